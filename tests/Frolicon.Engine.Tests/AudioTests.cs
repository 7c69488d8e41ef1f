/*
 * Checks audio sources by the requests they send to a recording backend, so no sound device is
 * needed. Each test makes a Rig, which owns a runtime with one source and two clips, acts on the
 * source, lets time pass through Seconds and then compares its state or the list of requests in
 * order.
 */
namespace Frolicon.Engine.Tests;

public class AudioTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestRuntime Test = new();
        public readonly AudioClip Beep = new("beep", null, 1f);
        public readonly AudioClip Click = new("click", null, 0.25f);
        public readonly AudioSource Source;

        public Rig()
        {
            // The clip is set after the component is added, so nothing has played and the request
            // list is empty when a test starts.
            Source = new SceneObject(Test.Runtime, "speaker").AddComponent<AudioSource>();
            Source.Clip = Beep;
        }

        /// <summary>
        /// The cast throws if the runtime's backend is not the recording one.
        /// </summary>
        public RecordingAudioBackend Backend => (RecordingAudioBackend)AudioOutput.Of(Test.Runtime).Backend;

        /// <summary>The requests as "Kind:clip:volume".</summary>
        public List<string> Requests() =>
            Backend.Requests.Select(r => $"{r.Kind}:{r.Clip?.Name}:{r.Volume:0.##}").ToList();

        /// <summary>
        /// Counts 60 frames to the second, so 0.5 is 30 frames.
        /// </summary>
        public void Seconds(float s) => Test.Frames((int)MathF.Round(s * 60));

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void Play_pause_unpause_and_the_clip_running_out()
    {
        using var rig = new Rig();
        var s = rig.Source;
        s.Volume = 0.8f;
        s.Play();
        Assert.True(s.IsPlaying);
        rig.Seconds(0.5f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // Paused time does not count: Time still reads 0.5 afterwards. The 0.6 s that follow bring
        // it to 1.1, past the 1 s clip, which ends without a Stop request.
        rig.Seconds(2f);
        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);
        rig.Seconds(0.6f);
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "Play:beep:0.8", "Pause:beep:0.8", "Resume:beep:0.8" }, rig.Requests());
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        using var rig = new Rig();
        var s = rig.Source;
        s.Loop = true;
        s.Play();
        // 2.5 s over a 1 s clip is two full passes and a half, so Time reads 0.5.
        rig.Seconds(2.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "Play:beep:1", "Stop:beep:0" }, rig.Requests());
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_with_it()
    {
        using var rig = new Rig();
        var s = rig.Source;
        s.Volume = 0.5f;
        // The volume sent is the source's times the shot's own: 0.5 * 0.5 = 0.25. Without a second
        // argument the shot counts as 1, giving 0.5 below.
        s.PlayOneShot(rig.Click, 0.5f);
        Assert.True(s.IsPlaying);
        rig.Seconds(0.5f);
        Assert.False(s.IsPlaying);
        s.Play();
        s.PlayOneShot(rig.Click);
        s.PlayOneShot(rig.Click);
        var voices = rig.Backend.Requests.Select(r => r.Voice).ToList();
        // Each play has its own voice, so one sound can be changed or stopped without touching
        // another.
        Assert.Equal(voices.Count, voices.Distinct().Count());
        // Sends one stop for the clip and three without a clip name, as many as the one-shots
        // started, though the first had already run out.
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(
            new[] { "Play:click:0.25", "Play:beep:0.5", "Play:click:0.5", "Play:click:0.5", "Stop:beep:0", "Stop::0", "Stop::0", "Stop::0" },
            rig.Requests());
    }

    [Fact]
    public void Mute_and_the_listener_volume_resend_the_volume_of_playing_voices()
    {
        using var rig = new Rig();
        var s = rig.Source;
        s.Loop = true;
        s.Volume = 0.8f;
        s.Play();
        s.Mute = true;
        s.Mute = false;
        AudioListener.Volume = 0.5f;
        // The volume sent is the source's times the listener's, or 0 when muted: 0.8 * 0.5 = 0.4.
        // Each change is sent at once, without a frame in between.
        Assert.Equal(new[] { "Play:beep:0.8", "SetVolume:beep:0", "SetVolume:beep:0.8", "SetVolume:beep:0.4" }, rig.Requests());
    }

    [Fact]
    public void The_listener_pause_freezes_every_source_without_ending_it()
    {
        using var rig = new Rig();
        var s = rig.Source;
        s.Play();
        rig.Seconds(0.25f);
        AudioListener.Pause = true;
        // Five seconds would end the 1 s clip many times over. Time stays at 0.25, so it ends only
        // in the last half second: 0.25 + 0.5 + 0.5 = 1.25.
        rig.Seconds(5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 2);
        AudioListener.Pause = false;
        rig.Seconds(0.5f);
        Assert.True(s.IsPlaying);
        rig.Seconds(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Hiding_stops_the_source_and_showing_plays_it_again()
    {
        using var rig = new Rig();
        var s = rig.Source;
        s.Loop = true;
        // Nothing is playing yet, so this sends no Stop. Showing the object then plays the clip
        // without a call to Play, which is PlayOnAwake at work.
        s.SceneObject.SetActive(false);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.PlayOnAwake = false;
        s.SceneObject.SetActive(true);
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "Play:beep:1", "Stop:beep:0" }, rig.Requests());
    }

    [Fact]
    public void A_hidden_source_does_not_play()
    {
        using var rig = new Rig();
        var s = rig.Source;
        s.PlayOnAwake = false;
        s.SceneObject.SetActive(false);
        s.Play();
        s.PlayOneShot(rig.Click);
        Assert.False(s.IsPlaying);
        Assert.Empty(rig.Requests());
    }

    [Fact]
    public void Setting_the_time_starts_the_clip_from_there()
    {
        using var rig = new Rig();
        var s = rig.Source;
        // Kept until Play, whose request carries it. Only 0.25 s of the clip is left, so half a
        // second ends it.
        s.Time = 0.75f;
        s.Play();
        Assert.Equal(0.75f, rig.Backend.Requests[0].Time);
        rig.Seconds(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Clips_are_found_by_name()
    {
        using var rig = new Rig();
        var clips = AudioClips.Of(rig.Test.Runtime);
        clips.Register(rig.Beep);
        Assert.Same(rig.Beep, clips.Find("beep"));
        Assert.Null(clips.Find("missing"));
    }
}
