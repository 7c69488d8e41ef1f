using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// A frame-driven delay on scaled game time or real time, with completion and progress actions, loop,
/// pause, resume, cancel and an optional owner whose destruction ends it. One manager per run advances
/// every timer in the engine's timer phase.
/// </summary>
public class FRTimer
{
    private sealed class State
    {
        public FRTimerManager? Manager;
    }

    private readonly Action? _onComplete;
    private readonly Action<float>? _onUpdate;
    private float _startTime;
    private float _lastUpdateTime;
    private float? _timeElapsedBeforeCancel;
    private float? _timeElapsedBeforePause;
    private readonly Behaviour? _autoDestroyOwner;
    private readonly bool _hasAutoDestroyOwner;

    private FRTimer(float duration, Action? onComplete, Action<float>? onUpdate, bool isLooped, bool usesRealTime, Behaviour? autoDestroyOwner)
    {
        this.duration = duration;
        _onComplete = onComplete;
        _onUpdate = onUpdate;
        this.isLooped = isLooped;
        this.usesRealTime = usesRealTime;
        _autoDestroyOwner = autoDestroyOwner;
        _hasAutoDestroyOwner = autoDestroyOwner is not null;
        _startTime = GetWorldTime();
        _lastUpdateTime = _startTime;
    }

    public float duration { get; set; }
    public bool isLooped { get; set; }
    public bool isCompleted { get; private set; }
    public bool usesRealTime { get; private set; }
    public bool isPaused => _timeElapsedBeforePause.HasValue;
    public bool isCancelled => _timeElapsedBeforeCancel.HasValue;
    public bool isOwnerDestroyed => _hasAutoDestroyOwner && (_autoDestroyOwner is null || _autoDestroyOwner.IsDestroyed);
    public bool isDone => isCompleted || isCancelled || isOwnerDestroyed;
    public Action? OnComplete => _onComplete;

    private static State S => RunScoped.Get<State>();

    /// <summary>The live manager of this run, or null.</summary>
    internal static FRTimerManager? _manager => S.Manager is { IsDestroyed: false } m ? m : null;

    // ---- registration ----

    /// <summary>A new timer, or null once the game's entry object has been destroyed.</summary>
    public static FRTimer? Register(float duration, Action? onComplete, Action<float>? onUpdate = null,
        bool isLooped = false, bool useRealTime = false, Behaviour? autoDestroyOwner = null)
    {
        if (FRGameEntryBase.IsDestroy)
        {
            FRDebug.LogW0("The game has destroy and no need to execute timer register");
            return null;
        }
        var s = S;
        if (s.Manager is null || s.Manager.IsDestroyed)
        {
            s.Manager = Runtime.Current.Scenes.FindObjectOfType<FRTimerManager>()
                        ?? new SceneObject("FRTimerManager").AddComponent<FRTimerManager>();
        }
        var timer = new FRTimer(duration, onComplete, onUpdate, isLooped, useRealTime, autoDestroyOwner);
        s.Manager.RegisterFRTimer(timer);
        return timer;
    }

    // ---- control ----

    public static void Cancel(FRTimer? timer) => timer?.Cancel();
    public static void Pause(FRTimer? timer) => timer?.Pause();
    public static void Resume(FRTimer? timer) => timer?.Resume();

    public static void CancelAllRegisteredFRTimers() => _manager?.CancelAllFRTimers();
    public static void PauseAllRegisteredFRTimers() => _manager?.PauseAllFRTimers();
    public static void ResumeAllRegisteredFRTimers() => _manager?.ResumeAllFRTimers();

    public void Cancel()
    {
        if (isDone) return;
        _timeElapsedBeforeCancel = GetTimeElapsed();
        _timeElapsedBeforePause = null;
    }

    public void Pause()
    {
        if (isPaused || isDone) return;
        _timeElapsedBeforePause = GetTimeElapsed();
    }

    public void Resume()
    {
        if (!isPaused || isDone) return;
        _timeElapsedBeforePause = null;
    }

    // ---- queries ----

    public float GetWorldTime() => usesRealTime ? Time.RealtimeSinceStartup : Time.TimeSinceStart;

    public float GetFireTime() => _startTime + duration;

    public float GetTimeElapsed()
    {
        if (isCompleted || GetWorldTime() >= GetFireTime()) return duration;
        return _timeElapsedBeforeCancel ?? _timeElapsedBeforePause ?? GetWorldTime() - _startTime;
    }

    public float GetTimeRemaining() => duration - GetTimeElapsed();
    public float GetRatioComplete() => GetTimeElapsed() / duration;
    public float GetRatioRemaining() => GetTimeRemaining() / duration;
    public float GetTimeDelta() => GetWorldTime() - _lastUpdateTime;

    private void Update()
    {
        if (isDone) return;
        if (isPaused)
        {
            // A paused timer's remaining time must not shrink: its start moves with the clock.
            _startTime += GetTimeDelta();
            _lastUpdateTime = GetWorldTime();
            return;
        }

        _lastUpdateTime = GetWorldTime();
        // A failing progress action is this timer's fault only: the frame's other timers still run.
        try
        {
            _onUpdate?.Invoke(GetTimeElapsed());
        }
        catch (Exception e)
        {
            FRDebug.Error(e);
        }

        if (GetWorldTime() < GetFireTime()) return;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e)
        {
            FRDebug.Error(e);
        }
        if (isLooped) _startTime = GetWorldTime();
        else isCompleted = true;
    }

    /// <summary>Owns every timer of the run and advances them once per frame, in the timer phase.</summary>
    public class FRTimerManager : Behaviour
    {
        private List<FRTimer> _timers = new();
        private List<FRTimer> _timersToAdd = new();
        private Action? tick;

        protected override void Awake()
        {
            tick = UpdateAllFRTimers;
            Runtime.AddTicker(FramePhase.Timers, tick);
        }

        protected override void OnDestroy()
        {
            if (tick is not null) Runtime.RemoveTicker(FramePhase.Timers, tick);
        }

        /// <summary>Timers merged into the running list, in the order they joined.</summary>
        public int RunningCount => _timers.Count;

        public int WaitingCount => _timersToAdd.Count;

        public void RegisterFRTimer(FRTimer timer) => _timersToAdd.Add(timer);

        public void CancelAllFRTimers()
        {
            foreach (var t in _timers) t.Cancel();
            // Waiting timers are cancelled too, so nobody holds a handle that reads "not done" forever.
            foreach (var t in _timersToAdd) t.Cancel();
            _timers = new List<FRTimer>();
            _timersToAdd = new List<FRTimer>();
        }

        public void PauseAllFRTimers()
        {
            foreach (var t in _timers) t.Pause();
        }

        public void ResumeAllFRTimers()
        {
            foreach (var t in _timers) t.Resume();
        }

        public void UpdateAllFRTimers()
        {
            if (_timersToAdd.Count > 0)
            {
                _timers.AddRange(_timersToAdd);
                _timersToAdd.Clear();
            }
            // Walk the list as it is now; a cancel-all inside a callback swaps in new lists.
            var timers = _timers;
            foreach (var t in timers) t.Update();
            timers.RemoveAll(static t => t.isDone);
        }
    }
}

public static class FRTimerExtensions
{
    /// <summary>A timer owned by the component: it ends when the component is destroyed.</summary>
    public static FRTimer? AttachFRTimer(this Behaviour behaviour, float duration, Action? onComplete,
        Action<float>? onUpdate = null, bool isLooped = false, bool useRealTime = false) =>
        FRTimer.Register(duration, onComplete, onUpdate, isLooped, useRealTime, behaviour);
}
