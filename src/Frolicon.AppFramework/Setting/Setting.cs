/*
 * Keeps named settings behind a back end that can be exchanged. A call goes from SettingComponent
 * to SettingManager, which rejects null and empty names, and on to the current ISettingHelper,
 * which stores the value. The manager starts with MemorySettingHelper; the component replaces it
 * with a SettingHelperBase from its object or children, or with the one passed to
 * SetSettingHelper. The component's Manager property also loads the back end before first use, so
 * code that takes the module directly skips that step. Changes are not saved automatically:
 * someone has to call Save.
 */
namespace Frolicon.AppFramework;

/// <summary>
/// The back end of the settings store: where and how settings are kept. The game supplies its own
/// (files or preferences); <see cref="MemorySettingHelper"/> keeps them in memory.
/// </summary>
public interface ISettingHelper
{
    /// <summary>Number of settings, or -1 when the back end cannot tell.</summary>
    int Count { get; }
    /// <summary>
    /// False means failure. SettingComponent logs an error for a failed first load and carries on
    /// with the back end as it is.
    /// </summary>
    bool Load();
    bool Save();
    string[]? GetAllSettingNames();
    /// <summary>
    /// Fills a list supplied by the caller, which saves a new array on each call.
    /// MemorySettingHelper empties the list first.
    /// </summary>
    void GetAllSettingNames(List<string> results);
    bool HasSetting(string settingName);
    bool RemoveSetting(string settingName);
    void RemoveAllSettings();
    bool GetBool(string settingName);
    bool GetBool(string settingName, bool defaultValue);
    void SetBool(string settingName, bool value);
    int GetInt(string settingName);
    int GetInt(string settingName, int defaultValue);
    void SetInt(string settingName, int value);
    float GetFloat(string settingName);
    float GetFloat(string settingName, float defaultValue);
    void SetFloat(string settingName, float value);
    string? GetString(string settingName);
    string GetString(string settingName, string defaultValue);
    void SetString(string settingName, string value);
    T GetObject<T>(string settingName);
    object? GetObject(Type objectType, string settingName);
    T GetObject<T>(string settingName, T defaultObj);
    object? GetObject(Type objectType, string settingName, object? defaultObj);
    void SetObject<T>(string settingName, T obj);
    void SetObject(string settingName, object? obj);
}

/// <summary>
/// A back-end base that is a scene component (the settings component uses the one found on its
/// object or a child, else keeps settings in memory).
/// </summary>
public abstract class SettingHelperBase : Frolicon.Engine.Behaviour, ISettingHelper
{
    /// <summary>
    /// These members repeat ISettingHelper as abstract ones, so a member added to the interface has
    /// to be added here as well.
    /// </summary>
    public abstract int Count { get; }
    public abstract bool Load();
    public abstract bool Save();
    public abstract string[]? GetAllSettingNames();
    public abstract void GetAllSettingNames(List<string> results);
    public abstract bool HasSetting(string settingName);
    public abstract bool RemoveSetting(string settingName);
    public abstract void RemoveAllSettings();
    public abstract bool GetBool(string settingName);
    public abstract bool GetBool(string settingName, bool defaultValue);
    public abstract void SetBool(string settingName, bool value);
    public abstract int GetInt(string settingName);
    public abstract int GetInt(string settingName, int defaultValue);
    public abstract void SetInt(string settingName, int value);
    public abstract float GetFloat(string settingName);
    public abstract float GetFloat(string settingName, float defaultValue);
    public abstract void SetFloat(string settingName, float value);
    public abstract string? GetString(string settingName);
    public abstract string GetString(string settingName, string defaultValue);
    public abstract void SetString(string settingName, string value);
    public abstract T GetObject<T>(string settingName);
    public abstract object? GetObject(Type objectType, string settingName);
    public abstract T GetObject<T>(string settingName, T defaultObj);
    public abstract object? GetObject(Type objectType, string settingName, object? defaultObj);
    public abstract void SetObject<T>(string settingName, T obj);
    public abstract void SetObject(string settingName, object? obj);
}

/// <summary>Settings in memory, as invariant texts; objects as JSON through <see cref="Utility.Json"/>.</summary>
public sealed class MemorySettingHelper : ISettingHelper
{
    /// <summary>
    /// Values of all types share this one table as text, so setting a name again replaces its value
    /// even if the type differs. Ordinal sorting gives the names a fixed order that does not depend
    /// on the culture.
    /// </summary>
    private readonly SortedDictionary<string, string> settings = new(StringComparer.Ordinal);

    public int Count => settings.Count;
    /// <summary>
    /// There is no storage to read or write, so loading and saving report success and do nothing.
    /// </summary>
    public bool Load() => true;
    public bool Save() => true;
    public string[] GetAllSettingNames() => settings.Keys.ToArray();

    public void GetAllSettingNames(List<string> results)
    {
        ArgumentNullException.ThrowIfNull(results, "Results is invalid.");
        // Whatever the caller had in the list is lost, so that the result holds just the setting
        // names.
        results.Clear();
        results.AddRange(settings.Keys);
    }

    public bool HasSetting(string settingName) => settings.ContainsKey(settingName);
    public bool RemoveSetting(string settingName) => settings.Remove(settingName);
    public void RemoveAllSettings() => settings.Clear();

    /// <summary>
    /// Reads the value as a number: a missing name or a text that is no integer gives false, and
    /// any number other than 0 gives true.
    /// </summary>
    public bool GetBool(string settingName) => GetInt(settingName) != 0;
    /// <summary>
    /// The default stands in for a missing name. A stored text is true unless it is exactly "0".
    /// </summary>
    public bool GetBool(string settingName, bool defaultValue) => settings.TryGetValue(settingName, out var v) ? v != "0" : defaultValue;
    public void SetBool(string settingName, bool value) => settings[settingName] = value ? "1" : "0";

    public int GetInt(string settingName) => GetInt(settingName, 0);
    /// <summary>
    /// The default is also returned for text that does not parse as an int, such as "1.5" or the
    /// too large "3000000000". A stored value is not changed by that.
    /// </summary>
    public int GetInt(string settingName, int defaultValue) =>
        settings.TryGetValue(settingName, out var v) && int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    /// <summary>
    /// Writing and reading both use the invariant culture, so the text means the same under any
    /// regional setting.
    /// </summary>
    public void SetInt(string settingName, int value) => settings[settingName] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public float GetFloat(string settingName) => GetFloat(settingName, 0f);
    /// <summary>
    /// The decimal sign is a point in every culture. A value stored by SetInt can be read here too:
    /// "5" gives 5.
    /// </summary>
    public float GetFloat(string settingName, float defaultValue) =>
        settings.TryGetValue(settingName, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    /// <summary>
    /// The "R" format writes enough digits for the same float to come back when the text is parsed.
    /// </summary>
    public void SetFloat(string settingName, float value) => settings[settingName] = value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the raw text, whichever setter stored it: after SetBool with true this gives "1".
    /// Null means that the name is missing.
    /// </summary>
    public string? GetString(string settingName) => settings.TryGetValue(settingName, out var v) ? v : null;
    public string GetString(string settingName, string defaultValue) => settings.TryGetValue(settingName, out var v) ? v : defaultValue;
    /// <summary>
    /// Null is stored as an empty text, so the name then exists: HasSetting is true, and GetString
    /// returns the empty text and not a default.
    /// </summary>
    public void SetString(string settingName, string value) => settings[settingName] = value ?? string.Empty;

    /// <summary>
    /// A missing name gives a new object, made with the parameterless constructor even if that is
    /// not public. A class without one, string for example, makes this throw.
    /// </summary>
    public T GetObject<T>(string settingName) =>
        settings.TryGetValue(settingName, out var v) ? Utility.Json.ToObject<T>(v)! : (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
    /// <summary>
    /// Unlike the generic version, this returns null for a missing name and creates nothing.
    /// </summary>
    public object? GetObject(Type objectType, string settingName) =>
        settings.TryGetValue(settingName, out var v) ? Utility.Json.ToObject(objectType, v) : null;
    /// <summary>
    /// The default covers a missing name alone. Text that exists goes to the JSON reader even when
    /// it was stored by another setter.
    /// </summary>
    public T GetObject<T>(string settingName, T defaultObj) =>
        settings.TryGetValue(settingName, out var v) ? Utility.Json.ToObject<T>(v)! : defaultObj;
    public object? GetObject(Type objectType, string settingName, object? defaultObj) =>
        settings.TryGetValue(settingName, out var v) ? Utility.Json.ToObject(objectType, v) : defaultObj;
    /// <summary>
    /// Stores a JSON snapshot. Later changes to the object do not reach the setting until it is set
    /// again.
    /// </summary>
    public void SetObject<T>(string settingName, T obj) => settings[settingName] = Utility.Json.ToJson(obj);
    public void SetObject(string settingName, object? obj) => settings[settingName] = Utility.Json.ToJson(obj);
}

/// <summary>The settings store: names checked, then handed to the back end.</summary>
public sealed class SettingManager : FrameworkModule
{
    /// <summary>
    /// Present from the start, so the store works before a back end has been chosen.
    /// </summary>
    private ISettingHelper helper = new MemorySettingHelper();

    public ISettingHelper Helper => helper;

    /// <summary>
    /// Only exchanges the back end: values are not copied from the old one, and the new one is not
    /// loaded. SettingComponent does the loading. Null throws and leaves the current back end in
    /// place.
    /// </summary>
    public void SetSettingHelper(ISettingHelper settingHelper) => helper = settingHelper ?? throw new FrameworkException("Setting helper is invalid.");

    private static void CheckName(string settingName)
    {
        // Checked here for every call that takes a name, so back ends get no null or empty one
        // from the manager.
        if (string.IsNullOrEmpty(settingName)) throw new FrameworkException("Setting name is invalid.");
    }

    /// <summary>
    /// Members without a name have nothing to check and go straight to the back end.
    /// </summary>
    public int Count => helper.Count;
    public bool Load() => helper.Load();
    public bool Save() => helper.Save();
    public string[]? GetAllSettingNames() => helper.GetAllSettingNames();
    public void GetAllSettingNames(List<string> results) => helper.GetAllSettingNames(results);
    public bool HasSetting(string settingName) { CheckName(settingName); return helper.HasSetting(settingName); }
    public bool RemoveSetting(string settingName) { CheckName(settingName); return helper.RemoveSetting(settingName); }
    public void RemoveAllSettings() => helper.RemoveAllSettings();
    public bool GetBool(string settingName) { CheckName(settingName); return helper.GetBool(settingName); }
    public bool GetBool(string settingName, bool defaultValue) { CheckName(settingName); return helper.GetBool(settingName, defaultValue); }
    public void SetBool(string settingName, bool value) { CheckName(settingName); helper.SetBool(settingName, value); }
    public int GetInt(string settingName) { CheckName(settingName); return helper.GetInt(settingName); }
    public int GetInt(string settingName, int defaultValue) { CheckName(settingName); return helper.GetInt(settingName, defaultValue); }
    public void SetInt(string settingName, int value) { CheckName(settingName); helper.SetInt(settingName, value); }
    public float GetFloat(string settingName) { CheckName(settingName); return helper.GetFloat(settingName); }
    public float GetFloat(string settingName, float defaultValue) { CheckName(settingName); return helper.GetFloat(settingName, defaultValue); }
    public void SetFloat(string settingName, float value) { CheckName(settingName); helper.SetFloat(settingName, value); }
    public string? GetString(string settingName) { CheckName(settingName); return helper.GetString(settingName); }
    public string GetString(string settingName, string defaultValue) { CheckName(settingName); return helper.GetString(settingName, defaultValue); }
    public void SetString(string settingName, string value) { CheckName(settingName); helper.SetString(settingName, value); }
    public T GetObject<T>(string settingName) { CheckName(settingName); return helper.GetObject<T>(settingName); }
    public object? GetObject(Type objectType, string settingName) { CheckName(settingName); return helper.GetObject(objectType, settingName); }
    public T GetObject<T>(string settingName, T defaultObj) { CheckName(settingName); return helper.GetObject(settingName, defaultObj); }
    public object? GetObject(Type objectType, string settingName, object? defaultObj) { CheckName(settingName); return helper.GetObject(objectType, settingName, defaultObj); }
    /// <summary>
    /// The argument has type T, so this binds to the generic overload of the back end and the
    /// static type is kept.
    /// </summary>
    public void SetObject<T>(string settingName, T obj) { CheckName(settingName); helper.SetObject(settingName, obj); }
    /// <summary>
    /// Here the static type is object, for which the compiler prefers the non-generic overload. A
    /// back end may treat the two differently.
    /// </summary>
    public void SetObject(string settingName, object? obj) { CheckName(settingName); helper.SetObject(settingName, obj); }
}

/// <summary>
/// The scene face of the settings store. When created (and on use, while it still keeps settings in
/// memory) it takes a back end found on its object or children and loads it; one set in code wins.
/// </summary>
public sealed class SettingComponent : FrameworkComponent
{
    private SettingManager? manager;
    /// <summary>
    /// Set once a back end was given in code; from then on the getter no longer searches the object
    /// and its children.
    /// </summary>
    private bool explicitHelper;
    /// <summary>
    /// Whether Load has been called for the current back end, not whether it succeeded.
    /// </summary>
    private bool loaded;

    /// <summary>The store, loaded on first use.</summary>
    public SettingManager Manager
    {
        get
        {
            // The getter works in a fixed order: find the module, exchange the back end if a
            // better one has appeared, then load. Loading first would read from a back end that is
            // about to be replaced.
            manager ??= Core.GetModule<SettingManager>();
            // A back end added on the object after creation replaces the in-memory one.
            if (!explicitHelper && manager.Helper is MemorySettingHelper && GetComponentInChildren<SettingHelperBase>(includeInactive: true) is { } h)
            {
                // After this the back end is no longer the in-memory one, so later reads skip the
                // search. Values set in memory before the exchange are not carried over.
                manager.SetSettingHelper(h);
                // The new back end has not been loaded yet, even if the in-memory one had been.
                loaded = false;
            }
            if (!loaded)
            {
                // Set before the call, so a failed load is reported once and not tried again on
                // each access.
                loaded = true;
                if (!manager.Load()) Runtime.Log.Error("Load settings failure.");
            }
            return manager;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Read for its side effects: the back end is found and loaded at creation and not at the
        // first setting access.
        _ = Manager;
    }

    /// <summary>Uses this back end from now on and loads it.</summary>
    public void SetSettingHelper(ISettingHelper helper)
    {
        explicitHelper = true;
        // Makes the read of Manager below load the new back end, even though an earlier one was
        // already loaded.
        loaded = false;
        (manager ??= Core.GetModule<SettingManager>()).SetSettingHelper(helper);
        // Loads right away, so the values are there when this method returns.
        _ = Manager;
    }


    /// <summary>
    /// This member and those below go through Manager and not the field, so whichever is called
    /// first triggers the search and the load. Names are checked by SettingManager.
    /// </summary>
    public int Count => Manager.Count;
    /// <summary>
    /// Asks the back end to load again and returns its answer; unlike the load in the getter, a
    /// failure is not logged here.
    /// </summary>
    public bool Load() => Manager.Load();
    public void Save() => Manager.Save();
    public string[]? GetAllSettingNames() => Manager.GetAllSettingNames();
    public void GetAllSettingNames(List<string> results) => Manager.GetAllSettingNames(results);
    public bool HasSetting(string settingName) => Manager.HasSetting(settingName);
    public bool RemoveSetting(string settingName) => Manager.RemoveSetting(settingName);
    public void RemoveAllSettings() => Manager.RemoveAllSettings();
    public bool GetBool(string settingName) => Manager.GetBool(settingName);
    public bool GetBool(string settingName, bool defaultValue) => Manager.GetBool(settingName, defaultValue);
    public void SetBool(string settingName, bool value) => Manager.SetBool(settingName, value);
    public int GetInt(string settingName) => Manager.GetInt(settingName);
    public int GetInt(string settingName, int defaultValue) => Manager.GetInt(settingName, defaultValue);
    public void SetInt(string settingName, int value) => Manager.SetInt(settingName, value);
    public float GetFloat(string settingName) => Manager.GetFloat(settingName);
    public float GetFloat(string settingName, float defaultValue) => Manager.GetFloat(settingName, defaultValue);
    public void SetFloat(string settingName, float value) => Manager.SetFloat(settingName, value);
    public string? GetString(string settingName) => Manager.GetString(settingName);
    public string GetString(string settingName, string defaultValue) => Manager.GetString(settingName, defaultValue);
    public void SetString(string settingName, string value) => Manager.SetString(settingName, value);
    /// <summary>
    /// What a missing name gives is up to the back end; the in-memory one creates a new object.
    /// </summary>
    public T GetObject<T>(string settingName) => Manager.GetObject<T>(settingName);
    public object? GetObject(Type objectType, string settingName) => Manager.GetObject(objectType, settingName);
    public T GetObject<T>(string settingName, T defaultObj) => Manager.GetObject(settingName, defaultObj);
    public object? GetObject(Type objectType, string settingName, object? defaultObj) => Manager.GetObject(objectType, settingName, defaultObj);
    public void SetObject<T>(string settingName, T obj) => Manager.SetObject(settingName, obj);
    public void SetObject(string settingName, object? obj) => Manager.SetObject(settingName, obj);
}
