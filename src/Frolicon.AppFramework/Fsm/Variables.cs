/*
 * Wraps a value of any type in an object, so that code holding only the abstract base can read and
 * write it as object while typed code uses the plain value. The generic class does the storing and
 * casting, and the sealed subclasses fix the type and, except for the object one, add implicit
 * conversions both ways.
 */
namespace Frolicon.AppFramework;

/// <summary>A boxed value kept in machine data, with conversions to and from its plain type.</summary>
public abstract class Variable
{
    public abstract Type Type { get; }
    public abstract object? GetValue();
    public abstract void SetValue(object? value);
}

public class Variable<T> : Variable
{
    public Variable() { }
    public Variable(T value) => Value = value;

    public T Value { get; set; } = default!;
    public override Type Type => typeof(T);
    public override object? GetValue() => Value;
    /// <summary>
    /// The cast unboxes, so the runtime type must match exactly: a boxed int given to a float
    /// variable throws InvalidCastException. Null is accepted only where T can hold null.
    /// </summary>
    public override void SetValue(object? value) => Value = (T)value!;
    public override string ToString() => Value?.ToString() ?? "<Null>";
}

public sealed class VarInt : Variable<int>
{
    public VarInt() { }
    public VarInt(int value) : base(value) { }
    public static implicit operator VarInt(int value) => new(value);
    /// <summary>
    /// A null variable reads as 0 instead of throwing, so an absent entry can't be told from a
    /// stored 0.
    /// </summary>
    public static implicit operator int(VarInt? value) => value?.Value ?? 0;
}

public sealed class VarBool : Variable<bool>
{
    public VarBool() { }
    public VarBool(bool value) : base(value) { }
    public static implicit operator VarBool(bool value) => new(value);
    public static implicit operator bool(VarBool? value) => value?.Value ?? false;
}

public sealed class VarFloat : Variable<float>
{
    public VarFloat() { }
    public VarFloat(float value) : base(value) { }
    public static implicit operator VarFloat(float value) => new(value);
    public static implicit operator float(VarFloat? value) => value?.Value ?? 0f;
}

public sealed class VarString : Variable<string?>
{
    public VarString() { }
    public VarString(string? value) : base(value) { }
    public static implicit operator VarString(string? value) => new(value);
    public static implicit operator string?(VarString? value) => value?.Value;
}

public sealed class VarObject : Variable<object?>
{
    public VarObject() { }
    /// <summary>
    /// No implicit conversions here, because C# forbids user-defined conversions to or from object.
    /// </summary>
    public VarObject(object? value) : base(value) { }
}
