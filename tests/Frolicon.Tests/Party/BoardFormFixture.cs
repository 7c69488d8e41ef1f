using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.Party;

/// <summary>
/// A booted game with a race party on the board and its board form open, driven frame by frame. Sounds,
/// the party's events (with the party clock's time) and channel-10003 pushes are recorded.
/// </summary>
public sealed class BoardFormFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public BootRun Boot { get; } = new();
    public FRChessPartyGameMgr Party => FRChessPartyGameMgr.Instance;
    public List<int> Sounds { get; } = new();
    public List<int> StoppedSounds { get; } = new();
    public List<(double Time, string Key, object? Payload)> Events { get; } = new();
    public List<(string Key, object? Payload)> Channel { get; } = new();

    /// <param name="guideSeen">The race guide was closed in an earlier party.</param>
    /// <param name="debugBuild">The platform reports a debug build (asked once, at the boot).</param>
    public BoardFormFixture(int humans = 1, bool bots = true, bool guideSeen = true, int seed = 7, int mapId = 1001, bool debugBuild = false)
    {
        Boot.Runtime.MakeCurrent();
        DesktopPlatformSettings.Of(Boot.Runtime).IsDebug = debugBuild;
        var boot = Boot.ToMenu();
        Assert.Null(boot.Error);
        var links = MinigameLinks.Current;
        var serial = 100;
        links.PlaySound = id =>
        {
            Sounds.Add(id);
            return ++serial;
        };
        links.StopSound = StoppedSounds.Add;
        var profile = FRGameRuningTimeData.Instance.FRPlayerData!;
        profile.ChessPartyGuide = guideSeen ? 1 : 0;
        profile.ChessPrizeCupGuide = guideSeen ? 1 : 0;
        FRNotification.AddNotification(Constant.Notification.EID_PRO_Chess, (_, e) =>
        {
            if (e is FREventArgs a && a.EventType is { } key) Channel.Add((key, a.UserData));
        });
        // The menu's own forms leave the screen to the board, as when a person starts a party.
        foreach (var id in new[] { UIFormId.SignForm, UIFormId.VQHomeForm })
            if (FRGameEntryBase.UI!.GetUIForm(id) is { } menuForm) UIExtension.CloseUIForm(FRGameEntryBase.UI!, menuForm);
        Party.Random = new EngineRandom(seed);
        Party.PartyEvent += (key, payload) => Events.Add((Party.Timers.Now, key, payload));
        Party.SetCurData(mapId);
        Party.InitChessGame(humans, bots);
        Party.TickWithRuntime(Boot.Runtime);
        Party.StartChosenGame();
        Assert.True(StepUntil(() => Form is { IsShowing: true }, 120), "the board form did not open");
    }

    public Runtime Runtime => Boot.Runtime;

    public FRVQChessPartyGameForm? Form =>
        FRGameEntryBase.UI?.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQChessPartyGameForm>().FirstOrDefault();

    public FRVQChessPartyGameForm F => Form!;

    public FRVQChessPartyGameForm.ChessPartyPlayerUI Seat(int id) => F.playerUIs[id];

    /// <summary>Screen pixels per canvas unit of the form, as the window's shape scales it.</summary>
    public float CanvasScale => ((RectTransform)F.Transform).ScreenRect.Width / ((RectTransform)F.Transform).Rect.Width;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Input.BeginFrame();
            Runtime.Step(Dt);
        }
    }

    /// <summary>A finger on the widget's centre for one frame, then lifted; the party time of the press.</summary>
    public double Press(Component widget)
    {
        var r = ((RectTransform)widget.Transform).ScreenRect;
        var at = new System.Numerics.Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Runtime.Input.BeginFrame();
        Runtime.Input.SetPointer(at, down: true);
        Runtime.Step(Dt);
        var time = Party.Timers.Now;
        Runtime.Input.BeginFrame();
        Runtime.Input.SetPointer(at, down: false);
        Runtime.Step(Dt);
        return time;
    }

    public void Seconds(double s) => Frames((int)Math.Round(s / Dt));

    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }

    /// <summary>The first time the party pushed <paramref name="key"/> at or after <paramref name="from"/>.</summary>
    public double? FirstEvent(string key, double from = 0) =>
        Events.Where(e => e.Key == key && e.Time >= from - 1e-6).Select(e => (double?)e.Time).FirstOrDefault();

    /// <summary>Skips the order roll: seats in order 0..n-1, the turn of <paramref name="seat"/> begins now.</summary>
    public void BeginTurns(params int[] order)
    {
        var p = Party;
        p.Timers.CancelAll();
        p.NowPlayersOrder = order.Length > 0 ? order.ToList() : Enumerable.Range(0, 4).ToList();
        p.NowOrderIdx = 0;
        p.RoundCount = 1;
        p.NowGameProcess = PartyProcess.Chessing;
    }

    /// <summary>Delivers a channel-10003 notification to the form at once.</summary>
    public void Notify(string key, object? payload = null) =>
        F.MessageListener(this, new FREventArgs(Constant.Notification.EID_PRO_Chess, key, payload));

    public bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    public bool Shown(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;

    public void Dispose()
    {
        Runtime.Time.TimeScale = 1f;
        Boot.Dispose();
    }
}
