/*
 * Carries the outcome of opening or closing a form from UIManager to event listeners. UIManager
 * calls a Create method, which takes an instance from ReferencePool and fills it, then hands it to
 * EventManager.Fire. Clear puts the defaults back and drops the object references, so an idle
 * pooled instance keeps no form, group or user data alive.
 */
namespace Frolicon.AppFramework;

public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// The hash code of the Type object serves as the id. It holds for one run of the process, so
    /// it must not be saved or compared across runs.
    /// </summary>
    public static readonly int EventId = typeof(OpenUIFormSuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public UIForm UIForm { get; private set; } = null!;
    /// <summary>
    /// Stays 0 for a form opened from a pooled instance; otherwise it is the duration the load
    /// callback reported.
    /// </summary>
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static OpenUIFormSuccessEventArgs Create(UIForm form, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormSuccessEventArgs>();
        e.UIForm = form;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        UIForm = null!;
        Duration = 0;
        UserData = null;
    }
}

/// <summary>
/// Raised when the asset fails to load or when the instance has no UIFormLogic. A load cancelled by
/// closing its serial id raises nothing.
/// </summary>
public sealed class OpenUIFormFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(OpenUIFormFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string UIFormAssetName { get; private set; } = string.Empty;
    public string UIGroupName { get; private set; } = string.Empty;
    public bool PauseCoveredUIForm { get; private set; }
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static OpenUIFormFailureEventArgs Create(int serialId, string assetName, string groupName, bool pauseCovered, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormFailureEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = assetName;
        e.UIGroupName = groupName;
        e.PauseCoveredUIForm = pauseCovered;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = UIGroupName = ErrorMessage = string.Empty;
        PauseCoveredUIForm = false;
        UserData = null;
    }
}

public sealed class CloseUIFormCompleteEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(CloseUIFormCompleteEventArgs).GetHashCode();
    public override int Id => EventId;
    /// <summary>
    /// Copied at close time, because UIForm.OnRecycle later sets the form's own SerialId to 0.
    /// </summary>
    public int SerialId { get; private set; }
    public string UIFormAssetName { get; private set; } = string.Empty;
    public UIGroup? UIGroup { get; private set; }
    public object? UserData { get; private set; }

    public static CloseUIFormCompleteEventArgs Create(int serialId, string assetName, UIGroup group, object? userData)
    {
        var e = ReferencePool.Acquire<CloseUIFormCompleteEventArgs>();
        e.SerialId = serialId;
        e.UIFormAssetName = assetName;
        e.UIGroup = group;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = string.Empty;
        UIGroup = null;
        UserData = null;
    }
}
