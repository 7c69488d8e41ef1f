using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>The one call the boot makes to put the UI toolkit behind the registry's services.</summary>
public static class FRUIToolkit
{
    /// <summary>
    /// Groups get the framework's group component (depth x 10000), dictionaries are read as JSON (or XML
    /// with <paramref name="xmlDictionaries"/>), and the asset cache answers atlas requests and is cleared
    /// on restart and quit. Call it before the entry component is enabled and before groups are added.
    /// </summary>
    public static void Install(bool xmlDictionaries = false)
    {
        if (FRGameEntryBase.UI is { } ui) ui.UIGroupHelperType = typeof(FRUGuiGroupHelper);
        FRGameEntryBase.Localization?.SetLocalizationHelper(xmlDictionaries ? new FRXmlLocalizationHelper() : new Frolicon.FRLocalizationJsonHelper());
        UIUtils.Install();
    }
}
