/*
 * Builds paths under two roots, the run's own data folder and a replaceable read-write folder, and
 * creates, lists and deletes folders and files. The read-write root is a static delegate called
 * again on each use, so replacing it redirects later calls but not paths already handed out. Until
 * it is replaced, both roots are the same folder. Apart from that delegate the class keeps no
 * state.
 */
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Folders and files: the application's own storage folder, the read-write folder, text files.</summary>
public class FRFileUtils
{
    /// <summary>
    /// The root that the device's shared storage root stood for: the user's own data folder of this run,
    /// so nothing lands in a world-readable place.
    /// </summary>
    public static string ExternalStorageRoot =>
        (Runtime.HasCurrent ? Runtime.Current.Folders.Root : DataFolders.Resolve(null)).Replace('\\', '/');

    /// <summary>The resource service's read-write folder; filled in over the application framework.</summary>
    public static Func<string> ReadWritePath { get; set; } = static () => ExternalStorageRoot;

    public static string GetCustomPath(string path)
    {
        // Asking for the path also creates the folder, so the caller can write into the result at
        // once.
        var folder = FREnginePathExtension.Combine(ExternalStorageRoot, path, "/");
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        return folder;
    }

    public static string GetReadWritePath(string path)
    {
        var folder = FREnginePathExtension.Combine(ReadWritePath(), path, "/");
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Only builds the path: unlike GetReadWritePath, it creates no folder and does not check that
    /// the file exists.
    /// </summary>
    public static string GetFileInReadWritePath(string fileName) => FREnginePathExtension.Combine(ReadWritePath(), fileName);

    public static bool IsExists(string fileName) => File.Exists(fileName);

    public static void IsNotExistsToCreateDirectory(string filePath)
    {
        if (Directory.Exists(filePath)) return;
        try
        {
            Directory.CreateDirectory(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The listed failures are rethrown as one IOException, so callers need to catch a
            // single type; the cause stays as the inner exception.
            throw new IOException("Failed to create target directory:" + e.Message, e);
        }
    }

    public static void CreateFile(string path, string contents)
    {
        AtomicFile.WriteAllText(path, contents);
        // Log0 writes regardless of debug logging, so the gate has to stand here.
        if (FRDebug.IsDeBug()) FRDebug.Log0("Create" + path);
    }

    public static void DeleteDirectory(string path, bool isReadWritePath)
    {
        // With the flag set, path is relative to the read-write folder; otherwise it is used
        // exactly as given. The delete is recursive.
        var folder = isReadWritePath ? FREnginePathExtension.Combine(ReadWritePath(), path, "/") : path;
        if (!Directory.Exists(folder)) return;
        Directory.Delete(folder, true);
        if (FRDebug.IsDeBug()) FRDebug.Log0("Remove:" + folder);
    }

    /// <summary>Deletes every file except ".gitkeep" ones, then every folder that became empty.</summary>
    public static void RemoveEmptyDirectory(string sourcePath)
    {
        if (!Directory.Exists(sourcePath)) return;
        foreach (var file in Directory.GetFiles(sourcePath, "*", SearchOption.AllDirectories))
            if (!file.Contains(".gitkeep", StringComparison.Ordinal)) File.Delete(file);
        if (FRDebug.IsDeBug()) FRDebug.Log0("Remove:" + sourcePath);
        RemoveEmptyFolders(sourcePath);
    }

    private static bool RemoveEmptyFolders(string folder)
    {
        var empty = true;
        // The non-short-circuit &= makes the recursion visit every subfolder even after one could
        // not be removed. With an empty "a" and a "b" holding .gitkeep, "a" is deleted while "b"
        // and the parent stay.
        foreach (var sub in Directory.GetDirectories(folder)) empty &= RemoveEmptyFolders(sub);
        if (!empty || Directory.EnumerateFileSystemEntries(folder).Any()) return false;
        try
        {
            Directory.Delete(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be deleted counts as not empty, so its parents are kept and the
            // sweep goes on.
            return false;
        }
    }

    /// <summary>Names of the files under "Assets/GameMain/{path}" (relative to the working folder), ".meta" left out.</summary>
    public static List<string> GetFiles(string path)
    {
        var folder = FRString.Format("Assets/GameMain/{0}", path);
        var names = new List<string>();
        if (!Directory.Exists(folder)) return names;
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        // The logged count still includes the ".meta" files that the returned list omits.
        if (Runtime.HasCurrent) Runtime.Current.Log.Info(files.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Subfolder parts are dropped, so same-named files in different subfolders give repeated
        // names.
        foreach (var f in files)
            if (!f.EndsWith(".meta", StringComparison.Ordinal)) names.Add(Path.GetFileName(f));
        return names;
    }

    /// <summary>
    /// macOS shares "IOS", and any system not tested for, Linux included, gets "Windows64".
    /// </summary>
    public static string GetPlatformPath() =>
        OperatingSystem.IsAndroid() ? "Android" : OperatingSystem.IsIOS() || OperatingSystem.IsMacOS() ? "IOS" : "Windows64";
}
