using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Lets a player slot's key press an on-screen button, and shows that key on it (child "key"), so a
/// person at the keyboard or gamepad needs no mouse for the match's buttons.
/// </summary>
public class FRSlotKeyButton : Behaviour
{
    public int Slot;
    public PlayerAction Action = PlayerAction.A;

    /// <summary>When set, the key presses the button only while this holds (the mouse is not limited).</summary>
    public Func<bool>? When;
    private Button? button;
    private Text? label;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        label = Transform.Find("key")?.GetComponent<Text>();
    }

    protected override void Update()
    {
        // The host may bind or rebind keys at any time; the label follows.
        if (label is not null)
        {
            var key = MinigameKeyLabels.Action(Runtime, Slot, Action);
            if (label.Value != key) label.Value = key;
        }
        if (button is null || !button.IsInteractable() || When?.Invoke() == false) return;
        if (Runtime.Input.Slot(Slot).Pressed(Action)) button.OnClick.Invoke();
    }
}
