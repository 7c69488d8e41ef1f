using System.Numerics;

namespace Frolicon.Engine;

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>
/// Draws a sprite in the world at its transform: pivot at the object's origin, one world unit per
/// pixels-per-unit pixels. Sliced keeps the border at its size and stretches the middle to
/// <see cref="Size"/>; tiled repeats the middle from the bottom-left, cutting the last tiles.
/// Flips mirror about the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? sprite;
    private SpriteDrawMode drawMode;
    private Vector2 size;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            if (drawMode == SpriteDrawMode.Simple || size == Vector2.Zero) size = value?.WorldSize ?? Vector2.Zero;
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Shifts the texture coordinates (a scrolling background); the texture should repeat.</summary>
    public Vector2 TextureOffset { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode
    {
        get => drawMode;
        set
        {
            drawMode = value;
            if (value == SpriteDrawMode.Simple || size == Vector2.Zero) size = sprite?.WorldSize ?? Vector2.Zero;
        }
    }

    /// <summary>Drawn size in local units; in simple mode it is the sprite's own size and cannot be changed.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (drawMode != SpriteDrawMode.Simple) size = Vector2.Max(value, Vector2.Zero);
        }
    }

    protected override bool HasContent => sprite is not null && Color.A > 0f;

    public override Bounds Bounds
    {
        get
        {
            var (min, max) = LocalRect();
            if (FlipX) (min.X, max.X) = (-max.X, -min.X);
            if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
            return BoundsOfLocalRect(Transform.LocalToWorldMatrix, min, max);
        }
    }

    /// <summary>The drawn rectangle in local units before flips.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect()
    {
        if (sprite is null) return (Vector2.Zero, Vector2.Zero);
        var s = drawMode == SpriteDrawMode.Simple ? sprite.WorldSize : size;
        var min = -sprite.Pivot * s;
        return (min, min + s);
    }

    /// <summary>A piece of the drawn sprite in local units (before flips) with its texture rectangle.</summary>
    public readonly record struct Quad(Vector2 Min, Vector2 Max, Rect Uv);

    /// <summary>The quads the renderer draws, in local units before flips.</summary>
    public List<Quad> LocalQuads()
    {
        var list = new List<Quad>();
        BuildQuads(list);
        return list;
    }

    private void BuildQuads(List<Quad> output)
    {
        output.Clear();
        if (sprite is null) return;
        var (min, max) = LocalRect();
        var uv = sprite.Uv;
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border; // left, bottom, right, top in pixels
        var xs = new Axis(min.X, max.X, uv.XMin, uv.XMax, b.X / ppu, b.Z / ppu, sprite.PixelRect.Width / ppu);
        var ys = new Axis(min.Y, max.Y, uv.YMin, uv.YMax, b.Y / ppu, b.W / ppu, sprite.PixelRect.Height / ppu);
        var nx = xs.Count(drawMode);
        var ny = ys.Count(drawMode);
        for (var j = 0; j < ny; j++)
        {
            var (y0, y1, v0, v1) = ys.Segment(drawMode, j);
            for (var i = 0; i < nx; i++)
            {
                var (x0, x1, u0, u1) = xs.Segment(drawMode, i);
                output.Add(new Quad(new Vector2(x0, y0), new Vector2(x1, y1), new Rect(u0, v0, u1 - u0, v1 - v0)));
            }
        }
    }

    private const int MaxTiles = 256;

    /// <summary>
    /// One axis of the sprite: drawn from p0 to p1, texture from u0 to u1, borders b0 and b1 and the
    /// sprite's full length in local units. Segments are: first border, the middle (stretched or
    /// tiled), last border. Borders too big for the drawn length shrink together.
    /// </summary>
    private readonly struct Axis
    {
        private readonly float p0, p1, u0, u1, d0, d1, ub0, ub1, tile;

        public Axis(float p0, float p1, float u0, float u1, float b0, float b1, float full)
        {
            this.p0 = p0; this.p1 = p1; this.u0 = u0; this.u1 = u1;
            var du = full > 0 ? (u1 - u0) / full : 0;
            ub0 = b0 * du;
            ub1 = b1 * du;
            var length = p1 - p0;
            var k = b0 + b1 > length && b0 + b1 > 0 ? length / (b0 + b1) : 1f;
            d0 = b0 * k;
            d1 = b1 * k;
            tile = full - b0 - b1;
        }

        private bool HasMiddle => p1 - d1 > p0 + d0 + 1e-6f;

        private int MiddleCount(SpriteDrawMode mode)
        {
            if (!HasMiddle) return 0;
            if (mode != SpriteDrawMode.Tiled || tile <= 1e-6f) return 1;
            return Math.Clamp((int)MathF.Ceiling((p1 - d1 - (p0 + d0)) / tile - 1e-4f), 1, MaxTiles);
        }

        public int Count(SpriteDrawMode mode) =>
            mode == SpriteDrawMode.Simple ? 1 : (d0 > 0 ? 1 : 0) + MiddleCount(mode) + (d1 > 0 ? 1 : 0);

        public (float P0, float P1, float U0, float U1) Segment(SpriteDrawMode mode, int index)
        {
            if (mode == SpriteDrawMode.Simple) return (p0, p1, u0, u1);
            if (d0 > 0)
            {
                if (index == 0) return (p0, p0 + d0, u0, u0 + ub0);
                index--;
            }
            var middle = MiddleCount(mode);
            if (index >= middle) return (p1 - d1, p1, u1 - ub1, u1);
            float m0 = p0 + d0, m1 = p1 - d1, mu0 = u0 + ub0, mu1 = u1 - ub1;
            if (mode == SpriteDrawMode.Sliced || tile <= 1e-6f) return (m0, m1, mu0, mu1);
            var s = m0 + index * tile;
            var e = MathF.Min(s + tile, m1);
            return (s, e, mu0, mu0 + (mu1 - mu0) * (e - s) / tile);
        }
    }

    [ThreadStatic] private static List<Quad>? scratch;

    protected internal override void DrawThrough(Camera camera, DrawList list)
    {
        if (sprite is null) return;
        var m = Transform.LocalToWorldMatrix;
        var fx = FlipX ? -1f : 1f;
        var fy = FlipY ? -1f : 1f;
        var quads = scratch ??= new List<Quad>();
        BuildQuads(quads);
        foreach (var q in quads)
        {
            var uv = q.Uv with { X = q.Uv.X + TextureOffset.X, Y = q.Uv.Y + TextureOffset.Y };
            AddWorldQuad(camera, list, sprite.Texture, P(q.Min.X, q.Min.Y), P(q.Min.X, q.Max.Y), P(q.Max.X, q.Max.Y), P(q.Max.X, q.Min.Y), uv, Color);
        }
        quads.Clear();

        Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x * fx, y * fy, 0), m);
    }
}
