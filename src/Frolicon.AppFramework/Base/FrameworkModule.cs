namespace Frolicon.AppFramework;

/// <summary>
/// One service of the framework. The core ticks its modules once per frame by descending priority and
/// shuts them down in the reverse order.
/// </summary>
public abstract class FrameworkModule
{
    /// <summary>Higher runs earlier in the frame.</summary>
    public virtual int Priority => 0;

    /// <summary>The core that owns this module (set when the core creates it).</summary>
    public FrameworkCore Core { get; internal set; } = null!;

    /// <summary>Called right after the core created the module.</summary>
    protected internal virtual void OnCreated() { }

    protected internal virtual void Update(float elapseSeconds, float realElapseSeconds) { }

    protected internal virtual void Shutdown() { }
}

/// <summary>A misuse of a framework service (a duplicate subscription, an unknown group, ...).</summary>
public sealed class FrameworkException : Exception
{
    public FrameworkException(string message) : base(message) { }
    public FrameworkException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>How the framework shuts down.</summary>
public enum ShutdownType
{
    /// <summary>Shut the modules down only.</summary>
    None = 0,
    /// <summary>Shut down, then load the active scene again.</summary>
    Restart = 1,
    /// <summary>Shut down, then ask the host to close the application.</summary>
    Quit = 2,
}
