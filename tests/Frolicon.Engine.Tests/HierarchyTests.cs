/*
 * Checks the tree of scene objects: lookup by path and by component type, reparenting, world poses
 * derived from parents, cloning and sibling order. Objects made without a runtime argument join
 * the runtime that TestRuntime has set up, so it must be created before them. Small nested
 * behaviours act as components to search for, copy or count. World poses are cached, so several
 * checks read, change something and read again.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class HierarchyTests
{
    /// <summary>
    /// An empty segment between slashes is skipped, so a//b finds b. A path that matches only in
    /// part, such as a/x, gives null and not the last object reached.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("a//b", "b")]
    [InlineData("x", null)]
    [InlineData("a/x", null)]
    public void Find_follows_slash_paths(string path, string? expected)
    {
        using var t = new TestRuntime();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        _ = new SceneObject("c", b.Transform);
        Assert.Equal(expected, root.Transform.Find(path)?.SceneObject.Name);
    }

    [Fact]
    public void Scene_find_starts_at_a_root_and_get_in_children_sees_inactive_on_request()
    {
        using var t = new TestRuntime();
        var builtin = new SceneObject("Builtin");
        var ui = new SceneObject("UI", builtin.Transform);
        var cam = new SceneObject("UICamera", ui.Transform);
        var marker = cam.AddComponent<Marker>();
        Assert.Same(cam, t.Runtime.Scenes.Find("Builtin/UI/UICamera"));
        // Only the middle object is switched off; the camera below keeps its own flag but is
        // inactive through its parent, which hides its Marker from the default search.
        ui.SetActive(false);
        Assert.Null(builtin.GetComponentInChildren<Marker>());
        Assert.Same(marker, builtin.GetComponentInChildren<Marker>(includeInactive: true));
        // The upward search begins at the object itself, so it finds the Marker on cam.
        Assert.Same(marker, cam.GetComponentInParent<Marker>(includeInactive: true));
    }

    /// <summary>
    /// Holds one mutable list and one object reference, the two kinds of field where a shallow copy
    /// would tie a clone to its template.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public List<int> Values = new();
        public SceneObject? Other;
    }

    [Fact]
    public void Reparent_keeps_world_pose_when_asked()
    {
        using var t = new TestRuntime();
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        p.Transform.LocalRotation = Mathx.RotationZ(90);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(3, 4, 0);
        // To stay at (3, 4) under a parent at (10, 0), turned 90 degrees and scaled by 2, the
        // child needs local position (2, 3.5) and local scale 0.5.
        c.Transform.SetParent(p.Transform, worldPositionStays: true);
        AssertNear(new Vector3(3, 4, 0), c.Transform.Position);
        AssertNear(new Vector3(1, 1, 1), new Vector3(c.Transform.LossyScale.X / 1, c.Transform.LossyScale.Y / 1, 1));
        c.Transform.SetParent(null, worldPositionStays: false);
        // An object without a parent must be listed among the scene roots again.
        Assert.Contains(c, t.Runtime.Scenes.Roots);
    }

    [Fact]
    public void Child_world_position_follows_parent_rotation_and_scale()
    {
        using var t = new TestRuntime();
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        p.Transform.LocalScale = new Vector3(3, 3, 1);
        p.Transform.LocalRotation = Mathx.RotationZ(90);
        p.Transform.LocalPosition = new Vector3(5, 5, 0);
        // Scale applies first, then rotation, then translation: (1, 0) becomes (3, 0), then (0,
        // 3), then (5, 8).
        AssertNear(new Vector3(5, 8, 0), c.Transform.Position);
        AssertNear(new Vector3(0, 0, 90), c.Transform.EulerAngles);
    }

    /// <summary>
    /// Base is left unsealed and Derived is sealed and implements an interface, so lookups cover an
    /// exact type, a base class and an interface.
    /// </summary>
    private class Base : Behaviour { }
    private sealed class Derived : Base, IDisposable { public void Dispose() { } }
    private sealed class Other : Behaviour { }

    // The first live component of the asked type, sealed or not, a base class or an interface.
    [Fact]
    public void Get_component_finds_the_first_not_destroyed_one_of_the_type()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("o");
        var gone = o.AddComponent<Derived>();
        o.AddComponent<Other>();
        var kept = o.AddComponent<Derived>();
        Assert.Same(gone, o.GetComponent<Base>());
        // Only the flag is set and no frame runs, so the lookups themselves must skip the
        // destroyed component and go on to the next match.
        gone.destroyed = true;
        Assert.Same(kept, o.GetComponent<Derived>());
        Assert.Same(kept, o.GetComponent<Base>());
        Assert.Same(kept, o.GetComponent<IDisposable>());
        Assert.NotNull(o.GetComponent<Other>());
        Assert.Null(o.GetComponent<Rigidbody2D>());
        // A type that can't be a component gives null and no exception.
        Assert.Null(o.GetComponent<string>());
    }

    // World poses are kept between changes: read, change something above, read again.
    public static TheoryData<string, Action<Transform, Transform, Transform>> ChangesAbove => new()
    {
        { "grandparent turned", (g, _, _) => g.LocalRotation = Mathx.RotationZ(30) },
        { "grandparent moved", (g, _, _) => g.Position = new Vector3(-4, 2, 0) },
        { "parent scaled", (_, p, _) => p.LocalScale = new Vector3(2, 0.5f, 1) },
        { "parent moved under another", (_, p, _) => p.SetParent(new SceneObject("other").Transform, worldPositionStays: false) },
        { "child turned", (_, _, c) => c.Rotation = Mathx.RotationZ(-45) },
    };

    /// <summary>
    /// Each row changes one level of the chain g, p, c and must be visible in the pose of c. The
    /// row's name is the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void World_rotation_and_inverse_follow_every_change_above(string name, Action<Transform, Transform, Transform> change)
    {
        using var t = new TestRuntime();
        var g = new SceneObject("g");
        var p = new SceneObject("p", g.Transform);
        var c = new SceneObject("c", p.Transform);
        g.Transform.LocalPosition = new Vector3(1, 2, 0);
        p.Transform.LocalRotation = Mathx.RotationZ(60);
        c.Transform.LocalPosition = new Vector3(3, 0, 0);
        // These reads fill the cached values before the change. Without them everything would be
        // computed fresh afterwards and a missed invalidation would go unnoticed.
        _ = (c.Transform.Rotation, c.Transform.WorldToLocalMatrix, p.Transform.WorldToLocalMatrix, c.Transform.Position);
        change(g.Transform, p.Transform, c.Transform);
        var rotation = Quaternion.Identity;
        // Rebuilds the expected rotation from local values only, from the child up to the root.
        // Concatenate applies its first argument first, so the child's rotation comes before its
        // parent's.
        for (var x = c.Transform; x is not null; x = x.Parent) rotation = Quaternion.Concatenate(rotation, x.LocalRotation);
        // The dot product of unit quaternions is near 1 only when they agree, sign included.
        Assert.True(Quaternion.Dot(rotation, c.Transform.Rotation) > 0.99999f, name);
        Assert.True(Matrix4x4.Invert(c.Transform.LocalToWorldMatrix, out var inverse), name);
        // This comparison has no tolerance, so WorldToLocalMatrix must give exactly what
        // Matrix4x4.Invert returns for the current world matrix.
        Assert.Equal(inverse, c.Transform.WorldToLocalMatrix);
        AssertNear(c.Transform.LocalPosition, c.Transform.Parent!.InverseTransformPoint(c.Transform.Position));
    }

    [Fact]
    public void Clone_is_independent_and_repoints_internal_references()
    {
        using var t = new TestRuntime();
        var template = new SceneObject("Item");
        var child = new SceneObject("Icon", template.Transform);
        var outside = new SceneObject("Outside");
        var m = template.AddComponent<Marker>();
        m.Values.Add(1);
        // One reference points inside the cloned tree and the other, on the child, points outside
        // it. The clone must redirect the first to its own copy and leave the second alone.
        m.Other = child;
        var m2 = child.AddComponent<Marker>();
        m2.Other = outside;

        var parent = new SceneObject("List");
        var copy = SceneObject.Instantiate(template, parent.Transform);

        Assert.Equal("Item(Clone)", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        var cm = copy.GetComponent<Marker>()!;
        Assert.NotSame(m, cm);
        Assert.Same(copy.Transform.Find("Icon")!.SceneObject, cm.Other);
        Assert.Same(outside, copy.Transform.Find("Icon")!.SceneObject.GetComponent<Marker>()!.Other);
        cm.Values.Add(2);
        // The value added to the clone's list must not reach the template's list.
        Assert.Equal(new[] { 1 }, m.Values);
        copy.Transform.Find("Icon")!.SceneObject.Name = "Renamed";
        Assert.Equal("Icon", child.Name);
    }

    [Fact]
    public void Clone_of_an_inactive_template_stays_inactive_and_unawoken()
    {
        using var t = new TestRuntime();
        var template = new SceneObject("T");
        var marker = template.AddComponent<Counting>();
        template.SetActive(false);
        marker.Awakes = 0; // fields are copied by the clone; count from zero
        var copy = SceneObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        var cc = copy.GetComponent<Counting>()!;
        // Instantiating copies the inactive state too, so Awake is held back until SetActive
        // below.
        Assert.Equal(0, cc.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, cc.Awakes);
        // Waking the copy must not touch the template's counter.
        Assert.Equal(0, marker.Awakes);
    }

    private sealed class Counting : Behaviour
    {
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void Sibling_index_moves_children()
    {
        using var t = new TestRuntime();
        var p = new SceneObject("p");
        var a = new SceneObject("a", p.Transform);
        var b = new SceneObject("b", p.Transform);
        var c = new SceneObject("c", p.Transform);
        a.Transform.SetAsLastSibling();
        // Moving a to the end shifts the others forward; putting it back at index 0 then leaves c
        // at index 2.
        Assert.Equal(new[] { "b", "c", "a" }, p.Transform.Children.Select(x => x.SceneObject.Name));
        a.Transform.SetSiblingIndex(0);
        Assert.Equal(0, a.Transform.GetSiblingIndex());
        Assert.Equal(2, c.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Measures the straight-line distance, so the error over all three axes together must stay
    /// below 0.001.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
