namespace Frolicon.Engine;

/// <summary>The runtime's clocks: scaled game time, unscaled time, frame count and the wall clock.</summary>
public sealed class EngineTime
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    private float timeScale = 1f;

    internal EngineTime(TimeProvider clock) => Clock = clock;

    /// <summary>Wall-clock time. Headless runs use a clock that advances by the step.</summary>
    public TimeProvider Clock { get; internal set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, independent of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up at the beginning of this frame.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up (advances by the step in headless runs).</summary>
    public float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public double RealtimeSinceStartupAsDouble { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled time of the current fixed step.</summary>
    public float FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>True while fixed-step hooks and physics run; DeltaTime then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The time of the step being run: the fixed step inside fixed-step hooks, else the frame's.</summary>
    public float StepDeltaTime => InFixedStep ? FixedDeltaTime : DeltaTime;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Wall-clock now in UTC.</summary>
    public DateTimeOffset UtcNow => Clock.GetUtcNow();

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        RealtimeSinceStartupAsDouble += unscaledDelta;
    }

    internal float FixedAccumulator;

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}

/// <summary>A wall clock that moves only when told to: headless runs and tests step it.</summary>
public sealed class SteppedClock : TimeProvider
{
    private DateTimeOffset now;
    private readonly TimeZoneInfo zone;
    private readonly long startTimestamp;

    public SteppedClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        now = start;
        this.zone = zone ?? TimeZoneInfo.Utc;
        startTimestamp = start.UtcTicks;
    }

    public override DateTimeOffset GetUtcNow() => now;
    public override TimeZoneInfo LocalTimeZone => zone;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => now.UtcTicks - startTimestamp;

    public void Advance(TimeSpan by) => now += by;
    public void Set(DateTimeOffset value) => now = value;
}
