using System.Diagnostics;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// `--play GAME_ID --mode M`: boots to the menu, starts the game through player select the way a person
/// does (the game's row on the select screen, then the mode's button), lets the autopilot play the
/// human slots through their keys and stops on the end form.
/// </summary>
public static class PlayRunner
{
    public const string Option = "play";
    public const string ModeOption = "mode";

    /// <summary>Plays the match a second time in the same process and reports that one's warm figures too.</summary>
    public const string AgainOption = "again";
    public const double DefaultMaxSeconds = 180;

    /// <summary>The time limit of a match of the game: its own when its definition sets a longer one.</summary>
    public static double MaxSecondsOf(int game) => MinigameRegistry.Get(game)?.MaxPlaySeconds ?? DefaultMaxSeconds;

    /// <summary>The player select screen's button of each player mode.</summary>
    public static readonly Dictionary<int, string> ModeButtons = new()
    {
        [1] = "BtnRobot", [2] = "BtnPlayer", [3] = "BtnPlayer3", [4] = "BtnPlayer4", [20] = "BtnTwoVS",
    };

    public static bool Wanted(RunnerOptions options) => options.Extra.ContainsKey(Option);

    /// <summary>The game id and player mode of the options; throws <see cref="ArgumentException"/> on bad ones.</summary>
    public static (int Game, int Mode) Parse(RunnerOptions options)
    {
        if (!int.TryParse(options.Extra.GetValueOrDefault(Option), out var game))
            throw new ArgumentException("--play takes a game id, such as 1019.");
        var modeText = options.Extra.GetValueOrDefault(ModeOption) ?? "1";
        if (!int.TryParse(modeText, out var mode) || !ModeButtons.ContainsKey(mode))
            throw new ArgumentException($"--mode takes 1, 2, 3, 4 or 20, not '{modeText}'.");
        return (game, mode);
    }

    public static RunReport Run(RunnerOptions options)
    {
        var report = new RunReport();
        if (!TryStart(options, report, out var game, out var mode)) return report;
        Play(options, game, mode, report);
        if (options.Extra.ContainsKey(AgainOption) && !report.Has("error"))
        {
            // The code is compiled and the caches are warm now: what a match costs once the game has run one.
            var warm = new RunReport();
            Play(options, game, mode, warm);
            report.Set("warmPlayFramesPerSecond", warm.Get("playFramesPerSecond"));
            report.Set("warmAllocatedBytesPerFrame", warm.Get("allocatedBytesPerFrame"));
            report.Set("warmPlayFrames", warm.Get("playFrames"));
            if (warm.Get("error") is { } error) report.Set("warmError", error);
        }
        return report;
    }

    private static void Play(RunnerOptions options, int game, int mode, RunReport report)
    {
        var dataDir = DataFolders.Resolve(options.DataDir);
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, DataFolder = dataDir, MakeGlobal = true });
        runtime.Log.Sink = LogSink;
        LogSoundStarts(runtime);
        runtime.Folders.EnsureExists();
        var match = new PlayMatch(runtime, game, mode, options.MaxSeconds ?? MaxSecondsOf(game), options.Seed);
        match.Run();
        match.Fill(report);
    }

    /// <summary>Reads the game and mode into the report's head; false (with the error set) on bad options.</summary>
    public static bool TryStart(RunnerOptions options, RunReport report, out int game, out int mode)
    {
        try
        {
            (game, mode) = Parse(options);
        }
        catch (ArgumentException e)
        {
            report.Set("error", e.Message);
            game = mode = 0;
            return false;
        }
        report.Set("game", game);
        report.Set("mode", mode);
        report.Set("seed", options.Seed);
        if (MinigameRegistry.Get(game) is { } definition && !definition.Allows(mode))
        {
            report.Set("error", $"game {game} is played in modes {string.Join(", ", definition.Modes.Select(m => (int)m))}, not {mode}");
            return false;
        }
        return true;
    }

    /// <summary>The play-log switch: FROLICON_PLAY_LOG=1 shows the game's chatter and every sound that starts.</summary>
    public static bool PlayLogOn => Environment.GetEnvironmentVariable("FROLICON_PLAY_LOG") == "1";

    /// <summary>Warnings and errors only: the game's chatter would bury the report (the play-log switch shows it).</summary>
    public static void LogSink(string message, LogType type)
    {
        if (type != LogType.Log || PlayLogOn) Console.Error.WriteLine($"[{type}] {message}");
    }

    /// <summary>Under the play-log switch, a line for each sound that starts (clip and group), heard or not.</summary>
    public static void LogSoundStarts(Runtime runtime)
    {
        if (PlayLogOn) AudioOutput.Of(runtime).StartLog = static line => Console.Error.WriteLine("[Sound] " + line);
    }
}

/// <summary>One --play run on a runtime: boot, the road through player select, the match, the end form.</summary>
public sealed class PlayMatch
{
    private readonly Runtime runtime;
    private readonly int game;
    private readonly int mode;
    private readonly double maxSeconds;
    private readonly IMinigameAutopilot? pilot;
    private readonly Stopwatch wall = new();
    private readonly Stopwatch playWall = new();
    private int frames;
    private int playFrames;
    private int steadyFrames;
    private long steadyAllocated;

    /// <summary>Frames at the start of play that the allocation figure leaves out.</summary>
    public const int SettleFrames = 60;
    private string? error;
    private object? result;
    private int endForm;

    public PlayMatch(Runtime runtime, int game, int mode, double maxSeconds, int seed)
    {
        this.runtime = runtime;
        this.game = game;
        this.mode = mode;
        this.maxSeconds = maxSeconds;
        pilot = MinigameRegistry.Get(game)?.CreateAutopilot(seed);
    }

    /// <summary>Called before each step (the window runner draws and takes screenshots here).</summary>
    public Action<Runtime>? BeforeStep { get; set; }

    /// <summary>
    /// Called in play, after the frame's input is cleared and before the autopilot drives, so a window's own
    /// devices can feed the slots the autopilot leaves alone; the road to the game gets no device input, so a
    /// person's mouse cannot break its clicks.
    /// </summary>
    public Action<Runtime>? FeedInput { get; set; }

    public bool Ended => result is not null || error is not null;

    /// <summary>Whether the autopilot plays the human slots; off, they hear only <see cref="FeedInput"/> and the frame's own tickers (a script).</summary>
    public bool Autopilot { get; set; } = true;

    /// <summary>Whether the match itself has begun (a play frame has been stepped).</summary>
    public bool InPlay => playFrames > 0;

    public void Run()
    {
        Begin();
        while (!Ended) Frame();
    }

    /// <summary>Boots to the menu and opens the road to the game; the frames after it are <see cref="Frame"/>.</summary>
    public void Begin()
    {
        wall.Start();
        var boot = UntilMenu.Run(runtime, maxSeconds, beforeStep: () => BeforeStep?.Invoke(runtime));
        frames = boot.Frames;
        if (boot.Error is not null)
        {
            error = boot.Error;
            return;
        }
        if (pilot is null) error = $"game {game} is not built";
        else if (FRDataTables.Row<FRGameInfo>(game) is not { } row) error = $"no game row {game}";
        else road = Road(row).GetEnumerator();
    }

    private IEnumerator<bool>? road;

    public void Frame()
    {
        if (Ended) return;
        if (runtime.Time.UnscaledTime > maxSeconds)
        {
            error = $"the end form was not reached within {maxSeconds} simulated seconds";
            return;
        }
        runtime.Input.BeginFrame();
        if (road is not null && !road.MoveNext()) road = null;
        if (error is not null) return;
        var playing = FRGameRuningTimeData.Instance.IsGameRunning;
        if (road is null)
        {
            FeedInput?.Invoke(runtime);
            if (Autopilot) pilot!.Drive(runtime);
        }
        BeforeStep?.Invoke(runtime);
        var measured = playing && road is null;
        if (measured) playWall.Start();
        var before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Step();
        if (measured) playWall.Stop();
        frames++;
        if (measured)
        {
            playFrames++;
            // Steady play: the first second shows the figures and warms the caches.
            if (playFrames > SettleFrames)
            {
                steadyFrames++;
                steadyAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        CheckEnd();
    }

    /// <summary>
    /// The steps a person takes from the menu: the sign-in pop-up closed if it shows, the game's select
    /// screen, the mode's button, the guide if it shows.
    /// </summary>
    private IEnumerable<bool> Road(FRGameInfo row)
    {
        foreach (var step in SignInPopup.Close(runtime)) yield return step;
        if (SignInPopup.IsOpen)
        {
            error = SignInPopup.StillOpen();
            yield break;
        }
        var ui = FRGameEntryBase.UI!;
        ui.OpenUIForm(UIFormId.VQSelectPlayerForm, row);
        for (var i = 0; i < 300 && ui.GetUIForm(UIFormId.VQSelectPlayerForm) is null; i++) yield return true;
        if (ui.GetUIForm(UIFormId.VQSelectPlayerForm) is not { } select)
        {
            error = "the player select form did not open";
            yield break;
        }
        // Let its opening animation settle before pressing.
        for (var i = 0; i < 60; i++) yield return true;
        var path = FRSelectPlayer.SelectPath + "/" + ButtonName();
        foreach (var step in Click(select.Transform, path)) yield return step;
        for (var i = 0; i < 600 && !Started(); i++)
        {
            if (ui.GetUIForm(UIFormId.VQGuideForm) is { } guide)
            {
                for (var j = 0; j < 30; j++) yield return true;
                foreach (var step in Click(guide.Transform, "GuideClose")) yield return step;
            }
            yield return true;
        }
        if (!Started()) error = "the game did not start from player select (open forms: " + string.Join(", ", UntilMenu.OpenFormIds()) + ")";
    }

    private string ButtonName() => PlayRunner.ModeButtons[mode];

    private static bool Started() => FRGameEntryBase.UI?.GetUIForm(UIFormId.VQCountDown) is not null || FRGameRuningTimeData.Instance.IsGameRunning;

    /// <summary>A pointer press and release at the centre of the button, as a mouse click.</summary>
    private IEnumerable<bool> Click(Frolicon.Engine.Transform form, string path)
    {
        if (form.Find(path) is not { } target || target is not RectTransform rect)
        {
            error = $"no button at {path}";
            yield break;
        }
        var r = rect.ScreenRect;
        var at = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        runtime.Input.SetPointer(at, down: true);
        yield return true;
        runtime.Input.BeginFrame();
        runtime.Input.SetPointer(at, down: false);
        yield return true;
    }

    private static readonly int[] EndFormIds = { (int)UIFormId.VQEndForm, 90002 };

    private void CheckEnd()
    {
        var ui = FRGameEntryBase.UI;
        if (ui is null) return;
        foreach (var id in EndFormIds)
        {
            if (UIExtension.GetUIForm(ui, id) is FRVQPartyGameEndForm end && end.Result is not null)
            {
                endForm = id;
                result = end.Result;
                return;
            }
        }
    }

    public void Fill(RunReport report)
    {
        wall.Stop();
        var winners = Winners(result);
        report.Set("winners", winners);
        var party = FRChessPartyGameMgr.Instance;
        var players = party.NowGameProcess != PartyProcess.None && party.PlayerNum > 0 ? party.PlayerNum : 4;
        report.Set("ranking", winners.Length > 0 && pilot is not null ? pilot.Ranking(winners[0] - 1, players) : new List<int>());
        report.Set("endForm", endForm == 0 ? null : endForm);
        report.SetTiming(frames, runtime.Time.UnscaledTime, wall, 0);
        report.Set("allocatedBytesPerFrame", steadyFrames > 0 ? Math.Round((double)steadyAllocated / steadyFrames, 1) : 0);
        report.Set("playFrames", playFrames);
        report.Set("playFramesPerSecond", playWall.Elapsed.TotalSeconds > 0 ? Math.Round(playFrames / playWall.Elapsed.TotalSeconds, 1) : 0);
        if (error is not null) report.Set("error", error);
    }

    private static int[] Winners(object? payload) => payload switch
    {
        PlayerId p => new[] { (int)p },
        int i => new[] { i },
        int[] team => team,
        _ => Array.Empty<int>(),
    };
}
