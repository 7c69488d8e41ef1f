namespace Frolicon.Engine;

/// <summary>
/// The host's controls as the game sees them: which slots a computer plays (their bindings are ignored),
/// and the names of the keys that drive each slot, for on-screen buttons and joysticks.
/// </summary>
public sealed class SlotControls
{
    private readonly bool[] computer = new bool[InputState.SlotCount];

    public static SlotControls Of(Runtime runtime) => runtime.GetService(static _ => new SlotControls());

    public bool IsComputer(int slot) => computer[slot];

    public void SetComputer(int slot, bool isComputer) => computer[slot] = isComputer;

    /// <summary>Slots from <paramref name="humans"/> up are computer players.</summary>
    public void SetHumanCount(int humans)
    {
        for (var i = 0; i < computer.Length; i++) computer[i] = i >= humans;
    }

    /// <summary>Set by the host: the label of the key bound to a slot's action ("W", "Space", "Num 8").</summary>
    public Func<int, PlayerAction, string>? LabelSource { get; set; }

    /// <summary>The key label for a slot's action, or "" when no key is bound (or headless).</summary>
    public string KeyLabel(int slot, PlayerAction action) => LabelSource?.Invoke(slot, action) ?? string.Empty;
}
