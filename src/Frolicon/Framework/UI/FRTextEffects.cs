/*
 * Holds invisible click areas with holes, two mesh effects for text, and a label with links and
 * inline images. The effects work in ModifyMesh: they take the mesh as a stream of triangles,
 * change its vertices and write it back. FRTextExpand also reads the label's character and line
 * layout, while FRTextOutline shares materials and one scratch list between instances.
 * FRLinkImageText parses its text in SetVerticesDirty, then places images and records link boxes
 * in OnPopulateMesh, and OnPointerClick tests against those boxes, so a click depends on the last
 * mesh built.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>An invisible graphic that only catches clicks over its rectangle.</summary>
public class FRGraphicRect : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh) => mesh.Clear();
}

/// <summary>A click catcher with a round hole: clicks inside the circle pass through.</summary>
public class FRCircleHollowFRGraphicRect : FRGraphicRect
{
    /// <summary>
    /// The space in which Center and Radius are measured; without it they are relative to this
    /// object's own rectangle.
    /// </summary>
    public RectTransform? CircleParent;
    public Vector2 Center;
    public float Radius;

    /// <summary>
    /// True means the click is caught here, false lets it through. A radius of zero or less means
    /// there is no hole.
    /// </summary>
    public override bool Raycast(Vector2 sp, Camera? eventCamera)
    {
        if (!RectTransformUtility.RectangleContainsScreenPoint(RectTransform, sp, eventCamera)) return false;
        if (Radius <= 0f) return true;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(CircleParent ?? RectTransform, sp, eventCamera, out var local);
        // Comparing squares saves a root, and a point exactly on the edge counts as the hole: with
        // radius 50, an offset of (30, 40) gives 2500 against 2500 and passes through.
        return Vector2.DistanceSquared(local, Center) > Radius * Radius;
    }
}

/// <summary>A click catcher with a rectangular hole.</summary>
public class RectHollowFRGraphicRect : FRGraphicRect
{
    public RectTransform? Hollow;

    public override bool Raycast(Vector2 sp, Camera? eventCamera)
    {
        if (!RectTransformUtility.RectangleContainsScreenPoint(RectTransform, sp, eventCamera)) return false;
        // With no hole set, or with the hole object inactive, the whole rectangle catches clicks.
        if (Hollow is null || !Hollow.SceneObject.ActiveInHierarchy) return true;
        return !RectTransformUtility.RectangleContainsScreenPoint(Hollow, sp, eventCamera);
    }
}

/// <summary>A text effect: a four-colour gradient, extra letter and line spacing, and underlines.</summary>
public class FRTextExpand : MeshEffect
{
    /// <summary>
    /// Vertices per character in the triangle stream, two triangles each, so stream index divided
    /// by six is the character index.
    /// </summary>
    public const int ONE_TEXT_VERTEX = 6;

    public bool useGradientColor;
    /// <summary>
    /// When true, each character runs through the full gradient; when false, the gradient spans the
    /// whole text.
    /// </summary>
    public bool splitTextGradient = true;
    public float gradientOffsetVertical;
    public float gradientOffsetHorizontal;
    /// <summary>
    /// Colour 1 is the top, 2 the bottom, 3 the left and 4 the right. The vertical and the
    /// horizontal blend are multiplied together.
    /// </summary>
    public Color gradientColor1 = Color.White, gradientColor2 = Color.White, gradientColor3 = Color.White, gradientColor4 = Color.White;
    /// <summary>
    /// Switches wordSpace and lineSpace on; without it both are ignored.
    /// </summary>
    public bool useAlign;
    public float wordSpace;
    /// <summary>
    /// Added to the height once per line index, and y grows upwards, so a negative value moves
    /// later lines further down.
    /// </summary>
    public float lineSpace;
    public bool useUnderline;
    public bool ignoreBreakSign = true;
    /// <summary>
    /// Thickness of the underline. The half is stored beside it, so change both through the
    /// lineHeight property.
    /// </summary>
    private float _lineHeight = 1.5f;
    private float _lineHeightHalf = 0.75f;
    public bool lineHeightJustify = true;
    /// <summary>
    /// Moves the underline down, in the label's units before they are divided by PixelsPerUnit.
    /// </summary>
    public float lineOffset;
    public Color lineColor = Color.White;
    public bool lineAlignToMiddle;
    public bool useCustomLineIndexArray;
    public FRCharRange[] customLineIndexArray = Array.Empty<FRCharRange>();

    /// <summary>
    /// Working copy of the mesh for ModifyMesh and its helpers; glyph vertices come first,
    /// underline vertices are appended.
    /// </summary>
    private readonly List<UiVertex> stream = new();
    private readonly UiVertex[] underlineUIVertexs = new UiVertex[6];
    /// <summary>
    /// Layout taken from the label by ModifyMesh. The character and line helpers index into it, so
    /// they need a mesh pass to have run first.
    /// </summary>
    private IReadOnlyList<TextCharInfo> characters = Array.Empty<TextCharInfo>();
    private IReadOnlyList<TextLineInfo> lines = Array.Empty<TextLineInfo>();
    private int characterCountVisible;
    private string textChars = string.Empty;
    private Text? label;
    private bool warnedGlyph;

    public float lineHeight
    {
        get => _lineHeight;
        set
        {
            _lineHeight = value;
            _lineHeightHalf = value / 2f;
        }
    }

    protected override void Awake() => label = GetComponent<Text>();

    /// <summary>The underline samples a glyph of the font; this renderer draws glyph runs, so underlines use a plain spot.</summary>
    public Vector2 GetUnderlineCharUV()
    {
        // The flag limits the warning to one per component, although the method runs for each
        // underline drawn.
        if (!warnedGlyph)
        {
            warnedGlyph = true;
            Runtime.Log.Warning("GetCharacterInfo failed");
        }
        return Vector2.Zero;
    }

    /// <summary>
    /// The order of steps matters. The gradient is measured on unshifted glyphs, the spacing then
    /// moves them, and underlines come last so that neither step tints or shifts them; they work
    /// out the spacing themselves.
    /// </summary>
    public override void ModifyMesh(UiMesh mesh)
    {
        label ??= GetComponent<Text>();
        if (!IsActiveAndEnabled || label is null || !(useUnderline || useAlign || useGradientColor)) return;
        var rect = label.RectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        characters = label.Characters;
        lines = label.Lines;
        characterCountVisible = label.VisibleCharacterCount;
        // Needed only to find line breaks at the end of an underlined range.
        if (useUnderline && ignoreBreakSign) textChars = label.Value;
        mesh.GetTriangleStream(stream);
        if (useGradientColor) ApplyGradient();
        if (useAlign) ApplyAlign();
        // Marks where glyphs end and underlines begin, so the two can be written back separately.
        var glyphVertices = stream.Count;
        if (useUnderline)
        {
            if (useCustomLineIndexArray) DrawCustomUnderlines();
            else DrawAllUnderlines();
        }
        mesh.Clear();
        if (stream.Count == glyphVertices) mesh.SetTriangleStream(stream);
        else
        {
            // Glyph quads first (they keep their glyphs), then the underline triangles on top.
            var glyphs = stream.GetRange(0, glyphVertices);
            var extra = stream.GetRange(glyphVertices, stream.Count - glyphVertices);
            mesh.SetTriangleStream(glyphs);
            // Underline vertices are not shared, so each gets one index of its own: with 40
            // vertices already in the mesh, the first underline uses 40 to 45.
            var v0 = mesh.Vertices.Count;
            foreach (var v in extra) mesh.Vertices.Add(v);
            for (var i = 0; i < extra.Count; i++) mesh.Indices.Add(v0 + i);
        }
    }

    private void ApplyGradient()
    {
        float minX = 0, minY = 0, w = 0, h = 0;
        for (var i = 0; i < stream.Count; i++)
        {
            // Bounds are measured again at each character when the gradient is split, otherwise
            // once for the whole stream.
            if (i == 0 || (splitTextGradient && i % ONE_TEXT_VERTEX == 0))
            {
                var count = splitTextGradient ? Math.Min(ONE_TEXT_VERTEX, stream.Count - i) : stream.Count;
                (minX, minY, w, h) = Bounds(i, count);
            }
            var v = stream[i];
            // Turns the height within the bounds into 0 to 1, then shifts and clamps it. With minY
            // 10, h 20 and y 25 the share is 0.75, and an offset of 0.5 takes it to 1. Flat bounds
            // count as 0, which avoids dividing by zero.
            var vy = Math.Clamp((h == 0 ? 0 : (v.Position.Y - minY) / h) + gradientOffsetVertical, 0f, 1f);
            var hx = Math.Clamp((w == 0 ? 0 : (v.Position.X - minX) / w) + gradientOffsetHorizontal, 0f, 1f);
            var vertical = Lerp(gradientColor2, gradientColor1, vy);
            var horizontal = Lerp(gradientColor3, gradientColor4, hx);
            // Multiplying keeps the label's own colour and alpha as the base, so white gradient
            // colours change nothing.
            var c = new Color(v.Color.R * vertical.R * horizontal.R, v.Color.G * vertical.G * horizontal.G, v.Color.B * vertical.B * horizontal.B, v.Color.A * vertical.A * horizontal.A);
            v.Color = Quantize(c);
            stream[i] = v;
        }
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Rounds each channel to a step of 1/255 after clamping, so 0.5 becomes 128/255.
    /// </summary>
    private static Color Quantize(Color c)
    {
        static float Q(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) / 255f;
        return new Color(Q(c.R), Q(c.G), Q(c.B), Q(c.A));
    }

    /// <summary>
    /// Needs at least one vertex, since the starting extremes would otherwise be returned as the
    /// size. ApplyGradient only calls it from inside its loop over the stream.
    /// </summary>
    private (float MinX, float MinY, float W, float H) Bounds(int start, int count)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = start; i < start + count; i++)
        {
            var p = stream[i].Position;
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return (minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Shifts all six vertices of a character by its column and line. With wordSpace 2 and
    /// lineSpace -5, the third character of the second line moves 4 right and 5 down.
    /// </summary>
    private void ApplyAlign()
    {
        var column = 0;
        for (var k = 0; k * ONE_TEXT_VERTEX < stream.Count; k++)
        {
            var line = GetCharInLineIndex(k);
            // The column starts again with each line, so spacing does not build up from one line
            // to the next.
            if (line >= 0 && k == lines[line].StartCharIndex) column = 0;
            var shift = new Vector2(wordSpace * column, lineSpace * line);
            for (var j = k * ONE_TEXT_VERTEX; j < Math.Min((k + 1) * ONE_TEXT_VERTEX, stream.Count); j++)
            {
                var v = stream[j];
                v.Position += shift;
                stream[j] = v;
            }
            column++;
        }
    }

    public int GetCharInLineIndex(int charIndex)
    {
        for (var i = 0; i < lines.Count - 1; i++)
            if (lines[i].StartCharIndex <= charIndex && charIndex < lines[i + 1].StartCharIndex) return i;
        if (lines.Count > 0 && charIndex >= lines[^1].StartCharIndex && charIndex < characters.Count) return lines.Count - 1;
        return -1;
    }

    /// <summary>
    /// Falls back to 1 without a label or with a value that is not positive, so it is always usable
    /// as a divisor.
    /// </summary>
    private float PixelsPerUnit => label?.PixelsPerUnit is > 0f and var p ? p : 1f;

    /// <summary>
    /// Gives the character's position including the letter spacing. The caller passes wordSpace
    /// times the line's first index, which turns the index into a column: character 8 on a line
    /// starting at 5 with wordSpace 2 is moved by 16 - 10 = 6, as ApplyAlign moves its glyph.
    /// </summary>
    public Vector2 GetCharCursorPos(int charIdx, float firstCharOff)
    {
        var pos = characters[charIdx].CursorPos / PixelsPerUnit;
        if (useAlign) pos.X += wordSpace * charIdx - firstCharOff;
        return pos;
    }

    /// <summary>
    /// Height at which the underline of a line sits. A top of 50, a height of 20 and an offset of 2
    /// give 28, or 38 when aligned to the middle, at one pixel per unit. Line spacing is added just
    /// as for the glyphs.
    /// </summary>
    public float GetLineBottomY(int lineIndex)
    {
        var line = lines[lineIndex];
        var y = (line.TopY - (lineAlignToMiddle ? line.Height * 0.5f : line.Height) - lineOffset) / PixelsPerUnit;
        if (useAlign) y += lineSpace * lineIndex;
        return y;
    }

    private void DrawAllUnderlines()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var s = lines[i].StartCharIndex;
            int end;
            if (i + 1 < lines.Count)
            {
                // Two lines with the same start mean that this one holds no characters, so there
                // is nothing to underline.
                if (lines[i + 1].StartCharIndex == s) continue;
                end = lines[i + 1].StartCharIndex - 1;
            }
            else
            {
                if (characterCountVisible == 0) continue;
                // The last line has no successor to end it, so the count of visible characters
                // does.
                end = characterCountVisible - 1;
            }
            AddUnderlineVertTriangle(s, end, wordSpace * s, GetLineBottomY(i));
        }
    }

    /// <summary>
    /// Draws each configured range, split at line ends because an underline is a single straight
    /// bar. With line starts 0, 5, 9, the range (7, 3) becomes 3 to 4 on the first line and 5 to 7
    /// on the second.
    /// </summary>
    private void DrawCustomUnderlines()
    {
        foreach (var pair in customLineIndexArray)
        {
            // The ends may come in either order and are cut to the visible characters; a range
            // that starts beyond them is skipped.
            var start = Math.Max(Math.Min(pair.X, pair.Y), 0);
            if (start >= characterCountVisible) continue;
            var end = Math.Min(Math.Max(pair.X, pair.Y), characterCountVisible - 1);
            var first = GetCharInLineIndex(start);
            var last = GetCharInLineIndex(end);
            if (first < 0 || last < 0) continue;
            if (first == last)
            {
                AddUnderlineVertTriangle(start, end, wordSpace * lines[first].StartCharIndex, GetLineBottomY(first));
                continue;
            }
            for (var l = first; l <= last; l++)
            {
                var from = l == first ? start : lines[l].StartCharIndex;
                // Safe to read the next line here, since l is below last whenever this branch is
                // taken.
                var to = l == last ? end : lines[l + 1].StartCharIndex - 1;
                AddUnderlineVertTriangle(from, to, wordSpace * lines[l].StartCharIndex, GetLineBottomY(l));
            }
        }
    }

    /// <summary>Characters covered by the underlines drawn in the last mesh, as (first, last) pairs.</summary>
    public List<(int From, int To)> LastUnderlines { get; } = new();

    /// <summary>
    /// Appends one bar from character a to character b, both included, as two triangles at the end
    /// of the stream.
    /// </summary>
    private void AddUnderlineVertTriangle(int a, int b, float firstCharOff, float bottomY)
    {
        // Leaves out a line break that ends the range. A line holding only the break then has b
        // below a and gets no bar.
        if (ignoreBreakSign && b >= 0 && b < textChars.Length && textChars[b] == '\n') b--;
        if (b < a || b >= characters.Count) return;
        LastUnderlines.Add((a, b));
        var left = GetCharCursorPos(a, firstCharOff).X;
        // The cursor marks a character's left side, so the advance of the last one is added to
        // reach its right side.
        var right = GetCharCursorPos(b, firstCharOff).X + characters[b].Advance / PixelsPerUnit;
        // With lineHeightJustify the bar is centred on bottomY: a thickness of 1.5 runs from 0.75
        // above to 0.75 below. Otherwise it hangs entirely below.
        var top = bottomY + (lineHeightJustify ? _lineHeightHalf : 0f);
        var bottom = top - _lineHeight;
        var uv = GetUnderlineCharUV();
        var corners = new[] { new Vector2(left, top), new Vector2(right, top), new Vector2(right, bottom), new Vector2(left, top), new Vector2(right, bottom), new Vector2(left, bottom) };
        for (var i = 0; i < 6; i++)
        {
            underlineUIVertexs[i] = new UiVertex(corners[i], lineColor, uv);
            stream.Add(underlineUIVertexs[i]);
        }
    }

    /// <summary>
    /// Overwrites the colour of one corner, where i is the stream index of a character's first
    /// vertex and j the corner from 0 to 5. Entries repeat because the two triangles share two
    /// corners. For i = 12 and j = 4, vertex 16 takes gradientColor3; an index past the end is
    /// ignored.
    /// </summary>
    public void SetGradientColors(int i, int j)
    {
        var table = new[] { gradientColor1, gradientColor2, gradientColor4, gradientColor4, gradientColor3, gradientColor1 };
        if (i + j >= stream.Count || j >= table.Length) return;
        var v = stream[i + j];
        v.Color = table[j];
        stream[i + j] = v;
    }
}

/// <summary>A range of characters to underline, its ends in either order.</summary>
public readonly record struct FRCharRange(int X, int Y);

/// <summary>
/// An outline text effect: every glyph quad grows by the outline width and carries its own texture
/// rectangle for the outline shader. Materials are shared per colour and width.
/// </summary>
public class FRTextOutline : MeshEffect
{
    public Color OutlineColor = Color.White;
    /// <summary>
    /// Zero removes the outline material. ModifyMesh reads the field directly, but the material
    /// follows only when SetParams runs, on enabling or through ChangeColor.
    /// </summary>
    public int OutlineWidth;
    /// <summary>
    /// Template for the shared materials; it is copied, and the copy receives the colour and width.
    /// </summary>
    public FRMaterial? OutlineMat;
    private FRMaterial? mOutlineMat;

    private sealed class Shared
    {
        /// <summary>
        /// Scratch list used by all instances, so its content means something only within one
        /// ModifyMesh call.
        /// </summary>
        public readonly List<UiVertex> VertexList = new();
        public readonly Dictionary<string, FRMaterial> Materials = new(StringComparer.Ordinal);
    }

    private static readonly RunScopedState<Shared> shared = new();
    public static IReadOnlyDictionary<string, FRMaterial> m_outlineMatDic => shared.Value.Materials;

    public FRMaterial? Material => mOutlineMat;

    protected override void OnEnable()
    {
        SetParams();
        Graphic?.SetVerticesDirty();
    }

    /// <summary>
    /// Takes the material off the graphic but leaves it in the shared table, where other labels may
    /// be using it.
    /// </summary>
    protected override void OnDisable()
    {
        if (Graphic is { } g)
        {
            FRMaterials.Set(g, null);
            g.SetVerticesDirty();
        }
    }

    /// <summary>
    /// A new colour selects another shared material instead of editing the current one, which would
    /// recolour each label using it.
    /// </summary>
    public void ChangeColor(Color color)
    {
        OutlineColor = color;
        SetParams();
        Graphic?.SetVerticesDirty();
    }

    public void ChangeColor(string htmlColor) => ChangeColor(FRColorUtils.TryParseHtmlString(htmlColor));

    private void SetParams()
    {
        var graphic = Graphic;
        if (OutlineWidth == 0 || !Enabled)
        {
            mOutlineMat = null;
            if (graphic is not null) FRMaterials.Set(graphic, null);
            return;
        }
        var key = FRString.Format("{0}|{1}", OutlineColor, OutlineWidth);
        var table = shared.Value.Materials;
        // Without a cached entry or a template the material stays null, and the graphic keeps the
        // one it has.
        if (!table.TryGetValue(key, out var material) && OutlineMat is not null)
        {
            material = new FRMaterial(OutlineMat);
            material.SetColor("_OutlineColor", OutlineColor);
            material.SetFloat("_OutlineWidth", OutlineWidth);
            table[key] = material;
        }
        mOutlineMat = material;
        if (material is not null && graphic is not null) FRMaterials.Set(graphic, material);
    }

    public override void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        var list = shared.Value.VertexList;
        mesh.GetTriangleStream(list);
        ProcessVertices(list, OutlineWidth);
        mesh.Clear();
        mesh.SetTriangleStream(list);
    }

    /// <summary>
    /// Returns zero for a vector too short to normalise, as dividing by its length could give
    /// invalid numbers.
    /// </summary>
    private static Vector2 Unit(Vector2 v) => v.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(v);

    /// <summary>
    /// Works triangle by triangle and takes v1 to v2 and v2 to v3 as the sides of the quad, with
    /// the diagonal left over. Corners at (0, 0) and (10, 20) with width 2 move to (-2, -2) and
    /// (12, 22).
    /// </summary>
    public static void ProcessVertices(List<UiVertex> list, int width)
    {
        for (var i = 0; i <= list.Count - 3; i += 3)
        {
            var (v1, v2, v3) = (list[i], list[i + 1], list[i + 2]);
            var min = Vector2.Min(Vector2.Min(v1.Position, v2.Position), v3.Position);
            var max = Vector2.Max(Vector2.Max(v1.Position, v2.Position), v3.Position);
            var c = (min + max) / 2;
            Vector2 xEdge, yEdge, xStep, yStep;
            // The two triangles of a quad may list their sides in different order, so the side
            // closer to horizontal is taken as the x edge.
            if (MathF.Abs(Vector2.Dot(Unit(v2.Position - v1.Position), Vector2.UnitX)) > MathF.Abs(Vector2.Dot(Unit(v3.Position - v2.Position), Vector2.UnitX)))
            {
                (xEdge, xStep, yEdge, yStep) = (v2.Position - v1.Position, v2.Uv0 - v1.Uv0, v3.Position - v2.Position, v3.Uv0 - v2.Uv0);
            }
            else
            {
                (xEdge, xStep, yEdge, yStep) = (v3.Position - v2.Position, v3.Uv0 - v2.Uv0, v2.Position - v1.Position, v2.Uv0 - v1.Uv0);
            }
            // Taken before the texture coordinates are moved below, so that the shader receives
            // the glyph's true rectangle in Uv1 and Uv2.
            var uvMin = Vector2.Min(Vector2.Min(v1.Uv0, v2.Uv0), v3.Uv0);
            var uvMax = Vector2.Max(Vector2.Max(v1.Uv0, v2.Uv0), v3.Uv0);
            for (var k = 0; k < 3; k++)
            {
                var v = list[i + k];
                var dx = v.Position.X > c.X ? width : -width;
                var dy = v.Position.Y > c.Y ? width : -width;
                v.Position += new Vector2(dx, dy);
                var xl = xEdge.Length();
                var yl = yEdge.Length();
                // Moves the texture coordinates at the same rate as the position, so the glyph
                // keeps its size inside the larger quad. An edge 10 long that spans 0.1 of the
                // texture gives 0.01 per unit, so 0.02 for width 2. The sign turns for an edge
                // running left or down, and an edge of no length adds nothing.
                var uvShift = (xl > 0 ? xStep / xl * dx * (Vector2.Dot(xEdge, Vector2.UnitX) > 0 ? 1 : -1) : Vector2.Zero)
                              + (yl > 0 ? yStep / yl * dy * (Vector2.Dot(yEdge, Vector2.UnitY) > 0 ? 1 : -1) : Vector2.Zero);
                v.Uv0 += uvShift;
                v.Uv1 = uvMin;
                v.Uv2 = uvMax;
                list[i + k] = v;
            }
        }
    }
}

/// <summary>A text label with clickable links ("&lt;a href=target&gt;text&lt;/a&gt;") and inline images ("&lt;quad name=... size=... width=... /&gt;").</summary>
public class FRLinkImageText : Text, IPointerClickHandler
{
    public sealed class HrefInfo
    {
        /// <summary>
        /// Both indices count mesh vertices, not characters.
        /// </summary>
        public int startIndex;
        public int endIndex;
        public string name = string.Empty;
        /// <summary>
        /// One rectangle for each line the link covers, in the label's local space.
        /// </summary>
        public readonly List<Rect> boxes = new();
    }

    public sealed class HrefClickEvent
    {
        private readonly List<Action<string>> listeners = new();
        public void AddListener(Action<string> a) => listeners.Add(a);
        public void RemoveAllListeners() => listeners.Clear();
        public void Invoke(string name)
        {
            // Runs over a copy, so a listener may add or clear listeners during the call.
            foreach (var l in listeners.ToArray()) l(name);
        }
    }

    private static readonly Regex s_ImageRegex = new("<quad name=(.+?) size=(\\d*\\.?\\d+%?) width=(\\d*\\.?\\d+%?) />", RegexOptions.Singleline);
    /// <summary>
    /// The target ends at the first space, line break or closing bracket. The text is matched as
    /// short as possible, so two links in a row stay separate, and it may run over several lines.
    /// </summary>
    private static readonly Regex s_HrefRegex = new("<a href=([^>\\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline);
    /// <summary>
    /// Asked first for an inline image; without a loader, or when it returns null, the sprite
    /// atlases are used.
    /// </summary>
    public static Func<string, Sprite?>? funLoadSprite;

    private string m_OutputText = string.Empty;
    /// <summary>
    /// Images are reused in order from one text to the next, and surplus ones are disabled rather
    /// than destroyed.
    /// </summary>
    private readonly List<Image> m_ImagesPool = new();
    /// <summary>
    /// For each inline image, the fourth vertex of the character at which its tag starts.
    /// </summary>
    private readonly List<int> m_ImagesVertexIndex = new();
    private readonly List<HrefInfo> m_HrefInfos = new();
    private readonly HrefClickEvent m_OnHrefClick = new();

    public HrefClickEvent onHrefClick => m_OnHrefClick;
    public IReadOnlyList<HrefInfo> HrefInfos => m_HrefInfos;
    public string OutputText => m_OutputText;

    /// <summary>
    /// Parsing comes first, so the link ranges and image positions match the text when the mesh is
    /// next populated.
    /// </summary>
    public override void SetVerticesDirty()
    {
        UpdateQuadImage();
        base.SetVerticesDirty();
    }

    /// <summary>The text with link tags removed; records where each link's text lies (four vertices a character).</summary>
    public virtual string GetOutputText(string outputText)
    {
        var builder = new StringBuilder();
        m_HrefInfos.Clear();
        var index = 0;
        foreach (Match match in s_HrefRegex.Matches(outputText))
        {
            builder.Append(outputText, index, match.Index - index);
            var text = match.Groups[2].Value;
            // Positions are taken from the output built so far, since removed tags have no
            // vertices. A text of 4 characters that begins at output character 3 covers vertices
            // 12 to 27.
            m_HrefInfos.Add(new HrefInfo
            {
                startIndex = builder.Length * 4,
                endIndex = (builder.Length + text.Length) * 4 - 1,
                name = match.Groups[1].Value,
            });
            builder.Append(text);
            index = match.Index + match.Length;
        }
        builder.Append(outputText, index, outputText.Length - index);
        return builder.ToString();
    }

    private void UpdateQuadImage()
    {
        m_OutputText = GetOutputText(Value);
        m_ImagesVertexIndex.Clear();
        var count = 0;
        foreach (Match match in s_ImageRegex.Matches(m_OutputText))
        {
            // A tag at character 5 gives 5 * 4 + 3 = 23.
            m_ImagesVertexIndex.Add(match.Index * 4 + 3);
            m_ImagesPool.RemoveAll(i => i.IsDestroyed);
            // An empty pool first adopts the images already among the children, so they are not
            // created a second time.
            if (m_ImagesPool.Count == 0) m_ImagesPool.AddRange(GetComponentsInChildren<Image>(includeInactive: true));
            if (m_ImagesPool.Count <= count)
            {
                var obj = new SceneObject(Runtime, "Quad", Transform) { Layer = SceneObject.Layer };
                m_ImagesPool.Add(obj.AddComponent<Image>());
            }
            var image = m_ImagesPool[count];
            var spriteName = match.Groups[1].Value;
            // The sprite is looked up only when the name differs, because this runs each time the
            // label is marked dirty.
            if (image.Sprite is null || image.Sprite.Name != spriteName)
                image.Sprite = funLoadSprite?.Invoke(spriteName) ?? SpriteAtlases.Of(Runtime).Get(spriteName)?.GetSprite(spriteName);
            // Drops a percent sign and makes the image square from the size value alone; a size
            // that cannot be parsed leaves the image as it is.
            if (float.TryParse(match.Groups[2].Value.TrimEnd('%'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var size))
                image.RectTransform.SizeDelta = new Vector2(size, size);
            image.Enabled = true;
            count++;
        }
        for (var i = count; i < m_ImagesPool.Count; i++) m_ImagesPool[i].Enabled = false;
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        // Covers a mesh that is requested before SetVerticesDirty has parsed the text.
        if (m_OutputText.Length == 0 && Value.Length > 0) m_OutputText = GetOutputText(Value);
        PopulateTextMesh(mesh, m_OutputText);
        var vertices = mesh.Vertices;
        for (var i = 0; i < m_ImagesVertexIndex.Count && i < m_ImagesPool.Count; i++)
        {
            var n = m_ImagesVertexIndex[i];
            // The mesh can hold fewer characters than the text, and then this image has no place
            // in it.
            if (n >= vertices.Count) continue;
            var image = m_ImagesPool[i];
            image.RectTransform.AnchoredPosition = vertices[n].Position + image.RectTransform.SizeDelta / 2;
            // Folds the tag's glyph into a single point so that it is not visible under the image:
            // for n = 23, vertices 21 to 23 take the position of vertex 20.
            for (var k = n - 2; k <= n; k++)
            {
                var v = vertices[k];
                v.Position = vertices[n - 3].Position;
                vertices[k] = v;
            }
        }
        m_ImagesVertexIndex.Clear();
        foreach (var info in m_HrefInfos)
        {
            info.boxes.Clear();
            if (info.startIndex >= vertices.Count) continue;
            var first = vertices[info.startIndex].Position;
            var box = new Rect(first.X, first.Y, 0, 0);
            for (var i = info.startIndex; i < info.endIndex && i < vertices.Count; i++)
            {
                var p = vertices[i].Position;
                // A vertex left of the box means the text has wrapped, so the box is finished and
                // a new one begins. A link starting at x = 80 that continues at x = 0 gets two
                // boxes, and the gap between them is not clickable.
                if (p.X < box.X)
                {
                    info.boxes.Add(box);
                    box = new Rect(p.X, p.Y, 0, 0);
                }
                else box = Encapsulate(box, p);
            }
            info.boxes.Add(box);
        }
    }

    /// <summary>
    /// Returns the smallest rectangle holding both the old one and the point; a point already
    /// inside leaves it unchanged.
    /// </summary>
    private static Rect Encapsulate(Rect r, Vector2 p)
    {
        var minX = MathF.Min(r.X, p.X);
        var minY = MathF.Min(r.Y, p.Y);
        var maxX = MathF.Max(r.X + r.Width, p.X);
        var maxY = MathF.Max(r.Y + r.Height, p.Y);
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The boxes come from mesh positions, so the click is converted to the label's local space
    /// first. Left and lower edges count as inside, right and upper ones do not, and the first hit
    /// ends the search so that one click reports one link.
    /// </summary>
    public void OnPointerClick(PointerEventData e)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, e.Position, e.PressEventCamera, out var local);
        foreach (var info in m_HrefInfos)
            foreach (var box in info.boxes)
                if (local.X >= box.X && local.X < box.X + box.Width && local.Y >= box.Y && local.Y < box.Y + box.Height)
                {
                    m_OnHrefClick.Invoke(info.name);
                    return;
                }
    }
}
