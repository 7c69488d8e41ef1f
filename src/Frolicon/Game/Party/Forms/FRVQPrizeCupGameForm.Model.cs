/*
 * Paints the prize cup's sprites, builds its form as a scene tree and makes that form available to
 * the game's boot. AddToBoot runs at assembly load and passes Register on; Register ties the
 * form's asset path to BuildCupModel. That method takes the shared board layout and lets
 * AddCupWidgets extend it, with BuildRankPanel as the last step. PrizeCupArt supplies the cup's
 * own sprites, while card and item pictures come from PartyArt. Nodes are looked up by name before
 * some are added, so names and build order both matter.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// The prize-cup form's own sprites, painted from recipes: star panels, the currency icons the menus'
/// "Common" atlas does not paint, target rings, buttons and title plates. Cards and markers come from
/// the board's art.
/// </summary>
public static class PrizeCupArt
{
    public const string Atlas = "PrizeCupUI";

    /// <summary>A sprite of the atlas, which is made known to the run on first use.</summary>
    public static Sprite? Get(Runtime runtime, string sprite) => SpriteAtlases.Of(runtime).Get(Atlas, Build).GetSprite(sprite);

    private static SpriteAtlas Build()
    {
        var b = new ArtAtlasBuilder(Atlas);
        // Gives panel_0 to panel_3, one per team colour; the star panels and the rank rows ask for
        // them by seat or row index, so the numbering must stay in step with those loops.
        for (var slot = 0; slot < 4; slot++)
            b.Add("panel_" + slot, ArtRecipes.Panel(128, 96, ArtPalette.Lighter(ArtPalette.Team(slot), 0.15f), 30), border: ArtRecipes.PanelBorder(30));
        b.Add("panel", ArtRecipes.Panel(128, 128, ArtPalette.Panel, 28), border: ArtRecipes.PanelBorder(28));
        b.Add("gain", ArtRecipes.Panel(96, 64, ArtPalette.Ink with { A = 0.7f }, 24), border: ArtRecipes.PanelBorder(24));
        b.Add("portrait", new ShapeRecipe(96, 96).Circle(48, 48, 44).Shadow(0, 2, 3).FillRadial(ArtPalette.Paper, ArtPalette.Sky).Outline(4, ArtPalette.Paper));
        b.Add("star", StarIcon(64, ArtPalette.Yellow));
        b.Add("ui_Monopoly_5_icon_3", Torch(64));
        b.Add("target", new ShapeRecipe(96, 96).Ring(48, 48, 40, 8).Glow(4, ArtPalette.Yellow with { A = 0.6f }).Fill(ArtPalette.Yellow)
            .Icon(ArtIcon.ArrowDown, 30, 30, 36, 36).Fill(ArtPalette.Yellow));
        b.Add("btn_cancel", ArtRecipes.Badge(ArtIcon.Cross, 72, ArtPalette.Red));
        b.Add("btn_ok", ArtRecipes.Button(200, 72, ArtPalette.Green), border: new Vector4(30, 30, 30, 30));
        b.Add("guide", ArtRecipes.Panel(256, 256, ArtPalette.Panel, 36), border: ArtRecipes.PanelBorder(36));
        b.Add("title", ArtRecipes.Panel(256, 72, ArtPalette.Orange, 30), border: ArtRecipes.PanelBorder(30));
        b.Add("title_olim", ArtRecipes.Panel(256, 72, ArtPalette.Green, 30), border: ArtRecipes.PanelBorder(30));
        return b.Build();
    }

    /// <summary>
    /// At size 64 the star is centred at (32, 33.28) with radii 29 and 14.4; the centre sits
    /// slightly below the middle, and the outer radius stops 3 short of half the size.
    /// </summary>
    private static ShapeRecipe StarIcon(int size, Color color)
    {
        var c = size * 0.5f;
        return new ShapeRecipe(size, size)
            .Star(c, c * 1.04f, c - 3, c * 0.45f).Shadow(0, 2, 3).FillRadial(ArtPalette.Lighter(color, 0.5f), color)
            .Outline(2.5f, ArtPalette.Darker(color, 0.35f));
    }

    /// <summary>
    /// The handle is drawn first so that the flame covers its top. At 64 the handle runs from y 32
    /// to 60.8, narrowing from 12.8 to 5.12 wide, and the flame reaches down to about 35.8, which
    /// hides the joint.
    /// </summary>
    private static ShapeRecipe Torch(int s) => new ShapeRecipe(s, s)
        .Polygon(new Vector2(s * 0.4f, s * 0.5f), new Vector2(s * 0.6f, s * 0.5f), new Vector2(s * 0.54f, s * 0.95f), new Vector2(s * 0.46f, s * 0.95f))
        .Fill(ArtPalette.Darker(ArtPalette.Orange, 0.45f))
        .Ellipse(s * 0.5f, s * 0.3f, s * 0.2f, s * 0.26f).Glow(4, ArtPalette.Yellow with { A = 0.6f })
        .FillVertical(ArtPalette.Yellow, ArtPalette.Red);

}

public partial class FRVQPrizeCupGameForm
{
    // Each seat's star panel stands at the outer end of its column, clear of its dice, tag and count.
    private const float StarPanelInset = 56f;

    // A shown card rests this far from its star panel toward the middle of the column.
    private const float CardRestOffset = 170f;

    /// <summary>The board form's layout with the prize cup's widgets, and this form on it.</summary>
    public static SceneObject BuildCupModel(Runtime runtime)
    {
        var root = BuildModel<FRVQPrizeCupGameForm>(runtime, "VQPrizeCupChessForm");
        AddCupWidgets((RectTransform)root.Transform);
        return root;
    }

    /// <summary>
    /// Reuses a direct child of that name if the board layout already made one, and then size is
    /// ignored; only a new node gets it.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 size)
    {
        if (parent.Find(name) is RectTransform found) return found;
        return UiFactory.CreateNode(name, parent, size);
    }

    private static Image Img(string name, Transform parent, string sprite, Vector2 size, Vector2 at)
    {
        var img = UiFactory.CreateImage(name, parent, PrizeCupArt.Get(parent.SceneObject.Runtime, sprite), size: size);
        img.RectTransform.AnchoredPosition = at;
        return img;
    }

    /// <summary>An image of the board's art (cards, item pictures, guide pictures).</summary>
    private static Image CardImg(string name, Transform parent, string sprite, Vector2 size, Vector2 at)
    {
        var img = UiFactory.CreateImage(name, parent, PartyArt.Get(parent.SceneObject.Runtime, sprite), size: size);
        img.RectTransform.AnchoredPosition = at;
        return img;
    }

    private static Text Txt(string name, Transform parent, string value, int size, Vector2 box, Vector2 at, Color? color = null)
    {
        var t = UiFactory.CreateText(name, parent, value, size, size: box);
        t.RectTransform.AnchoredPosition = at;
        if (color is { } c) t.Color = c;
        return t;
    }

    /// <summary>Adds the star panels, markers, card holder, target choice, card guide and themed titles.</summary>
    public static void AddCupWidgets(RectTransform root)
    {
        var runtime = root.SceneObject.Runtime;
        var bg = Child(root, "BgImage", new Vector2(1280, 720));
        var turtle = UiFactory.CreateImage("Turtle", bg, PartyArt.Get(runtime, PartyArt.TurtleShell), size: new Vector2(84, 70));
        // The picture lies over the board, so it must not catch presses meant for what is beneath
        // it.
        turtle.RaycastTarget = false;
        turtle.SceneObject.SetActive(false);

        var holder = UiFactory.CreateFill("PlayerStarsUIHolder", root);
        holder.SceneObject.AddComponent<CanvasGroup>();
        for (var i = 0; i < 4; i++)
        {
            var seat = UiFactory.CreateNode("PlayerStarsUI_" + i, holder, new Vector2(260, 100));
            var top = InTopHalf(i);
            seat.AnchorMin = seat.AnchorMax = new Vector2(InLeftColumn(i) ? 0 : 1, top ? 1 : 0);
            // The anchor is a corner of the screen and y is measured from it, so a top seat needs
            // -56 and a bottom seat +56 to move inward. Half the column width centres the panel
            // across its column.
            seat.AnchoredPosition = new Vector2(TowardBoard(i) * SideColumnWidth / 2, top ? -StarPanelInset : StarPanelInset);
            var player = Img("player", seat, "panel_" + i, new Vector2(240, 88), Vector2.Zero).RectTransform;
            var face = Img("img_player", player, "portrait", new Vector2(76, 76), new Vector2(-70, 0));
            AddFace(face, i);
            var portrait = face.RectTransform;
            // Only the Image is switched off, not the node, so the hat's place exists and can be
            // found while nothing is drawn.
            Img("hat", portrait, "portrait", new Vector2(48, 40), new Vector2(0, 36)).Enabled = false;
            var shield = UiFactory.CreateImage("Shield", portrait, PartyArt.Get(runtime, PartyArt.ShieldBubble), size: new Vector2(100, 100));
            // At 100 across the bubble covers the 76 wide face, so it lets presses through.
            // SelectBtn is added after it and therefore draws above it.
            shield.RaycastTarget = false;
            var anim = shield.SceneObject.AddComponent<SkeletonAnimation>();
            anim.Skeleton = ShieldSkeleton();
            shield.SceneObject.SetActive(false);
            var select = UiFactory.CreateButton("SelectBtn", portrait, "", PrizeCupArt.Get(runtime, "target"), new Vector2(96, 96));
            select.SceneObject.SetActive(false);
            var star = UiFactory.CreateNode("Star", player, new Vector2(130, 60));
            star.AnchoredPosition = new Vector2(45, 0);
            Img("Image", star, "star", new Vector2(48, 48), new Vector2(-40, 0));
            Txt("BaseText", star, "0", 38, new Vector2(90, 56), new Vector2(22, 0), ArtPalette.Ink);
            // A shown card rests over the seat's own dice place (its dice are put away by then), the cancel
            // button beside it, both inside the column.
            var rest = top ? -CardRestOffset : CardRestOffset;
            // CardPos and CanclePos are empty markers that draw nothing; ShowCardAnim and
            // ActTargetSelecter read places like these from the seat's star panel. The offset is
            // -170 for top seats and +170 for bottom ones, toward the middle of the column.
            UiFactory.CreateNode("CardPos", player, new Vector2(10, 10)).AnchoredPosition = new Vector2(0, rest);
            UiFactory.CreateNode("CanclePos", player, new Vector2(10, 10)).AnchoredPosition = new Vector2(TowardBoard(i) * 100, rest);
            // The gain badge sits 84 from the panel's centre toward the middle of the screen: half
            // the panel (44) and half the badge (28) make 72, which leaves a gap of 12.
            var add = Img("AddStars", seat, "gain", new Vector2(120, 56), new Vector2(0, top ? -84 : 84)).RectTransform;
            Img("Image", add, "star", new Vector2(36, 36), new Vector2(-32, 0));
            Txt("BaseText", add, "+0", 30, new Vector2(76, 50), new Vector2(18, 0), ArtPalette.Yellow);
            add.SceneObject.SetActive(false);
        }

        var targets = UiFactory.CreateFill("TargetSelecterHolder", root);
        targets.SceneObject.AddComponent<CanvasGroup>();
        // The index in the name is the seat. No place is set here, because
        // OnUpdatePlayerSelecterPos moves each button over its pawn when a choice opens.
        for (var i = 0; i < 4; i++)
            UiFactory.CreateButton("TargetBtn" + i, targets, "", PrizeCupArt.Get(runtime, "target"), new Vector2(110, 110));
        targets.SceneObject.SetActive(false);

        var cards = UiFactory.CreateFill("ItemCardHolder", root);
        // The card waits low at y -480; the rise of 550 in ShowCardAnim takes it from there to 70,
        // just above the middle.
        var card = CardImg("Card", cards, "ui_Monopoly_card_1", new Vector2(200, 275), new Vector2(0, -480));
        // One alpha on the group fades the card together with its picture and name, which are its
        // children.
        card.SceneObject.AddComponent<CanvasGroup>();
        CardImg("itemimg", card.Transform, "ui_Monopoly_prop_1", new Vector2(120, 120), new Vector2(0, 25));
        Txt("NameTxt", card.Transform, "", 24, new Vector2(190, 44), new Vector2(0, -90), ArtPalette.Ink);
        var cancel = UiFactory.CreateButton("BtnCancleitem", cards, "", PrizeCupArt.Get(runtime, "btn_cancel"), new Vector2(80, 80));
        cancel.SceneObject.SetActive(false);
        cards.SceneObject.SetActive(false);

        // Added after the card holder, so the guide draws over the card. Inside the 620 wide panel
        // the card spans x -250 to -90 and the text -30 to 270, so they do not touch.
        var guide = Img("ItemCardUseGuide", root, "guide", new Vector2(620, 400), Vector2.Zero);
        guide.SceneObject.AddComponent<CanvasGroup>();
        var gcard = CardImg("Card", guide.Transform, "ui_Monopoly_card_1", new Vector2(160, 220), new Vector2(-170, 30));
        CardImg("itemimg", gcard.Transform, "ui_Monopoly_prop_1", new Vector2(100, 100), new Vector2(0, 20));
        Txt("NameTxt", gcard.Transform, "", 20, new Vector2(150, 40), new Vector2(0, -70), ArtPalette.Ink);
        Txt("Txt", guide.Transform, "", 28, new Vector2(300, 220), new Vector2(120, 40), ArtPalette.Ink);
        var ok = UiFactory.CreateButton("BtnOK", guide.Transform, "OK", PrizeCupArt.Get(runtime, "btn_ok"), new Vector2(200, 72));
        ((RectTransform)ok.Transform).AnchoredPosition = new Vector2(0, -130);
        FRVQChessPartyGameForm.AddKeyLabel(ok.Transform, onPanel: true);
        guide.SceneObject.SetActive(false);

        var mini = Child(root, "MIniMatch", new Vector2(600, 400));
        var title = Child(mini, "TitleHolder", new Vector2(420, 80));
        // Each title plate is added only when missing, and sibling places 0 and 1 put both behind
        // whatever the title already holds, such as its text. They share one position and size, so
        // the second covers the first while both are active.
        if (title.Find("TitleImg") is null) Img("TitleImg", title, "title", new Vector2(420, 80), Vector2.Zero).Transform.SetSiblingIndex(0);
        if (title.Find("TitleImgOlim") is null) Img("TitleImgOlim", title, "title_olim", new Vector2(420, 80), Vector2.Zero).Transform.SetSiblingIndex(1);

        var first = Child(root, "Guide", new Vector2(1280, 720));
        var guideCard = Child(first, "Card", new Vector2(700, 420));
        // The text moves right to make room for the picture. At 420 wide around x 120 it starts at
        // -90, while the 200 wide picture around -220 ends at -120, leaving a gap of 30.
        if (guideCard.Find("Text") is RectTransform text) text.AnchoredPosition = new Vector2(120, -10);
        if (guideCard.Find("Text")?.GetComponent<Text>() is { } t) t.RectTransform.SizeDelta = new Vector2(420, 220);
        if (guideCard.Find("GuideImg") is null) CardImg("GuideImg", guideCard, "ui_Monopoly_prop_15", new Vector2(200, 200), new Vector2(-220, -10));

        BuildRankPanel(root);
    }

    /// <summary>The prize cup's rank rows: each with the currency icon and room for the winner's card.</summary>
    private static void BuildRankPanel(RectTransform root)
    {
        var runtime = root.SceneObject.Runtime;
        var index = 0;
        // An existing rank holder is replaced, and its sibling index is kept so the new one draws
        // at the same depth. It is destroyed immediately: a deferred removal would leave two nodes
        // of the same name, and a later Find could return the old one. With no old holder the
        // index stays 0.
        if (root.Find("PlayerRankHolder") is { } old)
        {
            index = old.GetSiblingIndex();
            SceneObject.DestroyImmediate(old.SceneObject);
        }
        var holder = UiFactory.CreateNode("PlayerRankHolder", root, new Vector2(720, 440));
        holder.SetSiblingIndex(index);
        holder.SceneObject.AddComponent<CanvasGroup>();
        for (var i = 0; i < 4; i++)
        {
            // The rows stand at y 150, 50, -50 and -150; at 90 high they leave gaps of 10 and fit
            // within the holder's 440.
            var rowImg = Img("PlayerRank_" + i, holder, "panel_" + i, new Vector2(660, 90), new Vector2(0, 150 - i * 100));
            var row = rowImg.SceneObject.AddComponent<FRPartyPCPlayerRank>();
            row.Img = UiFactory.CreateImage("Img", rowImg.Transform, null, Color.White, new Vector2(70, 70));
            row.Img.RectTransform.AnchoredPosition = new Vector2(-280, 0);
            row.Hat = UiFactory.CreateImage("Hat", rowImg.Transform, null, Color.White, new Vector2(60, 50));
            row.Hat.RectTransform.AnchoredPosition = new Vector2(-195, 0);
            row.PlayerNameTxt = Txt("PlayerTxt", rowImg.Transform, "", 32, new Vector2(220, 70), new Vector2(-40, 0), ArtPalette.Paper);
            row.CoinImg = Img("CoinImg", rowImg.Transform, "star", new Vector2(44, 44), new Vector2(110, 0));
            row.AddTxt = Txt("AddTxt", rowImg.Transform, "+0", 40, new Vector2(110, 70), new Vector2(180, 0), ArtPalette.Gold);
            row.AddTxt.SceneObject.AddComponent<Outline>().EffectColor = ArtPalette.Ink;
            // Placed clear of the gain text: AddTxt ends at x 235 and this picture starts at 242.
            // It begins with a default picture and stays hidden until a row is given a card to
            // show.
            row.FirstItem = CardImg("FirstItem", rowImg.Transform, "ui_Monopoly_prop_1", new Vector2(76, 76), new Vector2(280, 0));
            row.FirstItem.SceneObject.SetActive(false);
            rowImg.SceneObject.SetActive(false);
        }
        holder.SceneObject.SetActive(false);
    }

    /// <summary>The shield's skeletal stand-in: "Standby" pops the shield in and settles it.</summary>
    private static SkeletonData ShieldSkeleton()
    {
        // The scale overshoots to 1.25 at 0.25 seconds and settles at 1 by 0.45, while the alpha
        // is full by 0.2, before the peak. At 0.1 seconds the shield is at scale 0.62 and half
        // transparent.
        var clip = new AnimationClip(ShieldAnimation)
            .AddScale("", KeyInterpolation.Linear, (0f, 0.2f), (0.25f, 1.25f), (0.45f, 1f))
            .AddColor("", KeyInterpolation.Linear, (0f, new Color(1, 1, 1, 0)), (0.2f, Color.White));
        return new SkeletonData("Shield").AddAnimation(ShieldAnimation, clip);
    }
}

/// <summary>Puts the prize-cup form's model in every boot.</summary>
public static class FRPrizeCupContent
{
#pragma warning disable CA2255 // registered once when the assembly loads, before any boot
    /// <summary>
    /// The runtime calls this once as the module loads, which requires a static method without
    /// parameters or result. It only passes a delegate on, so no model or sprite is built at load
    /// time.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToBoot() => GameBoot.AddContent(Register);

    /// <summary>
    /// BuildCupModel is passed as a method and not called here, so registering builds nothing. The
    /// form name in the path is the same one BuildCupModel gives its root; change both together.
    /// </summary>
    public static void Register(Frolicon.AppFramework.AssetCatalog catalog) =>
        catalog.RegisterModel(Frolicon.Framework.FRAssetUtility.GetUIFormAsset("VQPrizeCupChessForm", "ChessPartyGame", "Modules"),
            FRVQPrizeCupGameForm.BuildCupModel);
}
