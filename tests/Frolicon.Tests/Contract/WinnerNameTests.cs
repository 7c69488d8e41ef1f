/*
 * Opens the end form with different kinds of winner data and reads the line it shows. The player
 * type has to be set before the form opens, because it decides whether a slot counts as a person
 * or the computer; the winner arrives as the form's user data.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

/// <summary>The end form says who won, a person or the computer, in the winner's team colour.</summary>
public class WinnerNameTests
{
    /// <summary>
    /// The same slot can be either: slot 4 is the computer with PLAYERTHREE but a person with
    /// PLAYERFOUR.
    /// </summary>
    [Theory]
    [InlineData(VQPlayerType.PLAYER, 2, "Player 2 wins!")]
    [InlineData(VQPlayerType.ROBOT, 1, "Player 1 wins!")]
    [InlineData(VQPlayerType.ROBOT, 3, "The computer (P3) wins!")]
    [InlineData(VQPlayerType.PLAYERTHREE, 4, "The computer (P4) wins!")]
    [InlineData(VQPlayerType.PLAYERFOUR, 4, "Player 4 wins!")]
    public void A_single_winner_is_named_as_a_person_or_the_computer_in_its_colour(VQPlayerType mode, int winner, string line)
    {
        using var run = new ContractRun();
        FRGameRuningTimeData.Instance.CurrentPlayerType = mode;
        run.UI.OpenUIForm(UIFormId.VQEndForm, (PlayerId)winner);
        run.Frames(2);
        var text = run.Form<FRVQEndForm>(UIFormId.VQEndForm)!.Transform.Find(FRVQPartyGameEndForm.WinnerTextPath)!.GetComponent<Text>()!;
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.Equal(line, text.Value);
        // Winners count from one and team colours from zero, so player 4 takes Team(3).
        Assert.Equal(ArtPalette.Lighter(ArtPalette.Team(winner - 1), 0.15f), text.Color);
    }

    [Fact]
    public void A_winning_pair_is_named_together_and_no_winner_shows_no_line()
    {
        using var run = new ContractRun();
        FRGameRuningTimeData.Instance.CurrentPlayerType = VQPlayerType.TWOPLAYERVS;
        // A pair comes as an array of slot numbers, where a single winner comes as a PlayerId.
        run.UI.OpenUIForm(UIFormId.VQEndForm, new[] { 2, 4 });
        run.Frames(2);
        var end = run.Form<FRVQEndForm>(UIFormId.VQEndForm)!;
        var text = end.Transform.Find(FRVQPartyGameEndForm.WinnerTextPath)!.GetComponent<Text>()!;
        Assert.Equal("Players 2 and 4 win!", text.Value);
        end.Close(true);
        // The closed form gets time to go away before it is opened again without a winner.
        run.Frames(30);
        run.UI.OpenUIForm(UIFormId.VQEndForm, null);
        run.Frames(2);
        Assert.False(run.Form<FRVQEndForm>(UIFormId.VQEndForm)!.Transform.Find(FRVQPartyGameEndForm.WinnerTextPath)!.SceneObject.ActiveSelf);
    }
}
