/*
 * Turns numbers, durations and versions into text or decisions, splits delimited text into typed
 * collections, reads stack traces, and codes strings with base64, gzip and AES. FRString holds the
 * parsing and duration logic, FRStringExt offers extension methods over it, and FRStringUtils
 * forwards to both while adding the codecs. Typed parsing ends in FRString.Convert, so its culture
 * and its exceptions apply to the list methods too. The classes keep no state between calls beyond
 * constants, compiled patterns and fixed tables.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>Text formatting, duration texts, list parsing and stack-text parsing.</summary>
public static class FRString
{
    /// <summary>
    /// An optional space, then everything from the opening to the last closing parenthesis that
    /// still lets the rest match.
    /// </summary>
    public const string FrameArgsRegex = @"\s?\(.*\)";
    /// <summary>
    /// The class part is greedy and the method part excludes dots, so the split falls on the last
    /// dot: "Game.Ui.Panel.Open (Int32 x)" gives class "Game.Ui.Panel" and method "Open".
    /// </summary>
    public const string FrameRegexWithoutFileInfo = @"(?<class>[^\s]+)\.(?<method>[^\s\.]+)" + FrameArgsRegex;
    /// <summary>
    /// Skips to the last path separator before the file name, so "... in /src/Ui/Panel.cs:42" gives
    /// file "Panel.cs" and line "42".
    /// </summary>
    public const string FrameRegexWithFileInfo = FrameRegexWithoutFileInfo + @" .*[/|\\](?<file>.+):(?<line>\d+)";
    private const string UnknownFile = "<filename unknown>";
    /// <summary>
    /// The platform's own line end comes first, so where that is "\r\n" no "\r" stays behind on a
    /// line.
    /// </summary>
    public static readonly string[] StringDelimiters = { Environment.NewLine, "\n" };

    private static readonly Regex WithFileInfo = new(FrameRegexWithFileInfo, RegexOptions.Compiled);
    private static readonly Regex WithoutFileInfo = new(FrameRegexWithoutFileInfo, RegexOptions.Compiled);

    public static string Format(string format, params object?[] args) => Utility.Text.Format(format, args);
    public static string Format(string format, object? arg0) => Utility.Text.Format(format, arg0);
    public static string Format(string format, object? arg0, object? arg1) => Utility.Text.Format(format, arg0, arg1);
    public static string Format(string format, object? arg0, object? arg1, object? arg2) => Utility.Text.Format(format, arg0, arg1, arg2);

    public static string ToJson(object? obj) => Utility.Json.ToJson(obj);
    public static T? ToObject<T>(string json) => Utility.Json.ToObject<T>(json);

    /// <summary>
    /// Empty text gives null, not an empty array. Without this check Split would return one empty
    /// part, which a number type cannot convert.
    /// </summary>
    public static T[]? ToArray<T>(string? text, char separator) =>
        string.IsNullOrEmpty(text) ? null : FRStringExt.ToArray<T>(text, separator);

    /// <summary>Each part mapped to its position counted from 1.</summary>
    public static Dictionary<T, int> ToDictionary<T>(string? text, char separator) where T : notnull
    {
        var map = new Dictionary<T, int>();
        if (string.IsNullOrEmpty(text)) return map;
        var parts = text.Split(separator);
        // "5,7" maps 5 to 1 and 7 to 2. Parts must be distinct after conversion, since Add throws
        // on a repeated key.
        for (var i = 0; i < parts.Length; i++) map.Add(Convert<T>(parts[i]), i + 1);
        return map;
    }

    public static List<KeyValuePair<TKey, TValue>> ToKeyValArray<TKey, TValue>(string text)
    {
        var result = new List<KeyValuePair<TKey, TValue>>();
        // "1|10&2|20" gives the pairs (1, 10) and (2, 20). A part without exactly one '|' is
        // logged and left out, and the rest still load.
        foreach (var part in text.Split('&'))
            if (TryGetKeyVal<TKey, TValue>(part, out var pair)) result.Add(pair);
        return result;
    }

    public static bool TryGetKeyVal<TKey, TValue>(string text, out KeyValuePair<TKey, TValue> pair) =>
        TryGetKeyVal(text, out pair, "FRString.TryGetKeyVal.keyValue.count is error");

    internal static bool TryGetKeyVal<TKey, TValue>(string text, out KeyValuePair<TKey, TValue> pair, string error)
    {
        var parts = text.Split('|');
        if (parts.Length == 2)
        {
            pair = new KeyValuePair<TKey, TValue>(Convert<TKey>(parts[0]), Convert<TValue>(parts[1]));
            return true;
        }
        // The out value must be set on failure too. It holds the text "0" converted to both types
        // (0 for int, "0" for string), so both types must accept that text.
        pair = new KeyValuePair<TKey, TValue>(Convert<TKey>("0"), Convert<TValue>("0"));
        // Logging needs a current runtime; without one the failure shows in the return value
        // alone.
        if (Frolicon.Engine.Runtime.HasCurrent) Frolicon.Engine.Runtime.Current.Log.Error(error);
        return false;
    }

    /// <summary>
    /// Numbers are read by the current culture, which decides the decimal mark. Malformed text
    /// throws FormatException and a number too large for T throws OverflowException.
    /// </summary>
    internal static T Convert<T>(string text) => (T)System.Convert.ChangeType(text, typeof(T), CultureInfo.CurrentCulture);

    // ---- durations ----

    public static string GetHourAndMinAndSec(int seconds)
    {
        if (seconds <= 0) return "00:00:00";
        // Hours are not wrapped at 24: 90061 seconds gives "25:01:01".
        return Format("{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    public static string GetMinAndSec(int seconds)
    {
        if (seconds <= 0) return "00:00";
        // Whole hours are dropped, not carried into the minutes: 3725 seconds gives "02:05".
        return Format("{0:D2}:{1:D2}", seconds % 3600 / 60, seconds % 60);
    }

    public static string GetDayAndHourAndMinAndSec(int seconds, string dayUnit)
    {
        if (seconds <= 0) return Format("{0:D}{1} {2:D2}:{3:D2}:{4:D2}", 0, dayUnit, 0, 0, 0);
        // Days are split off first and the hours come from what remains: 90061 seconds with unit
        // "天" gives "1天 01:01:01".
        return Format("{0:D}{1} {2:D2}:{3:D2}:{4:D2}", seconds / 86400, dayUnit, seconds % 86400 / 3600, seconds / 60 % 60, seconds % 60);
    }

    public static string GetDayAndHourAndMinAndSec(int seconds) => GetDayAndHourAndMinAndSec(seconds, "天");

    /// <summary>
    /// Started days do not count, so 86399 seconds still gives 0. The text ends in a space.
    /// </summary>
    public static string GetDay(int seconds, string dayUnit) => Format("{0:D}{1} ", seconds <= 0 ? 0 : seconds / 86400, dayUnit);

    public static string FormatYYYYMMDD(DateTime value) => value.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    // ---- error messages and stack texts ----

    /// <summary>"Type: message" split into its two parts; without a ':' the type is "Exception".</summary>
    public static (string type, string message) GetMessageParts(string message)
    {
        // The limit of 2 splits at the first colon alone, so "IOException: a: b" keeps "a: b" as
        // its message.
        var parts = message.Split(':', 2);
        if (parts.Length == 2) return (parts[0].Trim(), parts[1].Trim());
        return ("Exception", message);
    }

    public static Dictionary<string, string>[] ParseStackTraceString(string stackTrace)
    {
        var lines = stackTrace.Split(StringDelimiters, StringSplitOptions.None);
        if (lines.Length == 0) return Array.Empty<Dictionary<string, string>>();
        // One line stands for the whole trace when the pattern is chosen: the second of three or
        // more lines, otherwise the first.
        var sample = lines.Length < 3 ? lines[0] : lines[1];
        Regex pattern;
        // The detailed pattern goes first, because a line with file information matches the
        // shorter one as well and would lose its file and line.
        if (WithFileInfo.Matches(sample).Count == 1) pattern = WithFileInfo;
        else if (WithoutFileInfo.Matches(sample).Count == 1) pattern = WithoutFileInfo;
        else return Array.Empty<Dictionary<string, string>>();
        var frames = new List<Dictionary<string, string>>();
        foreach (var line in lines)
        {
            // Lines that do not fit the chosen pattern, such as blank ones, give null and are
            // dropped.
            var frame = ParseFrameString(pattern, line);
            if (frame is not null) frames.Add(frame);
        }
        return frames.ToArray();
    }

    public static Dictionary<string, string>? ParseFrameString(Regex pattern, string frameString)
    {
        var m = pattern.Match(frameString);
        if (!m.Success || !m.Groups["class"].Success || !m.Groups["method"].Success) return null;
        var cls = m.Groups["class"].Value;
        // The short pattern has no file or line group, and a missing group reports Success as
        // false. The class name and "0" then stand in, so a frame has the same four keys either
        // way.
        var file = m.Groups["file"].Success ? m.Groups["file"].Value : cls;
        var line = m.Groups["line"].Success ? m.Groups["line"].Value : "0";
        if (file == UnknownFile)
        {
            file = cls;
            line = "0";
        }
        return new Dictionary<string, string>
        {
            ["class"] = cls,
            ["method"] = m.Groups["method"].Value,
            ["file"] = file,
            ["line"] = line,
        };
    }
}

/// <summary>Small text operations.</summary>
public static class FRStringExt
{
    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>
    /// Replaces the two characters backslash and n with a real line break.
    /// </summary>
    public static string ToWrap(this string text) => text.Replace("\\n", "\n");

    public static string ToBlank(this string text) => text.Replace("\\u3000", "\u3000");

    /// <summary>
    /// Works by Unicode category, so tabs, line breaks and the wide space U+3000 go as well.
    /// </summary>
    public static string RemoveWhitespace(this string text) => new(text.Where(c => !char.IsWhiteSpace(c)).ToArray());

    public static List<int> AllIndexOf(this string text, char c)
    {
        var result = new List<int>();
        // Each search starts one past the last hit, so "a,b,c" gives 1 and 3 for ','. A hit on the
        // final character is fine, as IndexOf accepts a start equal to the length.
        for (var i = text.IndexOf(c); i >= 0; i = text.IndexOf(c, i + 1)) result.Add(i);
        return result;
    }

    /// <summary>
    /// Has no check for empty text, unlike FRString.ToArray, so empty text reaches Convert as one
    /// empty part.
    /// </summary>
    public static T[] ToArray<T>(this string text, char separator) => text.Split(separator).Select(FRString.Convert<T>).ToArray();

    public static Dictionary<T, int> ToDictionary<T>(this string text, char separator) where T : notnull =>
        FRString.ToDictionary<T>(text, separator);
}

/// <summary>Number, size and version texts, base64, AES, and the compressed text coding of the game server.</summary>
public static class FRStringUtils
{
    /// <summary>Largest decompressed server text accepted; a reply beyond it is refused.</summary>
    public const int MaxDecompressedBytes = 16 * 1024 * 1024;

    // The server's gzip header: deflate, no flags, a fixed mark where the time would be, OS unknown.
    private static readonly byte[] GzipHeader = { 0x1F, 0x8B, 0x08, 0x00, 0x19, 0x86, 0x02, 0x20, 0x00, 0xFF };

    public static T[]? GetArray<T>(string? text, char separator) => FRString.ToArray<T>(text, separator);
    public static Dictionary<T, int> GetDictionary<T>(string? text, char separator) where T : notnull => FRString.ToDictionary<T>(text, separator);
    public static List<KeyValuePair<TKey, TValue>> GetKeyValArray<TKey, TValue>(string text) => FRString.ToKeyValArray<TKey, TValue>(text);

    /// <summary>
    /// Same parsing as in FRString; just the logged message differs.
    /// </summary>
    public static bool TryGetKeyVal<TKey, TValue>(string text, out KeyValuePair<TKey, TValue> pair) =>
        FRString.TryGetKeyVal(text, out pair, "FRStringUtils.GetArray.keyValue.count is error");

    public static string GetHourAndMinAndSec(int seconds) => FRString.GetHourAndMinAndSec(seconds);
    public static string GetMinAndSec(int seconds) => FRString.GetMinAndSec(seconds);
    public static string GetDayAndHourAndMinAndSec(int seconds) => FRString.GetDayAndHourAndMinAndSec(seconds);

    /// <summary>Time left in the current day (1), week (2) or month (3) of the UTC+8 calendar.</summary>
    public static string GetSurplusTime(int type, bool showDay)
    {
        var now = FRTimeUtils.GetDateTimeM(FRTimeUtils.CurrentTimeMillis());
        var days = 0;
        if (type == 2)
        {
            var weekday = (int)now.DayOfWeek;
            // DayOfWeek counts Sunday as 0 and the week ends on Sunday: Wednesday (3) leaves 4
            // further days, Sunday none.
            days = weekday > 0 ? 7 - weekday : 0;
        }
        else if (type == 3)
        {
            // Full days after today: on the 10th of a 30-day month this is 20.
            days = DateTime.DaysInMonth(now.Year, now.Month) - now.Day;
        }
        // Seconds until midnight.
        var seconds = 86400 - (now.Hour * 3600 + now.Minute * 60 + now.Second);
        // On the last day of the period, or without showDay, the days are folded into the hours: 2
        // days and 3600 seconds give "49:00:00".
        if (days > 0 && showDay) return days.ToString(CultureInfo.InvariantCulture) + "天 " + FRString.GetHourAndMinAndSec(seconds);
        return FRString.GetHourAndMinAndSec(days * 86400 + seconds);
    }

    public static string GetSurplusTime(long endTimeMillis, bool showDay)
    {
        // Milliseconds are cut to whole seconds, so less than one second left already counts as
        // over and gives an empty text.
        var seconds = (int)((endTimeMillis - FRTimeUtils.CurrentTimeMillis()) / 1000);
        if (seconds <= 0) return string.Empty;
        return showDay ? FRString.GetDayAndHourAndMinAndSec(seconds) : FRString.GetHourAndMinAndSec(seconds);
    }

    public static string Wrap(string text) => text.ToWrap();

    public static string SpecialCharacters(string text) => text.ToWrap().ToBlank();

    /// <summary>
    /// Joins the kept characters into one number, so "ab-1c2" gives -12. It throws FormatException
    /// when no digit is found or a '-' stands anywhere but in front.
    /// </summary>
    public static int GetNumbers(string text) =>
        int.Parse(new string(text.Where(c => char.IsNumber(c) || c == '-').ToArray()), CultureInfo.InvariantCulture);

    public static string GetLengthString(long length)
    {
        if (length < 1024) return length.ToString(CultureInfo.CurrentCulture) + " B";
        // Steps are powers of 1024: 1536 gives 1.50 KB, with the decimal mark of the current
        // culture.
        if (length < 1024 * 1024) return string.Format("{0:F2} KB", length / 1024f);
        if (length < 1024 * 1024 * 1024) return string.Format("{0:F2} MB", length / 1024f / 1024f);
        return string.Format("{0:F2} GB", length / 1024f / 1024f / 1024f);
    }

    /// <summary>
    /// True when version 1 is at or above version 2. Dot-separated parts compare as numbers, so 1.10 is
    /// above 1.9; a part that is not a number compares as text.
    /// </summary>
    public static bool CompareVersion(string version1, string version2)
    {
        var a = version1.Split('.');
        var b = version2.Split('.');
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            // The shorter version is padded with "0", so 1.2 and 1.2.0 are equal.
            var x = i < a.Length ? a[i] : "0";
            var y = i < b.Length ? b[i] : "0";
            int c;
            // NumberStyles.None accepts digits alone, so a part with a sign, space or letter falls
            // back to the ordinal comparison. Leading zeros do not count: "01" equals "1".
            if (long.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out var nx) &&
                long.TryParse(y, NumberStyles.None, CultureInfo.InvariantCulture, out var ny))
                c = nx.CompareTo(ny);
            else
                c = string.CompareOrdinal(x, y);
            // The first differing part decides: for 1.10 against 1.9, 10 beats 9 and later parts
            // are not looked at.
            if (c != 0) return c > 0;
        }
        return true;
    }

    /// <summary>
    /// Accepts Chinese characters from 一 to 龥, ASCII letters and digits; at least one character is
    /// required, so an empty name is refused.
    /// </summary>
    private static readonly Regex LegalName = new("^[一-龥a-zA-Z0-9]+$", RegexOptions.Compiled);

    public static bool IsLegalName(string text) => LegalName.IsMatch(text);

    public static string Base64Encode(string text, Encoding? encoding = null) =>
        System.Convert.ToBase64String((encoding ?? Encoding.UTF8).GetBytes(text));

    public static string Base64Decode(string text, Encoding? encoding = null)
    {
        // Stands outside the try, so text that is not base64 throws FormatException to the caller.
        var bytes = System.Convert.FromBase64String(text);
        try
        {
            // The default decoder is strict and throws on invalid UTF-8, which returns the input
            // unchanged. An encoding passed in follows its own fallback instead.
            return (encoding ?? new UTF8Encoding(false, true)).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return text;
        }
    }

    // ---- the compressed text coding ----

    /// <summary>UTF-8, then gzip with the server's fixed header at level 6, then base64.</summary>
    public static string CompressString(string text) => System.Convert.ToBase64String(Compress(Encoding.UTF8.GetBytes(text)));

    /// <summary>The reverse of <see cref="CompressString"/>; refuses texts that unpack beyond the size limit.</summary>
    public static string DecompressString(string coded) => Encoding.UTF8.GetString(Decompress(System.Convert.FromBase64String(coded)));

    internal static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        output.Write(GzipHeader);
        var start = output.Length;
        // The deflate stream has to be closed before the trailer is written, because closing it
        // writes the last block; leaveOpen keeps output usable afterwards.
        using (var deflate = new DeflateStream(output, new ZLibCompressionOptions { CompressionLevel = 6 }, leaveOpen: true))
            deflate.Write(data);
        // An empty input makes no deflate bytes at all; a stream still needs its one empty final block.
        if (output.Length == start) output.Write(new byte[] { 0x03, 0x00 });
        Span<byte> trailer = stackalloc byte[8];
        // A gzip stream ends with the CRC-32 and the length of the uncompressed data, both
        // little-endian, which a reader uses to verify the result.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(trailer, Crc32.Compute(data));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(trailer[4..], (uint)data.Length);
        output.Write(trailer);
        return output.ToArray();
    }

    internal static byte[] Decompress(byte[] gzip, int limit = MaxDecompressedBytes)
    {
        using var input = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[16384];
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Checked before writing, so the output does not grow past the limit however small the
            // input was. A result of exactly limit bytes is accepted.
            if (output.Length + n > limit) throw new InvalidDataException($"Compressed text unpacks beyond {limit} bytes.");
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    // ---- AES ----

    public static string? AesEncrypt(string? text, string key, string iv, CipherMode mode, PaddingMode padding)
    {
        if (string.IsNullOrEmpty(text)) return null;
        // In UTF-8 the key must be 16, 24 or 32 bytes and the IV 16; other sizes throw here, while
        // AesDecrypt turns the same error into null.
        using var aes = MakeAes(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(iv), mode, padding);
        var bytes = Encoding.UTF8.GetBytes(text);
        return System.Convert.ToBase64String(aes.CreateEncryptor().TransformFinalBlock(bytes, 0, bytes.Length));
    }

    public static string? AesDecrypt(string? text, string key, string iv, CipherMode mode, PaddingMode padding)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var aes = MakeAes(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(iv), mode, padding);
            var bytes = System.Convert.FromBase64String(text);
            return Encoding.UTF8.GetString(aes.CreateDecryptor().TransformFinalBlock(bytes, 0, bytes.Length));
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            // Bad base64, a wrong key or IV size and failed padding all end as null, so callers
            // must check for it.
            return null;
        }
    }

    /// <summary>AES-CBC with the configured IV; the ciphertext as upper-case hex pairs joined by "-".</summary>
    public static string EncryptByAES(string text, string key)
    {
        // Uses the first 32 characters of the key. A shorter key throws, and the characters must
        // be ASCII to give the 32 bytes AES-256 needs.
        using var aes = MakeAes(Encoding.UTF8.GetBytes(key[..32]), Encoding.UTF8.GetBytes(FRConstant.Config.AesIv), CipherMode.CBC, PaddingMode.PKCS7);
        var bytes = Encoding.UTF8.GetBytes(text);
        return BitConverter.ToString(aes.CreateEncryptor().TransformFinalBlock(bytes, 0, bytes.Length));
    }

    public static string DecryptByAES(string text, string key)
    {
        // Reads back the hex pairs of EncryptByAES: "0A-FF" becomes the bytes 10 and 255.
        // Malformed pairs throw to the caller.
        var bytes = text.Split('-').Select(p => byte.Parse(p, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
        using var aes = MakeAes(Encoding.UTF8.GetBytes(key[..32]), Encoding.UTF8.GetBytes(FRConstant.Config.AesIv), CipherMode.CBC, PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(aes.CreateDecryptor().TransformFinalBlock(bytes, 0, bytes.Length));
    }

    /// <summary>
    /// The caller owns the returned object and disposes it.
    /// </summary>
    private static Aes MakeAes(byte[] key, byte[] iv, CipherMode mode, PaddingMode padding)
    {
        var aes = Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        aes.Mode = mode;
        aes.Padding = padding;
        return aes;
    }
}
