/*
 * Drives UI widgets, tween helpers, drag and shake components and a polygon hit area inside a live
 * runtime, and checks the state they leave. Each test opens its own UiRun, builds scene objects on
 * run.Runtime, calls the component under test directly and moves time on with run.Frames. Asserts
 * made before the first Frames call check what a call does at once, later ones what the animation
 * does. FRUISound.PlayButtonClick is shared by the whole process, so a test that counts sounds
 * installs its own delegate before it acts.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class AnimatedControlTests
{
    private static PointerEventData Pointer(UiRun run, Vector2 delta = default) => new(EventSystem.Of(run.Runtime)) { Delta = delta };

    /// <summary>
    /// Row two: a button that is not interactable ignores the press altogether, with no scale,
    /// callback or sound. Row three: UseDefaultAni governs the scale alone, since the callbacks and
    /// the sound still come once each.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1.1f, 1, 1, 1)]
    [InlineData(false, true, 1f, 0, 0, 0)]
    [InlineData(true, false, 1f, 1, 1, 1)]
    public void An_animated_button_scales_calls_back_and_clicks_as_its_flags_say(bool interactable, bool useAni, float pressedScale, int downs, int ups, int sounds)
    {
        using var run = new UiRun();
        var clicks = 0;
        FRUISound.PlayButtonClick = () => clicks++;
        var button = new SceneObject(run.Runtime, "Play").AddComponent<FRAniButton>();
        button.Interactable = interactable;
        button.UseDefaultAni = useAni;
        var (down, up) = (0, 0);
        button.OnPointDown = () => down++;
        button.OnPointUp = () => up++;
        button.OnPointerDown(Pointer(run));
        run.Frames(5);
        Assert.Equal(pressedScale, button.Transform.LocalScale.X, 3);
        button.OnPointerUp(Pointer(run));
        button.OnPointerClick(Pointer(run));
        run.Frames(5);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal((downs, ups, sounds), (down, up, clicks));
    }

    [Fact]
    public void An_animated_toggle_grows_with_a_sound_when_on_and_shrinks_silently_when_off()
    {
        using var run = new UiRun();
        var clicks = 0;
        FRUISound.PlayButtonClick = () => clicks++;
        var obj = new SceneObject(run.Runtime, "Music");
        // A starting scale other than 1 shows that the growth is relative: 2 * 1.12 = 2.24, and
        // switching off returns to 2, not to 1.
        obj.Transform.LocalScale = new Vector3(2);
        var toggle = obj.AddComponent<FRAniToggle>();
        // Puts the toggle off without raising its change event, so that the next line is a real
        // change and the one sound counted comes from it.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = true;
        run.Frames(5);
        Assert.Equal(2.24f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(1, clicks);
        toggle.IsOn = false;
        run.Frames(5);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_on_an_animated_slider_only_calls_back()
    {
        using var run = new UiRun();
        var slider = new SceneObject(run.Runtime, "Volume").AddComponent<FRAniSlider>();
        slider.Value = 0.25f;
        var downs = 0;
        slider.onPointDown = () => downs++;
        slider.OnPointerDown(Pointer(run));
        Assert.Equal((1, 0.25f), (downs, slider.Value));
    }
}

public class TweenToolboxTests
{
    [Fact]
    public void A_single_swing_ends_at_plus_the_angle_not_where_it_started()
    {
        using var run = new UiRun();
        var t = new SceneObject(run.Runtime, "Bell").Transform;
        // Starting at 40 tells the outcomes apart: the swing ends at 15, so the old angle is not
        // restored.
        t.LocalEulerAngles = new Vector3(0, 0, 40);
        FRAniHandle.Shaking(t, 0.4f, 15, false, true);
        Assert.Equal(15f, t.LocalEulerAngles.Z, 2);
        run.Frames(3);
        // A negative angle may read back as its 0 to 360 form, -10 as 350 for example; either side
        // of the test shows that the swing has left +15.
        Assert.True(t.LocalEulerAngles.Z > 180f || t.LocalEulerAngles.Z < 15f);
        run.Frames(4);
        Assert.Equal(15f, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Bounce_grows_then_settles_back_to_one_and_calls_back_on_scaled_time()
    {
        using var run = new UiRun();
        var t = new SceneObject(run.Runtime, "Icon").Transform;
        var done = false;
        FRAniHandle.Bounce(t, 0.15f, 1.1f, true, false, () => done = true);
        run.Frames(1);
        Assert.True(t.LocalScale.X > 1.05f);
        // Five frames at time scale 0 are more than the three that finish the bounce below, so a
        // tween on unscaled time would already have set done.
        run.Runtime.Time.TimeScale = 0f;
        run.Frames(5);
        Assert.False(done);
        run.Runtime.Time.TimeScale = 1f;
        run.Frames(3);
        Assert.True(done);
        Assert.Equal(1f, t.LocalScale.X, 3);
    }

    [Fact]
    public void A_form_fade_plays_on_unscaled_time_while_the_game_is_paused()
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Form");
        var group = obj.AddComponent<CanvasGroup>();
        var closed = false;
        run.Runtime.Time.TimeScale = 0f;
        FRAniHandle.Fade(group, 0f, 1.2f, 0.2f, 1f, 1f, () => closed = true);
        Assert.Equal((0f, 1.2f), (group.Alpha, obj.Transform.LocalScale.X));
        run.Frames(3);
        Assert.True(closed);
        Assert.Equal((1f, 1f), (group.Alpha, obj.Transform.LocalScale.X));
    }
}

public class InputHelperTests
{
    private sealed class OuterList : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Seen = new();
        public void OnBeginDrag(PointerEventData e) => Seen.Add("begin");
        public void OnDrag(PointerEventData e) => Seen.Add("drag");
        public void OnEndDrag(PointerEventData e) => Seen.Add("end");
    }

    /// <summary>
    /// The larger axis decides, and a tie counts as vertical: (2, 10) and (10, 10) are passed on,
    /// (10, 2) stays with the horizontal list.
    /// </summary>
    [Theory]
    [InlineData(2, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(10, 2, false)]
    public void A_drag_across_a_horizontal_list_goes_to_the_outer_list_and_holds_the_inner_one(float dx, float dy, bool passed)
    {
        using var run = new UiRun();
        var outer = new SceneObject(run.Runtime, "Outer");
        var outerList = outer.AddComponent<OuterList>();
        var holder = new SceneObject(run.Runtime, "Holder", outer.Transform);
        var row = new SceneObject(run.Runtime, "Row", holder.Transform);
        var inner = row.AddComponent<ScrollRect>();
        var pass = row.AddComponent<UIDragEventPass>();
        pass.m_direction = UIDragEventPass.Direction.Horizontal;
        pass.scrollRect = inner;
        // The holder has no drag handler of its own, so the outer list hears the events only if
        // they climb the hierarchy from Parent.
        pass.Parent = holder;
        var e = new PointerEventData(EventSystem.Of(run.Runtime)) { Delta = new Vector2(dx, dy) };
        pass.OnBeginDrag(e);
        pass.OnDrag(e);
        // The inner ScrollRect is disabled while its drag is passed on, so the two lists do not
        // scroll together; ending the drag must enable it again.
        Assert.Equal(!passed, inner.Enabled);
        pass.OnEndDrag(e);
        Assert.True(inner.Enabled);
        Assert.Equal(passed ? new[] { "begin", "drag", "end" } : Array.Empty<string>(), outerList.Seen);
    }

    /// <summary>
    /// A vertical velocity of 100 takes Y from 0.5 to -0.1, while a horizontal 100 gives the same
    /// result as no velocity.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.25f, 0.5f)]
    [InlineData(0f, 100f, 0.25f, -0.1f)]
    [InlineData(100f, 0f, 0.25f, 0.5f)]
    public void The_background_roll_takes_only_the_vertical_part_of_the_scroll_velocity(float vx, float vy, float rollX, float rollY)
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Bg");
        var image = obj.AddComponent<Image>();
        var rolling = new FRMaterial("BgRoll");
        var roll = obj.AddComponent<FRBGRollCtrl>();
        roll.m_BG = image;
        roll.m_Ctrl = true;
        roll.m_NorMats = new FRMaterial?[] { rolling, new FRMaterial("BgStill") };
        roll.ApplySkin();
        roll.SetTouchDir(new Vector2(vx, vy));
        roll.OnBGRollUpdate();
        Assert.Equal(rollX, roll.m_RollDir.X, 4);
        Assert.Equal(rollY, roll.m_RollDir.Y, 4);
        // One update leaves the offset at the roll direction times 0.0012, at rest (0.0003,
        // 0.0006).
        Assert.Equal(roll.m_RollDir * 0.0012f, rolling.MainTextureOffset);
    }

    [Fact]
    public void A_camera_shake_runs_its_cycles_with_a_decaying_amplitude_and_puts_the_pose_back()
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Camera");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        // The component is added while the object is inactive, so its fields are set before
        // activation starts the shake.
        obj.SetActive(false);
        var shake = obj.AddComponent<FRShakeCamera>();
        shake.mPositionShake = new Vector3(6, 0, 0);
        shake.mFCycleCount = 2.5f;
        shake.mCycleTime = 0.2f;
        obj.SetActive(true);
        Assert.Equal(2, shake.mCycleCount);
        run.Frames(2, 0.1f);
        // Two frames of 0.1 s complete the first of two 0.2 s cycles, by which time the amplitude
        // has dropped from 6 to 3.
        Assert.Equal(new Vector3(3, 0, 0), shake.CurrentPositionShake);
        Assert.Equal(new Vector3(0, 0, 0), obj.Transform.LocalEulerAngles);
        // At 0.5 s both cycles (0.4 s) are over: the component has turned itself off and restored
        // the starting position.
        run.Frames(3, 0.1f);
        Assert.False(shake.Enabled);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Flip_mirrors_vertices_about_the_centre_of_the_rectangle()
    {
        using var run = new UiRun();
        var flip = new SceneObject(run.Runtime, "Arrow").AddComponent<Frolicon.Framework.Flip>();
        flip.FlipType = Frolicon.Framework.Flip.EFlipType.HorizontalAndVertical;
        var vertices = new List<UiVertex> { new(new Vector2(10, 5), Color.White, Vector2.Zero) };
        flip.ApplyFlip(vertices, Vector2.Zero);
        Assert.Equal(new Vector2(-10, -5), vertices[0].Position);
    }
}

public class HitAreaTests
{
    /// <summary>
    /// The triangle's long side is the line x + y = 0. (-10, -10) sums to -20 and lies inside; (80,
    /// 80) sums to 160 and lies outside, though within the triangle's bounding square.
    /// </summary>
    [Theory]
    [InlineData(-10f, -10f, true)]
    [InlineData(80f, 80f, false)]
    public void A_polygon_button_is_hit_only_inside_its_polygon(float x, float y, bool hit)
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Area");
        obj.AddComponent<Canvas>();
        var button = obj.AddComponent<FRUIPolygonButton>();
        button.RectTransform.SizeDelta = new Vector2(200, 200);
        var polygon = obj.AddComponent<PolygonCollider2D>();
        polygon.Points = new[] { new Vector2(-100, -100), new Vector2(100, -100), new Vector2(-100, 100) };
        var screen = button.RectTransform.LocalToScreen(new Vector2(x, y));
        Assert.Equal(hit, button.IsRaycastLocationValid(screen, null));
        Assert.Empty(button.Mesh.Vertices);
    }
}
