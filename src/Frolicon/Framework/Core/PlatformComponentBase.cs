using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>
/// The platform component: the game's link to the native side. The framework base needs only the
/// debug-build query and the crash reporter from it; the platform services complete the class.
/// </summary>
public abstract partial class PlatformComponentBase : FrameworkComponent
{
    /// <summary>Whether this is a debug build.</summary>
    public virtual bool IsDebug() => false;

    /// <summary>Sends an error to the crash reporter.</summary>
    public virtual void RecordCustomException(string name, string reason, string stackTrace) { }
}
