using System.Buffers;
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// A named node of the scene: an active flag, a transform with parent and children, a tag, a layer and
/// a list of components. Created under the current runtime's active scene.
/// </summary>
public sealed class SceneObject
{
    private static int nextId;

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private string name;

    public SceneObject(string name = "SceneObject", Transform? parent = null, Type? transformType = null)
        : this(parent?.SceneObject.Runtime ?? Runtime.Current, name, parent, transformType) { }

    public SceneObject(Runtime runtime, string name, Transform? parent = null, Type? transformType = null)
    {
        Runtime = runtime;
        this.name = name;
        Id = Interlocked.Increment(ref nextId);
        Transform = transformType is null ? new Transform() : (Transform)Activator.CreateInstance(transformType)!;
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is null)
        {
            Runtime.Scenes.AddRoot(this);
            activeInHierarchy = true;
        }
        else
        {
            Transform.parent = parent;
            parent.children.Add(Transform);
            runtime.Scenes.HierarchyVersion++;
            if (Scenes.InUiTree(Transform)) runtime.Scenes.UiVersion++;
            activeInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>Creates a scene object with one component of type <typeparamref name="T"/> and returns the component.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new() =>
        new SceneObject(name, parent).AddComponent<T>();

    public Runtime Runtime { get; }

    /// <summary>A process-wide unique id (a stand-in for an object hash).</summary>
    public int Id { get; }

    public string Name
    {
        get => name;
        set
        {
            name = value ?? string.Empty;
            // Paths find objects by name.
            Runtime.Scenes.HierarchyVersion++;
        }
    }

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    public Transform Transform { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether <paramref name="obj"/> is null or destroyed.</summary>
    public static bool IsNullOrDestroyed(SceneObject? obj) => obj is null || obj.IsDestroyed;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        PropagateActivity();
    }

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.children) c.SceneObject.SetLayerRecursively(layer);
    }

    internal void PropagateActivity()
    {
        var parentActive = Transform.parent?.SceneObject.activeInHierarchy ?? true;
        var now = activeSelf && parentActive && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // A plain object's UI children change their own activity and count it themselves.
        if (Transform is RectTransform) Runtime.Scenes.UiVersion++;
        if (!now) Runtime.Routines.StopAllOn(this);
        // Snapshots: a hook may add or remove components and children. Rented, since pooled entities come
        // and go every few frames.
        var n = components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        components.CopyTo(comps);
        try
        {
            for (var i = 0; i < n; i++)
                if (comps[i] is Behaviour b) Runtime.Lifecycle.Refresh(b);
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(comps, clearArray: true);
        }
        ActivityChanged?.Invoke(now);
        ForEachChild(static c => c.SceneObject.PropagateActivity());
    }

    /// <summary>Runs <paramref name="action"/> on a snapshot of the children.</summary>
    private void ForEachChild(Action<Transform> action)
    {
        var children = Transform.children;
        var n = children.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<Transform>.Shared.Rent(n);
        children.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < n; i++) action(snapshot[i]);
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
        }
    }

    /// <summary>Raised when the object becomes active or inactive in the hierarchy.</summary>
    internal event Action<bool>? ActivityChanged;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Add(new T());

    public Component AddComponent(Type type) => Add((Component)Activator.CreateInstance(type)!);

    /// <summary>
    /// Adds a component made and set up beforehand: a collider set up so is built once, with its settings,
    /// where one added and then set is rebuilt with each setting.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.owner is { } on) throw new InvalidOperationException($"The component is on '{on.Name}' already.");
        return (T)Add(component);
    }

    private Component Add(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c is Transform t)
        {
            // A rect transform (or another transform kind) takes the place of the plain one.
            if (Transform.GetType() == t.GetType()) return Transform;
            t.Attach(this);
            t.AdoptHierarchyOf(Transform);
            components[0] = t;
            Transform.destroyed = true;
            Transform = t;
            return t;
        }
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b) Runtime.Lifecycle.Refresh(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Asked for many times a frame: for a sealed type an exact type compare, not a general cast, per component.
        if (SealedType<T>.Type is { } exact)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.GetType() == exact && !c.destroyed) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
            }
            return null;
        }
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    private static class SealedType<T>
    {
        public static readonly Type? Type = typeof(T).IsSealed && !typeof(T).IsInterface ? typeof(T) : null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>Own component first, then descendants depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The nearest component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.activeInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the named method, taking no argument or the given one, on every component that has it.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        // Clip events fire every shot: the targets are found once a type and name, and the snapshot is rented.
        var n = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(n);
        components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = snapshot[i];
                if (c is not Behaviour b || c.destroyed) continue;
                var (m, takesArgument) = Behaviour.MessageTarget(c.GetType(), method);
                if (m is null) continue;
                try
                {
                    m.Invoke(c, takesArgument ? new[] { argument } : null);
                }
                catch (System.Reflection.TargetInvocationException e)
                {
                    Runtime.Log.Exception(e.InnerException ?? e, $"{method} of {b}");
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Runtime.Scenes.QueueDestroy(obj, delay);
    }

    /// <summary>Removes a component at the end of the frame (destroys the object when given its transform).</summary>
    public static void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        if (c is Transform) { Destroy(c.SceneObject); return; }
        c.SceneObject.Runtime.Scenes.QueueDestroy(c);
    }

    /// <summary>Destroys the object and its descendants now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyTree(detach: true);
    }

    internal void DestroyTree(bool detach)
    {
        if (IsDestroyed) return;
        if (activeInHierarchy)
        {
            // Deactivate first so every behaviour gets its disable hook before destruction.
            activeSelf = false;
            PropagateActivity();
        }
        ForEachChild(static c => c.SceneObject.DestroyTree(detach: false));
        for (var i = components.Count - 1; i >= 0; i--) components[i].DestroyNow();
        IsDestroyed = true;
        if (detach) Transform.DetachFromParent();
        Runtime.Scenes.Forget(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.destroyed) return;
        c.DestroyNow();
        components.Remove(c);
    }

    /// <summary>Keeps the object (a root) alive across scene changes.</summary>
    public void KeepAcrossScenes() => Runtime.Scenes.MarkPersistent(Transform.Root.SceneObject);

    // ---- cloning ----

    /// <summary>
    /// Copies a scene object with its components and descendants. The copy is named after the original
    /// with "(Clone)" appended, placed under <paramref name="parent"/> (or the scene root).
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var map = new CloneMap();
        var copy = template.CopyTree(map, parent);
        copy.Name = template.Name + "(Clone)";
        if (parent is not null && worldPositionStays)
        {
            copy.Transform.Position = template.Transform.Position;
            copy.Transform.Rotation = template.Transform.Rotation;
        }
        foreach (var (_, c) in map.Pairs()) map.RemapFields(c);
        foreach (var (orig, c) in map.Pairs()) c.OnCloned(orig, map);
        copy.Transform.Invalidate();
        // The copy was built inactive; bring it and its subtree to life in one pass.
        copy.PropagateActivity();
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.SceneObject, parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException("Clone lost its component.");
    }

    private SceneObject CopyTree(CloneMap map, Transform? parent)
    {
        var copyTransform = Transform.CloneDetached();
        var copy = new SceneObject(Runtime, name, copyTransform, parent);
        copy.Tag = Tag;
        copy.Layer = Layer;
        copy.activeSelf = activeSelf;
        map.Add(this, copy);
        map.AddComponentPair(Transform, copy.Transform);
        foreach (var c in components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = c.CloneRaw();
            cc.owner = null;
            cc.destroyed = false;
            if (cc is Behaviour b)
            {
                b.awoken = false;
                b.started = false;
                b.isLive = false;
                b.hookSlots = default;
            }
            cc.Attach(copy);
            copy.components.Add(cc);
            map.AddComponentPair(c, cc);
        }
        foreach (var child in Transform.children)
            child.SceneObject.CopyTree(map, copy.Transform);
        return copy;
    }

    // Used by cloning: attaches a prepared transform, inactive until the whole tree is built.
    private SceneObject(Runtime runtime, string name, Transform transform, Transform? parent)
    {
        Runtime = runtime;
        this.name = name;
        Id = Interlocked.Increment(ref nextId);
        Transform = transform;
        transform.Attach(this);
        components.Add(transform);
        activeInHierarchy = false;
        if (parent is null) Runtime.Scenes.AddRoot(this);
        else
        {
            transform.parent = parent;
            parent.children.Add(transform);
            runtime.Scenes.HierarchyVersion++;
            if (Scenes.InUiTree(transform)) runtime.Scenes.UiVersion++;
        }
    }

    public override string ToString() => Name;
}
