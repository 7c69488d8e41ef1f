/*
 * Presses each listed button three times, one frame apart, and checks that gold and tickets moved
 * by a single charge or payment. An entry in Cases opens its form, returns the button and states
 * the expected change. NewRun supplies a fresh shop run with the sign-in and wheel tables loaded,
 * and the theory drives the presses and compares the balances once everything has settled.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenusB;

/// <summary>
/// A quick double press on a button that spends or pays: the second press lands while the first is still
/// being handled (a fade, a coin flight, a turning wheel) and must neither charge nor pay again.
/// </summary>
public class PaysOnceTests
{
    /// <summary>
    /// Covers the 200 coin purchase twice over, so a double charge would really happen and leave 0
    /// instead of the expected 200, rather than being refused for lack of gold.
    /// </summary>
    private const int StartGold = 400;

    /// <summary>
    /// Coins and Tickets are changes against the starting balance and default to 0, so a case names
    /// only what should move. AfterFirstPress runs before the next frame, Finish after the third
    /// press.
    /// </summary>
    private sealed class Case
    {
        public required Func<ShopRun, Button> Open { get; init; }
        public Action<ShopRun>? AfterFirstPress { get; init; }
        public Action<ShopRun>? Finish { get; init; }
        public int Coins { get; init; }
        public int Tickets { get; init; }
    }

    /// <summary>
    /// Throws with the path, so a button that has moved in its form is named in the failure.
    /// </summary>
    private static Button ButtonAt(UGuiForm form, string path) =>
        form.Transform.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button at " + path);

    /// <summary>
    /// The delegates run only inside the test, once its run exists. The video cases expect 150
    /// where the plain collect of the same form expects 50, so paying both ways would show up as
    /// well.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["purchase confirmation"] = new Case
        {
            Open = run => run.Open<FRConfirmBuyForm>(UIFormId.ConfirmBuyForm, new ConfirmBuyData(AwardType.Coin, 200, () => run.Events.Add("bought"))).m_BtnConfirm!,
            Coins = -200,
        },
        ["sign-in collect"] = new Case
        {
            Open = run => ButtonAt(run.Open<FRSignForm>(UIFormId.SignForm), FRSignForm.CollectPath),
            Coins = 50,
        },
        ["sign-in video"] = new Case
        {
            Open = run => ButtonAt(run.Open<FRSignForm>(UIFormId.SignForm), FRSignForm.VideoPath),
            Coins = 150,
        },
        ["coin reward collect"] = new Case
        {
            Open = run => ButtonAt(run.Open<FRGetGoldForm>(UIFormId.GeGoldForm, new GivenData { enterForm = EnterForm.WheelForm, goldNum = 50 }), FRGetGoldForm.CollectPath),
            Coins = 50,
        },
        ["coin reward video"] = new Case
        {
            Open = run => ButtonAt(run.Open<FRGetGoldForm>(UIFormId.GeGoldForm, new GivenData { enterForm = EnterForm.WheelForm, goldNum = 50 }), FRGetGoldForm.AdCollectPath),
            Coins = 150,
        },
        ["coin store pack"] = new Case
        {
            Open = run => run.Open<FRAdsToReceiveForm>(UIFormId.VQAdsToReceiveForm, 10046).AllItemList.Single(c => c.buyInfo?.Id == 101).BuyButton!,
            Coins = 100,
        },
        ["reward wheel"] = new Case
        {
            Open = run => ButtonAt(run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm), FRWheelSurfForm.StartBtnPath),
            // Land on the two-ticket sector, whatever the draw.
            AfterFirstPress = run =>
            {
                var wheel = run.Form<FRWheelSurfForm>(UIFormId.VQWheelSurfForm)!;
                // The sector and its end angle are replaced together, after the press has made its
                // draw, so that the two agree.
                wheel.rollID = FRWheelSurfForm.SectorCount - 3;
                wheel.endAngle = FRWheelSurfForm.EndAngleOf(wheel.rollID);
            },
            Finish = run =>
            {
                var wheel = run.Form<FRWheelSurfForm>(UIFormId.VQWheelSurfForm)!;
                // Bounded at 1800 rounds, so a wheel that never comes to rest cannot hang the
                // test.
                for (var i = 0; i < 60 * 30 && wheel.curState != RollState.None; i++) run.Run.Frames();
            },
            Tickets = 2,
        },
    };

    /// <summary>
    /// Only the name is passed as theory data; the test looks up the delegates by it.
    /// </summary>
    public static TheoryData<string> Forms() => new(Cases.Keys);

    /// <summary>
    /// The tables are in place before the sign-in manager initialises and before a case opens its
    /// form.
    /// </summary>
    private static ShopRun NewRun()
    {
        var run = new ShopRun(gold: StartGold);
        FRMenuModels.Register(run.Run.Core.GetComponent<ResourceComponent>()!.Catalog);
        run.Run.Table<FRSignInfo>(ShopRun.Shipped("SignInfo").Split('\n'));
        run.Run.Table<FRWheelSurfInfo>(ShopRun.Shipped("WheelSurfInfo").Split('\n'));
        FRSignManager.Instance.Init();
        var links = FRMenuLinks.Current;
        links.CheckOfflinePopup = static () => false;
        run.Open<FRVQAwardFlyingForm>(UIFormId.VQAwardFlyingForm);
        return run;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Two_quick_presses_charge_or_pay_once(string form)
    {
        var test = Cases[form];
        using var run = NewRun();
        // The starting tickets are not set here as the gold is, so they are read first and
        // compared by difference.
        var tickets = run.Profile.Ticket;
        var button = test.Open(run);
        // Goes through OnSubmit instead of invoking OnClick directly, so the button's own handling
        // is part of what is tested.
        button.OnSubmit(null);
        test.AfterFirstPress?.Invoke(run);
        run.Run.Frames(1);
        button.OnSubmit(null);
        run.Run.Frames(1);
        button.OnSubmit(null);
        test.Finish?.Invoke(run);
        // Gives delayed payments time to land; a second one arriving late would otherwise be
        // missed.
        run.Run.Frames(120);
        Assert.Equal(StartGold + test.Coins, run.Profile.Gold);
        Assert.Equal(tickets + test.Tickets, run.Profile.Ticket);
        // At most one, since the cases without a video ask for none.
        Assert.True(run.Videos.Count <= 1, "videos asked for: " + run.Videos.Count);
        Assert.True(run.Events.Count(e => e == "bought") <= 1);
    }
}
