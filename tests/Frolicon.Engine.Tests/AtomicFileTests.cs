/*
 * Checks how files are saved and how a data folder is claimed, on the real file system. Each test
 * works in a new temporary folder and deletes it in a finally block, so a failed assertion leaves
 * nothing behind.
 */
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void Writers_saving_one_file_at_once_each_write_whole_and_leave_no_temporary_file()
    {
        var dir = Directory.CreateTempSubdirectory("frolicon-atomic-").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.dat");
            // Each writer has 64 KiB of a single letter, 'a' to 'h'. A file mixed from two
            // writers, or cut short, would equal none of the eight arrays.
            var contents = Enumerable.Range(0, 8).Select(w => Enumerable.Repeat((byte)('a' + w), 64 * 1024).ToArray()).ToArray();
            Parallel.For(0, contents.Length, new ParallelOptions { MaxDegreeOfParallelism = contents.Length }, w =>
            {
                for (var i = 0; i < 20; i++) AtomicFile.WriteAllBytes(file, contents[w]);
            });
            var last = File.ReadAllBytes(file);
            Assert.Contains(contents, c => c.AsSpan().SequenceEqual(last));
            Assert.Equal(new[] { file }, Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

public class DataFolderLockTests
{
    /// <summary>
    /// Only names ending in a dot, digits, a dash, digits and ".tmp" are removed. Other ".tmp"
    /// files stay, and so does a matching name with something after it.
    /// </summary>
    [Theory]
    [InlineData("FroliconSetting.dat.4242-1.tmp", false)]
    [InlineData("preferences.json.7-12.tmp", false)]
    [InlineData("notes.tmp", true)]
    [InlineData("FroliconSetting.dat.tmp", true)]
    [InlineData("save.4242-1.tmp.bak", true)]
    public void Taking_a_folder_removes_the_temporary_files_of_killed_saves_only(string name, bool stays)
    {
        var dir = Directory.CreateTempSubdirectory("frolicon-lock-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, name), "x");
            using (var held = DataFolderLock.TryTake(dir)) Assert.True(held!.Held);
            Assert.Equal(stays, File.Exists(Path.Combine(dir, name)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_held_folder_is_refused_until_its_holder_lets_go()
    {
        var dir = Directory.CreateTempSubdirectory("frolicon-lock-").FullName;
        try
        {
            var first = DataFolderLock.TryTake(dir);
            Assert.True(first!.Held);
            // Null is the answer for a folder already held, even when the same process asks.
            Assert.Null(DataFolderLock.TryTake(dir));
            first.Dispose();
            // Let go at the end of the try block, before the finally block deletes the folder.
            using var second = DataFolderLock.TryTake(dir);
            Assert.True(second!.Held);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
