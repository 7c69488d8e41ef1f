/*
 * Shows the result of a finished minigame, pays out its coins and leads the player out. OnOpen
 * ends the match scope, hides the HUD, names the winner and rolls the reward; 1.5 s later
 * DelayShow scales the buttons in, and the panel takes input once they have grown. A way out
 * passes BeginLeaving, flies the coins unless the offline check returns true, and finishes in a
 * method guarded by TakeExit. The derived menu form overrides the hooks for binding, countdown,
 * button order and exit, so it neither counts down nor reports a ranking. Both rely on the shared
 * run data, whose coin multiplier must be set before the reward is rolled.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Base of every end screen, and the end form of a party minigame (form 90002): the winner figures,
/// the coin reward with its triple-coin video, a 7 s automatic exit, and the hand-back of the
/// ranking to the party. Of all the ways out (exit, auto-exit, triple coins, and on the menu form
/// Again and Next) only the first one taken leaves, so coins are granted and the game left once.
/// </summary>
public class FRVQPartyGameEndForm : FRNHFUGuiForm
{
    /// <summary>
    /// Indexed by slot (0-3), and also the suffix of the animation names: slot 2 plays
    /// "appear_green", then "idle_green".
    /// </summary>
    public static readonly string[] SlotColours = { "blue", "red", "green", "yellow" };
    public const string WinnerTextPath = "WinnerTxt";
    public const string WinnerRibbonPath = "WinnerBg";

    /// <summary>The UI group of the game's own forms: its HUD (clock, scores, sticks, pause).</summary>
    public const string HudGroup = "Default";

    /// <summary>The way-out buttons of the panel, in their row's order; those a form lacks leave no gap.</summary>
    public static readonly string[] ButtonRow = { "BtnAgain", "BtnNext", "BtnExit" };
    /// <summary>
    /// Smallest distance between the centres of two neighbouring buttons; wider buttons push it up,
    /// see LayButtonRow.
    /// </summary>
    public const float ButtonRowSpacing = 230f;
    /// <summary>
    /// Free space kept between two buttons when their width, not ButtonRowSpacing, decides the
    /// distance.
    /// </summary>
    public const float ButtonRowGap = 40f;

    protected Text? m_CoinNum;
    protected Button? m_BtnExit;
    protected Text? m_ExitTxt;
    protected Button? m_BtnX3;
    protected Button? m_BtnShop;
    protected Sequence? seq_BtnAnim;
    protected int coinCount;
    protected SceneObject? BgImage;
    protected SceneObject? BtnBg;
    protected CanvasGroup? panleGroup;
    protected CanvasGroup? formGroup;
    protected readonly List<SkeletonAnimation> winSpines = new();
    protected Vector3 rewardGoldPos;
    protected Vector3 adGoldPos;
    /// <summary>
    /// Seconds after a triple-coin click at which ActiveBtns stops waiting for the video.
    /// </summary>
    protected float delayTime = 3f;
    protected Tween? delayTwn;
    /// <summary>
    /// Runs the automatic exit. It stays null on the menu form, whose DelayExit registers nothing,
    /// and goes back to null once cancelled.
    /// </summary>
    protected FRTimer? exitFRTimer;
    protected int closeTime = 7;
    /// <summary>
    /// Slot of a single winner, counted from 0; the payload counts from 1. A team result does not
    /// set it.
    /// </summary>
    protected int winID;
    protected int[] winIDs = Array.Empty<int>();
    protected string exitTxt = string.Empty;
    /// <summary>
    /// Whole seconds of the countdown already shown as passed; closeTime minus this is the number
    /// on the exit button.
    /// </summary>
    protected int i;
    private Tween? delayShow;
    /// <summary>
    /// Set at the click, before the coins fly, so a second click during the flight finds it taken.
    /// </summary>
    private bool leaving;
    /// <summary>
    /// Set when the final step runs, after the coin flight. It is separate from leaving because
    /// that flag is already true by then and could not stop a repeated callback.
    /// </summary>
    private bool exited;
    /// <summary>
    /// True from the triple-coin click until the video answers or ActiveBtns gives up; it tells
    /// whether the exit timer is still paused on the video's account.
    /// </summary>
    private bool videoPending;
    /// <summary>
    /// Hidden HUD groups with the alpha and raycast state they had before, so that BringHudBack
    /// restores those values and not a fixed 1 and true.
    /// </summary>
    private readonly List<(CanvasGroup Group, float Alpha, bool Blocks)> steppedBack = new();

    public int CoinCount => coinCount;

    /// <summary>The result the form was opened with (a winner's slot plus one, or an array of them).</summary>
    public object? Result { get; private set; }

    /// <summary>A way out has been taken; later ones are ignored.</summary>
    public bool IsLeaving => leaving;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Virtual, so the derived form binds its own buttons here. It has to run before the key
        // focus is attached below, which falls back on m_BtnExit.
        BindBtn();
        winSpines.Clear();
        if (Transform.Find("WinSpinesHolder") is { } holder)
            for (var c = 0; c < holder.ChildCount; c++)
                if (holder.GetChild(c).GetComponent<SkeletonAnimation>() is { } spine) winSpines.Add(spine);
        BgImage = Transform.Find("BgImage")?.SceneObject;
        BtnBg = Transform.Find("BtnBg")?.SceneObject;
        panleGroup = BtnBg?.GetComponent<CanvasGroup>();
        formGroup = GetComponent<CanvasGroup>();
        m_CoinNum = Transform.Find("BtnBg/RewardNode/RewardNum")?.GetComponent<Text>();
        rewardGoldPos = Transform.Find("BtnBg/RewardNode/GoldImg")?.Position ?? Vector3.Zero;
        adGoldPos = Transform.Find("BtnBg/AdNode/Gold")?.Position ?? Vector3.Zero;
        LayButtonRow();
        // Every button by keys: the frame starts on the first of the row; B and Escape take Exit, the way back.
        FRMenuKeyFocus.Attach(this, () => Transform.Find("BtnBg/" + ButtonRow[0])?.GetComponent<Button>() ?? m_BtnExit, showsPressKey: true);
    }

    /// <summary>Spreads the panel's way-out buttons evenly about its middle.</summary>
    private void LayButtonRow()
    {
        // OfType drops the names this form has no button for, so the row closes up around those
        // that remain.
        var row = ButtonRow.Select(n => Transform.Find("BtnBg/" + n) as RectTransform).OfType<RectTransform>().ToList();
        if (row.Count == 0) return;
        // With a widest button of 180 the distance is max(230, 220) = 230; with one of 220 it is
        // max(230, 260) = 260, so wide buttons do not overlap. Positions are then counted from the
        // middle of the row: three buttons at 230 stand at -230, 0 and 230, two at -115 and 115.
        // The height of each stays as it was.
        var spacing = Math.Max(ButtonRowSpacing, row.Max(b => b.SizeDelta.X) + ButtonRowGap);
        for (var b = 0; b < row.Count; b++)
            row[b].AnchoredPosition = new Vector2((b - (row.Count - 1) / 2f) * spacing, row[b].AnchoredPosition.Y);
    }

    /// <summary>The game's own forms step back while the result shows, so nothing of its HUD lies under the winner's line.</summary>
    private void StepHudBack()
    {
        // Restores whatever is still hidden first. Otherwise a second call would record alpha 0 as
        // a form's normal state, and it would stay invisible after being restored.
        BringHudBack();
        if (FRGameEntryBase.UI?.GetUIGroup(HudGroup) is not { } group) return;
        foreach (var form in group.GetAllUIForms())
        {
            // Skips the end form itself, which would otherwise vanish if it sits in the same
            // group, and forms without a CanvasGroup to fade.
            if (form.SceneObject == SceneObject || form.GetComponent<CanvasGroup>() is not { } cg) continue;
            steppedBack.Add((cg, cg.Alpha, cg.BlocksRaycasts));
            cg.Alpha = 0f;
            cg.BlocksRaycasts = false;
        }
    }

    /// <summary>Again plays on the same forms: they show as they were.</summary>
    private void BringHudBack()
    {
        foreach (var (cg, alpha, blocks) in steppedBack)
        {
            // A form may have been destroyed while the result was showing; its entry is simply
            // dropped.
            if (cg.IsDestroyed) continue;
            cg.Alpha = alpha;
            cg.BlocksRaycasts = blocks;
        }
        steppedBack.Clear();
    }

    public virtual void BindBtn()
    {
        m_BtnExit = AddButtonListener("BtnBg/BtnExit", OnBtnExitClick);
        m_ExitTxt = m_BtnExit?.GetComponentInChildren<Text>();
        m_BtnX3 = AddButtonListener("BtnBg/AdNode", OnBtnX3Click);
        m_BtnShop = AddButtonListener("BtnShop", () => OnBtnShopClick());
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // The match is over: nothing it started may call back into the result.
        MatchScope.Current.End();
        Result = userData;
        // The form object can be opened again after a close, so the flags of the previous result
        // must be cleared or no button would lead out.
        leaving = exited = videoPending = false;
        var run = FRGameRuningTimeData.Instance;
        if (run.CurrentGameInfo is { ShowBanner: true })
            MinigameAds.ShowBannerIfReady(Constant.ADConstant.EndBanner, "结算界面尝试播放banner，播放前检测失败");
        BgImage?.SetActive(false);
        BtnBg?.SetActive(false);
        exitTxt = FRGameEntryBase.Localization?.GetString("LUDO.Thanks") ?? "LUDO.Thanks";
        foreach (var spine in winSpines) spine.SceneObject.SetActive(false);
        // The panel stays locked until OnPanelDelayShow, so a button cannot be pressed while it is
        // still growing.
        SetPanelInteractable(false);
        // BeginLeaving switched the whole form off at the end of the previous result; without this
        // the reopened form would stay dead.
        if (formGroup is not null) formGroup.Interactable = true;
        // Starting size for the scale-in: ShowButtonsInTurn only tweens towards 1, so a part left
        // at full size would just appear.
        if (BtnBg is not null) BtnBg.Transform.LocalScale = Vector3.Zero;
        if (m_BtnExit is not null) m_BtnExit.Transform.LocalScale = Vector3.Zero;
        MinigameLinks.Current.PlaySound((int)SoundType.Victory);
        StepHudBack();
        ShowWinners(userData);
        ShowWinnerText(userData);
        // Uses run.multiNum as it stands now, so a derived form that computes the multiplier has
        // to do so before calling this method.
        SetCoinNum();
        if (run.IsFirstPlay && FRPlayerFirstBehaviorData.Instance.FirstCompleteGame)
            MinigameLinks.Current.DimensionNameNew(Constant.Statistics.FirstGameEnd, run.CurrentGame.ToString());
        // Unscaled time lets the panel appear even when the game's time scale is 0. The call goes
        // through the virtual DelayShow, so each form brings in its own buttons.
        delayShow = Tween.DelayedCall(1.5f, () => DelayShow(), unscaledTime: true).SetLink(SceneObject);
        // WinGame adds the winner to the ranking before it opens the form, so the list can be read
        // here. It is copied because StartGame clears the ranking for the next match, while
        // ExitGame reports this one later.
        if (MatchContext.Current.InPartyMinigame) winIDs = run.GetPlayerRank().ToArray();
        // The countdown begins at opening and not when the buttons appear, so part of closeTime
        // passes while only the winner is on screen.
        DelayExit();
        var links = MinigameLinks.Current;
        if (links.IsPlayingMusic()) links.StopMusic();
        m_BtnShop?.SceneObject.SetActive(false);
    }

    /// <summary>The winner animations of the payload: one slot (a value 1-4) or a team (an array of them).</summary>
    private void ShowWinners(object? userData)
    {
        // The payload counts winners from 1, slots count from 0. A payload of another type shows
        // no animation and leaves winID alone.
        switch (userData)
        {
            case PlayerId id: ShowSingleWinner((int)id); break;
            case int v: ShowSingleWinner(v); break;
            case int[] team:
                foreach (var e in team) ShowWinner(e - 1);
                break;
        }
    }

    /// <summary>Names the winner (a person or the computer) or the winning pair, in the first winner's team colour.</summary>
    private void ShowWinnerText(object? userData)
    {
        if (Transform.Find(WinnerTextPath)?.GetComponent<Text>() is not { } text) return;
        int[] winners = userData switch
        {
            PlayerId id => new[] { (int)id },
            int v => new[] { v },
            int[] team => team,
            _ => Array.Empty<int>(),
        };
        // Drops values outside 1-4, which have no team colour or player number. If nothing is
        // left, the text and its ribbon are hidden, as for a payload of unknown type.
        winners = winners.Where(w => w is >= 1 and <= 4).ToArray();
        text.SceneObject.SetActive(winners.Length > 0);
        Transform.Find(WinnerRibbonPath)?.SceneObject.SetActive(winners.Length > 0);
        if (winners.Length == 0) return;
        text.Color = ArtPalette.Lighter(ArtPalette.Team(winners[0] - 1), 0.15f);
        var loc = FRGameEntryBase.Localization;
        // Uses the English pattern when the localization is absent or lacks the key, so the line
        // is not replaced by a bare key.
        string Words(string key, string english, params object[] args) =>
            loc is not null && loc.HasRawString(key) ? loc.GetString(key, args) : string.Format(System.Globalization.CultureInfo.InvariantCulture, english, args);
        // A team is named by its first two members. A single winner is a person when the slot lies
        // below HumanCount: with two people playing, winner 2 (slot 1) reads "Player 2 wins!",
        // while winner 3 (slot 2) is the computer.
        var line = winners.Length > 1 ? Words("GAME.PairWins", "Players {0} and {1} win!", winners[0], winners[1])
            : winners[0] - 1 < HumanCount() ? Words("GAME.PlayerWins", "Player {0} wins!", winners[0])
            : Words("GAME.ComputerWins", "The computer (P{0}) wins!", winners[0]);
        text.Value = FRUILocalization.Visual(text, line);
    }

    /// <summary>How many of the four slots people play (the party sets the mode too); the others are the computer's.</summary>
    private static int HumanCount() =>
        FRGameRuningTimeData.Instance.CurrentPlayerType switch
        {
            VQPlayerType.ROBOT => 1,
            VQPlayerType.TWOPLAYERVS => 4,
            var t => Math.Clamp((int)t, 1, 4),
        };

    private void ShowSingleWinner(int v)
    {
        winID = v - 1;
        var run = FRGameRuningTimeData.Instance;
        // The next free index is the key, so results are filed in the order they come in. The
        // value is the winner counted from 1, not the slot.
        if (run.IsInTournament) run.TournamentData.TryAdd(run.TournamentData.Count, v);
        ShowWinner(winID);
    }

    private void ShowWinner(int slot)
    {
        // A slot without a spine or a colour is ignored, so a model with fewer figures shows fewer
        // winners and does not fail.
        if (slot < 0 || slot >= winSpines.Count || slot >= SlotColours.Length) return;
        var spine = winSpines[slot];
        spine.SceneObject.SetActive(true);
        spine.SetAnimation(0, "appear_" + SlotColours[slot], false);
        // Queued behind the appearance on the same track, so the looping idle takes over when that
        // one-shot animation ends.
        spine.AddAnimation(0, "idle_" + SlotColours[slot], true, 0f);
    }

    public void SetCoinNum()
    {
        // Draws 20 to 40 coins, the upper bound being exclusive, then scales them and cuts the
        // fraction: 25 coins at 1.5 give 37.5, paid as 37.
        coinCount = (int)(Runtime.Random.Range(20, 41) * FRGameRuningTimeData.Instance.multiNum);
        if (m_CoinNum is not null) m_CoinNum.Value = "+" + coinCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public virtual void DelayExit()
    {
        i = 0;
        SetExitText(closeTime);
        // The timer ends in the same handler as the exit button, so an automatic exit pays the
        // coins too and obeys the same BeginLeaving guard.
        exitFRTimer = FRTimer.Register(closeTime, OnBtnExitClick, OnExitFRTimerUpdate);
        MatchContext.Current.BackToBoard();
    }

    protected void OnExitFRTimerUpdate(float f)
    {
        // The elapsed time f is cut to whole seconds: at f = 2.4, i becomes 2 and a closeTime of 7
        // shows "(5)".
        if (f <= i) return;
        i = (int)MathF.Floor(f);
        SetExitText(closeTime - i);
    }

    public virtual void OnBtnShopClick()
    {
        // Opening the shop stops the automatic exit for good, so the form cannot leave behind the
        // shop's back; the label loses its number to match.
        FRTimer.Cancel(exitFRTimer);
        exitFRTimer = null;
        if (m_ExitTxt is not null) m_ExitTxt.Value = exitTxt;
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQAdsToReceiveForm, 0);
    }

    public virtual void ShowEnd()
    {
        BgImage?.SetActive(true);
        BtnBg?.SetActive(true);
        m_BtnShop?.SceneObject.SetActive(true);
    }

    public virtual void DelayShow() => ShowButtonsInTurn(BtnBg?.Transform, m_BtnExit?.Transform);

    /// <summary>Shows the panel, then scales each part in for 0.3 s with a click between them; the panel takes input at the end.</summary>
    protected void ShowButtonsInTurn(params Transform?[] parts)
    {
        ShowEnd();
        // Ends a sequence still running from an earlier call, so two of them do not scale the same
        // parts.
        seq_BtnAnim?.Kill();
        seq_BtnAnim = Tween.Sequence();
        for (var p = 0; p < parts.Length; p++)
        {
            // A missing part gets no tween, but the click before it is still queued. With four
            // parts present the scaling takes 4 x 0.3 = 1.2 s.
            if (p > 0) seq_BtnAnim.AppendCallback(PlayButtonSound);
            if (parts[p] is { } part) seq_BtnAnim.Append(part.TweenScale(1f, 0.3f));
        }
        seq_BtnAnim.AppendCallback(() => OnPanelDelayShow());
        seq_BtnAnim.SetUnscaledTime().SetLink(SceneObject);
    }

    public virtual void OnPanelDelayShow() => SetPanelInteractable(true);

    public void ActiveBtns()
    {
        // Called delayTime after a triple-coin click. Clearing videoPending below also keeps a
        // later failing answer from resuming the timer a second time, since OnX3VideoResult
        // resumes it only while the flag was still set.
        if (SceneObject.ActiveInHierarchy) SetPanelInteractable(true);
        // A video that never reported back must not hold the automatic exit for ever.
        if (videoPending)
        {
            videoPending = false;
            FRTimer.Resume(exitFRTimer);
        }
    }

    public void OnBtnExitClick()
    {
        if (!BeginLeaving()) return;
        // When the offline check returns true the form leaves at once and no coins fly; otherwise
        // ExitGame waits for the end of the flight.
        if (GameEntry.CheckOfflinePopup(true))
        {
            ExitGame();
            return;
        }
        MinigameLinks.Current.CoinFly(coinCount, rewardGoldPos, () => ExitGame());
    }

    public void OnBtnX3Click()
    {
        if (leaving || GameEntry.CheckOfflinePopup(true)) return;
        SetPanelInteractable(false);
        if (formGroup is not null) formGroup.Interactable = false;
        delayTwn?.Kill();
        delayTwn = Tween.DelayedCall(delayTime, ActiveBtns, unscaledTime: true).SetLink(SceneObject);
        MinigameLinks.Current.SendFirstEvent(Constant.Statistics.play_open_COINBUY_click);
        // The automatic exit waits for the video's answer.
        videoPending = true;
        // Paused after videoPending is set and before the video is asked for, so an answer that
        // arrives within the Show call finds both in place.
        FRTimer.Pause(exitFRTimer);
        MinigameAds.Show(AdsType.AT_RewardVideo, Constant.ADConstant.GetGold, OnX3VideoResult);
    }

    private void OnX3VideoResult(FRAdData data)
    {
        // Remembered before it is cleared: only a video still being waited for has a paused timer
        // to resume.
        var wasPending = videoPending;
        videoPending = false;
        if (data.mStatus == CallBackStatus.CALL_SUCCESS)
        {
            // A success may come late, after ActiveBtns gave up or the automatic exit began. It
            // pays three times the coins, 90 for 30, only if no other way out was taken first.
            if (!BeginLeaving()) return;
            MinigameLinks.Current.SendFirstEvent(Constant.Statistics.play_open_COINREWARD_click);
            MinigameLinks.Current.CoinFly(coinCount * 3, rewardGoldPos, () => ExitGame());
            return;
        }
        // A failed video after another way out must not unlock the buttons or open a dialog over
        // the departure.
        if (leaving) return;
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.MsgDialog, FRGameEntryBase.Localization?.GetString("SHOP.ADLOADING") ?? "SHOP.ADLOADING");
        SetPanelInteractable(true);
        if (formGroup is not null) formGroup.Interactable = true;
        delayTwn?.Kill();
        if (wasPending) FRTimer.Resume(exitFRTimer);
    }

    public virtual void ExitGame()
    {
        // Sets the end state before the closing notice goes out, so a listener that reads it finds
        // the game finished. The ranking is handed over last, from the copy made in OnOpen.
        if (!TakeExit()) return;
        FRGameRuningTimeData.Instance.endGameState = EndGameState.FinishGame;
        FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, Constant.Notification.CLOS_PRO);
        Close(true);
        MinigameAds.Interstitial(Constant.ADConstant.PartyMiniGameOver);
        MatchContext.Current.ReportRanking(winIDs);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        FRTimer.Cancel(exitFRTimer);
        exitFRTimer = null;
        // A close within the first 1.5 s would otherwise let the delayed call show the buttons on
        // a closed form.
        delayShow?.Kill();
        delayTwn?.Kill();
        BringHudBack();
        MinigameAds.CloseBanner(Constant.ADConstant.EndBanner);
    }

    /// <summary>Starts the one way out: stops the automatic exit and locks the buttons. False when one already started.</summary>
    protected bool BeginLeaving()
    {
        if (leaving) return false;
        leaving = true;
        FRTimer.Cancel(exitFRTimer);
        // Dropped as well as cancelled, so that later pause or resume calls do not reach the old
        // timer.
        exitFRTimer = null;
        SetPanelInteractable(false);
        if (formGroup is not null) formGroup.Interactable = false;
        return true;
    }

    /// <summary>The last step of a way out runs once.</summary>
    protected bool TakeExit()
    {
        if (exited) return false;
        exited = true;
        return true;
    }

    protected void PlayButtonSound() => MinigameLinks.Current.PlaySound((int)SoundType.Custom_Button);

    protected void SetPanelInteractable(bool b)
    {
        if (panleGroup is not null) panleGroup.Interactable = b;
    }

    private void SetExitText(int seconds)
    {
        if (m_ExitTxt is not null) m_ExitTxt.Value = exitTxt + FRString.Format("({0})", seconds);
    }
}

/// <summary>
/// The end form of a minigame played from the menus (form 10011): Again, Next and Close, the
/// play-time coin multiplier, the level-end analytics, the interstitial cadence and the rating prompt.
/// </summary>
public class FRVQEndForm : FRVQPartyGameEndForm
{
    protected Button? m_BtnAgain;
    protected Button? m_BtnNextGame;
    protected Button? m_BtnClose;

    public override void BindBtn()
    {
        m_BtnExit = AddButtonListener("BtnBg/BtnExit", OnBtnExitClick);
        m_ExitTxt = m_BtnExit?.GetComponentInChildren<Text>();
        m_BtnAgain = AddButtonListener("BtnBg/BtnAgain", OnBtnAgainClick);
        m_BtnNextGame = AddButtonListener("BtnBg/BtnNext", OnBtnNextClick);
        m_BtnX3 = AddButtonListener("BtnBg/AdNode", OnBtnX3Click);
        m_BtnShop = AddButtonListener("BtnShop", () => OnBtnShopClick());
        // Close shares the handler of Next, so it too pays the coins and goes on to the player
        // selection for another game.
        m_BtnClose = AddButtonListener("BtnBg/BtnClose", OnBtnNextClick);
    }

    protected override void OnOpen(object? userData)
    {
        // Has to come before the base call, which rolls the coins: SetCoinNum multiplies by the
        // run.multiNum set here. In the other order the reward would use the multiplier of an
        // earlier match.
        CheckCompleteStatistics();
        base.OnOpen(userData);
        if (m_BtnAgain is not null) m_BtnAgain.Transform.LocalScale = Vector3.Zero;
        if (m_BtnNextGame is not null) m_BtnNextGame.Transform.LocalScale = Vector3.Zero;
        FRGameRuningTimeData.Instance.PlayGamesCount++;
    }

    /// <summary>
    /// Left empty on purpose of the menu flow: no timer is registered and the party board is not
    /// called back, so the result stays until a button is pressed.
    /// </summary>
    public override void DelayExit() { }

    public override void OnBtnShopClick() => FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQAdsToReceiveForm, 0);

    public override void DelayShow() =>
        ShowButtonsInTurn(BtnBg?.Transform, m_BtnExit?.Transform, m_BtnAgain?.Transform, m_BtnNextGame?.Transform);

    public override void OnPanelDelayShow()
    {
        SetPanelInteractable(true);
        var run = FRGameRuningTimeData.Instance;
        if (!run.CanShowRateForm()) return;
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQRateForm);
        // Marked as soon as the prompt opens, whatever the player answers there.
        if (run.FRPlayerData is { } profile) profile.HasRate = 1;
    }

    public void OnBtnAgainClick() => LeaveWithCoins(PlayeAgainGame);

    public void OnBtnNextClick() => LeaveWithCoins(PlayeNextGame);

    /// <summary>
    /// Shared path of Again and Next, the twin of OnBtnExitClick: the step given in then runs at
    /// once when the offline check returns true, else after the coin flight.
    /// </summary>
    private void LeaveWithCoins(Action then)
    {
        if (!BeginLeaving()) return;
        if (GameEntry.CheckOfflinePopup(true))
        {
            then();
            return;
        }
        MinigameLinks.Current.CoinFly(coinCount, rewardGoldPos, then);
    }

    public void PlayeAgainGame()
    {
        if (!TakeExit()) return;
        var run = FRGameRuningTimeData.Instance;
        Close(true);
        MinigameAds.ShowBannerIfReady(Constant.ADConstant.GameBanner, "结算界面重玩尝试播放banner，播放前检测失败");
        FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, Constant.Notification.RESTART);
        // Counts 0 to 1 and 1 to 2 without an advert; the third replay finds 2, shows the
        // interstitial and starts over at 0.
        if (run.EndAgainClickCount < 2) run.EndAgainClickCount++;
        else
        {
            MinigameAds.Interstitial(Constant.ADConstant.EndAagin);
            run.EndAgainClickCount = 0;
        }
        PlayAgainStatistics(run.CurrentGame, run.CurrentPlayerType);
    }

    public void PlayeNextGame()
    {
        if (!TakeExit()) return;
        var run = FRGameRuningTimeData.Instance;
        Close(true);
        MinigameLinks.Current.OneStepNew(Constant.Statistics.PlayNext(run.CurrentGame));
        FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, Constant.Notification.CLOS_PRO);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQSelectPlayerForm, run.GetOneRandomGame());
        // One step longer than the replay cadence: three moves to a next game pass freely, and the
        // fourth shows the interstitial and resets the count.
        if (run.NextGameClickCount < 3) run.NextGameClickCount++;
        else
        {
            MinigameAds.Interstitial(Constant.ADConstant.NextGame);
            run.NextGameClickCount = 0;
        }
    }

    public override void ExitGame()
    {
        // Replaces the base exit without calling it: it returns to the game selection and reports
        // no party ranking.
        if (!TakeExit()) return;
        var run = FRGameRuningTimeData.Instance;
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQBannerForm, Constant.ADConstant.EndBackHome);
        run.CanPlayPauseAds = false;
        run.endGameState = EndGameState.FinishGame;
        FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, Constant.Notification.CLOS_PRO);
        Close(true);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.GameSelectForm);
        MinigameAds.CloseBanner(Constant.ADConstant.GameBanner);
        MinigameAds.Interstitial(Constant.ADConstant.EndBackHome);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // The last callback of this sequence can open the rating form, which must not happen after
        // the result has closed.
        seq_BtnAnim?.Kill();
    }

    /// <summary>Level end, play time and the coin multiplier of this match (1, 1.5 or 2 by its length).</summary>
    public void CheckCompleteStatistics()
    {
        var run = FRGameRuningTimeData.Instance;
        var levelName = Constant.Statistics.PlayEnd(run.CurrentGame);
        var stamp = Constant.TimeStamp.StartGameTimeStamp(run.CurrentGame, (int)run.CurrentPlayerType);
        var links = MinigameLinks.Current;
        links.LevelEnd(levelName);
        // Without a measured start time there is no play time to report, and run.multiNum keeps
        // the value it had.
        if (!FRTimeStampManager.Instance.TryGetIntervalTime(stamp, out var t)) return;
        links.DimensionTimeNew(levelName, t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        FRDebug.Log(t);
        FRDebug.Log(stamp);
        run.multiNum = MultiplierFor(t);
    }

    /// <summary>
    /// The limits belong to the higher step: 29 s gives 1, 30 s and 59 s give 1.5, 60 s gives 2.
    /// </summary>
    public static float MultiplierFor(int seconds) => seconds < 30 ? 1f : seconds < 60 ? 1.5f : 2f;

    private static void PlayAgainStatistics(VQGameType game, VQPlayerType mode)
    {
        var links = MinigameLinks.Current;
        links.OneStepNew(Constant.Statistics.PlayAgain(game));
        links.SendFRGameEvent(Constant.Statistics.MainOpenShow(game));
    }
}
