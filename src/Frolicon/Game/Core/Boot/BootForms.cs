using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Opens a form by id only when its row and its model are there, so the start-up goes on before every screen is built.</summary>
public static class BootForms
{
    public static int? TryOpen(UIFormId formId, object? userData = null)
    {
        var ui = GameEntry.UI;
        if (ui is null) return null;
        var row = UIExtension.GetUIFormInfo((int)formId);
        var path = row is null ? null : FRAssetUtility.GetUIFormAsset(row.AssetName, row.ModuleName, "UI");
        if (path is null || GameEntry.Resource?.HasAsset(path) != true)
        {
            FRDebug.LogWarning0(FRString.Format("Form {0} ({1}) is not built yet; not opened.", (int)formId, path ?? "no row"));
            return null;
        }
        return ui.OpenUIForm(formId, userData);
    }
}
