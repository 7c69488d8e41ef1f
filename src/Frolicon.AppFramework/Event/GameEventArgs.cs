namespace Frolicon.AppFramework;

/// <summary>
/// The base of every event record the event service routes: routed by <see cref="Id"/>, pooled, and
/// given back to the reference pool after its last handler ran.
/// </summary>
public abstract class GameEventArgs : EventArgs, IReference
{
    /// <summary>The id the event service routes by.</summary>
    public abstract int Id { get; }

    public abstract void Clear();
}

/// <summary>A handler of routed events: sender and the record (valid only during the call).</summary>
public delegate void GameEventHandler(object? sender, GameEventArgs e);
