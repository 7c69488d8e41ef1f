/*
 * Plays booted matches by simulated key strokes and checks where the focus, the open forms, the
 * notifications and the gold end up. MatchRun's constructor walks from the home screen through
 * game list, player select and guide until a match runs; its Pause and End methods then bring up
 * the form a test is about. Strokes go through MenuKeysRun, which steps the runtime itself, so the
 * game moves on only as far as a test steps it. Results are read from the forms' key focus, from
 * the Main list of recorded events and from the FRGameRuningTimeData singleton, which the rating
 * tests also write to before the match ends.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenuKeys;

/// <summary>
/// The forms over a match by keys alone: the pause (A presses the framed button, B and Escape continue),
/// the end form (every button reachable, B and Escape leave by Exit) and the rating pop-up over it.
/// </summary>
public class InGameKeysTests
{
    /// <summary>A booted game in the first game of the list, one person against the computer, started by keys only.</summary>
    private sealed class MatchRun : IDisposable
    {
        public MatchRun()
        {
            // The boot has to come first, because the label source, the notification handler and
            // the strokes below all act on the game it starts.
            Keys = new MenuKeysRun();
            // The keys as a desktop names them, so the hints have words to show.
            SlotControls.Of(Keys.Runtime).LabelSource = (slot, action) => action == PlayerAction.Back ? "Esc" : action + " " + slot;
            // Records the type of each main event in order of arrival, with an empty string
            // standing in for a null type, so tests can search Main for RESTART.
            FRNotification.AddNotification(Constant.Notification.EID_PRO_MAIN, (_, e) => Main.Add(((FREventArgs)e).EventType ?? string.Empty));
            Step("a", UIFormId.GameSelectForm);
            Step("a", UIFormId.VQSelectPlayerForm);
            Step("a", UIFormId.VQGuideForm);
            // The guide is answered by seat 0, while the steps before it use the default seat 1.
            Keys.Keys("a", seat: 0);
            Assert.True(Keys.Run.StepUntil(() => Running, maxFrames: 900, sleepMilliseconds: 0), "the match did not start");
            // Drops the events raised while the match was starting, so a RESTART found later comes
            // from what the test did.
            Main.Clear();
        }

        public MenuKeysRun Keys { get; }
        public List<string> Main { get; } = new();
        /// <summary>
        /// A missing Base counts as not paused, because null != true holds; only an explicit true
        /// stops this from reporting a running match.
        /// </summary>
        public static bool Running => FRGameRuningTimeData.Instance.IsGameRunning && FRGameEntryBase.Base?.IsGamePaused != true;

        /// <summary>
        /// Sends the strokes from seat 1, waits up to 300 frames for the next form, then steps 60
        /// more so the form has had time to settle before the following strokes.
        /// </summary>
        private void Step(string strokes, UIFormId next)
        {
            Keys.Keys(strokes);
            Assert.True(Keys.Run.StepUntil(() => Keys.IsOpen(next), maxFrames: 300, sleepMilliseconds: 0), $"\"{strokes}\" did not open {next}");
            Keys.Run.Frames(60);
        }

        /// <summary>
        /// Needs a running match with no form over it, since the same key does other things on the
        /// pause and end forms. The returned form has had 30 frames to open and set its focus.
        /// </summary>
        public FRPauseForm Pause()
        {
            Keys.Press(0, PlayerAction.Back);
            Keys.Run.Frames(30);
            Assert.True(Keys.IsOpen(UIFormId.VQPauseForm), "Escape in the match did not pause it");
            return (FRPauseForm)Keys.UI.GetUIForm(UIFormId.VQPauseForm)!;
        }

        /// <summary>The match played out to its end form, with its buttons in.</summary>
        public FRVQEndForm End()
        {
            // No keys are sent here: the match has to finish by itself within 7200 frames. The 300
            // frames afterwards let the buttons pop in, as they take no presses before that.
            Assert.True(Keys.Run.StepUntil(() => Keys.IsOpen(UIFormId.VQEndForm), maxFrames: 60 * 120, sleepMilliseconds: 0), "the match did not end");
            Keys.Run.Frames(300);
            return (FRVQEndForm)Keys.UI.GetUIForm(UIFormId.VQEndForm)!;
        }

        public void Dispose() => Keys.Dispose();
    }

    /// <summary>
    /// Gives "nothing" when no control has the focus, so a failed comparison shows a readable name
    /// instead of a null reference error.
    /// </summary>
    private static string FramedName(FRMenuKeyFocus focus) => focus.Focused?.SceneObject.Name ?? "nothing";

    [Fact]
    public void The_pause_frames_Continue_and_names_its_key_and_the_arrows_move_the_frame_down_to_Home()
    {
        using var match = new MatchRun();
        var focus = MenuKeysRun.FocusOf(match.Pause());
        Assert.Equal("BtnContinue", FramedName(focus));
        Assert.True(focus.Frame is { } frame && frame.SceneObject.ActiveInHierarchy, "no frame on the pause");
        var tab = focus.Frame!.Find(FRMenuKeyFocus.PressKeyName)!;
        Assert.True(tab.SceneObject.ActiveInHierarchy, "the frame does not name the key that presses it");
        // The expected text is looked up for seat 0 rather than written out, so the test holds
        // whatever words the label source gives.
        Assert.Equal(MinigameKeyLabels.Action(match.Keys.Runtime, 0, PlayerAction.A), tab.GetComponentInChildren<Text>()!.Value);
        // The arrows go out in separate calls so that each landing can be checked: BtnContinue,
        // then BtnAgain, then BtnHome.
        match.Keys.Keys("down");
        Assert.Equal("BtnAgain", FramedName(focus));
        match.Keys.Keys("down");
        Assert.Equal("BtnHome", FramedName(focus));
    }

    /// <summary>Strokes on the pause (seat 2's arrows and A, or the first seat's Escape): what the match does then.</summary>
    [Theory]
    [InlineData(1, "b", "continues")]
    [InlineData(0, "back", "continues")]
    [InlineData(2, "b", "continues")]
    [InlineData(1, "a", "continues")]
    [InlineData(1, "up right a", "continues")]
    [InlineData(1, "down a", "restarts")]
    [InlineData(1, "down down a", "leaves")]
    public void Strokes_on_the_pause_continue_restart_or_leave_the_match_as_the_framed_button_says(int seat, string strokes, string outcome)
    {
        using var match = new MatchRun();
        match.Pause();
        match.Keys.Keys(strokes, seat);
        match.Keys.Run.Frames(60);
        Assert.False(match.Keys.IsOpen(UIFormId.VQPauseForm), "the pause stayed open");
        var restarted = match.Main.Contains(Constant.Notification.RESTART);
        var left = match.Keys.IsOpen(UIFormId.GameSelectForm);
        // The order of the checks decides the word: a recorded restart wins over an open game
        // list, which wins over a running match. For "down down a" the frame goes from BtnContinue
        // to BtnHome, no RESTART is recorded and the game list is open, giving "leaves". "stands
        // still" is expected by no case, so a match left paused fails.
        Assert.Equal(outcome, restarted ? "restarts" : left ? "leaves" : MatchRun.Running ? "continues" : "stands still");
    }

    [Fact]
    public void Under_the_pause_the_match_keys_are_not_named_and_they_come_back_with_the_match()
    {
        // The labels are gathered once, before the pause, and ToList fixes them. A query run again
        // under the pause would filter on active objects and could lose the very labels that
        // should be hidden.
        using var match = new MatchRun();
        // Every key name the match shows: its buttons' and its sticks'.
        var labels = match.Keys.UI.GetAllLoadedUIForms()
            .Where(f => f.SceneObject.ActiveInHierarchy)
            .SelectMany(f => f.SceneObject.GetComponentsInChildren<Text>())
            .Where(t => t.SceneObject.Name is "key" or "keys" && t.Value.Length > 0)
            .Select(t => t.Transform).ToList();
        // Assert.All passes on an empty list, so this minimum keeps the checks below from
        // succeeding with nothing to look at.
        Assert.True(labels.Count >= 2, $"the match names {labels.Count} keys");
        Assert.All(labels, l => Assert.True(l.SceneObject.ActiveSelf));
        match.Pause();
        // ActiveSelf looks at the label's own switch, so hiding a parent would not satisfy this.
        Assert.All(labels, l => Assert.False(l.SceneObject.ActiveSelf, l.Parent!.SceneObject.Name + " still names its key under the pause"));
        match.Keys.Keys("b");
        match.Keys.Run.Frames(30);
        Assert.All(labels, l => Assert.True(l.SceneObject.ActiveSelf));
    }

    /// <summary>From where the end form's frame starts (Again): the strokes, and the form a person lands on.</summary>
    [Theory]
    [InlineData(1, "right a", UIFormId.VQSelectPlayerForm)]
    [InlineData(1, "right right a", UIFormId.GameSelectForm)]
    [InlineData(1, "b", UIFormId.GameSelectForm)]
    [InlineData(0, "back", UIFormId.GameSelectForm)]
    [InlineData(1, "right right up right a", UIFormId.VQSelectPlayerForm)]
    [InlineData(1, "right right up up up a", UIFormId.VQAdsToReceiveForm)]
    public void Strokes_on_the_end_form_reach_its_buttons_and_lead_where_they_say(int seat, string strokes, UIFormId expected)
    {
        using var match = new MatchRun();
        var end = match.End();
        Assert.Equal("BtnAgain", FramedName(MenuKeysRun.FocusOf(end)));
        match.Keys.Keys(strokes, seat);
        Assert.True(match.Keys.Run.StepUntil(() => match.Keys.IsOpen(expected), maxFrames: 600, sleepMilliseconds: 0),
            $"\"{strokes}\" on the end form did not lead to {expected}");
        // Rules out that the strokes pressed Again, the button the frame starts on.
        Assert.DoesNotContain(Constant.Notification.RESTART, match.Main);
    }

    [Fact]
    public void A_on_the_end_form_plays_again_and_the_triple_coins_are_reached_and_paid_by_keys()
    {
        using (var match = new MatchRun())
        {
            match.End();
            match.Keys.Keys("a");
            Assert.True(match.Keys.Run.StepUntil(() => match.Main.Contains(Constant.Notification.RESTART), maxFrames: 600, sleepMilliseconds: 0), "A did not play again");
        }
        using (var match = new MatchRun())
        {
            var end = match.End();
            var profile = FRGameRuningTimeData.Instance.FRPlayerData!;
            // Read after the match has ended, so gold credited up to then belongs to the starting
            // amount.
            var before = profile.Gold;
            match.Keys.Keys("right right up");
            Assert.Equal("AdNode", FramedName(MenuKeysRun.FocusOf(end)));
            match.Keys.Keys("a");
            Assert.True(match.Keys.Run.StepUntil(() => match.Keys.IsOpen(UIFormId.GameSelectForm), maxFrames: 60 * 30, sleepMilliseconds: 0), "the triple coins did not lead on");
            // The result is ignored on purpose of the next check: the wait stops at the first rise
            // in gold, and the exact sum then decides. With 100 gold before and a CoinCount of 10,
            // the total has to be 130.
            match.Keys.Run.StepUntil(() => profile.Gold > before, maxFrames: 600, sleepMilliseconds: 0);
            Assert.Equal(before + 3 * end.CoinCount, profile.Gold);
        }
    }

    [Fact]
    public void The_rating_pop_up_over_the_end_form_takes_the_frame_and_A_and_the_end_forms_keys_go_quiet_under_it()
    {
        using var match = new MatchRun();
        var run = FRGameRuningTimeData.Instance;
        // The third match of the run asks for a rating.
        run.PlayGamesCount = 2;
        // Both values have to be in place before End, because the rating form is expected to be
        // open already when End returns.
        run.FRPlayerData!.HasRate = 0;
        var end = match.End();
        Assert.True(match.Keys.IsOpen(UIFormId.VQRateForm), "the rating was not asked");
        var rate = (FRVQRateForm)match.Keys.UI.GetUIForm(UIFormId.VQRateForm)!;
        var rateFocus = MenuKeysRun.FocusOf(rate);
        var endFocus = MenuKeysRun.FocusOf(end);
        Assert.Equal("Star1", FramedName(rateFocus));
        // Passes both when the end form has no frame yet and when its frame is hidden.
        Assert.False(endFocus.Frame is { } f && f.SceneObject.ActiveInHierarchy, "the end form shows its frame under the pop-up");
        var exitKey = end.Transform.Find("BtnBg/BtnExit/key")!;
        Assert.False(exitKey.SceneObject.ActiveSelf, "the end form names its Escape under the pop-up");

        // Two steps right from Star1 reach the third star, and A on it gives a rating of 3.
        match.Keys.Keys("right right a");
        Assert.Equal(3, rate.stars);
        Assert.True(match.Keys.Run.StepUntil(() => !match.Keys.IsOpen(UIFormId.VQRateForm), maxFrames: 300, sleepMilliseconds: 0), "the rating stayed open");
        // Gives the end form a few frames to show its frame and its Escape label again once the
        // pop-up has gone.
        match.Keys.Run.Frames(5);
        Assert.True(match.Keys.IsOpen(UIFormId.VQEndForm));
        Assert.True(exitKey.SceneObject.ActiveSelf);
        Assert.True(endFocus.Frame is { } g && g.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_on_the_rating_pop_up_closes_it_alone()
    {
        using var match = new MatchRun();
        FRGameRuningTimeData.Instance.PlayGamesCount = 2;
        FRGameRuningTimeData.Instance.FRPlayerData!.HasRate = 0;
        match.End();
        Assert.True(match.Keys.IsOpen(UIFormId.VQRateForm));
        // On a bare end form this key leads to the game list, so finding the end form still open
        // afterwards shows that the pop-up alone took the press.
        match.Keys.Press(0, PlayerAction.Back);
        match.Keys.Run.Frames(30);
        Assert.False(match.Keys.IsOpen(UIFormId.VQRateForm));
        Assert.True(match.Keys.IsOpen(UIFormId.VQEndForm), "Escape went on through the pop-up to the end form");
    }
}
