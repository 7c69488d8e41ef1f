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
        var members = ReadMembers(json, out problems);
        var kept = new System.Text.StringBuilder("{");
        foreach (var (name, raw) in members)
        {
            var one = "{" + JsonSerializer.Serialize(name) + ":" + raw + "}";
            try { JsonSerializer.Deserialize<T>(one, Options); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException)
            {
                problems.Add($"'{name}' holds {Shown(raw)}, which does not fit");
                continue;
            }
            if (kept.Length > 1) kept.Append(',');
            kept.Append(one, 1, one.Length - 2);
        }
        kept.Append('}');
        return JsonSerializer.Deserialize<T>(kept.ToString(), Options) ?? new T();
    }

    /// <summary>
    /// The members of a stored JSON object as raw value texts, in order. A member whose value is not JSON
    /// (NaN, a bare word) is named in <paramref name="problems"/> and left out, and reading goes on after
    /// it; text cut off part-way keeps the members before the cut.
    /// </summary>
    public static List<(string Name, string Raw)> ReadMembers(string json, out List<string> problems)
    {
        problems = new List<string>();
        var members = new List<(string Name, string Raw)>();
        var at = SkipSpace(json, 0);
        if (at >= json.Length || json[at] != '{')
        {
            problems.Add("the text is not an object");
            return members;
        }
        at++;
        while (true)
        {
            at = SkipSpace(json, at);
            if (at < json.Length && json[at] == '}') return members;
            var nameStart = at;
            var name = at < json.Length && json[at] == '"' && ScanString(json, ref at) ? Unquote(json[nameStart..at]) : null;
            at = SkipSpace(json, at);
            if (name is null || at >= json.Length || json[at] != ':')
            {
                problems.Add(CutOff(members));
                return members;
            }
            var valueStart = ++at;
            if (!ScanValue(json, ref at))
            {
                problems.Add(CutOff(members));
                return members;
            }
            var raw = json[valueStart..at].Trim();
            if (IsJson(raw)) members.Add((name, raw));
            else problems.Add($"'{name}' holds {Shown(raw)}, which can not be read");
            if (json[at] == '}') return members;
            at++; // the comma
        }
    }

    private static string CutOff(List<(string Name, string Raw)> members) =>
        members.Count == 0 ? "the text is cut off" : $"the text is cut off after '{members[^1].Name}'";

    /// <summary>A stored text as a message shows it: cut after 40 characters.</summary>
    internal static string Shown(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    private static int SkipSpace(string s, int at)
    {
        while (at < s.Length && char.IsWhiteSpace(s[at])) at++;
        return at;
    }

    // Moves past a quoted string starting at its opening quote; false when the text ends inside it.
    private static bool ScanString(string s, ref int at)
    {
        for (at++; at < s.Length; at++)
        {
            if (s[at] == '\\') at++;
            else if (s[at] == '"')
            {
                at++;
                return true;
            }
        }
        return false;
    }

    // Moves to the comma or closing brace that ends a member's value; false when the text ends first.
    private static bool ScanValue(string s, ref int at)
    {
        var depth = 0;
        while (at < s.Length)
        {
            var c = s[at];
            if (c == '"')
            {
                if (!ScanString(s, ref at)) return false;
                continue;
            }
            if (c is '{' or '[') depth++;
            else if (c is '}' or ']')
            {
                if (depth == 0) return c == '}';
                depth--;
            }
            else if (c == ',' && depth == 0) return true;
            at++;
        }
        return false;
    }

    private static string? Unquote(string quoted)
    {
        try { return JsonSerializer.Deserialize<string>(quoted); }
        catch (JsonException) { return null; }
    }

    private static bool IsJson(string raw)
    {
        if (raw.Length == 0) return false;
        try
        {
            using var _ = JsonDocument.Parse(raw);
            return true;
        }
        catch (JsonException) { return false; }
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
