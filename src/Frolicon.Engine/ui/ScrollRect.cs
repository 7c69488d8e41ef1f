/*
 * Scrolls a content rect by writing its AnchoredPosition while a mask on the viewport clips it.
 * UpdateBounds measures both rects in the viewport's local space, CalculateOffset derives from
 * that how far the content is out of place, and SetContentPosition writes the move and measures
 * again. Drag and wheel handlers move the content as events arrive; LateUpdate then springs it
 * back or lets it glide, takes the velocity from a running drag and reports changes. The bounds
 * are cached fields, so a method must call UpdateBounds before it relies on them.
 */
using System.Numerics;

namespace Frolicon.Engine;

public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: drags and the wheel move the content inside the viewport (which clips it); the content
/// either stops at its edges, or goes past them and springs back; after a drag it glides on and slows down.
/// Normalised position 0 is the left or bottom end, 1 the right or top end.
/// </summary>
public class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? viewport;
    /// <summary>
    /// The pointer's start is in the viewport's space, the content's start is its anchored
    /// position; both hold for one drag. The previous position is the one LateUpdate saw last.
    /// </summary>
    private Vector2 pointerStart, contentStart, previousPosition;
    private Rect viewBounds, contentBounds, previousContentBounds, previousViewBounds;
    private bool dragging;
    private Vector2 velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping viewport (the scroll view's own rect when not set).</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            EnsureClip();
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes, roughly, to spring back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;
    /// <summary>
    /// When off, the content stops on release instead of gliding; the elastic spring works either
    /// way.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>
    /// Raised from LateUpdate, so several moves within one frame give one call, with the normalised
    /// position.
    /// </summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    private RectTransform ViewRect => viewport ?? RectTransform;

    protected internal override void OnEnable() => EnsureClip();

    protected internal override void OnDisable()
    {
        // A view disabled during a drag or glide must not go on with it when it is enabled again.
        dragging = false;
        velocity = Vector2.Zero;
    }

    private void EnsureClip()
    {
        // The viewport may be set before there is an owner; OnEnable calls this again later.
        if (owner is null) return;
        var v = ViewRect;
        if (v.SceneObject.GetComponent<RectMask2D>() is null) v.SceneObject.AddComponent<RectMask2D>();
    }

    /// <summary>
    /// Ends a glide only: content lying past an edge is still brought back by LateUpdate.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds ----

    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is null)
        {
            contentBounds = default;
            return;
        }
        // The content's rect in the viewport's space.
        Span<Vector3> corners = stackalloc Vector3[4];
        // The corners go through world space, so scale and rotation between content and view are
        // taken in; the box around the four points then stands for the content.
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            view.ScreenToLocal(new Vector2(c.X, c.Y), out var p);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        // Content smaller than the view counts as view-sized, placed by its pivot, so it rests at its pivot's side.
        var excess = viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            // Worked example: view height 300, content height 100, pivot Y 1. The excess is 200,
            // the centre moves down by 100 and the height becomes 300, so the box keeps the
            // content's top edge and the padding lies below it. With pivot Y 0 the bottom edge is
            // kept.
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }
        contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    // How far the content, moved by delta, would have to move back to lie over the view.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        // The delta lets callers test a position before setting it; the bounds are those of the
        // present position.
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            // With the view at 0..100 and the content moved to 20..220, the offset is -20. One
            // branch is enough, as UpdateBounds makes the content at least view-sized and so a gap
            // opens at one end only.
            if (min.X > viewBounds.XMin) offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax) offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax) offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin) offset.Y = viewBounds.YMin - min.Y;
        }
        return offset;
    }

    // Going past the edge is resisted more the further it goes; never more than the view's size.
    private static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        // An axis that is switched off keeps its present value, whatever the caller worked out.
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        // The move made the cached bounds stale, and LateUpdate compares them right after this.
        UpdateBounds();
    }

    // ---- dragging ----

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // The viewport's space is used because it stays put while the content moves under the
        // pointer.
        ViewRect.ScreenToLocal(e.Position, out pointerStart);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!dragging || e.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        if (!ViewRect.ScreenToLocal(e.Position, out var local)) return;
        UpdateBounds();
        // Worked out from the start of the drag, not from the last event, so the resistance at an
        // edge does not add up and the content follows the pointer back.
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // The offset has put the content on the edge; this lets it out again by a reduced
            // amount. Pulled 100 past the edge of a 200 wide view, the offset is -100 and the
            // content ends about 43 past the edge.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        // The velocity is left as it is: LateUpdate uses it for the glide.
        if (e.Button == PointerButton.Left) dragging = false;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        var d = e.ScrollDelta;
        // Wheel up shows what is above: the content moves down. A horizontal-only view scrolls sideways.
        d.Y = -d.Y;
        // A view that scrolls one way only takes the wheel's other axis when that one is stronger.
        if (Vertical && !Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
        // The Y part was negated above, so this restores its sign: one step up becomes +1 in X and
        // moves the content right by ScrollSensitivity, showing what lies to the left.
        if (Horizontal && !Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = -d.Y;
        var position = Content.AnchoredPosition + d * ScrollSensitivity;
        // Only the clamped type is corrected at once; an elastic view may pass the edge here and
        // is sprung back in LateUpdate.
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        // Unscaled time keeps the view moving while game time is slowed or stopped.
        var dt = Runtime.Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            // The axes are independent: one may spring back while the other still glides.
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    // The offset is the way back to the edge, so position plus offset is the
                    // spring's target.
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the frame time makes the slowing independent of the
                    // frame rate: at 0.135, two frames of half a second each keep about 0.367,
                    // together 0.135.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // The decay alone would not reach zero, so a speed below one unit per second
                    // counts as rest.
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; }
                else { position.Y = p; velocity.Y = v; }
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                // Also puts back content that lies outside without any velocity, for instance
                // after its size changed.
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                // Speed into an edge is dropped, or the glide would keep pushing against it.
                if (clamp.X != 0) velocity.X = 0;
                if (clamp.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            // Must run before previousPosition is renewed below. Blending evens out jerky pointer
            // steps: 10 units in 0.02 seconds are a speed of 500, of which a fifth is taken, so
            // the velocity goes from 0 to 100.
            var now = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, Math.Clamp(dt * 10, 0, 1));
        }
        // The bounds are compared too, so resizing the view or the content is reported even if the
        // position stayed.
        if (viewBounds != previousViewBounds || contentBounds != previousContentBounds || Content.AnchoredPosition != previousPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
            // Stored after the listeners ran: a normalised position set by a listener counts as
            // seen and does not raise the event again in the next frame.
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = Content.AnchoredPosition;
        }
    }

    // A critically damped spring towards the target (the usual closed-form step).
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // Keeps the division below finite when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power of -x. With a smooth time of 0.1 and a step of 0.02, x is
        // 0.4 and the decay 0.67; from 100 towards 0 at rest, the result is about 93.8.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Do not overshoot.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }
        return result;
    }

    // ---- normalised position ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var cMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        var vMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var cSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var vSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        // Content that fits leaves no range to divide by, so the answer is one of the two ends.
        if (cSize <= vSize + 0.001f) return vMin > cMin ? 1f : 0f;
        // View 0..100 and content -50..250 give 50 / 200 = 0.25. Past an edge the value leaves
        // 0..1.
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        UpdateBounds();
        var cMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        var vMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var cSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var vSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        // The reverse of GetNormalized: for 0.25 with a view of 100 and a content of 300, the
        // content's lower edge belongs 50 below the view's. The value is not clamped.
        var target = vMin - value * (cSize - vSize);
        var delta = target - cMin;
        if (MathF.Abs(delta) < 0.001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta;
        else p.Y += delta;
        // Set regardless of the axis switches: code may position a view the user cannot drag that way.
        Content.AnchoredPosition = p;
        UpdateBounds();
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        // The copy gets its own event and starts at rest, even if the source was being dragged.
        OnValueChanged = new UiEvent<Vector2>();
        dragging = false;
        velocity = Vector2.Zero;
    }
}
