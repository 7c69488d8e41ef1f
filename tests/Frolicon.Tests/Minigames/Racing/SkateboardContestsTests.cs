/*
 * Plays whole skateboard races through the game's manager, form and slot input, and checks
 * pushing, finishing and the result. SkateRun initializes the game; a test then calls Start with
 * the number of people, ends the countdown and runs frames. Outside a party, computers fill the
 * four slots after the people. Results come from the end form, and in a party also from the shared
 * ranking.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.SkateboardContests;

/// <summary>SkateboardContests on the contract's test run.</summary>
public sealed class SkateRun : MinigameRun<FRSkateboardContestsGame>
{
    public SkateRun(int seed = 1) : base(seed, SkateboardContestsModels.Register) => Game.Initialize();

    public FRSkateboardContestsGameMgr Mgr => FRSkateboardContestsGameMgr.Instance;

    /// <summary>
    /// Valid only after Start has filled playerDatas, and only for a slot in the race; a party of
    /// two without computers has just slots 0 and 1.
    /// </summary>
    public FRSkateboardContestsSkateBoyEntity Skater(int slot) => Mgr.playerDatas[slot].Entity!;

    public VQFRSkateboardContestsGameForm Form => Contract.Form<VQFRSkateboardContestsGameForm>(UIFormId.VQSkateboardContestsGameForm)!;
}

public class SkateboardContestsTests
{
    [Fact]
    public void Nobody_moves_before_the_countdown_ends_and_then_a_person_pushes_with_the_slot_key()
    {
        using var run = new SkateRun();
        run.Start(2);
        Assert.Equal(4, run.Shown<FRSkateboardContestsSkateBoyEntity>().Count);
        run.Contract.Seconds(3f);
        // Every skater, computers included, must still stand on the start line at x = -6.
        for (var slot = 0; slot < 4; slot++) Assert.Equal(-6f, run.Skater(slot).Transform.Position.X);
        Assert.All(run.Form.aniBtns.Buttons, b => Assert.False(b.SceneObject.ActiveSelf));
        run.EndCountdown();
        Assert.Equal(new[] { true, true, false, false }, run.Form.aniBtns.Buttons.Select(b => b.SceneObject.ActiveSelf));
        run.Contract.Runtime.Input.SetSlotAction(1, PlayerAction.A, true);
        run.Contract.Frames(1);
        // The value is exactly 3, so the push has not yet decayed in the frame that reads the key.
        Assert.Equal(new Vector3(3, 0, 0), run.Skater(1).nowForce);
        run.Contract.Runtime.Input.SetSlotAction(1, PlayerAction.A, false);
        run.Contract.Seconds(1f);
        Assert.True(run.Skater(1).Transform.Position.X > -6f);
        Assert.Equal(-6f, run.Skater(0).Transform.Position.X);
    }

    [Fact]
    public void A_push_during_the_kick_resets_the_speed_without_a_second_sound()
    {
        using var run = new SkateRun();
        // Four people leave no computer skaters, whose own pushes could otherwise add to the sound
        // count.
        run.Start(4);
        run.EndCountdown();
        var skater = run.Skater(0);
        var before = run.Contract.Played.Count(id => id == (int)SoundType.Game_Skate_skate);
        skater.Skate();
        run.Contract.Frames(1, 0.05f);
        skater.Skate();
        // A push sets the speed and does not add to it: 0.05 s after the first one the result is 3
        // again, not nearly 6.
        Assert.Equal(new Vector3(3, 0, 0), skater.nowForce);
        Assert.Equal(before + 1, run.Contract.Played.Count(id => id == (int)SoundType.Game_Skate_skate));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_person_who_never_pushes_is_finished_by_the_button_once_the_computers_are_in(bool party)
    {
        using var run = new SkateRun();
        if (party) SkateRun.Party(withBots: true);
        run.Start(1);
        run.EndCountdown();
        // The limit of 20 s makes a race that never offers the button fail on the next assertion
        // and not loop forever.
        for (var t = 0f; t < 20f && !run.Form.FinishButtonShown; t += 0.1f) run.Contract.Frames(1);
        Assert.True(run.Form.FinishButtonShown);
        Assert.Equal(3, run.Mgr.finish.Finished);
        Assert.False(run.Mgr.finish.HasFinished(0));
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        var winner = run.Mgr.finish.Order[0];
        var end = party ? run.Contract.Form<FRVQPartyGameEndForm>(90002)!.Result : run.EndForm!.Result;
        // Slots count from 0 and PlayerId from 1, so slot 2 winning reads as Player3.
        Assert.Equal((PlayerId)(winner + 1), end);
        // The button records no crossing: Order still holds the three computers, and the person is
        // added only to the party ranking.
        if (party) Assert.Equal(run.Mgr.finish.Order.Append(0).ToArray(), FRGameRuningTimeData.Instance.GetPlayerRank());
        Assert.False(run.Mgr.HaveStartGame);
    }

    [Fact]
    public void A_party_of_two_people_without_computers_ends_when_both_are_over_in_crossing_order()
    {
        using var run = new SkateRun();
        SkateRun.Party(withBots: false, players: 2);
        run.Start(2);
        run.EndCountdown();
        Assert.Equal(2, run.Mgr.playerDatas.Count);
        // x = 4.2 lies past the finish. Slot 1 is put there a frame before slot 0, so it must win
        // although its slot number is higher.
        run.Skater(1).Transform.Position = new Vector3(4.2f, -0.5f, 0);
        run.Contract.Frames(1);
        Assert.Null(run.Contract.Form<FRVQPartyGameEndForm>(90002));
        run.Skater(0).Transform.Position = new Vector3(4.2f, 0.5f, 0);
        run.Contract.Frames(2);
        Assert.Equal(PlayerId.Player2, run.Contract.Form<FRVQPartyGameEndForm>(90002)!.Result);
        Assert.Equal(new[] { 1, 0 }, FRGameRuningTimeData.Instance.GetPlayerRank());
    }
}
