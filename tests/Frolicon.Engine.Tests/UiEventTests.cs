/*
 * Checks how the UI finds the object under a point and how pointer, drag, wheel and key input is
 * then routed to it. The hit tests ask UiSystem directly, while the event tests step frames
 * through UiFixture and look at clicks, logs or the selection that follow. The last group covers
 * the pointer's stored hit: StillPointerCases lists UI changes that must refresh it at once, and
 * CountingFilter shows that changes outside the UI do not. Key is shared with the control tests.
 * Positions are in screen units with y growing upwards.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class UiEventTests
{
    /// <summary>
    /// Shared probe point. The tests lay out their rectangles so that it falls inside the objects
    /// that compete for the hit.
    /// </summary>
    private static readonly Vector2 Centre = new(200, 200);

    /// <summary>
    /// The two images overlap on 150..300 in both axes, so the probe point lies in both and the
    /// sorting order alone decides. The same winner is expected from the hit test and from the
    /// drawing order, so what is seen on top is also what is clicked.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "high")]
    [InlineData(10, 0, "low")]
    [InlineData(5, 5, "high")] // same order: the later canvas draws on top
    public void The_topmost_canvas_by_sorting_order_takes_the_hit(int lowOrder, int highOrder, string expected)
    {
        using var ui = new UiFixture();
        var low = ui.NewCanvas("low", lowOrder);
        var high = ui.NewCanvas("high", highOrder);
        ui.Add<Image>("low", low.Transform, new Rect(100, 100, 200, 200));
        ui.Add<Image>("high", high.Transform, new Rect(150, 150, 200, 200));
        Assert.Equal(expected, UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);
        // Drawing follows the same order: the topmost canvas comes last.
        var ordered = RenderQueue.Of(ui.Runtime).Ordered().OfType<Canvas>().Select(c => c.Name).ToList();
        Assert.Equal(expected, ordered[^1]);
    }

    [Fact]
    public void Within_a_canvas_later_siblings_are_on_top_and_override_canvases_sort_on_their_own()
    {
        using var ui = new UiFixture();
        // Both images have the same rectangle, so nothing but the sibling order can tell them
        // apart.
        var a = ui.Add<Image>("a", ui.Canvas.Transform, new Rect(100, 100, 200, 200));
        var b = ui.Add<Image>("b", ui.Canvas.Transform, new Rect(100, 100, 200, 200));
        Assert.Equal("b", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);

        // A nested canvas with override sorting below the root draws, and is hit, under it.
        var nested = ui.NewCanvas("nested", -5, b.Transform, overrideSorting: true);
        ui.Add<Image>("inner", nested.Transform, new Rect(100, 100, 200, 200));
        Assert.Equal("b", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);
        // Now above the root canvas, though its place in the hierarchy has not changed.
        nested.SortingOrder = 5;
        Assert.Equal("inner", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);

        // Without override sorting the nested canvas is part of its parent, after b's own graphic.
        nested.OverrideSorting = false;
        var hits = new List<RaycastResult>();
        UiSystem.Of(ui.Runtime).RaycastAll(Centre, hits);
        // The hits come topmost first. The nested canvas's own order of 5 no longer counts, and
        // "inner" leads because a child is drawn after its parent.
        Assert.Equal(new[] { "inner", "b", "a" }, hits.Select(h => h.SceneObject!.Name));
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_let_the_hit_through_unless_a_group_below_ignores_them()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("under", ui.Canvas.Transform, new Rect(100, 100, 200, 200));
        var top = ui.NewCanvas("top", 10);
        var panel = ui.Node("panel", top.Transform, new Rect(0, 0, 400, 400));
        // The panel needs a graphic of its own; without one it could not cover "under" where the
        // small inner image does not reach.
        panel.SceneObject.AddComponent<Image>();
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var inner = ui.Add<Image>("inner", panel, new Rect(190, 190, 20, 20));

        Assert.Equal("inner", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);
        // The group applies to its own object and to its children, so both the panel's image and
        // "inner" let the point through to the canvas below.
        group.BlocksRaycasts = false;
        Assert.Equal("under", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);
        // A group of its own that blocks does not undo the panel's letting through (a fading panel's buttons)...
        var own = inner.SceneObject.AddComponent<CanvasGroup>();
        Assert.Equal("under", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);
        // ...unless it ignores the groups above it.
        own.IgnoreParentGroups = true;
        Assert.Equal("inner", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);
    }

    [Fact]
    public void Masks_clip_hits_and_raycast_targets_and_filters_decide()
    {
        using var ui = new UiFixture();
        var under = ui.Add<Image>("under", ui.Canvas.Transform, new Rect(0, 0, 400, 400));
        var view = ui.Node("view", ui.Canvas.Transform, new Rect(100, 100, 50, 50));
        view.SceneObject.AddComponent<RectMask2D>();
        // The content reaches from 100 to 400 but its mask ends at 150. The point (120, 120) is
        // inside both, whereas (200, 200) is inside the content and cut off by the mask.
        ui.Add<Image>("content", view, new Rect(100, 100, 300, 300));
        Assert.Equal("content", UiSystem.Of(ui.Runtime).Raycast(new Vector2(120, 120)).SceneObject?.Name);
        Assert.Equal("under", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);

        var ring = ui.Add<Image>("ring", ui.Canvas.Transform, new Rect(150, 150, 100, 100));
        var hole = ring.SceneObject.AddComponent<CircleRaycastFilter>();
        hole.Radius = 20;
        // Turns the circle round: points within 20 of the centre are refused and those outside are
        // accepted. The ring's centre is the probe point itself, while (160, 160) is about 57 away
        // from it and still hits.
        hole.Hole = true;
        Assert.Equal("under", UiSystem.Of(ui.Runtime).Raycast(Centre).SceneObject?.Name);
        Assert.Equal("ring", UiSystem.Of(ui.Runtime).Raycast(new Vector2(160, 160)).SceneObject?.Name);
        // Switching the target off removes the image from hit testing altogether, whatever its
        // filter would have said.
        ring.RaycastTarget = false;
        Assert.Equal("under", UiSystem.Of(ui.Runtime).Raycast(new Vector2(160, 160)).SceneObject?.Name);

        var tri = ui.Add<EmptyGraphic>("tri", ui.Canvas.Transform, new Rect(0, 0, 100, 100));
        // The triangle covers the half of the square where x + y is at most 100. So (20, 20), with
        // a sum of 40, is inside and (80, 80), with 160, is outside, although both are within the
        // rectangle.
        tri.SceneObject.AddComponent<PolygonRaycastFilter>().Points = new() { new(0, 0), new(100, 0), new(0, 100) };
        Assert.Equal("tri", UiSystem.Of(ui.Runtime).Raycast(new Vector2(20, 20)).SceneObject?.Name);
        Assert.Equal("under", UiSystem.Of(ui.Runtime).Raycast(new Vector2(80, 80)).SceneObject?.Name);
        Assert.NotNull(under);
    }

    [Fact]
    public void Hit_tests_follow_rotation_and_scale_about_the_pivot()
    {
        using var ui = new UiFixture();
        var bar = ui.Add<Image>("bar", ui.Canvas.Transform, new Rect(150, 190, 100, 20));
        bar.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The anchored position places the pivot, so moving the pivot from the corner to the
        // middle has to be offset by half the size, (50, 10).
        bar.RectTransform.AnchoredPosition += new Vector2(50, 10); // keep the centre at (200, 200)
        Assert.Equal("bar", UiSystem.Of(ui.Runtime).Raycast(new Vector2(240, 200)).SceneObject?.Name);
        // A quarter turn about the centre makes the bar cover x 190..210 and y 150..250, so the
        // two probe points swap their results.
        bar.RectTransform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Null(UiSystem.Of(ui.Runtime).Raycast(new Vector2(240, 200)).SceneObject);
        Assert.Equal("bar", UiSystem.Of(ui.Runtime).Raycast(new Vector2(200, 240)).SceneObject?.Name);
        // The scale acts along the bar's own x axis, which now points up the screen. Its length
        // drops from 100 to 50, leaving y 175..225: 240 is outside and 220 is inside.
        bar.RectTransform.LocalScale = new Vector3(0.5f, 1, 1);
        Assert.Null(UiSystem.Of(ui.Runtime).Raycast(new Vector2(200, 240)).SceneObject);
        Assert.Equal("bar", UiSystem.Of(ui.Runtime).Raycast(new Vector2(200, 220)).SceneObject?.Name);
    }

    [Fact]
    public void Alpha_threshold_refuses_hits_on_transparent_pixels()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("under", ui.Canvas.Transform, new Rect(0, 0, 400, 400));
        // Left half opaque, right half clear.
        var sprite = Sprite.FromRecipe("half", new DelegateRecipe(4, 4, img =>
        {
            for (var y = 0; y < 4; y++) for (var x = 0; x < 2; x++) img.SetPixel(x, y, Color.White);
        }));
        var img = ui.Add<Image>("half", ui.Canvas.Transform, new Rect(100, 100, 100, 100));
        img.Sprite = sprite;
        // The threshold is compared with the alpha of the sprite pixel under the point. The image
        // spans x 100..200 over 4 columns, so x 120 falls in the opaque first column and x 180 in
        // the clear last one.
        img.AlphaHitTestMinimumThreshold = 0.5f;
        Assert.Equal("half", UiSystem.Of(ui.Runtime).Raycast(new Vector2(120, 150)).SceneObject?.Name);
        Assert.Equal("under", UiSystem.Of(ui.Runtime).Raycast(new Vector2(180, 150)).SceneObject?.Name);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_object()
    {
        using var ui = new UiFixture();
        var a = ui.Add<Button>("a", ui.Canvas.Transform, new Rect(100, 100, 100, 100));
        a.SceneObject.AddComponent<Image>();
        var b = ui.Add<Button>("b", ui.Canvas.Transform, new Rect(300, 100, 100, 100));
        b.SceneObject.AddComponent<Image>();
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));

        ui.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "a" }, clicks);

        ui.Frame(new Vector2(150, 150), true);
        // The press began on "a" and ends on "b", so neither may count it as a click.
        ui.Frame(new Vector2(350, 150), false);
        // This press starts on empty space, and releasing over "b" must not click it either.
        ui.Frame(new Vector2(20, 20), true);
        ui.Frame(new Vector2(350, 150), false);
        Assert.Equal(new[] { "a" }, clicks);

        a.Interactable = false;
        ui.Click(new Vector2(150, 150));
        // The buttons are disabled in two different ways, "a" by its own flag and "b" through a
        // canvas group on the same object. Both must stop the click.
        b.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Click(new Vector2(350, 150));
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void The_click_point_of_an_object_is_its_centre_when_nothing_covers_it()
    {
        using var ui = new UiFixture();
        var button = ui.Add<Button>("button", ui.Canvas.Transform, new Rect(100, 100, 200, 100));
        // The label covers the button's centre, but as it is a child a hit on it still counts as
        // reaching the button.
        ui.Add<Image>("label", button.Transform, new Rect(150, 120, 100, 60));
        Assert.True(ui.Events.TryGetClickPoint(button.SceneObject, out var at));
        // The middle of x 100..300 and y 100..200.
        Assert.Equal(new Vector2(200, 150), at);
        var cover = ui.NewCanvas("dialog", 10);
        // The dimming image covers the whole screen from a higher canvas, so the button has no
        // point left that a click could reach and the method reports failure.
        ui.Add<Image>("dim", cover.Transform, new Rect(0, 0, 1280, 720));
        Assert.False(ui.Events.TryGetClickPoint(button.SceneObject, out _));
    }

    [Fact]
    public void A_click_on_a_child_graphic_goes_to_the_nearest_handling_ancestor()
    {
        using var ui = new UiFixture();
        var button = ui.Add<Button>("button", ui.Canvas.Transform, new Rect(100, 100, 200, 100));
        // The button has no graphic of its own, so the hit can only land on the icon and has to
        // travel up to the button to count.
        var icon = ui.Add<Image>("icon", button.Transform, new Rect(120, 120, 40, 40));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        ui.Click(new Vector2(130, 130));
        Assert.Equal(1, clicked);
        Assert.NotNull(icon);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_the_hierarchy()
    {
        using var ui = new UiFixture();
        var outer = ui.Add<EventRecorder>("outer", ui.Canvas.Transform, new Rect(100, 100, 200, 200));
        outer.SceneObject.AddComponent<Image>();
        var inner = ui.Add<EventRecorder>("inner", outer.Transform, new Rect(150, 150, 50, 50));
        inner.SceneObject.AddComponent<Image>();
        ui.Frame(new Vector2(120, 120), false);
        ui.Frame(new Vector2(160, 160), false);
        ui.Frame(new Vector2(250, 250), false);
        ui.Frame(new Vector2(500, 500), false);
        // Moving from "outer" onto its child "inner" must not look like leaving "outer", and
        // coming back must not enter it again. One pair for each object shows that an ancestor
        // stays entered while the pointer is over a descendant.
        Assert.Equal(new[] { "enter", "exit" }, outer.Log);
        Assert.Equal(new[] { "enter", "exit" }, inner.Log);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_takes_the_press_from_a_child_button()
    {
        using var ui = new UiFixture();
        var list = ui.Add<EventRecorder>("list", ui.Canvas.Transform, new Rect(100, 100, 300, 300));
        list.SceneObject.AddComponent<Image>();
        var button = ui.Add<Button>("button", list.Transform, new Rect(150, 150, 100, 50));
        button.SceneObject.AddComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Below the threshold: still a click, no drag.
        ui.Drag(new Vector2(160, 160), new Vector2(166, 160));
        // The pointer moved by 6, which is still under the drag threshold.
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("begin", list.Log);

        // Drops the entries of the short press, so the checks below see the second gesture alone.
        list.Log.Clear();
        ui.Drag(new Vector2(160, 160), new Vector2(200, 240));
        // The count stays at 1 although the pointer was pressed on the button: once the list takes
        // the drag, the press no longer ends in a click.
        Assert.Equal(1, clicks);
        // Entering is set aside because it depends on where the pointer was before. After that,
        // the start of the drag must come first.
        Assert.Equal("begin", list.Log.First(x => x != "enter"));
        Assert.Contains("drag", list.Log);
        Assert.Equal("end", list.Log[^1]);
    }

    [Fact]
    public void A_child_can_pass_a_drag_on_to_the_nearest_ancestor_that_handles_it()
    {
        using var ui = new UiFixture();
        var outer = ui.Add<EventRecorder>("outer", ui.Canvas.Transform, new Rect(0, 0, 600, 600));
        outer.SceneObject.AddComponent<Image>();
        // A node without handlers sits between the two, so passing a drag on has to search further
        // than the direct parent.
        var plain = ui.Node("plain", outer.Transform, new Rect(0, 0, 600, 600));
        var pass = ui.Add<HorizontalOnly>("pass", plain, new Rect(100, 100, 200, 200));
        pass.SceneObject.AddComponent<Image>();

        ui.Drag(new Vector2(150, 150), new Vector2(250, 150));
        // The travel of (100, 0) is horizontal, so the child keeps the drag and the outer object
        // hears nothing of it.
        Assert.Equal(1, pass.Own);
        Assert.DoesNotContain("begin", outer.Log);

        ui.Drag(new Vector2(150, 150), new Vector2(150, 250));
        // The travel of (0, 100) is vertical. The child's count stays at 1, and the outer object
        // gets the whole sequence from begin to end.
        Assert.Equal(1, pass.Own);
        Assert.Contains("begin", outer.Log);
        Assert.Contains("drag", outer.Log);
        Assert.Contains("end", outer.Log);
    }

    [Fact]
    public void Scroll_wheel_goes_to_the_nearest_scroll_handler()
    {
        using var ui = new UiFixture();
        var outer = ui.Add<EventRecorder>("outer", ui.Canvas.Transform, new Rect(0, 0, 600, 600));
        // The outer object has a handler but no graphic, so the leaf takes the hit and the wheel
        // event has to climb to its parent.
        ui.Add<Image>("leaf", outer.Transform, new Rect(100, 100, 50, 50));
        ui.Frame(new Vector2(120, 120), false, wheel: 1);
        Assert.Contains("scroll", outer.Log);
    }

    [Fact]
    public void Event_trigger_entries_receive_their_kinds()
    {
        using var ui = new UiFixture();
        var pad = ui.Add<EventTrigger>("pad", ui.Canvas.Transform, new Rect(100, 100, 200, 200));
        pad.SceneObject.AddComponent<Image>();
        var got = new List<string>();
        pad.AddListener(EventTriggerType.PointerDown, e => got.Add("down " + e.Position.X));
        pad.AddListener(EventTriggerType.Drag, _ => got.Add("drag"));
        pad.AddListener(EventTriggerType.PointerUp, _ => got.Add("up"));
        ui.Drag(new Vector2(150, 150), new Vector2(250, 150), steps: 2);
        // The event carries the pointer's position at the press, and it comes first in the list.
        Assert.Equal("down 150", got[0]);
        Assert.Contains("drag", got);
        Assert.Equal("up", got[^1]);
    }

    [Fact]
    public void Enter_submits_the_selected_button_and_arrows_move_the_selection()
    {
        using var ui = new UiFixture();
        var left = ui.Add<Button>("left", ui.Canvas.Transform, new Rect(100, 100, 100, 50));
        var right = ui.Add<Button>("right", ui.Canvas.Transform, new Rect(300, 100, 100, 50));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));
        ui.Test.Frames(1);
        // Gives the keyboard a starting point. No pointer input is used here, which is why the
        // buttons can do without graphics.
        left.Select();
        // The type is written with its namespace because the plain name would mean this class's
        // own Key method in an expression.
        Key(ui, Engine.Key.Enter);
        // Moves the selection to the right-hand button, so the Space that follows submits that
        // one. Both keys are thereby shown to submit.
        Key(ui, Engine.Key.Right);
        Key(ui, Engine.Key.Space);
        Assert.Equal(new[] { "left", "right" }, clicks);
        Assert.Same(right.SceneObject, ui.Events.CurrentSelectedObject);
    }

    /// <summary>
    /// Presses a key in one frame and releases it in the next. The release frame is needed so that
    /// the key is up again and a later call with the same key counts as a new press. Typed text
    /// goes into the press frame, as a real keystroke brings both the key and its character; leave
    /// it empty for keys that write nothing.
    /// </summary>
    internal static void Key(UiFixture ui, Key key, string typed = "")
    {
        ui.Runtime.Input.BeginFrame();
        ui.Runtime.Input.SetKey(key, true);
        if (typed.Length > 0) ui.Runtime.Input.AddTypedText(typed);
        ui.Runtime.Step();
        ui.Runtime.Input.BeginFrame();
        ui.Runtime.Input.SetKey(key, false);
        ui.Runtime.Step();
    }

    /// <summary>Handles horizontal drags itself and passes vertical ones to the nearest ancestor drag handler.</summary>
    private sealed class HorizontalOnly : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// The object that took over the current drag, or null when this one keeps it. It is set
        /// when a drag begins and cleared when it ends.
        /// </summary>
        private SceneObject? passedTo;
        public int Own { get; private set; }

        public void OnBeginDrag(PointerEventData e)
        {
            // The total travel since the press and not the last step, so the direction is judged
            // over the whole distance to the threshold.
            var d = e.Position - e.PressPosition;
            // Equal travel on both axes counts as horizontal.
            if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) { Own++; return; }
            // The search starts at the parent, because starting here would find this same handler
            // again and call it without end. The result is the object that handled the event, kept
            // so that the later events go to the same place.
            passedTo = UiEvents.ExecuteHierarchy<IBeginDragHandler>(Transform.Parent!.SceneObject, h => h.OnBeginDrag(e));
        }

        public void OnDrag(PointerEventData e)
        {
            // Goes straight to the object stored at the start, without a new search, so one drag
            // cannot change hands halfway.
            if (passedTo is not null) UiEvents.Execute<IDragHandler>(passedTo, h => h.OnDrag(e));
        }

        public void OnEndDrag(PointerEventData e)
        {
            if (passedTo is not null) UiEvents.Execute<IEndDragHandler>(passedTo, h => h.OnEndDrag(e));
            // Must be cleared, since a horizontal drag returns early in OnBeginDrag without
            // touching this field and would otherwise still be forwarded to the old target.
            passedTo = null;
        }
    }

    /// <summary>Two images under a still pointer: "front" on top of "back" at (150, 150); each case changes the UI so another object is on top.</summary>
    public static TheoryData<string, Action<UiFixture, Image, Image>, string> StillPointerCases => new()
    {
        { "front's parent moved away", (_, front, _) => ((RectTransform)front.Transform.Parent!).AnchoredPosition += new Vector2(500, 0), "back" },
        { "front's anchors changed", (_, front, _) => front.RectTransform.AnchorMin = front.RectTransform.AnchorMax = new Vector2(1, 1), "back" },
        {
            "front moved off in two steps", (ui, front, _) =>
            {
                // Front now covers x 120..220 and so still contains the pointer at 150. This first
                // step must leave the hit as it is.
                front.RectTransform.AnchoredPosition += new Vector2(20, 0);
                ui.Frame(new Vector2(150, 150), false);
                Assert.Equal("front", ui.Events.PointerData.PointerCurrentRaycast.SceneObject?.Name);
                // With the second step front covers x 420..520, clear of the pointer. The change
                // has to be noticed even after an earlier move that made no difference.
                front.RectTransform.AnchoredPosition += new Vector2(300, 0);
            },
            "back"
        },
        {
            "a far image moved over both in two steps", (ui, _, _) =>
            {
                var cover = ui.Add<Image>("cover", ui.Canvas.Transform, new Rect(900, 500, 100, 100));
                ui.Frame(new Vector2(150, 150), false);
                // Moves from x 900 to 800, still far from the pointer, so front remains the hit.
                cover.RectTransform.AnchoredPosition += new Vector2(-100, 0);
                ui.Frame(new Vector2(150, 150), false);
                Assert.Equal("front", ui.Events.PointerData.PointerCurrentRaycast.SceneObject?.Name);
                // Ends at (100, 100), right over the other two. The cover was added to the canvas
                // after front's holder and is therefore on top.
                cover.RectTransform.AnchoredPosition += new Vector2(-700, -400);
            },
            "cover"
        },
        { "front shrunk to a corner", (_, front, _) => front.RectTransform.SizeDelta = new Vector2(2, 2), "back" },
        { "front switched off", (_, front, _) => front.SceneObject.SetActive(false), "back" },
        { "back moved after front's holder", (_, _, back) => back.Transform.SetSiblingIndex(5), "back" },
        { "front moved out of the canvas", (ui, front, _) => front.Transform.SetParent(new SceneObject(ui.Runtime, "plain").Transform), "back" },
        {
            "front's plain parent switched off", (ui, front, _) =>
            {
                // An object without a RectTransform, placed between the holder and front.
                // Switching it off later must count as a UI change because of what hangs below it.
                var plain = new SceneObject(ui.Runtime, "plain", front.Transform.Parent);
                front.Transform.SetParent(plain.Transform);
                ui.Frame(new Vector2(150, 150), false);
                Assert.Equal("front", ui.Events.PointerData.PointerCurrentRaycast.SceneObject?.Name);
                plain.SetActive(false);
            },
            "back"
        },
        { "front no raycast target", (_, front, _) => front.RaycastTarget = false, "back" },
        { "front's group lets hits through", (_, front, _) => front.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false, "back" },
        {
            "a child of back activated over both", (ui, _, back) =>
            {
                var cover = ui.Add<Image>("cover", ui.Canvas.Transform, new Rect(0, 0, 400, 400));
                // Switched off before the frame runs, so the stored hit is taken without the cover
                // and activating it is the change under test.
                cover.SceneObject.SetActive(false);
                ui.Frame(new Vector2(150, 150), false);
                cover.SceneObject.SetActive(true);
            },
            "cover"
        },
        {
            "back's canvas sorted on top", (ui, _, back) =>
            {
                var canvas = back.SceneObject.AddComponent<Canvas>();
                canvas.OverrideSorting = true;
                // Below the root canvas at first, so giving back its own canvas does not yet bring
                // it to the top. Raising the order to 5 is the single change that the last frame
                // has to notice.
                canvas.SortingOrder = -1;
                ui.Frame(new Vector2(150, 150), false);
                Assert.Equal("front", ui.Events.PointerData.PointerCurrentRaycast.SceneObject?.Name);
                canvas.SortingOrder = 5;
            },
            "back"
        },
    };

    /// <summary>
    /// Counts how often the image it sits on is hit tested, without affecting the outcome, since it
    /// accepts every point.
    /// </summary>
    private sealed class CountingFilter : UiBehaviour, IRaycastFilter
    {
        public int Tests;

        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera)
        {
            Tests++;
            return true;
        }
    }

    /// <summary>
    /// An empty component that gives the non-UI objects something to add and to switch on and off.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
    }

    // Shots and ships coming and going are no UI: a still pointer over unchanged UI is not tested again for them.
    [Fact]
    public void Objects_outside_the_ui_coming_and_going_do_not_test_a_still_pointer_again()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("image", ui.Canvas.Transform, new Rect(100, 100, 100, 100));
        var filter = image.SceneObject.AddComponent<CountingFilter>();
        var at = new Vector2(150, 150);
        ui.Frame(at, false);
        // Baseline taken after the first frame has done its hit test. From here on the count must
        // not move.
        var tests = filter.Tests;
        var world = new SceneObject(ui.Runtime, "world");
        // Stays two frames short of HitTestRefreshFrames, so that a refresh due after that many
        // frames does not add to the count.
        for (var frame = 0; frame < EventSystem.HitTestRefreshFrames - 2; frame++)
        {
            // Each round takes an object outside the canvas through creation, adding a component,
            // switching off and on, reparenting and destruction, then runs a frame with the
            // pointer at the same place.
            var shot = new SceneObject(ui.Runtime, "shot", world.Transform);
            shot.AddComponent<Spinner>();
            shot.SetActive(false);
            shot.SetActive(true);
            shot.Transform.SetParent(null);
            SceneObject.DestroyImmediate(shot);
            ui.Frame(at, false);
        }
        Assert.Equal(tests, filter.Tests);
        // The stored hit must also still be right, not merely left untested.
        Assert.Equal("image", ui.Events.PointerData.PointerCurrentRaycast.SceneObject?.Name);
    }

    // The pointer's hit test is skipped while neither the pointer nor the UI changes: each change must bring it back at once.
    [Theory]
    [MemberData(nameof(StillPointerCases))]
    public void A_still_pointer_sees_at_once_what_a_change_of_the_ui_puts_under_it(string name, Action<UiFixture, Image, Image> change, string expected)
    {
        using var ui = new UiFixture();
        var back = ui.Add<Image>("back", ui.Canvas.Transform, new Rect(100, 100, 100, 100));
        // The holder covers the screen but has no graphic, so it takes no hit itself. It gives the
        // cases a parent of front that they can move or switch off.
        var holder = ui.Node("holder", ui.Canvas.Transform, new Rect(0, 0, 1280, 720));
        var front = ui.Add<Image>("front", holder, new Rect(100, 100, 100, 100));
        var at = new Vector2(150, 150);
        ui.Frame(at, false);
        // The second frame repeats the same position, so the pointer counts as still before the
        // change is made.
        ui.Frame(at, false);
        Assert.Equal("front", ui.Events.PointerData.PointerCurrentRaycast.SceneObject?.Name);
        change(ui, front, back);
        // Exactly one frame with the same position: the new object has to show up here and not at
        // some later refresh.
        ui.Frame(at, false);
        // Uses a message with the case name in it, so a failure tells which change went unnoticed
        // and what was hit instead.
        Assert.True(expected == ui.Events.PointerData.PointerCurrentRaycast.SceneObject?.Name, $"{name}: {ui.Events.PointerData.PointerCurrentRaycast.SceneObject?.Name}");
    }
}
