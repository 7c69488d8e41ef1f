/*
 * Checks the text helpers: gzip compression to Base64, time and size formatting, version
 * comparison and several parsers. The compression tests compare exact bytes, then cross-check with
 * .NET's own GZipStream in both directions and with a separate CRC routine. Most text tests are
 * tables of input and expected output. A FrameworkRun is only needed where the code under test
 * reads the clock or writes to the log.
 */
using System.IO.Compression;
using System.Text;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class CompressedTextTests
{
    /// <summary>
    /// The gzip header is ten bytes long and has a time field. Keeping all of it constant is what
    /// lets equal texts give equal codes.
    /// </summary>
    private static readonly byte[] Header = { 0x1F, 0x8B, 0x08, 0x00, 0x19, 0x86, 0x02, 0x20, 0x00, 0xFF };

    [Fact]
    public void The_empty_text_is_a_header_an_empty_block_and_a_zero_trailer()
    {
        var bytes = Convert.FromBase64String(FRStringUtils.CompressString(string.Empty));
        // After the header come the two bytes of an empty deflate block, then four bytes of CRC
        // and four of length, all zero for no data.
        Assert.Equal(Header.Concat(new byte[] { 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0 }).ToArray(), bytes);
        Assert.Equal(string.Empty, FRStringUtils.DecompressString(FRStringUtils.CompressString(string.Empty)));
    }

    [Fact]
    public void A_one_letter_text_matches_the_reference_coding() =>
        // Built by hand from the coding's rules with the reference deflate at level 6.
        Assert.Equal("H4sIABmGAiAA/0sEAEO+t+gBAAAA", FRStringUtils.CompressString("a"));

    [Fact]
    public void A_sample_carries_the_fixed_header_and_the_crc_and_length_trailer()
    {
        const string text = "{\"mCommand\":\"hotter\"}";
        var coded = FRStringUtils.CompressString(text);
        Assert.Equal(coded, FRStringUtils.CompressString(text));
        Assert.DoesNotContain('\n', coded);
        var bytes = Convert.FromBase64String(coded);
        Assert.Equal(Header, bytes[..10]);
        var raw = Encoding.UTF8.GetBytes(text);
        // CRC-32 of the sample (IEEE), and its length, little-endian.
        Assert.Equal(Crc(raw), BitConverter.ToUInt32(bytes, bytes.Length - 8));
        Assert.Equal((uint)raw.Length, BitConverter.ToUInt32(bytes, bytes.Length - 4));
        // Tests the Crc helper itself against the well-known check value for this sentence, so
        // that a mistake in it cannot hide one in the trailer.
        Assert.Equal(0x414FA339u, Crc(Encoding.ASCII.GetBytes("The quick brown fox jumps over the lazy dog")));
    }

    /// <summary>
    /// The second text has characters of two, three and four UTF-8 bytes, so an encoding slip would
    /// show.
    /// </summary>
    [Theory]
    [InlineData("hello")]
    [InlineData("派对 Ünïcødé 🎲")]
    public void A_standard_gzip_reader_reads_the_code(string text)
    {
        var bytes = Convert.FromBase64String(FRStringUtils.CompressString(text));
        using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gz, Encoding.UTF8);
        Assert.Equal(text, reader.ReadToEnd());
    }

    [Fact]
    public void Replies_from_any_gzip_writer_decode()
    {
        using var ms = new MemoryStream();
        // The writer must be disposed before ms is read, because only then are the last block and
        // the trailer written.
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes("{\"mError\":0}"));
        Assert.Equal("{\"mError\":0}", FRStringUtils.DecompressString(Convert.ToBase64String(ms.ToArray())));
    }

    [Fact]
    public void Decompression_refuses_texts_beyond_the_size_limit()
    {
        var bomb = FRStringUtils.CompressString(new string('a', 5000));
        // The limit applies to the decompressed size, since 5000 equal letters shrink to very few
        // bytes. A text of exactly the limit is accepted.
        Assert.Throws<InvalidDataException>(() => FRStringUtils.Decompress(Convert.FromBase64String(bomb), 4096));
        Assert.Equal(5000, FRStringUtils.Decompress(Convert.FromBase64String(bomb), 5000).Length);
    }

    [Fact]
    public void Text_that_is_not_base64_or_not_gzip_fails()
    {
        // The two steps fail differently: bad Base64 gives FormatException, while valid Base64
        // holding something other than gzip gives InvalidDataException.
        Assert.Throws<FormatException>(() => FRStringUtils.DecompressString("not base64!"));
        Assert.Throws<InvalidDataException>(() => FRStringUtils.DecompressString(Convert.ToBase64String(new byte[] { 1, 2, 3, 4 })));
    }

    /// <summary>
    /// Computes CRC-32 bit by bit, lowest bit first: start with all ones, shift right, apply the
    /// polynomial whenever a 1 drops out, and invert at the end. It shares no code with the
    /// compressor, so the two can check each other.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}

public class TextTests
{
    /// <summary>
    /// Hours are not wrapped into days, so a full day reads 24:00:00. 3725 = 3600 + 2 * 60 + 5.
    /// Negative input is treated as zero.
    /// </summary>
    [Theory]
    [InlineData(86400, "24:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    public void Hour_minute_second_texts(int seconds, string expected) => Assert.Equal(expected, FRString.GetHourAndMinAndSec(seconds));

    /// <summary>
    /// Only the part below an hour is shown, so 3600 seconds looks the same as 0.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(3600, "00:00")]
    [InlineData(-1, "00:00")]
    public void Minute_second_texts_drop_whole_hours(int seconds, string expected) => Assert.Equal(expected, FRString.GetMinAndSec(seconds));

    /// <summary>
    /// 90061 = 86400 + 3600 + 60 + 1, one of each unit. The character after the number means "day".
    /// </summary>
    [Theory]
    [InlineData(86400, "1天 00:00:00")]
    [InlineData(90061, "1天 01:01:01")]
    [InlineData(-3, "0天 00:00:00")]
    public void Day_texts(int seconds, string expected) => Assert.Equal(expected, FRString.GetDayAndHourAndMinAndSec(seconds));

    /// <summary>
    /// At 04:00 on a Friday, type 1 runs to the next midnight, 20 hours. Type 2 runs to Monday
    /// 00:00: 20 + 24 + 24 = 68 hours, or 2 days and 20 hours. Type 3 runs to the first of the next
    /// month: 31 - 8 = 23 days and 20 hours.
    /// </summary>
    [Theory]
    // UTC 2024-03-07 20:00 is 04:00 on Friday 2024-03-08 in UTC+8.
    [InlineData(1, false, "20:00:00")]
    [InlineData(2, false, "68:00:00")]
    [InlineData(2, true, "2天 20:00:00")]
    [InlineData(3, true, "23天 20:00:00")]
    public void Time_left_runs_to_midnight_in_utc8(int type, bool showDay, string expected)
    {
        // The run supplies the fixed clock, so it must exist before the time is asked for.
        using var run = new FrameworkRun();
        Assert.Equal(expected, FRStringUtils.GetSurplusTime(type, showDay));
    }

    [Fact]
    public void Time_left_to_an_end_moment()
    {
        using var run = new FrameworkRun();
        var now = FRTimeUtils.CurrentTimeMillis();
        // 3,601,500 ms are 3601.5 s; the half second is dropped. An end that has already passed
        // gives an empty text, not zeros.
        Assert.Equal("01:00:01", FRStringUtils.GetSurplusTime(now + 3_601_500, false));
        Assert.Equal(string.Empty, FRStringUtils.GetSurplusTime(now - 10, true));
    }

    /// <summary>
    /// As text "1.10" would sort below "1.9", but as numbers 10 is above 9. Equal versions count as
    /// at or above, and a missing part does not rank below a 0.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.9", "1.10", false)]
    [InlineData("1.0.0", "1.0.0", true)]
    [InlineData("2.0", "1.99.99", true)]
    [InlineData("1.0", "1.0.1", false)]
    [InlineData("1.0.0", "1.0", true)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, bool atOrAbove) =>
        Assert.Equal(atOrAbove, FRStringUtils.CompareVersion(a, b));

    /// <summary>
    /// The part before the colon becomes the name. Without a colon the whole message is the reason
    /// and the name falls back to "Exception".
    /// </summary>
    [Theory]
    [InlineData("ArgumentException: value is bad", "ArgumentException", "value is bad")]
    [InlineData("no colon here", "Exception", "no colon here")]
    public void Error_messages_split_into_name_and_reason(string message, string name, string reason) =>
        Assert.Equal((name, reason), FRString.GetMessageParts(message));

    [Fact]
    public void Key_value_pairs_need_exactly_two_parts()
    {
        using var run = new FrameworkRun();
        Assert.True(FRString.TryGetKeyVal<int, int>("3|4", out var ok));
        Assert.Equal(new KeyValuePair<int, int>(3, 4), ok);
        Assert.False(FRString.TryGetKeyVal<int, int>("3|4|5", out var bad));
        // On failure the out value is the default pair, and one message is logged.
        Assert.Equal(new KeyValuePair<int, int>(0, 0), bad);
        Assert.Single(run.Entries, e => e.Message == "FRString.TryGetKeyVal.keyValue.count is error");
    }

    [Fact]
    public void Stack_texts_parse_into_frames()
    {
        const string stack = "Game.Start () (at Assets/Scripts/Game.cs:12)\nGame.Update (float dt) (at Assets/Scripts/Game.cs:40)\nUnknown.Call () (at /<filename unknown>:0)";
        var frames = FRString.ParseStackTraceString(stack);
        Assert.Equal(3, frames.Length);
        Assert.Equal(new[] { "class", "method", "file", "line" }, frames[0].Keys);
        // The file is cut down to its last path segment, and the parameter list is left out of the
        // method.
        Assert.Equal(("Game", "Update", "Game.cs", "40"), (frames[1]["class"], frames[1]["method"], frames[1]["file"], frames[1]["line"]));
        // When the file name is unknown, the class name takes its place.
        Assert.Equal(("Unknown", "0"), (frames[2]["file"], frames[2]["line"]));
        // A text with no recognisable frame gives an empty array, not null.
        Assert.Empty(FRString.ParseStackTraceString("just words"));
    }

    [Fact]
    public void Sizes_names_and_separated_lists()
    {
        Culture.Run("", () =>
        {
            Assert.Equal("1023 B", FRStringUtils.GetLengthString(1023));
            Assert.Equal("1.00 KB", FRStringUtils.GetLengthString(1024));
            // 1024 * 1536 bytes are 1536 KB, which is 1.5 MB. The unit changes at exactly 1024, so
            // 1023 is still shown in bytes.
            Assert.Equal("1.50 MB", FRStringUtils.GetLengthString(1024 * 1536));
            Assert.Equal(new[] { 1, 2, 3 }, FRString.ToArray<int>("1,2,3", ','));
            // Each part becomes a key, and its value is its position counted from 1.
            Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, FRString.ToDictionary<string>("a,b", ','));
        });
        Assert.False(FRStringUtils.IsLegalName(""));
        Assert.True(FRStringUtils.IsLegalName("派对Player1"));
        Assert.False(FRStringUtils.IsLegalName("a b"));
        // Letters are dropped and what is left is joined: "-", "1" and "2" give -12.
        Assert.Equal(-12, FRStringUtils.GetNumbers("x-1y2"));
        // The input holds a backslash and a letter as separate characters; they are turned into
        // the real line break and wide space.
        Assert.Equal("a\nb\u3000", FRStringUtils.SpecialCharacters("a\\nb\\u3000"));
    }
}
