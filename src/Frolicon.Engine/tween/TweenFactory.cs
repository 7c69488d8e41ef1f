using System.Numerics;

namespace Frolicon.Engine;

// Makers on the current runtime's tween service, for code that is not tied to one scene object.
public abstract partial class Tween
{
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tweens.Current.To(getter, setter, end, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Tweens.Current.To(getter, setter, end, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Tweens.Current.To(getter, setter, end, duration);

    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Tweens.Current.To(getter, setter, end, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Tweens.Current.To(getter, setter, end, duration);

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Tweens.Current.To(getter, setter, end, duration);

    /// <summary>A fade: only the alpha moves, the colour channels are read fresh each step.</summary>
    public static ValueTween<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Tweens.Current.ToAlpha(getter, setter, endAlpha, duration);

    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onStep) =>
        Tweens.Current.Float(from, to, duration, onStep);

    public static Tween DelayedCall(float delay, Action callback, bool unscaledTime = false) =>
        Tweens.Current.DelayedCall(delay, callback, unscaledTime);

    public static Sequence Sequence() => Tweens.Current.Sequence();

    public static int KillTarget(object target, bool complete = false) => Tweens.Current.Kill(target, complete);

    public static int KillId(object id, bool complete = false) => Tweens.Current.KillById(id, complete);

    public static int KillAll(bool complete = false) => Tweens.Current.KillAll(complete);
}

/// <summary>Fluent settings of a tween. Set them in the frame the tween was made, before it plays.</summary>
public static class TweenSettings
{
    /// <summary>
    /// The ease; <paramref name="overshoot"/> is the overshoot of back eases, the amplitude of elastic ones and the
    /// blink count of flash; <paramref name="period"/> is the period of elastic eases.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = float.NaN, float period = float.NaN) where T : Tween
    {
        tween.ease = ease;
        tween.customEase = null;
        tween.easeOvershoot = overshoot;
        tween.easePeriod = period;
        return tween;
    }

    /// <summary>A custom ease curve: progress 0..1 in, shaped progress out.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.customEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Number of loops (-1: without end) and how each new loop begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ThrowIfNested(nameof(SetLoops));
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ThrowIfNested(nameof(SetDelay));
        tween.SetDelayInternal(seconds);
        return tween;
    }

    /// <summary>Runs on real time (time scale ignored) or, with false, on scaled game time.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>A speed factor of this tween alone.</summary>
    public static T SetTimeScale<T>(this T tween, float scale) where T : Tween
    {
        tween.timeScale = Math.Max(0f, scale);
        return tween;
    }

    /// <summary>Ties the tween to a scene object; by default it dies when the object is disabled or destroyed.</summary>
    public static T SetLink<T>(this T tween, SceneObject obj, LinkBehaviour behaviour = LinkBehaviour.KillOnDisable) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(obj);
        tween.SetLinkInternal(obj, behaviour);
        return tween;
    }

    public static T SetLink<T>(this T tween, Component component, LinkBehaviour behaviour = LinkBehaviour.KillOnDisable) where T : Tween =>
        tween.SetLink(component.SceneObject, behaviour);

    /// <summary>The object the tween animates, for killing by target; a destroyed component or object ends it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>The end value is added to the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.relative = relative;
        return tween;
    }

    /// <summary>The duration given is a speed in units a second; the duration follows from the distance at start.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        tween.ThrowIfNested(nameof(SetSpeedBased));
        tween.speedBased = speedBased;
        return tween;
    }

    /// <summary>With false the tween stays alive after completing, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Called once, when the tween first plays (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called after every step that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Called once, when the last loop ends (or on Complete); not when killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called once, when the tween is killed (also after completing).</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
