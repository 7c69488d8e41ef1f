using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// `--party MAP --mode M` in a window: once the menu is up, the home screen (and the sign-in pop-up)
/// make way and the party starts on that board, every seat played by the autoplay on the game's own
/// frame clock, so the board can be watched (and screenshot) as it plays.
/// </summary>
public static class PartyWindow
{
    /// <summary>Frames the menu is left to settle before the party starts.</summary>
    public const int SettleFrames = 30;

    public static void Install(Runtime runtime, RunnerOptions options, RunReport report)
    {
        var mapText = options.Extra[PartyRunner.Option];
        if (!int.TryParse(mapText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mapId) || FRPartyBoards.Get(mapId) is null)
        {
            report.Set("error", "--party takes a map id: 1001, 1002 or 1003");
            return;
        }
        if (!int.TryParse(options.Extra.GetValueOrDefault("mode", "1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var humans) || humans is < 1 or > 4)
        {
            report.Set("error", "--mode takes the number of humans, 1 to 4");
            return;
        }
        var settled = 0;
        var started = false;
        runtime.AddTicker(FramePhase.Update, () =>
        {
            if (started || GameEntry.UI is not { } ui) return;
            if (!ui.GetAllLoadedUIForms().Any(f => f.Logic is FRHomeForm) || ++settled < SettleFrames) return;
            started = true;
            if (ui.GetAllLoadedUIForms().Any(f => f.Logic is FRSignForm)) ui.CloseUIForm(UIFormId.SignForm);
            ui.CloseUIForm(UIFormId.VQHomeForm);
            var party = FRChessPartyGameMgr.Instance;
            party.Random = new EngineRandom(options.Seed);
            party.TickWithRuntime(runtime);
            var autoplay = new FRPartyAutoplay(party, new EngineRandom(options.Seed ^ 0x5eed), realMiniGames: true);
            autoplay.Begin(mapId, humans, humans < 4);
            report.Set("map", mapId);
            report.Set("mode", humans);
        });
    }
}
