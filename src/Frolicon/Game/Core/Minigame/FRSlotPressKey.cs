using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Presses and releases an on-screen button from a player slot's action key, the way a pointer would
/// (so a press button reacts on the way down), and shows the key on the button's child "key".
/// </summary>
public sealed class FRSlotPressKey : Behaviour
{
    public int Slot;
    public PlayerAction Action = PlayerAction.A;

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
        // Under a pop-up the key is not live: its name goes.
        var heard = KeyFocus.Hears(this);
        if (label is not null)
        {
            var key = MinigameKeyLabels.Action(Runtime, Slot, Action);
            if (label.Value != key) label.Value = key;
            if (label.SceneObject.ActiveSelf != heard) label.SceneObject.SetActive(heard);
        }
        if (button is null || Slot < 0 || Slot >= InputState.SlotCount) return;
        var held = Runtime.Input.Slot(Slot).Held(Action);
        if (held == down) return;
        down = held;
        pointer ??= new PointerEventData(EventSystem.Of(Runtime));
        if (held) button.OnPointerDown(pointer);
        else button.OnPointerUp(pointer);
    }
}
