/*
 * Turns a JSON configuration file into values of an FRConfigComponent. Load reads the text, passes
 * it to Apply and sets IsLoaded only if that succeeds. Apply walks the root object and sends each
 * known entry to a scalar field, to LoadStrings or to LoadGroups; the latter builds typed settings
 * with ReadGroup. Both table loaders fill the key and value arrays first and then call
 * OnAfterDeserialize on the table.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Reads the configuration file that stands in for the editor-set values of <see cref="FRConfigComponent"/>.
/// Tables are JSON objects; their entries go through the tables' stored form, so a key written twice
/// keeps its last value.
/// </summary>
public static class FRConfigFile
{
    /// <summary>The shipped file, relative to the content folder.</summary>
    public const string RelativePath = "Config/FRConfig.json";

    /// <summary>
    /// Only builds the path; whether the file exists shows when Load reads it.
    /// </summary>
    public static string DefaultPath(Runtime runtime) => Path.Combine(runtime.Folders.ContentRoot, RelativePath);

    /// <summary>Fills the component from the file; false (and a warning) when it cannot be read.</summary>
    public static bool Load(FRConfigComponent config, string path)
    {
        try
        {
            // Apply writes straight into the component, so entries handled before an error keep
            // their new values although Load returns false.
            Apply(config, File.ReadAllText(path));
            config.IsLoaded = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            FRDebug.LogWarning0(FRString.Format("Can not load configuration '{0}': {1}", path, e.Message));
            return false;
        }
    }

    /// <summary>
    /// Names are matched with case and unknown ones are ignored. Entries are handled in file order,
    /// so a scalar written twice keeps its last value.
    /// </summary>
    public static void Apply(FRConfigComponent config, string json)
    {
        // Comments and trailing commas are accepted, so the file can be edited by hand. The
        // document is disposed on return, so values must be copied out before then.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // A root that is not an object raises InvalidOperationException, which Load turns into a
        // warning.
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "ChannelName": config.ChannelName = v.GetString() ?? string.Empty; break;
                // A JSON null means Text, while a missing entry leaves the component's own
                // default.
                case "LoadType": config.LoadType = Enum.Parse<FRLoadType>(v.GetString() ?? "Text"); break;
                // A fraction or a number outside the 32-bit range raises FormatException; a quoted
                // number raises InvalidOperationException.
                case "DataVersion": config.DataVersion = v.GetInt32(); break;
                case "CodeVersion": config.CodeVersion = v.GetInt32(); break;
                case "VersionName": config.VersionName = v.GetString() ?? string.Empty; break;
                case "GameId": config.GameId = v.GetInt32(); break;
                case "IsDebugTestUrl": config.IsDebugTestUrl = v.GetBoolean(); break;
                case "IsDebugDeviceID": config.IsDebugDeviceID = v.GetBoolean(); break;
                case "DebugDeviceUniqueID": config.DebugDeviceUniqueID = v.GetString() ?? string.Empty; break;
                case "IsDebugOpenId": config.IsDebugOpenId = v.GetBoolean(); break;
                case "DebugOpenId": config.DebugOpenId = v.GetString() ?? string.Empty; break;
                case "netConfigs": LoadStrings(config.netConfigs, v); break;
                case "mAbTestDic": LoadStrings(config.mAbTestDic, v); break;
                case "mQrConfigs": LoadStrings(config.mQrConfigs, v); break;
                case "mTestDeviceIds": LoadStrings(config.mTestDeviceIds, v); break;
                case "mCustomDic": LoadGroups(config.mCustomDic, v); break;
                case "mAdConfigDic": LoadGroups(config.mAdConfigDic, v); break;
            }
        }
    }

    private static void LoadStrings(FRStringDictionary table, JsonElement obj)
    {
        // Listed once so that both arrays follow the same order: the key at index i belongs to the
        // value at index i.
        var entries = obj.EnumerateObject().ToList();
        table.m_keys = entries.Select(e => e.Name).ToArray();
        // Null becomes empty text; a number or boolean is not converted and raises
        // InvalidOperationException.
        table.m_values = entries.Select(e => e.Value.GetString() ?? string.Empty).ToArray();
        // Has to follow both assignments, because the table takes its entries from the two arrays.
        table.OnAfterDeserialize();
    }

    private static void LoadGroups(FRGroupDictionary table, JsonElement obj)
    {
        var entries = obj.EnumerateObject().ToList();
        table.m_keys = entries.Select(e => e.Name).ToArray();
        // The JSON property name serves both as table key and as the group's own name.
        table.m_values = entries.Select(e => ReadGroup(e.Name, e.Value)).ToArray();
        table.OnAfterDeserialize();
    }

    private static FRGroup ReadGroup(string name, JsonElement e)
    {
        // "Type" has to be present; when it is null the entry is read as a String.
        var type = Enum.Parse<FRGroup.DataType>(e.GetProperty("Type").GetString() ?? "String");
        var tooltip = e.TryGetProperty("Tooltip", out var t) ? t.GetString() ?? string.Empty : string.Empty;
        // Without a "Value", v is an undefined element that cannot be read, so the cases below
        // test this flag first.
        var has = e.TryGetProperty("Value", out var v);
        // Each case boxes exactly the type the FRGroup constructor unboxes. An entry with Type
        // "Int" and Value 5 becomes a boxed int and ends in mIntValue.
        object? data = type switch
        {
            FRGroup.DataType.String => has ? v.GetString() : string.Empty,
            FRGroup.DataType.Int => has ? v.GetInt32() : 0,
            FRGroup.DataType.Bool => has && v.GetBoolean(),
            FRGroup.DataType.Float => has ? v.GetSingle() : 0f,
            FRGroup.DataType.Vector3 => has ? ReadVector3(v) : Vector3.Zero,
            // Fonts, sprites and scene objects have no file form; they stay empty.
            _ => null,
        };
        return new FRGroup(type, name, data, tooltip);
    }

    private static Vector3 ReadVector3(JsonElement v)
    {
        // The array [1, 2.5, 0] becomes the vector (1, 2.5, 0).
        var a = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        // Two or four numbers are refused rather than padded or cut.
        if (a.Length != 3) throw new FormatException("A vector needs three numbers.");
        return new Vector3(a[0], a[1], a[2]);
    }

}
