using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The game's procedure base; every procedure of the game derives from it.</summary>
public abstract class ProcedureBase : Frolicon.AppFramework.ProcedureBase
{
    public abstract bool UseNativeDialog { get; }

    /// <summary>Fires a boot-loading event (queued) with this procedure as sender.</summary>
    protected void FireBootStep(UpdateResourceEventType type, object? userData = null) =>
        FRGameEntryBase.Event?.Fire(this, UpdateResourceEventArgs.Create(type, userData));

    protected override void OnEnter(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        BootTrace.Of(Frolicon.Engine.Runtime.Current).Entered(GetType().Name);
    }
}
