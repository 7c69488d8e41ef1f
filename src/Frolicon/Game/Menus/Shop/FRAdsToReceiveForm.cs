/*
 * Runs the coin store, where packs are paid for by watching rewarded videos. The form selects the
 * packs from the data table and binds them to its cells by position at each opening. A press on a
 * cell goes from OnBtnReceiveClick through the video to ReceiveADAward, which counts the video and
 * pays out once the pack's number is reached. The cells share one FRCoinPackCounters, which keeps
 * its counts in memory and writes each change to the settings.
 */
using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The coin store: coin packs paid out for watched rewarded videos, a pack maybe after several.</summary>
public class FRAdsToReceiveForm : FRNHFUGuiForm
{
    /// <summary>
    /// The tests for Id &gt; 100 in the form and in the cell draw the same boundary with a literal,
    /// so they have to move together with this.
    /// </summary>
    public const int FirstPackId = 101;

    public CanvasGroup? canvasGroup;
    public List<FRShopItem> AllItemList = new();
    public List<FRBuyInfo> buyInfoList = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FRSlotKeyButton.BackKey(AddButtonListener("Top/Btn_Back", OnBtnBackClick));
        FRMenuKeyFocus.Attach(this);
        canvasGroup = GetComponent<CanvasGroup>();
        // A missing table gives an empty list, and OnOpen then hides every cell. Packs keep the
        // order in which the table returns them.
        buyInfoList = (FRDataTables.Get<FRBuyInfo>()?.GetAllDataRows() ?? Array.Empty<FRBuyInfo>()).Where(r => r.Id > 100).ToList();
        // Inactive cells are included because OnOpen switches cells off and on. A list that is
        // already filled is left alone.
        if (AllItemList.Count == 0) AllItemList.AddRange(GetComponentsInChildren<FRShopItem>(includeInactive: true));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // The add button is hidden while the store is open; OnClose brings it back.
        if (FRAwardFlyAniManager.Form is not null) FRAwardFlyAniManager.ActiveAddBtn(false);
        // The model may carry more cells than there are packs: the spare ones stay hidden.
        for (var i = 0; i < AllItemList.Count; i++)
        {
            var has = i < buyInfoList.Count;
            AllItemList[i].SceneObject.SetActive(has);
            if (has) AllItemList[i].InitComponent(buyInfoList[i]);
        }
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (FRAwardFlyAniManager.Form is not null) FRAwardFlyAniManager.ActiveAddBtn(true);
    }

    public void OnBtnBackClick() => PopupFade.OutAndClose(this, canvasGroup, 1.4f);
}

/// <summary>
/// The videos watched toward each coin pack, kept across runs: a pack that takes several videos must not
/// lose the ones already watched when the game restarts. They are stored beside the profile under a key
/// of their own (pack id to count), so the profile's stored shape stays as it is.
/// </summary>
public sealed class FRCoinPackCounters
{
    public const string SettingName = "CoinPackVideos";

    /// <summary>
    /// Null until the first access, then loaded once and kept; later reads do not go back to the
    /// settings.
    /// </summary>
    private Dictionary<int, int>? counts;

    public static FRCoinPackCounters Current => RunScoped.Get<FRCoinPackCounters>();

    private Dictionary<int, int> Counts => counts ??= Load();

    private static Dictionary<int, int> Load()
    {
        var setting = FRGameEntryBase.Setting;
        if (setting is null || !setting.HasSetting(SettingName)) return new Dictionary<int, int>();
        try
        {
            var stored = setting.GetObject<Dictionary<int, int>?>(SettingName, null) ?? new Dictionary<int, int>();
            // Walks a copy of the keys because the loop writes to the dictionary. A negative count
            // becomes 0, so it cannot raise the number of videos still needed.
            foreach (var id in stored.Keys.ToList())
                if (stored[id] < 0) stored[id] = 0;
            return stored;
        }
        catch (System.Text.Json.JsonException e)
        {
            // Unreadable JSON is logged and counting starts from nothing; the next change then
            // overwrites the stored value.
            FRDebug.Error("Coin pack videos can not be read: " + e.Message);
            return new Dictionary<int, int>();
        }
    }

    public int Get(int packId) => Counts.GetValueOrDefault(packId);

    public void Add(int packId) => Set(packId, Get(packId) + 1);

    public void Reset(int packId) => Set(packId, 0);

    /// <summary>
    /// Memory is updated first, so without a setting component the counts still work for this run.
    /// The whole dictionary is written each time.
    /// </summary>
    private void Set(int packId, int count)
    {
        Counts[packId] = count;
        if (FRGameEntryBase.Setting is not { } setting) return;
        setting.SetObject(SettingName, Counts);
        setting.Save();
    }
}

/// <summary>One coin pack cell of the coin store.</summary>
public class FRShopItem : Behaviour
{
    public Image? ItemImg;
    public Image? ItemIcon;
    public Image? adImg;
    public Image? disCount;
    public Text? ItemCount;
    public Text? ItemORGCount;
    public Text? ItemPrice;
    public Button? BuyButton;
    public FRBuyInfo? buyInfo;

    public void InitComponent(FRBuyInfo row)
    {
        buyInfo = row;
        // A Discount of -1 means none: the original amount and the badge are both hidden.
        var hasDiscount = row.Discount != -1;
        ItemORGCount?.SceneObject.SetActive(hasDiscount);
        disCount?.SceneObject.SetActive(hasDiscount);
        if (hasDiscount)
        {
            if (ItemORGCount is not null) ItemORGCount.Value = row.ORGNum.ToString(CultureInfo.InvariantCulture);
            if (disCount?.GetComponentInChildren<Text>() is { } badge)
                badge.Value = FRString.Format("{0}%", row.Discount.ToString(CultureInfo.InvariantCulture));
        }
        adImg?.SceneObject.SetActive(row.Id > 100);
        // OnOpen initialises the cell again at each opening. Without this the listeners would pile
        // up, and after a second opening one press would ask for two videos.
        BuyButton?.OnClick.RemoveAllListeners();
        // Only rows of item type 3 get a press handler here; for other types the button is left
        // without one.
        if (row.ItemType == 3)
        {
            ItemIcon?.SceneObject.SetActive(true);
            ItemCount?.SceneObject.SetActive(true);
            if (ItemCount is not null) ItemCount.Value = "X" + row.Num.ToString(CultureInfo.InvariantCulture);
            if (row.Id > 100) SetAdTimesTxt(FRCoinPackCounters.Current.Get(row.Id), row.AdTimes);
            BuyButton?.OnClick.AddListener(OnBtnReceiveClick);
        }
        if (row.ItemImg.Length > 0) UIUtils.ReplaceImageAtlasInModules(ItemImg, row.ItemImg, true);
    }

    public void SetAdTimesTxt(int t1, int t2)
    {
        if (ItemPrice is not null)
            ItemPrice.Value = FRString.Format("       {0}/{1}", t1.ToString(CultureInfo.InvariantCulture), t2.ToString(CultureInfo.InvariantCulture));
    }

    public void OnBtnReceiveClick()
    {
        var links = FRMenuLinks.Current;
        // Comes before the button is disabled, so a stop at the offline pop-up leaves it usable.
        if (links.CheckOfflinePopup()) return;
        // Blocks a second press while the video runs. It is enabled again on a failed video, after
        // a counted one that does not pay yet, or when the payout is done.
        if (BuyButton is not null) BuyButton.Interactable = false;
        links.ShowRewardVideo(FRMenuLinks.RewardPlacement, watched =>
        {
            if (watched)
            {
                ReceiveADAward();
                return;
            }
            links.ShowMessage(links.Localize("SHOP.ADLOADING"));
            if (BuyButton is not null) BuyButton.Interactable = true;
        });
    }

    public void ReceiveADAward()
    {
        var row = buyInfo;
        if (row is null) return;
        FRMenuLinks.Current.SendGameEvent("Main_Open_COINREWARD_show");
        var counters = FRCoinPackCounters.Current;
        var payOut = true;
        // With AdTimes 3, the first two videos raise the count to 1 and 2 and pay nothing; the
        // third reaches 3, resets the count to 0 and pays. With AdTimes below 2, each video pays
        // and no count is kept.
        if (row.AdTimes >= 2)
        {
            counters.Add(row.Id);
            if (counters.Get(row.Id) >= row.AdTimes) counters.Reset(row.Id);
            else payOut = false;
        }
        // Read after the reset, so a pack that has just paid out shows 0/3 again.
        if (row.Id > 100) SetAdTimesTxt(counters.Get(row.Id), row.AdTimes);
        if (!payOut)
        {
            if (BuyButton is not null) BuyButton.Interactable = true;
            return;
        }
        if (FRAwardFlyAniManager.Form is not null)
        {
            var from = new System.Numerics.Vector2(Transform.Position.X, Transform.Position.Y);
            // The button comes back through the callback, not right after the call.
            FRAwardFlyAniManager.CoinFly(from, row.Num, () => { if (BuyButton is not null) BuyButton.Interactable = true; }, false);
        }
        else
        {
            // No overlay to fly to (a bare test or a tool): credit at once.
            FRGameRuningTimeData.Instance.FRPlayerData?.PlusGold(row.Num);
            if (BuyButton is not null) BuyButton.Interactable = true;
        }
    }
}
