/*
 * Builds the game's scene objects and its sprite atlas from code. Register gives the catalog a
 * builder method per asset path; each builder assembles nodes, colliders and animations, and gets
 * its pictures through Sprite, which looks them up by name in the atlas BuildAtlas paints. Sprite
 * names therefore have to agree between the builders and BuildAtlas, and picture sizes divided by
 * pixels per unit have to agree with the colliders. Entity components are attached last, after the
 * nodes they belong with exist.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using static Frolicon.Game.ShooterModelParts;

namespace Frolicon.Game;

/// <summary>
/// The RocketEscape models built in code: the rider on its rocket ("spr_ship" with the rider "boy" and the
/// flame its thrust clip flares), the pipe pair ("pipes" with "pipe_top" and "pipe_bottom", tagged "Wall"
/// on the layer "blade1" the computer riders look for), the tube (sky, scrolling clouds, and a ceiling and
/// floor tagged "Wall" at y ±4), and the form with a thrust button per corner.
/// </summary>
public static class RocketEscapeModels
{
    public const string Atlas = "GameRocketEscape";
    public const string Root = "Modules/GameRocketEscape/Entity/";
    public const string PlayerAsset = Root + "FRRocketEscapePlayer";
    public const string PipeAsset = Root + "FRRocketEscapePipe";
    public const string SceneAsset = Root + "FRRocketEscapeScene";

    /// <summary>The faces of the ceiling and the floor are this far above and below the tube's middle.</summary>
    public const float TubeHalfHeight = 4f;
    /// <summary>
    /// With the tube faces at ±4, a rider's centre can move between -3.7 and 3.7 before its circle
    /// touches one.
    /// </summary>
    public const float RiderRadius = 0.3f;
    /// <summary>
    /// Width and height in world units. PipeArt draws to the same size, so change both together.
    /// </summary>
    public static readonly Vector2 PipeSize = new(1.2f, 6f);

    public static int PipeLayer => GameLayers.Named(Constant.Layer.Wall);

    /// <summary>
    /// Turns the layer index into a single-bit mask for physics queries; index 8, for example,
    /// would give 256.
    /// </summary>
    public static int PipeMask => 1 << PipeLayer;

    public static void Register(AssetCatalog catalog)
    {
        RocketEscapeHitEffModels.Register(catalog);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PipeAsset, true), BuildPipe);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SceneAsset, true), BuildScene);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQRocketEscapeGameForm", Atlas, "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRocketEscapePlayer") { Tag = Constant.Tag.Player };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.Mass = 1f;
        rb.FreezeRotation = true;
        // The same value ShowPlayer puts in the record's gScal.
        rb.GravityScale = 1.2f;
        root.AddComponent<CircleCollider2D>().Radius = RiderRadius;
        var ship = Node(root, "spr_ship", Vector3.Zero);
        // The last argument orders the drawing: flame 19 behind rocket 20, rider 21 in front.
        var flame = Part(ship, "flame", Sprite(runtime, "flame"), new Vector3(-0.55f, -0.08f, 0f), 19);
        Part(ship, "rocket", Sprite(runtime, "rocket"), new Vector3(0f, -0.08f, 0f), 20);
        // Slot 0's picture is only the model's default; each rider's record names its own in
        // sprPath.
        Part(ship, "boy", Sprite(runtime, FRRocketEscapeGameMgr.sprsPath[0]), new Vector3(-0.05f, 0.22f, 0f), 21);
        var anim = ship.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // A thrust flares the flame to 1.8 times its size and eases it back to 1 within 0.3
        // seconds.
        var clip = new AnimationClip("jump").AddScale("flame", KeyInterpolation.Smooth, (0f, 1.8f), (0.3f, 1f));
        anim.Clip = clip;
        anim.AddClip(clip);
        // Rests at the scale of the clip's last key, so the flame looks the same before the first
        // thrust as after one.
        flame.Transform.LocalScale = Vector3.One;
        root.AddComponent<FRRocketEscapePlayerEntity>();
        return root;
    }

    /// <summary>
    /// Both pipes are centred on their nodes and 6 units tall, so the opening between them is 2 ×
    /// LV1_HEIGHT - 6 units here.
    /// </summary>
    public static SceneObject BuildPipe(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRocketEscapePipe");
        KinematicBody(root);
        var pipes = Node(root, "pipes", Vector3.Zero);
        Pipe(runtime, pipes, "pipe_top", new Vector3(0f, FRRocketEscapePipeEntity.LV1_HEIGHT, 0f));
        Pipe(runtime, pipes, "pipe_bottom", new Vector3(0f, -FRRocketEscapePipeEntity.LV1_HEIGHT, 0f));
        root.AddComponent<FRRocketEscapePipeEntity>();
        return root;
    }

    private static void Pipe(Runtime runtime, SceneObject pipes, string name, Vector3 at)
    {
        var pipe = Part(pipes, name, Sprite(runtime, name), at, 0);
        // Tag and layer go on the node that carries the collider, since that is the object a
        // collision or query reports.
        pipe.Tag = Constant.Tag.Wall;
        pipe.Layer = PipeLayer;
        pipe.AddComponent<BoxCollider2D>().Size = PipeSize;
    }

    /// <summary>The sky, two strips of clouds scrolled by "bgAnim", the ceiling and the grassy floor.</summary>
    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRocketEscapeScene");
        // Centred at y -0.6, the height of CameraPosition. The picture covers 20 by 11 units (400
        // by 220 pixels at 20 a unit).
        Part(root, "sky", Sprite(runtime, "sky"), new Vector3(0f, -0.6f, 0f), -50);
        var clouds = Node(root, "clouds", Vector3.Zero);
        Part(clouds, "clouds0", Sprite(runtime, "clouds"), new Vector3(0f, 1.2f, 0f), -40);
        // One strip width to the right of the first. When the parent has moved -20, this strip
        // stands where the first began, so the loop restarts without a visible jump.
        Part(clouds, "clouds1", Sprite(runtime, "clouds"), new Vector3(CloudsWidth, 1.2f, 0f), -40);
        Wall(runtime, root, "Ceiling", TubeHalfHeight, "ceiling");
        Wall(runtime, root, "Floor", -TubeHalfHeight, "ground");
        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // Linear keys keep the speed even: 20 units in 8 seconds is 2.5 units a second.
        var clip = new AnimationClip("bgAnim", AnimationWrapMode.Loop)
            .AddPosition("clouds", KeyInterpolation.Linear, (0f, Vector2.Zero), (8f, new Vector2(-CloudsWidth, 0f)));
        anim.Clip = clip;
        anim.AddClip(clip);
        // The player count is passed as a function, so it is read when the markers ask for it and
        // not fixed while the model is built.
        StartMarkers.Add(root, FRRocketEscapeGameMgr.spownPos, slot => Sprite(runtime, "start_" + slot), 1.2f, 1, static () => FRRocketEscapeGameMgr.Instance.CurPlayerNum);
        root.AddComponent<FRRocketEscapeSceneEntity>();
        return root;
    }

    /// <summary>
    /// Must equal the cloud picture's width in units: 500 pixels at 25 a unit. Strip offset and
    /// scroll distance both depend on it.
    /// </summary>
    private const float CloudsWidth = 20f;

    /// <summary>A wall whose face is at <paramref name="face"/>, reaching a unit beyond it (its art reaches to the screen's edge).</summary>
    private static void Wall(Runtime runtime, SceneObject root, string name, float face, string art)
    {
        // The centre lies half a unit outward, so the one-unit box starts exactly at the face: 4
        // gives centre 4.5 and a box from 4 to 5, and -4 mirrors it.
        var outward = MathF.Sign(face);
        var wall = Node(root, name, new Vector3(0f, face + outward * 0.5f, 0f));
        // Sets the tag but not PipeLayer, unlike Pipe, so code that filters by layer has to treat
        // tube walls and pipes differently.
        wall.Tag = Constant.Tag.Wall;
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        // The art's inner edge lies on the face: the ceiling is 1.5 units tall, the ground 2.5.
        Part(wall, "art", Sprite(runtime, art), new Vector3(0f, outward * (face > 0 ? 0.25f : 0.75f), 0f), 5);
    }

    /// <summary>A thrust button in each corner: blue bottom right, red top left, green bottom left, yellow top right.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRRocketEscapeGameForm>(runtime, "VQRocketEscapeGameForm", GameFormParts.None);
        // The form searches for its buttons under "BgImage/PlayerBtns", so this node name cannot
        // change alone.
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // First among its siblings, it is drawn behind the rest of the form.
        bg.SetAsFirstSibling();
        // Indexed by slot, so the order decides which rider each corner controls.
        Vector2[] places = { new(560, -285), new(-560, 270), new(-560, -285), new(450, 270) };
        ShooterSlotButtons.Build(runtime, bg, places, slot => Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), 120f);
        return root;
    }

    /// <summary>Riders in the team colours on a white rocket, green pipes, the sky, clouds, ceiling and ground.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        for (var slot = 0; slot < 4; slot++)
        {
            b.Add("start_" + slot, StartMarkers.Art(slot));
            var c = ArtPalette.Team(slot);
            b.Add(FRRocketEscapeGameMgr.sprsPath[slot], new ShapeRecipe(56, 56)
                .RoundedRect(12, 24, 32, 28, 10).Fill(ArtPalette.Darker(c, 0.1f)).Outline(2.5f, ArtPalette.Darker(c, 0.5f))
                .Circle(28, 18, 14).Shadow(0, -2, 3).FillRadial(ArtPalette.Lighter(c, 0.55f), ArtPalette.Lighter(c, 0.2f)).Outline(2.5f, ArtPalette.Darker(c, 0.5f))
                .Circle(33, 16, 3.5f).Fill(ArtPalette.Ink));
            // Odd slots ride upside down, so their arrow points down.
            b.Add("btn_" + ArtPalette.TeamName(slot), RaceSlotButtons.ButtonArt(slot, slot % 2 == 1 ? ArtIcon.ArrowDown : ArtIcon.ArrowUp, 120));
        }
        b.Add("rocket", new ShapeRecipe(110, 44)
            .Polygon(new(8, 22), new(20, 6), new(78, 8), new(104, 22), new(78, 36), new(20, 38)).Shadow(0, -2, 3)
            .FillVertical(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(3, ArtPalette.Ink)
            .Polygon(new(14, 8), new(2, 0), new(28, 8)).Fill(ArtPalette.Red).Outline(2, ArtPalette.Ink)
            .Polygon(new(14, 36), new(2, 44), new(28, 36)).Fill(ArtPalette.Red).Outline(2, ArtPalette.Ink)
            .Circle(70, 22, 7).Fill(ArtPalette.Sky).Outline(2, ArtPalette.Ink));
        // The wide end is on the right, against the rocket's tail, and the tip trails left; the
        // rocket's nose points right.
        b.Add("flame", new ShapeRecipe(50, 30).Polygon(new(50, 4), new(0, 15), new(50, 26)).Glow(4, ArtPalette.Gold)
            .FillRadial(ArtPalette.Paper, ArtPalette.Orange));
        b.Add("pipe_top", PipeArt(lipAtBottom: true), pixelsPerUnit: 50f);
        b.Add("pipe_bottom", PipeArt(lipAtBottom: false), pixelsPerUnit: 50f);
        // The same colour as the game's CameraBackgroundColor, lightened for the gradient.
        var skyTop = Color.FromHex("#5DB0C6")!.Value;
        b.Add("sky", new ShapeRecipe(400, 220).Rectangle(0, 0, 400, 220).FillVertical(ArtPalette.Lighter(skyTop, 0.1f), ArtPalette.Lighter(skyTop, 0.6f))
            .Circle(330, 50, 26).Glow(10, ArtPalette.Gold).Fill(ArtPalette.Lighter(ArtPalette.Gold, 0.4f)), pixelsPerUnit: 20f);
        var clouds = new ShapeRecipe(500, 150);
        for (var i = 0; i < 4; i++)
        {
            // Four groups 125 pixels apart fill the 500-pixel strip, so the spacing continues
            // across the join of two strips. Heights alternate between 40 and 100.
            var x = 60 + i * 125;
            var y = 40 + (i % 2) * 60;
            clouds.Circle(x, y, 22).Fill(ArtPalette.Paper with { A = 0.8f }).Circle(x + 26, y - 8, 28).Fill(ArtPalette.Paper with { A = 0.8f })
                .Circle(x + 54, y, 20).Fill(ArtPalette.Paper with { A = 0.8f });
        }
        b.Add("clouds", clouds, pixelsPerUnit: 25f);
        // At 20 pixels a unit this is 40 by 1.5 units, as wide as the wall's collider. The gold
        // line along the bottom marks the face riders hit.
        b.Add("ceiling", new ShapeRecipe(800, 30).Rectangle(0, 0, 800, 30).FillVertical(ArtPalette.Ink, ArtPalette.Darker(ArtPalette.Disabled, 0.3f))
            .Rectangle(0, 26, 800, 4).Fill(ArtPalette.Gold), pixelsPerUnit: 20f);
        var grass = Color.FromHex("#4CAF50")!.Value;
        var soil = Color.FromHex("#8D6E63")!.Value;
        // The grass is at the top edge because that edge is the floor's face.
        b.Add("ground", new ShapeRecipe(800, 50).Rectangle(0, 0, 800, 50).FillVertical(ArtPalette.Darker(soil, 0.1f), soil)
            .Rectangle(0, 0, 800, 9).Fill(grass).Rectangle(0, 9, 800, 3).Fill(ArtPalette.Darker(grass, 0.3f)), pixelsPerUnit: 20f);
        return b.Build();
    }

    /// <summary>A green pipe of the collider's size (1.2 by 6 units at 50 pixels a unit) with its rim at the open end.</summary>
    private static ShapeRecipe PipeArt(bool lipAtBottom)
    {
        const int w = 60, h = 300;
        var green = Color.FromHex("#2FAE4E")!.Value;
        // The body is inset 6 pixels on each side so the rim stands out; the collider has the full
        // rim width along the whole pipe.
        var r = new ShapeRecipe(w, h).Rectangle(6, 0, w - 12, h).FillVertical(ArtPalette.Lighter(green, 0.3f), green).Outline(3, ArtPalette.Darker(green, 0.5f));
        // Picture y grows downward, so the upper pipe's rim starts at 276 (300 - 24) and the lower
        // pipe's at 0.
        var lipY = lipAtBottom ? h - 24 : 0;
        return r.RoundedRect(0, lipY, w, 24, 4).Fill(ArtPalette.Lighter(green, 0.15f)).Outline(3, ArtPalette.Darker(green, 0.5f))
            .Rectangle(14, 0, 6, h).Fill(ArtPalette.Paper with { A = 0.3f });
    }
}
