/*
 * Turns the JSON in its text assets into build and version records, feeds the default dictionary
 * to the localization service, and holds the two boot form models. GameBoot assigns the assets
 * after adding the component, so both Init methods must run later than that. Until InitBuildInfo
 * has parsed them, the records are null, and readers must allow for it.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The build information and the default dictionary shipped with the application.</summary>
public class FRBuiltinDataComponent : FrameworkComponent
{
    public TextAsset? m_BuildInfoTextAsset;
    public TextAsset? m_DefaultDictionaryTextAsset;
    private BuildInfo? m_BuildInfo;
    public TextAsset? mWinBuildInfoTextAsset;
    public TextAsset? mIosBuildInfoTextAsset;
    public TextAsset? mAndroidBuildInfoTextAsset;
    private FRVersionInfo? mFRVersionInfo;

    public BuildInfo? BuildInfo => m_BuildInfo;

    public FRVersionInfo? FRVersionInfo => mFRVersionInfo;

    public void InitBuildInfo()
    {
        if (m_BuildInfoTextAsset is null || string.IsNullOrEmpty(m_BuildInfoTextAsset.Text))
        {
            FRDebug.Info0("Build info can not be found or empty.");
            return;
        }
        m_BuildInfo = Parse<BuildInfo>(m_BuildInfoTextAsset.Text);
        // The version record is read only once the build record has parsed, and only from this
        // asset.
        if (m_BuildInfo is not null && mAndroidBuildInfoTextAsset is { } version && !string.IsNullOrEmpty(version.Text))
            mFRVersionInfo = Parse<FRVersionInfo>(version.Text);
        // A missing or empty version text also ends here, with BuildInfo still set.
        if (m_BuildInfo is null || mFRVersionInfo is null) FRDebug.LogWarning0("Parse build info failure.");
    }

    public void InitDefaultDictionary()
    {
        if (m_DefaultDictionaryTextAsset is null || string.IsNullOrEmpty(m_DefaultDictionaryTextAsset.Text))
        {
            FRDebug.Info0("Default dictionary can not be found or empty.");
            return;
        }
        // Comparing with true sends both a missing localization service and a failed parse to the
        // warning.
        if (FRGameEntryBase.Localization?.ParseData(m_DefaultDictionaryTextAsset.Text) != true)
            FRDebug.LogWarning0("Parse default dictionary failure.");
    }

    /// <summary>
    /// Malformed JSON becomes null, which InitBuildInfo reports; other exceptions reach the caller.
    /// </summary>
    private static T? Parse<T>(string json) where T : class
    {
        try
        {
            return Utility.Json.ToObject<T>(json);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}

/// <summary>The models of the two boot forms that exist before the form service has its tables.</summary>
public class FRBuiltinDataComponentGame : FrameworkComponent
{
    /// <summary>
    /// Copy this model instead of showing it: a form destroys its own object once a button is
    /// pressed.
    /// </summary>
    public FRUpdateResourceForm? m_FRUpdateResourceFormTemplate;
    public FRConfirmForm? m_FRConfirmFormTemplate;

    public FRUpdateResourceForm? FRUpdateResourceFormTemplate => m_FRUpdateResourceFormTemplate;
    public FRConfirmForm? FRConfirmFormTemplate => m_FRConfirmFormTemplate;
}
