/*
 * Holds the records and entities of a muzzle fire, a hit spray and a block, plus a magazine widget
 * and the registration of the three entity models. A record's Create takes it from a RecordPool
 * and fills it; a Show extension passes it to its entity, which reads it in OnShow. The block's
 * OnHide gives its record back, and Clear wipes the fields between uses. The child names searched
 * for here must match the names used when the models are built at the end.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

// The muzzle fire, the hit spray, the obstacle block and the magazine widget: no code path of the duel
// shows or uses them (its props are part of the yard, its bullets end in the hit puff).

public sealed class FRGunslingerDuelFireEffectEntityData : EntityData
{
    public static FRGunslingerDuelFireEffectEntityData Create(int typeId, Vector3 pos) => RecordPool<FRGunslingerDuelFireEffectEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRGunslingerDuelFireEffectEntityData>.RemoveAll();
}

/// <summary>Muzzle fire at "Fragment/Fire" for one second of real time.</summary>
public class FRGunslingerDuelFireEffectEntity : FRTimedEffectEntity<FRGunslingerDuelFireEffectEntityData>
{
    /// <summary>
    /// This path must be the one Register passes to EffectModels for FireAsset, or the particles
    /// are not found under the model.
    /// </summary>
    private static readonly string[] Paths = { "Fragment/Fire" };
    protected override string[] ParticlePaths => Paths;
}

public sealed class FRGunslingerDuelHitPlayerEffectEntityData : EntityData
{
    /// <summary>The darkest and lightest spray colour of players 1 to 4 (blue, red, green, yellow).</summary>
    public static readonly (Color Min, Color Max)[] TeamColours =
    {
        (Color.FromBytes(0, 108, 156, 255), Color.FromBytes(0, 60, 87, 255)),
        (Color.FromBytes(251, 101, 80, 255), Color.FromBytes(190, 74, 58, 255)),
        (Color.FromBytes(151, 255, 169, 255), Color.FromBytes(94, 237, 134, 255)),
        (Color.FromBytes(255, 227, 165, 255), Color.FromBytes(252, 175, 81, 255)),
    };

    /// <summary>
    /// The direction the spray's up axis takes; a zero vector stands for none and leaves the
    /// rotation alone.
    /// </summary>
    public Vector3 LookAt;
    public bool IsBlue;
    public int PlayerID;

    public static FRGunslingerDuelHitPlayerEffectEntityData Create(int typeId, bool isBlue, int playerID, Vector3 pos, Vector3 dir)
    {
        // The three assignments cover the same fields that Clear resets, so a field added to this
        // record needs a line in both places.
        var d = RecordPool<FRGunslingerDuelHitPlayerEffectEntityData>.Take(typeId, pos);
        d.IsBlue = isBlue;
        d.PlayerID = playerID;
        d.LookAt = dir;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRGunslingerDuelHitPlayerEffectEntityData>.RemoveAll();

    /// <summary>
    /// A record goes round again through the pool, so its own fields are wiped after the base's.
    /// The id falls back to 0, which lies outside 1 to 4 and so selects no colours.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        LookAt = Vector3.Zero;
        IsBlue = false;
        PlayerID = 0;
    }
}

/// <summary>
/// A spray where a gunslinger was hit: turned so its up axis is the record's direction, in a random
/// blend of the hit player's two colours (other ids keep the last colours); gone after 0.3 s of real time.
/// </summary>
public class FRGunslingerDuelHitPlayerEffectEntity : FRTimedEffectEntity<FRGunslingerDuelHitPlayerEffectEntityData>
{
    private static readonly string[] Paths = { "eff_Common_Spray/ParticleSystem" };
    protected override string[] ParticlePaths => Paths;
    protected override float Seconds => 0.3f;

    protected override void OnShow(object? userData)
    {
        // PlayerID counts from 1: player 1 reads TeamColours[0], player 4 TeamColours[3]. The
        // range test keeps the index inside the four pairs and the count test protects
        // Particles[0]. The record comes straight from userData because base.OnShow has not run
        // yet.
        if (userData is FRGunslingerDuelHitPlayerEffectEntityData d && Particles.Count > 0 && d.PlayerID is >= 1 and <= 4)
        {
            var (min, max) = FRGunslingerDuelHitPlayerEffectEntityData.TeamColours[d.PlayerID - 1];
            Particles[0].StartColor = new ColorRange(min, max);
        }
        base.OnShow(userData);
        // Runs after base.OnShow, and skips a zero vector because it has no direction to turn to.
        if (data is not null && data.LookAt != Vector3.Zero) Transform.Up = data.LookAt;
    }
}

public sealed class FRGunslingerDuelObstacleEntityData : EntityData
{
    /// <summary>
    /// Index of the child to show: 0, 1 or 2, in the order of ItemSprites.
    /// </summary>
    public int ItemNum;
    /// <summary>
    /// Link from the record back to the entity showing it, set in OnShow and dropped in Clear so a
    /// pooled record does not hold on to a block.
    /// </summary>
    public FRGunslingerDuelObstacleEntity? Entity;

    public static FRGunslingerDuelObstacleEntityData Create(int typeId, int itemNum, Vector3 pos)
    {
        var d = RecordPool<FRGunslingerDuelObstacleEntityData>.Take(typeId, pos);
        d.ItemNum = itemNum;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRGunslingerDuelObstacleEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        ItemNum = 0;
        Entity = null;
    }
}

/// <summary>A block shown as its child "Item{ItemNum}"; the third keeps a sprite shadow. A hit puffs and removes it.</summary>
public class FRGunslingerDuelObstacleEntity : Frolicon.Framework.Entity
{
    public const int ItemCount = 3;

    public FRGunslingerDuelObstacleEntityData? data;
    private readonly SceneObject?[] items = new SceneObject?[ItemCount];
    private FRSpriteShadow? shadow;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // The children are looked up once and kept. A missing one stays null, and the later uses
        // skip it through the null-conditional calls.
        for (var i = 0; i < ItemCount; i++) items[i] = Transform.Find("Item" + i)?.SceneObject;
        shadow = items[2]?.GetComponent<FRSpriteShadow>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRGunslingerDuelObstacleEntityData;
        if (data is null) return;
        data.Entity = this;
        // Switches on the one child whose index equals ItemNum and turns the others off, which
        // also undoes the choice of an earlier show. With ItemNum 1 the barrel is visible; a
        // number outside 0 to 2 hides all three.
        for (var i = 0; i < ItemCount; i++) items[i]?.TrySetActive(i == data.ItemNum);
        // Comes after the loop, so the third item is already active when its shadow is updated.
        if (data.ItemNum == 2) shadow?.UpdateShadow();
    }

    /// <summary>The hit puff at the block, then the block goes.</summary>
    public void BeHit()
    {
        // The puff takes its position before the block is hidden.
        FRGunslingerDuelGameMgr.Instance.CreateHitObstacleEffect(Transform.Position);
        // HideEntity is called just for an id the component still holds, so a block that has
        // already gone is not hidden twice.
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // The record is kept in a local while the field is cleared, and goes to the pool last.
        // Once given back it may serve another block, so nothing here may touch it afterwards.
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRGunslingerDuelObstacleEntityData>.Give(d);
    }
}

/// <summary>
/// A five-bullet magazine: the content slides down 40.4 units per spent bullet; empty, it snaps back with
/// every icon shrunk, and a reload bounces the icons back after 1.45 s.
/// </summary>
public class FRBulletCountView : Behaviour
{
    public const int Bullets = 5;
    public const float BulletStep = 40.4f;
    /// <summary>
    /// Equals Bullets times BulletStep (5 x 40.4 = 202), the offset of an empty magazine; change
    /// the three together.
    /// </summary>
    public const float OpenDrop = 202f;
    public const float ReloadDelay = 1.45f;

    private Transform? content;
    private readonly Transform?[] icons = new Transform?[Bullets];
    private Vector3 contentStart;
    private Tween? slide;
    private Tween? reload;
    private bool found;

    /// <summary>
    /// Called at the start of OnEnable, SetBullet and ReloadBullet, so it does not matter which
    /// comes first. The flag lets it run once: contentStart must be read before the content is
    /// moved, or a shifted position would become the rest position.
    /// </summary>
    private void Find()
    {
        if (found) return;
        found = true;
        content = Transform.Find("Content");
        for (var i = 0; i < Bullets; i++) icons[i] = Transform.Find("Content/Bullet" + i);
        if (content is not null) contentStart = content.LocalPosition;
    }

    /// <summary>
    /// The widget opens as an empty magazine: icons at scale zero and the content 202 units below
    /// its rest position.
    /// </summary>
    protected override void OnEnable()
    {
        Find();
        ShrinkIcons();
        if (content is not null) content.LocalPosition = contentStart - new Vector3(0, OpenDrop, 0);
    }

    /// <summary>
    /// Ends both tweens, so the delayed reload does not bounce icons on a disabled widget.
    /// </summary>
    protected override void OnDisable()
    {
        slide?.Kill();
        reload?.Kill();
        slide = reload = null;
    }

    public void SetBullet(int count)
    {
        Find();
        if (content is null) return;
        slide?.Kill();
        // The target is measured from contentStart, not from the current position, so repeated
        // calls do not add up. A count of 5 gives no offset, 3 gives 2 x 40.4 = 80.8 down, and 0
        // gives 202. The previous slide is killed first so that two tweens never pull on the same
        // content.
        slide = content.TweenLocalMove(contentStart - new Vector3(0, BulletStep * (Bullets - count), 0), 0.1f);
        // Only the last bullet gets this callback: the content returns to its rest place with the
        // icons at zero scale, ready for ReloadBullet to bounce them back in.
        if (count == 0)
            slide.OnComplete(() =>
            {
                content.LocalPosition = contentStart;
                ShrinkIcons();
            });
    }

    public void ReloadBullet()
    {
        Find();
        // A second call during the wait starts the 1.45 s again instead of adding another bounce.
        reload?.Kill();
        reload = Tween.DelayedCall(ReloadDelay, () =>
        {
            foreach (var icon in icons)
                if (icon is not null) FRAniHandle.Bounce(icon, 0.15f, 1.1f, false, false, null);
        });
    }

    private void ShrinkIcons()
    {
        foreach (var icon in icons)
            if (icon is not null) icon.LocalScale = Vector3.Zero;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRGunslingerDuelObstacleEntity(this EntityComponent entity, FRGunslingerDuelObstacleEntityData data) =>
        entity.Show<FRGunslingerDuelObstacleEntity>(data);

    public static int ShowFRGunslingerDuelFireEffectEntity(this EntityComponent entity, FRGunslingerDuelFireEffectEntityData data) =>
        entity.Show<FRGunslingerDuelFireEffectEntity>(data);

    public static int ShowFRGunslingerDuelHitPlayerEffectEntity(this EntityComponent entity, FRGunslingerDuelHitPlayerEffectEntityData data) =>
        entity.Show<FRGunslingerDuelHitPlayerEffectEntity>(data);
}

public static class GunslingerDuelUnshownModels
{
    private const string Root = "Modules/GameGunslingerDuel/Entity/";
    public const string ObstacleAsset = Root + "FRGunslingerDuelObstacle";
    public const string FireAsset = Root + "FRGunslingerDuelFireEffect";
    public const string HitPlayerAsset = Root + "FRGunslingerDuelHitPlayerEffect";
    public const int ObstacleTypeId = 150002;
    public const int FireTypeId = 150005;
    public const int HitPlayerTypeId = 150006;
    /// <summary>
    /// The position in this array is the ItemNum of the block and the number in the child's name.
    /// </summary>
    private static readonly string[] ItemSprites = { "crate", "barrel", "rock" };

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(ObstacleAsset, true), BuildObstacle);
        // The last argument is the child path of the particles and must equal the Paths entry of
        // the matching entity; the same holds for the spray below.
        EffectModels.Register(catalog, FireAsset, new ColorRange(ArtPalette.Orange, ArtPalette.Gold), "Fragment/Fire");
        EffectModels.Register(catalog, HitPlayerAsset, new ColorRange(ArtPalette.Paper, ArtPalette.Sky), "eff_Common_Spray/ParticleSystem");
    }

    /// <summary>A crate, a barrel and a rock ("Item0" to "Item2", the rock with a shadow), a solid block tagged "Wall".</summary>
    public static SceneObject BuildObstacle(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRGunslingerDuelObstacle") { Tag = FRGunslingerDuelBulletEntity.WallTag };
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
        for (var i = 0; i < ItemSprites.Length; i++)
        {
            var item = new SceneObject(runtime, "Item" + i, root.Transform);
            var r = item.AddComponent<SpriteRenderer>();
            r.Sprite = GunslingerDuelModels.Sprite(runtime, ItemSprites[i]);
            r.SortingOrder = 12;
            // Only the rock goes on to get a shadow, which is why the entity looks for
            // FRSpriteShadow on item 2.
            if (i != 2) continue;
            var shade = new SceneObject(runtime, "Shadow", item.Transform);
            var s = shade.AddComponent<SpriteRenderer>();
            // The shadow is the rock's own sprite in black at 30 per cent opacity, one sorting
            // step below it (11 under 12).
            s.Sprite = r.Sprite;
            s.Color = new Color(0f, 0f, 0f, 0.3f);
            s.SortingOrder = 11;
            var shadow = item.AddComponent<FRSpriteShadow>();
            shadow.baseRect = item.Transform;
            shadow.shadowRect = shade.Transform;
            shadow.offset = new Vector2(0.08f, -0.1f);
        }
        return root;
    }
}
