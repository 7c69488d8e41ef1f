using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

public partial class GameEntry
{
    /// <summary>
    /// Refreshes the network state; offline, optionally shows the offline message. True when offline.
    /// </summary>
    public static bool CheckOfflinePopup(bool autoShowPopup)
    {
        var platform = Platform;
        if (platform is null) return false;
        platform.UpdateNetWork();
        if (platform.GetNetWorkIsOpen()) return false;
        if (autoShowPopup)
            UI?.OpenUIForm(UIFormId.MsgDialog, Localization?.GetString("Turntablenoweb.dec") ?? "Turntablenoweb.dec");
        return true;
    }

    /// <summary>The explosion effect (entity 122000) at <paramref name="pos"/> with uniform scale <paramref name="scal"/>.</summary>
    public static void ShowExpEff(Vector3 pos, float scal) =>
        MinigameLinks.Current.ShowExploEffect(FRExpEffEntityData.Create(FRExpEffEntity.ExplosionTypeId, pos, scal));

    /// <summary>The ring-shaped explosion effect (entity 123000).</summary>
    public static void ShowCircleExpEff(Vector3 pos, float scal) =>
        MinigameLinks.Current.ShowExploEffect(FRExpEffEntityData.Create(FRExpEffEntity.CircleExplosionTypeId, pos, scal));

    /// <summary>
    /// Pauses the game and silences "Music" and "Sound", keeping their volumes for <see cref="GameResume"/>.
    /// A second pause while paused keeps the first saved volumes (it would otherwise save the silence).
    /// </summary>
    public static void GamePause()
    {
        var state = RunScoped.Get<PauseVolumes>();
        Base?.PauseGame();
        if (state.Saved) return;
        var sound = Sound;
        state.Music = sound?.GetSoundGroup("Music")?.SetVolume(0f) ?? 0f;
        state.Sound = sound?.GetSoundGroup("Sound")?.SetVolume(0f) ?? 0f;
        state.Saved = sound is not null;
    }

    /// <summary>Restores the saved volumes, then resumes the game after 0.5 s of real time.</summary>
    public static void GameResume()
    {
        var state = RunScoped.Get<PauseVolumes>();
        if (state.Saved)
        {
            Sound?.GetSoundGroup("Music")?.SetVolume(state.Music);
            Sound?.GetSoundGroup("Sound")?.SetVolume(state.Sound);
            state.Saved = false;
        }
        FRTimer.Register(0.5f, () => Base?.ResumeGame(), useRealTime: true);
    }

    private sealed class PauseVolumes
    {
        public bool Saved;
        public float Music;
        public float Sound;
    }
}
