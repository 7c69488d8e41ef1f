/*
 * Checks that the first player's slot actions work as button keys on the game form, the pause form
 * and the end form. A press is simulated by holding the action for one frame, releasing it and
 * running further frames so that the queued form changes can happen. The results are read from the
 * open forms, the paused flag and the notifications the run recorded.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

public class KeyButtonTests
{
    [Fact]
    public void The_first_players_keys_press_the_match_buttons_and_are_shown_on_them()
    {
        using var run = new ContractRun();
        // Must be set before the form opens; the answer "?" for other pairs would reveal a button
        // that asks for the wrong slot or action.
        SlotControls.Of(run.Runtime).LabelSource = (slot, action) => slot == 0 && action == PlayerAction.Back ? "Esc" : "?";
        UIExtension.OpenUIForm(run.UI, ContractRun.TestFormId, null);
        run.Frames(2);
        var form = run.Form<TestGameForm>(ContractRun.TestFormId)!;
        Assert.Equal("Esc", form.Transform.Find("BtnPause/key")!.GetComponent<Text>()!.Value);
        // No countdown runs in this test, so the mark that play is under way is set by hand for
        // Back to pause the match.
        FRGameRuningTimeData.Instance.IsGameRunning = true;
        run.Runtime.Input.SetSlotAction(0, PlayerAction.Back, true);
        run.Frames(1);
        run.Runtime.Input.SetSlotAction(0, PlayerAction.Back, false);
        run.Frames(2);
        Assert.True(run.IsOpen(UIFormId.VQPauseForm));
        Assert.True(FRGameEntryBase.Base!.IsGamePaused);
        // Input is still read while the game is paused, otherwise A could not resume it.
        run.Runtime.Input.SetSlotAction(0, PlayerAction.A, true);
        run.Frames(1);
        run.Runtime.Input.SetSlotAction(0, PlayerAction.A, false);
        run.Frames(4);
        Assert.False(run.IsOpen(UIFormId.VQPauseForm));
        Assert.False(FRGameEntryBase.Base.IsGamePaused);
    }

    [Fact]
    public void A_key_does_nothing_while_its_panel_is_not_yet_taking_input()
    {
        using var run = new ContractRun();
        run.UI.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player1);
        run.Frames(2);
        run.Runtime.Input.SetSlotAction(0, PlayerAction.A, true);
        run.Frames(1);
        run.Runtime.Input.SetSlotAction(0, PlayerAction.A, false);
        run.Frames(1);
        Assert.Empty(run.Coins);
        // After the panel's opening time the same key counts as Again: it pays once and sends
        // RESTART.
        run.Seconds(3f);
        run.Runtime.Input.SetSlotAction(0, PlayerAction.A, true);
        run.Frames(1);
        run.Runtime.Input.SetSlotAction(0, PlayerAction.A, false);
        run.Frames(2);
        Assert.Single(run.Coins);
        Assert.Contains(Constant.Notification.RESTART, run.Main);
    }

    [Fact]
    public void The_exit_key_on_the_end_form_leaves_without_pausing_the_finished_match_underneath()
    {
        using var run = new ContractRun();
        // Two forms that use Back are open at once. The upper one must take the press alone, or
        // leaving would also open the pause form.
        UIExtension.OpenUIForm(run.UI, ContractRun.TestFormId, null);
        run.UI.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player2);
        run.Frames(2);
        run.Seconds(3f);
        run.Runtime.Input.SetSlotAction(0, PlayerAction.Back, true);
        run.Frames(1);
        run.Runtime.Input.SetSlotAction(0, PlayerAction.Back, false);
        run.Frames(3);
        Assert.Contains(Constant.Notification.CLOS_PRO, run.Main);
        Assert.False(run.IsOpen(UIFormId.VQPauseForm));
        Assert.False(FRGameEntryBase.Base!.IsGamePaused);
    }
}
