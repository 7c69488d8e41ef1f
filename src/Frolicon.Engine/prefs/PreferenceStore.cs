using System.Globalization;
using System.Text.Json;

namespace Frolicon.Engine;

/// <summary>
/// The engine's small preference store: integer, float and text entries kept in one JSON file in the
/// data folder. Saving writes a temporary file and renames it, so a crash mid-save keeps the old file.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind { Int, Float, Text }

    private readonly Dictionary<string, (Kind Kind, string Value)> entries = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly DataFolders? folders;
    private bool dirty;

    /// <summary>A store on a file (loaded now if it exists); null path keeps it in memory only.</summary>
    public PreferenceStore(string? path, DataFolders? folders = null)
    {
        this.path = path;
        this.folders = folders;
        if (path is not null && File.Exists(path)) Load(path);
    }

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int && int.TryParse(e.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float && float.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, Kind.Int, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Set(key, Kind.Text, value ?? string.Empty);

    private void Set(string key, Kind kind, string value)
    {
        entries[key] = (kind, value);
        dirty = true;
    }

    public void DeleteKey(string key) => dirty |= entries.Remove(key);

    public void DeleteAll()
    {
        dirty |= entries.Count > 0;
        entries.Clear();
    }

    /// <summary>
    /// Writes the file when something changed since the last save. A folder that cannot be written is
    /// reported once (through the data folders) and the entries stay in memory.
    /// </summary>
    public void Save()
    {
        if (path is null || !dirty) return;
        try { Write(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (folders is null) throw;
            folders.ReportWriteFailure(e);
        }
    }

    private void Write(string path)
    {
        using (var ms = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (key, (kind, value)) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject(key);
                    w.WriteString("type", kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" });
                    w.WriteString("value", value);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(path, ms.ToArray());
        }
        dirty = false;
    }

    private void Load(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var type = p.Value.GetProperty("type").GetString();
                var value = p.Value.GetProperty("value").GetString() ?? string.Empty;
                var kind = type switch { "int" => Kind.Int, "float" => Kind.Float, _ => Kind.Text };
                entries[p.Name] = (kind, value);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException)
        {
            // A damaged file must not be written over by an empty store: keep it aside.
            LoadFailed = true;
            if (folders is not null) DamagedCopy = folders.KeepAside(file, ReadOrEmpty(file));
            else
            {
                DamagedCopy = file + ".damaged";
                try { File.Copy(file, DamagedCopy, overwrite: true); } catch (IOException) { DamagedCopy = null; }
            }
        }
    }

    private static byte[] ReadOrEmpty(string file)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<byte>(); }
    }

    /// <summary>True when the file existed but could not be read; its copy is kept beside it.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>Where the copy of an unreadable file was kept (null when none was needed or it failed).</summary>
    public string? DamagedCopy { get; private set; }
}

/// <summary>Writes files so that a reader sees either the old or the new content, never half of one.</summary>
public static class AtomicFile
{
    private static int written;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, null);

    /// <summary>
    /// Writes a temporary file beside <paramref name="path"/> and renames it over the path;
    /// <paramref name="beforeCommit"/> runs between the two (tests stop a save there).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeCommit)
    {
        DataFolders.ThrowIfRefused(path);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = TempName(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeCommit?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a refused rename must not leave the half-written copy behind.
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// A temporary name beside a path that no other writer uses: two processes (or two saves at once) never
    /// write into each other's half-made file.
    /// </summary>
    public static string TempName(string path) => string.Create(CultureInfo.InvariantCulture,
        $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref written)}.tmp");

    /// <summary>True for a name that <see cref="TempName"/> makes.</summary>
    public static bool IsTempName(string path) =>
        System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileName(path), @"\.[0-9]+-[0-9]+\.tmp$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Appends one line (a newline is added) whole or not at all: a write that fails part-way, as on a full
    /// disk, is cut back off. A torn line left at the end by an earlier failure is ended first, so the new
    /// line stands on its own.
    /// </summary>
    public static void AppendLine(string path, ReadOnlySpan<byte> line)
    {
        DataFolders.OwnFile(path);
        using var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        var start = fs.Seek(0, SeekOrigin.End);
        try
        {
            var whole = new byte[line.Length + 2];
            var at = 0;
            if (start > 0)
            {
                fs.Seek(-1, SeekOrigin.End);
                if (fs.ReadByte() != '\n') whole[at++] = (byte)'\n';
            }
            line.CopyTo(whole.AsSpan(at));
            at += line.Length;
            whole[at++] = (byte)'\n';
            fs.Write(whole, 0, at);
            fs.Flush(flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
        {
            try { fs.SetLength(start); } catch (IOException) { }
            // A file grown past what the file system (or the process) allows is reported as this exception.
            if (e is ArgumentOutOfRangeException) throw new IOException(e.Message, e);
            throw;
        }
    }
}
