using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The framework of one runtime: its modules (created on first use, ticked in the framework phase by
/// descending priority) and the list of framework components that the game's entry fetches.
/// </summary>
public sealed class FrameworkCore
{
    private readonly List<FrameworkModule> modules = new();
    private readonly List<FrameworkComponent> components = new();
    private bool shutDown;

    private FrameworkCore(Runtime runtime)
    {
        Runtime = runtime;
        runtime.AddTicker(FramePhase.Framework, Tick, priority: 1000);
    }

    /// <summary>The framework of <paramref name="runtime"/>, made on first use.</summary>
    public static FrameworkCore Of(Runtime runtime) => runtime.GetService(static r => new FrameworkCore(r));

    /// <summary>The framework of the calling thread's runtime.</summary>
    public static FrameworkCore Current => Of(Runtime.Current);

    public Runtime Runtime { get; }

    public EngineLog Log => Runtime.Log;

    public bool IsShutDown => shutDown;

    /// <summary>Raised once by <see cref="Shutdown"/>, after every module has shut down.</summary>
    public event Action<ShutdownType>? ShutDown;

    public IReadOnlyList<FrameworkModule> Modules => modules;

    /// <summary>The module of type <typeparamref name="T"/>, created (and placed by its priority) on first use.</summary>
    public T GetModule<T>() where T : FrameworkModule, new()
    {
        foreach (var m in modules)
            if (m is T t) return t;
        return Create<T>();
    }

    // Apart from the lookup: the placing closure would otherwise be made on every call, found or not.
    private T Create<T>() where T : FrameworkModule, new()
    {
        var made = new T { Core = this };
        var at = modules.FindIndex(m => m.Priority < made.Priority);
        if (at < 0) modules.Add(made);
        else modules.Insert(at, made);
        made.OnCreated();
        return made;
    }

    public T? TryGetModule<T>() where T : FrameworkModule
    {
        foreach (var m in modules)
            if (m is T t) return t;
        return null;
    }

    private void Tick()
    {
        if (shutDown) return;
        var elapse = Runtime.Time.DeltaTime;
        var real = Runtime.Time.UnscaledDeltaTime;
        // Index loop: a module may create another module while it runs.
        for (var i = 0; i < modules.Count; i++)
        {
            var m = modules[i];
            try
            {
                m.Update(elapse, real);
            }
            catch (Exception e)
            {
                Log.Exception(e, m.GetType().Name + " update");
            }
        }
    }

    /// <summary>Shuts every module down (lowest priority first) and then does what the kind asks.</summary>
    public void Shutdown(ShutdownType type = ShutdownType.None)
    {
        if (shutDown) return;
        shutDown = true;
        for (var i = modules.Count - 1; i >= 0; i--)
        {
            try { modules[i].Shutdown(); }
            catch (Exception e) { Log.Exception(e, modules[i].GetType().Name + " shutdown"); }
        }
        modules.Clear();
        components.Clear();
        Runtime.RemoveTicker(FramePhase.Framework, Tick);
        Runtime.Services.Remove(typeof(FrameworkCore));
        ShutDown?.Invoke(type);
        if (type == ShutdownType.Restart) Runtime.Scenes.Load(Runtime.Scenes.ActiveScene);
        else if (type == ShutdownType.Quit) Runtime.RequestQuit();
    }

    // ---- the component list ----

    internal void Register(FrameworkComponent component)
    {
        foreach (var c in components)
        {
            if (c.GetType() == component.GetType())
            {
                Log.Error($"Framework component type '{component.GetType().FullName}' is already registered.");
                return;
            }
        }
        components.Add(component);
    }

    internal void Unregister(FrameworkComponent component) => components.Remove(component);

    /// <summary>The registered component of type <typeparamref name="T"/> (or a subclass), or null.</summary>
    public T? GetComponent<T>() where T : FrameworkComponent
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public FrameworkComponent? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public IReadOnlyList<FrameworkComponent> Components => components;
}
