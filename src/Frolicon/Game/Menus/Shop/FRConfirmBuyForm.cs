/*
 * Asks for a coin payment and reports success through a callback. The opener passes a
 * ConfirmBuyData as user data; OnOpen stores it, clears the paid flag and fades the form in.
 * Confirm charges the player profile and, only if that succeeds, goes on to BuySuccess, which runs
 * the callback and then closes the form. Back closes it with nothing charged.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public enum AwardType
{
    Coin = 0,
    Ticket = 1,
    Item = 2,
}

/// <summary>What the purchase confirmation asks for: the price and what to do once it is paid.</summary>
public class ConfirmBuyData
{
    public AwardType CostType;
    public int Cost;
    /// <summary>
    /// Read through AssetPath when the cost type is neither Coin nor Ticket. The constructor leaves
    /// it empty, so a caller that needs it sets it afterwards.
    /// </summary>
    public string assetPath = string.Empty;
    public Action? ConfirmCallback;

    public ConfirmBuyData(AwardType costType, int cost, Action? confirmCallback)
    {
        CostType = costType;
        Cost = cost;
        ConfirmCallback = confirmCallback;
    }

    public string AssetPath => CostType switch
    {
        AwardType.Coin => "Common/ui_bg_jinbi",
        AwardType.Ticket => "Common/ui_icon_ticket_1",
        _ => assetPath,
    };
}

/// <summary>
/// Asks before coins are spent on a shop item; takes them, then runs the buyer's callback. It charges
/// once per opening: the form fades for a moment before it closes, and a second press meanwhile is dropped.
/// </summary>
public class FRConfirmBuyForm : FRNHFUGuiForm
{
    public Button? m_BtnConfirm;
    public Button? m_BtnBack;
    public Image? m_Currency;
    public Text? m_Cost;
    public CanvasGroup? canvasGroup;
    public ConfirmBuyData? data;

    /// <summary>
    /// Set once MinusGold has succeeded and cleared in OnOpen, so the same form object can charge
    /// again at its next opening.
    /// </summary>
    private bool paid;

    public bool Paid => paid;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_BtnConfirm = AddButtonListener("Center/Bottom/ConfirmBtn", OnBtnBuyClick);
        m_BtnBack = AddButtonListener("Top/BackBtn", OnBtnBackClick);
        FRSlotKeyButton.BackKey(m_BtnBack);
        FRMenuKeyFocus.Attach(this);
        m_Currency = Transform.Find("Center/Bottom/Award")?.GetComponent<Image>();
        m_Cost = Transform.Find("Center/Bottom/Count")?.GetComponent<Text>();
        canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        data = userData as ConfirmBuyData;
        paid = false;
        if (m_BtnConfirm is not null) m_BtnConfirm.Interactable = true;
        if (m_Cost is not null) m_Cost.Value = (data?.Cost ?? 0).ToString(CultureInfo.InvariantCulture);
        // The currency picture starts at zero size and grows to 0.65 in the callback handed to the
        // fade below.
        if (m_Currency is not null) m_Currency.Transform.LocalScale = Vector3.Zero;
        if (canvasGroup is not null)
            FRAniHandle.Fade(canvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, () =>
            {
                if (m_Currency is null) return;
                m_Currency.SetNativeSize();
                m_Currency.Transform.TweenScale(0.65f, 0.3f).SetEase(Ease.OutBack);
            });
        FRMenuLinks.Current.SendGameEvent("Main_Open_SHOPBUY_show");
    }

    public void OnBtnBuyClick()
    {
        // Other cost types and missing data end here: nothing is charged, no callback runs and the
        // form stays open.
        if (paid || data is null || data.CostType != AwardType.Coin) return;
        var profile = FRGameRuningTimeData.Instance.FRPlayerData;
        if (profile is null || !profile.MinusGold(data.Cost)) return;
        // Marked after the charge, so a refused charge leaves the button usable, and before the
        // callback, so a press during it cannot charge twice.
        paid = true;
        if (m_BtnConfirm is not null) m_BtnConfirm.Interactable = false;
        FRMenuLinks.Current.PlaySound((int)SoundType.Purchase);
        BuySuccess();
    }

    public void BuySuccess()
    {
        data?.ConfirmCallback?.Invoke();
        FadeOutAndClose(1.2f);
        if (FRAwardFlyAniManager.Form is not null) FRAwardFlyAniManager.ShowCoin();
    }

    public void OnBtnBackClick() => FadeOutAndClose(1.4f);

    private void FadeOutAndClose(float endScale) => PopupFade.OutAndClose(this, canvasGroup, endScale);
}
