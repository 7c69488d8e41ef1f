/*
 * Turns a prize wheel whose result is fixed before it moves. A press on start goes to
 * StartTurnWheel, directly for the free spin or through a video's callback. StartTurnWheel draws
 * rollID, derives endAngle from it and sets curState. OnUpdate then drives curState from SpeedUp
 * through SpeedDown back to None, and OnFinishRotate stores the day and hands out the award. While
 * curState is not None, both start and back are refused. The award list lives in the shared run
 * data, and its order must match the sectors on the wheel.
 */
using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The reward wheel: eight sectors, one free spin a calendar day and more for a rewarded video. The
/// landing sector is drawn before the wheel turns; it speeds up for 3 s, then eases onto it.
/// </summary>
public class FRWheelSurfForm : FRNHFUGuiForm
{
    public const string FreeWheelTimeKey = "FreeWheelTime";
    /// <summary>
    /// Holds the start time of the latest spin as round-trip text; this class writes it but does
    /// not read it.
    /// </summary>
    public const string RollWheelTimeKey = "rollWheelTimeKey";
    /// <summary>
    /// Tied to the 45 degrees in EndAngleOf (360 / 8) and to the ids 1 to 8 in DrawTable; change
    /// them together.
    /// </summary>
    public const int SectorCount = 8;

    public const string BackBtnPath = "Center/WhellBase/BackBtn";
    public const string StartBtnPath = "Center/WhellBase/StartBtn";
    public const string BodyPath = "Center/WhellBase/WhellBody";
    public const string CoinTextPath = "Top/ImgCoin/TxtCoin";
    public const string SectorTextPath = "Center/WhellBase/WhellBody/AwardContent/AwardItem{0}/Num";

    // The draw: the first bound above r (0..100) gives the result.
    private static readonly (int Below, int RollId)[] DrawTable =
    {
        (7, 8), (12, 5), (27, 7), (32, 2), (47, 1), (67, 6), (97, 3), (int.MaxValue, 4),
    };

    // The local date of the last spin as yyyyMMdd (the day of the month alone would block the same day
    // of every later month).
    public int rvSpinWheelDay;
    public RollState curState = RollState.None;
    public int rollID;
    /// <summary>
    /// Seconds since the spin started, counted through both phases.
    /// </summary>
    public float allTime;
    public float endAngle;
    /// <summary>
    /// Degrees per second at full speed; factor scales it from 0 to 1.
    /// </summary>
    public float MaxSpeed = 1000f;
    public float factor;
    public float accelerateTime = 1f;
    /// <summary>
    /// Length of the whole fast phase, the ramp of accelerateTime included: by default 1 s of ramp
    /// and 2 s at full speed.
    /// </summary>
    public float speedUpTime = 3f;
    public float tempAngle;
    /// <summary>
    /// Share of the remaining angle covered per second while slowing: a frame of 0.02 s covers 4
    /// percent.
    /// </summary>
    public float k = 2f;

    private Button? m_BackBtn;
    private Button? m_StartBtn;
    private SceneObject? m_ImgFree;
    private SceneObject? m_ImgRv;
    private Text? m_CoinTxt;
    private Transform? m_Body;

    public Button? BackButton => m_BackBtn;

    private static MenuScreenLinks Links => MenuScreenLinks.Current;
    private static FRMenuLinks Shared => FRMenuLinks.Current;
    private static FRGameRuningTimeData RunData => FRGameRuningTimeData.Instance;

    /// <summary>Today's local date as yyyyMMdd.</summary>
    public static int Today()
    {
        var now = Runtime.Current.Time.Clock.GetLocalNow();
        // Separate decimal places keep days distinct: month 1, day 11 adds 111, while month 11,
        // day 1 adds 1101.
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        RunData.ClearPlayGameCount();
        m_BackBtn = AddButtonListener(BackBtnPath, OnBackBtnClicked);
        FRSlotKeyButton.BackKey(m_BackBtn);
        m_StartBtn = AddButtonListener(StartBtnPath, OnStartBtnClicked);
        FRMenuKeyFocus.Attach(this, () => m_StartBtn);
        m_ImgFree = Transform.Find(StartBtnPath + "/img_free")?.SceneObject;
        m_ImgRv = Transform.Find(StartBtnPath + "/img_rv")?.SceneObject;
        m_CoinTxt = Transform.Find(CoinTextPath)?.GetComponent<Text>();
        m_Body = Transform.Find(BodyPath);
        // With nothing stored the value is -1, which matches no date, so the free spin is open.
        rvSpinWheelDay = FRGameEntryBase.Setting?.GetInt(FreeWheelTimeKey, -1) ?? -1;
        // Filled only while empty, so a later instance of the form reuses the same awards.
        if (RunData.WheelSurfAwards.Count == 0) FillAwards(RunData.WheelSurfAwards);
        for (var i = 0; i < RunData.WheelSurfAwards.Count && i < SectorCount; i++)
        {
            var award = RunData.WheelSurfAwards[i];
            var text = Transform.Find(string.Format(CultureInfo.InvariantCulture, SectorTextPath, i))?.GetComponent<Text>();
            if (text is not null) text.Value = award.Count.ToString(CultureInfo.InvariantCulture);
            var icon = text?.Transform.Parent?.Find("Icon")?.GetComponent<Image>();
            // Only a path with a slash is taken as an atlas picture; otherwise the icon already in
            // place stays.
            if (icon is not null && award.AssetPath.Contains('/')) UIUtils.ReplaceImageInAtlas(icon, award.AssetPath);
        }
    }

    private static void FillAwards(List<WheelSurfData> awards)
    {
        var rows = FRDataTables.Get<FRWheelSurfInfo>()?.GetAllDataRows() ?? Array.Empty<FRWheelSurfInfo>();
        // A short table is logged but still used; OnFinishRotate checks the index for the awards
        // that are then missing.
        if (rows.Length < SectorCount) FRDebug.Error("The wheel table needs " + SectorCount + " rows, it has " + rows.Length + ".");
        foreach (var row in rows.Take(SectorCount)) awards.Add(WheelSurfData.From(row));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (m_CanvasGroup is not null) FRAniHandle.Fade(m_CanvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, null);
        rollID = 0;
        if (m_Body is not null) m_Body.LocalEulerAngles = System.Numerics.Vector3.Zero;
        ShowCoins();
        var used = RvSpinWheel();
        m_ImgRv?.SetActive(used);
        m_ImgFree?.SetActive(!used);
        m_BackBtn?.SceneObject.SetActive(true);
    }

    private void ShowCoins()
    {
        if (m_CoinTxt is not null) m_CoinTxt.Value = (RunData.FRPlayerData?.Gold ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Today's free spin is used.</summary>
    public bool RvSpinWheel() => rvSpinWheelDay == Today();

    public void OnStartBtnClicked()
    {
        if (Shared.CheckOfflinePopup() || curState != RollState.None) return;
        if (!RvSpinWheel())
        {
            StartTurnWheel();
            return;
        }
        Shared.ShowRewardVideo(MenuScreenLinks.RewardPlacement, ok =>
        {
            if (ok) StartTurnWheel();
            else MenuScreenLinks.ShowMessageOf("SHOP.ADLOADING");
        });
    }

    public void StartTurnWheel()
    {
        // Checked again here because a video's callback arrives later than the press that asked
        // for it, when another spin may be running.
        if (curState != RollState.None) return;
        // Stays hidden while the wheel turns; OnFinishRotate brings it back unless the award is
        // coins.
        m_BackBtn?.SceneObject.SetActive(false);
        FRGameEntryBase.Setting?.SetString(RollWheelTimeKey, Runtime.Current.Time.Clock.GetLocalNow().ToString("o", CultureInfo.InvariantCulture));
        Shared.PlaySound((int)SoundType.Roll_Wheel);
        allTime = 0f;
        tempAngle = 0f;
        rollID = GetRandomID();
        FRDebug.Log("rollID: " + rollID, "FFCC00");
        endAngle = EndAngleOf(rollID);
        curState = RollState.SpeedUp;
    }

    /// <summary>
    /// Points at the middle of a 45-degree sector: roll 1 gives -22.5 and roll 8 gives -337.5.
    /// </summary>
    public static float EndAngleOf(int rollId) => -45f * rollId + 22.5f;

    /// <summary>
    /// The upper bound is exclusive, so there are 101 possible draws.
    /// </summary>
    public int GetRandomID() => RollIdFor(Runtime.Current.Random.Range(0, 101));

    /// <summary>The result for a draw r from 0 to 100.</summary>
    public static int RollIdFor(int r)
    {
        // Bounds must rise for the first match to be right. Draws 0 to 6 give roll 8 and 7 to 11
        // give roll 5; roll 3 has the widest band, 67 to 96, and roll 4 gets only 97 to 100.
        foreach (var (below, id) in DrawTable)
            if (r < below) return id;
        return 4;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (curState == RollState.None || m_Body is null) return;
        var dt = elapseSeconds;
        allTime += dt;
        if (curState == RollState.SpeedUp)
        {
            // Rises evenly to 1 over accelerateTime: after half a second the wheel runs at 500
            // degrees per second.
            factor = MathF.Min(allTime / accelerateTime, 1f);
            m_Body.RotateZ(-factor * MaxSpeed * dt);
            if (allTime >= speedUpTime)
            {
                curState = RollState.SpeedDown;
                tempAngle = ((360f - m_Body.LocalEulerAngles.Z) % 360f + 360f) % 360f;
            }
        }
        // Reads the state anew, so the frame that ends the fast phase also takes the first easing
        // step.
        if (curState != RollState.SpeedDown) return;
        // Moves by a share of what is left: from 100 towards -22.5 with dt 0.02, the step is 0.04
        // * -122.5 = -4.9. The clamp keeps a very long frame from overshooting the target.
        tempAngle += (endAngle - tempAngle) * Math.Clamp(dt * k, 0f, 1f);
        m_Body.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, tempAngle);
        // Easing by shares only creeps towards the target, so within one degree counts as arrived.
        // That is far less than the 22.5 degrees to the sector's edge.
        if (MathF.Abs(tempAngle - endAngle) <= 1f)
        {
            curState = RollState.None;
            OnFinishRotate();
        }
    }

    private void OnFinishRotate()
    {
        var awards = RunData.WheelSurfAwards;
        // Awards are stored in the reverse order of the rolls: roll 8 takes index 0 and roll 1
        // index 7.
        var index = SectorCount - rollID;
        // Stored when the wheel stops, after free and video spins alike, so the day of landing is
        // the one that counts.
        rvSpinWheelDay = Today();
        FRGameEntryBase.Setting?.SetInt(FreeWheelTimeKey, rvSpinWheelDay);
        // Reached when the list holds fewer awards than sectors: nothing is paid, but the player
        // can leave.
        if (index < 0 || index >= awards.Count)
        {
            m_BackBtn?.SceneObject.SetActive(true);
            return;
        }
        var award = awards[index];
        switch (award.Type)
        {
            case AwardType.Coin:
                FRDebug.Log(FRString.Format("转到金币：{0}", award.Count));
                // Coins are not credited here; the popup gets the amount, and WheelForm tells it
                // to close this wheel afterwards.
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.GeGoldForm, new GivenData { enterForm = EnterForm.WheelForm, goldNum = award.Count });
                break;
            case AwardType.Ticket:
                RunData.FRPlayerData?.PlusTicket(award.Count);
                break;
        }
        // The coin popup closes the wheel; after tickets or an item the player stays and must be able to leave.
        if (award.Type != AwardType.Coin) m_BackBtn?.SceneObject.SetActive(true);
        ShowCoins();
    }

    public void OnBackBtnClicked()
    {
        if (curState != RollState.None) return;
        if (m_CanvasGroup is null)
        {
            Close(true);
            return;
        }
        // Reverses the fade of OnOpen, starting from the current alpha and scale so that leaving
        // during the opening does not jump. The form closes only in the callback, once the fade is
        // done.
        FRAniHandle.Fade(m_CanvasGroup, m_CanvasGroup.Alpha, Transform.LocalScale.X, 0.2f, 0f, 1.2f, () => Close(true));
    }
}
