using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The widgets of one card view.</summary>
public class ItemCard
{
    public Transform? Trans;
    public Button? Btn;
    public Image? ItemImg;
    public Image? CardImg;
    public Image? CoinImg;
    public Text? StarsTxt;
    public Text? NameTxt;
}

/// <summary>The item shop (form 90006): the eight cards at their prices in stars, and Cancel.</summary>
public class FRVQItemCradFRShopForm : FRNHFUGuiForm
{
    protected Image? m_PlayerImg;
    protected Image? m_HatImg;
    protected Transform? m_ItemBG;
    protected Text? m_StarsTxt;
    protected readonly ItemCard[] m_Cards = new ItemCard[8];
    protected Button? m_CancleBtn;
    protected CanvasGroup? canvasGroup;
    protected Image? m_StarImg, m_StealitemImg, m_AddStaritemImg, m_SwitchitemImg;
    public ItemCardType curSelect = ItemCardType.None;
    public readonly List<int> aiCardids = new();

    private static FRChessPartyGameMgr Party => FRChessPartyGameMgr.Instance;

    /// <summary>Whether card i could be paid at the last open (a card the buyer cannot pay is shown locked).</summary>
    public bool IsAffordable(int i) => m_Cards[i]?.Btn?.Interactable == true;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        canvasGroup = GetComponent<CanvasGroup>();
        m_ItemBG = Transform.Find("Center/ItemBg");
        m_PlayerImg = Find<Image>("Center/ItemBg/player/img_player");
        m_HatImg = Find<Image>("Center/ItemBg/player/img_player/hat");
        m_StarsTxt = Find<Text>("Center/ItemBg/player/Star/BaseText");
        m_StarImg = Find<Image>("Center/ItemBg/player/Star/Image");
        var party = Party;
        var rows = party.ItemCardInfos ?? FRPartyCardDefaults.Rows();
        for (var i = 0; i < m_Cards.Length; i++)
        {
            var type = i;
            var root = Transform.Find("Center/ItemBg/CardsHolder/Card" + i);
            var card = new ItemCard
            {
                Trans = root,
                Btn = AddButtonListener("Center/ItemBg/CardsHolder/Card" + i, () => OnCardSelect(type)),
                CardImg = root?.SceneObject.GetComponent<Image>(),
                ItemImg = root?.Find("itemimg")?.SceneObject.GetComponent<Image>(),
                CoinImg = root?.Find("Image/Image")?.SceneObject.GetComponent<Image>(),
                StarsTxt = root?.Find("Image/Text")?.SceneObject.GetComponent<Text>(),
                NameTxt = root?.Find("NameTxt")?.SceneObject.GetComponent<Text>(),
            };
            if (card.StarsTxt is not null && i < rows.Count) card.StarsTxt.Value = rows[i].Prize.ToString(CultureInfo.InvariantCulture);
            if (card.NameTxt is not null)
            {
                var key = i < rows.Count ? party.CardNameKey((ItemCardType)i) : "";
                var loc = card.NameTxt.GetComponent<FRUILocalization>() ?? card.NameTxt.SceneObject.AddComponent<FRUILocalization>();
                loc.SetKey(key);
            }
            m_Cards[i] = card;
        }
        m_AddStaritemImg = m_Cards[(int)ItemCardType.GetStars].ItemImg;
        m_StealitemImg = m_Cards[(int)ItemCardType.StealStars].ItemImg;
        m_SwitchitemImg = m_Cards[(int)ItemCardType.SwitchALLStars].ItemImg;
        m_CancleBtn = AddButtonListener("Center/ItemBg/BtnCancle", OnCancleBtnClick);
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.SceneObject.GetComponent<T>();

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (canvasGroup is not null) FRAniHandle.Fade(canvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, null);
        var party = Party;
        if (m_ItemBG is not null)
            m_ItemBG.LocalRotation = party.IsRotaUI() ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        curSelect = ItemCardType.None;
        var seat = userData is int id ? id : party.GetNowPlayerID();
        var stars = party.GetFRPlayerData(seat)?.CurStarNum ?? 0;
        if (m_StarsTxt is not null) m_StarsTxt.Value = stars.ToString(CultureInfo.InvariantCulture);
        ShowBuyer(seat);
        var ai = party.IsAIOperate();
        aiCardids.Clear();
        if (ai) party.Timers.After(1.5f, OnAIShopping);
        var rows = party.ItemCardInfos ?? FRPartyCardDefaults.Rows();
        for (var i = 0; i < m_Cards.Length && i < rows.Count; i++)
        {
            var affordable = stars >= rows[i].Prize;
            if (ai && affordable) aiCardids.Add(i);
            if (m_Cards[i].Btn is { } b) b.Interactable = affordable;
            // The card's face and pictures follow the map (its own star, steal and swap pictures).
            party.ReplaceCardView(m_Cards[i], (ItemCardType)i);
            ShowAffordable(m_Cards[i], affordable);
        }
        party.ChangeHat(m_HatImg, seat);
        ChangeCardIcon();
        MinigameLinks.Current.PlaySound((int)SoundType.Chass_Shop);
    }

    /// <summary>The buyer's portrait: the seat's picture when painted, else the seat's own face in its colour.</summary>
    private void ShowBuyer(int seat)
    {
        if (m_PlayerImg is null || seat is < 0 or > 3) return;
        var path = Party.m_PlayerImgPath[seat];
        var runtime = Runtime;
        m_PlayerImg.Sprite = SpriteAtlases.Of(runtime).GetSprite(MinigameArt.InGameAtlas, path)
            ?? MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "head_" + "brgy"[seat]);
        if (m_PlayerImg.Transform.Parent?.SceneObject.GetComponent<Image>() is { } plate) plate.Color = ArtPalette.Team(seat);
    }

    private static void ShowAffordable(ItemCard card, bool affordable)
    {
        if (card.Trans is null) return;
        if (card.Trans.SceneObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = affordable ? 1f : 0.55f;
        card.Trans.Find("Lock")?.SceneObject.SetActive(!affordable);
        if (card.StarsTxt is not null) card.StarsTxt.Color = affordable ? ArtPalette.Paper : PartyLook.Short;
    }

    /// <summary>The currency and the themed pictures follow the map (torches on the Olympic board).</summary>
    public void ChangeCardIcon()
    {
        if (Party.CurGameData is not { } data) return;
        FRChessPartyGameMgr.SetPartySprite(m_StarImg, "Common", data.CoinSprPath, nativeSize: false);
        FRChessPartyGameMgr.SetPartySprite(m_AddStaritemImg, "Common", data.CoinSprPath);
        foreach (var card in m_Cards) FRChessPartyGameMgr.SetPartySprite(card?.CoinImg, "Common", data.CoinSprPath);
        FRChessPartyGameMgr.SetPartySprite(m_StealitemImg, PartyArt.Atlas, data.Stealicon);
        FRChessPartyGameMgr.SetPartySprite(m_SwitchitemImg, PartyArt.Atlas, data.Switchicon);
    }

    public void OnCardSelect(int type)
    {
        if (Party.IsAIOperate()) return;
        OnBuyCard(type);
    }

    public void OnBuyCard(int type)
    {
        if (!Party.ItemShopBuy((ItemCardType)type)) return;
        curSelect = (ItemCardType)type;
        Close(true);
    }

    /// <summary>No purchase: the turn passes once. Ignored while a computer shops (its own choice ends the visit).</summary>
    public void OnCancleBtnClick()
    {
        if (Party.IsAIOperate()) return;
        CancelShop();
    }

    private void CancelShop()
    {
        Close(true);
        Party.ItemShopCancel();
    }

    public void OnAIShopping()
    {
        if (!Party.IsItemShopOpen) return;
        if (aiCardids.Count == 0) CancelShop();
        else OnBuyCard(aiCardids[Runtime.Random.Range(0, aiCardids.Count)]);
    }

    /// <summary>
    /// The shop's layout: a rounded panel with its title plate, the buyer's seat plate (portrait, hat and
    /// stars), the eight card faces with their pictures, names and prices, and a red Cancel.
    /// </summary>
    public static SceneObject BuildModel(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = PartyLook.FormRoot(runtime, "VQItemCradShopForm");
        kit.Backdrop("Shade", root.Transform, ArtPalette.Ink with { A = 0.45f });
        var center = UiFactory.CreateNode("Center", root.Transform, new Vector2(1280, 720));
        var bg = kit.Panel("ItemBg", center, 0, -14, 1160, 640, PartyLook.Cream);
        PartyLook.TitlePlate(kit, bg.Transform, 0, 318, "PARTY.ShopTitle", "Item shop");

        var player = kit.Panel("player", bg.Transform, -410, 250, 260, 84, ArtPalette.Blue);
        var portrait = kit.Picture("img_player", player.Transform, -82, 0, 72, 72, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "head_b"));
        var hat = kit.Picture("hat", portrait.Transform, 0, 34, 56, 44);
        hat.SceneObject.SetActive(false);
        var star = UiFactory.CreateNode("Star", player.Transform, new Vector2(160, 64));
        star.AnchoredPosition = new Vector2(40, 0);
        kit.Picture("Image", star, -46, 0, 50, 50, PrizeCupArt.Get(runtime, "star"));
        kit.Label("BaseText", star, "0", 24, 0, 100, 60, MenuScreenKit.TitleSize, ArtPalette.Paper);

        var holder = UiFactory.CreateNode("CardsHolder", bg.Transform, new Vector2(1000, 460));
        holder.AnchoredPosition = new Vector2(0, -26);
        var rows = FRPartyCardDefaults.Rows();
        for (var i = 0; i < 8; i++) Card(kit, holder, i, rows[i], new Vector2(-360 + (i % 4) * 240, 122 - (i / 4) * 254));
        kit.Button("BtnCancle", bg.Transform, 420, 250, 220, 72, ArtPalette.Red, "Cancel", "PARTY.Cancel", ArtIcon.Cross);
        root.AddComponent<FRVQItemCradFRShopForm>();
        return root;
    }

    private static void Card(MenuScreenKit kit, RectTransform holder, int i, FRChessItemCardInfo row, Vector2 at)
    {
        var runtime = kit.Runtime;
        var face = kit.Picture("Card" + i, holder, at.X, at.Y, 200, 264, PartyArt.Get(runtime, row.CardImgPath));
        face.PreserveAspect = false;
        face.SceneObject.AddComponent<CanvasGroup>();
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        kit.Picture("itemimg", face.Transform, 0, 33, 124, 124, PartyArt.Get(runtime, row.ItemImgPath)).RaycastTarget = false;
        var name = kit.Label("NameTxt", face.Transform, row.Name, 0, -58, 184, 36, MenuScreenKit.SmallSize, ArtPalette.Ink);
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 12;
        name.ResizeTextMaxSize = MenuScreenKit.SmallSize;
        var price = UiFactory.CreateImage("Image", face.Transform, PrizeCupArt.Get(runtime, "gain"), size: new Vector2(118, 44));
        price.Type = ImageType.Sliced;
        price.RaycastTarget = false;
        price.RectTransform.AnchoredPosition = new Vector2(0, -104);
        kit.Picture("Image", price.Transform, -32, 0, 34, 34, PrizeCupArt.Get(runtime, "star")).RaycastTarget = false;
        kit.Label("Text", price.Transform, row.Prize.ToString(CultureInfo.InvariantCulture), 16, 0, 64, 40, MenuScreenKit.LabelSize, ArtPalette.Paper);
        var lockBadge = kit.Picture("Lock", face.Transform, 68, 102, 48, 48, kit.Art("icon-lock"), PartyLook.Short);
        lockBadge.RaycastTarget = false;
        lockBadge.SceneObject.SetActive(false);
    }
}
