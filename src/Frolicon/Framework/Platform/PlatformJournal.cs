using System.Text;
using System.Text.Json;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Where the desktop stand-in writes what the native side would have sent away (analytics, crash
/// reports, consent, review, share, notifications): one JSON line each in a file of the data folder.
/// Nothing leaves the machine. The file is rotated at <see cref="MaxFileBytes"/> (one older file is kept),
/// and a folder that cannot be written only stops the file, never the game.
/// </summary>
public sealed class PlatformJournal
{
    public const string FileName = "platform-journal.jsonl";
    public const string OlderFileName = "platform-journal.1.jsonl";
    public const long MaxFileBytes = 1024 * 1024;
    public const int MaxEntries = 4096;

    public sealed record Entry(string Kind, string Method, string Name, string Data);

    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();

    private PlatformJournal(Runtime runtime) => this.runtime = runtime;

    public static PlatformJournal Of(Runtime runtime) => runtime.GetService(r => new PlatformJournal(r));

    public string FilePath => Path.Combine(runtime.Folders.Root, FileName);
    public string OlderFilePath => Path.Combine(runtime.Folders.Root, OlderFileName);

    /// <summary>Rotation size of this journal (tests lower it).</summary>
    internal long RotateAtBytes { get; set; } = MaxFileBytes;

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>
    /// The entries of a journal file in order. A line that is not a whole entry (the torn last line of a
    /// write cut off by a full disk or a crash) is skipped.
    /// </summary>
    public static List<Entry> ReadFile(string path)
    {
        var list = new List<Entry>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadLines(path, Encoding.UTF8))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var e = doc.RootElement;
                if (e.ValueKind == JsonValueKind.Object && Text(e, "kind") is { } kind && Text(e, "method") is { } method
                    && Text(e, "name") is { } name && Text(e, "data") is { } data)
                    list.Add(new Entry(kind, method, name, data));
            }
            catch (JsonException) { }
        }
        return list;
    }

    private static string? Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public void Write(string kind, string method, string name, string data)
    {
        if (entries.Count >= MaxEntries) entries.RemoveRange(0, MaxEntries / 2);
        entries.Add(new Entry(kind, method, name, data));
        try
        {
            DataFolders.ThrowIfRefused(FilePath);
            Directory.CreateDirectory(runtime.Folders.Root);
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, NetJson.WriterOptions))
            {
                w.WriteStartObject();
                w.WriteString("time", runtime.Time.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("kind", kind);
                w.WriteString("method", method);
                w.WriteString("name", name);
                w.WriteString("data", data);
                w.WriteEndObject();
            }
            var file = new FileInfo(FilePath);
            if (file.Exists && file.Length + ms.Length >= RotateAtBytes) File.Move(FilePath, OlderFilePath, overwrite: true);
            AtomicFile.AppendLine(FilePath, ms.GetBuffer().AsSpan(0, (int)ms.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Folders.ReportWriteFailure(e);
        }
    }
}
