/*
 * Wraps a dictionary, a set and a list so that their content can be stored as plain arrays or one
 * list field. For maps and sets, OnBeforeSerialize must run before the owner is stored and
 * OnAfterDeserialize after it is loaded; between those calls the live collection holds the truth
 * and the arrays are just a transfer form. The map base leaves the conversion of a value to
 * GetValue and SetValue, which its subclasses implement directly or through a wrapper. The
 * remaining members forward to the inner collection and keep its exceptions and ordering.
 */
using System.Collections;

namespace Frolicon.Framework;

/// <summary>Common base of the maps that are stored as parallel key and value sequences.</summary>
public abstract class FRSerializableDictionaryBase
{
    /// <summary>Base of value-storage wrappers.</summary>
    public abstract class Storage { }

    /// <summary>The live map inside.</summary>
    public class Dictionary<TKey, TValue> : System.Collections.Generic.Dictionary<TKey, TValue> where TKey : notnull
    {
        public Dictionary() { }
        public Dictionary(IDictionary<TKey, TValue> source) : base(source) { }
    }
}

/// <summary>
/// A live map that is flattened into key and value sequences before its owner is stored, and rebuilt
/// from them after its owner is loaded. On load a key stored twice keeps its last value; missing or
/// unequal sequences skip the load.
/// </summary>
public abstract class FRSerializableDictionaryBase<TKey, TValue, TValueStorage> : FRSerializableDictionaryBase,
    IDictionary<TKey, TValue>, IDictionary where TKey : notnull
{
    /// <summary>
    /// The type is the nested Dictionary inherited from the non-generic base, not the one from
    /// System.Collections.Generic.
    /// </summary>
    private readonly Dictionary<TKey, TValue> m_dict;
    /// <summary>
    /// Filled by OnBeforeSerialize and set back to null by a successful load. Index i of m_keys
    /// belongs to index i of m_values, so both must have the same length.
    /// </summary>
    public TKey[]? m_keys;
    public TValueStorage[]? m_values;

    protected FRSerializableDictionaryBase() => m_dict = new Dictionary<TKey, TValue>();

    protected FRSerializableDictionaryBase(IDictionary<TKey, TValue> source) => m_dict = new Dictionary<TKey, TValue>(source);

    /// <summary>
    /// Must fill slot index of storage, which is freshly allocated and holds defaults; GetValue has
    /// to read the same slot back to an equivalent value.
    /// </summary>
    protected abstract void SetValue(TValueStorage[] storage, int index, TValue value);
    protected abstract TValue GetValue(TValueStorage[] storage, int index);

    /// <summary>
    /// Replaces the content. The live map is emptied before source is read, so source has to be a
    /// different map.
    /// </summary>
    public void CopyFrom(IDictionary<TKey, TValue> source)
    {
        m_dict.Clear();
        foreach (var (k, v) in source) m_dict[k] = v;
    }

    /// <summary>Before the owner is stored: the sequences are rebuilt from the live map.</summary>
    public virtual void OnBeforeSerialize()
    {
        // Both arrays get exactly one slot per entry, and an empty map gives two empty arrays, not
        // null, so loading them back also yields an empty map.
        var n = m_dict.Count;
        m_keys = new TKey[n];
        m_values = new TValueStorage[n];
        var i = 0;
        foreach (var (k, v) in m_dict)
        {
            m_keys[i] = k;
            SetValue(m_values, i, v);
            i++;
        }
    }

    /// <summary>After the owner is loaded: the live map is rebuilt from the sequences.</summary>
    public virtual void OnAfterDeserialize()
    {
        // Returning before the Clear keeps the present content when there is nothing usable to
        // load.
        if (m_keys is null || m_values is null || m_keys.Length != m_values.Length) return;
        m_dict.Clear();
        // The indexer overwrites where Add would throw. Keys a, b, a with values 1, 2, 3 load as a
        // = 3 and b = 2.
        for (var i = 0; i < m_keys.Length; i++) m_dict[m_keys[i]] = GetValue(m_values, i);
        // Releases the arrays and makes a second call without new data return early, so later
        // changes to the live map are not overwritten.
        m_keys = null;
        m_values = null;
    }

    /// <summary>
    /// Reading a missing key throws KeyNotFoundException; writing adds the key or replaces its
    /// value.
    /// </summary>
    public TValue this[TKey key] { get => m_dict[key]; set => m_dict[key] = value; }
    /// <summary>
    /// A live view, not a copy: later changes to the map show through it.
    /// </summary>
    public ICollection<TKey> Keys => m_dict.Keys;
    public ICollection<TValue> Values => m_dict.Values;
    public int Count => m_dict.Count;
    public bool IsReadOnly => false;
    /// <summary>
    /// Throws on a key that is already present, unlike the indexer.
    /// </summary>
    public void Add(TKey key, TValue value) => m_dict.Add(key, value);
    public bool ContainsKey(TKey key) => m_dict.ContainsKey(key);
    public bool Remove(TKey key) => m_dict.Remove(key);
    public bool TryGetValue(TKey key, out TValue value) => m_dict.TryGetValue(key, out value!);
    /// <summary>
    /// The inner dictionary implements the pair members explicitly, hence the cast. Contains and
    /// Remove with a pair need both key and value to match.
    /// </summary>
    public void Add(KeyValuePair<TKey, TValue> item) => ((IDictionary<TKey, TValue>)m_dict).Add(item);
    public void Clear() => m_dict.Clear();
    public bool Contains(KeyValuePair<TKey, TValue> item) => ((IDictionary<TKey, TValue>)m_dict).Contains(item);
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => ((IDictionary<TKey, TValue>)m_dict).CopyTo(array, arrayIndex);
    public bool Remove(KeyValuePair<TKey, TValue> item) => ((IDictionary<TKey, TValue>)m_dict).Remove(item);
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => m_dict.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => m_dict.GetEnumerator();

    /// <summary>
    /// Untyped access: reading a missing key, or one of the wrong type, gives null, while writing a
    /// key or value of the wrong type throws.
    /// </summary>
    object? IDictionary.this[object key] { get => ((IDictionary)m_dict)[key]; set => ((IDictionary)m_dict)[key] = value; }
    ICollection IDictionary.Keys => m_dict.Keys;
    ICollection IDictionary.Values => m_dict.Values;
    public bool IsFixedSize => false;
    public object SyncRoot => ((IDictionary)m_dict).SyncRoot;
    public bool IsSynchronized => false;
    void IDictionary.Add(object key, object? value) => ((IDictionary)m_dict).Add(key, value);
    bool IDictionary.Contains(object key) => ((IDictionary)m_dict).Contains(key);
    IDictionaryEnumerator IDictionary.GetEnumerator() => ((IDictionary)m_dict).GetEnumerator();
    void IDictionary.Remove(object key) => ((IDictionary)m_dict).Remove(key);
    void ICollection.CopyTo(Array array, int index) => ((ICollection)m_dict).CopyTo(array, index);
}

/// <summary>A serialisable map whose values are stored as they are.</summary>
public class FRSerializableDictionary<TKey, TValue> : FRSerializableDictionaryBase<TKey, TValue, TValue> where TKey : notnull
{
    public FRSerializableDictionary() { }
    public FRSerializableDictionary(IDictionary<TKey, TValue> source) : base(source) { }

    /// <summary>
    /// Storage and value types are the same here, so both hooks are plain array access.
    /// </summary>
    protected override TValue GetValue(TValue[] storage, int index) => storage[index];
    protected override void SetValue(TValue[] storage, int index, TValue value) => storage[index] = value;
}

/// <summary>Holder of the value-storage wrapper.</summary>
public class FRSerializableDictionary
{
    /// <summary>Wraps a value (such as a list) that cannot be an element of a stored sequence itself.</summary>
    public class Storage<T> : FRSerializableDictionaryBase.Storage
    {
        /// <summary>
        /// The single payload, written when the map is flattened and read back on load.
        /// </summary>
        public T? data;
    }
}

/// <summary>A serialisable map whose values go through a storage wrapper.</summary>
public class FRSerializableDictionary<TKey, TValue, TValueStorage> : FRSerializableDictionaryBase<TKey, TValue, TValueStorage>
    where TKey : notnull where TValueStorage : FRSerializableDictionary.Storage<TValue>, new()
{
    public FRSerializableDictionary() { }
    public FRSerializableDictionary(IDictionary<TKey, TValue> source) : base(source) { }

    protected override TValue GetValue(TValueStorage[] storage, int index) => storage[index].data!;
    /// <summary>
    /// The new array holds null slots for a reference type, so a wrapper is created per entry.
    /// </summary>
    protected override void SetValue(TValueStorage[] storage, int index, TValue value) => storage[index] = new TValueStorage { data = value };
}

/// <summary>Common base of serialisable sets.</summary>
public abstract class FRSerializableHashSetBase
{
    public abstract class Storage { }

    public class HashSet<T> : System.Collections.Generic.HashSet<T>
    {
        public HashSet() { }
        public HashSet(ISet<T> source) : base(source) { }
    }
}

/// <summary>A live set stored as one sequence; duplicates in the stored form merge on load.</summary>
public abstract class VQSerializableHashSet<T> : FRSerializableHashSetBase, ISet<T>
{
    /// <summary>
    /// Resolves to the nested HashSet of the base class.
    /// </summary>
    private readonly HashSet<T> m_hashSet;
    public T[]? m_keys;

    protected VQSerializableHashSet() => m_hashSet = new HashSet<T>();
    protected VQSerializableHashSet(ISet<T> source) => m_hashSet = new HashSet<T>(source);

    /// <summary>
    /// Empties this set before reading source, so source has to be a different set.
    /// </summary>
    public void CopyFrom(ISet<T> source)
    {
        m_hashSet.Clear();
        foreach (var e in source) m_hashSet.Add(e);
    }

    /// <summary>
    /// Takes a snapshot; changes made to the set afterwards do not reach m_keys until the next
    /// call.
    /// </summary>
    public virtual void OnBeforeSerialize() => m_keys = m_hashSet.ToArray();

    public virtual void OnAfterDeserialize()
    {
        // No stored sequence leaves the live set as it is, whereas an empty one clears it.
        if (m_keys is null) return;
        m_hashSet.Clear();
        foreach (var k in m_keys) m_hashSet.Add(k);
        // Marks the data as consumed, so another call does not roll the set back.
        m_keys = null;
    }

    /// <summary>
    /// Returns false and changes nothing when the item is already present.
    /// </summary>
    public bool Add(T item) => m_hashSet.Add(item);
    /// <summary>
    /// The four With methods change this set in place; the comparison methods after them leave it
    /// alone.
    /// </summary>
    public void UnionWith(IEnumerable<T> other) => m_hashSet.UnionWith(other);
    public void IntersectWith(IEnumerable<T> other) => m_hashSet.IntersectWith(other);
    public void ExceptWith(IEnumerable<T> other) => m_hashSet.ExceptWith(other);
    public void SymmetricExceptWith(IEnumerable<T> other) => m_hashSet.SymmetricExceptWith(other);
    public bool IsSubsetOf(IEnumerable<T> other) => m_hashSet.IsSubsetOf(other);
    public bool IsSupersetOf(IEnumerable<T> other) => m_hashSet.IsSupersetOf(other);
    public bool IsProperSupersetOf(IEnumerable<T> other) => m_hashSet.IsProperSupersetOf(other);
    public bool IsProperSubsetOf(IEnumerable<T> other) => m_hashSet.IsProperSubsetOf(other);
    public bool Overlaps(IEnumerable<T> other) => m_hashSet.Overlaps(other);
    public bool SetEquals(IEnumerable<T> other) => m_hashSet.SetEquals(other);
    public int Count => m_hashSet.Count;
    public bool IsReadOnly => false;
    /// <summary>
    /// The collection interface has no result, so whether the item was new is dropped here.
    /// </summary>
    void ICollection<T>.Add(T item) => m_hashSet.Add(item);
    public void Clear() => m_hashSet.Clear();
    public bool Contains(T item) => m_hashSet.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => m_hashSet.CopyTo(array, arrayIndex);
    public bool Remove(T item) => m_hashSet.Remove(item);
    public IEnumerator<T> GetEnumerator() => m_hashSet.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => m_hashSet.GetEnumerator();
}

/// <summary>A list stored as its one field.</summary>
public class FRSerializableList<T> : IList<T>
{
    /// <summary>
    /// This field is the stored form itself, so no step is needed before storing or after loading.
    /// </summary>
    public List<T> list;

    public FRSerializableList() => list = new List<T>();
    /// <summary>
    /// Copies the elements, so later changes to source do not show here.
    /// </summary>
    public FRSerializableList(IEnumerable<T> source) => list = new List<T>(source);
    /// <summary>
    /// Reserves room; the list still starts with Count 0.
    /// </summary>
    public FRSerializableList(int capacity) => list = new List<T>(capacity);

    public T this[int index] { get => list[index]; set => list[index] = value; }
    public int IndexOf(T item) => list.IndexOf(item);
    public void Insert(int index, T item) => list.Insert(index, item);
    public void RemoveAt(int index) => list.RemoveAt(index);
    public void RemoveRange(int index, int count) => list.RemoveRange(index, count);
    public int Count => list.Count;
    public bool IsReadOnly => false;
    public void Add(T item) => list.Add(item);
    public void Clear() => list.Clear();
    public bool Contains(T item) => list.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => list.CopyTo(array, arrayIndex);
    public bool Remove(T item) => list.Remove(item);
    public IEnumerator<T> GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}

/// <summary>
/// Fixes the type arguments under a plain name. Constructors are not inherited, so this and the
/// following types start empty; use CopyFrom to fill them from another map.
/// </summary>
public class FRStringDictionary : FRSerializableDictionary<string, string> { }

public class FRGroupDictionary : FRSerializableDictionary<string, FRGroup> { }

public class FRButtonDictionary : FRSerializableDictionary<string, Frolicon.Engine.Button> { }

public class FRImageDictionary : FRSerializableDictionary<string, Frolicon.Engine.Image> { }

public class FRTextDictionary : FRSerializableDictionary<string, Frolicon.Engine.Text> { }
