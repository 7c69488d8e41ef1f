using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The layouts of the award overlay, the transition curtain and the sign-in pop-up, registered under
/// the asset paths of their form-table rows ("VQAwardFlyingForm", "VQBannerForm", "SignForm").
/// </summary>
public static class FRMenuModels
{
    public const string AwardFlyingAsset = "VQAwardFlyingForm";
    public const string BannerAsset = "VQBannerForm";
    public const string SignAsset = "SignForm";

    public static string PathOf(string assetName) => FRAssetUtility.GetUIFormAsset(assetName);

    /// <summary>The boot's one call: the three layouts into the resource catalog, the menu atlases into the run.</summary>
    public static void Register(ResourceComponent resource)
    {
        Register(resource.Catalog);
        FRMenuArt.Register(resource.Runtime);
    }

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(PathOf(AwardFlyingAsset), AwardFlying);
        catalog.RegisterModel(PathOf(BannerAsset), Banner);
        catalog.RegisterModel(PathOf(SignAsset), SignForm);
    }

    private static (SceneObject Root, RectTransform Rect) Root(Runtime r, string name)
    {
        FRMenuArt.Register(r);
        var root = new SceneObject(r, name);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1280, 720);
        return (root, rect);
    }

    private static Sprite? Art(Runtime r, string atlas, string name) => FRMenuArt.Get(r, atlas, name);

    private static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 size, Vector2 at, bool raycast = false)
    {
        var image = UiFactory.CreateImage(name, parent, sprite, Color.White, size);
        image.RectTransform.AnchoredPosition = at;
        image.RaycastTarget = raycast;
        return image;
    }

    private static RectTransform Corner(RectTransform rect, Vector2 anchor)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        return rect;
    }

    /// <summary>Full screen, click-through: the counter at the top right and the hidden icon templates.</summary>
    public static SceneObject AwardFlying(Runtime r)
    {
        var (root, rect) = Root(r, AwardFlyingAsset);
        var content = UiFactory.CreateFill("BgImage", rect);
        content.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var holder = Corner(UiFactory.CreateNode("CoinContent", rect, new Vector2(220, 72)), new Vector2(1, 1));
        holder.AnchoredPosition = new Vector2(-24, -24);
        var bg = UiFactory.CreateImage("Bg", holder, Art(r, FRMenuArt.AwardAtlas, "counter"), Color.White, new Vector2(220, 72));
        bg.RaycastTarget = false;
        Picture("Coin", bg.RectTransform, Art(r, FRMenuArt.AwardAtlas, "coin"), new Vector2(52, 54.5f), new Vector2(-70, 0));
        var number = UiFactory.CreateText("CoinNum", bg.RectTransform, "0", 34, TextAnchor.MiddleRight, new Vector2(130, 56));
        number.RectTransform.AnchoredPosition = new Vector2(30, 0);
        number.Color = Color.White;
        number.RaycastTarget = false;
        Picture("Image", holder, Art(r, FRMenuArt.AwardAtlas, "plus"), new Vector2(48, 48), new Vector2(-134, 0));

        var hidden = UiFactory.CreateNode("HideContent", rect);
        Picture("CoinItem", hidden, Art(r, FRMenuArt.AwardAtlas, "coin"), FRAwardFlyAniManager.CoinSize, Vector2.Zero);
        Picture("StarItem", hidden, Art(r, FRMenuArt.AwardAtlas, "star"), FRAwardFlyAniManager.TicketSize, Vector2.Zero);
        Picture("TorchItem", hidden, Art(r, FRMenuArt.AwardAtlas, "torch"), FRAwardFlyAniManager.TicketSize, Vector2.Zero);
        hidden.SceneObject.SetActive(false);

        root.AddComponent<FRVQAwardFlyingForm>();
        return root;
    }

    /// <summary>A full-screen cover with the game's mark in the middle; it takes the clicks while it shows.</summary>
    public static SceneObject Banner(Runtime r)
    {
        var (root, rect) = Root(r, BannerAsset);
        root.AddComponent<CanvasGroup>();
        var bg = UiFactory.CreateImage("Bg", rect, Art(r, FRMenuArt.AwardAtlas, "curtain"), Color.White);
        bg.RectTransform.FillParent();
        Picture("Logo", bg.RectTransform, Art(r, FRMenuArt.AwardAtlas, "logo"), new Vector2(256, 256), Vector2.Zero);
        root.AddComponent<FRVQBanner>();
        return root;
    }

    /// <summary>The pop-up: a dimmed screen, a panel with its title, the row of five days, collect, video and close.</summary>
    public static SceneObject SignForm(Runtime r)
    {
        var (root, rect) = Root(r, SignAsset);
        root.AddComponent<CanvasGroup>();
        var dim = UiFactory.CreateImage("Mask", rect, null, new Color(0, 0, 0, 0.6f));
        dim.RectTransform.FillParent();

        var center = UiFactory.CreateNode("Center", rect, new Vector2(940, 520));
        MenuScreenKit.FitScreen(center);
        var panel = UiFactory.CreateImage("ItemBg", center, Art(r, FRMenuArt.SignAtlas, "ui_bg_panel"), Color.White, new Vector2(940, 520));
        var title = UiFactory.CreateText("Title", panel.RectTransform, FRMenuLinks.Current.Localize(SignTitleKey), 40, TextAnchor.MiddleCenter, new Vector2(600, 56));
        title.RectTransform.AnchoredPosition = new Vector2(0, 200);
        title.Color = ArtPalette.Ink;
        title.RaycastTarget = false;
        MenuScreenKit.Localized(title, SignTitleKey);

        // Five cells and their gaps are 844 wide: the row starts at the list's left edge, so the list sits
        // half the spare width to the right to centre the row on the panel.
        var scroll = UiFactory.CreateScrollView("Scroll View", panel.RectTransform, new Vector2(860, 220), horizontal: true, vertical: false);
        scroll.RectTransform.AnchoredPosition = new Vector2(8, 30);
        scroll.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0);
        var cell = DayCell(r, panel.RectTransform);
        var list = scroll.SceneObject.AddComponent<FRScrollList>();
        list.arrangement = FRScrollList.Arrangement.Horizontal;
        list.maxPerLine = 1;
        list.columuSpace = 16;
        list.mIsAutoLayout = false;
        list.item = cell;

        var collect = UiFactory.CreateButton("BtnCollect", panel.RectTransform, FRMenuLinks.Current.Localize(CollectKey),
            Art(r, FRMenuArt.SignAtlas, "ui_btn_collect"), new Vector2(240, 80));
        collect.RectTransform.AnchoredPosition = new Vector2(-150, -170);
        MenuScreenKit.Localized(ButtonLabel(collect), CollectKey);
        var video = UiFactory.CreateButton("AdCollect", panel.RectTransform, "x" + FRSignForm.VideoMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Art(r, FRMenuArt.SignAtlas, "ui_btn_video"), new Vector2(240, 80));
        video.RectTransform.AnchoredPosition = new Vector2(150, -170);
        // The triple is worded per language ("x3" is not "x3" in every script).
        MenuScreenKit.Localized(ButtonLabel(video), "MENU.Triple");
        Picture("Icon", video.RectTransform, new MenuScreenKit(r).Art("icon-play"), new Vector2(40, 40), new Vector2(-70, 0));
        var back = UiFactory.CreateButton("Btn_Back", panel.RectTransform, "", Art(r, FRMenuArt.SignAtlas, "ui_btn_close"), new Vector2(64, 64));
        // Over the corner but below the coin counter at the screen's top right.
        Corner(back.RectTransform, new Vector2(1, 1)).AnchoredPosition = new Vector2(16, -8);

        root.AddComponent<FRSignForm>();
        return root;
    }

    private const string SignTitleKey = "MENU.SignIn";
    private const string CollectKey = "GAME.GET";

    // White, larger letters on the coloured button faces.
    private static Text ButtonLabel(Button button)
    {
        var text = button.GetComponentInChildren<Text>()!;
        text.FontSize = 32;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    // The template of one day (inactive; the list makes the copies).
    private static SceneObject DayCell(Runtime r, Transform parent)
    {
        var cell = UiFactory.CreateNode("SignItem", parent, new Vector2(156, 200));
        cell.SceneObject.AddComponent<UICell>();
        var bg = UiFactory.CreateImage("Bg", cell, Art(r, FRMenuArt.SignAtlas, "ui_Daily_5_box_1"), Color.White, new Vector2(150, 190));
        bg.RaycastTarget = false;
        var halo = Picture("Halo", bg.RectTransform, Art(r, FRMenuArt.SignAtlas, "ui_bg_halo"), new Vector2(128, 128), new Vector2(0, 6));
        halo.SceneObject.SetActive(false);
        Picture("RewardItem", bg.RectTransform, Art(r, FRMenuArt.SignAtlas, "ui_bg_qd_6"), new Vector2(96, 96), new Vector2(0, 6));
        Picture("Star", bg.RectTransform, Art(r, FRMenuArt.SignAtlas, "ui_bg_qd_5"), new Vector2(40, 40), new Vector2(-54, 72));
        // Right of the star, shrinking to fit: "Rana ta 5" and "День 5" stay clear of it.
        var day = UiFactory.CreateText("Day", bg.RectTransform, "", 24, TextAnchor.MiddleCenter, new Vector2(104, 34));
        day.RectTransform.AnchoredPosition = new Vector2(16, 72);
        day.ResizeTextForBestFit = true;
        day.ResizeTextMinSize = 12;
        day.ResizeTextMaxSize = 24;
        day.RaycastTarget = false;
        var num = UiFactory.CreateText("RewardNum", bg.RectTransform, "", 26, TextAnchor.MiddleCenter, new Vector2(140, 34));
        num.RectTransform.AnchoredPosition = new Vector2(0, -70);
        num.RaycastTarget = false;
        Picture("Kuang", bg.RectTransform, Art(r, FRMenuArt.SignAtlas, "ui_bg_frame"), new Vector2(160, 200), Vector2.Zero).SceneObject.SetActive(false);
        Picture("Signed", bg.RectTransform, Art(r, FRMenuArt.SignAtlas, "ui_bg_signed"), new Vector2(72, 72), new Vector2(40, -30)).SceneObject.SetActive(false);
        cell.SceneObject.SetActive(false);
        return cell.SceneObject;
    }
}
