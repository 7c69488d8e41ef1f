/*
 * Plays sounds through groups of agents, where an agent drives at most one backend voice at a
 * time. PickAgent selects an agent in the group, and the agent's Play then stops what it held,
 * copies the parameters and submits a Play request. Later volume, pause, fade and stop changes go
 * out as further requests with the same voice id. An agent's volume depends on its group, so the
 * group's volume and mute setters refresh its agents. Fades advance only when UpdateFade is
 * called.
 */
using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>How a sound plays: start time, loop, priority, volume in its group, pitch, fade in.</summary>
public sealed class PlaySoundParams : IReference
{
    public float Time { get; set; }
    public bool MuteInSoundGroup { get; set; }
    public bool Loop { get; set; }
    public int Priority { get; set; }
    public float VolumeInSoundGroup { get; set; } = 1f;
    public float FadeInSeconds { get; set; }
    public float Pitch { get; set; } = 1f;
    public float PanStereo { get; set; }
    public float SpatialBlend { get; set; }
    public float MaxDistance { get; set; } = 100f;
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>
    /// Restores the same defaults as the property initializers, so a reused instance behaves like a
    /// new one; a default changed in one place must change in the other.
    /// </summary>
    public void Clear()
    {
        Time = 0;
        MuteInSoundGroup = false;
        Loop = false;
        Priority = 0;
        VolumeInSoundGroup = 1f;
        FadeInSeconds = 0;
        Pitch = 1f;
        PanStereo = 0;
        SpatialBlend = 0;
        MaxDistance = 100f;
        DopplerLevel = 1f;
    }
}

public enum PlaySoundErrorCode
{
    /// <summary>
    /// Also the value a cleared failure event goes back to.
    /// </summary>
    Unknown = 0,
    SoundGroupNotExist,
    SoundGroupHasNoAgent,
    LoadAssetFailure,
    IgnoredDueToLowPriority,
    SetSoundAssetFailure,
}

/// <summary>One voice of a sound group: what it plays and with which settings.</summary>
public sealed class SoundAgent
{
    private readonly SoundGroup group;
    private readonly AudioOutput output;
    /// <summary>
    /// Backend voice id, 0 when the agent holds none. It stays set after a clip runs out, until
    /// Stop clears it, which is why IsFree also asks the backend.
    /// </summary>
    private int voice;
    private bool paused;
    private float volumeInGroup = 1f;
    private bool muteInGroup;
    private float fade = 1f;        // 0..1, multiplies the volume while fading in or out
    private float fadeStep;         // change of fade per real second (+ in, - out)

    internal SoundAgent(SoundGroup group, AudioOutput output)
    {
        this.group = group;
        this.output = output;
    }

    public SoundGroup SoundGroup => group;
    public int SerialId { get; internal set; }
    public AudioClip? Clip { get; private set; }
    public string? SoundAssetName { get; private set; }
    public int Priority { get; private set; }
    public bool Loop { get; private set; }
    public float Pitch { get; private set; } = 1f;
    public double SetSoundAssetTime { get; private set; } = double.MinValue;

    public bool IsPlaying => voice != 0 && !paused && output.Backend.IsPlaying(voice);
    public bool IsPaused => voice != 0 && paused;
    public float Time => voice == 0 ? 0f : output.Backend.PlayedSeconds(voice);
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Whether a new sound may take this agent: it is idle (nothing playing or paused).</summary>
    internal bool IsFree => voice == 0 || (!paused && !output.Backend.IsPlaying(voice));

    public float VolumeInSoundGroup
    {
        get => volumeInGroup;
        set
        {
            volumeInGroup = value;
            RefreshVolume();
        }
    }

    public bool MuteInSoundGroup
    {
        get => muteInGroup;
        set
        {
            muteInGroup = value;
            RefreshVolume();
        }
    }

    /// <summary>Group mute or own mute silence it; otherwise group volume times own volume times master.</summary>
    public float Volume => group.Mute || muteInGroup ? 0f : group.Volume * volumeInGroup * output.MasterVolume * fade;

    /// <summary>Fading in or out.</summary>
    public bool IsFading => fadeStep != 0f;

    internal void Play(int serialId, string assetName, AudioClip clip, PlaySoundParams p, double now)
    {
        // Ends the replaced sound while its voice id is still known, and resets pause before the
        // new values are written.
        Stop();
        SerialId = serialId;
        SoundAssetName = assetName;
        Clip = clip;
        Priority = p.Priority;
        Loop = p.Loop;
        Pitch = p.Pitch;
        // Writes the fields, not the properties: the voice is 0 here, and the Play request below
        // carries the resulting volume.
        volumeInGroup = p.VolumeInSoundGroup;
        muteInGroup = p.MuteInSoundGroup;
        SetSoundAssetTime = now;
        // Must be set before Submit, which reads Volume, so that a fade-in starts silent instead
        // of at full level. With FadeInSeconds 0.5 the step is 2 per second, so a 0.1 s update
        // raises fade by 0.2.
        fade = p.FadeInSeconds > 0f ? 0f : 1f;
        fadeStep = p.FadeInSeconds > 0f ? 1f / p.FadeInSeconds : 0f;
        voice = output.NewVoice();
        output.Backend.Submit(new AudioRequest(AudioRequestKind.Play, voice, clip, Volume, Pitch, Loop, p.Time));
        output.StartLog?.Invoke($"sound start: {clip.Name} group {group.Name}");
    }

    /// <summary>
    /// Sends the current Volume to the voice: group 0.5, own 0.8, master 1 and fade 0.5 give 0.2.
    /// Without a voice nothing is sent, as Play computes Volume afresh.
    /// </summary>
    internal void RefreshVolume()
    {
        if (voice != 0) output.Backend.Submit(new AudioRequest(AudioRequestKind.SetVolume, voice, Clip, Volume, Pitch, Loop, 0));
    }

    internal void Pause()
    {
        // A repeated pause sends nothing. A paused agent does not count as free, so PickAgent can
        // take it only by priority.
        if (voice == 0 || paused) return;
        paused = true;
        output.Backend.Submit(new AudioRequest(AudioRequestKind.Pause, voice, Clip, Volume, Pitch, Loop, 0));
    }

    internal void Resume()
    {
        if (voice == 0 || !paused) return;
        paused = false;
        output.Backend.Submit(new AudioRequest(AudioRequestKind.Resume, voice, Clip, Volume, Pitch, Loop, 0));
    }

    /// <summary>Fades out over <paramref name="seconds"/> of real time, then stops (at once for 0).</summary>
    internal void Stop(float seconds)
    {
        if (seconds <= 0f || voice == 0)
        {
            Stop();
            return;
        }
        // Scaled by the current fade, so a partly faded sound also takes the full time: 0.4 over 2
        // s gives -0.2 per second. This replaces an unfinished fade-in.
        fadeStep = -fade / seconds;
    }

    /// <summary>Advances a fade; a finished fade-out stops the sound.</summary>
    internal void UpdateFade(float realElapseSeconds)
    {
        if (fadeStep == 0f || voice == 0) return;
        // Clamped because a long frame can overshoot: 0.9 rising by 0.5 per second for 0.5 s would
        // give 1.15.
        fade = Math.Clamp(fade + fadeStep * realElapseSeconds, 0f, 1f);
        if (fadeStep < 0f && fade <= 0f)
        {
            Stop();
            return;
        }
        if (fadeStep > 0f && fade >= 1f) fadeStep = 0f;
        RefreshVolume();
    }

    /// <summary>
    /// Returns the agent to idle at once; with no voice it only resets fields. Loop, Pitch and the
    /// agent's own volume and mute keep their old values because Play overwrites them.
    /// </summary>
    internal void Stop()
    {
        if (voice != 0) output.Backend.Submit(new AudioRequest(AudioRequestKind.Stop, voice, Clip, 0, Pitch, Loop, 0));
        voice = 0;
        paused = false;
        fade = 1f;
        fadeStep = 0f;
        SerialId = 0;
        Clip = null;
        SoundAssetName = null;
        Priority = 0;
    }
}

/// <summary>A named group of sound agents sharing a volume and a mute switch.</summary>
public sealed class SoundGroup
{
    private readonly List<SoundAgent> agents = new();
    private float volume = 1f;
    private bool mute;

    internal SoundGroup(string name, bool avoidBeingReplacedBySamePriority)
    {
        Name = name;
        AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority;
    }

    public string Name { get; }
    public bool AvoidBeingReplacedBySamePriority { get; set; }
    public int SoundAgentCount => agents.Count;
    public IReadOnlyList<SoundAgent> Agents => agents;

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            foreach (var a in agents) a.RefreshVolume();
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            foreach (var a in agents) a.RefreshVolume();
        }
    }

    /// <summary>Sets the volume and returns the volume the group had before.</summary>
    public float SetVolume(float value)
    {
        // Read before the setter runs. At 0.8, SetVolume(1.5) stores 1 because of the clamp and
        // returns 0.8, which can be passed back later to restore the level.
        var previous = volume;
        Volume = value;
        return previous;
    }

    internal void AddAgent(SoundAgent agent) => agents.Add(agent);

    /// <summary>A free agent, else the lowest-priority one that the new priority may replace, else null.</summary>
    internal SoundAgent? PickAgent(int priority)
    {
        var free = agents.FirstOrDefault(a => a.IsFree);
        if (free is not null) return free;
        SoundAgent? candidate = null;
        foreach (var a in agents)
        {
            if (a.Priority < priority || (!AvoidBeingReplacedBySamePriority && a.Priority == priority))
            {
                // Lowest priority wins, and on a tie the sound that started earliest. With busy
                // agents at 5, 0 and 3, a new priority of 4 may replace 0 or 3 and takes 0.
                if (candidate is null || a.Priority < candidate.Priority || (a.Priority == candidate.Priority && a.SetSoundAssetTime < candidate.SetSoundAssetTime))
                    candidate = a;
            }
        }
        return candidate;
    }

    public void StopAllLoadedSounds()
    {
        foreach (var a in agents) a.Stop();
    }
}
