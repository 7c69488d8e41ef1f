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
            File.AppendAllText(FilePath, Encoding.UTF8.GetString(ms.ToArray()) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Folders.ReportWriteFailure(e);
        }
    }
}
