namespace Frolicon.Game;

/// <summary>
/// The game object the races share: a managed game object whose race, where it has one, starts with the whistle
/// as the countdown ends.
/// </summary>
public abstract class RacingGame<TMgr> : FRManagedGame<TMgr> where TMgr : FRDZGameMgrInstance<TMgr>
{
    /// <summary>The race starts with the whistle (sound 4).</summary>
    protected virtual bool Whistle => false;

    protected override void OnPlayBegins()
    {
        if (Whistle) MinigameLinks.Current.PlaySound((int)SoundType.Custom_Whistle);
    }
}
