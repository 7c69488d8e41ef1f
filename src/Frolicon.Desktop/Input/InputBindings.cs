using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>One key driving one action of one player slot.</summary>
public readonly record struct KeyBinding(int Slot, PlayerAction Action, Key Key);

/// <summary>
/// The keyboard bindings of the four player slots, kept as data so on-screen controls can name their keys.
/// A key serves at most one slot; gamepad n drives slot n.
/// </summary>
public sealed class InputBindings
{
    private readonly List<KeyBinding> bindings;

    public InputBindings(IEnumerable<KeyBinding> bindings)
    {
        this.bindings = bindings.ToList();
        foreach (var b in this.bindings)
        {
            if ((uint)b.Slot >= InputState.SlotCount) throw new ArgumentException($"Slot {b.Slot} does not exist.");
            if (b.Key == Key.None) throw new ArgumentException("A binding needs a key.");
        }
        var shared = this.bindings.GroupBy(b => b.Key).FirstOrDefault(g => g.Select(b => b.Slot).Distinct().Count() > 1);
        if (shared is not null) throw new ArgumentException($"The key {shared.Key} is bound to more than one slot.");
    }

    /// <summary>Slot 0 WASD + Space / Left Shift + Escape, slot 1 arrows + Enter / Right Shift, slot 2 IJKL + U / O, slot 3 numpad 8456 + 0 / Enter.</summary>
    public static InputBindings Default { get; } = new(new[]
    {
        new KeyBinding(0, PlayerAction.Up, Key.W), new KeyBinding(0, PlayerAction.Left, Key.A),
        new KeyBinding(0, PlayerAction.Down, Key.S), new KeyBinding(0, PlayerAction.Right, Key.D),
        new KeyBinding(0, PlayerAction.A, Key.Space), new KeyBinding(0, PlayerAction.B, Key.LeftShift),
        new KeyBinding(0, PlayerAction.Back, Key.Escape),

        new KeyBinding(1, PlayerAction.Up, Key.Up), new KeyBinding(1, PlayerAction.Left, Key.Left),
        new KeyBinding(1, PlayerAction.Down, Key.Down), new KeyBinding(1, PlayerAction.Right, Key.Right),
        new KeyBinding(1, PlayerAction.A, Key.Enter), new KeyBinding(1, PlayerAction.B, Key.RightShift),

        new KeyBinding(2, PlayerAction.Up, Key.I), new KeyBinding(2, PlayerAction.Left, Key.J),
        new KeyBinding(2, PlayerAction.Down, Key.K), new KeyBinding(2, PlayerAction.Right, Key.L),
        new KeyBinding(2, PlayerAction.A, Key.U), new KeyBinding(2, PlayerAction.B, Key.O),

        new KeyBinding(3, PlayerAction.Up, Key.Keypad8), new KeyBinding(3, PlayerAction.Left, Key.Keypad4),
        new KeyBinding(3, PlayerAction.Down, Key.Keypad5), new KeyBinding(3, PlayerAction.Right, Key.Keypad6),
        new KeyBinding(3, PlayerAction.A, Key.Keypad0), new KeyBinding(3, PlayerAction.B, Key.KeypadEnter),
    });

    public IReadOnlyList<KeyBinding> All => bindings;

    public IEnumerable<Key> KeysFor(int slot, PlayerAction action)
    {
        foreach (var b in bindings)
            if (b.Slot == slot && b.Action == action) yield return b.Key;
    }

    /// <summary>The slot a key drives, or -1.</summary>
    public int SlotOf(Key key)
    {
        foreach (var b in bindings)
            if (b.Key == key) return b.Slot;
        return -1;
    }

    /// <summary>What an on-screen control shows for a slot's action: the first bound key's name, or "".</summary>
    public string KeyLabel(int slot, PlayerAction action)
    {
        foreach (var k in KeysFor(slot, action)) return LabelOf(k);
        return string.Empty;
    }

    public static string LabelOf(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)),
        Key.KeypadEnter => "Num Enter",
        Key.Escape => "Esc",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };
}
