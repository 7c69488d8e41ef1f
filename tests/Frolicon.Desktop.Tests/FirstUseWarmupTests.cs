/*
 * Runs FirstUseWarmup on a live runtime and checks that it stays current, logs nothing and gains
 * no scene root.
 */
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

public class FirstUseWarmupTests
{
    [Fact]
    public void The_warm_up_scene_runs_cleanly_and_leaves_the_game_runtime_as_it_was()
    {
        using var twin = new Runtime(new RuntimeOptions { Seed = 7 });
        using var host = new Runtime(new RuntimeOptions { Seed = 7 });
        var said = new List<string>();
        host.Log.MessageReceived += (message, _, _) => said.Add(message);
        var objects = host.Scenes.Roots.Count;

        FirstUseWarmup.Run(host);

        Assert.Same(host, Runtime.Current);
        Assert.Empty(said);
        Assert.Equal(objects, host.Scenes.Roots.Count);
        // Both runtimes share a seed, so equal numbers mean the warm-up left the host's generator
        // where it was.
        Assert.Equal(twin.Random.Range(0, 1_000_000), host.Random.Range(0, 1_000_000));
    }
}
