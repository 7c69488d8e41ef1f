/*
 * Builds the duel's scene objects and paints the sprites they wear. Register ties each asset path
 * to a builder; the builders assemble children with Node and Part and fetch pictures by name
 * through Sprite, which has BuildAtlas paint the atlas. Sprite names must therefore agree between
 * the builders and BuildAtlas. The fence constants are shared by the colliders in BuildArena and
 * the painted fence in Ground, which keeps what is seen and what stops a figure in line. Slot
 * order (0 to 3) runs through places, colours and names.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The GunslingerDuel models built in code: the two fenced arenas (the dusty yard and the canyon), the
/// gunslinger, its bullet and the hit puff, and the game form with a fire button and a score plate per
/// corner, the clock and, in two against two, the team sums.
/// </summary>
public static class GunslingerDuelModels
{
    public const string Atlas = "GameGunslingerDuel";
    public const string Root = "Modules/GameGunslingerDuel/Entity/";
    public const string GunslingerAsset = Root + "FRGunslingerDuelGunslinger";
    public const string BulletAsset = Root + "FRGunslingerDuelBullet";
    public const string HitEffectAsset = Root + "FRGunslingerDuelHitObstacleEffect";
    public const string YardAsset = Root + "FRGunslingerDuelYard";
    public const string CanyonAsset = Root + "FRGunslingerDuelCanyon";
    public const int YardTypeId = 150010;
    public const int CanyonTypeId = 150011;

    /// <summary>The fence: the gunslingers stand well inside it, the buttons and plates just outside.</summary>
    public const float FenceLeft = -7f, FenceRight = 7f, FenceBottom = -4.5f, FenceTop = 3.7f;
    /// <summary>
    /// The thickness lies outside the fence lines, so the inner faces of the colliders are exactly
    /// at FenceLeft, FenceRight, FenceBottom and FenceTop.
    /// </summary>
    private const float FenceThickness = 0.4f;
    /// <summary>
    /// Scale of the two ground sprites: Ground multiplies by it to get pixels and BuildAtlas passes
    /// it on to get back to units, so both must use this constant.
    /// </summary>
    private const float GroundPixelsPerUnit = 50f;

    /// <summary>
    /// Layers are looked up by name, and the masks below turn the number into a single bit: layer
    /// 3, for example, would give the mask 8. Use the layer for objects and the mask for physics
    /// queries.
    /// </summary>
    public static int FigureLayer => GameLayers.Named("Table");
    public static int WallLayer => GameLayers.Named("blade1");
    public static int FigureMask => 1 << FigureLayer;
    public static int WallMask => 1 << WallLayer;

    // Canvas places (1280x720, centre origin) of the slots' buttons and plates, by slot.
    private static readonly Vector2[] ButtonPlaces = { new(560, -270), new(-560, 200), new(-560, -270), new(560, 200) };
    /// <summary>
    /// Slots run bottom right, top left, bottom left, top right, the same corners as m_PosArr in
    /// the match manager. Reordering one of these arrays alone would part a player from their
    /// button or plate.
    /// </summary>
    private static readonly Vector2[] PlatePlaces = { new(380, -318), new(-380, 318), new(-380, -318), new(380, 318) };

    public static void Register(AssetCatalog catalog)
    {
        // Brings in the block, fire and spray models, so a caller needs just this one Register.
        GunslingerDuelUnshownModels.Register(catalog);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(GunslingerAsset, true), BuildGunslinger);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BulletAsset, true), BuildBullet);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(HitEffectAsset, true), BuildHitEffect);
        // One builder serves both arenas; the flag picks the name, the ground sprite and the
        // props, while the fence is the same.
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(YardAsset, true), r => BuildArena(r, canyon: false));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CanyonAsset, true), r => BuildArena(r, canyon: true));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQGunslingerDuelGameForm", "GameGunslingerDuel", "Modules"), BuildForm);
    }

    /// <summary>
    /// The name must be one that BuildAtlas or MinigameAtlas.PaintExtras adds. The result is
    /// nullable, and Part accepts a null sprite.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>
    /// A gunslinger seen from above, facing up: "teamColor" (the side marker), "Boy" with "body", "gun"
    /// (muzzle "GunPos"), "body_d/spr" (the fallen body), "shield" and "hat". A solid circle on "Table"
    /// tagged "Player", on a body that the fences stop.
    /// </summary>
    public static SceneObject BuildGunslinger(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRGunslingerDuelGunslinger") { Tag = FRGunslingerDuelGunslingerEntity.PlayerTag, Layer = FigureLayer };
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = 0.32f;
        var rb = root.AddComponent<Rigidbody2D>();
        // Seen from above there is no down, so gravity is off. Frozen rotation keeps a bump
        // against a fence or prop from turning the figure, and without drag the body does not slow
        // down by itself.
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 0f;
        var team = Part(root, "teamColor", Sprite(runtime, "team_ring"), Vector3.Zero, 5);
        // The ring, the fallen body, the shield and the hat all start inactive; a new gunslinger
        // shows just its body and gun.
        team.SceneObject.SetActive(false);
        var boy = Node(root, "Boy", Vector3.Zero);
        // The standing body comes from the shared in-game atlas, unlike the other parts:
        // BuildAtlas paints only the fallen "body_d_" versions.
        Part(boy, "body", MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "bodyB"), Vector3.Zero, 20);
        // Sorted one step below the body (19 under 20), so the body covers the grip.
        var gun = Part(boy, "gun", Sprite(runtime, "gun"), new Vector3(0.2f, 0.3f, 0f), 19);
        // The muzzle lies at (0.2, 0.55) from the figure's centre, the gun's 0.3 plus 0.25. That
        // is beyond the collider radius of 0.32, so a bullet placed here starts outside its
        // shooter's circle.
        Node(gun.SceneObject, "GunPos", new Vector3(0f, 0.25f, 0f));
        var fallen = Node(boy, "body_d", Vector3.Zero);
        Part(fallen, "spr", Sprite(runtime, "body_d_B"), Vector3.Zero, 10);
        fallen.SetActive(false);
        Part(boy, "shield", Sprite(runtime, "shield"), Vector3.Zero, 30).SceneObject.SetActive(false);
        // The shop's hats are drawn for the big figure; small here, so the team colour shows around them.
        var hat = Part(boy, "hat", null, new Vector3(0f, 0.02f, 0f), 25);
        hat.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        hat.SceneObject.SetActive(false);
        root.AddComponent<FRGunslingerDuelGunslingerEntity>();
        return root;
    }

    /// <summary>A bullet: "Sprite" and "Trail", a small trigger tagged "IcePlayer" on a kinematic body.</summary>
    public static SceneObject BuildBullet(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRGunslingerDuelBullet") { Tag = FRGunslingerDuelGunslingerEntity.BulletTag };
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = 0.1f;
        // As a trigger on a kinematic body the bullet reports overlaps but neither pushes nor gets
        // pushed; its motion has to come from code.
        c.IsTrigger = true;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        Part(root, "Sprite", Sprite(runtime, "bltB"), Vector3.Zero, 40);
        var trail = Node(root, "Trail", Vector3.Zero).AddComponent<TrailRenderer>();
        // The trail keeps the last 0.12 s of flight, narrows from 0.12 to 0.01 and fades to clear.
        // It is sorted at 39, just under the bullet sprite at 40.
        trail.Time = 0.12f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0.01f;
        trail.MinVertexDistance = 0.08f;
        trail.StartColor = ArtPalette.Paper with { A = 0.8f };
        trail.EndColor = ArtPalette.Paper with { A = 0f };
        trail.SortingOrder = 39;
        root.AddComponent<FRGunslingerDuelBulletEntity>();
        return root;
    }

    /// <summary>The dust puff where a bullet ends ("Flame/yan").</summary>
    public static SceneObject BuildHitEffect(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRGunslingerDuelHitObstacleEffect");
        var ps = Node(Node(root, "Flame", Vector3.Zero), "yan", Vector3.Zero).AddComponent<ParticleSystem>();
        // Nothing plays until code starts it. With a rate of zero the puff is a single burst of
        // ten particles at time 0, and the longest lives 0.5 s, a little more than the 0.4 s
        // duration.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.4f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 10));
        ps.StartLifetime = new FloatRange(0.25f, 0.5f);
        ps.StartSpeed = new FloatRange(0.6f, 1.8f);
        ps.StartSize = new FloatRange(0.08f, 0.2f);
        ps.StartColor = new ColorRange(ArtPalette.Gold, ArtPalette.Lighter(ArtPalette.Orange, 0.3f));
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.08f;
        root.AddComponent<FRGunslingerDuelHitObstacleEffectEntity>();
        return root;
    }

    /// <summary>
    /// An arena: the ground with its fence painted on, the four fence colliders and the props inside, all
    /// on "blade1"; crates and logs are tagged "Wall", barrels and rocks "Ball".
    /// </summary>
    public static SceneObject BuildArena(Runtime runtime, bool canyon)
    {
        var root = new SceneObject(runtime, canyon ? "FRGunslingerDuelCanyon" : "FRGunslingerDuelYard");
        // Works out at (0, -0.4), the same x and y as the camera's start position in camDftPos;
        // moving one fence line shifts the arena off the camera's centre.
        var centre = new Vector3((FenceLeft + FenceRight) * 0.5f, (FenceBottom + FenceTop) * 0.5f, 0f);
        Part(root, "Ground", Sprite(runtime, canyon ? "ground_canyon" : "ground_yard"), centre, -50);
        var w = FenceRight - FenceLeft;
        var h = FenceTop - FenceBottom;
        // The centre is pushed out by half the thickness: 3.7 + 0.2 = 3.9 leaves the inner face at
        // 3.7. Top and bottom are 14.8 wide and so cover the corners, while the side fences fill
        // the 8.2 between them.
        Wall(root, "FenceTop", new Vector3(centre.X, FenceTop + FenceThickness * 0.5f, 0f), new Vector2(w + 2 * FenceThickness, FenceThickness));
        Wall(root, "FenceBottom", new Vector3(centre.X, FenceBottom - FenceThickness * 0.5f, 0f), new Vector2(w + 2 * FenceThickness, FenceThickness));
        Wall(root, "FenceLeft", new Vector3(FenceLeft - FenceThickness * 0.5f, centre.Y, 0f), new Vector2(FenceThickness, h));
        Wall(root, "FenceRight", new Vector3(FenceRight + FenceThickness * 0.5f, centre.Y, 0f), new Vector2(FenceThickness, h));
        // In both layouts each off-centre prop has a twin mirrored through the origin, such as the
        // rocks at (-1.8, 1) and (1.8, -1). The start places in m_PosArr mirror the same way, so
        // opposite corners get equal cover; keep the pairs when moving props.
        if (canyon)
        {
            Prop(root, runtime, "Rock1", "rock", new Vector3(-1.8f, 1.0f, 0f), 0.5f);
            Prop(root, runtime, "Rock2", "rock", new Vector3(1.8f, -1.0f, 0f), 0.5f);
            Prop(root, runtime, "Log", "log", new Vector3(0f, 0f, 0f), 0f, new Vector2(1.6f, 0.4f));
            Prop(root, runtime, "Cactus1", "cactus", new Vector3(-3.2f, -1.6f, 0f), 0.3f);
            Prop(root, runtime, "Cactus2", "cactus", new Vector3(3.2f, 1.6f, 0f), 0.3f);
        }
        else
        {
            Prop(root, runtime, "Barrel1", "barrel", new Vector3(0f, 1.2f, 0f), 0.4f);
            Prop(root, runtime, "Barrel2", "barrel", new Vector3(0f, -1.2f, 0f), 0.4f);
            Prop(root, runtime, "Crate1", "crate", new Vector3(-2.4f, 0f, 0f), 0f, new Vector2(0.8f, 0.8f));
            Prop(root, runtime, "Crate2", "crate", new Vector3(2.4f, 0f, 0f), 0f, new Vector2(0.8f, 0.8f));
        }
        root.AddComponent<FRGunslingerDuelSceneEntity>();
        return root;
    }

    /// <summary>
    /// Adds a collider without a renderer: the planks the player sees are part of the ground
    /// sprite.
    /// </summary>
    private static void Wall(SceneObject root, string name, Vector3 at, Vector2 size)
    {
        var o = Node(root, name, at);
        o.Tag = FRGunslingerDuelBulletEntity.WallTag;
        o.Layer = WallLayer;
        o.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>A prop: a circle tagged "Ball" (radius above 0) or a box tagged "Wall".</summary>
    private static void Prop(SceneObject root, Runtime runtime, string name, string sprite, Vector3 at, float radius, Vector2 box = default)
    {
        var o = Part(root, name, Sprite(runtime, sprite), at, 0).SceneObject;
        o.Layer = WallLayer;
        // The radius chooses the shape. A caller passing 0 must also give a box, because the
        // default box has no size and would leave the prop without a usable collider.
        if (radius > 0f)
        {
            o.Tag = FRGunslingerDuelBulletEntity.BallTag;
            o.AddComponent<CircleCollider2D>().Radius = radius;
        }
        else
        {
            o.Tag = FRGunslingerDuelBulletEntity.WallTag;
            o.AddComponent<BoxCollider2D>().Size = box;
        }
    }

    /// <summary>
    /// The form: "BgImage/PlayerBtns" with a fire button per slot (its key on it, held as the button is),
    /// "BgImage/PlayerScores" with a plate and its text per slot, "BgImage/txt_timer" and the team sums
    /// "BgImage/TeamScores/Team0|1/txt".
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRGunslingerDuelGameForm>(runtime, "VQGunslingerDuelGameForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // Siblings are drawn in order, so being first puts the background node behind the rest of
        // the form.
        bg.Transform.SetAsFirstSibling();
        var buttons = UiFactory.CreateNode("PlayerBtns", bg, new Vector2(1280, 720));
        var plates = UiFactory.CreateNode("PlayerScores", bg, new Vector2(1280, 720));
        for (var slot = 0; slot < 4; slot++)
        {
            // Node names count from 1 while the arrays count from 0: slot 0 is "BtnPlayer1" and
            // "Player1Score".
            var node = UiFactory.CreateNode(FRString.Format("BtnPlayer{0}", slot + 1), buttons, new Vector2(140, 140));
            node.AnchoredPosition = ButtonPlaces[slot];
            var image = node.SceneObject.AddComponent<Image>();
            // The key must be built as in BuildAtlas, from TeamName and not from the colour
            // letters used for bullets and bodies.
            image.Sprite = Sprite(runtime, "btn_" + ArtPalette.TeamName(slot));
            node.SceneObject.AddComponent<FRAniButton>().TargetGraphic = image;
            var label = UiFactory.CreateText("key", node, "", 26, size: new Vector2(140, 36));
            // The key label sits on the side facing the middle of the screen: above the two bottom
            // buttons, below the two top ones. The 92 is half the button (70), a gap of 4 and half
            // the label (18).
            label.RectTransform.AnchoredPosition = new Vector2(0, slot is 0 or 2 ? 92 : -92);
            label.Color = ArtPalette.Paper;
            var edge = label.SceneObject.AddComponent<Outline>();
            edge.EffectColor = ArtPalette.Ink;
            edge.EffectDistance = new Vector2(2, 2);
            var key = node.SceneObject.AddComponent<FRSlotKeyButton>();
            key.Slot = slot;
            key.Hold = true;
            // Buttons start hidden and have to be switched on for the slots in play; the score
            // plates start visible.
            node.SceneObject.SetActive(false);

            // The plate sprite is pale, so one picture can be tinted with each slot's colour.
            var plate = UiFactory.CreateImage(FRString.Format("Player{0}Score", slot + 1), plates, Sprite(runtime, "plate"), ArtPalette.Team(slot), new Vector2(120, 52));
            plate.RectTransform.AnchoredPosition = PlatePlaces[slot];
            var txt = UiFactory.CreateText("txt", plate.Transform, "0", 36, size: new Vector2(116, 50));
            txt.Color = ArtPalette.Paper;
            var txtEdge = txt.SceneObject.AddComponent<Outline>();
            txtEdge.EffectColor = ArtPalette.Darker(ArtPalette.Team(slot), 0.55f);
            txtEdge.EffectDistance = new Vector2(2, 2);
        }
        var clock = UiFactory.CreateText("txt_timer", bg, "", 48, size: new Vector2(140, 60));
        clock.RectTransform.AnchoredPosition = new Vector2(0, 318);
        clock.Color = ArtPalette.Gold;
        var clockEdge = clock.SceneObject.AddComponent<Outline>();
        clockEdge.EffectColor = ArtPalette.Ink;
        clockEdge.EffectDistance = new Vector2(3, 3);
        var teams = UiFactory.CreateNode("TeamScores", bg, new Vector2(1280, 720));
        for (var team = 0; team < 2; team++)
        {
            var plate = UiFactory.CreateImage(FRString.Format("Team{0}", team), teams, Sprite(runtime, "plate"),
                FRColorUtils.TryParseHtmlString(FRGunslingerDuelGameMgr.teamColorStr[team]), new Vector2(110, 52));
            // Team 0 goes right and team 1 left because slots 0 and 3 hold the right corners and
            // slots 1 and 2 the left ones, as TeamOfSlot pairs them.
            plate.RectTransform.AnchoredPosition = new Vector2(team == 0 ? 150 : -150, 318);
            var txt = UiFactory.CreateText("txt", plate.Transform, "0", 36, size: new Vector2(106, 50));
            txt.Color = ArtPalette.Ink;
            // The sums matter only in two against two, so they start hidden.
            plate.SceneObject.SetActive(false);
        }
        return root;
    }

    /// <summary>
    /// The parent is set in the constructor before the position is assigned, so the place is
    /// relative to the parent.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(parent.Runtime, name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// A node with a sprite on it. The sprite may be null, as for the hat, which is built without a
    /// picture; a higher order is drawn on top.
    /// </summary>
    private static SpriteRenderer Part(SceneObject parent, string name, Sprite? sprite, Vector3 at, int order)
    {
        var r = Node(parent, name, at).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The fallen bodies, bullets and buttons in the team colours, the shield, the gun, the props and both grounds.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        // Letters in slot order. Slot 2 yields "body_d_G" and "bltG", the names at index 2 of
        // body_d_SprsPath and bltSprsPath in the match manager, so the order must stay the same
        // there.
        string[] letters = { "B", "R", "G", "Y" };
        for (var slot = 0; slot < 4; slot++)
        {
            var c = ArtPalette.Team(slot);
            b.Add("body_d_" + letters[slot], FallenBody(c));
            b.Add("blt" + letters[slot], new ShapeRecipe(16, 34).Capsule(8, 7, 8, 27, 5.5f).Glow(3, ArtPalette.Lighter(c, 0.5f))
                .FillVertical(ArtPalette.Paper, c).Outline(1.5f, ArtPalette.Darker(c, 0.35f)));
            b.Add("btn_" + ArtPalette.TeamName(slot), FireButton(slot));
        }
        b.Add("gun", new ShapeRecipe(16, 44).RoundedRect(5, 2, 6, 30, 2).Fill(ArtPalette.Ink).RoundedRect(3, 26, 10, 16, 3)
            .Fill(new Color(0.45f, 0.27f, 0.14f, 1)).Outline(1.5f, ArtPalette.Ink));
        b.Add("shield", new ShapeRecipe(96, 96).Circle(48, 48, 44).FillRadial(ArtPalette.Sky with { A = 0.1f }, ArtPalette.Sky with { A = 0.45f })
            .Outline(3, ArtPalette.Paper with { A = 0.85f }));
        b.Add("plate", new ShapeRecipe(120, 52).RoundedRect(3, 3, 114, 46, 20).Shadow(0, 2, 3).FillVertical(ArtPalette.Paper, ArtPalette.Lighter(ArtPalette.PanelEdge, 0.2f))
            .Outline(3, ArtPalette.Ink with { A = 0.45f }));
        // Painted in the neutral Paper colour so that the renderer's colour can tint it for a
        // team.
        b.Add("team_ring", new ShapeRecipe(96, 96).Ring(48, 48, 42, 8).Fill(ArtPalette.Paper));
        var wood = new Color(0.6f, 0.38f, 0.2f, 1);
        // The barrel, crate and rock pictures also dress the block in GunslingerDuelUnshownModels,
        // so renaming one affects both places.
        b.Add("barrel", new ShapeRecipe(84, 84).Circle(42, 42, 38).Shadow(0, 3, 3).FillRadial(ArtPalette.Lighter(wood, 0.3f), wood).Outline(4, ArtPalette.Darker(wood, 0.45f))
            .Ring(42, 42, 28, 3).Fill(ArtPalette.Darker(wood, 0.4f)).Ring(42, 42, 14, 3).Fill(ArtPalette.Darker(wood, 0.4f)));
        b.Add("crate", new ShapeRecipe(84, 84).RoundedRect(4, 4, 76, 76, 6).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(ArtPalette.Orange, 0.15f), ArtPalette.Darker(ArtPalette.Orange, 0.1f))
            .Outline(5, ArtPalette.Darker(ArtPalette.Orange, 0.5f)).Line(12, 12, 72, 72, 6).Fill(ArtPalette.Darker(ArtPalette.Orange, 0.4f))
            .Line(12, 72, 72, 12, 6).Fill(ArtPalette.Darker(ArtPalette.Orange, 0.4f)));
        var stone = new Color(0.62f, 0.5f, 0.44f, 1);
        b.Add("rock", new ShapeRecipe(108, 108).Polygon(new Vector2(20, 40), new Vector2(44, 8), new Vector2(86, 18), new Vector2(102, 58), new Vector2(78, 98),
                new Vector2(30, 94), new Vector2(8, 66)).Shadow(0, 4, 4).FillRadial(ArtPalette.Lighter(stone, 0.3f), stone).Outline(4, ArtPalette.Darker(stone, 0.45f)));
        b.Add("log", new ShapeRecipe(164, 44).RoundedRect(4, 4, 156, 36, 16).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(wood, 0.25f), ArtPalette.Darker(wood, 0.15f))
            .Outline(4, ArtPalette.Darker(wood, 0.5f)).Ellipse(146, 22, 10, 14).Fill(ArtPalette.Lighter(wood, 0.45f)));
        var cactus = ArtPalette.Darker(ArtPalette.Green, 0.15f);
        b.Add("cactus", new ShapeRecipe(64, 64).Circle(32, 32, 28).Shadow(0, 3, 3).FillRadial(ArtPalette.Lighter(cactus, 0.3f), cactus).Outline(3, ArtPalette.Darker(cactus, 0.45f))
            .Star(32, 32, 22, 8, 8).Fill(ArtPalette.Lighter(cactus, 0.5f)));
        // The grounds pass their own scale: about 740 pixels at 50 per unit span 14.8 units, the
        // width of the fence colliders with both sides. Another scale would move the painted fence
        // away from them.
        b.Add("ground_yard", Ground(new Color(0.93f, 0.8f, 0.55f, 1), new Color(0.62f, 0.42f, 0.24f, 1)), pixelsPerUnit: GroundPixelsPerUnit);
        b.Add("ground_canyon", Ground(new Color(0.93f, 0.6f, 0.42f, 1), new Color(0.5f, 0.3f, 0.22f, 1)), pixelsPerUnit: GroundPixelsPerUnit);
        // Must come before Build so that the extras go into the finished atlas.
        MinigameAtlas.PaintExtras(Atlas, b);
        return b.Build();
    }

    /// <summary>A gunslinger lying on its back, head up: spread arms and legs in the team colour.</summary>
    private static ShapeRecipe FallenBody(Color c) =>
        new ShapeRecipe(90, 110)
            .Line(18, 40, 72, 40, 12).Fill(ArtPalette.Darker(c, 0.15f))
            .Line(35, 70, 22, 102, 12).Fill(ArtPalette.Darker(c, 0.35f)).Line(55, 70, 68, 102, 12).Fill(ArtPalette.Darker(c, 0.35f))
            .Ellipse(45, 56, 22, 26).Shadow(0, 2, 3).FillRadial(ArtPalette.Lighter(c, 0.3f), c).Outline(3, ArtPalette.Darker(c, 0.45f))
            .Circle(45, 20, 15).Fill(new Color(1f, 0.86f, 0.7f, 1)).Outline(2.5f, ArtPalette.Darker(c, 0.45f))
            .Line(39, 16, 43, 20, 2.5f).Fill(ArtPalette.Ink).Line(43, 16, 39, 20, 2.5f).Fill(ArtPalette.Ink)
            .Line(47, 16, 51, 20, 2.5f).Fill(ArtPalette.Ink).Line(51, 16, 47, 20, 2.5f).Fill(ArtPalette.Ink);

    /// <summary>A round fire button in the slot's colour with a white crosshair.</summary>
    private static ShapeRecipe FireButton(int slot)
    {
        var team = ArtPalette.Team(slot);
        return new ShapeRecipe(140, 140)
            .Circle(70, 70, 63).Shadow(0, -4, 6).FillRadial(ArtPalette.Lighter(team, 0.35f), team).Outline(6, ArtPalette.Darker(team, 0.35f))
            .Ring(70, 70, 30, 7).Fill(ArtPalette.Paper)
            .Line(70, 28, 70, 52, 7).Fill(ArtPalette.Paper).Line(70, 88, 70, 112, 7).Fill(ArtPalette.Paper)
            .Line(28, 70, 52, 70, 7).Fill(ArtPalette.Paper).Line(88, 70, 112, 70, 7).Fill(ArtPalette.Paper);
    }

    /// <summary>The ground inside the fence, with the plank fence painted around it and a few pebbles.</summary>
    private static ShapeRecipe Ground(Color sand, Color fence)
    {
        // The picture covers the arena and the fence on both sides: (14 + 0.8) x 50 = 740 pixels
        // wide and (8.2 + 0.8) x 50 = 450 high, with a border t of 20.
        var px = GroundPixelsPerUnit;
        var w = (int)((FenceRight - FenceLeft + 2 * FenceThickness) * px);
        var h = (int)((FenceTop - FenceBottom + 2 * FenceThickness) * px);
        var t = FenceThickness * px;
        // The fence colour fills the whole picture first and the sand then covers all but the
        // border, which is what remains as fence.
        var r = new ShapeRecipe(w, h)
            .Rectangle(0, 0, w, h).FillVertical(ArtPalette.Lighter(fence, 0.15f), fence)
            .Rectangle(t, t, w - 2 * t, h - 2 * t).FillRadial(ArtPalette.Lighter(sand, 0.2f), sand);
        // Plank joints every 46 pixels, drawn on the top and bottom borders at once; the next loop
        // does the two sides. Starting at 40 and stopping before w - t leaves the corners plain: x
        // runs 40, 86 and so on up to 684.
        for (var x = t * 2; x < w - t; x += 46) r.Line(x, 2, x, t - 2, 2).Fill(ArtPalette.Darker(fence, 0.35f)).Line(x, h - t + 2, x, h - 2, 2).Fill(ArtPalette.Darker(fence, 0.35f));
        for (var y = t * 2; y < h - t; y += 46) r.Line(2, y, t - 2, y, 2).Fill(ArtPalette.Darker(fence, 0.35f)).Line(w - t + 2, y, w - 2, y, 2).Fill(ArtPalette.Darker(fence, 0.35f));
        // The fixed seed puts the pebbles in the same places at each build.
        var random = new EngineRandom(17);
        // Centres keep 10 pixels from the fence and the largest radius is 5, so no pebble overlaps
        // the planks.
        for (var i = 0; i < 40; i++)
            r.Circle(random.Range(t + 10, w - t - 10), random.Range(t + 10, h - t - 10), random.Range(2f, 5f)).Fill(ArtPalette.Darker(sand, 0.12f));
        return r;
    }
}
