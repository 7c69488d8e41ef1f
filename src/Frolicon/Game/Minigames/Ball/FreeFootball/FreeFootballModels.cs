/*
 * Builds the football minigame's pitch, ball, figure, goal effect and form as trees of scene
 * objects, and draws the sprites they wear. Register hands the asset catalog one builder per asset
 * path instead of a finished model. The builders fetch their pictures through Sprite, which looks
 * up an entry by name in the atlas drawn by BuildAtlas. Colliders and drawn marks are worked out
 * from the same constants, at 100 pixels to a unit, so a changed size moves both. Node names
 * matter as much as sizes, since the form's class finds its sticks and clock by path.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The FreeFootball models built in code. The pitch: a lawn under the whole screen, touchlines at y = +-3.6,
/// goal lines at x = +-6.2 with a goal 2.4 wide in the middle of each (the computer players aim at
/// (+-6.1977, 0.1685), inside it), a "Door" trigger in each goal and a wall across each mouth that stops the
/// figures but not the ball. The figure: the shared round player with a halo of its side's colour and the
/// ball it carries in front of it. The ball: light and bouncy, so a shot (400 for one step) crosses the pitch.
/// </summary>
public static class FreeFootballModels
{
    /// <summary>
    /// Used both for the lookup in Sprite and for the builder in BuildAtlas, so the two agree on
    /// the atlas name.
    /// </summary>
    public const string Atlas = "GameFreeFootball";
    public const string SceneAsset = "Modules/GameFreeFootball/Entity/FRFreeFootballScene";
    public const string BallAsset = "Modules/GameFreeFootball/Entity/FRFreeFootballBall";
    public const string PlayerAsset = "Modules/GameFreeFootball/Entity/FRFreeFootballPlayer";
    public const string InDoorAsset = "Modules/GameFreeFootball/Entity/FRFreeFootballInDoorEffect";

    public const string PlayerTag = "Player";
    public const string WallTag = "Wall";
    public const string DoorTag = "Door";

    /// <summary>
    /// Half the lawn's size in units. The whole is 16.4 by 9.24, so grass still shows beyond the
    /// outer faces of the back walls (x = 7.6) and of the side walls (y = 4.1).
    /// </summary>
    public const float FallbackHalfWidth = 8.2f;
    public const float FallbackHalfHeight = 4.62f;
    public const float GoalLineX = 6.2f;
    public const float TouchlineY = 3.6f;
    /// <summary>
    /// Half the mouth: the opening runs from y = -1.2 to 1.2, and the end lines, nets, door and
    /// figure wall are all measured from it.
    /// </summary>
    public const float GoalHalfWidth = 1.2f;
    public const float GoalDepth = 0.9f;
    public const float WallThickness = 0.5f;
    public const float FigureRadius = 0.5f;
    public const float FigureMass = 1f;
    public const float FigureDrag = 6f;
    public const float BallRadius = 0.22f;
    public const float BallMass = 0.6f;
    /// <summary>
    /// Figure radius plus ball radius (0.5 + 0.22), so the carried ball just touches the figure's
    /// rim. Change it together with either radius.
    /// </summary>
    public const float CarryDistance = 0.72f;

    /// <summary>The walls across the goal mouths.</summary>
    public static int PlayerWallLayer => GameLayers.Named("FootballPlayerWall");

    /// <summary>The ball's layer, which passes the walls across the goal mouths.</summary>
    public static int BallLayer => GameLayers.Named("FootballBall");

    /// <summary>
    /// Passes the builders as methods; nothing is built here. A path registered here must be the
    /// one the entity or form is later loaded by, or its builder is not found.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SceneAsset, true), BuildScene);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BallAsset, true), BuildBall);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(InDoorAsset, true), BuildInDoorEffect);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQFreeFootballGameForm", "GameFreeFootball", "Modules"), BuildForm);
    }

    /// <summary>
    /// Lays out the pitch around the origin with x running from goal to goal. The end groups and
    /// the side group stay at the origin, so the box positions below can be read as pitch
    /// coordinates.
    /// </summary>
    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRFreeFootballScene");
        var lawn = new SceneObject(runtime, "Lawn", root.Transform).AddComponent<SpriteRenderer>();
        lawn.Sprite = Sprite(runtime, "lawn");
        lawn.DrawMode = SpriteDrawMode.Sliced;
        // The sprite is only 320 by 180 pixels; the sliced draw mode lets this size stretch it
        // over the whole lawn.
        lawn.Size = new Vector2(2f * FallbackHalfWidth, 2f * FallbackHalfHeight);
        lawn.SortingOrder = -40;
        var marks = new SceneObject(runtime, "Marks", root.Transform).AddComponent<SpriteRenderer>();
        marks.Sprite = Sprite(runtime, "marks");
        marks.SortingOrder = -39;
        // One material shared by the solid boxes, so a change to it alters the rebound off walls,
        // nets and figure walls alike.
        var bounce = new PhysicsMaterial2D("Board", 0.1f, 0.6f);
        // Makes one child with a box collider, placed relative to its parent. A trigger only
        // reports overlaps and pushes nothing back, so it gets no material.
        SceneObject Box(Transform parent, string name, Vector2 centre, Vector2 size, string tag, bool trigger = false)
        {
            var o = new SceneObject(runtime, name, parent) { Tag = tag };
            o.Transform.LocalPosition = new Vector3(centre.X, centre.Y, 0f);
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = trigger;
            if (!trigger) box.SharedMaterial = bounce;
            return o;
        }
        // The same end is built twice and mirrored by the sign: "Top" is the goal at negative x,
        // "Bottom" the one at positive x.
        foreach (var (end, side) in new[] { ("Top", -1f), ("Bottom", 1f) })
        {
            var group = new SceneObject(runtime, end, root.Transform);
            const float t = WallThickness;
            // The back of the goal carries the end's own name; the end line runs from the posts to the corners.
            Box(group.Transform, end, new Vector2(side * (GoalLineX + GoalDepth + t * 0.5f), 0f), new Vector2(t, GoalHalfWidth * 2f + t * 2f), WallTag);
            // 3.6 + 0.5 - 1.2 = 2.9, so each end line covers y = 1.2 to 4.1. It starts at the post
            // and runs through the full thickness of the side wall, which leaves no gap in the
            // corner.
            var lineLength = TouchlineY + t - GoalHalfWidth;
            foreach (var sy in new[] { 1f, -1f })
            {
                Box(group.Transform, sy > 0 ? "LineUp" : "LineDown", new Vector2(side * (GoalLineX + t * 0.5f), sy * (GoalHalfWidth + lineLength * 0.5f)), new Vector2(t, lineLength), WallTag);
                // The inner face lies at y = 1.2, level with the post. The box is longer than the
                // goal is deep (1.4 against 0.9), covering x = 5.95 to 7.35, so it overlaps the
                // back wall, which starts at 7.1.
                Box(group.Transform, sy > 0 ? "NetUp" : "NetDown", new Vector2(side * (GoalLineX + GoalDepth * 0.5f), sy * (GoalHalfWidth + 0.1f)), new Vector2(GoalDepth + t, 0.2f), WallTag);
            }
            // Covers x = 6.4 to 7.2, set back from the goal line at 6.2. A ball of radius 0.22
            // moving in first touches it when its centre is at about 6.18, so a ball merely
            // rolling along in front of the line stays clear.
            Box(group.Transform, "Door", new Vector2(side * (GoalLineX + 0.15f + GoalDepth * 0.5f), 0f), new Vector2(GoalDepth - 0.1f, GoalHalfWidth * 2f), DoorTag, trigger: true);
            // Covers x = 6.2 to 6.4 and ends where the door begins, so a figure held by it does
            // not reach the trigger. It is 0.2 taller than the mouth and so overlaps the posts,
            // and it does not carry the wall tag.
            Box(group.Transform, "PlayerWall", new Vector2(side * (GoalLineX + 0.1f), 0f), new Vector2(0.2f, GoalHalfWidth * 2f + 0.2f), "Untagged");
            var net = new SceneObject(runtime, "Net", group.Transform).AddComponent<SpriteRenderer>();
            net.Sprite = Sprite(runtime, "net");
            // The atlas draws the thick post bar on the sprite's right edge. That edge faces the
            // pitch at the left goal, so only the right goal is flipped.
            net.FlipX = side > 0;
            net.Transform.LocalPosition = new Vector3(side * (GoalLineX + GoalDepth * 0.5f), 0f, 0f);
            // Above the ball (10) and its trail (8), so a ball in the goal is seen behind the net.
            net.SortingOrder = 20;
        }
        var sides = new SceneObject(runtime, "Collider", root.Transform);
        // (6.2 + 0.9 + 0.5) * 2 + 2 = 17.2, so the side walls reach x = 8.6, a full unit past the
        // outer face of the goal backs.
        var across = (GoalLineX + GoalDepth + WallThickness) * 2f + 2f;
        // "Left" is the wall along positive y and "Right" the one along negative y; their inner
        // faces lie exactly on the touchlines.
        Box(sides.Transform, "Left", new Vector2(0f, TouchlineY + WallThickness * 0.5f), new Vector2(across, WallThickness), WallTag);
        Box(sides.Transform, "Right", new Vector2(0f, -TouchlineY - WallThickness * 0.5f), new Vector2(across, WallThickness), WallTag);
        // Added once the whole tree stands, so the component can look up the doors and walls below
        // it.
        root.AddComponent<FRFreeFootballSceneEntity>();
        return root;
    }

    /// <summary>
    /// The root carries the body and the collider, while the pictures are children that can be
    /// changed without touching the physics.
    /// </summary>
    public static SceneObject BuildBall(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRFreeFootballBall");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Mass = BallMass;
        rb.Drag = 1f;
        rb.AngularDrag = 2f;
        // A shot can cover more than a thin wall's thickness in one step; continuous detection
        // keeps the ball from passing through the 0.2 thick nets.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = BallRadius;
        col.SharedMaterial = new PhysicsMaterial2D("Ball", 0.1f, 0.75f);
        var trail = new SceneObject(runtime, "Trail", root.Transform).AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = BallRadius * 1.6f;
        trail.EndWidth = 0f;
        trail.StartColor = ArtPalette.Paper with { A = 0.55f };
        trail.EndColor = ArtPalette.Paper with { A = 0f };
        trail.SortingOrder = 8;
        var spr = new SceneObject(runtime, "Sprite", root.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "ball");
        spr.SortingOrder = 10;
        var white = new SceneObject(runtime, "White", root.Transform).AddComponent<SpriteRenderer>();
        white.Sprite = Sprite(runtime, "flash");
        // The white disc lies over the ball but starts transparent; giving it a visible colour
        // makes the ball flash.
        white.Color = FRGameRuningTimeData.Instance.TransparentColor;
        white.SortingOrder = 11;
        // Has to follow the creation of the children, or the trail and sprites would stay on the
        // default layer.
        root.SetLayerRecursively(BallLayer);
        root.AddComponent<FRFreeFootballFRBallEntity>();
        return root;
    }

    /// <summary>
    /// Adds football physics to the shared figure. It has more drag than the ball (6 against 1), so
    /// it stops soon after it is no longer driven, while the ball rolls on.
    /// </summary>
    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRFreeFootballPlayer");
        root.Tag = PlayerTag;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Mass = FigureMass;
        rb.Drag = FigureDrag;
        // Without this, glancing contacts would spin the figure and swing the carried ball, which
        // hangs at a fixed offset, away from its front.
        rb.FreezeRotation = true;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = FigureRadius;
        col.SharedMaterial = new PhysicsMaterial2D("Figure", 0.2f, 0.2f);
        var halo = new SceneObject(runtime, "Halo", root.Transform).AddComponent<SpriteRenderer>();
        halo.Sprite = Sprite(runtime, "halo");
        halo.SortingOrder = -3;
        var carried = new SceneObject(runtime, "Ball", root.Transform);
        carried.Transform.LocalPosition = new Vector3(0f, CarryDistance, 0f);
        var carriedSprite = carried.AddComponent<SpriteRenderer>();
        carriedSprite.Sprite = Sprite(runtime, "ball");
        carriedSprite.SortingOrder = 4;
        var reach = carried.AddComponent<CircleCollider2D>();
        // Slightly wider than the drawn ball (0.27 against 0.22), so contact is reported just
        // before the pictures touch.
        reach.Radius = BallRadius + 0.05f;
        reach.IsTrigger = true;
        carried.AddComponent<FRBallCollider>();
        // Starts switched off, picture and trigger together; the figure shows no ball until this
        // child is activated.
        carried.SetActive(false);
        return root;
    }

    /// <summary>The goal celebration: a flash of light and two bursts of stars.</summary>
    public static SceneObject BuildInDoorEffect(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRFreeFootballInDoorEffect");
        var light = new SceneObject(runtime, "TictacPiece_Effectsl_light", root.Transform);
        Burst(light.AddComponent<ParticleSystem>(), ArtPalette.Paper, ArtPalette.Gold, 18, 0.6f, 0.35f, 0.6f);
        // Both star systems are children of the light, not of the root, so a lookup by path has to
        // go through the light.
        var star = new SceneObject(runtime, "TictacPiece_Effectsl_star", light.Transform);
        Burst(star.AddComponent<ParticleSystem>(), ArtPalette.Gold, ArtPalette.Yellow, 24, 0.9f, 0.12f, 0.25f);
        var star2 = new SceneObject(runtime, "TictacPiece_Effectsl_star02", light.Transform);
        Burst(star2.AddComponent<ParticleSystem>(), ArtPalette.Sky, ArtPalette.Paper, 20, 0.8f, 0.08f, 0.18f);
        root.AddComponent<FRFreeFootballInDoorEffectEntity>();
        return root;
    }

    /// <summary>
    /// Sets up a single puff: no steady emission, just one burst of count particles at time 0.
    /// Lifetimes vary from 60 to 100 percent of life, so the light with 0.6 lasts 0.36 to 0.6
    /// seconds. Nothing appears until the system is played, as play on awake is off.
    /// </summary>
    private static void Burst(ParticleSystem ps, Color a, Color b, int count, float life, float minSize, float maxSize)
    {
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = life;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.StartLifetime = new FloatRange(life * 0.6f, life);
        ps.StartSpeed = new FloatRange(1.5f, 4.5f);
        ps.StartSize = new FloatRange(minSize, maxSize);
        ps.StartColor = new ColorRange(a, b);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.3f;
        ps.SortingOrder = 30;
    }

    /// <summary>
    /// The form: the blue side's goals on the right (it kicks off on the right), red's on the left, the clock
    /// between them, and a stick in each corner showing its slot's keys.
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRFreeFootballGameForm>(runtime, "VQFreeFootballGameForm", GameFormParts.Scores);
        MinigameModels.SwapScoreSides(root.Transform);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // Siblings are drawn in order, so the background has to come first or it would cover the
        // scores and the clock.
        bg.SetAsFirstSibling();
        MinigameModels.Joysticks(runtime, bg);
        // Each stick in the corner its figure kicks off from: blue on the right, red on the left.
        Vector2[] corners = { new(460, -200), new(-460, 180), new(-460, -200), new(460, 180) };
        for (var slot = 0; slot < 4; slot++)
        {
            // Slots count from 0 but the nodes from 1: slot 0 is JoyStickFLW1. A missing stick is
            // skipped and the others are still placed.
            if (bg.Find(FRString.Format("PlayerJoySticks/JoyStickFLW{0}", slot + 1)) is not RectTransform area) continue;
            area.AnchoredPosition = corners[slot];
            // Below the stick: the top edge of the screen holds the scores and the clock.
            if (area.Find("keys") is RectTransform keys) keys.AnchoredPosition = new Vector2(0, -140);
        }
        // The shared form must contain a "Center" node; without it the build fails here.
        var center = root.Transform.Find("Center")!;
        // The names CountDown, Content and Txt together form the path the form's class uses to
        // find the clock text, so rename them in both places.
        var clock = UiFactory.CreateNode("CountDown", center, new Vector2(150, 70));
        clock.AnchoredPosition = new Vector2(0, 310);
        var panel = UiFactory.CreateImage("Content", clock, Sprite(runtime, "clock"), Color.White, new Vector2(150, 70));
        // Panel and text ignore pointer hits, so a touch on the clock reaches whatever lies
        // beneath.
        panel.RaycastTarget = false;
        var txt = UiFactory.CreateText("Txt", panel.Transform, "90", 44, size: new Vector2(140, 60));
        txt.Color = ArtPalette.Ink;
        txt.RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// The name must be one that BuildAtlas adds: lawn, marks, net, ball, flash, halo or clock.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The lawn (stretched to the screen), the markings, goal nets, ball, halo and clock, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        var grass = FRColorUtils.TryParseHtmlString("#4CB944");
        var grassDark = FRColorUtils.TryParseHtmlString("#3FA23A");
        var lawn = new ShapeRecipe(320, 180).Rectangle(0, 0, 320, 180).Fill(grass);
        // Steps by two, so 40 pixel dark stripes start at x = 0, 80, 160 and 240 and the light
        // grass shows between them.
        for (var i = 0; i < 8; i += 2) lawn.Rectangle(i * 40, 0, 40, 180).Fill(grassDark);
        // With a zero border there are no fixed edges, so slicing stretches the whole picture
        // evenly.
        b.Add("lawn", lawn, border: new Vector4(0, 0, 0, 0));
        // About 1260 by 740 pixels: the pitch plus 0.1 unit on each side, which keeps the outer
        // lines from being cut off at the edge.
        var w = (int)((GoalLineX + 0.1f) * 200f);
        var h = (int)((TouchlineY + 0.1f) * 200f);
        float X(float x) => w * 0.5f + x * 100f;
        // Image y runs downwards, so it is turned round: the touchline at y = 3.6 lands at pixel
        // 370 - 360 = 10.
        float Y(float y) => h * 0.5f - y * 100f;
        var chalk = ArtPalette.Paper with { A = 0.85f };
        const float line = 6f;
        var marks = new ShapeRecipe(w, h)
            .Line(X(-GoalLineX), Y(TouchlineY), X(GoalLineX), Y(TouchlineY), line).Fill(chalk)
            .Line(X(-GoalLineX), Y(-TouchlineY), X(GoalLineX), Y(-TouchlineY), line).Fill(chalk)
            .Line(X(-GoalLineX), Y(TouchlineY), X(-GoalLineX), Y(-TouchlineY), line).Fill(chalk)
            .Line(X(GoalLineX), Y(TouchlineY), X(GoalLineX), Y(-TouchlineY), line).Fill(chalk)
            .Line(X(0), Y(TouchlineY), X(0), Y(-TouchlineY), line).Fill(chalk)
            .Ring(X(0), Y(0), 120, line).Fill(chalk)
            .Circle(X(0), Y(0), 9).Fill(chalk);
        foreach (var s in new[] { -1f, 1f })
        {
            var x0 = X(s * GoalLineX);
            var x1 = X(s * (GoalLineX - 1.6f));
            // The penalty area is 1.6 deep and 4.4 wide. The stroke is left open on the goal line,
            // which is already drawn.
            marks.Stroke(line, new Vector2(x0, Y(2.2f)), new Vector2(x1, Y(2.2f)), new Vector2(x1, Y(-2.2f)), new Vector2(x0, Y(-2.2f))).Fill(chalk);
            marks.Circle(X(s * (GoalLineX - 1.1f)), Y(0), 7).Fill(chalk);
        }
        b.Add("marks", marks);
        var netW = (int)(GoalDepth * 100f) + 10;
        var netH = (int)(GoalHalfWidth * 200f) + 20;
        var net = new ShapeRecipe(netW, netH).RoundedRect(2, 2, netW - 4, netH - 4, 6).Fill(ArtPalette.Paper with { A = 0.18f }).Outline(5, ArtPalette.Paper);
        for (var y = 14; y < netH - 6; y += 14) net.Line(4, y, netW - 4, y, 1.5f).Fill(ArtPalette.Paper with { A = 0.6f });
        for (var x = 14; x < netW - 6; x += 14) net.Line(x, 4, x, netH - 4, 1.5f).Fill(ArtPalette.Paper with { A = 0.6f });
        // The goal's front bar, on the right edge; BuildScene relies on this side when it flips
        // the sprite.
        net.Line(netW - 4, 2, netW - 4, netH - 2, 8).Fill(ArtPalette.Paper);
        b.Add("net", net);
        // 44 pixels for the ball plus 4 of margin gives 48. The circle's radius c - 2 is then 22
        // pixels, exactly BallRadius in units.
        var d = (int)(BallRadius * 200f) + 4;
        var c = d * 0.5f;
        var ball = new ShapeRecipe(d, d).Circle(c, c, c - 2).Shadow(0, 2, 3).FillRadial(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(2, ArtPalette.Ink)
            .Polygon(Pentagon(c, c, d * 0.16f)).Fill(ArtPalette.Ink);
        // Five rim patches 72 degrees apart, the first straight up. Their centres lie 17.3 pixels
        // out and they are 4.3 in radius, so they reach 21.6 and stay inside the ball's 22.
        for (var k = 0; k < 5; k++)
        {
            var a = (k * 72f - 90f) * Mathx.Deg2Rad;
            ball.Polygon(Pentagon(c + MathF.Cos(a) * d * 0.36f, c + MathF.Sin(a) * d * 0.36f, d * 0.09f)).Fill(ArtPalette.Ink);
        }
        b.Add("ball", ball);
        // One pixel larger in radius than the ball, so the flash also covers its outline.
        b.Add("flash", new ShapeRecipe(d, d).Circle(c, c, c - 1).Fill(ArtPalette.Paper));
        // The ring's radius of 56 pixels is 0.56 units, just outside the figure's 0.5, so the halo
        // shows around it.
        b.Add("halo", new ShapeRecipe(128, 128).Ring(64, 64, 56, 10).Fill(ArtPalette.Paper).Circle(64, 64, 50).Fill(ArtPalette.Paper with { A = 0.25f }));
        b.Add("clock", new ShapeRecipe(150, 70).RoundedRect(4, 4, 142, 62, 28).Shadow(0, -3, 5).FillVertical(ArtPalette.Paper, ArtPalette.Panel).Outline(4, ArtPalette.Ink));
        return b.Build();
    }

    /// <summary>
    /// Corners on a circle of radius r, every 72 degrees from -90. As image y runs down, the first
    /// corner (cx, cy - r) points up.
    /// </summary>
    private static Vector2[] Pentagon(float cx, float cy, float r)
    {
        var points = new Vector2[5];
        for (var k = 0; k < 5; k++)
        {
            var a = (k * 72f - 90f) * Mathx.Deg2Rad;
            points[k] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return points;
    }
}
