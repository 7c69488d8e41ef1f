/*
 * Checks image download with its disk cache against a real local HTTP server, then a few visual
 * components: a material sweep, a canvas depth and a lightning line. For downloads, the server
 * answers on its own thread while the test steps the runtime in small frames with real pauses,
 * until sprites or warnings appear. The cache lives in a temporary data folder made for each run,
 * so no test sees another's files. The visual cases need no server and only step frames of 0.1 s.
 */
using System.Net;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

/// <summary>A picture server on 127.0.0.1: "/red.png" and "/blue.png" are pictures, "/broken" is not, anything else is 404.</summary>
public sealed class PictureServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Thread thread;

    public PictureServer()
    {
        // A random port may be taken, in which case Start throws and another is tried. The filter
        // swallows attempts 0 to 19; the 21st failure reaches the test.
        for (var attempt = 0; ; attempt++)
        {
            Port = Random.Shared.Next(20000, 60000);
            // Drops the prefix of the failed attempt, so the listener asks only for the current
            // port.
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 20) { }
        }
        thread = new Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    /// <summary>
    /// Raised on the server thread before the reply is written, so a count of 4 means four requests
    /// arrived, not that four replies were handled.
    /// </summary>
    public int Hits;

    /// <summary>
    /// A 3 x 2 picture of one colour, so any single pixel tells which download an image received.
    /// </summary>
    public static byte[] Picture(Color color)
    {
        var image = new PixelImage(3, 2);
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++) image.SetPixel(x, y, color);
        return FRPng.Encode(image);
    }

    /// <summary>
    /// Handles one request at a time. GetContext blocks until a request comes or Dispose stops the
    /// listener, which makes it throw and so ends the thread.
    /// </summary>
    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = listener.GetContext(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref Hits);
            // "/broken" answers 200 with a body that is no picture, so it fails at decoding, while
            // an unknown path fails by its 404 status.
            var body = ctx.Request.Url!.AbsolutePath switch
            {
                "/red.png" => Picture(Color.Red),
                "/blue.png" => Picture(Color.Blue),
                "/broken" => "<html>not a picture</html>"u8.ToArray(),
                _ => null,
            };
            ctx.Response.StatusCode = body is null ? 404 : 200;
            if (body is not null) ctx.Response.OutputStream.Write(body);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch (HttpListenerException) { }
    }
}

public class WebImageCacheTests
{
    /// <summary>
    /// The hash becomes the cache file's name, so it must be the same in every process or earlier
    /// downloads would not be found again. string.GetHashCode does not give that, as .NET seeds it
    /// per process.
    /// </summary>
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("abc", 1099313834)]
    public void The_cache_name_hash_is_fixed(string text, int hash) => Assert.Equal(hash, FRAsyncImageDownload.UrlHash(text));

    [Fact]
    public void A_negative_hash_names_its_file_with_a_minus_sign()
    {
        using var run = new UiRun();
        // Takes the first of u0 to u199 whose hash is negative; First throws if there is none, so
        // the test cannot pass without such a case.
        var negative = Enumerable.Range(0, 200).Select(i => "u" + i).First(u => FRAsyncImageDownload.UrlHash(u) < 0);
        // The invariant culture fixes the minus sign, which some cultures write differently.
        // Backslashes are replaced so the check also holds for Windows paths.
        Assert.EndsWith("/ImageCache/" + FRAsyncImageDownload.UrlHash(negative).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png",
            FRAsyncImageDownload.Instance.CacheFile(negative).Replace('\\', '/'));
        Assert.Contains("/-", FRAsyncImageDownload.Instance.CacheFile(negative).Replace('\\', '/'));
    }

    /// <summary>
    /// The run gets the temporary folder as its data folder, which keeps cached images out of any
    /// lasting place. The caller disposes both.
    /// </summary>
    private static (UiRun Run, TempFolder Data) Setup()
    {
        var data = new TempFolder();
        var run = new UiRun(data.Path);
        FRWebRequestAgentHelper.Install(run.Core.GetComponent<WebRequestComponent>()!);
        return (run, data);
    }

    private static bool StepUntil(UiRun run, Func<bool> done)
    {
        // Frames bound the wait on a quiet machine; the clock keeps it going on a loaded one.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Gives up only once 400 frames and 120 seconds have both passed.
        for (var i = 0; (i < 400 || clock.Elapsed.TotalSeconds < 120) && !done(); i++)
        {
            run.Frames(1, 1f / 60f);
            // Downloads take real time on other threads, while the runtime's clock moves only by
            // steps; without the pause the frames would run out ahead of the replies.
            Thread.Sleep(5);
        }
        return done();
    }

    [Fact]
    public void Each_image_shows_its_own_download_and_only_good_pictures_are_cached()
    {
        using var server = new PictureServer();
        var (run, data) = Setup();
        using var _ = run;
        using var __ = data;
        var loader = FRAsyncImageDownload.Instance;
        var red = new SceneObject(run.Runtime, "Red").AddComponent<Image>();
        var blue = new SceneObject(run.Runtime, "Blue").AddComponent<Image>();
        var broken = new SceneObject(run.Runtime, "Broken").AddComponent<Image>();
        var missing = new SceneObject(run.Runtime, "Missing").AddComponent<Image>();
        loader.SetAsyncImage(server.Url("/red.png"), red);
        loader.SetAsyncImage(server.Url("/blue.png"), blue);
        loader.SetAsyncImage(server.Url("/broken"), broken);
        loader.SetAsyncImage(server.Url("/missing.png"), missing);
        // Covers the two good pictures and the arrival of all four requests. The two failures are
        // still on their way to being reported, hence the wait for their warnings before checking
        // that no file was written.
        Assert.True(StepUntil(run, () => red.Sprite is not null && blue.Sprite is not null && server.Hits >= 4));
        StepUntil(run, () => run.Warnings.Count(w => w.StartsWith("Can not download image", StringComparison.Ordinal)) >= 2);

        Assert.Equal(Color.Red, red.Sprite!.Texture.Pixels!.GetPixel(0, 0));
        Assert.Equal(Color.Blue, blue.Sprite!.Texture.Pixels!.GetPixel(2, 1));
        Assert.Equal(Vector2.Zero, red.Sprite.Pivot);
        Assert.True(File.Exists(loader.CacheFile(server.Url("/red.png"))));
        Assert.False(File.Exists(loader.CacheFile(server.Url("/broken"))));
        Assert.False(File.Exists(loader.CacheFile(server.Url("/missing.png"))));
        Assert.Null(broken.Sprite);

        // A cached picture is read from disk without asking the server.
        var hits = server.Hits;
        var again = new SceneObject(run.Runtime, "Again").AddComponent<Image>();
        loader.SetAsyncImage(server.Url("/red.png"), again);
        Assert.True(StepUntil(run, () => again.Sprite is not null));
        Assert.Equal(hits, server.Hits);
        Assert.Equal(Color.Red, again.Sprite!.Texture.Pixels!.GetPixel(1, 1));
    }
}

public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Creates the folder while setting Path. The class needs its full name, System.IO.Path,
    /// because the property hides it, and the Guid keeps parallel runs apart.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "frolicon-uitk-" + Guid.NewGuid().ToString("N")));

    public string Path { get; }

    public void Dispose()
    {
        // A file still in use leaves the folder behind rather than failing the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

public class MaterialEffectTests
{
    [Fact]
    public void A_sweep_plays_for_its_time_on_scaled_time_then_gives_the_default_material_back()
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Badge");
        var image = obj.AddComponent<Image>();
        image.Sprite = new Sprite("badge", new Texture("atlas", 200, 100), new Rect(50, 20, 100, 50));
        var flow = obj.AddComponent<FRSetFlowTexMaterial>();
        // Both values are out of range on purpose: after the first frame length is held to 0.5 and
        // skewRadio to 0, and the material receives the limited length.
        flow.length = 0.8f;
        flow.skewRadio = -1f;
        run.Frames(1);
        Assert.False(flow.Sweeping);
        // The sprite's rect as shares of its 200 x 100 atlas: 100 / 200, 50 / 100, 50 / 200 and 20
        // / 100.
        Assert.Equal((0.5f, 0.5f, 0.25f, 0.2f), (flow.widthRate, flow.heightRate, flow.xOffsetRate, flow.yOffsetRate));
        Assert.Equal((0.5f, 0f), (flow.length, flow.skewRadio));
        Assert.Equal(0.5f, flow.ImageMaterial!.GetFloat("_Lengthlitandlar"));

        flow.OnWaitAnim(1.5f);
        Assert.Same(flow.ImageMaterial, FRMaterials.Get(image));
        // 14 frames make 1.4 s of the 1.5 s sweep and two more make 1.6 s. Checking on either side
        // of frame 15 keeps rounding in the summed time from deciding the result.
        run.Frames(14);
        Assert.True(flow.Sweeping);
        run.Frames(2);
        Assert.False(flow.Sweeping);
        // Null means no material of its own, so the image draws with the default one again.
        Assert.Null(FRMaterials.Get(image));
    }

    [Fact]
    public void A_ui_depth_gains_a_canvas_with_its_own_order()
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Badge");
        obj.AddComponent<FRUIDepth>().order = 42;
        run.Frames(1);
        var canvas = obj.GetComponent<Canvas>()!;
        // Without the override a nested canvas would follow its parent's order and the 42 would
        // have no effect.
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(42, canvas.SortingOrder);
    }

    /// <summary>
    /// Each split halves the jitter and doubles the segments until it is below the detail. 0.5 is
    /// already below 1, leaving one segment with 2 points. 15 goes 7.5, 3.75, 1.875, 0.9375, which
    /// is four splits, 16 segments and 17 points.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 2)]
    [InlineData(15f, 1f, 17)]
    public void Lightning_splits_until_the_jitter_is_below_the_detail(float displacement, float detail, int points)
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Bolt");
        var line = obj.AddComponent<LineRenderer>();
        var bolt = obj.AddComponent<FRUVChainLightning>();
        bolt.displacement = displacement;
        bolt.detail = detail;
        bolt.start = new SceneObject(run.Runtime, "A").Transform;
        bolt.target = new SceneObject(run.Runtime, "B").Transform;
        bolt.target.Position = new Vector3(10, 0, 0);
        run.Frames(1);
        Assert.Equal(points, line.PositionCount);
    }
}
