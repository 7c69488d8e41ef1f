using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// A text label. Its mesh has one quad per source character (top-left, top-right, bottom-right, bottom-left),
/// so mesh effects can move, copy or recolour glyphs; it draws as glyph runs at the quads' top-left corners.
/// Glyph measures come from the runtime's font service.
/// </summary>
public class Text : Graphic
{
    private string text = string.Empty;
    private string font = FontService.DefaultFont;
    private int fontSize = 14;
    private FontStyle fontStyle;
    private TextAnchor alignment;
    private float lineSpacing = 1f;
    private bool supportRichText = true;
    private HorizontalWrapMode horizontalOverflow;
    private VerticalWrapMode verticalOverflow;
    private bool bestFit;
    private int bestFitMin = 10, bestFitMax = 40;
    private TextLayout layout = new();

    public virtual string Value
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (text == value) return;
            text = value;
            if (owner is not null) FontService.Of(Runtime).Request(value);
            SetVerticesDirty();
        }
    }

    public string Font { get => font; set { font = value; SetVerticesDirty(); } }
    public int FontSize { get => fontSize; set { fontSize = value; SetVerticesDirty(); } }
    public FontStyle FontStyle { get => fontStyle; set { fontStyle = value; SetVerticesDirty(); } }
    public TextAnchor Alignment { get => alignment; set { alignment = value; SetVerticesDirty(); } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; SetVerticesDirty(); } }
    public bool SupportRichText { get => supportRichText; set { supportRichText = value; SetVerticesDirty(); } }
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { horizontalOverflow = value; SetVerticesDirty(); } }
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set { verticalOverflow = value; SetVerticesDirty(); } }
    public bool ResizeTextForBestFit { get => bestFit; set { bestFit = value; SetVerticesDirty(); } }
    public int ResizeTextMinSize { get => bestFitMin; set { bestFitMin = value; SetVerticesDirty(); } }
    public int ResizeTextMaxSize { get => bestFitMax; set { bestFitMax = value; SetVerticesDirty(); } }

    private IFontMetrics Metrics => FontService.Of(Runtime).Metrics;

    public TextSettings Settings => new()
    {
        Font = font, FontSize = fontSize, Style = fontStyle, LineSpacing = lineSpacing, Alignment = alignment,
        RichText = supportRichText, HorizontalOverflow = horizontalOverflow, VerticalOverflow = verticalOverflow,
        BestFit = bestFit, BestFitMinSize = bestFitMin, BestFitMaxSize = bestFitMax, Color = Color,
    };

    /// <summary>The current layout (per character and per line tables), brought up to date.</summary>
    public TextLayout Layout
    {
        get
        {
            _ = Mesh;
            return layout;
        }
    }

    public IReadOnlyList<TextCharInfo> Characters => Layout.Characters;
    public IReadOnlyList<TextLineInfo> Lines => Layout.Lines;
    public int VisibleCharacterCount => Layout.VisibleCharacterCount;

    /// <summary>The font size actually used (differs from <see cref="FontSize"/> under best fit).</summary>
    public int ResolvedFontSize => Layout.FontSize;

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            var l = new TextLayout();
            l.Generate(text, Settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false },
                new Rect(0, 0, 0, 0), Metrics);
            return l.Width;
        }
    }

    /// <summary>Height of all lines at the current width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width);

    public float GetPreferredHeight(float width)
    {
        var l = new TextLayout();
        l.Generate(text, Settings with { VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false }, new Rect(0, 0, width, 0), Metrics);
        return l.Height;
    }

    /// <summary>The advance of a plain string at this label's font and size.</summary>
    public float GetTextWidth(string s)
    {
        float w = 0;
        var m = Metrics;
        foreach (var r in s.EnumerateRunes()) w += m.Advance(font, r.Value, fontSize);
        return w;
    }

    /// <summary>Canvas pixels per unit of this label (the root canvas's scale).</summary>
    public float PixelsPerUnit => Canvas?.RootCanvas.ScaleFactor ?? 1f;

    protected override void OnPopulateMesh(UiMesh mesh) => PopulateTextMesh(mesh, text);

    /// <summary>Lays out <paramref name="source"/> as this label would and fills the mesh with its glyph quads (labels that rewrite their text first build this way).</summary>
    protected void PopulateTextMesh(UiMesh mesh, string source)
    {
        var m = Metrics;
        layout.Generate(source, Settings, RectTransform.Rect, m);
        var chars = layout.Characters;
        var lines = layout.Lines;
        for (var i = 0; i < layout.VisibleCharacterCount; i++)
        {
            var c = chars[i];
            var line = lines[c.Line];
            var baseline = line.TopY - line.Ascent;
            float top, bottom;
            if (c.Kind == TextCharKind.Quad)
            {
                bottom = baseline - (m.LineHeight(font, c.Size) - m.Ascent(font, c.Size));
                top = bottom + c.QuadHeight;
            }
            else
            {
                top = baseline + m.Ascent(font, c.Size);
                bottom = top - m.LineHeight(font, c.Size);
            }
            var x0 = c.CursorPos.X;
            var x1 = x0 + c.Advance;
            if (c.Kind is TextCharKind.Hidden or TextCharKind.Newline) { top = bottom = baseline; x1 = x0; }
            var v = mesh.VertexCount;
            mesh.AddVertex(new Vector2(x0, top), c.Color, new Vector2(0, 1));
            mesh.AddVertex(new Vector2(x1, top), c.Color, new Vector2(1, 1));
            mesh.AddVertex(new Vector2(x1, bottom), c.Color, new Vector2(1, 0));
            mesh.AddVertex(new Vector2(x0, bottom), c.Color, new Vector2(0, 0));
            mesh.AddTriangle(v, v + 1, v + 2);
            mesh.AddTriangle(v + 2, v + 3, v);
            if (c.Kind == TextCharKind.Glyph)
                mesh.Glyphs.Add(new UiGlyph { Codepoint = c.Codepoint, FirstVertex = v, Font = font, Size = c.Size, AxisX = Vector2.UnitX, AxisY = -Vector2.UnitY });
        }
    }

    /// <summary>Draws the glyphs as runs: one run per stretch of glyphs with the same font, size and axes.</summary>
    internal override void Draw(DrawList list, float alpha)
    {
        var m = Mesh;
        if (m.Glyphs.Count == 0) return;
        var tint = RendererColor;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0f) return;
        var world = Transform.LocalToWorldMatrix;
        string? runFont = null;
        float runSize = -1;
        Vector2 runX = default, runY = default;
        foreach (var g in m.Glyphs)
        {
            if (g.FirstVertex >= m.Vertices.Count) continue;
            var ax = Vector3.TransformNormal(new Vector3(g.AxisX, 0), world);
            var ay = Vector3.TransformNormal(new Vector3(g.AxisY, 0), world);
            var axisX = new Vector2(ax.X, ax.Y);
            var axisY = new Vector2(ay.X, ay.Y);
            if (runFont != g.Font || runSize != g.Size || axisX != runX || axisY != runY)
            {
                list.BeginGlyphs(g.Font, g.Size, axisX, axisY);
                runFont = g.Font;
                runSize = g.Size;
                runX = axisX;
                runY = axisY;
            }
            var v = m.Vertices[g.FirstVertex];
            var p = Vector3.Transform(new Vector3(v.Position, 0), world);
            list.AddGlyph(g.Codepoint, new Vector2(p.X, p.Y), v.Color * tint);
        }
    }

    protected internal override void Awake() => FontService.Of(Runtime).Request(text);

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        layout = new TextLayout();
    }
}
