using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>The set-up form started from the menu runs a party on the game's own frame clock.</summary>
public class PartyLiveTests
{
    [Fact]
    public void A_party_chosen_on_the_set_up_form_plays_turns_as_frames_pass()
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-party-live-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 2, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var boot = UntilMenu.Run(runtime);
            Assert.Null(boot.Error);
            var ui = GameEntry.UI!;
            ui.OpenUIForm(UIFormId.VQPartyGameSelectForm);
            FRVQPartyFRGameSelectForm? form = null;
            for (var i = 0; i < 120 && form is null; i++)
            {
                runtime.Step();
                form = ui.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQPartyFRGameSelectForm>().FirstOrDefault();
            }
            Assert.NotNull(form);
            // The day's sign-in may have popped up over home; the person closes it before the party.
            if (ui.GetUIForm(UIFormId.SignForm) is not null) ui.CloseUIForm(UIFormId.SignForm);
            form!.SetMap(1002);
            form.SelectPlaterNum(1);
            var party = FRChessPartyGameMgr.Instance;
            Assert.Equal(4, party.PlayerNum);
            // The board form plays the computers; the person at the table presses keys through the pilot.
            var pilot = new PrizeCupFormPilot(new EngineRandom(2));
            var mapper = new InputMapper();
            for (var i = 0; i < 60 * 30; i++)
            {
                runtime.Input.BeginFrame();
                pilot.Drive(runtime);
                mapper.Apply(pilot.Keys, runtime.Input, SlotControls.Of(runtime));
                runtime.Step();
            }
            Assert.True(party.RoundCount >= 2, $"round {party.RoundCount}, phase {party.NowGameProcess}, presses {string.Join(",", pilot.Presses)}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
