using System.Globalization;
using System.Text.Json.Serialization;

namespace Frolicon.Framework;

/// <summary>One entry of the key/value store.</summary>
[Serializable]
public class FRDictionary
{
    [JsonInclude] public string mKey = string.Empty;
    [JsonInclude] public string mValue = string.Empty;

    public FRDictionary() { }

    public FRDictionary(string key, string value)
    {
        mKey = key;
        mValue = value;
    }

    [JsonIgnore] public string Key { get => mKey; set => mKey = value; }
    [JsonIgnore] public string Value { get => mValue; set => mValue = value; }
}

/// <summary>
/// The process-wide key/value store of texts, kept as one object in the settings store under
/// "FRDictionaryData". A getter on a missing key stores its default; every setter saves.
/// </summary>
[Serializable]
public class FRDictionaryData
{
    public const string SaveDataKey = "FRDictionaryData";

    [JsonInclude] public List<FRDictionary> mList = new();
    [JsonIgnore] private Dictionary<string, FRDictionary> mDictionary = new(StringComparer.Ordinal);

    private sealed class State
    {
        public FRDictionaryData? Instance;
    }

    /// <summary>The store of this run, read from the settings store on first use.</summary>
    public static FRDictionaryData Instance
    {
        get
        {
            var s = RunScoped.Get<State>();
            if (s.Instance is null)
            {
                var loaded = FRSettingsAccess.Current.GetObject<FRDictionaryData>(SaveDataKey);
                s.Instance = loaded ?? new FRDictionaryData();
                s.Instance.IntDictionaryData();
            }
            return s.Instance;
        }
        set => RunScoped.Get<State>().Instance = value;
    }

    /// <summary>True when a store exists for this run (created on first use of <see cref="Instance"/>).</summary>
    public static bool HasInstance => RunScoped.Get<State>().Instance is not null;

    public string GetValue(string key, string defaultValue)
    {
        if (!mDictionary.TryGetValue(key, out var entry))
        {
            entry = new FRDictionary(key, defaultValue);
            AddData(entry, true);
        }
        return entry.mValue;
    }

    public void SetValue(string key, string value)
    {
        if (!mDictionary.TryGetValue(key, out var entry))
        {
            entry = new FRDictionary(key, value);
            AddData(entry, true);
        }
        entry.mValue = value;
        SaveData();
    }

    // Stored numbers are invariant text; a text that does not read as a number gives the default and
    // is rewritten, so one damaged value cannot stop the boot.
    public int GetInt(string key, int defaultValue) =>
        ReadOr(key, defaultValue.ToString(CultureInfo.InvariantCulture), defaultValue,
            static t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public long GetLong(string key, long defaultValue) =>
        ReadOr(key, defaultValue.ToString(CultureInfo.InvariantCulture), defaultValue,
            static t => long.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue) =>
        ReadOr(key, defaultValue.ToString(CultureInfo.InvariantCulture), defaultValue,
            static t => float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture));

    public bool GetBool(string key, bool defaultValue) =>
        ReadOr(key, defaultValue ? "1" : "0", defaultValue,
            static t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture) > 0);

    private T ReadOr<T>(string key, string defaultText, T defaultValue, Func<string, T> parse)
    {
        var text = GetValue(key, defaultText);
        try
        {
            return parse(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            FRDebug.LogWarning0(FRString.Format("Stored value '{0}' of '{1}' is not readable; using the default.", text, key));
            SetValue(key, defaultText);
            return defaultValue;
        }
    }

    public void SetValue(string key, int value, bool add)
    {
        var v = add ? unchecked(GetInt(key, 0) + value) : value;
        SetValue(key, v.ToString(CultureInfo.InvariantCulture));
    }

    public void SetValue(string key, long value) => SetValue(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetValue(string key, float value) => SetValue(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetValue(string key, bool value) => SetValue(key, value ? "1" : "0");
    public void SetList(string key, List<string> values) => SetValue(key, string.Join(",", values));

    public void CleanAllData()
    {
        mList.Clear();
        mDictionary.Clear();
        SaveData();
    }

    public void SaveData() => FRSettingsAccess.Current.SetObject(SaveDataKey, this);

    public void AddData(FRDictionary entry, bool save)
    {
        mList.Add(entry);
        mDictionary[entry.mKey] = entry;
        if (save) SaveData();
    }

    public FRDictionary? GetDictionary(string key) => mDictionary.TryGetValue(key, out var e) ? e : null;

    public void IntDictionaryData()
    {
        mDictionary ??= new Dictionary<string, FRDictionary>(StringComparer.Ordinal);
        foreach (var e in mList) mDictionary[e.mKey] = e;
    }
}

/// <summary>The object read and write of the settings store, as the key/value store needs it.</summary>
public interface IFRObjectSettings
{
    T? GetObject<T>(string name) where T : class;
    void SetObject(string name, object value);
}

/// <summary>Where the key/value store reaches the settings store of this run.</summary>
public static partial class FRSettingsAccess
{
    private sealed class State
    {
        public IFRObjectSettings? Override;
        public readonly MemorySettings Memory = new();
    }

    /// <summary>The settings store of this run: an explicit one when set, else the registry's.</summary>
    public static IFRObjectSettings Current
    {
        get
        {
            var s = RunScoped.Get<State>();
            if (s.Override is not null) return s.Override;
            IFRObjectSettings? fromRegistry = null;
            FromRegistry(ref fromRegistry);
            return fromRegistry ?? s.Memory;
        }
        set => RunScoped.Get<State>().Override = value;
    }

    static partial void FromRegistry(ref IFRObjectSettings? settings);

    /// <summary>Objects kept as JSON text in memory, for a run without a settings store.</summary>
    public sealed class MemorySettings : IFRObjectSettings
    {
        private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

        public T? GetObject<T>(string name) where T : class =>
            texts.TryGetValue(name, out var json) ? FRJsonHelper.Instance.ToObject<T>(json) : null;

        public void SetObject(string name, object value) => texts[name] = FRJsonHelper.Instance.ToJson(value);
    }
}
