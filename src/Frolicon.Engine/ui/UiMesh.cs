using System.Numerics;

namespace Frolicon.Engine;

/// <summary>One vertex of a graphic's mesh, in the graphic's local space.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Color Color;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;

    public UiVertex(Vector2 position, Color color, Vector2 uv0)
    {
        Position = position;
        Color = color;
        Uv0 = uv0;
        Uv1 = default;
        Uv2 = default;
    }
}

/// <summary>
/// A glyph of a text mesh: it is drawn at its quad's top-left vertex (<see cref="FirstVertex"/>); the quad's
/// vertices are top-left, top-right, bottom-right, bottom-left. Axes are the text's local directions.
/// </summary>
public struct UiGlyph
{
    public int Codepoint;
    public int FirstVertex;
    public string Font;
    public float Size;
    public Vector2 AxisX;
    public Vector2 AxisY;
}

/// <summary>
/// The triangle list a graphic builds before drawing: vertices with colours and texture coordinates,
/// triangle indices, and for texts the glyphs that sit on quads. Mesh effects edit it after it is built.
/// </summary>
public sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = new();
    public List<int> Indices { get; } = new();
    public List<UiGlyph> Glyphs { get; } = new();

    public int VertexCount => Vertices.Count;

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Glyphs.Clear();
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        Vertices.Add(new UiVertex(position, color, uv));
        return Vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>An axis-aligned quad with texture coordinates spanning <paramref name="uv"/>.</summary>
    public void AddRect(Rect r, Rect uv, Color color)
    {
        var i = Vertices.Count;
        AddVertex(new Vector2(r.XMin, r.YMin), color, new Vector2(uv.XMin, uv.YMin));
        AddVertex(new Vector2(r.XMin, r.YMax), color, new Vector2(uv.XMin, uv.YMax));
        AddVertex(new Vector2(r.XMax, r.YMax), color, new Vector2(uv.XMax, uv.YMax));
        AddVertex(new Vector2(r.XMax, r.YMin), color, new Vector2(uv.XMax, uv.YMin));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    // Glyphs by quad, noted when the stream was read, so a stream written back (even after Clear) keeps them.
    private UiGlyph?[]? streamGlyphs;

    internal void BeginBuild()
    {
        Clear();
        streamGlyphs = null;
    }

    /// <summary>The triangles as a flat list, three vertices each (glyph quads: top-left, top-right, bottom-right, bottom-right, bottom-left, top-left).</summary>
    public void GetTriangleStream(List<UiVertex> stream)
    {
        stream.Clear();
        foreach (var i in Indices) stream.Add(Vertices[i]);
        streamGlyphs = GlyphsByQuad();
    }

    /// <summary>Replaces the mesh by a flat triangle list (see <see cref="AddTriangleStream"/>).</summary>
    public void SetTriangleStream(List<UiVertex> stream)
    {
        var glyphs = streamGlyphs ?? GlyphsByQuad();
        Clear();
        streamGlyphs = glyphs;
        AddTriangleStream(stream);
    }

    /// <summary>
    /// Appends a flat triangle list. When the stream read earlier held glyph quads, the list is taken six
    /// vertices a quad and the glyphs go back on their quads; a list that repeats them (an outline copies
    /// every glyph) repeats the glyphs in the same order.
    /// </summary>
    public void AddTriangleStream(List<UiVertex> stream)
    {
        var byQuad = streamGlyphs;
        if (byQuad is not { Length: > 0 } || stream.Count % 6 != 0)
        {
            var v0 = Vertices.Count;
            for (var i = 0; i < stream.Count; i++)
            {
                Vertices.Add(stream[i]);
                Indices.Add(v0 + i);
            }
            return;
        }
        for (var q = 0; q < stream.Count / 6; q++)
        {
            var s = q * 6;
            var v = Vertices.Count;
            Vertices.Add(stream[s]);     // top-left
            Vertices.Add(stream[s + 1]); // top-right
            Vertices.Add(stream[s + 2]); // bottom-right
            Vertices.Add(stream[s + 4]); // bottom-left
            AddTriangle(v, v + 1, v + 2);
            AddTriangle(v + 2, v + 3, v);
            if (byQuad[q % byQuad.Length] is { } g)
            {
                g.FirstVertex = v;
                Glyphs.Add(g);
            }
        }
    }

    // For a mesh made of quads only: the glyph on each quad (null for quads without one).
    private UiGlyph?[]? GlyphsByQuad()
    {
        if (Glyphs.Count == 0 || Vertices.Count % 4 != 0 || Indices.Count != Vertices.Count / 4 * 6) return null;
        var quads = new UiGlyph?[Vertices.Count / 4];
        foreach (var g in Glyphs)
            if (g.FirstVertex % 4 == 0 && g.FirstVertex / 4 < quads.Length) quads[g.FirstVertex / 4] = g;
        return quads;
    }

    /// <summary>
    /// Puts copies of the whole mesh, each moved by one offset and recoloured, in front of the original, so
    /// they draw behind it (shadows and outlines).
    /// </summary>
    public void PrependCopies(ReadOnlySpan<Vector2> offsets, Color color, bool useGraphicAlpha)
    {
        if (Vertices.Count == 0) return;
        var verts = Vertices.ToArray();
        var idx = Indices.ToArray();
        var glyphs = Glyphs.ToArray();
        Clear();
        foreach (var o in offsets) Append(verts, idx, glyphs, o, color, useGraphicAlpha);
        Append(verts, idx, glyphs, Vector2.Zero, null, false);
    }

    private void Append(UiVertex[] verts, int[] idx, UiGlyph[] glyphs, Vector2 offset, Color? color, bool useGraphicAlpha)
    {
        var v0 = Vertices.Count;
        foreach (var src in verts)
        {
            var v = src;
            v.Position += offset;
            if (color is { } c) v.Color = useGraphicAlpha ? c with { A = c.A * v.Color.A } : c;
            Vertices.Add(v);
        }
        foreach (var i in idx) Indices.Add(i + v0);
        foreach (var src in glyphs)
        {
            var g = src;
            g.FirstVertex += v0;
            Glyphs.Add(g);
        }
    }
}

/// <summary>A component that edits the mesh of the graphic on the same object after it is built.</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}

/// <summary>Base for mesh effects: re-builds the graphic when enabled, disabled or changed.</summary>
public abstract class MeshEffect : UiBehaviour, IMeshModifier
{
    public Graphic? Graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(UiMesh mesh);

    protected internal override void OnEnable() => Graphic?.SetVerticesDirty();
    protected internal override void OnDisable() => Graphic?.SetVerticesDirty();

    protected void Changed() => Graphic?.SetVerticesDirty();
}

/// <summary>A copy of the mesh drawn behind it at an offset, in one colour.</summary>
public class Shadow : MeshEffect
{
    private Color effectColor = new(0, 0, 0, 0.5f);
    private Vector2 effectDistance = new(1, -1);
    private bool useGraphicAlpha = true;

    public Color EffectColor { get => effectColor; set { effectColor = value; Changed(); } }
    public Vector2 EffectDistance { get => effectDistance; set { effectDistance = value; Changed(); } }
    public bool UseGraphicAlpha { get => useGraphicAlpha; set { useGraphicAlpha = value; Changed(); } }

    public override void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        mesh.PrependCopies([effectDistance], effectColor, useGraphicAlpha);
    }
}

/// <summary>Four shadows around the mesh, one per diagonal.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        var d = EffectDistance;
        mesh.PrependCopies([new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)], EffectColor, UseGraphicAlpha);
    }
}

/// <summary>Mirrors the mesh about the centre of the rect, horizontally and/or vertically.</summary>
public sealed class FlipEffect : MeshEffect
{
    private bool horizontal = true;
    private bool vertical;

    public bool Horizontal { get => horizontal; set { horizontal = value; Changed(); } }
    public bool Vertical { get => vertical; set { vertical = value; Changed(); } }

    public override void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled || RectTransform is not { } rt) return;
        var c = rt.Rect.Center;
        for (var i = 0; i < mesh.Vertices.Count; i++)
        {
            var v = mesh.Vertices[i];
            if (horizontal) v.Position.X = 2 * c.X - v.Position.X;
            if (vertical) v.Position.Y = 2 * c.Y - v.Position.Y;
            mesh.Vertices[i] = v;
        }
        // Mirroring turns the triangles' winding and the glyphs' axes around.
        for (var i = 0; i < mesh.Glyphs.Count; i++)
        {
            var g = mesh.Glyphs[i];
            if (horizontal) g.AxisX = -g.AxisX;
            if (vertical) g.AxisY = -g.AxisY;
            mesh.Glyphs[i] = g;
        }
    }
}
