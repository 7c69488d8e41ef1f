/*
 * Shows the prize-cup board's star totals, running gains, shields, turtle marker and post-minigame
 * ranking. Scene objects are looked up once when the form initialises, opening resets them for the
 * seats in play, and after that party events drive the display through OnCupEvent. Star totals are
 * not computed here: the panels reread them from the party's player data, so that data must be
 * updated before the event that shows it. The one sum kept here is tmpAddNum, which grows with
 * step gains and is cleared when they are settled. After a minigame, the ranking, the winner's
 * card and the star panels follow one another on timers.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The star panel of one seat on the prize-cup board.</summary>
public class PlayerStarUI
{
    /// <summary>
    /// These references are filled by path lookup and stay null when the node or component is
    /// absent, so code that uses them has to tolerate null.
    /// </summary>
    public SceneObject? PlayerUI;
    public SceneObject? AddStarUI;
    public Image? HatImg;
    public SkeletonAnimation? Shield;
    public Image? StarImg;
    public Image? AddStarImg;
    public Text? StarTxt;
    public Text? AddStarTxt;
    public Button? SelectBtn;
    public Transform? CardPos;
    public Transform? CanclePosTrans;

    /// <summary>Where a shown card comes to rest.</summary>
    public Vector3 UseCardPos => CardPos?.Position ?? PlayerUI?.Transform.Position ?? Vector3.Zero;

    /// <summary>Where the card's cancel button goes.</summary>
    public Vector3 CanclePos => CanclePosTrans?.Position ?? PlayerUI?.Transform.Position ?? Vector3.Zero;

    /// <summary>
    /// Reads the object's own active flag, which ActPlayerShieldUI toggles. A missing Shield
    /// compares as null with true and gives false.
    /// </summary>
    public bool ShieldShown => Shield?.SceneObject.ActiveSelf == true;
}

/// <summary>One flight of star (or torch) icons from a gain to its panel.</summary>
public readonly record struct StarFlight(Vector2 From, Vector3 To, bool Flip, AwardFlyType Type, int Count);

/// <summary>
/// The prize-cup board's display (form 90012): the board form plus a star panel per seat, running gains,
/// shield and turtle markers, the winner's card after each minigame and the use of item cards.
/// </summary>
public partial class FRVQPrizeCupGameForm : FRVQChessPartyGameForm
{
    public const string ShieldAnimation = "Standby";

    protected CanvasGroup? m_StarsUIHolder;
    /// <summary>
    /// Indexed by seat number. OnInit fills all four entries even when fewer people play; loops
    /// that touch only active seats stop at PlayerNum as well as at 4.
    /// </summary>
    protected readonly PlayerStarUI[] m_PlayerStarUIs = new PlayerStarUI[4];
    protected SceneObject? m_PlayerStarHolder;
    protected SceneObject? m_ItemCardHolder;
    protected SceneObject? m_Turtle;
    protected CanvasGroup? m_Card;
    protected ItemCard m_CardObj = new();
    protected Button? m_CancleBtn;
    protected CanvasGroup? m_TargetSelecterHolder;
    protected Button[] m_TargetSelectBtns = [];
    protected CanvasGroup? m_CardUseGuide;
    protected ItemCard m_GuideCardObj = new();
    protected Text? m_CardUseGuideTxt;
    protected Button? m_CloseGuideBtn;
    protected Image? m_GuideImg;
    protected Text? m_GuideTitleTxt, m_GuideTxt;
    protected readonly SceneObject?[] m_TitleImgs = new SceneObject?[2];
    /// <summary>
    /// The panel whose gain was shown last, set by ShowAddStar.
    /// </summary>
    protected PlayerStarUI? curStarUI;
    public ItemCardType curCard = ItemCardType.None;
    /// <summary>
    /// Sum of the step gains since the last reset. ShowStepAddStar adds to it; AddAllStars, a
    /// restart and opening the form set it back to zero.
    /// </summary>
    public int tmpAddNum;
    protected Vector3 cardStartPos;
    protected Sequence? showCardSeq, tmpSeq;

    /// <summary>How icon flights are shown; the award overlay by default (a test may watch them).</summary>
    public Action<StarFlight> FlyStars { get; set; } = static f =>
    {
        // Without the award overlay the flight is dropped. The numbers on the panels are
        // unaffected, because they are written separately from the animation.
        if (FRAwardFlyAniManager.Form is not null)
            FRAwardFlyAniManager.StarsFly(f.From, f.To, f.Flip, f.Type, 0.4f, f.Count, false, null);
    };

    public IReadOnlyList<PlayerStarUI> PlayerStarUIs => m_PlayerStarUIs;

    private static FRPlayerData? Profile => FRGameRuningTimeData.Instance.FRPlayerData;

    /// <summary>
    /// A null or empty key gives empty text without a dictionary lookup.
    /// </summary>
    private static string L(string? key) => string.IsNullOrEmpty(key) ? string.Empty : Localize(key);

    private static void Show(SceneObject? obj, bool b) => obj?.SetActive(b);

    private static void Show(Component? c, bool b) => c?.SceneObject.SetActive(b);

    /// <summary>
    /// A half turn (180 degrees) about the Z axis, used to turn a gain upside down when the party's
    /// UI is rotated.
    /// </summary>
    private static Quaternion Half => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    /// <summary>
    /// A null root, an unknown path or a missing component all give null, so one absent node does
    /// not stop the rest of the setup.
    /// </summary>
    private static T? Find<T>(Transform? root, string path) where T : Component => root?.Find(path)?.SceneObject.GetComponent<T>();

    private static ItemCard CardView(Transform? holder) => new()
    {
        Trans = holder?.Find("Card"),
        CardImg = Find<Image>(holder, "Card"),
        ItemImg = Find<Image>(holder, "Card/itemimg"),
        NameTxt = Find<Text>(holder, "Card/NameTxt"),
    };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        var holder = Transform.Find("PlayerStarsUIHolder");
        m_PlayerStarHolder = holder?.SceneObject;
        m_StarsUIHolder = holder?.SceneObject.GetComponent<CanvasGroup>();
        for (var i = 0; i < 4; i++)
        {
            // The listener runs long after the loop, and a for variable is shared by its closures.
            // Without this copy every button would report seat 4.
            var seat = i;
            var root = holder?.Find("PlayerStarsUI_" + i);
            var ui = new PlayerStarUI
            {
                PlayerUI = root?.Find("player")?.SceneObject,
                AddStarUI = root?.Find("AddStars")?.SceneObject,
                HatImg = Find<Image>(root, "player/img_player/hat"),
                Shield = Find<SkeletonAnimation>(root, "player/img_player/Shield"),
                StarImg = Find<Image>(root, "player/Star/Image"),
                AddStarImg = Find<Image>(root, "AddStars/Image"),
                StarTxt = Find<Text>(root, "player/Star/BaseText"),
                AddStarTxt = Find<Text>(root, "AddStars/BaseText"),
                SelectBtn = Find<Button>(root, "player/img_player/SelectBtn"),
                CardPos = root?.Find("player/CardPos"),
                CanclePosTrans = root?.Find("player/CanclePos"),
            };
            Show(ui.Shield, false);
            ui.SelectBtn?.OnClick.AddListener(() => ItemFRSelectPlayer(seat));
            m_PlayerStarUIs[i] = ui;
        }
        var cards = Transform.Find("ItemCardHolder");
        m_ItemCardHolder = cards?.SceneObject;
        m_Turtle = Transform.Find("BgImage/Turtle")?.SceneObject;
        m_Card = Find<CanvasGroup>(cards, "Card");
        m_CardObj = CardView(cards);
        // Remembers the card's local resting place before anything moves it, so that it can be put
        // back there later.
        cardStartPos = m_CardObj.Trans?.LocalPosition ?? Vector3.Zero;
        m_CancleBtn = Find<Button>(cards, "BtnCancleitem");
        m_CancleBtn?.OnClick.AddListener(CancleItemCard);
        var targets = Transform.Find("TargetSelecterHolder");
        m_TargetSelecterHolder = targets?.SceneObject.GetComponent<CanvasGroup>();
        // The position in this array is used as the seat number, so the buttons' order in the
        // hierarchy matters. Inactive buttons are included; otherwise a hidden one would shift the
        // seats of those after it.
        m_TargetSelectBtns = targets is null ? [] : targets.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).ToArray();
        for (var i = 0; i < m_TargetSelectBtns.Length; i++)
        {
            var seat = i;
            m_TargetSelectBtns[i].OnClick.AddListener(() => ItemFRSelectPlayer(seat));
        }
        var guide = Transform.Find("ItemCardUseGuide");
        m_CardUseGuide = guide?.SceneObject.GetComponent<CanvasGroup>();
        m_GuideCardObj = CardView(guide);
        m_CardUseGuideTxt = Find<Text>(guide, "Txt");
        m_CloseGuideBtn = Find<Button>(guide, "BtnOK");
        m_CloseGuideBtn?.OnClick.AddListener(CloseCardGuid);
        // The guide picture and its two texts are found relative to the OK button's parent; with
        // no OK button all three stay null.
        var first = m_OKBtn?.Transform.Parent;
        m_GuideImg = Find<Image>(first, "Card/GuideImg");
        m_GuideTitleTxt = Find<Text>(first, "Card/Title");
        m_GuideTxt = Find<Text>(first, "Card/Text");
        m_TitleImgs[0] = Transform.Find("MIniMatch/TitleHolder/TitleImg")?.SceneObject;
        m_TitleImgs[1] = Transform.Find("MIniMatch/TitleHolder/TitleImgOlim")?.SceneObject;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        var party = Party;
        // Opening with no user data counts as a fresh start and hides the shields. With user data,
        // shields that are already showing stay as they are.
        var fresh = userData is null;
        var coin = party.CurGameData?.CoinSprPath ?? string.Empty;
        for (var i = 0; i < 4; i++)
        {
            var ui = m_PlayerStarUIs[i];
            Show(ui.AddStarUI, false);
            // Seats at or above PlayerNum lose their panel and target button. With two players,
            // seats 0 and 1 are set up while 2 and 3 are hidden and skipped.
            var playing = i < party.PlayerNum;
            Show(ui.PlayerUI, playing);
            if (i < m_TargetSelectBtns.Length) Show(m_TargetSelectBtns[i], playing);
            if (!playing) continue;
            // Only a starting value: ActPlayerStarUIs(true) writes the real totals when the panels
            // appear.
            SetCount(ui, 0);
            if (fresh) Show(ui.Shield, false);
            party.ChangeHat(ui.HatImg, i);
            FRChessPartyGameMgr.SetPartySprite(ui.StarImg, "Common", coin, true);
            FRChessPartyGameMgr.SetPartySprite(ui.AddStarImg, "Common", coin, true);
        }
        Show(m_Turtle, false);
        ActPlayerStarUIs(false);
        ActTargetSelecter(false);
        Show(m_ItemCardHolder, false);
        Show(m_CardUseGuide, false);
        tmpAddNum = 0;
        ChangeGuideUI();
        var olympic = party.CurGameData?.MapID == FRChessPartyGameMgr.OlympicMapId;
        Show(m_TitleImgs[0], !olympic);
        Show(m_TitleImgs[1], olympic);
    }

    private static void SetCount(PlayerStarUI ui, int n)
    {
        if (ui.StarTxt is not null) ui.StarTxt.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A seat with no player data counts as zero stars.
    /// </summary>
    private static int Stars(int seat) => Party.GetFRPlayerData(seat)?.CurStarNum ?? 0;

    public override void MessageListener(object sender, FRGameEventArgs eventArgs)
    {
        base.MessageListener(sender, eventArgs);
        if (eventArgs is not FREventArgs e) return;
        OnCupEvent(e.EventType, e.UserData);
    }

    /// <summary>The prize cup's part of the party channel.</summary>
    public void OnCupEvent(string? name, object? payload)
    {
        // Each payload case also checks the type, so a known event name with the wrong payload
        // matches nothing and is ignored. Base handling has already run by the time an event
        // arrives through MessageListener.
        switch (name)
        {
            case "PrizeCupUsingItem" when payload is ItemCardType type:
                ActItemCard(type);
                break;
            case "PrizeCupAddAllStars" when payload is int seat:
                AddAllStars(seat);
                break;
            case "PrizeCupActTurtleUI" when payload is int seat:
                ActTurtleUI(seat);
                break;
            // Step gains accumulate on the badge, whereas PrizeCupItemAddStar shows its own number
            // alone.
            case "PrizeCupAddStepStar" when payload is StarsChangeData data:
                ShowAddStarAnim(data);
                ShowStepAddStar(data);
                break;
            case "ChessPartyStartRound":
                HideAllAddStar();
                break;
            case "PrizeCupActShieldUI" when payload is int seat:
                ActPlayerShieldUI(seat);
                break;
            case "ChessPartyReStart":
                OnCupRestart();
                break;
            case "PrizeCupItemAddStar" when payload is StarsChangeData data:
                // An item can also take stars away. The sound is for gains only, and
                // ShowAddStarAnim likewise skips anything below 1, but the badge still shows the
                // loss.
                if (data.Num > 0) PlaySound(SoundType.PartyGame_Win_Once);
                ShowAddStarAnim(data);
                ShowAddStar(data.PlayerID, data.Num);
                break;
        }
    }

    private void OnCupRestart()
    {
        Show(m_Turtle, false);
        ReSetStarUI();
        ActTargetSelecter(false);
        ActPlayerStarUIs(false);
        Show(m_ItemCardHolder, false);
        Show(m_CardUseGuide, false);
        tmpAddNum = 0;
    }

    // ---- star panels ----

    public void ActPlayerStarUIs(bool b)
    {
        Show(m_PlayerStarHolder, b);
        if (!b)
        {
            HideAllAddStar();
            return;
        }
        for (var i = 0; i < Party.PlayerNum && i < 4; i++) SetCount(m_PlayerStarUIs[i], Stars(i));
    }

    public void ChangeGuideUI()
    {
        if (Party.CurGameData is not { } data) return;
        FRChessPartyGameMgr.SetPartySprite(m_GuideImg, "ChessPartyGame", data.GuidImgPath);
        ShowGuideTexts();
    }

    public void ReSetStarUI()
    {
        for (var i = 0; i < Party.PlayerNum && i < 4; i++)
        {
            var ui = m_PlayerStarUIs[i];
            Show(ui.PlayerUI, true);
            Show(ui.Shield, false);
            SetCount(ui, 0);
        }
    }

    /// <summary>With b every star panel faces the seat on turn (who chooses a target); without, each faces its own seat.</summary>
    public void OnFRSelectPlayerRotaUI(bool b)
    {
        var party = Party;
        var now = party.GetNowPlayerID();
        for (var i = 0; i < party.PlayerNum && i < 4; i++)
            if (m_PlayerStarUIs[i].PlayerUI is { } panel) panel.Transform.LocalRotation = DftRota(b ? now : i);
    }

    /// <summary>
    /// A seat outside the rotation table gets no rotation instead of an index error.
    /// </summary>
    private static Quaternion DftRota(int seat)
    {
        var rota = Party.m_UIDftRota;
        return seat >= 0 && seat < rota.Length ? rota[seat] : Quaternion.Identity;
    }

    /// <summary>
    /// Hides the badges only; tmpAddNum keeps its value.
    /// </summary>
    public void HideAllAddStar()
    {
        for (var i = 0; i < Party.PlayerNum && i < 4; i++) Show(m_PlayerStarUIs[i].AddStarUI, false);
    }

    /// <summary>
    /// Shows the running total, not the single step: gains of 1, 1 and 2 read "+1", "+2" and "+4".
    /// </summary>
    public void ShowStepAddStar(StarsChangeData data)
    {
        tmpAddNum += data.Num;
        ShowAddStar(data.PlayerID, tmpAddNum);
    }

    public void ShowAddStar(int seat, int num)
    {
        if (seat is < 0 or > 3) return;
        var ui = curStarUI = m_PlayerStarUIs[seat];
        Show(ui.AddStarUI, true);
        if (ui.AddStarUI is { } add) add.Transform.LocalRotation = Party.IsRotaUI() ? Half : Quaternion.Identity;
        // Only positive numbers need a sign added: 3 becomes "+3", 0 stays "0" and -2 already
        // carries its minus.
        if (ui.AddStarTxt is not null) ui.AddStarTxt.Value = (num > 0 ? "+" : "") + num.ToString(CultureInfo.InvariantCulture);
        // The total comes from the player data and num is not added to it, so the data must
        // already include the gain.
        SetCount(ui, Stars(seat));
    }

    /// <summary>
    /// Ends a run of step gains. It awards nothing itself: it rereads the seat's total, hides the
    /// badges and zeroes the sum. A seat outside 0 to 3 skips only the reread.
    /// </summary>
    public void AddAllStars(int seat)
    {
        if (seat is >= 0 and <= 3) SetCount(m_PlayerStarUIs[seat], Stars(seat));
        for (var i = 0; i < 4; i++) Show(m_PlayerStarUIs[i].AddStarUI, false);
        tmpAddNum = 0;
    }

    public void ShowAddStarAnim(StarsChangeData data)
    {
        if (data.Num < 1 || data.PlayerID is < 0 or > 3) return;
        var ui = m_PlayerStarUIs[data.PlayerID];
        var from = ui.AddStarImg?.Transform.Position ?? ui.AddStarUI?.Transform.Position ?? Vector3.Zero;
        var to = ui.StarImg?.Transform.Position ?? ui.PlayerUI?.Transform.Position ?? Vector3.Zero;
        var type = Party.CurGameData?.FlyType ?? AwardFlyType.Star;
        // At most six icons fly, so a gain of 10 sends 6 while the texts still show the full
        // number.
        FlyStars(new StarFlight(new Vector2(from.X, from.Y), to, Party.IsRotaUI(), type, Math.Min(data.Num, 6)));
    }

    // ---- markers ----

    public void ActTurtleUI(int seat)
    {
        if (m_Turtle is null) return;
        // An index with no seat, or a seat without a dice button, hides the turtle, so passing -1
        // is a way to remove it.
        if (seat < 0 || seat >= playerUIs.Count || playerUIs[seat].Btn_Roll is not { } dice)
        {
            m_Turtle.SetActive(false);
            return;
        }
        m_Turtle.SetActive(true);
        var t = m_Turtle.Transform;
        t.Rotation = dice.Transform.Rotation;
        // On the dice's upper corner toward the board, inside the seat's column, at any window size.
        t.Position = dice.Transform.Position + dice.Transform.TransformVector(new Vector3(TowardBoard(seat) * 0.7f * UnitPixels, 0.55f * UnitPixels, 0));
        // Stops a pop still running from an earlier call, so two tweens do not compete for the
        // scale. The turtle then shrinks from 1.4 to 1 in 0.4 seconds.
        t.KillTweens();
        t.LocalScale = new Vector3(1.4f);
        t.TweenScale(1f, 0.4f).SetLink(m_Turtle);
    }

    /// <summary>
    /// This is a toggle: a visible shield is hidden, a hidden one is shown and animated. The event
    /// must therefore be sent once per change, since a repeat undoes it.
    /// </summary>
    public void ActPlayerShieldUI(int seat)
    {
        if (seat is < 0 or > 3 || m_PlayerStarUIs[seat].Shield is not { } shield) return;
        if (shield.SceneObject.ActiveSelf)
        {
            shield.SceneObject.SetActive(false);
            return;
        }
        shield.SceneObject.SetActive(true);
        shield.SetAnimation(0, ShieldAnimation, false);
    }

    // ---- the board form's hooks ----

    public override void SetActGuide()
    {
        // A stored 0 means the guide has not been confirmed yet. A missing profile is treated as
        // 1, so the guide stays hidden.
        GuidePanel?.SetActive((Profile?.ChessPrizeCupGuide ?? 1) == 0);
    }

    public override void OnBtnOKClick()
    {
        GuidePanel?.SetActive(false);
        if (Profile is not { } profile) return;
        // The flag is tested before it is set, so the camera intro starts only on the first
        // confirmation and not when the guide is closed again.
        if (profile.ChessPrizeCupGuide == 0) Party.CamStartShow();
        profile.ChessPrizeCupGuide = 1;
    }

    public override void SetPlayerUIDri(int id, bool isbot)
    {
        base.SetPlayerUIDri(id, isbot);
        if (id is >= 0 and <= 3 && m_PlayerStarUIs[id].PlayerUI is { } panel) panel.Transform.LocalRotation = DftRota(id);
    }

    public override void SetAllPlayerUIOff()
    {
        base.SetAllPlayerUIOff();
        var party = Party;
        // The star panels appear only in the order-setting phase, once every player has thrown for
        // the order.
        if (party.NowGameProcess == PartyProcess.SetOrder && party.ChackAllPlayerSetOrderDice()) ActPlayerStarUIs(true);
    }

    /// <summary>After a minigame: the ranking with the stars won, then the winner's card.</summary>
    public override void OnMiniMatchOver()
    {
        var party = Party;
        if (m_PlayerRankHolder is { } holder)
        {
            holder.SceneObject.SetActive(true);
            holder.Alpha = 1f;
        }
        SetBGAct(true, null);
        SetBGAct(false, null);
        // Indexed by seat, while rank is indexed by place and holds seats. With no recorded
        // bonuses every row shows 0.
        var bonus = party.AddStarsNum ?? new int[4];
        var rank = party.PlayerRank;
        party.NowGameProcess = PartyProcess.P1stItemUsing;
        // Drawn once, ahead of the animation, so the card on the winner's row is the same one that
        // ActItemCard presents later.
        var card = party.DrawWinnerCard();
        var seq = Tween.Sequence();
        for (var r = 0; r < party.PlayerNum && r < rank.Length; r++)
        {
            var place = r;
            var seat = rank[r];
            // The first row appears at once and the others 0.4 seconds apart, so four rows are out
            // by 1.2 seconds, well before the 4-second step below.
            if (r > 0) seq.AppendInterval(0.4f);
            seq.AppendCallback(() => ShowRankRow(seat, bonus[seat], place, card));
        }
        seq.SetLink(SceneObject);
        PlaySound(SoundType.Common_AwardFly);
        MinigameAds.CloseBanner("ba_007");
        MinigameAds.CloseBanner("na_002");
        After(4f, () =>
        {
            // The card starts before the ranking fades. The star panels wait for the 0.3-second
            // fade to finish, so they do not show beneath it.
            ActItemCard(card);
            if (m_PlayerRankHolder is not { } panel) return;
            Tween.To(() => panel.Alpha, a => panel.Alpha = a, 0f, 0.3f).SetLink(SceneObject).OnComplete(() =>
            {
                // Rows are switched off only once the panel is invisible, which leaves them hidden
                // for the next ranking to reveal one by one.
                for (var i = 0; i < Party.PlayerNum && i < m_PlayersRank.Length; i++) m_PlayersRank[i].SceneObject.SetActive(false);
                panel.SceneObject.SetActive(false);
                ActPlayerStarUIs(true);
            });
        });
    }

    private void ShowRankRow(int seat, int bonus, int place, ItemCardType card)
    {
        if (seat < 0 || seat >= m_PlayersRank.Length) return;
        var row = m_PlayersRank[seat];
        row.SetRank(bonus, place);
        if (row is not FRPartyPCPlayerRank pc) return;
        // Only first place, index 0, carries the card; the other rows have their item slot turned
        // off. Rows of another type show just the bonus and place.
        if (place == 0) pc.SetItem(Party.GetItemCardInfo(card).ItemImgPath, card);
        else pc.SetItemOff();
    }
}
