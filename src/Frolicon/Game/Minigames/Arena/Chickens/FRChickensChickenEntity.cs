using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public enum ChickenState
{
    Running = 0,
    Caught = 1,
    InCage = 2,
}

/// <summary>The pooled record of one chicken.</summary>
public sealed class FRChickensChickenEntityData : EntityData
{
    public ChickenState State;
    /// <summary>How near a figure or a yard must come before the chicken runs from it.</summary>
    public float DitecRang = 2.5f;
    public float MoveSpeed = 5f;
    public FRChickensChickenEntity? Entity;

    public static FRChickensChickenEntityData Create(int typeID, Vector3 startPos)
    {
        var data = RecordPool<FRChickensChickenEntityData>.Take(typeID, startPos);
        data.State = ChickenState.Running;
        data.DitecRang = 2.5f;
        data.MoveSpeed = 5f;
        var p = ArenaRandom.InUnitDisc(Runtime.Current.Random);
        data.Rotation = FRChickensChickenEntity.Facing(p);
        return data;
    }

    public static void RemoveAll() => RecordPool<FRChickensChickenEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
    }
}

/// <summary>
/// A chicken: every 0.4 s it picks the way away from the figures and yards near it (towards the middle
/// when none is), turning aside at hay bales; it runs faster the straighter it goes. Caught, it rides
/// on its catcher; caged, it potters about the cage.
/// </summary>
public class FRChickensChickenEntity : Frolicon.Framework.Entity
{
    public const float SteerEvery = 0.4f;
    public const float BaleTurnDistance = 0.6f;

    public FRChickensChickenEntityData? data;
    public FRTimer? m_DitecFRTimer;
    public Rigidbody2D? m_Rigidbody;
    public Collider2D? m_Collider;
    public Vector3 m_Dri;
    public Vector3 cagePos;
    public float nowSpeed = 1f;
    public Vector3 walkingTarPos;

    private readonly List<Collider2D> near = new(16);
    private Action? steer;

    private static FRChickensGameMgr Mgr => FRChickensGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Rigidbody = GetComponent<Rigidbody2D>();
        m_Collider = GetComponent<Collider2D>();
        steer = ChackPlayerDri;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRChickensChickenEntityData;
        if (data is null) return;
        data.Entity = this;
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.Simulated = true;
            m_Rigidbody.Velocity = Vector2.Zero;
        }
        if (m_Collider is not null) m_Collider.Enabled = true;
        m_DitecFRTimer?.Cancel();
        m_DitecFRTimer = FRTimer.Register(SteerEvery, steer, isLooped: true);
        nowSpeed = 1f;
        walkingTarPos = Vector3.Zero;
        m_Dri = Vector3.Zero;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_DitecFRTimer?.Cancel();
        m_DitecFRTimer = null;
        base.OnHide(isShutdown, userData);
        data?.Recycle();
        data = null;
    }

    public ChickenState State => data?.State ?? ChickenState.InCage;

    /// <summary>Picks the way to run: away from what is near, weighted by nearness.</summary>
    public void ChackPlayerDri()
    {
        if (data is null || data.State != ChickenState.Running) return;
        var here = Transform.Position.Xy();
        near.Clear();
        Physics2D.OverlapCircleAll(here, data.DitecRang, near, ChickensModels.FleeMask);
        if (near.Count == 0 || (near.Count == 1 && near[0] == m_Collider))
        {
            m_Dri = -Transform.Position;
        }
        else
        {
            m_Dri = FleeVector(here, near, m_Collider);
            if (Physics2D.OverlapCircle(here, BaleTurnDistance, ChickensModels.BaleMask) is not null)
                m_Dri = QuarterTurn(m_Dri, Runtime.Random.Range(0f, 1f));
        }
        m_Dri.Z = 0f;
        m_Dri = m_Dri.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(m_Dri);
    }

    /// <summary>The sum over the colliders of the unit vector away from each, divided by its distance.</summary>
    public static Vector3 FleeVector(Vector2 here, List<Collider2D> colliders, Collider2D? self = null)
    {
        var sum = Vector3.Zero;
        foreach (var c in colliders)
        {
            if (c == self) continue;
            var v = here - c.Transform.Position.Xy();
            var a = v.Length();
            if (a <= 1e-5f) continue;
            sum += new Vector3(v / a / a, 0f);
        }
        return sum;
    }

    /// <summary>A quarter turn one way or the other, by the draw <paramref name="r"/>, flattened onto the ground.</summary>
    public static Vector3 QuarterTurn(Vector3 v, float r) => r > 0.5f ? new Vector3(v.Y, -v.X, 0f) : new Vector3(-v.Y, v.X, 0f);

    protected override void FixedUpdate()
    {
        if (data is null) return;
        if (m_Rigidbody is { Simulated: true }) m_Rigidbody.Velocity = Vector2.Zero;
        if (data.State == ChickenState.Running) Move();
        else if (data.State == ChickenState.InCage) InCageWalking();
    }

    public void Move()
    {
        var dt = Runtime.Time.FixedDeltaTime;
        if (m_Dri.LengthSquared() >= 1e-10f)
        {
            var want = Facing(m_Dri.Xy());
            var rot = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, want, Mathx.Clamp01(dt * 8f)));
            Transform.Rotation = rot;
            if (AngleBetween(rot, want) <= 90f) nowSpeed += (data!.MoveSpeed - nowSpeed) * MathF.Min(1f, dt * 3f);
            else nowSpeed = 1f;
        }
        Transform.Position += Transform.Up * (m_Dri.Length() * dt * nowSpeed);
    }

    public void InCageWalking()
    {
        var dt = Runtime.Time.FixedDeltaTime;
        if (walkingTarPos == Vector3.Zero || Vector3.Distance(Transform.Position, walkingTarPos) < 0.4f)
        {
            walkingTarPos = GetRandomWalkingPos();
            m_Dri = walkingTarPos - Transform.Position;
        }
        if (m_Dri.LengthSquared() < 1e-10f) return;
        var want = Facing(m_Dri.Xy());
        var rot = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, want, Mathx.Clamp01(dt * 4f)));
        Transform.Rotation = rot;
        nowSpeed = AngleBetween(rot, want) <= 2f ? 0.8f : 0f;
        Transform.Position += Transform.Up * (m_Dri.Length() * dt * nowSpeed);
    }

    /// <summary>Taken by a figure: it stops steering and running and sits across the figure's arms.</summary>
    public void CaughtByPlayer()
    {
        if (data is null) return;
        m_DitecFRTimer?.Cancel();
        m_DitecFRTimer = null;
        data.State = ChickenState.Caught;
        if (m_Rigidbody is not null) m_Rigidbody.Simulated = false;
        if (m_Collider is not null) m_Collider.Enabled = false;
        Transform.LocalRotation = Facing(Vector2.UnitX);
        Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
    }

    public void PutInCage(Vector3 c)
    {
        if (data is null) return;
        var q = ArenaRandom.InUnitDisc(Runtime.Random);
        Transform.Position = new Vector3(c.X + q.X, c.Y + q.Y, c.Z);
        data.State = ChickenState.InCage;
        cagePos = c;
        walkingTarPos = Vector3.Zero;
        ChackAddScore(c);
    }

    /// <summary>The point goes to the owner of the cage by its quadrant; a cage on an axis scores for nobody.</summary>
    public void ChackAddScore(Vector3 c)
    {
        var slot = CageOwner(c);
        if (slot >= 0) Mgr.AddScore(slot, 1);
        Mgr.UpdateScore();
        if (data is not null) Mgr.RemoveChicken(data);
    }

    public static int CageOwner(Vector3 c) => (c.X, c.Y) switch
    {
        ( > 0, > 0) => 3,
        ( > 0, < 0) => 0,
        ( < 0, > 0) => 1,
        ( < 0, < 0) => 2,
        _ => -1,
    };

    public Vector3 GetRandomWalkingPos()
    {
        var p = ArenaRandom.InUnitDisc(Runtime.Random);
        var dir = p.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(p);
        return new Vector3(dir * 1.3f, 0f) + cagePos;
    }

    /// <summary>The turn about the view axis that points the local up axis along <paramref name="d"/>.</summary>
    public static Quaternion Facing(Vector2 d) =>
        d.LengthSquared() < 1e-12f ? Quaternion.Identity : Mathx.RotationZ(MathF.Atan2(-d.X, d.Y) * Mathx.Rad2Deg);

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * Mathx.Rad2Deg;
    }
}

/// <summary>The record of the farm; made per round.</summary>
public sealed class FRChickensFarmEntityData : EntityData
{
    public FRChickensFarmEntityData(int typeId) : base(typeId) { }

    public FRChickensFarmEntity? Entity;
}

/// <summary>The farm: its fences, the four yards with their gates and the hay bales.</summary>
public class FRChickensFarmEntity : Frolicon.Framework.Entity
{
    public FRChickensFarmEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRChickensFarmEntityData;
        if (data is not null) data.Entity = this;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRChickensFarmEntity(this EntityComponent entity, FRChickensFarmEntityData data) => entity.Show<FRChickensFarmEntity>(data);

    public static int ShowFRChickensPlayerEntity(this EntityComponent entity, FRChickensPlayerEntityData data) => entity.Show<FRChickensPlayerEntity>(data);

    public static int ShowFRChickensChickenEntity(this EntityComponent entity, FRChickensChickenEntityData data) => entity.Show<FRChickensChickenEntity>(data);
}
