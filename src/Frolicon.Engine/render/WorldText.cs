using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// Text standing in the world (score pop-ups over figures, labels on the board). It is laid out like a
/// UI text at <see cref="FontSize"/> pixels, <see cref="PixelsPerUnit"/> of them to a world unit, and
/// anchored on the object's origin; the host draws the glyph runs.
/// </summary>
public sealed class WorldText : Renderer
{
    private string text = "";
    [NoClone] private TextLayout layout = new();
    private bool dirty = true;
    [NoClone] private IFontMetrics? laidOutWith;
    private string font = FontService.DefaultFont;
    private int fontSize = 32;
    private float pixelsPerUnit = 32f;
    private TextAnchor anchor = TextAnchor.MiddleCenter;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private float lineSpacing = 1f;
    private bool richText = true;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            dirty = true;
            if (owner is not null) FontService.Of(Runtime).Request(value);
        }
    }

    public string Font { get => font; set { font = value; dirty = true; } }
    public int FontSize { get => fontSize; set { fontSize = Math.Max(1, value); dirty = true; } }
    public float PixelsPerUnit { get => pixelsPerUnit; set { pixelsPerUnit = MathF.Max(1e-3f, value); dirty = true; } }

    /// <summary>Which point of the text block sits on the object's origin.</summary>
    public TextAnchor Anchor { get => anchor; set { anchor = value; dirty = true; } }

    /// <summary>How lines line up with each other (left, centre or right; the row is ignored).</summary>
    public TextAnchor Alignment { get => alignment; set { alignment = value; dirty = true; } }

    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; dirty = true; } }
    public bool RichText { get => richText; set { richText = value; dirty = true; } }
    public Color Color { get; set; } = Color.White;

    protected override bool HasContent => text.Length > 0 && Color.A > 0;

    /// <summary>The laid-out text in layout pixels, origin at the anchor, y up.</summary>
    public TextLayout Layout
    {
        get
        {
            Refresh();
            return layout;
        }
    }

    /// <summary>Width and height of the text block in world units (before the transform's scale).</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return new Vector2(layout.Width, layout.Height) / pixelsPerUnit;
        }
    }

    private void Refresh()
    {
        var metrics = FontService.Of(Runtime).Metrics;
        if (!dirty && ReferenceEquals(metrics, laidOutWith)) return; // the host may swap in real metrics
        dirty = false;
        laidOutWith = metrics;
        var settings = new TextSettings
        {
            Font = font,
            FontSize = fontSize,
            LineSpacing = lineSpacing,
            Alignment = (TextAnchor)((int)alignment % 3),
            RichText = richText,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
        };
        // First pass measures the block, second places the lines in it so the anchor point lands on 0.
        layout.Generate(text, settings, new Rect(0, 0, 0, 0), metrics);
        var w = layout.Width;
        var h = layout.Height;
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = col switch { 0 => 0f, 1 => -w / 2, _ => -w };
        var y = row switch { 0 => -h, 1 => -h / 2, _ => 0f };
        layout.Generate(text, settings, new Rect(x, y, w, h), metrics);
    }

    public override Bounds Bounds
    {
        get
        {
            Refresh();
            if (layout.Lines.Count == 0 || layout.Width <= 0) return new Bounds(Transform.Position, Vector3.Zero);
            var top = layout.Lines[0].TopY;
            var left = float.MaxValue;
            foreach (var c in layout.Characters) left = MathF.Min(left, c.CursorPos.X);
            var min = new Vector2(left, top - layout.Height);
            var max = new Vector2(left + layout.Width, top);
            return BoundsOfLocalRect(Transform.LocalToWorldMatrix, min / pixelsPerUnit, max / pixelsPerUnit);
        }
    }

    protected internal override void DrawThrough(Camera camera, DrawList list)
    {
        Refresh();
        var m = FontService.Of(Runtime).Metrics;
        var world = Transform.LocalToWorldMatrix;
        var k = 1f / pixelsPerUnit;
        Vector3 ToWorld(Vector2 layoutPoint) => Vector3.Transform(new Vector3(layoutPoint * k, 0), world);
        if (Project(camera, ToWorld(Vector2.Zero)) is not { } o ||
            Project(camera, ToWorld(Vector2.UnitX)) is not { } ox ||
            Project(camera, ToWorld(Vector2.UnitY)) is not { } oy) return;
        // One layout pixel along the text's x and down its lines, in screen pixels.
        var axisX = ox - o;
        var axisY = o - oy;
        var chars = layout.Characters;
        var lines = layout.Lines;
        float runSize = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Kind != TextCharKind.Glyph) continue;
            var line = lines[c.Line];
            var top = line.TopY - line.Ascent + m.Ascent(font, c.Size);
            if (c.Size != runSize)
            {
                list.BeginGlyphs(font, c.Size, axisX, axisY);
                runSize = c.Size;
            }
            if (Project(camera, ToWorld(new Vector2(c.CursorPos.X, top))) is { } pen)
                list.AddGlyph(c.Codepoint, pen, c.Color * Color);
        }
    }

    protected internal override void Awake() => FontService.Of(Runtime).Request(text);

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        layout = new TextLayout();
        laidOutWith = null;
        dirty = true;
    }
}
