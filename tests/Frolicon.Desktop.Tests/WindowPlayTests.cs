/*
 * Checks that a seeded match plays out the same in a window as without one. The test first runs
 * the match in its own process, with no window, and keeps the start time, projected positions,
 * frame count and winners. It then starts the game as a separate process with the same level, mode
 * and seed, and compares its report with those values. The start time also decides when the
 * screenshot is taken, and the projected positions tell which pixels to sample, so the reference
 * run has to come first.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>A --play match in a real window: the same match as without one, and a picture a person can follow.</summary>
[Trait("Category", "Window")]
public sealed class WindowPlayTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    /// <summary>What the same match shows without a window: when play starts, where things are on screen, how it ends.</summary>
    private sealed record Reference(float StartedAt, Vector2 Ice, Vector2[] Spawns, int Frames, int[] Winners);

    private static Reference HeadlessReference(int mode, int seed)
    {
        using var data = new TempFolder();
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = data.Path });
        runtime.MakeCurrent();
        runtime.Folders.EnsureExists();
        var match = new PlayMatch(runtime, 1019, mode, 180, seed);
        var startedAt = -1f;
        Vector2 ice = default;
        Vector2[]? spawns = null;
        match.BeforeStep = r =>
        {
            // Runs before each step but records once, at the first step that finds the game
            // started; later steps return here, so the figures' start positions are kept.
            if (spawns is not null || !FRPushAllGameMgr.Instance.HaveStartGame) return;
            startedAt = r.Time.UnscaledTime;
            var cam = FRGameEntryBase.MainCamera!;
            ice = cam.WorldToScreenPoint(new Vector3(0, -2.6f, 0)).Xy();
            spawns = FRPushAllGameMgr.Instance.spownPosArr.Select(p => cam.WorldToScreenPoint(p).Xy()).ToArray();
        };
        match.Run();
        var report = new RunReport();
        match.Fill(report);
        // A match that never started leaves this null and fails here, before the -1 start time can
        // be used.
        Assert.NotNull(spawns);
        return new Reference(startedAt, ice, spawns, (int)report.Get("frames")!, (int[])report.Get("winners")!);
    }

    [WindowFact]
    public void A_window_play_run_plays_the_headless_match_and_its_screenshot_shows_the_ice_and_the_four_team_figures()
    {
        if (Skip()) return;
        var reference = HeadlessReference(mode: 1, seed: 1);
        using var data = new TempFolder();
        var shot = data.File("play.png");
        // A few frames into play: the figures are shown and have not left their spots yet.
        var at = (reference.StartedAt + 0.1f).ToString("0.###", CultureInfo.InvariantCulture);
        // The level, mode and seed must equal those of the reference run, or frames and winners
        // would not be comparable.
        using var game = GameProcess.Start(display.Display, "--unpaced", "--play", "1019", "--mode", "1", "--seed", "1", "--shot-at", at, "--screenshot", shot, "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));
        var json = game.Report();
        Assert.Equal(10011, json.GetProperty("endForm").GetInt32());
        Assert.Equal(reference.Frames, json.GetProperty("frames").GetInt32());
        Assert.Equal(reference.Winners, json.GetProperty("winners").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        // The match's frames are timed apart from the boot's, which all come before play.
        var longest = json.GetProperty("longestFrameMs").GetDouble();
        Assert.InRange(json.GetProperty("medianFrameMs").GetDouble(), 0.0, longest);
        Assert.InRange(json.GetProperty("longestBootFrameAt").GetDouble(), 0.0, json.GetProperty("longestFrameAt").GetDouble());
        Assert.InRange(json.GetProperty("longestFrameAt").GetDouble(), 0.0, json.GetProperty("simulatedSeconds").GetDouble());

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var centre = image.AtScreen(640, 360);
        Assert.True(centre.R > 150 && centre.B > 200, $"centre {centre}");
        // The pixel comes from the headless camera's projection, so this also needs both runs to
        // frame the scene alike.
        var ice = image.AtScreen(reference.Ice.X, reference.Ice.Y);
        Assert.True(ice.R > 115 && ice.B > 178, $"ice {ice}");
        // The slot number picks both the spawn point and the team colour expected there.
        for (var slot = 0; slot < 4; slot++)
        {
            var c = reference.Spawns[slot];
            var team = 0;
            for (var dy = -8; dy <= 8; dy++)
                for (var dx = -8; dx <= 8; dx++)
                    if (IsTeam(slot, image.AtScreen(c.X + dx, c.Y + dy))) team++;
            // The square is 17 by 17, 289 pixels; 101 in the team's colour are enough, which
            // leaves room for outlines, shading and background.
            Assert.True(team > 100, $"slot {slot} at {c}: {team} of 289 pixels in its colour");
        }
    }
}
