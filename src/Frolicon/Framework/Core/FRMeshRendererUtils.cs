using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Swaps a character's skinned part for the same-named part of another model, bound to the character's
/// own bones by name, or copies such a part under a parent. Models load as the asset
/// <see cref="FRAssetUtility.GetModelAsset"/> names.
/// </summary>
public static class FRMeshRendererUtils
{
    /// <summary>Rebinds <paramref name="meshRenderer"/> to the model's part and gives its first own material <paramref name="texture"/>.</summary>
    public static void UpdateSkeleton(Transform[] allBones, SkinnedMeshRenderer meshRenderer, string modelName, string targetPartName, Texture? texture, Action? callback) =>
        LoadModel(modelName, model =>
        {
            Rebind(allBones, meshRenderer, Part(model, targetPartName));
            if (meshRenderer.Materials.Length > 0) meshRenderer.Materials[0].MainTexture = texture;
            if (!meshRenderer.SceneObject.ActiveInHierarchy) meshRenderer.SceneObject.SetActive(true);
            callback?.Invoke();
        }, logFailure: true);

    /// <summary>Rebinds <paramref name="meshRenderer"/> to the part of the already loaded <paramref name="obj"/> at once.</summary>
    public static void UpdateSkeleton(SceneObject obj, Transform[] allBones, bool changeMaterial, SkinnedMeshRenderer meshRenderer, string targetPartName)
    {
        var part = Part(obj, targetPartName);
        Rebind(allBones, meshRenderer, part);
        if (changeMaterial) meshRenderer.SharedMaterials = part.SharedMaterials;
    }

    public static void UpdateSkeleton(Transform[] allBones, bool changeMaterial, SkinnedMeshRenderer meshRenderer, string modelName, string targetPartName, Action? callback) =>
        LoadModel(modelName, model =>
        {
            UpdateSkeleton(model, allBones, changeMaterial, meshRenderer, targetPartName);
            callback?.Invoke();
        }, logFailure: false);

    /// <summary>Copies the model's part under <paramref name="parent"/> at the world origin, bound to the character's bones.</summary>
    public static void CreateSkeleton(Transform[] allBones, Transform parent, string modelName, string targetPartName, Texture? texture, Action<SceneObject>? callback) =>
        LoadModel(modelName, model =>
        {
            var part = Part(model, targetPartName);
            var copy = SceneObject.Instantiate(part.SceneObject, parent);
            copy.Transform.Position = Vector3.Zero;
            copy.Transform.Rotation = Quaternion.Identity;
            var renderer = copy.GetComponent<SkinnedMeshRenderer>()!;
            Rebind(allBones, renderer, part);
            renderer.SharedMaterials = part.SharedMaterials;
            if (renderer.Materials.Length > 0) renderer.Materials[0].MainTexture = texture;
            callback?.Invoke(copy);
        }, logFailure: false);

    /// <summary>For each bone of the part, in its order, every character bone of the same name.</summary>
    public static Transform[] MatchBones(Transform[] allBones, Transform[] partBones)
    {
        var bones = new List<Transform>();
        foreach (var bone in partBones)
            foreach (var b in allBones)
                if (string.Equals(b.SceneObject.Name, bone.SceneObject.Name, StringComparison.Ordinal)) bones.Add(b);
        return bones.ToArray();
    }

    private static void Rebind(Transform[] allBones, SkinnedMeshRenderer target, SkinnedMeshRenderer part)
    {
        target.SharedMesh = part.SharedMesh;
        target.Bones = MatchBones(allBones, part.Bones);
    }

    private static SkinnedMeshRenderer Part(SceneObject model, string targetPartName)
    {
        var part = model.Transform.Find(targetPartName) ?? throw new InvalidOperationException($"The model has no part '{targetPartName}'.");
        return part.SceneObject.GetComponent<SkinnedMeshRenderer>() ?? throw new InvalidOperationException($"The part '{targetPartName}' has no skinned mesh.");
    }

    // The model is built once for reading and thrown away after; only a copied part stays.
    private static void LoadModel(string modelName, Action<SceneObject> apply, bool logFailure)
    {
        var assetName = FRAssetUtility.GetModelAsset(modelName, "Model");
        var resource = FRGameEntryBase.Resource ?? throw new InvalidOperationException("No resource service in this runtime.");
        resource.LoadAsset(assetName, new LoadAssetCallbacks(
            (_, asset, _, _) =>
            {
                SceneObject? model = null;
                try
                {
                    model = asset is ModelAsset m ? m.Instantiate(resource.Runtime) : asset as SceneObject ?? throw new InvalidCastException($"'{assetName}' is not a model.");
                    apply(model);
                }
                catch (Exception e)
                {
                    resource.Runtime.Log.Error(FRString.Format("error = {0}", e) + " " + assetName);
                }
                finally
                {
                    if (model is not null && asset is ModelAsset) SceneObject.DestroyImmediate(model);
                }
            },
            (_, _, message, _) =>
            {
                if (logFailure) resource.Runtime.Log.Error(FRString.Format("error = {0}", message));
            }));
    }
}
