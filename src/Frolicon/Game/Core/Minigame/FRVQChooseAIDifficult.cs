/*
 * Opens on the stored computer strength, lets the player drag a slider between three levels, and
 * writes the chosen one back to FRGameRuningTimeData on release. The animator is held at speed 0,
 * so the picture moves only when OnSliderValueChange plays its state at a given time. The handle's
 * endless breathing tween starts on open, pauses while the slider is held and is killed on exit or
 * close.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The computer-strength chooser (form 10026): a three-step slider (Easy, Normal, Hard) that scrubs
/// the form's animation; the level takes effect as soon as the slider is released.
/// </summary>
public class FRVQChooseAIDifficult : FRNHFUGuiForm
{
    /// <summary>
    /// Each entry equals the numeric value of a VQAILevel, since the code casts straight between
    /// the two.
    /// </summary>
    private static readonly float[] Levels = { 0f, 1f, 2f };

    protected Animator? ani;
    protected FRAniSlider? slider;
    protected AnimatorStateInfo stateInfo;
    protected Button? playBtn;
    protected Button? exitBtn;
    protected CanvasGroup? canvasGroup;
    protected object? selectPlayer;
    protected RectTransform? handle;
    protected Tween? breathe;
    protected VQAILevel aiLevel = VQAILevel.Normal;

    public VQAILevel AILevel => aiLevel;
    public float SliderValue => slider?.Value ?? 0f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        ani = GetComponent<Animator>();
        if (ani is not null) ani.Speed = 0f;
        slider = Transform.Find("BgImg/DifficultSlider")?.GetComponent<FRAniSlider>();
        handle = Transform.Find("BgImg/DifficultSlider/Handle Slide Area/HandleBase") as RectTransform;
        canvasGroup = GetComponent<CanvasGroup>();
        playBtn = AddButtonListener("BgImg/PlayBtn", OnPlayClick);
        exitBtn = AddButtonListener("BgImg/ExitBtn", OnExitClick);
        FRSlotKeyButton.BackKey(exitBtn);
        if (slider is not null)
        {
            slider.OnValueChanged.AddListener(OnSliderValueChange);
            slider.onPointUp = OnSliderPointUp;
            slider.onPointDown = OnSliderPointDown;
        }
        // Taken once and reused as the state to scrub; if it has no name, OnSliderValueChange does
        // nothing.
        if (ani is not null) stateInfo = ani.GetCurrentStateInfo(0);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (canvasGroup is not null) FRAniHandle.Fade(canvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, null);
        // Matched by the type's name as text, so renaming that form would silently leave this
        // null.
        selectPlayer = userData is FRNHFUGuiForm form && form.GetType().Name == "FRSelectPlayer" ? form : null;
        aiLevel = FRGameRuningTimeData.Instance.CurrentAILevel;
        slider?.SetValueWithoutNotify((float)aiLevel);
        // The value was set without notifying, so the animation is moved to the stored level by
        // hand.
        OnSliderValueChange((float)aiLevel);
        breathe?.Kill();
        if (handle is not null)
        {
            // A killed tween can leave the handle mid-breath, so the scale is reset before a new
            // one starts from it.
            handle.LocalScale = Vector3.One;
            breathe = handle.TweenScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
        }
    }

    public void OnSliderValueChange(float i)
    {
        // Halving maps the slider's 0 to 2 onto normalized time 0 to 1: level 1 shows the middle
        // of the clip.
        if (ani is not null && stateInfo.Name is { Length: > 0 } state) ani.Play(state, 0, i * 0.5f);
    }

    public void OnSliderPointDown() => breathe?.Pause();

    /// <summary>Snaps to the nearest level (halfway goes up) and makes it the computer strength.</summary>
    public void OnSliderPointUp()
    {
        var value = slider?.Value ?? (float)aiLevel;
        var level = value.GetCloser(Levels);
        aiLevel = (VQAILevel)(int)level;
        // Stored before the glide starts, so closing the form within those 0.25 s keeps the
        // choice. A release at 1.3 stores 1, then slides back to 1.
        FRGameRuningTimeData.Instance.CurrentAILevel = aiLevel;
        if (slider is not null)
        {
            var s = slider;
            Tween.To(() => s.Value, v => s.Value = v, level, 0.25f).SetUnscaledTime().SetLink(SceneObject);
        }
        breathe?.Play();
    }

    public void OnPlayClick()
    {
        // Outside a tournament the button does nothing and the form stays open.
        if (!FRGameRuningTimeData.Instance.IsInTournament) return;
        Close(true);
        FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, Constant.Notification.SELECTEDDIFFICULT);
    }

    public void OnExitClick()
    {
        breathe?.Kill();
        if (canvasGroup is null)
        {
            Close(true);
            return;
        }
        // The form closes only when the fade-out ends; without a canvas group it closes at once.
        FRAniHandle.Fade(canvasGroup, canvasGroup.Alpha, Transform.LocalScale.X, 0.2f, 0f, 1.2f, () => Close(true));
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        breathe?.Kill();
        breathe = null;
    }
}
