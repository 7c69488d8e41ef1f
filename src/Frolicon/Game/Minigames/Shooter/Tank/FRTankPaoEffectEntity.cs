using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

// The shell blast: shells use the shared blast effect, so the match never shows this one.

public sealed class FRTankPaoEffectEntityData : EntityData
{
    public PlayerId PlayerId;
    public int OwnerId;

    public static FRTankPaoEffectEntityData Create(int typeId, Vector3 pos) => RecordPool<FRTankPaoEffectEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRTankPaoEffectEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        PlayerId = default;
        OwnerId = 0;
    }
}

/// <summary>Plays "eff_Tank_zhongdan/fg" where the record puts it and goes after half a second.</summary>
public class FRTankPaoEffectEntity : FRTimedEffectEntity<FRTankPaoEffectEntityData>
{
    private static readonly string[] Paths = { "eff_Tank_zhongdan/fg" };
    protected override string[] ParticlePaths => Paths;
    protected override float Seconds => 0.5f;
}

public static partial class EntityExtension
{
    public static int ShowPaoExpEntity(this EntityComponent entity, FRTankPaoEffectEntityData data) => entity.Show<FRTankPaoEffectEntity>(data);
}

public static class TankPaoEffectModels
{
    public const string Asset = "Modules/GameTank/Entity/FRTankPaoEffect";
    public const int TypeId = 107003;

    public static void Register(AssetCatalog catalog) =>
        EffectModels.Register(catalog, Asset, new ColorRange(ArtPalette.Orange, ArtPalette.Red), "eff_Tank_zhongdan/fg");
}
