using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Frolicon.Desktop;

/// <summary>
/// Cuts the characters the game uses out of one face of a font collection into a small OpenType file
/// raylib can load, with fontTools. Files are cached by the set of characters, so later runs skip it.
/// </summary>
public static class CjkSubset
{
    private const string Script = """
        import os, sys
        from fontTools.ttLib import TTFont
        from fontTools import subset
        src, index, out, listing = sys.argv[1], int(sys.argv[2]), sys.argv[3], sys.argv[4]
        font = TTFont(src, fontNumber=index, lazy=True)
        with open(listing) as f:
            unicodes = [int(x, 16) for x in f.read().split()]
        opts = subset.Options()
        opts.layout_features = []
        opts.hinting = False
        opts.desubroutinize = True
        opts.notdef_outline = True
        s = subset.Subsetter(opts)
        s.populate(unicodes=unicodes)
        s.subset(font)
        font.save(out + '.tmp')
        os.replace(out + '.tmp', out)
        """;

    /// <summary>The cached subset's path for these characters (whether or not it exists yet).</summary>
    public static string CachePath(string cacheFolder, FontFile face, IEnumerable<int> codepoints)
    {
        var list = string.Join(' ', codepoints.Order().Select(c => c.ToString("x")));
        var key = $"{Path.GetFileName(face.Path)}#{face.FaceIndex}#{new FileInfo(face.Path).Length}#{list}";
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..16].ToLowerInvariant();
        return Path.Combine(cacheFolder, $"{Path.GetFileNameWithoutExtension(face.Path)}-{face.FaceIndex}-{hash}.otf");
    }

    /// <summary>
    /// Where the build leaves the subset of the game's own texts, next to the game: made there when the
    /// game is built, so no start (a fresh data folder's first one included) waits for fontTools.
    /// </summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>A subset for exactly these characters made before (shipped with the game, or cached), or null.</summary>
    public static string? Find(string cacheFolder, FontFile face, IReadOnlyCollection<int> codepoints)
    {
        foreach (var folder in new[] { ShippedFolder, cacheFolder })
        {
            var path = CachePath(folder, face, codepoints);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Makes the subset into <paramref name="folder"/> and takes out the older subsets there of other character sets.</summary>
    public static string? MakeOnly(string folder, FontFile face, IReadOnlyCollection<int> codepoints, out string? problem)
    {
        var path = Make(folder, face, codepoints, out problem);
        if (path is null) return null;
        var prefix = $"{Path.GetFileNameWithoutExtension(face.Path)}-{face.FaceIndex}-";
        foreach (var old in Directory.EnumerateFiles(folder, prefix + "*.otf"))
            if (old != path) TryDelete(old);
        return path;
    }

    /// <summary>Makes (or finds) the subset; returns its path, or null with a reason when fontTools is not there or failed.</summary>
    public static string? Make(string cacheFolder, FontFile face, IReadOnlyCollection<int> codepoints, out string? problem)
    {
        problem = null;
        var target = CachePath(cacheFolder, face, codepoints);
        if (File.Exists(target)) return target;
        var python = Python.Value;
        if (python is null)
        {
            problem = "no python3 with fontTools (install python3-fonttools)";
            return null;
        }
        Directory.CreateDirectory(cacheFolder);
        var listing = target + ".codepoints";
        var script = target + ".py";
        try
        {
            // fontTools writes the subset in place: none of the three may be a link out of the data folder.
            foreach (var file in new[] { listing, script, target }) Frolicon.Engine.DataFolders.OwnFile(file);
            File.WriteAllText(listing, string.Join(' ', codepoints.Order().Select(c => c.ToString("x"))));
            File.WriteAllText(script, Script);
            var psi = new ProcessStartInfo(python) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { script, face.Path, face.FaceIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), target, listing })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(true);
                problem = "fontTools took too long";
                return null;
            }
            if (p.ExitCode != 0 || !File.Exists(target))
            {
                problem = "fontTools failed: " + errors.Result.Trim().Split('\n').LastOrDefault();
                return null;
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            problem = e.Message;
            return null;
        }
        finally
        {
            TryDelete(listing);
            TryDelete(script);
        }
    }

    // Looked for once: checking for fontTools starts a python, which late text should not wait for each time.
    private static readonly Lazy<string?> Python = new(FindPython);

    /// <summary>Debian's own python3 first: the first one on the PATH may lack fontTools.</summary>
    public static string? FindPython()
    {
        var candidates = new List<string> { "/usr/bin/python3" };
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            candidates.Add(Path.Combine(dir, "python3"));
        foreach (var c in candidates.Distinct())
        {
            if (!File.Exists(c)) continue;
            try
            {
                var psi = new ProcessStartInfo(c) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add("-c");
                psi.ArgumentList.Add("import fontTools.subset");
                using var p = Process.Start(psi)!;
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                if (p.WaitForExit(20_000) && p.ExitCode == 0) return c;
                try { p.Kill(true); } catch (InvalidOperationException) { }
            }
            catch (System.ComponentModel.Win32Exception) { }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
