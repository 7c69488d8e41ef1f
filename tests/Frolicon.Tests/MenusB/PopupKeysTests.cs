/*
 * Sends Back presses to a booted game and checks which of the stacked forms reacts. Each test
 * starts from ToMenu, opens forms through the shared FRGameEntryBase.UI, and uses Press for one
 * full key stroke and Open to ask what is still showing. Frames are run after opening and closing,
 * because a form needs time to settle before its state is read.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.MenusB;

/// <summary>The pop-up on top owns the keys: Escape closes it, and the form under it hears nothing.</summary>
public class PopupKeysTests
{
    /// <summary>
    /// Holds the action for one step and releases it in the next. Without the release, a second
    /// Press of the same action would find it still held and make no new press.
    /// </summary>
    private static void Press(BootRun run, PlayerAction action)
    {
        var input = run.Runtime.Input;
        input.BeginFrame();
        input.SetSlotAction(0, action, true);
        run.Runtime.Step();
        input.BeginFrame();
        input.SetSlotAction(0, action, false);
        run.Runtime.Step();
    }

    private static BootRun ToMenu()
    {
        var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        run.Frames(30);
        return run;
    }

    /// <summary>
    /// A form that is gone and one that is merely inactive both count as not open.
    /// </summary>
    private static bool Open(UIFormId id) => FRGameEntryBase.UI!.GetUIForm(id) is { } f && f.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Escape_over_the_end_form_closes_the_rating_pop_up_and_only_the_next_one_reaches_the_end_form()
    {
        using var run = ToMenu();
        var ui = FRGameEntryBase.UI!;
        ui.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player2);
        run.Frames(150);
        var end = (FRVQEndForm)ui.GetUIForm(UIFormId.VQEndForm)!;
        var exits = 0;
        // Counts clicks on the end form's exit button, which shows whether a Back press got
        // through to that form.
        end.Transform.Find("BtnBg/BtnExit")!.GetComponent<Button>()!.OnClick.AddListener(() => exits++);
        ui.OpenUIForm(UIFormId.VQRateForm);
        run.Frames(30);
        Assert.True(Open(UIFormId.VQRateForm));

        Press(run, PlayerAction.Back);
        run.Frames(30);
        Assert.False(Open(UIFormId.VQRateForm));
        Assert.True(Open(UIFormId.VQEndForm));
        Assert.Equal(0, exits);

        Press(run, PlayerAction.Back);
        // Read straight after the press, with no further frames: the exit click has to come within
        // the two steps of Press.
        Assert.Equal(1, exits);
    }

    [Theory]
    [InlineData(UIFormId.VQPauseForm)]
    [InlineData(UIFormId.ChooseAIDifficultForm)]
    [InlineData(UIFormId.VQRateForm)]
    public void Escape_closes_a_pop_up_on_its_own(UIFormId id)
    {
        using var run = ToMenu();
        var ui = FRGameEntryBase.UI!;
        // Pressed only if the sign-in form is showing; otherwise this Back would go to the form
        // beneath it.
        if (Open(UIFormId.SignForm))
        {
            Press(run, PlayerAction.Back);
            run.Frames(30);
        }
        ui.OpenUIForm(id);
        run.Frames(60);
        Assert.True(Open(id));
        Press(run, PlayerAction.Back);
        run.Frames(60);
        Assert.False(Open(id));
    }

    [Fact]
    public void Each_escape_closes_the_top_one_of_two_stacked_forms_in_turn()
    {
        using var run = ToMenu();
        var ui = FRGameEntryBase.UI!;
        // The first day's sign-in pop-up stands over the home form at boot.
        if (Open(UIFormId.SignForm))
        {
            Press(run, PlayerAction.Back);
            run.Frames(30);
            Assert.False(Open(UIFormId.SignForm));
        }
        ui.OpenUIForm(UIFormId.VQShopForm);
        run.Frames(30);
        ui.OpenUIForm(UIFormId.VQAdsToReceiveForm, 0);
        run.Frames(30);
        Assert.True(Open(UIFormId.VQAdsToReceiveForm));

        Press(run, PlayerAction.Back);
        run.Frames(30);
        Assert.False(Open(UIFormId.VQAdsToReceiveForm));
        // The shop must survive the first press, which proves that one press does not run through
        // both forms.
        Assert.True(Open(UIFormId.VQShopForm));

        Press(run, PlayerAction.Back);
        run.Frames(30);
        Assert.False(Open(UIFormId.VQShopForm));
        Assert.True(Open(UIFormId.VQHomeForm));
    }
}
