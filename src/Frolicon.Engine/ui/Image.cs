/*
 * Builds the mesh for a sprite and tests pointer hits against its alpha. Graphic's Mesh getter
 * calls OnPopulateMesh when the vertices are dirty or the rect has changed, and the image type
 * picks the stretched, sliced, tiled or filled builder. Stretched and filled images first pass the
 * rect through DrawRect to keep the aspect, while sliced and tiled ones cover the whole rect.
 * Radial fills go through RadialSetup for pivot and angles, then AddRadial for the fan.
 * Graphic.Raycast finds the image among the object's filters and calls IsRaycastLocationValid.
 */
using System.Numerics;

namespace Frolicon.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Fill origins, by fill method (the image's <see cref="Image.FillOrigin"/> holds the number).</summary>
public enum OriginHorizontal { Left, Right }
public enum OriginVertical { Bottom, Top }
/// <summary>
/// The order of these members counts, as RadialSetup casts the stored origin number to this enum;
/// the same holds for the 180 and 360 enums.
/// </summary>
public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
public enum Origin180 { Bottom, Left, Top, Right }
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>
/// A sprite drawn over the rect: stretched, nine-sliced by the sprite's border, tiled, or filled part-way
/// (horizontally, vertically or radially from an origin). Can keep the sprite's aspect and can refuse pointer
/// hits where the sprite is transparent.
/// </summary>
public sealed class Image : Graphic, IRaycastFilter
{
    private Sprite? sprite;
    private ImageType type;
    private bool preserveAspect;
    private bool fillCenter = true;
    private FillMethod fillMethod = FillMethod.Radial360;
    private float fillAmount = 1f;
    private bool fillClockwise = true;
    /// <summary>
    /// Kept as a plain number because its meaning depends on the fill method: 1 is Right for
    /// Horizontal, Top for Vertical, TopLeft for Radial90, Left for Radial180 and Right for
    /// Radial360.
    /// </summary>
    private int fillOrigin;

    public Sprite? Sprite
    {
        get => sprite;
        set { if (!ReferenceEquals(sprite, value)) { sprite = value; SetVerticesDirty(); } }
    }

    public ImageType Type { get => type; set { type = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => fillCenter; set { fillCenter = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetVerticesDirty(); } }

    public float FillAmount
    {
        get => fillAmount;
        // Clamps before comparing, so setting 1.5 on a full image changes nothing and costs no
        // rebuild.
        set { var v = Mathx.Clamp01(value); if (v != fillAmount) { fillAmount = v; SetVerticesDirty(); } }
    }

    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetVerticesDirty(); } }
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; SetVerticesDirty(); } }

    /// <summary>Pointer hits need at least this sprite alpha (0 switches the test off).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public override Texture? MainTexture => sprite?.Texture;

    /// <summary>Canvas units per sprite pixel.</summary>
    private float UnitsPerPixel
    {
        get
        {
            if (sprite is null) return 1f;
            // With a reference of 100, a sprite at 50 pixels per unit and a multiplier of 1, the
            // result is 2, so a 30-pixel border is 60 units wide. Without a canvas the reference
            // is 100, and the floor on the multiplier keeps zero or negative values out of the
            // division.
            var refPpu = Canvas?.RootCanvas.ReferencePixelsPerUnit ?? 100f;
            var k = refPpu / sprite.PixelsPerUnit / Math.Max(PixelsPerUnitMultiplier, 1e-4f);
            return k;
        }
    }

    /// <summary>Sizes the rect to the sprite's pixels (at the canvas's reference pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = RectTransform;
        // Bringing both anchors to one point makes the size delta the full size, not an addition
        // to a stretched span.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Size * UnitsPerPixel;
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = RectTransform.Rect;
        var uv = sprite?.Uv ?? new Rect(0, 0, 1, 1);
        // A sliced image without a border and a tiled one without a sprite fall through to the
        // default single quad. With no sprite at all, that quad is the plain rect in Color.
        switch (type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                PopulateSliced(mesh, r, uv);
                break;
            case ImageType.Tiled when sprite is not null:
                PopulateTiled(mesh, r, uv);
                break;
            case ImageType.Filled:
                PopulateFilled(mesh, DrawRect(r), uv);
                break;
            default:
                mesh.AddRect(DrawRect(r), uv, Color);
                break;
        }
    }

    // The rect the sprite covers: the whole rect, or the largest part with the sprite's aspect, placed by the pivot.
    private Rect DrawRect(Rect r)
    {
        // The height checks also guard the two divisions below. For example, a square sprite in a
        // 200 by 100 rect gets a width of 100, and a pivot X of 0.5 moves it 50 to the right.
        if (!preserveAspect || sprite is null || sprite.Size.Y <= 0 || r.Height <= 0) return r;
        var aspect = sprite.Size.X / sprite.Size.Y;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    private void PopulateSliced(UiMesh mesh, Rect r, Rect uv)
    {
        var s = sprite!;
        var b = s.Border; // left, bottom, right, top in pixels
        var k = UnitsPerPixel;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders wider than the rect shrink together.
        if (l + ri > r.Width && l + ri > 0) { var f = r.Width / (l + ri); l *= f; ri *= f; }
        if (bo + t > r.Height && bo + t > 0) { var f = r.Height / (bo + t); bo *= f; t *= f; }
        // Four cuts on each axis bound the 3 by 3 cells. With borders of 30 and 30 in a width of
        // 40, both have been scaled to 20, so the middle column has no width.
        float[] xs = { r.XMin, r.XMin + l, r.XMax - ri, r.XMax };
        float[] ys = { r.YMin, r.YMin + bo, r.YMax - t, r.YMax };
        var tw = s.Texture.Width;
        var th = s.Texture.Height;
        // Texture cuts use the unscaled border pixels, so a border that was shrunk on screen still
        // shows all of its art.
        float[] us = { uv.XMin, uv.XMin + b.X / tw, uv.XMax - b.Z / tw, uv.XMax };
        float[] vs = { uv.YMin, uv.YMin + b.Y / th, uv.YMax - b.W / th, uv.YMax };
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
        {
            if (x == 1 && y == 1 && !fillCenter) continue;
            // Drops cells that are empty, or slightly negative through rounding, once the borders
            // meet.
            if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
            mesh.AddRect(Rect.FromMinMax(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1])),
                Rect.FromMinMax(new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1])), Color);
        }
    }

    private void PopulateTiled(UiMesh mesh, Rect r, Rect uv)
    {
        var tile = sprite!.Size * UnitsPerPixel;
        // An empty tile draws nothing; going on would divide by zero.
        if (tile.X <= 0 || tile.Y <= 0) return;
        // Rounds up so that a cut tile fills the remainder: width 250 with 100-unit tiles gives 3
        // columns. The product of the counts is taken as long below because two large counts could
        // overflow an int.
        var nx = (int)MathF.Ceiling(r.Width / tile.X);
        var ny = (int)MathF.Ceiling(r.Height / tile.Y);
        // A huge rect of tiny tiles would flood the draw list; one stretched quad is the sane fallback.
        if ((long)nx * ny > 4096)
        {
            mesh.AddRect(r, uv, Color);
            return;
        }
        for (var j = 0; j < ny; j++)
        for (var i = 0; i < nx; i++)
        {
            var x0 = r.XMin + i * tile.X;
            var y0 = r.YMin + j * tile.Y;
            var x1 = MathF.Min(x0 + tile.X, r.XMax);
            var y1 = MathF.Min(y0 + tile.Y, r.YMax);
            // The share of the tile that fits, 0.5 for the last column of that 250-wide rect.
            // Scaling the texture rect by it crops the tile instead of squeezing it.
            var fu = (x1 - x0) / tile.X;
            var fv = (y1 - y0) / tile.Y;
            mesh.AddRect(Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1)),
                new Rect(uv.X, uv.Y, uv.Width * fu, uv.Height * fv), Color);
        }
    }

    private void PopulateFilled(UiMesh mesh, Rect r, Rect uv)
    {
        if (fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The visible part runs from a to b as fractions of the width. Filling 0.25 from
                // the right gives 0.75 to 1, applied to rect and texture alike, so the sprite is
                // uncovered and not squashed.
                var fromRight = fillOrigin == (int)OriginHorizontal.Right;
                var a = fromRight ? 1 - fillAmount : 0f;
                var b = fromRight ? 1f : fillAmount;
                mesh.AddRect(new Rect(r.X + r.Width * a, r.Y, r.Width * (b - a), r.Height), new Rect(uv.X + uv.Width * a, uv.Y, uv.Width * (b - a), uv.Height), Color);
                return;
            }
            case FillMethod.Vertical:
            {
                var fromTop = fillOrigin == (int)OriginVertical.Top;
                var a = fromTop ? 1 - fillAmount : 0f;
                var b = fromTop ? 1f : fillAmount;
                mesh.AddRect(new Rect(r.X, r.Y + r.Height * a, r.Width, r.Height * (b - a)), new Rect(uv.X, uv.Y + uv.Height * a, uv.Width, uv.Height * (b - a)), Color);
                return;
            }
        }
        // Only radial methods get this far, since both linear cases return. A full one needs no
        // fan, just the quad.
        if (fillAmount >= 1f)
        {
            mesh.AddRect(r, uv, Color);
            return;
        }
        // RadialSetup masks the origin with 3, so any number maps to one of four origins; 5 acts
        // as 1.
        var (pivot, start, total) = RadialSetup();
        var sweep = total * fillAmount * (fillClockwise ? -1f : 1f);
        // Moves the start to the other end of the arc. A Radial90 fill from BottomLeft runs from
        // 90 down to 0 clockwise, and from 0 up to 90 otherwise. A full circle keeps its start in
        // both directions.
        if (!fillClockwise && total < 360f) start -= total;
        AddRadial(mesh, r, uv, pivot, start, sweep);
    }

    // Pivot (0..1 of the rect), the angle a clockwise fill starts at (degrees, 0 = right, counter-clockwise
    // positive) and the full sweep. Counter-clockwise fills of 90 and 180 degrees start at the other end.
    private (Vector2 Pivot, float Start, float Total) RadialSetup() => fillMethod switch
    {
        FillMethod.Radial90 => (Origin90)(fillOrigin & 3) switch
        {
            Origin90.BottomLeft => (new Vector2(0, 0), 90f, 90f),
            Origin90.TopLeft => (new Vector2(0, 1), 0f, 90f),
            Origin90.TopRight => (new Vector2(1, 1), 270f, 90f),
            _ => (new Vector2(1, 0), 180f, 90f),
        },
        FillMethod.Radial180 => (Origin180)(fillOrigin & 3) switch
        {
            Origin180.Bottom => (new Vector2(0.5f, 0), 180f, 180f),
            Origin180.Left => (new Vector2(0, 0.5f), 90f, 180f),
            Origin180.Top => (new Vector2(0.5f, 1), 0f, 180f),
            _ => (new Vector2(1, 0.5f), 270f, 180f),
        },
        _ => (Origin360)(fillOrigin & 3) switch
        {
            Origin360.Bottom => (new Vector2(0.5f, 0.5f), 270f, 360f),
            Origin360.Right => (new Vector2(0.5f, 0.5f), 0f, 360f),
            Origin360.Top => (new Vector2(0.5f, 0.5f), 90f, 360f),
            _ => (new Vector2(0.5f, 0.5f), 180f, 360f),
        },
    };

    /// <summary>A fan from the pivot through the rect's edge points between the two angles (in the unit square of the rect).</summary>
    private void AddRadial(UiMesh mesh, Rect r, Rect uv, Vector2 pivot, float start, float sweep)
    {
        // Angles are held relative to the start and along the sweep, so they rise from 0 to span
        // in either direction and a plain sort orders the fan. BottomLeft clockwise at 0.75 has a
        // span of 67.5; the far corner lies at 45, giving angles 0, 45, 67.5 and two triangles.
        var sign = MathF.Sign(sweep);
        var span = MathF.Abs(sweep);
        var angles = new List<float> { 0f };
        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY })
        {
            var d = corner - pivot;
            // A pivot placed on a corner has no direction to that corner.
            if (d.LengthSquared() < 1e-8f) continue;
            var a = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
            var rel = Mathx.Repeat((a - start) * sign, 360f);
            // Corners inside the sweep need a vertex of their own, or the fan would cut straight
            // across them. Those at either end are left out because 0 and span are already listed.
            if (rel > 1e-4f && rel < span - 1e-4f) angles.Add(rel);
        }
        angles.Add(span);
        angles.Sort();
        var centre = mesh.AddVertex(Map(r, pivot), Color, Map(uv, pivot));
        var prev = -1;
        foreach (var rel in angles)
        {
            // Angles apply to the unit square and are stretched with the rect, so 45 degrees from
            // a corner pivot meets the opposite corner whatever the rect's proportions.
            var p = EdgePoint(pivot, (start + rel * sign) * Mathx.Deg2Rad);
            var v = mesh.AddVertex(Map(r, p), Color, Map(uv, p));
            if (prev >= 0)
            {
                // Swapping the last two vertices gives clockwise fans the same winding as
                // counter-clockwise ones.
                if (sign < 0) mesh.AddTriangle(centre, v, prev);
                else mesh.AddTriangle(centre, prev, v);
            }
            prev = v;
        }
    }

    private static Vector2 Map(Rect r, Vector2 unit) => new(r.X + r.Width * unit.X, r.Y + r.Height * unit.Y);

    // Where a ray from the pivot leaves the unit square.
    private static Vector2 EdgePoint(Vector2 from, float radians)
    {
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.PositiveInfinity;
        // Takes the nearer of the sides the ray heads for. Tiny components are skipped: from pivot
        // (0, 0) at 90 degrees, a cosine rounded just below zero would otherwise give distance 0
        // and collapse the point onto the pivot.
        if (MathF.Abs(d.X) > 1e-6f) t = MathF.Min(t, ((d.X > 0 ? 1f : 0f) - from.X) / d.X);
        if (MathF.Abs(d.Y) > 1e-6f) t = MathF.Min(t, ((d.Y > 0 ? 1f : 0f) - from.Y) / d.Y);
        if (float.IsInfinity(t) || t < 0) t = 0;
        var p = from + d * t;
        return new Vector2(Mathx.Clamp01(p.X), Mathx.Clamp01(p.Y));
    }

    /// <summary>With an alpha threshold, a hit needs that much sprite alpha under the point.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera)
    {
        if (AlphaHitTestMinimumThreshold <= 0f || sprite is null) return true;
        if (AlphaHitTestMinimumThreshold > 1f) return false;
        var pixels = sprite.Texture.Pixels;
        // Without readable pixels the alpha test cannot be made, so the point is accepted on the
        // rect check Graphic.Raycast has already done.
        if (pixels is null || !RectTransform.ScreenToLocal(screenPoint, out var local)) return true;
        // Uses the same rect as the stretched drawing, so the empty margins left by PreserveAspect
        // do not catch the pointer.
        var r = DrawRect(RectTransform.Rect);
        if (r.Width <= 0 || r.Height <= 0 || !r.Contains(local)) return false;
        var uv = sprite.Uv;
        // Carries the point's fraction of the rect over to the sprite's part of the texture:
        // halfway across a sprite starting at 0.5 with width 0.25 gives 0.625.
        var u = uv.X + uv.Width * (local.X - r.X) / r.Width;
        var v = uv.Y + uv.Height * (local.Y - r.Y) / r.Height;
        return pixels.AlphaAt(u, v) >= AlphaHitTestMinimumThreshold;
    }
}
