/*
 * Checks how FRMeshRendererUtils puts a model part's skinned mesh onto a character, matching bones
 * by name. Rig builds the character, a target renderer and a catalogued "Hats" model whose bones
 * only partly match. The asynchronous forms take a model name and finish through a callback, so
 * those tests advance frames before asserting; the immediate form takes an already loaded object
 * and is checked straight after the call. Failures are observed through the run's error list and a
 * callback counter that stays at zero.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Tests.UI;

namespace Frolicon.Tests.Framework;

public class MeshRendererUtilsTests
{
    /// <summary>
    /// Owns the UiRun and disposes it. Field initialisers run before the constructor body, so Run
    /// exists by the time the scene objects are created.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly UiRun Run = new();
        public readonly Transform Head1, Spine, Head2;
        public readonly Transform[] Bones;
        public readonly SkinnedMeshRenderer Target;
        public readonly Texture Skin = new("skin", 4, 4);

        public Rig()
        {
            var body = new SceneObject("Character");
            Head1 = new SceneObject("Head", body.Transform).Transform;
            Spine = new SceneObject("Spine", body.Transform).Transform;
            Head2 = new SceneObject("Head", Spine).Transform;
            // The two bones named "Head" sit on either side of Spine, so a result in the
            // character's order can be told apart from one in the part's order.
            Bones = new[] { Head1, Spine, Head2 };
            var part = new SceneObject("HatSlot", body.Transform);
            Target = part.AddComponent<SkinnedMeshRenderer>();
            Target.SharedMaterials = new[] { new Material("old") };
            // Starts inactive so that a test can see the update switch it on.
            part.SetActive(false);
            Run.Resources.Catalog.RegisterModel(FRAssetUtility.GetModelAsset("Hats", "Model"), BuildHats);
        }

        // A model whose part "Body/Hat" is bound to Head, Spine and a bone the character lacks.
        private static SceneObject BuildHats(Runtime runtime)
        {
            // The builder passes the runtime it is given to each object it creates, so the model
            // belongs to the runtime that is loading it.
            var root = new SceneObject(runtime, "Hats");
            var skeleton = new SceneObject(runtime, "Skeleton", root.Transform);
            var bones = new[] { "Head", "Spine", "Tail" }.Select(n => new SceneObject(runtime, n, skeleton.Transform).Transform).ToArray();
            var hat = new SceneObject(runtime, "Hat", new SceneObject(runtime, "Body", root.Transform).Transform);
            // A non-zero offset makes it visible whether a copied part has its position reset.
            hat.Transform.LocalPosition = new Vector3(3, 4, 0);
            var r = hat.AddComponent<SkinnedMeshRenderer>();
            r.SharedMesh = new Mesh("hat");
            r.Bones = bones;
            r.SharedMaterials = new[] { new Material("felt") };
            return root;
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_loaded_part_s_mesh_is_bound_to_every_same_named_character_bone_in_the_part_s_order()
    {
        using var rig = new Rig();
        var called = 0;
        FRMeshRendererUtils.UpdateSkeleton(rig.Bones, rig.Target, "Hats", "Body/Hat", rig.Skin, () => called++);
        // Loading completes over later frames; without advancing them the callback would not have
        // run yet.
        rig.Run.Frames(3);
        Assert.Equal(1, called);
        Assert.Equal("hat", rig.Target.SharedMesh!.Name);
        // The part lists Head, Spine, Tail. Head collects both character heads, Spine adds one and
        // Tail matches nothing, giving three bones ordered Head1, Head2, Spine.
        Assert.Equal(new[] { rig.Head1, rig.Head2, rig.Spine }, rig.Target.Bones);
        // The skin reaches the target's material while the shared material keeps the name "old":
        // this form takes the part's mesh but not its "felt" material.
        Assert.Same(rig.Skin, rig.Target.Materials[0].MainTexture);
        Assert.Equal("old", rig.Target.SharedMaterials[0].Name);
        Assert.True(rig.Target.SceneObject.ActiveInHierarchy);
        // The instance made from the loaded model must not stay in the scene after its data has
        // been taken.
        Assert.Null(rig.Run.Runtime.Scenes.Find("Hats(Clone)"));
    }

    [Fact]
    public void A_copied_part_sits_at_the_origin_under_its_parent_with_the_part_s_materials_and_the_character_s_bones()
    {
        using var rig = new Rig();
        var parent = new SceneObject("Holder");
        // An offset parent separates world from local position: the zero asserted below is the
        // world position, so the copy does not sit at its parent's (5, 5, 0).
        parent.Transform.Position = new Vector3(5, 5, 0);
        SceneObject? made = null;
        FRMeshRendererUtils.CreateSkeleton(rig.Bones, parent.Transform, "Hats", "Body/Hat", rig.Skin, o => made = o);
        rig.Run.Frames(3);
        Assert.NotNull(made);
        Assert.Same(parent.Transform, made!.Transform.Parent);
        Assert.Equal(Vector3.Zero, made.Transform.Position);
        var r = made.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(new[] { rig.Head1, rig.Head2, rig.Spine }, r.Bones);
        Assert.Equal("felt", r.SharedMaterials[0].Name);
        Assert.Same(rig.Skin, r.Materials[0].MainTexture);
    }

    [Theory]
    [InlineData(true, "felt")]
    [InlineData(false, "old")]
    public void The_immediate_form_changes_materials_only_when_asked(bool changeMaterial, string material)
    {
        using var rig = new Rig();
        var model = new SceneObject("Loaded");
        var part = new SceneObject("Hat", model.Transform).AddComponent<SkinnedMeshRenderer>();
        part.SharedMesh = new Mesh("hat");
        part.Bones = new[] { new SceneObject("Spine").Transform };
        part.SharedMaterials = new[] { new Material("felt") };
        // No frames are advanced here because the model is already in memory. The flag decides
        // between the part's "felt" and the target's "old", while the bones are rebound in both
        // cases.
        FRMeshRendererUtils.UpdateSkeleton(model, rig.Bones, changeMaterial, rig.Target, "Hat");
        Assert.Equal(new[] { rig.Spine }, rig.Target.Bones);
        Assert.Equal(material, rig.Target.SharedMaterials[0].Name);
    }

    [Fact]
    public void A_missing_part_or_model_is_logged_and_the_callback_does_not_run()
    {
        using var rig = new Rig();
        var called = 0;
        FRMeshRendererUtils.UpdateSkeleton(rig.Bones, rig.Target, "Hats", "Body/Cape", rig.Skin, () => called++);
        rig.Run.Frames(3);
        // The model loads but has no such part; the logged text names the path that was looked up.
        Assert.Contains(rig.Run.Errors, e => e.StartsWith("error = ", StringComparison.Ordinal) && e.Contains("Body/Cape"));
        FRMeshRendererUtils.UpdateSkeleton(rig.Bones, rig.Target, "NoSuchModel", "Body/Hat", rig.Skin, () => called++);
        rig.Run.Frames(3);
        Assert.Equal(0, called);
        Assert.Null(rig.Target.SharedMesh);
        // One error for the missing part and one for the missing model, so neither failure is
        // silent or logged twice.
        Assert.Equal(2, rig.Run.Errors.Count(e => e.StartsWith("error = ", StringComparison.Ordinal)));
    }
}
