using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// A script's held direction drives the slot's stick as the direction keys do: in every stick game the slot's
/// on-screen stick leans that way and the match goes differently from one where the person keeps still.
/// </summary>
public class ScriptSteerTests
{
    private const float HoldSeconds = 1.2f;

    public static TheoryData<int, string> StickGames() => new()
    {
        { 1007, "right" }, // Boxing
        { 1021, "right" }, // Dynamite
        { 1026, "right" }, // Bumper Boats
        { 1014, "right" }, // Crumbling Floor
        { 1024, "right" }, // Fruit Grab
        { 1022, "right" }, // Chicken Catch
        { 1028, "right" }, // Hammer Cars
        { 1009, "right" }, // Car Dodge
        { 1010, "right" }, // Duck Rush
        { 1006, "right" }, // Traffic Jam
        { 1025, "right" }, // Space Survivors
        { 1027, "right" }, // Raiden Fighters
        { 1029, "right" }, // Racing Cars
        { 1003, "right" }, // Air Hockey
        { 1011, "up" },    // Ping Pong
        { 1018, "right" }, // Free Football
        { 1004, "right" }, // Tank Battle
    };

    private sealed record Outcome(Dictionary<int, Vector3> Figures, Vector2 Stick);

    /// <summary>One person against the computer, nobody's autopilot: play starts, then the script's one step runs.</summary>
    private static Outcome Play(int game, string step)
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-steer-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 5, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var match = new PlayMatch(runtime, game, 1, PlayRunner.MaxSecondsOf(game), 5) { Autopilot = false };
            match.Begin();
            bool Playing() => FRGameRuningTimeData.Instance.IsGameRunning && FRGameEntryBase.UI?.GetUIForm(UIFormId.VQCountDown) is null;
            while (!match.Ended && !Playing()) match.Frame();
            for (var i = 0; i < 30 && !match.Ended; i++) match.Frame();
            Assert.False(match.Ended, "the match ended before play");
            var driver = new ScriptDriver(runtime, ScriptParser.Parse(step));
            driver.Install();
            var stick = Vector2.Zero;
            while (!driver.Done && !match.Ended)
            {
                match.Frame();
                var s = SlotStick(runtime);
                if (s.LengthSquared() > stick.LengthSquared()) stick = s;
            }
            Assert.Null(driver.Error);
            var figures = FRGameEntryBase.Entity!.GetAllLoadedEntities()
                .Where(e => e.SceneObject.ActiveInHierarchy)
                .ToDictionary(e => e.Id, e => e.Transform.Position);
            return new Outcome(figures, stick);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The value of the first slot's on-screen stick, whichever kind the game shows.</summary>
    private static Vector2 SlotStick(Runtime runtime)
    {
        foreach (var s in runtime.Scenes.FindObjectsOfType<FRJoyStickFLW>())
            if (s.Slot == 0 && s.Value != Vector2.Zero) return s.Value;
        foreach (var s in runtime.Scenes.FindObjectsOfType<FRJoyStick>())
            if (s.Slot == 0 && s.Value != Vector2.Zero) return s.Value;
        return runtime.Input.Slot(0).Joystick;
    }

    [Theory]
    [MemberData(nameof(StickGames))]
    public void A_held_direction_moves_the_slots_figure(int game, string direction)
    {
        var still = Play(game, $"wait {HoldSeconds}");
        var held = Play(game, $"hold 0 {direction} {HoldSeconds}");

        var want = direction == "up" ? Vector2.UnitY : Vector2.UnitX;
        Assert.True(Vector2.Dot(held.Stick, want) > 0.9f, $"the slot's stick read {held.Stick} while '{direction}' was held");
        var moved = held.Figures.Where(f => still.Figures.TryGetValue(f.Key, out var at) && Vector3.Distance(at, f.Value) > 0.2f).ToList();
        Assert.True(moved.Count > 0, "no figure went elsewhere than when the person kept still");
    }
}
