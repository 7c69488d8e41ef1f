/*
 * Keyboard, text and mouse state is copied out of raylib by Poll, and the properties and KeyDown
 * then answer from that copy until the next Poll. The gamepad methods keep no copy and ask raylib
 * at the moment of the call. Poll therefore has to run before InputMapper.Apply reads a frame.
 * Engine keys are translated through a static table that is built once and indexed by the engine
 * key's number.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using EngineKey = Frolicon.Engine.Key;

namespace Frolicon.Desktop;

/// <summary>Reads the keyboard, mouse and gamepads through raylib once per frame.</summary>
internal sealed class RaylibDevices : IDeviceSnapshot
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Indexed by engine key like KeyMap, so the two lengths must match.
    /// </summary>
    private readonly bool[] keys = new bool[KeyMap.Length];
    private readonly StringBuilder typed = new();

    /// <summary>
    /// Holds one frame's characters only, since each Poll replaces it; empty when nothing was
    /// typed.
    /// </summary>
    public string TypedText { get; private set; } = string.Empty;
    public Vector2 MousePosition { get; private set; }
    public bool MouseDown { get; private set; }
    public float Wheel { get; private set; }
    /// <summary>
    /// Read in the same Poll as MousePosition, because InputMapper subtracts the mouse's y from it
    /// to make y point up.
    /// </summary>
    public int SurfaceHeight { get; private set; }

    /// <summary>Reads this frame's state; call after raylib polled its events.</summary>
    public void Poll()
    {
        // Starts at 1, so entry 0 stays false; an engine key without a raylib counterpart also
        // reads as up.
        for (var i = 1; i < KeyMap.Length; i++) keys[i] = KeyMap[i] != KeyboardKey.Null && Raylib.IsKeyDown(KeyMap[i]);
        typed.Clear();
        // raylib queues typed characters and returns 0 once the queue is empty, so the loop takes
        // them all. Control codes are dropped, and a code point above 0xFFFF becomes two chars.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        TypedText = typed.ToString();
        MousePosition = Raylib.GetMousePosition();
        MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        Wheel = Raylib.GetMouseWheelMove();
        SurfaceHeight = Raylib.GetScreenHeight();
    }

    /// <summary>
    /// The cast turns a negative value into a huge one, so a single comparison rejects both ends of
    /// the range.
    /// </summary>
    public bool KeyDown(EngineKey key) => (uint)key < (uint)keys.Length && keys[(int)key];

    public bool GamepadConnected(int pad) => Raylib.IsGamepadAvailable(pad);

    // raylib's y axis points down; ours points up.
    public Vector2 GamepadStick(int pad) =>
        new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

    /// <summary>
    /// DpadRight has no arm of its own and is served by the default one.
    /// </summary>
    public bool GamepadButton(int pad, PadButton button) => Raylib.IsGamepadButtonDown(pad, button switch
    {
        PadButton.A => Raylib_cs.GamepadButton.RightFaceDown,
        PadButton.B => Raylib_cs.GamepadButton.RightFaceRight,
        PadButton.X => Raylib_cs.GamepadButton.RightFaceLeft,
        PadButton.Y => Raylib_cs.GamepadButton.RightFaceUp,
        PadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        PadButton.Select => Raylib_cs.GamepadButton.MiddleLeft,
        PadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        PadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        _ => Raylib_cs.GamepadButton.LeftFaceRight,
    });

    private static KeyboardKey[] BuildKeyMap()
    {
        // Sized by KeypadEnter, so an engine key numbered above it would not fit. Entries left
        // unset stay KeyboardKey.Null.
        var map = new KeyboardKey[(int)EngineKey.KeypadEnter + 1];
        // The range loops rely on both enums numbering these keys consecutively in the same order:
        // C is 2 past A, so it maps to KeyboardKey.A + 2.
        for (var k = EngineKey.A; k <= EngineKey.Z; k++) map[(int)k] = KeyboardKey.A + (k - EngineKey.A);
        for (var k = EngineKey.Digit0; k <= EngineKey.Digit9; k++) map[(int)k] = KeyboardKey.Zero + (k - EngineKey.Digit0);
        for (var k = EngineKey.F1; k <= EngineKey.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - EngineKey.F1);
        for (var k = EngineKey.Keypad0; k <= EngineKey.Keypad9; k++) map[(int)k] = KeyboardKey.Kp0 + (k - EngineKey.Keypad0);
        map[(int)EngineKey.Space] = KeyboardKey.Space;
        map[(int)EngineKey.Enter] = KeyboardKey.Enter;
        map[(int)EngineKey.Escape] = KeyboardKey.Escape;
        map[(int)EngineKey.Backspace] = KeyboardKey.Backspace;
        map[(int)EngineKey.Tab] = KeyboardKey.Tab;
        map[(int)EngineKey.Delete] = KeyboardKey.Delete;
        map[(int)EngineKey.LeftShift] = KeyboardKey.LeftShift;
        map[(int)EngineKey.RightShift] = KeyboardKey.RightShift;
        map[(int)EngineKey.LeftControl] = KeyboardKey.LeftControl;
        map[(int)EngineKey.RightControl] = KeyboardKey.RightControl;
        map[(int)EngineKey.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)EngineKey.RightAlt] = KeyboardKey.RightAlt;
        map[(int)EngineKey.Up] = KeyboardKey.Up;
        map[(int)EngineKey.Down] = KeyboardKey.Down;
        map[(int)EngineKey.Left] = KeyboardKey.Left;
        map[(int)EngineKey.Right] = KeyboardKey.Right;
        map[(int)EngineKey.Home] = KeyboardKey.Home;
        map[(int)EngineKey.End] = KeyboardKey.End;
        map[(int)EngineKey.PageUp] = KeyboardKey.PageUp;
        map[(int)EngineKey.PageDown] = KeyboardKey.PageDown;
        map[(int)EngineKey.KeypadEnter] = KeyboardKey.KpEnter;
        return map;
    }
}
