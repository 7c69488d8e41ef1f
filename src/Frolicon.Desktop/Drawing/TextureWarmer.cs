using System.Collections.Concurrent;
using Frolicon.Engine;
using EngineTexture = Frolicon.Engine.Texture;

namespace Frolicon.Desktop;

/// <summary>
/// Paints the textures of atlases that are set up but not shown yet, one sprite at a time on one background
/// thread, so the frame that first shows them has little left to paint. One thread at a time keeps the
/// other cores for the frame itself; the first use finishes what is left on all of them.
/// </summary>
internal sealed class TextureWarmer : IDisposable
{
    private readonly ConcurrentQueue<EngineTexture> queue = new();
    private readonly ConcurrentQueue<EngineTexture> warmed = new();
    // Textures of prepared atlases: handed out for upload once painted. Guarded by the gate.
    private readonly object gate = new();
    private readonly HashSet<EngineTexture> uploadAhead = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> painted = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> queued = new(ReferenceEqualityComparer.Instance);
    private readonly SemaphoreSlim waiting = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;

    public TextureWarmer()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "texture warmer", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Warms what the registry holds now and every atlas it adds or builds later (main thread).</summary>
    public void Follow(SpriteAtlases atlases)
    {
        foreach (var atlas in atlases.BuiltAtlases) Warm(atlas);
        atlases.Built += Warm;
        atlases.Prepared += UploadAhead;
    }

    /// <summary>Threads that help paint a prepared texture: a game's atlas took 0.7 s on the warmer's one.</summary>
    private static readonly int Helpers = Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>
    /// Paints the atlas's textures first, with helpers, and hands them out for upload once painted: a prepared
    /// atlas belongs to a screen about to come. Others are only painted (an upload of art that never shows
    /// would hold its copy for nothing).
    /// </summary>
    public void UploadAhead(SpriteAtlas atlas)
    {
        foreach (var sprite in atlas.Sprites)
        {
            var t = sprite.Texture;
            if (t is RenderTarget) continue;
            bool help;
            lock (gate)
            {
                // One still being painted is handed out by the thread that paints its last piece.
                var ready = painted.Contains(t) || t.HasPixels || !queued.Contains(t);
                var first = uploadAhead.Add(t);
                if (first && ready) warmed.Enqueue(t);
                help = first && !ready;
            }
            // Pieces are taken one at a time by whoever asks, so the helpers and the warmer share them.
            if (help)
                for (var i = 0; i < Helpers; i++)
                    ThreadPool.UnsafeQueueUserWorkItem(static s => s.Warmer.PaintAll(s.Texture), (Warmer: this, Texture: t), preferLocal: false);
        }
    }

    private void PaintAll(EngineTexture texture)
    {
        while (!stop.IsCancellationRequested && texture.WarmStep()) { }
        lock (gate)
        {
            if (painted.Add(texture) && uploadAhead.Contains(texture)) warmed.Enqueue(texture);
        }
    }

    public void Warm(SpriteAtlas atlas)
    {
        foreach (var sprite in atlas.Sprites) Warm(sprite.Texture);
    }

    /// <summary>Queues a texture once; one that holds its pixels already needs nothing.</summary>
    public void Warm(EngineTexture texture)
    {
        if (texture.HasPixels || texture is RenderTarget || !queued.Add(texture)) return;
        queue.Enqueue(texture);
        waiting.Release();
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                waiting.Wait(stop.Token);
                if (!queue.TryDequeue(out var texture)) continue;
                PaintAll(texture);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A prepared texture painted and not taken yet (main thread: the host uploads it before it is shown).</summary>
    public bool TryTakeWarmed(out EngineTexture texture) => warmed.TryDequeue(out texture!);

    public void Dispose()
    {
        stop.Cancel();
        thread.Join();
        stop.Dispose();
        waiting.Dispose();
    }
}
