/*
 * Keeps reusable objects in typed, named pools and frees the idle ones when a pool is over
 * capacity or they have gone unused too long. An object is registered once, then moves between
 * spawned and unspawned until the pool releases it, which frees its target and hands the wrapper
 * to ReferencePool. The manager owns the pools, gives them a shared clock and ticks them, and each
 * pool runs its own release pass when its interval has passed. Releases also happen on
 * registering, unspawning and changing limits, so a release hook can run inside any of those
 * calls.
 */
namespace Frolicon.AppFramework;

/// <summary>
/// A pooled object: a target (any object) with a name, a lock, a priority and its last use time.
/// Subclasses say how the target is released.
/// </summary>
public abstract class ObjectBase : IReference
{
    public string Name { get; private set; } = string.Empty;
    public object Target { get; private set; } = null!;
    public bool Locked { get; set; }
    public int Priority { get; set; }
    /// <summary>
    /// In seconds on the pool's clock; the pool sets it on registering, spawning and unspawning,
    /// and both expiry and release order depend on it.
    /// </summary>
    public double LastUseTime { get; internal set; }

    /// <summary>Whether the object may be released now (besides being unused and unlocked).</summary>
    public virtual bool CustomCanReleaseFlag => true;

    /// <summary>
    /// Subclasses call this before the object is registered. The target must not be null, since the
    /// pool finds entries by it.
    /// </summary>
    protected void Initialize(string? name, object target, bool locked = false, int priority = 0)
    {
        Name = name ?? string.Empty;
        Target = target ?? throw new FrameworkException("Target is invalid.");
        Locked = locked;
        Priority = priority;
    }

    protected virtual void OnSpawn() { }
    protected virtual void OnUnspawn() { }

    /// <summary>Frees the target (destroy an object, unload an asset).</summary>
    protected abstract void Release(bool isShutdown);

    /// <summary>
    /// Overrides must call the base, or the wrapper would carry its old target, lock and priority
    /// into its next use.
    /// </summary>
    public virtual void Clear()
    {
        Name = string.Empty;
        Target = null!;
        Locked = false;
        Priority = 0;
        LastUseTime = 0;
    }

    /// <summary>
    /// These wrappers let the pool, which isn't a subclass, reach the protected hooks.
    /// </summary>
    internal void InvokeSpawn() => OnSpawn();
    internal void InvokeUnspawn() => OnUnspawn();
    internal void InvokeRelease(bool isShutdown) => Release(isShutdown);
}

/// <summary>What the pool manager sees of a pool of any object type.</summary>
public abstract class ObjectPoolBase
{
    protected ObjectPoolBase(string name) => Name = name ?? string.Empty;

    public string Name { get; }
    public abstract Type ObjectType { get; }
    /// <summary>
    /// An unnamed pool shows just the type name; a pool named "Ui" adds ".Ui" to it.
    /// </summary>
    public string FullName => string.IsNullOrEmpty(Name) ? ObjectType.FullName! : $"{ObjectType.FullName}.{Name}";
    public abstract int Count { get; }
    public abstract int CanReleaseCount { get; }
    public abstract bool AllowMultiSpawn { get; }
    public abstract float AutoReleaseInterval { get; set; }
    public abstract int Capacity { get; set; }
    public abstract float ExpireTime { get; set; }
    public abstract int Priority { get; set; }
    public abstract void Release();
    public abstract void Release(int toReleaseCount);
    public abstract void ReleaseAllUnused();
    internal abstract void Update(double now);
    internal abstract void Shutdown();
}

/// <summary>
/// A pool of objects of type <typeparamref name="T"/> by name. Unused objects beyond the capacity,
/// and unused ones older than the expire time, are released (lowest priority, oldest use first).
/// </summary>
public sealed class ObjectPool<T> : ObjectPoolBase where T : ObjectBase
{
    /// <summary>
    /// Pairs an object with its number of current users. The count goes above 1 only in a pool that
    /// allows multiple spawns.
    /// </summary>
    private sealed class Entry(T obj)
    {
        public readonly T Object = obj;
        public int SpawnCount;
        public bool InUse => SpawnCount > 0;
    }

    private readonly List<Entry> entries = new();
    private readonly Func<double> clock;
    private readonly bool allowMultiSpawn;
    private float autoReleaseInterval;
    private int capacity;
    /// <summary>
    /// float.MaxValue switches expiry off; the release code tests for exactly that value.
    /// </summary>
    private float expireTime;
    private double lastAutoRelease;

    internal ObjectPool(string name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority, Func<double> clock) : base(name)
    {
        this.allowMultiSpawn = allowMultiSpawn;
        this.clock = clock;
        this.autoReleaseInterval = autoReleaseInterval;
        // The setters are used for their range checks. They can also call Release, which reads the
        // clock, so the clock must be assigned before this.
        Capacity = capacity;
        ExpireTime = expireTime;
        Priority = priority;
        lastAutoRelease = clock();
    }

    public override Type ObjectType => typeof(T);
    public override int Count => entries.Count;
    public override int CanReleaseCount => entries.Count(CanRelease);
    public override bool AllowMultiSpawn => allowMultiSpawn;

    public override float AutoReleaseInterval
    {
        get => autoReleaseInterval;
        set => autoReleaseInterval = value;
    }

    public override int Capacity
    {
        get => capacity;
        set
        {
            if (value < 0) throw new FrameworkException("Capacity is invalid.");
            if (capacity == value) return;
            capacity = value;
            // A lower capacity takes effect at once. Raising it runs the same pass, which can
            // still remove expired objects.
            Release();
        }
    }

    public override float ExpireTime
    {
        get => expireTime;
        set
        {
            if (value < 0f) throw new FrameworkException("ExpireTime is invalid.");
            if (expireTime == value) return;
            expireTime = value;
            Release();
        }
    }

    /// <summary>
    /// Ranks this pool among the manager's pools; it has no part in choosing which objects are
    /// released.
    /// </summary>
    public override int Priority { get; set; }

    /// <summary>Adds an object, spawned (in use) or not.</summary>
    public void Register(T obj, bool spawned)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var e = new Entry(obj);
        entries.Add(e);
        // Stamped before any release below, so a new object doesn't look long expired.
        obj.LastUseTime = clock();
        if (spawned)
        {
            e.SpawnCount = 1;
            obj.InvokeSpawn();
        }
        // An object registered as spawned is in use and survives this pass. An unspawned one may
        // be released right away, for example if it has the lowest priority in a full pool.
        if (Count > capacity) Release();
    }

    public bool CanSpawn(string name = "") => FindSpawnable(name) is not null;

    /// <summary>An object of that name (unused, or any when several may share it), or null.</summary>
    public T? Spawn(string name = "")
    {
        // With multiple spawns allowed, the first entry of that name is returned each time and its
        // count grows, so every Spawn needs its own Unspawn.
        var e = FindSpawnable(name);
        if (e is null) return null;
        e.SpawnCount++;
        e.Object.LastUseTime = clock();
        e.Object.InvokeSpawn();
        return e.Object;
    }

    public void Unspawn(T obj) => Unspawn(FindByObject(obj));
    /// <summary>
    /// The overload follows the argument's declared type: a pooled object held in a variable of
    /// type object is looked up as a target and not found.
    /// </summary>
    public void Unspawn(object target) => Unspawn(FindByTarget(target));

    private void Unspawn(Entry? e)
    {
        if (e is null) throw new FrameworkException($"Can not find object in object pool '{FullName}'.");
        // Guards against unspawning more often than spawning, which would otherwise make the count
        // negative.
        if (e.SpawnCount <= 0) throw new FrameworkException($"Object '{e.Object.Name}' spawn count is less than 0.");
        e.SpawnCount--;
        e.Object.LastUseTime = clock();
        e.Object.InvokeUnspawn();
        // Only the last user's return can make this object releasable. With capacity 2 and three
        // entries, this asks for one release; at equal priority, an idle object used earlier goes
        // before the one just returned.
        if (Count > capacity && e.SpawnCount == 0) Release();
    }

    public void SetLocked(object target, bool locked) => (FindByTarget(target) ?? throw Missing()).Object.Locked = locked;
    public void SetPriority(object target, int priority) => (FindByTarget(target) ?? throw Missing()).Object.Priority = priority;

    /// <summary>
    /// Releases one object whatever the capacity or its age. An unknown, used or locked target
    /// gives false, whereas SetLocked and SetPriority throw for an unknown one.
    /// </summary>
    public bool ReleaseObject(object target)
    {
        var e = FindByTarget(target);
        if (e is null || !CanRelease(e)) return false;
        ReleaseEntry(e, false);
        return true;
    }

    /// <summary>Releases as many objects as the pool holds over its capacity, expired ones always.</summary>
    public override void Release() => Release(Count - capacity);

    /// <summary>
    /// Zero or a negative count, as when the pool is under capacity, still releases expired
    /// objects.
    /// </summary>
    public override void Release(int toReleaseCount)
    {
        var now = clock();
        // Called on every unspawn over the capacity and on each auto-release tick: most calls release nothing.
        if (AnyToRelease(toReleaseCount, now)) ReleaseSome(toReleaseCount, now);
    }

    private List<(Entry Entry, int Index)>? releaseScratch;

    // Releases expired objects first, then the lowest priority and least recently used, ties in pool order.
    // Runs on every unspawn over the capacity: one reused list, no query objects.
    private void ReleaseSome(int toReleaseCount, double now)
    {
        // The shared list is taken out of its field while in use, so a release hook that triggers
        // another pass on this pool gets a list of its own.
        var candidates = releaseScratch ?? new List<(Entry, int)>();
        releaseScratch = null;
        try
        {
            // Candidates are copied first because releasing removes from entries. The index
            // records pool order, which the sort needs for ties as List.Sort isn't stable.
            foreach (var e in entries)
                if (CanRelease(e)) candidates.Add((e, candidates.Count));
            if (expireTime < float.MaxValue)
            {
                // Releases expired candidates and packs the others to the front. If A and C of A,
                // B, C, D are expired, B and D move to slots 0 and 1 and the last two slots are
                // cut.
                var kept = 0;
                for (var i = 0; i < candidates.Count; i++)
                {
                    var c = candidates[i];
                    // An age exactly equal to the expire time counts as expired.
                    if (now - c.Entry.Object.LastUseTime >= expireTime)
                    {
                        ReleaseEntry(c.Entry, false);
                        // Expired objects count towards the request: asked for 3 with 2 expired,
                        // the sorted part below releases 1 more.
                        toReleaseCount--;
                    }
                    else candidates[kept++] = c;
                }
                candidates.RemoveRange(kept, candidates.Count - kept);
            }
            if (toReleaseCount <= 0) return;
            candidates.Sort(static (a, b) =>
            {
                var p = a.Entry.Object.Priority.CompareTo(b.Entry.Object.Priority);
                if (p != 0) return p;
                var t = a.Entry.Object.LastUseTime.CompareTo(b.Entry.Object.LastUseTime);
                return t != 0 ? t : a.Index.CompareTo(b.Index);
            });
            foreach (var c in candidates)
            {
                // Tests before decrementing, so a count of 2 releases two and stops at the third.
                // With fewer candidates, the loop just ends and the pool stays over capacity.
                if (toReleaseCount-- <= 0) break;
                ReleaseEntry(c.Entry, false);
            }
        }
        finally
        {
            // Runs even if a release hook throws; clearing keeps the reused list from holding on
            // to released objects.
            candidates.Clear();
            releaseScratch = candidates;
        }
    }

    public override void ReleaseAllUnused()
    {
        // Ignores capacity and age. The copy is needed because ReleaseEntry changes the list being
        // walked.
        foreach (var e in entries.Where(CanRelease).ToList()) ReleaseEntry(e, false);
    }

    /// <summary>
    /// A live view of the pool: registering or releasing during enumeration makes it throw, so copy
    /// it first if the loop does either.
    /// </summary>
    public IEnumerable<T> Objects => entries.Select(e => e.Object);

    public bool IsInUse(object target) => FindByTarget(target)?.InUse ?? false;

    /// <summary>
    /// All three must hold: no users, no lock and the object's own consent. Shutdown is the one
    /// path that skips this test.
    /// </summary>
    private static bool CanRelease(Entry e) => !e.InUse && !e.Object.Locked && e.Object.CustomCanReleaseFlag;

    private void ReleaseEntry(Entry e, bool isShutdown)
    {
        // Removed first, so a hook that calls back into the pool can't find this entry again. The
        // hook then runs while Target is still set, and only after that does the wrapper go back
        // to ReferencePool.
        entries.Remove(e);
        e.Object.InvokeRelease(isShutdown);
        ReferencePool.Release(e.Object);
    }

    private bool AnyToRelease(int toReleaseCount, double now)
    {
        foreach (var e in entries)
        {
            if (!CanRelease(e)) continue;
            // Mirrors the conditions in ReleaseSome, so both must change together; otherwise due
            // releases would be missed.
            if (toReleaseCount > 0 || (expireTime < float.MaxValue && now - e.Object.LastUseTime >= expireTime)) return true;
        }
        return false;
    }

    // Spawn runs for every entity shown: plain loops, no iterator or closure per call.
    private Entry? FindSpawnable(string name)
    {
        // Registration order decides between entries of the same name. Names are never null, so a
        // null name finds nothing.
        foreach (var e in entries)
            if (e.Object.Name == name && (allowMultiSpawn || !e.InUse)) return e;
        return null;
    }

    private Entry? FindByObject(T obj)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Object, obj)) return e;
        return null;
    }

    private Entry? FindByTarget(object target)
    {
        // Compares by identity, so an equal but separate object, such as a value boxed again,
        // doesn't match.
        foreach (var e in entries)
            if (ReferenceEquals(e.Object.Target, target)) return e;
        return null;
    }
    private FrameworkException Missing() => new($"Can not find target in object pool '{FullName}'.");

    internal override void Update(double now)
    {
        // With an interval of 60 and the last pass at 80, a tick at 130 does nothing and one at
        // 140 releases. The next wait counts from the tick that ran, and manual releases don't
        // restart it.
        if (now - lastAutoRelease < autoReleaseInterval) return;
        lastAutoRelease = now;
        Release();
    }

    internal override void Shutdown()
    {
        // Releases everything, objects in use or locked included, and tells the hooks that it is a
        // shutdown.
        foreach (var e in entries.ToList()) ReleaseEntry(e, true);
        entries.Clear();
    }
}

/// <summary>The object-pool service: pools by object type and name, auto-released on their interval.</summary>
public sealed class ObjectPoolManager : FrameworkModule
{
    private readonly List<ObjectPoolBase> pools = new();
    /// <summary>
    /// Pools are ticked from this copy, so a release hook may create or destroy pools during the
    /// loop.
    /// </summary>
    private readonly List<ObjectPoolBase> tickBuffer = new();

    public override int Priority => 90;

    public int Count => pools.Count;

    private double Now() => Core.Runtime.Time.RealtimeSinceStartupAsDouble;

    /// <summary>
    /// With the defaults the pool has no practical limit, expiry or timed release, so it keeps its
    /// objects until told otherwise.
    /// </summary>
    public ObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase =>
        Create<T>(name, false, autoReleaseInterval, capacity, expireTime, priority);

    public ObjectPool<T> CreateMultiSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase =>
        Create<T>(name, true, autoReleaseInterval, capacity, expireTime, priority);

    private ObjectPool<T> Create<T>(string name, bool multi, float autoReleaseInterval, int capacity, float expireTime, int priority) where T : ObjectBase
    {
        // Type and name together identify a pool, so the same name may be used again for another
        // object type.
        if (HasObjectPool<T>(name)) throw new FrameworkException($"Already exist object pool '{typeof(T).FullName}.{name}'.");
        var pool = new ObjectPool<T>(name, multi, autoReleaseInterval, capacity, expireTime, priority, Now);
        pools.Add(pool);
        return pool;
    }

    public bool HasObjectPool<T>(string name = "") where T : ObjectBase => GetObjectPool<T>(name) is not null;

    /// <summary>
    /// The object type must match exactly: a pool of a derived type isn't found by asking for its
    /// base type.
    /// </summary>
    public ObjectPool<T>? GetObjectPool<T>(string name = "") where T : ObjectBase =>
        pools.OfType<ObjectPool<T>>().FirstOrDefault(p => p.Name == (name ?? string.Empty));

    /// <summary>
    /// Returns a copy, with the highest priority first when sorted and creation order otherwise or
    /// among equals.
    /// </summary>
    public ObjectPoolBase[] GetAllObjectPools(bool sort = false) =>
        sort ? pools.OrderByDescending(p => p.Priority).ToArray() : pools.ToArray();

    public bool DestroyObjectPool(ObjectPoolBase pool)
    {
        // Only a pool this manager holds is shut down. It leaves the list first, so hooks run
        // during the shutdown no longer find it here.
        if (!pools.Remove(pool)) return false;
        pool.Shutdown();
        return true;
    }

    public bool DestroyObjectPool<T>(string name = "") where T : ObjectBase
    {
        var p = GetObjectPool<T>(name);
        return p is not null && DestroyObjectPool(p);
    }

    public void Release()
    {
        foreach (var p in GetAllObjectPools(true)) p.Release();
    }

    public void ReleaseAllUnused()
    {
        foreach (var p in GetAllObjectPools(true)) p.ReleaseAllUnused();
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        var now = Now();
        tickBuffer.Clear();
        tickBuffer.AddRange(pools);
        foreach (var p in tickBuffer) p.Update(now);
        tickBuffer.Clear();
    }

    protected internal override void Shutdown()
    {
        // Works on a copy for the same reason as the tick: a release hook may change the list.
        foreach (var p in pools.ToArray()) p.Shutdown();
        pools.Clear();
    }
}

/// <summary>The scene face of the object-pool service.</summary>
public sealed class ObjectPoolComponent : FrameworkComponent
{
    private ObjectPoolManager? manager;
    /// <summary>
    /// Fetched once on first use; all the calls below go to this one manager.
    /// </summary>
    public ObjectPoolManager Manager => manager ??= Core.GetModule<ObjectPoolManager>();

    public int Count => Manager.Count;
    public ObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase =>
        Manager.CreateSingleSpawnObjectPool<T>(name, autoReleaseInterval, capacity, expireTime, priority);
    public ObjectPool<T> CreateMultiSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase =>
        Manager.CreateMultiSpawnObjectPool<T>(name, autoReleaseInterval, capacity, expireTime, priority);
    public bool HasObjectPool<T>(string name = "") where T : ObjectBase => Manager.HasObjectPool<T>(name);
    public ObjectPool<T>? GetObjectPool<T>(string name = "") where T : ObjectBase => Manager.GetObjectPool<T>(name);
    public ObjectPoolBase[] GetAllObjectPools(bool sort = false) => Manager.GetAllObjectPools(sort);
    public bool DestroyObjectPool<T>(string name = "") where T : ObjectBase => Manager.DestroyObjectPool<T>(name);
    public void Release() => Manager.Release();
    public void ReleaseAllUnused() => Manager.ReleaseAllUnused();
}

/// <summary>A pooled scene-object instance of an asset (form and entity instances).</summary>
public sealed class InstanceObject : ObjectBase
{
    private Action<object>? release;

    /// <summary>
    /// The caller supplies how the instance is freed; the asset name becomes the pool name, so
    /// Spawn finds instances by asset.
    /// </summary>
    public static InstanceObject Create(string assetName, Frolicon.Engine.SceneObject instance, Action<object> release)
    {
        var o = ReferencePool.Acquire<InstanceObject>();
        o.Initialize(assetName, instance);
        o.release = release;
        return o;
    }

    /// <summary>
    /// Must run before Clear, which drops both the target and the callback. The shutdown flag isn't
    /// passed on.
    /// </summary>
    protected override void Release(bool isShutdown) => release?.Invoke(Target);

    public override void Clear()
    {
        base.Clear();
        // Lets go of the delegate, so that an idle wrapper doesn't keep its captured objects
        // alive.
        release = null;
    }
}
