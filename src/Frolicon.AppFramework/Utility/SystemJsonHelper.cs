using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Frolicon.AppFramework;

/// <summary>Opts a private field in to JSON (written and read under its own name).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class JsonFieldAttribute : Attribute { }

/// <summary>Keeps a field or property out of JSON.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JsonSkipAttribute : Attribute { }

/// <summary>
/// JSON with System.Text.Json by member name, case-sensitive: writes public fields and opted-in
/// private fields (not the properties of classes), reads those and public writable properties, skips unknown keys
/// and members marked to be skipped, and keeps defaults for missing keys.
/// </summary>
public sealed class SystemJsonHelper : IJsonHelper
{
    public SystemJsonHelper() => Options = CreateOptions();

    public JsonSerializerOptions Options { get; }

    public static JsonSerializerOptions CreateOptions() => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { Shape } },
    };

    public string ToJson(object? obj) => obj is null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), Options);

    public T? ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public object? ToObject(Type objectType, string json) => JsonSerializer.Deserialize(json, objectType, Options);

    private static void Shape(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var type = info.Type;
        if (info.CreateObject is null && !type.IsAbstract && !type.IsInterface && type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
            info.CreateObject = () => ctor.Invoke(null);

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            var member = p.AttributeProvider as MemberInfo;
            if (member?.GetCustomAttribute<JsonSkipAttribute>() is not null)
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            // Properties of classes are read but not written; value types (colours, rectangles) keep theirs.
            if (member is PropertyInfo && !type.IsValueType) p.Get = null;
        }

        var seen = new HashSet<string>(info.Properties.Select(p => p.Name), StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<JsonFieldAttribute>() is null || f.GetCustomAttribute<JsonSkipAttribute>() is not null) continue;
                if (!seen.Add(f.Name)) continue;
                var p = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
                var field = f;
                p.Get = o => field.GetValue(o);
                if (!f.IsInitOnly) p.Set = (o, v) => field.SetValue(o, v);
                p.AttributeProvider = f;
                info.Properties.Add(p);
            }
        }

        // Declaration order, base type members first.
        var ordered = info.Properties.OrderBy(p => Depth((p.AttributeProvider as MemberInfo)?.DeclaringType))
            .ThenBy(p => (p.AttributeProvider as MemberInfo)?.MetadataToken ?? int.MaxValue).ToList();
        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    private static int Depth(Type? t)
    {
        var d = 0;
        for (; t is not null; t = t.BaseType) d++;
        return d;
    }
}
