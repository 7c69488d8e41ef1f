/*
 * Supplies the scene and the contact log that physics tests are written on. PhysicsScene wraps a
 * TestRuntime, and Static and Body both go through Object, which by default attaches a
 * ContactRecorder writing into the scene's one Log. Tests then step Frames and read Log or
 * Changes, and dispose the scene to dispose its runtime.
 */
using System.Numerics;

namespace Frolicon.Engine.Tests;

/// <summary>Writes every contact event it receives into a shared log as "receiver Kind other".</summary>
public sealed class ContactRecorder : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public List<string> Log = new();
    public Action<Collision2D>? OnEnter;
    public List<Vector2> EnterNormals = new();

    private void Add(string kind, Collider2D other) => Log.Add($"{Name} {kind} {other.Name}");

    public void OnCollisionEnter2D(Collision2D c)
    {
        // The entry is logged before OnEnter runs, so anything the callback causes is logged after
        // it.
        Add("Enter", c.Collider);
        // An enter event without contacts adds no normal, so EnterNormals can be shorter than the
        // number of enter entries.
        if (c.ContactCount > 0) EnterNormals.Add(c.GetContact(0).Normal);
        OnEnter?.Invoke(c);
    }

    public void OnCollisionStay2D(Collision2D c) => Add("Stay", c.Collider);
    public void OnCollisionExit2D(Collision2D c) => Add("Exit", c.Collider);
    public void OnTriggerEnter2D(Collider2D other) => Add("TriggerEnter", other);
    public void OnTriggerStay2D(Collider2D other) => Add("TriggerStay", other);
    public void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other);
}

/// <summary>Builds small physics scenes on a test runtime.</summary>
public sealed class PhysicsScene : IDisposable
{
    public readonly TestRuntime Test = new();
    public readonly List<string> Log = new();

    public Runtime Runtime => Test.Runtime;
    public PhysicsWorld2D World => PhysicsWorld2D.Of(Runtime);

    public SceneObject Object(string name, Vector2 position, bool record = true)
    {
        var o = new SceneObject(Runtime, name);
        o.Transform.Position = new Vector3(position, 0);
        // The recorder's own list is replaced by the shared one, which keeps the events of
        // different objects in one sequence.
        if (record) o.AddComponent<ContactRecorder>().Log = Log;
        return o;
    }

    public T Static<T>(string name, Vector2 position, Action<T>? setup = null) where T : Collider2D, new()
    {
        var c = Object(name, position).AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public Rigidbody2D Body<T>(string name, Vector2 position, Action<T>? setup = null, float gravityScale = 1f) where T : Collider2D, new()
    {
        var o = Object(name, position);
        var rb = o.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravityScale;
        var c = o.AddComponent<T>();
        // The setup runs on a collider already attached to its object, so its changes act on a
        // live component.
        setup?.Invoke(c);
        return rb;
    }

    public void Frames(int n) => Test.Frames(n);

    /// <summary>Log entries without the stay events.</summary>
    public List<string> Changes() => Log.Where(l => !l.Contains("Stay")).ToList();

    public void Dispose() => Test.Dispose();
}
