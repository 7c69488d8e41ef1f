using System.Numerics;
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
        FRChessPartyGameMgr.OpenCurtain();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQHomeForm);
        party.QuitGameStatistics(Constant.Statistics.Adventure_run);
        MinigameLinks.Current.DimensionNameNew(Constant.Statistics.AdventureMiniGameQuit(game), ((int)party.CurMode).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The minigame pause layout made the party's: a title plate, the seats' star counts, and Continue,
    /// Again and Home (which leaves the party) as coloured buttons with icons.
    /// </summary>
    public static SceneObject BuildModel(Runtime runtime)
    {
        var root = MinigameModels.BuildPauseForm<FRVQPartyGameFRPauseForm>(runtime, "VQPartyGamePauseForm");
        var kit = new MenuScreenKit(runtime);
        var panel = (RectTransform)root.Transform.Find("Center/ImgBg")!;
        panel.SizeDelta = new Vector2(620, 520);
        panel.SceneObject.GetComponent<Image>()!.Color = PartyLook.Cream;
        root.Transform.Find("Center/ImgBg/Title")?.SceneObject.SetActive(false);
        PartyLook.TitlePlate(kit, panel, 0, 258, "PARTY.Paused", "Party paused", 420, "TitlePlate");
        var seats = UiFactory.CreateNode("Seats", panel, new Vector2(560, 90));
        seats.AnchoredPosition = new Vector2(0, 150);
        for (var seat = 0; seat < 4; seat++)
        {
            var chip = kit.Panel("Seat" + seat, seats, -210 + seat * 140, 0, 128, 72, ArtPalette.Team(seat));
            chip.RaycastTarget = false;
            kit.Picture("Head", chip.Transform, -34, 0, 50, 50, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "head_" + "brgy"[seat])).RaycastTarget = false;
            kit.Picture("Image", chip.Transform, 10, 14, 26, 26, PrizeCupArt.Get(runtime, "star")).RaycastTarget = false;
            kit.Label("Text", chip.Transform, "0", 26, -14, 70, 36, MenuScreenKit.SmallSize + 4, ArtPalette.Paper);
        }
        seats.SceneObject.AddComponent<FRPartySeatStars>();
        // Room between the buttons for the key tab of the focus frame.
        PartyLook.Restyle(kit, panel.Find("BtnContinue"), new Vector2(0, 40), new Vector2(380, 76), ArtPalette.Green, "PARTY.Continue", "Continue", ArtIcon.Play);
        PartyLook.Restyle(kit, panel.Find("BtnAgain"), new Vector2(0, -72), new Vector2(380, 76), ArtPalette.Blue, "PARTY.Restart", "Restart game", ArtIcon.ArrowLeft);
        PartyLook.Restyle(kit, panel.Find("BtnHome"), new Vector2(0, -184), new Vector2(380, 76), ArtPalette.Red, "PARTY.Home", "Leave party", ArtIcon.Home);
        if (panel.Find("BtnClose") is RectTransform close)
        {
            close.AnchoredPosition = new Vector2(290, 240);
            if (close.SceneObject.GetComponent<Image>() is { } img) img.Color = ArtPalette.Red;
            if (close.Find("Text")?.SceneObject.GetComponent<Text>() is { } x) x.Value = "";
            kit.Picture("Icon", close, 0, 0, 36, 36, kit.Art("icon-cross")).RaycastTarget = false;
        }
        return root;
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

    // Where the winner stands: on the podium in the middle, whatever its seat.
    private static readonly Vector2 WinnerSpot = Vector2.Zero;

    public override void BindBtn()
    {
        m_BtnExit = AddButtonListener("BtnBg/BtnExit", OnBtnExitClick);
        m_BtnAgain = AddButtonListener("BtnBg/BtnAgain", OnBtnAgainClick);
        m_BtnShop = AddButtonListener("BtnShop", () => OnBtnShopClick());
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (m_BtnAgain is not null) m_BtnAgain.Transform.LocalScale = Vector3.Zero;
        var party = FRChessPartyGameMgr.Instance;
        if (userData is int v && v is >= 1 and <= 4 && Transform.Find("WinSpinesHolder")?.GetChild(v - 1) is RectTransform figure)
            figure.AnchoredPosition = WinnerSpot;
        CloseWhatIsUnder(party);
        var ranking = party.GetFinalRanking();
        ShowRanking(ranking);
        ShowWinnerName(ranking.Length > 0 ? ranking[0] : -1);
        ShowSkin(party.CurGameData?.MapID == FRChessPartyGameMgr.OlympicMapId && FRGameEntryBase.Platform is PlatformComponent { IsOlympics_UI: true });
    }

    /// <summary>The Olympic board's skin when the remote switch asks for it: a green title and a torch on the podium.</summary>
    public void ShowSkin(bool olympic)
    {
        if (Transform.Find("Title")?.SceneObject.GetComponent<Image>() is { } title) title.Color = olympic ? ArtPalette.Green : ArtPalette.Orange;
        if (Transform.Find("Podium/Badge")?.SceneObject.GetComponent<Image>() is { } badge)
            badge.Sprite = PartyArt.Get(Runtime, olympic ? PartyArt.Torch : PartyArt.Medal(0));
    }

    /// <summary>The rank plates: each place shows its seat's colour, face, hat, name and stars; unused places are hidden.</summary>
    public void ShowRanking(IReadOnlyList<int> ranking)
    {
        var party = FRChessPartyGameMgr.Instance;
        for (var place = 0; place < 4; place++)
        {
            if (Transform.Find("Ranking/Rank" + place) is not { } plate) continue;
            var shown = place < ranking.Count && ranking[place] is >= 0 and < 4;
            plate.SceneObject.SetActive(shown);
            if (!shown) continue;
            var seat = ranking[place];
            if (plate.SceneObject.GetComponent<Image>() is { } bg) bg.Color = ArtPalette.Team(seat);
            if (plate.Find("Head")?.SceneObject.GetComponent<Image>() is { } head)
                head.Sprite = MinigameArt.Get(Runtime, MinigameArt.InGameAtlas, "head_" + "brgy"[seat]);
            party.ChangeHat(plate.Find("Head/hat")?.SceneObject.GetComponent<Image>(), seat);
            if (plate.Find("Name")?.SceneObject.GetComponent<FRUILocalization>() is { } name)
                name.SetKey(PartyLook.SeatNameKey(seat, party.IsAI(seat)));
            var pawn = party.GetFRPlayerData(seat);
            if (plate.Find("Stars/Text")?.SceneObject.GetComponent<Text>() is { } stars)
                stars.Value = (pawn?.CurStarNum ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (party.CurGameData is { } data)
                FRChessPartyGameMgr.SetPartySprite(plate.Find("Stars/Image")?.SceneObject.GetComponent<Image>(), "Common", data.CoinSprPath);
            // The race counts no stars: its plates show the place alone.
            plate.Find("Stars")?.SceneObject.SetActive(party.CurMode == ChassGameMode.PrizeCup);
        }
    }

    /// <summary>The result covers the board: the shop, the board's guide, pause panel and card go.</summary>
    private static void CloseWhatIsUnder(FRChessPartyGameMgr party)
    {
        party.ShopForm?.CloseVisit();
        foreach (var board in FRGameEntryBase.UI?.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQChessPartyGameForm>() ?? [])
            board.HideOverlays();
    }

    /// <summary>The winner's name under the title, on a plate in the winner's colour.</summary>
    public void ShowWinnerName(int seat)
    {
        if (Transform.Find("WinnerName") is not { } plate) return;
        plate.SceneObject.SetActive(seat is >= 0 and < 4);
        if (seat is < 0 or >= 4) return;
        if (plate.SceneObject.GetComponent<Image>() is { } bg) bg.Color = ArtPalette.Team(seat);
        plate.Find("Text")?.SceneObject.GetComponent<FRUILocalization>()?.SetKey(PartyLook.SeatNameKey(seat, FRChessPartyGameMgr.Instance.IsAI(seat)));
    }

    /// <summary>The stars each seat's plate shows, by seat (-1 for a seat without a plate).</summary>
    public int[] ShownStars()
    {
        var party = FRChessPartyGameMgr.Instance;
        var ranking = party.GetFinalRanking();
        var stars = Enumerable.Repeat(-1, party.PlayerNum).ToArray();
        for (var place = 0; place < ranking.Length && place < 4; place++)
            if (Transform.Find("Ranking/Rank" + place + "/Stars/Text")?.SceneObject.GetComponent<Text>() is { } text
                && int.TryParse(text.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
                && ranking[place] is >= 0 and var seat && seat < stars.Length)
                stars[seat] = n;
        return stars;
    }

    /// <summary>The result stays until a button is pressed.</summary>
    public override void DelayExit() { }

    public override void DelayShow() => ShowButtonsInTurn(BtnBg?.Transform, m_BtnExit?.Transform, m_BtnAgain?.Transform);

    /// <summary>Once the buttons are in: the rating ask, once per install.</summary>
    public override void OnPanelDelayShow()
    {
        base.OnPanelDelayShow();
        if (FRGameRuningTimeData.Instance.FRPlayerData is not { HasRate: 0 } profile) return;
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQRateForm);
        profile.HasRate = 1;
    }

    public override void OnBtnShopClick() => FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQAdsToReceiveForm, 0);

    public new void OnBtnExitClick() => ExitGame();

    public override void ExitGame()
    {
        Close(true);
        var party = FRChessPartyGameMgr.Instance;
        party.CloseBoardForm();
        party.BackHome();
        FRChessPartyGameMgr.OpenCurtain();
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
        FRChessPartyGameMgr.OpenCurtain();
    }

    /// <summary>
    /// The minigame end layout made the party's: a title plate, the winner on a podium, the rank plates
    /// below it, and a panel with Exit and Again only (a party credits no coins and has no next game).
    /// </summary>
    public static SceneObject BuildModel(Runtime runtime)
    {
        var root = MinigameModels.BuildEndForm<FRVQChessPartyOverForm>(runtime, "VQChessPartyOverForm", menu: true);
        var kit = new MenuScreenKit(runtime);
        // The winner is named on its own plate under the title, not by the minigame's line.
        foreach (var unused in new[] { "BtnBg/RewardNode", "BtnBg/AdNode", "BtnBg/BtnNext", "BtnBg/BtnClose", FRVQPartyGameEndForm.WinnerTextPath, FRVQPartyGameEndForm.WinnerRibbonPath })
            SceneObject.DestroyImmediate(root.Transform.Find(unused)?.SceneObject);
        if (root.Transform.Find("BgImage")?.SceneObject.GetComponent<Image>() is { } shade) shade.Color = new Color(0.0f, 0.3f, 0.6f, 0.75f);
        var holder = (RectTransform)root.Transform.Find("WinSpinesHolder")!;
        holder.AnchoredPosition = new Vector2(0, 110);
        // Small enough that the winner's head stays under the name plate and its feet on the podium.
        holder.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        // The rank plates name the seats; the figure's own tag would sit on its body.
        for (var c = 0; c < holder.ChildCount; c++) holder.GetChild(c).Find("name")?.SceneObject.SetActive(false);
        var podium = kit.Panel("Podium", root.Transform, 0, 0, 300, 70, ArtPalette.Gold);
        podium.RaycastTarget = false;
        podium.RectTransform.AnchoredPosition = new Vector2(0, -30);
        podium.Transform.SetSiblingIndex(holder.GetSiblingIndex());
        kit.Picture("Badge", podium.Transform, 0, 0, 52, 60, PartyArt.Get(runtime, PartyArt.Medal(0))).RaycastTarget = false;
        PartyLook.TitlePlate(kit, root.Transform, 0, 310, "PARTY.Winner", "Party winner!", 480);
        var winner = kit.Panel("WinnerName", root.Transform, 0, 246, 340, 52, ArtPalette.Team(0));
        winner.RaycastTarget = false;
        var winnerText = kit.Label("Text", winner.Transform, "Player 1", 0, 1, 320, 46, MenuScreenKit.LabelSize, ArtPalette.Paper, PartyLook.SeatNameKey(0, bot: false));
        winnerText.ResizeTextForBestFit = true;
        winnerText.ResizeTextMinSize = 14;
        winnerText.ResizeTextMaxSize = MenuScreenKit.LabelSize;

        var ranking = UiFactory.CreateNode("Ranking", root.Transform, new Vector2(1200, 130));
        ranking.AnchoredPosition = new Vector2(0, -130);
        // The four plates shrink together on a window narrower than 16:9.
        ranking.SceneObject.AddComponent<FitParent>();
        for (var place = 0; place < 4; place++)
        {
            var plate = kit.Panel("Rank" + place, ranking, -435 + place * 290, 0, 270, 110, ArtPalette.Team(place));
            plate.RaycastTarget = false;
            var medal = kit.Picture("Badge", plate.Transform, -100, 0, 62, 72, PartyArt.Get(runtime, PartyArt.Medal(place)));
            medal.RaycastTarget = false;
            kit.Label("Place", medal.Transform, (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, -10, 50, 40, MenuScreenKit.LabelSize, ArtPalette.Ink);
            var head = kit.Picture("Head", plate.Transform, -30, 8, 64, 64, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "head_" + "brgy"[place]));
            head.RaycastTarget = false;
            var hat = kit.Picture("hat", head.Transform, 0, 30, 48, 38);
            hat.RaycastTarget = false;
            hat.SceneObject.SetActive(false);
            var name = kit.Label("Name", plate.Transform, "Player " + (place + 1), 60, 22, 140, 36, MenuScreenKit.SmallSize, ArtPalette.Paper,
                PartyLook.SeatNameKey(place, bot: false));
            name.ResizeTextForBestFit = true;
            name.ResizeTextMinSize = 12;
            name.ResizeTextMaxSize = MenuScreenKit.SmallSize;
            var stars = UiFactory.CreateNode("Stars", plate.Transform, new Vector2(140, 44));
            stars.AnchoredPosition = new Vector2(60, -22);
            kit.Picture("Image", stars, -36, 0, 38, 38, PrizeCupArt.Get(runtime, "star")).RaycastTarget = false;
            kit.Label("Text", stars, "0", 16, 0, 80, 44, MenuScreenKit.LabelSize, ArtPalette.Paper);
        }

        var panel = (RectTransform)root.Transform.Find("BtnBg")!;
        panel.SceneObject.GetComponent<Image>()!.Color = PartyLook.Cream;
        panel.SizeDelta = new Vector2(620, 120);
        panel.AnchoredPosition = new Vector2(0, -272);
        PartyLook.Restyle(kit, panel.Find("BtnAgain"), new Vector2(-150, 0), new Vector2(260, 80), ArtPalette.Green, "PARTY.Again", "Play again");
        PartyLook.Restyle(kit, panel.Find("BtnExit"), new Vector2(150, 0), new Vector2(260, 80), ArtPalette.Red, "PARTY.Exit", "Exit");
        return root;
    }
}

/// <summary>Shows each seat's stars in the party (its currency, its own colour) whenever the panel shows; seats not in the party are hidden.</summary>
public class FRPartySeatStars : Behaviour
{
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var party = FRChessPartyGameMgr.Instance;
        for (var seat = 0; seat < 4; seat++)
        {
            if (Transform.Find("Seat" + seat) is not { } chip) continue;
            var pawn = seat < party.PlayerNum ? party.GetFRPlayerData(seat) : null;
            chip.SceneObject.SetActive(pawn is not null);
            if (pawn is null) continue;
            if (chip.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
                text.Value = pawn.CurStarNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (party.CurGameData is { } data)
                FRChessPartyGameMgr.SetPartySprite(chip.Find("Image")?.SceneObject.GetComponent<Image>(), "Common", data.CoinSprPath);
        }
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
            FRVQPartyGameFRPauseForm.BuildModel);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQChessPartyOverForm", "ChessPartyGame", "Modules"),
            FRVQChessPartyOverForm.BuildModel);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQPartyGameSelectForm", "ChessPartyGame", "Modules"), FRVQPartyFRGameSelectForm.BuildModel);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQItemCradShopForm", "ChessPartyGame", "Modules"), FRVQItemCradFRShopForm.BuildModel);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQChessPartyGameForm", "ChessPartyGame", "Modules"),
            r => FRVQChessPartyGameForm.BuildModel<FRVQChessPartyGameForm>(r, "VQChessPartyGameForm"));
    }
}
