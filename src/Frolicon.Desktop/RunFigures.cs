using Raylib_cs;

namespace Frolicon.Desktop;

/// <summary>The frame times of one stretch of a window run: the longest (and when it came) and the median.</summary>
public sealed class FrameTimes
{
    private readonly List<double> times = new();
    private double longest, longestAt;

    public int Count => times.Count;

    public void Add(double milliseconds, double simulatedSeconds)
    {
        times.Add(milliseconds);
        if (milliseconds <= longest) return;
        longest = milliseconds;
        longestAt = simulatedSeconds;
    }

    public double Median()
    {
        if (times.Count == 0) return 0;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Writes longest{name}FrameMs, longest{name}FrameAt and median{name}FrameMs (nothing when no frame was timed).</summary>
    public void Fill(RunReport report, string name)
    {
        if (times.Count == 0) return;
        report.Set($"longest{name}FrameMs", Math.Round(longest, 1));
        report.Set($"longest{name}FrameAt", Math.Round(longestAt, 2));
        report.Set($"median{name}FrameMs", Math.Round(Median(), 2));
    }
}

/// <summary>
/// The memory the game itself holds, apart from what the process maps besides (code, the GL driver and its
/// buffers): the managed heap, the textures it uploaded and its font atlases, at their highest together.
/// </summary>
internal sealed class GameMemory
{
    public const int EveryFrames = 30;
    private const double MB = 1024.0 * 1024.0;
    private long peak, heapAtPeak, texturesAtPeak, fontsAtPeak;

    public void Sample(int frame, GpuTextures textures, FontLibrary? fonts)
    {
        if (frame % EveryFrames != 0) return;
        var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        var tex = textures.Bytes;
        var font = fonts?.Bytes ?? 0;
        if (heap + tex + font <= peak) return;
        (peak, heapAtPeak, texturesAtPeak, fontsAtPeak) = (heap + tex + font, heap, tex, font);
    }

    public void Fill(RunReport report)
    {
        report.Set("gameMemoryMB", Math.Round(peak / MB, 1));
        report.Set("managedHeapMB", Math.Round(heapAtPeak / MB, 1));
        report.Set("textureMB", Math.Round(texturesAtPeak / MB, 1));
        report.Set("fontMB", Math.Round(fontsAtPeak / MB, 1));
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        report.Set("outsideGameMB", Math.Round(Math.Max(0, self.PeakWorkingSet64 - peak) / MB, 1));
    }

    /// <summary>The bytes of a texture with its mipmaps (a chain adds about a third).</summary>
    public static long TextureBytes(Texture2D texture)
    {
        if (texture.Id == 0) return 0;
        long bytes = Raylib.GetPixelDataSize(texture.Width, texture.Height, texture.Format);
        return texture.Mipmaps > 1 ? bytes * 4 / 3 : bytes;
    }
}
