namespace Frolicon.Engine;

/// <summary>
/// One running game owns a data folder at a time: two on one folder would each save over the other's coins.
/// The lock is an open file held without sharing; the operating system lets it go when the process ends,
/// however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Frolicon.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>True when this process holds the folder (false where nothing can be written there at all).</summary>
    public bool Held => stream is not null;

    /// <summary>
    /// Takes the folder for this process; null when another running game holds it. A folder where the lock
    /// cannot even be made (read-only, full) is not refused: nothing can be saved there to fight over.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new DataFolderLock(null); }
        try
        {
            // The lock is the folder's own file, never one that a link points at elsewhere.
            if (FolderPaths.IsLink(path) && !FolderPaths.IsInside(folder, path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new DataFolderLock(null); }
        foreach (var access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                var held = new DataFolderLock(new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None));
                RemoveLeftoverTemporaries(Path.GetDirectoryName(path)!);
                return held;
            }
            catch (UnauthorizedAccessException)
            {
                // A read-only lock file (or folder) can still be held for reading.
            }
            catch (FileNotFoundException)
            {
                break;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Opening a file that is there fails only while another process has it open unshared.
                return null;
            }
            catch (IOException)
            {
                break;
            }
        }
        return new DataFolderLock(null);
    }

    // A save cut off by a killed process leaves its temporary file; with the folder held, no writer owns one any more.
    private static void RemoveLeftoverTemporaries(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp"))
                if (AtomicFile.IsTempName(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => stream?.Dispose();
}
