using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>One request waiting for an atlas or a loose sprite to arrive.</summary>
public readonly record struct OnImageLoadTask(
    Image? Img,
    SpriteRenderer? Renderer,
    bool SetNativeSize,
    string AtlasImageName,
    Action<SpriteAtlas>? AtlasCallback,
    Action<Sprite>? SpriteCallback);

/// <summary>A pending per-form load of one target's sprite (pooled).</summary>
public sealed class LoadObjectTask : IReference
{
    public Image? Img;
    public SpriteRenderer? Renderer;
    public bool SetNativeSize;
    public string AtlasImageName = string.Empty;
    public Action<SpriteAtlas>? AtlasCallback;
    public Action<Sprite>? SpriteCallback;

    public static LoadObjectTask Create()
    {
        var task = ReferencePool.Acquire<LoadObjectTask>();
        task.Clear();
        return task;
    }

    public void Clear()
    {
        Img = null;
        Renderer = null;
        SetNativeSize = false;
        AtlasImageName = string.Empty;
        AtlasCallback = null;
        SpriteCallback = null;
    }

    public void Release() => ReferencePool.Release(this);
}

/// <summary>
/// A material as the UI asset cache hands it out: how it draws (normal, grey, additive) and its named
/// textures, colours and numbers.
/// </summary>
public sealed class FRMaterial
{
    public FRMaterial(string name, DrawMaterial draw = DrawMaterial.Normal)
    {
        Name = name;
        Draw = draw;
    }

    public FRMaterial(FRMaterial shaderSource) : this(shaderSource.Name, shaderSource.Draw) { }

    public string Name { get; set; }
    public DrawMaterial Draw { get; set; }
    public Dictionary<string, Texture?> Textures { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Color> Colors { get; } = new(StringComparer.Ordinal);
    public System.Numerics.Vector2 MainTextureOffset { get; set; }

    public Texture? MainTexture
    {
        get => Textures.GetValueOrDefault("_MainTex");
        set => Textures["_MainTex"] = value;
    }

    public void SetTexture(string name, Texture? texture) => Textures[name] = texture;
    public void SetFloat(string name, float value) => Floats[name] = value;
    public void SetColor(string name, Color value) => Colors[name] = value;
    public float GetFloat(string name) => Floats.GetValueOrDefault(name);

    public override string ToString() => $"Material {Name}";
}

/// <summary>Which material each image and renderer carries (the engine's graphics only know how they draw).</summary>
public static class FRMaterials
{
    private sealed class Table
    {
        public readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, FRMaterial> ByTarget = new();
    }

    private static readonly RunScopedState<Table> state = new();

    public static FRMaterial? Get(object target) => state.Value.ByTarget.TryGetValue(target, out var m) ? m : null;

    /// <summary>Puts the material on a graphic or renderer; null gives back the default material.</summary>
    public static void Set(object target, FRMaterial? material)
    {
        var table = state.Value.ByTarget;
        table.Remove(target);
        if (material is not null) table.Add(target, material);
        var draw = material?.Draw ?? DrawMaterial.Normal;
        switch (target)
        {
            case Graphic g:
                g.Material = draw;
                g.SetMaterialDirty();
                break;
            case Renderer r:
                r.Material = draw;
                break;
        }
    }

    /// <summary>Built-in materials that need no asset file: the grey image material.</summary>
    internal static FRMaterial? BuiltIn(string assetName) =>
        Path.GetFileNameWithoutExtension(assetName) == UIUtils.GrayMaterialName ? new FRMaterial(UIUtils.GrayMaterialName, DrawMaterial.Grey) : null;
}
