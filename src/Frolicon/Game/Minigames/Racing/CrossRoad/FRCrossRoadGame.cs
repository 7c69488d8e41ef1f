using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>CrossRoad: runners hop across an endless run of roads and rails while the camera scrolls on; the last one left wins.</summary>
public sealed class FRCrossRoadGame : RacingGame<FRCrossRoadGameMgr>
{
    public override VQGameType GameType => VQGameType.HIGHWAY;

    public override string CameraBackgroundColor => "#72BC2A";

    protected override UIFormId GameForm => UIFormId.VQCrossRoadGameForm;
}

/// <summary>
/// The CrossRoad match: lays the roads ahead, scrolls the camera forward (-x), shows the runners and
/// takes them out one by one until one is left.
/// </summary>
public sealed class FRCrossRoadGameMgr : FRDZGameMgrInstance<FRCrossRoadGameMgr>
{
    public const int VehicleTypeId = 210001;
    public const int RoadTypeId = 210002;
    public const int RunnerTypeId = 210003;
    public const int RoadCount = 6;
    /// <summary>A runner this far ahead of the camera pulls it on; this far behind, it is out.</summary>
    public const float AheadLimit = 7f;
    public const float BehindLimit = 10f;
    public const float CatchUpShift = 3f;
    public const float CatchUpSeconds = 0.8f;

    public float oneStep = -2f;
    public bool isGolong;
    public Vector3 camspeed = new(-1f, 0f, 0f);
    public Tween? twn_camShift;
    public Tween? twn_camShake;
    public Vector3 camDefultPos = new(0f, 0f, -8f);
    public readonly List<int> allplayer = new(4);
    public readonly List<FRAniButton> playerCtrbtns = new(4);

    public readonly Vector3[] playerSpownPoses =
    {
        new(4f, -0.6f, 0f), new(4f, 0.6f, 0f), new(4f, -1.8f, 0f), new(4f, 1.8f, 0f),
    };

    public readonly float[] airunTime = { 0.6f, 0.7f, 0.8f };
    public readonly float[] detectYsize = { 16f, 18f, 18f };
    public Vector3 roadSpownPos = new(3f, 0f, 0f);
    public int lastPos;
    public int m_HumanPlayerNum;

    /// <summary>The roads laid and not yet left behind, oldest first.</summary>
    public readonly List<FRCrossRoadRoadEntityData> Roads = new(RoadCount + 1);

    /// <summary>The runners of the match in slot order.</summary>
    public readonly List<CrossRoadFRFatBoyEntityData> Runners = new(4);

    /// <summary>The vehicles on their way.</summary>
    public readonly List<FRCrossRoadFastCarEntityData> Vehicles = new(16);

    /// <summary>Play has begun in this match (set at the countdown's end, kept after the end until the next start).</summary>
    public bool PlayBegun { get; private set; }

    private Vector3 cameraPos = new(0f, 0f, -8f);
    private float shakeY;
    private Action? catchUpDone;

    /// <summary>Where the camera stands, without its shake: the scroll and the catch-up move it.</summary>
    public Vector3 CameraPosition
    {
        get => cameraPos;
        set
        {
            cameraPos = value;
            ApplyCamera();
        }
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        PlayBegun = false;
        camDefultPos = new Vector3(0f, 0f, -8f);
        PlaceCameraHome();
    }

    /// <summary>Lays the six opening roads and shows the runners; called when the form opens and on a restart.</summary>
    public void StartGame()
    {
        PlaceCameraHome();
        roadSpownPos = new Vector3(3f, 0f, 0f);
        oneStep = -2f;
        lastPos = 0;
        camDefultPos = new Vector3(0f, 0f, -8f);
        Roads.Clear();
        Vehicles.Clear();
        for (var i = 0; i < RoadCount; i++) SetOneRoad();
        allplayer.Clear();
        Runners.Clear();
        m_HumanPlayerNum = (int)GameMode;
        for (var id = 0; id < CurPlayerNum; id++)
        {
            Runners.Add(ShowPlayerEntity(id));
            allplayer.Add(id);
        }
    }

    public override void InGame()
    {
        base.InGame();
        PlayBegun = true;
        isGolong = true;
    }

    /// <summary>Lays the next road one hop of open ground beyond the last one.</summary>
    public void SetOneRoad()
    {
        var n = Runtime.Current.Random.Range(1, 4);
        roadSpownPos.X += oneStep + oneStep / 2f * n + oneStep / 2f * lastPos;
        var data = FRCrossRoadRoadEntityData.Create(RoadTypeId, roadSpownPos, n);
        Roads.Add(data);
        FRGameEntryBase.Entity?.ShowFRCrossRoadRoadEntity(data);
        lastPos = n;
    }

    public CrossRoadFRFatBoyEntityData ShowPlayerEntity(int id)
    {
        var data = new CrossRoadFRFatBoyEntityData(RunnerTypeId, playerSpownPoses[id], id);
        FRGameEntryBase.Entity?.ShowCrossRoadFRFatBoyEntity(data);
        return data;
    }

    /// <summary>One physics step of the steady scroll.</summary>
    public void Scroll(float dt)
    {
        if (isGolong) CameraPosition += camspeed * dt;
    }

    /// <summary>A runner got far ahead: the camera jumps on, pausing the scroll until it lands.</summary>
    public void CatchUp()
    {
        if (!isGolong) return;
        isGolong = false;
        FRDebug.Log("超了");
        twn_camShift?.Kill();
        catchUpDone ??= () =>
        {
            twn_camShift = null;
            if (HaveStartGame) isGolong = true;
        };
        var from = cameraPos.X;
        twn_camShift = MatchScope.Current.Own(Tween.Float(from, from - CatchUpShift, CatchUpSeconds, x => CameraPosition = cameraPos with { X = x })
            .OnComplete(catchUpDone));
    }

    /// <summary>
    /// The jolt of a hit: the picture shakes up and down for 0.2 s, fading out. Only the height shakes, so
    /// the camera never steps back along the course.
    /// </summary>
    public void ShakeCamera()
    {
        twn_camShake?.Kill();
        const float strength = 0.2f, seconds = 0.2f;
        var swings = 30f * seconds;
        twn_camShake = MatchScope.Current.Own(Tween.Float(0f, 1f, seconds, p =>
        {
            shakeY = strength * (1f - p) * MathF.Sin(p * swings * MathF.PI);
            ApplyCamera();
        }));
    }

    /// <summary>Runner <paramref name="id"/> is out; the last one left wins.</summary>
    public void PlayerDead(int id)
    {
        if (!HaveStartGame) return;
        if (MatchContext.Current.PartyComputerPlayers() || !IsAI(id)) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        allplayer.Remove(id);
        if (allplayer.Count == 1)
        {
            WinGame(allplayer[0]);
            return;
        }
        // A match of one runner (a party of one) has nobody else to win it.
        if (allplayer.Count == 0)
        {
            WinGame(id);
            return;
        }
        if (GameMode is VQPlayerType.ROBOT or VQPlayerType.PLAYER && !IsAI(id))
        {
            m_HumanPlayerNum--;
            if (m_HumanPlayerNum == 0) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
    }

    /// <summary>A runner no longer on the road is out.</summary>
    public override bool IsOut(int slot) => base.IsOut(slot) || !allplayer.Contains(slot);

    /// <summary>The finish button: a runner still in the race wins (never one already out).</summary>
    public override void PlayerFinGame()
    {
        if (!HaveStartGame) return;
        var party = MatchContext.Current;
        if (party.InParty && party.PartyComputerPlayers() && FRGameRuningTimeData.Instance.CurrentGameInfo is { MorePlayer: true })
        {
            base.PlayerFinGame();
            return;
        }
        if (allplayer.Count > 0) WinGame(allplayer[Runtime.Current.Random.Range(0, allplayer.Count)]);
    }

    public override void WinGame(int id)
    {
        base.WinGame(id);
        isGolong = false;
    }

    public override void OverGame()
    {
        base.OverGame();
        isGolong = false;
    }

    public override void ResetGame()
    {
        base.ResetGame();
        StartGame();
    }

    public override void StopGame()
    {
        isGolong = false;
        twn_camShift?.Kill();
        twn_camShift = null;
        twn_camShake?.Kill();
        twn_camShake = null;
        PlaceCameraHome();
        base.StopGame();
        Roads.Clear();
        Vehicles.Clear();
        FRCrossRoadFastCarEntityData.RemoveAll();
        FRCrossRoadRoadEntityData.RemoveAll();
    }

    public CrossRoadFRFatBoyEntity? Runner(int slot) => slot >= 0 && slot < Runners.Count ? Runners[slot].Entity : null;

    private void PlaceCameraHome()
    {
        shakeY = 0f;
        CameraPosition = camDefultPos;
    }

    private void ApplyCamera()
    {
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = cameraPos + new Vector3(0f, shakeY, 0f);
    }
}
