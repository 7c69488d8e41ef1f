/*
 * Keeps one table of strings by key, fills it from XML or binary dictionaries and looks up or
 * formats entries for display. The manager owns the table and the current language; the
 * replaceable helper parses data and passes each pair back through AddRawString. An asset load
 * runs from ReadData through the resource service to the helper, then reports its result as a
 * pooled event. The component forwards to the manager and picks a starting language when it
 * awakes. Set the language before parsing XML, since only the sections for the current language
 * are read.
 */
using System.Xml;

namespace Frolicon.AppFramework;

/// <summary>
/// The default dictionary parser: the system language, dictionary text as XML
/// (Dictionaries/Dictionary[@Language]/String[@Key,@Value]) and binary dictionaries of length-prefixed
/// UTF-8 key and value pairs. Games derive from it to read other formats.
/// </summary>
public class DefaultLocalizationHelper
{
    /// <summary>The device's language: its name mapped to the language of the same name.</summary>
    public virtual Language SystemLanguage => DeviceLanguage.Current switch
    {
        "Chinese" => Language.ChineseSimplified,
        "Portuguese" => Language.PortuguesePortugal,
        var name => DeviceLanguage.ToLanguage(name),
    };

    /// <summary>Reads a dictionary asset: ".bytes" assets as binary, other text assets as text.</summary>
    public virtual bool ReadData(LocalizationManager manager, string dictionaryAssetName, object dictionaryAsset, object? userData)
    {
        // Both formats arrive as a TextAsset, so anything else, null included, is reported and
        // refused before parsing.
        if (dictionaryAsset is not TextAsset text)
        {
            manager.Core.Log.Warning($"Dictionary asset '{dictionaryAssetName}' is invalid.");
            return false;
        }
        // The suffix alone picks the format, and case matters: "ui.bytes" is read as binary, while
        // "ui.BYTES" goes to the XML parser.
        return dictionaryAssetName.EndsWith(".bytes", StringComparison.Ordinal)
            ? ParseData(manager, text.Bytes, 0, text.Bytes.Length, userData)
            : ParseData(manager, text.Text, userData);
    }

    public virtual bool ParseData(LocalizationManager manager, string dictionaryString, object? userData)
    {
        try
        {
            // The section's Language attribute must equal this enum name exactly, as in "English";
            // "english" or a culture code such as "en" matches nothing.
            var lang = manager.Language.ToString();
            var doc = new XmlDocument { XmlResolver = null };
            // External entities are not resolved, and a document with a DTD makes the reader
            // throw, which ends in the catch below as a failed parse.
            using (var reader = XmlReader.Create(new StringReader(dictionaryString), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                doc.Load(reader);
            var root = doc.SelectSingleNode("Dictionaries");
            // A document with another root element counts as success with nothing added, as does
            // one with no section for the current language.
            if (root is null) return true;
            foreach (XmlNode dictionary in root.ChildNodes)
            {
                // Comments have no attributes, hence the null-conditional lookup; they and other
                // languages' sections are skipped without a warning.
                if (dictionary.Name != "Dictionary" || dictionary.Attributes?.GetNamedItem("Language")?.Value != lang) continue;
                foreach (XmlNode s in dictionary.ChildNodes)
                {
                    if (s.Name != "String") continue;
                    var key = s.Attributes?.GetNamedItem("Key")?.Value;
                    var value = s.Attributes?.GetNamedItem("Value")?.Value;
                    // The first bad or repeated key stops the parse. Strings added before it stay
                    // in the table, so a false result can leave a dictionary half loaded, and
                    // parsing the same text again then fails at its first string.
                    if (key is null || value is null || !manager.AddRawString(key, value))
                    {
                        manager.Core.Log.Warning($"Can not add raw string with key '{key}' which may be invalid or duplicate.");
                        return false;
                    }
                }
            }
            return true;
        }
        catch (Exception e)
        {
            manager.Core.Log.Warning($"Can not parse dictionary data with exception '{e}'.");
            return false;
        }
    }

    /// <summary>
    /// Reads key, value, key, value until the slice ends. The data carries no language marker, so
    /// the caller must supply the dictionary that fits the current language.
    /// </summary>
    public virtual bool ParseData(LocalizationManager manager, byte[] dictionaryBytes, int startIndex, int length, object? userData)
    {
        try
        {
            // The stream covers only the slice, and its Position and Length count from startIndex,
            // so the loop ends after length bytes even when the array goes on.
            using var reader = new BinaryReader(new MemoryStream(dictionaryBytes, startIndex, length, false), System.Text.Encoding.UTF8);
            while (reader.BaseStream.Position < reader.BaseStream.Length)
            {
                var key = reader.ReadString();
                // A slice that ends after a key or inside a string throws here, and the catch
                // turns that into false. Pairs already added remain.
                var value = reader.ReadString();
                if (!manager.AddRawString(key, value))
                {
                    manager.Core.Log.Warning($"Can not add raw string with dictionary key '{key}' which may be invalid or duplicate.");
                    return false;
                }
            }
            return true;
        }
        catch (Exception e)
        {
            manager.Core.Log.Warning($"Can not parse dictionary bytes with exception '{e}'.");
            return false;
        }
    }
}

/// <summary>
/// The localisation service: the current language, raw strings by key, and formatted strings.
/// A missing key gives "&lt;NoKey&gt;key"; a format error gives "&lt;Error&gt;key,value,args".
/// </summary>
public sealed class LocalizationManager : FrameworkModule
{
    /// <summary>
    /// Keys are compared ordinally, so "Menu.Ok" and "menu.ok" are two entries. The table isn't
    /// divided by language: strings from every parsed dictionary share it.
    /// </summary>
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private DefaultLocalizationHelper helper = new();
    private Language language = Language.Unspecified;

    public DefaultLocalizationHelper Helper => helper;

    public void SetLocalizationHelper(DefaultLocalizationHelper localizationHelper) => helper = localizationHelper ?? throw new FrameworkException("Localization helper is invalid.");

    /// <summary>
    /// Unspecified is only the starting state and can't be set again. Changing the language neither
    /// clears nor reloads the strings, so a switch needs RemoveAllRawStrings and a new read;
    /// without the clearing, the old keys would make the new dictionary fail as duplicates.
    /// </summary>
    public Language Language
    {
        get => language;
        set
        {
            if (value == Language.Unspecified) throw new FrameworkException("Language is invalid.");
            language = value;
        }
    }

    public Language SystemLanguage => helper.SystemLanguage;

    public int DictionaryCount => strings.Count;

    /// <summary>Loads a dictionary asset through the parser; success or failure arrives as an event.</summary>
    public void ReadData(string dictionaryAssetName, int priority = 0, object? userData = null)
    {
        var resources = Core.GetModule<ResourceManager>();
        var events = Core.GetModule<EventManager>();
        resources.LoadAsset(dictionaryAssetName, null, priority, new LoadAssetCallbacks(
            (name, asset, duration, ud) =>
            {
                // The helper may be a subclass that throws, so an exception is turned into a
                // failed result. That way the asset is still unloaded and an event is still fired.
                bool ok;
                try { ok = helper.ReadData(this, name, asset, ud); }
                catch (Exception e)
                {
                    Core.Log.Warning($"Can not parse dictionary data with exception '{e.Message}'.");
                    ok = false;
                }
                // Parsing has copied what it needs into the table, so the asset is let go after
                // success and failure alike, before listeners hear of the result.
                resources.UnloadAsset(asset);
                if (ok) events.Fire(this, LoadDictionarySuccessEventArgs.Create(name, duration, ud));
                else events.Fire(this, LoadDictionaryFailureEventArgs.Create(name, $"Load dictionary failure in dictionary helper, asset name '{name}'.", ud));
            },
            (name, status, message, ud) => events.Fire(this, LoadDictionaryFailureEventArgs.Create(name, $"Load dictionary failure, status '{status}', error message '{message}'.", ud))),
            userData);
    }

    public bool ParseData(string dictionaryString, object? userData = null) => helper.ParseData(this, dictionaryString, userData);
    /// <summary>
    /// Parses the whole array; its length is read here, outside the helper's try block, so the
    /// array must not be null.
    /// </summary>
    public bool ParseData(byte[] dictionaryBytes, object? userData = null) => helper.ParseData(this, dictionaryBytes, 0, dictionaryBytes.Length, userData);
    public bool ParseData(byte[] dictionaryBytes, int startIndex, int length, object? userData = null) => helper.ParseData(this, dictionaryBytes, startIndex, length, userData);

    public bool HasRawString(string key) => !string.IsNullOrEmpty(key) && strings.ContainsKey(key);
    /// <summary>
    /// Null means the key is absent or empty. A string stored as empty comes back as empty, so
    /// callers can tell the two apart.
    /// </summary>
    public string? GetRawString(string key) => !string.IsNullOrEmpty(key) && strings.TryGetValue(key, out var v) ? v : null;

    /// <summary>Adds a string; an empty key or one already present is refused.</summary>
    public bool AddRawString(string key, string value)
    {
        // Existing text is never overwritten; to replace a string, remove its key first.
        if (string.IsNullOrEmpty(key) || strings.ContainsKey(key)) return false;
        // A null value is stored as empty text, so its key counts as present and GetString won't
        // answer with the missing-key marker.
        strings[key] = value ?? string.Empty;
        return true;
    }

    public bool RemoveRawString(string key) => !string.IsNullOrEmpty(key) && strings.Remove(key);
    public void RemoveAllRawStrings() => strings.Clear();

    /// <summary>
    /// Returns the stored text as it is, without formatting: "{0} coins" keeps its braces when no
    /// arguments are passed.
    /// </summary>
    public string GetString(string key)
    {
        var value = GetRawString(key);
        return value ?? $"<NoKey>{key}";
    }

    /// <summary>The string for the key formatted with the arguments (the service takes up to 16).</summary>
    public string GetString(string key, params object?[] args)
    {
        // Calling with a bare null as the arguments passes a null array, not an array holding
        // null. It is treated as one null argument.
        args ??= new object?[] { null };
        var value = GetRawString(key);
        if (value is null) return $"<NoKey>{key}";
        try
        {
            // Only a FormatException, such as from a bad placeholder in the dictionary text,
            // becomes visible error text; other exceptions reach the caller.
            return Utility.Text.Format(value, args);
        }
        catch (FormatException e)
        {
            return $"<Error>{key},{value},{string.Join(",", args)},{e.Message}";
        }
    }

    protected internal override void Shutdown() => strings.Clear();
}

public sealed class LoadDictionarySuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// The id is the type's runtime hash code, so it serves to match events within this process and
    /// must not be saved or sent elsewhere.
    /// </summary>
    public static readonly int EventId = typeof(LoadDictionarySuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public string DictionaryAssetName { get; private set; } = string.Empty;
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    /// <summary>
    /// Takes an instance from the reference pool and sets every property, so nothing from an
    /// earlier use shows through.
    /// </summary>
    public static LoadDictionarySuccessEventArgs Create(string assetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDictionarySuccessEventArgs>();
        e.DictionaryAssetName = assetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Drops the user data, so that an idle pooled event doesn't keep the caller's object alive.
    /// </summary>
    public override void Clear()
    {
        DictionaryAssetName = string.Empty;
        Duration = 0;
        UserData = null;
    }
}

public sealed class LoadDictionaryFailureEventArgs : GameEventArgs
{
    /// <summary>
    /// Computed from this type in the same way as the success event's id, so listeners subscribe to
    /// each outcome separately.
    /// </summary>
    public static readonly int EventId = typeof(LoadDictionaryFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public string DictionaryAssetName { get; private set; } = string.Empty;
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    /// <summary>
    /// Serves both failure paths of ReadData: a failed load, whose message carries the status, and
    /// an asset the helper couldn't parse.
    /// </summary>
    public static LoadDictionaryFailureEventArgs Create(string assetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDictionaryFailureEventArgs>();
        e.DictionaryAssetName = assetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DictionaryAssetName = ErrorMessage = string.Empty;
        UserData = null;
    }
}

/// <summary>
/// The scene face of the localisation service. On creation the language is the system language
/// (English when the system's is not one of ours), unless an editor language is set.
/// </summary>
public sealed class LocalizationComponent : FrameworkComponent
{
    private LocalizationManager? manager;
    /// <summary>
    /// Looked up on first use and then kept, so the properties below work even before Awake has
    /// run.
    /// </summary>
    public LocalizationManager Manager => manager ??= Core.GetModule<LocalizationManager>();

    protected override void Awake()
    {
        base.Awake();
        // A language chosen before this component awakes is kept; only the unset state is filled
        // in.
        if (Manager.Language == Language.Unspecified)
        {
            var system = Manager.SystemLanguage;
            // The fallback is needed because the manager's setter throws on Unspecified.
            Manager.Language = system == Language.Unspecified ? Language.English : system;
        }
    }

    public void SetLocalizationHelper(DefaultLocalizationHelper helper) => Manager.SetLocalizationHelper(helper);

    public Language Language
    {
        get => Manager.Language;
        set => Manager.Language = value;
    }

    public Language SystemLanguage => Manager.SystemLanguage;
    public int DictionaryCount => Manager.DictionaryCount;

    public void ReadData(string dictionaryAssetName, int priority = 0, object? userData = null) => Manager.ReadData(dictionaryAssetName, priority, userData);
    /// <summary>
    /// An int as second argument binds to the overload above: ReadData("a", 5) sets priority 5. To
    /// pass an int as user data, name the argument.
    /// </summary>
    public void ReadData(string dictionaryAssetName, object? userData) => Manager.ReadData(dictionaryAssetName, 0, userData);
    public bool ParseData(string dictionaryString, object? userData = null) => Manager.ParseData(dictionaryString, userData);
    public bool ParseData(byte[] dictionaryBytes, object? userData = null) => Manager.ParseData(dictionaryBytes, userData);
    public bool HasRawString(string key) => Manager.HasRawString(key);
    public string? GetRawString(string key) => Manager.GetRawString(key);
    public bool AddRawString(string key, string value) => Manager.AddRawString(key, value);
    public bool RemoveRawString(string key) => Manager.RemoveRawString(key);
    public void RemoveAllRawStrings() => Manager.RemoveAllRawStrings();
    public string GetString(string key) => Manager.GetString(key);
    /// <summary>
    /// Chosen only when arguments are given; a call with just the key takes the overload above and
    /// skips formatting.
    /// </summary>
    public string GetString(string key, params object?[] args) => Manager.GetString(key, args);
}
