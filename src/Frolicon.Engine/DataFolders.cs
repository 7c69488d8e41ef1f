using System.Collections.Concurrent;
using System.Globalization;

namespace Frolicon.Engine;

/// <summary>
/// Where user data lives: the per-user application data folder, overridable by the --data-dir option
/// or the FROLICON_DATA_DIR environment variable, so tests never touch a real home.
/// </summary>
public sealed class DataFolders
{
    public const string EnvironmentVariable = "FROLICON_DATA_DIR";
    public const string ProductName = "Frolicon";

    // Folders that act as if the user could not write them (tests run as root, who can write anything).
    private static readonly ConcurrentDictionary<string, byte> Refusing = new(StringComparer.Ordinal);

    // Every data folder of this process: a write under one must not leave it through a link.
    private static readonly ConcurrentDictionary<string, byte> Known = new(StringComparer.Ordinal);

    private readonly EngineLog? log;
    private readonly Func<DateTimeOffset>? now;
    private int cannotSave;

    public DataFolders(string root, string? contentRoot = null, EngineLog? log = null, Func<DateTimeOffset>? now = null)
    {
        Root = Path.GetFullPath(root);
        Known[Path.TrimEndingDirectorySeparator(Root)] = 0;
        ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content");
        this.log = log;
        this.now = now;
    }

    /// <summary>The data folder: settings store, preferences, logs, caches.</summary>
    public string Root { get; }

    /// <summary>Shipped, read-only content (tables, dictionaries, configuration).</summary>
    public string ContentRoot { get; }

    public string PersistentDataPath => Root;
    public string PreferencesFile => Path.Combine(Root, "preferences.json");

    /// <summary>True once a write to the data folder failed: the run goes on, keeping its state in memory.</summary>
    public bool CannotSave => Volatile.Read(ref cannotSave) != 0;

    /// <summary>The folder from an explicit option, else the environment variable, else the per-user default.</summary>
    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return option;
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "frolicon-user");
        return Path.Combine(baseDir, ProductName);
    }

    /// <summary>Why a path cannot be a data folder (it is empty, or a file), or null when it can.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the data folder path is empty";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"'{path}' is not a usable folder path ({e.Message})"; }
        if (File.Exists(full)) return $"'{full}' is a file, not a folder";
        for (var parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent)) break;
            if (File.Exists(parent)) return $"'{parent}' is a file, so '{full}' cannot be a folder";
        }
        return null;
    }

    /// <summary>Creates the folder; a folder the user cannot create is reported once and the run goes on unsaved.</summary>
    public void EnsureExists()
    {
        if (Directory.Exists(Root)) return;
        try
        {
            ThrowIfRefused(Root);
            Directory.CreateDirectory(Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ReportWriteFailure(e); }
    }

    /// <summary>Makes every write under this folder fail as on a folder the user may not write.</summary>
    public void RefuseWrites(bool refuse = true)
    {
        if (refuse) Refusing[Root] = 0;
        else Refusing.TryRemove(Root, out _);
    }

    /// <summary>
    /// The gate of every write under a data folder: throws the access error of the operating system for a
    /// folder that refuses writes, and for a path whose folder leads out of its data folder through a link.
    /// The file itself may be a link: a write that renames over it replaces the link, not its target.
    /// </summary>
    public static void ThrowIfRefused(string path)
    {
        var full = Path.GetFullPath(path);
        foreach (var root in Refusing.Keys)
            if (full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new UnauthorizedAccessException($"Access to the path '{full}' is denied.");
        if (RootOf(full) is { } home && Path.GetDirectoryName(full) is { } folder && !FolderPaths.IsInside(home, folder))
            throw new UnauthorizedAccessException($"'{folder}' leads out of the data folder '{home}' through a link; the game does not write there.");
    }

    /// <summary>
    /// The gate of a write into a file in place (an append, a file kept open): the write gate, and a link at
    /// the path that leads out of the data folder is removed first (its target is left alone), so the write
    /// makes a file of the folder's own.
    /// </summary>
    public static void OwnFile(string path)
    {
        ThrowIfRefused(path);
        var full = Path.GetFullPath(path);
        if (RootOf(full) is { } home && FolderPaths.IsLink(full) && !FolderPaths.IsInside(home, full)) File.Delete(full);
    }

    private static string? RootOf(string full)
    {
        string? best = null;
        foreach (var root in Known.Keys)
            if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && (best is null || root.Length > best.Length))
                best = root;
        return best;
    }

    /// <summary>
    /// Says once per run that nothing can be saved and where; later failures only mark the run. Callers keep
    /// their state in memory and go on.
    /// </summary>
    public void ReportWriteFailure(Exception e)
    {
        if (Interlocked.Exchange(ref cannotSave, 1) != 0) return;
        log?.Warning($"Can not save in the data folder '{Root}' ({e.Message}); the game goes on, keeping its changes in memory and trying again at each later save.");
    }

    /// <summary>
    /// Keeps a copy of data that could not be read beside <paramref name="path"/>, named by time so an earlier
    /// copy is never replaced. The same damage met again at a later start is not copied again: the path of
    /// the copy already kept is returned. Returns null when no copy could be written.
    /// </summary>
    public string? KeepAside(string path, ReadOnlySpan<byte> content)
    {
        var stamp = (now?.Invoke() ?? DateTimeOffset.UtcNow).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (CopyHolding(path, content) is { } kept)
            {
                log?.Warning($"The unreadable data is kept already at '{kept}'.");
                return kept;
            }
            var target = FreeName($"{path}.damaged-{stamp}");
            AtomicFile.WriteAllBytes(target, content);
            log?.Warning($"Kept a copy of the unreadable data at '{target}'.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(e);
            return null;
        }
    }

    /// <summary>Moves an unreadable file aside under a time-stamped name; the path of the copy, or null.</summary>
    public string? MoveAside(string path)
    {
        var stamp = (now?.Invoke() ?? DateTimeOffset.UtcNow).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            ThrowIfRefused(path);
            var target = FreeName($"{path}.damaged-{stamp}");
            File.Move(path, target, overwrite: false);
            log?.Warning($"Kept the unreadable file '{path}' as '{target}'.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(e);
            return null;
        }
    }

    // An earlier copy beside the path with exactly these bytes, if there is one.
    private static string? CopyHolding(string path, ReadOnlySpan<byte> content)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return null;
        foreach (var copy in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".damaged-*"))
        {
            if (new FileInfo(copy).Length != content.Length) continue;
            if (File.ReadAllBytes(copy).AsSpan().SequenceEqual(content)) return copy;
        }
        return null;
    }

    private static string FreeName(string wanted)
    {
        var name = wanted;
        for (var n = 2; File.Exists(name); n++) name = $"{wanted}-{n}";
        return name;
    }
}
