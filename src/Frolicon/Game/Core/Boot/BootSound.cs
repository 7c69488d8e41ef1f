using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The few sound calls the start-up and the menu procedure make. Kept in one place so they can go
/// straight to the game's sound facade once it is in; until then they use the sound service directly.
/// </summary>
internal static class BootSound
{
    /// <summary>Mutes or unmutes a group and saves "Setting.{0}Muted" at once.</summary>
    public static void Mute(string group, bool mute)
    {
        var sound = FRGameEntryBase.Sound;
        if (sound?.GetSoundGroup(group) is { } g) g.Mute = mute;
        if (FRGameEntryBase.Setting is { } setting)
        {
            setting.SetBool(FRString.Format("Setting.{0}Muted", group), mute);
            setting.Save();
        }
    }

    public static void SetVolume(string group, float volume)
    {
        if (FRGameEntryBase.Sound?.GetSoundGroup(group) is { } g) g.Volume = volume;
    }

    // The menu music goes through the game's sound facade once it is in; until then the menu is silent.
    public static void PlayMenuMusic() { }

    public static void StopMusic() { }
}
