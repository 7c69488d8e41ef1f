/*
 * Routes text formatting, JSON and compression through static facades, each holding one
 * process-wide helper that a setter can swap. A call goes to whichever helper is held at that
 * moment, so a replacement affects later calls only and should be installed before results that
 * must match are produced. Text falls back to string.Format and compression to gzip over in-memory
 * streams.
 */
using System.IO.Compression;

namespace Frolicon.AppFramework;

/// <summary>Writes and reads objects as JSON text.</summary>
public interface IJsonHelper
{
    string ToJson(object? obj);
    T? ToObject<T>(string json);
    object? ToObject(Type objectType, string json);
}

/// <summary>Formats text (the framework's text formatter can be replaced by the game).</summary>
public interface ITextHelper
{
    string Format(string format, params object?[] args);
}

/// <summary>Compresses and decompresses bytes.</summary>
public interface ICompressionHelper
{
    byte[] Compress(byte[] bytes, int offset, int length);
    byte[] Decompress(byte[] bytes, int offset, int length);
}

/// <summary>The framework's helpers: text formatting, JSON and compression, each replaceable.</summary>
public static class Utility
{
    public static class Text
    {
        private static ITextHelper helper = new DefaultTextHelper();

        /// <summary>
        /// The throw comes before the assignment, so a null argument leaves the earlier helper in
        /// place and the field is never null.
        /// </summary>
        public static void SetTextHelper(ITextHelper textHelper) => helper = textHelper ?? throw new ArgumentNullException(nameof(textHelper));

        public static string Format(string format, params object?[] args)
        {
            ArgumentNullException.ThrowIfNull(format);
            return helper.Format(format, args);
        }
    }

    public static class Json
    {
        private static IJsonHelper helper = new SystemJsonHelper();

        public static void SetJsonHelper(IJsonHelper jsonHelper) => helper = jsonHelper ?? throw new ArgumentNullException(nameof(jsonHelper));

        public static IJsonHelper Helper => helper;

        public static string ToJson(object? obj) => helper.ToJson(obj);

        public static T? ToObject<T>(string json) => helper.ToObject<T>(json);

        public static object? ToObject(Type objectType, string json) => helper.ToObject(objectType, json);
    }

    public static class Compression
    {
        private static ICompressionHelper helper = new GZipHelper();

        public static void SetCompressionHelper(ICompressionHelper compressionHelper) => helper = compressionHelper ?? throw new ArgumentNullException(nameof(compressionHelper));

        /// <summary>
        /// The length is read here, so a null array fails on this line and never reaches the
        /// helper's own argument check.
        /// </summary>
        public static byte[] Compress(byte[] bytes) => helper.Compress(bytes, 0, bytes.Length);
        public static byte[] Compress(byte[] bytes, int offset, int length) => helper.Compress(bytes, offset, length);
        public static byte[] Decompress(byte[] bytes) => helper.Decompress(bytes, 0, bytes.Length);
        public static byte[] Decompress(byte[] bytes, int offset, int length) => helper.Decompress(bytes, offset, length);
    }

    private sealed class DefaultTextHelper : ITextHelper
    {
        public string Format(string format, params object?[] args) => string.Format(format, args);
    }
}

/// <summary>gzip over System.IO.Compression.</summary>
public sealed class GZipHelper : ICompressionHelper
{
    public byte[] Compress(byte[] bytes, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var output = new MemoryStream();
        // The inner using closes the gzip stream before ToArray runs, because the last block and
        // the trailer are only written on close. Without leaveOpen that close would also close
        // output.
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(bytes, offset, length);
        return output.ToArray();
    }

    public byte[] Decompress(byte[] bytes, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // Wraps the caller's array as a read-only window, so only length bytes from offset are
        // seen and the input isn't copied first.
        using var input = new MemoryStream(bytes, offset, length, writable: false);
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        // The unpacked size isn't known beforehand, so output grows as the data is read.
        gz.CopyTo(output);
        return output.ToArray();
    }
}
