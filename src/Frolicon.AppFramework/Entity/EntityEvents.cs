/*
 * Tells listeners how showing or hiding an entity ended, using pooled event objects fired by
 * EntityManager. Create takes an instance from ReferencePool and sets its properties, and Clear
 * puts the defaults back and drops the references it held. Listeners match on EventId, the hash
 * code of the event's type, which may differ between runs.
 */
namespace Frolicon.AppFramework;

public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ShowEntitySuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public Type EntityLogicType { get; private set; } = null!;
    public Entity Entity { get; private set; } = null!;
    /// <summary>
    /// Seconds taken from the load callback, or 0 when a pooled instance was reused.
    /// </summary>
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static ShowEntitySuccessEventArgs Create(Type logicType, Entity entity, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntitySuccessEventArgs>();
        e.EntityLogicType = logicType;
        e.Entity = entity;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // The null! only quiets the compiler: these properties really are null after Clear, so do
        // not read a cleared event.
        EntityLogicType = null!;
        Entity = null!;
        Duration = 0;
        UserData = null;
    }
}

/// <summary>
/// Describes the request by id and names, because no entity was made.
/// </summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ShowEntityFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public int EntityId { get; private set; }
    public Type EntityLogicType { get; private set; } = null!;
    public string EntityAssetName { get; private set; } = string.Empty;
    public string EntityGroupName { get; private set; } = string.Empty;
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static ShowEntityFailureEventArgs Create(int entityId, Type logicType, string assetName, string groupName, string error, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntityFailureEventArgs>();
        e.EntityId = entityId;
        e.EntityLogicType = logicType;
        e.EntityAssetName = assetName;
        e.EntityGroupName = groupName;
        e.ErrorMessage = error;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        EntityId = 0;
        EntityLogicType = null!;
        EntityAssetName = EntityGroupName = ErrorMessage = string.Empty;
        UserData = null;
    }
}

/// <summary>
/// Gives the id and asset name as values: the entity itself is about to be recycled, which sets its
/// Id to 0.
/// </summary>
public sealed class HideEntityCompleteEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(HideEntityCompleteEventArgs).GetHashCode();
    public override int Id => EventId;
    public int EntityId { get; private set; }
    public string EntityAssetName { get; private set; } = string.Empty;
    public EntityGroup? EntityGroup { get; private set; }
    public object? UserData { get; private set; }

    public static HideEntityCompleteEventArgs Create(int entityId, string assetName, EntityGroup group, object? userData)
    {
        var e = ReferencePool.Acquire<HideEntityCompleteEventArgs>();
        e.EntityId = entityId;
        e.EntityAssetName = assetName;
        e.EntityGroup = group;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        EntityId = 0;
        EntityAssetName = string.Empty;
        // Lets go of the group so that an idle pooled event does not keep it alive.
        EntityGroup = null;
        UserData = null;
    }
}
