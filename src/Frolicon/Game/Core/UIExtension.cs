using System.Collections;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game's form facade: opens, closes and finds forms by form id through the form table. While a
/// party minigame runs the end form becomes the party's end form, and forms of the group "Third" open
/// one at a time (a request while one is shown is dropped, not queued).
/// </summary>
public static partial class UIExtension
{
    public const string ThirdGroup = FRShowOneAtATime.GroupName;

#pragma warning disable CA2255 // the framework's forms close through the game's bookkeeping from the start
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookFormClose() => UGuiForm.GameClose = static (ui, form) => CloseUIForm(ui, form);

    /// <summary>
    /// The form groups and their depths. A group's canvas sorts at depth x 10000, so every group stays
    /// below the boot loading layer (31000) until the home form removes it.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, int Depth)> Groups = new[]
    {
        ("Bottom", -1), ("Default", 0), ("Second", 1), (ThirdGroup, 2), ("Top", 3),
    };

    private sealed class State
    {
        public readonly FRShowOneAtATime Third = new();
        public int? ThirdSerialId;
        public int? AwaitedSerialId;
        public TaskCompletionSource<UIForm>? AwaitedForm;
    }

    private static readonly RunScopedState<State> state = new();

    private static State S => state.Value;

    public static bool IsShowForm { get => S.Third.IsShowForm; set => S.Third.IsShowForm = value; }
    public static List<UIShowData> FormDictionary => S.Third.ShowFormList;
    public static List<UIShowData> ShowFormList => S.Third.ShowFormList;

    /// <summary>Resets the wait list, the one-at-a-time flag and the awaited opening.</summary>
    public static void Init()
    {
        var s = S;
        s.Third.Init();
        s.ThirdSerialId = null;
        s.AwaitedSerialId = null;
        s.AwaitedForm = null;
    }

    /// <summary>Adds the form groups to the form service (those it does not have yet).</summary>
    public static void AddGroups(this UIComponent uiComponent)
    {
        foreach (var (name, depth) in Groups)
            if (!uiComponent.HasUIGroup(name)) uiComponent.AddUIGroup(name, depth);
    }

    public static FRUIFormInfo? GetUIFormInfo(int uiFormId) => FRDataTables.Row<FRUIFormInfo>(uiFormId);

    /// <summary>Opens by form id; the end form becomes the party's end form while a party minigame runs.</summary>
    public static int? OpenUIForm(this UIComponent uiComponent, UIFormId uiFormId, object? userData = null)
    {
        if (uiFormId == UIFormId.VQEndForm && MatchContext.Current.InPartyMinigame)
            uiFormId = UIFormId.VQPartyGameEndForm;
        return uiComponent.OpenUIForm((int)uiFormId, userData);
    }

    /// <summary>Opens the form-table row of the id; empty when there is no row or the form is refused.</summary>
    public static int? OpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null)
    {
        var row = GetUIFormInfo(uiFormId);
        if (row is null)
        {
            FRDebug.LogWarning("Can not load UI form '" + uiFormId + "' from data table.");
            return null;
        }
        var s = S;
        var third = FRShowOneAtATime.IsOneAtATimeGroup(row.UIGroupName);
        if (third && IsShowForm)
        {
            if (ThirdFormStillShown(uiComponent, s)) return null;
            // The form that held the group is gone without closing through here (closed another way or
            // failed to load): the group is free again.
            FRDebug.Log("The one-at-a-time group was held by a form that is gone; freeing it.");
            IsShowForm = false;
            s.ThirdSerialId = null;
        }
        var serialId = FRUIExtensionBase.OpenUIForm(uiComponent, row, userData);
        if (third && serialId is not null)
        {
            IsShowForm = true;
            s.ThirdSerialId = serialId;
        }
        return serialId;
    }

    private static bool ThirdFormStillShown(UIComponent ui, State s) =>
        s.ThirdSerialId is not { } id || ui.HasUIForm(id) || ui.IsLoadingUIForm(id);

    public static void CloseUIForm(this UIComponent uiComponent, UIFormId uiFormId)
    {
        var form = uiComponent.GetUIForm(uiFormId);
        if (form is null || form.SceneObject.IsDestroyed)
        {
            uiComponent.Runtime.Log.Warning(FRString.Format("Can not close UI form '{0}'", uiFormId));
            return;
        }
        CloseUIForm(uiComponent, form);
    }

    public static void CloseUIForm(this UIComponent uiComponent, UGuiForm uiForm)
    {
        var record = uiForm.GetComponent<UIForm>();
        if (record is null || !uiComponent.IsValidUIForm(record)) return;
        var group = record.UIGroup.Name;
        uiComponent.CloseUIForm(record);
        if (FRShowOneAtATime.IsOneAtATimeGroup(group)) ShowNextForm(uiComponent, uiForm.Name);
    }

    /// <summary>Frees the group "Third" after one of its forms closed and opens the next waiting form, if any.</summary>
    public static void ShowNextForm(this UIComponent uiComponent, string assetName)
    {
        S.ThirdSerialId = null;
        var next = S.Third.FormClosed(assetName);
        if (next is not null) OpenUIForm(uiComponent, next.Id, next.UserData);
    }

    public static bool HasUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null) =>
        uiComponent.HasUIForm((int)uiFormId, uiGroupName);

    public static bool HasUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null) =>
        GetUIFormInfo(uiFormId) is { } row && FRUIExtensionBase.HasUIForm(uiComponent, row, uiGroupName);

    public static bool IsLoadingUIForm(this UIComponent uiComponent, UIFormId uiFormId) =>
        GetUIFormInfo((int)uiFormId) is { } row && FRUIExtensionBase.IsLoadingUIForm(uiComponent, row);

    public static UGuiForm? GetUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null) =>
        uiComponent.GetUIForm((int)uiFormId, uiGroupName);

    public static UGuiForm? GetUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null) =>
        GetUIFormInfo(uiFormId) is { } row ? FRUIExtensionBase.GetUIForm(uiComponent, row, uiGroupName) as UGuiForm : null;

    public static UIForm[]? GetUIForms(this UIComponent uiComponent, UIFormId uiFormId)
    {
        if (GetUIFormInfo((int)uiFormId) is not { } row)
        {
            uiComponent.Runtime.Log.Warning(FRString.Format("Can not load UI form '{0}' from data table.", uiFormId));
            return null;
        }
        return FRUIExtensionBase.GetUIForms(uiComponent, row);
    }

    /// <summary>Open forms of the groups "Second" and "Third".</summary>
    public static int GetIUIGroup(this UIComponent uiComponent) => uiComponent.GetIUICount("Second") + uiComponent.GetIUICount(ThirdGroup);

    public static int GetIUICount(this UIComponent uiComponent, string groupName) => uiComponent.GetUIGroup(groupName)?.UIFormCount ?? 0;

    public static int GetIUIGroup(this UIComponent uiComponent, string? uiGroupName) =>
        uiGroupName is null ? 0 : uiComponent.GetIUICount(uiGroupName);

    /// <summary>Opens through the id without the end-form redirect; the callback is not used.</summary>
    public static int? OpenUIFormWithEvent(this UIComponent uiComponent, int uiFormId, Action<UGuiForm>? callBack) =>
        uiComponent.OpenUIForm(uiFormId, null);

    /// <summary>Opens a form and completes once the service reports it open (or failed).</summary>
    public static Task<UIForm> AwaitOpenUIForm(this UIComponent uiComponent, UIFormId uiFormId, object? userData = null)
    {
        var s = S;
        s.AwaitedForm = new TaskCompletionSource<UIForm>();
        s.AwaitedSerialId = uiComponent.OpenUIForm(uiFormId, userData);
        if (s.AwaitedSerialId is null) s.AwaitedForm.TrySetException(new InvalidOperationException($"Form {uiFormId} was not opened."));
        return s.AwaitedForm.Task;
    }

    public static Task<UIForm> AwaitOpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null) =>
        uiComponent.AwaitOpenUIForm((UIFormId)uiFormId, userData);

    /// <summary>Subscribes the awaited opening to the form service's open events.</summary>
    public static void InitEvent()
    {
        FRGameEntryBase.Event?.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        FRGameEntryBase.Event?.Subscribe(OpenUIFormFailureEventArgs.EventId, OnOpenUIFormFailure);
    }

    private static void OnOpenUIFormSuccess(object? sender, GameEventArgs e)
    {
        var s = S;
        if (e is OpenUIFormSuccessEventArgs ne && ne.UIForm is { } form && form.SerialId == s.AwaitedSerialId) s.AwaitedForm?.TrySetResult(form);
    }

    private static void OnOpenUIFormFailure(object? sender, GameEventArgs e)
    {
        if (e is OpenUIFormFailureEventArgs ne) S.AwaitedForm?.TrySetException(new InvalidOperationException(ne.ErrorMessage));
    }

    public static IEnumerator FadeToAlpha(CanvasGroup canvasGroup, float alpha, float duration) =>
        FRUIExtensionBase.FadeToAlpha(canvasGroup, alpha, duration);

    /// <summary>Scales the group's object uniformly from its present x scale to <paramref name="scale"/>.</summary>
    public static IEnumerator SclaeTo(CanvasGroup canvasGroup, float scale, float duration)
    {
        var t = canvasGroup.Transform;
        var start = t.LocalScale.X;
        var time = canvasGroup.Runtime.Time;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += time.DeltaTime;
            var s = start + Math.Clamp(elapsed / duration, 0f, 1f) * (scale - start);
            t.LocalScale = new System.Numerics.Vector3(s, s, s);
            yield return WaitForEndOfFrame.Instance;
        }
        t.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
    }

    /// <summary>Moves a slider's value to <paramref name="value"/>.</summary>
    public static IEnumerator SmoothValue(Slider slider, float value, float duration)
    {
        var start = slider.Value;
        var time = slider.Runtime.Time;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += time.DeltaTime;
            slider.Value = start + Math.Clamp(elapsed / duration, 0f, 1f) * (value - start);
            yield return WaitForEndOfFrame.Instance;
        }
        slider.Value = value;
    }
}
