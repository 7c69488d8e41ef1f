/*
 * Checks text lookup and sound playback through a Harness, with no real audio device. The
 * localization tests add strings directly or load them from files through the resource path, then
 * read them back with GetString. The sound tests share Setup, which registers clips and two
 * groups; they then step frames and compare the agents' state with the requests the audio backend
 * recorded. Loading, fading and the end of a clip advance only with frames, so the frame counts
 * matter. They fit a step of about 1/60 second.
 */
using System.Globalization;
using System.Text;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.AppFramework.Tests;

public class LocalizationTests
{
    [Fact]
    public void The_language_enumeration_has_its_sixty_values_in_order()
    {
        // Pins numbers as well as the count: 60 values with the last at 59 leave no gap, and a
        // value inserted before any of those checked shifts it and fails the test.
        Assert.Equal(60, Enum.GetValues<Language>().Length);
        Assert.Equal(8, (int)Language.ChineseSimplified);
        Assert.Equal(14, (int)Language.English);
        Assert.Equal(59, (int)Language.Kiswahili);
        Assert.Equal("PortugueseBrazil", ((Language)36).ToString());
    }

    /// <summary>
    /// The two Chinese cultures get separate names, while pt-BR gives plain Portuguese even though
    /// the enumeration also has PortugueseBrazil.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("de-DE", "German")]
    public void Device_language_names_come_from_the_culture(string culture, string expected) =>
        Assert.Equal(expected, DeviceLanguage.NameOf(new CultureInfo(culture)));

    [Fact]
    public void Strings_format_with_their_arguments_and_report_missing_keys_and_bad_formats()
    {
        using var h = new Harness();
        var l10n = h.Module<LocalizationManager>();
        l10n.Language = Language.English;
        Assert.True(l10n.AddRawString("Score", "{0} scored {1:0.0} of {2}"));
        // A duplicate key and an empty key are refused with false, and the first text stays, as
        // the formatted Score below shows.
        Assert.False(l10n.AddRawString("Score", "again"));
        Assert.False(l10n.AddRawString("", "x"));
        // The triple braces yield a literal placeholder around the number, so the text runs from
        // {0} to {15} and needs sixteen arguments.
        l10n.AddRawString("Many", string.Join(" ", Enumerable.Range(0, 16).Select(i => $"{{{i}}}")));
        l10n.AddRawString("Broken", "{1}");

        Assert.Equal("Ann scored 2.5 of 3", l10n.GetString("Score", "Ann", 2.5f, 3));
        // A single argument, a null one too.
        Assert.True(l10n.AddRawString("Left", "{0} left"));
        Assert.Equal("5 left", l10n.GetString("Left", 5));
        // Typed as object, the null is one argument rather than a null argument array, and it
        // formats as empty text.
        Assert.Equal(" left", l10n.GetString("Left", (object?)null));
        Assert.Equal(string.Join(" ", Enumerable.Range(1, 16)), l10n.GetString("Many", Enumerable.Range(1, 16).Cast<object?>().ToArray()));
        Assert.Equal("<NoKey>Nope", l10n.GetString("Nope", 1));
        // A format that fails does not throw: the result carries the key, the raw text and the
        // arguments. Here {1} asks for a second argument and only 7 is given.
        Assert.StartsWith("<Error>Broken,{1},7", l10n.GetString("Broken", 7));
        // With no arguments the text comes back unformatted, so the same broken string is
        // harmless.
        Assert.Equal("{1}", l10n.GetString("Broken"));
    }

    [Fact]
    public void Xml_and_binary_dictionaries_load_through_the_parser_with_events()
    {
        using var dir = new TempDir();
        // Only the dictionary for the current language is taken, so Hi becomes Hello and not
        // Salut. The unknown element beside the string is skipped.
        dir.Write("Res/Localization/English/Dictionaries/Default.xml",
            "<Dictionaries><Dictionary Language=\"French\"><String Key=\"Hi\" Value=\"Salut\"/></Dictionary>" +
            "<Dictionary Language=\"English\"><String Key=\"Hi\" Value=\"Hello\"/><Other/></Dictionary></Dictionaries>");
        using (var ms = new MemoryStream())
        {
            // The binary form is key then value as length-prefixed strings, with no header or
            // count. Disposing the writer flushes it, and leaveOpen keeps the stream open for the
            // copy below.
            using (var w = new BinaryWriter(ms, Encoding.UTF8, true)) { w.Write("Bye"); w.Write("Goodbye"); }
            dir.Write("Res/Localization/English/Dictionaries/Extra.bytes", ms.ToArray());
        }
        using var h = new Harness(contentFolder: dir.PathName);
        var l10n = h.Module<LocalizationManager>();
        l10n.Language = Language.English;
        var loaded = new List<string>();
        var failed = new List<string>();
        // Subscribed before the reads, because the results arrive as events while frames run.
        h.Module<EventManager>().Subscribe(LoadDictionarySuccessEventArgs.EventId, (_, e) => loaded.Add(((LoadDictionarySuccessEventArgs)e).DictionaryAssetName));
        h.Module<EventManager>().Subscribe(LoadDictionaryFailureEventArgs.EventId, (_, e) => failed.Add(((LoadDictionaryFailureEventArgs)e).DictionaryAssetName));
        l10n.ReadData("Assets/GameMain/Res/Localization/English/Dictionaries/Default.xml");
        l10n.ReadData("Assets/GameMain/Res/Localization/English/Dictionaries/Extra.bytes");
        // No such file was written, so this read ends in the failure event.
        l10n.ReadData("Assets/GameMain/Res/Localization/English/Dictionaries/None.json");
        h.Frames(3);

        Assert.Equal(2, loaded.Count);
        Assert.Single(failed);
        Assert.Equal("Hello", l10n.GetString("Hi"));
        Assert.Equal("Goodbye", l10n.GetString("Bye"));
        Assert.Equal(2, l10n.DictionaryCount);
        // A repeated key makes the parse return false and logs the key; the count of two above
        // came from Hi and Bye.
        Assert.False(l10n.ParseData("<Dictionaries><Dictionary Language=\"English\"><String Key=\"Hi\" Value=\"again\"/></Dictionary></Dictionaries>"));
        Assert.Contains(h.Log, l => l.Message == "Can not add raw string with key 'Hi' which may be invalid or duplicate.");
    }
}

public class SoundTests
{
    /// <summary>
    /// Clip lengths matter to the callers: 0.5 seconds for the click, 30 for the music. Sound has
    /// two agents at half volume, Music a single one. The caller owns the returned harness and must
    /// dispose it.
    /// </summary>
    private static (Harness, SoundManager, RecordingAudioBackend) Setup()
    {
        var h = new Harness();
        var sounds = h.Module<SoundManager>();
        var res = h.Module<ResourceManager>();
        res.Catalog.Register("Sounds/click.wav", _ => new AudioClip("click", null, 0.5f));
        res.Catalog.Register("Sounds/bgm.mp3", _ => new AudioClip("bgm", null, 30f));
        sounds.AddSoundGroup("Sound", avoidBeingReplacedBySamePriority: false, mute: false, volume: 0.5f, agentCount: 2);
        sounds.AddSoundGroup("Music", avoidBeingReplacedBySamePriority: true, agentCount: 1);
        return (h, sounds, (RecordingAudioBackend)AudioOutput.Of(h.Runtime).Backend);
    }

    [Fact]
    public void Plays_start_after_the_clip_loads_and_take_a_serial_id_and_a_priority_slot()
    {
        var (h, sounds, backend) = Setup();
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // harness.
        using var _ = h;
        // The third argument is the same for all four sounds, so only Priority in the parameters
        // decides who keeps an agent.
        var a = sounds.PlaySound("Sounds/click.wav", "Sound", 30, new PlaySoundParams { Priority = 30, Loop = true, VolumeInSoundGroup = 0.5f });
        var b = sounds.PlaySound("Sounds/click.wav", "Sound", 30, new PlaySoundParams { Priority = 10, Loop = true });
        Assert.True(sounds.IsLoadingSound(a));
        h.Frames(1);
        // Group volume times the sound's own volume: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, sounds.GetSoundAgent(a)!.Volume);
        Assert.Equal(AudioRequestKind.Play, backend.Requests[0].Kind);
        Assert.True(backend.Requests[0].Loop);

        // A third sound at play priority 20 replaces the priority-10 one; one at priority 5 is refused.
        var failures = new List<PlaySoundErrorCode>();
        h.Module<EventManager>().Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => failures.Add(((PlaySoundFailureEventArgs)e).ErrorCode));
        var c = sounds.PlaySound("Sounds/click.wav", "Sound", 30, new PlaySoundParams { Priority = 20 });
        var d = sounds.PlaySound("Sounds/click.wav", "Sound", 30, new PlaySoundParams { Priority = 5 });
        // Agents hold priorities 30 and 10. Priority 20 takes the agent of the 10, then 5 finds 30
        // and 20 and is turned away. Only the refusal raises a failure event; the replaced sound
        // raises none.
        h.Frames(2);
        Assert.NotNull(sounds.GetSoundAgent(c));
        Assert.Null(sounds.GetSoundAgent(b));
        Assert.NotNull(sounds.GetSoundAgent(a));
        Assert.Null(sounds.GetSoundAgent(d));
        Assert.Equal(new[] { PlaySoundErrorCode.IgnoredDueToLowPriority }, failures);

        Assert.True(sounds.PauseSound(a));
        Assert.True(sounds.GetSoundAgent(a)!.IsPaused);
        Assert.True(sounds.ResumeSound(a));
        Assert.True(sounds.StopSound(a));
        // The first stop freed the serial id, so a second one finds nothing and returns false.
        Assert.False(sounds.StopSound(a));
        // SetVolume returns the volume it replaced: first the 0.5 from Setup, then the 1 set here.
        Assert.Equal(0.5f, sounds.GetSoundGroup("Sound")!.SetVolume(1f));
        Assert.Equal(1f, sounds.GetSoundGroup("Sound")!.SetVolume(0.2f));
    }

    [Fact]
    public void A_muted_group_plays_silently_and_a_finished_one_shot_frees_its_serial_id()
    {
        var (h, sounds, backend) = Setup();
        using var _ = h;
        sounds.GetSoundGroup("Music")!.Mute = true;
        var m = sounds.PlaySound("Sounds/bgm.mp3", "Music", 0, new PlaySoundParams { Loop = true });
        var s = sounds.PlaySound("Sounds/click.wav", "Sound");
        h.Frames(1);
        Assert.Equal(0f, sounds.GetSoundAgent(m)!.Volume);
        sounds.GetSoundGroup("Music")!.Mute = false;
        // Unmuting sends the restored volume to the sound already playing, without a new play.
        Assert.Equal(1f, backend.Requests.Last(r => r.Kind == AudioRequestKind.SetVolume).Volume);
        Assert.NotNull(sounds.GetSoundAgent(s));
        // Forty frames outlast the 0.5 second click, whose id is then freed, while the looping
        // music keeps its agent.
        h.Frames(40);
        Assert.Null(sounds.GetSoundAgent(s));
        Assert.NotNull(sounds.GetSoundAgent(m));
        // An unknown group still returns an id, but nothing is loading under it.
        var missing = sounds.PlaySound("Sounds/click.wav", "Nope");
        Assert.False(sounds.IsLoadingSound(missing));
    }

    [Fact]
    public void Fades_ramp_the_volume_in_real_time_and_a_fade_out_ends_in_a_stop()
    {
        var (h, sounds, backend) = Setup();
        using var _ = h;
        var m = sounds.PlaySound("Sounds/bgm.mp3", "Music", 20, new PlaySoundParams { Priority = 64, Loop = true, FadeInSeconds = 1f });
        h.Frames(1);
        var agent = sounds.GetSoundAgent(m)!;
        // With a fade-in, playback itself starts at volume 0 and the ramp follows frame by frame.
        Assert.Equal(0f, backend.Requests.Last(r => r.Kind == AudioRequestKind.Play).Volume);
        h.Frames(30);
        // Thirty frames are about half of the one second fade, hence a volume near 0.5. The range
        // allows for a frame more or less.
        Assert.InRange(agent.Volume, 0.45f, 0.55f);
        h.Frames(40);
        Assert.Equal(1f, agent.Volume);
        Assert.False(agent.IsFading);

        Assert.True(sounds.StopSound(m, 0.5f));
        // Fifteen frames are half of the 0.5 second fade-out. The sound keeps its agent until the
        // ramp ends, and only then is the stop sent.
        h.Frames(15);
        Assert.InRange(agent.Volume, 0.45f, 0.55f);
        Assert.NotNull(sounds.GetSoundAgent(m));
        h.Frames(20);
        Assert.Null(sounds.GetSoundAgent(m));
        Assert.Equal(AudioRequestKind.Stop, backend.Requests[^1].Kind);
    }
}
