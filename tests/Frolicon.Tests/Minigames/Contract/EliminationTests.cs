/*
 * Runs Elimination through scripted drop-out orders and checks the winner that Out returns, the
 * party ranking and how many finish events are raised. The class passes itself in as the
 * IMatchDropOuts, so its list collects the slots the rule reports; xUnit makes a new instance for
 * each case, which keeps that list from carrying over. Finish events arrive through an
 * FRNotification handler, and frames run before the count is read. Each test opens its GameRun
 * before it touches the match context, the ranking or the notifications.
 */
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.Minigames.Contract;

/// <summary>
/// The last-one-standing rule the arena games share (PushAll, Boxing, Dynamite and those to come): who wins,
/// whom the party ranks as they drop out, and when the finish button is offered.
/// </summary>
public class EliminationTests : IMatchDropOuts
{
    public enum Party { None, HumansOnly, WithComputers }

    // The drop-outs the manager heard of.
    private readonly List<int> heard = new();

    void IMatchDropOuts.NoteDropOut(int slot) => heard.Add(slot);

    /// <summary>
    /// In mode 2 the people are slots 0 and 1. With drops 2, 0, 3 a HumansOnly party therefore
    /// ranks only 0, slot 1 wins, and no button is offered because a person is still in. In mode 1
    /// the same drops offer it, as slot 0 was the only person.
    /// </summary>
    [Theory]
    // mode, party, drop order, the winner, the party ranking of the drops, finish button offered
    [InlineData(1, Party.WithComputers, new[] { 2, 0, 3 }, 1, new[] { 2, 0, 3 }, true)]
    [InlineData(2, Party.HumansOnly, new[] { 2, 0, 3 }, 1, new[] { 0 }, false)]
    [InlineData(1, Party.HumansOnly, new[] { 2, 0, 3 }, 1, new[] { 0 }, true)]
    [InlineData(1, Party.None, new[] { 0 }, -1, new int[0], true)]
    [InlineData(2, Party.None, new[] { 0 }, -1, new int[0], false)]
    [InlineData(2, Party.None, new[] { 1, 0 }, -1, new int[0], true)]
    [InlineData(2, Party.None, new[] { 1, 2, 0 }, 3, new int[0], false)]
    [InlineData(3, Party.None, new[] { 0, 1 }, -1, new int[0], false)]
    [InlineData(3, Party.WithComputers, new[] { 0, 1, 2 }, 3, new[] { 0, 1, 2 }, false)]
    [InlineData(4, Party.WithComputers, new[] { 3, 1, 0 }, 2, new[] { 3, 1, 0 }, false)]
    [InlineData(4, Party.None, new[] { 0, 1, 2, 3 }, 3, new int[0], false)]
    // A slot dropping twice counts once.
    [InlineData(1, Party.WithComputers, new[] { 1, 1, 2 }, -1, new[] { 1, 2 }, false)]
    public void The_last_one_standing_wins_and_the_drops_are_ranked_as_they_count(
        int mode, Party party, int[] drops, int winner, int[] ranking, bool finish)
    {
        using var run = new GameRun();
        var context = MatchContext.Current;
        context.PartyStage = () => party == Party.None ? MatchPartyStage.None : MatchPartyStage.Minigame;
        context.PartyComputerPlayers = () => party == Party.WithComputers;
        var finishes = 0;
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, (_, e) =>
        {
            if (((FREventArgs)e).EventType == Constant.Notification.PLAYERFINISHGAME) finishes++;
        });
        // The ranking sits in a shared singleton, so it is emptied first to keep older entries out
        // of the comparison.
        FRGameRuningTimeData.Instance.ClearPlayerRank();
        var elimination = new Elimination(this);
        elimination.Start((VQPlayerType)mode, 4);
        var won = -1;
        var dropped = new List<int>();
        foreach (var slot in drops)
        {
            // Noted before the call and with repeats: drops 1, 1, 2 must be heard three times,
            // though the ranking takes slot 1 once.
            dropped.Add(slot);
            won = elimination.Out(slot);
            // Out gives -1 until one slot is left, so slot 0 can be told from no winner; nothing
            // drops after the deciding one.
            if (won >= 0) break;
        }
        run.Frames(2);
        Assert.Equal(winner, won);
        Assert.Equal(ranking, FRGameRuningTimeData.Instance.PlayerRank);
        Assert.Equal(finish ? 1 : 0, finishes);
        Assert.Equal(dropped, heard);
    }

    [Theory]
    // Up to three people, and on the drop-out that decides too (DucksToWater): mode, drop order, the winner, finish button offered
    [InlineData(1, new[] { 0, 1, 2 }, 3, true)]
    [InlineData(1, new[] { 1, 2, 0 }, 3, true)]
    [InlineData(2, new[] { 1, 2, 0 }, 3, true)]
    [InlineData(2, new[] { 0, 2, 3 }, 1, false)]
    [InlineData(3, new[] { 0, 1, 2 }, 3, true)]
    [InlineData(3, new[] { 3, 0, 1 }, 2, false)]
    [InlineData(4, new[] { 0, 1, 2 }, 3, false)]
    public void Up_to_three_people_the_last_one_out_offers_the_finish_button_once_even_on_the_deciding_drop(
        int mode, int[] drops, int winner, bool finish)
    {
        using var run = new GameRun();
        var finishes = 0;
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, (_, e) =>
        {
            if (((FREventArgs)e).EventType == Constant.Notification.PLAYERFINISHGAME) finishes++;
        });
        // Without these two settings, mode 3 with drops 0, 1, 2 offers no button, since the third
        // drop ends the match; with them it does. Mode 4 lies past the limit and still offers
        // none.
        var elimination = new Elimination(this) { FinishButtonUpTo = VQPlayerType.PLAYERTHREE, FinishButtonOnDecidingOut = true };
        elimination.Start((VQPlayerType)mode, 4);
        var won = -1;
        foreach (var slot in drops) won = elimination.Out(slot);
        run.Frames(2);
        Assert.Equal(winner, won);
        Assert.Equal(finish ? 1 : 0, finishes);
    }

    [Fact]
    public void A_game_that_ranks_its_figures_itself_is_not_ranked_twice()
    {
        using var run = new GameRun();
        MatchContext.Current.PartyStage = () => MatchPartyStage.Minigame;
        FRGameRuningTimeData.Instance.ClearPlayerRank();
        var elimination = new Elimination(this) { RanksOnOut = false };
        elimination.Start(VQPlayerType.PLAYERFOUR, 4);
        // The test ranks slot 2 itself, as such a game would; Out must still take it off Standing
        // without adding a second entry.
        FRGameRuningTimeData.Instance.AddPlayerRank(2);
        Assert.Equal(-1, elimination.Out(2));
        Assert.Equal(new[] { 2 }, FRGameRuningTimeData.Instance.PlayerRank);
        Assert.Equal(new[] { 0, 1, 3 }, elimination.Standing);
    }
}
