/*
 * Holds the build's settings and answers typed questions about them. FRGroup stores one setting
 * with a separate slot for each kind of value, and the component keeps such groups in a custom and
 * an ad table, beside plain text tables and scalar fields. The typed getters go through Find,
 * which is silent about a missing key, or Need, which logs a warning; derived properties such as
 * IsGM and Resources build on those getters. Fields carry defaults until FRConfigFile overwrites
 * them, so settings should be loaded before they are read. DeviceIdentifier works apart from the
 * tables and uses the preference store.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>How data tables are read.</summary>
public enum FRLoadType
{
    /// <summary>
    /// The configuration file gives these members by name, so renaming one breaks files that use
    /// the old name.
    /// </summary>
    Text = 0,
    Bytes = 1,
    /// <summary>
    /// GetLoadType never returns this member; it answers Bytes in its place.
    /// </summary>
    OnlyTextInEditor = 2,
    Json = 3,
}

/// <summary>One typed setting of the configuration.</summary>
[Serializable]
public class FRGroup
{
    /// <summary>
    /// The names are the accepted "Type" texts of the configuration file, matched with case, so
    /// GamObject has to be written there exactly as spelled here.
    /// </summary>
    public enum DataType
    {
        String = 0,
        Font = 1,
        Sprite = 2,
        Int = 3,
        Bool = 4,
        Vector3 = 5,
        Float = 6,
        GamObject = 7,
    }

    public string m_Name = string.Empty;
    /// <summary>
    /// Tells which slot was meant to be filled. Writing this field directly leaves the slots alone,
    /// whereas the Type property clears them.
    /// </summary>
    public DataType m_Type;
    public string m_Tooltip = string.Empty;
    public object? mFontValue;
    public Sprite? mSpriteValue;
    public string mStrValue = string.Empty;
    public int mIntValue;
    public bool mBoolValue;
    public Vector3 mVec3Value;
    public float mFloatValue;
    public SceneObject? mGameObjcet;
    public int mDataStatus;

    public FRGroup() { }

    /// <summary>
    /// Stores the data in the slot that belongs to the type; the other slots keep their empty or
    /// zero values.
    /// </summary>
    public FRGroup(DataType type, string name, object? data, string tooltip = "")
    {
        // Assigned through the property, which clears the typed slots, so it has to come before
        // the switch fills one.
        Type = type;
        m_Tooltip = tooltip;
        m_Name = name;
        // Text takes any object through ToString, and a sprite or scene object of the wrong class
        // becomes null. The number, boolean and vector cases unbox exactly: a boxed long given for
        // Int raises InvalidCastException. Null data gives zero, false or empty text.
        switch (type)
        {
            case DataType.String: mStrValue = data?.ToString() ?? string.Empty; break;
            case DataType.Font: mFontValue = data; break;
            case DataType.Sprite: mSpriteValue = data as Sprite; break;
            case DataType.Int: mIntValue = data is null ? 0 : (int)data; break;
            case DataType.Bool: mBoolValue = data is not null && (bool)data; break;
            case DataType.Vector3: mVec3Value = data is null ? default : (Vector3)data; break;
            case DataType.Float: mFloatValue = data is null ? 0 : (float)data; break;
            case DataType.GamObject: mGameObjcet = data as SceneObject; break;
        }
    }

    public string Name { get => m_Name; set => m_Name = value; }
    public string Tooltip { get => m_Tooltip; set => m_Tooltip = value; }

    /// <summary>Setting the type resets every typed value except the text and the status.</summary>
    public DataType Type
    {
        get => m_Type;
        set
        {
            // Clearing also happens when the same type is assigned again, so set the type first
            // and the value afterwards.
            m_Type = value;
            mFontValue = null;
            mSpriteValue = null;
            mGameObjcet = null;
            mIntValue = 0;
            mFloatValue = 0;
            mBoolValue = false;
            mVec3Value = Vector3.Zero;
        }
    }

    public object? Font { get => mFontValue; set => mFontValue = value; }
    public Sprite? Sprite { get => mSpriteValue; set => mSpriteValue = value; }
    public string StrValue { get => mStrValue; set => mStrValue = value; }
    public int Int { get => mIntValue; set => mIntValue = value; }
    public bool Bool { get => mBoolValue; set => mBoolValue = value; }
    public Vector3 Vector3 { get => mVec3Value; set => mVec3Value = value; }
    public float Float { get => mFloatValue; set => mFloatValue = value; }
    public int DataStatus { get => mDataStatus; set => mDataStatus = value; }
    public SceneObject? GamObject { get => mGameObjcet; set => mGameObjcet = value; }
}

/// <summary>Base of small reply records: an error code.</summary>
[Serializable]
public class FRValue
{
    /// <summary>
    /// Stays 0 after construction, since the constructors of the derived records fill only their
    /// value.
    /// </summary>
    public int mError;

    public int Error { get => mError; set => mError = value; }
}

[Serializable]
public class FRIntValue : FRValue
{
    public int mValue;
    public FRIntValue() { }
    public FRIntValue(int value) => mValue = value;
    public int Value => mValue;
}

[Serializable]
public class FRFloatValue : FRValue
{
    public float mValue;
    public FRFloatValue() { }
    public FRFloatValue(float value) => mValue = value;
    public float Value => mValue;
}

[Serializable]
public class FRStringValue : FRValue
{
    /// <summary>
    /// Starts as empty text, so the parameterless constructor does not leave a null value.
    /// </summary>
    public string mValue = string.Empty;
    public FRStringValue() { }
    public FRStringValue(string value) => mValue = value;
    public string Value => mValue;
}

[Serializable]
public class FRCondition
{
    public int mId;
    public int mValue;

    public int Id { get => mId; set => mId = value; }
    public int Value { get => mValue; set => mValue = value; }
}

/// <summary>
/// The build's configuration: typed custom settings, ad-simulation settings, server addresses, channel,
/// data-table load type, versions and game id. Its values come from the configuration file shipped in
/// Content/ (<see cref="FRConfigFile"/>).
/// </summary>
public partial class FRConfigComponent : FrameworkComponent
{
    /// <summary>
    /// The tables start empty and are filled in place by FRConfigFile.
    /// </summary>
    public FRStringDictionary netConfigs = new();
    public FRStringDictionary mAbTestDic = new();
    public FRStringDictionary mQrConfigs = new();
    public FRGroupDictionary mCustomDic = new();
    /// <summary>
    /// Cache behind Resources; null until that property is first read.
    /// </summary>
    private string? _Resources;
    public FRGroupDictionary mAdConfigDic = new();
    /// <summary>
    /// This and the following scalar defaults stay in force for entries the configuration file
    /// leaves out.
    /// </summary>
    public string ChannelName = "default";
    /// <summary>
    /// With this default GetLoadType answers Bytes.
    /// </summary>
    public FRLoadType LoadType = FRLoadType.OnlyTextInEditor;
    public int DataVersion = 1;
    public int CodeVersion = 1;
    public string VersionName = "1.0.0";
    public int GameId = 1;
    public bool IsDebugTestUrl;
    public bool IsDebugDeviceID;
    public string DebugDeviceUniqueID = "DebugDeviceUniqueID";
    public bool IsDebugOpenId;
    public string DebugOpenId = "123456";
    public FRStringDictionary mTestDeviceIds = new();

    /// <summary>True once the shipped configuration file has filled the component.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// These properties return the tables themselves, so a change made through them changes the
    /// configuration.
    /// </summary>
    public FRStringDictionary NetConfigs => netConfigs;
    public FRStringDictionary AbTestDic => mAbTestDic;
    public FRStringDictionary QrConfigs => mQrConfigs;
    public FRGroupDictionary CustomDic => mCustomDic;
    public FRGroupDictionary AdConfigDic => mAdConfigDic;
    public FRStringDictionary TestDeviceIds => mTestDeviceIds;

    // ---- custom settings ----

    public bool CustomBool(string key) => Find(mCustomDic, key)?.mBoolValue ?? false;
    /// <summary>
    /// The stored type is not checked. Asking for the text of an Int entry built by the constructor
    /// gives empty text, because only the integer slot was filled.
    /// </summary>
    public string CustomStr(string key) => Find(mCustomDic, key)?.mStrValue ?? string.Empty;
    public SceneObject? CustomObject(string key) => Find(mCustomDic, key)?.mGameObjcet;
    /// <summary>
    /// From here a missing key is logged before the zero value is returned. An entry of another
    /// type is not logged: CustomInt on a Float entry of 1.5 gives 0.
    /// </summary>
    public int CustomInt(string key) => Need(mCustomDic, key)?.mIntValue ?? 0;
    public float CustomFloat(string key) => Need(mCustomDic, key)?.mFloatValue ?? 0f;
    public Vector3 CustomVec3(string key) => Need(mCustomDic, key)?.mVec3Value ?? Vector3.Zero;
    public Sprite? CustomSprite(string key) => Need(mCustomDic, key)?.mSpriteValue;
    public object? CustomFont(string key) => Need(mCustomDic, key)?.mFontValue;

    // ---- ad-simulation settings ----

    public bool AdConfigBool(string key) => Find(mAdConfigDic, key)?.mBoolValue ?? false;
    public string AdConfigStr(string key) => Find(mAdConfigDic, key)?.mStrValue ?? string.Empty;
    public SceneObject? AdConfigObject(string key) => Find(mAdConfigDic, key)?.mGameObjcet;
    /// <summary>
    /// As with the custom settings, numbers, vectors, sprites and fonts warn about a missing key,
    /// while booleans, texts and objects do not.
    /// </summary>
    public int AdConfigInt(string key) => Need(mAdConfigDic, key)?.mIntValue ?? 0;
    public float AdConfigFloat(string key) => Need(mAdConfigDic, key)?.mFloatValue ?? 0f;
    public Vector3 AdConfigVec3(string key) => Need(mAdConfigDic, key)?.mVec3Value ?? Vector3.Zero;
    public Sprite? AdConfigSprite(string key) => Need(mAdConfigDic, key)?.mSpriteValue;
    public object? AdConfigFont(string key) => Need(mAdConfigDic, key)?.mFontValue;

    private static FRGroup? Find(FRGroupDictionary table, string key) =>
        table.TryGetValue(key, out var g) ? g : null;

    // A missing key of a getter that has no absent-key answer is a configuration mistake: say so and
    // answer the type's zero instead of failing the caller.
    private static FRGroup? Need(FRGroupDictionary table, string key)
    {
        // Only presence is tested here; a group of a different type passes without a warning.
        if (table.TryGetValue(key, out var g)) return g;
        FRDebug.LogWarning0(FRString.Format("Config key '{0}' is missing.", key));
        return null;
    }

    // ---- derived ----

    public bool IsGM => CustomBool("IsGM");
    /// <summary>
    /// This key begins with a lower-case letter, unlike "IsGM".
    /// </summary>
    public bool IsDebug => CustomBool("isDebug");
    public bool IsLogLocalWriter => CustomBool("LogLocalWriter");

    public bool IsShowNetLog
    {
        get
        {
            // Answers false while the configuration or platform service is not registered, so
            // logging code can ask during start-up.
            if (FRGameEntryBase.FRConfig is null || FRGameEntryBase.Platform is null) return false;
            return FRGameEntryBase.Platform.IsDebug() || CustomBool("ShowNetLog");
        }
    }

    /// <summary>The resource folder of every asset path ("CustomFRResources"), cached once non-empty.</summary>
    public string Resources
    {
        get
        {
            // An empty answer is not kept, so a read before the configuration is loaded does no
            // lasting harm. Once a folder is cached, later changes to the setting are not seen.
            if (string.IsNullOrEmpty(_Resources)) _Resources = CustomStr("CustomFRResources");
            return _Resources;
        }
    }

    public FRLoadType GetLoadType() => LoadType == FRLoadType.OnlyTextInEditor ? FRLoadType.Bytes : LoadType;

    /// <summary>The server address of a pair: the test entry while <see cref="IsDebugTestUrl"/> is set.</summary>
    public string GetServerUrl(string onlineKey, string testKey)
    {
        // Only the chosen key is looked up: a missing test entry gives empty text and does not
        // fall back to the online address.
        var key = IsDebugTestUrl ? testKey : onlineKey;
        return netConfigs.TryGetValue(key, out var url) ? url : string.Empty;
    }

    public string DeviceUniqueIdentifier
    {
        get => DeviceIdentifier.Get();
        set => DebugDeviceUniqueID = !string.IsNullOrEmpty(DebugDeviceUniqueID) ? value : "DebugDeviceUniqueID";
    }

    public string OpenIdUniqueIdentifier { get => DebugOpenId; set => DebugOpenId = value; }
}

/// <summary>The device's identifier: a random id made once and kept in the preference store.</summary>
public static class DeviceIdentifier
{
    /// <summary>
    /// Name of the stored preference; changing it would give existing installations a new
    /// identifier.
    /// </summary>
    private const string Key = "DeviceUniqueIdentifier";

    public static string Get()
    {
        // Needs a current Runtime, so it cannot be called before one exists.
        var prefs = Runtime.Current.Prefs;
        var id = prefs.GetString(Key);
        if (!string.IsNullOrEmpty(id)) return id;
        // The "N" format gives 32 hexadecimal digits without hyphens.
        id = Guid.NewGuid().ToString("N");
        // Stored before it is returned, so the next call finds this id instead of making another.
        prefs.SetString(Key, id);
        return id;
    }
}
