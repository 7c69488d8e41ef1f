using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.MenuKeys;

/// <summary>A booted game at its home screen (the first day's sign-in pop-up closed), driven by seats' keys.</summary>
public sealed class MenuKeysRun : IDisposable
{
    public MenuKeysRun()
    {
        Run = new BootRun();
        Assert.Null(Run.ToMenu().Error);
        Run.Frames(30);
        if (IsOpen(UIFormId.SignForm))
        {
            Press(0, PlayerAction.Back);
            Run.Frames(30);
        }
        Assert.False(IsOpen(UIFormId.SignForm));
    }

    public BootRun Run { get; }
    public Runtime Runtime => Run.Runtime;
    public UIComponent UI => FRGameEntryBase.UI!;

    public bool IsOpen(UIFormId id) => UI.GetUIForm(id) is { } f && f.SceneObject.ActiveInHierarchy;

    public UGuiForm Open(UIFormId id, object? data = null)
    {
        if (UI.GetUIForm(id) is null) UI.OpenUIForm(id, data);
        Run.Frames(90);
        return UI.GetUIForm(id) ?? throw new InvalidOperationException($"{id} did not open");
    }

    public static FRMenuKeyFocus FocusOf(UGuiForm form) => form.SceneObject.GetComponent<FRMenuKeyFocus>() ?? throw new InvalidOperationException(form.SceneObject.Name + " has no key focus");

    /// <summary>One seat's press of an action for one step, then its release.</summary>
    public void Press(int slot, PlayerAction action)
    {
        var input = Runtime.Input;
        input.BeginFrame();
        input.SetSlotAction(slot, action, true);
        Runtime.Step();
        input.BeginFrame();
        input.SetSlotAction(slot, action, false);
        Runtime.Step();
    }

    /// <summary>A line of strokes such as "down right a": each a seat-2 (arrow keys) press, with a few frames between.</summary>
    public void Keys(string strokes, int seat = 1)
    {
        foreach (var word in strokes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Press(seat, Enum.Parse<PlayerAction>(word, ignoreCase: true));
            Run.Frames(3);
        }
    }

    /// <summary>A mouse click on <paramref name="target"/>, the pointer then taken off the screen, and <paramref name="frames"/> frames.</summary>
    public void Click(SceneObject target, int frames)
    {
        Assert.True(EventSystem.Of(Runtime).TryGetClickPoint(target, out var at));
        var input = Runtime.Input;
        foreach (var down in new[] { true, false })
        {
            input.BeginFrame();
            input.SetPointer(at, down);
            Runtime.Step();
        }
        input.BeginFrame();
        input.SetPointer(new System.Numerics.Vector2(-10, -10), false);
        Run.Frames(frames);
    }

    public static string PathOf(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var at = t; at is not null && at != root; at = at.Parent) parts.Add(at.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    public void Dispose() => Run.Dispose();
}
