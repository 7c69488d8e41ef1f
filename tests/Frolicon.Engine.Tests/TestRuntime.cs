/*
 * Wraps a Runtime for tests, so that time moves on when a test calls Frames and logged errors end
 * up in a list to assert on.
 */
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

/// <summary>A runtime on a stepped clock for one test; disposed at the end.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(int seed = 1, string? dataFolder = null)
    {
        Clock = new SteppedClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Clock = Clock, DataFolder = dataFolder });
        Runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Exception or LogType.Error) Errors.Add(m); };
    }

    public Runtime Runtime { get; }
    public SteppedClock Clock { get; }
    public List<string> Errors { get; } = new();

    public void Frames(int n)
    {
        // Input is opened before every step, so each frame begins with its own input state.
        for (var i = 0; i < n; i++)
        {
            Runtime.Input.BeginFrame();
            Runtime.Step();
        }
    }

    public void Dispose() => Runtime.Dispose();
}
