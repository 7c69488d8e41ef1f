using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// A whole party on the game's frame clock with its board form open, the same with or without a
/// window: the form plays the computers, the pilot plays the humans with their own keys (through the
/// bindings, as a keyboard would), and each minigame runs frame by frame with its own autopilot.
/// </summary>
public sealed class PartyPlay
{
    private readonly Runtime runtime;
    private readonly FRChessPartyGameMgr party;
    private readonly FRPartyAutoplay autoplay;
    private readonly PartyFormPilot pilot;
    private readonly InputMapper mapper;
    private readonly SlotControls autopiloted = new();
    private readonly int seed;
    private readonly EngineRandom shuffle;
    private FRGameInfo? launched;
    private MiniGameRun? mini;
    private int settle = -1;

    public PartyPlay(Runtime runtime, int mapId, int humans, int seed, InputMapper? mapper = null)
    {
        this.runtime = runtime;
        this.seed = seed;
        this.mapper = mapper ?? new InputMapper();
        MapId = mapId;
        Humans = humans;
        party = FRChessPartyGameMgr.Instance;
        party.Random = new EngineRandom(seed);
        shuffle = party.Random;
        autoplay = new FRPartyAutoplay(party, new EngineRandom(seed ^ 0x5eed)) { PlaysSeats = false };
        for (var slot = 0; slot < InputState.SlotCount; slot++) autopiloted.SetComputer(slot, true);
        var pilotRandom = new EngineRandom(seed ^ 0x70f0);
        pilot = ChessGameData.Datas.TryGetValue(mapId, out var data) && data.UIFormID == UIFormId.VQPrizeCupChessForm
            ? new PrizeCupFormPilot(pilotRandom, this.mapper.Bindings) : new PartyFormPilot(pilotRandom, this.mapper.Bindings);
    }

    /// <summary>
    /// Frames the result form is given before the run ends: a second headless; in a window long enough
    /// for its buttons to come in (1.5 s, then 0.9 s), so the last picture shows them.
    /// </summary>
    public int ResultFrames { get; init; } = 60;

    /// <summary>Frames a minigame may run before the party gives up on it; unset, the party's own (a long game gets its own longer time).</summary>
    public int? MiniGameFrameLimit { get; init; }

    /// <summary>Minigames the run stopped at their time limit.</summary>
    public int GivenUp { get; private set; }

    public int MapId { get; }
    public int Humans { get; }
    public List<int> Games { get; } = new();
    public List<int> Played { get; } = new();
    public bool Won => party.NowGameProcess == PartyProcess.GameWin;

    /// <summary>The party was won and its result form has had a moment on screen.</summary>
    public bool Ended => settle == 0;

    public bool ResultShown => FRGameEntryBase.UI?.GetAllLoadedUIForms().Any(f => f.Logic is FRVQChessPartyOverForm) == true;

    /// <summary>Closes the menu's forms (as the set-up form does) and starts the party on the board.</summary>
    public void Start()
    {
        party.LaunchMiniGame = game => launched = game;
        if (FRGameEntryBase.UI is { } ui)
            foreach (var id in new[] { UIFormId.SignForm, UIFormId.VQHomeForm })
                if (ui.GetUIForm(id) is { } menuForm) UIExtension.CloseUIForm(ui, menuForm);
        party.SetCurData(MapId);
        party.InitChessGame(Humans, Humans < 4);
        party.TickWithRuntime(runtime);
        party.StartChosenGame();
    }

    /// <summary>
    /// Fills the frame's input (after it began): the real devices, if any, plus the pilot's keys on the
    /// board; during a minigame its autopilot plays the human slots.
    /// </summary>
    public void FeedInput(IDeviceSnapshot? devices)
    {
        if (mini is not null)
        {
            if (devices is not null) mapper.Apply(devices, runtime.Input, autopiloted);
            mini.Drive();
            return;
        }
        pilot.Drive(runtime);
        mapper.Apply(devices is null ? pilot.Keys : new MergedDevices(devices, pilot.Keys), runtime.Input, SlotControls.Of(runtime));
    }

    /// <summary>After the frame's step: a minigame starts, ends and hands its ranking back.</summary>
    public void AfterStep()
    {
        if (mini is not null)
        {
            mini.AfterStep();
            if (mini.Rank is not { } rank) return;
            if (mini.GaveUp) GivenUp++;
            mini = null;
            if (party.CurMode == ChassGameMode.EndPoint) party.OnEPMiniGameOver(rank);
            else party.OnPCMiniGameOver(rank);
            return;
        }
        if (launched is { } game)
        {
            launched = null;
            Games.Add(game.Id);
            mini = new MiniGameRun(runtime, party, game, seed + Games.Count, shuffle, MiniGameFrameLimit);
            if (mini.Real) Played.Add(game.Id);
        }
        if (settle > 0) settle--;
        else if (settle < 0 && Won && ResultShown) settle = ResultFrames;
    }

    public void Stop()
    {
        mini?.Dispose();
        mini = null;
        party.LaunchMiniGame = null;
        autoplay.Detach();
    }

    /// <summary>The JSON of a party run: the result, the seats' stars and places, the keys pressed.</summary>
    public void Fill(RunReport report)
    {
        report.Set("presses", pilot.Presses.Count);
        report.Set("pressKinds", pilot.Presses.Select(p => p.TrimEnd('0', '1', '2', '3')).Distinct().Order(StringComparer.Ordinal).ToArray());
        report.Set("pressedDice", pilot.Presses.Where(p => p.StartsWith("dice", StringComparison.Ordinal)).Select(p => p[4] - '0').Distinct().Order().ToArray());
        report.Set("map", MapId);
        report.Set("mode", Humans);
        report.Set("process", party.NowGameProcess.ToString());
        report.Set("resultForm", ResultShown ? (int)UIFormId.VQChessPartyOverForm : 0);
        report.Set("openForms", UntilMenu.OpenFormIds());
        report.Set("winners", Won ? new[] { party.WinnerID } : Array.Empty<int>());
        report.Set("ranking", party.GetFinalRanking());
        report.Set("rounds", party.RoundCount);
        report.Set("minigames", Games.ToArray());
        report.Set("minigamesPlayed", Played.ToArray());
        report.Set("stars", party.m_ChessPlayers.Select(p => p.CurStarNum).ToArray());
        report.Set("positions", party.m_ChessPlayers.Select(p => p.NowInMapIdx).ToArray());
        if (FRGameEntryBase.UI?.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQChessPartyOverForm>().FirstOrDefault() is { } result)
            report.Set("resultStars", result.ShownStars());
        report.Set("simulatedSeconds", Math.Round(party.Timers.Now, 2));
        report.Set("pointerPresses", 0);
    }

    /// <summary>A person's devices with the pilot's keys held as well.</summary>
    private sealed class MergedDevices(IDeviceSnapshot real, IDeviceSnapshot pilot) : IDeviceSnapshot
    {
        public bool KeyDown(Key key) => real.KeyDown(key) || pilot.KeyDown(key);
        public string TypedText => real.TypedText;
        public System.Numerics.Vector2 MousePosition => real.MousePosition;
        public bool MouseDown => real.MouseDown;
        public float Wheel => real.Wheel;
        public int SurfaceHeight => real.SurfaceHeight;
        public bool GamepadConnected(int pad) => real.GamepadConnected(pad);
        public System.Numerics.Vector2 GamepadStick(int pad) => real.GamepadStick(pad);
        public bool GamepadButton(int pad, PadButton button) => real.GamepadButton(pad, button);
    }
}

/// <summary>
/// One party minigame, frame by frame: started the way the party starts it (game type on 10000, humans
/// on 10002), played by its autopilot, its ranking taken from its party end form. A game without an
/// autopilot (or one that does not finish) hands back a random order.
/// </summary>
internal sealed class MiniGameRun : IDisposable
{
    private readonly Runtime runtime;
    private readonly FRChessPartyGameMgr party;
    private readonly FRGameInfo game;
    private readonly IMinigameAutopilot? pilot;
    private readonly EngineRandom shuffle;
    private readonly Action<int[]> ep = static _ => { }, pc = static _ => { };
    private bool started;
    private int frame;
    private int[]? rank;

    private readonly int frameLimit;

    public MiniGameRun(Runtime runtime, FRChessPartyGameMgr party, FRGameInfo game, int seed, EngineRandom shuffle, int? frameLimit = null)
    {
        this.frameLimit = frameLimit ?? PartyRunner.MiniGameFrameLimit;
        this.runtime = runtime;
        this.party = party;
        this.game = game;
        this.shuffle = shuffle;
        if (MinigameRegistry.Get(game.Id) is not { } definition)
        {
            rank = RandomOrder();
            return;
        }
        pilot = definition.CreateAutopilot(seed);
        // A long game (Ludo's four teams) gets its own time before the run gives up on it.
        if (frameLimit is null) this.frameLimit = (int)Math.Max(PartyRunner.MiniGameFrameLimit, definition.MaxPlaySeconds * 60);
        var links = MinigameLinks.Current;
        (ep, pc) = (links.OnEPMiniGameOver, links.OnPCMiniGameOver);
        links.OnEPMiniGameOver = r => rank = r;
        links.OnPCMiniGameOver = r => rank = r;
    }

    public bool Real => pilot is not null;

    /// <summary>The ranking once the game ended (winner first).</summary>
    public int[]? Rank => rank;

    public void Drive()
    {
        if (pilot is null || rank is not null) return;
        // Until the match runs: the game type, and the humans half a second later (as the party starts
        // it); asked again while the menu is still coming back from the last game.
        if (!started && frame % 300 == 0)
            FRNotification.Push(party, Constant.Notification.EID_PRO_MENU, Constant.Notification.STARTGAME, (VQGameType)game.Id);
        if (!started && frame % 300 == 30) party.BeginMiniGamePlay();
        pilot.Drive(runtime);
        ReadGuide();
    }

    /// <summary>Frames a person spends on the how-to-play page before pressing Back to start.</summary>
    public const int GuideReadFrames = 45;

    private int guideFrames;
    private bool guideBackHeld;

    /// <summary>The first party start of a game shows its guide: slot 0's Back closes it, which starts the game.</summary>
    private void ReadGuide()
    {
        if (ReleaseGuideBack()) return;
        if (FRGameEntryBase.UI?.GetUIForm(UIFormId.VQGuideForm) is null)
        {
            guideFrames = 0;
            return;
        }
        if (++guideFrames < GuideReadFrames) return;
        runtime.Input.SetSlotAction(0, PlayerAction.Back, true);
        guideBackHeld = true;
        guideFrames = 0;
        GuidesRead++;
    }

    /// <summary>Lets go of the Back held to close a guide; true when it was held.</summary>
    private bool ReleaseGuideBack()
    {
        if (!guideBackHeld) return false;
        runtime.Input.SetSlotAction(0, PlayerAction.Back, false);
        guideBackHeld = false;
        return true;
    }

    /// <summary>How many guide pages were read and closed.</summary>
    public int GuidesRead { get; private set; }

    public void AfterStep()
    {
        if (pilot is null) return;
        started |= FRGameRuningTimeData.Instance.IsGameRunning;
        if (rank is null && ++frame >= frameLimit) GiveUp();
        if (rank is not null) Dispose();
    }

    /// <summary>True when the run stopped the game itself at its time limit.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>
    /// Leaves a game that has not ended the way its party end form leaves: its pop-ups close, the play
    /// procedure goes back to the menu (which shuts the game and its forms), and a random order stands
    /// in for its ranking, so the board comes back and takes the keys again.
    /// </summary>
    private void GiveUp()
    {
        GaveUp = true;
        if (FRGameEntryBase.UI is { } ui)
        {
            foreach (var form in ui.GetAllLoadedUIForms().ToList())
                if (form.Logic is FRPauseForm or FRVQPartyGameEndForm) ui.CloseUIForm(form);
            if (ui.GetUIForm(UIFormId.VQGuideForm) is not null) ui.CloseUIForm(UIFormId.VQGuideForm);
        }
        runtime.Time.TimeScale = 1f;
        ReleaseGuideBack();
        // Heard only by the play procedure: from the menu (a game that never came up) it changes nothing.
        FRGameRuningTimeData.Instance.endGameState = EndGameState.FinishGame;
        FRNotification.Push(party, Constant.Notification.EID_PRO_MAIN, Constant.Notification.CLOS_PRO);
        rank = RandomOrder();
    }

    private int[] RandomOrder()
    {
        var order = Enumerable.Range(0, party.PlayerNum).ToArray();
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = shuffle.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    public void Dispose()
    {
        if (pilot is null) return;
        var links = MinigameLinks.Current;
        links.OnEPMiniGameOver = ep;
        links.OnPCMiniGameOver = pc;
    }
}
