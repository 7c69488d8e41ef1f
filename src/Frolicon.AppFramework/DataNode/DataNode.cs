/*
 * Stores values of any type in a tree that callers address by path. DataNodeManager splits a path
 * into names and walks down from its root, or from a node the caller passes, while DataNode holds
 * the value and the child list. Reading walks existing nodes only, whereas SetData creates the
 * missing ones on the way. DataNodeComponent forwards its calls to the manager.
 */
namespace Frolicon.AppFramework;

/// <summary>A node of the data tree: a name, an optional value of any type, and children.</summary>
public sealed class DataNode
{
    private readonly List<DataNode> children = new();
    private object? data;

    internal DataNode(string name, DataNode? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public DataNode? Parent { get; }
    public int ChildCount => children.Count;
    public IReadOnlyList<DataNode> Children => children;

    /// <summary>
    /// The root's name is left out: a node "needOffLine" under "play" gives "play.needOffLine", and
    /// the root alone gives "&lt;Root&gt;". Paths are joined with '.', whichever separator was used
    /// to create them.
    /// </summary>
    public string FullName => Parent is null || Parent.Parent is null ? Name : Parent.FullName + DataNodeManager.PathSplitSeparator[0] + Name;

    public bool HasData => data is not null;

    /// <summary>
    /// The stored type must match, as no number conversion takes place: an int 5 read as long gives
    /// 0.
    /// </summary>
    public T? GetData<T>() => data is T t ? t : default;
    public object? GetData() => data;
    /// <summary>
    /// Storing null has the same effect as ClearData, so HasData is false afterwards.
    /// </summary>
    public void SetData<T>(T value) => data = value;
    public void ClearData() => data = null;

    public DataNode? GetChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    public DataNode GetOrAddChild(string name)
    {
        var c = GetChild(name);
        if (c is not null) return c;
        // The check is needed only when adding, since a child with an invalid name can't exist to
        // be found above.
        if (!DataNodeManager.IsValidName(name)) throw new FrameworkException($"Name '{name}' is invalid.");
        c = new DataNode(name, this);
        children.Add(c);
        return c;
    }

    public bool RemoveChild(string name)
    {
        var c = GetChild(name);
        return c is not null && children.Remove(c);
    }

    public void Clear()
    {
        data = null;
        children.Clear();
    }

    public override string ToString() => $"{FullName}: {data}";
}

/// <summary>Named values of any type, by dotted or slashed path ("play.needOffLine").</summary>
public sealed class DataNodeManager : FrameworkModule
{
    internal static readonly char[] PathSplitSeparator = { '.', '/', '\\' };

    public DataNodeManager() => Root = new DataNode("<Root>", null);

    public DataNode Root { get; }

    /// <summary>
    /// A name containing a separator would be split by the path walk and could never be reached by
    /// path.
    /// </summary>
    internal static bool IsValidName(string name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(PathSplitSeparator) < 0;

    /// <summary>
    /// Empty parts are dropped, so "a..b" and "/a/b" lead to the same node as "a.b", and an empty
    /// path means the starting node itself.
    /// </summary>
    private static string[] Split(string? path) =>
        string.IsNullOrEmpty(path) ? Array.Empty<string>() : path.Split(PathSplitSeparator, StringSplitOptions.RemoveEmptyEntries);

    public DataNode? GetNode(string path, DataNode? node = null)
    {
        var current = node ?? Root;
        foreach (var part in Split(path))
        {
            current = current.GetChild(part);
            if (current is null) return null;
        }
        return current;
    }

    public DataNode GetOrAddNode(string path, DataNode? node = null)
    {
        var current = node ?? Root;
        foreach (var part in Split(path)) current = current.GetOrAddChild(part);
        return current;
    }

    public T? GetData<T>(string path, DataNode? node = null)
    {
        // A missing node throws, but a node that exists without data, or with data of another
        // type, returns the default value.
        var n = GetNode(path, node) ?? throw new FrameworkException($"Data node is not exist, path '{path}'.");
        return n.GetData<T>();
    }

    public void SetData<T>(string path, T data, DataNode? node = null) => GetOrAddNode(path, node).SetData(data);

    public void RemoveNode(string path, DataNode? node = null)
    {
        var n = GetNode(path, node);
        // Removal goes through the parent and takes the whole subtree along. A path that isn't
        // found does nothing, and neither does one that names the root, which has no parent.
        n?.Parent?.RemoveChild(n.Name);
    }

    /// <summary>
    /// Root stays the same object and only loses its value and children, so references to it remain
    /// usable.
    /// </summary>
    public void Clear() => Root.Clear();

    protected internal override void Shutdown() => Clear();
}

/// <summary>The scene face of the data-node service.</summary>
public sealed class DataNodeComponent : FrameworkComponent
{
    private DataNodeManager? manager;
    public DataNodeManager Manager => manager ??= Core.GetModule<DataNodeManager>();

    public DataNode Root => Manager.Root;
    public T? GetData<T>(string path, DataNode? node = null) => Manager.GetData<T>(path, node);
    public void SetData<T>(string path, T data, DataNode? node = null) => Manager.SetData(path, data, node);
    public DataNode? GetNode(string path, DataNode? node = null) => Manager.GetNode(path, node);
    public DataNode GetOrAddNode(string path, DataNode? node = null) => Manager.GetOrAddNode(path, node);
    public void RemoveNode(string path, DataNode? node = null) => Manager.RemoveNode(path, node);
    public void Clear() => Manager.Clear();
}
