/*
 * Tests the pieces a minigame is built from: joysticks, health bars, the player figure, crates and
 * explosion effects. The joystick and health bar tests mostly go through a TestGameForm, while the
 * others build their objects directly in the run's runtime. Input comes either from slot keys set
 * on the runtime, which need a frame to reach a joystick, or from hand-made pointer events, which
 * act at once. Movement and hits are likewise called directly, with frames run where a sprite,
 * timer or knock-back has to catch up.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

public class WidgetTests
{
    private static TestGameForm OpenGameForm(ContractRun run)
    {
        UIExtension.OpenUIForm(run.UI, ContractRun.TestFormId, null);
        run.Frames(2);
        return run.Form<TestGameForm>(ContractRun.TestFormId)!;
    }

    /// <summary>
    /// Press position and current position are the same here, so a drag event made this way carries
    /// its distance only in relation to the earlier pointer-down.
    /// </summary>
    private static PointerEventData At(ContractRun run, Vector2 screen) => new(EventSystem.Of(run.Runtime)) { Position = screen, PressPosition = screen };

    private static Vector2 ScreenCentre(Transform t) => ((RectTransform)t).ScreenRect.Center;

    [Fact]
    public void Joysticks_of_the_human_slots_follow_their_keys_show_them_and_the_others_stay_still()
    {
        using var run = new ContractRun();
        // Labels are the slot number and the first letter of the action, such as "0U" for Up in
        // slot 0. This keeps the expected text free of real key names.
        SlotControls.Of(run.Runtime).LabelSource = (slot, action) => slot + action.ToString()[..1];
        var form = OpenGameForm(run);
        form.SetFRJoyStickActive(2);
        var downs = 0;
        form.Joysticks[0].OnStickDown = () => downs++;
        run.Runtime.Input.SetSlotJoystick(0, new Vector2(1, 0));
        // Slot 2 is pushed as well, although only slots 0 and 1 are human, so its zero value below
        // shows that the key was ignored.
        run.Runtime.Input.SetSlotJoystick(2, new Vector2(0, 1));
        run.Frames(2);
        Assert.Equal(1f, form.Joysticks[0].Value.X, 2);
        // The key was held for two frames, yet the stick went down once: the callback marks the
        // start of a push, not its length.
        Assert.Equal(1, downs);
        Assert.Equal(Vector2.Zero, form.Joysticks[2].Value);
        // Slots count from zero but the object names from one, so JoyStickFLW1 belongs to slot 0
        // and JoyStickFLW3 to slot 2.
        Assert.Equal("0U 0L 0D 0R", form.Transform.Find("PlayerJoySticks/JoyStickFLW1/keys")!.GetComponent<Text>()!.Value);
        Assert.Equal("", form.Transform.Find("PlayerJoySticks/JoyStickFLW3/keys")!.GetComponent<Text>()!.Value);
        run.Runtime.Input.SetSlotJoystick(0, Vector2.Zero);
        run.Frames(1);
        Assert.Equal(Vector2.Zero, form.Joysticks[0].Value);
    }

    [Fact]
    public void A_press_on_the_centre_gives_zero_a_far_drag_stays_on_the_rim_and_the_release_clears_before_the_callback()
    {
        using var run = new ContractRun();
        var form = OpenGameForm(run);
        form.SetFRJoyStickActive(4);
        var stick = form.Joysticks[1];
        var area = stick.Transform;
        var calls = new List<string>();
        // Both callbacks note the stick's length at the moment they run. "up 0" after a full drag
        // therefore proves that the value was cleared before OnStickUp was called.
        stick.OnStickDown = () => calls.Add("down " + stick.Value.Length());
        stick.OnStickUp = () => calls.Add("up " + stick.Value.Length());
        var centre = ScreenCentre(area);
        stick.OnPointerDown(At(run, centre));
        stick.OnDrag(At(run, centre + new Vector2(1000, 0)));
        // The rim lies at the ratio of the two radii, capped at 1, however far the pointer goes
        // beyond it.
        Assert.Equal(MathF.Min(1f, stick.FRJoyStickRadius / stick.JoyRawRadius), stick.Value.Length(), 3);
        Assert.True(stick.Value.X > 0.99f);
        stick.OnPointerUp(At(run, centre));
        Assert.Equal(new[] { "down 0", "up 0" }, calls);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void An_inactive_joystick_ignores_touches_and_keys()
    {
        using var run = new ContractRun();
        var form = OpenGameForm(run);
        // One active joystick means index 0, so index 3 must ignore both the pointer events and
        // its slot's keys.
        form.SetFRJoyStickActive(1);
        var stick = form.Joysticks[3];
        var centre = ScreenCentre(stick.Transform);
        stick.OnPointerDown(At(run, centre));
        stick.OnDrag(At(run, centre + new Vector2(50, 0)));
        run.Runtime.Input.SetSlotJoystick(3, new Vector2(1, 0));
        run.Frames(1);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void Health_bars_of_the_players_in_the_match_are_full_and_the_others_hidden()
    {
        using var run = new ContractRun();
        var form = OpenGameForm(run);
        var bars = new List<Slider>();
        form.InitHPBar(bars);
        // A part-empty bar shows that activating the bars refills them; a bar left untouched could
        // already be full.
        bars[0].Value = 0.3f;
        form.SetHPBarsActive(bars, 2, 1);
        Assert.Equal(new[] { true, true, false, false }, bars.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal(1f, bars[0].Value);
        Assert.Equal(new Vector2(-100, -100), ((RectTransform)bars[0].Transform.Parent!).AnchoredPosition);
    }

    [Fact]
    public void The_fixed_joystick_reaches_one_at_ninety_units_of_drag()
    {
        using var run = new ContractRun();
        var obj = new SceneObject(run.Runtime, "Fixed", null, typeof(RectTransform));
        new SceneObject(run.Runtime, "stick", obj.Transform, typeof(RectTransform));
        var stick = obj.AddComponent<FRJoyStick>();
        stick.ActiveJoy(true);
        stick.OnPointerDown(At(run, new Vector2(100, 100)));
        // The pointer travels 280 - 100 = 180 pixels, yet the handle stops 90 units out and the
        // value at 1.
        stick.OnDrag(At(run, new Vector2(280, 100)));
        run.Frames(1);
        Assert.Equal(new Vector2(1, 0), stick.Value);
        Assert.Equal(new Vector2(90, 0), ((RectTransform)obj.Transform.Find("stick")!).AnchoredPosition);
    }

    /// <summary>
    /// Returns the figure as its base type, which is enough for most tests. One that reads Running
    /// or HandsMoving casts it back to FigureUnderTest.
    /// </summary>
    private static FRFatBoyEntity Figure(ContractRun run)
    {
        var obj = MinigameModels.BuildFatBoy(run.Runtime, "Figure");
        var figure = obj.AddComponent<FigureUnderTest>();
        figure.Init();
        return figure;
    }

    /// <summary>The figure's own steps, reached without the entity service.</summary>
    private sealed class FigureUnderTest : FRFatBoyEntity
    {
        public void Init()
        {
            // OnInit has to come first, since the next line already relies on m_Anim being set.
            // Playing "stop" gives the figure a resting clip to start from.
            OnInit(null);
            m_Anim!.Play("stop");
        }

        public bool Running => m_Anim!.IsPlaying("run");
        public bool HandsMoving => m_Hand_Anim!.IsAnyPlaying;
    }

    [Fact]
    public void A_stick_moves_the_figure_by_its_length_and_a_zero_stick_stops_it_where_it_is()
    {
        using var run = new ContractRun();
        var figure = (FigureUnderTest)Figure(run);
        run.Frames(1);
        figure.MovePlayer(new Vector2(0, 1), 6f);
        var full = figure.Transform.Position.Y;
        Assert.True(figure.Running && figure.HandsMoving);
        // Back to the origin, so that the half-length move can be compared with the full one. No
        // frame runs between the two, so both use the same frame time.
        figure.Transform.Position = Vector3.Zero;
        figure.MovePlayer(new Vector2(0, 0.5f), 6f);
        Assert.Equal(full / 2, figure.Transform.Position.Y, 4);
        var rotation = figure.Transform.Rotation;
        figure.MovePlayer(Vector2.Zero, 6f);
        Assert.False(figure.Running);
        Assert.False(figure.HandsMoving);
        Assert.Equal(full / 2, figure.Transform.Position.Y, 4);
        // A zero stick has no direction to turn to, so the figure keeps the way it was facing.
        Assert.Equal(rotation, figure.Transform.Rotation);
        figure.MovePlayer(new Vector2(1, 0), 6f);
        // The figure's up axis points along the stick, so a push to the right turns Up to (1, 0).
        Assert.Equal(1f, figure.Transform.Up.X, 3);
    }

    [Fact]
    public void A_knock_back_blocks_moves_for_its_length_and_calls_back_once_it_is_over()
    {
        using var run = new ContractRun();
        var figure = Figure(run);
        var other = new SceneObject(run.Runtime, "Other").AddComponent<CircleCollider2D>();
        // The other collider stands to the left, so the push goes right: a distance of 2 ends at x
        // = 2.
        other.Transform.Position = new Vector3(-1, 0, 0);
        // Starts as true, so the check below passes only if the callback ran and found IsColliding
        // already false.
        var blockedAtCallback = true;
        figure.CollidWithPlayer(other, 2f, () => blockedAtCallback = figure.IsColliding);
        Assert.Contains((int)SoundType.Game_Clap_Avoid, run.Played);
        var before = figure.Transform.Position;
        // At this speed even one move that got through would shift Y visibly.
        figure.MovePlayer(new Vector2(0, 1), 50f);
        Assert.Equal(before.Y, figure.Transform.Position.Y);
        run.Seconds(0.3f);
        Assert.False(figure.IsColliding);
        Assert.False(blockedAtCallback);
        Assert.Equal(2f, figure.Transform.Position.X, 3);
    }

    [Fact]
    public void Team_colours_swap_every_part_to_the_slot_sprites()
    {
        using var run = new ContractRun();
        var figure = Figure(run);
        figure.ChangeSelfTeamColor(1);
        run.Frames(1);
        Assert.Equal("body_r", figure.Transform.Find("anim/body")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("hand_r", figure.Transform.Find("anim/body/Hand_L")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // A call with 7 leaves the body with the sprite it got from slot 1.
        figure.ChangeSelfTeamColor(7);
        Assert.Equal("body_r", figure.Transform.Find("anim/body")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void A_crate_takes_three_hits_from_ice_players_and_comes_back_when_enabled_again()
    {
        using var run = new ContractRun();
        var crate = MinigameModels.BuildCrate(run.Runtime);
        run.Frames(1);
        var box = crate.GetComponent<FRBoxCtrl>()!;
        var renderer = crate.GetComponent<SpriteRenderer>()!;
        // The tag decides whether a hit counts: the untagged wall above the loop leaves the crate
        // at 3.
        var hitter = new SceneObject(run.Runtime, "Ice") { Tag = "IcePlayer" }.AddComponent<CircleCollider2D>();
        var other = new SceneObject(run.Runtime, "Wall").AddComponent<CircleCollider2D>();
        box.OnTriggerEnter2D(other);
        Assert.Equal(3, box.nowHP);
        var sprites = new List<string>();
        for (var hit = 0; hit < 3; hit++)
        {
            box.OnTriggerEnter2D(hitter);
            run.Frames(1);
            sprites.Add(renderer.Sprite!.Name);
        }
        // The third hit leaves the "box_2" sprite in place and hides the crate by switching off
        // its renderer and collider. The crate object itself stays active.
        Assert.Equal(new[] { "box_1", "box_2", "box_2" }, sprites);
        Assert.False(renderer.Enabled);
        Assert.False(crate.GetComponent<BoxCollider2D>()!.Enabled);
        // Switching the object off and on is what restores health, renderer and collider; the
        // frame afterwards lets the first sprite return.
        crate.SetActive(false);
        crate.SetActive(true);
        run.Frames(1);
        Assert.Equal(3, box.nowHP);
        Assert.True(renderer.Enabled);
        Assert.Equal("box_0", renderer.Sprite!.Name);
    }

    [Fact]
    public void An_explosion_effect_hides_after_its_time_and_waits_while_the_game_is_paused()
    {
        using var run = new ContractRun();
        var resources = run.Run.Core.GetComponent<ResourceComponent>()!;
        Assert.True(resources.Catalog.Contains(FRAssetUtility.GetEntityAsset(MinigameModels.ExplosionAsset)));
        var entities = FRGameEntryBase.Entity!;
        // The group is added before the effect is shown, because the effect is looked up in it
        // afterwards.
        entities.AddEntityGroup(Constant.EntityGroupKey.Effect, 60, 16, 60, 0);
        GameEntry.ShowExpEff(new Vector3(1, 2, 0), 2f);
        run.Frames(2);
        var shown = entities.GetEntityGroup(Constant.EntityGroupKey.Effect)!.GetAllEntities();
        Assert.Single(shown);
        Assert.Equal(new Vector3(2f), shown[0].Transform.LocalScale);
        run.Runtime.Time.TimeScale = 0f;
        // One second is longer than the 0.7 that is enough below, so the effect would be gone by
        // now if its time ran on at a time scale of zero.
        run.Seconds(1f);
        Assert.Single(entities.GetEntityGroup(Constant.EntityGroupKey.Effect)!.GetAllEntities());
        run.Runtime.Time.TimeScale = 1f;
        run.Seconds(0.7f);
        Assert.Empty(entities.GetEntityGroup(Constant.EntityGroupKey.Effect)!.GetAllEntities());
    }
}
