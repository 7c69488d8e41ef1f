/*
 * Runs the daily sign-in pop-up and its day cells on top of FRSignManager, which holds the current
 * day, the collected days and the amounts. Both buttons go through BeginCollect, which locks the
 * pop-up; the plain collect then pays at once, while the video route waits for OnVideoDone and
 * checks the day again. GetGold starts the coin flight, which also credits the coins, and then
 * moves the manager to the next day. When the flight ends, ClickSignBtn lets the cells update
 * their marks and the pop-up closes.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The daily sign-in pop-up: five day cells, collect (the day's coins) and video (three times as many).
/// Both buttons are available only while a collection is due, so the tripled reward comes once a day.
/// </summary>
public class FRSignForm : FRNHFUGuiForm
{
    public const string CollectPath = "Center/ItemBg/BtnCollect";
    public const string VideoPath = "Center/ItemBg/AdCollect";
    public const string BackPath = "Center/ItemBg/Btn_Back";
    public const string ListPath = "Center/ItemBg/Scroll View";
    public const int VideoMultiplier = 3;

    private static readonly string[] FirstCycleEvents =
    {
        "Main_Open_sign_one_click", "Main_Open_sign_two_click", "Main_Open_sign_three_click", "Main_Open_sign_four_click", "Main_Open_sign_five_click",
    };

    private Button? btnCollect;
    private Button? btnVideo;
    private Button? btnBack;
    private FRScrollList? list;
    private CanvasGroup? group;
    private int videoDay;
    /// <summary>
    /// Set when coins are paid and cleared only on the next opening. It keeps a second collection
    /// out even if midnight passes during the flight and CanDoSign turns true again.
    /// </summary>
    private bool collecting;

    private static FRSignManager Sign => FRSignManager.Instance;
    private static FRMenuLinks Links => FRMenuLinks.Current;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btnCollect = AddButtonListener(CollectPath, OnCollectClick);
        btnVideo = AddButtonListener(VideoPath, OnVideoClick);
        btnBack = AddButtonListener(BackPath, () => Close(true));
        FRSlotKeyButton.BackKey(btnBack);
        FRMenuKeyFocus.Attach(this, () => btnCollect);
        list = Transform.Find(ListPath)?.GetComponent<FRScrollList>();
        // Falls back from the form's own group to one on the object, then to a new one, so the
        // code below has a group to lock.
        group = m_CanvasGroup ?? GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        collecting = false;
        if (list is not null)
        {
            list.onCellForRowAtIndexPath = (index, child, _) => OnSelectItemRender(index, child);
            list.ChildCount = Sign.signInfo.Count;
            list.RefreshViewItem();
        }
        RefreshButtons();
        group!.Interactable = true;
        btnBack?.SceneObject.SetActive(true);
        FRAniHandle.Fade(group, 0f, 1.4f, 0.2f, 1f, 1f, null);
    }

    private void RefreshButtons()
    {
        var due = Sign.CanDoSign();
        if (btnCollect is not null) btnCollect.Interactable = due;
        if (btnVideo is not null) btnVideo.Interactable = due;
    }

    public void OnSelectItemRender(int index, SceneObject child)
    {
        var item = child.GetComponent<FRSignItem>() ?? child.AddComponent<FRSignItem>();
        item.RenderSelf(index + 1);
    }

    private bool CanCollect() => !collecting && Sign.CanDoSign();

    public void OnCollectClick()
    {
        if (!BeginCollect()) return;
        btnBack?.SceneObject.SetActive(false);
        GetGold(Sign.RewardOf(Sign.currentSignDay));
    }

    public void OnVideoClick()
    {
        if (!BeginCollect()) return;
        // Kept so that OnVideoDone can tell whether the day it would pay is still the current one.
        videoDay = Sign.currentSignDay;
        Links.SendGameEvent("Main_Open_COINBUY_sign_show");
        Links.ShowRewardVideo(FRMenuLinks.RewardPlacement, OnVideoDone);
    }

    // Offline closes the pop-up; otherwise a due collection starts with the pop-up locked.
    private bool BeginCollect()
    {
        if (Links.CheckOfflinePopup())
        {
            Close(true);
            return false;
        }
        if (!CanCollect()) return false;
        SendSignEvent();
        // Stays locked through the payout; only a video that ends without one, or the next
        // opening, unlocks it.
        group!.Interactable = false;
        return true;
    }

    private void OnVideoDone(bool watched)
    {
        // The day may have been collected elsewhere while the video played.
        if (watched && videoDay == Sign.currentSignDay && CanCollect())
        {
            btnBack?.SceneObject.SetActive(false);
            Links.SendGameEvent("Main_Open_COINREWARD_sign_show");
            GetGold(Sign.RewardOf(videoDay) * VideoMultiplier);
            return;
        }
        if (!watched) Links.ShowMessage(Links.Localize("SHOP.ADLOADING"));
        // No payout took place, so the lock from BeginCollect is lifted and the buttons follow
        // whether a collection is still due.
        if (group is not null) group.Interactable = true;
        RefreshButtons();
    }

    /// <summary>
    /// Reports the click before the day advances, so day 2 of the first cycle sends entry 1 of the
    /// array. On the video route it goes out before the video plays, whether or not that is then
    /// watched.
    /// </summary>
    private void SendSignEvent()
    {
        if (Sign.signCycleNum != 1) return;
        var day = Sign.currentSignDay;
        if (day >= 1 && day <= FirstCycleEvents.Length) Links.SendGameEvent(FirstCycleEvents[day - 1]);
    }

    private void GetGold(int num)
    {
        collecting = true;
        btnBack?.SceneObject.SetActive(false);
        if (FRGameEntryBase.Event is not null) FRNotification.Push(this, FRMenuLinks.MenuChannel, FRMenuLinks.SignDoneKey);
        // Read before DoSign, which moves currentSignDay on; later the coins would start from the
        // next day's cell.
        var start = StartPoint();
        // CoinFly throws when the award overlay is not open, so DoSign is then not reached and the
        // day stays uncollected. The callback runs only after the flight's waits; by then DoSign
        // below has advanced the day, which the cells' ClickSignBtn relies on.
        FRAwardFlyAniManager.CoinFly(start, num, () =>
        {
            Sign.ClickSignBtn?.Invoke();
            Close(true);
        }, true);
        Sign.DoSign();
        RefreshButtons();
    }

    // The first child of the current day's cell; the counter's own position when the list has no cell there.
    private Vector2 StartPoint()
    {
        var content = list?.ScrollRect?.Content;
        var index = Sign.currentSignDay - 1;
        if (content is not null && index >= 0 && index < content.ChildCount && content.GetChild(index).ChildCount > 0)
        {
            var p = content.GetChild(index).GetChild(0).Position;
            return new Vector2(p.X, p.Y);
        }
        // With no cell to start from, the coins leave from the pop-up's own position.
        var own = Transform.Position;
        return new Vector2(own.X, own.Y);
    }
}

/// <summary>One day cell of the sign-in list.</summary>
public class FRSignItem : Behaviour
{
    public Image? Bg, RewardItem, Signed, Kuang, Star, Halo;
    public Text? Day, RewardNum;
    public bool haveBinding;
    public int mDay;
    public FRSignInfo? signInfo;
    public int rewardNumber;
    public int rewardType;

    private static FRSignManager Sign => FRSignManager.Instance;

    public void RenderSelf(int day)
    {
        mDay = day;
        signInfo = Sign.signInfo[day - 1];
        rewardType = signInfo.RewardType;
        // A cell can be rendered again, so the lookups and the subscription are done once; a
        // second subscription would run the handler twice.
        if (!haveBinding)
        {
            haveBinding = true;
            Bg = Find<Image>("Bg");
            RewardItem = Find<Image>("Bg/RewardItem");
            Signed = Find<Image>("Bg/Signed");
            Kuang = Find<Image>("Bg/Kuang");
            Star = Find<Image>("Bg/Star");
            Halo = Find<Image>("Bg/Halo");
            Day = Find<Text>("Bg/Day");
            RewardNum = Find<Text>("Bg/RewardNum");
            Sign.ClickSignBtn += ClickSignBtn;
        }
        // For a random-amount day this may draw and store the number, so the amount shown here is
        // the one paid later.
        rewardNumber = Sign.RewardOf(day);
        if (RewardNum is not null) RewardNum.Value = "X" + rewardNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // "Day 1" in a right-to-left language reads from the right: the number goes to the left of the word.
        if (Day is not null) Day.Value = FRUILocalization.Visual(Day, FRMenuLinks.Current.Localize(FRString.Format("HOME.Day{0}", signInfo.Id)));
        if (signInfo.Id is >= 1 and <= 5) Dress(signInfo.Id);
        Signed?.SceneObject.SetActive(Sign.GetIsSign(day));
        // The frame marks the next day to collect even when it is not due yet: after day 2 is
        // collected, day 3 is framed while the buttons stay off until the date changes.
        Kuang?.SceneObject.SetActive(!Sign.GetIsSign(day) && day == Sign.currentSignDay);
    }

    private void Dress(int id)
    {
        // RenderSelf lets only ids 1 to 5 through, so the default arm dresses days 1 to 3.
        var (box, star, reward, halo) = id switch
        {
            4 => ("ui_Daily_5_box_4", "ui_bg_qd_12", "ui_bg_qd_9", true),
            5 => ("ui_Daily_5_box_5", "ui_bg_qd_15", "ui_bg_qd_9", true),
            _ => ("ui_Daily_5_box_1", "ui_bg_qd_5", "ui_bg_qd_6", false),
        };
        UIUtils.ReplaceImageAtlasInModules(Bg, FRMenuArt.SignAtlas, box, true);
        // The star keeps its corner's size, so the day's name beside it has its room.
        UIUtils.ReplaceImageAtlasInModules(Star, FRMenuArt.SignAtlas, star, false);
        UIUtils.ReplaceImageAtlasInModules(RewardItem, FRMenuArt.SignAtlas, reward, true);
        Halo?.SceneObject.SetActive(halo);
    }

    // After a collection the manager is already on the next day: mark the day just collected and
    // frame the one now due.
    private void ClickSignBtn()
    {
        var current = Sign.currentSignDay;
        // Day 1 follows day 5: with current 3 the collected day is 2, with current 1 it is 5. In
        // the second case the manager has already cleared its states, so GetIsSign could not tell
        // that day 5 was just collected.
        var collected = current == 1 ? FRSignManager.CycleLength : current - 1;
        if (mDay == collected)
        {
            Signed?.SceneObject.SetActive(true);
            Kuang?.SceneObject.SetActive(false);
        }
        else if (mDay == current)
        {
            Kuang?.SceneObject.SetActive(true);
        }
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.GetComponent<T>();

    protected override void OnDestroy()
    {
        // Without this the manager's delegate would keep the destroyed cell and call it after a
        // later collection; a cell that was not rendered has nothing to remove.
        if (haveBinding) Sign.ClickSignBtn -= ClickSignBtn;
        base.OnDestroy();
    }
}
