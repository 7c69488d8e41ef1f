using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>
/// Finds where a frame's picture starts: the last opaque quad that covers the whole screen hides everything
/// drawn to the screen before it (stacked full-screen forms), so replaying can begin there.
/// </summary>
internal static class DrawListCover
{
    /// <summary>The command and the index (into the list's indices) of the covering quad; (0, 0) when nothing covers the screen.</summary>
    public static (int Command, int Index) Find(DrawList list, int width, int height)
    {
        var found = (Command: 0, Index: 0);
        var targets = 0;
        var clips = 0;
        var commands = list.Commands;
        for (var ci = 0; ci < commands.Length; ci++)
        {
            ref readonly var c = ref commands[ci];
            switch (c.Kind)
            {
                case DrawCommandKind.BeginTarget: targets++; break;
                case DrawCommandKind.EndTarget: targets = Math.Max(0, targets - 1); break;
                case DrawCommandKind.PushClip: clips++; break;
                case DrawCommandKind.PopClip: clips = Math.Max(0, clips - 1); break;
                // Additive light adds to what is beneath; a normal or grey opaque draw replaces it.
                case DrawCommandKind.Triangles when targets == 0 && clips == 0 && c.Material != DrawMaterial.Additive:
                    for (var i = c.First + c.Count - 6; i >= c.First; i -= 3)
                    {
                        if (!CoversOpaque(list, c.Texture, i, width, height)) continue;
                        found = (ci, i);
                        break;
                    }
                    break;
            }
        }
        return found;
    }

    // Two triangles from index i that make one axis-aligned rectangle over the whole screen, opaque everywhere.
    private static bool CoversOpaque(DrawList list, Texture? texture, int i, int width, int height)
    {
        var v = list.Vertices;
        var idx = list.Indices;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float u0 = float.MaxValue, w0 = float.MaxValue, u1 = float.MinValue, w1 = float.MinValue;
        for (var k = 0; k < 6; k++)
        {
            ref readonly var p = ref v[idx[i + k]];
            if (DrawListPlayer.ToByte(p.Color.A) != 255) return false;
            x0 = MathF.Min(x0, p.Position.X);
            x1 = MathF.Max(x1, p.Position.X);
            y0 = MathF.Min(y0, p.Position.Y);
            y1 = MathF.Max(y1, p.Position.Y);
            u0 = MathF.Min(u0, p.Uv.X);
            u1 = MathF.Max(u1, p.Uv.X);
            w0 = MathF.Min(w0, p.Uv.Y);
            w1 = MathF.Max(w1, p.Uv.Y);
        }
        if (x0 > 0 || y0 > 0 || x1 < width || y1 < height) return false;
        // Every corner on the box, and the two halves fill it: the box is covered with no gap.
        const float slack = 1e-3f;
        for (var k = 0; k < 6; k++)
        {
            var p = v[idx[i + k]].Position;
            var onX = MathF.Abs(p.X - x0) <= slack || MathF.Abs(p.X - x1) <= slack;
            var onY = MathF.Abs(p.Y - y0) <= slack || MathF.Abs(p.Y - y1) <= slack;
            if (!onX || !onY) return false;
        }
        var box = (x1 - x0) * (y1 - y0);
        var halves = Area(list, i) + Area(list, i + 3);
        if (MathF.Abs(halves - box) > box * 1e-4f) return false;
        return texture is null || texture.IsOpaqueIn(new Rect(u0, w0, u1 - u0, w1 - w0));
    }

    private static float Area(DrawList list, int i)
    {
        var v = list.Vertices;
        var idx = list.Indices;
        var a = v[idx[i]].Position;
        var b = v[idx[i + 1]].Position;
        var c = v[idx[i + 2]].Position;
        return MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
    }
}
