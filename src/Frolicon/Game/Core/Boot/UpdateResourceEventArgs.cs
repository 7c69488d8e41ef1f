/*
 * Carries one start-up step and an optional payload as a pooled event; senders obtain it through
 * Create, which fills in both values.
 */
using Frolicon.AppFramework;

namespace Frolicon.Game;

/// <summary>The steps of the start-up that the loading layer shows.</summary>
public enum UpdateResourceEventType
{
    UpdateBuildInfo = 0,
    UpdateResourceFile = 1,
    CheckResourceFile = 2,
    UpdateResource = 3,
    LoadResource = 4,
    CloseForm = 5,
    ShowVideo = 6,
    BackLogin = 7,
    LoadResourceFinish = 8,
    CloseLoading = 9,
}

/// <summary>The pooled boot-loading event, fired through the event service (queued).</summary>
public sealed class UpdateResourceEventArgs : GameEventArgs
{
    /// <summary>
    /// Computed once per run from the type's hash code, so compare it only within the running
    /// process and do not store it.
    /// </summary>
    public static readonly int EventId = typeof(UpdateResourceEventArgs).GetHashCode();

    public override int Id => EventId;

    public object? UserData { get; private set; }

    public UpdateResourceEventType EventType { get; private set; }

    public static UpdateResourceEventArgs Create(UpdateResourceEventType eventType, object? userData = null)
    {
        var e = ReferencePool.Acquire<UpdateResourceEventArgs>();
        e.EventType = eventType;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Create assigns both properties on every use, so a reused instance never shows its previous
    /// values.
    /// </summary>
    public override void Clear() { }
}
