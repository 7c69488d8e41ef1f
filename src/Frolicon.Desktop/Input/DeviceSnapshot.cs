using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>Gamepad buttons the game uses, in the layout of a common pad (A = bottom face button).</summary>
public enum PadButton { A, B, X, Y, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>What the devices read this frame; raylib fills it in the window, tests fill it by hand.</summary>
public interface IDeviceSnapshot
{
    bool KeyDown(Key key);

    /// <summary>Characters typed since the last frame.</summary>
    string TypedText { get; }

    /// <summary>Mouse position in window pixels, origin top left, y down.</summary>
    Vector2 MousePosition { get; }
    bool MouseDown { get; }
    float Wheel { get; }

    /// <summary>Height of the drawing surface, to turn the mouse's y-down position into screen space.</summary>
    int SurfaceHeight { get; }

    bool GamepadConnected(int pad);

    /// <summary>Left stick, x right and y up, each -1..1.</summary>
    Vector2 GamepadStick(int pad);

    bool GamepadButton(int pad, PadButton button);
}

/// <summary>A snapshot set by hand (tests, the autopilot's dry runs).</summary>
public sealed class ManualDeviceSnapshot : IDeviceSnapshot
{
    public HashSet<Key> Keys { get; } = new();
    public string TypedText { get; set; } = string.Empty;
    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }
    public float Wheel { get; set; }
    public int SurfaceHeight { get; set; } = 720;
    public Dictionary<int, ManualPad> Pads { get; } = new();

    public bool KeyDown(Key key) => Keys.Contains(key);
    public bool GamepadConnected(int pad) => Pads.ContainsKey(pad);
    public Vector2 GamepadStick(int pad) => Pads.TryGetValue(pad, out var p) ? p.Stick : Vector2.Zero;
    public bool GamepadButton(int pad, PadButton button) => Pads.TryGetValue(pad, out var p) && p.Buttons.Contains(button);
}

public sealed class ManualPad
{
    public Vector2 Stick { get; set; }
    public HashSet<PadButton> Buttons { get; } = new();
}
