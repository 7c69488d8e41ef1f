/*
 * Gives UI tests a runtime with one root canvas, ways to place nodes by screen rectangle, and a
 * simulated pointer. Node does the placing and Add puts a component on top of it; Click and Drag
 * are sequences of Frame calls, each of which steps the engine once. Draw builds a draw list from
 * the current scene without stepping. EventRecorder can be added to a node to log which pointer
 * events reach it. Dispose the fixture to dispose its runtime.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

/// <summary>A runtime with a screen-sized root canvas and helpers to build rects and drive the pointer.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        // Test must be set before NewCanvas runs, which reads Runtime through it.
        Test = new TestRuntime();
        Canvas = NewCanvas("Canvas", 0);
    }

    public TestRuntime Test { get; }
    public Runtime Runtime => Test.Runtime;
    public Canvas Canvas { get; }
    public EventSystem Events => EventSystem.Of(Runtime);

    public Canvas NewCanvas(string name, int order, Transform? parent = null, bool overrideSorting = false)
    {
        var c = new SceneObject(Runtime, name, parent, typeof(RectTransform)).AddComponent<Canvas>();
        c.SortingOrder = order;
        c.OverrideSorting = overrideSorting;
        // A nested canvas is stretched over its parent, which then has to be a rect.
        if (parent is not null) c.RectTransform.FillParent();
        return c;
    }

    /// <summary>A rect placed by its screen rectangle, for a parent whose lower-left corner is at the screen's (a root canvas or such a node).</summary>
    public RectTransform Node(string name, Transform parent, Rect screen)
    {
        var rt = new SceneObject(Runtime, name, parent, typeof(RectTransform)).Transform as RectTransform;
        // With both anchors and the pivot at zero, AnchoredPosition is the offset from the
        // parent's lower-left corner and SizeDelta is the full size.
        rt!.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        var parentRect = (RectTransform)parent;
        var origin = parentRect.LocalToScreen(parentRect.Rect.Min);
        // Under a parent at (100, 100), a screen corner of (150, 150) becomes (50, 50). No scale
        // or rotation is undone here, so the parent must have neither.
        rt.AnchoredPosition = screen.Min - origin;
        rt.SizeDelta = screen.Size;
        return rt;
    }

    public T Add<T>(string name, Transform parent, Rect screen) where T : Component, new() =>
        Node(name, parent, screen).SceneObject.AddComponent<T>();

    public void Frame(Vector2 pointer, bool down, float wheel = 0)
    {
        Runtime.Input.BeginFrame();
        Runtime.Input.SetPointer(pointer, down, wheel);
        Runtime.Step();
    }

    public void Click(Vector2 at)
    {
        Frame(at, true);
        Frame(at, false);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Frame(from, true);
        // Starts at 1 because the press frame already sits at the start; with 5 steps the pointer
        // moves by fifths and the last step lands on the end point.
        for (var i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), true);
        // Without the release the button stays down, so a test can look at the state in mid-drag.
        if (release) Frame(to, false);
    }

    public DrawList Draw()
    {
        var list = new DrawList();
        RenderQueue.Of(Runtime).Build(list);
        return list;
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>Records the events it receives, in order.</summary>
public sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Log { get; } = new();
    public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
    public void OnPointerExit(PointerEventData e) => Log.Add("exit");
    public void OnPointerDown(PointerEventData e) => Log.Add("down");
    public void OnPointerUp(PointerEventData e) => Log.Add("up");
    public void OnPointerClick(PointerEventData e) => Log.Add("click");
    public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
    public void OnDrag(PointerEventData e) => Log.Add("drag");
    public void OnEndDrag(PointerEventData e) => Log.Add("end");
    public void OnScroll(PointerEventData e) => Log.Add("scroll");
}
