using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// The floating joystick: its base jumps to where a press lands inside its area; the value has a
/// length of 0 to 1. A joystick bound to a player slot also follows that slot's keys or gamepad stick
/// whenever no press is holding it, and shows the slot's keys.
/// </summary>
public class FRJoyStickFLW : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public float FRJoyStickRadius;
    public float JoyRawRadius;
    public bool interactable;
    protected RectTransform? selfTransform;
    protected RectTransform? joyTransform;
    protected RectTransform? joyBGTransform;
    protected Vector2 joyBGOriginPos;
    protected Vector2 value;
    public float OuterDeadZone;
    protected Vector2 tmpAxis;
    protected float tmpAxisLong;
    private bool pressed;
    private bool slotHeld;
    private SceneObject? keysLabel;

    public Vector2 Value => value;
    public Action? OnStickDown { get; set; }
    public Action? OnStickUp { get; set; }

    /// <summary>The player slot whose bindings drive this joystick; -1 for none.</summary>
    public int Slot { get; set; } = -1;

    protected override void Awake()
    {
        selfTransform = Transform as RectTransform;
        joyBGTransform = Transform.Find("joy") as RectTransform;
        joyTransform = joyBGTransform?.Find("stick") as RectTransform;
        joyBGOriginPos = joyBGTransform?.AnchoredPosition ?? Vector2.Zero;
        var r = (joyBGTransform?.Rect.Width ?? 0f) / 2f;
        FRJoyStickRadius = r;
        JoyRawRadius = r - OuterDeadZone * r + 0.01f;
    }

    public void ActiveJoy(bool b)
    {
        interactable = b;
        joyBGTransform?.SceneObject.SetActive(b);
        Rest();
        pressed = false;
        slotHeld = false;
        ShowKeys();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable || selfTransform is null || joyBGTransform is null) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(selfTransform, eventData.Position, eventData.PressEventCamera, out var local))
            joyBGTransform.AnchoredPosition = local;
        joyBGTransform.SceneObject.SetActive(true);
        pressed = true;
        slotHeld = false;
        GetFRJoyStickAxis(eventData);
        OnStickDown?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!interactable) return;
        GetFRJoyStickAxis(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!interactable) return;
        pressed = false;
        Rest();
        OnStickUp?.Invoke();
    }

    /// <summary>The value from a pointer: the knob follows it up to the rim.</summary>
    protected void GetFRJoyStickAxis(PointerEventData eventData)
    {
        if (joyBGTransform is not null && joyTransform is not null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(joyBGTransform, eventData.Position, eventData.PressEventCamera, out var local))
            joyTransform.AnchoredPosition = local;
        SetKnob(joyTransform?.AnchoredPosition ?? Vector2.Zero);
    }

    protected override void Update()
    {
        if (!interactable || Slot < 0 || Slot >= InputState.SlotCount) return;
        // Under a pop-up the stick's keys are not live: their names go.
        var heard = KeyFocus.Hears(this);
        keysLabel ??= Transform.Find("keys")?.SceneObject;
        if (keysLabel is not null && keysLabel.ActiveSelf != heard) keysLabel.SetActive(heard);
        if (pressed) return;
        var stick = Runtime.Input.Slot(Slot).Joystick;
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        if (stick.LengthSquared() < 1e-6f)
        {
            if (!slotHeld) return;
            slotHeld = false;
            Rest();
            OnStickUp?.Invoke();
            return;
        }
        // The knob stands where a finger would hold it for the same value.
        SetKnob(stick * JoyRawRadius);
        if (slotHeld) return;
        slotHeld = true;
        OnStickDown?.Invoke();
    }

    private void SetKnob(Vector2 offset)
    {
        tmpAxis = offset;
        var length = tmpAxis.Length();
        if (length >= FRJoyStickRadius && length > 0f)
        {
            tmpAxis = tmpAxis / length * FRJoyStickRadius;
            length = FRJoyStickRadius;
        }
        if (joyTransform is not null) joyTransform.AnchoredPosition = tmpAxis;
        tmpAxisLong = JoyRawRadius > 0f ? Math.Clamp(length / JoyRawRadius, 0f, 1f) : 0f;
        value = length <= 1e-5f ? Vector2.Zero : tmpAxis / length * tmpAxisLong;
    }

    private void Rest()
    {
        if (joyBGTransform is not null) joyBGTransform.AnchoredPosition = joyBGOriginPos;
        if (joyTransform is not null) joyTransform.AnchoredPosition = Vector2.Zero;
        value = Vector2.Zero;
        tmpAxis = Vector2.Zero;
        tmpAxisLong = 0f;
    }

    private void ShowKeys()
    {
        if (Transform.Find("keys")?.GetComponent<Text>() is not { } label) return;
        // A computer player's stick shows no keys.
        label.Value = interactable && Slot >= 0 ? MinigameKeyLabels.Stick(Runtime, Slot) : string.Empty;
    }
}

/// <summary>The fixed joystick: the knob follows the drag from the press point, up to <see cref="stickMax"/>.</summary>
public class FRJoyStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    protected Vector2 value;
    public float stickMax = 90f;
    protected RectTransform? stick;
    protected Vector2 startPos;
    protected Vector2 movePos;
    protected bool isDraging;
    protected bool isGaming;

    public Vector2 Value => value;
    public Action? OnStickUp { get; set; }

    /// <summary>The player slot whose bindings drive this joystick while no drag holds it; -1 for none.</summary>
    public int Slot { get; set; } = -1;

    protected override void Awake() => stick = Transform.Find("stick") as RectTransform;

    public void ActiveJoy(bool b)
    {
        isGaming = b;
        if (stick is not null) stick.AnchoredPosition = Vector2.Zero;
        startPos = movePos = value = Vector2.Zero;
        isDraging = false;
        SceneObject.SetActive(b);
    }

    public void OnPointerDown(PointerEventData eventData) => startPos = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        isDraging = true;
        movePos = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isDraging = false;
        movePos = eventData.Position;
        OnStickUp?.Invoke();
    }

    public void Show() { }
    public void Hide() { }

    protected override void Update()
    {
        if (!isGaming)
        {
            if (stick is not null) stick.AnchoredPosition = Vector2.Zero;
            return;
        }
        var offset = isDraging ? movePos - startPos : SlotOffset();
        if (offset.Length() > stickMax) offset = Vector2.Normalize(offset) * stickMax;
        if (stick is not null) stick.AnchoredPosition = offset;
        value = offset / stickMax;
    }

    private Vector2 SlotOffset()
    {
        if (Slot < 0 || Slot >= InputState.SlotCount) return Vector2.Zero;
        return Runtime.Input.Slot(Slot).Joystick * stickMax;
    }
}

/// <summary>A button that also reports press, release and drag with the pointer data.</summary>
public class FREventButton : Button, IDragHandler
{
    public Action<PointerEventData>? onPointDown;
    public Action<PointerEventData>? onPointUp;
    public Action<PointerEventData>? onDrag;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) onPointDown?.Invoke(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (IsInteractable()) onPointUp?.Invoke(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) onDrag?.Invoke(e);
    }
}

/// <summary>A health widget: the bar, and a hit or heal tag shown while the bar moves.</summary>
public class FRPlayerHPUI : Behaviour
{
    protected SceneObject? hited;
    protected SceneObject? healing;
    protected Tween? hpTwing;
    protected Slider? hpBar;
    public int playerID;
    protected bool haveBinding;

    public void Binding()
    {
        hited = Transform.Find("Hited")?.SceneObject;
        healing = Transform.Find("HpUp")?.SceneObject;
        hpBar = Transform.Find("HpBar")?.GetComponent<Slider>();
        haveBinding = true;
    }

    public void OnInit()
    {
        if (!haveBinding) Binding();
    }

    public void OnShow() { }

    public void TweenSlider(float target)
    {
        if (hpBar is null) return;
        var bar = hpBar;
        hpTwing = Tween.To(() => bar.Value, v => bar.Value = v, target, 0.2f).OnComplete(HideTag);
    }

    public void KillHPTween() => hpTwing?.Kill();

    public void HideTag()
    {
        hited?.SetActive(false);
        healing?.SetActive(false);
    }

    public void ShowTag(bool isHited)
    {
        if (isHited) hited?.SetActive(true); else healing?.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);
}

/// <summary>The desktop keys of a slot as the on-screen controls show them (empty when the host gives none).</summary>
public static class MinigameKeyLabels
{
    public static string Stick(Runtime runtime, int slot)
    {
        var c = SlotControls.Of(runtime);
        var keys = new[] { PlayerAction.Up, PlayerAction.Left, PlayerAction.Down, PlayerAction.Right }
            .Select(a => c.KeyLabel(slot, a)).Where(k => k.Length > 0).ToArray();
        return keys.Length == 0 ? string.Empty : string.Join(" ", keys);
    }

    public static string Action(Runtime runtime, int slot, PlayerAction action = PlayerAction.A) => SlotControls.Of(runtime).KeyLabel(slot, action);
}
