/*
 * Runs a Dynamite match as a loop of bombs. StartGame resets the state and shows the figures and
 * scene; InGame announces the figures and queues the first bomb. HandOut marks a random living
 * holder and shows the bomb, which counts down its own fuse and calls SetBombBoom. That puts the
 * holder out and either ends the match or queues another bomb. Who holds the bomb is kept in each
 * figure's data.State, while Bomb is the entity on screen, so a pass must update both.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Dynamite: a lit bomb goes from figure to figure by bumping; whoever holds it when it blows is out.</summary>
public sealed class FRDynamiteGame : FRArenaGame<FRDynamiteGameMgr>
{
    public override VQGameType GameType => VQGameType.DYNAMITE;

    public override string CameraBackgroundColor => "#FCBC64";

    protected override UIFormId GameForm => UIFormId.VQDynamiteGameForm;
}

/// <summary>The Dynamite match: the figures by slot, the bomb in play and the hand-outs between blasts.</summary>
public sealed class FRDynamiteGameMgr : FRDZGameMgrInstance<FRDynamiteGameMgr>
{
    public const int SceneTypeId = 340001;
    public const int PlayerTypeId = 340002;
    public const int BombTypeId = 340003;
    /// <summary>
    /// Fuse seconds per bomb, and the divisor for the drawn cord: with 4 s left the bomb passes 4 /
    /// 8 = 0.5 to SetFuse, which draws 0.3 of the full 0.6 units.
    /// </summary>
    public const float BoomDelay = 8f;
    public const float playerSpeed = 2.5f;
    public const float HandOutDelay = 1f;

    public readonly Dictionary<int, FRDynamitePlayerEntity> playerDic = new();
    /// <summary>
    /// Set by the bomb entity when it shows and cleared when it hides, so it is null between bombs.
    /// </summary>
    public FRDynamiteBombEntity? Bomb;

    public readonly Vector2[] playerPos = CornerSpawns.Positions(1.95f).Select(p => new Vector2(p.X, p.Y)).ToArray();
    /// <summary>
    /// Indexed by slot like playerPos, so its four entries limit a match to four slots. The start
    /// rotation uses only Z.
    /// </summary>
    public readonly Vector3[] playerDir = { new(0, 0, 90f), new(0, 0, -90f), new(0, 0, -90f), new(0, 0, 90f) };

    /// <summary>
    /// False from StartGame until the first HandOut; this class then leaves it true through the
    /// gaps between later bombs.
    /// </summary>
    public bool CanInteractive;
    public Tween? createBombTween;
    public Tween? shakeCameraTween;

    /// <summary>Who is still in; a figure ranks itself as it blows up (<see cref="FRDynamitePlayerEntity.Dead"/>).</summary>
    public readonly Elimination Elimination;

    private FRDynamiteGameMgr() => Elimination = new Elimination(this) { RanksOnOut = false };

    /// <summary>
    /// Created on the first DispenseBomb and kept, so later hand-outs reuse one delegate.
    /// </summary>
    private Action? handOut;

    public override void InGame()
    {
        base.InGame();
        // Sent only when each slot's figure has registered through AddPlayer, since listeners look
        // the figures up by slot.
        if (playerDic.Count == CurPlayerNum)
            FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATEUI);
        DispenseBomb();
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        // A hand-out still pending from the last match would otherwise drop a bomb into this one.
        if (createBombTween is { IsActive: true }) createBombTween.Kill();
        if (shakeCameraTween is { IsActive: true }) shakeCameraTween.Kill();
        CanInteractive = false;
        // Must run before the figures are shown, because AddPlayer refills it. After a four-player
        // match, a two-player one would otherwise keep slots 2 and 3, and the count in InGame
        // would be 4 instead of 2.
        playerDic.Clear();
        Bomb = null;
        for (var slot = 0; slot < CurPlayerNum; slot++)
            CreatePlayerEntity(slot, playerPos[slot], playerSpeed, playerDir[slot]);
        CreateSceneEntity();
        Elimination.Start(gameMode, CurPlayerNum);
    }

    public override void StopGame()
    {
        // The blast shake moves the camera, so X and Y return to 0 in case the match stops
        // mid-shake; Z is kept.
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = new Vector3(0f, 0f, cam.Transform.Position.Z);
        FRExpEffEntityData.RemoveAll();
        base.StopGame();
    }

    public void AddPlayer(FRDynamitePlayerEntity player)
    {
        if (player.data is { } d) playerDic[d.PlayerId] = player;
    }

    /// <summary>Hands the next bomb to a random living player one second of game time from now.</summary>
    public void DispenseBomb()
    {
        // Keeps at most one hand-out pending, so two bombs cannot be queued at once.
        if (createBombTween is { IsActive: true }) createBombTween.Kill();
        handOut ??= HandOut;
        createBombTween = MatchScope.Current.Delay(HandOutDelay, handOut);
    }

    private void HandOut()
    {
        CanInteractive = true;
        var alive = new List<int>(4);
        foreach (var (id, p) in playerDic)
            if (p.data is { State: not DynamitePlayerState.Dead }) alive.Add(id);
        // The delay can run out after the match has ended. The empty check also protects the
        // random pick below.
        if (alive.Count == 0 || !HaveStartGame) return;
        var holder = playerDic[alive[Runtime.Current.Random.Range(0, alive.Count)]];
        // The state is set before the bomb appears, because SetBombBoom finds its victim by state
        // and not through the bomb.
        holder.SetHaveBomb();
        if (holder.BombPos is { } anchor) CreateBombEntity(anchor);
    }

    /// <summary>The bomb blew: its holder is out; the survivor wins, or the next bomb is on its way.</summary>
    public void SetBombBoom()
    {
        if (FRGameEntryBase.MainCamera is { } cam)
            shakeCameraTween = cam.Transform.TweenShakePosition(0.5f, 1f, 20, 90f, false, true);
        // Stays -1 when no figure holds the bomb, which selects the fallback below.
        var dead = -1;
        // Dead runs inside this enumeration, so it must not add entries to playerDic.
        foreach (var p in playerDic.Values)
        {
            if (p.data is not { State: DynamitePlayerState.HaveBomb } d) continue;
            p.Dead();
            dead = d.PlayerId;
        }
        // A negative result means play goes on. With a victim, Elimination.Out decides; without
        // one, a sole survivor wins, so Standing = {3} gives 3, while two or more standing give
        // -1.
        var winner = dead >= 0 ? Elimination.Out(dead) : Elimination.Standing.Count == 1 ? Elimination.Standing[0] : -1;
        if (winner >= 0)
        {
            WinGame(winner);
            // Returning here keeps a new bomb from being queued after the win.
            return;
        }
        DispenseBomb();
        FRDebug.Log(FRString.Format("Dynamite: slot {0} blew up", dead), "FFCC00");
    }

    /// <summary>Moves the bomb from <paramref name="holder"/> to <paramref name="other"/> while both are in.</summary>
    public void SetBombChange(FRDynamitePlayerEntity holder, FRDynamitePlayerEntity other)
    {
        if (holder.IsDead || other.IsDead) return;
        holder.BombOff();
        other.SetHaveBomb();
        // Rebinding also restarts the 0.15 s pass cool-down, which limits how soon the bomb can
        // change hands again.
        if (Bomb is not null && other.BombPos is { } anchor) Bomb.BindToPlayer(anchor);
    }

    /// <summary>Unit vector from <paramref name="self"/> to its chase target; zero while it draws a new one.</summary>
    public Vector2 GetRandomPlayer(FRDynamitePlayerEntity self, int playerKey)
    {
        // An unknown slot, the figure itself and a dead figure all count as no target. The newly
        // drawn target takes effect only on a later call.
        if (!playerDic.TryGetValue(playerKey, out var target) || target == self || target.IsDead)
        {
            self.RandomAITarget();
            return Vector2.Zero;
        }
        return UnitFrom(self.Transform.Position, target.Transform.Position);
    }

    /// <summary>Unit vector from the bomb holder to <paramref name="self"/> (the way to run), or zero.</summary>
    public Vector2 GetBombPlayer(FRDynamitePlayerEntity self)
    {
        foreach (var p in playerDic.Values)
            if (p != self && p.data is { State: DynamitePlayerState.HaveBomb })
                return UnitFrom(p.Transform.Position, self.Transform.Position);
        return Vector2.Zero;
    }

    /// <summary>
    /// Ignores Z. From (0, 0) to (3, 4) gives (0.6, 0.8); points that coincide give zero, because
    /// normalizing a zero vector would yield NaN.
    /// </summary>
    private static Vector2 UnitFrom(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        return d.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(d);
    }

    public FRDynamitePlayerEntityData CreatePlayerEntity(int index, Vector2 pos, float speed, Vector3 dir)
    {
        // PlayerId is the key AddPlayer files the figure under, so it must equal the slot used for
        // sticks and elimination.
        var data = new FRDynamitePlayerEntityData(PlayerTypeId)
        {
            PlayerId = index,
            MoveSpeed = speed,
            State = DynamitePlayerState.Normal,
            Direction = dir,
            Position = new Vector3(pos.X, pos.Y, 0f),
            Rotation = Mathx.RotationZ(dir.Z),
        };
        FRGameEntryBase.Entity?.ShowFRDynamitePlayerEntity(data);
        return data;
    }

    public FRDynamiteSceneEntityData CreateSceneEntity()
    {
        var data = new FRDynamiteSceneEntityData(SceneTypeId);
        FRGameEntryBase.Entity?.ShowFRDynamiteSceneEntity(data);
        return data;
    }

    public FRDynamiteBombEntityData CreateBombEntity(Transform parent)
    {
        // Position only places the bomb at first; on show it binds to ConstractParent and follows
        // that anchor.
        var data = new FRDynamiteBombEntityData(BombTypeId) { ConstractParent = parent, Position = parent.Position };
        FRGameEntryBase.Entity?.ShowFRDynamiteBombEntity(data);
        return data;
    }

    /// <summary>
    /// Z is flattened to 0, so the blast lies on the floor plane whatever the bomb's depth.
    /// </summary>
    public void CreateDeadEffectEntity(Vector3 pos) => GameEntry.ShowCircleExpEff(new Vector3(pos.X, pos.Y, 0f), 1f);
}
