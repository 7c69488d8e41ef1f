/*
 * Replays a draw list on the CPU, so a test can ask what a frame shows. Both methods walk the
 * triangle commands in list order, three indices to a triangle; Sample blends those covering one
 * point, while Quads counts those whose texture coordinates fall in a sprite's part of its
 * texture. Nothing is kept between calls.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>Reads a frame's draw list back: what shows at a point, and how often a sprite is drawn.</summary>
public static class DrawListProbe
{
    /// <summary>The colour of the topmost drawing at a screen point, and the texture coordinate it came from.</summary>
    public static (Color Colour, Texture? Texture, Vector2 Uv) Sample(DrawList list, Vector2 p)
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
                // A triangle squashed to a line covers no area, and dividing by its near-zero
                // determinant would give useless weights.
                if (MathF.Abs(den) < 1e-6f) continue;
                var w0 = ((b.Position.Y - d.Position.Y) * (p.X - d.Position.X) + (d.Position.X - b.Position.X) * (p.Y - d.Position.Y)) / den;
                var w1 = ((d.Position.Y - a.Position.Y) * (p.X - d.Position.X) + (a.Position.X - d.Position.X) * (p.Y - d.Position.Y)) / den;
                var w2 = 1 - w0 - w1;
                // The weights sum to 1, so a negative one puts the point outside; dividing by den
                // makes this hold for either winding.
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                var t = a.Uv * w0 + b.Uv * w1 + d.Uv * w2;
                var tint = a.Color;
                var src = tint;
                if (c.Texture?.Pixels is { } px)
                {
                    var x = Math.Clamp((int)(t.X * px.Width), 0, px.Width - 1);
                    // Texture coordinates run upwards, pixel rows downwards: with 4 rows, t.Y =
                    // 0.75 reads row 1, and t.Y = 0 gives 4, clamped to row 3.
                    var y = Math.Clamp((int)((1f - t.Y) * px.Height), 0, px.Height - 1);
                    var texel = px.GetPixel(x, y);
                    src = new Color(texel.R * tint.R, texel.G * tint.G, texel.B * tint.B, texel.A * tint.A);
                }
                // Drawings less than half opaque are looked through and leave colour, texture and
                // coordinate as they were.
                if (src.A < 0.5f) continue;
                colour = Color.Lerp(colour, src with { A = 1 }, src.A);
                texture = c.Texture;
                uv = t;
            }
        }
        return (colour, texture, uv);
    }

    /// <summary>How many quads of the frame draw <paramref name="sprite"/> (two triangles each).</summary>
    public static int Quads(DrawList list, Sprite sprite)
    {
        var triangles = 0;
        var v = list.Vertices;
        var idx = list.Indices;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Triangles || !ReferenceEquals(c.Texture, sprite.Texture)) continue;
            for (var i = c.First; i + 2 < c.First + c.Count; i += 3)
            {
                // The triangle's middle is tested because its corners may sit on the sprite's
                // border, where neighbours in the same texture can meet.
                var centre = (v[idx[i]].Uv + v[idx[i + 1]].Uv + v[idx[i + 2]].Uv) / 3f;
                if (sprite.Uv.Contains(centre)) triangles++;
            }
        }
        return triangles / 2;
    }
}
