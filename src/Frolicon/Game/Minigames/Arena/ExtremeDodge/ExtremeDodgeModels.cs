/*
 * Builds the scene objects and sprites of the dodge arena in code. Register ties each asset path
 * to a builder, and the builders draw their sprites from one atlas through Sprite. The object
 * names are a contract: the ground entity finds spawn points by side and lane name, and the
 * warning clip switches the arrows and flash by child name. Child order and nesting matter too,
 * because the car entity skips the first renderer and the figure looks for the car one level above
 * the collider it touched.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The ExtremeDodge models built in code: the square lawn inside +-5 with its fences, five lanes a side
/// (x or y = 1.4 x (lane - 2)) whose spawn points lie off the lawn and flash warning arrows onto it, the
/// car with four skins, and the figure.
/// </summary>
public static class ExtremeDodgeModels
{
    public const string Atlas = "GameExtremeDodge";
    public const string GroundAsset = "Modules/GameExtremeDodge/Entity/FREXTREMEDODGEGround";
    public const string CarAsset = "Modules/GameExtremeDodge/Entity/FREXTREMEDODGENiTouCar";
    public const string PlayerAsset = "Modules/GameExtremeDodge/Entity/EXTREMEDODGEFRFatBoy";

    /// <summary>
    /// Half the lawn's side. The car entity writes its waiting point as a plain 5, so changing this
    /// value alone would leave the cars waiting off the edge.
    /// </summary>
    public const float Edge = 5f;
    /// <summary>How wide a lane's warning flash is (the lanes lie 1.4 apart).</summary>
    public const float LaneFlashWidth = 1.3f;
    /// <summary>How far out the spawn points lie: off the view on every side.</summary>
    public const float SpawnOutY = 7f;
    /// <summary>
    /// Both distances must exceed the outermost lane offset, 2.8, because SpownCar calls a car
    /// horizontal when its spawn point has |x| &gt; |y|.
    /// </summary>
    public const float SpawnOutX = 11f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(GroundAsset, true), BuildGround);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CarAsset, true), BuildCar);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQEXTREMEDODGEGameForm", "GameExtremeDodge", "Modules"), BuildForm);
    }

    public static SceneObject BuildGround(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FREXTREMEDODGEGround");
        var lawn = new SceneObject(runtime, "Lawn", root.Transform).AddComponent<SpriteRenderer>();
        lawn.Sprite = Sprite(runtime, "lawn");
        lawn.DrawMode = SpriteDrawMode.Tiled;
        lawn.Size = new Vector2(2 * Edge, 2 * Edge);
        lawn.SortingOrder = -30;
        var fences = new SceneObject(runtime, "Fences", root.Transform).Transform;
        // Low fences just inside the edge keep the figures on the lawn; the cars' triggers pass over them.
        foreach (var (name, at, size) in new[]
        {
            ("Top", new Vector2(0, Edge - 0.2f), new Vector2(2 * Edge, 0.4f)), ("Bottom", new Vector2(0, -Edge + 0.2f), new Vector2(2 * Edge, 0.4f)),
            ("Left", new Vector2(-Edge + 0.2f, 0), new Vector2(0.4f, 2 * Edge)), ("Right", new Vector2(Edge - 0.2f, 0), new Vector2(0.4f, 2 * Edge)),
        })
        {
            // Each fence is 0.4 thick and centred 0.2 inside the edge, so its inner face is at 4.6
            // and a figure of radius 0.42 stops with its centre near 4.18.
            var f = new SceneObject(runtime, name, fences);
            f.Transform.LocalPosition = new Vector3(at, 0f);
            f.AddComponent<BoxCollider2D>().Size = size;
            var r = f.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "fence");
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = size;
            r.SortingOrder = -20;
        }
        // The ground entity searches for this exact name, then for "side/pos (lane)" below it;
        // renaming either leaves it without spawn points.
        var holder = new SceneObject(runtime, "spownpos", root.Transform).Transform;
        foreach (var side in FREXTREMEDODGEGroundEntity.Sides)
        {
            var s = new SceneObject(runtime, side, holder).Transform;
            for (var lane = 0; lane < 5; lane++)
            {
                // Lanes 0 to 4 give -2.8, -1.4, 0, 1.4 and 2.8, so the middle lane crosses the
                // centre of the lawn.
                var l = 1.4f * (lane - 2);
                var at = side switch
                {
                    "U" => new Vector2(l, SpawnOutY),
                    "D" => new Vector2(l, -SpawnOutY),
                    "L" => new Vector2(-SpawnOutX, l),
                    _ => new Vector2(SpawnOutX, l),
                };
                var p = new SceneObject(runtime, FRString.Format("pos ({0})", lane), s);
                p.Transform.LocalPosition = new Vector3(at, 0f);
                // The warning arrows point into the lawn along the lane, just inside the edge.
                var inward = side switch { "U" => -Vector2.UnitY, "D" => Vector2.UnitY, "L" => Vector2.UnitX, _ => -Vector2.UnitX };
                var edgePoint = side is "U" or "D" ? new Vector2(l, MathF.Sign(at.Y) * Edge) : new Vector2(MathF.Sign(at.X) * Edge, l);
                for (var k = 0; k < 2; k++)
                {
                    var tip = new SceneObject(runtime, k == 0 ? "tip" : "tip (1)", p.Transform);
                    // The arrows sit 0.9 and 2.0 inside the edge. For side U, lane 0, the edge
                    // point is (-2.8, 5), so they stand at y = 4.1 and y = 3. Subtracting the
                    // spawn point (-2.8, 7) makes that local: (0, -2.9) and (0, -4).
                    var w = edgePoint + inward * (0.9f + 1.1f * k);
                    tip.Transform.LocalPosition = new Vector3(w - at, 0f);
                    // Turns the sprite's local +y onto the inward direction: from L, inward is (1,
                    // 0), and Atan2(-1, 0) gives -90 degrees, which points the arrow right.
                    tip.Transform.LocalRotation = Mathx.RotationZ(MathF.Atan2(-inward.X, inward.Y) * Mathx.Rad2Deg);
                    var r = tip.AddComponent<SpriteRenderer>();
                    r.Sprite = Sprite(runtime, "arrow");
                    r.SortingOrder = -5;
                    tip.SetActive(false);
                }
                // The whole lane flashes red across the lawn, so everyone sees where the car will come.
                var flash = new SceneObject(runtime, "flash", p.Transform).AddComponent<SpriteRenderer>();
                flash.Sprite = Sprite(runtime, "lane");
                flash.DrawMode = SpriteDrawMode.Sliced;
                flash.Size = side is "U" or "D" ? new Vector2(LaneFlashWidth, 2 * Edge) : new Vector2(2 * Edge, LaneFlashWidth);
                // Centres the flash on the lawn, not on the spawn point: for L the local offset is
                // (11, 0), for U it is (0, -7).
                flash.Transform.LocalPosition = new Vector3((side is "U" or "D" ? new Vector2(l, 0f) : new Vector2(0f, l)) - at, 0f);
                flash.SortingOrder = -8;
                flash.SceneObject.SetActive(false);
                // The clip blinks the flash three times and the two arrows in alternation. Each
                // track ends on false, so a clip that plays out leaves the lane dark. It lasts
                // 0.52 s, about the 0.5 s between the car's tips callback and its race.
                var clip = new AnimationClip("warn");
                clip.AddActive("flash", (0f, true), (0.14f, false), (0.19f, true), (0.33f, false), (0.38f, true), (0.52f, false));
                clip.AddActive("tip", (0f, true), (0.15f, false), (0.3f, true), (0.45f, false));
                clip.AddActive("tip (1)", (0f, false), (0.08f, true), (0.23f, false), (0.38f, true), (0.5f, false));
                var anim = p.AddComponent<Animation>();
                anim.Clip = clip;
                anim.AddClip(clip);
                // The warning must wait for a car: ShowTips plays it on request.
                anim.PlayAutomatically = false;
            }
        }
        root.AddComponent<FREXTREMEDODGEGroundEntity>();
        return root;
    }

    public static SceneObject BuildCar(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FREXTREMEDODGENiTouCar");
        // The shadow has to be the first renderer under the root, because the car entity treats
        // every renderer after the first as a skin to choose from.
        var shadow = new SceneObject(runtime, "Shadow", root.Transform).AddComponent<SpriteRenderer>();
        shadow.Sprite = Sprite(runtime, "car_shadow");
        shadow.SortingOrder = 8;
        for (var i = 0; i < 4; i++)
        {
            var skin = new SceneObject(runtime, "Car" + i, root.Transform);
            var r = skin.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "car" + i);
            r.SortingOrder = 9;
            // The collider sits on the skin, so only the chosen, active skin can hit. As a trigger
            // it reports the touch without pushing the figure, and its 0.9 x 1.6 size matches the
            // 90 x 160 pixel sprite.
            var box = skin.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.9f, 1.6f);
            box.IsTrigger = true;
            // All skins start hidden; the car entity's OnShow turns one on.
            skin.SetActive(false);
        }
        root.AddComponent<FREXTREMEDODGENiTouCarEntity>();
        return root;
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "EXTREMEDODGEFRFatBoy");
        root.Tag = EXTREMEDODGEFRFatBoyEntity.PlayerTag;
        // Only the drawn parts shrink. Scaling the root instead would shrink the collider below
        // its 0.42 radius as well.
        foreach (var part in new[] { "anim", "shadow" })
            if (root.Transform.Find(part) is { } t) t.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var rb = root.AddComponent<Rigidbody2D>();
        // The view is from above, so nothing may fall; frozen rotation keeps bumps from spinning
        // the body.
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 12f;
        root.AddComponent<CircleCollider2D>().Radius = 0.42f;
        root.AddComponent<EXTREMEDODGEFRFatBoyEntity>();
        return root;
    }

    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = ArenaFormModels.Build<VQFREXTREMEDODGEGameForm>(runtime, "VQEXTREMEDODGEGameForm");
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The lawn, the fence, the warning arrow and four cars, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 1024);
        var grass = Color.FromHex("#8BD14A")!.Value;
        // Two lighter quarters on the diagonal make a checker when tiled. One tile is 140 pixels,
        // or 1.4 units, the same as the lane spacing.
        b.Add("lawn", new ShapeRecipe(140, 140).Rectangle(0, 0, 140, 140).Fill(grass)
            .Rectangle(0, 0, 70, 70).Fill(ArtPalette.Lighter(grass, 0.12f)).Rectangle(70, 70, 70, 70).Fill(ArtPalette.Lighter(grass, 0.12f)));
        b.Add("fence", new ShapeRecipe(40, 40).Rectangle(0, 0, 40, 40).Fill(ArtPalette.Paper).Rectangle(0, 0, 20, 40).Fill(ArtPalette.Red));
        // Image rows run downwards: the point at the top is the arrow's local +y.
        b.Add("lane", new ShapeRecipe(40, 40).RoundedRect(1, 1, 38, 38, 8).Fill(ArtPalette.Red with { A = 0.4f }).Outline(3, ArtPalette.Red with { A = 0.8f }), border: new Vector4(10, 10, 10, 10));
        b.Add("arrow", new ShapeRecipe(60, 60).Polygon(new Vector2(30, 4), new Vector2(56, 40), new Vector2(4, 40)).Fill(ArtPalette.Red with { A = 0.85f })
            .Rectangle(20, 38, 20, 18).Fill(ArtPalette.Red with { A = 0.85f }));
        b.Add("car_shadow", new ShapeRecipe(20, 20).Circle(10, 10, 2).Fill(ArtPalette.Shadow));
        // One colour per skin: the loop below and the skin loop in BuildCar both count to four, so
        // a further skin needs all three changed.
        Color[] paint = { ArtPalette.Purple, ArtPalette.Orange, ArtPalette.Sky, ArtPalette.Pink };
        for (var i = 0; i < 4; i++)
        {
            var c = paint[i];
            // The lamps near row 10 mark the front, which is therefore local +y; the car entity's
            // angles rely on that.
            b.Add("car" + i, new ShapeRecipe(90, 160).RoundedRect(4, 4, 82, 152, 20).Shadow(0, 3, 4).FillVertical(ArtPalette.Lighter(c, 0.2f), ArtPalette.Darker(c, 0.15f))
                .Outline(4, ArtPalette.Darker(c, 0.5f)).RoundedRect(16, 22, 58, 34, 8).Fill(ArtPalette.Sky).Outline(3, ArtPalette.Ink)
                .RoundedRect(16, 104, 58, 30, 8).Fill(ArtPalette.Sky).Outline(3, ArtPalette.Ink)
                .Circle(20, 10, 7).Fill(ArtPalette.Gold).Circle(70, 10, 7).Fill(ArtPalette.Gold));
        }
        return b.Build();
    }
}
