/*
 * Checks how anchors, pivot, offsets, rotation and scale turn into screen rectangles, and how
 * these follow later changes. The changes covered are resizing, reparenting, direct moves, a
 * swapped transform and a new screen size. Most tests place a parent with UiFixture.Node, whose
 * pivot is at the lower left, so that resizing it leaves that corner fixed. Some results are read
 * straight after a setter, while canvas and screen changes are followed by a frame before the
 * check. Expected boxes are worked out by hand and mostly compared through AssertRect.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class UiLayoutTests
{
    // The parent covers screen x 100..500, y 50..250.
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, z rotation, scale -> screen box
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, -10f, -10f, -40f, -60f, 0f, 1f, 110f, 70f, 470f, 210f)] // stretch, offsets (10, 20) and (-30, -40)
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 50f, 20f, 0f, 1f, 445f, 225f, 495f, 245f)]    // top-right corner
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f, 5f, 50f, 20f, 0f, 1f, 105f, 55f, 155f, 75f)]        // bottom-left corner
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 50f, 0f, 1f, 250f, 125f, 350f, 175f)] // centre
    [InlineData(.5f, .5f, .5f, .5f, 0f, 0f, 10f, 10f, 20f, 20f, 0f, 1f, 310f, 160f, 330f, 180f)]  // pivot at the corner
    [InlineData(.5f, .5f, .5f, .5f, 1f, 1f, 0f, 0f, 20f, 20f, 0f, 1f, 280f, 130f, 300f, 150f)]    // pivot at the other corner
    [InlineData(0f, .5f, 1f, .5f, .5f, .5f, 0f, 0f, -20f, 30f, 0f, 1f, 110f, 135f, 490f, 165f)]   // horizontal stretch
    [InlineData(0f, .5f, 1f, .5f, 0f, 1f, 10f, 0f, -20f, 30f, 0f, 1f, 110f, 120f, 490f, 150f)]   // horizontal stretch, pivot top left
    [InlineData(.5f, 0f, .5f, 1f, 1f, 0f, 0f, 5f, 40f, -10f, 0f, 1f, 260f, 55f, 300f, 245f)]    // vertical stretch, pivot bottom right
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 50f, 90f, 1f, 275f, 100f, 325f, 200f)] // rotated about the pivot
    [InlineData(.5f, .5f, .5f, .5f, 0f, 0f, 10f, 10f, 20f, 20f, 0f, 2f, 310f, 160f, 350f, 200f)]  // scaled about the pivot
    [InlineData(.5f, .5f, .5f, .5f, 0f, 0f, 0f, 0f, 20f, 10f, 90f, 1f, 290f, 150f, 300f, 170f)]   // rotated about a corner pivot
    public void Anchors_pivot_and_pose_give_the_screen_rect(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY, float rotation, float scale, float xMin, float yMin, float xMax, float yMax)
    {
        // The size is the anchor span times the parent size, plus sizeDelta; the pivot sits at the
        // same fraction of the anchor span, plus anchoredPosition. First row: the size is 400 - 40
        // = 360 by 200 - 60 = 140, the pivot is (300, 150) + (-10, -10) = (290, 140), and the box
        // runs from (110, 70) to (470, 210).
        using var ui = new UiFixture();
        var parent = ui.Node("parent", ui.Canvas.Transform, new Rect(100, 50, 400, 200));
        var rt = (RectTransform)new SceneObject("child", parent, typeof(RectTransform)).Transform;
        rt.AnchorMin = new(aMinX, aMinY);
        rt.AnchorMax = new(aMaxX, aMaxY);
        rt.Pivot = new(pivX, pivY);
        rt.AnchoredPosition = new(posX, posY);
        rt.SizeDelta = new(sizeX, sizeY);
        // Rotation and scale turn about the pivot, and ScreenRect is the upright box around the
        // result: a centred 100 by 50 rect turned by 90 degrees gives a box of 50 by 100.
        rt.LocalEulerAngles = new Vector3(0, 0, rotation);
        rt.LocalScale = new Vector3(scale, scale, 1);
        AssertRect(new Rect(xMin, yMin, xMax - xMin, yMax - yMin), rt.ScreenRect);
    }

    [Fact]
    public void Children_follow_when_the_parent_resizes_and_nested_stretch_composes()
    {
        using var ui = new UiFixture();
        var parent = ui.Node("parent", ui.Canvas.Transform, new Rect(100, 50, 400, 200));
        var child = (RectTransform)new SceneObject("child", parent, typeof(RectTransform)).Transform;
        child.FillParent();
        child.OffsetMin = new Vector2(10, 10);
        child.OffsetMax = new Vector2(-10, -10);
        var grandchild = (RectTransform)new SceneObject("grand", child, typeof(RectTransform)).Transform;
        grandchild.AnchorMin = new Vector2(0.5f, 0);
        grandchild.AnchorMax = new Vector2(1, 1);
        grandchild.SizeDelta = Vector2.Zero;
        // The child covers x 110 to 490 after its 10 unit insets. The grandchild takes the right
        // half, from 110 + 190 = 300, at full height.
        AssertRect(new Rect(300, 60, 190, 180), grandchild.ScreenRect);

        parent.SizeDelta = new Vector2(600, 300);
        // The parent grows to 600 by 300 from its fixed lower-left corner, so the child is 600 -
        // 20 by 300 - 20 and its right half starts at 110 + 290 = 400.
        AssertRect(new Rect(110, 60, 580, 280), child.ScreenRect);
        AssertRect(new Rect(400, 60, 290, 280), grandchild.ScreenRect);

        // The anchors still span the 600 wide parent, so a width of 100 needs a horizontal
        // sizeDelta of -500.
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(100, child.Rect.Width, 3);
    }

    /// <summary>
    /// Each case gets the holder, which starts under the fixture's canvas, and changes how the rect
    /// below it comes to be on a canvas.
    /// </summary>
    public static TheoryData<string, Action<UiFixture, Transform>> FreshRectCases => new()
    {
        { "made under the canvas", (_, _) => { } },
        {
            "its plain parent moved under the canvas later", (ui, holder) =>
            {
                holder.SetParent(null, false);
                // This frame runs while the holder is off any canvas, so the rect has already
                // missed a pass when it is moved back.
                ui.Test.Frames(1);
                holder.SetParent(ui.Canvas.Transform, false);
            }
        },
        {
            "under a canvas enabled later", (ui, holder) =>
            {
                var canvas = holder.SceneObject.AddComponent<Canvas>();
                // Detached, the holder has only its own canvas to rely on, and that one is
                // disabled during the next frame.
                holder.SetParent(null, false);
                canvas.Enabled = false;
                ui.Test.Frames(1);
                canvas.Enabled = true;
            }
        },
    };

    // A rect never touched by a setter sits on its anchors once the UI pass reaches it: the pass visits only
    // such rects, so each way of reaching a canvas must bring it in.
    [Theory]
    [MemberData(nameof(FreshRectCases))]
    public void A_fresh_rect_is_laid_out_once_it_reaches_a_canvas(string name, Action<UiFixture, Transform> reach)
    {
        using var ui = new UiFixture();
        var holder = new SceneObject(ui.Runtime, "holder", ui.Canvas.Transform).Transform;
        var parent = (RectTransform)new SceneObject(ui.Runtime, "parent", holder, typeof(RectTransform)).Transform;
        // With this pivot the centre of the parent is at (100, 50). A centred pivot would put it
        // at (0, 0), which could not be told from a position that was never laid out.
        parent.Pivot = Vector2.Zero;
        parent.SizeDelta = new Vector2(200, 100);
        // No setter may be called on this rect, because the test is about one that was never
        // touched.
        var fresh = (RectTransform)new SceneObject(ui.Runtime, "fresh", parent, typeof(RectTransform)).Transform;
        reach(ui, holder);
        ui.Test.Frames(1);
        // The case name goes into the message, to show which way of reaching the canvas failed.
        Assert.True(new Vector2(100, 50) == new Vector2(fresh.LocalPosition.X, fresh.LocalPosition.Y), $"{name}: {fresh.LocalPosition}");
    }

    [Fact]
    public void Moving_the_local_position_directly_updates_the_anchored_position()
    {
        using var ui = new UiFixture();
        var parent = ui.Node("parent", ui.Canvas.Transform, new Rect(100, 50, 400, 200));
        var rt = (RectTransform)new SceneObject("child", parent, typeof(RectTransform)).Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(20, 30);
        rt.LocalPosition = rt.LocalPosition + new Vector3(5, 5, 0);
        // The move of (5, 5) is added to the anchored position: (20, 30) becomes (25, 35).
        Assert.Equal(new Vector2(25, 35), rt.AnchoredPosition);
        rt.Position = new Vector3(300, 100, 0);
        // The anchor is the parent's corner at (100, 50), so a position of (300, 100) reads back
        // as (200, 50).
        Assert.Equal(new Vector2(200, 50), rt.AnchoredPosition);
        // The anchored position survives a parent resize: the node stays on its anchor.
        parent.SizeDelta = new Vector2(10, 10);
        Assert.Equal(new Vector2(200, 50), rt.AnchoredPosition);
        // Local zero is the pivot, so this is the point that was set through Position.
        Assert.Equal(new Vector2(300, 100), rt.LocalToScreen(Vector2.Zero));
    }

    [Fact]
    public void Adding_a_rect_transform_replaces_the_plain_one_and_keeps_the_place()
    {
        using var ui = new UiFixture();
        var obj = new SceneObject("plain", ui.Canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(10, 20, 0);
        var child = new SceneObject("kid", obj.Transform);
        var rt = obj.AddComponent<RectTransform>();
        Assert.Same(rt, obj.Transform);
        // The child must point at the new transform, or it would hang on the replaced one.
        Assert.Same(rt, child.Transform.Parent);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
        // The rect is anchored at the centre of the 1280 by 720 screen: (640 + 10, 360 + 20).
        Assert.Equal(new Vector2(650, 380), rt.LocalToScreen(Vector2.Zero));
    }

    [Fact]
    public void Reparenting_keeps_the_screen_place_when_asked_and_the_anchored_position_otherwise()
    {
        using var ui = new UiFixture();
        var a = ui.Node("a", ui.Canvas.Transform, new Rect(100, 100, 200, 200));
        var b = ui.Node("b", ui.Canvas.Transform, new Rect(600, 300, 100, 100));
        var item = ui.Node("item", a, new Rect(150, 150, 20, 20));
        item.SetParent(b, worldPositionStays: true);
        // To stay in place under b at (600, 300), the anchored position changes from (50, 50) to
        // (-450, -150).
        AssertRect(new Rect(150, 150, 20, 20), item.ScreenRect);
        item.SetParent(a, worldPositionStays: false);
        // Anchored position (-450, -150) from b, now counted from a.
        AssertRect(new Rect(-350, -50, 20, 20), item.ScreenRect);
    }

    [Fact]
    public void Screen_and_local_points_convert_both_ways_on_a_rotated_scaled_rect()
    {
        using var ui = new UiFixture();
        var rt = ui.Node("r", ui.Canvas.Transform, new Rect(300, 200, 100, 60));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalEulerAngles = new Vector3(0, 0, 30);
        // The uneven scale together with the rotation makes the order of the two matter, so an
        // inverse that undoes them in the wrong order fails.
        rt.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var local = new Vector2(12, -7);
        var screen = rt.LocalToScreen(local);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, null, out var back));
        Assert.Equal(local.X, back.X, 3);
        Assert.Equal(local.Y, back.Y, 3);
        // Local zero is the pivot, here the middle of the rect, so it must count as inside.
        Assert.True(rt.ContainsScreenPoint(rt.LocalToScreen(Vector2.Zero)));
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1f, 1.5f, 1280f, 720f)]
    [InlineData(1440, 1080, 1f, 1.5f, 960f, 720f)]   // 4:3 matched on height: narrower canvas
    [InlineData(1440, 1080, 0f, 1.125f, 1280f, 960f)] // matched on width: taller canvas
    public void The_scaler_fits_the_reference_to_the_screen(int w, int h, float match, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture();
        var scaler = ui.Canvas.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        ui.Runtime.Screen.SetSize(w, h);
        // The new screen size and the scaler take effect during a frame, so one runs before the
        // checks.
        ui.Test.Frames(1);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        // The canvas size is the screen divided by the scale. On a 1440 by 1080 screen, matching
        // the height gives 1080 / 720 = 1.5 and a width of 960, while matching the width gives
        // 1440 / 1280 = 1.125 and a height of 960.
        Assert.Equal(canvasW, ui.Canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(canvasH, ui.Canvas.RectTransform.Rect.Height, 2);
        AssertRect(new Rect(0, 0, w, h), ui.Canvas.RectTransform.ScreenRect);
    }

    // Forms stretch their root (which carries their canvas) to its parent; a root canvas must still cover the screen.
    [Theory]
    [InlineData("none", false)]
    [InlineData("plain", false)]
    [InlineData("plain", true)]
    [InlineData("rect outside any canvas", false)]
    [InlineData("rect outside any canvas", true)]
    public void A_root_canvas_stretched_to_its_parent_still_covers_the_screen_and_follows_a_resize(string parentKind, bool scaler)
    {
        using var ui = new UiFixture();
        Transform? parent = parentKind switch
        {
            "none" => null,
            "plain" => new SceneObject(ui.Runtime, "plain").Transform,
            _ => new SceneObject(ui.Runtime, "rect", null, typeof(RectTransform)).Transform,
        };
        // The parent is moved off the origin, so a canvas that followed it would miss the screen's
        // corner.
        if (parent is not null) parent.Position = new Vector3(100, 40, 0);
        var canvas = new SceneObject(ui.Runtime, "form", parent, typeof(RectTransform)).AddComponent<Canvas>();
        if (scaler) canvas.AddComponent<CanvasScaler>();
        // Stretched after it was first laid out, as a form does when it opens on a later frame.
        ui.Test.Frames(1);
        canvas.RectTransform.FillParent();
        ui.Test.Frames(1);
        AssertRect(new Rect(0, 0, 1280, 720), canvas.RectTransform.ScreenRect);

        ui.Runtime.Screen.SetSize(1920, 1080);
        ui.Test.Frames(1);
        AssertRect(new Rect(0, 0, 1920, 1080), canvas.RectTransform.ScreenRect);
        // ScreenRect is the full screen either way, but with the scaler the canvas measures itself
        // in reference units: 1920 / 1.5 = 1280.
        Assert.Equal(scaler ? new Vector2(1280, 720) : new Vector2(1920, 1080), canvas.RectTransform.Rect.Size);
    }

    /// <summary>
    /// Compares position and size with a tolerance of 0.01 each, because rotation and scale leave
    /// small float errors.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f &&
                    Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
