/*
 * Builds in code the widget tree of the party board's heads-up display and the small dice atlas it
 * draws with. BuildModel lays the side columns, dimmer, seat panels and pause button under
 * BgImage, then adds the four overlay panels beside it, built inactive, and the form component
 * last. Node names are a contract: OnInit, FindSeat and ShowSeatSpots look widgets up by path, and
 * a name that no longer matches gives a null widget, not an error. The columns and the seat panels
 * share the same width and height constants, so that each seat's disc and dice coincide.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>What a board form's model carries besides its widgets: the dice faces cycled while rolling.</summary>
public class FRPartyFormModel : Behaviour
{
    /// <summary>
    /// Index i holds face i + 1. BuildModel fills it and OnInit copies it to the form; RollDice
    /// leaves the die's picture alone while the array is empty.
    /// </summary>
    public Sprite?[] RollAnimSprites = Array.Empty<Sprite?>();
}

/// <summary>The board form's layout and its dice art.</summary>
public partial class FRVQChessPartyGameForm
{
    public const string DiceAtlas = "ChessPartyDice";

    /// <summary>
    /// Canvas width of the opaque columns at the screen's sides that hold the seats: the board shows between
    /// them, so no dice, tag or count ever covers a tile, at any window shape.
    /// </summary>
    public const float SideColumnWidth = 280f;

    /// <summary>Height of a seat's dice above the bottom edge of a 16:9 screen: seats 0 and 2 low, 1 and 3 high.</summary>
    public const float LowDiceHeight = 336f, HighDiceHeight = 494f;

    /// <summary>Where the tag stands under its dice: the dice are placed 2 units above the tag.</summary>
    public const float TagBelowDice = 2f * UnitPixels;

    /// <summary>Seats 0 and 3 sit in the left column, 1 and 2 in the right one.</summary>
    public static bool InLeftColumn(int seat) => seat is 0 or 3;

    /// <summary>+1 for a seat of the left column (the board lies to its right), -1 for the right one.</summary>
    public static float TowardBoard(int seat) => InLeftColumn(seat) ? 1f : -1f;

    /// <summary>
    /// Together with InLeftColumn this gives the corners: seat 0 bottom left, 1 top right, 2 bottom
    /// right, 3 top left. It decides which screen edge a seat is anchored to.
    /// </summary>
    public static bool InTopHalf(int seat) => seat is 1 or 3;

    /// <summary>
    /// Entry n - 1 holds the pips of face n as steps from the die's centre. BuildDiceAtlas scales
    /// them by 22 pixels around (48, 48), so -1 lands at 26 and 1 at 70.
    /// </summary>
    private static readonly Vector2[][] Pips =
    [
        [new(0, 0)],
        [new(-1, -1), new(1, 1)],
        [new(-1, -1), new(0, 0), new(1, 1)],
        [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)],
        [new(-1, -1), new(1, -1), new(0, 0), new(-1, 1), new(1, 1)],
        [new(-1, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(1, 1)],
    ];

    /// <summary>Six die faces ("dice_1" .. "dice_6") and the glow behind a die whose turn it is.</summary>
    public static SpriteAtlas BuildDiceAtlas()
    {
        var b = new ArtAtlasBuilder(DiceAtlas);
        for (var n = 1; n <= 6; n++)
        {
            var r = new ShapeRecipe(96, 96).RoundedRect(6, 6, 84, 84, 18).Shadow(0, 3, 4)
                .FillVertical(ArtPalette.Paper, ArtPalette.Panel).Outline(4, ArtPalette.PanelEdge);
            foreach (var p in Pips[n - 1]) r.Circle(48 + p.X * 22, 48 + p.Y * 22, 8).Fill(n == 1 ? ArtPalette.Red : ArtPalette.Ink);
            // The number is written with the invariant culture because the name is a lookup key,
            // asked for again in BuildModel and BuildSeat.
            b.Add("dice_" + n.ToString(CultureInfo.InvariantCulture), r);
        }
        b.Add("glow", new ShapeRecipe(128, 128).Circle(64, 64, 62).FillRadial(ArtPalette.Gold with { A = 0.9f }, ArtPalette.Gold with { A = 0f }));
        b.Add("ring", new ShapeRecipe(128, 128).Circle(64, 64, 58).Shadow(0, 4, 5).Fill(ArtPalette.Paper).Outline(6, ArtPalette.Paper with { A = 0.7f }));
        // The border of 22 is the 2 pixel inset plus the 20 pixel corner radius, so slicing
        // stretches only the straight middle and the corners stay round.
        b.Add("panel", new ShapeRecipe(64, 64).RoundedRect(2, 2, 60, 60, 20).Fill(ArtPalette.Paper), border: new Vector4(22, 22, 22, 22));
        return b.Build();
    }

    public static Sprite? DiceSprite(Runtime runtime, string name) => SpriteAtlases.Of(runtime).Get(DiceAtlas, BuildDiceAtlas).GetSprite(name);

    /// <summary>The board form's model; <typeparamref name="T"/> is the form class put on it.</summary>
    public static SceneObject BuildModel<T>(Runtime runtime, string name) where T : FRVQChessPartyGameForm, new()
    {
        // The fixed offsets are written for this 1280 by 720 canvas; the 720 subtracted from
        // HighDiceHeight in the seat and disc positions is this height.
        var root = new SceneObject(runtime, name, null, typeof(RectTransform));
        ((RectTransform)root.Transform).SizeDelta = new Vector2(1280, 720);
        root.AddComponent<CanvasGroup>();
        var panel = DiceSprite(runtime, "panel");
        // Children of BgImage are created back to front: columns, dimmer, seats, pause button.
        // Moving the dimmer after the seats would darken the dice and tags along with the columns.
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.FillParent();
        BuildSideColumns(bg, DiceSprite(runtime, "ring"));
        var dim = UiFactory.CreateImage("bg", bg, color: new Color(0.02f, 0.05f, 0.15f, 0f));
        dim.RectTransform.FillParent();
        dim.RaycastTarget = false;
        var holder = UiFactory.CreateNode("PlayerUIHolder", bg, new Vector2(1280, 720));
        holder.FillParent();
        for (var i = 0; i < 4; i++) BuildSeat(runtime, holder, i, panel);
        var pause = UiFactory.CreateButton("BtnPause", bg, "II", panel, new Vector2(72, 72));
        // In the top right corner of the board, beside the right column, on any window shape.
        pause.RectTransform.AnchorMin = pause.RectTransform.AnchorMax = new Vector2(1, 1);
        // The centre lies 330 units left of the canvas's right edge. At 72 wide, the button's
        // right side is 294 away, which clears the 280 wide column by 14.
        pause.RectTransform.AnchoredPosition = new Vector2(-SideColumnWidth - 50, -50);
        Style(pause, ArtPalette.Orange);
        AddKeyLabel(pause.Transform);

        // These panels are siblings created after BgImage, so they draw over the board display.
        // The pause panel is built last and lies above the other three.
        BuildMiniMatch(root.Transform, panel);
        BuildRankPanel(root.Transform, panel);
        BuildGuide(root.Transform, panel);
        BuildPausePanel(root.Transform, panel);

        var model = root.AddComponent<FRPartyFormModel>();
        model.RollAnimSprites = Enumerable.Range(1, 6).Select(n => DiceSprite(runtime, "dice_" + n.ToString(CultureInfo.InvariantCulture))).ToArray();
        // The form goes on last, so the tree it searches by path and the dice faces it copies
        // already exist when its start-up code runs.
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// The label is found by its child name "Text". A button without that child gets the colour
    /// alone, and a target graphic that is not an Image keeps its own.
    /// </summary>
    private static void Style(Button b, Color c)
    {
        if (b.TargetGraphic is Image img) img.Color = c;
        if (b.Transform.Find("Text")?.GetComponent<Text>() is { } t)
        {
            t.Color = ArtPalette.Paper;
            t.FontSize = 30;
        }
    }

    /// <summary>The two columns the seats stand in, under the dimmer so a turn's seat stands out from both.</summary>
    private static void BuildSideColumns(RectTransform bg, Sprite? ring)
    {
        foreach (var left in new[] { true, false })
        {
            var col = UiFactory.CreateImage(left ? "SideLeft" : "SideRight", bg, null, ArtPalette.Ink);
            col.RaycastTarget = false;
            var rt = col.RectTransform;
            // Both anchors share one X and span Y from 0 to 1, so the SizeDelta height of 0 below
            // means the full canvas height.
            rt.AnchorMin = new Vector2(left ? 0 : 1, 0);
            rt.AnchorMax = new Vector2(left ? 0 : 1, 1);
            rt.SizeDelta = new Vector2(SideColumnWidth, 0);
            rt.AnchoredPosition = new Vector2(left ? SideColumnWidth / 2 : -SideColumnWidth / 2, 0);
            // A light rim along the board's side.
            var rim = UiFactory.CreateImage("rim", rt, null, ArtPalette.PanelEdge with { A = 0.5f });
            rim.RaycastTarget = false;
            rim.RectTransform.AnchorMin = new Vector2(left ? 1 : 0, 0);
            rim.RectTransform.AnchorMax = new Vector2(left ? 1 : 0, 1);
            // Four units wide and centred 2 units inside the column's inner edge, the rim stays
            // within the column and covers none of the board.
            rim.RectTransform.SizeDelta = new Vector2(4, 0);
            rim.RectTransform.AnchoredPosition = new Vector2(left ? -2 : 2, 0);
            // A faint disc in the seat's colour where its dice come, so everyone knows their place.
            foreach (var seat in left ? new[] { 0, 3 } : new[] { 2, 1 })
            {
                var top = InTopHalf(seat);
                var spot = UiFactory.CreateImage("spot_" + seat.ToString(CultureInfo.InvariantCulture), rt, ring, ArtPalette.Team(seat) with { A = 0.3f }, new Vector2(140, 140));
                spot.RaycastTarget = false;
                spot.RectTransform.AnchorMin = spot.RectTransform.AnchorMax = new Vector2(0.5f, top ? 1 : 0);
                // BuildSeat uses the same edge and offset, which keeps the disc centred behind the
                // dice. A high seat gets 494 - 720 = -226 from the top edge, a low one 336 from
                // the bottom edge.
                spot.RectTransform.AnchoredPosition = new Vector2(0, top ? HighDiceHeight - 720f : LowDiceHeight);
            }
        }
    }

    /// <summary>
    /// Builds the panel whose child names FindSeat resolves. The tag, the dice button and the step
    /// count are siblings, so the form can show or hide each without the others, while whatever is
    /// nested under one of them follows it.
    /// </summary>
    private static void BuildSeat(Runtime runtime, Transform holder, int seat, Sprite? panel)
    {
        var team = ArtPalette.Team(seat);
        // The panel is centred on its dice; the tag stands under them, the count rises above them.
        var ui = UiFactory.CreateNode("PartyPlayerUI_" + seat.ToString(CultureInfo.InvariantCulture), holder, new Vector2(SideColumnWidth, 2 * TagBelowDice));
        // Seats 1 and 3 keep to the top edge and 0 and 2 to the bottom one, however tall the canvas is.
        var top = InTopHalf(seat);
        ui.AnchorMin = ui.AnchorMax = new Vector2(InLeftColumn(seat) ? 0 : 1, top ? 1 : 0);
        ui.AnchoredPosition = new Vector2(TowardBoard(seat) * SideColumnWidth / 2, top ? HighDiceHeight - 720f : LowDiceHeight);
        var anim = ui.SceneObject.AddComponent<Frolicon.Engine.Animation>();
        // The path "player" must match the tag created below. The scale overshoots to 1.15 at 0.25
        // s and settles at 1 at 0.5 s; StartPlayerRound waits for the clip's length before it
        // places the dice beside the tag.
        var clip = new AnimationClip("RoundStart").AddScale("player", KeyInterpolation.Linear, (0f, 0.6f), (0.25f, 1.15f), (0.5f, 1f));
        anim.AddClip(clip);
        anim.Clip = clip;
        anim.PlayAutomatically = true;

        var tag = UiFactory.CreateImage("player", ui, panel, ArtPalette.Lighter(team, 0.15f), new Vector2(240, 64));
        tag.RectTransform.AnchoredPosition = new Vector2(0, -TagBelowDice);
        var portrait = UiFactory.CreateImage("img_player", tag.Transform, null, Color.White, new Vector2(54, 54));
        portrait.RectTransform.AnchoredPosition = new Vector2(-86, 0);
        AddFace(portrait, seat);
        var hat = UiFactory.CreateImage("hat", portrait.Transform, null, Color.White, new Vector2(48, 40));
        hat.RectTransform.AnchoredPosition = new Vector2(0, 20);
        var name = UiFactory.CreateText("PlayerTxt", tag.Transform, "", 26, size: new Vector2(160, 50));
        name.RectTransform.AnchoredPosition = new Vector2(26, 0);
        name.Color = ArtPalette.Paper;

        // The ring is the one part of the dice that takes presses. Glow, die and key chip hang
        // under it, so switching this object off hides the whole die.
        var btn = UiFactory.CreateImage("btn", ui, DiceSprite(runtime, "ring"), team, new Vector2(130, 130));
        var glow = UiFactory.CreateImage("btnair", btn.Transform, DiceSprite(runtime, "glow"), Color.White, new Vector2(170, 170));
        glow.RaycastTarget = false;
        var die = UiFactory.CreateImage("img_DICE", btn.Transform, DiceSprite(runtime, "dice_6"), Color.White, new Vector2(100, 100));
        die.RaycastTarget = false;
        var press = btn.SceneObject.AddComponent<FRAniButton>();
        press.TargetGraphic = btn;
        // Without a state transition the ring keeps the seat's colour when ActPlayerUI makes a
        // computer's button non-interactable.
        press.Transition = SelectableTransition.None;
        btn.RectTransform.AnchoredPosition = Vector2.Zero;
        // The seat's own key for the dice, on a chip under the die (empty for a computer).
        var chip = UiFactory.CreateImage("keychip", btn.Transform, panel, ArtPalette.Paper, new Vector2(120, 36));
        chip.Type = ImageType.Sliced;
        chip.RaycastTarget = false;
        chip.RectTransform.AnchoredPosition = new Vector2(0, -64);
        var key = UiFactory.CreateText("key", chip.Transform, "", MinigameModels.KeyHintSize, size: new Vector2(116, 34));
        key.Color = ArtPalette.Darker(team, 0.3f);
        key.RaycastTarget = false;

        // The count is not a child of the dice button, because RollFinish switches the button off
        // just when the count has to appear.
        var steps = UiFactory.CreateText("BaseText", ui, "0", 72, size: new Vector2(140, 90));
        steps.Color = ArtPalette.Paper;
        steps.SceneObject.AddComponent<Shadow>().EffectColor = ArtPalette.Ink with { A = 0.6f };
        steps.SceneObject.AddComponent<Outline>().EffectColor = ArtPalette.Darker(team, 0.35f);
        steps.RectTransform.AnchoredPosition = Vector2.Zero;
        var add = UiFactory.CreateText("AddText", steps.Transform, "+0", 48, size: new Vector2(110, 70));
        add.Color = ArtPalette.Gold;
        // No colours are set on this shadow and outline: FindSeat copies them from the step count,
        // so the two texts match.
        add.SceneObject.AddComponent<Shadow>();
        add.SceneObject.AddComponent<Outline>();
        add.SceneObject.AddComponent<Frolicon.Engine.Animation>();
        add.RectTransform.AnchoredPosition = new Vector2(95, 10);
        var sparks = new SceneObject(runtime, "ptc", steps.Transform).AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.Duration = 0.5f;
        // With a rate of 0, the burst of 16 particles at time 0 is the whole effect. It neither
        // loops nor starts by itself; RollFinish plays it.
        sparks.RateOverTime = 0;
        sparks.Bursts.Add(new ParticleBurst(0, 16));
        sparks.StartLifetime = new FloatRange(0.3f, 0.5f);
        sparks.StartSpeed = new FloatRange(150f, 300f);
        sparks.StartSize = new FloatRange(8f, 16f);
        sparks.StartColor = new ColorRange(ArtPalette.Gold, team);
    }

    /// <summary>Turns a portrait into the seat's figure's face: its head in the seat's colour, with eyes.</summary>
    internal static void AddFace(Image portrait, int seat)
    {
        var runtime = portrait.SceneObject.Runtime;
        var size = portrait.RectTransform.SizeDelta.X;
        // The seat picks a letter by index, so seat 0 gives "head_b" and seat 3 "head_y"; a seat
        // outside 0 to 3 throws. Call this once per portrait, since each call adds two eyes.
        portrait.Sprite = MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "head_" + "brgy"[seat]);
        portrait.Color = Color.White;
        for (var e = 0; e < 2; e++)
        {
            var eye = UiFactory.CreateImage(e == 0 ? "eye_l" : "eye_r", portrait.Transform, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "eye"), Color.White, new Vector2(size * 0.26f, size * 0.26f));
            eye.RaycastTarget = false;
            // Offsets scale with the portrait's width: at 54 each eye is about 14 wide and sits
            // 9.2 to its side and 3.2 above the centre.
            eye.RectTransform.AnchoredPosition = new Vector2((e == 0 ? -1 : 1) * size * 0.17f, size * 0.06f);
        }
    }

    /// <summary>
    /// OnInit searches for this exact spelling, "MIniMatch", so a rename has to change both places.
    /// The picture and title stay empty until ShowMiniMatch fills them.
    /// </summary>
    private static void BuildMiniMatch(Transform root, Sprite? panel)
    {
        var card = UiFactory.CreateImage("MIniMatch", root, panel, ArtPalette.Paper, new Vector2(460, 400));
        var guang = UiFactory.CreateImage("Guang", card.Transform, panel, ArtPalette.Sky, new Vector2(260, 260));
        guang.RectTransform.AnchoredPosition = new Vector2(0, 40);
        UiFactory.CreateImage("GameImg", guang.Transform, null, Color.White, new Vector2(220, 220));
        var title = UiFactory.CreateImage("TitleHolder", card.Transform, panel, ArtPalette.Orange, new Vector2(400, 80));
        title.RectTransform.AnchoredPosition = new Vector2(0, -140);
        var txt = UiFactory.CreateText("GameTxt", title.Transform, "", 36, size: new Vector2(380, 70));
        txt.Color = ArtPalette.Paper;
        card.SceneObject.SetActive(false);
    }

    private static void BuildRankPanel(Transform root, Sprite? panel)
    {
        var holder = UiFactory.CreateNode("PlayerRankHolder", root, new Vector2(700, 440));
        holder.SceneObject.AddComponent<CanvasGroup>();
        for (var i = 0; i < 4; i++)
        {
            // The row number is a seat, not a place: OnMiniMatchOver moves each seat's row to the
            // slot of the place it took.
            var rowImg = UiFactory.CreateImage("PlayerRank_" + i.ToString(CultureInfo.InvariantCulture), holder, panel, ArtPalette.Lighter(ArtPalette.Team(i), 0.2f), new Vector2(620, 90));
            // The rows stand at 150, 50, -50 and -150. OnInit records these positions as the slots
            // for first to fourth place.
            rowImg.RectTransform.AnchoredPosition = new Vector2(0, 150 - i * 100);
            var row = rowImg.SceneObject.AddComponent<FRPartyPlayerRank>();
            row.Img = UiFactory.CreateImage("Img", rowImg.Transform, null, Color.White, new Vector2(70, 70));
            row.Img.RectTransform.AnchoredPosition = new Vector2(-260, 0);
            row.Hat = UiFactory.CreateImage("Hat", rowImg.Transform, null, Color.White, new Vector2(60, 50));
            row.Hat.RectTransform.AnchoredPosition = new Vector2(-170, 0);
            row.PlayerNameTxt = UiFactory.CreateText("PlayerTxt", rowImg.Transform, "", 32, TextAnchor.MiddleLeft, new Vector2(260, 70));
            row.PlayerNameTxt.RectTransform.AnchoredPosition = new Vector2(0, 0);
            row.PlayerNameTxt.Color = ArtPalette.Paper;
            row.AddTxt = UiFactory.CreateText("AddTxt", rowImg.Transform, "+0", 40, size: new Vector2(140, 70));
            row.AddTxt.RectTransform.AnchoredPosition = new Vector2(220, 0);
            row.AddTxt.Color = ArtPalette.Gold;
            row.AddTxt.SceneObject.AddComponent<Outline>().EffectColor = ArtPalette.Ink;
            rowImg.SceneObject.SetActive(false);
        }
        holder.SceneObject.SetActive(false);
    }

    /// <summary>
    /// BtnOk has to stay a direct child of Guide, because GuidePanel takes the button's parent as
    /// the panel to show and hide.
    /// </summary>
    private static void BuildGuide(Transform root, Sprite? panel)
    {
        var guide = UiFactory.CreateImage("Guide", root, null, new Color(0.02f, 0.05f, 0.15f, 0.6f));
        guide.RectTransform.FillParent();
        var card = UiFactory.CreateImage("Card", guide.Transform, panel, ArtPalette.Paper, new Vector2(700, 420));
        var title = UiFactory.CreateText("Title", card.Transform, "", 44, size: new Vector2(640, 70));
        title.RectTransform.AnchoredPosition = new Vector2(0, 150);
        // This key and the one for the text are defaults; ShowGuideTexts replaces them when the
        // current map supplies non-empty keys.
        title.SceneObject.AddComponent<FRUILocalization>().m_Key = "LUDO.Novice";
        var text = UiFactory.CreateText("Text", card.Transform, "", 28, size: new Vector2(620, 200));
        text.SceneObject.AddComponent<FRUILocalization>().m_Key = "LUDO.NoviceDec";
        var ok = UiFactory.CreateButton("BtnOk", guide.Transform, "OK", panel, new Vector2(220, 80));
        ok.RectTransform.AnchoredPosition = new Vector2(0, -130);
        AddKeyLabel(ok.Transform, onPanel: true);
        Style(ok, ArtPalette.Green);
        FRMenuKeyFocus.StandingFrame(ok.Transform);
        guide.SceneObject.SetActive(false);
    }

    private static void BuildPausePanel(Transform root, Sprite? panel)
    {
        var pause = UiFactory.CreateImage("PauseForm", root, null, new Color(0.02f, 0.05f, 0.15f, 0.6f));
        pause.RectTransform.FillParent();
        pause.SceneObject.AddComponent<CanvasGroup>();
        var center = UiFactory.CreateNode("Center", pause.Transform, new Vector2(600, 460));
        var imgBg = UiFactory.CreateImage("ImgBg", center, panel, ArtPalette.Paper, new Vector2(560, 480));
        var title = UiFactory.CreateText("Title", imgBg.Transform, "PAUSE", 44, size: new Vector2(400, 60));
        title.RectTransform.AnchoredPosition = new Vector2(0, 170);
        title.SceneObject.AddComponent<FRUILocalization>().m_Key = "GAME.Pause";
        (string Name, string Label, string? Key, Color Color, Vector2 Pos)[] buttons =
        [
            // Room under Continue for its key.
            ("BtnContinue", "Continue", "GAME.Continue", ArtPalette.Green, new Vector2(0, 85)),
            ("BtnAgain", "Again", "GAME.Again", ArtPalette.Blue, new Vector2(0, -45)),
            ("BtnHome", "Home", "GAME.Home", ArtPalette.Orange, new Vector2(0, -155)),
            ("BtnClose", "X", null, ArtPalette.Red, new Vector2(250, 210)),
        ];
        foreach (var (n, label, key, color, pos) in buttons)
        {
            // The close button is 70 square and centred at (250, 210) on a 560 by 480 card, so it
            // reaches 5 units past the top right corner.
            var b = UiFactory.CreateButton(n, imgBg.Transform, label, panel, n == "BtnClose" ? new Vector2(70, 70) : new Vector2(320, 86));
            b.RectTransform.AnchoredPosition = pos;
            // BtnClose has no key and keeps its literal "X"; the other buttons get a localised
            // label in place of the English one.
            if (key is not null && b.Transform.Find("Text") is { } words) words.SceneObject.AddComponent<FRUILocalization>().m_Key = key;
            if (n == "BtnContinue") AddKeyLabel(b.Transform, onPanel: true);
            Style(b, color);
        }
        pause.SceneObject.SetActive(false);
    }
}
