/*
 * Tests CutFruit by setting up the moment of a cut by hand and then running single frames.
 * CutFruitRun is the shared driver: Begin starts play, PutUp brings the wanted object and Reach
 * lays a blade over it, after which a frame lets the game judge the contact. Player 1 is blue and
 * player 2 red. One test class covers single cuts, the other whole matches and the computer
 * player; sounds played serve as the count of swings and knocks.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.CutFruit;

/// <summary>CutFruit on the contract's test run.</summary>
public sealed class CutFruitRun : MinigameRun<FRCutFruitGame>
{
    public CutFruitRun(int seed = 1) : base(seed, CutFruitModels.Register) => Game.Initialize();

    public FRCutFruitGameMgr Mgr => FRCutFruitGameMgr.Instance;

    /// <summary>
    /// Needs a started match: the object and its entity are taken as present, and reading this
    /// earlier fails on a null.
    /// </summary>
    public FRCutFruitFruitEntity Fruit => Mgr.cutedFruit!.Entity!;

    /// <summary>
    /// Any id but 1 gives the red blade.
    /// </summary>
    public FRCutFruitBladeEntity Blade(int id) => (id == 1 ? Mgr.player1Blade : Mgr.player2Blade)!.Entity!;

    /// <summary>Starts the match and lets play begin, with the blades at rest.</summary>
    public void Begin(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    /// <summary>Puts up the next object until it is of the wanted kind: "fruit", "bomb" or "bowling".</summary>
    public void PutUp(string kind)
    {
        for (var i = 0; i < 200; i++)
        {
            // PutUp is called again with no frames in between, so the mark of a running tween is
            // cleared by hand each time.
            Fruit.isTwning = false;
            Fruit.PutUp();
            // The bowling ball has no flag of its own here: it is what can neither be cut nor is a
            // bomb.
            var got = Fruit.canCut ? "fruit" : Fruit.isBomb ? "bomb" : "bowling";
            if (got == kind) return;
        }
        // Stops the test here instead of letting it go on with the wrong object.
        throw new InvalidOperationException("no " + kind + " came up");
    }

    /// <summary>Holds a blade's swinging part over the middle (as the swing does at its reach).</summary>
    public void Reach(int id)
    {
        var blade = Blade(id);
        // The swing is stopped first, or it would move the part away again in the next frame.
        blade.anim!.Stop();
        blade.m_Spr!.Position = new Vector3(id == 1 ? 1f : -1f, 0f, 0f);
    }

    public void Rest(int id)
    {
        var blade = Blade(id);
        // Set relative to the blade, so the same height serves both sides, whereas Reach sets a
        // place in the field.
        blade.m_Spr!.LocalPosition = new Vector3(0f, CutFruitModels.RestY, 0f);
    }
}

public class CutFruitCutTests
{
    /// <summary>
    /// Both blades are in place before the one frame runs, so the game has to choose. The three
    /// further frames, with the blades still there, show that the fruit does not score again.
    /// </summary>
    [Fact]
    public void A_fruit_reached_by_both_blades_in_one_frame_goes_to_blue_and_is_used_up()
    {
        using var run = new CutFruitRun();
        run.Begin(2);
        run.PutUp("fruit");
        run.Reach(1);
        run.Reach(2);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal((1, 0), (run.Mgr.BlueScore, run.Mgr.RedScore));
        run.Contract.Frames(3, 1f / 60f);
        Assert.Equal((1, 0), (run.Mgr.BlueScore, run.Mgr.RedScore));
        Assert.Contains((int)SoundType.Game_CutFruit_OK, run.Contract.Played);
    }

    /// <summary>
    /// From 2 the score goes to 1, but from 0 it stays at 0 and not -1. The bomb is used up in both
    /// cases, so a blade left on it costs nothing more.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void The_bomb_costs_a_point_only_from_a_player_who_has_one(int before, int after)
    {
        using var run = new CutFruitRun();
        run.Begin(2);
        run.Mgr.RedScore = before;
        run.PutUp("bomb");
        run.Reach(2);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(after, run.Mgr.RedScore);
        Assert.True(run.Fruit.isCuting);
        Assert.Contains((int)SoundType.Game_CutFruit_ZhaDan, run.Contract.Played);
        run.Contract.Frames(3, 1f / 60f);
        Assert.Equal(after, run.Mgr.RedScore);
    }

    [Fact]
    public void A_blade_held_on_the_bowling_ball_is_knocked_back_once_per_swing()
    {
        using var run = new CutFruitRun();
        run.Begin(2);
        run.PutUp("bowling");
        // Reach is repeated before each frame because the knock may move the blade; five contacts
        // in one swing must give one sound.
        for (var i = 0; i < 5; i++)
        {
            run.Reach(1);
            run.Contract.Frames(1, 1f / 60f);
        }
        Assert.Equal(1, run.Contract.Played.Count(id => id == (int)SoundType.Game_CutFruit_Ting));
        Assert.Equal(0, run.Mgr.BlueScore);
        Assert.False(run.Fruit.isCuting);
        // A new swing that meets it again is knocked back again.
        run.Contract.Seconds(0.6f);
        // Only a new Cut makes the blade count afresh; the 0.6 seconds before it let the first
        // swing end, as a press during a swing is ignored.
        run.Blade(1).Cut();
        run.Reach(1);
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(2, run.Contract.Played.Count(id => id == (int)SoundType.Game_CutFruit_Ting));
    }

    [Fact]
    public void Non_fruits_alternate_and_no_fruit_comes_twice_in_a_row()
    {
        using var run = new CutFruitRun(seed: 7);
        run.Begin(2);
        var fruits = new List<int>();
        var others = new List<int>();
        for (var i = 0; i < 300; i++)
        {
            run.Fruit.isTwning = false;
            run.Fruit.PutUp();
            if (run.Fruit.canCut) fruits.Add(run.Fruit.lastFruit);
            else others.Add(run.Fruit.lastUnfruit);
        }
        // Makes sure both lists are long enough for the comparisons of neighbours below to mean
        // something.
        Assert.True(others.Count > 50 && fruits.Count > 150);
        // The list holds non-fruits only, so two of them are compared even when fruits came up
        // between them.
        for (var i = 1; i < others.Count; i++) Assert.NotEqual(others[i - 1], others[i]);
        for (var i = 1; i < fruits.Count; i++) Assert.NotEqual(fruits[i - 1], fruits[i]);
        Assert.Equal(4, fruits.Distinct().Count());
    }

    [Fact]
    public void A_press_while_the_blade_swings_is_ignored()
    {
        using var run = new CutFruitRun();
        run.Begin(2);
        run.Mgr.Cut(PlayerId.Player1);
        run.Contract.Frames(1, 1f / 60f);
        // One frame after the first press the blade is still swinging, so no second sound may
        // come; half a second later a press counts again.
        run.Mgr.Cut(PlayerId.Player1);
        Assert.Equal(1, run.Contract.Played.Count(id => id == (int)SoundType.Game_CutFruit_Cut));
        run.Contract.Seconds(0.5f);
        run.Mgr.Cut(PlayerId.Player1);
        Assert.Equal(2, run.Contract.Played.Count(id => id == (int)SoundType.Game_CutFruit_Cut));
    }

    [Fact]
    public void A_real_swing_from_a_press_reaches_the_middle_and_cuts()
    {
        using var run = new CutFruitRun();
        run.Begin(2);
        run.PutUp("fruit");
        run.Mgr.Cut(PlayerId.Player2);
        // Thirty frames are half a second. Reach is not used, so the swing itself has to bring the
        // blade to the fruit.
        for (var i = 0; i < 30; i++) run.Contract.Frames(1, 1f / 60f);
        Assert.Equal((0, 1), (run.Mgr.BlueScore, run.Mgr.RedScore));
    }
}

public class CutFruitMatchTests
{
    [Fact]
    public void Objects_come_when_play_begins_even_after_a_countdown_longer_than_the_first_delay()
    {
        using var run = new CutFruitRun();
        run.Start(2);
        // The countdown is held for 2.5 seconds without ending it; objects must wait for play to
        // begin, not just for time to pass.
        run.Contract.Seconds(2.5f);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Equal(0, run.Fruit.shownCount);
        run.EndCountdown();
        run.Contract.Seconds(6f);
        Assert.True(run.Fruit.shownCount >= 2);
    }

    [Fact]
    public void Five_points_end_the_match_once_and_no_object_comes_after()
    {
        using var run = new CutFruitRun();
        run.Begin(2);
        // Starts one point short, so a single cut takes blue from 4 to 5 and ends the match.
        run.Mgr.BlueScore = 4;
        run.PutUp("fruit");
        run.Reach(1);
        run.Contract.Frames(2, 1f / 60f);
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Equal(PlayerId.Player1, Assert.IsType<PlayerId>(run.EndForm!.Result));
        var shown = run.Fruit.shownCount;
        // Red reaching five afterwards, with the score updated by hand, must neither replace the
        // winner nor open play again.
        run.Mgr.RedScore = 5;
        run.Mgr.UpdateScore();
        run.Contract.Seconds(6f);
        Assert.Equal(PlayerId.Player1, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.Equal(shown, run.Fruit.shownCount);
    }

    [Fact]
    public void Against_the_computer_the_red_button_does_nothing_and_scores_show_at_most_15()
    {
        using var run = new CutFruitRun();
        run.Begin(1);
        var form = run.Contract.Form<VQFRCutFruitGameForm>(UIFormId.VQCutFruitGameForm)!;
        Assert.False(form.btn_player2!.Interactable);
        Assert.True(form.btn_player1!.Interactable);
        // The press is sent straight to the button, so the button itself has to refuse it when not
        // interactable.
        form.btn_player2.OnPointerDown(new PointerEventData(EventSystem.Of(run.Contract.Runtime)));
        Assert.DoesNotContain((int)SoundType.Game_CutFruit_Cut, run.Contract.Played);
        run.Mgr.BlueScore = 17;
        form.UpdateTextPlayerScore();
        Assert.Equal("15", form.Transform.Find(DZFRBaseVQGameForm.BlueScorePath)!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The odds do not rise with the level: Normal has the highest of the three on both counts. A
    /// level outside the three gets 100 for both.
    /// </summary>
    [Theory]
    [InlineData(VQAILevel.Easy, 0.4f, 0.5f)]
    [InlineData(VQAILevel.Normal, 0.96f, 0.9f)]
    [InlineData(VQAILevel.Hard, 0.7f, 0.3f)]
    [InlineData((VQAILevel)7, 100f, 100f)]
    public void The_computers_odds_for_fruit_and_for_the_rest_follow_its_level(VQAILevel level, float fruit, float other)
    {
        Assert.Equal((fruit, other), FRCutFruitGameMgr.ComputerOdds(level));
    }

    /// <summary>
    /// Odds of 1 and 0 take chance out of the choice. The swing must not come within the first
    /// three frames, but within the 0.7 seconds after them.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_computer_swings_at_a_new_fruit_within_its_delay_by_its_odds(float odds, bool swings)
    {
        using var run = new CutFruitRun();
        run.Begin(1);
        run.Mgr.cutFruitPercent = odds;
        run.Contract.Seconds(1f);
        run.PutUp("fruit");
        // The computer may have swung during the second before, so swings are counted from here.
        var before = run.Contract.Played.Count(id => id == (int)SoundType.Game_CutFruit_Cut);
        run.Contract.Frames(3, 1f / 60f);
        Assert.Equal(before, run.Contract.Played.Count(id => id == (int)SoundType.Game_CutFruit_Cut));
        run.Contract.Seconds(0.7f);
        Assert.Equal(swings ? before + 1 : before, run.Contract.Played.Count(id => id == (int)SoundType.Game_CutFruit_Cut));
    }
}
