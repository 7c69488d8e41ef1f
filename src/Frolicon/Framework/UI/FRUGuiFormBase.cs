/*
 * Runs a form through its life under the UI service. OnInit prepares the canvas and notch insets;
 * OnOpen resets what an earlier close left behind, subscribes to events and refreshes texts;
 * OnClose undoes the subscription. Close and WaitClose both end in CloseNow, which hands over to
 * FRUIExtensionBase, and that closes the record and may open the next waiting form. Timed work
 * runs as routines on the form, so stopping them all cancels pending closes, fades and unlocks
 * together. The hot-fix variant drives OnInit and OnOpen itself once it receives a name.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Base of every form: its own canvas with overridden sorting, a canvas group for alpha, a full-screen
/// rectangle with the notch inset in portrait, depths that carry child canvases and renderers along,
/// texts localised on open and on "Language", the form's sprites released on close, and timed closes.
/// </summary>
public abstract class FRUGuiFormBase : UIFormLogic
{
    /// <summary>
    /// Sorting orders per place inside a group. A group step is 10000, so 100 places fit before a
    /// form reaches the next group's range.
    /// </summary>
    public const int DepthFactor = 100;
    public const float FadeTime = 0.4f;

    public bool IsBangsHeight { get; set; } = true;
    public float mBangsHeight = 64f;
    /// <summary>
    /// Set by Close and cleared by ResetOpenState; a direct WaitClose leaves it unchanged.
    /// </summary>
    public bool IsLeave { get; set; }

    /// <summary>The open animation the form model carries; the base never reads it.</summary>
    public FRSimpleTweenAnimation? openAnimation;

    protected Canvas? m_CachedCanvas;
    protected CanvasGroup? m_CanvasGroup;
    protected static string? m_MainFont;

    public bool IsIphoneXDevice { get; protected set; }
    /// <summary>
    /// Taken from the canvas whenever SetUpCanvas runs, and added as the base of each order
    /// computed in OnDepthChanged.
    /// </summary>
    public int OriginalDepth { get; private set; }

    protected bool m_IsLock;
    protected float m_CoolTime = 0.5f;
    protected readonly List<FRUILocalization> textsLocalization = new();
    /// <summary>
    /// True once the child texts have been collected, so false means the first pass is still to
    /// come.
    /// </summary>
    protected bool isFristLocalization;
    /// <summary>
    /// Starts as Unspecified so that the first Localization call with a real language counts as a
    /// change.
    /// </summary>
    protected Language m_Language = Language.Unspecified;
    private Routine? unlockRoutine;

    /// <summary>
    /// Only a flag: the listener helpers here do not test it, so callbacks have to check it
    /// themselves.
    /// </summary>
    public bool IsLock => m_IsLock;

    /// <summary>The current sorting order of the form's canvas.</summary>
    public int Depth => m_CachedCanvas?.SortingOrder ?? 0;

    public Canvas? CachedCanvas => m_CachedCanvas;
    public CanvasGroup? CanvasGroup => m_CanvasGroup;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SetUpCanvas();
        // Must precede the background step, which relies on the IsIphoneXDevice value set here.
        OpeniPhoneX(RectTransformOf(Transform));
        var bg = Transform.FindChild("BgImage") ?? Transform.FindChild("bgImage");
        if (bg is not null) SetiPhoneXBg(RectTransformOf(bg));
    }

    /// <summary>The canvas, group and stretch steps of init once more; the notch steps only with <see cref="IsBangsHeight"/>.</summary>
    public virtual void InitForm()
    {
        SetUpCanvas();
        if (!IsBangsHeight) return;
        OpeniPhoneX(RectTransformOf(Transform));
        var bg = Transform.FindChild("bgImage") ?? Transform.FindChild("BgImage");
        if (bg is not null) SetiPhoneXBg(RectTransformOf(bg));
    }

    private void SetUpCanvas()
    {
        m_CachedCanvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        m_CachedCanvas.OverrideSorting = true;
        OriginalDepth = m_CachedCanvas.SortingOrder;
        m_CanvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        RectTransformOf(Transform).FillParent();
    }

    private static RectTransform RectTransformOf(Transform t) =>
        t as RectTransform ?? t.SceneObject.AddComponent<RectTransform>();

    public static bool IsPortrait() => Runtime.Current.Screen.Orientation == ScreenOrientation.Portrait;

    /// <summary>
    /// In portrait on a notched device the top edge moves down by mBangsHeight, 64 by default. In
    /// landscape it returns before asking the platform, so IsIphoneXDevice keeps its value.
    /// </summary>
    public virtual void OpeniPhoneX(RectTransform rect)
    {
        if (!IsPortrait()) return;
        IsIphoneXDevice = FRGameEntryBase.Platform?.IsIphoneX() ?? false;
        if (IsIphoneXDevice) rect.OffsetMax = new Vector2(0f, -mBangsHeight);
    }

    /// <summary>
    /// Raises the background's top edge by the height taken from the form, so a stretched
    /// background at offset 0 goes to +64 and cancels the form's -64, covering the notch area.
    /// </summary>
    public virtual void SetiPhoneXBg(RectTransform rect)
    {
        if (!IsIphoneXDevice) return;
        var max = rect.OffsetMax;
        rect.OffsetMax = new Vector2(max.X, max.Y + mBangsHeight);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ResetOpenState();
        m_IsLock = false;
        m_CoolTime = 0.5f;
        FRNotification.AddNotification(FRConstant.Notification.EID_UI_BASE, OnEventHandle);
        // Language events are missed while the form is closed, so the language is compared again
        // on each open.
        Localization();
    }

    protected void ResetOpenState()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        // A faded close leaves alpha at 0; without this the same instance would reopen invisible.
        if (m_CanvasGroup is not null) m_CanvasGroup.Alpha = 1f;
        IsLeave = false;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        FRNotification.RemoveNotification(FRConstant.Notification.EID_UI_BASE, OnEventHandle);
        base.OnClose(isShutdown, userData);
        UIUtils.UnloadDependencyObjFromAsset(this);
    }

    protected override void OnRecycle() => base.OnRecycle();
    protected override void OnPause() => base.OnPause();
    protected override void OnResume() => base.OnResume();
    protected override void OnCover() => base.OnCover();
    protected override void OnReveal() => base.OnReveal();
    protected override void OnRefocus(object? userData) => base.OnRefocus(userData);
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);
    protected override void OnOrientationChanged(int orientation) => base.OnOrientationChanged(orientation);

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        // Read before the base call, so the difference below starts from the order the form had on
        // entry.
        var old = m_CachedCanvas?.SortingOrder ?? 0;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        // Applying a difference keeps the children's spacing. With original depth 0, group 1,
        // place 2 and old order 0, delta is 10000 + 200 = 10200, and a child canvas at 5 becomes
        // 10205. Moving to place 1 then gives -100, and the child goes to 10105.
        var delta = OriginalDepth + uiGroupDepth * FRUGuiGroupHelper.DepthFactor + depthInUIGroup * DepthFactor - old;
        foreach (var c in GetComponentsInChildren<Canvas>(includeInactive: true)) c.SortingOrder += delta;
        foreach (var r in GetComponentsInChildren<Renderer>(includeInactive: true)) r.SortingOrder += delta;
    }

    public virtual void OnEventHandle(object? sender, GameEventArgs e)
    {
        if (e is not FREventArgs args) return;
        switch (args.EventType)
        {
            case "Language":
                Localization();
                break;
            case "Orientation":
                if (args.UserData is int orientation) OnOrientationChanged(orientation);
                break;
        }
    }

    public virtual void Localization()
    {
        var current = FRGameEntryBase.Localization?.Language ?? Language.Unspecified;
        // An unchanged language skips both collecting and setting; use ReLocalization to force a
        // refresh.
        if (m_Language == current) return;
        m_Language = current;
        if (!isFristLocalization)
        {
            // Collected a single time, inactive children included. Texts added to the form later
            // join language changes only through ReLocalization.
            textsLocalization.AddRange(GetComponentsInChildren<FRUILocalization>(includeInactive: true));
            isFristLocalization = true;
        }
        foreach (var t in textsLocalization) t.SetText();
    }

    public virtual void ReLocalization()
    {
        foreach (var t in GetComponentsInChildren<FRUILocalization>(includeInactive: true)) ReLocalization(t);
    }

    public virtual void ReLocalization(FRUILocalization localization)
    {
        // The check keeps a text from being listed twice and set twice on each language change.
        if (!textsLocalization.Contains(localization)) textsLocalization.Add(localization);
        localization.SetText();
    }

    /// <summary>
    /// Returns null when the path is missing, or when the button is missing and isAutoAdd is false;
    /// no listener is attached then. Each successful call adds another listener.
    /// </summary>
    public Button? AddButtonListener(string path, Action callBack, bool isAutoAdd = false)
    {
        var child = Transform.Find(path);
        if (child is null) return null;
        var button = child.GetComponent<Button>();
        if (button is null && isAutoAdd)
        {
            button = child.SceneObject.AddComponent<Button>();
            button.Transition = SelectableTransition.None;
        }
        button?.OnClick.AddListener(callBack);
        return button;
    }

    public Slider? AddSliderListener(string path, Action<float> callBack, bool isAutoAdd = false)
    {
        var child = Transform.Find(path);
        if (child is null) return null;
        var slider = child.GetComponent<Slider>() ?? (isAutoAdd ? child.SceneObject.AddComponent<Slider>() : null);
        slider?.OnValueChanged.AddListener(callBack);
        return slider;
    }

    public Toggle? AddToggleListener(string path, Action<bool> callBack, bool isAutoAdd = false)
    {
        var child = Transform.Find(path);
        if (child is null) return null;
        var toggle = child.GetComponent<Toggle>() ?? (isAutoAdd ? child.SceneObject.AddComponent<Toggle>() : null);
        toggle?.OnValueChanged.AddListener(callBack);
        return toggle;
    }

    public void Lock(float lockTime = 1f)
    {
        m_IsLock = true;
        m_CoolTime = lockTime;
        // A new lock replaces the pending unlock: Lock(1) followed by Lock(1) after 0.4 s unlocks
        // at 1.4 s, not at 1 s.
        StopRoutine(unlockRoutine);
        unlockRoutine = StartRoutine(UnlockAfter(m_CoolTime));
    }

    private IEnumerator UnlockAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_IsLock = false;
        unlockRoutine = null;
    }

    public void UnlockUI()
    {
        StopRoutine(unlockRoutine);
        unlockRoutine = null;
        m_IsLock = false;
    }

    /// <summary>
    /// A wait of zero or less closes at once without invoking the action. Stopping all routines
    /// also drops a pending unlock, so a locked form stays locked until UnlockUI or the next open.
    /// </summary>
    public void WaitClose(float waitTime, Action? action)
    {
        StopAllRoutines();
        if (waitTime <= 0f)
        {
            CloseNow();
            return;
        }
        StartRoutine(WaitThen(waitTime, action, CloseNow));
    }

    protected static IEnumerator WaitThen(float waitTime, Action? action, Action then)
    {
        yield return new WaitForSeconds(waitTime);
        // Runs before the final step, so the action still sees the form open.
        action?.Invoke();
        then();
    }

    /// <summary>Closes the form: at once, or after a fade of <see cref="FadeTime"/> with the close 1 s after the call.</summary>
    public void Close(bool ignoreFade = true)
    {
        IsLeave = true;
        StopAllRoutines();
        if (ignoreFade)
        {
            CloseNow();
            return;
        }
        // The 1 s wait outlasts the 0.4 s fade, so the form is fully transparent before it closes.
        WaitClose(1f, null);
        // Started after the wait, whose stopping of routines would otherwise cancel it.
        if (m_CanvasGroup is not null) StartRoutine(FadeOut(m_CanvasGroup));
    }

    protected virtual IEnumerator FadeOut(CanvasGroup group) => FRUIExtensionBase.FadeToAlpha(group, 0f, FadeTime);

    /// <summary>How this layer closes a form; game forms close through the game's facade.</summary>
    protected virtual void CloseNow()
    {
        // Does nothing without a UI service. A form whose record is no longer valid is ignored
        // there, so a repeated close is harmless.
        if (FRGameEntryBase.UI is { } ui) FRUIExtensionBase.CloseUIForm(ui, this);
    }
}

/// <summary>A form whose logic lives in a hot-fix type. Nothing derives from it in this build.</summary>
public class FRUGuiFormHBase : FRUGuiFormBase
{
    protected string m_HotfixUGuiFormName = string.Empty;

    public void OnHotfixInit(string hotfixUGuiFormName, object? userData)
    {
        // The stored name doubles as the initialised mark: after the first non-empty name, further
        // calls do nothing.
        if (!string.IsNullOrEmpty(m_HotfixUGuiFormName)) return;
        // Stored before OnInit, which reads it.
        m_HotfixUGuiFormName = hotfixUGuiFormName;
        OnInit(userData);
        OnOpen(userData);
        if (FRGameEntryBase.UI is { } ui && GetComponent<UIForm>() is { } form) ui.RefocusUIForm(form);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // The hot-fix type's name; no hot-fix runtime looks it up in this build.
        _ = FRString.Format("{0}.{1}", FRGameEntryBase.FRConfig?.CustomStr("CustomHNameSpace") ?? string.Empty, m_HotfixUGuiFormName);
    }

    public object? GetHotfixInstance() => null;
}
