namespace Frolicon.AppFramework;

/// <summary>An object that lives in the reference pool between uses; <see cref="Clear"/> runs on its return.</summary>
public interface IReference
{
    void Clear();
}

/// <summary>Counts of one type's pool.</summary>
public readonly record struct ReferencePoolInfo(
    Type Type, int UnusedReferenceCount, int UsingReferenceCount, int AcquireReferenceCount, int ReleaseReferenceCount, int AddReferenceCount, int RemoveReferenceCount);

/// <summary>
/// The process-wide pool of reusable records, one pool per type. Safe to use from several threads
/// (tests run side by side). Releasing a record twice is refused: two holders would share it.
/// </summary>
public static class ReferencePool
{
    private sealed class Collection(Type type)
    {
        private readonly Stack<IReference> unused = new();
        private readonly HashSet<IReference> unusedSet = new(ReferenceEqualityComparer.Instance);
        private readonly Lock gate = new();
        public readonly Type Type = type;
        public int Using, Acquired, Released, Added, Removed;

        public T Acquire<T>() where T : class, IReference, new() => (T)Take(static () => new T());

        public IReference Acquire() => Take(() => (IReference)Activator.CreateInstance(Type, nonPublic: true)!);

        private IReference Take(Func<IReference> make)
        {
            lock (gate)
            {
                Using++;
                Acquired++;
                if (unused.Count > 0)
                {
                    var r = unused.Pop();
                    unusedSet.Remove(r);
                    return r;
                }
                Added++;
            }
            return make();
        }

        public void Release(IReference reference)
        {
            reference.Clear();
            lock (gate)
            {
                if (!unusedSet.Add(reference))
                    throw new FrameworkException($"The reference of type '{Type.FullName}' has been released already.");
                unused.Push(reference);
                Released++;
                Using--;
            }
        }

        public void Add(int count)
        {
            lock (gate)
            {
                Added += count;
                while (count-- > 0)
                {
                    var r = (IReference)Activator.CreateInstance(Type, nonPublic: true)!;
                    unused.Push(r);
                    unusedSet.Add(r);
                }
            }
        }

        public void Remove(int count)
        {
            lock (gate)
            {
                count = Math.Min(count, unused.Count);
                Removed += count;
                while (count-- > 0) unusedSet.Remove(unused.Pop());
            }
        }

        public void RemoveAll()
        {
            lock (gate)
            {
                Removed += unused.Count;
                unused.Clear();
                unusedSet.Clear();
            }
        }

        public ReferencePoolInfo Info()
        {
            lock (gate) return new ReferencePoolInfo(Type, unused.Count, Using, Acquired, Released, Added, Removed);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Collection> collections = new();

    public static int Count => collections.Count;

    // Pools are never dropped, so a type's pool, once found, is kept where the next acquire reaches it
    // without a look-up (sounds and events acquire records every frame).
    private static class PoolOf<T> where T : class, IReference, new()
    {
        public static readonly Collection Collection = Of(typeof(T));
    }

    private static Collection Of(Type type)
    {
        if (collections.TryGetValue(type, out var c)) return c;
        if (!typeof(IReference).IsAssignableFrom(type) || type.IsAbstract)
            throw new FrameworkException($"Reference type '{type.FullName}' is invalid.");
        return collections.GetOrAdd(type, static t => new Collection(t));
    }

    /// <summary>A record of type <typeparamref name="T"/>: a pooled one when there is one, else a new one.</summary>
    public static T Acquire<T>() where T : class, IReference, new() => PoolOf<T>.Collection.Acquire<T>();

    public static IReference Acquire(Type referenceType) => Of(referenceType).Acquire();

    /// <summary>Clears the record and keeps it for a later <see cref="Acquire{T}"/>.</summary>
    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        Of(reference.GetType()).Release(reference);
    }

    public static void Add<T>(int count) where T : class, IReference, new() => PoolOf<T>.Collection.Add(count);
    public static void Add(Type referenceType, int count) => Of(referenceType).Add(count);
    public static void Remove<T>(int count) where T : class, IReference => Of(typeof(T)).Remove(count);
    public static void Remove(Type referenceType, int count) => Of(referenceType).Remove(count);
    public static void RemoveAll<T>() where T : class, IReference => Of(typeof(T)).RemoveAll();
    public static void RemoveAll(Type referenceType) => Of(referenceType).RemoveAll();

    public static ReferencePoolInfo GetInfo<T>() where T : class, IReference => Of(typeof(T)).Info();
    public static ReferencePoolInfo GetInfo(Type referenceType) => Of(referenceType).Info();

    public static ReferencePoolInfo[] GetAllReferencePoolInfos()
    {
        return collections.Values.Select(c => c.Info()).ToArray();
    }

    /// <summary>Forgets every pooled record of every type.</summary>
    public static void ClearAll()
    {
        foreach (var c in collections.Values) c.RemoveAll();
    }
}
