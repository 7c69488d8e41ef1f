using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game's JSON writer for saved records: an object's public readable properties first (indexers
/// excepted), then its public fields and its private fields opted in, skipping members marked to be
/// ignored. Reading takes the same members by exact name and keeps defaults for missing keys.
/// </summary>
public sealed class FRGameJson : IJsonHelper
{
    public static FRGameJson Instance { get; } = new();

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { Shape } },
    };

    public string ToJson(object? obj) => obj is null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), Options);

    public T? ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public object? ToObject(Type objectType, string json) => JsonSerializer.Deserialize(json, objectType, Options);

    /// <summary>
    /// Reads a stored object member by member, keeping every member that reads: a member of the wrong type
    /// or range is left at its default, and text cut off part-way keeps the members before the cut. What
    /// could not be read is named in <paramref name="problems"/>.
    /// </summary>
    public T ReadWhatParses<T>(string json, out List<string> problems) where T : class, new()
    {
        problems = new List<string>();
        var members = new List<(string Name, string Raw)>();
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the text is not an object");
                return new T();
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                using var value = JsonDocument.ParseValue(ref reader);
                members.Add((name, value.RootElement.GetRawText()));
            }
        }
        catch (JsonException)
        {
            problems.Add(members.Count == 0 ? "the text is cut off" : $"the text is cut off after '{members[^1].Name}'");
        }
        var kept = new System.Text.StringBuilder("{");
        foreach (var (name, raw) in members)
        {
            var one = "{" + JsonSerializer.Serialize(name) + ":" + raw + "}";
            try { JsonSerializer.Deserialize<T>(one, Options); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException)
            {
                problems.Add($"'{name}' holds {(raw.Length <= 40 ? raw : raw[..37] + "...")}, which does not fit");
                continue;
            }
            if (kept.Length > 1) kept.Append(',');
            kept.Append(one, 1, one.Length - 2);
        }
        kept.Append('}');
        return JsonSerializer.Deserialize<T>(kept.ToString(), Options) ?? new T();
    }

    private static void Shape(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        if (info.CreateObject is null && !info.Type.IsAbstract
            && info.Type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes) is { } ctor)
            info.CreateObject = () => ctor.Invoke(null);
        var kept = info.Properties
            .Where(p => p.AttributeProvider is MemberInfo m && m.GetCustomAttribute<JsonSkipAttribute>() is null)
            .OrderBy(p => p.AttributeProvider is PropertyInfo ? 0 : 1)
            .ThenBy(p => Depth(((MemberInfo)p.AttributeProvider!).DeclaringType))
            .ThenBy(p => ((MemberInfo)p.AttributeProvider!).MetadataToken)
            .ToList();
        var seen = new HashSet<string>(kept.Select(p => p.Name), StringComparer.Ordinal);
        for (var t = info.Type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<JsonFieldAttribute>() is null || f.GetCustomAttribute<JsonSkipAttribute>() is not null) continue;
                if (!seen.Add(f.Name)) continue;
                var p = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
                var field = f;
                p.Get = o => field.GetValue(o);
                p.Set = (o, v) => field.SetValue(o, v);
                p.AttributeProvider = f;
                kept.Add(p);
            }
        }
        info.Properties.Clear();
        foreach (var p in kept) info.Properties.Add(p);
    }

    private static int Depth(Type? t)
    {
        var d = 0;
        for (; t is not null; t = t.BaseType) d++;
        return d;
    }
}

/// <summary>The settings file back end whose stored objects are written and read by <see cref="FRGameJson"/>.</summary>
public class FRGameSettingHelper : DefaultSettingHelper
{
    protected override string ToJson(object? obj) => FRGameJson.Instance.ToJson(obj);
    protected override object? FromJson(string json, Type type) => FRGameJson.Instance.ToObject(type, json);
}
