using System.Numerics;

namespace Frolicon.Engine;

/// <summary>The actions a player slot has: four directions, two action buttons and back.</summary>
public enum PlayerAction { Up, Down, Left, Right, A, B, Back }

/// <summary>Keys the game itself asks about (hot keys, text entry); the host maps device keys onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, Delete, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
}

/// <summary>A button's state this frame.</summary>
public struct ButtonState
{
    public bool Held;
    public bool Pressed;  // went down this frame
    public bool Released; // went up this frame

    internal void Set(bool down)
    {
        Pressed = down && !Held;
        Released = !down && Held;
        Held = down;
    }

    internal void ClearEdges()
    {
        Pressed = false;
        Released = false;
    }
}

/// <summary>The mouse as the one pointer. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public sealed class PointerState
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public float Wheel { get; internal set; }
    public ButtonState Button;
    public bool Present { get; internal set; } = true;

    public bool Down => Button.Pressed;
    public bool Up => Button.Released;
    public bool Held => Button.Held;
}

/// <summary>One player slot: a joystick vector of length 0..1 and its action buttons.</summary>
public sealed class PlayerSlotInput
{
    private readonly ButtonState[] actions = new ButtonState[7];

    public PlayerSlotInput(int slot) => Slot = slot;

    public int Slot { get; }
    public Vector2 Joystick { get; private set; }

    public bool Held(PlayerAction a) => actions[(int)a].Held;

    /// <summary>The stick that the four held direction actions make, as direction keys drive it.</summary>
    public Vector2 HeldDirection => StickDirection.Of(Held(PlayerAction.Right), Held(PlayerAction.Left), Held(PlayerAction.Up), Held(PlayerAction.Down));
    public bool Pressed(PlayerAction a) => actions[(int)a].Pressed;
    public bool Released(PlayerAction a) => actions[(int)a].Released;

    internal void SetJoystick(Vector2 v) => Joystick = Mathx.ClampMagnitude(v, 1f);
    internal void SetAction(PlayerAction a, bool down) => actions[(int)a].Set(down);

    internal void ClearEdges()
    {
        for (var i = 0; i < actions.Length; i++) actions[i].ClearEdges();
    }
}

/// <summary>Four direction keys as a stick: a unit vector (diagonals too), zero when none or opposite ones are held.</summary>
public static class StickDirection
{
    public static Vector2 Of(bool right, bool left, bool up, bool down)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    public static bool IsDirection(PlayerAction a) => a is PlayerAction.Up or PlayerAction.Down or PlayerAction.Left or PlayerAction.Right;
}

/// <summary>
/// What the players did this frame, filled by the host (or a test, or the autopilot) before the frame runs.
/// No device code lives here.
/// </summary>
public sealed class InputState
{
    public const int SlotCount = 4;

    private readonly ButtonState[] keys = new ButtonState[(int)Key.KeypadEnter + 1];
    private readonly PlayerSlotInput[] slots = { new(0), new(1), new(2), new(3) };
    private readonly System.Text.StringBuilder typed = new();
    private bool anyBegan;

    public PointerState Pointer { get; } = new();

    public PlayerSlotInput Slot(int index) => slots[index];

    public IReadOnlyList<PlayerSlotInput> Slots => slots;

    /// <summary>Characters typed this frame (for a focused text field).</summary>
    public string TypedText => typed.ToString();

    /// <summary>Whether any key, button or pointer press began this frame.</summary>
    public bool AnyInputBegan => anyBegan;

    public bool KeyHeld(Key k) => keys[(int)k].Held;
    public bool KeyPressed(Key k) => keys[(int)k].Pressed;
    public bool KeyReleased(Key k) => keys[(int)k].Released;

    /// <summary>Starts a new frame: edges of the last frame are forgotten, held state stays.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < keys.Length; i++) keys[i].ClearEdges();
        foreach (var s in slots) s.ClearEdges();
        Pointer.Button.ClearEdges();
        Pointer.Delta = Vector2.Zero;
        Pointer.Wheel = 0;
        typed.Clear();
        anyBegan = false;
    }

    public void SetKey(Key k, bool down)
    {
        keys[(int)k].Set(down);
        if (keys[(int)k].Pressed) anyBegan = true;
    }

    public void SetPointer(Vector2 position, bool down, float wheel = 0)
    {
        Pointer.Delta = position - Pointer.Position;
        Pointer.Position = position;
        Pointer.Button.Set(down);
        Pointer.Wheel = wheel;
        if (Pointer.Button.Pressed) anyBegan = true;
    }

    public void SetSlotJoystick(int slot, Vector2 value) => slots[slot].SetJoystick(value);

    public void SetSlotAction(int slot, PlayerAction action, bool down)
    {
        slots[slot].SetAction(action, down);
        if (slots[slot].Pressed(action)) anyBegan = true;
    }

    public void AddTypedText(string text) => typed.Append(text);

    /// <summary>Releases everything (window lost focus, or a test starts clean).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < keys.Length; i++) keys[i].Set(false);
        foreach (var s in slots)
        {
            s.SetJoystick(Vector2.Zero);
            foreach (PlayerAction a in Enum.GetValues<PlayerAction>()) s.SetAction(a, false);
        }
        Pointer.Button.Set(false);
    }
}
