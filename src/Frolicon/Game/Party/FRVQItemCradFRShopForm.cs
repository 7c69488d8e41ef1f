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
    protected Transform? m_ItemBG;
    protected Text? m_StarsTxt;
    protected readonly ItemCard[] m_Cards = new ItemCard[8];
    protected Button? m_CancleBtn;
    protected CanvasGroup? canvasGroup;
    public ItemCardType curSelect = ItemCardType.None;
    public readonly List<int> aiCardids = new();

    private static FRChessPartyGameMgr Party => FRChessPartyGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        canvasGroup = GetComponent<CanvasGroup>();
        m_ItemBG = Transform.Find("Center/ItemBg");
        m_StarsTxt = Transform.Find("Center/ItemBg/player/Star/BaseText")?.SceneObject.GetComponent<Text>();
        var rows = Party.ItemCardInfos ?? FRPartyCardDefaults.Rows();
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
            if (card.NameTxt is not null && i < rows.Count)
                card.NameTxt.Value = FRGameEntryBase.Localization?.GetString(Party.CardNameKey((ItemCardType)i)) ?? ((ItemCardType)i).ToString();
            m_Cards[i] = card;
        }
        m_CancleBtn = AddButtonListener("Center/ItemBg/BtnCancle", OnCancleBtnClick);
    }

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
        }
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

    public static SceneObject BuildModel(Runtime runtime)
    {
        var root = new SceneObject(runtime, "VQItemCradShopForm", null, typeof(RectTransform));
        ((RectTransform)root.Transform).SizeDelta = new Vector2(1280, 720);
        root.AddComponent<CanvasGroup>();
        var center = UiFactory.CreateNode("Center", root.Transform, new Vector2(1280, 720));
        var bg = UiFactory.CreateImage("ItemBg", center, color: new Color(0.1f, 0.2f, 0.4f, 0.95f), size: new Vector2(1100, 560));
        var player = UiFactory.CreateNode("player", bg.Transform, new Vector2(300, 80));
        player.AnchoredPosition = new Vector2(-380, 220);
        var star = UiFactory.CreateNode("Star", player, new Vector2(200, 60));
        UiFactory.CreateText("BaseText", star, "0", 36, size: new Vector2(200, 60));
        var holder = UiFactory.CreateNode("CardsHolder", bg.Transform, new Vector2(1000, 400));
        for (var i = 0; i < 8; i++)
        {
            var card = UiFactory.CreateButton("Card" + i, holder, "", null, new Vector2(220, 170));
            ((RectTransform)card.Transform).AnchoredPosition = new Vector2(-375 + (i % 4) * 250, 95 - (i / 4) * 190);
            UiFactory.CreateText("NameTxt", card.Transform, "", 22, size: new Vector2(210, 40)).RectTransform.AnchoredPosition = new Vector2(0, 55);
            UiFactory.CreateImage("itemimg", card.Transform, size: new Vector2(70, 70)).RaycastTarget = false;
            var price = UiFactory.CreateNode("Image", card.Transform, new Vector2(120, 40));
            price.AnchoredPosition = new Vector2(0, -58);
            var coin = UiFactory.CreateImage("Image", price, size: new Vector2(32, 32));
            coin.RectTransform.AnchoredPosition = new Vector2(-38, 0);
            coin.RaycastTarget = false;
            UiFactory.CreateText("Text", price, "0", 26, size: new Vector2(80, 40)).RectTransform.AnchoredPosition = new Vector2(14, 0);
        }
        ((RectTransform)UiFactory.CreateButton("BtnCancle", bg.Transform, "Cancel", null, new Vector2(200, 64)).Transform).AnchoredPosition = new Vector2(0, -240);
        root.AddComponent<FRVQItemCradFRShopForm>();
        return root;
    }
}
