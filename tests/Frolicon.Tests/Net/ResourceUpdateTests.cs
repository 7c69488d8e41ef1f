/*
 * Checks how FRUpdateResourceService queues resource groups and what it reports back for each.
 * Setup gives the service a GroupUpdater that only records the group and its callback, so nothing
 * downloads and each test decides when and how a group ends. Completing a group makes the service
 * start the next one before the call returns, so a test can answer several groups in a row. Report
 * turns each callback into one line of text, which lets order, status and name be compared
 * together.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Tests.Net;

public class ResourceUpdateTests
{
    private sealed class Setup : IDisposable
    {
        public readonly PlatformTestRuntime Rt = new();
        public readonly List<(string Group, Action<bool> Done)> Running = new();
        public readonly List<string> Reports = new();

        public Setup()
        {
            Rt.UseFramework();
            // Keeps the callback without calling it, so the group counts as running until Complete
            // answers it.
            Service.GroupUpdater = (g, done) => Running.Add((g, done));
        }

        public FRUpdateResourceService Service => FRUpdateResourceService.Instance;

        public Action<CallBackStatus, long, long, string> Report(string tag) => (s, _, _, name) => Reports.Add($"{tag} {s} {name}");

        public void Complete(bool result)
        {
            // The last entry is the group now running, because the next group is recorded while
            // the previous callback is still being answered. With nothing recorded the index
            // throws.
            var (_, done) = Running[^1];
            done(result);
        }

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void Groups_run_one_at_a_time_highest_priority_first()
    {
        using var s = new Setup();
        s.Service.UpdateResources("Base", s.Report("base"));
        s.Service.UpdateResources("Low", s.Report("low"), 1);
        s.Service.UpdateResources("High", s.Report("high"), 5);
        // Base found the service idle and began at once, so High with priority 5 can only overtake
        // Low.
        Assert.Equal(new[] { "Base" }, s.Running.Select(r => r.Group));

        s.Complete(true);
        s.Complete(true);
        s.Complete(false);

        Assert.Equal(new[] { "Base", "High", "Low" }, s.Running.Select(r => r.Group));
        Assert.Equal(new[] { "base CALL_SUCCESS Base", "high CALL_SUCCESS High", "low CALL_FALIED Low" }, s.Reports);
        // The false result given to Low must free its place just as a success does.
        Assert.Empty(s.Service.Queue);
        Assert.Equal(0, s.Service.RunningCount);
    }

    [Fact]
    public void Queuing_a_queued_group_changes_only_its_priority()
    {
        using var s = new Setup();
        s.Service.UpdateResources("Base", s.Report("base"));
        s.Service.UpdateResources("Music", s.Report("first"), 1);
        s.Service.UpdateResources("Music", s.Report("second"), 9);
        // Single also fails if the second call added another Music entry. The reports below show
        // that the first callback is kept and the second is never called.
        Assert.Equal(9, s.Service.Queue.Single(q => q.GroupName == "Music").Priority);
        s.Complete(true);
        s.Complete(true);
        Assert.Equal(new[] { "base CALL_SUCCESS Base", "first CALL_SUCCESS Music" }, s.Reports);
    }

    [Fact]
    public void A_retried_file_neither_fails_the_group_nor_lets_a_second_group_start()
    {
        using var s = new Setup();
        s.Service.UpdateResources("Base", s.Report("base"));
        s.Service.UpdateResources("Music", s.Report("music"));
        var events = FRGameEntryBase.Event!;
        events.FireNow(null, ResourceUpdateStartEventArgs.Create("a.dat", "Base", "p", "u", 0, 100, 0, 0));
        events.FireNow(null, ResourceUpdateFailureEventArgs.Create("a.dat", "Base", "u", 1, 3, "reset"));
        events.FireNow(null, ResourceUpdateStartEventArgs.Create("a.dat", "Base", "p", "u", 0, 100, 0, 1));

        Assert.Single(s.Running);
        Assert.Equal(1, s.Service.RunningCount);
        s.Complete(true);
        // Two starts are reported, but the failure between them adds no line and leaves Base
        // running.
        Assert.Equal(new[] { "base CALL_START a.dat", "base CALL_START a.dat", "base CALL_SUCCESS Base" }, s.Reports);
        Assert.Equal(new[] { "Base", "Music" }, s.Running.Select(r => r.Group));
    }

    [Theory]
    [InlineData("Assets/GameMain/Base.dat", "Base")]
    [InlineData("Music.dat", "Music")]
    public void Group_name_of_a_path(string path, string group) => Assert.Equal(group, FRUpdateResourceService.GetGroupName(path));
}
