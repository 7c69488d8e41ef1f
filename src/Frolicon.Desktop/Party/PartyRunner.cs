using System.Diagnostics;
using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// `--party MAP_ID --mode M`: boots to the menu, then plays a whole board party on that map with M
/// autopiloted humans and computers in the other seats, to the party's result.
/// </summary>
public static class PartyRunner
{
    public const string Option = "party";

    public static bool Wanted(RunnerOptions options) => options.Extra.ContainsKey(Option);

    public const string GamesOption = "games";

    /// <summary>Keeps the run to the games of `--games` (before the boot); false with the error in the report.</summary>
    public static bool KeepGames(RunnerOptions options, RunReport report)
    {
        if (!options.Extra.TryGetValue(GamesOption, out var list)) return true;
        var ids = new List<int>();
        foreach (var part in list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                report.Set("error", $"--games takes game ids split by commas, not '{part}'");
                return false;
            }
            ids.Add(id);
        }
        try
        {
            if (ids.Count == 0) throw new ArgumentException("--games names no game");
            MinigameRegistry.KeepOnlyInRun(ids);
            return true;
        }
        catch (ArgumentException e)
        {
            report.Set("error", e.Message);
            return false;
        }
    }

    public static RunReport Run(RunnerOptions options)
    {
        var report = new RunReport();
        if (!int.TryParse(options.Extra[Option], NumberStyles.Integer, CultureInfo.InvariantCulture, out var mapId) || FRPartyBoards.Get(mapId) is null)
        {
            report.Set("error", "--party takes a map id: 1001, 1002 or 1003");
            return report;
        }
        var modeText = options.Extra.GetValueOrDefault("mode", "1");
        if (!int.TryParse(modeText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var humans) || humans is < 1 or > 4)
        {
            report.Set("error", "--mode takes the number of humans, 1 to 4");
            return report;
        }
        var dataDir = DataFolders.Resolve(options.DataDir);
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, DataFolder = dataDir, MakeGlobal = true });
        runtime.Log.Sink = static (m, t) => Console.Error.WriteLine($"[{t}] {m}");
        runtime.Folders.EnsureExists();
        if (!KeepGames(options, report)) return report;
        Play(runtime, mapId, humans, options.Seed, options.MaxSeconds ?? 3600, report);
        return report;
    }

    /// <summary>Boots on the runtime and plays the party into the report.</summary>
    public static void Play(Runtime runtime, int mapId, int humans, int seed, double max, RunReport report)
    {
        var wall = Stopwatch.StartNew();
        var boot = UntilMenu.Run(runtime);
        if (boot.Error is not null)
        {
            report.Set("error", boot.Error);
            return;
        }
        // The party starts from a home screen a person can use.
        if (SignInPopup.CloseNow(runtime) is { } stuck)
        {
            report.Set("error", stuck);
            return;
        }
        var party = FRChessPartyGameMgr.Instance;
        if (ChessGameData.Datas.TryGetValue(mapId, out var data) && FRChessPartyGameMgr.BoardFormPlays(data))
        {
            var play = new PartyPlay(runtime, mapId, humans, seed);
            play.Start();
            var limit = party.Timers.Now + max;
            // Frames stop at the time limit; the bound on frames only guards a clock that does not move.
            var frameCap = (long)(max * 60 * 4);
            for (long frame = 0; frame < frameCap && !play.Ended && (play.Won || party.Timers.Now < limit); frame++)
            {
                runtime.Input.BeginFrame();
                play.FeedInput(null);
                runtime.Step();
                play.AfterStep();
            }
            play.Stop();
            play.Fill(report);
            report.Set("wallSeconds", Math.Round(wall.Elapsed.TotalSeconds, 3));
            if (!play.Won) report.Set("error", $"no winner within {max} simulated seconds");
            else if (!play.ResultShown) report.Set("error", "the party result form did not open");
            return;
        }
        // Without a board form the autoplay plays every seat on the party's own clock.
        party.Random = new EngineRandom(seed);
        var autopilot = new FRPartyAutoplay(party, new EngineRandom(seed ^ 0x5eed));
        autopilot.Begin(mapId, humans, humans < 4);
        var won = autopilot.RunToEnd(max);
        for (var i = 0; i < 60; i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step();
        }
        report.Set("map", mapId);
        report.Set("mode", humans);
        report.Set("process", party.NowGameProcess.ToString());
        report.Set("winners", won ? new[] { party.WinnerID } : Array.Empty<int>());
        report.Set("ranking", party.GetFinalRanking());
        report.Set("stars", party.m_ChessPlayers.Select(p => p.CurStarNum).ToArray());
        report.Set("simulatedSeconds", Math.Round(party.Timers.Now, 2));
        report.Set("wallSeconds", Math.Round(wall.Elapsed.TotalSeconds, 3));
        if (!won) report.Set("error", $"no winner within {max} simulated seconds");
    }

    /// <summary>Frames a party minigame may run before the party gives up on it.</summary>
    public const int MiniGameFrameLimit = 60 * 300;
}
