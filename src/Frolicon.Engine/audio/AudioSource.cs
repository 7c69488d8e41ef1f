namespace Frolicon.Engine;

/// <summary>
/// Plays clips on its scene object (2D: no distance or direction effects). Requests go to the runtime's
/// audio output; headless runs only record them.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private float startTime;

    [NoClone] private List<int> oneShots = new();
    private int voice;
    private bool paused;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>0..1, times the listener's volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            RefreshVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (voice != 0) Submit(AudioRequestKind.SetPitch, voice, clip, EffectiveVolume);
            foreach (var v in oneShots) Submit(AudioRequestKind.SetPitch, v, null, EffectiveVolume);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (voice != 0) Submit(AudioRequestKind.SetLoop, voice, clip, EffectiveVolume);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            RefreshVolume();
        }
    }

    /// <summary>Play the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The clip, or a one-shot, is sounding (a source paused on its own is not; a global pause keeps it playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice != 0 && !paused && Output.Backend.IsPlaying(voice)) return true;
            foreach (var v in oneShots)
                if (Output.Backend.IsPlaying(v)) return true;
            return false;
        }
    }

    public bool IsPaused => voice != 0 && paused;

    /// <summary>Seconds into the clip; setting it while playing restarts the clip there.</summary>
    public float Time
    {
        get
        {
            if (voice == 0) return startTime;
            var t = Output.Backend.PlayedSeconds(voice);
            var length = clip?.Length ?? 0f;
            return loop && length > 0f ? t % length : MathF.Min(t, length);
        }
        set
        {
            startTime = MathF.Max(0f, value);
            if (voice == 0) return;
            Submit(AudioRequestKind.Play, voice, clip, EffectiveVolume, startTime);
            if (paused) Submit(AudioRequestKind.Pause, voice, clip, EffectiveVolume);
            startTime = 0f;
        }
    }

    private AudioOutput Output => AudioOutput.Of(Runtime);

    private float EffectiveVolume => mute ? 0f : volume * Output.MasterVolume;

    public void Play()
    {
        StopMain();
        if (clip is null || !CanPlay()) return;
        voice = Output.NewVoice();
        paused = false;
        Submit(AudioRequestKind.Play, voice, clip, EffectiveVolume, startTime);
        startTime = 0f;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever else plays, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!CanPlay()) return;
        PruneOneShots();
        var v = Output.NewVoice();
        oneShots.Add(v);
        Output.Backend.Submit(new AudioRequest(AudioRequestKind.Play, v, oneShot, EffectiveVolume * Math.Max(0f, volumeScale), pitch, false, 0f));
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in oneShots) Submit(AudioRequestKind.Stop, v, null, 0f);
        oneShots.Clear();
    }

    public void Pause()
    {
        if (voice == 0 || paused) return;
        paused = true;
        Submit(AudioRequestKind.Pause, voice, clip, EffectiveVolume);
    }

    public void UnPause()
    {
        if (voice == 0 || !paused) return;
        paused = false;
        Submit(AudioRequestKind.Resume, voice, clip, EffectiveVolume);
    }

    internal override void Attach(SceneObject obj)
    {
        base.Attach(obj);
        oneShots = new List<int>();
        voice = 0;
        paused = false;
    }

    protected internal override void OnEnable()
    {
        AudioListener.Register(this);
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioListener.Unregister(this);
    }

    // A hidden or disabled source stays silent, or sounds of hidden objects would play on.
    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Runtime.Log.Warning($"Can not play a disabled audio source ({Name}).");
        return false;
    }

    internal void RefreshVolume()
    {
        if (voice != 0) Submit(AudioRequestKind.SetVolume, voice, clip, EffectiveVolume);
        foreach (var v in oneShots) Submit(AudioRequestKind.SetVolume, v, null, EffectiveVolume);
    }

    private void StopMain()
    {
        if (voice != 0) Submit(AudioRequestKind.Stop, voice, clip, 0f);
        voice = 0;
        paused = false;
    }

    private void PruneOneShots()
    {
        if (oneShots.Count < 8) return;
        var backend = Output.Backend;
        oneShots.RemoveAll(v => !backend.IsPlaying(v));
    }

    private void Submit(AudioRequestKind kind, int v, AudioClip? c, float vol, float time = 0f) =>
        Output.Backend.Submit(new AudioRequest(kind, v, c, vol, pitch, loop, time));
}

/// <summary>
/// The ears of the scene. Its volume and pause flag are global: they belong to the runtime's audio
/// output, whichever object carries the listener.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 for every source.</summary>
    public static float Volume
    {
        get => AudioOutput.Of(Runtime.Current).MasterVolume;
        set => AudioOutput.Of(Runtime.Current).MasterVolume = value;
    }

    /// <summary>Suspends every sound; sources keep their place and go on when it is cleared.</summary>
    public static bool Pause
    {
        get => AudioOutput.Of(Runtime.Current).Paused;
        set => AudioOutput.Of(Runtime.Current).Paused = value;
    }

    private sealed class Sources
    {
        public readonly List<AudioSource> Live = new();

        public Sources(AudioOutput output) =>
            output.MasterVolumeChanged += () =>
            {
                foreach (var s in Live.ToArray()) s.RefreshVolume();
            };
    }

    private static Sources Of(Runtime r) => r.GetService(static rt => new Sources(AudioOutput.Of(rt)));

    internal static void Register(AudioSource s) => Of(s.Runtime).Live.Add(s);

    internal static void Unregister(AudioSource s) => Of(s.Runtime).Live.Remove(s);
}

/// <summary>Clips by name for the runtime (the content registers them; players look them up).</summary>
public sealed class AudioClips
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public static AudioClips Of(Runtime runtime) => runtime.GetService(static _ => new AudioClips());

    public void Register(AudioClip clip) => clips[clip.Name] = clip;

    public AudioClip? Find(string name) => clips.TryGetValue(name, out var c) ? c : null;

    public bool Contains(string name) => clips.ContainsKey(name);

    public IEnumerable<string> Names => clips.Keys;
}
