using System.Collections;
using System.Reflection;

namespace Frolicon.Engine;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component
{
    internal SceneObject? owner;
    internal bool destroyed;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>True once the component or its scene object has been destroyed.</summary>
    public bool IsDestroyed => destroyed || owner is null || owner.IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called on the copy right after a clone, with the map from original to copied objects.</summary>
    protected internal virtual void OnCloned(Component source, CloneMap map) { }

    /// <summary>Called when the component is attached, before any lifecycle hook.</summary>
    internal virtual void Attach(SceneObject obj) => owner = obj;

    internal virtual void DestroyNow()
    {
        destroyed = true;
    }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

/// <summary>Maps objects of a cloned tree to their copies; used to re-point references inside the copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    private readonly List<(Component Original, Component Copy)> pairs = new();

    internal void Add(object original, object copy) => map[original] = copy;

    internal void AddComponentPair(Component original, Component copy)
    {
        map[original] = copy;
        pairs.Add((original, copy));
    }

    internal List<(Component Original, Component Copy)> Pairs() => pairs;

    /// <summary>The copy of <paramref name="original"/> when it belongs to the cloned tree, else the original.</summary>
    public T Resolve<T>(T original) where T : class =>
        original is not null && map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public bool Contains(object original) => map.ContainsKey(original);

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && !f.FieldType.IsClass) continue;
                    if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.GetCustomAttribute<NoCloneAttribute>() is not null) continue;
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }

    /// <summary>
    /// Re-points fields of a copied component: references into the cloned tree go to their copies,
    /// and lists and arrays get their own copies so the clone does not share them with the template.
    /// </summary>
    internal void RemapFields(Component copy)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            if (value is Component or SceneObject)
            {
                if (map.TryGetValue(value, out var c)) f.SetValue(copy, c);
                continue;
            }
            if (value is Array arr && arr.Rank == 1)
            {
                var clone = (Array)arr.Clone();
                for (var i = 0; i < clone.Length; i++)
                {
                    var e = clone.GetValue(i);
                    if (e is not null && map.TryGetValue(e, out var c)) clone.SetValue(c, i);
                }
                f.SetValue(copy, clone);
                continue;
            }
            var vt = value.GetType();
            if (vt.IsGenericType && vt.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(vt)!;
                foreach (var e in (IList)value)
                    list.Add(e is not null && map.TryGetValue(e, out var c) ? c : e);
                f.SetValue(copy, list);
            }
        }
    }
}

/// <summary>Marks a component field that a clone must leave shared with the template (no list copy, no re-pointing).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute { }
