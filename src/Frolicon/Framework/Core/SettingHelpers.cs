/*
 * Provides two interchangeable back ends for the settings store, and the adapter through which
 * FRSettingsAccess reaches it. DefaultSettingHelper holds settings as text in a sorted map:
 * setters change only that map, Load fills it from the file, and changes stay in memory until
 * Save. Its typed getters parse the text on each call and fall back to a default when it is
 * missing or unreadable. PreferenceSettingHelper passes calls on to the engine's preference store
 * and keeps no copy. In both, object text is made and read only through ToJson and FromJson, the
 * pair that the Json variants override.
 */
using System.Globalization;
using System.Text;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The settings store in one binary file in the user's data folder: "GFS", a version byte, a 7-bit
/// count, then name/value pairs in ordinal name order. Objects are kept as JSON text from the plain-record
/// serialiser. Saving writes a temporary file and renames it; a file that fails to load is kept aside
/// and never written over. A stored value that does not read as its type gives the default, logged once
/// with its key, so one bad value cannot stop the rest of the state from loading.
/// </summary>
public class DefaultSettingHelper : SettingHelperBase
{
    public const string SettingFileName = "FroliconSetting.dat";
    private static readonly byte[] Header = { (byte)'G', (byte)'F', (byte)'S' };
    private const byte Version = 0;

    /// <summary>
    /// Values as text, by name. Ordinal comparison keeps the order independent of culture and makes
    /// names that differ only in case separate settings.
    /// </summary>
    private readonly SortedDictionary<string, string> settings = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys whose unreadable value has been logged. Number, yes/no and object reads share the set
    /// and nothing here removes a key, so the first report silences later ones.
    /// </summary>
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    /// <summary>Runs after the new file is written and before it replaces the old one (tests stop a save here).</summary>
    internal Action? BeforeCommit;

    public string FilePath => Path.Combine(Runtime.Folders.PersistentDataPath, SettingFileName).Replace('\\', '/');

    /// <summary>Where the last file that could not be read was moved (null when none was).</summary>
    public string? DamagedFilePath { get; private set; }

    public override int Count => settings.Count;

    /// <summary>
    /// A missing file counts as success and leaves the map as it is. After a failed read the result
    /// is false, the map keeps its earlier contents and the getters go on working from those.
    /// </summary>
    public override bool Load()
    {
        var path = FilePath;
        if (!File.Exists(path)) return true;
        try
        {
            lock (this)
            {
                // The whole file is decoded into a new map before the old one is cleared, so a
                // file that breaks off halfway cannot leave the settings half filled.
                var read = Read(File.ReadAllBytes(path));
                settings.Clear();
                foreach (var (k, v) in read) settings[k] = v;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or FormatException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Runtime.Log.Warning(string.Format("Load settings failure with exception '{0}: {1}'.", e.GetType().Name, e.Message));
            // The player's state must survive a file we cannot read: move it aside so a later save cannot replace it.
            DamagedFilePath = Runtime.Folders.MoveAside(path) ?? DamagedFilePath;
            return false;
        }
    }

    /// <summary>
    /// A write failure is reported and gives false; the map is untouched, so a later call can try
    /// again with the same contents.
    /// </summary>
    public override bool Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Write(settings), BeforeCommit);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Folders.ReportWriteFailure(e);
            return false;
        }
    }

    /// <summary>The file's bytes for a map of settings.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, string> map)
    {
        using var ms = new MemoryStream();
        // The writer is disposed before ToArray so that its output has reached the stream;
        // leaveOpen keeps that disposal from closing the stream as well.
        using (var w = new BinaryWriter(ms, new UTF8Encoding(false), leaveOpen: true))
        {
            // A single setting "a" with the value "1" gives nine bytes: 47 46 53 for the header,
            // 00 for the version, 01 for the count, then 01 61 and 01 31, each text led by its
            // length in bytes.
            w.Write(Header);
            w.Write(Version);
            w.Write7BitEncodedInt(map.Count);
            // Sorted here because a caller may pass a map in another order; equal maps then give
            // equal bytes.
            foreach (var (k, v) in map.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.Write(k);
                w.Write(v);
            }
        }
        return ms.ToArray();
    }

    /// <summary>The settings of a file's bytes.</summary>
    public static SortedDictionary<string, string> Read(byte[] bytes)
    {
        // The second encoding argument makes malformed UTF-8 throw, which Load handles as a
        // damaged file, instead of letting replacement characters into the settings.
        using var r = new BinaryReader(new MemoryStream(bytes), new UTF8Encoding(false, true));
        var h = r.ReadBytes(3);
        // ReadBytes returns fewer bytes when the data ends early, so the length is tested before
        // the indexes. A file holding just GF is reported as 'GF?'.
        if (h.Length < 3 || h[0] != Header[0] || h[1] != Header[1] || h[2] != Header[2])
        {
            static char C(byte[] a, int i) => i < a.Length ? (char)a[i] : '?';
            throw new InvalidDataException(string.Format("Header is invalid, need '{0}{1}{2}', current '{3}{4}{5}'.",
                'G', 'F', 'S', C(h, 0), C(h, 1), C(h, 2)));
        }
        var version = r.ReadByte();
        if (version != Version) throw new InvalidDataException($"Settings version {version} is not supported.");
        var count = r.Read7BitEncodedInt();
        // The packed form can hold a negative number, which would otherwise skip the loop and pass
        // as an empty set of settings.
        if (count < 0) throw new InvalidDataException("Settings count is invalid.");
        var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // The index is evaluated before the right-hand side, so the name is read first and then
        // its value, as Write lays them out. A repeated name keeps its last value, and data that
        // ends early throws EndOfStreamException.
        for (var i = 0; i < count; i++) map[r.ReadString()] = r.ReadString();
        return map;
    }

    public override string[] GetAllSettingNames() => settings.Keys.ToArray();

    public override void GetAllSettingNames(List<string> results)
    {
        if (results is null) throw new FrameworkException("Results is invalid.");
        results.Clear();
        results.AddRange(settings.Keys);
    }

    public override bool HasSetting(string settingName) => settings.ContainsKey(settingName);
    public override bool RemoveSetting(string settingName) => settings.Remove(settingName);
    public override void RemoveAllSettings() => settings.Clear();

    /// <summary>
    /// Finds the raw text, or null when there is none. The number, yes/no and text getters that
    /// take no default ask for the warning; the object getters do not. This warning does not go
    /// through reportedKeys, so it repeats on each call.
    /// </summary>
    private string? Text(string settingName, bool warn)
    {
        if (settings.TryGetValue(settingName, out var v)) return v;
        if (warn) Runtime.Log.Warning(string.Format("Setting '{0}' is not exist.", settingName));
        return null;
    }

    public override bool GetBool(string settingName) => GetBool(settingName, Text(settingName, true), false);
    public override bool GetBool(string settingName, bool defaultValue) => GetBool(settingName, Text(settingName, false), defaultValue);
    public override void SetBool(string settingName, bool value) => settings[settingName] = value ? "1" : "0";

    /// <summary>
    /// Whole numbers are tried first, so "1" and "5" are true and "0" is false; then the words true
    /// and false in any letter case. Other text, such as "on", goes to Unreadable.
    /// </summary>
    private bool GetBool(string settingName, string? v, bool defaultValue)
    {
        if (v is null) return defaultValue;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i != 0;
        if (bool.TryParse(v, out var b)) return b;
        return Unreadable(settingName, v, defaultValue);
    }

    public override int GetInt(string settingName) => GetInt(settingName, Text(settingName, true), 0);
    public override int GetInt(string settingName, int defaultValue) => GetInt(settingName, Text(settingName, false), defaultValue);
    public override void SetInt(string settingName, int value) => settings[settingName] = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A number outside the int range, such as "3000000000", does not parse either and gives the
    /// default.
    /// </summary>
    private int GetInt(string settingName, string? v, int defaultValue) =>
        v is null ? defaultValue
        : int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i
        : Unreadable(settingName, v, defaultValue);

    public override float GetFloat(string settingName) => GetFloat(settingName, Text(settingName, true), 0f);
    public override float GetFloat(string settingName, float defaultValue) => GetFloat(settingName, Text(settingName, false), defaultValue);
    public override void SetFloat(string settingName, float value) => settings[settingName] = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// TryParse accepts NaN and infinity, so the finite check is what sends them to the default and
    /// keeps them out of later arithmetic.
    /// </summary>
    private float GetFloat(string settingName, string? v, float defaultValue) =>
        v is null ? defaultValue
        : float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f
        : Unreadable(settingName, v, defaultValue);

    // Logged once per key: a getter called every frame must not flood the log.
    private T Unreadable<T>(string settingName, string text, T defaultValue)
    {
        var kind = defaultValue switch { int => "whole number", bool => "yes/no value", _ => "number" };
        if (reportedKeys.Add(settingName))
            Runtime.Log.Warning(string.Format("Setting '{0}' holds '{1}', which is not a {2}; using the default '{3}'.",
                settingName, Shorten(text), kind, Convert.ToString(defaultValue, CultureInfo.InvariantCulture)));
        return defaultValue;
    }

    /// <summary>
    /// Up to 60 characters pass whole; 61 become the first 57 plus three dots, which is 60 again.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";

    public override string? GetString(string settingName) => Text(settingName, true);
    public override string GetString(string settingName, string defaultValue) => Text(settingName, false) ?? defaultValue;
    public override void SetString(string settingName, string value) => settings[settingName] = value;

    /// <summary>The JSON writer of stored objects.</summary>
    protected virtual string ToJson(object? obj) => PlainRecordJson.ToJson(obj);

    /// <summary>The JSON reader of stored objects.</summary>
    protected virtual object? FromJson(string json, Type type) => PlainRecordJson.FromJson(json, type);

    /// <summary>
    /// Both a missing and an unreadable object give a new T, so a class used here needs a
    /// parameterless constructor, though it may be non-public.
    /// </summary>
    public override T GetObject<T>(string settingName) =>
        Text(settingName, false) is { } v && TryFromJson(settingName, v, typeof(T), out var o) ? (T)o! : (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;

    public override object? GetObject(Type objectType, string settingName) =>
        Text(settingName, false) is { } v && TryFromJson(settingName, v, objectType, out var o) ? o : null;

    public override T GetObject<T>(string settingName, T defaultObj) =>
        Text(settingName, false) is { } v && TryFromJson(settingName, v, typeof(T), out var o) ? (T)o! : defaultObj;

    public override object? GetObject(Type objectType, string settingName, object? defaultObj) =>
        Text(settingName, false) is { } v && TryFromJson(settingName, v, objectType, out var o) ? o : defaultObj;

    /// <summary>
    /// Reads a stored object; one that does not read is logged, kept aside in a copy beside the settings file
    /// (once per key and run) and the caller gets its default.
    /// </summary>
    private bool TryFromJson(string settingName, string json, Type type, out object? value)
    {
        try
        {
            // A null from FromJson counts as a successful read, so the getters return that null
            // and not their default.
            value = FromJson(json, type);
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidCastException or NotSupportedException or InvalidOperationException or OverflowException)
        {
            value = null;
            // Add returns true only for the first failure of a key; later reads of it skip the log
            // and the copy and just return false.
            if (reportedKeys.Add(settingName))
            {
                Runtime.Log.Warning(string.Format("Setting '{0}' could not be read as {1} ({2}); using the default.", settingName, type.Name, e.Message));
                KeepAside(settingName, json);
            }
            return false;
        }
    }

    /// <summary>Keeps a stored text that could not be read in a copy of its own, named by key and time.</summary>
    public string? KeepAside(string settingName, string text)
    {
        // Letters, digits, dot, underscore and hyphen stay and the rest become underscores:
        // "save/slot 1" gives "save_slot_1". Without this a slash in a key would point into
        // another folder.
        var safeName = string.Concat(settingName.Select(c => char.IsLetterOrDigit(c) || c is '.' or '_' or '-' ? c : '_'));
        return Runtime.Folders.KeepAside(FilePath + "." + safeName, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The object becomes text at once, so changes made to it afterwards are not stored until
    /// SetObject is called again.
    /// </summary>
    public override void SetObject<T>(string settingName, T obj) => settings[settingName] = ToJson(obj);
    public override void SetObject(string settingName, object? obj) => settings[settingName] = ToJson(obj);
}

/// <summary>The file back end with objects written by the framework's JSON utility.</summary>
public class DefaultSettingJsonHelper : DefaultSettingHelper
{
    protected override string ToJson(object? obj) => Utility.Json.ToJson(obj);
    /// <summary>
    /// Utility.Json takes the type first, hence the swapped arguments. The base class still calls
    /// this inside TryFromJson, so the exception types listed there lead to the default and others
    /// reach the caller.
    /// </summary>
    protected override object? FromJson(string json, Type type) => Utility.Json.ToObject(type, json);
}

/// <summary>
/// The settings store as entries of the engine's preference store, one per setting; objects as JSON
/// text from the plain-record serialiser.
/// </summary>
public class PreferenceSettingHelper : SettingHelperBase
{
    private PreferenceStore Prefs => Runtime.Prefs;

    /// <summary>
    /// A fixed -1, not a size: this back end does not list its settings, as GetAllSettingNames
    /// shows.
    /// </summary>
    public override int Count => -1;
    public override bool Load() => true;

    public override bool Save()
    {
        Prefs.Save();
        return true;
    }

    /// <summary>
    /// Callers must be ready for null here, while the overload that fills a list leaves it empty.
    /// </summary>
    public override string[]? GetAllSettingNames()
    {
        Runtime.Log.Warning("GetAllSettingNames is not supported.");
        return null;
    }

    public override void GetAllSettingNames(List<string> results)
    {
        if (results is null) throw new FrameworkException("Results is invalid.");
        Runtime.Log.Warning("GetAllSettingNames is not supported.");
        results.Clear();
    }

    public override bool HasSetting(string settingName) => Prefs.HasKey(settingName);

    /// <summary>
    /// The key check supplies the result: true only when there was an entry to delete.
    /// </summary>
    public override bool RemoveSetting(string settingName)
    {
        if (!Prefs.HasKey(settingName)) return false;
        Prefs.DeleteKey(settingName);
        return true;
    }

    /// <summary>
    /// Acts on the preference store as a whole, where Data&lt;T&gt; and FRPreferenceExtension also
    /// keep entries, and not just on names set through this helper.
    /// </summary>
    public override void RemoveAllSettings() => Prefs.DeleteAll();

    public override bool GetBool(string settingName) => Prefs.GetInt(settingName) != 0;
    /// <summary>
    /// Yes/no values are kept as integers, so the default is passed on as 1 or 0 and a non-zero
    /// result is read as true.
    /// </summary>
    public override bool GetBool(string settingName, bool defaultValue) => Prefs.GetInt(settingName, defaultValue ? 1 : 0) != 0;
    public override void SetBool(string settingName, bool value) => Prefs.SetInt(settingName, value ? 1 : 0);
    public override int GetInt(string settingName) => Prefs.GetInt(settingName);
    public override int GetInt(string settingName, int defaultValue) => Prefs.GetInt(settingName, defaultValue);
    public override void SetInt(string settingName, int value) => Prefs.SetInt(settingName, value);
    public override float GetFloat(string settingName) => Prefs.GetFloat(settingName);
    public override float GetFloat(string settingName, float defaultValue) => Prefs.GetFloat(settingName, defaultValue);
    public override void SetFloat(string settingName, float value) => Prefs.SetFloat(settingName, value);
    public override string GetString(string settingName) => Prefs.GetString(settingName);
    public override string GetString(string settingName, string defaultValue) => Prefs.GetString(settingName, defaultValue);
    public override void SetString(string settingName, string value) => Prefs.SetString(settingName, value);

    protected virtual string ToJson(object? obj) => PlainRecordJson.ToJson(obj);
    protected virtual object? FromJson(string json, Type type) => PlainRecordJson.FromJson(json, type);

    /// <summary>
    /// Asks HasKey first so that a missing entry comes back as null, which is what sends the object
    /// getters to their default.
    /// </summary>
    private string? Stored(string settingName) => Prefs.HasKey(settingName) ? Prefs.GetString(settingName) : null;

    /// <summary>
    /// Only a missing entry leads to a new T. Exceptions from FromJson reach the caller, whereas
    /// the file back end catches the listed kinds and gives a default.
    /// </summary>
    public override T GetObject<T>(string settingName) =>
        Stored(settingName) is { } v ? (T)FromJson(v, typeof(T))! : (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;

    public override object? GetObject(Type objectType, string settingName) => Stored(settingName) is { } v ? FromJson(v, objectType) : null;
    public override T GetObject<T>(string settingName, T defaultObj) => Stored(settingName) is { } v ? (T)FromJson(v, typeof(T))! : defaultObj;
    public override object? GetObject(Type objectType, string settingName, object? defaultObj) => Stored(settingName) is { } v ? FromJson(v, objectType) : defaultObj;
    public override void SetObject<T>(string settingName, T obj) => Prefs.SetString(settingName, ToJson(obj));
    public override void SetObject(string settingName, object? obj) => Prefs.SetString(settingName, ToJson(obj));
}

/// <summary>The preference back end with objects written by the framework's JSON utility.</summary>
public class PreferenceSettingJsonHelper : PreferenceSettingHelper
{
    protected override string ToJson(object? obj) => Utility.Json.ToJson(obj);
    protected override object? FromJson(string json, Type type) => Utility.Json.ToObject(type, json);
}

public static partial class FRSettingsAccess
{
    /// <summary>
    /// Assigns only when the setting component exists; otherwise the caller's variable keeps the
    /// value it came in with.
    /// </summary>
    static partial void FromRegistry(ref IFRObjectSettings? settings)
    {
        if (FRGameEntryBase.Setting is { } component) settings = new ComponentSettings(component);
    }

    /// <summary>
    /// Fits the component to IFRObjectSettings by forwarding both calls; it caches nothing, so
    /// reads go to the component each time.
    /// </summary>
    private sealed class ComponentSettings(SettingComponent setting) : IFRObjectSettings
    {
        public T? GetObject<T>(string name) where T : class => setting.GetObject<T>(name);
        public void SetObject(string name, object value) => setting.SetObject(name, value);
    }
}
