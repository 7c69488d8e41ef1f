/*
 * Plays game 1019 with four people, captures one draw list through the BeforeStep hook and then
 * samples it at projected world points. The loop stops after the frame that made the capture, so
 * the camera and spawn positions read afterwards still belong to the captured picture; stepping
 * the match further before sampling would pull the two apart.
 */
using System.Numerics;
using Frolicon.Desktop;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>What the screen shows of a PushAll match started from the menu, read back from the frame's draw list.</summary>
public class PushAllPictureTests
{
    private static (Color Colour, Texture? Texture, Vector2 Uv) Sample(DrawList list, Vector2 p) => DrawListProbe.Sample(list, p);

    /// <summary>
    /// Compares channels with a margin instead of exact values, so some shading is tolerated: slot
    /// 0 needs blue ahead, 1 red, 2 green, and the rest red and green both ahead of blue. A colour
    /// of (0.9, 0.8, 0.2) passes for slot 3 and fails for slot 1, as red leads green by just 0.1.
    /// </summary>
    private static bool Dominant(Color c, int slot) => slot switch
    {
        0 => c.B > c.R + 0.15f && c.B > c.G,
        1 => c.R > c.G + 0.2f && c.R > c.B + 0.2f,
        2 => c.G > c.R + 0.15f && c.G > c.B,
        _ => c.R > c.B + 0.3f && c.G > c.B + 0.3f,
    };

    [Fact]
    public void Right_after_the_countdown_the_disk_the_rocks_and_four_figures_in_their_colours_are_on_screen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-picture-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var match = new PlayMatch(runtime, 1019, 4, 180, 1);
            var startedAt = -1f;
            DrawList? list = null;
            match.BeforeStep = r =>
            {
                // The first test keeps the capture to a single frame; -1 in startedAt means that
                // play has not begun.
                if (list is not null || !FRPushAllGameMgr.Instance.HaveStartGame) return;
                if (startedAt < 0) startedAt = r.Time.UnscaledTime;
                // A few frames in: the figures are shown and have not left their spots yet.
                if (r.Time.UnscaledTime - startedAt < 0.1f) return;
                list = new DrawList();
                RenderQueue.Of(r).Build(list);
            };
            match.Begin();
            while (list is null && !match.Ended) match.Frame();
            Assert.NotNull(list);
            var cam = FRGameEntryBase.MainCamera!;
            Vector2 Screen(Vector3 world) => cam.WorldToScreenPoint(world).Xy();

            var ice = Sample(list, Screen(new Vector3(0, -2.6f, 0)));
            Assert.True(ice.Colour.R > 0.45f && ice.Colour.B > 0.7f, $"ice {ice.Colour}");
            var water = Sample(list, Screen(new Vector3(0, -4.7f, 0)));
            // Compares red alone, rounded to two decimals: 1F is 31 of 255, about 0.12.
            Assert.Equal(FRColorUtils.TryParseHtmlString("#1F8BF3").R, water.Colour.R, 2);
            var rockSprite = PushAllModels.Sprite(runtime, "rock")!;
            for (var i = 0; i < FRPushAllGroundEntity.RockCount; i++)
            {
                var p = PushAllModels.RockPosition(i);
                var hit = Sample(list, Screen(new Vector3(p.X, p.Y, 0)));
                Assert.Same(rockSprite.Texture, hit.Texture);
                // The same texture is not proof enough: the sampled point must also lie in the
                // rock's own part of it.
                Assert.True(rockSprite.Uv.Contains(hit.Uv), $"rock {i} shows {hit.Uv}");
            }
            for (var slot = 0; slot < 4; slot++)
            {
                var hit = Sample(list, Screen(FRPushAllGameMgr.Instance.spownPosArr[slot]));
                Assert.True(Dominant(hit.Colour, slot), $"slot {slot} shows {hit.Colour}");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
