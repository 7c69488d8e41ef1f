using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The engine dropdown with an instant list and a way to blank its caption.</summary>
public class FRGMDropdown : Dropdown
{
    /// <summary>Empties the caption and takes the list and its click blocker away; value and options stay.</summary>
    public void ClearShow()
    {
        if (CaptionText is not null) CaptionText.Value = string.Empty;
        Hide();
    }
}

/// <summary>
/// The developer panel of debug builds: game speed (applied on close), a forced dice value, a forced
/// next party minigame and a coin gift. It pauses the game while it is shown.
/// </summary>
public class FRGMForm : FRNHFUGuiForm
{
    public const string DiceKey = "DiceNum";
    public const string NextGameKey = "NextMiniGame";
    public const int CoinGift = 100000;

    public Button? m_EscBtn;
    public Button? m_Btn1;
    public Button? m_Btn2;
    public Slider? m_Slider1;
    public InputField? m_InputField1;
    public FRGMDropdown? m_Dropdown1;
    public int[] gameTyps = Array.Empty<int>();

    private bool paused;

    private sealed class Speed
    {
        public float Value = 1f;
    }

    /// <summary>The speed chosen on the slider; it lasts for the app run, across openings of the panel.</summary>
    public static float curSpeed { get => RunScoped.Get<Speed>().Value; set => RunScoped.Get<Speed>().Value = value; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Slider1?.OnValueChanged.AddListener(OnSlider1ValueChanged);
        m_EscBtn?.OnClick.AddListener(OnEscBtnClick);
        m_InputField1?.OnValueChanged.AddListener(OnInputField1ValueChanged);
        m_Dropdown1?.OnValueChanged.AddListener(OnDropdown1ValueChanged);
        m_Btn1?.OnClick.AddListener(OnBtn1Click);
        m_Btn2?.OnClick.AddListener(OnBtn2Click);
        var rows = (FRDataTables.Get<FRGameInfo>()?.GetAllDataRows() ?? Array.Empty<FRGameInfo>()).Where(r => r.JoinTournament).ToArray();
        gameTyps = rows.Select(r => r.Id).ToArray();
        if (m_Dropdown1 is not null)
        {
            m_Dropdown1.ClearOptions();
            m_Dropdown1.AddOptions(rows.Select(r => ((VQGameType)r.Id).ToString()));
        }
    }

    /// <summary>Only a debug build opens the panel; the platform's toggle asks here.</summary>
    public static bool CanOpen => FRPopupLinks.Current.IsDebugBuild();

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (!CanOpen)
        {
            Close(true);
            return;
        }
        paused = true;
        FRPopupLinks.Current.Pause();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (!paused) return;
        paused = false;
        FRPopupLinks.Current.Resume();
        if (FRGameEntryBase.Base is { } b) b.GameSpeed = curSpeed;
    }

    public void OnSlider1ValueChanged(float v) => curSpeed = v;

    /// <summary>Keeps the last whole number typed; an empty or partial entry while typing changes nothing.</summary>
    public void OnInputField1ValueChanged(string s)
    {
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) SetCustom(DiceKey, v);
        else if (s.Length == 0) SetCustom(DiceKey, 0);
    }

    public void OnDropdown1ValueChanged(int idx)
    {
        if (idx >= 0 && idx < gameTyps.Length) SetCustom(NextGameKey, gameTyps[idx]);
    }

    public void OnBtn1Click()
    {
        m_Dropdown1?.ClearShow();
        SetCustom(NextGameKey, 0);
    }

    public void OnBtn2Click() => FRGameRuningTimeData.Instance.FRPlayerData?.PlusGold(CoinGift);

    public void OnEscBtnClick() => Close(true);

    private static void SetCustom(string key, int value)
    {
        if (FRGameEntryBase.FRConfig?.CustomDic is { } dic && dic.TryGetValue(key, out var entry) && entry is not null) entry.Int = value;
        else FRDebug.LogWarning("config entry missing: " + key);
    }
}
