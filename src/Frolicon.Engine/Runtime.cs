using System.Globalization;

namespace Frolicon.Engine;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Input and button handlers (the UI event system).</summary>
    Input,
    /// <summary>The application framework's tick (events, procedures, forms, entities).</summary>
    Framework,
    /// <summary>Components' per-frame hooks.</summary>
    Update,
    /// <summary>The timer service.</summary>
    Timers,
    /// <summary>The tween library.</summary>
    Tweens,
    /// <summary>Routines across frames, then delayed calls by name.</summary>
    Routines,
    /// <summary>Components' late per-frame hooks.</summary>
    LateUpdate,
    /// <summary>Fixed steps: components' fixed hooks, the physics step and its contact callbacks.</summary>
    Physics,
    /// <summary>Layout and drawing preparation, after everything moved.</summary>
    Render,
}

/// <summary>
/// One running engine: the scene, the clocks, the random source, input, preferences and the frame loop.
/// A thread has one current runtime; components find theirs through their scene object.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;
    private static Runtime? global;

    private readonly List<(int Priority, int Order, Action Tick)>[] tickers;
    private int tickerOrder;
    private readonly List<Action> physicsSteps = new();
    private bool quitting;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        tickers = new List<(int, int, Action)>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < tickers.Length; i++) tickers[i] = new();
        Log = new EngineLog();
        Time = new EngineTime(options.Clock ?? new SteppedClock(DateTimeOffset.UtcNow));
        Random = new EngineRandom(options.Seed);
        Input = new InputState();
        Screen = new ScreenInfo();
        Lifecycle = new Lifecycle(this);
        Routines = new Routines(this);
        Invokes = new Invokes(this);
        Scenes = new Scenes(this);
        Folders = new DataFolders(options.DataFolder ?? Path.Combine(Path.GetTempPath(), "frolicon-" + Guid.NewGuid().ToString("N")), options.ContentFolder,
            Log, () => Time.UtcNow);
        if (options.RefuseDataWrites) Folders.RefuseWrites();
        Prefs = new PreferenceStore(options.DataFolder is null ? null : Folders.PreferencesFile, Folders);
        current = this;
        if (options.MakeGlobal) global = this;
        Services = new Dictionary<Type, object>();
    }

    /// <summary>The runtime of this thread (or the process-wide one the host made global).</summary>
    public static Runtime Current =>
        current ?? global ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    public static bool HasCurrent => current is not null || global is not null;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public RuntimeOptions Options { get; }
    public EngineLog Log { get; }
    public EngineTime Time { get; }
    public EngineRandom Random { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public Lifecycle Lifecycle { get; }
    public Routines Routines { get; }
    public Invokes Invokes { get; }
    public Scenes Scenes { get; }
    public DataFolders Folders { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>Engine-wide services by type (physics world, tween manager, renderer registry, ...).</summary>
    public Dictionary<Type, object> Services { get; }

    public T GetService<T>(Func<Runtime, T> create) where T : class
    {
        if (Services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        Services[typeof(T)] = made;
        return made;
    }

    public T? TryGetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The frame-rate cap the game asked for (the window honours it; headless runs ignore it).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Multi-touch switch; one pointer on the desktop, kept for the game's call.</summary>
    public bool MultiTouchEnabled { get; set; }

    public bool IsQuitting => quitting;

    /// <summary>Raised once when the application quits, before the quit hooks of components.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the application goes to (true) or returns from (false) the background.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Set by the host: asks the host to close (the game's quit button).</summary>
    public event Action? QuitRequested;

    public void RequestQuit() => QuitRequested?.Invoke();

    /// <summary>Adds a tick to a phase; higher priority runs first, equal priorities in order of adding.</summary>
    public void AddTicker(FramePhase phase, Action tick, int priority = 0)
    {
        var list = tickers[(int)phase];
        list.Add((priority, tickerOrder++, tick));
        list.Sort(static (a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Order.CompareTo(b.Order));
    }

    public void RemoveTicker(FramePhase phase, Action tick) => tickers[(int)phase].RemoveAll(t => t.Tick == tick);

    /// <summary>Adds the physics world's step, run once per fixed step after the fixed hooks.</summary>
    public void AddPhysicsStep(Action step) => physicsSteps.Add(step);

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds (the fixed 1/60 s by default).</summary>
    public void Step(float unscaledDelta = EngineTime.DefaultFixedDeltaTime)
    {
        current = this;
        Time.BeginFrame(unscaledDelta);
        if (Time.Clock is SteppedClock stepped && Options.StepWallClock)
            stepped.Advance(TimeSpan.FromSeconds(unscaledDelta));

        Lifecycle.RunStarts();
        RunTickers(FramePhase.Input);
        RunTickers(FramePhase.Framework);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        RunTickers(FramePhase.Update);
        RunTickers(FramePhase.Timers);
        RunTickers(FramePhase.Tweens);
        Routines.TickFrame();
        Invokes.Tick();
        RunTickers(FramePhase.Routines);
        Lifecycle.RunLateUpdate();
        RunTickers(FramePhase.LateUpdate);
        RunFixedSteps();
        RunTickers(FramePhase.Render);
        Routines.TickEndOfFrame();
        Scenes.FlushDestroys();
    }

    private void RunFixedSteps()
    {
        // Fixed steps follow scaled time: a time scale of 0 freezes physics.
        Time.FixedAccumulator += Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        var guard = 0;
        while (Time.FixedAccumulator >= step - 1e-6f && guard++ < 8)
        {
            Time.FixedAccumulator -= step;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                foreach (var s in physicsSteps) Guard(s, "physics step");
                RunTickers(FramePhase.Physics);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Routines.TickFixed();
        }
        if (guard >= 8) Time.FixedAccumulator = 0;
    }

    private void RunTickers(FramePhase phase)
    {
        var list = tickers[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Tick();
            }
            catch (Exception e)
            {
                Log.Exception(e, phase.ToString());
            }
        }
    }

    private void Guard(Action a, string what)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }

    /// <summary>Tells components the application went to (true) or came back from (false) the background.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        ApplicationPaused?.Invoke(paused);
        Lifecycle.RunPause(paused);
    }

    public void NotifyApplicationFocus(bool focused) => Lifecycle.RunFocus(focused);

    /// <summary>Quits: the quitting event, the quit hooks, then every object is destroyed.</summary>
    public void Quit()
    {
        if (quitting) return;
        quitting = true;
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e, "Quitting"); }
        Lifecycle.RunQuit();
        Prefs.Save();
        Scenes.DestroyAll();
        Routines.StopEverything();
    }

    public void Dispose()
    {
        Quit();
        if (Options.RefuseDataWrites) Folders.RefuseWrites(false);
        if (ReferenceEquals(current, this)) current = null;
        if (ReferenceEquals(global, this)) global = null;
    }

    /// <summary>
    /// Sets the process culture as the game expects: the machine's culture is remembered first (the
    /// language choice reads its name), then the invariant culture becomes current so stored numbers
    /// and dates are written and read the same everywhere.
    /// </summary>
    public static void UseInvariantCulture()
    {
        MachineCulture ??= CultureInfo.CurrentCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>The machine's culture as it was before the invariant culture was set.</summary>
    public static CultureInfo? MachineCulture { get; set; }
}

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The wall clock; null gives a stepped clock starting now.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Advance a stepped wall clock by each frame's delta (headless runs).</summary>
    public bool StepWallClock { get; init; } = true;

    /// <summary>The data folder; null keeps preferences in memory and uses a scratch folder.</summary>
    public string? DataFolder { get; init; }

    public string? ContentFolder { get; init; }

    /// <summary>Also make this runtime the current one for threads that have none (the host).</summary>
    public bool MakeGlobal { get; init; }

    /// <summary>Every write to the data folder fails as on a folder the user may not write (tests run as root).</summary>
    public bool RefuseDataWrites { get; init; }
}
