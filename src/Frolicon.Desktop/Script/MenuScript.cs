using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>One line of a menu script.</summary>
public sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Args, string Rest);

/// <summary>A script line that cannot run: its number and why.</summary>
public sealed class ScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>Reads a script: one step a line; blank lines and lines starting with '#' are skipped.</summary>
public static class ScriptParser
{
    private static readonly string[] Actions = { "up", "down", "left", "right", "a", "b", "back" };

    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var n = i + 1;
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var verb = space < 0 ? line : line[..space];
            var rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
            var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var step = new ScriptStep(n, verb, args, rest);
            Check(step);
            steps.Add(step);
        }
        return steps;
    }

    private static void Check(ScriptStep s)
    {
        switch (s.Verb)
        {
            case "click" or "expect-form" or "screenshot":
                Need(s, 1, s.Verb == "screenshot" ? "FILE" : s.Verb == "click" ? "FORMID/child/path" : "ID");
                if (s.Verb != "screenshot") FormId(s, s.Args[0]);
                break;
            case "expect-text":
                Need(s, 1, "FORMID/child/path TEXT");
                FormId(s, s.Args[0]);
                break;
            case "drag":
                Need(s, 3, "FORMID/child/path DX DY");
                FormId(s, s.Args[0]);
                Pixels(s, s.Args[^2]);
                Pixels(s, s.Args[^1]);
                break;
            case "wait":
                Need(s, 1, "S");
                Seconds(s, s.Args[0]);
                break;
            case "key":
                Need(s, 2, "SLOT ACTION");
                Slot(s);
                Action(s);
                break;
            case "hold":
                Need(s, 3, "SLOT ACTION S");
                Slot(s);
                Action(s);
                Seconds(s, s.Args[2]);
                break;
            default:
                throw new ScriptException(s.Line, $"unknown step '{Shown(s.Verb)}'");
        }
    }

    private const int ShownLength = 40;

    /// <summary>A piece of a line as a message quotes it: one line, printable, and short.</summary>
    public static string Shown(string text)
    {
        var printable = string.Concat(text.Take(ShownLength + 1).Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c));
        return printable.Length > ShownLength ? printable[..(ShownLength - 3)] + "..." : printable;
    }

    private static void Need(ScriptStep s, int count, string shape)
    {
        if (s.Args.Count < count) throw new ScriptException(s.Line, $"{s.Verb} takes {shape}");
    }

    /// <summary>A path or file as written: in double quotes when it holds blanks.</summary>
    public static string Unquote(string text) =>
        text.Length >= 2 && text[0] == '"' && text[^1] == '"' ? text[1..^1] : text;

    public static int FormId(ScriptStep s, string path)
    {
        // Every step that takes a path takes it quoted too.
        var head = path.TrimStart('"').Split('/', 2)[0];
        if (!int.TryParse(head, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            throw new ScriptException(s.Line, $"'{Shown(head)}' is not a form id");
        return id;
    }

    public static float Seconds(ScriptStep s, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v)
            ? v
            : throw new ScriptException(s.Line, $"'{Shown(text)}' is not a number of seconds");

    public static float Pixels(ScriptStep s, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptException(s.Line, $"'{Shown(text)}' is not a number of pixels");

    public static int Slot(ScriptStep s) =>
        int.TryParse(s.Args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v < InputState.SlotCount
            ? v
            : throw new ScriptException(s.Line, $"'{Shown(s.Args[0])}' is not a player slot (0-{InputState.SlotCount - 1})");

    public static PlayerAction Action(ScriptStep s)
    {
        var name = s.Args[1].ToLowerInvariant();
        if (!Actions.Contains(name)) throw new ScriptException(s.Line, $"'{Shown(s.Args[1])}' is not one of {string.Join(", ", Actions)}");
        return Enum.Parse<PlayerAction>(name, ignoreCase: true);
    }
}

/// <summary>
/// Plays a script inside the frame loop: an early input tick that injects the clicks and keys the way
/// the devices would, so every step takes the same input path a person's does. Steps that wait for
/// something (a form, a text, a clickable object) give it <see cref="Patience"/> simulated seconds.
/// </summary>
public sealed class ScriptDriver
{
    public const float Patience = 5f;
    public const int InputPriority = 2000;

    private readonly Runtime runtime;
    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly Action<string>? screenshot;
    private int index;
    private int phase;
    private bool begun;
    private double started;
    private Vector2 point;

    /// <param name="screenshot">Takes a screenshot (window runs); null in headless runs, which note the step and go on.</param>
    public ScriptDriver(Runtime runtime, IReadOnlyList<ScriptStep> steps, Action<string>? screenshot = null)
    {
        this.runtime = runtime;
        this.steps = steps;
        this.screenshot = screenshot;
    }

    public bool Done => Error is not null || index >= steps.Count;
    public string? Error { get; private set; }
    public int StepsRun => index;
    public List<string> Notes { get; } = new();

    public void Install() => runtime.AddTicker(FramePhase.Input, Tick, InputPriority);

    public void Tick()
    {
        if (Done) return;
        var step = steps[index];
        try
        {
            if (!begun)
            {
                begun = true;
                started = runtime.Time.UnscaledTime;
            }
            if (Run(step)) Next();
        }
        catch (ScriptException e)
        {
            Error = e.Message;
        }
    }

    private void Next()
    {
        index++;
        phase = 0;
        begun = false;
    }

    private double Elapsed => runtime.Time.UnscaledTime - started;

    private void Fail(ScriptStep s, string why) => throw new ScriptException(s.Line, why);

    private bool Run(ScriptStep s)
    {
        switch (s.Verb)
        {
            case "wait":
                phase = 1;
                return Elapsed + 1e-6 >= ScriptParser.Seconds(s, s.Args[0]);
            case "key":
                return Key(s, 0f);
            case "hold":
                return Key(s, ScriptParser.Seconds(s, s.Args[2]));
            case "click":
                return Click(s, ScriptParser.Unquote(s.Rest));
            case "drag":
                return Drag(s);
            case "expect-form":
            {
                phase = 1;
                if (FindForm(ScriptParser.FormId(s, s.Args[0])) is not null) return true;
                if (Elapsed > Patience) Fail(s, $"form {s.Args[0]} is not open (open: {string.Join(", ", UntilMenu.OpenFormIds())})");
                return false;
            }
            case "expect-text":
            {
                phase = 1;
                var (path, want) = SplitTextStep(s);
                var text = TextAt(s, path);
                if (text == want) return true;
                if (Elapsed > Patience) Fail(s, $"{path} reads '{text ?? "(nothing)"}', not '{want}'");
                return false;
            }
            case "screenshot":
                if (screenshot is null) Notes.Add($"line {s.Line}: screenshot {ScriptParser.Unquote(s.Rest)} skipped (headless)");
                else screenshot(ScriptParser.Unquote(s.Rest));
                return true;
        }
        Fail(s, $"unknown step '{s.Verb}'");
        return false;
    }

    private bool Key(ScriptStep s, float seconds)
    {
        var slot = ScriptParser.Slot(s);
        var action = ScriptParser.Action(s);
        if (phase == 0 || Elapsed < seconds)
        {
            phase = 1;
            Set(slot, action, true);
            return false;
        }
        Set(slot, action, false);
        return true;
    }

    // A direction drives the slot's stick too, as the slot's direction keys do.
    private void Set(int slot, PlayerAction action, bool down)
    {
        runtime.Input.SetSlotAction(slot, action, down);
        if (StickDirection.IsDirection(action)) runtime.Input.SetSlotJoystick(slot, runtime.Input.Slot(slot).HeldDirection);
    }

    /// <summary>Presses on the object, moves by (DX, DY) screen pixels over two frames (y up), releases.</summary>
    private bool Drag(ScriptStep s)
    {
        var path = ScriptParser.Unquote(string.Join(' ', s.Args.Take(s.Args.Count - 2)));
        var by = new Vector2(ScriptParser.Pixels(s, s.Args[^2]), ScriptParser.Pixels(s, s.Args[^1]));
        switch (phase)
        {
            case 0:
                return Click(s, path) && false;
            case 2:
            case 3:
                phase++;
                runtime.Input.SetPointer(point + by * ((phase - 2) / 2f), true);
                return false;
            default:
                Release(point + by);
                return true;
        }
    }

    /// <summary>
    /// Splits "PATH TEXT": a path in double quotes ends at its closing quote; otherwise (names may hold
    /// blanks, as "Scroll View" does) the longest leading run of words naming an object is the path.
    /// </summary>
    private (string Path, string Text) SplitTextStep(ScriptStep s)
    {
        var rest = s.Rest;
        if (rest.StartsWith('"'))
        {
            var end = rest.IndexOf('"', 1);
            if (end > 0) return (rest[1..end], rest[(end + 1)..].Trim());
        }
        var words = rest.Split(' ');
        for (var k = words.Length - 1; k >= 1; k--)
        {
            var path = string.Join(' ', words[..k]);
            if (Find(s, path) is not null) return (path, string.Join(' ', words[k..]));
        }
        return (words[0], string.Join(' ', words[1..]));
    }

    private bool Click(ScriptStep s, string path)
    {
        if (phase == 0)
        {
            var target = Find(s, path);
            if (target is not null && EventSystem.Of(runtime).TryGetClickPoint(target, out point))
            {
                runtime.Input.SetPointer(point, true);
                phase = 2;
                return false;
            }
            if (Elapsed > Patience) Fail(s, target is null ? $"no {path} to click" : $"{path} cannot be clicked (covered or outside the screen)");
            return false;
        }
        Release(point);
        return true;
    }

    // In a window the mouse is read before the frame: when it has already let go this frame (and so
    // taken the release edge to where the mouse is), press again here so the release lands on the point.
    private void Release(Vector2 at)
    {
        if (!runtime.Input.Pointer.Held) runtime.Input.SetPointer(at, true);
        runtime.Input.SetPointer(at, false);
    }

    private static UGuiFormView? FindForm(int id) =>
        GameEntry.UI is { } ui && UIExtension.GetUIForm(ui, id) is { } form ? new UGuiFormView(form.Transform) : null;

    private SceneObject? Find(ScriptStep s, string path)
    {
        var parts = path.Split('/', 2);
        var form = FindForm(ScriptParser.FormId(s, path));
        if (form is null) return null;
        if (parts.Length == 1 || parts[1].Length == 0) return form.Root.SceneObject;
        return form.Root.Find(parts[1])?.SceneObject;
    }

    private string? TextAt(ScriptStep s, string path)
    {
        var obj = Find(s, path);
        var text = obj?.GetComponent<Text>() ?? obj?.GetComponentInChildren<Text>();
        return text?.Value;
    }

    private sealed record UGuiFormView(Transform Root);
}
