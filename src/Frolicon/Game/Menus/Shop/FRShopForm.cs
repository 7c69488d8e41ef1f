/*
 * Runs the shop screen: kind tabs, goods cells, player buttons and the preview, which share their
 * state through FRShopManager.Instance (chosen kind, player and player count). A tab or player
 * click writes that state, then refills the goods list and the preview. A purchase goes from a
 * cell through the confirmation form or a video to ProvideAward, which equips the item and calls
 * back into the form to refresh the cells. Tabs and player buttons subscribe to the model's events
 * once, when first bound, and must unsubscribe in OnDestroy.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The shop: pick a player (1-4), an item kind and an item, see it on the turning preview, buy it with
/// coins or a video, equip or unequip it for that player.
/// </summary>
public class FRShopForm : FRNHFUGuiForm
{
    public const string PreviewCamera = "ShopModelCamera";

    public Button? m_BtnBack;
    public FRScrollList? m_ScorllList;
    public FRScrollList? m_ScorllList1;
    public Button? m_CoinBtn;
    public Transform? Halo;
    public RawImage? shopItemRender;
    public Image? previewLook;
    public Camera? shopCam;
    public RenderTarget? renderTexture;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// The model's own list, not a copy: a change made here would show in the model too.
    /// </summary>
    public List<FRShopInfo> datas = new();
    /// <summary>
    /// The rows of datas that belong to the chosen kind. Goods cells find their row by index in
    /// this list, so it is refilled before the cells are refreshed.
    /// </summary>
    public List<FRShopInfo> currentShopInfoList = new();

    private static FRShopManager Model => FRShopManager.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FRGameRuningTimeData.Instance.ClearPlayGameCount();
        m_BtnBack = AddButtonListener("Top/Btn_Back", OnBackBtnClicked);
        FRSlotKeyButton.BackKey(m_BtnBack);
        FRMenuKeyFocus.Attach(this);
        m_CoinBtn = AddButtonListener("Top/CoinContent/Bg", OnCoinBtnClick);
        m_ScorllList = Transform.Find("Center/Scroll View")?.GetComponent<FRScrollList>();
        m_ScorllList1 = Transform.Find("Center/Scroll View1")?.GetComponent<FRScrollList>();
        Halo = Transform.Find("ModelBg/Halo");
        shopItemRender = Transform.Find("ModelBg/Image")?.GetComponent<RawImage>();
        previewLook = Transform.Find("ModelBg/Look")?.GetComponent<Image>();
        shopCam = Transform.Find(PreviewCamera)?.GetComponent<Camera>();
        canvasGroup = GetComponent<CanvasGroup>();
        datas = Model.shopInfoData;
        if (Transform.Find("ModelBg/Btns") is { } btns)
            for (var i = 0; i < btns.ChildCount; i++)
            {
                // A fresh variable for each pass, since the click handler captures it; capturing i
                // would give every button the loop's final value. Child 0 becomes player 1, child
                // 3 player 4.
                var n = i + 1;
                var child = btns.GetChild(i);
                child.GetComponent<Button>()?.OnClick.AddListener(() => InitListAndShowModel(n));
                var item = child.GetComponent<FRShopPlayerBtnItem>() ?? child.SceneObject.AddComponent<FRShopPlayerBtnItem>();
                // The number goes in before Bind, because the handlers Bind subscribes compare
                // against it.
                item.proxy = n;
                item.Bind();
            }
        // Set after the player buttons are bound, so that a change event raised by these
        // assignments finds them listening.
        Model.CurrentPlayer = PlayerId.Player1;
        Model.CurrentPlayerCount = 1;
        Model.CurrentItem = ItemType.StarShips;
        if (shopItemRender is not null && shopCam is not null)
        {
            // The render target takes the size of the picture that shows it. The casts cut
            // fractions, and the floor of 1 keeps a picture not yet laid out from asking for an
            // empty target: a width of 0.6 becomes 0, then 1.
            var size = ((RectTransform)shopItemRender.Transform).Rect.Size;
            renderTexture = new RenderTarget("ShopPreview", Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
            shopCam.TargetTexture = renderTexture;
            shopItemRender.Texture = renderTexture;
        }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Only a boxed ItemType.StarShips changes the kind. Other user data, even an int of the
        // same value, does not match the pattern, and the kind chosen before stays.
        if (userData is ItemType.StarShips) Model.CurrentItem = ItemType.StarShips;
        // The camera films the preview spot, whatever the form's own placement.
        if (shopCam is not null) shopCam.Transform.Position = Model.tmpShopModelPos + new Vector3(0, 0, -10);
        if (m_ScorllList1 is not null)
        {
            // Assigned before ChildCount and RefreshViewItem, so the list has its renderer when it
            // fills its cells. A cell may come round again, hence the lookup before a component is
            // added.
            m_ScorllList1.onCellForRowAtIndexPath = (i, cell, _) =>
            {
                var tab = cell.GetComponent<FRGoodsTypeItem>() ?? cell.AddComponent<FRGoodsTypeItem>();
                // Tab positions come from ShopIDSortOrder while the number of tabs comes from
                // FRShopItemTypeDic, so the two must agree; a position without a kind is left
                // undrawn.
                if (!Model.ShopIDSortOrder.TryGetValue(i, out var type)) return;
                cell.Name = "Tab" + type;
                tab.OnItemRender(type, this);
            };
            m_ScorllList1.ChildCount = Model.FRShopItemTypeDic.Count;
            m_ScorllList1.RefreshViewItem();
            // A list built for the first time lays itself out from its start: the chosen tab is brought in after that.
            m_ScorllList1.onInitFRScrollList = ShowChosenTab;
            // Called directly as well, for a list that is already laid out. On one without a
            // measured cell size it returns at once and the callback above does the work.
            ShowChosenTab();
        }
        // Fills currentShopInfoList, whose first row ShowGoodsModel uses when the model names no
        // current item, so it has to run first.
        OnInitFRScrollList();
        PopupFade.In(canvasGroup);
        ShowGoodsModel();
        if (FRAwardFlyAniManager.Form is not null) FRAwardFlyAniManager.ActiveAddCoinHoler(true);
        var platform = FRGameEntryBase.Platform;
        if (platform is not null && platform.CheckConfigAd(AdsType.AT_Banner_Bottom, "na_010"))
            (platform as PlatformComponent)?.ShowADs(AdsType.AT_Banner_Bottom, "na_010");
        else FRDebug.Log("商店banner播放前检测失败");
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // A fixed step of -1 per update, not scaled by the elapsed time, so the turning speed
        // follows the frame rate.
        if (Halo is not null) Halo.LocalEulerAngles += new Vector3(0, 0, -1);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // However the shop closes (back, Escape, a form over it taking the screen), its coin counter goes with it.
        if (!isShutdown && FRAwardFlyAniManager.Form is not null) FRAwardFlyAniManager.ActiveAddCoinHoler(false);
        FRMenuLinks.Current.SendGameEvent("Exit_Shop");
    }

    public void OnBackBtnClicked()
    {
        // The coin counter goes at the press itself, before the fade has run; OnClose switches it
        // off too, for the other ways out.
        if (FRAwardFlyAniManager.Form is not null) FRAwardFlyAniManager.ActiveAddCoinHoler(false);
        PopupFade.OutAndClose(this, canvasGroup);
        Model.HideShopModel();
    }

    /// <summary>Scrolls the tab list, when it must, so that the chosen kind's tab (and its mark) stands wholly in view.</summary>
    public void ShowChosenTab()
    {
        // Without a content transform or a measured cell width no position can be worked out, so
        // the list stays where it is.
        if (m_ScorllList1 is not { ScrollRect.Content: { } content } list || list.ItemSize.X <= 0) return;
        var index = -1;
        foreach (var (i, type) in Model.ShopIDSortOrder)
            if (type == Model.CurrentItem) index = i;
        if (index < 0) return;
        // The tab's left edge within the content. With a margin of 10, tabs 100 wide and a gap of
        // 5, index 3 starts at 10 + 3 * 105 = 325 and ends at 425.
        var left = list.marginLeft + index * (list.ItemSize.X + list.columuSpace);
        // The content moves to negative X as the list scrolls right, so the negated value is the
        // left edge of what is in view. At X = -50 and a view 300 wide, 50 to 350 is visible; a
        // tab ending at 425 sticks out on the right and takes the 1f jump.
        var shown = -content.AnchoredPosition.X;
        if (left < shown) list.JumpToViewItem(index, 0f);
        else if (left + list.ItemSize.X > shown + list.ViewPort.X) list.JumpToViewItem(index, 1f);
    }

    public void OnCoinBtnClick() => FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQAdsToReceiveForm, (int)UIFormId.VQShopForm);

    /// <summary>
    /// Takes the player number from 1 to 4 and writes it to both model fields: the count decides
    /// the button marks and which tabs are open, the player decides the slot. The list is refilled
    /// before the preview, which may fall back on its first row.
    /// </summary>
    public void InitListAndShowModel(int n)
    {
        Model.CurrentPlayerCount = n;
        Model.CurrentPlayer = (PlayerId)n;
        OnInitFRScrollList();
        ShowGoodsModel();
    }

    public void OnInitFRScrollList()
    {
        currentShopInfoList = datas.Where(r => r.ItemType == (int)Model.CurrentItem).Distinct().ToList();
        // A kind without rows leaves the list untouched. The row list is empty by then, so
        // OnSelectItemRender ignores an index it is still asked for.
        if (currentShopInfoList.Count == 0 || m_ScorllList is null) return;
        m_ScorllList.onCellForRowAtIndexPath = (i, cell, _) => OnSelectItemRender(i, cell);
        m_ScorllList.ChildCount = currentShopInfoList.Count;
        m_ScorllList.RefreshViewItem();
    }

    public void OnSelectItemRender(int index, SceneObject cell)
    {
        if (index < 0 || index >= currentShopInfoList.Count) return;
        // Cells are named after what they show, so a script (or a person reading the tree) can find one.
        cell.Name = "Item" + currentShopInfoList[index].Id.ToString(CultureInfo.InvariantCulture);
        var goods = cell.GetComponent<FRGoodsItem>() ?? cell.AddComponent<FRGoodsItem>();
        goods.OnItemRender(currentShopInfoList[index], SameTypeItemToggle);
    }

    public void ShowGoodsModel()
    {
        // With no current item for this kind the first listed row is previewed; with no rows
        // either, ShowPreview gets null and does nothing.
        var row = Model.GetCurShopInfo() ?? currentShopInfoList.FirstOrDefault();
        ShowPreview(row);
    }

    /// <summary>
    /// The one way to change the preview, static so that tabs and cells can call it without holding
    /// the form. A row the model already counts as shown is skipped, which keeps repeated clicks
    /// from building the entity again. Otherwise the entity is shown first, since its result tells
    /// the open shop form whether to use the camera's film or a flat picture.
    /// </summary>
    internal static void ShowPreview(FRShopInfo? row)
    {
        if (row is null || Model.IsSameSkin(row.Id)) return;
        var filmed = Model.ShowShopModel(row);
        Model.OnShopChange(row.Id);
        if (FRGameEntryBase.UI is { } ui && UIExtension.GetUIForm(ui, UIFormId.VQShopForm) is FRShopForm shop) shop.ShowLook(row, filmed);
    }

    /// <summary>
    /// The preview picture: the camera's film when a preview entity stands in front of it, otherwise
    /// the item's own look for the chosen player drawn straight into the frame.
    /// </summary>
    public void ShowLook(FRShopInfo row, bool filmed)
    {
        shopItemRender?.SceneObject.SetActive(filmed);
        if (previewLook is null) return;
        previewLook.SceneObject.SetActive(!filmed);
        if (filmed) return;
        // Players count from 1 and slots from 0, so player 1 asks for slot 0. If the atlas has no
        // sprite for the item's look, the shop icon for the same slot is used instead.
        var look = Model.GetShopAssetPath(row, (int)Model.CurrentPlayer - 1);
        previewLook.Sprite = FRMenuArt.Get(Runtime, FRMenuArt.ShopItemAtlas, look) ?? FRMenuArt.Get(Runtime, FRMenuArt.ShopItemAtlas, Model.GetShopIconPath(row, (int)Model.CurrentPlayer - 1));
        previewLook.Color = Color.White;
    }

    /// <summary>After an item is equipped: the slot's other item of the kind is put aside and every cell shows its new button.</summary>
    public void SameTypeItemToggle(FRShopInfo row)
    {
        Model.PutAsideOthers(row, (int)Model.CurrentPlayer - 1);
        // Equipping already put the other aside in the model; the cells still show the old buttons.
        m_ScorllList?.RefreshViewItem();
    }
}

/// <summary>One item-kind tab of the shop.</summary>
public class FRGoodsTypeItem : Behaviour
{
    public Image? BgImage;
    public Text? ItemTypeName;
    public Image? ItemTypeIcon;
    public SceneObject? toggleOn;
    public SceneObject? toggleDisable;
    public Button? Base;
    public ItemType CachedItemType;
    /// <summary>
    /// The list renders the same tab again on each refresh. This flag keeps the lookups, the click
    /// listener and the model subscriptions to one time; a second round would run every handler
    /// twice.
    /// </summary>
    public bool haveBinding;
    public FRShopForm? shopForm;
    public bool IsMorePlayerType;

    private static FRShopManager Model => FRShopManager.Instance;

    public void OnItemRender(ItemType itemType, FRShopForm form)
    {
        shopForm = form;
        CachedItemType = itemType;
        // True for kinds numbered below 2 or above 4. Kinds 2, 3 and 4 are the two-player ones,
        // closed to players 3 and 4; TwoPlayerKind tests the same range and has to change with
        // this line.
        IsMorePlayerType = (int)itemType < 2 || (int)itemType > 4;
        if (!haveBinding)
        {
            haveBinding = true;
            BgImage = Transform.Find("Background")?.GetComponent<Image>();
            ItemTypeName = Transform.Find("Background/Label")?.GetComponent<Text>();
            ItemTypeIcon = Transform.Find("Background/ItemTypeIcon")?.GetComponent<Image>();
            toggleOn = Transform.Find("Background/ToggleOn")?.SceneObject;
            toggleDisable = Transform.Find("Background/ToggleDisable")?.SceneObject;
            Base = BgImage?.GetComponent<Button>();
            Base?.OnClick.AddListener(OnBaseClick);
            Model.OnCurrentItemChange += ChangeBgAndTextColor;
            Model.Hide2PlayerGoodsType += Hide2PlayerGoodsType;
            Model.ShowAllPlayerGoodsType += ShowAllPlayerGoodsType;
            Model.HideMorePlayerGoodsType += HideMorePlayerGoodsType;
            Model.ShowMorePlayerGoodsType += ShowMorePlayerGoodsType;
        }
        // The pattern also checks for null: a kind TabLook does not know keeps the name and icon
        // already on the tab.
        if (TabLook(itemType) is var (key, icon))
        {
            if (ItemTypeName is not null)
            {
                var loc = ItemTypeName.GetComponent<FRUILocalization>() ?? ItemTypeName.SceneObject.AddComponent<FRUILocalization>();
                loc.SetKey(key);
            }
            UIUtils.ReplaceImageAtlasInModules(ItemTypeIcon, icon, true);
        }
        ChangeBgAndTextColor();
        // A tab built after the player choice takes that choice's rule at once.
        if (Model.CurrentPlayerCount is 3 or 4) { Hide2PlayerGoodsType(); ShowMorePlayerGoodsType(); }
        else { HideMorePlayerGoodsType(); ShowAllPlayerGoodsType(); }
    }

    /// <summary>
    /// Gives the localization key and the atlas/sprite path of a kind's tab, or null for a kind
    /// without one. The star ship icon comes from the Common atlas, the others from Shop.
    /// </summary>
    public static (string Key, string Icon)? TabLook(ItemType type) => type switch
    {
        ItemType.Car => ("SHOP.Car", "Shop/ui_icon_shop_car_1"),
        ItemType.Tank => ("SHOP.Tank", "Shop/ui_icon_shop_tanks_1"),
        ItemType.Knife => ("SHOP.Blade", "Shop/ui_icon_shop_knife_1"),
        ItemType.Piece => ("SHOP.Piece", "Shop/ui_icon_shop_chess_111"),
        ItemType.Ballarm => ("SHOP.Club", "Shop/ui_icon_shop_club_1"),
        ItemType.Hat => ("SHOP.Hat", "Shop/ui_icon_shop_hat_1"),
        ItemType.StarShips => ("SHOP.AIRSHIP", "Common/ui_icon_shop_ship_1"),
        _ => null,
    };

    public void ChangeBgAndTextColor()
    {
        // A disabled tab keeps its mark and text colour as they are.
        if (Base is not null && !Base.Interactable) return;
        toggleOn?.SetActive(CachedItemType == Model.CurrentItem);
        if (ItemTypeName is not null) ItemTypeName.Color = Color.White;
    }

    /// <summary>
    /// Closes the two-player tabs and lays the disabled cover over them. The cover of other tabs is
    /// not touched here; ShowAllPlayerGoodsType takes it off.
    /// </summary>
    public void Hide2PlayerGoodsType()
    {
        if (Base is not null) Base.Interactable = IsMorePlayerType;
        if (!IsMorePlayerType) toggleDisable?.SetActive(true);
    }

    /// <summary>
    /// Opens the tab whatever its kind. OnItemRender calls it after HideMorePlayerGoodsType because
    /// the last write to Interactable wins: the other way round, kinds such as 0 or 5 would end up
    /// disabled for one or two players.
    /// </summary>
    public void ShowAllPlayerGoodsType()
    {
        if (Base is not null) Base.Interactable = true;
        toggleDisable?.SetActive(false);
    }

    public void HideMorePlayerGoodsType()
    {
        if (Base is not null) Base.Interactable = !IsMorePlayerType;
    }

    public void ShowMorePlayerGoodsType()
    {
        if (Base is not null) Base.Interactable = IsMorePlayerType;
    }

    private static bool TwoPlayerKind(ItemType t) => (int)t is 2 or 3 or 4;

    public void OnBaseClick()
    {
        // Written first, because the preview and the list below both read the kind from the model.
        // For player 3 or 4 with a kind from 2 to 4 the method ends before either is refreshed.
        Model.CurrentItem = CachedItemType;
        if ((int)Model.CurrentPlayer is 3 or 4 && TwoPlayerKind(CachedItemType)) return;
        ShowGoodsModel();
        shopForm?.OnInitFRScrollList();
    }

    public void ShowGoodsModel()
    {
        if ((int)Model.CurrentPlayer is 3 or 4 && TwoPlayerKind(Model.CurrentItem)) return;
        // OnBaseClick runs this before the form refills its list, which may still hold the
        // previous kind. The fallback therefore searches the model's full data for the first row
        // of this tab's kind.
        var row = Model.GetCurShopInfo() ?? Model.shopInfoData.FirstOrDefault(r => r.ItemType == (int)CachedItemType);
        FRShopForm.ShowPreview(row);
    }

    protected override void OnDestroy()
    {
        // A tab that was never rendered has subscribed to nothing. For the rest, each += in
        // OnItemRender needs its -= here, or the model would go on calling a destroyed tab.
        if (!haveBinding) return;
        Model.OnCurrentItemChange -= ChangeBgAndTextColor;
        Model.Hide2PlayerGoodsType -= Hide2PlayerGoodsType;
        Model.ShowAllPlayerGoodsType -= ShowAllPlayerGoodsType;
        Model.HideMorePlayerGoodsType -= HideMorePlayerGoodsType;
        Model.ShowMorePlayerGoodsType -= ShowMorePlayerGoodsType;
    }
}

/// <summary>One item cell of the shop: its icon and the one button its state calls for.</summary>
public class FRGoodsItem : Behaviour
{
    public Image? item;
    public Button? btn_CoinBuy;
    public Button? Base;
    public Text? coinCost;
    public Button? btn_AdsBuy;
    public Text? adsTxt;
    public Button? btn_Select;
    public Button? btn_Equipped;
    public Text? selectTxt;
    public Text? equipedTxt;
    /// <summary>
    /// SetVisual reads it from the model for the chosen player, so the same item can be equipped in
    /// one slot and merely owned in another.
    /// </summary>
    public ItemState state;
    public Image? BaseBg;
    public Action<FRShopInfo>? equipCallback;
    public bool haveBinding;
    public FRShopInfo? shopData;

    private static FRShopManager Model => FRShopManager.Instance;
    /// <summary>
    /// Worked out at each read, so a cell follows a change of player without being told; player 4
    /// gives slot 3.
    /// </summary>
    private static int Slot => (int)Model.CurrentPlayer - 1;

    /// <summary>
    /// Points the cell at a row, possibly a different one from last time. The listeners are added
    /// once and read shopData when clicked, so they act on the row the cell shows now.
    /// </summary>
    public void OnItemRender(FRShopInfo row, Action<FRShopInfo> callback)
    {
        shopData = row;
        if (!haveBinding)
        {
            haveBinding = true;
            item = Transform.Find("Base/Item")?.GetComponent<Image>();
            Base = Transform.Find("Base")?.GetComponent<Button>();
            BaseBg = Transform.Find("Base")?.GetComponent<Image>();
            btn_CoinBuy = Transform.Find("Base/Btn_CoinBuy")?.GetComponent<Button>();
            coinCost = Transform.Find("Base/Btn_CoinBuy/Cost")?.GetComponent<Text>();
            btn_AdsBuy = Transform.Find("Btn_AdsBuy")?.GetComponent<Button>();
            adsTxt = Transform.Find("Btn_AdsBuy/Cost")?.GetComponent<Text>();
            btn_Select = Transform.Find("Base/Btn_Select")?.GetComponent<Button>();
            btn_Equipped = Transform.Find("Base/Btn_Equipped")?.GetComponent<Button>();
            selectTxt = Transform.Find("Base/Btn_Select/Cost")?.GetComponent<Text>();
            equipedTxt = Transform.Find("Base/Btn_Equipped/Cost")?.GetComponent<Text>();
            Base?.OnClick.AddListener(OnBaseClick);
            btn_CoinBuy?.OnClick.AddListener(OnCoinBuyClick);
            btn_AdsBuy?.OnClick.AddListener(OnAdsBuyClick);
            btn_Select?.OnClick.AddListener(OnSelectClick);
            btn_Equipped?.OnClick.AddListener(OnEquipedClick);
        }
        SetVisual();
        equipCallback = callback;
    }

    public void SetVisual()
    {
        if (shopData is not { } row) return;
        var icon = Model.GetShopIconPath(row, Slot);
        // An empty path means no icon is named, and the picture already in the cell stays.
        if (icon.Length > 0) UIUtils.ReplaceImageAtlasInModules(item, "ShopItem", icon);
        state = Model.CellState(row.Id, Slot);
        // The four conditions exclude one another, so at most one button shows. An item not owned
        // shows the coin or the video button by its cost type, and neither for another cost type.
        btn_CoinBuy?.SceneObject.SetActive(state == ItemState.NotHave && row.CostType == FRShopManager.CostCoins);
        btn_AdsBuy?.SceneObject.SetActive(state == ItemState.NotHave && row.CostType == FRShopManager.CostVideo);
        btn_Select?.SceneObject.SetActive(state == ItemState.HaveButNotEquipped);
        btn_Equipped?.SceneObject.SetActive(state == ItemState.Equipped);
        var links = FRMenuLinks.Current;
        if (adsTxt is not null) adsTxt.Value = FRUILocalization.Visual(adsTxt, links.Localize("SHOP.Free"));
        if (selectTxt is not null) selectTxt.Value = FRUILocalization.Visual(selectTxt, links.Localize("SHOP.Select"));
        if (equipedTxt is not null) equipedTxt.Value = FRUILocalization.Visual(equipedTxt, links.Localize("SHOP.Haschosen"));
        if (coinCost is not null) coinCost.Value = row.ItemPrice.ToString(CultureInfo.InvariantCulture);
        // Frame numbers run one ahead of quality: quality 1 takes box_2 and quality 4 takes box_5.
        // Any other quality leaves the frame as it is.
        var frame = row.Quality switch { 1 => "Shop/ui_Shop_5_box_2", 2 => "Shop/ui_Shop_5_box_3", 3 => "Shop/ui_Shop_5_box_4", 4 => "Shop/ui_Shop_5_box_5", _ => null };
        if (frame is not null) UIUtils.ReplaceImageAtlasInModules(BaseBg, frame);
    }

    public void OnBaseClick() => FRShopForm.ShowPreview(shopData);

    /// <summary>
    /// The button A on the tile stands for once the item is on the preview: the buy or select button the
    /// cell shows. Not the equipped one: that button takes the item off, and a repeated A must not.
    /// </summary>
    public Button? KeyAction()
    {
        // Null unless this cell's item is the one on the preview; the tile then treats the key as
        // an ordinary press, which is how the first A only previews.
        if (shopData is not { } row || !Model.IsSameSkin(row.Id)) return null;
        foreach (var b in new[] { btn_CoinBuy, btn_AdsBuy, btn_Select })
            if (b is { IsActiveAndEnabled: true } && b.IsInteractable()) return b;
        return null;
    }

    public void OnCoinBuyClick()
    {
        if (shopData is not { } row) return;
        // A missing profile counts as no gold. Holding exactly the price is enough: 100 gold buys
        // an item at 100. Nothing is taken here; the confirmation form charges and then runs
        // ProvideAward, while a player short of gold is sent to the form that offers coins for
        // videos.
        var gold = FRGameRuningTimeData.Instance.FRPlayerData?.Gold ?? 0;
        if (gold >= row.ItemPrice)
            FRGameEntryBase.UI?.OpenUIForm(UIFormId.ConfirmBuyForm, new ConfirmBuyData(AwardType.Coin, row.ItemPrice, ProvideAward));
        else
            FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQAdsToReceiveForm, (int)UIFormId.VQShopForm);
    }

    public void OnAdsBuyClick()
    {
        var links = FRMenuLinks.Current;
        // The item is granted only when the callback reports the video as watched; otherwise a
        // message is shown and the model stays unchanged.
        links.ShowRewardVideo(FRMenuLinks.RewardPlacement, watched =>
        {
            if (watched) ProvideAward();
            else links.ShowMessage(links.Localize("SHOP.ADLOADING"));
        });
    }

    /// <summary>
    /// The common end of both ways to buy, reached after the coins are taken or the video is
    /// watched. If the model refuses the grant, the method stops before the animation, the
    /// statistics and the equip step.
    /// </summary>
    public void ProvideAward()
    {
        if (shopData is not { } row) return;
        FRDebug.Log("发放奖励: " + row.Id.ToString(CultureInfo.InvariantCulture));
        state = ItemState.HaveButNotEquipped;
        // The model grants the item and equips it at once.
        if (!Model.ProvideAward(row, Slot)) return;
        Bounce();
        var links = FRMenuLinks.Current;
        links.DimensionNameNew(Constant.Statistics.MainOpenSHOPBUYREWARDShow, row.Id.ToString(CultureInfo.InvariantCulture));
        links.SendGameEvent(Constant.Statistics.MainOpenConfirmBuy);
        Equipped(row);
    }

    public void OnSelectClick()
    {
        if (shopData is not { } row) return;
        state = ItemState.Equipped;
        // Only a successful equip goes on to Equipped, so a refusal neither puts other items aside
        // nor changes the preview.
        if (!Model.Equip(row, Slot)) return;
        Equipped(row);
    }

    /// <summary>
    /// Follows up an equip the model has already made. The callback comes first: it puts aside the
    /// slot's other items of the kind and refreshes the visible cells. SetVisual at the end takes
    /// this cell's state and button from the model again.
    /// </summary>
    private void Equipped(FRShopInfo row)
    {
        state = ItemState.Equipped;
        equipCallback?.Invoke(row);
        Bounce();
        FRShopForm.ShowPreview(row);
        SetVisual();
        FRMenuLinks.Current.DimensionNameNew(Constant.Statistics.MainOpenSHOPUSEShow, row.Id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Takes the item off the chosen player's slot. No other item changes with it, so equipCallback
    /// is not run and only this cell is redrawn.
    /// </summary>
    public void OnEquipedClick()
    {
        if (shopData is not { } row) return;
        state = ItemState.HaveButNotEquipped;
        if (!Model.Unequip(row, Slot)) return;
        Bounce();
        FRShopForm.ShowPreview(row);
        SetVisual();
    }

    /// <summary>
    /// Sets the buttons to 1.1 and lets them shrink to 1 in 0.1 seconds. Hidden ones are included,
    /// so the button SetVisual switches to joins the same movement.
    /// </summary>
    private void Bounce()
    {
        foreach (var b in new[] { btn_CoinBuy, btn_AdsBuy, btn_Select, btn_Equipped })
        {
            if (b is null) continue;
            b.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
            b.Transform.TweenScale(1f, 0.1f);
        }
    }
}

/// <summary>
/// A goods cell's tile. A click previews the item, as on a touch screen. A from the keys previews it too,
/// and on the item already on the preview presses the cell's buy (or select) button, so a person on keys
/// looks first and buys with a second A; the coin purchase still asks in its confirmation.
/// </summary>
public sealed class FRGoodsTileButton : Button
{
    public override void OnSubmit(PointerEventData? e)
    {
        // The tile is a child of the cell, so the cell component is looked up on its parent. A
        // tile that is disabled, or whose cell offers no action, falls through to the normal
        // submit.
        if (IsActiveAndEnabled && IsInteractable() && Transform.Parent?.GetComponent<FRGoodsItem>()?.KeyAction() is { } action)
        {
            action.OnSubmit(e);
            return;
        }
        base.OnSubmit(e);
    }
}

/// <summary>One player button of the shop (players 1-4); players 3 and 4 go grey while a two-player kind is chosen.</summary>
public class FRShopPlayerBtnItem : Behaviour
{
    /// <summary>
    /// Channels are given as 0-255 and divided by 255f, the f keeping it a float division: 90
    /// becomes about 0.35, where whole numbers would give 0.
    /// </summary>
    public static readonly Color DisabledColor = new(90 / 255f, 53 / 255f, 144 / 255f, 1f);
    public static readonly Color Player3Color = new(143 / 255f, 216 / 255f, 66 / 255f, 1f);
    public static readonly Color Player4Color = new(1f, 207 / 255f, 62 / 255f, 1f);

    /// <summary>
    /// The player number from 1 to 4, not the slot index; the form sets it before calling Bind.
    /// </summary>
    public int proxy;
    public Image? selected;
    public Image? normal;
    public bool haveBinding;
    public Button? curBtn;

    private static FRShopManager Model => FRShopManager.Instance;

    /// <summary>
    /// Finds the button's parts and subscribes to the model, once only. The selection mark starts
    /// hidden and waits for the next player change to be set.
    /// </summary>
    public void Bind()
    {
        if (haveBinding) return;
        haveBinding = true;
        curBtn = GetComponent<Button>();
        normal = GetComponent<Image>();
        selected = Transform.Find("Selected")?.GetComponent<Image>();
        selected?.SceneObject.SetActive(false);
        Model.OnCurrentPlayerChange += OnCurrentPlayerChange;
        Model.HideMorePlayerBtn += HideMorePlayerBtn;
        Model.ShowMorePlayerBtn += ShowMorePlayerBtn;
    }

    public void OnCurrentPlayerChange()
    {
        // Compared with the count rather than the player. InitListAndShowModel writes the same
        // number to both, count first, so the new number is already there when the player is
        // assigned.
        var on = proxy == Model.CurrentPlayerCount;
        selected?.SceneObject.SetActive(on);
        var s = on ? 0.9f : 0.8f;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    public void HideMorePlayerBtn()
    {
        // Players 1 and 2 may use every kind, so their buttons are never greyed.
        if (proxy < 3) return;
        if (curBtn is not null) curBtn.Interactable = false;
        if (normal is not null) normal.Color = DisabledColor;
    }

    public void ShowMorePlayerBtn()
    {
        if (proxy < 3) return;
        if (curBtn is not null) curBtn.Interactable = true;
        // Gives back the colour DisabledColor covered; past the check above, a number other than 3
        // means player 4.
        if (normal is not null) normal.Color = proxy == 3 ? Player3Color : Player4Color;
    }

    protected override void OnDestroy()
    {
        // Undoes exactly what Bind subscribed, so the shared model keeps no handler of a destroyed
        // button.
        if (!haveBinding) return;
        Model.OnCurrentPlayerChange -= OnCurrentPlayerChange;
        Model.HideMorePlayerBtn -= HideMorePlayerBtn;
        Model.ShowMorePlayerBtn -= ShowMorePlayerBtn;
    }
}
