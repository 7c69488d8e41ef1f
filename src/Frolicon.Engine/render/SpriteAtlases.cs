namespace Frolicon.Engine;

/// <summary>
/// The runtime's sprite atlases by name ("Common_InGame", "GameTank", ...). Models register an atlas,
/// or code that builds it on first use so that only the atlases a run needs are painted.
/// </summary>
public sealed class SpriteAtlases
{
    private readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SpriteAtlas>> builders = new(StringComparer.Ordinal);

    public static SpriteAtlases Of(Runtime runtime) => runtime.GetService(static _ => new SpriteAtlases());

    public void Add(SpriteAtlas atlas)
    {
        atlases[atlas.Name] = atlas;
        builders.Remove(atlas.Name);
        Built?.Invoke(atlas);
    }

    /// <summary>Raised when an atlas is added or built: its sprites are about to be shown (a host may paint them ahead).</summary>
    public event Action<SpriteAtlas>? Built;

    /// <summary>The atlases added or built so far.</summary>
    public IEnumerable<SpriteAtlas> BuiltAtlases => atlases.Values;

    /// <summary>Registers code that builds the named atlas the first time it is asked for.</summary>
    public void Register(string name, Func<SpriteAtlas> build)
    {
        atlases.Remove(name);
        builders[name] = build;
    }

    public bool Contains(string name) => atlases.ContainsKey(name) || builders.ContainsKey(name);

    /// <summary>The atlas of that name (built now if only registered), or null.</summary>
    public SpriteAtlas? Get(string name)
    {
        if (atlases.TryGetValue(name, out var a)) return a;
        if (!builders.Remove(name, out var build)) return null;
        a = build();
        atlases[name] = a;
        Built?.Invoke(a);
        return a;
    }

    /// <summary>The atlas of that name, registering <paramref name="build"/> first when the name is new.</summary>
    public SpriteAtlas Get(string name, Func<SpriteAtlas> build)
    {
        if (!Contains(name)) Register(name, build);
        return Get(name)!;
    }

    /// <summary>
    /// Builds the atlas ahead of its first use (a screen about to come needs it) and says so: a host may
    /// paint and upload it now. Null when the name is unknown.
    /// </summary>
    public SpriteAtlas? Prepare(string name)
    {
        var atlas = Get(name);
        if (atlas is not null) Prepared?.Invoke(atlas);
        return atlas;
    }

    /// <summary>Registers the builder when the name is new, then prepares the atlas.</summary>
    public SpriteAtlas Prepare(string name, Func<SpriteAtlas> build)
    {
        var atlas = Get(name, build);
        Prepared?.Invoke(atlas);
        return atlas;
    }

    /// <summary>Raised by <see cref="Prepare(string)"/> (after <see cref="Built"/> when that built it).</summary>
    public event Action<SpriteAtlas>? Prepared;

    /// <summary>The sprite of an atlas by both names, or null when either is unknown.</summary>
    public Sprite? GetSprite(string atlasName, string spriteName) => Get(atlasName)?.GetSprite(spriteName);
}
