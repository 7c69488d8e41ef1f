/*
 * Forwards every static read, write or draw to Runtime.Current at the moment of the call, so the
 * result depends on the calling thread, and the call throws InvalidOperationException when neither
 * that thread nor the process has a runtime.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>The current runtime's clocks, for code that is not a component.</summary>
public static class Time
{
    /// <summary>
    /// Reads StepDeltaTime, not the DeltaTime that Runtime adds to its fixed-step accumulator.
    /// </summary>
    public static float DeltaTime => Runtime.Current.Time.StepDeltaTime;
    public static float UnscaledDeltaTime => Runtime.Current.Time.UnscaledDeltaTime;
    public static float TimeSinceStart => Runtime.Current.Time.Time;
    public static float UnscaledTime => Runtime.Current.Time.UnscaledTime;
    public static float RealtimeSinceStartup => Runtime.Current.Time.RealtimeSinceStartup;
    public static float FixedDeltaTime => Runtime.Current.Time.FixedDeltaTime;
    public static int FrameCount => Runtime.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => Runtime.Current.Time.TimeScale;
        set => Runtime.Current.Time.TimeScale = value;
    }

    public static DateTimeOffset UtcNow => Runtime.Current.Time.UtcNow;
}

/// <summary>The current runtime's random source: integers in [min, max), floats in [min, max].</summary>
public static class Rand
{
    /// <summary>
    /// Two integer arguments pick this overload, whose max is excluded: Range(0, 1) can only give
    /// 0, while Range(0f, 1f) gives fractions.
    /// </summary>
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static float Value => Runtime.Current.Random.Value;
    public static Vector2 InsideUnitCircle => Runtime.Current.Random.InsideUnitCircle;
}
