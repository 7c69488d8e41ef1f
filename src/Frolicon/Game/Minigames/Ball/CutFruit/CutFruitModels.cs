/*
 * Builds the duel's scene objects, form and sprites from code. Register hands the catalog a
 * builder for each asset name; a builder assembles its object and fetches its pictures through
 * Sprite, which relies on BuildAtlas to paint them. The entity classes find their parts by the
 * object names, child order and clip names set here, so both sides must change together. Sizes are
 * shared as well: the knife's constants give both its collider and its picture.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The CutFruit models built in code: the blade (a knife on "spr" with its collider, the blade light,
/// and the clips "de", the swing and "BladeShake"), the centre object with its two halves, the three
/// effects, and the form with a press button for each side. The swing reaches from the blade's end of
/// the table (6.5 from the middle) to the centre object's cut circle of radius 1.2.
/// </summary>
public static class CutFruitModels
{
    public const string Atlas = "GameCutFruit";
    public const string BladeAsset = "Modules/GameCutFruit/Entity/FRCutFruitBlade";
    public const string FruitAsset = "Modules/GameCutFruit/Entity/FRCutFruitFruit";
    public const string JuiceAsset = "Modules/GameCutFruit/Entity/FRCutFruitWoarterEff";
    public const string SparkAsset = "Modules/GameCutFruit/Entity/FRCutFruitShakeEff";
    public const string BoomAsset = "Modules/GameCutFruit/Entity/FRCutFruitBombBoomEffect";
    /// <summary>
    /// Names both the clip and the light object. The blade entity plays the clip that carries the
    /// light's object name, so the two must stay equal.
    /// </summary>
    public const string SwingClip = "DaoGuang";
    public const float KnifeLength = 3f;
    public const float KnifeWidth = 0.6f;
    public const float RestY = 0.3f;
    /// <summary>
    /// With the root 6.5 from the middle, the tip is 6.5 - 0.3 - 3 = 3.2 short of it at rest and
    /// 0.8 past it at full reach (6.5 - 4.3 - 3 = -0.8), so the swing is what enters the cut circle
    /// of radius 1.2.
    /// </summary>
    public const float ReachY = 4.3f;
    public const float SwingSeconds = 0.36f;
    public const float ShakeSeconds = 0.5f;

    public static void Register(AssetCatalog catalog)
    {
        // ShowBladeEntity asks for the blade by this same helper and constant, so the two calls
        // have to agree.
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BladeAsset, true), BuildBlade);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(FruitAsset, true), BuildFruit);
        // The name given to BuildBurst also picks the entity class in its switch; a name without a
        // case there becomes the blast.
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(JuiceAsset, true), r => BuildBurst(r, "FRCutFruitWoarterEff", 30, 0.5f, true));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SparkAsset, true), r => BuildBurst(r, "FRCutFruitShakeEff", 16, 0.35f, false));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BoomAsset, true), r => BuildBurst(r, "FRCutFruitBombBoomEffect", 40, 0.8f, false));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQCutFruitGameForm", "GameCutFruit", "Modules"), BuildForm);
    }

    /// <summary>The layer of a side's blade ("blade1" blue, "blade2" red), named on first use.</summary>
    public static int BladeLayer(int playerId) => GameLayers.Named(playerId == 2 ? "blade2" : "blade1");

    /// <summary>
    /// Physics queries take layers as bits, so layer 9 would become 512. The centre object asks
    /// with one side's mask at a time to learn whose blade it met.
    /// </summary>
    public static int BladeMask(int playerId) => 1 << BladeLayer(playerId);

    public static SceneObject BuildBlade(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRCutFruitBlade");
        // This must stay the first child and the light the second, because the blade entity takes
        // child 1 as the light.
        var spr = new SceneObject(runtime, "spr", root.Transform);
        spr.Transform.LocalPosition = new Vector3(0f, RestY, 0f);
        var box = spr.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(KnifeWidth, KnifeLength);
        // Half the length as offset makes the collider run from 0 to 3 along the blade, where the
        // picture lies too, since its pivot is at the handle's end. Both hang on "spr", the part
        // the clips move.
        box.Offset = new Vector2(0f, KnifeLength * 0.5f);
        box.IsTrigger = true;
        var knife = new SceneObject(runtime, "knifeDown", spr.Transform).AddComponent<SpriteRenderer>();
        knife.Sprite = Sprite(runtime, "knifeDown_B");
        knife.SortingOrder = 20;
        var light = new SceneObject(runtime, SwingClip, root.Transform);
        light.Transform.LocalPosition = new Vector3(0f, 5.2f, 0f);
        var glow = light.AddComponent<SpriteRenderer>();
        glow.Sprite = Sprite(runtime, "blade_light");
        glow.SortingOrder = 15;
        // Off until a swing: Cut switches it on, and the end of the swing clip or a knock from the
        // ball switches it off.
        light.SetActive(false);
        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // Cut refuses while any clip plays, so a blade cannot swing in the first 0.3 s after it is
        // shown.
        anim.AddClip(new AnimationClip(FRCutFruitBladeEntity.ShowClip)
            .AddScale("spr", KeyInterpolation.Smooth, (0f, 0f), (0.2f, 1.15f), (0.3f, 1f)));
        // Out in 0.36 * 0.45 = 0.162 s and back by 0.36 s, turning from 35 through 0 to -35
        // degrees. The extra key at 0.37 s brings the turn back to 0, so the blade rests straight.
        anim.AddClip(new AnimationClip(SwingClip)
            .AddPosition("spr", KeyInterpolation.Smooth, (0f, new Vector2(0f, RestY)), (SwingSeconds * 0.45f, new Vector2(0f, ReachY)), (SwingSeconds, new Vector2(0f, RestY)))
            .AddRotation("spr", KeyInterpolation.Smooth, (0f, 35f), (SwingSeconds * 0.45f, 0f), (SwingSeconds, -35f), (SwingSeconds + 0.01f, 0f))
            .AddActive(SwingClip, (0f, true), (SwingSeconds, false)));
        // The first key at 1.5 puts the tip 6.5 - 1.5 - 3 = 2 from the middle, outside the cut
        // circle, so a blade that is knocked back no longer touches the ball.
        anim.AddClip(new AnimationClip(FRCutFruitBladeEntity.ShakeClip)
            .AddPosition("spr", KeyInterpolation.Smooth, (0f, new Vector2(0f, 1.5f)), (0.12f, new Vector2(0f, RestY)), (ShakeSeconds, new Vector2(0f, RestY)))
            .AddRotation("spr", KeyInterpolation.Smooth, (0f, 0f), (0.1f, 18f), (0.2f, -18f), (0.3f, 10f), (0.4f, -10f), (ShakeSeconds, 0f)));
        root.AddComponent<FRCutFruitBladeEntity>();
        return root;
    }

    public static SceneObject BuildFruit(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRCutFruitFruit");
        // The board hangs on the root, so the tilt and pulse that PutUp gives "spr" leave it
        // still.
        var board = new SceneObject(runtime, "board", root.Transform).AddComponent<SpriteRenderer>();
        board.Sprite = Sprite(runtime, "board");
        board.SortingOrder = -20;
        var spr = new SceneObject(runtime, "spr", root.Transform);
        var shadow = new SceneObject(runtime, "shadow", spr.Transform);
        shadow.Transform.LocalPosition = new Vector3(0.1f, -0.25f, 0f);
        var s = shadow.AddComponent<SpriteRenderer>();
        s.Sprite = Sprite(runtime, "shadow");
        s.SortingOrder = -5;
        // The upper half draws over the lower one where their pictures overlap. The orange is only
        // a starting picture; PutUp sets the sprites of each object.
        foreach (var (name, order) in new[] { ("sprDown", 0), ("sprUp", 1) })
        {
            var half = new SceneObject(runtime, name, spr.Transform).AddComponent<SpriteRenderer>();
            half.SortingOrder = order;
            half.Sprite = Sprite(runtime, name == "sprUp" ? "ui_img_orange_2" : "ui_img_orange_1");
        }
        var candy = new SceneObject(runtime, "eff_pumpkin", root.Transform).AddComponent<ParticleSystem>();
        Burst(candy, ArtPalette.Orange, ArtPalette.Purple, 24, 0.8f);
        root.AddComponent<FRCutFruitFruitEntity>();
        return root;
    }

    /// <summary>
    /// Makes all three effects. Burst has to run before the later assignments, because the light's
    /// size and the blast's size and colours replace values it sets. For the juice, 30 particles
    /// bring 30 / 2 = 15 more in the blade's light.
    /// </summary>
    public static SceneObject BuildBurst(Runtime runtime, string name, int count, float life, bool withLight)
    {
        var root = new SceneObject(runtime, name);
        var ps = root.AddComponent<ParticleSystem>();
        Burst(ps, ArtPalette.Gold, ArtPalette.Paper, count, life);
        if (withLight)
        {
            var light = new SceneObject(runtime, "light", root.Transform).AddComponent<ParticleSystem>();
            Burst(light, ArtPalette.Sky, ArtPalette.Paper, count / 2, life);
            light.StartSize = new FloatRange(0.05f, 0.14f);
        }
        switch (name)
        {
            case "FRCutFruitWoarterEff":
                root.AddComponent<FRCutFruitWoarterEffEntity>();
                break;
            case "FRCutFruitShakeEff":
                root.AddComponent<FRCutFruitShakeEffEntity>();
                break;
            default:
                ps.StartSize = new FloatRange(0.2f, 0.5f);
                ps.StartColor = new ColorRange(ArtPalette.Orange, ArtPalette.Red);
                root.AddComponent<FRCutFruitBombBoomEffectEntity>();
                break;
        }
        return root;
    }

    /// <summary>
    /// Sets up a single burst: without looping and at a rate of 0, the particles all leave at time
    /// 0 and live from half of life up to life, so none outlasts it. Nothing plays on awake,
    /// because the entities choose the moment, and the juice must get its colours first.
    /// </summary>
    private static void Burst(ParticleSystem ps, Color a, Color b, int count, float life)
    {
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = life;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.StartLifetime = new FloatRange(life * 0.5f, life);
        ps.StartSpeed = new FloatRange(2f, 6f);
        ps.StartSize = new FloatRange(0.1f, 0.3f);
        ps.StartColor = new ColorRange(a, b);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.3f;
    }

    /// <summary>
    /// The form: the scores (blue on the right, over blue's blade; red on the left) and a big press
    /// button for each side at its end, labelled with its slot's key.
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRCutFruitGameForm>(runtime, "VQCutFruitGameForm", GameFormParts.Scores);
        MinigameModels.SwapScoreSides(root.Transform);
        var btns = UiFactory.CreateNode("btns", root.Transform, new Vector2(1280, 720));
        btns.SetAsFirstSibling();
        for (var slot = 0; slot < 2; slot++)
        {
            // BuildAtlas names the button sprites with the same TeamName suffix, so the lookup
            // follows the palette's names.
            var b = UiFactory.CreateImage(slot == 0 ? "btn_player1" : "btn_player2", btns, Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), Color.White, new Vector2(190, 190));
            // Slot 0 goes to the right, where blue's blade stands. A button 190 wide reaches 520 +
            // 95 = 615 across and -230 - 95 = -325 down, within the 640 by 360 half size of its
            // parent.
            b.RectTransform.AnchoredPosition = new Vector2(slot == 0 ? 520 : -520, -230);
            var button = b.SceneObject.AddComponent<FREventButton>();
            button.TargetGraphic = b;
            var key = UiFactory.CreateText("key", b.Transform, "", 24, size: new Vector2(180, 40));
            key.RectTransform.AnchoredPosition = new Vector2(0, -62);
            key.Color = ArtPalette.Paper;
            b.SceneObject.AddComponent<FRSlotPressKey>().Slot = slot;
        }
        return root;
    }

    /// <summary>A sprite of the duel's atlas; the shop may have painted the atlas with its blades only, so the game's own art is added then.</summary>
    public static Sprite? Sprite(Runtime runtime, string name)
    {
        var atlases = SpriteAtlases.Of(runtime);
        // Of the painters here only BuildAtlas adds "board", so its absence marks an atlas that
        // holds the shop's part alone. BuildAtlas calls PaintExtras as well, so the atlas
        // registered in its place has the blades again.
        if (atlases.Contains(Atlas) && atlases.GetSprite(Atlas, "board") is null) atlases.Register(Atlas, BuildAtlas);
        return MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);
    }

    /// <summary>The fruit halves, bowling ball, bomb, default knives and buttons, at 100 pixels per unit, with the shop's blades.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        MinigameAtlas.PaintExtras(Atlas, b);
        // Each canvas is 200 pixels, or 2 units, and the fruit's radius of 88 pixels is 0.88
        // units. At the top of PutUp's pulse that is 0.88 * 1.2 = 1.056, still inside the cut
        // radius of 1.2.
        Fruit(b, "orange", ArtPalette.Orange, ArtPalette.Lighter(ArtPalette.Orange, 0.55f), FRColorUtils.TryParseHtmlString("#ff8e2d"), false);
        Fruit(b, "pomegranate", FRColorUtils.TryParseHtmlString("#c2262e"), FRColorUtils.TryParseHtmlString("#f7a0a8"), FRColorUtils.TryParseHtmlString("#e3433c"), true);
        Fruit(b, "watermelon", FRColorUtils.TryParseHtmlString("#1f9d3a"), FRColorUtils.TryParseHtmlString("#ff5f6d"), FRColorUtils.TryParseHtmlString("#35e24b"), true);
        Fruit(b, "pumpkin", FRColorUtils.TryParseHtmlString("#f97316"), FRColorUtils.TryParseHtmlString("#fdba74"), FRColorUtils.TryParseHtmlString("#ff8e2d"), false);
        var ink = ArtPalette.Ink;
        b.Add("ui_img_bowling_1", new ShapeRecipe(200, 200).Circle(100, 100, 90).Shadow(0, -4, 6)
            .FillRadial(ArtPalette.Lighter(ArtPalette.Purple, 0.4f), ArtPalette.Darker(ArtPalette.Purple, 0.3f)).Outline(5, ArtPalette.Darker(ink, 0.1f))
            .Circle(80, 135, 12).Fill(ink).Circle(112, 140, 12).Fill(ink).Circle(100, 112, 12).Fill(ink));
        // Art rows run downwards: the fuse is at the top.
        b.Add("ui_img_zhadan", new ShapeRecipe(200, 200).Circle(100, 112, 80).Shadow(0, -4, 6)
            .FillRadial(ArtPalette.Lighter(ink, 0.35f), ink).Outline(5, ArtPalette.Darker(ink, 0.2f))
            .RoundedRect(85, 20, 30, 22, 5).Fill(ArtPalette.Disabled)
            .Line(100, 22, 120, 6, 6).Fill(ArtPalette.Orange)
            .Star(126, 10, 12, 5, 6).Fill(ArtPalette.Gold)
            .Circle(70, 84, 14).Fill(ArtPalette.Paper with { A = 0.5f }));
        b.Add("shadow", new ShapeRecipe(200, 80).Ellipse(100, 40, 90, 30).Fill(ArtPalette.Shadow));
        var wood = ArtPalette.Lighter(ArtPalette.Orange, 0.45f);
        b.Add("board", new ShapeRecipe(360, 360).Circle(180, 180, 170).Shadow(0, -8, 12)
            .FillRadial(ArtPalette.Lighter(wood, 0.45f), wood).Outline(10, ArtPalette.Darker(wood, 0.3f))
            .Ring(180, 180, 120, 4).Fill(ArtPalette.Darker(wood, 0.15f) with { A = 0.5f }));
        // Side 0 paints the "_B" knife and side 1 the "_R" one, the names the blade entity uses
        // when a skin is empty or its sprite is not found.
        for (var side = 0; side < 2; side++)
        {
            var team = ArtPalette.Team(side);
            // Taken from the collider's constants, 0.6 by 3 units becomes 60 by 300 pixels, so
            // picture and collider change together. The handle fills rows 210 to 300 and the blade
            // the rows above.
            var px = (int)(KnifeWidth * 100f);
            var len = (int)(KnifeLength * 100f);
            // The handle at the bottom (the pivot, at the table's end), the point towards the middle.
            b.Add(side == 0 ? "knifeDown_B" : "knifeDown_R", new ShapeRecipe(px, len)
                .RoundedRect(px * 0.25f, len * 0.7f, px * 0.5f, len * 0.3f, 10).FillVertical(team, ArtPalette.Darker(team, 0.3f)).Outline(3, ArtPalette.Darker(team, 0.5f))
                .Polygon(new Vector2(4, len * 0.7f), new Vector2(px - 4, len * 0.7f), new Vector2(px - 4, len * 0.2f), new Vector2(px * 0.5f, 2), new Vector2(4, len * 0.15f))
                .FillVertical(ArtPalette.PanelEdge, ArtPalette.Paper).Outline(3, ArtPalette.Disabled),
                pivot: new Vector2(0.5f, 0f));
            b.Add("btn_" + ArtPalette.TeamName(side), new ShapeRecipe(190, 190)
                .Circle(95, 95, 88).Shadow(0, -5, 7).FillRadial(ArtPalette.Lighter(team, 0.35f), team).Outline(7, ArtPalette.Darker(team, 0.35f))
                .Polygon(new Vector2(60, 60), new Vector2(140, 140), new Vector2(128, 150), new Vector2(50, 72)).Fill(ArtPalette.Paper));
        }
        b.Add("blade_light", new ShapeRecipe(300, 300).Arc(150, 150, 120, 26, 60, 60).Glow(10, ArtPalette.Paper).Fill(ArtPalette.Paper with { A = 0.8f }));
        return b.Build();
    }

    /// <summary>A round fruit as two half sprites on one canvas (upper half "_2", lower half "_1"), so both at the origin make the whole fruit.</summary>
    private static void Fruit(ArtAtlasBuilder b, string name, Color skin, Color flesh, Color juice, bool seeds)
    {
        for (var half = 1; half <= 2; half++)
        {
            var upper = half == 2;
            // The upper half loses rows 102 to 200 and the lower half rows 0 to 98, so both keep
            // rows 98 to 102 and no gap shows along the cut while they lie together.
            var r = new ShapeRecipe(200, 200).Circle(100, 100, 88)
                .Minus(ArtShape.Rectangle(new Rect(0, upper ? 102 : 0, 200, 98)))
                .Shadow(0, -3, 5).FillRadial(ArtPalette.Lighter(skin, 0.35f), skin).Outline(5, ArtPalette.Darker(skin, 0.35f))
                .Rectangle(14, upper ? 96 : 98, 172, 6).Fill(flesh)
                .Ellipse(100, 100, 76, 8).Fill(ArtPalette.Lighter(flesh, 0.3f));
            // Seeds stand at x 52, 76, 100, 124 and 148, in row 92 above the cut and row 108 below
            // it. The juice colour only tints them here; the splash takes its colour from the
            // manager's fruit rows.
            if (seeds)
                for (var i = -2; i <= 2; i++) r.Ellipse(100 + i * 24, upper ? 92 : 108, 4, 3).Fill(ArtPalette.Darker(juice, 0.6f));
            if (upper) r.Capsule(100, 14, 108, 0, 4).Fill(ArtPalette.Darker(ArtPalette.Green, 0.3f));
            // Number 1 is the lower half and 2 the upper, as BuildFruit expects for its starting
            // sprites.
            b.Add(FRString.Format("ui_img_" + name + "_{0}", half), r);
        }
    }
}
