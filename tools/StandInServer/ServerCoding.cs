using System.IO.Compression;
using System.Text;

namespace Frolicon.StandInServer;

/// <summary>The wire coding as the server side sees it: percent-escaped form text in, base64 gzip out.</summary>
public static class ServerCoding
{
    /// <summary>base64(gzip(UTF-8)), with the protocol's fixed mark in the gzip time field.</summary>
    public static string Encode(string text)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        var bytes = ms.ToArray();
        bytes[4] = 0x19; bytes[5] = 0x86; bytes[6] = 0x02; bytes[7] = 0x20; bytes[8] = 0x00; bytes[9] = 0xFF;
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The most a request's envelope may inflate to: a small body must not unpack into gigabytes.</summary>
    public const int MaxInflatedBytes = 4 * 1024 * 1024;

    /// <summary>Inflates base64 gzip; throws <see cref="TooLargeException"/> past <paramref name="maxBytes"/>.</summary>
    public static string Decode(string base64, int maxBytes = MaxInflatedBytes)
    {
        using var gz = new GZipStream(new MemoryStream(Convert.FromBase64String(base64)), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = gz.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + n > maxBytes) throw new TooLargeException($"the request inflates to more than {maxBytes} bytes");
            output.Write(buffer, 0, n);
        }
        return Encoding.UTF8.GetString(output.ToArray());
    }

    /// <summary>A request bigger than the server takes (answered 413).</summary>
    public sealed class TooLargeException(string message) : Exception(message);

    /// <summary>
    /// The envelope text of a request body. The client escapes the whole form text, the "=" after
    /// "requestMsg" included; a plain form post ("requestMsg=" + escaped base64) is accepted too.
    /// </summary>
    public static string? EnvelopeOfBody(string body)
    {
        var text = Uri.UnescapeDataString(body.Replace('+', ' '));
        const string prefix = "requestMsg=";
        if (!text.StartsWith(prefix, StringComparison.Ordinal)) return null;
        try
        {
            return Decode(text[prefix.Length..].Replace(' ', '+'));
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return null;
        }
    }
}
