/*
 * Sets up a game run in which a minigame's forms, manager and notifications can be driven frame by
 * frame, and records what the game asks of its surroundings. The constructor loads the tables,
 * registers the form models and fills the runtime data, then hooks the links and both notification
 * channels and runs one frame. Tests advance time with Frames or Seconds and read the recording
 * lists. FakePlatform takes the ad calls and keeps a rewarded video's callback until AnswerVideo.
 * TestGame turns channel events into calls on the shared TestGameMgr.Instance and opens
 * TestGameForm, which logs its own restarts.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.Contract;

/// <summary>
/// A game run with the shipped form table, the contract's models, the sound groups, a recording
/// platform and recording facade links: what a minigame needs to be played tick by tick.
/// Frames are 0.1 s.
/// </summary>
public sealed class ContractRun : IDisposable
{
    /// <summary>
    /// Resolves through the row the constructor appends to the shipped table; the asset name in
    /// that row has to match the name the form's model is registered under.
    /// </summary>
    public const int TestFormId = 19001;
    public const int ScoreFormId = 19002;
    /// <summary>
    /// PlaySound refuses this id while the "Music" group is muted, and LifecycleTests expects it to
    /// be played once the countdown is over.
    /// </summary>
    public const int BgmId = 10001;

    public ContractRun(int seed = 1)
    {
        Run = new GameRun(seed: seed);
        // The helper type is set before AddGroups, so that it is in place when the groups are
        // created.
        UI.UIGroupHelperType = typeof(FRUGuiGroupHelper);
        UI.AddGroups();
        // The shipped rows come from the build output. TrimEnd drops trailing line breaks, so the
        // leading "\n" of the appended text starts exactly one new row and leaves no blank row
        // between.
        var table = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", "UIFormInfo.txt"));
        Run.Table<FRUIFormInfo>(table.TrimEnd() + "\nTestGameForm\t" + TestFormId + "\tUI\t\tTestGameForm\tDefault\tFalse\tFalse"
            + "\nTestScoreForm\t" + ScoreFormId + "\tUI\t\tTestScoreForm\tDefault\tFalse\tFalse");
        Run.Table<FRGameInfo>(GameRows.Row((int)VQGameType.PUSHALL));
        var resources = Run.Core.GetComponent<ResourceComponent>()!;
        MinigameModels.Register(resources.Catalog);
        resources.Catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("TestGameForm"),
            r => MinigameModels.BuildGameForm<TestGameForm>(r, "TestGameForm", GameFormParts.Scores | GameFormParts.Joysticks | GameFormParts.HealthBars));
        resources.Catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("TestScoreForm"),
            r => MinigameModels.BuildGameForm<TestScoreForm>(r, "TestScoreForm", GameFormParts.Scores));
        var sound = FRGameEntryBase.Sound!;
        sound.AddSoundGroup("Music");
        sound.AddSoundGroup("Sound");
        sound.SetVolume("Music", 0.7f);
        sound.SetVolume("Sound", 0.6f);
        Platform = new SceneObject("Platform").AddComponent<FakePlatform>();
        FRGameEntryBase.Platform = Platform;
        FRGameEntryBase.MainCamera = new SceneObject("Main Camera").AddComponent<Camera>();
        var rt = FRGameRuningTimeData.Instance;
        rt.CurrentGame = VQGameType.PUSHALL;
        rt.CurrentGameInfo = FRDataTables.Row<FRGameInfo>((int)VQGameType.PUSHALL);
        rt.CurrentPlayerType = VQPlayerType.ROBOT;
        rt.FRPlayerData = new FRPlayerData();
        Links = MinigameLinks.Current;
        Links.PlaySound = id =>
        {
            // The request is recorded before the mute check, so a muted music id still shows up in
            // Played although the caller gets null instead of a serial.
            Played.Add(id);
            if (id == BgmId && Muted.Contains("Music")) return null;
            return ++serial;
        };
        Links.StopSound = id => Stopped.Add(id);
        Links.Mute = (group, mute) => { if (mute) Muted.Add(group); else Muted.Remove(group); };
        Links.SendFRGameEvent = name => Events.Add(name);
        Links.OneStepNew = name => Events.Add(name);
        Links.CoinFly = (count, _, done) =>
        {
            // The completion callback runs inside the same call, so whatever the game does after
            // the coins have flown needs no extra frames here.
            Coins.Add(count);
            done?.Invoke();
        };
        Links.OnEPMiniGameOver = ids => PartyResults.Add(ids);
        // The lists filled here already exist, because property initializers run before the
        // constructor body. Payloads on both channels must be FREventArgs, or the cast throws.
        FRNotification.AddNotification(Constant.Notification.EID_PRO_MAIN, (_, e) => Main.Add(((FREventArgs)e).EventType!));
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, (_, e) => Game.Add(((FREventArgs)e).EventType!));
        Frames(1);
    }

    /// <summary>
    /// Incremented before it is returned, so the sounds of a run get 1, 2, 3 and so on.
    /// </summary>
    private int serial;

    public GameRun Run { get; }
    public Runtime Runtime => Run.Runtime;
    public UIComponent UI => FRGameEntryBase.UI!;
    public FakePlatform Platform { get; }
    public MinigameLinks Links { get; }
    public List<int> Played { get; } = new();
    public List<int> Stopped { get; } = new();
    public HashSet<string> Muted { get; } = new();
    public List<string> Events { get; } = new();
    public List<int> Coins { get; } = new();
    public List<int[]> PartyResults { get; } = new();

    /// <summary>Keys delivered on channel 10001 (the play procedure's channel) and 10002, in order.</summary>
    public List<string> Main { get; } = new();
    public List<string> Game { get; } = new();

    public void Frames(int n = 1, float dt = 0.1f) => Run.Frames(n, dt);

    /// <summary>
    /// Turns seconds into whole 0.1 s frames, rounding up: 6.5 s gives 65 frames and 0.25 s gives
    /// 3. Subtracting 0.001 keeps a float quotient that lands just above a whole number from
    /// costing an extra frame.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / 0.1f - 1e-3f));

    /// <summary>
    /// Gives null both when the lookup finds no form and when the open form is of another type, so
    /// a wrong T looks like a closed form.
    /// </summary>
    public T? Form<T>(UIFormId id) where T : UGuiForm => UI.GetUIForm(id) as T;

    public T? Form<T>(int id) where T : UGuiForm => UI.GetUIForm((UIFormId)id) as T;

    public bool IsOpen(int id) => UI.HasUIForm((UIFormId)id);

    public bool IsOpen(UIFormId id) => UI.HasUIForm(id);

    public void Dispose() => Run.Dispose();
}

/// <summary>A platform that is online unless told otherwise, has no banners ready and holds video answers until the test gives them.</summary>
public sealed class FakePlatform : PlatformComponentBase
{
    /// <summary>
    /// Takes effect at the next UpdateNetWork, which copies it into the network state; setting it
    /// changes nothing by itself.
    /// </summary>
    public bool Online = true;
    public List<(AdsType Kind, string Placement)> Shown { get; } = new();
    public Action<FRAdData>? PendingVideo;

    public override void UpdateNetWork() => FREnumNetWorkState = Online ? FREnumNetWorkState.Wifi : FREnumNetWorkState.No;

    public override void ShowAd(AdsType kind, string placement, Action<FRAdData>? callback, int x, int y)
    {
        Shown.Add((kind, placement));
        // Rewarded videos alone have their callback kept, and a newer request replaces an
        // unanswered one. Callbacks of other ad kinds are dropped without being called.
        if (kind == AdsType.AT_RewardVideo) PendingVideo = callback;
    }

    public override bool CheckConfigAd(AdsType kind, string placement) => false;

    public override void CloseConfigAd(AdsType kind, string placement) { }

    public void AnswerVideo(CallBackStatus status)
    {
        // The field is cleared before the callback runs, so a video requested from inside the
        // callback stays pending, and a second answer finds nothing to call. With no video pending
        // this does nothing.
        var cb = PendingVideo;
        PendingVideo = null;
        cb?.Invoke(new FRAdData { mType = AdsType.AT_RewardVideo, mStatus = status });
    }

    public int Interstitials(string placement) => Shown.Count(s => s.Kind == AdsType.AT_Interstitial && s.Placement == placement);
}

/// <summary>
/// A small minigame on the contract: on "StartGame" it starts its manager, opens the countdown and its
/// form; on "InitGameBeginState" play begins; Reset restarts the manager; Shutdown stops it.
/// </summary>
public sealed class TestGame : DZFRGameBase
{
    public override VQGameType GameType => VQGameType.PUSHALL;
    public override bool MultiTouchActive => true;
    public override string CameraBackgroundColor => "#336699";

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        base.OnEventHandle(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.STARTGAME:
                // UserData must hold the player mode as a boxed number; a start event without it
                // throws here, before anything is opened.
                TestGameMgr.Instance.StartGame((VQPlayerType)(int)e.UserData!);
                FRGameEntryBase.UI!.OpenUIForm(UIFormId.VQCountDown, CountdownOption.WithInitEvent);
                // Passing this game as user data is what lets the form expose it as its Game.
                UIExtension.OpenUIForm(FRGameEntryBase.UI!, ContractRun.TestFormId, this);
                break;
            case Constant.Notification.INITGAMESTATE:
                // Play proper begins here and not at the start event, so the manager stays idle
                // while the countdown is on screen.
                TestGameMgr.Instance.HaveStartGame = true;
                break;
        }
    }

    public override void Reset()
    {
        base.Reset();
        TestGameMgr.Instance.ResetGame();
    }

    public override void Shutdown()
    {
        // IsStartGame is read before base.Shutdown, which clears it; in the other order the
        // manager would never be stopped. The check also keeps a repeated Shutdown from stopping
        // the manager again.
        if (IsStartGame) TestGameMgr.Instance.StopGame();
        base.Shutdown();
    }
}

public sealed class TestGameMgr : FRDZGameMgrInstance<TestGameMgr>
{
    private TestGameMgr() { }
}

public sealed class TestGameForm : FRDZ4JYSGameForm
{
    /// <summary>
    /// Keeps the order of calls, so a test can tell a restart ("close", then "init") from a first
    /// opening.
    /// </summary>
    public readonly List<string> Logic = new();

    public override void InitLogic() => Logic.Add("init");
    public override void CloseLogic() => Logic.Add("close");
}

public sealed class TestScoreForm : FRDZ2PlayerGameForm
{
    /// <summary>
    /// Player 1 selects the first label and any other number the second, here and in the two
    /// methods below.
    /// </summary>
    public string Added(int player) => (player == 1 ? m_add_Text1 : m_add_Text2)!.Value;
    public bool AddedShown(int player) => (player == 1 ? m_add_Text1 : m_add_Text2)!.SceneObject.ActiveSelf;
    public bool AddedPlaying(int player) => (player == 1 ? anim_add_Text1 : anim_add_Text2)!.IsAnyPlaying;
}
