/*
 * Checks how command-line arguments become run options, and what a headless run or a prepared
 * runtime then does with them. The parsing tests look only at the parsed object. The run tests
 * hand parsed options to HeadlessRunner, or to RunSetup with a runtime they step themselves, and
 * each works in its own temporary data folder.
 */
using Frolicon.Desktop;

namespace Frolicon.Desktop.Tests;

public class RunnerOptionsTests
{
    [Fact]
    public void Known_options_parse_and_the_runner_options_are_kept_for_their_runners()
    {
        // The play and until-menu options land in Extra without their dashes: a following value is
        // kept as text, a bare switch gets an empty string. The -5 after --seed must be read as
        // its value although it starts with a dash.
        var o = RunnerOptions.Parse(new[] { "--headless", "--frames", "120", "--seed", "-5", "--data-dir", "/tmp/x", "--play", "1019", "--until-menu" });
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("1019", o.Extra["play"]);
        Assert.Equal("", o.Extra["until-menu"]);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--max-seconds", "NaN")]
    [InlineData("stray")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => RunnerOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Headless_run_reports_frames_and_simulated_time()
    {
        var dir = Path.Combine(Path.GetTempPath(), "frolicon-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = HeadlessRunner.Run(RunnerOptions.Parse(new[] { "--headless", "--frames", "90", "--data-dir", dir }));
            var json = System.Text.Json.JsonDocument.Parse(report.ToJson()).RootElement;
            Assert.Equal(90, json.GetProperty("frames").GetInt32());
            // 90 frames at 60 a second make 1.5 s, compared to three decimals. This is simulated
            // time, so the machine's speed does not change it.
            Assert.Equal(1.5, json.GetProperty("simulatedSeconds").GetDouble(), 3);
            foreach (var key in new[] { "wallSeconds", "framesPerSecond", "peakMemoryMB" })
                Assert.True(json.TryGetProperty(key, out _), key);
            Assert.False(json.TryGetProperty("error", out _));
        }
        finally
        {
            // If the run failed before making the folder, Delete would throw here and hide the
            // first failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_demo_scene_also_runs_headless()
    {
        using var dir = new TempFolder();
        var report = HeadlessRunner.Run(RunnerOptions.Parse(new[] { "--headless", "--demo", "--frames", "30", "--data-dir", dir.Path }));
        Assert.False(report.Has("error"));
        Assert.Equal(30, report.Get("frames"));
    }

    [Theory]
    [InlineData(false, "ProcedureMenu")]
    [InlineData(true, null)]
    public void A_run_without_the_demo_boots_the_game_to_the_menu(bool demo, string? procedure)
    {
        using var dir = new TempFolder();
        var args = new List<string> { "--headless", "--data-dir", dir.Path };
        if (demo) args.Add("--demo");
        using var runtime = new Frolicon.Engine.Runtime(new Frolicon.Engine.RuntimeOptions { DataFolder = dir.Path });
        RunSetup.Prepare(runtime, RunnerOptions.Parse(args.ToArray()), new RunReport());
        // The runtime is stepped by hand after Prepare. Without --demo the trace must stand at
        // ProcedureMenu after these 90 steps; with it no procedure is current.
        for (var i = 0; i < 90; i++) runtime.Step();
        Assert.Equal(procedure, Frolicon.Game.BootTrace.Of(runtime).Current);
    }

    [Fact]
    public void Window_options_parse()
    {
        var o = RunnerOptions.Parse(new[] { "--demo", "--screenshot", "shots/a.png", "--shot-at", "2.5" });
        Assert.True(o.Demo);
        Assert.False(o.Headless);
        Assert.Equal("shots/a.png", o.Screenshot);
        Assert.Equal(2.5, o.ShotAt);
    }
}
