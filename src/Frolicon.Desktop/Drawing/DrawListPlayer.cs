using System.Numerics;
using Frolicon.Engine;
using Raylib_cs;
using EngineColor = Frolicon.Engine.Color;

namespace Frolicon.Desktop;

/// <summary>
/// A raylib font and the index of one of its glyphs; <paramref name="TopShift"/> (in ems) moves a fallback
/// face's glyph so it sits on the first face's baseline; <paramref name="Scale"/> draws it larger than the
/// text's size (a face whose letters are small for their box).
/// </summary>
internal readonly record struct GlyphRef(Font Font, int Index, float TopShift = 0, float Scale = 1);

/// <summary>Finds the font that draws a code point for a font name (with fallbacks).</summary>
internal interface IGlyphSource
{
    bool TryGetGlyph(string? font, int codepoint, out GlyphRef glyph);
}

/// <summary>
/// Replays the engine's draw list with raylib: triangle batches through rlgl, glyph runs as textured
/// quads, clips as scissor rectangles and render targets as render textures. Engine coordinates have
/// the origin at the bottom left with y up; raylib's at the top left with y down.
/// </summary>
internal sealed class DrawListPlayer : IDisposable
{
    private const string GreyShaderSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    private readonly GpuTextures textures;
    private readonly IGlyphSource glyphs;
    private readonly List<Surface> surfaces = new();
    private Shader grey;
    private bool greyTried;
    private DrawMaterial material;

    private sealed class Surface
    {
        public int Width;
        public int Height;
        public RenderTexture2D? Target;
        public Rect? Clip;
        public readonly Stack<Rect?> Saved = new();
    }

    public DrawListPlayer(GpuTextures textures, IGlyphSource glyphs)
    {
        this.textures = textures;
        this.glyphs = glyphs;
    }

    /// <summary>Draws the list onto the current frame buffer of the given size (between BeginDrawing and EndDrawing).</summary>
    public void Play(DrawList list, int width, int height)
    {
        surfaces.Clear();
        surfaces.Add(new Surface { Width = width, Height = height });
        material = DrawMaterial.Normal;
        Rlgl.DisableBackfaceCulling();
        // What the screen shows before its last opaque full-screen quad is hidden: it is not drawn.
        var (coverCommand, coverIndex) = DrawListCover.Find(list, width, height);
        textures.PaintNew(list, coverCommand);
        var commands = list.Commands;
        for (var ci = 0; ci < commands.Length; ci++)
        {
            ref readonly var c = ref commands[ci];
            var hidden = ci < coverCommand && surfaces.Count == 1;
            switch (c.Kind)
            {
                case DrawCommandKind.Triangles when !hidden:
                    SetMaterial(c.Material);
                    DrawTriangles(list, c, ci == coverCommand ? coverIndex : c.First);
                    break;
                case DrawCommandKind.Glyphs when !hidden:
                    SetMaterial(DrawMaterial.Normal);
                    DrawGlyphs(list, c);
                    break;
                case DrawCommandKind.PushClip:
                {
                    var s = Top;
                    s.Saved.Push(s.Clip);
                    s.Clip = s.Clip is { } outer ? outer.Intersect(c.Clip) : c.Clip;
                    ApplyScissor(s);
                    break;
                }
                case DrawCommandKind.PopClip:
                {
                    var s = Top;
                    s.Clip = s.Saved.Count > 0 ? s.Saved.Pop() : null;
                    ApplyScissor(s);
                    break;
                }
                case DrawCommandKind.BeginTarget when c.Target is not null:
                {
                    SetMaterial(DrawMaterial.Normal);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableScissorTest();
                    var rt = textures.Target(c.Target).Target;
                    if (Top.Target is not null) Raylib.EndTextureMode();
                    Raylib.BeginTextureMode(rt);
                    Rlgl.DisableBackfaceCulling();
                    Raylib.ClearBackground(ToRaylib(c.Clear));
                    surfaces.Add(new Surface { Width = rt.Texture.Width, Height = rt.Texture.Height, Target = rt });
                    break;
                }
                case DrawCommandKind.EndTarget when surfaces.Count > 1:
                    SetMaterial(DrawMaterial.Normal);
                    Rlgl.DrawRenderBatchActive();
                    Raylib.EndTextureMode();
                    surfaces.RemoveAt(surfaces.Count - 1);
                    if (Top.Target is { } outerTarget) Raylib.BeginTextureMode(outerTarget);
                    Rlgl.DisableBackfaceCulling();
                    ApplyScissor(Top);
                    break;
            }
        }
        SetMaterial(DrawMaterial.Normal);
        Rlgl.DrawRenderBatchActive();
        while (surfaces.Count > 1)
        {
            // A list that forgot to end its target still leaves the screen drawable.
            Raylib.EndTextureMode();
            surfaces.RemoveAt(surfaces.Count - 1);
        }
        Rlgl.DisableScissorTest();
    }

    private Surface Top => surfaces[^1];

    /// <summary>Draws the command's triangles from index <paramref name="from"/>; ones with no opacity at any corner change nothing and are left out.</summary>
    private void DrawTriangles(DrawList list, in DrawCommand c, int from)
    {
        var id = c.Texture is null ? 0 : textures.TextureId(c.Texture);
        if (id == 0) id = Rlgl.GetTextureIdDefault();
        // Uploaded images start at the top row, render textures at the bottom one.
        var flipV = c.Texture is not RenderTarget;
        var h = Top.Height;
        var verts = list.Vertices;
        var idx = list.Indices.Slice(from, c.First + c.Count - from);
        BeginTriangles(id);
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            if (ToByte(verts[idx[i]].Color.A) == 0 && ToByte(verts[idx[i + 1]].Color.A) == 0 && ToByte(verts[idx[i + 2]].Color.A) == 0) continue;
            for (var k = 0; k < 3; k++)
            {
                ref readonly var v = ref verts[idx[i + k]];
                Color4(v.Color);
                Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, h - v.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private readonly List<IndicOrder.Placed> placed = new();

    private void DrawGlyphs(DrawList list, in DrawCommand c)
    {
        var run = list.Glyphs.Slice(c.First, c.Count);
        if (!IndicOrder.Any(run))
        {
            foreach (ref readonly var g in run) DrawGlyph(c, g.Codepoint, g.Pen, g.Color);
        }
        else
        {
            // A moved cluster is laid from its first glyph's pen, each glyph one advance after the last.
            IndicOrder.Arrange(run, placed);
            var anchor = -1;
            var pen = Vector2.Zero;
            foreach (var p in placed)
            {
                var g = run[p.Source];
                if (p.Anchor < 0)
                {
                    anchor = -1;
                    DrawGlyph(c, p.Codepoint, g.Pen, g.Color);
                    continue;
                }
                if (p.Anchor != anchor)
                {
                    anchor = p.Anchor;
                    pen = run[anchor].Pen;
                }
                pen += c.AxisX * DrawGlyph(c, p.Codepoint, pen, g.Color);
            }
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws one glyph with its pen at the top left of the line box; returns its advance in pixels.</summary>
    private float DrawGlyph(in DrawCommand c, int codepoint, Vector2 pen, EngineColor color)
    {
        if (!glyphs.TryGetGlyph(c.Font, codepoint, out var gr)) return 0;
        var font = gr.Font;
        var scale = c.FontSize * gr.Scale / font.BaseSize;
        GlyphInfo info;
        Rectangle rec;
        unsafe
        {
            info = font.Glyphs[gr.Index];
            rec = font.Recs[gr.Index];
        }
        if (codepoint is ' ' or '\n' or '\t' or '\r') return info.AdvanceX * scale;
        var pad = font.GlyphPadding;
        var h = Top.Height;
        var ax = c.AxisX;
        var ay = c.AxisY;
        var x0 = (info.OffsetX - pad) * scale;
        var y0 = (info.OffsetY - pad) * scale + gr.TopShift * c.FontSize;
        var x1 = x0 + (rec.Width + 2 * pad) * scale;
        var y1 = y0 + (rec.Height + 2 * pad) * scale;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        var u0 = (rec.X - pad) / tw;
        var v0 = (rec.Y - pad) / th;
        var u1 = (rec.X + rec.Width + pad) / tw;
        var v1 = (rec.Y + rec.Height + pad) / th;

        Vector2 P(float tx, float ty)
        {
            var p = pen + ax * tx + ay * ty;
            return new Vector2(p.X, h - p.Y);
        }
        var tl = P(x0, y0);
        var tr = P(x1, y0);
        var br = P(x1, y1);
        var bl = P(x0, y1);
        BeginTriangles(font.Texture.Id);
        Color4(color);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        return info.AdvanceX * scale;
    }

    /// <summary>
    /// Starts triangles with a texture. rlgl opens a new draw call on a texture change without setting its
    /// mode, and resets the texture when the mode changes: texture, mode, then texture again covers both.
    /// </summary>
    private static void BeginTriangles(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
    }

    private void SetMaterial(DrawMaterial m)
    {
        if (m == material) return;
        if (material == DrawMaterial.Grey && grey.Id != 0) Raylib.EndShaderMode();
        if (material == DrawMaterial.Additive) Raylib.EndBlendMode();
        material = m;
        if (m == DrawMaterial.Grey)
        {
            if (!greyTried)
            {
                greyTried = true;
                grey = Raylib.LoadShaderFromMemory(null, GreyShaderSource);
            }
            if (grey.Id != 0) Raylib.BeginShaderMode(grey);
        }
        else if (m == DrawMaterial.Additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
    }

    private static void ApplyScissor(Surface s)
    {
        Rlgl.DrawRenderBatchActive();
        if (s.Clip is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL's scissor box has its origin at the bottom left, as the engine's screen does.
        var x0 = (int)MathF.Floor(r.XMin);
        var y0 = (int)MathF.Floor(r.YMin);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Color4(EngineColor c) =>
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public void Dispose()
    {
        if (grey.Id != 0) Raylib.UnloadShader(grey);
        grey = default;
    }
}
