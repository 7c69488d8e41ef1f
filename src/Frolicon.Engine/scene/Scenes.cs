using System.Numerics;
namespace Frolicon.Engine;

/// <summary>
/// The root objects of the runtime, the active scene's name, objects kept across scene changes,
/// and destruction at the end of the frame.
/// </summary>
public sealed class Scenes
{
    private readonly Runtime runtime;
    private readonly List<SceneObject> roots = new();
    private readonly HashSet<SceneObject> persistent = new();
    private readonly List<(SceneObject Obj, float At)> pendingObjects = new();
    private readonly List<Component> pendingComponents = new();
    private readonly Dictionary<string, Action<Runtime>> builders = new();

    internal Scenes(Runtime runtime) => this.runtime = runtime;

    /// <summary>Counts parent changes, so passes that depend on where objects sit redo their work only after one.</summary>
    internal int HierarchyVersion;

    /// <summary>
    /// Counts changes that can change what the pointer is over: UI objects or behaviours switched on or off,
    /// UI objects moved in the tree, raycast flags, canvas order. Shots and ships coming and going every frame
    /// are no UI, so a still pointer is not tested again for them.
    /// </summary>
    internal int UiVersion;

    /// <summary>Whether a change to this transform's place in the tree can change what lies under the pointer.</summary>
    internal static bool InUiTree(Transform t) => t is RectTransform || t.Parent is RectTransform;

    /// <summary>Whether switching this behaviour on or off can change what lies under the pointer.</summary>
    internal static bool TouchesUi(Behaviour b) => b is UiBehaviour || b.SceneObject is { } o && o.Transform is RectTransform;

    // Rects moved or resized since the pointer's hit test last looked; each is in the list once.
    private readonly List<RectTransform> changedRects = new();

    internal void RectChanged(RectTransform rect)
    {
        if (rect.changeQueued) return;
        rect.changeQueued = true;
        changedRects.Add(rect);
    }

    /// <summary>Whether a rect changed since the last call where it can change what lies under the point; empties the list.</summary>
    internal bool RectsChangedAt(Vector2 point)
    {
        var across = false;
        for (var i = 0; i < changedRects.Count; i++)
            across |= changedRects[i].MovedAcross(point);
        changedRects.Clear();
        return across;
    }

    /// <summary>Rect transforms whose layout was never applied; the UI pass resolves those that reach a canvas.</summary>
    internal readonly List<RectTransform> UnresolvedRects = new();

    public string ActiveScene { get; private set; } = "Boot";

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Raised after a scene was loaded, with its name.</summary>
    public event Action<string>? SceneLoaded;

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal void MarkPersistent(SceneObject root) => persistent.Add(root);

    public bool IsPersistent(SceneObject root) => persistent.Contains(root);

    internal void Forget(SceneObject o) => persistent.Remove(o);

    /// <summary>Registers code that builds the objects of a named scene.</summary>
    public void Register(string sceneName, Action<Runtime> build) => builders[sceneName] = build;

    public bool HasScene(string sceneName) => builders.ContainsKey(sceneName);

    /// <summary>Destroys every root that is not kept across scenes, then builds the named scene.</summary>
    public bool Load(string sceneName)
    {
        if (!builders.TryGetValue(sceneName, out var build))
        {
            runtime.Log.Warning($"Scene '{sceneName}' is not registered.");
            return false;
        }
        foreach (var root in roots.ToArray())
            if (!persistent.Contains(root)) root.DestroyTree(detach: true);
        ActiveScene = sceneName;
        build(runtime);
        SceneLoaded?.Invoke(sceneName);
        return true;
    }

    /// <summary>The object at a slash path whose first name is a root ("Builtin/UI/UICamera"), or null.</summary>
    public SceneObject? Find(string path)
    {
        var p = path.TrimStart('/');
        var slash = p.IndexOf('/');
        var rootName = slash < 0 ? p : p[..slash];
        foreach (var r in roots)
        {
            if (r.IsDestroyed || r.Name != rootName) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(p[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>The first live component of the type anywhere in the scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void QueueDestroy(SceneObject o, float delay) =>
        pendingObjects.Add((o, delay <= 0 ? float.NegativeInfinity : runtime.Time.Time + delay));

    internal void QueueDestroy(Component c) => pendingComponents.Add(c);

    /// <summary>Destroys what was asked for during the frame (and delayed destructions that are due).</summary>
    internal void FlushDestroys()
    {
        if (pendingComponents.Count > 0)
        {
            var comps = pendingComponents.ToArray();
            pendingComponents.Clear();
            foreach (var c in comps)
                if (!c.IsDestroyed) c.SceneObject.RemoveComponentNow(c);
        }
        if (pendingObjects.Count == 0) return;
        var now = runtime.Time.Time;
        for (var i = 0; i < pendingObjects.Count; i++)
        {
            var (o, at) = pendingObjects[i];
            if (at > now) continue;
            pendingObjects.RemoveAt(i--);
            if (!o.IsDestroyed) o.DestroyTree(detach: true);
        }
    }

    /// <summary>Destroys every object, kept ones included (shutdown).</summary>
    internal void DestroyAll()
    {
        foreach (var r in roots.ToArray()) r.DestroyTree(detach: true);
        pendingObjects.Clear();
        pendingComponents.Clear();
        persistent.Clear();
    }
}
