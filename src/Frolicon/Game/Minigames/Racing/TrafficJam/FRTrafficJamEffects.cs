/*
 * Supplies three short particle effects for the racing match: flames, burning fragments and a
 * knock. A pooled record carries the type id and position, the matching show method hands it to
 * the entity component in the Effect group, and the entity tells its timed base class which
 * particle nodes to use. TrafficJamEffectModels registers a model for each effect, and its node
 * paths have to equal the paths the entities name, because the two sides meet by string.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

// The flame, fragment and knock effects: the match never shows them (the car's own nodes burn, smoke
// and explode), so the manager's three effect calls are empty. They work like the splash.

public sealed partial class FRTrafficJamGameMgr
{
    /// <summary>
    /// TrafficJamDefinition.Entities doesn't list these three ids, which fits the empty calls
    /// below.
    /// </summary>
    public const int FlameTypeId = 130007;
    public const int FragmentTypeId = 130008;
    public const int KnockTypeId = 130009;

    public void CreateFireEffect(Vector3 position) { }

    public void CreateFragmentEffect(Vector3 position) { }

    public void CreateKnockEffect(Vector3 position) { }
}

public sealed class FRTrafficJamFlameEffectEntityData : EntityData
{
    /// <summary>
    /// The pool is chosen by the record type, so flame records are taken and removed apart from
    /// fragment and knock records.
    /// </summary>
    public static FRTrafficJamFlameEffectEntityData Create(int typeId, Vector3 position) => RecordPool<FRTrafficJamFlameEffectEntityData>.Take(typeId, position);

    public static void RemoveAll() => RecordPool<FRTrafficJamFlameEffectEntityData>.RemoveAll();
}

public sealed class FRTrafficJamFragmentEffectEntityData : EntityData
{
    public static FRTrafficJamFragmentEffectEntityData Create(int typeId, Vector3 position) => RecordPool<FRTrafficJamFragmentEffectEntityData>.Take(typeId, position);

    public static void RemoveAll() => RecordPool<FRTrafficJamFragmentEffectEntityData>.RemoveAll();
}

public sealed class FRTrafficJamKnockEffectEntityData : EntityData
{
    public static FRTrafficJamKnockEffectEntityData Create(int typeId, Vector3 position) => RecordPool<FRTrafficJamKnockEffectEntityData>.Take(typeId, position);

    public static void RemoveAll() => RecordPool<FRTrafficJamKnockEffectEntityData>.RemoveAll();
}

/// <summary>Flames at "Flame/Particle" for one second.</summary>
public class FRTrafficJamFlameEffectEntity : FRTimedEffectEntity<FRTrafficJamFlameEffectEntityData>
{
    public const string ParticlePath = "Flame/Particle";
    /// <summary>
    /// One static array serves all instances, so reading ParticlePaths allocates nothing.
    /// </summary>
    private static readonly string[] Paths = { ParticlePath };
    protected override string[] ParticlePaths => Paths;
}

/// <summary>Burning fragments with their smoke, "Fragment/Fire" and "Fragment/Fire/Smoke", for one second.</summary>
public class FRTrafficJamFragmentEffectEntity : FRTimedEffectEntity<FRTrafficJamFragmentEffectEntityData>
{
    /// <summary>
    /// The smoke is a child of the fire node, and each is given by its full path.
    /// </summary>
    private static readonly string[] Paths = { "Fragment/Fire", "Fragment/Fire/Smoke" };
    protected override string[] ParticlePaths => Paths;
}

/// <summary>A knock at "Effect/Particle" for a fifth of a second.</summary>
public class FRTrafficJamKnockEffectEntity : FRTimedEffectEntity<FRTrafficJamKnockEffectEntityData>
{
    private static readonly string[] Paths = { "Effect/Particle" };
    protected override string[] ParticlePaths => Paths;
    /// <summary>
    /// The flame and fragment entities don't override this, so they last as long as the base class
    /// sets.
    /// </summary>
    protected override float Seconds => 0.2f;
}

public static partial class EntityExtension
{
    /// <summary>
    /// The Effect group is the one the splash uses too; the returned number comes straight from
    /// Show.
    /// </summary>
    public static int ShowFlameEntity(this EntityComponent entity, FRTrafficJamFlameEffectEntityData data) =>
        entity.Show<FRTrafficJamFlameEffectEntity>(data, Constant.EntityGroupKey.Effect);

    public static int ShowFragmentEntity(this EntityComponent entity, FRTrafficJamFragmentEffectEntityData data) =>
        entity.Show<FRTrafficJamFragmentEffectEntity>(data, Constant.EntityGroupKey.Effect);

    public static int ShowKnockEntity(this EntityComponent entity, FRTrafficJamKnockEffectEntityData data) =>
        entity.Show<FRTrafficJamKnockEffectEntity>(data, Constant.EntityGroupKey.Effect);
}

public static class TrafficJamEffectModels
{
    public const string FlameAsset = "Modules/GameTrafficJam/Entity/FRTrafficJamFlame";
    public const string FragmentAsset = "Modules/GameTrafficJam/Entity/FRTrafficJamFragment";
    public const string KnockAsset = "Modules/GameTrafficJam/Entity/FRTrafficJamKnock";

    /// <summary>
    /// The node paths are typed out again here, so renaming a node means changing this call and the
    /// entity's own path together.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        EffectModels.Register(catalog, FlameAsset, new ColorRange(ArtPalette.Orange, ArtPalette.Gold), "Flame/Particle");
        EffectModels.Register(catalog, FragmentAsset, new ColorRange(ArtPalette.Red, ArtPalette.Orange), "Fragment/Fire", "Fragment/Fire/Smoke");
        EffectModels.Register(catalog, KnockAsset, new ColorRange(ArtPalette.Paper, ArtPalette.Gold), "Effect/Particle");
    }
}
