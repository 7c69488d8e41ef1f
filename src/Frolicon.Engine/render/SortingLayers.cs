namespace Frolicon.Engine;

/// <summary>
/// Named sorting layers of one runtime. A layer's value is its place in the draw order: "Default" is 0,
/// layers added later draw above it. Renderers and canvases both sort by this value first.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private readonly List<string> names = new() { Default };

    public static SortingLayers Of(Runtime runtime) => runtime.GetService(static _ => new SortingLayers());

    public IReadOnlyList<string> Names => names;

    /// <summary>The layer of that name, added on top of the others when it is new.</summary>
    public int GetOrAdd(string name)
    {
        var i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }

    /// <summary>The value of a named layer, or -1.</summary>
    public int ValueOf(string name) => names.IndexOf(name);

    public string NameOf(int value) => value >= 0 && value < names.Count ? names[value] : Default;
}
