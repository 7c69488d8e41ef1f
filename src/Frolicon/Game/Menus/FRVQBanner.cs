using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The transition curtain opened before a change of screens: shows at once, holds, fades away and
/// closes itself in about 0.7 s of real time, so it also goes while the game's time scale is 0.
/// It does not read the data it is opened with.
/// </summary>
public class FRVQBanner : FRNHFUGuiForm
{
    public const float CurtainFadeTime = 0.2f;
    public const float HoldTime = 0.3f;
    private const float CoverScale = 1.2f;

    public CanvasGroup? canvasGroup;
    public Image? bg;
    public Image? logo;
    private Tween? hold;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        canvasGroup = m_CanvasGroup ?? GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        bg = Transform.Find("Bg")?.GetComponent<Image>();
        logo = Transform.Find("Bg/Logo")?.GetComponent<Image>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var group = canvasGroup!;
        FRAniHandle.Fade(group, 1f, CoverScale, CurtainFadeTime, 1f, 1f, () =>
            hold = Tween.DelayedCall(HoldTime, () =>
                FRAniHandle.Fade(group, group.Alpha, group.Transform.LocalScale.X, CurtainFadeTime, 0f, CoverScale, () => Close(true)), unscaledTime: true));
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        hold?.Kill();
        hold = null;
        base.OnClose(isShutdown, userData);
    }
}
