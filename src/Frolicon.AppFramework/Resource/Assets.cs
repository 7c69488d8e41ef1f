using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>A text or binary file asset (tables, dictionaries, configuration).</summary>
public sealed class TextAsset
{
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        Name = name;
        this.text = text;
        Bytes = System.Text.Encoding.UTF8.GetBytes(text);
    }

    public string Name { get; }
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 (a byte-order mark is dropped).</summary>
    public string Text => text ??= DecodeUtf8(Bytes);

    internal static string DecodeUtf8(byte[] bytes)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public override string ToString() => $"TextAsset {Name}";
}

/// <summary>
/// A model: code that builds a scene-object tree (a form, an entity, a dialog). Each instance is a
/// fresh tree named after the model's root with "(Clone)" appended.
/// </summary>
public sealed class ModelAsset
{
    private readonly Func<Runtime, SceneObject> build;

    public ModelAsset(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds an instance under <paramref name="parent"/> (or the scene root).</summary>
    public SceneObject Instantiate(Runtime runtime, Transform? parent = null)
    {
        var obj = build(runtime);
        obj.Name += "(Clone)";
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    public override string ToString() => $"Model {Name}";
}

/// <summary>Assets registered in code under their asset paths: factories run on first load.</summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<string, Func<Runtime, object>> factories = new(StringComparer.Ordinal);

    /// <summary>Registrations every runtime sees (the game's models and art register here).</summary>
    public static AssetCatalog Shared { get; } = new();

    public void Register(string assetName, Func<Runtime, object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        ArgumentNullException.ThrowIfNull(factory);
        lock (factories) factories[assetName] = factory;
    }

    /// <summary>Registers a model whose instances <paramref name="build"/> makes.</summary>
    public void RegisterModel(string assetName, Func<Runtime, SceneObject> build) =>
        Register(assetName, _ => new ModelAsset(Path.GetFileNameWithoutExtension(assetName), build));

    public void RegisterText(string assetName, string text) => Register(assetName, _ => new TextAsset(assetName, text));

    public bool Contains(string assetName)
    {
        lock (factories) return factories.ContainsKey(assetName);
    }

    public bool Unregister(string assetName)
    {
        lock (factories) return factories.Remove(assetName);
    }

    internal Func<Runtime, object>? Find(string assetName)
    {
        lock (factories) return factories.TryGetValue(assetName, out var f) ? f : null;
    }
}
