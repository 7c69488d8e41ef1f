/*
 * Holds plain data records that System.Text.Json fills: the build configuration, the version file
 * and a device's quality level. The records do no checking, so a string missing from the JSON
 * stays null and a missing number stays 0. BuildInfo accepts two names for nearly every value,
 * while FRDeviceModel accepts its field names alone.
 */
using System.Text.Json.Serialization;

namespace Frolicon.Framework;

/// <summary>The build configuration, read from JSON by its field names or by its property names.</summary>
[Serializable]
public class BuildInfo
{
    /// <summary>
    /// JsonInclude is needed because the serializer skips public fields by default. The matching
    /// property stores into the same field, so if the JSON holds both mGameVersion and GameVersion,
    /// the one read last wins.
    /// </summary>
    [JsonInclude] public string? mGameVersion;
    [JsonInclude] public int mInternalGameVersion;
    [JsonInclude] public string? mNewVersion;
    [JsonInclude] public string? mResourceVersionName;
    [JsonInclude] public string? mCheckVersionUrl;
    [JsonInclude] public string? mCheckVersionIosUrl;
    [JsonInclude] public string? mCheckVersionAndroidUrl;
    [JsonInclude] public string? mCheckVersionMacOSUrl;
    [JsonInclude] public string? mCheckVersionWindowsUrl;
    [JsonInclude] public string? mStandaloneAppUrl;
    [JsonInclude] public string? mIosAppUrl;
    [JsonInclude] public string? mMacOSAppUrl;
    [JsonInclude] public string? mWindowsAppUrl;
    [JsonInclude] public int mStronger;
    [JsonInclude] public int mShenhe;
    [JsonInclude] public string? mAndroidAppUrl;
    /// <summary>
    /// Has no property beside it, so this value is read by its field name only.
    /// </summary>
    [JsonInclude] public string? mEND_OF_JSON;

    /// <summary>
    /// These properties are public and not ignored, so writing the object out gives each value
    /// twice, once under the field name and once under the property name.
    /// </summary>
    public string? GameVersion { get => mGameVersion; set => mGameVersion = value; }
    public int InternalGameVersion { get => mInternalGameVersion; set => mInternalGameVersion = value; }
    public string? NewVersion { get => mNewVersion; set => mNewVersion = value; }
    public string? ResourceVersionName { get => mResourceVersionName; set => mResourceVersionName = value; }
    public string? CheckVersionUrl { get => mCheckVersionUrl; set => mCheckVersionUrl = value; }
    public string? CheckVersionIosUrl { get => mCheckVersionIosUrl; set => mCheckVersionIosUrl = value; }
    public string? CheckVersionAndroidUrl { get => mCheckVersionAndroidUrl; set => mCheckVersionAndroidUrl = value; }
    public string? CheckVersionMacOSUrl { get => mCheckVersionMacOSUrl; set => mCheckVersionMacOSUrl = value; }
    public string? CheckVersionWindowsUrl { get => mCheckVersionWindowsUrl; set => mCheckVersionWindowsUrl = value; }
    public string? StandaloneAppUrl { get => mStandaloneAppUrl; set => mStandaloneAppUrl = value; }
    public string? IosAppUrl { get => mIosAppUrl; set => mIosAppUrl = value; }
    public string? MacOSAppUrl { get => mMacOSAppUrl; set => mMacOSAppUrl = value; }
    public string? WindowsAppUrl { get => mWindowsAppUrl; set => mWindowsAppUrl = value; }
    public int Stronger { get => mStronger; set => mStronger = value; }
    public int Shenhe { get => mShenhe; set => mShenhe = value; }
    public string? AndroidAppUrl { get => mAndroidAppUrl; set => mAndroidAppUrl = value; }
}

/// <summary>The version file that the version check downloads.</summary>
public class FRVersionInfo
{
    public bool ForceGameUpdate { get; set; }
    public string? LatestGameVersion { get; set; }
    /// <summary>
    /// A string here but an int in BuildInfo, so the two need a conversion before they can be
    /// compared. The default string converter rejects a bare JSON number.
    /// </summary>
    public string? InternalGameVersion { get; set; }
    public int InternalResourceVersion { get; set; }
    public string? GameUpdateUrl { get; set; }
    public string? GameUpdateTestUrl { get; set; }
    public int VersionListLength { get; set; }
    public int VersionListHashCode { get; set; }
    public int VersionListZipLength { get; set; }
    public int VersionListZipHashCode { get; set; }
}

/// <summary>
/// The serializer stores enums as numbers unless told otherwise, so renumbering a level changes the
/// meaning of existing data.
/// </summary>
public enum FRQualityLevelType
{
    Fastest = 0,
    Fast = 1,
    Simple = 2,
    Good = 3,
    Beautiful = 4,
    Fantastic = 5,
}

/// <summary>A device model with its graphics quality level.</summary>
[Serializable]
public class FRDeviceModel
{
    /// <summary>
    /// An entry without m_QualityLevel gets the value 0, which is Fastest.
    /// </summary>
    [JsonInclude] public string? m_DeviceName;
    [JsonInclude] public string? m_ModelName;
    [JsonInclude] public FRQualityLevelType m_QualityLevel;

    /// <summary>
    /// JsonIgnore keeps these read-only views out of the output, so each value is written once,
    /// under its field name.
    /// </summary>
    [JsonIgnore] public string? DeviceName => m_DeviceName;
    [JsonIgnore] public string? ModelName => m_ModelName;
    [JsonIgnore] public FRQualityLevelType QualityLevel => m_QualityLevel;
}
