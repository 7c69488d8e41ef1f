/*
 * Opens the rating, feedback, community and award forms in a ShopRun and presses their buttons.
 * The hooks in FRPopupLinks.Current are replaced by recorders once the run exists, so what a form
 * sends out can be read from plain lists. Messages, the profile and whether a form is still open
 * are read from the run itself.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenusB;

public class RatingTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_star_press_sends_its_rating_and_only_five_stars_ask_for_the_store_review(int stars, bool review)
    {
        using var run = new ShopRun();
        var reviews = new List<int>();
        var events = new List<(string, string?)>();
        FRPopupLinks.Current.GotoReview = reviews.Add;
        FRPopupLinks.Current.Event = (n, v) => events.Add((n, v));
        var form = run.Open<FRVQRateForm>(UIFormId.VQRateForm);
        // Ratings count from 1 and the buttons from 0, so five stars is button 4.
        form.starBtns[stars - 1].OnClick.Invoke();
        // Five stars expects a single call carrying 5; one and four stars expect no call, although
        // their rating event is still sent.
        Assert.Equal(review ? new[] { stars } : Array.Empty<int>(), reviews);
        Assert.Contains((FRVQRateForm.StarsEvent, stars.ToString(System.Globalization.CultureInfo.InvariantCulture)), events);
        // The stars fill up to the pressed one: with 4, indexes 0 to 3 are lit and index 4 stays
        // dark.
        for (var i = 0; i < 5; i++) Assert.Equal(i < stars, form.starBtns[i].Transform.Find("Star")!.SceneObject.ActiveSelf);
        Assert.True(form.thanksTxt!.ActiveSelf);
        Assert.False(form.escBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Before_a_press_the_five_choices_show_as_empty_star_outlines()
    {
        using var run = new ShopRun();
        var form = run.Open<FRVQRateForm>(UIFormId.VQRateForm);
        Assert.Equal(5, form.starBtns.Count);
        foreach (var b in form.starBtns)
        {
            Assert.False(b.Transform.Find("Star")!.SceneObject.ActiveSelf);
            var outline = b.Transform.Find("Outline")!.GetComponent<Frolicon.Engine.Image>()!;
            Assert.True(outline.SceneObject.ActiveInHierarchy);
            // An active object alone does not show that it has a picture to draw, so the sprite is
            // checked too.
            Assert.NotNull(outline.Sprite);
        }
    }

    [Fact]
    public void The_form_closes_one_and_a_half_seconds_after_a_press_even_while_the_game_is_paused()
    {
        using var run = new ShopRun();
        var form = run.Open<FRVQRateForm>(UIFormId.VQRateForm);
        // Stops scaled time, so a close timer that counted game time would never run out.
        run.Run.Runtime.Time.TimeScale = 0f;
        form.starBtns[2].OnClick.Invoke();
        // Twelve frames of 0.1 s make 1.2 s, still short of 1.5 s; the five below bring it to 1.7
        // s.
        run.Run.Frames(12, 0.1f);
        Assert.NotNull(run.Form<FRVQRateForm>(UIFormId.VQRateForm));
        run.Run.Frames(5, 0.1f);
        Assert.Null(run.Form<FRVQRateForm>(UIFormId.VQRateForm));
    }
}

public class FeedbackTests
{
    /// <summary>
    /// Owns a shop run with the event and network hooks already replaced; disposing it disposes the
    /// run.
    /// </summary>
    private sealed class Feedback : IDisposable
    {
        public readonly ShopRun Run = new();
        public readonly List<(string Name, string? Value)> Sent = new();
        /// <summary>
        /// The hook reads this field at each call, so a value set in an object initializer, after
        /// the constructor has run, still takes effect.
        /// </summary>
        public bool Online = true;

        public Feedback()
        {
            FRPopupLinks.Current.Event = (n, v) => Sent.Add((n, v));
            FRPopupLinks.Current.NetworkOpen = () => Online;
        }

        public FRSuggestForm Open() => Run.Open<FRSuggestForm>(UIFormId.VQSuggestForm);

        /// <summary>
        /// Ticks the options by index and never unticks one, so options ticked earlier on the same
        /// form stay on.
        /// </summary>
        public void Send(FRSuggestForm form, string text, params int[] options)
        {
            foreach (var o in options) form.m_SuggestItems[o].Tog!.IsOn = true;
            form.m_InputField!.Text = text;
            form.m_BtnSend!.OnClick.Invoke();
            Run.Frames();
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Ticked_options_come_first_in_order_then_the_text_and_it_goes_once_per_installation()
    {
        using var f = new Feedback();
        // Ticked as 2 then 0 but sent as A then C: the order follows the list of options, not the
        // order of ticking.
        f.Send(f.Open(), "more cars", 2, 0);
        Assert.Equal(new[] { (FRSuggestForm.FeedbackEvent, (string?)"OPTION_A,OPTION_C,more cars") }, f.Sent);
        Assert.Equal(1, f.Run.Profile.HasFeedBack);
        Assert.Equal("HOME.Thanksfeedback", f.Run.Messages.Last());
        // The form is opened again, so the refusal rests on the mark kept in the profile and not
        // on the state of one form.
        f.Send(f.Open(), "again");
        Assert.Single(f.Sent);
        Assert.Equal("HOME.FeedbackAlreadySent", f.Run.Messages.Last());
    }

    /// <summary>
    /// Each row has one reason not to send: empty text while online, or good text while offline.
    /// </summary>
    [Theory]
    [InlineData("", true, "HOME.FeedbackEmpty")]
    [InlineData("hello", false, "HOME.FeedbackOffline")]
    public void Nothing_sent_is_not_thanked_for(string text, bool online, string message)
    {
        using var f = new Feedback { Online = online };
        var form = f.Open();
        f.Send(form, text);
        Assert.Empty(f.Sent);
        Assert.Equal(0, f.Run.Profile.HasFeedBack);
        Assert.Equal(message, f.Run.Messages.Last());
        Assert.False(form.LastSent);
    }

    [Fact]
    public void Typed_text_is_capped_and_never_written_to_the_log()
    {
        using var f = new Feedback();
        var form = f.Open();
        // 13 characters plus 400 make 413, and no option is ticked, so the value sent is this text
        // alone, cut to the limit.
        var secret = "my-own-words-" + new string('x', 400);
        // Raises no change event, so a cap that relied on that event alone would not pass.
        form.m_InputField!.SetTextWithoutNotify(secret);
        form.m_BtnSend!.OnClick.Invoke();
        f.Run.Frames();
        var sent = Assert.Single(f.Sent).Value!;
        Assert.Equal(FRSuggestForm.MaxTextLength, sent.Length);
        // Looks for the opening words only, so a shortened copy in the log would be found as well.
        Assert.DoesNotContain(f.Run.Run.Log, l => l.Message.Contains("my-own-words", StringComparison.Ordinal));
    }
}

public class CommunityAndAwardTests
{
    [Fact]
    public void Go_opens_the_community_link_and_closes()
    {
        using var run = new ShopRun();
        var opened = new List<string>();
        FRPopupLinks.Current.OpenUrl = opened.Add;
        var form = run.Open<FRJoinDCForm>(UIFormId.VQJoinDCForm);
        form.m_BtnGo!.OnClick.Invoke();
        run.Frames();
        Assert.Equal(new[] { Constant.DCLink }, opened);
        Assert.Null(run.Form<FRJoinDCForm>(UIFormId.VQJoinDCForm));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_award_form_leaves_after_a_watched_video_and_stays_with_the_message_otherwise(bool watched, bool stays)
    {
        using var run = new ShopRun { VideoWatched = watched };
        var form = run.Open<FRReceiveAwardForm>(UIFormId.VQReceiveAwardForm);
        run.Frames(5);
        // Compared to two decimals: the light must have reached full size within five frames,
        // before the button is pressed.
        Assert.Equal(1f, form.m_Light!.LocalScale.X, 2);
        form.m_BtnMore!.OnClick.Invoke();
        run.Frames(5);
        // A watched video closes the form without a message; an unwatched one leaves it open with
        // exactly one.
        Assert.Equal(stays, run.Form<FRReceiveAwardForm>(UIFormId.VQReceiveAwardForm) is not null);
        Assert.Equal(stays ? 1 : 0, run.Messages.Count);
    }
}
