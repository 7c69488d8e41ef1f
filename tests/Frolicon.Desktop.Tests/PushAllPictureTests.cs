using System.Numerics;
using Frolicon.Desktop;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>What the screen shows of a PushAll match started from the menu, read back from the frame's draw list.</summary>
public class PushAllPictureTests
{
    /// <summary>The colour of the topmost drawing at a screen point, and the texture coordinate it came from.</summary>
    private static (Color Colour, Texture? Texture, Vector2 Uv) Sample(DrawList list, Vector2 p)
    {
        var colour = list.ClearColor;
        Texture? texture = null;
        var uv = Vector2.Zero;
        var v = list.Vertices;
        var idx = list.Indices;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Triangles) continue;
            for (var i = c.First; i + 2 < c.First + c.Count; i += 3)
            {
                var (a, b, d) = (v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]);
                var den = (b.Position.Y - d.Position.Y) * (a.Position.X - d.Position.X) + (d.Position.X - b.Position.X) * (a.Position.Y - d.Position.Y);
                if (MathF.Abs(den) < 1e-6f) continue;
                var w0 = ((b.Position.Y - d.Position.Y) * (p.X - d.Position.X) + (d.Position.X - b.Position.X) * (p.Y - d.Position.Y)) / den;
                var w1 = ((d.Position.Y - a.Position.Y) * (p.X - d.Position.X) + (a.Position.X - d.Position.X) * (p.Y - d.Position.Y)) / den;
                var w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                var t = a.Uv * w0 + b.Uv * w1 + d.Uv * w2;
                var tint = a.Color;
                var src = tint;
                if (c.Texture?.Pixels is { } px)
                {
                    var x = Math.Clamp((int)(t.X * px.Width), 0, px.Width - 1);
                    var y = Math.Clamp((int)((1f - t.Y) * px.Height), 0, px.Height - 1);
                    var texel = px.GetPixel(x, y);
                    src = new Color(texel.R * tint.R, texel.G * tint.G, texel.B * tint.B, texel.A * tint.A);
                }
                if (src.A < 0.5f) continue;
                colour = Color.Lerp(colour, src with { A = 1 }, src.A);
                texture = c.Texture;
                uv = t;
            }
        }
        return (colour, texture, uv);
    }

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
            Assert.Equal(FRColorUtils.TryParseHtmlString("#1F8BF3").R, water.Colour.R, 2);
            var rockSprite = PushAllModels.Sprite(runtime, "rock")!;
            for (var i = 0; i < FRPushAllGroundEntity.RockCount; i++)
            {
                var p = PushAllModels.RockPosition(i);
                var hit = Sample(list, Screen(new Vector3(p.X, p.Y, 0)));
                Assert.Same(rockSprite.Texture, hit.Texture);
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
