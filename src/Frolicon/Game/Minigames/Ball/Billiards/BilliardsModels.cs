/*
 * Builds the billiard table, the ball and the game form in code, and paints the atlas they draw
 * from. HalfWidth, HalfHeight, BallRadius and the pocket values set both the colliders in
 * BuildTable and BuildBall and the picture in BuildAtlas, so what is seen matches what the balls
 * hit. The table also carries empty objects that mark where the balls start, with the reds placed
 * by RackSpot. Players shoot with the form's FRPowerSlider, which raises Released when the pointer
 * lets go.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Billiards models built in code. The table: a 10 by 5 cloth inside cushions named "...Wall...",
/// six solid pockets tagged "Disk" in the cushions' gaps, an outer frame, the cue ball's spot and a
/// rack of ten red balls (enough that one side always reaches five), and the cue with its aim line.
/// The ball: a round body with the shot's mass and drag and a lively bounce. The form: scores, turn
/// banners, the power slider and the touch area over the table.
/// </summary>
public static class BilliardsModels
{
    public const string Atlas = "GameBilliards";
    public const string TableAsset = "Modules/GameBilliards/Entity/FRBilliardsTable";
    public const string BallAsset = "Modules/GameBilliards/Entity/FRBilliardsBall";
    /// <summary>
    /// Half the cloth's length, with the table's centre at the origin. Cushions put their inner
    /// faces exactly here and at HalfHeight, so a ball's centre can come no nearer to a cushion
    /// than BallRadius.
    /// </summary>
    public const float HalfWidth = 5f;
    public const float HalfHeight = 2.5f;
    public const float BallRadius = 0.18f;
    /// <summary>The cues' density, that of the shop's cue skins, so a skin and the default cue are one length.</summary>
    public const float CuePixelsPerUnit = 77f;
    public const float PocketRadius = 0.36f;
    /// <summary>
    /// Ten fills the four rows of RackSpot exactly; another count leaves the last row part empty.
    /// </summary>
    public const int RedBalls = 10;
    public static readonly Vector2 CueSpot = new(-2.5f, 0f);
    public static readonly Vector2 RackApex = new(2f, 0f);

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(TableAsset, true), BuildTable);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BallAsset, true), BuildBall);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQBilliardsGameForm", "GameBilliards", "Modules"), BuildForm);
    }

    /// <summary>The six pockets: four corners and the middles of the long sides.</summary>
    public static Vector2[] Pockets() => new[]
    {
        new Vector2(-HalfWidth, HalfHeight), new Vector2(0f, HalfHeight + 0.1f), new Vector2(HalfWidth, HalfHeight),
        new Vector2(-HalfWidth, -HalfHeight), new Vector2(0f, -HalfHeight - 0.1f), new Vector2(HalfWidth, -HalfHeight),
    };

    /// <summary>Red ball n of the rack: rows of 1, 2, 3 and 4 behind the apex, away from the cue ball.</summary>
    public static Vector2 RackSpot(int n)
    {
        // Finds the row by stepping past full triangles. For n = 4, 1 and 3 are not above 4 but 6
        // is, so the row is 2; three balls lie before it, so the ball is number 1 in its row, the
        // middle one, at (2.64, 0).
        var row = 0;
        while ((row + 1) * (row + 2) / 2 <= n) row++;
        var inRow = n - row * (row + 1) / 2;
        // A ball's diameter plus 0.01, 0.37 in all, so neighbours don't start out overlapping and
        // push each other apart.
        const float gap = BallRadius * 2f + 0.01f;
        // 0.866 is about half the square root of 3, the row distance at which balls of
        // neighbouring rows are as far apart as those within a row. Taking half the row number off
        // centres each row on the apex's y.
        return RackApex + new Vector2(row * gap * 0.866f, (inRow - row * 0.5f) * gap);
    }

    public static SceneObject BuildTable(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBilliardsTable");
        var bg = new SceneObject(runtime, "bg", root.Transform).AddComponent<SpriteRenderer>();
        bg.Sprite = Sprite(runtime, "table");
        bg.SortingOrder = -30;
        // One material for all the walls, so a change here alters the rebound everywhere at once.
        var cushion = new PhysicsMaterial2D("Cushion", 0.05f, 0.85f);
        const float t = 0.3f;
        // The opening left at each pocket. It must stay wider than a ball's 0.36, or nothing could
        // drop.
        const float gap = 0.42f;
        void Wall(string name, Vector2 centre, Vector2 size)
        {
            var w = new SceneObject(runtime, name, root.Transform);
            w.Transform.LocalPosition = new Vector3(centre.X, centre.Y, 0f);
            var box = w.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.SharedMaterial = cushion;
        }
        // Half the length of one long-side cushion: (5 - 0.42 - 0.21) / 2 = 2.185. Centred at
        // 2.395 it runs from 0.21 to 4.58, which leaves 0.42 open at the corner and, with its
        // mirror image, 0.42 in the middle.
        var halfRun = (HalfWidth - gap - gap * 0.5f) * 0.5f;
        foreach (var sy in new[] { 1f, -1f })
        foreach (var sx in new[] { -1f, 1f })
            Wall(FRString.Format("Wall_{0}", sy > 0 ? (sx < 0 ? "TL" : "TR") : (sx < 0 ? "BL" : "BR")),
                new Vector2(sx * (gap * 0.5f + halfRun), sy * (HalfHeight + t * 0.5f)), new Vector2(halfRun * 2f, t));
        // The end cushions stop 0.42 short of both corners. Like the long ones they're shifted out
        // by half their thickness, so the inner face and not the centre lies on the cloth's edge.
        foreach (var sx in new[] { -1f, 1f })
            Wall(sx < 0 ? "Wall_L" : "Wall_R", new Vector2(sx * (HalfWidth + t * 0.5f), 0f), new Vector2(t, (HalfHeight - gap) * 2f));
        // Behind the pockets, so nothing ever leaves the table.
        Wall("Wall_OutT", new Vector2(0f, HalfHeight + 0.9f), new Vector2(HalfWidth * 2f + 2f, 0.4f));
        // The outer walls' inner faces lie 0.7 beyond the cloth, clear of the pockets, and their
        // ends overlap at the corners, so the ring has no opening.
        Wall("Wall_OutB", new Vector2(0f, -HalfHeight - 0.9f), new Vector2(HalfWidth * 2f + 2f, 0.4f));
        Wall("Wall_OutL", new Vector2(-HalfWidth - 0.9f, 0f), new Vector2(0.4f, HalfHeight * 2f + 2f));
        Wall("Wall_OutR", new Vector2(HalfWidth + 0.9f, 0f), new Vector2(0.4f, HalfHeight * 2f + 2f));
        var pockets = Pockets();
        for (var i = 0; i < pockets.Length; i++)
        {
            var p = new SceneObject(runtime, FRString.Format("Pocket_{0}", i), root.Transform) { Tag = "Disk" };
            // Moves the pocket 0.12 further from the table's centre. BuildAtlas repeats this sum
            // for the painted hole, so change both or balls drop beside the picture.
            var at = pockets[i] + Vector2.Normalize(pockets[i]) * 0.12f;
            p.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            // Left solid instead of a trigger, so a ball meets it as a collision. The middle
            // pockets still reach 0.14 over the cloth's edge, so a ball can touch them without
            // leaving the cloth.
            p.AddComponent<CircleCollider2D>().Radius = PocketRadius;
        }
        // These objects have no renderer or collider; they carry only a position and a name for
        // each ball.
        var spots = new SceneObject(runtime, "BallLocates", root.Transform);
        var cueSpot = new SceneObject(runtime, "White", spots.Transform);
        cueSpot.Transform.LocalPosition = new Vector3(CueSpot.X, CueSpot.Y, 0f);
        for (var n = 0; n < RedBalls; n++)
        {
            var s = new SceneObject(runtime, FRString.Format("Red_{0}", n), spots.Transform);
            var at = RackSpot(n);
            s.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        }
        // Cue, aim line and marker share this pivot, so turning it swings the cue and the marker
        // together. The cue has a level of its own and can slide back without taking the others
        // along.
        var pivot = new SceneObject(runtime, "BilliardCue", root.Transform);
        var cue = new SceneObject(runtime, "cue", pivot.Transform);
        foreach (var name in new[] { "spr_b", "spr_r" })
        {
            var s = new SceneObject(runtime, name, cue.Transform);
            // The cue picture is 256 pixels at 77 per unit, about 3.32 long, and 1.66 is half of
            // that. The tip therefore rests 0.06 behind the ball's surface; a new picture height
            // or density needs a new number here.
            s.Transform.LocalPosition = new Vector3(0f, -BallRadius - 0.06f - 1.66f, 0f);
            var r = s.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, name == "spr_b" ? "ui_bg_taiqiu_B" : "ui_bg_taiqiu_R");
            r.SortingOrder = 30;
        }
        var line = new SceneObject(runtime, "line", pivot.Transform).AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.04f;
        line.StartColor = line.EndColor = ArtPalette.Paper with { A = 0.7f };
        line.SortingOrder = 5;
        // Two points, one for each end of a straight aim line.
        line.PositionCount = 2;
        var marker = new SceneObject(runtime, "spr_nextBall", pivot.Transform).AddComponent<SpriteRenderer>();
        marker.Sprite = Sprite(runtime, "next_ball");
        marker.SortingOrder = 6;
        root.AddComponent<FRBilliardsBilliardTableEntity>();
        return root;
    }

    public static SceneObject BuildBall(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBilliardsBall");
        var rb = root.AddComponent<Rigidbody2D>();
        // The table is seen from above, so gravity would drag the balls down the screen.
        rb.GravityScale = 0f;
        // Continuous detection checks the path between steps; without it a hard shot could jump
        // over a thin cushion or another ball.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.AngularDrag = 2f;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = BallRadius;
        col.SharedMaterial = new PhysicsMaterial2D("Ball", 0.05f, 0.92f);
        var spr = new SceneObject(runtime, "spr", root.Transform);
        // Both colours sit in the same place under names that, with "ball_" in front, are also the
        // sprite names, so renaming one means renaming the other.
        foreach (var name in new[] { "white", "red" })
        {
            var r = new SceneObject(runtime, name, spr.Transform).AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "ball_" + name);
            r.SortingOrder = 10;
        }
        root.AddComponent<FRBilliardsBilliardFRBallEntity>();
        return root;
    }

    /// <summary>
    /// The form: blue's score left, red's right, the turn banner at the bottom, and the power slider at the
    /// side in turn (upright for both, everyone faces one screen) with the slot's key shown on it.
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRBilliardsGameForm>(runtime, "VQBilliardsGameForm", GameFormParts.Scores);
        // An image with zero alpha is invisible but can still receive pointer events, which the
        // EventTrigger passes on.
        var touch = UiFactory.CreateImage("TouchEvent", root.Transform, null, Color.White with { A = 0f }, new Vector2(1280, 720));
        touch.SceneObject.AddComponent<EventTrigger>();
        // First among its siblings means drawn at the back and reached last by a pointer, so the
        // slider keeps its own touches.
        touch.Transform.SetAsFirstSibling();
        var content = UiFactory.CreateNode("Content", root.Transform, new Vector2(1280, 720));
        foreach (var (name, slot) in new[] { ("BlueTeamTurn", 0), ("RedTeamTurn", 1) })
        {
            var banner = UiFactory.CreateImage(name, content, Sprite(runtime, "banner_" + ArtPalette.TeamName(slot)), Color.White, new Vector2(360, 70));
            banner.RectTransform.AnchoredPosition = new Vector2(0, -318);
            // The banner and its label lie over the touch area, so both let pointers through.
            banner.RaycastTarget = false;
            var label = UiFactory.CreateText("label", banner.Transform, slot == 0 ? "Player 1" : "Player 2", 30, size: new Vector2(340, 60));
            label.Color = ArtPalette.Paper;
            label.RaycastTarget = false;
            // The label is created with an English text, and this key names the translated one.
            label.SceneObject.AddComponent<FRUILocalization>().m_Key = slot == 0 ? "LUDO.player1" : "LUDO.player2";
            banner.SceneObject.SetActive(false);
        }
        var sliderObj = new SceneObject(runtime, "sld_power", root.Transform, typeof(RectTransform));
        var rect = (RectTransform)sliderObj.Transform;
        rect.SizeDelta = new Vector2(90, 420);
        var back = UiFactory.CreateImage("Background", rect, Sprite(runtime, "slider_back"), Color.White, new Vector2(90, 420));
        back.RaycastTarget = true;
        // 60 shorter than the track, which is the handle's height, so at either end half the
        // handle still fits inside the track.
        var handleArea = UiFactory.CreateNode("Handle Slide Area", rect, new Vector2(90, 360));
        var handle = UiFactory.CreateImage("Handle", handleArea, Sprite(runtime, "slider_handle"), Color.White, new Vector2(110, 60));
        handle.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        handle.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        // The anchors keep the handle's place at the track's left edge; it stands over the track's middle.
        handle.RectTransform.AnchoredPosition = new Vector2(45f, 0f);
        foreach (var (name, slot) in new[] { ("img_b", 0), ("img_r", 1) })
        {
            var img = UiFactory.CreateImage(name, handle.Transform, Sprite(runtime, slot == 0 ? "ui_bg_taiqiu_B" : "ui_bg_taiqiu_R"), Color.White, new Vector2(20, 100));
            img.RaycastTarget = false;
            // The cue picture is upright, so a quarter turn lays its 100 length across the 110
            // wide handle.
            img.RectTransform.LocalRotation = Mathx.RotationZ(90f);
            img.SceneObject.SetActive(false);
        }
        var slider = sliderObj.AddComponent<FRPowerSlider>();
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        // Zero is at the top and pulling the handle down raises the value to 1, like drawing a cue
        // back.
        slider.Direction = SliderDirection.TopToBottom;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 0f;
        var key = MinigameModels.KeyHint(UiFactory.CreateText("key", rect, "", MinigameModels.KeyHintSize, size: new Vector2(320, 34)), ArtPalette.Ink);
        // The track ends 210 below the centre; with a height of 34 the hint's top edge comes 5
        // under it.
        key.RectTransform.AnchoredPosition = new Vector2(0, -232);
        sliderObj.SetActive(false);
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name)
    {
        var atlases = SpriteAtlases.Of(runtime);
        // An atlas can be registered under this name and yet lack "table", and a lookup would then
        // find none of the table's pictures. In that case the full builder is registered before
        // the lookup. An atlas not registered at all is left to MinigameAtlas.Get.
        if (atlases.Contains(Atlas) && atlases.GetSprite(Atlas, "table") is null) atlases.Register(Atlas, BuildAtlas);
        return MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);
    }

    /// <summary>The table, balls, default cues, slider and banners, at 100 pixels per unit, with the shop's cues.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        // The extras go into the same builder, so they end up in one atlas with the sprites below
        // and must not share their names.
        MinigameAtlas.PaintExtras(Atlas, b);
        // The picture adds a 0.75 frame on each side of the cloth: (5 + 0.75) * 200 = 1150 pixels
        // wide and 650 high, the 200 being 100 pixels per unit for both halves.
        var w = (int)((HalfWidth + 0.75f) * 200f);
        var h = (int)((HalfHeight + 0.75f) * 200f);
        var wood = FRColorUtils.TryParseHtmlString("#8B5A2B");
        var cloth = FRColorUtils.TryParseHtmlString("#1F9D55");
        var table = new ShapeRecipe(w, h).RoundedRect(4, 4, w - 8, h - 8, 50).Shadow(0, -10, 16)
            .FillVertical(ArtPalette.Lighter(wood, 0.2f), wood).Outline(8, ArtPalette.Darker(wood, 0.4f))
            .RoundedRect(60, 60, w - 120, h - 120, 14).FillRadial(ArtPalette.Lighter(cloth, 0.2f), cloth).Outline(10, ArtPalette.Darker(cloth, 0.35f));
        foreach (var p in Pockets())
        {
            var at = p + Vector2.Normalize(p) * 0.12f;
            // World y points up but image rows run down, hence the minus. The hole is painted 4
            // pixels wider than its collider's radius.
            table.Circle(w * 0.5f + at.X * 100f, h * 0.5f - at.Y * 100f, PocketRadius * 100f + 4f).Fill(ArtPalette.Ink);
        }
        table.Line(w * 0.5f + CueSpot.X * 100f, 70, w * 0.5f + CueSpot.X * 100f, h - 70, 3).Fill(ArtPalette.Paper with { A = 0.35f });
        table.Circle(w * 0.5f + RackApex.X * 100f, h * 0.5f, 5).Fill(ArtPalette.Paper with { A = 0.5f });
        b.Add("table", table);
        // The ball's diameter in pixels, 36, so the sprite is as wide as the collider. The circle
        // is drawn a little smaller to leave room for its outline.
        var d = (int)(BallRadius * 200f);
        b.Add("ball_white", new ShapeRecipe(d, d).Circle(d * 0.5f, d * 0.5f, d * 0.47f).FillRadial(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(2, ArtPalette.Disabled));
        b.Add("ball_red", new ShapeRecipe(d, d).Circle(d * 0.5f, d * 0.5f, d * 0.47f).FillRadial(ArtPalette.Lighter(ArtPalette.Red, 0.45f), ArtPalette.Darker(ArtPalette.Red, 0.2f)).Outline(2, ArtPalette.Darker(ArtPalette.Red, 0.5f))
            .Circle(d * 0.38f, d * 0.36f, d * 0.1f).Fill(ArtPalette.Paper with { A = 0.7f }));
        b.Add("next_ball", new ShapeRecipe(d + 8, d + 8).Ring((d + 8) * 0.5f, (d + 8) * 0.5f, d * 0.5f, 3).Fill(ArtPalette.Paper with { A = 0.8f }));
        for (var slot = 0; slot < 2; slot++)
        {
            var team = ArtPalette.Team(slot);
            var wood2 = slot == 0 ? new Color(0.78f, 0.6f, 0.38f, 1) : new Color(0.55f, 0.35f, 0.2f, 1);
            // Widens from 6 pixels at the top to 18 at the bottom, tip upwards, so an unturned cue
            // points along local +y.
            b.Add(slot == 0 ? "ui_bg_taiqiu_B" : "ui_bg_taiqiu_R", new ShapeRecipe(28, 256)
                .Polygon(new Vector2(11, 10), new Vector2(17, 10), new Vector2(23, 250), new Vector2(5, 250)).Shadow(0, 2, 2)
                .FillVertical(ArtPalette.Lighter(wood2, 0.45f), wood2).Outline(2, ArtPalette.Darker(wood2, 0.45f))
                .RoundedRect(10, 2, 8, 12, 3).Fill(ArtPalette.Sky)
                .Polygon(new Vector2(6, 176), new Vector2(22, 176), new Vector2(22.5f, 200), new Vector2(5.5f, 200)).Fill(team)
                .RoundedRect(4, 236, 20, 16, 6).Fill(team), pixelsPerUnit: CuePixelsPerUnit);
            b.Add("banner_" + ArtPalette.TeamName(slot), new ShapeRecipe(360, 70).RoundedRect(4, 4, 352, 62, 30).Shadow(0, -4, 6)
                .FillVertical(ArtPalette.Lighter(team, 0.3f), team).Outline(4, ArtPalette.Paper));
        }
        b.Add("slider_back", new ShapeRecipe(90, 420).RoundedRect(20, 4, 50, 412, 24).Fill(ArtPalette.Ink with { A = 0.55f }).Outline(4, ArtPalette.Paper));
        b.Add("slider_fill", new ShapeRecipe(50, 380).RoundedRect(4, 0, 42, 380, 18).FillVertical(ArtPalette.Red, ArtPalette.Gold));
        b.Add("slider_handle", new ShapeRecipe(110, 60).RoundedRect(4, 4, 102, 52, 20).Shadow(0, -3, 4).FillVertical(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(4, ArtPalette.Ink));
        return b.Build();
    }
}

/// <summary>The power slider: its release is the shot.</summary>
public sealed class FRPowerSlider : Slider
{
    /// <summary>
    /// Set by whoever takes the shot; while it's null a release does nothing more than the slider's
    /// own handling.
    /// </summary>
    public Action<PointerEventData>? Released;

    public override void OnPointerUp(PointerEventData e)
    {
        // The base runs first, so listeners see the slider after it has dealt with the release.
        // Value isn't checked here, so a release at 0 is reported as well.
        base.OnPointerUp(e);
        Released?.Invoke(e);
    }
}
