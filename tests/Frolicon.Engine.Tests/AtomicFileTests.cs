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
