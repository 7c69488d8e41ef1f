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
        party.Random = new EngineRandom(seed);
        var games = new List<int>();
        var autopilot = new FRPartyAutoplay(party, new EngineRandom(seed ^ 0x5eed));
        var played = new List<int>();
        autopilot.PlayMiniGame = game =>
        {
            games.Add(game?.Id ?? 0);
            if (game is not null && PlayRealGame(runtime, party, game, seed + games.Count) is { } rank)
            {
                played.Add(game.Id);
                return rank;
            }
            // A game without an autopilot (or one that did not finish) hands back a random order.
            var order = Enumerable.Range(0, party.PlayerNum).ToArray();
            var rng = party.Random!;
            for (var i = order.Length - 1; i > 0; i--)
            {
                var j = rng.Range(0, i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            return order;
        };
        bool won;
        if (ChessGameData.Datas.TryGetValue(mapId, out var data) && FRChessPartyGameMgr.BoardFormPlays(data))
            won = PlayThroughForm(runtime, party, autopilot, mapId, humans, seed, max, report);
        else
        {
            autopilot.Begin(mapId, humans, humans < 4);
            won = autopilot.RunToEnd(max);
        }
        // Let the opened result form come up.
        for (var i = 0; i < 60; i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step();
        }
        var openForms = UntilMenu.OpenFormIds();
        report.Set("map", mapId);
        report.Set("mode", humans);
        report.Set("process", party.NowGameProcess.ToString());
        var resultShown = GameEntry.UI?.GetAllLoadedUIForms().Any(f => f.Logic is FRVQChessPartyOverForm) == true;
        report.Set("resultForm", resultShown ? (int)UIFormId.VQChessPartyOverForm : 0);
        report.Set("openForms", openForms);
        report.Set("winners", won ? new[] { party.WinnerID } : Array.Empty<int>());
        report.Set("ranking", party.GetFinalRanking());
        report.Set("rounds", party.RoundCount);
        report.Set("minigames", games.ToArray());
        report.Set("minigamesPlayed", played.ToArray());
        report.Set("stars", party.m_ChessPlayers.Select(p => p.CurStarNum).ToArray());
        report.Set("positions", party.m_ChessPlayers.Select(p => p.NowInMapIdx).ToArray());
        report.Set("simulatedSeconds", Math.Round(party.Timers.Now, 2));
        report.Set("wallSeconds", Math.Round(wall.Elapsed.TotalSeconds, 3));
        if (!won) report.Set("error", $"no winner within {max} simulated seconds");
        else if (!resultShown) report.Set("error", "the party result form did not open");
    }

    /// <summary>
    /// The party on the game's frame clock with its board form open: the form rolls the computers' dice,
    /// the pilot presses the humans' dice, and each minigame is played between frames.
    /// </summary>
    private static bool PlayThroughForm(Runtime runtime, FRChessPartyGameMgr party, FRPartyAutoplay autopilot, int mapId, int humans, int seed, double max, RunReport report)
    {
        autopilot.PlaysSeats = false;
        FRGameInfo? pending = null;
        var launched = false;
        party.LaunchMiniGame = game =>
        {
            pending = game;
            launched = true;
        };
        // A person closes the sign-in pop-up if it came up, and the set-up form closes the home form.
        if (FRGameEntryBase.UI is { } ui)
            foreach (var id in new[] { UIFormId.SignForm, UIFormId.VQHomeForm })
                if (ui.GetUIForm(id) is { } menuForm) UIExtension.CloseUIForm(ui, menuForm);
        party.SetCurData(mapId);
        party.InitChessGame(humans, humans < 4);
        party.TickWithRuntime(runtime);
        party.StartChosenGame();
        var pilotRandom = new EngineRandom(seed ^ 0x70f0);
        var pilot = party.CurMode == ChassGameMode.PrizeCup ? new PrizeCupFormPilot(pilotRandom) : new PartyFormPilot(pilotRandom);
        var limit = party.Timers.Now + max;
        // Frames stop at the time limit; the bound on frames only guards a clock that does not move.
        var frameCap = (long)(max * 60 * 4);
        for (long frame = 0; frame < frameCap && party.NowGameProcess != PartyProcess.GameWin && party.Timers.Now < limit; frame++)
        {
            runtime.Input.BeginFrame();
            pilot.Drive(runtime);
            runtime.Step();
            if (!launched) continue;
            launched = false;
            var rank = autopilot.PlayMiniGame(pending);
            if (party.CurMode == ChassGameMode.EndPoint) party.OnEPMiniGameOver(rank);
            else party.OnPCMiniGameOver(rank);
        }
        party.LaunchMiniGame = null;
        report.Set("presses", pilot.Presses.Count);
        report.Set("pressKinds", pilot.Presses.Select(p => p.TrimEnd('0', '1', '2', '3')).Distinct().Order(StringComparer.Ordinal).ToArray());
        report.Set("pressedDice", pilot.Presses.Where(p => p.StartsWith("dice", StringComparison.Ordinal)).Select(p => p[4] - '0').Distinct().Order().ToArray());
        return party.NowGameProcess == PartyProcess.GameWin;
    }

    /// <summary>Frames a party minigame may run before the party gives up on it.</summary>
    public const int MiniGameFrameLimit = 60 * 300;

    /// <summary>
    /// Starts a built minigame the way the party does (game type on 10000, humans on 10002), plays it
    /// with its autopilot and returns the ranking its party end form hands back; null when it cannot.
    /// </summary>
    private static int[]? PlayRealGame(Runtime runtime, FRChessPartyGameMgr party, FRGameInfo game, int seed)
    {
        if (MinigameRegistry.Get(game.Id) is not { } definition) return null;
        var pilot = definition.CreateAutopilot(seed);
        var links = MinigameLinks.Current;
        var (ep, pc) = (links.OnEPMiniGameOver, links.OnPCMiniGameOver);
        int[]? rank = null;
        links.OnEPMiniGameOver = r => rank = r;
        links.OnPCMiniGameOver = r => rank = r;
        try
        {
            var run = FRGameRuningTimeData.Instance;
            var started = false;
            var frame = 0;
            for (; frame < MiniGameFrameLimit && rank is null; frame++)
            {
                // Until the match runs: the game type, and the humans half a second later (as the party
                // starts it); asked again while the menu is still coming back from the last game.
                if (!started && frame % 300 == 0)
                    FRNotification.Push(party, Constant.Notification.EID_PRO_MENU, Constant.Notification.STARTGAME, (VQGameType)game.Id);
                if (!started && frame % 300 == 30)
                    FRNotification.Push(party, Constant.Notification.EID_PRO_GAME, Constant.Notification.STARTGAME, party.HumanPlayerNum);
                runtime.Input.BeginFrame();
                pilot.Drive(runtime);
                runtime.Step();
                started |= run.IsGameRunning;
            }
        }
        finally
        {
            links.OnEPMiniGameOver = ep;
            links.OnPCMiniGameOver = pc;
        }
        return rank;
    }
}
