using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Presses and releases a slot's button of <see cref="RaceSlotButtons"/> from that slot's action key, the
/// way a finger would (down, then up), and shows the key beside the button.
/// </summary>
public sealed class RaceButtonKey : Behaviour
{
    public int Slot = -1;
    public PlayerAction Action = PlayerAction.A;

    private FRAniButton? button;
    private Text? label;
    private PointerEventData? pointer;
    private bool down;

    protected override void OnEnable()
    {
        button ??= GetComponent<FRAniButton>();
        label ??= Transform.Find("key")?.GetComponent<Text>();
        down = false;
    }

    protected override void OnDisable() => down = false;

    protected override void Update()
    {
        if (Slot < 0 || Slot >= InputState.SlotCount) return;
        // The host may bind or rebind keys at any time; the label follows. Under a pop-up the key is not live: its name goes.
        var heard = KeyFocus.Hears(this);
        if (label is not null)
        {
            var key = MinigameKeyLabels.Action(Runtime, Slot, Action);
            if (label.Value != key) label.Value = key;
            if (label.SceneObject.ActiveSelf != heard) label.SceneObject.SetActive(heard);
        }
        if (button is null) return;
        var held = Runtime.Input.Slot(Slot).Held(Action);
        if (held == down) return;
        down = held;
        pointer ??= new PointerEventData(EventSystem.Of(Runtime));
        if (held) button.OnPointerDown(pointer);
        else button.OnPointerUp(pointer);
    }
}
