/*
 * Builds the surroundings of the figures: the disk with its breakable rocks, and the splash that
 * marks a fall. The ground looks up its rocks once in OnInit and resets each of them on every
 * show, so a reused disk starts whole. A rock breaks by switching off its own collider. A splash
 * takes its position from a pooled record, hides itself through a timer and gives the record back
 * in OnHide.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of the ice disk; made per show.</summary>
public sealed class FRPushAllGroundEntityData : EntityData
{
    public FRPushAllGroundEntityData(int typeId) : base(typeId) { }

    public FRPushAllGroundEntity? Entity;
}

/// <summary>The ice disk with its 18 rocks; every show puts all rocks back whole.</summary>
public class FRPushAllGroundEntity : Frolicon.Framework.Entity
{
    public const int RockCount = 18;
    public const string RockPath = "Rocks/Rock{0}";

    public FRPushAllGroundEntityData? data;
    public readonly FRRockCtrl[] rockCtrls = new FRRockCtrl[RockCount];

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (var i = 0; i < RockCount; i++)
        {
            // Names run from Rocks/Rock0 to Rocks/Rock17. The prefab must hold all of them with an
            // FRRockCtrl, as a missing one is not tolerated here.
            rockCtrls[i] = Transform.Find(FRString.Format(RockPath, i))!.GetComponent<FRRockCtrl>()!;
            rockCtrls[i].OnInit();
        }
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRPushAllGroundEntityData;
        if (data is not null) data.Entity = this;
        foreach (var rock in rockCtrls) rock.OnShow();
    }
}

/// <summary>One ice rock: bounces the first thing that hits it, then breaks and lets everything pass.</summary>
public class FRRockCtrl : Behaviour, ICollisionHandler2D
{
    public Collider2D? col;
    public SkeletonAnimation? m_SkeletonAnimation;
    public SpriteRenderer? shadow;
    public string loopStr = "Loop";
    public string breakStr = "Break";

    private Tween? fade;

    /// <summary>
    /// The collider doubles as the broken flag, so no separate state has to be kept in step. A rock
    /// without a collider counts as whole.
    /// </summary>
    public bool IsBroken => col is { Enabled: false };

    public void OnInit()
    {
        col = GetComponent<Collider2D>();
        m_SkeletonAnimation = Transform.Find("S_BreakIce")?.GetComponent<SkeletonAnimation>();
        shadow = Transform.Find("S_BreakIce/Shadow")?.GetComponent<SpriteRenderer>();
    }

    public void OnShow()
    {
        // The old fade has to stop before the shadow is made opaque again; a tween left over from
        // the last match would go on pulling the alpha to 0.
        fade?.Kill();
        fade = null;
        if (col is not null) col.Enabled = true;
        m_SkeletonAnimation?.SetAnimation(0, loopStr, false);
        if (shadow is not null) shadow.Color = new Color(1, 1, 1, 1);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // With the collider off the rock gets no further collisions, so the break plays once per
        // show.
        if (col is not null) col.Enabled = false;
        m_SkeletonAnimation?.SetAnimation(0, breakStr, false);
        if (shadow is { } s)
        {
            fade?.Kill();
            // Takes the shadow's alpha from its present value to 0 in 0.2 seconds; the handle is
            // kept so that OnShow can cancel it.
            fade = Tween.ToAlpha(() => s.Color, c => s.Color = c, 0f, 0.2f);
        }
    }
}

/// <summary>The record of one fall effect, pooled.</summary>
public sealed class FRPushAllEffEntityData : EntityData
{
    /// <summary>
    /// The position travels in the record, and the effect reads it in OnShow.
    /// </summary>
    public static FRPushAllEffEntityData Create(int typeId, Vector3 pos) => RecordPool<FRPushAllEffEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRPushAllEffEntityData>.RemoveAll();
}

/// <summary>The splash where a figure left the ice; gone after one second of real time.</summary>
public class FRPushAllEffEntity : Frolicon.Framework.Entity
{
    public FRPushAllEffEntityData? data;
    public ParticleSystem? m_ParticleSystem;

    private Tween? despawn;
    private Action? despawnAction;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_ParticleSystem = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        despawnAction = Despawn;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRPushAllEffEntityData;
        if (data is not null) Transform.Position = data.Position;
        m_ParticleSystem?.Play();
        // A timer still pending from an earlier show would hide this splash too soon, so it is
        // dropped before the new one starts.
        despawn?.Kill();
        despawn = MatchScope.Current.Delay(1f, despawnAction!, realTime: true);
    }

    public virtual void Despawn()
    {
        // The timer has just fired, so its handle is forgotten and OnHide finds nothing left to
        // kill.
        despawn = null;
        m_ParticleSystem?.Stop();
        FRGameEntryBase.Entity?.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        despawn?.Kill();
        despawn = null;
        m_ParticleSystem?.Stop();
        base.OnHide(isShutdown, userData);
        // The record goes back to the pool once per show. Clearing the field afterwards keeps a
        // second hide from releasing a record that may already serve another splash.
        if (data is not null) ReferencePool.Release(data);
        data = null;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRPushAllPlayerEntity(this EntityComponent entity, FRPushAllPlayerEntityData data) => entity.Show<FRPushAllPlayerEntity>(data);

    public static int ShowFRPushAllGroundEntity(this EntityComponent entity, FRPushAllGroundEntityData data) => entity.Show<FRPushAllGroundEntity>(data);

    public static int ShowFRPushAllEffEntity(this EntityComponent entity, FRPushAllEffEntityData data) => entity.Show<FRPushAllEffEntity>(data);
}
