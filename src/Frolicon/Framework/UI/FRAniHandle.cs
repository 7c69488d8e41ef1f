/*
 * Builds scale, rotation and fade tweens on the engine's Tween class and starts them without
 * keeping any state of its own. Callers pass the target, a duration and end values; Rebound turns
 * the rebound flag into an ease, and Then hooks up an optional callback at the end of a chain. The
 * Fade overloads set their start values first and then share FadeAndScale. Only Shaking returns
 * its handle, so the other tweens can be followed solely through a callback where one is taken.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Tweens that make UI elements feel alive: scaling with or without a rebound, a bounce, a swing, and
/// fades. Unscaled ones keep playing while the game is paused at time scale 0.
/// </summary>
public static class FRAniHandle
{
    /// <summary>
    /// OutBack runs past the end value and settles back on it, which gives the rebound; Linear goes
    /// straight there.
    /// </summary>
    private static Ease Rebound(bool haveRebound) => haveRebound ? Ease.OutBack : Ease.Linear;

    // Completion callbacks run only when given.
    private static T Then<T>(this T tween, Action? callback) where T : Tween
    {
        if (callback is not null) tween.OnComplete(callback);
        return tween;
    }

    public static void Scaling(Transform trans, float duration, Vector3 scalingValue, bool haveRebound) =>
        trans.TweenScale(scalingValue, duration).SetEase(Rebound(haveRebound)).SetUnscaledTime();

    public static void Scaling(Transform trans, float duration, float scalingValue, bool haveRebound, Action? callback) =>
        trans.TweenScale(new Vector3(scalingValue), duration).SetEase(Rebound(haveRebound)).SetUnscaledTime().Then(callback);

    /// <summary>
    /// Two scale tweens run one after the other, so the whole bounce takes twice the duration: 0.2
    /// means 0.2 up to endValue and 0.2 back. It ends at scale one whatever scale the element had
    /// before. A true setUpdate keeps it playing at time scale 0.
    /// </summary>
    public static void Bounce(Transform trans, float duration, float endValue, bool haveRebound, bool setUpdate, Action? callback)
    {
        var ease = Rebound(haveRebound);
        Tween.Sequence()
            .Append(trans.TweenScale(new Vector3(endValue), duration).SetEase(ease))
            .Append(trans.TweenScale(Vector3.One, duration).SetEase(ease))
            .SetUnscaledTime(setUpdate)
            .Then(callback);
    }

    /// <summary>A swing about z between +endValue and -endValue; the caller keeps the handle to stop a looping one.</summary>
    public static Sequence Shaking(Transform trans, float duration, float endValue, bool needLoop, bool timeScale)
    {
        // The element jumps to +endValue before the tween starts, so both halves cover the full
        // swing. With endValue 10 and duration 1 it goes from 10 to -10 by 0.5 and back to 10 by
        // 1, where the next loop can begin without a jump.
        trans.LocalEulerAngles = new Vector3(0, 0, endValue);
        var seq = Tween.Sequence()
            .Append(trans.TweenLocalRotate(new Vector3(0, 0, -endValue), duration / 2))
            .Append(trans.TweenLocalRotate(new Vector3(0, 0, endValue), duration / 2))
            .SetUnscaledTime(timeScale);
        // A loop count of -1 repeats without end, so a looping swing stops only through the
        // returned handle.
        if (needLoop) seq.SetLoops(-1);
        return seq;
    }

    /// <summary>
    /// Five separate tweens of equal duration run side by side. The two side elements turn in
    /// opposite directions, to +shakeValue and -shakeValue, and stay tilted there.
    /// </summary>
    public static void ScalingWithShake(Transform baseImageTrans, Transform leftElementTrans, Transform rightElementTrans, float duration,
        float endBaseScaleValue, float endelementScaleValue, float shakeValue, bool haveRebound)
    {
        var ease = Rebound(haveRebound);
        baseImageTrans.TweenScale(new Vector3(endBaseScaleValue), duration).SetEase(ease).SetUnscaledTime();
        leftElementTrans.TweenLocalRotate(new Vector3(0, 0, shakeValue), duration).SetEase(ease).SetUnscaledTime();
        leftElementTrans.TweenScale(new Vector3(endelementScaleValue), duration).SetEase(ease).SetUnscaledTime();
        rightElementTrans.TweenLocalRotate(new Vector3(0, 0, -shakeValue), duration).SetEase(ease).SetUnscaledTime();
        rightElementTrans.TweenScale(new Vector3(endelementScaleValue), duration).SetEase(ease).SetUnscaledTime();
    }

    /// <summary>
    /// Join starts the scale together with the fade, so the callback comes after one duration, not
    /// two.
    /// </summary>
    private static void FadeAndScale(Transform trans, Tween fade, float duration, float endScale, Action? onCompleteCallback) =>
        Tween.Sequence()
            .Append(fade)
            .Join(trans.TweenScale(new Vector3(endScale), duration))
            .SetUnscaledTime()
            .Then(onCompleteCallback);

    public static void Fade(CanvasGroup canvasGroup, float initAlpha, float initScale, float duration, float endAlpha, float endScale, Action? onCompleteCallback)
    {
        canvasGroup.Alpha = initAlpha;
        canvasGroup.Transform.LocalScale = new Vector3(initScale);
        FadeAndScale(canvasGroup.Transform, Tween.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, endAlpha, duration), duration, endScale, onCompleteCallback);
    }

    public static void Fade(SpriteRenderer renderer, Color initColor, float initScale, float duration, float endAlpha, float endScale, Action? onCompleteCallback)
    {
        // The start alpha is the one inside initColor; ToAlpha then moves alpha alone and leaves
        // red, green and blue as set here.
        renderer.Color = initColor;
        renderer.Transform.LocalScale = new Vector3(initScale);
        FadeAndScale(renderer.Transform, Tween.ToAlpha(() => renderer.Color, c => renderer.Color = c, endAlpha, duration), duration, endScale, onCompleteCallback);
    }

    public static void Fade(Graphic graphic, Color initColor, float initScale, float duration, float endAlpha, float endScale, Action? onCompleteCallback)
    {
        graphic.Color = initColor;
        graphic.Transform.LocalScale = new Vector3(initScale);
        FadeAndScale(graphic.Transform, Tween.ToAlpha(() => graphic.Color, c => graphic.Color = c, endAlpha, duration), duration, endScale, onCompleteCallback);
    }
}
