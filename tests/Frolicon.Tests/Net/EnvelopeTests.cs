/*
 * Checks the JSON text that FRNetData.Serialize writes for a request, and how login records and
 * reply text are read back. The envelope tests pin the member names, their order and their
 * escaping, because the text is compared as a whole or member by member. Most tests need a live
 * PlatformTestRuntime, which supplies the channel, device, version and game id that go into the
 * envelope.
 */
using System.Text.Json;
using Frolicon.Framework;

namespace Frolicon.Tests.Net;

public class EnvelopeTests
{
    [Fact]
    public void First_hotter_request_writes_the_exact_envelope()
    {
        using var rt = new PlatformTestRuntime();
        // The initializer runs after the constructor and replaces the index given there, so the
        // expected text does not depend on how many requests were made before.
        var nd = new FRNetData("hotter", null, null) { Index = 1 };

        Assert.Equal(
            "{\"mCommand\":\"hotter\",\"mTimestamp\":\"1\",\"mChannelId\":\"c\",\"mData\":{},\"mDeviceId\":\"d\",\"mPlayerId\":\"\",\"mAreaId\":\"0\",\"mVersion\":\"1.0\",\"mGameId\":7}",
            nd.Serialize());
    }

    [Fact]
    public void Values_with_quotes_and_backslashes_stay_inside_their_members()
    {
        using var rt = new PlatformTestRuntime();
        // Pasted in unescaped, this channel would close its string and add a second mGameId of 99.
        // The asserts on the member list and on game id 7 would then fail.
        rt.Net.Channel = () => "c\",\"mGameId\":99,\"x\":\"";
        rt.Net.DeviceId = "d\\";
        var nd = new FRNetData("cmd\"", new UploadScoreData(5, 2, 1), null);

        using var doc = JsonDocument.Parse(nd.Serialize());
        var root = doc.RootElement;
        Assert.Equal(new[] { "mCommand", "mTimestamp", "mChannelId", "mData", "mDeviceId", "mPlayerId", "mAreaId", "mVersion", "mGameId" },
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("c\",\"mGameId\":99,\"x\":\"", root.GetProperty("mChannelId").GetString());
        Assert.Equal("d\\", root.GetProperty("mDeviceId").GetString());
        Assert.Equal(7, root.GetProperty("mGameId").GetInt32());
        Assert.Equal("{\"mScore\":5,\"mCrossId\":2,\"mType\":1}", root.GetProperty("mData").GetRawText());
    }

    [Fact]
    public void Requests_get_distinct_growing_indices()
    {
        using var rt = new PlatformTestRuntime();
        var a = new FRNetData("a", null, null);
        var b = new FRNetData("b", null, null);
        Assert.True(b.Index > a.Index);
        // ElementAt(1) is the second member, mTimestamp. JsonProperty.ToString gives the name and
        // value as JSON text, which shows that the index is written as a string and not as a
        // number.
        Assert.Equal($"\"mTimestamp\":\"{b.Index}\"", JsonDocument.Parse(b.Serialize()).RootElement.EnumerateObject().ElementAt(1).ToString());
    }

    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, true, "{}")]
    public void Queued_and_outside_address_requests_have_no_envelope(bool queue, bool thirdParty, string expected)
    {
        using var rt = new PlatformTestRuntime();
        // A queued request serializes to no text at all, and one for an outside address to an
        // empty object; neither takes the nine envelope members.
        var nd = new FRNetData("x", null, null, queue: queue) { ThirdPartyUrl = thirdParty };
        Assert.Equal(expected, nd.Serialize());
    }

    [Fact]
    public void Own_game_id_wins_and_a_ready_body_keeps_its_time()
    {
        using var rt = new PlatformTestRuntime();
        var nd = new FRNetData("x", null, null) { GameId = 5 };
        Assert.EndsWith("\"mGameId\":5}", nd.Serialize());

        // With SerializedStr set, Serialize returns that text and leaves Time alone. Without it,
        // Serialize stamps Time anew, which is why nd, made before ready, ends up with the later
        // time after ten frames.
        var ready = new FRNetData("x", null, null) { SerializedStr = "body" };
        var time = ready.Time;
        rt.Frames(10);
        Assert.Equal("body", ready.Serialize());
        Assert.Equal(time, ready.Time);
        nd.Serialize();
        Assert.True(nd.Time > time);
    }

    [Fact]
    public void Login_record_reads_its_fields_by_name()
    {
        // The JSON name "name" fills NickName and not PlayerName. Fields absent from the JSON come
        // out as empty text or 0, not null.
        var login = NetJson.Deserialize<FRNetLoginData>("{\"openid\":\"a\",\"name\":\"b\"}")!;
        Assert.Equal(("a", "b", "", "", 0), (login.OpenId, login.NickName, login.PlayerName, login.PlayerId, login.Type));
    }

    [Fact]
    public void Empty_reply_text_leaves_the_response_alone()
    {
        using var rt = new PlatformTestRuntime();
        var nd = new FRNetData("x", null, null) { ResponseData = "kept" };
        // Empty text returns without touching ResponseData, so the earlier value survives. The
        // next call replaces it with the FRMail it has read.
        nd.DeSerialize<FRMail>("");
        Assert.Equal("kept", nd.ResponseData);
        nd.DeSerialize<FRMail>("{\"mTitle\":\"t\",\"mReceive\":1}");
        Assert.Equal(("t", 1), (((FRMail)nd.ResponseData!).Title, ((FRMail)nd.ResponseData!).Receive));
    }
}
