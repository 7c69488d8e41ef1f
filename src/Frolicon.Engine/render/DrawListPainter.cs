/*
 * Replays a draw list's commands in order on the CPU and returns the pixels as an image. Both
 * public entries share one loop, which follows target and clip commands to know whether a triangle
 * batch belongs to the wanted surface and where it may draw. Each triangle is then tested pixel by
 * pixel, coloured from its vertices and texture, and blended over what is already there, so
 * command order decides the result. Vertex positions count in pixels with y upwards, while image
 * rows run downwards.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// Paints a draw list into memory without a display: textured and plain triangles with their clips and
/// blending (nearest texel). Glyph runs are left out: their pixels live in the host's fonts.
/// </summary>
public static class DrawListPainter
{
    /// <summary>What the list draws into <paramref name="target"/> (cleared to its clear colour) as an image of its size.</summary>
    public static PixelImage PaintTarget(DrawList list, RenderTarget target) => Paint(list, target.Width, target.Height, target);

    /// <summary>What the list draws on the screen (outside every target), cleared to the list's clear colour.</summary>
    public static PixelImage PaintScreen(DrawList list, int width, int height) => Paint(list, width, height, null);

    /// <summary>
    /// A null target means the screen, which is painted whenever no target is open.
    /// </summary>
    private static PixelImage Paint(DrawList list, int width, int height, RenderTarget? target)
    {
        var image = new PixelImage(width, height);
        var clips = new Stack<Rect>();
        var full = new Rect(0, 0, width, height);
        // Depth of targets entered; the painted target is drawn into while its own one is the innermost.
        var inside = new Stack<RenderTarget>();
        var painting = target is null;
        if (painting) Fill(image, list.ClearColor);
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.BeginTarget:
                    inside.Push(c.Target!);
                    painting = ReferenceEquals(c.Target, target);
                    // The clear happens on entry, so beginning the same target again wipes what
                    // was painted before. Clips are dropped on entry and exit alike and never
                    // carry over between surfaces.
                    if (painting) Fill(image, c.Clear);
                    clips.Clear();
                    break;
                case DrawCommandKind.EndTarget:
                    if (inside.Count > 0) inside.Pop();
                    // Ending a nested target resumes the one around it: begin A, begin B, end
                    // leaves A innermost.
                    painting = inside.Count == 0 ? target is null : ReferenceEquals(inside.Peek(), target);
                    clips.Clear();
                    break;
                case DrawCommandKind.PushClip:
                    // Nested clips only shrink, because each entry is already cut by the one
                    // below; a pop just uncovers the earlier one.
                    clips.Push((clips.Count > 0 ? clips.Peek() : full).Intersect(c.Clip));
                    break;
                case DrawCommandKind.PopClip:
                    if (clips.Count > 0) clips.Pop();
                    break;
                case DrawCommandKind.Triangles when painting:
                    // Triangle has no image bounds check of its own and relies on this cut.
                    var clip = (clips.Count > 0 ? clips.Peek() : full).Intersect(full);
                    var texels = c.Texture?.Pixels;
                    // One or two leftover indices are ignored: a count of 7 draws two triangles.
                    for (var i = c.First; i + 2 < c.First + c.Count; i += 3)
                        Triangle(image, clip, texels, c.Material, list.Vertices[list.Indices[i]], list.Vertices[list.Indices[i + 1]], list.Vertices[list.Indices[i + 2]]);
                    break;
            }
        }
        return image;
    }

    private static void Fill(PixelImage image, Color colour)
    {
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++) image.SetPixel(x, y, colour);
    }

    /// <summary>
    /// Twice the signed area of a, b, p, positive when p lies left of a to b: (0,0), (4,0), (0,4)
    /// gives 16.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static void Triangle(PixelImage image, Rect clip, PixelImage? texels, DrawMaterial material, DrawVertex a, DrawVertex b, DrawVertex c)
    {
        var area = Edge(a.Position, b.Position, c.Position);
        // Slivers are skipped because the weights below divide by this area.
        if (MathF.Abs(area) < 1e-8f) return;
        var x0 = (int)MathF.Max(MathF.Floor(MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X))), MathF.Floor(clip.XMin));
        var x1 = (int)MathF.Min(MathF.Ceiling(MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X))), MathF.Ceiling(clip.XMax));
        var y0 = (int)MathF.Max(MathF.Floor(MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y))), MathF.Floor(clip.YMin));
        var y1 = (int)MathF.Min(MathF.Ceiling(MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y))), MathF.Ceiling(clip.YMax));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (!clip.Contains(p)) continue;
                // Dividing by the signed area makes inside weights positive for either winding.
                // With the corners (0,0), (4,0), (0,4), pixel (0,0) is sampled at (0.5,0.5) and
                // gets 0.75, 0.125, 0.125.
                var wa = Edge(b.Position, c.Position, p) / area;
                var wb = Edge(c.Position, a.Position, p) / area;
                var wc = 1f - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                var colour = Mix(a.Color, b.Color, c.Color, wa, wb, wc);
                if (texels is not null)
                {
                    var uv = a.Uv * wa + b.Uv * wb + c.Uv * wc;
                    // Coordinates outside 0..1 take the border texel instead of repeating; u = 1
                    // on a 4-wide texture gives 4, clamped to 3. V is flipped because row 0 is the
                    // top.
                    var t = texels.GetPixel(Math.Clamp((int)(uv.X * texels.Width), 0, texels.Width - 1), Math.Clamp((int)((1f - uv.Y) * texels.Height), 0, texels.Height - 1));
                    colour = new Color(colour.R * t.R, colour.G * t.G, colour.B * t.B, colour.A * t.A);
                }
                Blend(image, x, image.Height - 1 - y, colour, material);
            }
        }
    }

    private static Color Mix(Color a, Color b, Color c, float wa, float wb, float wc) =>
        new(a.R * wa + b.R * wb + c.R * wc, a.G * wa + b.G * wb + c.G * wc, a.B * wa + b.B * wb + c.B * wc, a.A * wa + b.A * wb + c.A * wc);

    private static void Blend(PixelImage image, int x, int row, Color src, DrawMaterial material)
    {
        var dst = image.GetPixel(x, row);
        if (material == DrawMaterial.Grey)
        {
            var l = src.R * 0.299f + src.G * 0.587f + src.B * 0.114f;
            src = new Color(l, l, l, src.A);
        }
        var a = Math.Clamp(src.A, 0f, 1f);
        // Additive keeps the destination's alpha; the other materials blend by source alpha, so
        // 0.5 over an opaque pixel stays at alpha 1.
        Color result = material == DrawMaterial.Additive
            ? new Color(Math.Min(1f, dst.R + src.R * a), Math.Min(1f, dst.G + src.G * a), Math.Min(1f, dst.B + src.B * a), dst.A)
            : new Color(src.R * a + dst.R * (1 - a), src.G * a + dst.G * (1 - a), src.B * a + dst.B * (1 - a), a + dst.A * (1 - a));
        image.SetPixel(x, row, result);
    }
}
