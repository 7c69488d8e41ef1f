/*
 * Tests commands and replies as bytes, through a FakeWebRequestService that stores requests and
 * answers only when told. Outgoing bytes are unpacked by DeflateStream and their trailer is
 * checked with Crc32 and LittleEndian, while incoming bytes are packed by HandCoded, so the
 * product's own coder never supplies the expected value. A command must be queued before a reply
 * can be sent, because the reply is built from the recorded request.
 */
using System.IO.Compression;
using System.Text;
using Frolicon.Framework;

namespace Frolicon.Tests.Net;

/// <summary>
/// Request and reply bytes checked against the protocol rules written out by hand here (fixed gzip
/// header, stored deflate block, CRC-32 and length trailer, base64, form escaping), not against the
/// stand-in server.
/// </summary>
public class WireFormatTests
{
    /// <summary>
    /// Must stay ten bytes long: the request test compares gzip[..10] with it and reads the deflate
    /// data from index 10.
    /// </summary>
    private static readonly byte[] FixedHeader = { 0x1F, 0x8B, 0x08, 0x00, 0x19, 0x86, 0x02, 0x20, 0x00, 0xFF };

    // Bitwise CRC-32 (reflected, 0xEDB88320), independent of the product's table.
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // Negating the low bit gives 0 or -1, which as a uint is a mask of no bits or all
            // bits. The polynomial is therefore mixed in only when the bit shifted out is 1.
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    /// <summary>
    /// Lowest byte first, as the gzip trailer needs: 0x01020304 becomes 04 03 02 01.
    /// </summary>
    private static byte[] LittleEndian(uint v) => new[] { (byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24) };

    /// <summary>A gzip member with the fixed header and one stored (uncompressed) deflate block.</summary>
    private static string HandCoded(string text)
    {
        var raw = Encoding.UTF8.GetBytes(text);
        // 0x01 marks a final stored block, followed by the 16-bit length and its complement, low
        // byte first. 300 bytes give 2C 01 D3 FE; text above 65535 bytes would not fit.
        var bytes = new List<byte>(FixedHeader) { 0x01, (byte)raw.Length, (byte)(raw.Length >> 8), (byte)~raw.Length, (byte)(~raw.Length >> 8) };
        bytes.AddRange(raw);
        bytes.AddRange(LittleEndian(Crc32(raw)));
        bytes.AddRange(LittleEndian((uint)raw.Length));
        return Convert.ToBase64String(bytes.ToArray());
    }

    [Fact]
    public void Empty_text_codes_to_the_known_text()
    {
        Assert.Equal("H4sIABmGAiAA/wMAAAAAAAAAAAA=", FRStringUtils.CompressString(""));
    }

    [Fact]
    public void Hotter_request_goes_out_as_the_protocol_says()
    {
        using var rt = new PlatformTestRuntime();
        var web = new FakeWebRequestService();
        rt.Net.WebRequest = web;
        rt.Net.ServerUrl = "http://127.0.0.1:9/";
        // A fixed Index makes the mTimestamp in the expected texts predictable.
        var nd = new FRNetData("hotter", null, null) { Index = 1 };
        FRCommandService.Instance.AddExecuteCommand(nd);

        var sent = Assert.Single(web.Requests);
        Assert.Equal("http://127.0.0.1:9/hotter.action", sent.Uri);
        Assert.Equal("{\"mCommand\":\"hotter\",\"mTimestamp\":\"1\",\"lib-encoding\":\"jxyVsatddHtn\", \"ThirdPartyUrl\":\"False\"}", sent.UserData);

        var body = Encoding.UTF8.GetString(sent.PostData!);
        Assert.StartsWith("requestMsg=", body);
        var gzip = Convert.FromBase64String(body["requestMsg=".Length..]);
        Assert.Equal(FixedHeader, gzip[..10]);
        var expected = "{\"mCommand\":\"hotter\",\"mTimestamp\":\"1\",\"mChannelId\":\"c\",\"mData\":{},\"mDeviceId\":\"d\",\"mPlayerId\":\"\",\"mAreaId\":\"0\",\"mVersion\":\"1.0\",\"mGameId\":7}";
        var raw = Encoding.UTF8.GetBytes(expected);
        Assert.Equal(LittleEndian(Crc32(raw)), gzip[^8..^4]);
        Assert.Equal(LittleEndian((uint)raw.Length), gzip[^4..]);
        // DeflateStream reads bare deflate data, so the ten header bytes and eight trailer bytes
        // are cut off.
        using var inflate = new DeflateStream(new MemoryStream(gzip[10..^8]), CompressionMode.Decompress);
        using var text = new MemoryStream();
        inflate.CopyTo(text);
        Assert.Equal(expected, Encoding.UTF8.GetString(text.ToArray()));
    }

    [Fact]
    public void Form_text_escapes_everything_but_letters_digits_and_six_marks()
    {
        // The é is two UTF-8 bytes and so two escapes, in lower-case hex; a space becomes %20, not
        // a plus.
        Assert.Equal("requestMsg%3dAb9%2b%2f%3d()*-._~%20%c3%a9",
            FRWebRequestAgentHelper.EscapeFormText("requestMsg=Ab9+/=()*-._~ é"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hand_coded_reply_reaches_the_callback(bool wrapped)
    {
        using var rt = new PlatformTestRuntime();
        var web = new FakeWebRequestService();
        rt.Net.WebRequest = web;
        _ = FRCommandHandler.Instance;
        var results = new List<(CallBackStatus, object?)>();
        var nd = new FRNetData("report", null, (s, p) => results.Add((s, p)));
        FRCommandService.Instance.AddExecuteCommand(nd);

        // The reply repeats the command's own Index, read after queuing because this test sets
        // none.
        var msg = $"{{\"mCommand\":\"report\",\"mTimestamp\":\"{nd.Index}\",\"mData\":{{\"mValue\":\"é\"}}}}";
        web.Succeed(web.Requests[0], Encoding.UTF8.GetBytes(HandCoded(wrapped ? "{\"responseMsg\":" + msg + "}" : msg)));
        rt.Frames(1);

        var (status, data) = Assert.Single(results);
        Assert.Equal(CallBackStatus.CALL_SUCCESS, status);
        // The callback receives mData as its JSON text, not as a parsed object.
        Assert.Equal("{\"mValue\":\"é\"}", data);
    }
}
