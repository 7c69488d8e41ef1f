using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>TrackCycling: four riders on their own lanes of a velodrome; the first to ride 28 units wins.</summary>
public sealed class FRTrackCyclingGame : RacingGame<FRTrackCyclingGameMgr>
{
    public override VQGameType GameType => VQGameType.TRACKCYCLING;

    public override string CameraBackgroundColor => "#01a7c1";

    protected override UIFormId GameForm => UIFormId.VQTrackCyclingGameForm;

    protected override bool Whistle => true;
}

/// <summary>The velodrome race: the riders, the computer riders' rhythm and the end by distance.</summary>
public sealed class FRTrackCyclingGameMgr : FRDZGameMgrInstance<FRTrackCyclingGameMgr>
{
    public const int PlayerTypeId = 450021;
    public const int SceneTypeId = 450022;

    /// <summary>Where each slot's rider starts; the lanes are laid out from them too.</summary>
    public static readonly Vector3[] StartPlaces =
    {
        new(2.36f, -1.06f, 0f), new(-1.16f, -1.67f, 0f), new(-5.18f, -1.92f, 0f), new(-6.86f, 0.8f, 0f),
    };

    public readonly Vector3[] spownPos = StartPlaces;

    public readonly int[] startidx = { 0, 0, 3, 12 };
    public readonly float m_FinDist = 28f;
    public readonly float[] m_HFRdelay = { 0.08f, 0.15f };
    public readonly float[] m_EZdelay = { 0.1f, 0.5f };
    public FRTrackCyclingPlayerEntityData?[] m_Players = Array.Empty<FRTrackCyclingPlayerEntityData?>();
    public readonly List<int> winScores = new(4);

    /// <summary>The countdown has ended in this race (it stays set after the end, until the next start).</summary>
    public bool RaceBegun { get; private set; }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        RaceBegun = false;
        ShowStage();
    }

    public override void InGame()
    {
        base.InGame();
        RaceBegun = true;
    }

    public FRTrackCyclingSceneEntityData ShowStage()
    {
        var data = new FRTrackCyclingSceneEntityData(SceneTypeId);
        FRGameEntryBase.Entity?.ShowFRTrackCyclingSceneEntity(data);
        return data;
    }

    public FRTrackCyclingPlayerEntityData ShowPlayer(int id, Vector3[] path)
    {
        var data = new FRTrackCyclingPlayerEntityData(PlayerTypeId)
        {
            PedalSpeed = 2.5f,
            RideDistance = 0f,
            Playerid = id,
            Path = path,
            Position = spownPos[id],
        };
        FRGameEntryBase.Entity?.ShowFRTrackCyclingPlayerEntity(data);
        return data;
    }

    /// <summary>
    /// True gives a computer rider the easy rhythm: every rider after the people lost the last game, only
    /// the leader after they won (the others chase).
    /// </summary>
    public bool Is1stOne(int id)
    {
        if (!FRGameRuningTimeData.Instance.LastGameWin) return true;
        var best = 0f;
        var leader = 0;
        for (var slot = 0; slot < CurPlayerNum && slot < m_Players.Length; slot++)
        {
            var d = m_Players[slot]?.RideDistance ?? 0f;
            if (d > best)
            {
                best = d;
                leader = slot;
            }
        }
        return id == leader;
    }

    /// <summary>Rider <paramref name="id"/> rode the distance: the others are ranked by theirs; only the first call counts.</summary>
    public override void WinGame(int id)
    {
        if (!HaveStartGame) return;
        winScores.Clear();
        for (var slot = 0; slot < CurPlayerNum; slot++) winScores.Add(Score(slot < m_Players.Length ? m_Players[slot]?.RideDistance ?? 0f : 0f));
        ScoreRank(winScores, id);
        base.WinGame(id);
    }

    /// <summary>Ten points a unit ridden, cut toward zero; a distance that is no number scores the least.</summary>
    public static int Score(float distance)
    {
        var tenths = distance * 10f;
        return float.IsFinite(tenths) ? (int)Math.Clamp(MathF.Truncate(tenths), int.MinValue, int.MaxValue) : int.MinValue;
    }

    public void UpdateScore() => FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
}
