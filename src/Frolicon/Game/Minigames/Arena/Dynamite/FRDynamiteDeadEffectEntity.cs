/*
 * Defines a one-second particle effect for the bomb's blast: its pooled record, its entity, the
 * call that shows it and its model. DynamiteModels.Register registers the model along with the
 * other Dynamite models.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

// The bomb's blast shows the shared circular explosion instead; nothing shows this effect.

public sealed class FRDynamiteDeadEffectEntityData : EntityData
{
    /// <summary>
    /// Takes the record from a shared pool, so set any field added to this class anew on each
    /// Create.
    /// </summary>
    public static FRDynamiteDeadEffectEntityData Create(int typeId, Vector3 pos) => RecordPool<FRDynamiteDeadEffectEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRDynamiteDeadEffectEntityData>.RemoveAll();
}

/// <summary>Smoke and sparks at "Effect" for one second.</summary>
public class FRDynamiteDeadEffectEntity : FRTimedEffectEntity<FRDynamiteDeadEffectEntityData>
{
    /// <summary>
    /// Must match the "Effect" name that DynamiteDeadEffectModels.Register passes when it builds
    /// the model.
    /// </summary>
    private static readonly string[] Paths = { "Effect" };
    protected override string[] ParticlePaths => Paths;
}

public static partial class EntityExtension
{
    public static int ShowFRDynamiteDeadEffectEntity(this EntityComponent entity, FRDynamiteDeadEffectEntityData data) =>
        entity.Show<FRDynamiteDeadEffectEntity>(data);
}

public static class DynamiteDeadEffectModels
{
    public const string Asset = "Modules/GameDynamite/Entity/FRDynamiteDeadEffect";
    public const int TypeId = 340004;

    public static void Register(AssetCatalog catalog) =>
        EffectModels.Register(catalog, Asset, new ColorRange(ArtPalette.Red, ArtPalette.Gold), "Effect");
}
