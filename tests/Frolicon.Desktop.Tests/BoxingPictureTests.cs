using Frolicon.Desktop;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>What the screen shows of a Boxing match started from the menu, read back from the frame's draw list.</summary>
public class BoxingPictureTests
{
    [Fact]
    public void Right_after_the_countdown_the_ring_and_four_boxers_in_their_colours_are_each_drawn_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-picture-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var match = new PlayMatch(runtime, 1007, 4, 180, 1);
            DrawList? list = null;
            var shownFor = 0;
            match.BeforeStep = r =>
            {
                var boxers = FRBoxingGameMgr.Instance.playerDatas;
                if (list is not null || !FRBoxingGameMgr.Instance.HaveStartGame || boxers.Count < 4 || boxers.Any(b => b.Entity is null)) return;
                // Drawn a frame after they show; they stand on their spots until the first stick moves them.
                if (++shownFor < 2) return;
                list = new DrawList();
                RenderQueue.Of(r).Build(list);
            };
            match.Begin();
            while (list is null && !match.Ended) match.Frame();
            Assert.NotNull(list);
            var cam = FRGameEntryBase.MainCamera!;

            // A fresh profile's first match is on the square ring: four corner posts, one of each colour.
            Assert.Equal(290001, FRBoxingGameMgr.Instance.CurrentMap!.EntityID);
            for (var slot = 0; slot < 4; slot++)
                Assert.Equal(1, DrawListProbe.Quads(list, BoxingModels.Sprite(runtime, "post_" + ArtPalette.TeamName(slot))!));
            Assert.Equal(1, DrawListProbe.Quads(list, BoxingModels.Sprite(runtime, "ring_square")!));
            Assert.Equal(8, DrawListProbe.Quads(list, BoxingModels.Sprite(runtime, "glove")!));
            for (var slot = 0; slot < 4; slot++)
            {
                var body = FRBoxingGameMgr.Instance.spownPos[slot] - FRBoxingGameMgr.Instance.spownPos[slot] * 0.12f;
                var hit = DrawListProbe.Sample(list, cam.WorldToScreenPoint(body).Xy());
                var team = ArtPalette.Team(slot);
                Assert.True(MathF.Abs(hit.Colour.R - team.R) + MathF.Abs(hit.Colour.G - team.G) + MathF.Abs(hit.Colour.B - team.B) < 0.6f, $"slot {slot} shows {hit.Colour}");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
