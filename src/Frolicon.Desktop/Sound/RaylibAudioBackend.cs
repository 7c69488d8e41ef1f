/*
 * Carries out audio requests with raylib and keeps the state of the voices between frames. Submit
 * handles one request at a time and, for Play, gets the clip's base sound from TryGetSound and
 * gives the voice an alias of it. Update runs once a frame, restarts loops and frees voices that
 * have ended. The base sounds stay cached until Dispose, since the aliases use their sample data.
 */
using Frolicon.Engine;
using Raylib_cs;

namespace Frolicon.Desktop;

/// <summary>
/// Plays the engine's sound requests through raylib's mixer: each clip's samples are synthesized once
/// into a sound; each voice plays an alias of it. Loops are started again when they end.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;

    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Paused;
        /// <summary>
        /// Clock time at which playback began, moved forward by Resume so that time spent paused
        /// does not count.
        /// </summary>
        public double Start;
        public double PausedAt;
    }

    private readonly Runtime runtime;
    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Ended voices are gathered here during the walk over voices and released after it, because
    /// Release removes entries from that dictionary. The list is reused from frame to frame.
    /// </summary>
    private readonly List<int> finished = new();
    private bool allPaused;

    public RaylibAudioBackend(Runtime runtime) => this.runtime = runtime;

    private double Now => runtime.Time.RealtimeSinceStartupAsDouble;

    public void Submit(in AudioRequest request)
    {
        voices.TryGetValue(request.Voice, out var v);
        switch (request.Kind)
        {
            case AudioRequestKind.Play:
                // The old alias goes first, or overwriting the entry would leak it. This also
                // means a Play without a usable clip still silences the voice.
                if (v is not null) Release(request.Voice, v);
                if (request.Clip is null || !TryGetSound(request.Clip, out var baseSound)) return;
                v = new Voice { Sound = Raylib.LoadSoundAlias(baseSound), Loop = request.Loop, Start = Now };
                Raylib.SetSoundVolume(v.Sound, Math.Clamp(request.Volume, 0, 1));
                // A pitch of zero or less is replaced by normal pitch.
                Raylib.SetSoundPitch(v.Sound, request.Pitch > 0 ? request.Pitch : 1);
                voices[request.Voice] = v;
                if (!allPaused) Raylib.PlaySound(v.Sound);
                else { v.Paused = true; v.PausedAt = Now; }
                break;
            case AudioRequestKind.Stop when v is not null:
                Release(request.Voice, v);
                break;
            case AudioRequestKind.Pause when v is not null && !v.Paused:
                v.Paused = true;
                v.PausedAt = Now;
                Raylib.PauseSound(v.Sound);
                break;
            case AudioRequestKind.Resume when v is not null && v.Paused:
                v.Paused = false;
                // Started at 10, paused at 12 and resumed at 15, the start becomes 13, so at 16
                // the voice has played 3 seconds.
                v.Start += Now - v.PausedAt;
                Raylib.ResumeSound(v.Sound);
                break;
            case AudioRequestKind.SetVolume when v is not null:
                Raylib.SetSoundVolume(v.Sound, Math.Clamp(request.Volume, 0, 1));
                break;
            case AudioRequestKind.SetPitch when v is not null:
                Raylib.SetSoundPitch(v.Sound, request.Pitch > 0 ? request.Pitch : 1);
                break;
        }
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && !v.Paused && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    /// <summary>
    /// Clock time since the start, not scaled by pitch; a loop counts from its latest restart.
    /// </summary>
    public float PlayedSeconds(int voice) =>
        voices.TryGetValue(voice, out var v) ? (float)((v.Paused ? v.PausedAt : Now) - v.Start) : 0f;

    /// <summary>Once a frame: the master volume, pausing for the background, loops and finished voices.</summary>
    public void Update(AudioOutput output)
    {
        Raylib.SetMasterVolume(Math.Clamp(output.MasterVolume, 0, 1));
        if (output.Paused != allPaused)
        {
            allPaused = output.Paused;
            foreach (var v in voices.Values)
            {
                // Voices paused by their own request are left alone, so the output resuming does
                // not start them.
                if (v.Paused) continue;
                if (allPaused) Raylib.PauseSound(v.Sound);
                else Raylib.ResumeSound(v.Sound);
            }
        }
        // raylib reports a paused sound as not playing, so going on would take paused voices for
        // finished ones.
        if (allPaused) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
                v.Start = Now;
            }
            else finished.Add(id);
        }
        foreach (var id in finished) Release(id, voices[id]);
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (clips.TryGetValue(clip, out sound)) return true;
        // A failure is not cached, so the clip is tried again at its next Play.
        if (clip.Recipe is null) return false;
        var samples = clip.Recipe.Synthesize(SampleRate);
        if (samples.Length == 0) return false;
        var pcm = new short[samples.Length];
        // Scales samples to 16 bits and clamps the overflow: 0.5 becomes 16383, and 1.5 gives
        // 49150, which is cut to 32767.
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        unsafe
        {
            // The array is pinned only for the call, which is enough because raylib copies the
            // samples into its own buffer.
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        clips[clip] = sound;
        return true;
    }

    private void Release(int id, Voice v)
    {
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        voices.Remove(id);
    }

    public void Dispose()
    {
        // Aliases must go before the base sounds whose samples they share. The copy lets Release
        // change the dictionary during the loop.
        foreach (var (id, v) in voices.ToList()) Release(id, v);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
    }
}
