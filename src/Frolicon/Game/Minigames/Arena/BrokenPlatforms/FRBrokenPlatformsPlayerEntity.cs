/*
 * Runs one figure of the match, whether a stick or the computer steers it. FixedUpdate is the
 * loop: it idles until the match has started, switches the collider on, then moves the figure by
 * its stick or along the direction Plan last stored in the record. The trigger callbacks keep
 * PlatformCount, and when that runs out Dead reports the slot to the manager's CheckGameOver. A
 * bump starts KnockMove, which takes over while CanPlayerCtrl is off. OnShow must have set the
 * record before a stick can be bound or the figure can move.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one figure; made per show.</summary>
public sealed class FRBrokenPlatformsPlayerEntityData : EntityData
{
    public FRBrokenPlatformsPlayerEntityData(int typeId) : base(typeId) { }

    public FRBrokenPlatformsPlayerEntity? Entity;
    public int PlayerID;
    public float moveSpeed = FRBrokenPlatformsGameMgr.MoveSpeed;
    public bool IsDead;
    public FRJoyStickFLW? Joypad;
    public bool CanPlayerCtrl;
    /// <summary>Tiles the figure stands on.</summary>
    public int PlatformCount;
    /// <summary>
    /// Starting at the no-target mark makes a computer figure plan on its first step after the
    /// match starts.
    /// </summary>
    public Vector2 AITargetPos = FRBrokenPlatformsPlayerEntity.tempPos;
    /// <summary>
    /// Kept beside the position so that a target worn down to 0 hit points on the way causes a new
    /// plan.
    /// </summary>
    public FRBrokenPlatformsPlatformEntityData? AITargetPlatform;
    public Vector2 AIMoveDir;
}

/// <summary>
/// A figure on the tiles: walks along its stick (a computer figure to a fresh tile next to the computer
/// figures), is knocked apart on a bump, and falls when it stands on no tile.
/// </summary>
public class FRBrokenPlatformsPlayerEntity : FRFatBoyEntity, ITriggerHandler2D, ICollisionHandler2D
{
    public const string PlayerTag = "Player";
    public const float KnockSeconds = 0.15f;
    public const float KnockSpeed = 2f;
    /// <summary>The mark of having no target.</summary>
    public static readonly Vector2 tempPos = new(10f, 10f);

    public FRBrokenPlatformsPlayerEntityData? data;
    public Collider2D? collider2d;
    public Rigidbody2D? rb2d;
    public Tween? deadAni;
    public Routine? knockMove;
    public bool isAi;
    /// <summary>
    /// Scratch lists by hit points, emptied and refilled on each call of
    /// GetTargetPlatformDirection; nothing in them holds from one plan to the next.
    /// </summary>
    public List<FRBrokenPlatformsPlatformEntityData>? hp3Platforms;
    public List<FRBrokenPlatformsPlatformEntityData>? hp2Platforms;
    public List<FRBrokenPlatformsPlatformEntityData>? hp1Platforms;

    private static FRBrokenPlatformsGameMgr Mgr => FRBrokenPlatformsGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        collider2d = GetComponent<Collider2D>();
        rb2d = GetComponent<Rigidbody2D>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBrokenPlatformsPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        data.CanPlayerCtrl = true;
        isAi = Mgr.IsAI(data.PlayerID);
        if (isAi)
        {
            hp3Platforms = new();
            hp2Platforms = new();
            hp1Platforms = new();
        }
        Transform.LocalScale = Vector3.One;
        // Stays off until the match starts. A tile begins to crumble at its first contact, so a
        // waiting figure would otherwise wear out the floor beneath it.
        if (collider2d is not null) collider2d.Enabled = false;
        deadAni?.Kill();
        deadAni = null;
        StopRoutine(knockMove);
        knockMove = null;
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        ChangeSelfTeamColor(data.PlayerID);
        ChangeHat(data.PlayerID);
        // Slots 0 and 3 start at x = 3.8 and slots 1 and 2 at x = -3.8, so the two sides are
        // turned opposite ways; a change to playerPos needs a matching change here.
        Transform.LocalRotation = Mathx.RotationZ(data.PlayerID is 0 or 3 ? 90f : -90f);
        tmprota = Transform.Rotation;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        deadAni?.Kill();
        deadAni = null;
        StopRoutine(knockMove);
        knockMove = null;
        base.OnHide(isShutdown, userData);
    }

    public bool IsDead => data?.IsDead ?? true;

    public void ActiveCollider()
    {
        if (collider2d is not null) collider2d.Enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (data is null) return;
        // Clears whatever speed a bump left in the body, so it does not carry over into the next
        // physics step.
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        if (!Mgr.HaveStartGame)
        {
            AnimStop();
            return;
        }
        // Without the IsDead test this would switch a fallen figure's collider back on one step
        // after Dead switched it off.
        if (collider2d is { Enabled: false } && !data.IsDead) ActiveCollider();
        if (isAi)
        {
            if (NeedsPlan()) Plan();
            if (!Mgr.IsGameOver && data.CanPlayerCtrl && Vector2.DistanceSquared(data.AITargetPos, tempPos) >= 1e-10f) MovePlayer(data.AIMoveDir, data.moveSpeed);
            else AnimStop();
            return;
        }
        if (!data.IsDead && data.Joypad is { } pad && !Mgr.IsGameOver && data.CanPlayerCtrl) MovePlayerLerp(pad.Value, data.moveSpeed);
        else AnimStop();
    }

    /// <summary>
    /// True with no target, within 0.1 of it, or once the target tile is spent. Callers must have
    /// checked that data is set.
    /// </summary>
    private bool NeedsPlan()
    {
        var d = data!;
        return Vector2.DistanceSquared(d.AITargetPos, tempPos) < 1e-10f
            || Vector2.Distance(Transform.Position.Xy(), d.AITargetPos) < 0.1f
            || d.AITargetPlatform is { hp: 0 };
    }

    private void Plan()
    {
        var d = data!;
        d.AIMoveDir = GetTargetPlatformDirection(Transform.Position.Xy(), out d.AITargetPos, out d.AITargetPlatform);
    }

    /// <summary>
    /// The way to a tile next to any tile a computer figure stands on: the least worn first, drawn at
    /// random; zero with the no-target mark when there is none.
    /// </summary>
    public Vector2 GetTargetPlatformDirection(Vector2 selfPos, out Vector2 targetPos, out FRBrokenPlatformsPlatformEntityData? targetPlatform)
    {
        hp3Platforms ??= new();
        hp2Platforms ??= new();
        hp1Platforms ??= new();
        hp3Platforms.Clear();
        hp2Platforms.Clear();
        hp1Platforms.Clear();
        var mgr = Mgr;
        foreach (var (x, y) in mgr.TouchedPlatformIndex)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    var nx = x + dx;
                    var ny = y + dy;
                    if (!mgr.InGrid(nx, ny) || mgr.Platforms[nx, ny] is not { } tile) continue;
                    var into = tile.hp switch { 3 => hp3Platforms, 2 => hp2Platforms, 1 => hp1Platforms, _ => null };
                    // A tile can border two touched cells, as (4, 5) borders both (4, 4) and (5,
                    // 4); listing it twice would double its chance in the draw.
                    if (into is not null && !into.Contains(tile)) into.Add(tile);
                }
            }
        }
        // The && stops at the first list that yields a tile, so a tile with 2 hit points is drawn
        // only when none with 3 is in reach.
        if (!mgr.GetRandomPlatform(hp3Platforms, out targetPos, out targetPlatform)
            && !mgr.GetRandomPlatform(hp2Platforms, out targetPos, out targetPlatform)
            && !mgr.GetRandomPlatform(hp1Platforms, out targetPos, out targetPlatform))
        {
            // A failed draw leaves the target at the origin, which would pass for a real place.
            // The mark (10, 10) lies off the floor, whose edges are at 6.3 and 3.15, so no tile
            // can be mistaken for it.
            targetPos = tempPos;
            targetPlatform = null;
            return Vector2.Zero;
        }
        var to = targetPos - selfPos;
        // Normalizing a zero vector would give NaN, so a figure already on the spot gets no
        // direction.
        return to.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(to);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Stepping across takes the count from 1 to 2 and back to 1, so the next tile must be
        // entered before the last one is left.
        if (data is not null) data.PlatformCount++;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        // StopGame sets IsGameOver before it removes the tiles, so contacts lost with the floor
        // make nobody fall.
        if (data is null || Mgr.IsGameOver || data.IsDead) return;
        data.PlatformCount--;
        if (data.PlatformCount <= 0) Dead();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (data is null || !collision.Collider.CompareTag(PlayerTag)) return;
        data.CanPlayerCtrl = false;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Clap_Avoid);
        var to = collision.Collider.Transform.Position - Transform.Position;
        to.Z = 0f;
        // Centres that coincide give no direction, and the figure is then held for the knock
        // without being pushed.
        var d = to.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(to);
        StopRoutine(knockMove);
        knockMove = null;
        var knock = StartRoutine(KnockMove(new Vector2(-d.X, -d.Y)));
        // If the match is already over, KnockMove can finish inside StartRoutine; storing it then
        // would leave a finished routine in knockMove.
        knockMove = knock.IsDone ? null : knock;
    }

    /// <summary>Slides the figure away for 0.15 s, then gives control back (a computer figure plans anew).</summary>
    public IEnumerator KnockMove(Vector2 dir)
    {
        var left = KnockSeconds;
        while (left > 0f && !Mgr.IsGameOver)
        {
            left -= Runtime.Time.DeltaTime;
            MovePlayer(dir, KnockSpeed);
            yield return null;
        }
        if (data is not null)
        {
            data.CanPlayerCtrl = true;
            // The stored direction was aimed from the place before the knock and would now miss
            // the tile.
            if (isAi) Plan();
        }
        knockMove = null;
    }

    public void Dead()
    {
        // Lets a fall count once: a second pass would rank the slot again and leave another puff.
        if (data is null || data.IsDead) return;
        if (collider2d is not null) collider2d.Enabled = false;
        data.CanPlayerCtrl = false;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Platform_Fall);
        Mgr.CreateFallEffectEntity(Transform.Position.Xy());
        // Set before CheckGameOver, so whatever the end of the match triggers already sees this
        // figure as fallen.
        data.IsDead = true;
        Mgr.CheckGameOver(data.PlayerID);
        deadAni?.Kill();
        deadAni = Transform.TweenScale(0f, 0.6f).SetEase(Ease.InBack);
    }

    /// <summary>
    /// Has no effect before OnShow has set the record, so bind after the figure is shown; until
    /// then FixedUpdate keeps it idle.
    /// </summary>
    public void BindJoypad(FRJoyStickFLW pad)
    {
        if (data is not null) data.Joypad = pad;
    }
}
