/*
 * Moves and ends three card effects: hook, rocket and hurricane. Each effect pairs a data record,
 * holding the aim and a callback, with an entity whose OnShow takes that record and does nothing
 * useful when handed another type. The hook and rocket run on tweens that call OnHitTarget on
 * arrival, while the hurricane is moved by FixedUpdate until its time is up. All three finish by
 * hiding themselves through their own Id, so the tweens and fields are reset at each show.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Entity = Frolicon.Framework.Entity;

namespace Frolicon.Game;

public class FRItemCardHookEntityData : EntityData
{
    public const int HookTypeId = 900014;

    public FRItemCardHookEntityData() : base(HookTypeId) { }

    public Vector3 Target;
    /// <summary>
    /// Runs at the far end of the flight, before the hook starts back.
    /// </summary>
    public Action? OnHitTarget;
}

public class FRItemCardRocketEntityData : EntityData
{
    public const int RocketTypeId = 900013;

    public FRItemCardRocketEntityData() : base(RocketTypeId) { }

    public Vector3 Target;
    public Action? OnHitTarget;
}

public class FRItemCardHurricaneEntityData : EntityData
{
    public const int HurricaneTypeId = 900015;

    public FRItemCardHurricaneEntityData() : base(HurricaneTypeId) { }

    /// <summary>
    /// Multiplied by Speed as it stands, so a length other than 1 changes the pace.
    /// </summary>
    public Vector3 Dir;
    public int FromID;
    public float Speed = 10f;
    public Action? OnComplete;
}

/// <summary>The hook: shoots to the target on a line from the user, hits, and is pulled back.</summary>
public class FRItemCardHookEntity : Entity
{
    public FRItemCardHookEntityData? Data;
    protected LineRenderer? m_Line;
    protected Sequence? m_Seq;
    protected Vector3 startPos;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Line = GetComponentInChildren<LineRenderer>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as FRItemCardHookEntityData;
        if (Data is null) return;
        // Taken after base.OnShow, as the point the hook returns to and the line's fixed end.
        startPos = Transform.Position;
        Transform.Rotation = FRChessPartyGameMgr.GetRotaDir(Data.Target - startPos, 0);
        if (m_Line is not null)
        {
            // Both ends start together; later only point 0 moves with the hook, so the line
            // stretches out and shortens again.
            m_Line.PositionCount = 2;
            m_Line.SetPosition(0, startPos);
            m_Line.SetPosition(1, startPos);
        }
        // The way out takes 0.5 s at any distance, but the way back takes 0.15 s per unit: 4 units
        // give 0.6 s.
        var back = 0.15f * Vector3.Distance(startPos, Data.Target);
        m_Seq?.Kill();
        var seq = Tween.Sequence();
        seq.Append(Transform.TweenMove(Data.Target, 0.5f));
        seq.AppendCallback(() => Data?.OnHitTarget?.Invoke());
        seq.Append(Transform.TweenMove(startPos, back));
        seq.OnUpdate(() => m_Line?.SetPosition(0, Transform.Position));
        seq.OnComplete(() => FRGameEntryBase.Entity?.HideEntity(Id));
        seq.SetLink(SceneObject);
        m_Seq = seq;
    }
}

/// <summary>The missile: grows, flies a curve to the target nose first, hits and goes.</summary>
public class FRItemCardRocketEntity : Entity
{
    public FRItemCardRocketEntityData? Data;
    protected Tween? tmpTwn;
    protected float scal = 1f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Kept from OnInit because OnShow sets the scale to zero before growing back to this
        // value. Only X is read, so the model's scale is taken as uniform.
        scal = Transform.LocalScale.X;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as FRItemCardRocketEntityData;
        if (Data is null) return;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scal, 0.4f).SetLink(SceneObject);
        var party = FRChessPartyGameMgr.Instance;
        // Called once before the first tween update, then on each update with the same transform.
        party.OnItemFly(Transform);
        tmpTwn?.Kill();
        tmpTwn = Transform.DoBezierMove(Data.Target, 2f, 1f).SetEase(Ease.InCubic)
            .OnUpdate(() => party.OnItemFly(Transform))
            .OnComplete(() =>
            {
                Data?.OnHitTarget?.Invoke();
                FRGameEntryBase.Entity?.HideEntity(Id);
            })
            .SetLink(SceneObject);
    }
}

/// <summary>
/// The hurricane: spins and travels from the user toward the target for 3 s. The stars it takes are
/// the party's business; here every pawn it passes, other than its user, is blown up once.
/// </summary>
public class FRItemCardHurricaneEntity : Entity
{
    public const float Lifetime = 3f;
    /// <summary>
    /// A pawn at exactly this distance still counts as touched.
    /// </summary>
    public const float Reach = 0.7f;

    public FRItemCardHurricaneEntityData? Data;
    protected Tween? m_Twn;
    protected readonly HashSet<int> touched = new();
    private float age;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as FRItemCardHurricaneEntityData;
        // An entity shown again must forget the pawns of its last trip, or they would be skipped.
        touched.Clear();
        age = 0f;
        m_Twn?.Kill();
        Transform.LocalRotation = Quaternion.Identity;
        // This tween only turns the figure, two turns a second without end; the travel is in
        // FixedUpdate.
        m_Twn = Transform.TweenLocalRotateZ(360f, 0.5f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(SceneObject);
    }

    protected override void FixedUpdate()
    {
        if (Data is null) return;
        var dt = Runtime.Time.FixedDeltaTime;
        // With a Dir of length 1 and the default Speed, 3 s cover about 30 units.
        Transform.Position += Data.Dir * (Data.Speed * dt);
        var party = FRChessPartyGameMgr.Instance;
        foreach (var pawn in party.m_ChessPlayers)
        {
            if (pawn.PlayerID == Data.FromID || pawn.Entity is not FRChessPlayerEntity view || touched.Contains(pawn.PlayerID)) continue;
            if (Vector3.Distance(view.Transform.Position, Transform.Position) > Reach) continue;
            touched.Add(pawn.PlayerID);
            party.ShowBlast(view.Transform.Position);
        }
        age += dt;
        if (age < Lifetime) return;
        // The callback is kept aside and Data cleared first, so any later FixedUpdate returns at
        // once and OnComplete runs once per show.
        var done = Data.OnComplete;
        Data = null;
        done?.Invoke();
        FRGameEntryBase.Entity?.HideEntity(Id);
    }
}
