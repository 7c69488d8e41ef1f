/*
 * Builds tweens from getter and setter pairs over the properties of UI components. Each extension
 * method takes the tween service of the component's own runtime, hands it the two delegates with
 * the end value and duration, and returns the tween so the caller can go on configuring it. No
 * state is kept here.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>Tweens of UI values: fades of graphics and canvas groups, rect positions and sizes, slider values and fills.
/// Each has the component as its target, so killing the target's tweens stops them.</summary>
public static class UiTweens
{
    private static Tweens Service(Component c) => Tweens.Of(c.Runtime);

    /// <summary>Fades the graphic's colour alpha.</summary>
    public static ValueTween<float> TweenFade(this Graphic g, float endAlpha, float duration) =>
        Service(g).ToAlpha(() => g.Color, c => g.Color = c, endAlpha, duration).SetTarget(g);

    /// <summary>
    /// Writes the whole colour, alpha included. Run together with TweenFade on one graphic, both
    /// set Color, and the later write decides the alpha.
    /// </summary>
    public static ValueTween<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Service(g).To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>
    /// Drawing multiplies a group's alpha into its subtree, so one tween fades everything below. A
    /// group at 0.5 under a parent at 0.5 draws at 0.25, unless it ignores parent groups.
    /// </summary>
    public static ValueTween<float> TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Service(group).To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Service(rt).To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, end, duration).SetTarget(rt);

    /// <summary>
    /// The setter rereads the position on every write and replaces X alone, so a Y tween can run
    /// beside it: writing 15 at (10, 20) gives (15, 20).
    /// </summary>
    public static ValueTween<float> TweenAnchorPosX(this RectTransform rt, float end, float duration) =>
        Service(rt).To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, duration).SetTarget(rt);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rt, float end, float duration) =>
        Service(rt).To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, end, duration).SetTarget(rt);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Service(rt).To(() => rt.SizeDelta, s => rt.SizeDelta = s, end, duration).SetTarget(rt);

    public static ValueTween<float> TweenValue(this Slider slider, float end, float duration) =>
        Service(slider).To(() => slider.Value, v => slider.Value = v, end, duration).SetTarget(slider);

    public static ValueTween<float> TweenFillAmount(this Image image, float end, float duration) =>
        Service(image).To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    public static ValueTween<Vector2> TweenNormalizedPosition(this ScrollRect scroll, Vector2 end, float duration) =>
        Service(scroll).To(() => scroll.NormalizedPosition, p => scroll.NormalizedPosition = p, end, duration).SetTarget(scroll);
}
