/*
 * Builds a pooled, timed particle effect. Create takes a record from RecordPool and stores its
 * lifetime, and the EntityExtension method hands that record to the entity component. The entity
 * then reports the lifetime to its base class through Seconds. Registration and entity share the
 * ParticlePath constant, so the particle node is registered under the same name the entity lists.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

// The riders' deaths use the shared circular explosion, so no code path shows this hit effect.

public sealed class FRRocketEscapeHitEffEntityData : EntityData
{
    /// <summary>Seconds the effect plays before it goes.</summary>
    public float desTime;

    public static FRRocketEscapeHitEffEntityData Create(int typeId, Vector3 pos, float time)
    {
        var d = RecordPool<FRRocketEscapeHitEffEntityData>.Take(typeId, pos);
        d.desTime = time;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRRocketEscapeHitEffEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        // Resets the lifetime with the base state, so a record taken again does not start with the
        // previous effect's seconds.
        desTime = 0f;
    }
}

/// <summary>Plays its particles and goes after the record's <c>desTime</c> seconds.</summary>
public class FRRocketEscapeHitEffEntity : FRTimedEffectEntity<FRRocketEscapeHitEffEntityData>
{
    public const string ParticlePath = "Hit";
    private static readonly string[] Paths = { ParticlePath };
    protected override string[] ParticlePaths => Paths;
    /// <summary>
    /// Falls back to zero seconds while the entity has no record.
    /// </summary>
    protected override float Seconds => data?.desTime ?? 0f;
    protected override bool RealTime => false;

    /// <summary>
    /// Guards the index, so the answer is null rather than an exception while the list is empty.
    /// </summary>
    public ParticleSystem? m_ptc => Particles.Count > 0 ? Particles[0] : null;
}

public static partial class EntityExtension
{
    public static int ShowFRRocketEscapeHitEffEntity(this EntityComponent entity, FRRocketEscapeHitEffEntityData data) =>
        entity.Show<FRRocketEscapeHitEffEntity>(data);
}

public static class RocketEscapeHitEffModels
{
    public const string Asset = "Modules/GameRocketEscape/Entity/FRRocketEscapeHitEff";
    public const int TypeId = 330004;

    public static void Register(AssetCatalog catalog) =>
        EffectModels.Register(catalog, Asset, new ColorRange(ArtPalette.Gold, ArtPalette.Orange), FRRocketEscapeHitEffEntity.ParticlePath);
}
