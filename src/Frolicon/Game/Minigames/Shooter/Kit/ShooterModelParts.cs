using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The pieces the shooters' models are built of: placed nodes, sprite parts and bodies moved by their transforms.</summary>
public static class ShooterModelParts
{
    public static SceneObject Node(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(parent.Runtime, name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }

    public static SceneObject Part(SceneObject parent, string name, Sprite? sprite, Vector3 at, int order)
    {
        var o = Node(parent, name, at);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return o;
    }

    /// <summary>A kinematic body without gravity, so contacts between objects moved by their transforms are reported.</summary>
    public static Rigidbody2D KinematicBody(SceneObject o) =>
        o.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, GravityScale = 0f });
}
