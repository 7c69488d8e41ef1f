using System.Collections;
using Frolicon.Engine;
using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>
/// Base of every game form: runs the layout pass a second time at init and closes through the game's
/// form facade.
/// </summary>
public abstract class UGuiForm : FRUGuiFormBase
{
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        InitForm();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ResetOpenState();
    }

    protected override void OnRecycle() => base.OnRecycle();
    protected override void OnClose(bool isShutdown, object? userData) => base.OnClose(isShutdown, userData);
    protected override void OnPause() => base.OnPause();
    protected override void OnResume() => base.OnResume();
    protected override void OnCover() => base.OnCover();
    protected override void OnReveal() => base.OnReveal();
    protected override void OnRefocus(object? userData) => base.OnRefocus(userData);
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    /// <summary>Closes through the game's facade: at once, or after the fade with the close 1 s after the call.</summary>
    public new virtual void Close(bool ignoreFade = true) => base.Close(ignoreFade);

    /// <summary>How the game closes a form (with its own one-at-a-time bookkeeping); the game sets it when it loads.</summary>
    internal static Action<UIComponent, UGuiForm>? GameClose;

    protected override void CloseNow()
    {
        if (FRGameEntryBase.UI is not { } ui) return;
        if (GameClose is { } close) close(ui, this);
        else FRUIExtensionBase.CloseUIForm(ui, this);
    }

    protected override IEnumerator FadeOut(CanvasGroup group) => FRUIExtensionBase.FadeToAlpha(group, 0f, FadeTime);

    /// <summary>The wait-then-close routine of <see cref="FRUGuiFormBase.WaitClose"/>.</summary>
    protected IEnumerator CloseWait(float waitTime, Action? action) => WaitThen(waitTime, action, CloseNow);

    /// <summary>A routine (not started) that waits scaled seconds, then calls <paramref name="action"/>.</summary>
    public IEnumerator OpenWait(float waitTime, Action? action)
    {
        yield return new WaitForSeconds(waitTime);
        action?.Invoke();
    }

    public static void SetMainFont(string? font)
    {
        if (font is not null) m_MainFont = font;
    }
}

/// <summary>The direct base of nearly all game forms; its hooks forward to <see cref="UGuiForm"/>.</summary>
public abstract class FRNHFUGuiForm : UGuiForm
{
    protected string m_HotfixUGuiFormName = string.Empty;

    protected override void OnInit(object? userData) => base.OnInit(userData);
    protected override void OnOpen(object? userData) => base.OnOpen(userData);
    protected override void OnClose(bool isShutdown, object? userData) => base.OnClose(isShutdown, userData);
    protected override void OnPause() => base.OnPause();
    protected override void OnResume() => base.OnResume();
    protected override void OnCover() => base.OnCover();
    protected override void OnReveal() => base.OnReveal();
    protected override void OnRefocus(object? userData) => base.OnRefocus(userData);
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);
    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => base.OnDepthChanged(uiGroupDepth, depthInUIGroup);

    public void OnHotfixInit(string hotfixUGuiFormName, object? userData) { }

    public object? GetHotfixInstance() => null;
}
