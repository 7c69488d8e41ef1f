/*
 * Builds the object trees of three screens in code: the shop, the coin store and the purchase
 * confirmation. Models maps a form's asset name to its builder, which registers the shop art,
 * makes the root, hangs panels and buttons under it and adds the form component last. Shop also
 * makes the cell templates of its two scroll lists, and List hands them to FRScrollList. Texts and
 * pictures that depend on data start empty or as placeholders. No state is kept here between
 * calls, so a call gives a new tree.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using static Frolicon.Game.MenuModelKit;

namespace Frolicon.Game;

/// <summary>Models of the shop, the coin store and the purchase confirmation, under the form table's asset names.</summary>
public static class ShopModels
{
    /// <summary>
    /// CoinStore builds this many packs, named Pack0 to Pack4. Its row's start and its panel's
    /// width are written for five, so they have to change together with this number.
    /// </summary>
    public const int PackCells = 5;
    private const float TabWidth = 98;

    /// <summary>Form asset name to the model that builds it.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Runtime, SceneObject>> Models = new Dictionary<string, Func<Runtime, SceneObject>>
    {
        ["VQShopForm"] = Shop,
        ["VQAdsToReceiveForm"] = CoinStore,
        ["ConfirmBuyForm"] = ConfirmBuy,
    };

    public static SceneObject Shop(Runtime runtime)
    {
        // The halo and other sprites are fetched from ShopArt by name, so its registration comes
        // before the first Get.
        ShopArt.Register(runtime);
        var root = Root(runtime, "VQShopForm");
        var t = root.Transform;
        var bg = Fill(t, "BgImage", Screen);
        Fill(Fill(bg, "BGs"), "BG", new Color(0.26f, 0.45f, 0.85f, 1f));

        var top = MenuScreenKit.Band("Top", t, 1, -45, 90);
        var kit = new MenuScreenKit(runtime);
        // The button is made at (0, 0) and then pinned to the bar's left edge, 80 units in, so it
        // follows that edge when the bar's width changes.
        MenuScreenKit.Pinned((RectTransform)kit.IconButton("Btn_Back", top, 0, 0, 88, ArtPalette.Orange, ArtIcon.ArrowLeft).Transform, new Vector2(0, 0.5f), new Vector2(80, 0));
        Localized(top, "Title", "SHOP.Title", 0, 0, 420, 70, 40, Color.White);
        // The award overlay's coin counter and its plus slide out over this spot while the shop is open:
        // the button is the invisible area under them that opens the coin store.
        var coins = MenuScreenKit.Pinned(Node(top, "CoinContent", 0, 0, 270, 76), new Vector2(1, 0.5f), new Vector2(-147, -15));
        var coinBtn = Button(coins, "Bg", "", 0, 0, 270, 76, Color.Clear);
        coinBtn.Transition = SelectableTransition.None;

        var model = MenuScreenKit.FitScreen(Node(t, "ModelBg", -380, -30, 460, 540));
        model.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.18f);
        var halo = Panel(model, "Halo", 0, 60, 400, 400, Color.White);
        halo.Sprite = ShopArt.Get(runtime, ShopArt.ShopAtlas, ShopArt.HaloSprite);
        // The halo, the RawImage and the Look image share the centre (0, 60), and none of them
        // takes pointer hits.
        halo.RaycastTarget = false;
        var preview = Node(model, "Image", 0, 60, 300, 300).SceneObject.AddComponent<RawImage>();
        preview.RaycastTarget = false;
        var look = Panel(model, "Look", 0, 60, 260, 260, Color.White);
        look.RaycastTarget = false;
        look.PreserveAspect = true;
        var btns = Node(model, "Btns", 0, -205, 440, 90);
        // Indexed by player slot, so it needs as many entries as the loop below has turns. Colour
        // parts run from 0 to 1, hence the division: 92 / 255 is about 0.36.
        Color[] players = { new(92 / 255f, 200 / 255f, 241 / 255f, 1), new(1f, 103 / 255f, 94 / 255f, 1), FRShopPlayerBtnItem.Player3Color, FRShopPlayerBtnItem.Player4Color };
        for (var i = 0; i < 4; i++)
        {
            // A pitch of 110 from -165 puts the four buttons at -165, -55, 55 and 165, centred on
            // the row. Names and captions count from 1 while the colour index counts from 0.
            var b = Button(btns, "BtnPlayer" + (i + 1), "P" + (i + 1), -165 + i * 110, 0, 100, 80, players[i]);
            var sel = Panel(b.Transform, "Selected", 0, -48, 90, 10, Color.White);
            sel.RaycastTarget = false;
        }

        var center = MenuScreenKit.FitScreen(Node(t, "Center", 250, -30, 740, 560));
        // The view is 740 wide. With the margin of 8, seven tabs of 98 and the six gaps of 6
        // between them, a row takes 730, so an eighth tab or a wider cell would no longer fit at
        // once.
        var tabs = List(center, "Scroll View1", 0, 235, 740, 96, horizontal: true, TabCell(center), perLine: 1, gap: 6);
        tabs.SceneObject.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.15f);
        // Three goods cells of 230 and the margin of 8 take 698 of the 740 width, which is why a
        // line holds three.
        List(center, "Scroll View", 0, -50, 740, 450, horizontal: false, GoodsCell(center), perLine: 3, gap: 12);

        var camObj = new SceneObject(runtime, FRShopForm.PreviewCamera, t);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        // An orthographic size is half the view's height, so 0.6 shows 1.2 world units. The
        // preview models are sized for this same constant.
        cam.OrthographicSize = ShopPreviewModels.ViewHalfHeight;
        // Zero alpha leaves the area around the model see-through, so the card and halo can show
        // behind it.
        cam.BackgroundColor = new Color(0, 0, 0, 0);
        cam.Depth = -5;

        // The form is added once the whole tree stands, so children it looks up by name are
        // already there.
        root.AddComponent<FRShopForm>();
        return root;
    }

    /// <summary>
    /// Makes a scroll view that moves along one axis only and sets up its FRScrollList. The
    /// template is the object to repeat; perLine counts cells across the scroll direction.
    /// </summary>
    private static Transform List(Transform parent, string name, float x, float y, float w, float h, bool horizontal, SceneObject template, int perLine, float gap)
    {
        var scroll = UiFactory.CreateScrollView(name, parent, new Vector2(w, h), horizontal, !horizontal);
        ((RectTransform)scroll.Transform).AnchoredPosition = new Vector2(x, y);
        var list = scroll.SceneObject.AddComponent<FRScrollList>();
        list.arrangement = horizontal ? FRScrollList.Arrangement.Horizontal : FRScrollList.Arrangement.Vertical;
        list.maxPerLine = perLine;
        // The gap is applied only along the scroll direction. Across it, the spacing comes from
        // the cell itself: a goods cell is 230 wide around a 224 tile, which leaves 6 between
        // tiles.
        list.rowSpace = horizontal ? 0 : gap;
        list.columuSpace = horizontal ? gap : 0;
        list.marginTop = list.marginLeft = 8;
        list.mIsAutoLayout = false;
        list.item = template;
        return scroll.Transform;
    }

    /// <summary>
    /// Both lists of the shop keep their templates in one holder: the first call makes it and the
    /// second finds it by name. Only the holder is switched off, which hides the templates while
    /// their own active flags stay on.
    /// </summary>
    private static Transform Templates(Transform parent)
    {
        var holder = parent.Find("Templates") ?? Node(parent, "Templates", 0, 0, 10, 10);
        holder.SceneObject.SetActive(false);
        return holder;
    }

    private static SceneObject TabCell(Transform parent)
    {
        // Narrow enough for every kind's tab to stand in the row at once: none waits off the view for the keys.
        // Top to bottom: the icon, a name of up to two lines, the chosen mark's bar.
        var cell = Node(Templates(parent), "TypeCell", 0, 0, TabWidth, 86);
        cell.SceneObject.AddComponent<UICell>();
        var bg = Button(cell, "Background", "", 0, 0, TabWidth - 4, 82, new Color(0.15f, 0.28f, 0.62f, 1f));
        bg.Transition = SelectableTransition.None;
        // The chosen tab's mark: a lighter face under its icon and name, and a bright bar along its foot.
        var on = Panel(bg.Transform, "ToggleOn", 0, 0, TabWidth - 4, 82, new Color(0.33f, 0.58f, 1f, 1f));
        on.RaycastTarget = false;
        // The bar is 6 high and centred at -38, so it spans -41 to -35 and ends exactly at the
        // foot of the 82 high tile.
        Panel(on.Transform, "Bar", 0, -38, TabWidth - 4, 6, Accent).RaycastTarget = false;
        Panel(bg.Transform, "ItemTypeIcon", 0, 18, ShopArt.TabIconSize, ShopArt.TabIconSize, CardShade).RaycastTarget = false;
        var label = Label(bg.Transform, "Label", "", 0, -20, TabWidth - 10, 28, 20, Color.White);
        label.RaycastTarget = false;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 10;
        label.ResizeTextMaxSize = 20;
        // Added last so that its half-clear grey lies over the icon and the name as well. It
        // starts hidden, while ToggleOn above starts shown.
        var off = Panel(bg.Transform, "ToggleDisable", 0, 0, TabWidth - 4, 82, new Color(0.3f, 0.3f, 0.35f, 0.6f));
        off.RaycastTarget = false;
        off.SceneObject.SetActive(false);
        return cell.SceneObject;
    }

    /// <summary>
    /// The whole tile is a button, and three of the cost buttons are its children. Btn_AdsBuy hangs
    /// on the cell instead, beside the tile.
    /// </summary>
    private static SceneObject GoodsCell(Transform parent)
    {
        var cell = Node(Templates(parent), "GoodsCell", 0, 0, 230, 200);
        cell.SceneObject.AddComponent<UICell>();
        var baseImg = Panel(cell, "Base", 0, 0, 224, 196, Card);
        var baseBtn = baseImg.SceneObject.AddComponent<FRGoodsTileButton>();
        baseBtn.TargetGraphic = baseImg;
        baseBtn.Transition = SelectableTransition.None;
        Panel(baseBtn.Transform, "Item", 0, 24, 110, 110, CardShade).RaycastTarget = false;
        CostButton(baseBtn.Transform, "Btn_CoinBuy", Accent);
        CostButton(baseBtn.Transform, "Btn_Select", Go);
        CostButton(baseBtn.Transform, "Btn_Equipped", new Color(0.55f, 0.6f, 0.75f, 1f));
        CostButton(cell, "Btn_AdsBuy", Go);
        return cell.SceneObject;
    }

    /// <summary>
    /// The cost buttons of a cell all stand at (0, -66) and start hidden, so whoever fills the cell
    /// switches on the one that applies; two at once would overlap.
    /// </summary>
    private static void CostButton(Transform parent, string name, Color color)
    {
        var b = Button(parent, name, "", 0, -66, 170, 46, color);
        Label(b.Transform, "Cost", "", 0, 0, 160, 40, 24).RaycastTarget = false;
        b.SceneObject.SetActive(false);
    }

    private static Image Coin(Runtime runtime, Image image)
    {
        image.Sprite = ShopArt.Get(runtime, ShopArt.CommonAtlas, "ui_bg_jinbi");
        // Replaces the colour the panel was made with, because a coloured image would tint the
        // coin picture.
        image.Color = Color.White;
        image.RaycastTarget = false;
        return image;
    }

    public static SceneObject CoinStore(Runtime runtime)
    {
        ShopArt.Register(runtime);
        var root = Root(runtime, "VQAdsToReceiveForm");
        var t = root.Transform;
        Fill(t, "BgImage", Backdrop);
        var center = Panel(t, "Center", 0, -10, 1100, 480, Card).Transform;
        MenuScreenKit.FitScreen((RectTransform)center);
        Localized(center, "Title", "SHOP.CoinStore", 0, 200, 600, 60, 38);
        var items = Node(center, "Items", 0, -20, 1060, 360);
        for (var i = 0; i < PackCells; i++)
        {
            // The pitch of 212 gives x = -424, -212, 0, 212 and 424. With a width of 200 the outer
            // edges lie at 524 either side, inside the 1060 wide row.
            var cell = Panel(items, "Pack" + i, -424 + i * 212, 0, 200, 340, CardShade);
            // The item gets its parts by assignment here, not by child name, so a part added to
            // FRShopItem has to be assigned in this loop too.
            var item = cell.SceneObject.AddComponent<FRShopItem>();
            var ct = cell.Transform;
            item.ItemImg = Panel(ct, "ItemImg", 0, 70, 120, 120, Color.White);
            item.ItemImg.PreserveAspect = true;
            item.ItemIcon = Coin(runtime, Panel(ct, "ItemIcon", -50, -20, 32, 32, Accent));
            item.ItemCount = Label(ct, "Count", "", 16, -20, 130, 40, 28);
            item.ItemORGCount = Label(ct, "ORGCount", "", 0, 150, 150, 30, 20, new Color(0.45f, 0.45f, 0.5f, 1));
            item.disCount = Panel(ct, "Discount", 70, 150, 70, 34, Stop);
            Label(item.disCount.Transform, "Text", "", 0, 0, 70, 30, 20, Color.White);
            var buy = Button(ct, "Btn", "", 0, -120, 170, 60, Go);
            item.BuyButton = buy;
            item.adImg = Panel(buy.Transform, "Ad", -58, 0, 44, 33, Color.White);
            item.adImg.Sprite = ShopArt.Get(runtime, ShopArt.ShopAtlas, ShopArt.VideoIcon);
            item.adImg.RaycastTarget = false;
            item.ItemPrice = Label(buy.Transform, "Price", "", 0, 0, 160, 50, 26);
        }
        // The round close button sits on the panel's top right corner, as on the other pop-ups, and
        // shrinks with the panel on a narrow screen.
        var top = MenuScreenKit.FitScreen(Node(t, "Top", 0, -10, 1100, 480));
        // The 1100 by 480 panel has its corner at (550, 240) from the centre, so the button's
        // centre lies just inside it.
        new MenuScreenKit(runtime).IconButton("Btn_Back", top, 540, 220, 76, ArtPalette.Red, ArtIcon.Cross);
        root.AddComponent<FRAdsToReceiveForm>();
        return root;
    }

    public static SceneObject ConfirmBuy(Runtime runtime)
    {
        ShopArt.Register(runtime);
        var root = Root(runtime, "ConfirmBuyForm");
        var t = root.Transform;
        Fill(t, "BgImage", Backdrop);
        var center = Panel(t, "Center", 0, 0, 560, 340, Card).Transform;
        Localized(center, "Title", "SHOP.ConfirmBuy", 0, 110, 500, 60, 34);
        var bottom = Node(center, "Bottom", 0, -40, 520, 200);
        Coin(runtime, Panel(bottom, "Award", -60, 40, 60, 60, Accent));
        Label(bottom, "Count", "0", 40, 40, 160, 60, 36);
        Button(bottom, "ConfirmBtn", "", 0, -50, 240, 70, Go, key: "SHOP.Confirm");
        // A small node at the panel's own centre, so the close button's (270, 160) counts from
        // there: 10 units in from the 560 by 340 panel's corner.
        var top = Node(t, "Top", 0, 0, 10, 10);
        new MenuScreenKit(runtime).IconButton("BackBtn", top, 270, 160, 68, ArtPalette.Red, ArtIcon.Cross);
        root.AddComponent<FRConfirmBuyForm>();
        return root;
    }
}
