using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// A scene component that puts itself in the framework's component list when it is created, so the
/// game's entry can fetch it by type.
/// </summary>
public abstract class FrameworkComponent : Behaviour
{
    private FrameworkCore? core;

    /// <summary>The framework of this component's runtime.</summary>
    public FrameworkCore Core => core ??= FrameworkCore.Of(Runtime);

    protected override void Awake()
    {
        Core.Register(this);
    }

    protected override void OnDestroy()
    {
        if (!Core.IsShutDown) Core.Unregister(this);
    }
}
