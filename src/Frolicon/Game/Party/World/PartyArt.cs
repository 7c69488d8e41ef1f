/*
 * Paints the board's sprites in code and serves them as one atlas. Register hands Build to the
 * runtime's atlas registry under the Atlas name, and Get registers on demand before looking a
 * sprite up. Build goes through the whole set: plain pieces are drawn in place, while tiles,
 * badges, cards and item pictures come from helpers that return a ShapeRecipe or draw onto one
 * they are given. Recipe coordinates are pixels with y growing downward, and later shapes cover
 * earlier ones. Sprites are found by name, so a name here must agree with whoever asks for it.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// The party board's sprites painted from recipes, atlas "ChessPartyGame": the point tiles
/// ("ui_icon_gezi_1" to "_9") with their light and road arrow, the rank badges, the card faces and
/// item pictures, and the pieces of the boards, pawns' markers and card effects.
/// </summary>
public static class PartyArt
{
    /// <summary>
    /// Serves both as the registry key and as the builder's name. FRPartyMapPoint.SetTyp passes it
    /// on directly, without going through Get.
    /// </summary>
    public const string Atlas = "ChessPartyGame";

    /// <summary>
    /// The pieces below have constants for their names, while the tiles, badges, cards and guide
    /// pictures are named by literals inside Build. Renaming one of those means searching for the
    /// text.
    /// </summary>
    public const string PointLight = "ui_point_light";
    public const string RoadArrow = "ui_point_road";
    public const string RoadDot = "board_dot";
    public const string StepBadge = "ui_point_badge";
    public const string Island = "board_island";
    public const string Stadium = "board_stadium";
    public const string Pennant = "board_pennant";
    public const string Tree = "board_tree";
    public const string Bush = "board_bush";
    public const string Flower = "board_flower";
    public const string Cloud = "board_cloud";
    public const string StartPad = "board_start";
    public const string GateArch = "board_gate";
    public const string RingsSign = "board_rings";
    public const string Torch = "board_torch";
    public const string BoxBase = "prize_box";
    public const string BoxLid = "prize_lid";
    public const string BoxGlow = "prize_glow";
    public const string ShieldBubble = "pawn_shield";
    public const string TurtleShell = "pawn_turtle";
    public const string WinHalo = "pawn_halo";
    public const string StealHand = "pawn_hand";
    public const string HookHead = "fx_hook";
    public const string Missile = "fx_missile";
    public const string Hurricane = "fx_hurricane";

    /// <summary>
    /// Shared by the plain tile's rim, the guide picture's first figure and KindColor's fallback,
    /// so a change shows in all three.
    /// </summary>
    public static readonly Color Cream = new(1f, 0.97f, 0.88f, 1f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.2f, 1f);
    public static readonly Color Grass = new(0.45f, 0.78f, 0.35f, 1f);

    /// <summary>
    /// Can be called repeatedly: the Contains check keeps a second call on the same runtime from
    /// registering the atlas again. Build is passed as a method and is not called here.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var atlases = SpriteAtlases.Of(runtime);
        if (!atlases.Contains(Atlas)) atlases.Register(Atlas, Build);
    }

    /// <summary>
    /// Registers first, so a caller needs no set-up step of its own. The result is nullable and has
    /// to be checked.
    /// </summary>
    public static Sprite? Get(Runtime runtime, string sprite)
    {
        Register(runtime);
        return SpriteAtlases.Of(runtime).GetSprite(Atlas, sprite);
    }

    /// <summary>The colour that marks each point kind on the board.</summary>
    public static Color KindColor(MapPointType type) => type switch
    {
        MapPointType.TP => ArtPalette.Purple,
        MapPointType.Back or MapPointType.Trap => ArtPalette.Red,
        MapPointType.Again => ArtPalette.Green,
        MapPointType.Win => ArtPalette.Gold,
        MapPointType.RandomItem => ArtPalette.Blue,
        MapPointType.ItemShop => ArtPalette.Pink,
        MapPointType.Gate => ArtPalette.Orange,
        MapPointType.PCWin => ArtPalette.Gold,
        _ => Cream,
    };

    /// <summary>
    /// Makes a new atlas at each call and keeps nothing; callers who want the shared one use Get.
    /// </summary>
    public static SpriteAtlas Build()
    {
        var b = new ArtAtlasBuilder(Atlas);
        b.Add("ui_icon_gezi_1", NormalTile());
        // The tile colours are written out here and again in KindColor, so the two have to be
        // changed together. For example, TP is purple in KindColor and the jump tile is purple
        // here.
        b.Add("ui_icon_gezi_2", Tile(ArtPalette.Purple, JumpMark));
        b.Add("ui_icon_gezi_3", Tile(ArtPalette.Red, BackMark));
        b.Add("ui_icon_gezi_4", Tile(ArtPalette.Green, AgainMark));
        b.Add("ui_icon_gezi_5", Tile(ArtPalette.Gold, GoalMark));
        b.Add("ui_icon_gezi_6", Tile(ArtPalette.Blue, CardMark));
        b.Add("ui_icon_gezi_7", Tile(ArtPalette.Orange, GateMark));
        b.Add("ui_icon_gezi_8", Tile(ArtPalette.Gold, CupMark));
        b.Add("ui_icon_gezi_9", Tile(ArtPalette.Pink, ShopMark));
        // White fades from full at the centre to transparent at the edge, which leaves the tint to
        // the renderer's own colour.
        b.Add(PointLight, new ShapeRecipe(160, 160).Circle(80, 80, 70).Glow(14, Color.White with { A = 0.9f }).FillRadial(Color.White, Color.White with { A = 0f }));
        // Drawn pointing up, with its tip at (32, 6), whereas the plain tile's chevron points
        // right. FRPartyMapPoint turns its road with an offset of 0 and a Normal picture with 90,
        // in keeping with these two directions; redrawing either one turned would make it point
        // the wrong way.
        b.Add(RoadArrow, new ShapeRecipe(64, 64).Polygon(new(32, 6), new(58, 36), new(42, 36), new(42, 58), new(22, 58), new(22, 36), new(6, 36))
            .Shadow(0, 2, 3).Fill(ArtPalette.Gold).Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.45f)));
        b.Add(StepBadge, new ShapeRecipe(64, 64).Circle(32, 32, 26).Shadow(0, 2, 3).Fill(ArtPalette.Darker(ArtPalette.Purple, 0.35f)).Outline(4, ArtPalette.Paper));
        b.Add(RoadDot, new ShapeRecipe(32, 32).Circle(16, 16, 10).Fill(Color.White with { A = 0.85f }).Outline(2, new Color(0.55f, 0.45f, 0.3f, 0.6f)));

        string[] badges = ["ui_Monopoly_5_icon_13", "ui_Monopoly_5_icon_14", "ui_Monopoly_5_icon_15", "ui_Monopoly_5_icon_16"];
        // One colour per place, first to fourth, used by both the dotted badges and the plain
        // medals below. The array needs four entries, as both loops run to 4.
        Color[] medals = [ArtPalette.Gold, new(0.8f, 0.84f, 0.9f, 1f), new(0.85f, 0.55f, 0.3f, 1f), ArtPalette.Sky];
        for (var i = 0; i < 4; i++) b.Add(badges[i], Badge(medals[i], i + 1));
        // The result's medals: a ribbon and a plain disc, for the place's number written over it.
        for (var i = 0; i < 4; i++) b.Add(Medal(i), new ShapeRecipe(96, 112)
            .Polygon(new(30, 0), new(48, 40), new(66, 0), new(80, 0), new(58, 50), new(38, 50), new(16, 0)).Fill(ArtPalette.Team(i == 3 ? 0 : 1))
            .Circle(48, 70, 38).Shadow(0, 3, 4).FillRadial(ArtPalette.Lighter(medals[i], 0.35f), medals[i]).Outline(4, ArtPalette.Darker(medals[i], 0.35f)));

        // Position in this array is the card's index: entry i colours card i + 1, whose picture is
        // that of ItemCardType value i. Reordering the enum therefore changes the pictures under
        // the same names, and the colours do not follow.
        Color[] cardColours = [ArtPalette.Gold, ArtPalette.Purple, ArtPalette.Orange, ArtPalette.Sky, ArtPalette.Green, ArtPalette.Blue, ArtPalette.Red, ArtPalette.Pink];
        for (var i = 0; i < 8; i++)
        {
            b.Add("ui_Monopoly_card_" + (i + 1), CardFace(cardColours[i]));
            b.Add("ui_Monopoly_prop_" + (i + 1), ItemPicture((ItemCardType)i, false));
        }
        // Themed variants exist for these two cards alone, as the accent that sets them apart is
        // used by no other picture.
        b.Add("ui_Olympic_prop_2", ItemPicture(ItemCardType.StealStars, true));
        b.Add("ui_Olympic_prop_3", ItemPicture(ItemCardType.SwitchALLStars, true));
        // Three names share one drawing and differ only in the background colour.
        b.Add("ui_Monopoly_prop_15", GuidePicture(ArtPalette.Gold));
        b.Add("ui_Monopoly_icon_222", GuidePicture(ArtPalette.Orange));
        b.Add("ui_img_jiazai", GuidePicture(ArtPalette.Blue));

        // The corner size 64 goes to both the panel and its border. They have to stay equal, or
        // stretching the sprite would distort the rounded corners.
        b.Add(Island, ArtRecipes.Panel(256, 256, Grass, 64), border: ArtRecipes.PanelBorder(64));
        b.Add(Stadium, ArtRecipes.Panel(256, 256, new Color(0.98f, 0.86f, 0.62f, 1f), 64), border: ArtRecipes.PanelBorder(64));
        // The pole spans x 8 to 14 and the flag starts at 14, so they join without a gap. The
        // pivot is moved from the centre to the pole: 0.15 of 60 is 9 pixels, inside its width.
        b.Add(Pennant, new ShapeRecipe(60, 120).Rectangle(8, 6, 6, 110).Fill(ArtPalette.Ink)
            .Polygon(new(14, 8), new(56, 24), new(14, 40)).Shadow(0, 2, 3).Fill(ArtPalette.Red).Outline(2, ArtPalette.Paper), new Vector2(0.15f, 0.05f));
        // The trunk comes first and the crown over it, hiding the trunk's top: the crown reaches
        // down to y 110 and the trunk starts at 96.
        b.Add(Tree, new ShapeRecipe(120, 150).Rectangle(52, 96, 16, 44).Fill(Wood)
            .Circle(60, 62, 48).Shadow(0, 5, 6).FillRadial(ArtPalette.Lighter(ArtPalette.Green, 0.25f), ArtPalette.Darker(ArtPalette.Green, 0.2f))
            .Outline(3, ArtPalette.Darker(ArtPalette.Green, 0.45f)), new Vector2(0.5f, 0.1f));
        b.Add(Bush, new ShapeRecipe(120, 80).Ellipse(60, 48, 52, 28).Shadow(0, 3, 4).FillRadial(ArtPalette.Lighter(ArtPalette.Green, 0.3f), ArtPalette.Green)
            .Outline(3, ArtPalette.Darker(ArtPalette.Green, 0.4f)));
        b.Add(Flower, new ShapeRecipe(48, 48).Star(24, 24, 20, 11, 6).Fill(ArtPalette.Pink).Outline(2, ArtPalette.Darker(ArtPalette.Pink, 0.3f))
            .Circle(24, 24, 7).Fill(ArtPalette.Yellow));
        // The puffs are merged into one shape before filling. Filled one by one, the translucent
        // white would show brighter patches where they overlap, and each would cast a shadow of
        // its own.
        b.Add(Cloud, new ShapeRecipe(200, 110).Shape(ArtShape.Union(ArtShape.Circle(new(60, 62), 36), ArtShape.Circle(new(104, 46), 42),
                ArtShape.Circle(new(146, 64), 34), ArtShape.RoundedRect(new Rect(30, 60, 144, 38), 19)))
            .Shadow(0, 4, 6, new Color(0.2f, 0.3f, 0.5f, 0.25f)).Fill(Color.White with { A = 0.92f }));
        b.Add(StartPad, new ShapeRecipe(220, 220).RoundedRect(10, 10, 200, 200, 40).Shadow(0, 4, 6)
            .FillVertical(ArtPalette.Lighter(ArtPalette.Sky, 0.3f), ArtPalette.Sky).Outline(6, ArtPalette.Paper)
            .Icon(ArtIcon.Play, 70, 70, 80, 80).Fill(Color.White with { A = 0.5f }));
        // The arch is the upper half of a ring, as angles run clockwise from the right and 180
        // plus a sweep of 180 passes over the top. Its ends stop at y 120, and the posts, drawn
        // afterwards from y 110, cover them.
        b.Add(GateArch, new ShapeRecipe(220, 200).Arc(110, 120, 84, 26, 180, 180).Shadow(0, 4, 5).FillVertical(ArtPalette.Lighter(ArtPalette.Orange, 0.3f), ArtPalette.Orange)
            .Outline(4, ArtPalette.Darker(ArtPalette.Orange, 0.4f))
            .RoundedRect(14, 110, 36, 84, 8).Fill(ArtPalette.Darker(ArtPalette.Orange, 0.1f)).Outline(3, ArtPalette.Darker(ArtPalette.Orange, 0.45f))
            .RoundedRect(170, 110, 36, 84, 8).Fill(ArtPalette.Darker(ArtPalette.Orange, 0.1f)).Outline(3, ArtPalette.Darker(ArtPalette.Orange, 0.45f))
            .Star(110, 30, 24, 11).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.4f)));
        b.Add(RingsSign, Rings());
        // The flame is drawn last and reaches down to y 74, overlapping the handle's top at 70, so
        // no gap shows between them.
        b.Add(Torch, new ShapeRecipe(80, 160).Polygon(new(22, 70), new(58, 70), new(46, 150), new(34, 150)).Fill(ArtPalette.Gold).Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.45f))
            .Ellipse(40, 40, 22, 34).Glow(8, ArtPalette.Orange).FillVertical(ArtPalette.Yellow, ArtPalette.Red), new Vector2(0.5f, 0.05f));
        // The ribbon is centred at x 100 here and at x 105 on the lid, the middle of each picture,
        // so the two line up when the sprites share a centre line.
        b.Add(BoxBase, new ShapeRecipe(200, 150).RoundedRect(12, 30, 176, 110, 18).Shadow(0, 5, 6)
            .FillVertical(ArtPalette.Lighter(ArtPalette.Purple, 0.2f), ArtPalette.Darker(ArtPalette.Purple, 0.15f)).Outline(5, ArtPalette.Darker(ArtPalette.Purple, 0.45f))
            .Rectangle(88, 30, 24, 110).Fill(ArtPalette.Gold).Star(100, 86, 26, 12).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.4f)));
        // The lid is 198 pixels wide against the body's 176, an overhang of 11 on each side when
        // centred.
        b.Add(BoxLid, new ShapeRecipe(210, 70).RoundedRect(6, 8, 198, 54, 20).Shadow(0, 4, 4)
            .FillVertical(ArtPalette.Lighter(ArtPalette.Purple, 0.35f), ArtPalette.Purple).Outline(5, ArtPalette.Darker(ArtPalette.Purple, 0.45f))
            .Rectangle(93, 8, 24, 54).Fill(ArtPalette.Gold));
        b.Add(BoxGlow, new ShapeRecipe(260, 260).Star(130, 130, 124, 60, 12).FillRadial(ArtPalette.Yellow with { A = 0.9f }, ArtPalette.Gold with { A = 0f }));
        // Nearly clear in the middle and denser at the rim, so that what stands behind the bubble
        // stays visible.
        b.Add(ShieldBubble, new ShapeRecipe(160, 160).Circle(80, 80, 72).FillRadial(ArtPalette.Sky with { A = 0.1f }, ArtPalette.Sky with { A = 0.55f })
            .Outline(6, Color.White with { A = 0.9f }).Ellipse(54, 50, 18, 10).Fill(Color.White with { A = 0.7f }));
        b.Add(TurtleShell, new ShapeRecipe(96, 80).Ellipse(48, 44, 40, 30).Shadow(0, 3, 4).FillRadial(ArtPalette.Lighter(ArtPalette.Green, 0.2f), ArtPalette.Darker(ArtPalette.Green, 0.25f))
            .Outline(4, ArtPalette.Darker(ArtPalette.Green, 0.5f)).Polygon(new(48, 26), new(62, 36), new(58, 54), new(38, 54), new(34, 36)).Fill(ArtPalette.Lighter(ArtPalette.Green, 0.45f)));
        // The hole's radius of 62 is below the star's inner radius of 70, so the ring keeps at
        // least 8 pixels between its points. A hole larger than 70 would cut it into separate
        // spikes.
        b.Add(WinHalo, new ShapeRecipe(200, 200).Star(100, 100, 94, 70, 16).Minus(ArtShape.Circle(new(100, 100), 62)).Glow(8, ArtPalette.Yellow).Fill(ArtPalette.Gold with { A = 0.85f }));
        b.Add(StealHand, Hand());
        b.Add(HookHead, new ShapeRecipe(80, 80).Arc(40, 44, 26, 10, 20, 250).Shadow(0, 2, 3).Fill(new Color(0.75f, 0.78f, 0.85f, 1f)).Outline(2.5f, ArtPalette.Ink)
            .Polygon(new(58, 20), new(72, 40), new(54, 38)).Fill(new Color(0.75f, 0.78f, 0.85f, 1f)).Outline(2.5f, ArtPalette.Ink));
        // Drawn nose up. The red tip shares the body's point at (32, 4) and follows its sloping
        // sides, and the flame is painted last, over the tail.
        b.Add(Missile, new ShapeRecipe(64, 128).Polygon(new(32, 4), new(50, 36), new(50, 96), new(14, 96), new(14, 36)).Shadow(0, 3, 4)
            .FillVertical(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(3, ArtPalette.Ink)
            .Polygon(new(32, 4), new(46, 28), new(18, 28)).Fill(ArtPalette.Red)
            .Polygon(new(14, 80), new(2, 112), new(14, 104)).Fill(ArtPalette.Red).Polygon(new(50, 80), new(62, 112), new(50, 104)).Fill(ArtPalette.Red)
            .Ellipse(32, 110, 10, 14).Glow(6, ArtPalette.Orange).Fill(ArtPalette.Yellow));
        b.Add(Hurricane, Swirl());
        return b.Build();
    }

    // ---- point tiles ----

    private const int TileSize = 140;

    /// <summary>A plain point: a cream disc with a chevron pointing along +x (the board turns it toward the next point).</summary>
    private static ShapeRecipe NormalTile() =>
        new ShapeRecipe(TileSize, TileSize).Circle(70, 70, 56).Shadow(0, 5, 5).FillRadial(Color.White, Cream).Outline(5, new Color(0.85f, 0.72f, 0.5f, 1f))
            .Stroke(9, new Vector2(58, 48), new Vector2(80, 70), new Vector2(58, 92)).Fill(new Color(0.85f, 0.72f, 0.5f, 1f));

    /// <summary>
    /// Draws the common disc, then lets the mark paint on top of it. The marks use fixed pixel
    /// positions around the centre (70, 70), so changing TileSize alone would leave disc and marks
    /// off centre.
    /// </summary>
    private static ShapeRecipe Tile(Color c, Action<ShapeRecipe> mark)
    {
        // Two outlines, a pale rim and a darker line outside it, set the tile off from both light
        // and dark ground. The radius of 62 leaves 8 pixels to the edge for them and the shadow.
        var r = new ShapeRecipe(TileSize, TileSize).Circle(70, 70, 62).Shadow(0, 5, 6)
            .FillRadial(ArtPalette.Lighter(c, 0.35f), c).Outline(5, ArtPalette.Paper).Outline(2, ArtPalette.Darker(c, 0.4f), OutlinePlacement.Outside);
        mark(r);
        return r;
    }

    private static readonly Color Mark = Color.White;

    private static void JumpMark(ShapeRecipe r) =>
        r.Icon(ArtIcon.ArrowUp, 38, 22, 64, 64).Fill(Mark).Outline(2, ArtPalette.Darker(ArtPalette.Purple, 0.4f))
            .Stroke(7, new Vector2(40, 104), new Vector2(56, 94), new Vector2(70, 104), new Vector2(84, 94), new Vector2(100, 104)).Fill(Mark);

    private static void BackMark(ShapeRecipe r) =>
        r.Icon(ArtIcon.ArrowLeft, 30, 30, 80, 80).Fill(Mark).Outline(2, ArtPalette.Darker(ArtPalette.Red, 0.4f));

    /// <summary>
    /// The arc runs clockwise from 40 to 320 degrees and ends near (94, 49), where the triangle
    /// sits as its arrowhead. Changing the sweep means moving the triangle too.
    /// </summary>
    private static void AgainMark(ShapeRecipe r) =>
        r.Arc(70, 70, 32, 12, 40, 280).Fill(Mark).Polygon(new(96, 36), new(108, 66), new(78, 60)).Fill(Mark);

    /// <summary>
    /// The flag begins at x 54, the pole's right edge (46 + 8). It is red with a white outline,
    /// because plain white would merge with the pole.
    /// </summary>
    private static void GoalMark(ShapeRecipe r) =>
        r.Rectangle(46, 30, 8, 80).Fill(Mark).Polygon(new(54, 30), new(100, 44), new(54, 60)).Fill(ArtPalette.Red).Outline(2, Mark);

    private static void CardMark(ShapeRecipe r) =>
        r.RoundedRect(46, 34, 48, 72, 8).Fill(Mark).Outline(3, ArtPalette.Darker(ArtPalette.Blue, 0.3f))
            .Star(70, 70, 18, 8).Fill(ArtPalette.Gold);

    /// <summary>
    /// The arc's ends fall at x 38 and 102 (70 minus and plus 32), the outer edges of the two
    /// posts, and the posts start 2 pixels higher than the arc's centre to close the joint.
    /// </summary>
    private static void GateMark(ShapeRecipe r) =>
        r.Arc(70, 82, 32, 10, 180, 180).Fill(Mark).Rectangle(38, 80, 10, 32).Fill(Mark).Rectangle(92, 80, 10, 32).Fill(Mark)
            .Star(70, 44, 14, 6).Fill(ArtPalette.Yellow);

    /// <summary>
    /// Bowl, stem and foot are united first so that one outline runs round the whole cup, with no
    /// lines across the joints. The handles are rings centred on the bowl's side edges, x 42 and
    /// 98.
    /// </summary>
    private static void CupMark(ShapeRecipe r) =>
        r.Shape(ArtShape.Union(ArtShape.RoundedRect(new Rect(42, 30, 56, 44), 20), ArtShape.Rectangle(new Rect(64, 70, 12, 18)), ArtShape.RoundedRect(new Rect(50, 88, 40, 14), 4)))
            .Fill(Mark).Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.45f)).Ring(42, 46, 12, 5).Fill(Mark).Ring(98, 46, 12, 5).Fill(Mark);

    /// <summary>
    /// The handle's ends lie at y 52, just inside the bag's top edge at 50, so that it looks
    /// attached.
    /// </summary>
    private static void ShopMark(ShapeRecipe r) =>
        r.RoundedRect(40, 50, 60, 54, 10).Fill(Mark).Outline(3, ArtPalette.Darker(ArtPalette.Pink, 0.4f))
            .Arc(70, 52, 16, 6, 180, 180).Fill(Mark).Icon(ArtIcon.Coin, 54, 62, 32, 32).Fill(ArtPalette.Gold);

    // ---- cards and badges ----

    /// <summary>The result's medal of a place (0 = first).</summary>
    public static string Medal(int place) => "medal_" + (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the place counted from 1, unlike Medal, which counts from 0; Build passes i + 1 here
    /// and i there.
    /// </summary>
    private static ShapeRecipe Badge(Color c, int place)
    {
        var r = new ShapeRecipe(96, 96).Circle(48, 48, 40).Shadow(0, 3, 4).FillRadial(ArtPalette.Lighter(c, 0.35f), c).Outline(4, ArtPalette.Darker(c, 0.35f));
        // Dots for the place, so the badge reads without text.
        for (var i = 0; i < place; i++)
        {
            // Centres the row of dots on x 48 with 16 pixels between them: place 1 gives 48, place
            // 2 gives 40 and 56, place 4 gives 24, 40, 56 and 72. The division must stay in
            // floats, or even places would sit off centre.
            var x = 48 + (i - (place - 1) / 2f) * 16;
            r.Circle(x, 48, 6).Fill(ArtPalette.Paper).Outline(1.5f, ArtPalette.Darker(c, 0.45f));
        }
        return r;
    }

    /// <summary>
    /// The pale window is 132 pixels square, enough for a 128 pixel item picture, and sits in the
    /// upper part, leaving the lower 76 pixels of the card's face free.
    /// </summary>
    private static ShapeRecipe CardFace(Color c) =>
        new ShapeRecipe(180, 240).RoundedRect(8, 8, 164, 224, 22).Shadow(0, 5, 6).FillVertical(ArtPalette.Lighter(c, 0.45f), c)
            .Outline(6, ArtPalette.Paper).Outline(2, ArtPalette.Darker(c, 0.4f), OutlinePlacement.Outside)
            .RoundedRect(24, 24, 132, 132, 18).Fill(Color.White with { A = 0.55f });

    /// <summary>The picture of a card's effect (the themed board's steal and switch pictures use torches).</summary>
    public static ShapeRecipe ItemPicture(ItemCardType type, bool olympic)
    {
        var r = new ShapeRecipe(128, 128);
        // The only effect of the olympic flag: gold turns to orange in the steal and switch
        // pictures. The shapes stay the same, and for other types the flag changes nothing.
        var accent = olympic ? ArtPalette.Orange : ArtPalette.Gold;
        switch (type)
        {
            case ItemCardType.GetStars:
                r.Star(48, 70, 34, 15).Shadow(0, 3, 4).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.4f))
                    .Star(88, 44, 26, 11).Fill(ArtPalette.Yellow).Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.4f))
                    .Icon(ArtIcon.Plus, 78, 76, 40, 40).Fill(ArtPalette.Green);
                break;
            case ItemCardType.StealStars:
                r.Star(82, 50, 30, 13).Shadow(0, 3, 4).Fill(accent).Outline(3, ArtPalette.Darker(accent, 0.4f));
                // The glove goes on after the star, so its fingers lie over the star's lower left
                // part.
                Hand(r, 20, 56);
                break;
            case ItemCardType.SwitchALLStars:
                // The two arrows mirror each other through the centre (64, 64), and the star is
                // drawn last to cover the place where they meet.
                r.Icon(ArtIcon.ArrowRight, 16, 14, 80, 56).Fill(ArtPalette.Blue).Outline(2, ArtPalette.Ink)
                    .Icon(ArtIcon.ArrowLeft, 32, 58, 80, 56).Fill(ArtPalette.Red).Outline(2, ArtPalette.Ink)
                    .Star(64, 64, 18, 8).Fill(accent).Outline(2, ArtPalette.Darker(accent, 0.4f));
                break;
            case ItemCardType.Shield:
                r.Polygon(new(64, 10), new(112, 28), new(104, 80), new(64, 118), new(24, 80), new(16, 28)).Shadow(0, 3, 4)
                    .FillVertical(ArtPalette.Lighter(ArtPalette.Sky, 0.3f), ArtPalette.Blue).Outline(4, ArtPalette.Darker(ArtPalette.Blue, 0.4f))
                    .Icon(ArtIcon.Check, 36, 34, 56, 56).Fill(ArtPalette.Paper);
                break;
            case ItemCardType.Turtle:
                r.Ellipse(64, 70, 48, 36).Shadow(0, 3, 4).FillRadial(ArtPalette.Lighter(ArtPalette.Green, 0.2f), ArtPalette.Darker(ArtPalette.Green, 0.2f))
                    .Outline(4, ArtPalette.Darker(ArtPalette.Green, 0.5f)).Circle(112, 64, 13).Fill(ArtPalette.Lighter(ArtPalette.Green, 0.4f))
                    .Outline(3, ArtPalette.Darker(ArtPalette.Green, 0.5f)).Circle(116, 60, 3).Fill(ArtPalette.Ink);
                break;
            case ItemCardType.Hook:
                r.Line(64, 8, 64, 64, 8).Fill(ArtPalette.Ink).Arc(64, 84, 28, 12, 0, 220).Shadow(0, 3, 4).Fill(new Color(0.75f, 0.78f, 0.85f, 1f))
                    .Outline(3, ArtPalette.Ink).Polygon(new(92, 84), new(104, 64), new(80, 70)).Fill(new Color(0.75f, 0.78f, 0.85f, 1f)).Outline(3, ArtPalette.Ink);
                break;
            case ItemCardType.Missile:
                r.Polygon(new(112, 16), new(96, 58), new(40, 114), new(14, 88), new(70, 32)).Shadow(0, 3, 4).FillVertical(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(3, ArtPalette.Ink)
                    .Polygon(new(112, 16), new(102, 44), new(84, 26)).Fill(ArtPalette.Red).Circle(24, 104, 14).Glow(6, ArtPalette.Orange).Fill(ArtPalette.Yellow);
                break;
            // Catches each type without a case of its own, including values outside the enum, so a
            // new card gets this whirl until it has a picture. Three arcs of 270 degrees start a
            // quarter turn apart, which staggers their gaps.
            default:
                r.Arc(64, 64, 50, 12, 0, 270).Shadow(0, 3, 4).Fill(ArtPalette.Sky).Outline(2, ArtPalette.Blue)
                    .Arc(64, 64, 32, 10, 90, 270).Fill(ArtPalette.Lighter(ArtPalette.Sky, 0.3f)).Outline(2, ArtPalette.Blue)
                    .Arc(64, 64, 14, 8, 180, 270).Fill(ArtPalette.Paper).Outline(2, ArtPalette.Blue);
                break;
        }
        return r;
    }

    /// <summary>
    /// Only the background follows the colour given; the three figures and the star keep their own.
    /// </summary>
    private static ShapeRecipe GuidePicture(Color c) =>
        new ShapeRecipe(320, 200).RoundedRect(8, 8, 304, 184, 26).Shadow(0, 4, 6).FillVertical(ArtPalette.Lighter(c, 0.4f), c).Outline(5, ArtPalette.Paper)
            .Circle(80, 110, 34).Fill(Cream).Circle(160, 90, 34).Fill(ArtPalette.Lighter(ArtPalette.Purple, 0.3f)).Circle(240, 110, 34).Fill(ArtPalette.Lighter(ArtPalette.Green, 0.3f))
            .Star(160, 40, 24, 11).Fill(ArtPalette.Yellow);

    private static ShapeRecipe Rings()
    {
        var r = new ShapeRecipe(260, 140);
        Color[] c = [ArtPalette.Blue, ArtPalette.Ink, ArtPalette.Red, ArtPalette.Yellow, ArtPalette.Green];
        (float x, float y)[] at = [(50, 50), (130, 50), (210, 50), (90, 90), (170, 90)];
        // Colour and position are paired by index. The lower two rings come last and simply lie
        // over the upper three where they cross, with no interlacing.
        for (var i = 0; i < 5; i++) r.Ring(at[i].x, at[i].y, 36, 9).Fill(c[i]);
        return r;
    }

    /// <summary>
    /// Places the glove, about 76 pixels square, at (10, 10) in a 96 pixel picture, which leaves a
    /// margin of about 10 on each side.
    /// </summary>
    private static ShapeRecipe Hand()
    {
        var r = new ShapeRecipe(96, 96);
        Hand(r, 10, 10);
        return r;
    }

    /// <summary>A grabbing glove whose box starts at (x, y), about 76 pixels square.</summary>
    private static void Hand(ShapeRecipe r, float x, float y)
    {
        var glove = new Color(1f, 0.85f, 0.7f, 1f);
        r.RoundedRect(x + 10, y + 26, 52, 44, 18).Shadow(0, 3, 4).Fill(glove).Outline(3, ArtPalette.Darker(glove, 0.5f));
        // Four fingers 13 pixels apart, at x + 16, 29, 42 and 55. They end at y + 30 while the
        // palm starts at y + 26, so they overlap it by 4 pixels and do not float above it.
        for (var f = 0; f < 4; f++)
            r.Capsule(x + 16 + f * 13, y + 8, x + 16 + f * 13, y + 30, 6).Fill(glove).Outline(2.5f, ArtPalette.Darker(glove, 0.5f));
        // The thumb, slanting away just right of the palm, whose edge is at x + 62; its thickness
        // closes the gap.
        r.Capsule(x + 66, y + 40, x + 74, y + 56, 6).Fill(glove).Outline(2.5f, ArtPalette.Darker(glove, 0.5f));
    }

    private static ShapeRecipe Swirl()
    {
        var r = new ShapeRecipe(200, 200).Circle(100, 100, 90).FillRadial(ArtPalette.Sky with { A = 0.5f }, ArtPalette.Sky with { A = 0f });
        // The arcs have radii 34, 56 and 78, start 120 degrees apart and sweep 220, so their
        // openings face different ways and a turn is easy to see. All share the picture's centre,
        // which keeps the figure from wobbling when it spins about that point.
        for (var i = 0; i < 3; i++)
            r.Arc(100, 100, 34 + i * 22, 10, i * 120, 220).Fill(i % 2 == 0 ? ArtPalette.Paper with { A = 0.9f } : ArtPalette.Sky).Outline(2, ArtPalette.Blue with { A = 0.6f });
        return r;
    }
}
