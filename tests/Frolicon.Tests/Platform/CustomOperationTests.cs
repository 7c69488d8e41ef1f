/*
 * Checks platform operations that are answered later. A request carries a generated callBackName,
 * and the component keeps the handler under that name until a reply with it arrives. The first
 * tests use a recording bridge and write the replies by hand. The desktop tests go through the
 * leaderboard and save services instead, and let one frame pass before they read the answers.
 */
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

public class CustomOperationTests
{
    /// <summary>
    /// The extra text is placed before the closing brace, so it has to begin with its own comma.
    /// </summary>
    private static string Reply(string name, string extra = "") => $"{{\"callBackName\":\"{name}\"{extra}}}";

    private static string NameIn(string call) =>
        System.Text.Json.JsonDocument.Parse(call[call.IndexOf('{')..]).RootElement.GetProperty("callBackName").GetString()!;

    [Fact]
    public void Score_query_sends_typed_keys_in_order_with_its_reply_name()
    {
        using var f = new PlatformFixture(recordingBridge: true);
        f.Component.LoadTopScores(3, FRGPConstant.LeaderboardVariant.TimeSpan_TIME_SPAN_DAILY, FRGPConstant.LeaderboardVariant.CollectionType_COLLECTION_PUBLIC, 10, true, _ => { });

        // Read after the request was sent, so the expected name matches only because the runtime's
        // clock has not moved in between.
        var ticks = f.Rt.Runtime.Time.Clock.GetLocalNow().Ticks;
        // The values are all written as strings; where a key ends in _int or _boolean, the suffix
        // names the type. The text is compared whole, so the order of keys is part of the check.
        Assert.Equal(
            $"customMethod {ActionName.LoadTopScores} {{\"type_int\":\"3\",\"timeSpan\":\"TimeSpan.TIME_SPAN_DAILY\",\"collection\":\"CollectionType.COLLECTION_PUBLIC\",\"maxResults_int\":\"10\",\"forceReload_boolean\":\"True\",\"callBackName\":\"{ActionName.LoadTopScores}_{ticks}\"}}",
            Assert.Single(f.Bridge!.Calls));
    }

    [Fact]
    public void Reply_reaches_its_handler_once_and_an_unknown_name_is_only_logged()
    {
        using var f = new PlatformFixture(recordingBridge: true);
        var got = new List<string>();
        f.Component.SubmitScoreByCallBack(1, 50, got.Add);
        var name = NameIn(Assert.Single(f.Bridge!.Calls));

        Assert.True(f.Component.Receive("PlatformCallBack", Reply(name, ",\"status\":1")));
        // The repeated reply comes in under the other message name, but the handler is already
        // gone. It is still accepted, as is the unknown name after it.
        Assert.True(f.Component.Receive("DoCustomCallBack", Reply(name)));
        Assert.True(f.Component.Receive("PlatformCallBack", Reply("nobody_1")));

        Assert.Equal(new[] { Reply(name, ",\"status\":1") }, got);
        // A handler left behind here would pile up with further requests.
        Assert.Equal(0, f.Component.PendingCustomCallBacks);
        Assert.Contains(f.Rt.Logs, l => l.Contains("DoCustomCallBack callBackName: nobody_1"));
    }

    [Fact]
    public void Two_requests_in_one_clock_tick_keep_both_handlers()
    {
        using var f = new PlatformFixture(recordingBridge: true);
        var got = new List<string>();
        // No frame passes between the two requests, so the clock alone would give both the same
        // name and one handler would replace the other.
        f.Component.LoadTopScores(1, "a", "b", 5, false, _ => got.Add("first"));
        f.Component.LoadTopScores(1, "a", "b", 5, false, _ => got.Add("second"));
        var names = f.Bridge!.Calls.Select(NameIn).ToList();

        Assert.Equal(2, names.Distinct().Count());
        // Names made unique must still be the action followed by digits only.
        Assert.All(names, n => Assert.Matches($"^{ActionName.LoadTopScores}_\\d+$", n));
        foreach (var n in names) f.Component.Receive("PlatformCallBack", Reply(n));
        Assert.Equal(new[] { "first", "second" }, got);
    }

    [Fact]
    public void Resolving_a_save_sends_its_own_id_but_names_the_reply_after_writing()
    {
        using var f = new PlatformFixture(recordingBridge: true);
        f.Component.ResolvedSnapshot(true, _ => { });
        var call = Assert.Single(f.Bridge!.Calls);
        // The request goes out as ResolvedSnapshot, but its reply name starts with WriteSnapshot,
        // so the answer comes back under the name of a write.
        Assert.StartsWith($"customMethod {ActionName.ResolvedSnapshot} {{\"isSaveConflict_boolean\":\"True\",\"callBackName\":\"{ActionName.WriteSnapshot}_", call);
    }

    [Fact]
    public void Parameter_pool_keeps_at_most_twenty()
    {
        using var f = new PlatformFixture(recordingBridge: true);
        // One more than the pool holds, so one of the 21 must be dropped.
        var dics = Enumerable.Range(0, 21).Select(_ => new Dictionary<string, string> { ["k"] = "v" }).ToList();
        foreach (var d in dics) f.Component.RecycleDic(d);
        var taken = Enumerable.Range(0, 21).Select(_ => f.Component.ParamDic).ToList();
        // Dictionaries compare by reference, so this counts the very objects that were handed
        // back. The remaining one is new.
        Assert.Equal(20, taken.Count(d => dics.Contains(d)));
        // Recycled dictionaries held a key, so they must be emptied before they are given out
        // again.
        Assert.All(taken, d => Assert.Empty(d));
    }

    [Fact]
    public void Desktop_answers_scores_from_a_local_file()
    {
        var dir = Directory.CreateTempSubdirectory("frolicon-platform-").FullName;
        try
        {
            using var f = new PlatformFixture(dataFolder: dir);
            var boards = FRGPLeaderboardService.Instance;
            var submitted = new List<FRScoreSubmissionDataResult>();
            boards.SubmitScoreByCallBack(2, 40, submitted.Add);
            boards.SubmitScoreByCallBack(2, 90, submitted.Add);
            // Lower than the 90 before it, so this score is stored but is not a new best.
            boards.SubmitScoreByCallBack(2, 70, submitted.Add);
            FRLeaderboardScores? top = null;
            boards.LoadTopScores(2, FRGPConstant.LeaderboardVariant.TimeSpan_TIME_SPAN_ALL_TIME, FRGPConstant.LeaderboardVariant.CollectionType_COLLECTION_PUBLIC, 2, false, s => top = s);
            FRPlayerIconData? icon = null;
            boards.GetLeaderboardPlayIcon("local", d => icon = d);
            // The answers are delivered on a later frame, so the results may be read only after
            // this step.
            f.Frames(1);

            Assert.Equal(new[] { true, true, false }, submitted.Select(s => s.scoreResultAllTime.newBest));
            // The limit of 2 cuts off the 40; ranks start at 1 with the highest score.
            Assert.Equal(new long[] { 90, 70 }, top!.scores.Select(s => s.rawScore));
            Assert.Equal(new long[] { 1, 2 }, top.scores.Select(s => s.rank));
            Assert.NotNull(icon);
            // The icon request was answered through its callback, yet the direct lookup still
            // finds nothing for this player.
            Assert.Null(boards.GetFRPlayerIconData("local"));
            Assert.True(File.Exists(Path.Combine(dir, "GameServices", "leaderboards.json")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Desktop_keeps_saved_games_in_local_files()
    {
        using var f = new PlatformFixture();
        var saves = FRGPSaveGameService.Instance;
        FRSnapshotResult? written = null;
        saves.WriteSnapshot("{\"coins\":5}", r => written = r);
        f.Frames(1);
        Assert.Equal(1, written!.status);

        FRSnapshotData? loaded = null;
        // Set before loading, because the loaded save is handed over through this callback on the
        // next frame.
        saves.OnGetSnapshotCallBack = d => loaded = d;
        saves.LoadSnapshot("save");
        f.Frames(1);
        Assert.Equal("{\"coins\":5}", loaded!.snapshotData);
        // The service keeps the same object that it gave to the callback.
        Assert.Same(loaded, saves.FRSnapshotData);

        saves.LoadSnapshotByPlayerId();
        f.Frames(1);
        Assert.Single(saves.FRSnapshotDataList!.snapshotDatas);
    }

    [Fact]
    public void Snapshot_without_a_callback_is_still_kept()
    {
        using var f = new PlatformFixture();
        // The message arrives without a load request, and the save must still be readable from the
        // service afterwards.
        f.Component.Receive("OnGetSnapshot", "{\"status\":1,\"saveName\":\"s\",\"snapshotData\":\"x\"}");
        Assert.Equal("x", FRGPSaveGameService.Instance.FRSnapshotData!.snapshotData);
    }
}
