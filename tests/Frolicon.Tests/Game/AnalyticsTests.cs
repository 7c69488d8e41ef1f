/*
 * Checks what the analytics helpers hand to the platform by reading the journal of a fixture's
 * runtime. A test builds its own PlatformFixture, calls FRAnalyticsBase and then compares the
 * recorded onEventCount entries, written as name, bar and JSON data, in the order they were sent.
 * Since whole strings are compared, the order of the JSON keys counts as much as their values.
 */
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Platform;

namespace Frolicon.Tests.Game;

public class AnalyticsTests
{
    private static List<string> Sent(PlatformFixture f) =>
        PlatformJournal.Of(f.Rt.Runtime).Entries.Where(e => e.Method == "onEventCount").Select(e => e.Name + "|" + e.Data).ToList();

    [Fact]
    public void A_game_event_always_carries_game_event_one_after_the_callers_entries()
    {
        using var f = new PlatformFixture();
        var analytics = FRAnalyticsBase.Create();
        // The caller's "0" is overwritten in place, so game_event keeps its first position here.
        // The next call has no such key and gets it appended after "where".
        analytics.SendFRGameEvent("Main_Open_game_show", new Dictionary<string, string> { ["game_event"] = "0", ["where"] = "home" });
        analytics.SendFRGameEvent("main_open", new Dictionary<string, string> { ["where"] = "home" });
        Assert.Equal(new[]
        {
            "Main_Open_game_show|{\"game_event\":\"1\",\"where\":\"home\"}",
            "main_open|{\"where\":\"home\",\"game_event\":\"1\"}",
        }, Sent(f));
    }

    [Fact]
    public void A_first_event_goes_out_once_per_installation_until_its_flag_is_removed()
    {
        using var f = new PlatformFixture();
        var analytics = FRAnalyticsBase.Create();
        analytics.SendFirstEvent(Constant.Statistics.FirstOpen);
        analytics.SendFirstEvent(Constant.Statistics.FirstOpen);
        Assert.Single(Sent(f));
        // The flag is a preference stored under the event's own name, so deleting that key lets
        // the event go out again.
        f.Rt.Runtime.Prefs.DeleteKey(Constant.Statistics.FirstOpen);
        analytics.SendFirstEvent(Constant.Statistics.FirstOpen);
        analytics.SendFirstDimensionName("Adventure_first_game", "2");
        // Sends nothing although the value differs: the flag goes by name, not by value.
        analytics.SendFirstDimensionName("Adventure_first_game", "3");
        Assert.Equal(new[] { "first_open|{\"game_event\":\"1\"}", "first_open|{\"game_event\":\"1\"}", "Adventure_first_game|{\"vq_name\":\"2\"}" }, Sent(f));
    }

    [Fact]
    public void The_space_war_round_is_a_dimension_event_named_after_the_round()
    {
        using var f = new PlatformFixture();
        FRAnalyticsBase.Create().OnRuzovOdeRound(2, 5);
        Assert.Equal(new[] { "GAME_RUZOVODE_ROUND5|{\"vq_name\":\"2\",\"game_event\":\"1\"}" }, Sent(f));
    }

    [Fact]
    public void Feedback_is_cut_to_its_limit_never_logged_and_its_map_goes_back_to_the_pool_once()
    {
        using var f = new PlatformFixture();
        var secret = "my phone is 555-0100 " + new string('x', 400);
        FRAnalyticsBase.Create().FeedBack(secret);
        var sent = Assert.Single(Sent(f));
        Assert.Contains(secret[..FRAnalyticsExtension.MaxFeedbackLength] + "\"", sent);
        Assert.DoesNotContain(secret[..(FRAnalyticsExtension.MaxFeedbackLength + 1)], sent);
        Assert.DoesNotContain(f.Rt.Logs, l => l.Contains("555-0100", StringComparison.Ordinal));
        // Two reads draw two maps from the pool. Had FeedBack returned its map twice, both reads
        // would yield the same object, and an uncleared map would fail the Empty check.
        var first = f.Component.ParamDic;
        var second = f.Component.ParamDic;
        Assert.Empty(first);
        Assert.NotSame(first, second);
    }
}
