/*
 * Keeps player state between sessions in the engine's preference store and the framework's
 * settings store. A data object loads from preferences on the first use of its Instance and joins
 * the DataManager list; on pause or quit FRGamePlayerData saves that list, then the settings
 * store. Holders come from RunScoped, so each run has its own objects. FRDataDictionary keeps its
 * records in the settings store instead and puts changes there only when SaveData is called. The
 * array helpers and text files work on their own.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>A saved data object.</summary>
public interface IData
{
    void Save();
}

/// <summary>A data object kept as JSON under its own name in the engine's preference store.</summary>
public abstract class Data<T> : IData where T : Data<T>, new()
{
    /// <summary>
    /// Nested in a generic class, this is a separate type for each T, so RunScoped.Get keeps one
    /// slot per data class and run.
    /// </summary>
    private sealed class Holder
    {
        public T? Instance;
    }

    /// <summary>
    /// Key of the preference entry. Instance reads it from a freshly constructed object before
    /// loading, so it must not depend on saved fields.
    /// </summary>
    [JsonIgnore] public abstract string name { get; }

    public static T Instance
    {
        get
        {
            var h = RunScoped.Get<Holder>();
            if (h.Instance is not null) return h.Instance;
            var made = new T();
            var text = Runtime.Current.Prefs.GetString(made.name);
            // Blank text or a null result leaves the fresh object in use. An exception from the
            // reader reaches the caller before anything is registered, so the next access tries
            // again.
            if (!string.IsNullOrEmpty(text)) made = PlainRecordJson.FromJson<T>(text) ?? made;
            h.Instance = made;
            DataManager.Instance.datas.Add(made);
            return made;
        }
    }

    /// <summary>
    /// Drops the object from memory and from the list without saving it. The stored text stays, so
    /// the next use of Instance loads the last saved state.
    /// </summary>
    public static void Reset()
    {
        var h = RunScoped.Get<Holder>();
        if (h.Instance is null) return;
        DataManager.Instance.datas.Remove(h.Instance);
        h.Instance = null;
    }

    public virtual void Save() => Runtime.Current.Prefs.SetString(name, PlainRecordJson.ToJson(this));
}

/// <summary>The data objects of this run, in the order they were made.</summary>
public sealed class DataManager
{
    private List<IData>? m_Datas;

    public static DataManager Instance => RunScoped.Get<DataManager>();

    public List<IData> datas => m_Datas ??= new List<IData>();
}

/// <summary>Saves every data object and the settings store when the application pauses or quits.</summary>
public class FRGamePlayerData : Behaviour
{
    public void SavePlayerData()
    {
        // Loops over a copy because a Save that first touches another data object's Instance adds
        // to the list, and changing a list while it is enumerated throws.
        foreach (var d in DataManager.Instance.datas.ToArray()) d.Save();
        FRGameEntryBase.Setting?.Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SavePlayerData();
    }

    protected override void OnApplicationQuit() => SavePlayerData();
}

/// <summary>Arrays of numbers and texts in the engine's preference store.</summary>
public static class FRPreferenceExtension
{
    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    /// <summary>
    /// Stores { 3, -1, 20 } as "3|-1|20". An empty array blanks the entry and returns false, so
    /// false does not mean the key was left alone.
    /// </summary>
    public static bool SetIntArray(string key, int[] values)
    {
        try
        {
            if (values.Length == 0)
            {
                Prefs.SetString(key, string.Empty);
                return false;
            }
            Prefs.SetString(key, string.Join("|", values.Select(v => v.ToString(CultureInfo.InvariantCulture))));
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Prefs.SetString(key, string.Empty);
            return false;
        }
    }

    public static int[] GetIntArray(string key)
    {
        var text = Prefs.GetString(key);
        return string.IsNullOrEmpty(text) ? Array.Empty<int>() : text.Split('|').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>
    /// The default applies only when the key is missing: a value of 7 and a size of 3 then give {
    /// 7, 7, 7 }. An entry that exists but is blank gives an empty array.
    /// </summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetIntArray(key) : Enumerable.Repeat(defaultValue, defaultSize).ToArray();

    /// <summary>
    /// Take does not pad: three default numbers with a size of 5 give three.
    /// </summary>
    public static int[] GetIntArrayDefaultInts(string key, int[] defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetIntArray(key) : defaultValue.Take(defaultSize).ToArray();

    /// <summary>
    /// Nothing escapes the separator, so it must not occur in a value: "a,b" joined with a comma
    /// reads back as two texts. An empty array leaves the earlier entry in place, where SetIntArray
    /// blanks it.
    /// </summary>
    public static bool SetStringArray(string key, char separator, string[] values)
    {
        if (values.Length == 0) return false;
        try
        {
            Prefs.SetString(key, string.Join(separator, values));
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    public static bool SetStringArray(string key, string[] values) => SetStringArray(key, '\n', values);

    public static string[] GetStringArray(string key, char separator)
    {
        var text = Prefs.GetString(key);
        return string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(separator);
    }

    public static string[] GetStringArray(string key) => GetStringArray(key, '\n');

    public static string[] GetStringArray(string key, char separator, string defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetStringArray(key, separator) : Enumerable.Repeat(defaultValue, defaultSize).ToArray();

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) => GetStringArray(key, '\n', defaultValue, defaultSize);
}

/// <summary>Plain text files; the path and name are joined with "//" as they are.</summary>
public sealed class FRFilesDataManager : FRInstance<FRFilesDataManager>
{
    private FRFilesDataManager() { }

    public static string PathURL => "jar:file://" + FREnginePathExtension.DataPath() + "!/assets/";

    public string filepath => "jar:file://" + FREnginePathExtension.DataPath() + "!/assets//my.xml";

    public void CreateFile(string name, string line) => CreateFile(Runtime.Current.Folders.PersistentDataPath, name, line);

    /// <summary>
    /// Appends one line and keeps existing text, so repeated calls with one name grow the same
    /// file.
    /// </summary>
    public void CreateFile(string path, string name, string line)
    {
        FRDebug.Log(path);
        DataFolders.OwnFile(path + "//" + name);
        using var w = new StreamWriter(path + "//" + name, append: true);
        w.WriteLine(line);
    }

    /// <summary>
    /// Null means the file is missing or cannot be read; an empty file gives an empty list.
    /// </summary>
    public List<string>? LoadFile(string path, string name)
    {
        try
        {
            return File.ReadAllLines(path + "//" + name).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void DeleteFile(string path, string name) => File.Delete(path + "//" + name);
}

/// <summary>The typed form of a JSON array from outside: elements, a type code and an error code.</summary>
[Serializable]
public class FRArray<T> : FRValue
{
    public int mType;
    public List<T>? mValue;

    public FRArray() => mValue = new List<T>();

    public FRArray(List<T>? value) => mValue = value is null ? new List<T>() : new List<T>(value);

    [JsonIgnore] public List<T>? Value => mValue;
    [JsonIgnore] public int Type => mType;
    [JsonIgnore] public int Count => mValue?.Count ?? 0;

    public T this[int index] => mValue![index];
}

[Serializable]
public class FRKeyValue<TKey, TValue> : FRValue
{
    public TKey? mKey;
    public TValue? mValue;

    public FRKeyValue() { }

    public FRKeyValue(TKey key, TValue value)
    {
        mKey = key;
        mValue = value;
    }

    [JsonIgnore] public TKey? Key => mKey;
    [JsonIgnore] public TValue? Value => mValue;
}

/// <summary>A pooled record kept by id in the settings store.</summary>
[Serializable]
public abstract class FRDataBase<T> : IReference
{
    public T? mId;

    [JsonIgnore] public T? Id { get => mId; set => mId = value; }

    [JsonIgnore] public bool IsAcquire { get; set; }

    /// <summary>
    /// Resets nothing here, not even mId; a record class with fields of its own has to override it
    /// to clear them.
    /// </summary>
    public virtual void Clear() { }
}

/// <summary>Records kept as one list under a settings name, indexed by id.</summary>
public class FRDataDictionary<TKey, TValue> where TKey : notnull where TValue : FRDataBase<TKey>
{
    /// <summary>
    /// The list that is saved. mListDic indexes the same records by id, so both must change
    /// together, and a record's id must stay fixed while it is held because Remove looks it up by
    /// id.
    /// </summary>
    public List<TValue>? mValue;
    [JsonIgnore] private Dictionary<TKey, TValue>? mListDic;
    [JsonIgnore] private readonly string mSettingName;

    /// <summary>
    /// An empty name skips loading. Null records and records without an id stay in the list but are
    /// not indexed; when two share an id, the index holds the later one.
    /// </summary>
    public FRDataDictionary(string settingName = "")
    {
        mListDic = new Dictionary<TKey, TValue>();
        mSettingName = settingName;
        if (!string.IsNullOrEmpty(settingName) && FRGameEntryBase.Setting is { } setting && setting.HasSetting(settingName))
            mValue = setting.GetObject<List<TValue>>(settingName);
        mValue ??= new List<TValue>();
        foreach (var r in mValue)
            if (r is not null && r.Id is not null) mListDic[r.Id] = r;
    }

    public int Count() => mValue?.Count ?? 0;

    public void Add(TValue record)
    {
        mValue!.Add(record);
        mListDic!.Add(record.Id!, record);
    }

    public void Remove(TValue record)
    {
        mValue!.Remove(record);
        mListDic!.Remove(record.Id!);
    }

    public bool ContainsKey(TKey key) => mListDic!.ContainsKey(key);

    public TValue this[TKey key] => mListDic![key];

    public void SaveData() => FRGameEntryBase.Setting?.SetObject(mSettingName, mValue);

    /// <summary>
    /// Ends the use of this object: both collections become null, Count gives 0 and lookups fail.
    /// With isRecycle the records go to the pool first, since clearing the list drops the
    /// references to them.
    /// </summary>
    public void CleanAlData(bool isRecycle)
    {
        if (mValue is null) return;
        if (isRecycle)
            foreach (var r in mValue) ReferencePool.Release(r);
        mValue.Clear();
        mValue = null;
        mListDic?.Clear();
        mListDic = null;
    }
}
