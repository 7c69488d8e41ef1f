using Frolicon.Engine;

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

    protected override void OnDisable() => down = false;

    protected override void Update()
    {
        if (Slot < 0 || Slot >= InputState.SlotCount) return;
        // The host may bind or rebind keys at any time; the label follows.
        if (label is not null)
        {
            var key = MinigameKeyLabels.Action(Runtime, Slot, Action);
            if (label.Value != key) label.Value = key;
        }
        if (button is null || When?.Invoke() == false) return;
        if (Hold)
        {
            var held = Runtime.Input.Slot(Slot).Held(Action);
            if (held == down) return;
            down = held;
            pointer ??= new PointerEventData(EventSystem.Of(Runtime));
            if (held) button.OnPointerDown(pointer);
            else button.OnPointerUp(pointer);
            return;
        }
        if (button.IsInteractable() && Runtime.Input.Slot(Slot).Pressed(Action)) button.OnClick.Invoke();
    }
}
