using Raylib_cs;
using EngineTexture = Frolicon.Engine.Texture;
using EngineRenderTarget = Frolicon.Engine.RenderTarget;

namespace Frolicon.Desktop;

/// <summary>What the host keeps on an engine texture: the uploaded texture and the version it shows.</summary>
internal sealed class GpuTexture
{
    public Texture2D Texture;
    public RenderTexture2D Target;
    public bool IsTarget;
    public int Version = -1;
    public int Width;
    public int Height;
}

/// <summary>Uploads engine textures on first use and again when their pixels change (letting the engine's copy go); makes render textures.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly List<GpuTexture> owned = new();

    /// <summary>When the engine copies let go are given back to the system.</summary>
    public ReleaseCollector Collector { get; } = new();

    /// <summary>The GL texture id to sample for an engine texture; 0 when it has nothing to show yet.</summary>
    public unsafe uint TextureId(EngineTexture texture)
    {
        if (texture is EngineRenderTarget rt) return Target(rt).Target.Texture.Id;
        var g = Handle(texture);
        if (g.Version == texture.Version && g.Texture.Id != 0) return g.Texture.Id;
        var pixels = texture.Pixels;
        if (pixels is null) return 0;
        if (g.Texture.Id != 0 && (g.Width != pixels.Width || g.Height != pixels.Height))
        {
            Raylib.UnloadTexture(g.Texture);
            g.Texture = default;
        }
        fixed (byte* data = pixels.Rgba)
        {
            if (g.Texture.Id == 0)
            {
                var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g.Texture = Raylib.LoadTextureFromImage(image);
                g.Width = pixels.Width;
                g.Height = pixels.Height;
            }
            else
            {
                Raylib.UpdateTexture(g.Texture, data);
            }
        }
        Raylib.SetTextureFilter(g.Texture, texture.Filter == Frolicon.Engine.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(g.Texture, texture.Wrap == Frolicon.Engine.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        g.Version = texture.Version;
        // The window holds its own copy now (under a software GL, in this process): a second one would only
        // double the art's memory.
        if (texture.HasPixels)
        {
            texture.ReleasePixels();
            if (!texture.HasPixels) Collector.Released((long)pixels.Width * pixels.Height * 4);
        }
        return g.Texture.Id;
    }

    /// <summary>The bytes of the uploaded textures and render targets.</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var g in owned)
            {
                if (g.IsTarget) bytes += GameMemory.TextureBytes(g.Target.Texture);
                else bytes += GameMemory.TextureBytes(g.Texture);
            }
            return bytes;
        }
    }

    /// <summary>Uploads a texture ahead of its first use (one already up to date costs nothing).</summary>
    public void Upload(EngineTexture texture)
    {
        // A painting that fails fails again where the texture is drawn, and is reported there.
        try { TextureId(texture); }
        catch (Exception) { }
    }

    private readonly List<EngineTexture> unpainted = new();

    /// <summary>
    /// Paints at once, side by side, the textures this frame shows for the first time (a new screen brings
    /// several atlases): one after another, each would wait for the slowest sprite of the last.
    /// </summary>
    /// <param name="list">The frame's draw list.</param>
    /// <param name="firstShown">The first command drawn to the screen (those before it are hidden); render targets draw all theirs.</param>
    public void PaintNew(Frolicon.Engine.DrawList list, int firstShown)
    {
        unpainted.Clear();
        var commands = list.Commands;
        var targets = 0;
        for (var ci = 0; ci < commands.Length; ci++)
        {
            ref readonly var c = ref commands[ci];
            if (c.Kind == Frolicon.Engine.DrawCommandKind.BeginTarget) targets++;
            else if (c.Kind == Frolicon.Engine.DrawCommandKind.EndTarget) targets = Math.Max(0, targets - 1);
            if (ci < firstShown && targets == 0) continue;
            if (c.Kind != Frolicon.Engine.DrawCommandKind.Triangles || c.Texture is not { } t || t is EngineRenderTarget || t.HasPixels || !t.HasPixelSource) continue;
            if (t.HostHandle is GpuTexture g && g.Version == t.Version && g.Texture.Id != 0) continue;
            if (!unpainted.Contains(t)) unpainted.Add(t);
        }
        if (unpainted.Count < 2) return;
        // A texture whose painting fails fails again where it is drawn, with its own exception.
        Parallel.ForEach(unpainted, t =>
        {
            try { _ = t.Pixels; }
            catch (Exception) { }
        });
    }

    /// <summary>The render texture behind a render target, made (or remade after a resize) on demand.</summary>
    public GpuTexture Target(EngineRenderTarget target)
    {
        var g = Handle(target);
        var w = Math.Max(1, target.Width);
        var h = Math.Max(1, target.Height);
        if (g.IsTarget && g.Width == w && g.Height == h) return g;
        if (g.IsTarget) Raylib.UnloadRenderTexture(g.Target);
        g.Target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(g.Target.Texture, TextureFilter.Bilinear);
        g.IsTarget = true;
        g.Width = w;
        g.Height = h;
        return g;
    }

    private GpuTexture Handle(EngineTexture texture)
    {
        if (texture.HostHandle is GpuTexture g) return g;
        g = new GpuTexture();
        texture.HostHandle = g;
        owned.Add(g);
        return g;
    }

    public void Dispose()
    {
        foreach (var g in owned)
        {
            if (g.IsTarget) Raylib.UnloadRenderTexture(g.Target);
            else if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        }
        owned.Clear();
    }
}

/// <summary>
/// Art handed to GL leaves its painted copies as garbage that a game allocating little keeps for minutes.
/// Once enough has gone and some frames have passed with nothing new let go (the first frames of a screen
/// are the long ones), one collection gives it back.
/// </summary>
internal sealed class ReleaseCollector
{
    public const long CollectAfterBytes = 8L << 20;
    public const int QuietFrames = 30;

    private long pending;
    private int quiet;

    public void Released(long bytes)
    {
        pending += bytes;
        quiet = 0;
    }

    /// <summary>Counts a frame; true when a collection is due now (the caller collects).</summary>
    public bool Frame()
    {
        if (pending < CollectAfterBytes || ++quiet < QuietFrames) return false;
        pending = 0;
        quiet = 0;
        return true;
    }
}
