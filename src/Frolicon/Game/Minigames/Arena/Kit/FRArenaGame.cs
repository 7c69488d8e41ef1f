namespace Frolicon.Game;

/// <summary>The game object the arena games share: the managed game object of <see cref="FRManagedGame{TMgr}"/>.</summary>
public abstract class FRArenaGame<TMgr> : FRManagedGame<TMgr> where TMgr : FRDZGameMgrInstance<TMgr>
{
}
