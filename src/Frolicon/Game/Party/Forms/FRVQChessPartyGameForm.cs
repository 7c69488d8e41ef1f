/*
 * Runs the board's heads-up display: dice rolls, steps left, the minigame card, its ranking, and
 * pause, restart and leaving. OnInit finds the widgets; OnOpen resets them and starts listening,
 * after which party events reach MessageListener and start the order roll, a turn or the card. A
 * roll goes from RollDice to RollFinish, which branches on the party's current process and hands
 * the number to the party manager. Delayed steps go through After, which drops them once the form
 * has closed or reopened. The seats share one dimmer and one step counter, m_LeftStep.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The board's heads-up display (form 90011, base of the prize-cup form): the seats' dice, the steps
/// left, the coming minigame's card, the ranking after a minigame, its own pause panel and the first
/// guide of the mode. The dice are rolled here and handed to the manager.
/// </summary>
public partial class FRVQChessPartyGameForm : FRNHFUGuiForm
{
    /// <summary>The widgets of one seat's panel.</summary>
    public class ChessPartyPlayerUI
    {
        public int ID;
        public SceneObject? PlayerUI;
        public FRAniButton? Btn_Roll;
        public Frolicon.Engine.Animation? Anim_RoundStart;
        public Image? Image_Dice;
        public Image? Btn_Big;
        public SceneObject? Image_Player;
        public Image? PlayerHat;
        public Text? LeftStepTxt;
        public Text? PlayerNameTxt;
        public Text? AddStepTxt;
        public Frolicon.Engine.Animation? AddTxtAnim;
        /// <summary>
        /// The scale tween now running on LeftStepTxt. SetLeftTxt and PopSteps both drive that
        /// scale, so each kills the previous tween before starting its own.
        /// </summary>
        public Tween? TxtTwn;
        public ParticleSystem? TxtPtc;

        /// <summary>The wait at a turn's start: the length of the panel's round-start clip.</summary>
        public float RoundStartLength => Anim_RoundStart?.Clip?.Length ?? 0f;
    }

    public const string MiniGameOverData = Constant.Notification.ChessPartyMiniGameOver;

    public List<ChessPartyPlayerUI> playerUIs = new();
    public Sprite?[] RollAnimSprites = Array.Empty<Sprite?>();
    /// <summary>
    /// One counter serves all seats. During the order roll it only carries a seat's number into
    /// SetLeftTxt, which writes it to the text at once; during a turn it counts down with the
    /// moving piece.
    /// </summary>
    public int m_LeftStep;
    /// <summary>
    /// One slot per seat, null when that seat's dice are not rolling. The timers loop without an
    /// end, so whoever drops one must cancel it first, as RollDice, RollFinish and OnClose do.
    /// </summary>
    public FRTimer?[] RollDiceFRTimers = new FRTimer?[4];
    protected Button? m_OKBtn;
    protected Button? m_PauseBtn;
    protected SceneObject? m_MiniMatch;
    protected Image? m_GameImg;
    protected Image? m_BG;
    protected Text? m_GameTxt;
    protected CanvasGroup? m_PlayerRankHolder;
    protected FRPartyPlayerRank[] m_PlayersRank = Array.Empty<FRPartyPlayerRank>();
    protected Button? m_BtnContinue, m_BtnHome, m_BtnAgin, m_BtnClose;
    protected CanvasGroup? pauseCanvas;
    protected int? rollingsound;
    public readonly string[] playerstrs = ["LUDO.player1", "LUDO.player2", "LUDO.player3", "LUDO.player4"];
    public readonly string[] botstrs = ["LUDO.bot1", "LUDO.bot2", "LUDO.bot3", "LUDO.bot4"];

    /// <summary>The dimmer's alpha when on.</summary>
    public const float DimAlpha = 0.45f;

    /// <summary>Canvas pixels per world unit: the dice button sits 2 units from the player tag.</summary>
    public const float UnitPixels = 100f;

    protected static FRChessPartyGameMgr Party => FRChessPartyGameMgr.Instance;

    // Bumped on every open and close, so a step planned by an earlier opening does nothing later.
    private int openSerial;
    private bool opened;
    private Tween? dimTween;

    // Where each dice button stands in its panel's layout, as the model lays it out.
    private readonly Vector2[] btnRestingPlaces = new Vector2[4];

    // Where the rank rows stand in the model, top first: the row of place r takes slot r.
    private Vector3[] rankSlots = Array.Empty<Vector3>();

    /// <summary>The form is open and shows the party.</summary>
    public bool IsShowing => opened;

    public IReadOnlyList<FRPartyPlayerRank> PlayersRank => m_PlayersRank;

    /// <summary>The seat's dice are rolling and wait for their stop.</summary>
    public bool IsRolling(int seat) => seat >= 0 && seat < RollDiceFRTimers.Length && RollDiceFRTimers[seat] is { isDone: false };

    public Image? Dimmer => m_BG;
    public SceneObject? MiniMatch => m_MiniMatch;
    public CanvasGroup? RankHolder => m_PlayerRankHolder;
    public CanvasGroup? PausePanel => pauseCanvas;
    /// <summary>
    /// Taken from the OK button's parent rather than by its own path, so it is null when the button
    /// was not found.
    /// </summary>
    public SceneObject? GuidePanel => m_OKBtn?.Transform.Parent?.SceneObject;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        playerUIs.Clear();
        // All four seats are looked up whatever the number of players, so an index in playerUIs is
        // also a seat number.
        for (var i = 0; i < 4; i++) playerUIs.Add(FindSeat(i));
        for (var i = 0; i < 4; i++)
            btnRestingPlaces[i] = playerUIs[i].Btn_Roll?.Transform is RectTransform rt ? rt.AnchoredPosition : Vector2.Zero;
        m_OKBtn = Transform.Find("Guide/BtnOk")?.GetComponent<Button>();
        m_PauseBtn = Transform.Find("BgImage/BtnPause")?.GetComponent<Button>();
        m_MiniMatch = Transform.Find("MIniMatch")?.SceneObject;
        m_GameImg = m_MiniMatch?.Transform.Find("Guang/GameImg")?.GetComponent<Image>();
        m_BG = Transform.Find("BgImage/bg")?.GetComponent<Image>();
        m_GameTxt = m_MiniMatch?.Transform.Find("TitleHolder/GameTxt")?.GetComponent<Text>();
        m_PlayerRankHolder = Transform.Find("PlayerRankHolder")?.GetComponent<CanvasGroup>();
        // The holder and its rows start inactive, so the search has to include inactive objects.
        // The result is indexed by seat, which relies on the rows being created in seat order.
        m_PlayersRank = m_PlayerRankHolder?.GetComponentsInChildren<FRPartyPlayerRank>(includeInactive: true).ToArray() ?? Array.Empty<FRPartyPlayerRank>();
        // Read here, before OnMiniMatchOver first moves a row; read later, the slots would be in
        // the order of some earlier ranking.
        rankSlots = m_PlayersRank.Select(r => r.Transform.LocalPosition).ToArray();
        const string pause = "PauseForm/Center/ImgBg/";
        m_BtnContinue = Transform.Find(pause + "BtnContinue")?.GetComponent<Button>();
        m_BtnHome = Transform.Find(pause + "BtnHome")?.GetComponent<Button>();
        m_BtnAgin = Transform.Find(pause + "BtnAgain")?.GetComponent<Button>();
        m_BtnClose = Transform.Find(pause + "BtnClose")?.GetComponent<Button>();
        pauseCanvas = Transform.Find("PauseForm")?.GetComponent<CanvasGroup>();
        m_PauseBtn?.OnClick.AddListener(OnGamePause);
        m_BtnContinue?.OnClick.AddListener(OnBtnContinueClick);
        m_BtnClose?.OnClick.AddListener(OnBtnContinueClick);
        m_BtnHome?.OnClick.AddListener(OnBtnHomeClick);
        m_BtnAgin?.OnClick.AddListener(OnBtnAgain);
        m_OKBtn?.OnClick.AddListener(() => OnBtnOKClick());
        if (GetComponent<FRPartyFormModel>() is { } model) RollAnimSprites = model.RollAnimSprites;
        SetActGuide();
        // Reported only while both guide flags are still 0. A missing player profile does not
        // match the pattern, so nothing is sent then.
        if (FRGameRuningTimeData.Instance.FRPlayerData is { ChessPartyGuide: 0, ChessPrizeCupGuide: 0 })
            Party.ChessStatistic("Adventure_first_new");
    }

    /// <summary>
    /// Each lookup tolerates a missing node and leaves that widget null, which is why the rest of
    /// the form checks widgets before use.
    /// </summary>
    private ChessPartyPlayerUI FindSeat(int i)
    {
        var panel = Transform.Find("BgImage/PlayerUIHolder/PartyPlayerUI_" + i.ToString(CultureInfo.InvariantCulture));
        var btn = panel?.Find("btn");
        var tag = panel?.Find("player");
        var steps = panel?.Find("BaseText");
        var ui = new ChessPartyPlayerUI
        {
            ID = i,
            PlayerUI = panel?.SceneObject,
            Btn_Roll = btn?.GetComponent<FRAniButton>(),
            Anim_RoundStart = panel?.GetComponent<Frolicon.Engine.Animation>(),
            Image_Dice = btn?.Find("img_DICE")?.GetComponent<Image>(),
            Btn_Big = btn?.Find("btnair")?.GetComponent<Image>(),
            Image_Player = tag?.SceneObject,
            PlayerHat = tag?.Find("img_player/hat")?.GetComponent<Image>(),
            LeftStepTxt = steps?.GetComponent<Text>(),
            PlayerNameTxt = tag?.Find("PlayerTxt")?.GetComponent<Text>(),
            AddStepTxt = steps?.Find("AddText")?.GetComponent<Text>(),
            TxtPtc = steps?.GetComponentInChildren<ParticleSystem>(includeInactive: true),
        };
        ui.AddTxtAnim = ui.AddStepTxt?.GetComponent<Frolicon.Engine.Animation>();
        if (ui.AddStepTxt is { } add && ui.LeftStepTxt is { } left)
        {
            if (left.GetComponent<Outline>() is { } lo && add.GetComponent<Outline>() is { } ao) ao.EffectColor = lo.EffectColor;
            // Outline derives from Shadow, so asking for Shadow components returns both. The
            // filter picks the plain shadow, so the outline's colour is not copied onto it.
            var ls = left.SceneObject.GetComponents<Shadow>().FirstOrDefault(s => s is not Outline);
            var ash = add.SceneObject.GetComponents<Shadow>().FirstOrDefault(s => s is not Outline);
            if (ls is not null && ash is not null) ash.EffectColor = ls.EffectColor;
        }
        return ui;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        opened = true;
        // Raised before the first After call of this opening, so that steps planned below carry
        // the new serial.
        openSerial++;
        ResetUI();
        ShowPanelKeys();
        FRNotification.AddNotification(Constant.Notification.EID_PRO_Chess, MessageListener);
        // The form was opened on the way back from a minigame, so the ranking follows half a
        // second after the reset has cleared the panels.
        if (userData is string s && s == MiniGameOverData) After(0.5f, OnMiniMatchOver);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        opened = false;
        openSerial++;
        // The event component can already be gone when the form closes, and there is then nothing
        // to unsubscribe from.
        if (FRGameEntryBase.Event is not null) FRNotification.RemoveNotification(Constant.Notification.EID_PRO_Chess, MessageListener);
        for (var i = 0; i < Party.PlayerNum && i < playerUIs.Count; i++)
            if (playerUIs[i].Btn_Roll is { } b) b.OnPointDown = null;
        // A closed form animates nothing: its dice timers have no owner and would loop on for ever.
        for (var i = 0; i < RollDiceFRTimers.Length; i++)
        {
            RollDiceFRTimers[i]?.Cancel();
            RollDiceFRTimers[i] = null;
        }
        StopRollingSound();
        base.OnClose(isShutdown, userData);
    }

    /// <summary>A step of the form after a delay on the party's clock (so pause, restart and leaving stop it).</summary>
    protected void After(float seconds, Action action)
    {
        // The serial is captured now and compared when the step is due. A step planned at serial 1
        // finds 2 after a close and 3 after a reopening, and does nothing either time. The check
        // of opened also drops a step that was planned while the form was closed.
        var serial = openSerial;
        Party.Timers.After(seconds, () =>
        {
            if (serial == openSerial && opened) action();
        });
    }

    // ---- notifications ----

    public virtual void MessageListener(object sender, FRGameEventArgs eventArgs)
    {
        if (eventArgs is not FREventArgs e) return;
        switch (e.EventType)
        {
            case "ChessPartySetOrder":
                Roll4PlayerDice();
                break;
            case "ChessPartyPlayerOneStep":
                // The count drops before it is drawn, so the text shows the steps still to go;
                // SetLeftTxt hides it when it reaches 0.
                m_LeftStep--;
                SetLeftTxt(Party.GetNowPlayerID());
                break;
            case "ChessPartyStartMiniGame":
                ShowMiniMatch();
                break;
            // An event without an int seat matches no case and is ignored. The playing seats are
            // cleared first, so the previous player's panel does not stay up.
            case "ChessPartyStartRound" when e.UserData is int seat:
                SetAllPlayerUIOff();
                Seat(seat)?.PlayerUI?.SetActive(true);
                StartPlayerRound(seat);
                break;
            case "ChessPartyPlayerWin":
                SetAllPlayerUIOff();
                break;
            case "ChessPartyReStart":
                ResetUI();
                break;
        }
    }

    /// <summary>
    /// The bus delivers the base argument type. The narrowed variable makes overload resolution
    /// choose the public virtual listener, which a derived form can override; passing e itself
    /// would call this method again.
    /// </summary>
    private void MessageListener(object? sender, GameEventArgs e)
    {
        if (e is FRGameEventArgs args) MessageListener(sender!, args);
    }

    /// <summary>
    /// Gives null for an id outside the list, such as -1, so callers need one null check and no
    /// range test.
    /// </summary>
    protected ChessPartyPlayerUI? Seat(int id) => id >= 0 && id < playerUIs.Count ? playerUIs[id] : null;

    // ---- reset ----

    public void ResetUI()
    {
        var party = Party;
        // The first pass hides and names all four seats. The second gives dice handlers and
        // rotation only to seats below PlayerNum, so a seat nobody plays stays hidden.
        for (var i = 0; i < 4 && i < playerUIs.Count; i++)
        {
            var ui = playerUIs[i];
            if (i < m_PlayersRank.Length) m_PlayersRank[i].SceneObject.SetActive(false);
            ui.AddStepTxt?.SceneObject.SetActive(false);
            ui.PlayerUI?.SetActive(false);
            // Its place in the panel's layout; where that is on the screen follows the window's present size.
            if (ui.Btn_Roll?.Transform is RectTransform btn) btn.AnchoredPosition = btnRestingPlaces[i];
            // Humans hold the lowest seat numbers: with two of them, seats 0 and 1 are human and
            // seats 2 and 3 get bot names and locked dice.
            ActPlayerUI(i, i < party.HumanPlayerNum);
        }
        for (var i = 0; i < party.PlayerNum && i < playerUIs.Count; i++)
        {
            var ui = playerUIs[i];
            SetPlayerUIDri(i, party.IsAI(i));
            // A for loop has a single variable that its closures share. Without this copy, each
            // handler would read the value i has after the loop ends.
            var seat = i;
            // Assigned rather than added, so repeated resets leave one handler per button. OnClose
            // sets it back to null.
            if (ui.Btn_Roll is { } btn) btn.OnPointDown = () => RollFinish(seat);
            ui.Image_Player?.SetActive(false);
            ui.LeftStepTxt?.SceneObject.SetActive(false);
            if (ui.Image_Player is { } tag)
            {
                // Runs after SetPlayerUIDri has turned the tag, so the count and the dice take
                // over the new rotation.
                if (ui.LeftStepTxt is { } steps) steps.Transform.Rotation = tag.Transform.Rotation;
                if (ui.Btn_Roll is { } b) b.Transform.Rotation = tag.Transform.Rotation;
            }
            ui.PlayerUI?.SetActive(false);
        }
        // Killed before the colour is set, because a fade still running would write its own alpha
        // over the 0.
        dimTween?.Kill();
        if (m_BG is not null)
        {
            m_BG.Color = m_BG.Color with { A = 0f };
            m_BG.SceneObject.SetActive(false);
        }
        m_MiniMatch?.SetActive(false);
        pauseCanvas?.SceneObject.SetActive(false);
        m_PlayerRankHolder?.SceneObject.SetActive(false);
    }

    /// <summary>Names the seat on its panel and rank row; only a human's dice button takes a finger.</summary>
    public void ActPlayerUI(int id, bool human)
    {
        var ui = Seat(id);
        if (ui is null) return;
        if (ui.Btn_Roll is { } btn)
        {
            btn.Interactable = human;
            ShowDiceKey(ui, human);
        }
        var name = Localize(human ? playerstrs[id] : botstrs[id]);
        if (ui.PlayerNameTxt is not null) ui.PlayerNameTxt.Value = name;
        var rank = id < m_PlayersRank.Length ? m_PlayersRank[id] : null;
        if (rank?.PlayerNameTxt is not null) rank.PlayerNameTxt.Value = name;
        // The party is asked for a hat only for seats that take part in it, although names are set
        // for all four.
        if (id < Party.PlayerNum)
        {
            Party.ChangeHat(ui.PlayerHat, id);
            Party.ChangeHat(rank?.Hat, id);
        }
    }

    protected static string Localize(string key) => FRGameEntryBase.Localization?.GetString(key) ?? key;

    /// <summary>The game's title on one line; a title the dictionaries do not hold is shown as written.</summary>
    public static string GameTitle(FRGameInfo game)
    {
        var loc = FRGameEntryBase.Localization;
        // Without a localisation component the title counts as known, but Localize then returns
        // the key itself, so the title comes out as written in that case too.
        var known = loc is null || loc.HasRawString(game.GameTitle);
        return GameEntry.FormtGameTitle2(known ? Localize(game.GameTitle) : game.GameTitle);
    }

    /// <summary>A seat whose panels turn for a person across the table (never at a desktop: all read upright).</summary>
    public virtual void SetPlayerUIDri(int id, bool isbot)
    {
        var ui = Seat(id);
        if (ui?.Image_Player is null) return;
        var turned = !isbot && Party.IsRotaUI(id);
        var rota = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        // A turned tag moves to the panel's centre; an upright one stands 200 units below it,
        // where the model placed it. Calling this again therefore restores the layout after a
        // change of orientation.
        if (ui.Image_Player.Transform is RectTransform rt) rt.AnchoredPosition = turned ? Vector2.Zero : new Vector2(0, -TagBelowDice);
        ui.Image_Player.Transform.LocalRotation = rota;
        if (id < m_PlayersRank.Length) m_PlayersRank[id].Transform.LocalRotation = rota;
    }

    private Image?[]? seatSpots;

    /// <summary>
    /// The seats' dice places show while no tag does: a turn's tag stands 2 units under its dice, which in a
    /// column is over the dice place of the seat below.
    /// </summary>
    private void ShowSeatSpots()
    {
        // Looked up on the first call and kept. A disc that is not found stays null in the array
        // and is skipped below.
        seatSpots ??= Enumerable.Range(0, 4).Select(i =>
            Transform.Find((InLeftColumn(i) ? "BgImage/SideLeft/spot_" : "BgImage/SideRight/spot_") + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<Image>()).ToArray();
        var anyTag = false;
        foreach (var ui in playerUIs) anyTag |= ui.Image_Player is { ActiveInHierarchy: true };
        // Enabled should be the opposite of anyTag, so equality means the disc is in the wrong
        // state. Discs that are already right are not written to.
        foreach (var spot in seatSpots)
            if (spot is not null && spot.Enabled == anyTag) spot.Enabled = !anyTag;
    }

    // ---- dimmer ----

    public void SetBGAct(bool b, Action? callback = null)
    {
        // When the dimmer is already in the requested state, this returns without calling the
        // callback. A caller that hangs its next step on the callback must know that the dimmer is
        // in the other state, as FinishTurnRoll does.
        if (m_BG is null || m_BG.SceneObject.ActiveSelf == b) return;
        var bg = m_BG;
        // Switched on before the fade so that it can be seen; for a fade out, the object stays
        // active until the tween completes.
        if (b) bg.SceneObject.SetActive(true);
        dimTween?.Kill();
        dimTween = Tween.ToAlpha(() => bg.Color, c => bg.Color = c, b ? DimAlpha : 0f, 0.2f).OnComplete(() =>
        {
            bg.SceneObject.SetActive(b);
            callback?.Invoke();
        });
    }

    public virtual void SetAllPlayerUIOff()
    {
        for (var i = 0; i < Party.PlayerNum && i < playerUIs.Count; i++)
        {
            var ui = playerUIs[i];
            ui.PlayerUI?.SetActive(false);
            ui.LeftStepTxt?.SceneObject.SetActive(false);
            ui.Btn_Roll?.SceneObject.SetActive(false);
        }
    }

    // ---- dice ----

    public void Roll4PlayerDice()
    {
        var party = Party;
        rollingsound = PlaySound(SoundType.PartyGame_DiceRoll);
        SetBGAct(true);
        for (var i = 0; i < party.PlayerNum && i < playerUIs.Count; i++)
        {
            // The glow marks the seat whose turn it is, and while the order is being rolled nobody
            // has the turn.
            playerUIs[i].Btn_Big?.SceneObject.SetActive(false);
            RollDice(i);
            var seat = i;
            if (party.IsAI(i)) After(DelayIn(1f, 2f), () => RollFinish(seat));
        }
        if (MinigameLinks.Current.Analytics is { } analytics)
            analytics.SendFirstDimensionName("Adventure_first_dice", ((int)party.CurMode).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A delay drawn from the party's random source.</summary>
    protected static float DelayIn(float min, float max) =>
        (Party.Random ?? Runtime.Current.Random).Range(min, max);

    public void RollDice(int id)
    {
        var ui = Seat(id);
        if (ui is null) return;
        ui.PlayerUI?.SetActive(true);
        ui.Btn_Roll?.SceneObject.SetActive(true);
        // The face index advances on each update but is drawn on every fifth. With six faces the
        // drawn indices run 0, 5, 4, 3, 2, 1, so the die seems to tumble instead of counting up.
        // This is show only: the real number is drawn in RollFinish.
        var frame = 0;
        var face = 0;
        RollDiceFRTimers[id]?.Cancel();
        RollDiceFRTimers[id] = FRTimer.Register(1f, null, _ =>
        {
            // Guards both the array access and the remainder below, which would divide by zero.
            if (RollAnimSprites.Length == 0) return;
            if (frame % 5 == 0 && ui.Image_Dice is not null) ui.Image_Dice.Sprite = RollAnimSprites[face];
            frame++;
            face = (face + 1) % RollAnimSprites.Length;
        }, isLooped: true);
    }

    /// <summary>The turn's start: the tag and glow now; the dice once the round-start clip has played.</summary>
    public void StartPlayerRound(int id)
    {
        var ui = Seat(id);
        if (ui is null) return;
        var party = Party;
        ui.Image_Player?.SetActive(true);
        ui.Btn_Big?.SceneObject.SetActive(true);
        After(ui.RoundStartLength, () =>
        {
            // Puts the dice 200 units above the tag in the tag's own frame, so a turned seat gets
            // them on its own upper side. This waits for the round-start clip because the clip
            // scales the tag, and TransformVector would shorten the offset at a scale below 1.
            if (ui.Btn_Roll is { } btn && ui.Image_Player is { } tag)
                btn.Transform.Position = tag.Transform.Position + tag.Transform.TransformVector(new Vector3(0, 2f * UnitPixels, 0));
            rollingsound = PlaySound(SoundType.PartyGame_DiceRoll);
            RollDice(id);
            if (party.GetFRPlayerData(id) is { HaveTurtle: true }) PushTurtle(id);
        });
        SetBGAct(true);
        // Counted from the start of the turn, not from the start of the roll. The clip lasts 0.5
        // s, so a computer's dice tumble for about 1.5 to 2.5 s.
        if (party.IsAI(id)) After(DelayIn(2f, 3f), () => RollFinish(id));
        PlaySound(SoundType.Game_KnifeThrower_Xiu);
    }

    /// <summary>Shows (seat) or hides (-1) the prize-cup form's turtle marker.</summary>
    protected void PushTurtle(int seat)
    {
        if (FRGameEntryBase.Event is not null)
            FRNotification.Push(this, Constant.Notification.EID_PRO_Chess, "PrizeCupActTurtleUI", seat);
    }

    /// <summary>The roll is taken: a human's finger on the dice or a computer's timer.</summary>
    public void RollFinish(int id)
    {
        var ui = Seat(id);
        if (ui is null) return;
        RollDiceFRTimers[id]?.Cancel();
        RollDiceFRTimers[id] = null;
        var party = Party;
        if (party.NowGameProcess == PartyProcess.SetOrder) FinishOrderRoll(ui);
        else if (party.NowGameProcess == PartyProcess.Chessing) FinishTurnRoll(ui);
        // With the button gone, a second press cannot take the same roll again. In any other
        // process the roll gives no number and only this clean-up happens.
        ui.Btn_Roll?.SceneObject.SetActive(false);
        ui.TxtPtc?.Play();
    }

    private void FinishOrderRoll(ChessPartyPlayerUI ui)
    {
        var party = Party;
        var id = ui.ID;
        // The draw receives the numbers the other seats already have, so it has to happen before
        // this seat's own number is stored.
        var num = party.GetRollDiceNumUNSame(party.NormalDiceNums, party.NowPlayersOrder);
        party.NowPlayersOrder[id] = num;
        m_LeftStep = num;
        ui.TxtTwn?.Kill();
        // SetLeftTxt starts a shrink from 1.4, which PopSteps then kills to pop the text in from
        // 0. In the opposite order, the pop would be lost.
        SetLeftTxt(id);
        PopSteps(ui);
        // True for the seat that finishes last, whichever that is. The shared rolling sound keeps
        // playing until then, and the order is set 0.8 s later, when the last number has been
        // seen.
        if (party.ChackAllPlayerSetOrderDice())
        {
            StopRollingSound();
            After(0.8f, () =>
            {
                SetBGAct(false);
                SetAllPlayerUIOff();
                party.SetPlayerOrder();
            });
        }
        PlaySound(SoundType.Purchase);
    }

    private void FinishTurnRoll(ChessPartyPlayerUI ui)
    {
        var party = Party;
        var id = ui.ID;
        // The other set of dice numbers is used only in EndPoint mode, while the party reports
        // that the current player is last.
        var num = party.GetRollDiceNum(party.CurMode == ChassGameMode.EndPoint && party.GetIsNowLastPlayer() ? party.CheatDiceNums : party.NormalDiceNums);
        var bonus = party.GetExtAddDiceNum();
        // A turtle replaces the rolled number with 1 but leaves the bonus alone: with a bonus of
        // 2, the piece still moves 3 steps.
        if (party.GetFRPlayerData(id) is { HaveTurtle: true })
        {
            num = 1;
            PushTurtle(id);
            PlaySound(SoundType.Game_CatchBall_MissBall);
        }
        else PlaySound(SoundType.Purchase);
        // In a debug build, a non-zero configured number replaces the roll. It comes after the
        // turtle and so overrides that too, while the bonus is still added to it.
        if (FRGameEntryBase.Platform?.IsDebug() == true && (FRGameEntryBase.FRConfig?.CustomInt(FRGMForm.DiceKey) ?? 0) is var forced and not 0)
            num = forced;
        m_LeftStep = num;
        SetLeftTxt(id);
        ui.TxtTwn?.Kill();
        PopSteps(ui);
        var wait = 1f;
        // The rolled number shows first and the bonus joins it later. A roll of 4 with a bonus of
        // 2 shows 4 and "+2", changes to 6 after 0.8 s, and the move begins at 1.8 s instead of 1
        // s.
        if (bonus != 0)
        {
            num += bonus;
            if (ui.AddStepTxt is { } add)
            {
                add.Value = "+" + bonus.ToString(CultureInfo.InvariantCulture);
                add.SceneObject.SetActive(true);
            }
            var total = num;
            After(0.8f, () =>
            {
                ui.AddStepTxt?.SceneObject.SetActive(false);
                m_LeftStep = total;
                SetLeftTxt(id);
            });
            wait = 1.8f;
        }
        party.NowDiceNum = num;
        var steps = num;
        After(wait, () =>
        {
            ui.Image_Player?.SetActive(false);
            // The move starts when the dimmer has faded out, 0.2 s later. That depends on the
            // dimmer being on, as StartPlayerRound leaves it, since SetBGAct calls nothing back
            // when there is nothing to fade.
            SetBGAct(false, () => party.RollDiceFin(steps, () => m_LeftStep = steps, 0.6f));
            if (ui.LeftStepTxt is { } txt)
            {
                var t = txt.Transform;
                // An upright count rises by 100. A count turned half round moves by -100, which is
                // upwards for the player reading it.
                var up = MathF.Abs(t.LocalEulerAngles.Z) < 0.01f;
                t.TweenLocalMoveY(t.LocalPosition.Y + (up ? 100f : -100f), 0.2f);
            }
            if (party.ChackPlayerTurtle(id)) PushTurtle(-1);
        });
        StopRollingSound();
    }

    /// <summary>The steps text pops in at the dice button.</summary>
    private static void PopSteps(ChessPartyPlayerUI ui)
    {
        if (ui.LeftStepTxt is not { } txt) return;
        var t = txt.Transform;
        // Placed at the button's present position, because StartPlayerRound may have moved the
        // dice since the layout was built.
        if (ui.Btn_Roll is { } btn) t.Position = btn.Transform.Position;
        t.LocalScale = Vector3.Zero;
        ui.TxtTwn?.Kill();
        ui.TxtTwn = t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void SetLeftTxt(int id)
    {
        var ui = Seat(id);
        if (ui?.LeftStepTxt is not { } txt) return;
        ui.PlayerUI?.SetActive(true);
        txt.SceneObject.SetActive(true);
        txt.Value = m_LeftStep.ToString(CultureInfo.InvariantCulture);
        // A count of 0 or less is written and then hidden, so no "0" stays on the board after the
        // last step.
        if (m_LeftStep <= 0) txt.SceneObject.SetActive(false);
        txt.Transform.LocalScale = new Vector3(1.4f);
        ui.TxtTwn?.Kill();
        ui.TxtTwn = txt.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
    }

    protected void StopRollingSound()
    {
        if (rollingsound is { } id) MinigameLinks.Current.StopSound(id);
        // Cleared so that a second call, for example from OnClose after a finished roll, does not
        // stop the same id again.
        rollingsound = null;
    }

    protected static int? PlaySound(SoundType sound) => MinigameLinks.Current.PlaySound((int)sound);

    // ---- minigame card and ranking ----

    public void ShowMiniMatch()
    {
        m_MiniMatch?.SetActive(true);
        // Without a chosen minigame the card still appears and the party is still told to start
        // after 2.5 s; only the picture and title are left unchanged.
        var game = Party.NowMiniGame;
        if (m_GameImg is not null)
        {
            // The game icons' atlases sit with the menus' (the UI root), as the game lists load them.
            if (game is not null) UIUtils.ReplaceImageInAtlas(m_GameImg, GameIcons.SpriteOf(game));
            m_GameImg.Transform.LocalScale = Vector3.Zero;
            m_GameImg.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        if (m_GameTxt is not null && game is not null) m_GameTxt.Value = GameTitle(game);
        MinigameAds.CloseBanner("ba_007");
        After(2.5f, () =>
        {
            m_MiniMatch?.SetActive(false);
            Party.StartMiniGame();
        });
    }

    /// <summary>The ranking of the last minigame, one row every 0.4 s, then the winner's turn.</summary>
    public virtual void OnMiniMatchOver()
    {
        var party = Party;
        if (m_PlayerRankHolder is { } holder)
        {
            holder.SceneObject.SetActive(true);
            holder.Alpha = 1f;
        }
        SetBGAct(true);
        // Without stored scores each seat is shown a bonus of 0.
        var bonus = party.AddScore ?? new int[4];
        var ranking = party.PlayerRank;
        var seq = Tween.Sequence();
        for (var r = 0; r < party.PlayerNum && r < ranking.Length; r++)
        {
            var place = r;
            var seat = ranking[r];
            // The ranking lists seats by place, and the rows are moved before any of them is
            // shown. If it starts with seat 2 and then seat 0, row 2 goes to the slot at 150 and
            // row 0 to the one at 50.
            if (seat >= 0 && seat < m_PlayersRank.Length && place < rankSlots.Length) m_PlayersRank[seat].Transform.LocalPosition = rankSlots[place];
            seq.AppendCallback(() =>
            {
                if (seat >= 0 && seat < m_PlayersRank.Length) m_PlayersRank[seat].SetRank(seat < bonus.Length ? bonus[seat] : 0, place);
            });
            // Four rows appear at 0, 0.4, 0.8 and 1.2 s, which leaves over two seconds to read the
            // full list before the next turn starts at 4 s.
            seq.AppendInterval(0.4f);
        }
        seq.SetLink(SceneObject);
        PlaySound(SoundType.Common_AwardFly);
        MinigameAds.ShowBannerIfReady("ba_007", "ba_007 banner is not ready");
        After(4f, () =>
        {
            party.StartPlayerRound(party.GetNowPlayerID());
            if (m_PlayerRankHolder is not { } holder) return;
            Tween.To(() => holder.Alpha, a => holder.Alpha = a, 0f, 0.3f).SetLink(SceneObject).OnComplete(() =>
            {
                // Rows are switched off one by one as well as the holder, since otherwise the next
                // ranking would show them all at once.
                for (var i = 0; i < party.PlayerNum && i < m_PlayersRank.Length; i++) m_PlayersRank[i].SceneObject.SetActive(false);
                holder.SceneObject.SetActive(false);
            });
        });
    }

    // ---- pause panel ----

    public void OnGamePause()
    {
        MinigameLinks.Current.Mute(SoundExtension.MusicGroupName, true);
        MinigameLinks.Current.Mute(SoundExtension.SoundGroupName, true);
        if (pauseCanvas is not null)
        {
            pauseCanvas.SceneObject.SetActive(true);
            FRAniHandle.Fade(pauseCanvas, 0f, 1.2f, 0.2f, 1f, 1f, null);
        }
        // Stops game time while the panel is up. The fade above, and the one in ClosePause, must
        // therefore run independently of the time scale, because the scale returns to 1 only after
        // the closing fade.
        Runtime.Time.TimeScale = 0f;
    }

    private void ClosePause(Action then)
    {
        MinigameLinks.Current.Mute(SoundExtension.MusicGroupName, false);
        MinigameLinks.Current.Mute(SoundExtension.SoundGroupName, false);
        // Time runs again before the follow-up action, so a restart or a return home does not
        // begin with a stopped clock. Without a pause panel this runs at once instead of after the
        // fade.
        void Done()
        {
            Runtime.Time.TimeScale = 1f;
            pauseCanvas?.SceneObject.SetActive(false);
            then();
        }
        if (pauseCanvas is null) Done();
        else FRAniHandle.Fade(pauseCanvas, pauseCanvas.Alpha, pauseCanvas.Transform.LocalScale.X, 0.2f, 0f, 1.2f, Done);
    }

    public void OnBtnContinueClick() => ClosePause(() => { });

    public void OnBtnHomeClick()
    {
        // Sent before the pause closes, while the party has not yet been told to go home.
        Party.QuitGameStatistics("Adventure_run");
        ClosePause(() =>
        {
            Party.BackHome();
            Close(true);
            var ui = FRGameEntryBase.UI;
            ui?.OpenUIForm(UIFormId.VQBannerForm);
            ui?.OpenUIForm(UIFormId.VQHomeForm);
            MinigameLinks.Current.HideAllEntities();
        });
    }

    public void OnBtnAgain()
    {
        ClosePause(() =>
        {
            var party = Party;
            // PrizeCup has its own restart call; the other modes share ReStartEP.
            if (party.CurMode == ChassGameMode.PrizeCup) party.ReStartPC();
            else party.ReStartEP();
            Close(true);
            FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQBannerForm);
        });
    }

    // ---- first guide ----

    public virtual void SetActGuide()
    {
        ShowGuideTexts();
        // A missing profile does not match the pattern, so the guide stays hidden then as well as
        // once it has been confirmed.
        GuidePanel?.SetActive(FRGameRuningTimeData.Instance.FRPlayerData is { ChessPartyGuide: 0 });
    }

    /// <summary>The guide panel tells the map's own title and text.</summary>
    protected void ShowGuideTexts()
    {
        if (GuidePanel is not { } guide || Party.CurGameData is not { } data) return;
        SetKey(guide.Transform.Find("Card/Title"), data.GuidTitleTxtKey);
        SetKey(guide.Transform.Find("Card/Text"), data.GuidTxtKey);
    }

    private static void SetKey(Transform? text, string key)
    {
        // An empty key means the map has no text of its own, and the key set when the panel was
        // built stays in use.
        if (key.Length == 0 || text?.GetComponent<FRUILocalization>() is not { } loc) return;
        loc.m_Key = key;
        loc.SetText();
    }

    public virtual void OnBtnOKClick()
    {
        GuidePanel?.SetActive(false);
        if (FRGameRuningTimeData.Instance.FRPlayerData is not { } profile) return;
        // Tested before the flag is set on the next line, so the camera's opening show plays only
        // on the first confirmation.
        if (profile.ChessPartyGuide == 0) Party.CamStartShow();
        profile.ChessPartyGuide = 1;
    }
}
