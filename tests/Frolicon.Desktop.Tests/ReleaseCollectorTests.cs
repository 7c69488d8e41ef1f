namespace Frolicon.Desktop.Tests;

/// <summary>When the window gives back the painted copies it let go.</summary>
public class ReleaseCollectorTests
{
    // Bytes let go before each frame (0: none); the frames whose count calls for a collection.
    public static TheoryData<long[], int[]> Cases()
    {
        const long big = ReleaseCollector.CollectAfterBytes;
        const int q = ReleaseCollector.QuietFrames;
        var quietAfterBig = new long[q + 5];
        quietAfterBig[0] = big;
        var littleOnly = new long[q * 3];
        littleOnly[0] = big / 4;
        var keptBusy = new long[q + 10];
        for (var i = 0; i < keptBusy.Length; i += q / 2) keptBusy[i] = big; // a new release every half a wait
        var busyThenQuiet = new long[q * 3];
        busyThenQuiet[0] = big / 2;
        busyThenQuiet[10] = big / 2;
        return new()
        {
            { quietAfterBig, new[] { q - 1 } },
            { littleOnly, Array.Empty<int>() },
            { keptBusy, Array.Empty<int>() },
            { busyThenQuiet, new[] { 10 + q - 1 } },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_collection_comes_once_enough_was_let_go_and_the_frames_have_been_quiet(long[] released, int[] collectAt)
    {
        var collector = new ReleaseCollector();
        var collected = new List<int>();
        for (var frame = 0; frame < released.Length; frame++)
        {
            if (released[frame] > 0) collector.Released(released[frame]);
            if (collector.Frame()) collected.Add(frame);
        }
        Assert.Equal(collectAt, collected);
    }
}
