namespace Frolicon.Engine;

/// <summary>Code that synthesizes a sound's samples: the stand-in for recorded sound files.</summary>
public abstract class SoundRecipe
{
    /// <summary>Length in seconds (for a loop, one pass).</summary>
    public abstract float Length { get; }

    /// <summary>Mono samples in -1..1 at the given rate.</summary>
    public abstract float[] Synthesize(int sampleRate);
}

/// <summary>A named sound: its samples come from a recipe.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, SoundRecipe? recipe, float? length = null)
    {
        Name = name;
        Recipe = recipe;
        Length = length ?? recipe?.Length ?? 0f;
    }

    public string Name { get; }
    public SoundRecipe? Recipe { get; }
    public float Length { get; }

    /// <summary>The host's handle for the loaded samples.</summary>
    public object? HostHandle { get; set; }

    public override string ToString() => $"AudioClip {Name}";
}

/// <summary>One thing the game asked the speakers to do.</summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop, float Time);

public enum AudioRequestKind { Play, Stop, Pause, Resume, SetVolume, SetPitch, SetLoop }

/// <summary>Where sound requests go: the host plays them; headless runs only record them.</summary>
public interface IAudioBackend
{
    void Submit(in AudioRequest request);

    /// <summary>Whether the voice is still sounding (a finished one-shot reads false).</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds played on the voice, when the backend knows it.</summary>
    float PlayedSeconds(int voice);

    /// <summary>Suspends (true) or resumes every voice at once; suspended voices still count as playing.</summary>
    void SetPaused(bool paused) { }
}

/// <summary>
/// Records requests and plays nothing; voices "play" for their clip's length of real time, on a clock
/// that stands still while the output is paused.
/// </summary>
public sealed class RecordingAudioBackend(Runtime runtime) : IAudioBackend
{
    private readonly Dictionary<int, (double Start, float Length, bool Loop, bool Paused, double PausedAt)> voices = new();
    private double pausedTotal;
    private double? pausedSince;

    public List<AudioRequest> Requests { get; } = new();

    /// <summary>Keep at most this many requests (headless runs play for hours).</summary>
    public int Capacity { get; set; } = 4096;

    /// <summary>Real time less the time spent globally paused.</summary>
    private double Now
    {
        get
        {
            var real = runtime.Time.RealtimeSinceStartupAsDouble;
            return real - pausedTotal - (pausedSince is { } since ? real - since : 0);
        }
    }

    public void Submit(in AudioRequest request)
    {
        if (Requests.Count >= Capacity) Requests.RemoveRange(0, Capacity / 2);
        Requests.Add(request);
        var now = Now;
        switch (request.Kind)
        {
            case AudioRequestKind.Play:
                voices[request.Voice] = (now - Math.Max(0, request.Time), request.Clip?.Length ?? 0, request.Loop, false, 0);
                break;
            case AudioRequestKind.Stop:
                voices.Remove(request.Voice);
                break;
            case AudioRequestKind.Pause when voices.TryGetValue(request.Voice, out var v) && !v.Paused:
                voices[request.Voice] = v with { Paused = true, PausedAt = now };
                break;
            case AudioRequestKind.Resume when voices.TryGetValue(request.Voice, out var v) && v.Paused:
                voices[request.Voice] = v with { Paused = false, Start = v.Start + (now - v.PausedAt) };
                break;
            case AudioRequestKind.SetLoop when voices.TryGetValue(request.Voice, out var v):
                voices[request.Voice] = v with { Loop = request.Loop };
                break;
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop || v.Paused) return !v.Paused;
        return Now - v.Start < v.Length;
    }

    public float PlayedSeconds(int voice) =>
        voices.TryGetValue(voice, out var v) ? (float)((v.Paused ? v.PausedAt : Now) - v.Start) : 0f;

    public void SetPaused(bool paused)
    {
        var real = runtime.Time.RealtimeSinceStartupAsDouble;
        if (paused) pausedSince ??= real;
        else if (pausedSince is { } since)
        {
            pausedTotal += real - since;
            pausedSince = null;
        }
    }
}

/// <summary>The runtime's audio output.</summary>
public sealed class AudioOutput
{
    private int nextVoice;

    private AudioOutput(Runtime runtime) => Backend = new RecordingAudioBackend(runtime);

    public static AudioOutput Of(Runtime runtime) => runtime.GetService(static r => new AudioOutput(r));

    public IAudioBackend Backend { get; set; }

    private float masterVolume = 1f;
    private bool paused;

    /// <summary>Master volume 0..1 (the listener's volume); request volumes already include it.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == masterVolume) return;
            masterVolume = value;
            MasterVolumeChanged?.Invoke();
        }
    }

    /// <summary>Raised after the master volume changed, so owners of voices can resend their volumes.</summary>
    public event Action? MasterVolumeChanged;

    /// <summary>Every voice paused (the application went to the background, or the game paused all sound).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            Backend.SetPaused(value);
        }
    }

    public int NewVoice() => ++nextVoice;

    /// <summary>Told of every sound that starts, with a line naming it (the host's play log); null says nothing.</summary>
    public Action<string>? StartLog { get; set; }
}
