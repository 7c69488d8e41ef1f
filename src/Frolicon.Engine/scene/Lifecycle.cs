namespace Frolicon.Engine;

/// <summary>Keeps the live behaviours and delivers their hooks in order.</summary>
public sealed class Lifecycle
{
    private readonly Runtime runtime;
    // The live behaviours, and those of them that override each per-frame hook, in the order they went live:
    // most live behaviours (the UI's) have no per-frame hook, and the frame's three passes need not visit them.
    private readonly HookList live = new(3), updates = new(0), lateUpdates = new(1), fixedUpdates = new(2);
    private readonly List<Behaviour> pendingStart = new();
    // Whether the pending list may hold a live behaviour yet to start (or a destroyed one to drop). It also
    // keeps those that went dark before their first frame: pooled entities leave many, and a frame should not
    // walk them when nothing went live.
    private bool startsDue;
    private Behaviour?[] snapshot = new Behaviour?[64];

    internal Lifecycle(Runtime runtime) => this.runtime = runtime;

    public int LiveCount => live.Count;

    /// <summary>Brings a behaviour's live state in line with its enabled flag and its object's activity.</summary>
    internal void Refresh(Behaviour b)
    {
        var obj = b.owner;
        if (obj is null || b.destroyed) return;
        var shouldLive = obj.ActiveInHierarchy && b.Enabled && !obj.IsDestroyed;
        if (obj.ActiveInHierarchy && !b.awoken && !obj.IsDestroyed)
        {
            b.awoken = true;
            Call(b, static x => x.Awake(), "Awake");
            if (b.destroyed || b.owner is null) return;
            shouldLive = obj.ActiveInHierarchy && b.Enabled && !obj.IsDestroyed;
        }
        if (shouldLive == b.isLive) return;
        if (Scenes.TouchesUi(b)) runtime.Scenes.UiVersion++;
        if (shouldLive)
        {
            b.isLive = true;
            startsDue = true;
            AddHooks(b);
            Call(b, static x => x.OnEnable(), "OnEnable");
            if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
        }
        else
        {
            b.isLive = false;
            RemoveHooks(b);
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void OnBehaviourDestroyed(Behaviour b)
    {
        startsDue = true;
        if (Scenes.TouchesUi(b)) runtime.Scenes.UiVersion++;
        if (b.isLive)
        {
            b.isLive = false;
            RemoveHooks(b);
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
        pendingStart.Remove(b);
        runtime.Routines.StopAll(b);
        runtime.Invokes.Cancel(b, null);
        if (b.awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
    }

    /// <summary>Runs Start for behaviours that became live since the last call.</summary>
    internal void RunStarts()
    {
        if (!startsDue) return;
        // Start may enable more behaviours; those start in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.isLive) continue;
            b.started = true;
            Call(b, static x => x.Start(), "Start");
        }
        pendingStart.RemoveAll(static b => b.started || b.destroyed);
        // One that an earlier entry's Start switched back on waits for the next pass.
        startsDue = false;
        for (var i = 0; i < pendingStart.Count && !startsDue; i++)
            startsDue = pendingStart[i].isLive;
    }

    internal void RunUpdate()
    {
        live.Compacted();
        ForEach(updates.Compacted(), static b => b.Update(), "Update");
    }

    internal void RunLateUpdate() => ForEach(lateUpdates.Compacted(), static b => b.LateUpdate(), "LateUpdate");
    internal void RunFixedUpdate() => ForEach(fixedUpdates.Compacted(), static b => b.FixedUpdate(), "FixedUpdate");
    internal void RunPause(bool paused) => ForEachLive(b => b.OnApplicationPause(paused), "OnApplicationPause");
    internal void RunFocus(bool focused) => ForEachLive(b => b.OnApplicationFocus(focused), "OnApplicationFocus");
    internal void RunQuit() => ForEachLive(static b => b.OnApplicationQuit(), "OnApplicationQuit");

    private void AddHooks(Behaviour b)
    {
        live.Add(b);
        var hooks = b.Hooks;
        if ((hooks & Behaviour.UpdateHook) != 0) updates.Add(b);
        if ((hooks & Behaviour.LateUpdateHook) != 0) lateUpdates.Add(b);
        if ((hooks & Behaviour.FixedUpdateHook) != 0) fixedUpdates.Add(b);
    }

    private void RemoveHooks(Behaviour b)
    {
        live.Remove(b);
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
    }

    /// <summary>Calls the hook on the behaviours live now (and still live when reached).</summary>
    private void ForEachLive(Action<Behaviour> hook, string name) => ForEach(live.Compacted(), hook, name);

    private void ForEach(List<Behaviour?> behaviours, Action<Behaviour> hook, string name)
    {
        if (snapshot.Length < behaviours.Count) snapshot = new Behaviour?[Math.Max(behaviours.Count, snapshot.Length * 2)];
        var n = 0;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is { } l) snapshot[n++] = l;
        for (var i = 0; i < n; i++)
        {
            var b = snapshot[i];
            snapshot[i] = null;
            if (b is null || !b.isLive) continue;
            if (!b.started) continue; // not through its first frame yet
            Call(b, hook, name);
        }
    }

    internal void Call(Behaviour b, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, $"{name} of {b}");
        }
    }
}

/// <summary>Behaviours in the order they were added, removed by leaving a hole; holes are closed before a pass once they are many.</summary>
internal sealed class HookList
{
    private readonly List<Behaviour?> items = new();
    private readonly int slot;
    private int holes;

    public HookList(int slot) => this.slot = slot;

    public int Count => items.Count - holes;

    public void Add(Behaviour b)
    {
        items.Add(b);
        b.hookSlots[slot] = items.Count; // index + 1: zero is "not in the list"
    }

    public void Remove(Behaviour b)
    {
        var i = b.hookSlots[slot] - 1;
        if (i < 0) return;
        b.hookSlots[slot] = 0;
        if (i < items.Count && ReferenceEquals(items[i], b))
        {
            items[i] = null;
            holes++;
        }
    }

    public List<Behaviour?> Compacted()
    {
        if (holes == 0 || holes < items.Count / 4) return items;
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            b.hookSlots[slot] = w + 1;
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
        return items;
    }
}
