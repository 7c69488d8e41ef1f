/*
 * Runs the main menu: it binds the buttons built by HomeModel, reacts to clicks by opening other
 * forms, and dresses the screen each time it opens. OnInit looks up the nodes, records where the
 * logo and main buttons rest, and applies the screen-size and theme variants. OnOpen then
 * refreshes the sign-in button, picks the next background and starts the entrance routine, which
 * depends on those recorded places. OnClose undoes what OnOpen registered, so the two must stay
 * paired. The background counter is kept outside the form, while the first-open flag belongs to
 * the form itself.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The main menu: the way into every part of the game, one of three backgrounds in turn, a short
/// entrance animation, and the sign-in pop-up on the first opening when a sign-in is due.
/// </summary>
public class FRHomeForm : FRNHFUGuiForm
{
    /// <summary>
    /// This path and the ones in OnInit must match the node names given in HomeModel.Build, so
    /// rename a node in both places.
    /// </summary>
    public const string MainGroupPath = "BgImage/bg_right/Center/btns_A";
    /// <summary>
    /// Preference keys read by FirstClick; a changed key reads as 0 again, so the first-click event
    /// would be sent once more.
    /// </summary>
    public const string WheelClickedKey = "HaveClickWheelBtn";
    public const string SignClickedKey = "HaveClickSignBtn";

    public Button? m_BtnGames;
    public Button? m_BtnQuickGame;
    public Button? m_BtnChessParty;
    public Button? m_BtnSign;
    public Button? m_BtnDiscord;
    public SceneObject? m_Btns_A_Holder;
    public Image? m_ImgLogo;
    public Image? m_ImgBG;
    public Button? m_BtnShop;
    public Button? m_BtnWheel;
    public Button? m_BtnSuggest;
    public Button? m_BtnSetting;
    /// <summary>
    /// Set in OnInit and cleared in ShowFRSignForm, not at the end of the first opening. If no
    /// sign-in is due at first, a later opening of the same form can still bring up the pop-up.
    /// </summary>
    public bool isFirstOpen;
    public Tween? twn_logoMove;

    private sealed class Counter
    {
        /// <summary>
        /// Starts above 3 so that the first SetRandomBG wraps it to 1.
        /// </summary>
        public int Idx = 10;
    }

    /// <summary>The number of the next background picture; it lives for the run.</summary>
    public static int idx
    {
        get => RunScoped.Get<Counter>().Idx;
        set => RunScoped.Get<Counter>().Idx = value;
    }

    /// <summary>The sprite of the background shown last.</summary>
    public string BackgroundSprite { get; private set; } = string.Empty;

    private static MenuScreenLinks Links => MenuScreenLinks.Current;
    private static FRMenuLinks Shared => FRMenuLinks.Current;
    private static FRGameRuningTimeData RunData => FRGameRuningTimeData.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        isFirstOpen = true;
        FRDictionaryData.Instance.SetValue("MaximumFPS", 60, false);
        RunData.ClearPlayGameCount();
        m_BtnGames = AddButtonListener(MainGroupPath + "/BtnGames", OnBtnGamesClick);
        m_BtnQuickGame = AddButtonListener(MainGroupPath + "/BtnTournament", OnBtnQuickGameClick);
        m_BtnChessParty = AddButtonListener(MainGroupPath + "/BtnPartyChess", OnBtnChessPartyClick);
        m_BtnShop = AddButtonListener(MainGroupPath + "/BtnShop", OnBtnShopClick);
        m_BtnSign = AddButtonListener("BgImage/bg_right/Btns/BtnSign", OnBtnSignClick);
        m_BtnDiscord = AddButtonListener("BgImage/bg_right/Btns/BtnDiscord", OnDiscordClick);
        m_BtnWheel = AddButtonListener("BgImage/bg_right/Btns/BtnWheel", OnBtnWheelClick);
        m_BtnSuggest = AddButtonListener("BgImage/bg_right/Btns/BtnSuggest", OnSuggestClick);
        m_BtnSetting = AddButtonListener("BgImage/Left/BtnSetting", OnBtnSettingCilck);
        m_Btns_A_Holder = Transform.Find(MainGroupPath)?.SceneObject;
        m_Btns_A_Holder?.SetActive(true);
        m_ImgLogo = Transform.Find("BgImage/bg_right/Center/logo")?.GetComponent<Image>();
        m_ImgBG = Transform.Find("BgImage/Left/Image")?.GetComponent<Image>();
        // The first of the main buttons as they read: Games.
        FRMenuKeyFocus.Attach(this, () => m_BtnGames);
        // Must run after the buttons and logo are found and before the entrance first moves them,
        // or displaced positions would be kept as home.
        KeepRestingPlaces();
        RefreshSignBtn();
        if (RunData.IsFirstPlay)
        {
            Shared.SendGameEvent("loading_complete");
            if (FRPlayerFirstBehaviorData.Instance.FirstInHome) Shared.SendGameEvent("first_open");
        }
        // On screens narrower than 16:9 the groups shrink to nine tenths. The logo's parent also
        // holds the main button group, so those buttons end up at 0.9 x 0.9 = 0.81 of their size.
        if (Runtime.Screen.Width < GameEntry.ScreenXIn16By9())
        {
            var small = new Vector3(0.9f);
            if (m_Btns_A_Holder is not null) m_Btns_A_Holder.Transform.LocalScale = small;
            if (m_BtnSign?.Transform.Parent is { } row) row.LocalScale = small;
            if (m_ImgLogo?.Transform.Parent is { } logoParent) logoParent.LocalScale = small;
        }
        // The pattern also yields false when the platform is null or of another type, which gives
        // the everyday look.
        var olympic = FRGameEntryBase.Platform is PlatformComponent { IsOlympics_UI: true };
        if (m_ImgLogo is not null) UIUtils.ReplaceImageInAtlas(m_ImgLogo, olympic ? "Common/logo_Olim" : "Common/ui_Common_5_logo_1");
        if (m_BtnChessParty?.Transform.Find("Icon")?.SceneObject.GetComponent<SkeletonAnimation>() is { } partyAnim)
        {
            // Index 0 is the heartbeat and 1 the torch sway. Both data sets name their clip
            // PartyAnimationName, so the same SetAnimation call serves either one.
            partyAnim.Skeleton = HomeModel.PartyAnimationData[olympic ? 1 : 0];
            partyAnim.ClearTracks();
            partyAnim.SetAnimation(0, HomeModel.PartyAnimationName, true);
        }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FRGameEntryBase.Platform?.CMPPolicyRequest();
        Shared.SendGameEvent("main_open");
        MenuBanner.Show(Constant.ADConstant.HomeNativeBanner, "主界面尝试播放banner，播放前检测失败");
        RunData.HaveOpenFRHomeForm = true;
        // A new day may have come since home last showed.
        RefreshSignBtn();
        if (!Links.IsPlayingMusic()) Shared.PlaySound((int)SoundType.Custom_Background);
        SetRandomBG();
        Links.CloseLoading();
        // Lets the sign-in button update while home is open; OnClose removes this same handler.
        FRNotification.AddNotification(Constant.Notification.EID_PRO_MAIN, OnGameEnter);
        StartRoutine(UIIntroAni());
        if (isFirstOpen && Links.CanDoSign()) ShowFRSignForm();
    }

    public void SetRandomBG()
    {
        // Wraps before use, so the pictures run 1, 2, 3, 1 and the counter rests at 2 to 4 between
        // calls. The name must match a sprite painted by MenuArt.Home.
        if (idx > 3) idx = 1;
        BackgroundSprite = FRString.Format("ui_bg_home_{0}", idx);
        if (m_ImgBG is not null) UIUtils.ReplaceImageInAtlas(m_ImgBG, "Home", BackgroundSprite);
        FRDebug.Log(BackgroundSprite);
        idx++;
    }

    public IEnumerator UIIntroAni()
    {
        // Anchored positions, not world ones, so a window resized during the entrance still ends in the layout;
        // the resting places are those of the model, so an entrance cut short by a reopening does not shift them.
        twn_logoMove?.Kill();
        if (m_ImgLogo?.Transform is RectTransform logo && restingPlaces.TryGetValue(logo, out var logoHome))
        {
            logo.KillTweens();
            // Starts 6 x 72 = 432 reference pixels above its resting place and drops in.
            logo.AnchoredPosition = logoHome + new Vector2(0, 6 * WorldUnit);
            logo.TweenAnchorPos(logoHome, 0.4f).SetEase(Ease.OutBack);
            logo.LocalScale = new Vector3(0.7f);
        }
        // The order here is the order of entrance: party, quick game, games, shop.
        var buttons = new[] { m_BtnChessParty, m_BtnQuickGame, m_BtnGames, m_BtnShop }.Select(b => b?.Transform as RectTransform).ToArray();
        // All buttons are moved 14 x 72 = 1008 pixels to the right before the first wait, so none
        // is seen at rest before its turn. Killing old tweens keeps an earlier entrance from
        // pulling against this one.
        foreach (var b in buttons)
        {
            if (b is null || !restingPlaces.TryGetValue(b, out var home)) continue;
            b.KillTweens();
            b.AnchoredPosition = home + new Vector2(14 * WorldUnit, 0);
        }
        foreach (var b in buttons)
        {
            // Starts are a tenth of a second apart and each slide takes 0.4 s, so the last button
            // settles after about 0.8 s. A missing button still uses up its wait.
            yield return new WaitForSeconds(0.1f);
            if (b is not null && restingPlaces.TryGetValue(b, out var home)) b.TweenAnchorPos(home, 0.4f).SetEase(Ease.OutBack);
        }
    }

    // Reference pixels per world unit (the reference canvas is ten units high).
    private const float WorldUnit = 72f;

    private readonly Dictionary<RectTransform, Vector2> restingPlaces = new();

    private void KeepRestingPlaces()
    {
        restingPlaces.Clear();
        // Only nodes that were found get an entry; UIIntroAni skips whatever has none.
        foreach (var t in new[] { m_ImgLogo?.Transform, m_BtnChessParty?.Transform, m_BtnQuickGame?.Transform, m_BtnGames?.Transform, m_BtnShop?.Transform })
            if (t is RectTransform rt) restingPlaces[rt] = rt.AnchoredPosition;
    }

    public void ShowFRSignForm()
    {
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.SignForm);
        isFirstOpen = false;
    }

    public void RefreshSignBtn()
    {
        // Visibility is set first because CloseUpBottomRow counts only buttons that are switched
        // on.
        m_BtnSign?.SceneObject.SetActive(Links.CanDoSign());
        CloseUpBottomRow();
    }

    // Room between the centres of the bottom row's buttons.
    private const float BottomRowStep = 160f;

    /// <summary>The bottom row's shown buttons stand side by side round the row's middle, leaving no hole where one is hidden.</summary>
    private void CloseUpBottomRow()
    {
        // The row is reached through the sign-in button's parent, which works even while that
        // button is hidden.
        if (m_BtnSign?.Transform.Parent is not { } row) return;
        var shown = new List<RectTransform>();
        // Child order decides the order from left to right. ActiveSelf looks at the button's own
        // switch, so the result doesn't depend on whether the form is showing.
        for (var i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i) is RectTransform b && b.SceneObject.ActiveSelf && b.SceneObject.GetComponent<Button>() is not null) shown.Add(b);
        // Centres the row on X = 0 and keeps each Y. Four buttons land at -240, -80, 80 and 240,
        // as in HomeModel; three land at -160, 0 and 160.
        for (var i = 0; i < shown.Count; i++)
            shown[i].AnchoredPosition = shown[i].AnchoredPosition with { X = (i - (shown.Count - 1) / 2f) * BottomRowStep };
    }

    public void OnGameEnter(object? sender, GameEventArgs e)
    {
        // Other events arriving under the same notification id are ignored.
        if (e is FREventArgs args && args.EventType == MenuScreenLinks.SignDoneKey) RefreshSignBtn();
    }

    public void OnBtnGamesClick()
    {
        // Home closes itself before the game list opens, as it does for a quick game; the other
        // buttons leave it open beneath the new form.
        Close(true);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.GameSelectForm);
    }

    public void OnBtnQuickGameClick()
    {
        Shared.SendGameEvent("Quick_Play_show");
        Close(true);
        // The random game is drawn at the click and handed to the player selection form as its
        // user data.
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQSelectPlayerForm, new QuickGame(RunData.GetOneRandomGame()));
    }

    public void OnBtnChessPartyClick()
    {
        Shared.SendGameEvent("Adventure_click");
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQPartyGameSelectForm);
    }

    public void OnBtnShopClick()
    {
        Shared.SendGameEvent("Main_Open_SHOP_show");
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQShopForm);
    }

    public void OnBtnWheelClick()
    {
        FirstClick(WheelClickedKey, "Main_Open_Rotarytable_click");
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQWheelSurfForm);
    }

    public void OnBtnSignClick()
    {
        FirstClick(SignClickedKey, "Main_Open_sign_click");
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.SignForm);
    }

    private void FirstClick(string key, string eventName)
    {
        // Any stored value but 0 means the event was already sent for this key, so only the event
        // is skipped and the caller still opens its form.
        if (Runtime.Prefs.GetInt(key, 0) != 0) return;
        Shared.SendGameEvent(eventName);
        Runtime.Prefs.SetInt(key, 1);
    }

    public void OnBtnSettingCilck()
    {
        Shared.SendGameEvent("main_open_setting_click");
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQSettingForm);
    }

    public void OnSuggestClick()
    {
        Shared.SendGameEvent("Main_Open_suggest_click");
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQSuggestForm);
    }

    public void OnDiscordClick()
    {
        Shared.SendGameEvent("Main_Open_discord_click");
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQJoinDCForm);
    }

    public void OnBtnTaskClick() => FRGameEntryBase.UI?.OpenUIForm(10042);

    public void OnBtnLotteryClick() { }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        RunData.HaveOpenFRHomeForm = false;
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_MAIN, OnGameEnter);
        MenuBanner.Close(Constant.ADConstant.HomeNativeBanner);
    }
}
