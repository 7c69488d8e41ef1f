/*
 * Keeps reusable objects for one run: singletons, spare lists and cloned components, next to a
 * small factory that builds objects by type, name or JSON. Shared state lives in private holder
 * classes fetched through RunScoped instead of in static fields. A component pool is filled by
 * GetObject, which clones the model when nothing is free, and gets its items back through the
 * release methods. Released items are parked under the holder from UObjPoolHelper, which is
 * created on demand.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// A singleton made on first use (a non-public constructor is accepted), whose <see cref="InitData"/>
/// runs once it exists. One instance per run.
/// </summary>
public abstract class FRInstance<T> where T : FRInstance<T>
{
    /// <summary>
    /// Nested in the generic class, so each closed T has its own Holder type and with it its own
    /// slot in RunScoped.
    /// </summary>
    private sealed class Holder
    {
        public T? Value;
    }

    protected FRInstance() { }

    public static T Instance
    {
        get
        {
            var h = RunScoped.Get<Holder>();
            if (h.Value is null)
            {
                var made = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
                // Stored before InitData runs, so an InitData that reads Instance gets this object
                // back instead of building a second one.
                h.Value = made;
                made.InitData();
            }
            return h.Value;
        }
    }

    /// <summary>
    /// Peeks without creating: null until Instance has been read in this run.
    /// </summary>
    protected internal static T? m_instance => RunScoped.Get<Holder>().Value;

    public virtual void InitData() { }

    public virtual void DoDestroy() { }
}

/// <summary>A singleton made on first use. One instance per run.</summary>
public class FRSingleton<T> where T : class
{
    private sealed class Holder
    {
        public T? Value;
    }

    protected FRSingleton() { }

    public static T Instance
    {
        get
        {
            var h = RunScoped.Get<Holder>();
            // Unlike FRInstance, no hook runs after construction; T needs a parameterless
            // constructor, which may be private.
            return h.Value ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        }
    }
}

/// <summary>Spare lists of one element type, per run; the most recently returned list is handed out first.</summary>
public static class FRListPool<T>
{
    private sealed class Holder
    {
        public readonly List<List<T>> Pool = new();
    }

    public static List<List<T>> Pool => RunScoped.Get<Holder>().Pool;

    public static int Count => Pool.Count;

    public static List<T> Spawn()
    {
        var pool = Pool;
        if (pool.Count == 0) return new List<T>();
        // Taking the last entry means no other entries have to shift.
        var list = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return list;
    }

    public static void Despawn(List<T> list)
    {
        var pool = Pool;
        // A list handed back twice would later be handed out to two callers at once.
        System.Diagnostics.Debug.Assert(!pool.Contains(list), "A list was handed back twice.");
        pool.Add(list);
        // Emptied on return, so Spawn hands out a list without elements but with its grown
        // capacity. The caller must drop its reference from here on.
        list.Clear();
    }

    /// <summary>
    /// Drops the spare lists; those still lent out are untouched and can be returned later.
    /// </summary>
    public static void Recycle() => Pool.Clear();
}

public static class FRListPool
{
    public static List<T> Spawn<T>() => FRListPool<T>.Spawn();
    public static void Despawn<T>(List<T> list) => FRListPool<T>.Despawn(list);
}

public interface IUObjPool<T> where T : Component
{
    int PoolSize { get; }
    int PoolHideItemSize { get; }
    T GetObject();
    T GetObject(Transform parent);
    T GetObject(Transform parent, Vector3 localScale);
    void ReleaseObject(T target);
    void ReleaseObjectList(List<T> list);
    void ReleaseAllObject();
    void ClearPool();
    void Destroy(int count);
    bool EqualsModel(T target);
    void ResetPool(T model);
}

/// <summary>
/// A pool of components cloned from one model. Entries 0 to <c>indexPosition</c> are hidden (free) under
/// the shared inactive holder; the rest are in use.
/// </summary>
public class UObjPool<T> : IUObjPool<T> where T : Component
{
    private T _model;
    private readonly List<T> objectList = new();
    /// <summary>
    /// Index of the last free entry, -1 when none is free. It is the border between the free front
    /// and the used rest, so the free count is this plus one.
    /// </summary>
    private int indexPosition = -1;

    public UObjPool(T model) => _model = model;

    public static UObjPool<T> GetUObjPool(UObjPool<T>? pool, T model)
    {
        if (pool is null) return new UObjPool<T>(model);
        pool.ResetPool(model);
        return pool;
    }

    public static void GetUObjPool(ref UObjPool<T>? pool, T model) => pool = GetUObjPool(pool, model);

    public virtual int PoolSize => objectList.Count;
    public virtual int PoolHideItemSize => indexPosition + 1;

    /// <summary>
    /// A reused item comes back active but still parented to the hidden holder; the overloads with
    /// a parent move it out.
    /// </summary>
    public virtual T GetObject()
    {
        if (indexPosition < 0)
        {
            var made = SceneObject.Instantiate(_model);
            // A new clone goes to the end, past indexPosition, and so counts as in use.
            objectList.Add(made);
            return made;
        }
        var item = objectList[indexPosition];
        item.SceneObject.SetActive(true);
        indexPosition--;
        return item;
    }

    public virtual T GetObject(Transform parent) => GetObject(parent, _model.Transform.LocalScale);

    public virtual T GetObject(Transform parent, Vector3 localScale)
    {
        var item = GetObject();
        item.Transform.SetParent(parent, true);
        // Set after reparenting, so the requested local scale is the one that stays.
        item.Transform.LocalScale = localScale;
        return item;
    }

    public virtual void ReleaseObject(T target)
    {
        var index = objectList.IndexOf(target);
        // An item that is not in this pool (-1) or already lies in the free front is ignored, so a
        // repeated release does no harm.
        if (index < 0 || index <= indexPosition) return;
        // The border grows by one and the item swaps places with the entry there. With five items,
        // indexPosition 1 and a release of index 4, entries 4 and 2 swap and 0 to 2 are free.
        indexPosition++;
        (objectList[index], objectList[indexPosition]) = (objectList[indexPosition], objectList[index]);
        Hide(target);
    }

    public virtual void ReleaseObjectList(List<T> list)
    {
        for (var i = 0; i < list.Count; i++) ReleaseObject(list[i]);
    }

    public virtual void ReleaseAllObject()
    {
        // Entries up to indexPosition are hidden already, so the loop starts just past them.
        for (var i = indexPosition + 1; i < objectList.Count; i++) Hide(objectList[i]);
        indexPosition = objectList.Count - 1;
    }

    public virtual void ClearPool()
    {
        // Destroys the items in use as well, so callers must not keep references across this call.
        foreach (var item in objectList) SceneObject.Destroy(item.SceneObject);
        objectList.Clear();
        indexPosition = -1;
    }

    public virtual void Destroy(int count)
    {
        // Capped at the free count, so items in use survive: asking for 5 with 2 free destroys 2.
        var n = Math.Min(count, indexPosition + 1);
        for (var i = 0; i < n; i++)
        {
            SceneObject.Destroy(objectList[0].SceneObject);
            // Removal moves the next free entry to index 0, and the border has to step back with
            // it.
            objectList.RemoveAt(0);
            indexPosition--;
        }
    }

    public virtual bool EqualsModel(T target) => ReferenceEquals(target, _model);

    public virtual void ResetPool(T model)
    {
        // The same model keeps its clones and takes them back; another model makes the old clones
        // useless, so they are destroyed.
        if (EqualsModel(model))
        {
            ReleaseAllObject();
            return;
        }
        ClearPool();
        _model = model;
    }

    private static void Hide(T item)
    {
        item.SceneObject.SetActive(false);
        item.Transform.SetParent(UObjPoolHelper.GetHideInstance(), true);
    }
}

/// <summary>The one hidden holder that every pool of a run parks its free instances under.</summary>
public static class UObjPoolHelper
{
    private sealed class State
    {
        public Transform? Holder;
    }

    public static Transform _transform => GetHideInstance();

    public static void CreatePool<T>(ref UObjPool<T>? pool, T model) where T : Component
    {
        if (pool is not null) pool.ResetPool(model);
        else pool = new UObjPool<T>(model);
    }

    public static UObjPool<T> CreatePool<T>(UObjPool<T>? pool, T model) where T : Component
    {
        CreatePool(ref pool, model);
        return pool!;
    }

    public static Transform GetHideInstance()
    {
        var s = RunScoped.Get<State>();
        // The holder can be destroyed while the run goes on, so it is checked on each call and
        // rebuilt when gone.
        if (s.Holder is null || s.Holder.IsDestroyed)
        {
            var holder = new SceneObject("UObjPoolHelper");
            holder.SetActive(false);
            holder.KeepAcrossScenes();
            s.Holder = holder.Transform;
        }
        return s.Holder;
    }
}

/// <summary>Objects made by type or read from JSON.</summary>
public static class FRClassFactory
{
    /// <summary>An object of the game's class "FR.{name}" (only the game's own assembly is searched).</summary>
    public static object GetClassByName(string className, params object?[] args)
    {
        // An unknown name throws here instead of passing null on to CreateInstance.
        var type = typeof(FRClassFactory).Assembly.GetType("FR." + className, throwOnError: true)!;
        return Activator.CreateInstance(type, args)!;
    }

    /// <summary>A T read from the text by the plain-record serialiser.</summary>
    public static T? GetClassByName<T>(string json) => PlainRecordJson.FromJson<T>(json);

    public static T? GetClassByJsonMapper<T>(string json) => FRJsonHelper.Instance.ToObject<T>(json);

    public static T? GetClass<T>(params object?[] args) where T : class => Activator.CreateInstance(typeof(T), args) as T;
}
