using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one bomb; made per hand-out.</summary>
public sealed class FRDynamiteBombEntityData : EntityData
{
    public const float PassCooldown = 0.15f;

    public FRDynamiteBombEntityData(int typeId) : base(typeId) { }

    /// <summary>Fuse seconds left.</summary>
    public float BoomDelay = FRDynamiteGameMgr.BoomDelay;
    public bool HaveBoom;
    /// <summary>The anchor the bomb is created on: the holder's "BombPos".</summary>
    public Transform? ConstractParent;
    /// <summary>Seconds before the bomb may change hands again.</summary>
    public float PassOnCD = PassCooldown;
}

/// <summary>The lit bomb: follows its holder's hands, its fuse burning down, glows in its last seconds and blows when the fuse is out.</summary>
public class FRDynamiteBombEntity : Frolicon.Framework.Entity
{
    public const float GlowBelowSeconds = 2.5f;

    public FRDynamiteBombEntityData? data;
    public FRFollowAnchor? constraint;
    public int? environmentSoundID1;
    public SpriteRenderer? spr_glow;
    public Tween? seq_glowAnim;
    public Color dftglowColor = Color.White;

    private static FRDynamiteGameMgr Mgr => FRDynamiteGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        constraint = GetComponent<FRFollowAnchor>();
        spr_glow = Transform.Find("spr_glow")?.GetComponent<SpriteRenderer>();
        if (spr_glow is not null) dftglowColor = spr_glow.Color;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRDynamiteBombEntityData;
        Mgr.Bomb = this;
        environmentSoundID1 = MinigameLinks.Current.PlaySound((int)SoundType.Game_Dynamite_Fire);
        if (data?.ConstractParent is { } anchor) BindToPlayer(anchor);
        DynamiteModels.SetFuse(Transform, 1f);
        spr_glow?.SceneObject.SetActive(false);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (environmentSoundID1 is { } id) MinigameLinks.Current.StopSound(id);
        environmentSoundID1 = null;
        seq_glowAnim?.Kill();
        seq_glowAnim = null;
        constraint?.RemoveAllSources();
        if (Mgr.Bomb == this) Mgr.Bomb = null;
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null) return;
        if (data.PassOnCD > 0f) data.PassOnCD = MathF.Max(0f, data.PassOnCD - elapseSeconds);
        if (!data.HaveBoom && data.BoomDelay > 0f)
        {
            data.BoomDelay -= elapseSeconds;
            DynamiteModels.SetFuse(Transform, data.BoomDelay / FRDynamiteGameMgr.BoomDelay);
            if (data.BoomDelay < GlowBelowSeconds && seq_glowAnim is not { IsActive: true }) Glowing();
            return;
        }
        data.HaveBoom = true;
        data.BoomDelay = FRDynamiteGameMgr.BoomDelay;
        SetBombBoom();
    }

    /// <summary>Follows <paramref name="target"/> alone from now on; the pass cool-down restarts.</summary>
    public void BindToPlayer(Transform target)
    {
        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
        if (constraint is not null)
        {
            constraint.RemoveAllSources();
            constraint.AddSource(target, 1f);
        }
        if (data is not null) data.PassOnCD = FRDynamiteBombEntityData.PassCooldown;
    }

    /// <summary>Blinks the glow: fades out over 0.3 s, snaps back, again and again.</summary>
    public void Glowing()
    {
        if (spr_glow is not { } glow) return;
        glow.SceneObject.SetActive(true);
        glow.Color = dftglowColor;
        seq_glowAnim?.Kill();
        seq_glowAnim = Tween.Sequence()
            .Append(Tween.ToAlpha(() => glow.Color, c => glow.Color = c, 0f, 0.3f))
            .Append(Tween.ToAlpha(() => glow.Color, c => glow.Color = c, 1f, 0.01f))
            .SetLoops(-1, LoopType.Restart);
    }

    public void SetBombBoom()
    {
        seq_glowAnim?.Kill();
        seq_glowAnim = null;
        spr_glow?.SceneObject.SetActive(false);
        var at = Transform.Position;
        FRGameEntryBase.Entity?.HideEntity(this);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_CutFruit_ZhaDan);
        Mgr.CreateDeadEffectEntity(at);
        Mgr.SetBombBoom();
    }
}

/// <summary>Keeps an object on the weighted pose of its anchors after everything has moved this frame.</summary>
public sealed class FRFollowAnchor : Behaviour
{
    private readonly List<(Transform Source, float Weight)> sources = new();

    public int SourceCount => sources.Count;

    public void AddSource(Transform source, float weight) => sources.Add((source, weight));

    public void RemoveAllSources() => sources.Clear();

    protected override void LateUpdate() => Follow();

    /// <summary>Takes the anchors' pose now; the figures move in the physics steps after the late update.</summary>
    public void Follow()
    {
        var total = 0f;
        var position = Vector3.Zero;
        Quaternion? rotation = null;
        foreach (var (source, weight) in sources)
        {
            if (source.SceneObject.IsDestroyed || weight <= 0f) continue;
            total += weight;
            position += source.Position * weight;
            rotation ??= source.Rotation;
        }
        if (total <= 0f) return;
        Transform.Position = position / total;
        Transform.Rotation = rotation!.Value;
    }
}
