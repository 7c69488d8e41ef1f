/*
 * Describes a one-second burst of sparks from its pooled record to its model. A record taken from
 * RecordPool carries the type id and position, the extension method shows it in the Effect group,
 * and Register puts the paper-to-gold model in the catalog.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

// A punch's hit sparks: the bout never shows them.

public sealed class FRBoxingHitEffectEntityData : EntityData
{
    public static FRBoxingHitEffectEntityData Create(int typeId, Vector3 pos) => RecordPool<FRBoxingHitEffectEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRBoxingHitEffectEntityData>.RemoveAll();
}

/// <summary>Sparks at "Effect" for one second.</summary>
public class FRBoxingHitEffectEntity : FRTimedEffectEntity<FRBoxingHitEffectEntityData>
{
    /// <summary>
    /// One array serves all instances, so reading ParticlePaths allocates nothing. The name is also
    /// passed to EffectModels.Register below; change both together.
    /// </summary>
    private static readonly string[] Paths = { "Effect" };
    protected override string[] ParticlePaths => Paths;
}

public static partial class EntityExtension
{
    public static int ShowFRBoxingHitEffectEntity(this EntityComponent entity, FRBoxingHitEffectEntityData data) =>
        entity.Show<FRBoxingHitEffectEntity>(data, Constant.EntityGroupKey.Effect);
}

public static class BoxingHitEffectModels
{
    public const string Asset = "Modules/GameBoxing/Entity/FRBoxingHitEffect";
    public const int TypeId = 290004;

    public static void Register(AssetCatalog catalog) =>
        EffectModels.Register(catalog, Asset, new ColorRange(ArtPalette.Paper, ArtPalette.Gold), "Effect");
}
