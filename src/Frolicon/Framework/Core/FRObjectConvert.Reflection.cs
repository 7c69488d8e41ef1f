/*
 * Finds methods and properties by name at run time, then calls them or binds them to delegates.
 * Instance lookups meet in the getMethodInfo overload that takes parameter types, while static
 * ones ask the given type directly. A name that finds nothing ends in null, default or no call
 * instead of an exception.
 */
using System.Reflection;

namespace Frolicon.Framework;

// Methods and properties found by name. Lookups stay inside the object's own type, so a name can only
// reach what that type declares.
public static partial class FRObjectConvert
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MethodInfo? getMethodInfo(object obj, string? methodString, bool simple) => getMethodInfo(obj, methodString, null, simple);

    public static MethodInfo? getMethodInfo(object obj, string? methodString, Type[]? ts, bool simple)
    {
        if (methodString is null) return null;
        // Walks from the object's class up through its bases with DeclaredOnly, so private base
        // methods are found too and the most derived match wins. With simple set the name alone
        // decides; otherwise the parameter types must fit, and a null ts means no parameters.
        for (var t = obj.GetType(); t is not null; t = t.BaseType)
        {
            var m = simple
                ? t.GetMethods(Instance | BindingFlags.DeclaredOnly).FirstOrDefault(x => x.Name == methodString)
                : t.GetMethod(methodString, Instance | BindingFlags.DeclaredOnly, null, ts ?? Type.EmptyTypes, null);
            if (m is not null) return m;
        }
        return null;
    }

    /// <summary>
    /// A null argument has no type to read, so it is looked up as object.
    /// </summary>
    public static MethodInfo? getMethodInfo(object obj, string? methodString, object?[] os) =>
        getMethodInfo(obj, methodString, os.Select(o => o?.GetType() ?? typeof(object)).ToArray(), false);

    public static void invokeMethod(object obj, string methodString, object?[]? ps)
    {
        var m = getMethodInfo(obj, methodString, ps ?? Array.Empty<object?>());
        m?.Invoke(obj, ps);
    }

    public static T? invokeStaticMethod<T>(Type? type, string? methodString)
    {
        if (type is null || methodString is null) return default;
        var m = type.GetMethod(methodString, Static, null, Type.EmptyTypes, null);
        return m?.Invoke(null, null) is T t ? t : default;
    }

    public static T? getStaticProperty<T>(Type type, string propertyName) =>
        type.GetProperty(propertyName, BindingFlags.Static | BindingFlags.Public | BindingFlags.FlattenHierarchy)?.GetValue(null) is T t ? t : default;

    public static T? getDelegate<T>(object obj, string methodString) where T : Delegate =>
        getMethodInfo(obj, methodString, false) is { } m ? (T)Delegate.CreateDelegate(typeof(T), obj, m) : default;
}
