namespace Frolicon.Engine;

/// <summary>A mesh asset: this engine draws none, it only carries a mesh from one renderer to another.</summary>
public sealed class Mesh(string name)
{
    public string Name { get; } = name;

    public override string ToString() => $"Mesh {Name}";
}

/// <summary>A mesh material: its name and main texture.</summary>
public sealed class Material(string name)
{
    public Material(Material source) : this(source.Name) => MainTexture = source.MainTexture;

    public string Name { get; set; } = name;
    public Texture? MainTexture { get; set; }

    public override string ToString() => $"Material {Name}";
}

/// <summary>
/// A part of a character: a mesh bound to bones, with its materials. <see cref="Materials"/> are the
/// renderer's own copies of <see cref="SharedMaterials"/>, made on first use.
/// </summary>
public sealed class SkinnedMeshRenderer : Behaviour
{
    private Material[] shared = Array.Empty<Material>();
    private Material[]? own;

    public Mesh? SharedMesh { get; set; }
    public Transform[] Bones { get; set; } = Array.Empty<Transform>();

    public Material[] SharedMaterials
    {
        get => shared;
        set
        {
            shared = value ?? Array.Empty<Material>();
            own = null;
        }
    }

    public Material[] Materials
    {
        get => own ??= shared.Select(static m => new Material(m)).ToArray();
        set => own = shared = value ?? Array.Empty<Material>();
    }
}
