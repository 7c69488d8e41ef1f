/*
 * Turns sound-table ids into requests to the framework's sound service and keeps what the service
 * does not: the current music, the last start of each one-shot and the loaded clips. PlaySound
 * reads the row's type and branches to PlayMusic or PlaySoundById, which check the saved mute
 * flag, fill pooled parameters and pass on the asset path. The mutable records sit in one
 * run-scoped State shared by these methods. Mute writes both the live group and the setting, and
 * later requests are refused by the setting. The overload taking an AudioSource bypasses the
 * service and sets the clip on the source itself.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game's sound facade: plays sounds and the one background music by sound-table id, and mutes
/// sound groups. A group whose saved mute flag is set refuses new requests; refused or unknown requests
/// give an empty serial id and callers carry on without it.
/// </summary>
public static class SoundExtension
{
    public const float FadeVolumeDuration = 1f;

#pragma warning disable CA2255 // the framework's buttons click with the game's sound from the start
    /// <summary>
    /// Runs when the module is loaded, before any of its other code, so no start-up call is needed.
    /// The service is looked up at click time, not here: a click made before it exists is silent.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookButtonClick() => FRUISound.GameButtonClick = static () => FRGameEntryBase.Sound?.PlaySound(SoundType.Custom_Button);
    /// <summary>
    /// Formatted with a group name to give the setting's key: "Music" gives "Setting.MusicMuted".
    /// Mute writes this key and IsMutedSetting reads it, so changing the pattern orphans flags
    /// already stored.
    /// </summary>
    public const string SoundGroupMuted = "Setting.{0}Muted";
    public const string SoundGroupVolume = "Setting.{0}Volume";
    public const string SoundGroupName = "Sound";
    public const string MusicGroupName = "Music";
    public const string UISoundGroupName = "UISound";

    private const int MusicLoadPriority = 20;
    private const int SoundLoadPriority = 30;
    private const int MusicPlayPriority = 64;

    private sealed class State
    {
        /// <summary>
        /// Null means no music is held. PlayMusic sets it and StopMusic clears it; pausing leaves
        /// it in place, which is how ResumeSound knows there is a track to bring back.
        /// </summary>
        public int? MusicSerialId;
        public int MusicInfoId;
        public readonly Dictionary<string, AudioClip> ClipDictionary = new(StringComparer.Ordinal);
        public SoundGroup[]? Groups;
        public Dictionary<int, FRSoundInfo>? SoundInfos;

        /// <summary>When each one-shot sound last started, and its serial id.</summary>
        public readonly Dictionary<int, (float At, int? Serial)> OneShots = new();
    }

    private static readonly RunScopedState<State> state = new();
    private static State S => state.Value;

    public static Dictionary<string, AudioClip> ClipDictionary => S.ClipDictionary;

    /// <summary>The sound id of the last music requested (0 after a stop).</summary>
    public static int MusicInfoId => S.MusicInfoId;

    public static int? PlaySound(this SoundComponent soundComponent, SoundType sound) => soundComponent.PlaySound((int)sound);

    /// <summary>
    /// A one-shot asked for again this soon after it started is the same event (both figures of one bump,
    /// a contact that flickers for a few frames): it is heard once, not restarted.
    /// </summary>
    public const float RetriggerSeconds = 0.1f;

    /// <summary>
    /// The row's type chooses the route: 1 is music, 2 a sound, looping or one-shot. An unknown id
    /// or another type gives null without a warning, since the lookup is made here before
    /// PlaySoundById could log it.
    /// </summary>
    public static int? PlaySound(this SoundComponent soundComponent, int soundId)
    {
        var row = GetSoundInfoById(soundId);
        switch (row?.Type)
        {
            // Loops skip the repeat guard below; their mute check happens inside PlaySoundById.
            case 2 when row.Loop:
                return soundComponent.PlaySoundById(soundId, true, SoundGroupName, null);
            // Checked before the one-shot record is touched: a muted request must not count as a
            // start, or it would swallow a real one made just after unmuting.
            case 2 when IsMutedSetting(SoundGroupName):
                return null;
            case 2:
                var now = soundComponent.Runtime.Time.UnscaledTime;
                var started = S.OneShots;
                // A refused repeat gets the first serial and does not move the start time, so a
                // steady stream still sounds at intervals. Started at 5.00 s, a request at 5.06 is
                // dropped, while one at 5.12 plays and becomes the new start. Unscaled time keeps
                // the window the same length when game time is slowed.
                if (started.TryGetValue(soundId, out var last) && now - last.At < RetriggerSeconds) return last.Serial;
                var serial = soundComponent.PlaySoundById(soundId, false, SoundGroupName, null);
                started[soundId] = (now, serial);
                return serial;
            case 1:
                return soundComponent.PlayMusic(soundId, null);
            default:
                return null;
        }
    }

    public static int? PlayMusic(this SoundComponent soundComponent, int musicId, object? userData = null)
    {
        if (IsMutedSetting(MusicGroupName)) return null;
        // Comes after the mute check, so a refused request leaves the current track alone, and
        // before the new id is stored, because StopMusic sets that id to 0.
        soundComponent.StopMusic();
        var s = S;
        s.MusicInfoId = musicId;
        var row = GetSoundInfoById(musicId);
        if (row is null)
        {
            soundComponent.Runtime.Log.Warning(FRString.Format("Can not load music '{0}' from data table.", musicId));
            return null;
        }
        var p = ReferencePool.Acquire<PlaySoundParams>();
        p.Priority = MusicPlayPriority;
        p.Loop = true;
        p.VolumeInSoundGroup = row.Volume;
        p.FadeInSeconds = FadeVolumeDuration;
        p.SpatialBlend = 0f;
        s.MusicSerialId = soundComponent.PlaySound(AssetPath(row), MusicGroupName, MusicLoadPriority, p, userData);
        return s.MusicSerialId;
    }

    /// <summary>
    /// The mute flag checked is that of the group passed in, so the same row can be refused in one
    /// group and heard in another. No repeat guard applies here; only PlaySound has it.
    /// </summary>
    public static int? PlaySoundById(this SoundComponent soundComponent, int soundId, bool isLoop, string groupName, object? userData)
    {
        if (IsMutedSetting(groupName)) return null;
        var row = GetSoundInfoById(soundId);
        if (row is null)
        {
            soundComponent.Runtime.Log.Warning(FRString.Format("Can not load UI sound '{0}' from data table.", soundId));
            return null;
        }
        var p = ReferencePool.Acquire<PlaySoundParams>();
        p.Loop = isLoop;
        p.VolumeInSoundGroup = row.Volume;
        p.SpatialBlend = 0f;
        return soundComponent.PlaySound(AssetPath(row), groupName, SoundLoadPriority, p, userData);
    }

    public static int? PlayUISound(this SoundComponent soundComponent, int soundId, bool isLoop = false, object? userData = null) =>
        soundComponent.PlaySoundById(soundId, isLoop, UISoundGroupName, userData);

    /// <summary>Plays an asset by name in "Sound" without the mute check.</summary>
    public static int PlaySpecialSound(this SoundComponent soundComponent, string assetName, float pitch, float volume, bool isLoop)
    {
        // Volume and pitch come from the caller, as no table row is read.
        var p = ReferencePool.Acquire<PlaySoundParams>();
        p.Priority = 0;
        p.Pitch = pitch;
        p.VolumeInSoundGroup = volume;
        p.Loop = isLoop;
        return soundComponent.PlaySound(FRAssetUtility.GetSoundAsset(assetName, FRSoundAssets.Format), SoundGroupName, SoundLoadPriority, p);
    }

    public static void StopMusic(this SoundComponent soundComponent)
    {
        var s = S;
        if (s.MusicSerialId is not { } id) return;
        soundComponent.StopSound(id, 0f);
        s.MusicInfoId = 0;
        s.MusicSerialId = null;
    }

    public static bool IsPlayingMusic(this SoundComponent soundComponent) => S.MusicSerialId.HasValue;

    /// <summary>
    /// The id is read as an argument before PlayMusic runs, so it survives the StopMusic inside
    /// that call.
    /// </summary>
    public static int? RestPlayMusic(this SoundComponent soundComponent, object? userData = null) =>
        soundComponent.PlayMusic(S.MusicInfoId, userData);

    public static void PauseMusic(this SoundComponent soundComponent)
    {
        if (S.MusicSerialId is { } id) soundComponent.PauseSound(id);
        foreach (var g in Groups(soundComponent)) g.SetVolume(0f);
    }

    /// <summary>
    /// Starts the track anew through PlayMusic instead of continuing the paused serial; with no
    /// serial held, only the group volumes change.
    /// </summary>
    public static void ResumeSound(this SoundComponent soundComponent)
    {
        foreach (var g in Groups(soundComponent)) g.SetVolume(1f);
        if (S.MusicSerialId is not null) soundComponent.PlayMusic(S.MusicInfoId);
    }

    private static SoundGroup[] Groups(SoundComponent soundComponent) => S.Groups ??= soundComponent.GetAllSoundGroups();

    public static bool StopSound(this SoundComponent soundComponent, ref int? serialId)
    {
        // The caller's variable is emptied before the stop, so a second call with it returns false
        // and cannot reach a sound already stopped.
        if (serialId is not { } id) return false;
        serialId = null;
        return soundComponent.StopSound(id);
    }

    public static void Mute(this SoundComponent soundComponent, string soundGroupName, bool mute)
    {
        if (string.IsNullOrEmpty(soundGroupName))
        {
            soundComponent.Runtime.Log.Warning("Sound group is invalid.");
            return;
        }
        var group = soundComponent.GetSoundGroup(soundGroupName);
        if (group is null)
        {
            soundComponent.Runtime.Log.Warning(FRString.Format("Sound group '{0}' is invalid.", soundGroupName));
            return;
        }
        group.Mute = mute;
        if (FRGameEntryBase.Setting is { } setting)
        {
            setting.SetBool(FRString.Format(SoundGroupMuted, soundGroupName), mute);
            setting.Save();
        }
    }

    /// <summary>
    /// Reads the live group, not the saved flag; an empty or unknown group name counts as muted.
    /// </summary>
    public static bool IsMuted(this SoundComponent soundComponent, string soundGroupName) =>
        string.IsNullOrEmpty(soundGroupName) || soundComponent.GetSoundGroup(soundGroupName) is not { } g || g.Mute;

    // The sound service has its own GetVolume and SetVolume: call these two through the class name.
    public static float GetVolume(this SoundComponent soundComponent, string soundGroupName) =>
        string.IsNullOrEmpty(soundGroupName) ? 0f : soundComponent.GetSoundGroup(soundGroupName)?.Volume ?? 0f;

    public static void SetVolume(this SoundComponent soundComponent, string soundGroupName, float volume)
    {
        if (string.IsNullOrEmpty(soundGroupName) || soundComponent.GetSoundGroup(soundGroupName) is not { } group)
        {
            soundComponent.Runtime.Log.Warning(FRString.Format("Sound group '{0}' is invalid.", soundGroupName));
            return;
        }
        group.SetVolume(volume);
        if (FRGameEntryBase.Setting is { } setting)
        {
            setting.SetFloat(FRString.Format(SoundGroupVolume, soundGroupName), volume);
            setting.Save();
        }
    }

    /// <summary>The sound-table row of an id, or null; the rows are indexed once per run.</summary>
    public static FRSoundInfo? GetSoundInfoById(int soundId)
    {
        var s = S;
        if (s.SoundInfos is null)
        {
            var table = FRDataTables.Get<FRSoundInfo>();
            // A missing table is not remembered, so the next call tries again. Once indexed, ids
            // must be unique: ToDictionary throws on a duplicate.
            if (table is null) return null;
            s.SoundInfos = table.ToDictionary(r => r.Id);
        }
        return s.SoundInfos.GetValueOrDefault(soundId);
    }

    /// <summary>Plays a row on an audio source, loading its clip once and keeping it by asset name.</summary>
    public static void PlaySoundById(this SoundComponent soundComponent, int soundId, AudioSource audioSource, bool isPlay, bool isLoop, object? userData)
    {
        var row = GetSoundInfoById(soundId);
        if (row is null)
        {
            soundComponent.Runtime.Log.Warning(FRString.Format("Can not load UI sound '{0}' from data table.", soundId));
            return;
        }
        // Held in a local so the load callback fills the same dictionary that was searched here.
        var clips = S.ClipDictionary;
        if (clips.TryGetValue(row.AssetName, out var cached))
        {
            SetAudioClip(audioSource, cached, row.Volume, isLoop, isPlay);
            return;
        }
        var path = AssetPath(row);
        FRGameEntryBase.Resource?.LoadAsset(path, typeof(AudioClip), new LoadAssetCallbacks(
            (_, asset, _, _) =>
            {
                if (asset is not AudioClip clip)
                {
                    soundComponent.Runtime.Log.Error(FRString.Format("data:{1}\ndata as AudioClip:{2}\nasset:{3}\n PlaySoundByIdError = {0}", "not an audio clip", asset, null, path));
                    return;
                }
                // Two requests may both miss the cache while loading. The first to finish stores
                // its clip and the later one uses that clip, so rows sharing an asset share one
                // clip, each with its own volume.
                if (!clips.TryGetValue(row.AssetName, out var kept)) clips[row.AssetName] = kept = clip;
                SetAudioClip(audioSource, kept, row.Volume, isLoop, isPlay);
            },
            (name, _, message, _) => soundComponent.Runtime.Log.Error(FRString.Format("Can not load  '{0}' from '{1}' with error message '{2}'.", row.AssetName, name, message))),
            userData);
    }

    public static void SetAudioClip(AudioSource audioSource, AudioClip clip, float volume, bool loop, bool isPlay)
    {
        audioSource.Clip = clip;
        audioSource.Loop = loop;
        audioSource.Volume = volume;
        if (isPlay) audioSource.Play();
    }

    // The setting's key a group, made once: asked on every sound played.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> MutedKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// Without a settings service, or with no flag stored, the group counts as not muted.
    /// </summary>
    private static bool IsMutedSetting(string groupName) =>
        FRGameEntryBase.Setting?.GetBool(MutedKeys.GetOrAdd(groupName, static g => FRString.Format(SoundGroupMuted, g)), false) ?? false;

    private static string AssetPath(FRSoundInfo row) => FRAssetUtility.GetSoundAsset(row.AssetName, FRSoundAssets.Format);
}
