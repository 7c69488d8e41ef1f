/*
 * Turns play requests into sounds on group agents, and reports the outcome through pooled events.
 * PlaySound hands out a serial id and requests the clip; the load callback then picks an agent,
 * plays the clip and fires success, or fires failure. Until the callback runs, the id lives in the
 * loading table; afterwards it is found on the agent itself. Update must run each frame to free
 * agents whose sound has ended and to advance fades. The component at the end creates its
 * configured groups on start and forwards calls to the manager.
 */
using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The sound service: groups of agents; a play loads its clip (callbacks in a later frame) and takes a
/// free agent of its group, or replaces the lowest-priority sound that the new priority outranks.
/// </summary>
public sealed class SoundManager : FrameworkModule
{
    /// <summary>
    /// Names compare ordinally, so "Music" and "music" are two different groups.
    /// </summary>
    private readonly Dictionary<string, SoundGroup> groups = new(StringComparer.Ordinal);
    /// <summary>
    /// Serial ids whose clip is still loading, with the asset name. An id stopped in this phase
    /// moves to releaseOnLoad and stays there until its load callback consumes it.
    /// </summary>
    private readonly Dictionary<int, string> loading = new();
    private readonly HashSet<int> releaseOnLoad = new();
    /// <summary>
    /// Last id handed out. It is incremented before use, so the first sound gets 1 and 0 can mean
    /// "no sound".
    /// </summary>
    private int serial;

    public override int Priority => 20;

    public int SoundGroupCount => groups.Count;

    private AudioOutput Output => AudioOutput.Of(Core.Runtime);

    /// <summary>
    /// Dictionary throws on a null key; mapped to the empty name, which AddSoundGroup rejects, null
    /// simply reads as a missing group.
    /// </summary>
    public bool HasSoundGroup(string name) => groups.ContainsKey(name ?? string.Empty);
    public SoundGroup? GetSoundGroup(string name) => groups.TryGetValue(name ?? string.Empty, out var g) ? g : null;
    public SoundGroup[] GetAllSoundGroups() => groups.Values.ToArray();

    public bool AddSoundGroup(string name, bool avoidBeingReplacedBySamePriority = false, bool mute = false, float volume = 1f, int agentCount = 1)
    {
        if (string.IsNullOrEmpty(name)) throw new FrameworkException("Sound group name is invalid.");
        if (HasSoundGroup(name)) return false;
        // The volume passes through the clamping setter. With agentCount 0 the group exists, but
        // plays in it fail with SoundGroupHasNoAgent until AddSoundAgent is called.
        var g = new SoundGroup(name, avoidBeingReplacedBySamePriority) { Mute = mute, Volume = volume };
        for (var i = 0; i < agentCount; i++) g.AddAgent(new SoundAgent(g, Output));
        groups[name] = g;
        return true;
    }

    public void AddSoundAgent(string groupName)
    {
        var g = GetSoundGroup(groupName) ?? throw new FrameworkException($"Sound group '{groupName}' is not exist.");
        g.AddAgent(new SoundAgent(g, Output));
    }

    public int[] GetAllLoadingSoundSerialIds() => loading.Keys.ToArray();
    public bool IsLoadingSound(int serialId) => loading.ContainsKey(serialId);

    /// <summary>
    /// Starts a sound; returns its serial id at once (the sound starts when its clip has loaded).
    /// <paramref name="priority"/> orders the clip's load; the play priority is the parameters' own.
    /// </summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority = 0, PlaySoundParams? playSoundParams = null, object? userData = null)
    {
        if (string.IsNullOrEmpty(soundAssetName)) throw new FrameworkException("Sound asset name is invalid.");
        // Taken before the group check, so a play that fails there still has an id for its event
        // and return value. A returned id is therefore no proof that the sound will be heard.
        var serialId = ++serial;
        // The load callback reads this object when the clip arrives, so changes the caller makes
        // to it until then still take effect.
        var p = playSoundParams ?? new PlaySoundParams();
        var events = Core.GetModule<EventManager>();
        var group = GetSoundGroup(soundGroupName);
        if (group is null || group.SoundAgentCount == 0)
        {
            var code = group is null ? PlaySoundErrorCode.SoundGroupNotExist : PlaySoundErrorCode.SoundGroupHasNoAgent;
            var message = group is null ? $"Sound group '{soundGroupName}' is not exist." : $"Sound group '{soundGroupName}' is have no sound agent.";
            events.Fire(this, PlaySoundFailureEventArgs.Create(serialId, soundAssetName, soundGroupName, code, message, userData));
            return serialId;
        }
        // Recorded before the load is requested, so the sound can be queried and stopped while its
        // clip is on the way.
        loading[serialId] = soundAssetName;
        var resources = Core.GetModule<ResourceManager>();
        resources.LoadAsset(soundAssetName, typeof(AudioClip), priority, new LoadAssetCallbacks(
            (name, asset, duration, _) =>
            {
                // True when the sound was stopped while loading. The mark is used up, no agent is
                // taken and no event is fired.
                if (releaseOnLoad.Remove(serialId)) return;
                loading.Remove(serialId);
                // Chosen when the clip arrives, not when PlaySound was called, because agents may
                // have been taken or freed during the load.
                var agent = group.PickAgent(p.Priority);
                if (agent is null)
                {
                    events.Fire(this, PlaySoundFailureEventArgs.Create(serialId, name, group.Name, PlaySoundErrorCode.IgnoredDueToLowPriority, "Sound is ignored due to low priority.", userData));
                    return;
                }
                // Runs before the success event, so handlers receive an agent that already carries
                // the serial id. A sound replaced here is stopped without an event of its own.
                agent.Play(serialId, name, (AudioClip)asset, p, Core.Runtime.Time.RealtimeSinceStartupAsDouble);
                events.Fire(this, PlaySoundSuccessEventArgs.Create(serialId, name, agent, duration, userData));
            },
            (name, status, message, _) =>
            {
                // A load that fails after its sound was stopped stays silent too.
                if (releaseOnLoad.Remove(serialId)) return;
                loading.Remove(serialId);
                events.Fire(this, PlaySoundFailureEventArgs.Create(serialId, name, group.Name, PlaySoundErrorCode.LoadAssetFailure,
                    $"Load sound failure, asset name '{name}', status '{status}', error message '{message}'.", userData));
            }), userData);
        return serialId;
    }

    /// <summary>
    /// Idle agents have SerialId 0, so without the guard a search for 0 would return one of them. A
    /// sound still loading has no agent yet and gives null.
    /// </summary>
    private SoundAgent? FindAgent(int serialId) =>
        serialId == 0 ? null : groups.Values.SelectMany(g => g.Agents).FirstOrDefault(a => a.SerialId == serialId);

    /// <summary>Stops a playing or loading sound; false when no sound has that serial id.</summary>
    public bool StopSound(int serialId) => StopSound(serialId, 0f);

    /// <summary>Stops a sound after fading it out over <paramref name="fadeOutSeconds"/> of real time.</summary>
    public bool StopSound(int serialId, float fadeOutSeconds)
    {
        // A loading sound has no voice to fade, so it is cancelled at once whatever fadeOutSeconds
        // is.
        if (IsLoadingSound(serialId))
        {
            releaseOnLoad.Add(serialId);
            loading.Remove(serialId);
            return true;
        }
        var agent = FindAgent(serialId);
        if (agent is null) return false;
        // During a fade-out the agent keeps its serial id, so the sound can still be found until
        // it stops.
        agent.Stop(fadeOutSeconds);
        return true;
    }

    public void StopAllLoadedSounds()
    {
        foreach (var g in groups.Values) g.StopAllLoadedSounds();
    }

    public void StopAllLoadingSounds()
    {
        // The ids must be marked before the table is cleared; otherwise their callbacks would take
        // the sounds as wanted and play them.
        foreach (var id in loading.Keys) releaseOnLoad.Add(id);
        loading.Clear();
    }

    public bool PauseSound(int serialId)
    {
        // The result tells whether the sound was found, not whether its state changed: an already
        // paused sound gives true, a loading one false.
        var agent = FindAgent(serialId);
        agent?.Pause();
        return agent is not null;
    }

    public bool ResumeSound(int serialId)
    {
        var agent = FindAgent(serialId);
        agent?.Resume();
        return agent is not null;
    }

    /// <summary>The agent playing the sound with that serial id, or null.</summary>
    public SoundAgent? GetSoundAgent(int serialId) => FindAgent(serialId);

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A finished one-shot frees its agent so the serial id no longer finds it.
        // Index loops: the read-only list view would box an enumerator per group per frame.
        foreach (var g in groups.Values)
            for (var i = 0; i < g.Agents.Count; i++)
            {
                var a = g.Agents[i];
                if (a.SerialId == 0) continue;
                // A paused one-shot is not free, so it keeps its agent and a running fade goes on.
                // Looping sounds are not freed here; they hold their agent until they are stopped
                // or replaced.
                if (!a.Loop && a.IsFree) a.Stop();
                else a.UpdateFade(realElapseSeconds);
            }
    }

    protected internal override void Shutdown()
    {
        // Comes first because it reaches the agents through the groups cleared next.
        StopAllLoadedSounds();
        groups.Clear();
        loading.Clear();
        releaseOnLoad.Clear();
    }
}

public sealed class PlaySoundSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// A type's hash code is only meaningful within the running process, so this id should not be
    /// saved or sent elsewhere.
    /// </summary>
    public static readonly int EventId = typeof(PlaySoundSuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string SoundAssetName { get; private set; } = string.Empty;
    public SoundAgent? SoundAgent { get; private set; }
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static PlaySoundSuccessEventArgs Create(int serialId, string assetName, SoundAgent agent, float duration, object? userData)
    {
        // The instance may have been used before, so each value is assigned anew. Handlers should
        // copy what they want to keep, since Clear wipes the instance for reuse.
        var e = ReferencePool.Acquire<PlaySoundSuccessEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = assetName;
        e.SoundAgent = agent;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = string.Empty;
        // Dropping this and the user data keeps a pooled instance from holding the agent or the
        // caller's object in memory.
        SoundAgent = null;
        Duration = 0;
        UserData = null;
    }
}

public sealed class PlaySoundFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlaySoundFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string SoundAssetName { get; private set; } = string.Empty;
    public string SoundGroupName { get; private set; } = string.Empty;
    public PlaySoundErrorCode ErrorCode { get; private set; }
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    /// <summary>
    /// Serves failures found before loading as well as those from the load callbacks; the serial id
    /// matches the one PlaySound returns.
    /// </summary>
    public static PlaySoundFailureEventArgs Create(int serialId, string assetName, string groupName, PlaySoundErrorCode code, string message, object? userData)
    {
        var e = ReferencePool.Acquire<PlaySoundFailureEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = assetName;
        e.SoundGroupName = groupName;
        e.ErrorCode = code;
        e.ErrorMessage = message;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = SoundGroupName = ErrorMessage = string.Empty;
        ErrorCode = PlaySoundErrorCode.Unknown;
        UserData = null;
    }
}

/// <summary>The scene face of the sound service.</summary>
public sealed class SoundComponent : FrameworkComponent
{
    private SoundManager? manager;
    /// <summary>
    /// Looked up on first use, then kept by the component.
    /// </summary>
    public SoundManager Manager => manager ??= Core.GetModule<SoundManager>();

    /// <summary>Groups made on start, in order.</summary>
    public List<(string Name, bool AvoidBeingReplacedBySamePriority, bool Mute, float Volume, int AgentCount)> SoundGroups { get; } = new();

    protected override void Start()
    {
        // The list is read once, so entries added later create no groups. A repeated name logs a
        // warning and the loop goes on, while an empty name makes AddSoundGroup throw and ends it.
        foreach (var g in SoundGroups)
            if (!AddSoundGroup(g.Name, g.AvoidBeingReplacedBySamePriority, g.Mute, g.Volume, g.AgentCount)) Runtime.Log.Warning($"Add sound group '{g.Name}' failure.");
    }

    public int SoundGroupCount => Manager.SoundGroupCount;
    public bool HasSoundGroup(string name) => Manager.HasSoundGroup(name);
    public SoundGroup? GetSoundGroup(string name) => Manager.GetSoundGroup(name);
    public SoundGroup[] GetAllSoundGroups() => Manager.GetAllSoundGroups();
    public bool AddSoundGroup(string name, bool avoidBeingReplacedBySamePriority = false, bool mute = false, float volume = 1f, int agentCount = 1) =>
        Manager.AddSoundGroup(name, avoidBeingReplacedBySamePriority, mute, volume, agentCount);

    /// <summary>Sets a group's volume and returns its previous volume (0 for a missing group).</summary>
    public float SetVolume(string soundGroupName, float volume)
    {
        var g = Manager.GetSoundGroup(soundGroupName);
        // A group that was at volume 0 also returns 0; HasSoundGroup tells the two cases apart.
        return g?.SetVolume(volume) ?? 0f;
    }

    public float GetVolume(string soundGroupName) => Manager.GetSoundGroup(soundGroupName)?.Volume ?? 0f;

    public bool SetMute(string soundGroupName, bool mute)
    {
        var g = Manager.GetSoundGroup(soundGroupName);
        // Unlike SetVolume, a missing group can be told from the result here.
        if (g is null) return false;
        g.Mute = mute;
        return true;
    }

    public int[] GetAllLoadingSoundSerialIds() => Manager.GetAllLoadingSoundSerialIds();
    public bool IsLoadingSound(int serialId) => Manager.IsLoadingSound(serialId);

    public int PlaySound(string soundAssetName, string soundGroupName, int priority = 0, PlaySoundParams? playSoundParams = null, object? userData = null) =>
        Manager.PlaySound(soundAssetName, soundGroupName, priority, playSoundParams, userData);

    public bool StopSound(int serialId) => Manager.StopSound(serialId);

    public bool StopSound(int serialId, float fadeOutSeconds) => Manager.StopSound(serialId, fadeOutSeconds);
    public void StopAllLoadedSounds() => Manager.StopAllLoadedSounds();
    public void StopAllLoadingSounds() => Manager.StopAllLoadingSounds();
    public bool PauseSound(int serialId) => Manager.PauseSound(serialId);
    public bool ResumeSound(int serialId) => Manager.ResumeSound(serialId);
    public SoundAgent? GetSoundAgent(int serialId) => Manager.GetSoundAgent(serialId);
}
