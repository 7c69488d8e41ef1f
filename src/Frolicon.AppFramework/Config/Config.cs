/*
 * Keeps named configuration values as strings and converts them to bool, int or float only when
 * they are read. ConfigManager holds the dictionary. Values enter through the AddConfig overloads
 * or through ParseData, which ReadData calls once the asset loader has delivered the text.
 * ReadData returns before the result is known, so callers learn it from a pooled success or
 * failure event fired through EventManager. ConfigComponent stores nothing but the manager it
 * looked up and forwards its calls there.
 */
using System.Globalization;

namespace Frolicon.AppFramework;

/// <summary>
/// The framework's own configuration: named values read from a config asset (tab-separated lines:
/// comment cell, name, value; '#' lines skipped) or added in code.
/// </summary>
public sealed class ConfigManager : FrameworkModule
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "Speed" and "speed" are two entries.
    /// </summary>
    private readonly Dictionary<string, string> configs = new(StringComparer.Ordinal);

    public int Count => configs.Count;

    public bool HasConfig(string configName) => configs.ContainsKey(configName);

    public bool AddConfig(string configName, string value)
    {
        // The first value of a name wins: a second add returns false and leaves the stored value
        // alone. To replace a value, remove the name first.
        if (string.IsNullOrEmpty(configName) || configs.ContainsKey(configName)) return false;
        configs[configName] = value ?? string.Empty;
        return true;
    }

    public bool AddConfig(string configName, bool value) => AddConfig(configName, value ? "True" : "False");
    public bool AddConfig(string configName, int value) => AddConfig(configName, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// "R" writes a float that parses back to the same value, and the invariant culture keeps the
    /// decimal point a '.', as GetFloat expects on any machine.
    /// </summary>
    public bool AddConfig(string configName, float value) => AddConfig(configName, value.ToString("R", CultureInfo.InvariantCulture));

    public bool RemoveConfig(string configName) => configs.Remove(configName);
    public void RemoveAllConfigs() => configs.Clear();

    /// <summary>
    /// A missing name and an unreadable value both give the default. Only "True" and "False" in any
    /// letter case are read, so a stored "1" returns defaultValue.
    /// </summary>
    public bool GetBool(string configName, bool defaultValue = false) =>
        configs.TryGetValue(configName, out var v) && bool.TryParse(v.Trim(), out var b) ? b : defaultValue;

    /// <summary>
    /// Accepts surrounding spaces and a leading sign but no decimal point: " 12 " gives 12, while
    /// "1.5" or a number outside the int range gives defaultValue.
    /// </summary>
    public int GetInt(string configName, int defaultValue = 0) =>
        configs.TryGetValue(configName, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string configName, float defaultValue = 0f) =>
        configs.TryGetValue(configName, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public string? GetString(string configName, string? defaultValue = null) =>
        configs.TryGetValue(configName, out var v) ? v : defaultValue;

    /// <summary>Reads config lines; a line with fewer than three cells or a repeated name fails the read.</summary>
    public bool ParseData(string configString)
    {
        // Lines is a static helper of the generic table class, so a row type has to be named to
        // reach it; no table is created here.
        foreach (var line in DataTable<NoRow>.Lines(configString))
        {
            // Empty lines are skipped here, whereas a data table's text read fails on one.
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            // A line "#"-free such as "\tspeed\t 5" splits into "", "speed" and " 5": the name is
            // trimmed, the value is stored with its space, and cells after the third are ignored.
            // Entries added before a failing line stay in the dictionary.
            if (cells.Length < 3 || !AddConfig(cells[1].Trim(), cells[2])) return false;
        }
        return true;
    }

    /// <summary>Loads a config asset; success or failure arrives as an event.</summary>
    public void ReadData(string configAssetName, int priority = 0, object? userData = null)
    {
        var resources = Core.GetModule<ResourceManager>();
        var events = Core.GetModule<EventManager>();
        resources.LoadAsset(configAssetName, typeof(TextAsset), priority, new LoadAssetCallbacks(
            (name, asset, duration, ud) =>
            {
                // The text is parsed before the asset is unloaded, and the event goes out last, so
                // listeners already see the new values. A parse failure uses the same event type
                // as a load failure; only the message differs.
                var ok = ParseData(((TextAsset)asset).Text);
                resources.UnloadAsset(asset);
                if (ok) events.Fire(this, LoadConfigSuccessEventArgs.Create(name, duration, ud));
                else events.Fire(this, LoadConfigFailureEventArgs.Create(name, $"Can not parse config data '{name}'.", ud));
            },
            (name, status, message, ud) => events.Fire(this, LoadConfigFailureEventArgs.Create(name, $"Load config failure, status '{status}', error message '{message}'.", ud))), userData);
    }

    /// <summary>
    /// Exists only to meet the type constraint of DataTable&lt;T&gt;, so its members just satisfy
    /// the interface.
    /// </summary>
    private sealed class NoRow : IDataRow
    {
        public int Id => 0;
        public bool ParseDataRow(string dataRowString, object? userData) => false;
        public bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData) => false;
    }

    protected internal override void Shutdown() => configs.Clear();
}

public sealed class LoadConfigSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Taken from the type object's hash code, so the id holds within one run of the program and
    /// should not be saved or sent elsewhere.
    /// </summary>
    public static readonly int EventId = typeof(LoadConfigSuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public string ConfigAssetName { get; private set; } = string.Empty;
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static LoadConfigSuccessEventArgs Create(string assetName, float duration, object? userData)
    {
        // The instance comes from a pool, so each property is assigned here and nothing from an
        // earlier use can show through.
        var e = ReferencePool.Acquire<LoadConfigSuccessEventArgs>();
        e.ConfigAssetName = assetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Returns the properties to their initial values; dropping UserData also stops a pooled
        // instance from keeping the caller's object alive.
        ConfigAssetName = string.Empty;
        Duration = 0;
        UserData = null;
    }
}

public sealed class LoadConfigFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadConfigFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public string ConfigAssetName { get; private set; } = string.Empty;
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadConfigFailureEventArgs Create(string assetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadConfigFailureEventArgs>();
        e.ConfigAssetName = assetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Both strings go back to empty rather than null, which their non-nullable types require.
        ConfigAssetName = ErrorMessage = string.Empty;
        UserData = null;
    }
}

/// <summary>The scene face of the framework's configuration.</summary>
public sealed class ConfigComponent : FrameworkComponent
{
    /// <summary>
    /// Looked up on first use and then kept, which saves walking the core's module list on each
    /// call.
    /// </summary>
    private ConfigManager? manager;
    public ConfigManager Manager => manager ??= Core.GetModule<ConfigManager>();

    public int Count => Manager.Count;
    public bool HasConfig(string configName) => Manager.HasConfig(configName);
    public bool AddConfig(string configName, string value) => Manager.AddConfig(configName, value);
    public bool RemoveConfig(string configName) => Manager.RemoveConfig(configName);
    public void RemoveAllConfigs() => Manager.RemoveAllConfigs();
    public bool GetBool(string configName, bool defaultValue = false) => Manager.GetBool(configName, defaultValue);
    public int GetInt(string configName, int defaultValue = 0) => Manager.GetInt(configName, defaultValue);
    public float GetFloat(string configName, float defaultValue = 0f) => Manager.GetFloat(configName, defaultValue);
    public string? GetString(string configName, string? defaultValue = null) => Manager.GetString(configName, defaultValue);
    public bool ParseData(string configString) => Manager.ParseData(configString);
    public void ReadData(string configAssetName, int priority = 0, object? userData = null) => Manager.ReadData(configAssetName, priority, userData);
}
