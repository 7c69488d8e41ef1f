/*
 * Turns the board arithmetic of LudoRules into scene objects and draws the pictures they use.
 * Register ties three asset names to BuildMap, BuildChess and BuildForm; these place their objects
 * with PointPosition, BaseCentre and PanelPosition and fetch pictures by name through Sprite,
 * which hands BuildAtlas to MinigameAtlas. Names are the contract: a sprite asked for must be one
 * that BuildAtlas adds, and the form finds its nodes by the names given in BuildForm. A team's
 * value picks its base and panel while its slot picks its colour, so the two must not be mixed.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Ludo models built in code. The board: 28 loop points on a square ring, seven a side, each side's
/// middle point the gate of one team's three-point home column towards the centre (Green right, Red top,
/// Yellow left, Blue bottom), star points on the take-off points and four points after them, and the
/// four bases in the quadrants beside the take-off points. The piece: four team skins, the highlight,
/// the key cursor and a tap collider. The form: a dice panel per team by its base, and the touch area.
/// </summary>
public static class LudoModels
{
    public const string Atlas = "GameLudo";
    public const string MapAsset = "Modules/GameLudo/Entity/FRLudoChassMap";
    public const string ChessAsset = "Modules/GameLudo/Entity/FRLudoChass";
    /// <summary>
    /// World units between neighbouring points. Ring, home columns and base centres scale with it,
    /// but the pixel sizes in BuildAtlas and the slot offsets in BuildMap are fixed and have to be
    /// adjusted by hand.
    /// </summary>
    public const float Spacing = 0.7f;
    /// <summary>
    /// Four spacings, 2.8 units, from the centre to a side: room for home points at 2.1, 1.4 and
    /// 0.7 with the centre left free.
    /// </summary>
    public const float RingHalf = Spacing * 4f;
    /// <summary>
    /// Two pieces on neighbouring points span 0.6 of the 0.7 between them, so at full scale their
    /// colliders stay apart and a click hits one of them.
    /// </summary>
    public const float PieceRadius = 0.3f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(MapAsset, true), BuildMap);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(ChessAsset, true), BuildChess);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQLudoGameForm", "GameLudo", "Modules"), BuildForm);
    }

    /// <summary>The outward direction of the side whose middle is the gate of a team (Green's side first, counter-clockwise).</summary>
    private static Vector2 SideNormal(int side)
    {
        // Side 0 points along +x, 1 along +y, 2 along -x and 3 along -y. BaseCentre also asks for
        // side 4, which comes round to +x again.
        var a = (side * 90f) * Mathx.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Where point i of the board stands (loop 0..27, then the home columns).</summary>
    public static Vector2 PointPosition(int index)
    {
        if (index < LudoRules.LoopPoints)
        {
            // Side k holds 7k-3 .. 7k+3; its middle point 7k is a gate. Indices rise counter-clockwise.
            var side = ((index + 3) / 7) % 4;
            var j = index - side * 7;
            // Points 25 to 27 lie on side 0 before its gate: 25 gives j = 25, which becomes -3.
            if (j > 3) j -= LudoRules.LoopPoints;
            var n = SideNormal(side);
            // The normal turned a quarter counter-clockwise, so a rising j runs the way the loop
            // is walked. Point 3 lands on (2.8, 2.1) and point 4, on side 1 with j = -3, on (2.1,
            // 2.8), which cuts the corner.
            var t = new Vector2(-n.Y, n.X);
            return n * RingHalf + t * (j * Spacing);
        }
        // Valid indices end at 39; above that HomeTeamOf answers Last, which has no home column.
        var team = LudoRules.HomeTeamOf(index);
        var step = index - LudoRules.HomeStart(team);
        // The + 1 steps off the gate itself: Green's 28, 29 and 30 stand at x = 2.1, 1.4 and 0.7.
        return SideNormal(GateSide(team)) * (RingHalf - Spacing * (step + 1));
    }

    /// <summary>The side of the board whose middle point leads into a team's home column.</summary>
    public static int GateSide(ChessTeam team) => (LudoRules.TakeOffIndex(team) - 1) / 7;

    /// <summary>
    /// Remainder 1 gives the take-off points 1, 8, 15 and 22, remainder 5 gives 5, 12, 19 and 26.
    /// The loop test is needed because home points such as 29 leave remainder 1 too.
    /// </summary>
    public static bool IsStar(int index) => index < LudoRules.LoopPoints && (index % 7 == 1 || index % 7 == 5);

    /// <summary>The middle of a team's base: the quadrant between its gate side and the next.</summary>
    public static Vector2 BaseCentre(ChessTeam team)
    {
        var side = GateSide(team);
        // Green's sides 0 and 1 add up to (1, 1), so its base is at (1.4, 1.4); Blue's sides 3 and
        // 4 give (1.4, -1.4).
        return (SideNormal(side) + SideNormal(side + 1)) * (Spacing * 2f);
    }

    /// <summary>
    /// Sorting orders stack the board from the back: wood -30, bases -25, their slots -24, points
    /// -20. All are negative so that the piece's ring at 5 and skins at 10 come out on top.
    /// </summary>
    public static SceneObject BuildMap(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRLudoChassMap");
        var bord = new SceneObject(runtime, "Bord", root.Transform);
        var bg = new SceneObject(runtime, "bg", bord.Transform).AddComponent<SpriteRenderer>();
        bg.Sprite = Sprite(runtime, "board");
        bg.SortingOrder = -30;
        var points = new SceneObject(runtime, "Points", bord.Transform);
        // 40 is the 28 loop points plus four home columns of three, numbered as in LudoRules, so i
        // serves as MapPointIndex, position and sprite choice alike.
        for (var i = 0; i < 40; i++)
        {
            var p = new SceneObject(runtime, FRString.Format("MapPoint_{0}", i), points.Transform);
            var at = PointPosition(i);
            p.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            var data = p.AddComponent<FRMapPointData>();
            data.MapPointIndex = i;
            data.IsStarPoint = IsStar(i);
            var r = p.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, PointSprite(i));
            r.SortingOrder = -20;
        }
        var bases = new SceneObject(runtime, "Bases", bord.Transform);
        for (var t = 0; t < 4; t++)
        {
            var team = (ChessTeam)t;
            var b = new SceneObject(runtime, FRString.Format("MapBase_{0}", t), bases.Transform);
            var c = BaseCentre(team);
            b.Transform.LocalPosition = new Vector3(c.X, c.Y, 0f);
            var pad = b.AddComponent<SpriteRenderer>();
            pad.Sprite = Sprite(runtime, "base_" + TeamName(team));
            pad.SortingOrder = -25;
            var data = b.AddComponent<FRLudoBaseData>();
            data.team = team;
            for (var s = 0; s < 4; s++)
            {
                var slot = new SceneObject(runtime, FRString.Format("Slot_{0}", s), b.Transform);
                // Slots 0 and 1 form the upper pair and 2 and 3 the lower. They are 0.76 apart,
                // wide enough for pieces of radius 0.3 to wait side by side.
                slot.Transform.LocalPosition = new Vector3((s % 2 == 0 ? -0.38f : 0.38f), (s < 2 ? 0.38f : -0.38f), 0f);
                var hole = slot.AddComponent<SpriteRenderer>();
                hole.Sprite = Sprite(runtime, "slot");
                hole.SortingOrder = -24;
                // Added in slot order, so BaseStartPos[s] is Slot_s.
                data.BaseStartPos.Add(slot.Transform);
            }
        }
        var eff = new SceneObject(runtime, "eff", bord.Transform).AddComponent<ParticleSystem>();
        eff.PlayOnAwake = false;
        eff.Looping = false;
        eff.Duration = 1f;
        eff.RateOverTime = 0;
        // With a steady rate of 0 and no looping, this burst of 40 is all that one play gives;
        // nothing shows until the effect is started.
        eff.Bursts.Add(new ParticleBurst(0, 40));
        eff.StartLifetime = new FloatRange(0.6f, 1.1f);
        eff.StartSpeed = new FloatRange(1.5f, 4f);
        eff.StartSize = new FloatRange(0.1f, 0.25f);
        eff.StartColor = new ColorRange(ArtPalette.Gold, ArtPalette.Paper);
        // The entity goes on last, when points, bases and effect already hang below the root.
        root.AddComponent<FRLudoChassMapEntity>();
        return root;
    }

    /// <summary>
    /// Picks the sprite by the most special role first. Take-off points are stars as well, so the
    /// team test has to precede IsStar: 8 gets Red's start sprite, 12 gets point_star and 9 the
    /// plain point.
    /// </summary>
    private static string PointSprite(int i)
    {
        if (i >= LudoRules.LoopPoints) return "point_" + TeamName(LudoRules.HomeTeamOf(i));
        for (var t = 0; t < 4; t++)
            if (LudoRules.TakeOffIndex((ChessTeam)t) == i) return "start_" + TeamName((ChessTeam)t);
        return IsStar(i) ? "point_star" : "point";
    }

    /// <summary>
    /// The palette goes by slot, not by team value: Green is value 1 but slot 2, Red value 2 but
    /// slot 1, so a plain cast would swap their colours.
    /// </summary>
    public static string TeamName(ChessTeam team) => ArtPalette.TeamName(LudoRules.SlotOf(team));

    public static SceneObject BuildChess(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRLudoChass");
        var skins = new SceneObject(runtime, "Skins", root.Transform);
        // All four skins are built active, in the same place and order; choosing the one to show
        // is not done here.
        for (var t = 0; t < 4; t++)
        {
            var skin = new SceneObject(runtime, "Skin_" + TeamName((ChessTeam)t), skins.Transform).AddComponent<SpriteRenderer>();
            skin.Sprite = Sprite(runtime, "pawn_" + TeamName((ChessTeam)t));
            skin.SortingOrder = 10;
        }
        // Particles and ring share this node, so switching it on or off handles the whole
        // highlight. PlayOnAwake is off, so the particles also need a start of their own.
        var icon = new SceneObject(runtime, "canSelectIco", root.Transform);
        var ps = icon.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 10;
        ps.StartLifetime = new FloatRange(0.4f, 0.7f);
        ps.StartSpeed = new FloatRange(0.3f, 0.8f);
        ps.StartSize = new FloatRange(0.06f, 0.14f);
        ps.StartColor = new ColorRange(ArtPalette.Gold, ArtPalette.Paper);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = PieceRadius;
        var glow = new SceneObject(runtime, "ring", icon.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = Sprite(runtime, "select_ring");
        glow.SortingOrder = 5;
        icon.SetActive(false);
        var cursor = new SceneObject(runtime, "cursor", root.Transform);
        var arrow = cursor.AddComponent<SpriteRenderer>();
        arrow.Sprite = Sprite(runtime, "cursor");
        // Far above the skins' 10, so the arrow stays visible over pieces standing close by.
        arrow.SortingOrder = 20001;
        cursor.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        cursor.SetActive(false);
        // The collider sits on the root beside the entity, where the form's GetComponentInParent
        // finds the piece from a hit.
        root.AddComponent<CircleCollider2D>().Radius = PieceRadius;
        root.AddComponent<FRLudoChassEntity>();
        return root;
    }

    /// <summary>The panel of team i sits by its base: Blue bottom right, Green top right, Red top left, Yellow bottom left.</summary>
    public static Vector2 PanelPosition(ChessTeam team) => team switch
    {
        ChessTeam.Blue => new Vector2(470, -190),
        ChessTeam.Green => new Vector2(470, 170),
        ChessTeam.Red => new Vector2(-470, 170),
        _ => new Vector2(-470, -190),
    };

    /// <summary>
    /// VQFRLudoGameForm looks these nodes up again by name. Name and hint share its constants, but
    /// Bg, Player_i, bg2, btn_DICE, key and TouchEvent are spelled in both places; after a
    /// one-sided rename the lookup yields null and the form silently skips that part.
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRLudoGameForm>(runtime, "VQLudoGameForm", GameFormParts.None);
        var touch = UiFactory.CreateImage("TouchEvent", root.Transform, null, Color.White with { A = 0f }, new Vector2(1280, 720));
        touch.SceneObject.AddComponent<FRLudoTouchArea>();
        // Later siblings lie on top, so the full-size touch area must come first; otherwise it
        // would cover the dice buttons and take their presses.
        touch.Transform.SetAsFirstSibling();
        var bg = UiFactory.CreateNode("Bg", root.Transform, new Vector2(1280, 720));
        bg.SetSiblingIndex(1);
        for (var i = 0; i < 4; i++)
        {
            var team = (ChessTeam)i;
            var panel = UiFactory.CreateImage(FRString.Format("Player_{0}", i), bg, Sprite(runtime, "panel_" + TeamName(team)), Color.White, new Vector2(230, 210));
            panel.RectTransform.AnchoredPosition = PanelPosition(team);
            var name = UiFactory.CreateText(VQFRLudoGameForm.NamePath, panel.Transform, "Player", 26, size: new Vector2(220, 36));
            name.RectTransform.AnchoredPosition = new Vector2(0, 80);
            name.Color = ArtPalette.Paper;
            name.RaycastTarget = false;
            name.SceneObject.AddComponent<FRUILocalization>();
            var frame = UiFactory.CreateImage("bg2", panel.Transform, Sprite(runtime, "dice_frame"), Color.White, new Vector2(140, 140));
            frame.RectTransform.AnchoredPosition = new Vector2(0, -10);
            frame.RaycastTarget = false;
            var dice = UiFactory.CreateImage("btn_DICE", frame.Transform, Sprite(runtime, "dice_6"), Color.White, new Vector2(110, 110));
            var button = dice.SceneObject.AddComponent<Button>();
            button.TargetGraphic = dice;
            var key = MinigameModels.KeyHint(UiFactory.CreateText("key", dice.Transform, "", MinigameModels.KeyHintSize, TextAnchor.LowerRight, new Vector2(104, 104)), ArtPalette.Ink);
            // A starting value only: ResetPlayersLudoUI sets the slot again once it knows which
            // team the panel serves.
            dice.SceneObject.AddComponent<FRSlotKeyButton>().Slot = LudoRules.SlotOf(team);
            var hint = UiFactory.CreateImage(VQFRLudoGameForm.HintPath, panel.Transform, Sprite(runtime, "hint"), Color.White, new Vector2(60, 60));
            hint.RectTransform.AnchoredPosition = new Vector2(78, VQFRLudoGameForm.HintY);
            hint.RaycastTarget = false;
            // Stays hidden until RefreshPlayersLudoUI shows it for the team on turn.
            hint.SceneObject.SetActive(false);
        }
        return root;
    }

    /// <summary>
    /// The builder is passed along as a delegate with the name wanted. The result may be null, so
    /// callers must accept a missing sprite.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The board, points, bases, pawns, dice and panels, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        // Half the board is the ring plus a margin of 0.7, and 200 is two halves at 100 pixels per
        // unit: (2.8 + 0.7) * 200 = 700 pixels, or 7 units.
        var px = (int)((RingHalf + 0.7f) * 200f);
        var wood = ArtPalette.Lighter(ArtPalette.Orange, 0.6f);
        var board = new ShapeRecipe(px, px).RoundedRect(8, 8, px - 16, px - 16, 60).Shadow(0, -10, 16)
            .FillRadial(ArtPalette.Paper, wood).Outline(12, ArtPalette.Darker(wood, 0.3f));
        var c = px * 0.5f;
        board.Star(c, c, 70, 30, 5).Fill(ArtPalette.Gold);
        b.Add("board", board);
        // 56 pixels make 0.56 units, which leaves a gap of 0.14 between points 0.7 apart.
        b.Add("point", new ShapeRecipe(56, 56).Circle(28, 28, 24).Shadow(0, -2, 3).FillRadial(ArtPalette.Paper, ArtPalette.Panel).Outline(3, ArtPalette.PanelEdge));
        b.Add("point_star", new ShapeRecipe(56, 56).Circle(28, 28, 24).Shadow(0, -2, 3).FillRadial(ArtPalette.Paper, ArtPalette.Panel).Outline(3, ArtPalette.Gold)
            .Star(28, 28, 17, 8, 5).Fill(ArtPalette.Gold));
        for (var t = 0; t < 4; t++)
        {
            var team = (ChessTeam)t;
            var name = TeamName(team);
            // The colour is taken by slot, as in TeamName, so that name and paint of a sprite
            // agree.
            var col = ArtPalette.Team(LudoRules.SlotOf(team));
            b.Add("point_" + name, new ShapeRecipe(56, 56).Circle(28, 28, 24).Shadow(0, -2, 3).FillRadial(ArtPalette.Lighter(col, 0.5f), col).Outline(3, ArtPalette.Darker(col, 0.3f)));
            b.Add("start_" + name, new ShapeRecipe(56, 56).Circle(28, 28, 25).Shadow(0, -2, 3).FillRadial(ArtPalette.Lighter(col, 0.3f), col).Outline(3, ArtPalette.Darker(col, 0.4f))
                .Star(28, 28, 17, 8, 5).Fill(ArtPalette.Paper));
            b.Add("base_" + name, new ShapeRecipe(150, 150).RoundedRect(4, 4, 142, 142, 30).Shadow(0, -3, 5)
                .FillRadial(ArtPalette.Lighter(col, 0.6f), ArtPalette.Lighter(col, 0.25f)).Outline(5, col));
            b.Add("pawn_" + name, new ShapeRecipe(64, 80)
                .Ellipse(32, 70, 24, 8).Fill(ArtPalette.Shadow)
                .Circle(32, 22, 15).Shadow(0, -2, 3).FillRadial(ArtPalette.Lighter(col, 0.5f), col).Outline(3, ArtPalette.Darker(col, 0.4f))
                .Polygon(new Vector2(14, 70), new Vector2(50, 70), new Vector2(40, 34), new Vector2(24, 34)).FillVertical(ArtPalette.Lighter(col, 0.3f), ArtPalette.Darker(col, 0.2f))
                .Outline(3, ArtPalette.Darker(col, 0.4f)),
                pivot: new Vector2(0.5f, 0.3f));
            b.Add("panel_" + name, new ShapeRecipe(230, 210).RoundedRect(4, 4, 222, 202, 30).Shadow(0, -4, 6)
                .FillVertical(ArtPalette.Lighter(col, 0.25f), col).Outline(5, ArtPalette.Darker(col, 0.35f)));
        }
        b.Add("slot", new ShapeRecipe(56, 56).Circle(28, 28, 24).Fill(ArtPalette.Paper with { A = 0.7f }).Outline(3, ArtPalette.PanelEdge));
        b.Add("select_ring", new ShapeRecipe(80, 80).Ring(40, 40, 34, 6).Glow(6, ArtPalette.Gold).Fill(ArtPalette.Gold));
        b.Add("cursor", new ShapeRecipe(48, 40).Polygon(new Vector2(4, 4), new Vector2(44, 4), new Vector2(24, 36)).Shadow(0, -2, 3).Fill(ArtPalette.Paper).Outline(4, ArtPalette.Ink));
        b.Add("hint", new ShapeRecipe(60, 60).Polygon(new Vector2(10, 40), new Vector2(30, 6), new Vector2(50, 40), new Vector2(38, 40), new Vector2(38, 56), new Vector2(22, 56), new Vector2(22, 40))
            .Shadow(0, -2, 3).Fill(ArtPalette.Paper).Outline(3, ArtPalette.Ink));
        b.Add("dice_frame", new ShapeRecipe(140, 140).RoundedRect(4, 4, 132, 132, 26).Fill(ArtPalette.Ink with { A = 0.25f }));
        // Faces are named from 1, by their pips, while the rolling frames below are named from 0;
        // the form loads both with the same ranges.
        for (var n = 1; n <= 6; n++) b.Add(FRString.Format("dice_{0}", n), Dice(n, 0f));
        // Frame n shows n + 1 pips turned by 12 + 9n degrees: one pip at 12 for frame 0, six at 57
        // for frame 5.
        for (var n = 0; n < 6; n++) b.Add(FRString.Format("dice_roll_{0}", n), Dice(n % 6 + 1, 12f + n * 9f));
        return b.Build();
    }

    /// <summary>A die showing n pips, tilted for the rolling frames.</summary>
    private static ShapeRecipe Dice(int n, float tilt)
    {
        var r = new ShapeRecipe(110, 110);
        var a = tilt * Mathx.Deg2Rad;
        // Rotates a point about the die's centre (55, 55), so face and pips tilt together. At 12
        // degrees the corner (12, 12) moves to about (21.9, 4.0); at 0 it stays put.
        Vector2 Turn(float x, float y)
        {
            var dx = x - 55;
            var dy = y - 55;
            return new Vector2(55 + dx * MathF.Cos(a) - dy * MathF.Sin(a), 55 + dx * MathF.Sin(a) + dy * MathF.Cos(a));
        }
        r.Polygon(Turn(12, 12), Turn(98, 12), Turn(98, 98), Turn(12, 98)).Shadow(0, -3, 4).FillRadial(ArtPalette.Paper, ArtPalette.Panel).Outline(4, ArtPalette.Ink);
        // Positions are those of the upright die; six is the default arm, so n is expected to be 1
        // to 6.
        var pips = n switch
        {
            1 => new[] { (55f, 55f) },
            2 => new[] { (33f, 33f), (77f, 77f) },
            3 => new[] { (30f, 30f), (55f, 55f), (80f, 80f) },
            4 => new[] { (33f, 33f), (77f, 33f), (33f, 77f), (77f, 77f) },
            5 => new[] { (30f, 30f), (80f, 30f), (55f, 55f), (30f, 80f), (80f, 80f) },
            _ => new[] { (33f, 28f), (77f, 28f), (33f, 55f), (77f, 55f), (33f, 82f), (77f, 82f) },
        };
        foreach (var (x, y) in pips)
        {
            var p = Turn(x, y);
            r.Circle(p.X, p.Y, 8).Fill(n == 1 ? ArtPalette.Red : ArtPalette.Ink);
        }
        return r;
    }
}
