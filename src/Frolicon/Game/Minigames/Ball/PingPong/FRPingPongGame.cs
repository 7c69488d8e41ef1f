using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>PingPong: table tennis from above for two sides; the ball's height is its scale; three points win.</summary>
public sealed class FRPingPongGame : FRGameBase, IPlayableGame
{
    public const string Background = "#A73934";

    public override VQGameType GameType => VQGameType.PINGPONG;

    public override bool MultiTouchActive => true;

    private static FRPingPongMgr Mgr => FRPingPongMgr.Instance;

    public override void Initialize()
    {
        base.Initialize();
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
        if (FRGameEntryBase.MainCamera is { } cam) cam.BackgroundColor = FRColorUtils.TryParseHtmlString(Background);
    }

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs e) return;
        var mgr = Mgr;
        switch (e.EventType)
        {
            case Constant.Notification.STARTGAME:
                mgr.PlayerType = (VQPlayerType)(int)e.UserData!;
                mgr.countdownOver = false;
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.PingPongForm, this);
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown, CountdownOption.WaitBannerFinish);
                mgr.ShowFRPPTableEntity();
                mgr.IsStart = true;
                break;
            case Constant.Notification.INITGAMESTATE:
                mgr.countdownOver = true;
                mgr.IsGaming = true;
                mgr.HaveStartGame = true;
                break;
            case Constant.Notification.PAUSEGAME:
                mgr.IsGaming = false;
                break;
            case Constant.Notification.CONTINUEGAME:
                // Not before the countdown has ended, nor once the match is over.
                mgr.IsGaming = mgr.countdownOver && mgr.HaveStartGame;
                break;
        }
    }

    public override void Reset()
    {
        Mgr.RestPingPong();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown);
    }

    public override void Shutdown()
    {
        var ui = FRGameEntryBase.UI;
        if (ui is not null && ui.HasUIForm(UIFormId.PingPongForm)) ui.CloseUIForm(UIFormId.PingPongForm);
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
        Mgr.CleanAllData();
        base.Shutdown();
    }
}

/// <summary>
/// The PingPong match: the table, both paddles, the serve (two a side, the first drawn at random), the
/// points and the end at three.
/// </summary>
public sealed class FRPingPongMgr : FRDZGameMgrInstance<FRPingPongMgr>
{
    public const int TableTypeId = 101001;
    public const int PaddleTypeId = 101002;
    public const int BallTypeId = 101003;
    public const int BallShadowTypeId = 101004;
    public const int PaddleShadowTypeId = 101005;
    public const int EffectTypeId = 101006;
    public const int WinScore = 3;
    public const int ServesInTurn = 2;

    public FRPPEntityData? PingPongData;
    public FRPingPongForm? FRPingPongForm;
    public FRPPShadowEntity? ShadowEntity;
    public VQPlayerType PlayerType;
    public bool IsGaming;
    public bool IsStart;
    public PlayerId PlayerId = PlayerId.Player0;
    public int mShadowEntityId;
    public bool IsKickOff;
    public readonly Dictionary<PlayerId, FRPPPaddleEntityData> PaddleEntityData = new();
    public Vector3 pos1 = new(6.5f, 0f, 0f);
    public Vector3 pos2 = new(-6.5f, 0f, 0f);
    public Vector3 pPos1 = new(3.5f, 0f, 0f);
    public Vector3 pPos2 = new(-3.5f, 0f, 0f);

    /// <summary>The countdown of this match (or of its restart) has ended; "ContinueGame" lets play run only then.</summary>
    public bool countdownOver;

    /// <summary>Serves made this match, for the autopilot and the tests.</summary>
    public int serves;

    public FRPPPaddleEntityData? Paddle(PlayerId id) => PaddleEntityData.GetValueOrDefault(id);

    public void ShowFRPPTableEntity()
    {
        PaddleEntityData.Clear();
        // Measured now, so the paddles keep to the window the match is played in.
        FRGameRuningTimeData.Instance.RefreshWorldSpaceSize();
        var entities = FRGameEntryBase.Entity;
        entities?.ShowFRPPTableEntity(new FRPPTableEntityData(TableTypeId));
        foreach (var (id, at) in new[] { (PlayerId.Player1, pos1), (PlayerId.Player2, pos2) })
        {
            var data = new FRPPPaddleEntityData(PaddleTypeId) { PlayerId = id, Position = at };
            entities?.ShowFRPPPaddleEntity(data);
            PaddleEntityData[id] = data;
        }
        serves = 0;
        ShowPingPong();
    }

    /// <summary>A new ball for the next serve: two serves a side, the first of a match drawn at random.</summary>
    public void ShowPingPong()
    {
        var key = PlayerId == PlayerId.Player0 ? (PlayerId)FRMath.RandomRange(1, 3) : PlayerId;
        if (PlayerId != PlayerId.Player0 && Paddle(PlayerId) is { Count: >= ServesInTurn } last)
        {
            last.Count = 0;
            key = PlayerId == PlayerId.Player1 ? PlayerId.Player2 : PlayerId.Player1;
        }
        Vector3 at;
        if (key == PlayerId.Player2)
        {
            at = pPos2;
            IsKickOff = true;
        }
        else at = pPos1;
        PingPongData = new FRPPEntityData(BallTypeId) { Position = at, CurPos = at, round = key, Status = FRPPEntity.PStatus.None };
        var entities = FRGameEntryBase.Entity;
        entities?.ShowFRPPEntity(PingPongData);
        if (Paddle(key) is { } server) server.Count++;
        PlayerId = key;
        serves++;
        var shadowAt = new Vector3(at.X + 0.3f, at.Y, at.Z);
        if (mShadowEntityId == 0)
        {
            var shadow = new FRPPShadowEntityData(BallShadowTypeId) { Position = shadowAt };
            entities?.ShowFRPPShadowEntity(shadow);
            mShadowEntityId = shadow.Id;
        }
        else if (entities?.GetGameEntity(mShadowEntityId) is { } existing) existing.Transform.Position = shadowAt;
        MatchScope.Current.Delay(0.2f, () => IsStart = true, realTime: true);
    }

    /// <summary>A point for <paramref name="playerId"/> (Player0 only refreshes the display); three end the match.</summary>
    public void SetScore(PlayerId playerId)
    {
        var blue = Paddle(PlayerId.Player1);
        var red = Paddle(PlayerId.Player2);
        if (playerId != PlayerId.Player0 && Paddle(playerId) is { } scorer)
        {
            scorer.Score++;
            if (scorer.Score >= WinScore && HaveStartGame)
            {
                IsGaming = false;
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, playerId);
                HaveStartGame = false;
            }
        }
        var b = blue?.Score ?? 0;
        var r = red?.Score ?? 0;
        FRPingPongForm?.SetScore(b, r);
        BlueScore = b;
        RedScore = r;
    }

    public void ShowEffect(Vector3 pos) =>
        FRGameEntryBase.Entity?.ShowFRPPEffectEntity(FRPPEffectEntityData.Create(EffectTypeId, pos));

    /// <summary>A restart: the ball in play goes, scores to nought, paddles home, play waits for the new countdown.</summary>
    public void RestPingPong()
    {
        if (PingPongData?.FRPPEntity is { } ball) ball.Despawn();
        PingPongData = null;
        IsStart = false;
        // Held until the new countdown ends, so a "ContinueGame" in between does not let play run.
        IsGaming = false;
        countdownOver = false;
        foreach (var (id, data) in PaddleEntityData)
        {
            data.Score = 0;
            data.PaddleEntity?.RestAt(id == PlayerId.Player1 ? pos1 : pos2);
        }
        ResetScore();
        SetScore(PlayerId.Player0);
        serves = 0;
        ShowPingPong();
    }

    public void CleanAllData()
    {
        PlayerId = PlayerId.Player0;
        mShadowEntityId = 0;
        PaddleEntityData.Clear();
        ResetScore();
        MinigameLinks.Current.HideAllEntities();
        PingPongData = null;
        ShadowEntity = null;
        FRPPEffectEntityData.RemoveAll();
        IsGaming = false;
        countdownOver = false;
    }
}
