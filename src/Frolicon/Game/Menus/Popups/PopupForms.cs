/*
 * Drives four menu pop-ups: rating, feedback, community invitation and award. Each form finds its
 * nodes by path and wires its buttons in OnInit, then resets what it shows and fades in on OnOpen;
 * most lookups tolerate a missing node by leaving the field null. Button handlers reach the
 * platform, analytics and messages through FRPopupLinks and FRMenuLinks, then close the form at
 * once, after a delay or after a fade. Timers and endless tweens are held in fields so that
 * OnClose can stop them.
 */
using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Asks for a rating of one to five stars; five stars also open the store's review.</summary>
public class FRVQRateForm : FRNHFUGuiForm
{
    public const string ShowEvent = "Main_Open_RATE_show";
    /// <summary>
    /// The default FRPopupLinks.Event compares names with this constant to send the value as a
    /// rating; other names go out as plain events without their value.
    /// </summary>
    public const string StarsEvent = "Main_Open_RATE_stars";
    public const float CloseDelay = 1.5f;

    public Button? escBtn;
    public List<Button> starBtns = new();
    public CanvasGroup? canvasGroup;
    public SceneObject? thanksTxt;
    public Button? tmpStar;
    /// <summary>
    /// The last pick, 1 to 5 with five star buttons, or 0 before any. OnOpen draws it without
    /// resetting it.
    /// </summary>
    public int stars;
    /// <summary>
    /// The pending delayed close, or null when none was started since the last close.
    /// </summary>
    private Tween? closing;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        escBtn = AddButtonListener("Content/Btn_Back", OnNotBtnClick);
        FRSlotKeyButton.BackKey(escBtn);
        canvasGroup = GetComponent<CanvasGroup>();
        thanksTxt = Transform.Find("Content/ThanksTxt")?.SceneObject;
        // Button order decides the rating: the first one found stands for one star. Inactive
        // buttons are included so that the numbering does not depend on what is showing.
        if (Transform.Find("Content/StarHolder") is { } holder)
            starBtns.AddRange(holder.GetComponentsInChildren<Button>(includeInactive: true));
        for (var i = 0; i < starBtns.Count; i++)
        {
            // The loop's i is one variable shared by all the lambdas, so each listener needs its
            // own copy; otherwise every star would report the value i had after the loop.
            var n = i + 1;
            starBtns[i].OnClick.AddListener(() => SetStars(n));
        }
        // The stars and the way back by keys: the frame starts on the first star.
        FRMenuKeyFocus.Attach(this, showsPressKey: true);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Undoes what OnRateOver did to the back button and the thanks text, since the same form
        // object can be opened again.
        escBtn?.SceneObject.SetActive(true);
        thanksTxt?.SetActive(false);
        PopupFade.In(canvasGroup);
        RefreshStarsUI();
        FRPopupLinks.Current.Event(ShowEvent, null);
    }

    public void RefreshStarsUI()
    {
        // With stars at 3, indexes 0, 1 and 2 are lit and 3 and 4 are dark.
        for (var i = 0; i < starBtns.Count; i++) starBtns[i].Transform.Find("Star")?.SceneObject.SetActive(i < stars);
    }

    /// <summary>
    /// A click on a star is final: it redraws the row and submits the rating straight away, with no
    /// separate confirm step.
    /// </summary>
    public void SetStars(int i)
    {
        stars = i;
        RefreshStarsUI();
        OnRate();
    }

    public void OnRate()
    {
        // Only a pick of five passes this test; lower ratings go directly to the analytics event
        // and the thanks.
        if (stars > 4) FRPopupLinks.Current.GotoReview(stars);
        OnRateOver();
    }

    public void OnRateOver()
    {
        FRPopupLinks.Current.Event(StarsEvent, stars.ToString(CultureInfo.InvariantCulture));
        escBtn?.SceneObject.SetActive(false);
        thanksTxt?.SetActive(true);
        // Another star picked during the 1.5 s wait replaces the timer, so the wait starts again
        // and only one close is pending.
        closing?.Kill();
        // Real time, so it also closes while the game stands paused; a close that finds the form gone does nothing.
        closing = Tween.DelayedCall(CloseDelay, () => { if (Visible) Close(true); }, unscaledTime: true);
    }

    public void OnNotBtnClick() => Close(true);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // A timer left running could close a later opening of this form, because its Visible test
        // would pass again.
        closing?.Kill();
        closing = null;
        base.OnClose(isShutdown, userData);
    }
}

/// <summary>One feedback option: its toggle and label.</summary>
public class SuggestItem
{
    public Toggle? Tog;
    public Text? Txt;
}

/// <summary>Feedback: four fixed options and a short text, sent once per installation.</summary>
public class FRSuggestForm : FRNHFUGuiForm
{
    /// <summary>
    /// The default FRPopupLinks.Event recognises this name and sends the value as feedback text.
    /// </summary>
    public const string FeedbackEvent = "Main_Open_suggest_txt";

    /// <summary>The typed text is the player's own words: only this much of it is kept and sent.</summary>
    public const int MaxTextLength = FRAnalyticsExtension.MaxFeedbackLength;

    /// <summary>
    /// Index i ties together this array, m_SuggestStrKeys, m_OptionNames, m_Sugs and the node
    /// "Suggest" + i, so a new option needs an entry in all of them.
    /// </summary>
    public SuggestItem[] m_SuggestItems = { new(), new(), new(), new() };
    public string[] m_SuggestStrKeys = { "HOME.OPTIONA", "HOME.OPTIONB", "HOME.OPTIONC", "HOME.OPTIOND" };
    /// <summary>
    /// The trailing comma separates the parts once ChangeSendStr joins them.
    /// </summary>
    public string[] m_OptionNames = { "OPTION_A,", "OPTION_B,", "OPTION_C,", "OPTION_D," };
    public bool[] m_Sugs = new bool[4];
    public Button? m_BtnSend;
    public Button? m_BtnEsc;
    public InputField? m_InputField;
    public CanvasGroup? canvasGroup;
    public string sendStr = string.Empty;

    /// <summary>Whether the last send really sent the feedback (the thank-you tells the two cases apart).</summary>
    public bool LastSent { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (var i = 0; i < m_SuggestItems.Length; i++)
        {
            var option = Transform.Find("Center/ItemBg/SugsHolder/Suggest" + i.ToString(CultureInfo.InvariantCulture));
            // A missing option leaves its Tog and Txt null, which OnOpen checks for, and its flag
            // stays false.
            if (option is null) continue;
            var item = m_SuggestItems[i];
            item.Tog = option.Find("Toggle")?.GetComponent<Toggle>();
            item.Txt = option.Find("Txt")?.GetComponent<Text>();
            if (item.Txt is not null) item.Txt.Value = FRMenuLinks.Current.Localize(m_SuggestStrKeys[i]);
            // Copied for the listener, which runs long after the loop has moved i on.
            var id = i;
            item.Tog?.OnValueChanged.AddListener(b => OnSuggestTogChange(id, b));
        }
        m_BtnSend = AddButtonListener("Center/ItemBg/BtnSend", OnSendBtnClick);
        m_BtnEsc = AddButtonListener("Center/ItemBg/BtnEsc", OnEscBtnClick);
        FRSlotKeyButton.BackKey(m_BtnEsc);
        FRMenuKeyFocus.Attach(this);
        m_InputField = Transform.Find("Center/ItemBg/InputField")?.GetComponent<InputField>();
        if (m_InputField is not null) m_InputField.CharacterLimit = MaxTextLength;
        canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        PopupFade.In(canvasGroup);
        m_InputField?.SetTextWithoutNotify(string.Empty);
        for (var i = 0; i < m_SuggestItems.Length; i++)
        {
            var item = m_SuggestItems[i];
            if (item.Tog is not null) item.Tog.IsOn = false;
            // Set directly as well, so the flag is cleared even when the option has no toggle or
            // the toggle raises no change.
            m_Sugs[i] = false;
            // Localised again on each opening, because the language may have changed since OnInit.
            if (item.Txt is not null) item.Txt.Value = FRMenuLinks.Current.Localize(m_SuggestStrKeys[i]);
        }
    }

    public void OnSuggestTogChange(int id, bool b) => m_Sugs[id] = b;

    /// <summary>
    /// Joins the ticked options and the typed text in sendStr. With the first and third ticked and
    /// "hi" typed, the result is "OPTION_A,OPTION_C,hi"; with nothing ticked or typed it is empty,
    /// which SendEvent refuses.
    /// </summary>
    public string ChangeSendStr()
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < m_Sugs.Length; i++)
            if (m_Sugs[i]) sb.Append(m_OptionNames[i]);
        var typed = m_InputField?.Text ?? string.Empty;
        // Repeats the input field's limit for text that got past it, for example text set from
        // code.
        if (typed.Length > MaxTextLength) typed = typed[..MaxTextLength];
        sb.Append(typed);
        sendStr = sb.ToString();
        return sendStr;
    }

    public void OnSendBtnClick()
    {
        // Must come first, since SendEvent reads sendStr and not the controls.
        ChangeSendStr();
        SendEvent();
    }

    /// <summary>
    /// Sends the feedback when there is something to send, none was sent before and the network is up.
    /// The dialog thanks only for feedback that was sent; otherwise it says why nothing went.
    /// </summary>
    public void SendEvent()
    {
        var profile = FRGameRuningTimeData.Instance.FRPlayerData;
        var links = FRMenuLinks.Current;
        string message;
        LastSent = false;
        // The first failing test picks the message, so an empty form is reported as empty even
        // when offline. A missing profile shares the already-sent message, as there is nowhere to
        // record the sending.
        if (sendStr.Length == 0) message = "HOME.FeedbackEmpty";
        else if (profile is null || profile.HasFeedBack != 0) message = "HOME.FeedbackAlreadySent";
        else if (!FRPopupLinks.Current.NetworkOpen()) message = "HOME.FeedbackOffline";
        else
        {
            FRPopupLinks.Current.Event(FeedbackEvent, sendStr);
            // Marked only on the path that sends, so a refused or offline attempt leaves the
            // player free to try again later.
            profile.HasFeedBack = 1;
            LastSent = true;
            message = "HOME.Thanksfeedback";
        }
        links.ShowMessage(links.Localize(message));
        // The form closes whatever the outcome, and the next OnOpen clears the typed text and the
        // ticks.
        Close(true);
    }

    public void OnEscBtnClick() => Close(true);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // SendEvent is public and relies on sendStr; emptying it keeps a later call from sending
        // the previous text.
        sendStr = string.Empty;
    }
}

/// <summary>The invitation to the game's community server.</summary>
public class FRJoinDCForm : FRNHFUGuiForm
{
    public Button? m_BtnGo;
    public Button? m_BtnEsc;
    public CanvasGroup? canvasGroup;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_BtnGo = AddButtonListener("Center/ItemBg/BtnGo", OnGoDCLink);
        m_BtnEsc = AddButtonListener("Center/ItemBg/BtnEsc", OnESCBtn);
        FRSlotKeyButton.BackKey(m_BtnEsc);
        FRMenuKeyFocus.Attach(this, () => m_BtnGo);
        canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        PopupFade.In(canvasGroup);
    }

    public void OnGoDCLink()
    {
        var links = FRPopupLinks.Current;
        // Only an absolute http or https address is opened. The click is still reported and the
        // form still closes when the address is refused.
        if (FRPopupLinks.IsWebAddress(Constant.DCLink)) links.OpenUrl(Constant.DCLink);
        links.Event("Main_Open_discordGO_click", null);
        Close(true);
    }

    public void OnESCBtn() => Close(true);
}

public enum AwardState
{
    Locked = 0,
    CanBeCollected = 1,
    HaveBeenCollected = 2,
}

/// <summary>An award pop-up with a light turning behind the award picture.</summary>
public class FRReceiveAwardForm : FRNHFUGuiForm
{
    /// <summary>
    /// Seconds for one full turn of the light, which makes 36 degrees a second.
    /// </summary>
    public const float LightTurn = 10f;

    public Button? m_BtnReceive;
    public Button? m_BtnMore;
    public Image? m_Award;
    public Transform? m_Light;
    public Text? m_AwardCount;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// The endless turn of the light, kept so that it can be killed; it would not end by itself.
    /// </summary>
    public Tween? lightAni;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_BtnReceive = AddButtonListener("Bottom/BtnReceive", OnBtnReceiveClick);
        m_BtnMore = AddButtonListener("Bottom/BtnMore", OnBtnMoreClick);
        m_Award = Transform.Find("Center/Award")?.GetComponent<Image>();
        m_Light = Transform.Find("Center/Light");
        m_AwardCount = Transform.Find("Center/Num")?.GetComponent<Text>();
        canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Picture and light start at scale zero so they stay hidden during the fade and then
        // spring up in its callback.
        if (m_Award is not null) m_Award.Transform.LocalScale = System.Numerics.Vector3.Zero;
        if (m_Light is not null) m_Light.LocalScale = System.Numerics.Vector3.Zero;
        FRMenuLinks.Current.PlaySound((int)SoundType.Common_ReceiveAward);
        if (canvasGroup is null) return;
        // Uses the same values as PopupFade.In, but calls Fade directly because PopupFade.In takes
        // no callback.
        FRAniHandle.Fade(canvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, () =>
        {
            m_Award?.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            if (m_Light is null) return;
            m_Light.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            lightAni?.Kill();
            // Starting from zero, a turn to 360 ends at the angle where it began, so the linear
            // loop repeats without a visible jump.
            m_Light.LocalEulerAngles = System.Numerics.Vector3.Zero;
            lightAni = m_Light.TweenLocalRotateZ(360f, LightTurn, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1);
        });
    }

    public void OnBtnReceiveClick() => FadeOutAndClose();

    /// <summary>
    /// The form closes only if the video was watched; otherwise a message appears and the form
    /// stays open, so the player can try again or use the other button.
    /// </summary>
    public void OnBtnMoreClick()
    {
        var links = FRMenuLinks.Current;
        links.ShowRewardVideo(FRMenuLinks.RewardPlacement, watched =>
        {
            if (watched) FadeOutAndClose();
            else links.ShowMessage(links.Localize("SHOP.ADLOADING"));
        });
    }

    public void SetRewardInfo() { }

    /// <summary>
    /// With a canvas group the close follows the 0.2 s fade, so OnClose runs, and the light stops,
    /// only after it; without one the form closes at once.
    /// </summary>
    private void FadeOutAndClose() => PopupFade.OutAndClose(this, canvasGroup);

    protected override void OnClose(bool isShutdown, object? userData)
    {
        lightAni?.Kill();
        lightAni = null;
        base.OnClose(isShutdown, userData);
    }
}
