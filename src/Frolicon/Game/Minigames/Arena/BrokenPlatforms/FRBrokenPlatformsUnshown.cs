/*
 * Defines two pooled effects, chips and a cloud, together with the models they are drawn from. For
 * each, Create takes a record from its pool, the Show extension hands that record to the entity
 * component, and RemoveAll clears the pool's records. The cloud entity links itself to its record
 * while shown and gives it back when hidden, whereas the chips leave their running to the timed
 * base class. Register ties both asset paths to their models in the catalog.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

// A tile's break effect and a drifting cloud: the match shows neither.

public sealed class FRBrokenPlatformsBreakEffectEntityData : EntityData
{
    public static FRBrokenPlatformsBreakEffectEntityData Create(int typeId, Vector3 pos) => RecordPool<FRBrokenPlatformsBreakEffectEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRBrokenPlatformsBreakEffectEntityData>.RemoveAll();
}

/// <summary>Chips of a breaking tile at "Effect" for one second.</summary>
public class FRBrokenPlatformsBreakEffectEntity : FRTimedEffectEntity<FRBrokenPlatformsBreakEffectEntityData>
{
    /// <summary>
    /// Must match the "Effect" name that Register passes for the chips' model; rename both
    /// together.
    /// </summary>
    private static readonly string[] Paths = { "Effect" };
    protected override string[] ParticlePaths => Paths;
}

public sealed class FRBrokenPlatformsCloudEntityData : EntityData
{
    public FRBrokenPlatformsCloudEntity? Entity;

    public static FRBrokenPlatformsCloudEntityData Create(int typeId, Vector3 pos) => RecordPool<FRBrokenPlatformsCloudEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRBrokenPlatformsCloudEntityData>.RemoveAll();

    /// <summary>
    /// Drops the link to the cloud, so a record taken again from the pool does not point to its
    /// former entity.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        Entity = null;
    }
}

/// <summary>A cloud placed from its record; hiding returns the record.</summary>
public class FRBrokenPlatformsCloudEntity : Frolicon.Framework.Entity
{
    public FRBrokenPlatformsCloudEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBrokenPlatformsCloudEntityData;
        if (data is not null) data.Entity = this;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // The field is emptied first and the record returned last, so base.OnHide finishes before
        // the pool can hand the record to another cloud.
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRBrokenPlatformsCloudEntityData>.Give(d);
    }
}

public static partial class EntityExtension
{
    public static int ShowFRBrokenPlatformsBreakEffectEntity(this EntityComponent entity, FRBrokenPlatformsBreakEffectEntityData data) =>
        entity.Show<FRBrokenPlatformsBreakEffectEntity>(data);

    public static int ShowFRBrokenPlatformsCloudEntity(this EntityComponent entity, FRBrokenPlatformsCloudEntityData data) =>
        entity.Show<FRBrokenPlatformsCloudEntity>(data);
}

public static class BrokenPlatformsUnshownModels
{
    public const string BreakAsset = "Modules/GameBrokenPlatforms/Entity/FRBrokenPlatformsBreakEffect";
    public const string CloudAsset = "Modules/GameBrokenPlatforms/Entity/FRBrokenPlatformsCloud";
    /// <summary>
    /// Keep these two apart from the manager's ids, which take 260002, 260003, 260006 and 260007.
    /// </summary>
    public const int BreakTypeId = 260004;
    public const int CloudTypeId = 260005;

    public static void Register(AssetCatalog catalog)
    {
        EffectModels.Register(catalog, BreakAsset, new ColorRange(ArtPalette.PanelEdge, ArtPalette.Paper), "Effect");
        // BuildCloud is passed as a delegate, so registering builds no cloud by itself.
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CloudAsset, true), BuildCloud);
    }

    /// <summary>A soft white cloud ("Square") with its shadow ("Shadow").</summary>
    public static SceneObject BuildCloud(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBrokenPlatformsCloud");
        // The three ellipses share one 160 by 90 canvas and one vertical fill, so they read as a
        // single shape.
        var texture = Texture.FromRecipe("BrokenPlatformsCloud", new ShapeRecipe(160, 90)
            .Ellipse(55, 50, 45, 30).Ellipse(100, 42, 52, 34).Ellipse(80, 58, 40, 26).FillVertical(ArtPalette.Paper, ArtPalette.Sky));
        // Cloud and shadow share this sprite; the shadow differs only by its black tint at 0.2
        // opacity, its offset and its order.
        var sprite = new Sprite("cloud", texture);
        var shadow = new SceneObject(runtime, "Shadow", root.Transform).AddComponent<SpriteRenderer>();
        shadow.Sprite = sprite;
        shadow.Color = new Color(0f, 0f, 0f, 0.2f);
        shadow.Transform.LocalPosition = new Vector3(0.3f, -0.4f, 0f);
        // One below the cloud's 61, which keeps the shadow behind it where the two overlap.
        shadow.SortingOrder = 60;
        var cloud = new SceneObject(runtime, "Square", root.Transform).AddComponent<SpriteRenderer>();
        cloud.Sprite = sprite;
        cloud.SortingOrder = 61;
        return root;
    }
}
