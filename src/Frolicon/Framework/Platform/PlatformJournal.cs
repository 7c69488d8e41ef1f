using System.Text;
using System.Text.Json;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Where the desktop stand-in writes what the native side would have sent away (analytics, crash
/// reports, consent, review, share, notifications): one JSON line each in a file of the data folder.
/// Nothing leaves the machine.
/// </summary>
public sealed class PlatformJournal
{
    public const string FileName = "platform-journal.jsonl";

    public sealed record Entry(string Kind, string Method, string Name, string Data);

    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();

    private PlatformJournal(Runtime runtime) => this.runtime = runtime;

    public static PlatformJournal Of(Runtime runtime) => runtime.GetService(r => new PlatformJournal(r));

    public string FilePath => Path.Combine(runtime.Folders.Root, FileName);

    public IReadOnlyList<Entry> Entries => entries;

    public void Write(string kind, string method, string name, string data)
    {
        entries.Add(new Entry(kind, method, name, data));
        try
        {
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
            File.AppendAllText(FilePath, Encoding.UTF8.GetString(ms.ToArray()) + "\n");
        }
        catch (IOException e)
        {
            runtime.Log.Warning("Platform journal not written: " + e.Message);
        }
    }
}
