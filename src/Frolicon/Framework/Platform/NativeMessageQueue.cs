using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Where the native side's calls arrive: a receiver by method name with one text argument.</summary>
public interface INativeReceiver
{
    /// <summary>Runs the receiver of that name; false when there is none.</summary>
    bool Receive(string method, string text);
}

/// <summary>
/// Calls from the native side, delivered on the main thread on a later frame (never inside the call
/// that caused them), on real time so they still come while the game speed is 0.
/// </summary>
public sealed class NativeMessageQueue
{
    private readonly Runtime runtime;
    private readonly List<(double Due, int Frame, string Method, string Text, Action? Work)> pending = new();

    public NativeMessageQueue(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddTicker(FramePhase.Framework, Deliver, priority: 200);
    }

    public INativeReceiver? Receiver { get; set; }

    public int Count => pending.Count;

    /// <summary>Queues a call for a later frame, at least <paramref name="delaySeconds"/> of real time from now.</summary>
    public void Post(string method, string text, float delaySeconds = 0f) =>
        pending.Add((runtime.Time.RealtimeSinceStartupAsDouble + delaySeconds, runtime.Time.FrameCount, method, text, null));

    /// <summary>Queues native-side work (a simulated answer) in the same order as the calls.</summary>
    public void Post(Action work, float delaySeconds = 0f) =>
        pending.Add((runtime.Time.RealtimeSinceStartupAsDouble + delaySeconds, runtime.Time.FrameCount, string.Empty, string.Empty, work));

    private void Deliver()
    {
        var now = runtime.Time.RealtimeSinceStartupAsDouble;
        var frame = runtime.Time.FrameCount;
        for (var i = 0; i < pending.Count; i++)
        {
            var (due, postedFrame, method, text, work) = pending[i];
            if (postedFrame >= frame || due > now + 1e-9) continue;
            pending.RemoveAt(i--);
            if (work is not null) work();
            else if (Receiver is null || !Receiver.Receive(method, text)) FRDebug.LogW($"No receiver for the native call {method}");
        }
    }
}
