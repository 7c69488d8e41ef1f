using System.Reflection;
using System.Runtime.CompilerServices;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The pause form of a minigame played in a party (form 90004): Home ends the minigame and the whole party.
/// </summary>
public class FRVQPartyGameFRPauseForm : FRPauseForm
{
    /// <summary>
    /// Ends the running minigame's match. Stand-in until the minigame side offers the running manager:
    /// the manager that started the match left its music hook on the pause form, so its started flag is
    /// found there; whichever game runs, that game's manager is stopped (not one fixed game's).
    /// </summary>
    public static Action StopRunningGame { get; set; } = StopManagerOfRunningGame;

    public override void OnBtnHomeClick()
    {
        Close(true);
        StopRunningGame();
        FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, "Procedure");
        MinigameAds.Interstitial("cp_003");
        var party = FRChessPartyGameMgr.Instance;
        var game = FRGameRuningTimeData.Instance.CurrentGame;
        party.BackHome();
        var ui = FRGameEntryBase.UI;
        ui?.OpenUIForm(UIFormId.VQHomeForm);
        MinigameLinks.Current.DimensionNameNew(Constant.Statistics.AdventureMiniGameQuit(game), ((int)party.CurMode).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static void StopManagerOfRunningGame()
    {
        var manager = ResumeMusic?.Target;
        var started = manager?.GetType().GetProperty("HaveStartGame", BindingFlags.Public | BindingFlags.Instance);
        if (started is { CanWrite: true } && started.PropertyType == typeof(bool)) started.SetValue(manager, false);
    }
}

/// <summary>The party's final result (form 90003): Exit leaves the party, Again plays the same board again.</summary>
public class FRVQChessPartyOverForm : FRVQPartyGameEndForm
{
    protected Button? m_BtnAgain;

    public override void BindBtn()
    {
        m_BtnExit = AddButtonListener("BtnBg/BtnExit", OnBtnExitClick);
        m_BtnAgain = AddButtonListener("BtnBg/BtnAgain", OnBtnAgainClick);
        m_BtnShop = AddButtonListener("BtnShop", () => OnBtnShopClick());
    }

    /// <summary>The result stays until a button is pressed.</summary>
    public override void DelayExit() { }

    public override void DelayShow() => ShowButtonsInTurn(BtnBg?.Transform, m_BtnExit?.Transform, m_BtnAgain?.Transform);

    public override void OnBtnShopClick() => FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQAdsToReceiveForm, 0);

    public new void OnBtnExitClick() => ExitGame();

    public override void ExitGame()
    {
        Close(true);
        var party = FRChessPartyGameMgr.Instance;
        party.CloseBoardForm();
        party.BackHome();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQHomeForm);
        MinigameAds.CloseBanner("ba_007");
    }

    public void OnBtnAgainClick() => PlayeAgainGame();

    public void PlayeAgainGame()
    {
        Close(true);
        var party = FRChessPartyGameMgr.Instance;
        if (party.CurMode == ChassGameMode.PrizeCup) party.ReStartPC();
        else party.ReStartEP();
    }
}

/// <summary>Puts the party's form models in every boot.</summary>
public static class FRPartyContent
{
#pragma warning disable CA2255 // registered once when the assembly loads, before any boot
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToBoot() => GameBoot.AddContent(Register);

    public static void Register(Frolicon.AppFramework.AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQPartyGamePauseForm", "ChessPartyGame", "Modules"),
            r => MinigameModels.BuildPauseForm<FRVQPartyGameFRPauseForm>(r, "VQPartyGamePauseForm"));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQChessPartyOverForm", "ChessPartyGame", "Modules"),
            r => MinigameModels.BuildEndForm<FRVQChessPartyOverForm>(r, "VQChessPartyOverForm", menu: true));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQPartyGameSelectForm", "ChessPartyGame", "Modules"), FRVQPartyFRGameSelectForm.BuildModel);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQItemCradShopForm", "ChessPartyGame", "Modules"), FRVQItemCradFRShopForm.BuildModel);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQChessPartyGameForm", "ChessPartyGame", "Modules"),
            r => FRVQChessPartyGameForm.BuildModel<FRVQChessPartyGameForm>(r, "VQChessPartyGameForm"));
    }
}
