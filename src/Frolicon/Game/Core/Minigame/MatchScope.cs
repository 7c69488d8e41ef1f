using System.Collections;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Owns what a match starts that outlives a frame: tweens, delayed calls, timers, routines and its
/// subscriptions. <see cref="End"/> stops them all at once; the play procedure calls it when a game is
/// entered, restarted (Again) and left (the menu, the next game, the party's home button), and the end
/// form when a match ends. A callback queued before the end never runs after it, a subscription is never
/// doubled by a restart, and real-time waits stand still while the game is paused.
/// A match starts these through the scope instead of Tween, FRTimer, StartRoutine and FRNotification.
/// </summary>
public sealed class MatchScope
{
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> pausedByScope = new();
    private readonly List<FRTimer> timers = new();
    private readonly List<FRTimer> timersPausedByScope = new();
    private readonly List<Routine> routines = new();
    private readonly List<(int Channel, GameEventHandler Handler)> subscriptions = new();
    private Tween? ticker;
    private bool paused;

    public static MatchScope Current => RunScoped.Get<MatchScope>();

    /// <summary>Counts the ends; a callback taken in one generation is dropped in a later one.</summary>
    public int Generation { get; private set; }

    /// <summary>Live tweens, timers, routines and subscriptions of the match (for tests and the debug form).</summary>
    public int Count
    {
        get
        {
            Prune();
            return tweens.Count + timers.Count + routines.Count + subscriptions.Count;
        }
    }

    /// <summary>Takes a tween (or sequence) into the match: killed at the end; an unscaled one also stands still in pause.</summary>
    public T Own<T>(T tween) where T : Tween
    {
        EnsureTicker();
        tweens.Add(tween);
        if (paused && tween.IsUnscaledTime) Hold(tween);
        return tween;
    }

    /// <summary>Calls back after <paramref name="seconds"/> of game time, or of real time (which stops in pause too).</summary>
    public Tween Delay(float seconds, Action callback, bool realTime = false) =>
        Own(Tween.DelayedCall(seconds, Guard(callback), unscaledTime: realTime));

    /// <summary>A timer of the match (real-time ones stand still in pause as well).</summary>
    public FRTimer? Timer(float seconds, Action? onComplete, Action<float>? onUpdate = null, bool looped = false, bool realTime = false)
    {
        EnsureTicker();
        var timer = FRTimer.Register(seconds, onComplete is null ? null : Guard(onComplete), onUpdate, looped, realTime);
        if (timer is null) return null;
        timers.Add(timer);
        if (paused && realTime) HoldTimer(timer);
        return timer;
    }

    /// <summary>Starts a routine on <paramref name="owner"/> that also stops at the end of the match.</summary>
    public Routine Start(Behaviour owner, IEnumerator routine)
    {
        var r = owner.StartRoutine(routine);
        if (!r.IsDone) routines.Add(r);
        return r;
    }

    /// <summary>Subscribes to a notification channel until the end of the match (a second subscription of the same handler is not added).</summary>
    public void Listen(int channel, GameEventHandler handler)
    {
        foreach (var (c, h) in subscriptions)
            if (c == channel && h == handler) return;
        subscriptions.Add((channel, handler));
        FRNotification.AddNotification(channel, handler);
    }

    /// <summary>A callback that does nothing once the match it was taken in has ended.</summary>
    public Action Guard(Action callback)
    {
        var generation = Generation;
        return () =>
        {
            if (generation == Generation) callback();
        };
    }

    /// <summary>Stops everything the match started.</summary>
    public void End()
    {
        Generation++;
        foreach (var tween in tweens)
            if (tween.IsActive) tween.Kill();
        tweens.Clear();
        pausedByScope.Clear();
        foreach (var timer in timers) FRTimer.Cancel(timer);
        timers.Clear();
        timersPausedByScope.Clear();
        foreach (var routine in routines)
            if (!routine.IsDone) routine.Owner?.StopRoutine(routine);
        routines.Clear();
        if (FRGameEntryBase.Event is not null)
            foreach (var (channel, handler) in subscriptions) FRNotification.RemoveNotification(channel, handler);
        subscriptions.Clear();
        if (ticker is { IsActive: true }) ticker.Kill();
        ticker = null;
        paused = false;
    }

    // One unscaled tween, made before the match's own so it runs first in a frame, follows the game's pause.
    private void EnsureTicker()
    {
        if (ticker is { IsActive: true }) return;
        ticker = Tween.DelayedCall(1e9f, static () => { }, unscaledTime: true).OnUpdate(Follow);
    }

    private void Follow()
    {
        var now = FRGameEntryBase.Base?.IsGamePaused == true;
        if (now == paused) return;
        paused = now;
        if (paused)
        {
            foreach (var tween in tweens)
                if (tween.IsUnscaledTime) Hold(tween);
            foreach (var timer in timers)
                if (timer.usesRealTime) HoldTimer(timer);
            return;
        }
        foreach (var tween in pausedByScope)
            if (tween.IsActive) tween.Play();
        pausedByScope.Clear();
        foreach (var timer in timersPausedByScope) FRTimer.Resume(timer);
        timersPausedByScope.Clear();
        Prune();
    }

    private void Hold(Tween tween)
    {
        if (!tween.IsPlaying) return;
        tween.Pause();
        pausedByScope.Add(tween);
    }

    private void HoldTimer(FRTimer timer)
    {
        if (timer.isDone || timer.isPaused) return;
        FRTimer.Pause(timer);
        timersPausedByScope.Add(timer);
    }

    private void Prune()
    {
        tweens.RemoveAll(static t => !t.IsActive);
        timers.RemoveAll(static t => t.isDone);
        routines.RemoveAll(static r => r.IsDone);
    }
}
