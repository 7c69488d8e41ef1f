using System.Collections;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game's form facade (start of the class: the closing road the form bases need, and the
/// one-form-at-a-time group; the game core completes it with its form table).
/// </summary>
public static partial class UIExtension
{
    private static readonly RunScopedState<FRShowOneAtATime> third = new();

    private static FRShowOneAtATime Third => third.Value;

    public static bool IsShowForm { get => Third.IsShowForm; set => Third.IsShowForm = value; }
    public static List<UIShowData> ShowFormList => Third.ShowFormList;

    /// <summary>Opens the form-table row of the id; a "Third" row waits its turn and holds the group only once it opens.</summary>
    public static int? OpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null)
    {
        RemapFormId(ref uiFormId);
        var row = FRUIExtensionBase.GetUIFormInfo(uiFormId);
        if (row is null)
        {
            FRDebug.LogWarning("Can not load UI form '" + uiFormId + "' from data table.");
            return null;
        }
        var third = FRShowOneAtATime.IsOneAtATimeGroup(row.UIGroupName);
        if (third && IsShowForm) return null;
        var serialId = FRUIExtensionBase.OpenUIForm(uiComponent, row, userData);
        if (third && serialId is not null) IsShowForm = true;
        return serialId;
    }

    /// <summary>The party mode's replacement of form ids (filled in by the game core).</summary>
    static partial void RemapFormId(ref int uiFormId);

    public static void CloseUIForm(this UIComponent uiComponent, UGuiForm uiForm)
    {
        var record = uiForm.GetComponent<UIForm>();
        if (record is null || !uiComponent.IsValidUIForm(record)) return;
        var group = record.UIGroup.Name;
        uiComponent.CloseUIForm(record);
        if (FRShowOneAtATime.IsOneAtATimeGroup(group)) ShowNextForm(uiComponent, uiForm.Name);
    }

    public static void ShowNextForm(this UIComponent uiComponent, string assetName)
    {
        var next = Third.FormClosed(assetName);
        if (next is not null) OpenUIForm(uiComponent, next.Id, next.UserData);
    }

    public static IEnumerator FadeToAlpha(CanvasGroup canvasGroup, float alpha, float duration) =>
        FRUIExtensionBase.FadeToAlpha(canvasGroup, alpha, duration);
}
