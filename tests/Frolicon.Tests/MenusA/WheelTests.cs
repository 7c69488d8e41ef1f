/*
 * Tests the prize wheel from the draw to the payout. A drawn value is mapped to a rollID, which
 * fixes both the sector, as SectorCount minus rollID, and the final angle; the wheel then turns
 * frame by frame until curState returns to None. Tickets are credited when the wheel stops, while
 * coins go through a popup that pays on its collect button. The tests load a prize table before
 * opening the wheel, and SpinToTheEnd carries out the usual spin. The free spin of the day is
 * followed with a settable clock and, across runs, through the stored settings.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenusA;

public class WheelTests
{
    /// <summary>
    /// The rows give the first and last value of each band. Values 7 to 11 give rollID 5, so the
    /// sector is 8 - 5 = 3 and the angle is -(5 * 45 - 22.5) = -202.5, the middle of a 45 degree
    /// sector.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0, -337.5f)]
    [InlineData(6, 8, 0, -337.5f)]
    [InlineData(7, 5, 3, -202.5f)]
    [InlineData(11, 5, 3, -202.5f)]
    [InlineData(12, 7, 1, -292.5f)]
    [InlineData(26, 7, 1, -292.5f)]
    [InlineData(27, 2, 6, -67.5f)]
    [InlineData(31, 2, 6, -67.5f)]
    [InlineData(32, 1, 7, -22.5f)]
    [InlineData(46, 1, 7, -22.5f)]
    [InlineData(47, 6, 2, -247.5f)]
    [InlineData(66, 6, 2, -247.5f)]
    [InlineData(67, 3, 5, -112.5f)]
    [InlineData(96, 3, 5, -112.5f)]
    [InlineData(97, 4, 4, -157.5f)]
    [InlineData(100, 4, 4, -157.5f)]
    public void The_draw_maps_each_value_to_its_result_sector_and_final_turn(int r, int rollId, int sector, float endAngle)
    {
        Assert.Equal(rollId, FRWheelSurfForm.RollIdFor(r));
        Assert.Equal(sector, FRWheelSurfForm.SectorCount - rollId);
        Assert.Equal(endAngle, FRWheelSurfForm.EndAngleOf(rollId));
    }

    /// <summary>
    /// Builds eight prizes of one type, paying 10 to 80 in steps of ten. The amounts all differ, so
    /// the sum paid tells which sector was landed on.
    /// </summary>
    private static (AwardType, int)[] Sectors(AwardType all) =>
        Enumerable.Range(0, 8).Select(i => (all, 10 * (i + 1))).ToArray();

    /// <summary>
    /// Presses start, requires the wheel to be speeding up, and runs it to rest. The wheel form
    /// must already be open, and the spin must be one that needs no video.
    /// </summary>
    private static FRWheelSurfForm SpinToTheEnd(MenusRun run)
    {
        var wheel = run.Form<FRWheelSurfForm>(UIFormId.VQWheelSurfForm)!;
        MenusRun.Click(wheel, FRWheelSurfForm.StartBtnPath);
        Assert.Equal(RollState.SpeedUp, wheel.curState);
        // Stops after 1800 frames at most, so a wheel that never comes to rest fails the next
        // assertion instead of hanging the test.
        for (var i = 0; i < 60 * 30 && wheel.curState != RollState.None; i++) run.Frames();
        Assert.Equal(RollState.None, wheel.curState);
        return wheel;
    }

    [Fact]
    public void A_spin_eases_onto_the_drawn_sector_and_pays_that_sectors_tickets()
    {
        using var run = new MenusRun(seed: 7);
        run.WheelTable(Sectors(AwardType.Ticket));
        var wheel = run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm);
        // Sector indexes start at 0, so index 2 shows 10 * (2 + 1) = 30.
        Assert.Equal("30", wheel.Transform.Find(string.Format(FRWheelSurfForm.SectorTextPath, 2))!.GetComponent<Text>()!.Value);
        SpinToTheEnd(run);
        var turn = wheel.Transform.Find(FRWheelSurfForm.BodyPath)!.LocalEulerAngles.Z;
        // Folds the difference into the range from -180 to 180, because the same position may be
        // read as another full turn. A turn of 157.5 against an end angle of -202.5 differs by
        // 360, which folds to 0.
        var delta = ((turn - wheel.endAngle) % 360f + 540f) % 360f - 180f;
        Assert.InRange(delta, -1f, 1f);
        // Goes from rollID to sector to amount: rollID 5 is sector 3, which pays 40.
        Assert.Equal(10 * (8 - wheel.rollID + 1), run.Profile.Ticket);
    }

    [Theory]
    [InlineData(AwardType.Ticket)]
    [InlineData(AwardType.Item)]
    public void After_a_ticket_or_item_prize_the_back_button_shows_again_and_closes_the_wheel(AwardType type)
    {
        using var run = new MenusRun();
        run.WheelTable(Sectors(type));
        var wheel = run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm);
        MenusRun.Click(wheel, FRWheelSurfForm.StartBtnPath);
        Assert.False(wheel.BackButton!.SceneObject.ActiveSelf);
        // This presses start a second time while the wheel is already turning; the helper then
        // requires it to be still speeding up, so the extra press must not disturb the spin.
        SpinToTheEnd(run);
        Assert.True(wheel.BackButton.SceneObject.ActiveSelf);
        MenusRun.Click(wheel, FRWheelSurfForm.BackBtnPath);
        run.Seconds(0.5f);
        Assert.False(run.IsOpen(UIFormId.VQWheelSurfForm));
    }

    [Fact]
    public void The_free_spin_is_used_for_the_calendar_day_not_for_the_same_day_of_later_months()
    {
        using var run = new MenusRun(now: new DateTimeOffset(2026, 3, 5, 9, 0, 0, TimeSpan.Zero));
        run.WheelTable(Sectors(AwardType.Ticket));
        var wheel = run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm);
        // False means that the free spin is still available, true that the next spin asks for a
        // video.
        Assert.False(wheel.RvSpinWheel());
        Assert.True(wheel.Transform.Find(FRWheelSurfForm.StartBtnPath + "/img_free")!.SceneObject.ActiveSelf);
        SpinToTheEnd(run);
        Assert.Empty(run.PendingVideos);
        Assert.True(wheel.RvSpinWheel());

        // A second spin the same day asks for a video and turns only when it was watched.
        MenusRun.Click(wheel, FRWheelSurfForm.StartBtnPath);
        Assert.Equal(RollState.None, wheel.curState);
        Assert.Single(run.PendingVideos);
        // Answers the pending request as not watched to the end: a message appears and the wheel
        // stays at rest.
        run.PendingVideos[0](false);
        Assert.Contains("SHOP.ADLOADING", Assert.Single(run.Messages));
        Assert.Equal(RollState.None, wheel.curState);

        // The same day number one month later must count as a new day, so comparing the day of the
        // month alone would fail here.
        run.Clock.Set(new DateTimeOffset(2026, 4, 5, 9, 0, 0, TimeSpan.Zero));
        Assert.False(wheel.RvSpinWheel());
        // Only 15.5 hours after the first spin but past midnight: the calendar date decides, not a
        // span of 24 hours.
        run.Clock.Set(new DateTimeOffset(2026, 3, 6, 0, 30, 0, TimeSpan.Zero));
        Assert.False(wheel.RvSpinWheel());
    }

    [Fact]
    public void The_last_spin_day_is_kept_across_runs()
    {
        var dir = Directory.CreateTempSubdirectory("menusA-wheel").FullName;
        try
        {
            using (var run = new MenusRun(dir))
            {
                run.WheelTable(Sectors(AwardType.Item));
                run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm);
                SpinToTheEnd(run);
                // The spin day is saved explicitly here, and the next run loads it before the
                // wheel opens.
                FRGameEntryBase.Setting!.Save();
            }
            using (var run = new MenusRun(dir))
            {
                FRGameEntryBase.Setting!.Load();
                run.WheelTable(Sectors(AwardType.Item));
                Assert.True(run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm).RvSpinWheel());
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Each sector of the shipped wheel, landed on, pays the number its text shows, in coins or tickets.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_sector_of_the_shipped_wheel_pays_what_it_shows(int sector)
    {
        using var run = new MenusRun();
        run.Run.Table<FRWheelSurfInfo>(File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", "WheelSurfInfo.txt")));
        var wheel = run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm);
        var shown = int.Parse(wheel.Transform.Find(string.Format(FRWheelSurfForm.SectorTextPath, sector))!.GetComponent<Text>()!.Value, System.Globalization.CultureInfo.InvariantCulture);
        MenusRun.Click(wheel, FRWheelSurfForm.StartBtnPath);
        // Replaces the random draw after the click has made it and before a frame runs. Both
        // values must be set together, since one selects the prize and the other where the wheel
        // stops: sector 3 needs rollID 5 and -202.5.
        wheel.rollID = FRWheelSurfForm.SectorCount - sector;
        wheel.endAngle = FRWheelSurfForm.EndAngleOf(wheel.rollID);
        for (var i = 0; i < 60 * 30 && wheel.curState != RollState.None; i++) run.Frames();
        run.Frames(2);
        // The popup appears only for coin prizes and must be collected before the gold is
        // credited; ticket prizes have been paid by now.
        if (run.Form<FRGetGoldForm>(UIFormId.GeGoldForm) is { } popup)
        {
            MenusRun.Click(popup, FRGetGoldForm.CollectPath);
            run.Frames(3);
        }
        // Without this, a sector showing 0 and paying nothing would pass the comparison below.
        Assert.True(shown > 0);
        // Adding both balances lets one check serve coin and ticket sectors alike, as the profile
        // starts without either.
        Assert.Equal(shown, run.Profile.Gold + run.Profile.Ticket);
    }

    [Fact]
    public void A_coin_prize_opens_the_coin_popup_which_pays_and_closes_both()
    {
        using var run = new MenusRun();
        run.WheelTable(Sectors(AwardType.Coin));
        run.Open<FRWheelSurfForm>(UIFormId.VQWheelSurfForm);
        var wheel = SpinToTheEnd(run);
        run.Frames(2);
        var popup = run.Form<FRGetGoldForm>(UIFormId.GeGoldForm)!;
        Assert.Equal(10 * (8 - wheel.rollID + 1), popup.rewardNum);
        MenusRun.Click(popup, FRGetGoldForm.CollectPath);
        run.Frames(3);
        Assert.Equal(popup.rewardNum, run.Profile.Gold);
        Assert.False(run.IsOpen(UIFormId.GeGoldForm));
        Assert.False(run.IsOpen(UIFormId.VQWheelSurfForm));
    }
}
