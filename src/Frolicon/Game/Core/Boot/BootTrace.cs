using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The procedures entered in this run, in order, with the frame and real time of each entry.</summary>
public sealed class BootTrace
{
    private readonly Runtime runtime;
    private readonly List<string> procedures = new();

    private BootTrace(Runtime runtime) => this.runtime = runtime;

    public static BootTrace Of(Runtime runtime) => runtime.GetService(static r => new BootTrace(r));

    public IReadOnlyList<string> Procedures => procedures;

    public string? Current => procedures.Count > 0 ? procedures[^1] : null;

    /// <summary>Real seconds since the start-up began when the menu was first entered, or null.</summary>
    public double? MenuAfterSeconds { get; private set; }

    public int? MenuFrame { get; private set; }

    internal System.Diagnostics.Stopwatch Clock { get; } = new();

    internal void Entered(string procedure)
    {
        procedures.Add(procedure);
        if (procedure == nameof(ProcedureMenu) && MenuFrame is null)
        {
            MenuFrame = runtime.Time.FrameCount;
            MenuAfterSeconds = Clock.Elapsed.TotalSeconds;
        }
    }
}
