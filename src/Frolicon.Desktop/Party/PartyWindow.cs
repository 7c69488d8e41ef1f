using System.Globalization;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// `--party MAP --mode M` in a window: once the menu is up, the home screen (and the sign-in pop-up)
/// make way and the party plays on that board as headless runs play it (the humans on their own keys),
/// on the game's frame clock so it can be watched, to its result form; then the run ends with the same
/// JSON. `--speed N` runs N steps a drawn frame, for a quicker look at a whole party.
/// </summary>
public sealed class PartyWindow
{
    /// <summary>Frames the menu is left to settle before the party starts.</summary>
    public const int SettleFrames = 30;

    private readonly Runtime runtime;
    private readonly int mapId, humans, seed;
    private readonly RunReport report;
    private PartyPlay? play;
    private int settled;

    private PartyWindow(Runtime runtime, int mapId, int humans, int seed, RunReport report, int stepsPerFrame)
    {
        this.runtime = runtime;
        this.mapId = mapId;
        this.humans = humans;
        this.seed = seed;
        this.report = report;
        StepsPerFrame = stepsPerFrame;
    }

    public int StepsPerFrame { get; }

    public bool Ended => play?.Ended == true;

    public static PartyWindow? Install(Runtime runtime, RunnerOptions options, RunReport report)
    {
        var mapText = options.Extra[PartyRunner.Option];
        if (!int.TryParse(mapText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mapId) || FRPartyBoards.Get(mapId) is null)
        {
            report.Set("error", "--party takes a map id: 1001, 1002 or 1003");
            return null;
        }
        if (!int.TryParse(options.Extra.GetValueOrDefault("mode", "1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var humans) || humans is < 1 or > 4)
        {
            report.Set("error", "--mode takes the number of humans, 1 to 4");
            return null;
        }
        return new PartyWindow(runtime, mapId, humans, options.Seed, report, options.Speed);
    }

    /// <summary>The frame's input: a person's devices, with the party's pilot once it plays.</summary>
    public void FeedInput(InputMapper mapper, IDeviceSnapshot devices)
    {
        if (play is null) mapper.Apply(devices, runtime.Input, SlotControls.Of(runtime));
        else play.FeedInput(devices);
    }

    public void AfterStep(InputMapper mapper)
    {
        if (play is not null)
        {
            play.AfterStep();
            return;
        }
        if (GameEntry.UI is not { } ui) return;
        if (!ui.GetAllLoadedUIForms().Any(f => f.Logic is FRHomeForm) || ++settled < SettleFrames) return;
        play = new PartyPlay(runtime, mapId, humans, seed, mapper) { ResultFrames = 60 * 3 };
        play.Start();
        report.Set("map", mapId);
        report.Set("mode", humans);
    }

    /// <param name="byFrames">The run stopped at its --frames count, which is no failure.</param>
    public void Finish(RunReport into, bool byFrames)
    {
        if (play is null) return;
        play.Stop();
        play.Fill(into);
        if (!play.Won && !byFrames && !into.Has("error")) into.Set("error", "the window was closed before the party's result");
    }
}
