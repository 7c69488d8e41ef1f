using System.Numerics;

namespace Frolicon.Engine;

/// <summary>One corner of a triangle: screen position (pixels, origin bottom left, y up), texture coordinate, colour.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>How a batch of triangles is shaded.</summary>
public enum DrawMaterial { Normal, Grey, Additive }

/// <summary>One glyph to draw: the pen at the top left of its line box, in screen pixels.</summary>
public struct DrawGlyph
{
    public int Codepoint;
    public Vector2 Pen;
    public Color Color;
}

public enum DrawCommandKind { Triangles, Glyphs, PushClip, PopClip, BeginTarget, EndTarget }

/// <summary>One command of a frame's draw list; ranges point into the list's shared buffers.</summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Texture? Texture;          // Triangles: null draws untextured (white)
    public DrawMaterial Material;
    public int First;                 // first index (Triangles) or first glyph (Glyphs)
    public int Count;                 // index count or glyph count
    public string? Font;              // Glyphs
    public float FontSize;            // Glyphs: pixel size of the em
    public Vector2 AxisX;             // Glyphs: screen direction of the text's x axis (unit = 1 px)
    public Vector2 AxisY;             // Glyphs: screen direction of the text's downward y axis
    public Rect Clip;                 // PushClip: screen rectangle
    public RenderTarget? Target;      // BeginTarget
    public Color Clear;               // BeginTarget: clear colour
}

/// <summary>
/// What one frame draws, in order: textured triangle batches, glyph runs, clip rectangles and render
/// targets. The engine fills it headless; the host only replays it.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] vertices = new DrawVertex[1024];
    private int[] indices = new int[2048];
    private DrawGlyph[] glyphs = new DrawGlyph[256];
    private DrawCommand[] commands = new DrawCommand[128];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int GlyphCount { get; private set; }
    public int CommandCount { get; private set; }

    public Color ClearColor { get; set; } = new(0.12f, 0.14f, 0.2f, 1f);

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);
    public ReadOnlySpan<DrawGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, CommandCount);

    public void Clear()
    {
        VertexCount = IndexCount = GlyphCount = CommandCount = 0;
    }

    /// <summary>Adds a quad (corners in order bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddQuad(Texture? texture, DrawMaterial material,
        Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Rect uv, Color color)
    {
        var v0 = BeginTriangles(texture, material, 4, 6);
        vertices[v0] = new DrawVertex(bl, new Vector2(uv.XMin, uv.YMin), color);
        vertices[v0 + 1] = new DrawVertex(tl, new Vector2(uv.XMin, uv.YMax), color);
        vertices[v0 + 2] = new DrawVertex(tr, new Vector2(uv.XMax, uv.YMax), color);
        vertices[v0 + 3] = new DrawVertex(br, new Vector2(uv.XMax, uv.YMin), color);
        var i = IndexCount;
        indices[i] = v0; indices[i + 1] = v0 + 1; indices[i + 2] = v0 + 2;
        indices[i + 3] = v0; indices[i + 4] = v0 + 2; indices[i + 5] = v0 + 3;
        IndexCount += 6;
        commands[CommandCount - 1].Count += 6;
    }

    /// <summary>Adds an axis-aligned rectangle.</summary>
    public void AddRect(Texture? texture, DrawMaterial material, Rect screen, Rect uv, Color color) =>
        AddQuad(texture, material, screen.Min, new Vector2(screen.XMin, screen.YMax), screen.Max, new Vector2(screen.XMax, screen.YMin), uv, color);

    /// <summary>Adds an indexed triangle list; indices are relative to the given vertices.</summary>
    public void AddTriangles(Texture? texture, DrawMaterial material, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<int> idx)
    {
        if (verts.Length == 0 || idx.Length == 0) return;
        var v0 = BeginTriangles(texture, material, verts.Length, idx.Length);
        verts.CopyTo(vertices.AsSpan(v0));
        var i0 = IndexCount;
        for (var i = 0; i < idx.Length; i++) indices[i0 + i] = v0 + idx[i];
        IndexCount += idx.Length;
        commands[CommandCount - 1].Count += idx.Length;
    }

    private int BeginTriangles(Texture? texture, DrawMaterial material, int vertexCount, int indexCount)
    {
        Ensure(ref vertices, VertexCount + vertexCount);
        Ensure(ref indices, IndexCount + indexCount);
        // Consecutive triangles with the same texture and material share one command.
        if (CommandCount == 0 || commands[CommandCount - 1].Kind != DrawCommandKind.Triangles ||
            !ReferenceEquals(commands[CommandCount - 1].Texture, texture) || commands[CommandCount - 1].Material != material)
        {
            AddCommand(new DrawCommand { Kind = DrawCommandKind.Triangles, Texture = texture, Material = material, First = IndexCount });
        }
        var v0 = VertexCount;
        VertexCount += vertexCount;
        return v0;
    }

    /// <summary>Starts a glyph run; add its glyphs with <see cref="AddGlyph"/>.</summary>
    public void BeginGlyphs(string font, float size, Vector2 axisX, Vector2 axisY) =>
        AddCommand(new DrawCommand { Kind = DrawCommandKind.Glyphs, Font = font, FontSize = size, AxisX = axisX, AxisY = axisY, First = GlyphCount });

    public void AddGlyph(int codepoint, Vector2 pen, Color color)
    {
        Ensure(ref glyphs, GlyphCount + 1);
        glyphs[GlyphCount++] = new DrawGlyph { Codepoint = codepoint, Pen = pen, Color = color };
        commands[CommandCount - 1].Count++;
    }

    /// <summary>Clips what follows to a screen rectangle, intersected with the clip already in force.</summary>
    public void PushClip(Rect screen) => AddCommand(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = screen });

    public void PopClip() => AddCommand(new DrawCommand { Kind = DrawCommandKind.PopClip });

    public void BeginTarget(RenderTarget target, Color clear) =>
        AddCommand(new DrawCommand { Kind = DrawCommandKind.BeginTarget, Target = target, Clear = clear });

    public void EndTarget() => AddCommand(new DrawCommand { Kind = DrawCommandKind.EndTarget });

    private void AddCommand(DrawCommand c)
    {
        Ensure(ref commands, CommandCount + 1);
        commands[CommandCount++] = c;
    }

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length >= size) return;
        Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}

/// <summary>Something the frame draws: world renderers and canvases share one sort by layer and order.</summary>
public interface IDrawable
{
    int SortingLayer { get; }
    int SortingOrder { get; }
    bool IsVisible { get; }
    void Draw(DrawList list);
}

/// <summary>Collects the drawables and lays the frame's draw list down in their global order.</summary>
public sealed class RenderQueue
{
    private readonly List<(IDrawable Drawable, long Seq)> items = new();
    private readonly List<Action<DrawList>> preDraw = new();
    private (IDrawable Drawable, long Seq)[] sorted = new (IDrawable, long)[64];
    private long seq;

    // The last frame's order, kept while no drawable comes or goes; it is sorted again only when an order changed.
    private bool membersChanged = true;

    public static RenderQueue Of(Runtime runtime) => runtime.GetService(static _ => new RenderQueue());

    public int Count => items.Count;

    public void Add(IDrawable d)
    {
        items.Add((d, seq++));
        membersChanged = true;
    }

    public void Remove(IDrawable d)
    {
        for (var i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i].Drawable, d))
            {
                items.RemoveAt(i);
                membersChanged = true;
                return;
            }
    }

    /// <summary>Work that draws before the sorted drawables (render-to-texture previews, background clear).</summary>
    public void AddPreDraw(Action<DrawList> step) => preDraw.Add(step);

    /// <summary>Fills <paramref name="list"/>: sorting layer, then order, then the order of registration.</summary>
    public void Build(DrawList list)
    {
        list.Clear();
        foreach (var p in preDraw) p(list);
        var n = items.Count;
        if (membersChanged)
        {
            if (sorted.Length < n) sorted = new (IDrawable, long)[Math.Max(n, sorted.Length * 2)];
            Array.Clear(sorted, n, sorted.Length - n);
            items.CopyTo(sorted);
            Array.Sort(sorted, 0, n, Comparer);
            membersChanged = false;
        }
        else if (!InOrder(n)) Array.Sort(sorted, 0, n, Comparer);
        for (var i = 0; i < n; i++)
        {
            var d = sorted[i].Drawable;
            if (d.IsVisible) d.Draw(list);
        }
    }

    // Ties are broken by registration, so the order is unique: in order pair by pair means sorted.
    private bool InOrder(int n)
    {
        for (var i = 1; i < n; i++)
            if (Comparer.Compare(sorted[i - 1], sorted[i]) > 0) return false;
        return true;
    }

    /// <summary>The drawables in the order the next frame draws them.</summary>
    public List<IDrawable> Ordered()
    {
        var copy = items.ToList();
        copy.Sort(Comparer);
        return copy.Select(x => x.Drawable).ToList();
    }

    private static readonly DrawableComparer Comparer = new();

    private sealed class DrawableComparer : IComparer<(IDrawable Drawable, long Seq)>
    {
        public int Compare((IDrawable Drawable, long Seq) a, (IDrawable Drawable, long Seq) b)
        {
            var c = a.Drawable.SortingLayer.CompareTo(b.Drawable.SortingLayer);
            if (c != 0) return c;
            c = a.Drawable.SortingOrder.CompareTo(b.Drawable.SortingOrder);
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        }
    }
}
