using System.Numerics;

namespace Frolicon.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, optionally whole numbers, shown by a fill rect and a handle whose
/// anchors follow the value. A press on the track jumps to the pointer, a press on the handle keeps its offset,
/// and a drag moves the value; subclasses may override the press and release.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private SliderDirection direction;
    private RectTransform? fillRect, handleRect;
    private Vector2 handleOffset;

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    public float MinValue { get => minValue; set { minValue = value; Set(this.value, false); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, false); UpdateVisuals(); } }

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        get => Mathx.Approximately(minValue, maxValue) ? 0f : Mathx.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathx.Lerp(minValue, maxValue, value);
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var clamped = Math.Clamp(v, lo, hi);
        if (wholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == value) return;
        value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Moves the fill's far anchor and the handle's anchors to the value.</summary>
    public void UpdateVisuals()
    {
        if (owner is null) return;
        var n = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (fillRect is not null)
        {
            var aMin = fillRect.AnchorMin;
            var aMax = fillRect.AnchorMax;
            SetAxis(ref aMin, axis, Reversed ? 1 - n : 0);
            SetAxis(ref aMax, axis, Reversed ? 1 : n);
            fillRect.AnchorMin = aMin;
            fillRect.AnchorMax = aMax;
        }
        if (handleRect is not null)
        {
            var aMin = handleRect.AnchorMin;
            var aMax = handleRect.AnchorMax;
            var at = Reversed ? 1 - n : n;
            SetAxis(ref aMin, axis, at);
            SetAxis(ref aMax, axis, at);
            handleRect.AnchorMin = aMin;
            handleRect.AnchorMax = aMax;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    // The rect the value spans: the handle's parent, else the fill's parent, else the slider.
    private RectTransform TrackRect => handleRect?.ParentRect ?? fillRect?.ParentRect ?? RectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        handleOffset = Vector2.Zero;
        if (handleRect is not null && handleRect.ContainsScreenPoint(e.Position) && handleRect.ScreenToLocal(e.Position, out var local))
        {
            handleOffset = local - handleRect.Rect.Center;
            return;
        }
        MoveTo(e.Position);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        MoveTo(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    /// <summary>Sets the value from a screen point on the track (less the offset of a press on the handle).</summary>
    protected void MoveTo(Vector2 screen)
    {
        var track = TrackRect;
        if (!track.ScreenToLocal(screen, out var local)) return;
        local -= handleOffset;
        var r = track.Rect;
        var t = Horizontal ? Mathx.InverseLerp(r.XMin, r.XMax, local.X) : Mathx.InverseLerp(r.YMin, r.YMax, local.Y);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        OnValueChanged = new UiEvent<float>();
    }
}
