/*
 * Builds the CatchBall arenas, paddle, turret, ball, effect and form out of scene objects, and
 * paints the atlas they draw from. Register ties each asset path to its builder; a builder fetches
 * its pictures by name through Sprite, which passes BuildAtlas along. Everything that stands once
 * per side is laid out for slot 0 on the right and carried to the other slots by SideAngle and
 * Turn. Colliders and painted floor share the same size constants, so a changed constant moves
 * both together, while sizes written as plain pixel numbers must be changed by hand.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The CatchBall models built in code. The arena is a square with inner walls at +-3; in the middle of each side
/// a goal 3.2 wide (slot 0 right, 1 left, 2 bottom, 3 top, as the paddles stand) with, on the layer "Wall", a
/// line across its mouth named "PlayerA" to "PlayerD" for the computer paddles' guesses, a trigger inside it
/// tagged the same, and a wall that closes it when its owner is out. The straight walls carry no tag, so every
/// bounce off them makes a guess; the corner blocks under the turrets are tagged "Wall". Paddles are 1 long and
/// slide +-1.3 along their side; balls keep their speed from bounce to bounce.
/// </summary>
public static class CatchBallModels
{
    public const string Atlas = "GameCatchBall";
    public const string PointsArenaAsset = "Modules/GameCatchBall/Entity/FRCatchBallArenaPoints";
    public const string LivesArenaAsset = "Modules/GameCatchBall/Entity/FRCatchBallArenaLives";
    public const string PlayerAsset = "Modules/GameCatchBall/Entity/FRCatchBallPlayer";
    public const string TurretAsset = "Modules/GameCatchBall/Entity/FRCatchBallTurret";
    public const string BallAsset = "Modules/GameCatchBall/Entity/FRCatchBallBall";
    public const string EffectAsset = "Modules/GameCatchBall/Entity/FRCatchBallEffect";

    /// <summary>
    /// This tag is not the layer "Wall": posts, backs, closing walls and corner blocks carry the
    /// tag, while the goal lines carry the layer and stay untagged.
    /// </summary>
    public const string WallTag = "Wall";
    public const string PlayerTag = "Player";
    public const string BallTag = "Ball";

    /// <summary>
    /// In world units from the centre to the inner wall face. FRCatchBallAutopilot works with a
    /// paddle line at 2.75, a plain number there, so it has to follow by hand if this changes.
    /// </summary>
    public const float Inner = 3f;
    public const float WallThickness = 0.3f;
    public const float GoalHalfWidth = 1.6f;
    public const float GoalDepth = 0.9f;
    /// <summary>
    /// At the end of its slide a paddle reaches 1.3 + 0.5 = 1.8 along the side: past the goal's
    /// edge at 1.6, yet short of the nearest corner block, which starts at 2.05.
    /// </summary>
    public const float PaddleLength = 1f;
    public const float PaddleThickness = 0.2f;
    public const float BallRadius = 0.15f;

    /// <summary>The layer of the goal lines the computer paddles' guesses look for.</summary>
    public static int GoalLineLayer => GameLayers.Named("Wall");

    /// <summary>
    /// A layer mask has one bit per layer, so the layer's index is shifted into place for physics
    /// queries.
    /// </summary>
    public static int GoalLineMask => 1 << GoalLineLayer;

    /// <summary>The corner block ahead of slot 0's side (the top right corner), turned for the others.</summary>
    public static readonly Vector2[] CornerBlock = { new(Inner, Inner - 0.95f), new(Inner + 0.01f, Inner + 0.01f), new(Inner - 0.7f, Inner) };

    /// <summary>The names and tags of the four goals, in slot order.</summary>
    public static readonly string[] GoalNames = { "PlayerA", "PlayerB", "PlayerC", "PlayerD" };

    /// <summary>
    /// Ties every path to a builder. The entity and form paths must be formed by the same
    /// FRAssetUtility calls as the ones used to load them, or the lookup will not match.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        // Both arenas have the same colliders; only the root's name and the floor picture differ,
        // hence the lambdas in place of a plain method.
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PointsArenaAsset, true), r => BuildArena(r, "FRCatchBallArenaPoints", "arena_points"));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(LivesArenaAsset, true), r => BuildArena(r, "FRCatchBallArenaLives", "arena_lives"));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(TurretAsset, true), BuildTurret);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BallAsset, true), BuildBall);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(EffectAsset, true), BuildEffect);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQCatchBallGameForm", "GameCatchBall", "Modules"), BuildForm);
    }

    /// <summary>The turn that takes slot 0's side (the right one, goal facing +x) to slot <paramref name="slot"/>'s.</summary>
    public static float SideAngle(int slot) => slot switch { 1 => 180f, 2 => -90f, 3 => 90f, _ => 0f };

    /// <summary>
    /// Rotates counterclockwise about the arena's centre. For slot 2, at -90 degrees, the point (3,
    /// 0) goes to (0, -3), the middle of the bottom side.
    /// </summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var a = degrees * Mathx.Deg2Rad;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    /// <summary>
    /// Builds the whole arena around the origin, four equal sides in one loop. The floor argument
    /// must name a sprite that BuildAtlas adds.
    /// </summary>
    public static SceneObject BuildArena(Runtime runtime, string name, string floor)
    {
        var root = new SceneObject(runtime, name);
        var bg = new SceneObject(runtime, "Floor", root.Transform).AddComponent<SpriteRenderer>();
        bg.Sprite = Sprite(runtime, floor);
        bg.SortingOrder = -40;
        // No friction and full bounce, so a ball leaves a wall with the speed it came with.
        var bounce = new PhysicsMaterial2D("Board", 0f, 1f);
        // Takes centre and size as they would be for slot 0, then turns position and object by the
        // same angle. That way the size never needs its width and height swapped for the top and
        // bottom.
        SceneObject Box(Transform parent, string objName, int slot, Vector2 centre, Vector2 size, string tag, bool trigger = false)
        {
            var o = new SceneObject(runtime, objName, parent) { Tag = tag };
            var at = Turn(centre, SideAngle(slot));
            o.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            o.Transform.LocalRotation = Mathx.RotationZ(SideAngle(slot));
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = trigger;
            // A trigger lets balls through and only reports them, so it needs no bounce.
            if (!trigger) box.SharedMaterial = bounce;
            return o;
        }
        const float t = WallThickness;
        var outer = Inner + t;
        var sides = new SceneObject(runtime, "Border", root.Transform);
        var goals = new SceneObject(runtime, "Goals", root.Transform);
        var lines = new SceneObject(runtime, "GoalLines", root.Transform);
        var walls = new SceneObject(runtime, "Walls", root.Transform);
        for (var slot = 0; slot < 4; slot++)
        {
            // Length of straight wall on either side of a goal: 3.3 - 1.6 = 1.7. It runs out to
            // the outer edge, so neighbouring sides overlap in the corners and leave no gap.
            var run = outer - GoalHalfWidth;
            foreach (var sy in new[] { 1f, -1f })
            {
                // Two pieces per side, numbered slot * 2 and slot * 2 + 1, so slot 2 owns Side4
                // and Side5. Each spans 1.6 to 3.3 along the side and 3.0 to 3.3 outwards.
                Box(sides.Transform, FRString.Format("Side{0}", slot * 2 + (sy > 0 ? 0 : 1)), slot, new Vector2(Inner + t * 0.5f, sy * (GoalHalfWidth + run * 0.5f)), new Vector2(t, run), "Untagged");
                // The posts line the pocket from the mouth to the back wall's outer face, 3.0 to
                // 4.2, and keep a ball from leaving sideways.
                Box(goals.Transform, FRString.Format("Post{0}", slot * 2 + (sy > 0 ? 0 : 1)), slot, new Vector2(Inner + GoalDepth * 0.5f + t * 0.5f, sy * (GoalHalfWidth + t * 0.5f)), new Vector2(GoalDepth + t, t), WallTag);
            }
            // Closes the pocket from 3.9 to 4.2, wide enough to cover the ends of both posts.
            Box(goals.Transform, FRString.Format("Back{0}", slot), slot, new Vector2(Inner + GoalDepth + t * 0.5f, 0f), new Vector2(t, GoalHalfWidth * 2f + t * 2f), WallTag);
            // Lies inside the pocket from about 3.27 to 3.72, behind the mouth, so a ball touches
            // it only after passing the goal line.
            Box(goals.Transform, FRString.Format("Goal{0}", slot), slot, new Vector2(Inner + GoalDepth * 0.55f, 0f), new Vector2(GoalDepth * 0.5f, GoalHalfWidth * 2f), GoalNames[slot], trigger: true);
            // A thin strip across the mouth from 3.0 to 3.1. It is a trigger so that balls and
            // paddles are not stopped by it.
            var line = Box(lines.Transform, GoalNames[slot], slot, new Vector2(Inner + 0.05f, 0f), new Vector2(0.1f, GoalHalfWidth * 2f), "Untagged", trigger: true);
            // GoalLineMask selects by this layer, so without it a query using the mask would not
            // find the line.
            line.Layer = GoalLineLayer;
            // Fills the mouth from 3.0 to 3.2, ahead of the goal trigger at 3.27, so while it is
            // active a ball bounces off before it can score there.
            var closed = Box(walls.Transform, FRString.Format("Wall{0}", slot), slot, new Vector2(Inner + 0.1f, 0f), new Vector2(0.2f, GoalHalfWidth * 2f), WallTag);
            var bar = new SceneObject(runtime, "Bar", closed.Transform).AddComponent<SpriteRenderer>();
            bar.Sprite = Sprite(runtime, "closed");
            bar.SortingOrder = 5;
            // Goals start open. The bar is a child of this wall, so switching the wall on or off
            // shows or hides the picture as well.
            closed.SetActive(false);
            // The corner block ahead of this side, under a turret, turns balls out of the corner. It is a little
            // lopsided, so a ball running round the edge drifts into play instead of circling for ever.
            var corner = new SceneObject(runtime, FRString.Format("Corner{0}", slot), root.Transform) { Tag = WallTag };
            // The points are given in the arena's own frame, so turning the object about the
            // centre carries the block to its corner: top right for slot 0, bottom left for 1,
            // bottom right for 2, top left for 3.
            corner.Transform.LocalRotation = Mathx.RotationZ(SideAngle(slot));
            var poly = corner.AddComponent<PolygonCollider2D>();
            poly.Points = CornerBlock;
            poly.SharedMaterial = bounce;
        }
        // Added once the whole tree stands, so the children are there from the moment this
        // component exists.
        root.AddComponent<FRCatchBallSceneEntity>();
        return root;
    }

    /// <summary>
    /// The paddle is built lying along x and with the first slot's art. BuildAtlas holds the
    /// pictures of the other slots under the numbers 2 to 4.
    /// </summary>
    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRCatchBallPlayer") { Tag = PlayerTag };
        var rb = root.AddComponent<Rigidbody2D>();
        // A kinematic body moves only as it is told, so the balls bounce off the paddle without
        // pushing it back.
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(PaddleLength, PaddleThickness);
        box.SharedMaterial = new PhysicsMaterial2D("Paddle", 0f, 1f);
        var ring = new SceneObject(runtime, "Aperture", root.Transform).AddComponent<SpriteRenderer>();
        ring.Sprite = Sprite(runtime, "aperture1");
        ring.SortingOrder = 2;
        var body = new SceneObject(runtime, "Body", root.Transform).AddComponent<SpriteRenderer>();
        body.Sprite = Sprite(runtime, "player1");
        body.SortingOrder = 3;
        root.AddComponent<FRCatchBallPlayerEntity>();
        return root;
    }

    /// <summary>
    /// The seat stands still while "Pao" holds barrel and muzzle, so turning that one node aims
    /// both.
    /// </summary>
    public static SceneObject BuildTurret(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRCatchBallTurret");
        var seat = new SceneObject(runtime, "Seat", root.Transform).AddComponent<SpriteRenderer>();
        seat.Sprite = Sprite(runtime, "turret");
        seat.SortingOrder = 6;
        var pao = new SceneObject(runtime, "Pao", root.Transform);
        var barrel = pao.AddComponent<SpriteRenderer>();
        barrel.Sprite = Sprite(runtime, "barrel");
        barrel.SortingOrder = 7;
        var mouth = new SceneObject(runtime, "ShootPoint", pao.Transform);
        // Moves with the barrel's turn, always 0.55 from the turret's centre.
        mouth.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        root.AddComponent<FRCatchBallTurretEntity>();
        return root;
    }

    /// <summary>
    /// The body is set up to lose nothing in flight: no gravity, no drag and no spin that could
    /// take up speed at a bounce.
    /// </summary>
    public static SceneObject BuildBall(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRCatchBallBall") { Tag = BallTag };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.FreezeRotation = true;
        // Sweeps the path between physics steps; a fast ball could otherwise jump over a paddle
        // only 0.2 thick.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = BallRadius;
        col.SharedMaterial = new PhysicsMaterial2D("Ball", 0f, 1f);
        var spr = new SceneObject(runtime, "ball", root.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "ball");
        spr.SortingOrder = 10;
        root.AddComponent<FRCatchBallFRBallEntity>();
        return root;
    }

    /// <summary>
    /// A faint mark under the paddles and a burst above the balls. Sorting runs from floor -40
    /// through mark 1, paddle 2 and 3, closing bar 5, turret 6 and 7 and ball 10 up to burst 30.
    /// </summary>
    public static SceneObject BuildEffect(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRCatchBallEffect");
        var mark = new SceneObject(runtime, "Mark", root.Transform).AddComponent<SpriteRenderer>();
        mark.Sprite = Sprite(runtime, "mark");
        mark.SortingOrder = 1;
        var ps = new SceneObject(runtime, "Burst", root.Transform).AddComponent<ParticleSystem>();
        // Nothing is emitted until the system is told to play.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.7f;
        // With no steady rate, all particles come from the single burst of 30 at time 0, and the
        // last of them fade after at most 0.7 seconds.
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 30));
        ps.StartLifetime = new FloatRange(0.4f, 0.7f);
        ps.StartSpeed = new FloatRange(1.5f, 4f);
        ps.StartSize = new FloatRange(0.08f, 0.2f);
        ps.StartColor = new ColorRange(ArtPalette.Paper, ArtPalette.Gold);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.4f;
        ps.SortingOrder = 30;
        root.AddComponent<FRCatchBallEffectEntity>();
        return root;
    }

    /// <summary>Each slot's button and counter beside its goal: blue right, red left, green below, yellow above.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRCatchBallGameForm>(runtime, "VQCatchBallGameForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // The first sibling is drawn first, so the buttons and counters stay behind the form's
        // other content.
        bg.SetAsFirstSibling();
        var buttons = UiFactory.CreateNode("PlayerBtns", bg, new Vector2(1280, 720));
        var scores = UiFactory.CreateNode("PlayerScores", bg, new Vector2(1280, 720));
        // Offsets from the centre of a 1280 by 720 form, in slot order. The bottom and top buttons
        // are moved out towards opposite corners, which leaves the middle free for their counters.
        Vector2[] buttonAt = { new(490, -40), new(-490, 40), new(-430, -260), new(430, 260) };
        // The badges are 56 high, so the ones at 328 end at 356, just inside the form's edge at
        // 360.
        Vector2[] scoreAt = { new(350, 0), new(-350, 0), new(0, -328), new(0, 328) };
        for (var slot = 0; slot < 4; slot++)
        {
            // Slots count from 0 but node and sprite names from 1, so slot 0 gets "BtnPlayer1",
            // "btn1" and "Score1".
            var n = (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var node = UiFactory.CreateNode("BtnPlayer" + n, buttons, new Vector2(150, 150));
            node.AnchoredPosition = buttonAt[slot];
            var image = node.SceneObject.AddComponent<Image>();
            image.Sprite = Sprite(runtime, "btn" + n);
            node.SceneObject.AddComponent<FRAniButton>().TargetGraphic = image;
            var label = UiFactory.CreateText("key", node, "", 24, size: new Vector2(140, 36));
            label.RectTransform.AnchoredPosition = new Vector2(0, -50);
            label.Color = ArtPalette.Paper;
            // The label lies over the button and must not catch the pointer, or taps on it would
            // miss the button.
            label.RaycastTarget = false;
            var key = node.SceneObject.AddComponent<FRSlotPressKey>();
            key.Slot = slot;
            // Buttons start hidden, unlike the counters, and have to be switched on for the slots
            // that need one.
            node.SceneObject.SetActive(false);
            var badge = UiFactory.CreateImage("Score" + n, scores, Sprite(runtime, "badge" + n), Color.White, new Vector2(84, 56));
            badge.RectTransform.AnchoredPosition = scoreAt[slot];
            badge.RaycastTarget = false;
            var txt = UiFactory.CreateText("Txt", badge.Transform, "0", 36, size: new Vector2(80, 50));
            txt.Color = ArtPalette.Paper;
            txt.RaycastTarget = false;
        }
        return root;
    }

    /// <summary>
    /// The name must be one that BuildAtlas adds, numbered from 1 where a picture exists per slot.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The two arena floors, paddles, glow rings, balls in the four colours, turret, marks and buttons, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        // The floor picture reaches 4.3 units each way, the outer face of the goal backs at 4.2
        // plus a small margin. At 100 pixels per unit that makes about 860 pixels across.
        var px = (int)((Inner + GoalDepth + WallThickness + 0.1f) * 200f);
        // World coordinate to picture pixel, with the arena's centre in the middle: in a picture
        // 860 wide, -3 falls on 130 and 3 on 730.
        float P(float w) => px * 0.5f + w * 100f;
        foreach (var (name, floor, edge) in new[]
        {
            ("arena_points", FRColorUtils.TryParseHtmlString("#3D2A78"), ArtPalette.Sky),
            ("arena_lives", FRColorUtils.TryParseHtmlString("#4A2366"), ArtPalette.Pink),
        })
        {
            var r = new ShapeRecipe(px, px);
            // Goal pockets in the four team colours, then the floor, then the walls.
            for (var slot = 0; slot < 4; slot++)
            {
                var c = ArtPalette.Team(slot);
                var a = SideAngle(slot);
                // The four corners go round the pocket in order, so the polygon does not cross
                // itself.
                var p0 = Turn(new Vector2(Inner, -GoalHalfWidth), a);
                var p1 = Turn(new Vector2(Inner + GoalDepth, -GoalHalfWidth), a);
                var p2 = Turn(new Vector2(Inner + GoalDepth, GoalHalfWidth), a);
                var p3 = Turn(new Vector2(Inner, GoalHalfWidth), a);
                r.Polygon(V(p0, P), V(p1, P), V(p2, P), V(p3, P)).Fill(ArtPalette.Darker(c, 0.2f));
            }
            r.Rectangle(P(-Inner), P(-Inner), Inner * 200f, Inner * 200f).FillRadial(ArtPalette.Lighter(floor, 0.25f), floor)
                .Ring(P(0), P(0), 90, 5).Fill(edge with { A = 0.35f })
                .Line(P(-Inner), P(-Inner), P(Inner), P(Inner), 3).Fill(edge with { A = 0.15f })
                .Line(P(-Inner), P(Inner), P(Inner), P(-Inner), 3).Fill(edge with { A = 0.15f });
            for (var slot = 0; slot < 4; slot++)
            {
                var c = ArtPalette.Team(slot);
                var a = SideAngle(slot);
                var l0 = Turn(new Vector2(Inner, -GoalHalfWidth), a);
                var l1 = Turn(new Vector2(Inner, GoalHalfWidth), a);
                // The second coordinate is negated because picture rows run against world y; V
                // does the same for the pockets.
                r.Line(P(l0.X), P(-l0.Y), P(l1.X), P(-l1.Y), 6).Fill(c);
                foreach (var sy in new[] { 1f, -1f })
                {
                    // Follows the middle of the straight wall, 3.15 out, with the full thickness
                    // as line width, so the paint covers the "Side" colliders.
                    var w0 = Turn(new Vector2(Inner + WallThickness * 0.5f, sy * GoalHalfWidth), a);
                    var w1 = Turn(new Vector2(Inner + WallThickness * 0.5f, sy * (Inner + WallThickness)), a);
                    r.Line(P(w0.X), P(-w0.Y), P(w1.X), P(-w1.Y), WallThickness * 100f).Fill(ArtPalette.Lighter(edge, 0.3f));
                }
                // Drawn from the same points as the corner collider, so the visible block is the
                // one balls bounce off.
                var k = Turn(CornerBlock[1], a);
                var k0 = Turn(CornerBlock[0], a);
                var k1 = Turn(CornerBlock[2], a);
                r.Polygon(new Vector2(P(k.X), P(-k.Y)), new Vector2(P(k0.X), P(-k0.Y)), new Vector2(P(k1.X), P(-k1.Y))).Fill(ArtPalette.Lighter(edge, 0.3f));
            }
            b.Add(name, r);
        }
        for (var slot = 0; slot < 4; slot++)
        {
            var c = ArtPalette.Team(slot);
            var n = (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The rounded bar is 100 by 20 pixels, the size of the paddle's collider; a change to
            // PaddleLength or PaddleThickness needs new numbers here.
            b.Add("player" + n, new ShapeRecipe(104, 24).RoundedRect(2, 2, 100, 20, 10).FillVertical(ArtPalette.Lighter(c, 0.35f), c).Outline(3, ArtPalette.Darker(c, 0.45f)));
            b.Add("aperture" + n, new ShapeRecipe(130, 50).RoundedRect(4, 4, 122, 42, 20).Fill(ArtPalette.Lighter(c, 0.3f) with { A = 0.55f }));
            b.Add("ball" + n, new ShapeRecipe(32, 32).Circle(16, 16, 14).Shadow(0, 2, 2).FillRadial(ArtPalette.Lighter(c, 0.5f), c).Outline(2, ArtPalette.Darker(c, 0.45f)));
            b.Add("badge" + n, new ShapeRecipe(84, 56).RoundedRect(3, 3, 78, 50, 18).Shadow(0, -3, 4).FillVertical(ArtPalette.Lighter(c, 0.25f), c).Outline(4, ArtPalette.Paper));
            // Both arrows share one button, since a tap turns the paddle round and does not pick a
            // direction.
            b.Add("btn" + n, new ShapeRecipe(150, 150).Circle(75, 75, 68).Shadow(0, -4, 6).FillRadial(ArtPalette.Lighter(c, 0.35f), c).Outline(6, ArtPalette.Darker(c, 0.35f))
                .Icon(ArtIcon.ArrowLeft, 30, 35, 50, 50).Fill(ArtPalette.Paper).Icon(ArtIcon.ArrowRight, 70, 65, 50, 50).Fill(ArtPalette.Paper));
        }
        // The uncoloured ball that BuildBall starts with. Its radius of 14 plus the outline comes
        // to about BallRadius.
        b.Add("ball", new ShapeRecipe(32, 32).Circle(16, 16, 14).Shadow(0, 2, 2).FillRadial(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(2, ArtPalette.Ink));
        b.Add("turret", new ShapeRecipe(70, 70).Circle(35, 35, 30).Shadow(0, -3, 4).FillRadial(ArtPalette.Lighter(ArtPalette.Disabled, 0.3f), ArtPalette.Disabled).Outline(4, ArtPalette.Ink));
        // The barrel fills only one half of its sprite, from 58 to 118 of 120, so turning about
        // the middle swings it round its inner end.
        b.Add("barrel", new ShapeRecipe(30, 120).RoundedRect(5, 58, 20, 60, 6).FillVertical(ArtPalette.Ink, ArtPalette.Lighter(ArtPalette.Ink, 0.3f)).Outline(2, ArtPalette.Paper), pivot: new Vector2(0.5f, 0.5f));
        // 320 pixels long, which at this scale is just the width of the goal mouth it closes.
        b.Add("closed", new ShapeRecipe(24, (int)(GoalHalfWidth * 200f)).RoundedRect(2, 2, 20, (int)(GoalHalfWidth * 200f) - 4, 8).FillVertical(ArtPalette.Disabled, ArtPalette.Ink).Outline(3, ArtPalette.Paper));
        b.Add("mark", new ShapeRecipe(120, 60).Star(60, 30, 28, 12, 8).Fill(ArtPalette.Paper with { A = 0.5f }));
        return b.Build();
    }

    /// <summary>
    /// Maps both axes through the given scale and flips y on the way.
    /// </summary>
    private static Vector2 V(Vector2 world, Func<float, float> p) => new(p(world.X), p(-world.Y));
}
