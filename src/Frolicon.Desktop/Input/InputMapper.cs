using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>
/// Turns one frame of device state into the engine's input: keys, typed text, the pointer, and each
/// slot's joystick and actions from its keyboard bindings and its gamepad (pad n drives slot n).
/// Each slot reads only its own keys and pad, so players never disturb each other.
/// </summary>
public sealed class InputMapper
{
    private const float StickDeadZone = 0.2f;
    private const float StickActionThreshold = 0.5f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly PlayerAction[] Actions = Enum.GetValues<PlayerAction>();

    // Keys a focused text field edits with; every other key belongs to the field while it has focus.
    private static readonly HashSet<Key> EditingKeys = new()
    {
        Key.Backspace, Key.Delete, Key.Enter, Key.KeypadEnter, Key.Escape, Key.Tab,
        Key.Left, Key.Right, Key.Home, Key.End,
    };

    // Keys pressed while a text field had focus: theirs until released, so the end of typing does not
    // turn a held key into a fresh press (for the game's keys, and for the slots).
    private readonly bool[] swallowedForKeys = new bool[(int)Key.KeypadEnter + 1];
    private readonly bool[] swallowedForSlots = new bool[(int)Key.KeypadEnter + 1];
    private readonly bool[] wasComputer = new bool[InputState.SlotCount];

    public InputMapper(InputBindings? bindings = null) => Bindings = bindings ?? InputBindings.Default;

    public InputBindings Bindings { get; }

    /// <summary>
    /// Whether a UI text field has keyboard focus (the window wires the UI's flag).
    /// While true, typed keys drive no slot and no key-driven menu focus.
    /// </summary>
    public Func<bool>? TextFieldFocused { get; set; }

    /// <summary>
    /// A scripted run: its steps are the only input. The real mouse and keys would let go, every frame, of
    /// the pointer a drag holds and the action a hold keeps down.
    /// </summary>
    public bool Scripted { get; set; }

    public void Apply(IDeviceSnapshot devices, InputState input, SlotControls? controls = null)
    {
        if (Scripted) return;
        var mouse = devices.MousePosition;
        input.SetPointer(new Vector2(mouse.X, devices.SurfaceHeight - mouse.Y), devices.MouseDown, devices.Wheel);

        var typing = TextFieldFocused?.Invoke() ?? false;
        foreach (var k in AllKeys)
        {
            var down = devices.KeyDown(k);
            if (!down)
            {
                swallowedForKeys[(int)k] = false;
                swallowedForSlots[(int)k] = false;
            }
            else if (typing)
            {
                swallowedForSlots[(int)k] = true;
                if (!EditingKeys.Contains(k)) swallowedForKeys[(int)k] = true;
            }
            input.SetKey(k, down && !swallowedForKeys[(int)k]);
        }
        if (devices.TypedText.Length > 0) input.AddTypedText(devices.TypedText);

        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var computer = controls?.IsComputer(slot) ?? false;
            if (computer)
            {
                // The computer player writes this slot itself; let go of what a person held once.
                if (!wasComputer[slot]) Release(input, slot);
                wasComputer[slot] = true;
                continue;
            }
            wasComputer[slot] = false;
            ApplySlot(devices, input, slot);
        }
    }

    private void ApplySlot(IDeviceSnapshot devices, InputState input, int slot)
    {
        Span<bool> held = stackalloc bool[Actions.Length];
        var bindings = Bindings.All;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Slot == slot && devices.KeyDown(b.Key) && !swallowedForSlots[(int)b.Key]) held[(int)b.Action] = true;
        }
        var keyStick = StickDirection.Of(held[(int)PlayerAction.Right], held[(int)PlayerAction.Left], held[(int)PlayerAction.Up], held[(int)PlayerAction.Down]);

        var padStick = Vector2.Zero;
        if (devices.GamepadConnected(slot))
        {
            padStick = StickVector(devices.GamepadStick(slot));
            var dpad = StickDirection.Of(devices.GamepadButton(slot, PadButton.DpadRight), devices.GamepadButton(slot, PadButton.DpadLeft),
                devices.GamepadButton(slot, PadButton.DpadUp), devices.GamepadButton(slot, PadButton.DpadDown));
            if (dpad != Vector2.Zero) padStick = dpad;
            held[(int)PlayerAction.Right] |= padStick.X > StickActionThreshold;
            held[(int)PlayerAction.Left] |= padStick.X < -StickActionThreshold;
            held[(int)PlayerAction.Up] |= padStick.Y > StickActionThreshold;
            held[(int)PlayerAction.Down] |= padStick.Y < -StickActionThreshold;
            held[(int)PlayerAction.A] |= devices.GamepadButton(slot, PadButton.A);
            held[(int)PlayerAction.B] |= devices.GamepadButton(slot, PadButton.B);
            held[(int)PlayerAction.Back] |= devices.GamepadButton(slot, PadButton.Start) || devices.GamepadButton(slot, PadButton.Select);
        }

        input.SetSlotJoystick(slot, keyStick != Vector2.Zero ? keyStick : padStick);
        foreach (var a in Actions) input.SetSlotAction(slot, a, held[(int)a]);
    }

    private static void Release(InputState input, int slot)
    {
        input.SetSlotJoystick(slot, Vector2.Zero);
        foreach (var a in Actions) input.SetSlotAction(slot, a, false);
    }

    /// <summary>A stick past the dead zone, rescaled so the edge of the zone is 0 and full tilt is length 1.</summary>
    public static Vector2 StickVector(Vector2 raw)
    {
        var length = raw.Length();
        if (float.IsNaN(length) || length <= StickDeadZone) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw / length * scaled;
    }
}
