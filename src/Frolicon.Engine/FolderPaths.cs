namespace Frolicon.Engine;

/// <summary>Paths as the file system resolves them (every link followed), to tell whether a path stays inside a folder.</summary>
public static class FolderPaths
{
    private const int MaxLinks = 40;

    private static StringComparison Comparison => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The path with every link on it resolved; parts that do not exist yet are kept as they are.</summary>
    public static string RealPath(string path) => Resolve(Path.GetFullPath(path), 0);

    /// <summary>True when <paramref name="path"/>, links followed, is <paramref name="folder"/> or lies under it.</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(RealPath(folder));
        var real = RealPath(path);
        return real.Equals(root, Comparison) || real.StartsWith(root + Path.DirectorySeparatorChar, Comparison);
    }

    /// <summary>True when the path itself is a link (to anything, or to nothing).</summary>
    public static bool IsLink(string path) => LinkTarget(path) is not null;

    private static string Resolve(string full, int depth)
    {
        if (depth > MaxLinks) throw new IOException($"Too many levels of links at '{full}'.");
        var root = Path.GetPathRoot(full) ?? string.Empty;
        var current = root;
        foreach (var part in full[root.Length..].Split(new[] { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar }, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            var target = LinkTarget(next);
            current = target is null ? next : Resolve(Path.GetFullPath(target, current), depth + 1);
        }
        return current;
    }

    private static string? LinkTarget(string path)
    {
        try { return new FileInfo(path).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
