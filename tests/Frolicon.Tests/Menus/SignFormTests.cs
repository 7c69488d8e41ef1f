/*
 * Drives the sign-in pop-up through its click handlers and checks the gold paid, the day reached,
 * the state of the buttons and what the day cells show. Setup replaces the outside services in
 * FRMenuLinks with recording fakes, loads a five-day table into FRSignManager and returns the run
 * with its fakes. A test then opens the sign form, acts, and runs frames where closing needs time.
 * The manager holds the day and the drawn amounts, so they outlive a form that is closed and
 * reopened.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Menus;

public class SignFormTests
{
    private sealed class Fakes
    {
        public readonly List<string> Events = new();
        public readonly List<string> Messages = new();
        /// <summary>
        /// Counts the videos asked for, watched or not, so a refused click shows as an unchanged
        /// number.
        /// </summary>
        public int Videos;
        public bool Watched = true;
        public bool Offline;
    }

    private static (MenuForms Run, Fakes Fakes) Setup()
    {
        // Gold starts at 0, so the profile's total equals what the form has paid.
        var run = new MenuForms(gold: 0);
        var fakes = new Fakes();
        var links = FRMenuLinks.Current;
        links.SendGameEvent = fakes.Events.Add;
        links.ShowMessage = fakes.Messages.Add;
        links.Localize = key => "<" + key + ">";
        links.CheckOfflinePopup = () => fakes.Offline;
        // The fake answers inside the call, so the reward or the refusal is complete when
        // OnVideoClick returns and no frames are needed before the asserts.
        links.ShowRewardVideo = (placement, done) =>
        {
            Assert.Equal("sp_001", placement);
            fakes.Videos++;
            done(fakes.Watched);
        };
        // Day 2 is the one random day, drawn from 10 to 20; the others pay the third number.
        FRSignManager.Instance.Init(new[]
        {
            Rows.Sign(1, 1, 50), Rows.Sign(2, 2, 60, 10, 20), Rows.Sign(3, 1, 80), Rows.Sign(4, 1, 100), Rows.Sign(5, 1, 200),
        });
        run.Open<FRVQAwardFlyingForm>(UIFormId.VQAwardFlyingForm);
        return (run, fakes);
    }

    private static Button Button(FRSignForm form, string path) => form.Transform.Find(path)!.GetComponent<Button>()!;

    private static void NextDay(MenuForms run) => run.Run.Clock.Advance(TimeSpan.FromDays(1));

    [Fact]
    public void Collecting_credits_the_day_at_once_advances_it_and_closes_when_the_coins_land()
    {
        var (run, fakes) = Setup();
        using var _ = run;
        var form = run.Open<FRSignForm>(UIFormId.SignForm);
        Assert.True(Button(form, FRSignForm.CollectPath).Interactable);

        form.OnCollectClick();
        // The gold is there before a frame has run, so closing the game during the coin flight
        // can't lose it. The form itself is still open after 20 frames and gone by 50.
        Assert.Equal(50, run.Profile.Gold);
        Assert.Equal(2, FRSignManager.Instance.currentSignDay);
        Assert.Equal(new[] { "Main_Open_sign_one_click" }, fakes.Events);
        Assert.False(form.Transform.Find(FRSignForm.BackPath)!.SceneObject.ActiveSelf);
        run.Frames(20);
        Assert.True(run.IsOpen(UIFormId.SignForm));
        run.Frames(30);
        Assert.False(run.IsOpen(UIFormId.SignForm));
    }

    [Fact]
    public void The_tripled_video_reward_comes_once_a_day_and_only_for_a_watched_video()
    {
        var (run, fakes) = Setup();
        using var _ = run;
        var form = run.Open<FRSignForm>(UIFormId.SignForm);
        // An unwatched video leaves gold at 0 and the day at 1, so the second try can still pay 3
        // * 50 = 150.
        fakes.Watched = false;
        form.OnVideoClick();
        Assert.Equal(0, run.Profile.Gold);
        Assert.Equal(new[] { "<SHOP.ADLOADING>" }, fakes.Messages);
        Assert.Equal(1, FRSignManager.Instance.currentSignDay);

        fakes.Watched = true;
        form.OnVideoClick();
        Assert.Equal(150, run.Profile.Gold);
        run.Frames(50);
        Assert.False(run.IsOpen(UIFormId.SignForm));

        form = run.Open<FRSignForm>(UIFormId.SignForm);
        Assert.False(Button(form, FRSignForm.VideoPath).Interactable);
        Assert.False(Button(form, FRSignForm.CollectPath).Interactable);
        // Calling the handlers directly passes by the disabled buttons, so the handlers themselves
        // must refuse. Videos stays at 2: one unwatched and one watched.
        form.OnVideoClick();
        form.OnCollectClick();
        Assert.Equal(2, fakes.Videos);
        Assert.Equal(150, run.Profile.Gold);

        NextDay(run);
        // The form is closed and opened again so that its buttons are worked out for the new date.
        form.Close(true);
        run.Frames(1);
        form = run.Open<FRSignForm>(UIFormId.SignForm);
        Assert.True(Button(form, FRSignForm.VideoPath).Interactable);
        // Day 2 is random, so its number is read from the cell before the click; a cell showing 15
        // would bring the total to 150 + 45 = 195.
        var shown = form.GetComponentsInChildren<FRSignItem>().Single(c => c.mDay == 2).rewardNumber;
        form.OnVideoClick();
        Assert.Equal(150 + 3 * shown, run.Profile.Gold);
    }

    /// <summary>
    /// A random-amount day shows one number however often its cell is drawn, also after a restart, and a
    /// collection pays that number (three times it by video); the next cycle draws afresh.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_random_amount_day_pays_the_number_its_cell_shows(bool byVideo)
    {
        var (run, fakes) = Setup();
        using var _ = run;
        // Collecting day 1 on the manager and moving the clock a day makes the random day 2 the
        // one due.
        FRSignManager.Instance.DoSign();
        run.Run.Clock.Advance(TimeSpan.FromDays(1));
        var form = run.Open<FRSignForm>(UIFormId.SignForm);
        // The local function reads the form variable at call time, so after a reopening it finds
        // the new form's cell.
        FRSignItem Day2() => form.GetComponentsInChildren<FRSignItem>().Single(c => c.mDay == 2);
        var shown = Day2().rewardNumber;
        Assert.InRange(shown, 10, 20);
        // Six reopenings make it very unlikely that an amount drawn afresh would match by luck.
        for (var i = 0; i < 6; i++)
        {
            form.Close(true);
            run.Frames(1);
            form = run.Open<FRSignForm>(UIFormId.SignForm);
            Assert.Equal("X" + shown, Day2().RewardNum!.Value);
        }
        // A new launch reads the same number back.
        FRSignManager.Instance.Init(FRSignManager.Instance.signInfo);
        Assert.Equal(shown, FRSignManager.Instance.RewardOf(2));

        var before = run.Profile.Gold;
        if (byVideo) form.OnVideoClick(); else form.OnCollectClick();
        Assert.Equal(before + (byVideo ? 3 : 1) * shown, run.Profile.Gold);
        Assert.Equal(byVideo ? 1 : 0, fakes.Videos);
    }

    [Fact]
    public void A_new_cycle_draws_the_random_amounts_again_within_their_range()
    {
        var (run, _) = Setup();
        using var __ = run;
        var sign = FRSignManager.Instance;
        var draws = new HashSet<int>();
        for (var cycle = 0; cycle < 12; cycle++)
        {
            draws.Add(sign.RewardOf(2));
            // DoSign is called five times a cycle without moving the clock, so this loop relies on
            // it not checking the date itself; callers ask CanDoSign first.
            for (var day = 0; day < FRSignManager.CycleLength; day++) sign.DoSign();
        }
        Assert.All(draws, n => Assert.InRange(n, 10, 20));
        // Single cycles may repeat a number, so the test asks for just two different ones in
        // twelve draws.
        Assert.True(draws.Count > 1);
        Assert.Equal(50, sign.RewardOf(1));
    }

    [Fact]
    public void Offline_the_pop_up_closes_and_credits_nothing()
    {
        var (run, fakes) = Setup();
        using var _ = run;
        var form = run.Open<FRSignForm>(UIFormId.SignForm);
        // The connection drops after the form has opened, so the check has to happen at the click,
        // before anything is credited. The day stays due for a later try.
        fakes.Offline = true;
        form.OnCollectClick();
        run.Frames(1);
        Assert.False(run.IsOpen(UIFormId.SignForm));
        Assert.Equal(0, run.Profile.Gold);
        Assert.True(FRSignManager.Instance.CanDoSign());
    }

    [Fact]
    public void The_cells_show_the_days_with_the_collected_mark_and_the_frame_on_the_day_due()
    {
        var (run, _) = Setup();
        using var __ = run;
        // Day 1 is collected and the clock stays put, so the frame already moves to day 2 although
        // its collection is not due until the next date.
        FRSignManager.Instance.DoSign();
        var form = run.Open<FRSignForm>(UIFormId.SignForm);
        var cells = form.GetComponentsInChildren<FRSignItem>().OrderBy(c => c.mDay).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, cells.Select(c => c.mDay));
        Assert.Equal("<HOME.Day1>", cells[0].Day!.Value);
        Assert.True(cells[0].Signed!.SceneObject.ActiveSelf);
        Assert.False(cells[0].Kuang!.SceneObject.ActiveSelf);
        Assert.True(cells[1].Kuang!.SceneObject.ActiveSelf);
        Assert.InRange(cells[1].rewardNumber, 10, 20);
        Assert.Equal("X50", cells[0].RewardNum!.Value);
        Assert.True(cells[4].Halo!.SceneObject.ActiveSelf);
        Assert.False(cells[0].Halo!.SceneObject.ActiveSelf);
    }

    [Theory]
    // The word for "day" in Arabic, Persian (written with a Persian digit) and Urdu, then the number.
    [InlineData("\u0627\u0644\u064A\u0648\u0645 3", "3 ")]
    [InlineData("\u0631\u0648\u0632 \u06F3", "\u06F3 ")]
    [InlineData("\u062F\u0646 3", "3 ")]
    public void A_right_to_left_day_label_shows_its_number_on_the_left(string label, string drawnStart)
    {
        var (run, _) = Setup();
        using var __ = run;
        // The label is replaced before the form opens because the cells take their text while
        // being set up.
        FRMenuLinks.Current.Localize = key => key == "HOME.Day3" ? label : "<" + key + ">";
        var form = run.Open<FRSignForm>(UIFormId.SignForm);
        var day3 = form.GetComponentsInChildren<FRSignItem>().Single(c => c.mDay == 3).Day!;
        // The text holds its letters in drawing order, left to right, so a number on the left
        // comes first in the string. An unconverted label would start with the word and fail here.
        Assert.StartsWith(drawnStart, day3.Value);
        Assert.Equal(Frolicon.Framework.RtlText.ToVisual(label), day3.Value);
    }
}
