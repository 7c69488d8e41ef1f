using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Lets a player slot's key press an on-screen button, and shows that key on it (child "key"), so a
/// person at the keyboard or gamepad needs no mouse for the match's buttons. A click button is clicked
/// as the key goes down; a hold button (<see cref="Hold"/>, say a charge) is pressed while the key is held
/// and let go with it, as a pointer held on it would.
/// </summary>
public class FRSlotKeyButton : Behaviour
{
    public int Slot;
    public PlayerAction Action = PlayerAction.A;

    /// <summary>Press and release with the key instead of clicking on its press.</summary>
    public bool Hold;

    /// <summary>False when another slot's key is the one the button shows (several slots may press one button).</summary>
    public bool ShowsKey = true;

    /// <summary>When set, the key presses the button only while this holds (the mouse is not limited).</summary>
    public Func<bool>? When;
    private Button? button;
    private Text? label;
    private PointerEventData? pointer;
    private bool down;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        label = Transform.Find("key")?.GetComponent<Text>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyFocus.Add(this);
    }

    protected override void OnDisable()
    {
        down = false;
        KeyFocus.Remove(this);
        base.OnDisable();
    }

    protected override void Update()
    {
        if (Slot < 0 || Slot >= InputState.SlotCount) return;
        var heard = KeyFocus.Hears(this);
        // The host may bind or rebind keys at any time; the label follows. Under a pop-up the key is not live, so its name goes.
        if (label is not null && ShowsKey)
        {
            var key = MinigameKeyLabels.Action(Runtime, Slot, Action);
            if (label.Value != key) label.Value = key;
            if (label.SceneObject.ActiveSelf != heard) label.SceneObject.SetActive(heard);
        }
        if (button is null || When?.Invoke() == false) return;
        if (Hold)
        {
            // Covered by a pop-up, a held key lets go, as the pointer would.
            var held = Runtime.Input.Slot(Slot).Held(Action) && heard;
            if (held == down) return;
            down = held;
            pointer ??= new PointerEventData(EventSystem.Of(Runtime));
            if (held) button.OnPointerDown(pointer);
            else button.OnPointerUp(pointer);
            return;
        }
        if (button.IsInteractable() && Runtime.Input.Slot(Slot).Pressed(Action) && heard) button.OnClick.Invoke();
    }

    /// <summary>Makes the button a pop-up's or screen's way back: Escape (the first slot's back key) presses it.</summary>
    public static void BackKey(Button? button)
    {
        if (button is null || button.GetComponent<FRSlotKeyButton>() is { Action: PlayerAction.Back }) return;
        var key = button.SceneObject.AddComponent<FRSlotKeyButton>();
        key.Slot = 0;
        key.Action = PlayerAction.Back;
    }
}

/// <summary>
/// Which open form hears the players' keys: the topmost one showing a key button or a menu key focus. A pop-up over a form
/// takes the keys from it, so Escape closes the pop-up and nothing under it hears; forms without key
/// buttons (the coin overlay, the countdown) let the keys through to the form under them.
/// </summary>
public static class KeyFocus
{
    private sealed class State
    {
        public readonly List<Behaviour> Buttons = new();
        public int Frame = -1;
        public (int Layer, int Order)? Top;
    }

    private static readonly RunScopedState<State> state = new();

    internal static void Add(Behaviour button)
    {
        var s = state.Value;
        if (!s.Buttons.Contains(button)) s.Buttons.Add(button);
    }

    internal static void Remove(Behaviour button) => state.Value.Buttons.Remove(button);

    /// <summary>True when the button's form is the topmost form with a key button (or the button is in no form).</summary>
    public static bool Hears(Component button)
    {
        if (Place(button.Transform) is not { } mine) return true;
        var s = state.Value;
        // Decided once a frame, so a pop-up that closes on this frame's Escape does not hand the same press on.
        if (s.Frame != button.Runtime.Time.FrameCount)
        {
            s.Frame = button.Runtime.Time.FrameCount;
            s.Top = null;
            foreach (var b in s.Buttons)
            {
                if (!b.IsActiveAndEnabled || Place(b.Transform) is not { } p) continue;
                if (s.Top is not { } top || p.Layer > top.Layer || (p.Layer == top.Layer && p.Order > top.Order)) s.Top = p;
            }
        }
        return s.Top is not { } owner || owner == mine;
    }

    /// <summary>The sorting place of the form holding the object; null outside any form.</summary>
    private static (int Layer, int Order)? Place(Transform t)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<UIForm>() is not null)
                return at.SceneObject.GetComponent<Canvas>() is { } c ? (c.EffectiveSortingLayer, c.EffectiveSortingOrder) : (0, 0);
        return null;
    }
}

