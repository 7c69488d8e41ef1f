/*
 * Holds the records that carry spawn values and live state for planes, bullets, power-ups, scenery
 * and crash effects. Create takes a record from RecordPool by type id and position and sets what
 * its caller must supply; FRRaidenFightersGameMgr fills in the rest and shows an entity with it.
 * Clear resets the base class first and then its own fields, so a field added to a record needs a
 * line there as well. RemoveAll works on the pool of one record type, and StopGame calls it for
 * each pooled type.
 */
using System.Numerics;
using Frolicon.Framework;

namespace Frolicon.Game;

public interface FRIRFAttack { void Attack(); }
public interface FRIRFBreak { void Break(); }
public interface FRIRFInjury { void Injured(float damage); }
public interface FRIRFMove { void Move(Vector3 dir); }

public abstract class FRRaidenFightersPlaneBaseEntityData : EntityData
{
    public float Speed;
    public float HP;
    /// <summary>
    /// Base seconds between shots. The player plane works with a copy that power-ups shorten, so
    /// this stays the value to return to.
    /// </summary>
    public float FireCD;
    public int BulletNumPerFire;

    public override void Clear()
    {
        base.Clear();
        Speed = HP = FireCD = 0f;
        BulletNumPerFire = 0;
    }
}

public sealed class FRRaidenFightersPlayerPlaneEntityData : FRRaidenFightersPlaneBaseEntityData
{
    /// <summary>
    /// The plane that shows this record. It is null before the delayed show and again after the
    /// plane hides, while the record itself stays in the manager's list.
    /// </summary>
    public FRRaidenFightersPlayerPlaneEntity? Entity;
    /// <summary>
    /// Slot number from 0; it keys the score table and picks the plane's sprite and sorting order.
    /// </summary>
    public int PlayerID;
    public bool IsAI;
    public float PropsDuration;
    /// <summary>
    /// True from Create until InGame. While it is set, OnUpdate does not clamp the plane, which
    /// starts beyond the left edge.
    /// </summary>
    public bool IsStartAni;

    public static FRRaidenFightersPlayerPlaneEntityData Create(int typeId, Vector3 position)
    {
        var d = RecordPool<FRRaidenFightersPlayerPlaneEntityData>.Take(typeId, position);
        // Clear leaves this false, so it has to be set on each take.
        d.IsStartAni = true;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRRaidenFightersPlayerPlaneEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        PlayerID = 0;
        IsAI = false;
        PropsDuration = 0f;
        IsStartAni = false;
    }
}

public sealed class FRRaidenFightersEnemyPlaneEntityData : FRRaidenFightersPlaneBaseEntityData
{
    public FRRaidenFightersEnemyPlaneEntity? Entity;
    public Vector3 Dir;
    public int GivenPropsProbability;
    public bool CanFire;
    public float Damage;
    /// <summary>
    /// -1 means no slot, since 0 is a real one. The AI planes look for the same -1 when they pick
    /// an enemy nobody aims at.
    /// </summary>
    public int AimPlayerID = -1;

    public static FRRaidenFightersEnemyPlaneEntityData Create(int typeId, Vector3 position, bool canFire)
    {
        var d = RecordPool<FRRaidenFightersEnemyPlaneEntityData>.Take(typeId, position);
        d.CanFire = canFire;
        d.AimPlayerID = -1;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRRaidenFightersEnemyPlaneEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        Dir = Vector3.Zero;
        GivenPropsProbability = 0;
        CanFire = false;
        Damage = 0f;
        // Back to -1, not 0: a zero would mark the enemy as taken by slot 0.
        AimPlayerID = -1;
    }
}

public abstract class FRRaidenFightersBulletBaseEntityData : EntityData
{
    public float Damage;
    public float Speed;
    public float HP;
    public Vector3 Dir;

    public override void Clear()
    {
        base.Clear();
        Damage = Speed = HP = 0f;
        Dir = Vector3.Zero;
    }
}

public sealed class FRRaidenFightersPlayerBulletEntityData : FRRaidenFightersBulletBaseEntityData
{
    public FRRaidenFightersPlayerBulletEntity? Entity;
    /// <summary>
    /// The slot that fired, handed on from the plane's Attack through CreatePlayerBulletEntity.
    /// </summary>
    public int PlayerID;

    public static FRRaidenFightersPlayerBulletEntityData Create(int typeId, Vector3 position, int playerID)
    {
        var d = RecordPool<FRRaidenFightersPlayerBulletEntityData>.Take(typeId, position);
        d.PlayerID = playerID;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRRaidenFightersPlayerBulletEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        PlayerID = 0;
    }
}

public sealed class FRRaidenFightersEnemyBulletEntityData : FRRaidenFightersBulletBaseEntityData
{
    public FRRaidenFightersEnemyBulletEntity? Entity;

    public static FRRaidenFightersEnemyBulletEntityData Create(int typeId, Vector3 position) =>
        RecordPool<FRRaidenFightersEnemyBulletEntityData>.Take(typeId, position);

    public static void RemoveAll() => RecordPool<FRRaidenFightersEnemyBulletEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
    }
}

public sealed class FRRaidenFightersPropsEntityData : EntityData
{
    public FRRaidenFightersPropsEntity? Entity;
    public float Speed;
    public Vector3 Dir;

    public static FRRaidenFightersPropsEntityData Create(int typeId, Vector3 position) =>
        RecordPool<FRRaidenFightersPropsEntityData>.Take(typeId, position);

    public static void RemoveAll() => RecordPool<FRRaidenFightersPropsEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        Speed = 0f;
        Dir = Vector3.Zero;
    }
}

/// <summary>A cloud or an island: both drift left at their speed, turned and sized as drawn.</summary>
public abstract class FRRaidenFightersSceneryEntityData : EntityData
{
    public float Speed;
    /// <summary>
    /// Starts at one and is cleared to one, because a zero scale would shrink an item with no scale
    /// set to nothing.
    /// </summary>
    public Vector3 Scale = Vector3.One;
    public float Angle;

    public override void Clear()
    {
        base.Clear();
        Speed = 0f;
        Scale = Vector3.One;
        Angle = 0f;
    }
}

public sealed class FRRaidenFightersCloudEntityData : FRRaidenFightersSceneryEntityData
{
    public FRRaidenFightersCloudEntity? Entity;

    public static FRRaidenFightersCloudEntityData Create(int typeId, Vector3 position, float angle)
    {
        var d = RecordPool<FRRaidenFightersCloudEntityData>.Take(typeId, position);
        // Only the angle is set here; the manager writes Scale and Speed before it shows the
        // record, and without them the cloud would keep size one and speed 0.
        d.Angle = angle;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRRaidenFightersCloudEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
    }
}

public sealed class FRRaidenFightersIslandEntityData : FRRaidenFightersSceneryEntityData
{
    public FRRaidenFightersIslandEntity? Entity;

    public static FRRaidenFightersIslandEntityData Create(int typeId, Vector3 position, float angle)
    {
        var d = RecordPool<FRRaidenFightersIslandEntityData>.Take(typeId, position);
        d.Angle = angle;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRRaidenFightersIslandEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
    }
}

/// <summary>
/// Adds no state to the base record, so it needs no Clear of its own: type id and position are
/// enough to place the effect.
/// </summary>
public sealed class FRRaidenFightersCrashEffectEntityData : EntityData
{
    public static FRRaidenFightersCrashEffectEntityData Create(int typeId, Vector3 position) =>
        RecordPool<FRRaidenFightersCrashEffectEntityData>.Take(typeId, position);

    public static void RemoveAll() => RecordPool<FRRaidenFightersCrashEffectEntityData>.RemoveAll();
}
