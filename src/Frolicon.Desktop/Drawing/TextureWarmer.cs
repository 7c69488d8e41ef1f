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
                while (!stop.IsCancellationRequested && texture.WarmStep()) { }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        thread.Join();
        stop.Dispose();
        waiting.Dispose();
    }
}
