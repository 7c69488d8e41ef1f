/*
 * Runs the pop-up in which one buyer pays stars for one of eight cards or cancels. BuildModel lays
 * out the nodes and attaches the form, OnInit looks them up by path, and OnOpen sets them up for
 * one visit: what the buyer can pay, the locks, and either a key focus or a delayed computer
 * choice. Clicks, keys and that timer lead to OnBuyCard or CancelShop, which report to the party
 * manager and close through CloseVisit. The flag showing and the visit number keep late input from
 * acting on a finished visit. Node names are shared between the layout and the lookups, so they
 * must change together.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The widgets of one card view.</summary>
public class ItemCard
{
    /// <summary>
    /// These are looked up by path in OnInit and stay null where a node is missing.
    /// </summary>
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
    /// <summary>
    /// The index is at once the ItemCardType value, the row in the price list and the number in the
    /// node name "Card0" to "Card7". Slots are null until OnInit fills them.
    /// </summary>
    protected readonly ItemCard[] m_Cards = new ItemCard[8];
    protected Button? m_CancleBtn;
    protected CanvasGroup? canvasGroup;
    protected Image? m_StarImg, m_StealitemImg, m_AddStaritemImg, m_SwitchitemImg;
    /// <summary>
    /// None from each open until OnBuyCard sets it, and None again if the party refuses the
    /// purchase.
    /// </summary>
    public ItemCardType curSelect = ItemCardType.None;
    /// <summary>
    /// The card numbers a computer buyer can pay for, rebuilt at each open and left empty for a
    /// person.
    /// </summary>
    public readonly List<int> aiCardids = new();

    /// <summary>
    /// True from OnOpen until the visit ends. It makes CloseVisit act once and stops keys and the
    /// computer's timer afterwards.
    /// </summary>
    private bool showing;
    /// <summary>
    /// The party's visit number as it stood at the last open; the computer's timer uses it to
    /// recognise its own visit.
    /// </summary>
    private int visit;
    private int buyer = -1;

    // The choice the buyer's keys stand on: a card 0-7, or CancelFocus; -1 while a computer shops.
    private int focus = -1;
    /// <summary>
    /// One past the last card index, so cards and Cancel fit in one list of numbers. It has to move
    /// if the number of cards changes.
    /// </summary>
    public const int CancelFocus = 8;
    private RectTransform? focusFrame;
    private Text? focusKey, cancelKey;

    /// <summary>What the buyer's keys would press now: a card, <see cref="CancelFocus"/>, or -1.</summary>
    public int Focus => focus;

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
        // The party's own price rows win; the defaults serve only when it has none. OnOpen makes
        // the same choice, so the price shown is the price compared.
        var rows = party.ItemCardInfos ?? FRPartyCardDefaults.Rows();
        for (var i = 0; i < m_Cards.Length; i++)
        {
            // The click handler needs its own copy: a for loop has a single i for all its passes,
            // so capturing i would make each card report 8.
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
        // The three cards whose pictures depend on the map, picked by enum value as index. This
        // must follow the loop, which creates their entries; ChangeCardIcon paints them later.
        m_AddStaritemImg = m_Cards[(int)ItemCardType.GetStars].ItemImg;
        m_StealitemImg = m_Cards[(int)ItemCardType.StealStars].ItemImg;
        m_SwitchitemImg = m_Cards[(int)ItemCardType.SwitchALLStars].ItemImg;
        m_CancleBtn = AddButtonListener("Center/ItemBg/BtnCancle", OnCancleBtnClick);
        focusFrame = Transform.Find("Center/ItemBg/Focus") as RectTransform;
        focusKey = Find<Text>("Center/ItemBg/FocusKey/Text");
        cancelKey = Find<Text>("Center/ItemBg/BtnCancle/key");
    }

    // ---- the buyer's keys ----

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // A focus of -1 means a computer is shopping, so no key may act for it.
        if (!showing || focus < 0 || Party.IsAIOperate()) return;
        var runtime = Runtime;
        // Escape closes the pop-up, as everywhere: here that is Cancel.
        if (PartySeatKeys.Pressed(runtime, buyer, PlayerAction.B) || PartySeatKeys.BackPressed(runtime))
        {
            OnCancleBtnClick();
            // One action per frame: returning here keeps a cancel and a confirm pressed together
            // from both taking effect.
            return;
        }
        if (PartySeatKeys.Pressed(runtime, buyer, PlayerAction.A))
        {
            // Payment is checked again on the press. On a card that is not affordable the press
            // does nothing, yet still uses up the frame.
            if (focus == CancelFocus) OnCancleBtnClick();
            else if (IsAffordable(focus)) OnCardSelect(focus);
            return;
        }
        // The pattern stores the step in move and enters the block only when it is not zero.
        if (PartySeatKeys.Move(runtime, buyer) is var move and not 0)
        {
            // Stepping works on the list of choices, not on raw card numbers, so locked cards are
            // skipped. With cards 0, 2 and 5 payable the list is 0, 2, 5, 8.
            focus = PartySeatKeys.Step(focus, Choices(), move);
            ShowFocus();
        }
    }

    /// <summary>The cards the buyer can pay for, then Cancel.</summary>
    private List<int> Choices()
    {
        var list = new List<int>(9);
        for (var i = 0; i < m_Cards.Length; i++)
            if (IsAffordable(i)) list.Add(i);
        // Cancel is added whatever the buyer owns, so the list is never empty. FirstAffordable
        // depends on that when it reads entry 0.
        list.Add(CancelFocus);
        return list;
    }

    /// <summary>
    /// The list is in card order, so this is the lowest payable card, or CancelFocus when the buyer
    /// can pay for none.
    /// </summary>
    private int FirstAffordable() => Choices()[0];

    /// <summary>A gold frame round the buyer's choice with the key that takes it; Cancel shows the key that cancels.</summary>
    private void ShowFocus()
    {
        var runtime = Runtime;
        // Focus 8 gives the Cancel button, 0 to 7 a card, and -1 gives null, which hides the frame
        // and the key chip below.
        var target = focus == CancelFocus ? m_CancleBtn?.Transform as RectTransform : focus >= 0 ? m_Cards[focus].Trans as RectTransform : null;
        focusFrame?.SceneObject.SetActive(target is not null);
        // The text sits inside the gold chip, so its parent is what has to be switched to hide
        // both.
        focusKey?.Transform.Parent?.SceneObject.SetActive(target is not null);
        if (cancelKey is not null) cancelKey.Value = focus < 0 ? string.Empty : PartySeatKeys.Label(runtime, buyer, PlayerAction.B);
        if (target is null) return;
        if (focusFrame is not null)
        {
            focusFrame.Position = target.Position;
            // The frame is 24 units larger each way than what it surrounds: a 200 by 248 card gets
            // a 224 by 272 frame. The size given in BuildModel only lasts until this runs.
            focusFrame.SizeDelta = target.SizeDelta + new System.Numerics.Vector2(24, 24);
        }
        if (focusKey is not null)
        {
            focusKey.Value = PartySeatKeys.Label(runtime, buyer, PlayerAction.A);
            // Inside a card's top left corner (its lock sits top right), or left of Cancel.
            var size = target.SizeDelta;
            // Offsets from the target's centre. For a 200 by 248 card this is (-38, 96), which
            // keeps the 110 wide chip inside the left edge. For the 220 wide Cancel it is (-180,
            // 0), which leaves 15 units between chip and button.
            var local = focus == CancelFocus ? new System.Numerics.Vector2(-size.X / 2 - 70, 0) : new System.Numerics.Vector2(-size.X / 2 + 62, size.Y / 2 - 28);
            var chip = (RectTransform)focusKey.Transform.Parent!;
            // The position is reset to the target before the offset is added; otherwise the +=
            // below would push the chip further away at each call.
            chip.Position = target.Position;
            chip.AnchoredPosition += local;
        }
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.SceneObject.GetComponent<T>();

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        showing = true;
        Party.ShopForm = this;
        visit = Party.ShopVisit;
        if (canvasGroup is not null) FRAniHandle.Fade(canvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, null);
        var party = Party;
        if (m_ItemBG is not null)
            m_ItemBG.LocalRotation = party.IsRotaUI() ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        curSelect = ItemCardType.None;
        // The opener may pass the seat as an int; with anything else the player whose turn it is
        // becomes the buyer.
        var seat = buyer = userData is int id ? id : party.GetNowPlayerID();
        // A seat without player data counts as having no stars.
        var stars = party.GetFRPlayerData(seat)?.CurStarNum ?? 0;
        if (m_StarsTxt is not null) m_StarsTxt.Value = stars.ToString(CultureInfo.InvariantCulture);
        ShowBuyer(seat);
        var ai = party.IsAIOperate();
        aiCardids.Clear();
        if (ai)
        {
            // A local copy, because the field is overwritten if the shop opens again within the
            // 1.5 seconds. The timer then finds a different visit number and leaves the new visit
            // alone.
            var mine = visit;
            party.Timers.After(1.5f, () =>
            {
                if (showing && mine == Party.ShopVisit) OnAIShopping();
            });
        }
        var rows = party.ItemCardInfos ?? FRPartyCardDefaults.Rows();
        for (var i = 0; i < m_Cards.Length && i < rows.Count; i++)
        {
            // Having exactly the price is enough: 10 stars pay for a card at 10.
            var affordable = stars >= rows[i].Prize;
            if (ai && affordable) aiCardids.Add(i);
            // This flag is also the record of what can be paid: IsAffordable reads it back, and
            // through it the key choices and the confirm key.
            if (m_Cards[i].Btn is { } b) b.Interactable = affordable;
            // The card's face and pictures follow the map (its own star, steal and swap pictures).
            party.ReplaceCardView(m_Cards[i], (ItemCardType)i);
            ShowAffordable(m_Cards[i], affordable);
        }
        party.ChangeHat(m_HatImg, seat);
        // Runs after the loop so that the map's star, steal and swap pictures are the ones that
        // remain.
        ChangeCardIcon();
        MinigameLinks.Current.PlaySound((int)SoundType.Chass_Shop);
        // Must come after the loop above, since FirstAffordable reads the buttons' Interactable
        // flags set there.
        focus = ai ? -1 : FirstAffordable();
        ShowFocus();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Repeats the clean-up of CloseVisit for a close that did not come through it.
        showing = false;
        // Clears the party's reference only if it still points here, so another shop form that has
        // registered since is not dropped.
        if (Party.ShopForm == this) Party.ShopForm = null;
        base.OnClose(isShutdown, userData);
    }

    /// <summary>The visit ended (a purchase, a cancel, or the party moved on): the shop goes.</summary>
    public void CloseVisit()
    {
        if (!showing) return;
        // Cleared before Close, so a second call during or after closing returns at the check
        // above.
        showing = false;
        if (Party.ShopForm == this) Party.ShopForm = null;
        Close(true);
    }

    /// <summary>The buyer's portrait: the seat's picture when painted, else the seat's own face in its colour.</summary>
    private void ShowBuyer(int seat)
    {
        // Both the path table and the four letters below are indexed by seat, so anything outside
        // 0 to 3 is turned away first.
        if (m_PlayerImg is null || seat is < 0 or > 3) return;
        var path = Party.m_PlayerImgPath[seat];
        var runtime = Runtime;
        // The fallback name takes the seat's letter from "brgy": seat 2 gives "head_g".
        m_PlayerImg.Sprite = SpriteAtlases.Of(runtime).GetSprite(MinigameArt.InGameAtlas, path)
            ?? MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "head_" + "brgy"[seat]);
        if (m_PlayerImg.Transform.Parent?.SceneObject.GetComponent<Image>() is { } plate) plate.Color = ArtPalette.Team(seat);
    }

    private static void ShowAffordable(ItemCard card, bool affordable)
    {
        if (card.Trans is null) return;
        // The group fades the face with all its children at once, to 0.55 for a card that cannot
        // be paid.
        if (card.Trans.SceneObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = affordable ? 1f : 0.55f;
        card.Trans.Find("Lock")?.SceneObject.SetActive(!affordable);
        if (card.StarsTxt is not null) card.StarsTxt.Color = affordable ? ArtPalette.Paper : PartyLook.Short;
    }

    /// <summary>The currency and the themed pictures follow the map (torches on the Olympic board).</summary>
    public void ChangeCardIcon()
    {
        // Without map data the pictures stay as they are.
        if (Party.CurGameData is not { } data) return;
        FRChessPartyGameMgr.SetPartySprite(m_StarImg, "Common", data.CoinSprPath, nativeSize: false);
        FRChessPartyGameMgr.SetPartySprite(m_AddStaritemImg, "Common", data.CoinSprPath);
        foreach (var card in m_Cards) FRChessPartyGameMgr.SetPartySprite(card?.CoinImg, "Common", data.CoinSprPath);
        FRChessPartyGameMgr.SetPartySprite(m_StealitemImg, PartyArt.Atlas, data.Stealicon);
        FRChessPartyGameMgr.SetPartySprite(m_SwitchitemImg, PartyArt.Atlas, data.Switchicon);
    }

    /// <summary>
    /// The entry for a person, from a click or the confirm key. The computer calls OnBuyCard
    /// directly, so its purchases are not reported to the statistics here.
    /// </summary>
    public void OnCardSelect(int type)
    {
        if (Party.IsAIOperate()) return;
        Party.ChessDimensionNumber(Constant.Statistics.Adventure_props_buy, type);
        OnBuyCard(type);
    }

    public void OnBuyCard(int type)
    {
        // Set before the party is asked, so the choice is already readable while the purchase
        // runs. A refusal puts None back, and the form closes either way.
        curSelect = (ItemCardType)type;
        if (!Party.ItemShopBuy((ItemCardType)type)) curSelect = ItemCardType.None;
        CloseVisit();
    }

    /// <summary>No purchase: the turn passes once. Ignored while a computer shops (its own choice ends the visit).</summary>
    public void OnCancleBtnClick()
    {
        if (Party.IsAIOperate()) return;
        CancelShop();
    }

    /// <summary>
    /// Has no check for a computer buyer, because OnAIShopping uses it when nothing is affordable.
    /// The form is closed and unregistered before the party hears of the cancel.
    /// </summary>
    private void CancelShop()
    {
        CloseVisit();
        Party.ItemShopCancel();
    }

    public void OnAIShopping()
    {
        if (!Party.IsItemShopOpen || !showing) return;
        // The draw picks a place in the list, not a card number: with cards 1, 4 and 6 payable, a
        // draw of 2 buys card 6.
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
        // The shop shrinks whole on a window narrower than 16:9.
        var center = MenuScreenKit.FitScreen(UiFactory.CreateNode("Center", root.Transform, new Vector2(1280, 720)));
        var bg = kit.Panel("ItemBg", center, 0, -14, 1160, 640, PartyLook.Cream);
        var frame = kit.Panel("Focus", bg.Transform, 0, 0, 224, 288, ArtPalette.Gold);
        // The frame overlaps the card or button it marks, so it must not catch presses meant for
        // them.
        frame.RaycastTarget = false;
        frame.SceneObject.SetActive(false);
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
        // Four columns 240 apart and two rows 254 apart. Card 5 is column 1, row 1, at (-120,
        // -132). Cards of 200 by 248 leave gaps of 40 across and 6 down.
        for (var i = 0; i < 8; i++) Card(kit, holder, i, rows[i], new Vector2(-360 + (i % 4) * 240, 122 - (i / 4) * 254));
        var cancel = kit.Button("BtnCancle", bg.Transform, 420, 262, 220, 72, ArtPalette.Red, "Cancel", "PARTY.Cancel", ArtIcon.Cross);
        // The buyer's cancel key in the button's corner, as on the game's other key buttons.
        kit.Label("key", cancel.Transform, "", 0, 0, 208, 66, 16, ArtPalette.Ink, align: TextAnchor.LowerRight);
        var chip = kit.Panel("FocusKey", bg.Transform, 0, 0, 110, 38, ArtPalette.Gold);
        chip.RaycastTarget = false;
        kit.Label("Text", chip.Transform, "", 0, 0, 104, 34, MenuScreenKit.SmallSize, ArtPalette.Ink);
        chip.SceneObject.SetActive(false);
        // Attached when the tree is complete, as OnInit searches for the nodes named above.
        root.AddComponent<FRVQItemCradFRShopForm>();
        return root;
    }

    private static void Card(MenuScreenKit kit, RectTransform holder, int i, FRChessItemCardInfo row, Vector2 at)
    {
        var runtime = kit.Runtime;
        // A little shorter than the rows are apart, so the two rows of cards stand clear of each other.
        var face = kit.Picture("Card" + i, holder, at.X, at.Y, 200, 248, PartyArt.Get(runtime, row.CardImgPath));
        face.PreserveAspect = false;
        // ShowAffordable dims the card through this group; without it only the lock and the price
        // colour would change.
        face.SceneObject.AddComponent<CanvasGroup>();
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // The pictures on the face ignore the pointer so that presses reach the face, which
        // carries the button.
        kit.Picture("itemimg", face.Transform, 0, 33, 124, 124, PartyArt.Get(runtime, row.ItemImgPath)).RaycastTarget = false;
        var name = kit.Label("NameTxt", face.Transform, row.Name, 0, -58, 184, 36, MenuScreenKit.SmallSize, ArtPalette.Ink);
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 12;
        name.ResizeTextMaxSize = MenuScreenKit.SmallSize;
        // This "Image" holds a second "Image" and a "Text"; OnInit reaches them as "Image/Image"
        // and "Image/Text".
        var price = UiFactory.CreateImage("Image", face.Transform, PrizeCupArt.Get(runtime, "gain"), size: new Vector2(118, 44));
        price.Type = ImageType.Sliced;
        price.RaycastTarget = false;
        price.RectTransform.AnchoredPosition = new Vector2(0, -104);
        kit.Picture("Image", price.Transform, -32, 0, 34, 34, PrizeCupArt.Get(runtime, "star")).RaycastTarget = false;
        // A starting value from the default rows; OnInit writes the party's own price over it.
        kit.Label("Text", price.Transform, row.Prize.ToString(CultureInfo.InvariantCulture), 16, 0, 64, 40, MenuScreenKit.LabelSize, ArtPalette.Paper);
        // Hidden at first; ShowAffordable finds it by the name "Lock" and shows it on cards the
        // buyer cannot pay for.
        var lockBadge = kit.Picture("Lock", face.Transform, 68, 102, 48, 48, kit.Art("icon-lock"), PartyLook.Short);
        lockBadge.RaycastTarget = false;
        lockBadge.SceneObject.SetActive(false);
    }
}
