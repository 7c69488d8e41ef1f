/*
 * Tests the calls that play, stop and mute sounds by their table id, over real sound groups and a
 * small sound table. SoundRun prepares what they share: a game run, the two groups, the clips and
 * five rows. A test plays by SoundType or by number, runs some frames and then looks at the
 * returned serial id, the agents that are playing, the remembered MusicInfoId or the warnings.
 * Muting is driven by flags in the settings, which some tests set directly.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Game;

public class SoundFacadeTests
{
    /// <summary>
    /// Owns the game run and disposes it, so a test needs a single using.
    /// </summary>
    private sealed class SoundRun : IDisposable
    {
        public readonly GameRun Run = new();
        public SoundComponent Sound => FRGameEntryBase.Sound!;

        public SoundRun()
        {
            // With one agent, new music has to take the place of the old. The four effect agents
            // let several sounds overlap.
            Sound.AddSoundGroup("Music", agentCount: 1);
            Sound.AddSoundGroup("Sound", agentCount: 4);
            FRSoundAssets.Register(Run.Core.GetComponent<ResourceComponent>()!.Catalog);
            // The second column is the id, the third the clip, the fifth the type and the last
            // whether it loops. The "odd" row has type 3, neither music nor effect, and is there
            // to be refused.
            Run.Table<FRSoundInfo>(
                "bgm\t1\tMusicMenu\t0.6\t1\t64\tTrue",
                "btn\t2\tClick\t1\t2\t0\tFalse",
                "loop\t30\tWhoosh\t0.5\t2\t0\tTrue",
                "odd\t50\tPop\t1\t3\t0\tFalse",
                "fight\t10001\tMusicFight\t0.6\t1\t64\tTrue");
        }

        public int Playing(string group) => Sound.GetSoundGroup(group)!.Agents.Count(a => a.IsPlaying);
        public void Frames(int n = 3) => Run.Frames(n);
        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void An_effect_plays_in_its_group_with_its_row_and_a_muted_group_refuses_it()
    {
        using var s = new SoundRun();
        var id = s.Sound.PlaySound(SoundType.Custom_Button)!.Value;
        s.Frames(1);
        var agent = s.Sound.GetSoundAgent(id)!;
        Assert.Equal(("Sound", "Click", false), (agent.SoundGroup.Name, agent.Clip!.Name, agent.Loop));
        // The flag is set in the settings and not on the group, yet the next play is refused with
        // null.
        FRGameEntryBase.Setting!.SetBool("Setting.SoundMuted", true);
        Assert.Null(s.Sound.PlaySound(SoundType.Custom_Button));
    }

    [Fact]
    public void A_music_row_replaces_the_music_and_a_muted_music_keeps_the_remembered_id()
    {
        using var s = new SoundRun();
        Assert.NotNull(s.Sound.PlaySound(SoundType.Custom_Background));
        Assert.True(s.Sound.IsPlayingMusic());
        s.Frames();
        Assert.NotNull(s.Sound.PlaySound(SoundType.InGame_FightBGM));
        s.Frames();
        // Two pieces were started, but the second replaced the first.
        Assert.Equal(1, s.Playing("Music"));
        Assert.Equal(10001, SoundExtension.MusicInfoId);
        FRGameEntryBase.Setting!.SetBool("Setting.MusicMuted", true);
        // A refused request must not overwrite the remembered id, so it stays at 10001. Only
        // StopMusic below sets it to 0.
        Assert.Null(s.Sound.PlayMusic(1));
        Assert.Equal(10001, SoundExtension.MusicInfoId);
        s.Sound.StopMusic();
        Assert.False(s.Sound.IsPlayingMusic());
        Assert.Equal(0, SoundExtension.MusicInfoId);
    }

    /// <summary>Frames of 1/60 s between two asks for the same effect, and whether the second starts it again.</summary>
    [Theory]
    [InlineData(0, false)]  // both figures of one bump ask in the same frame
    [InlineData(5, false)]  // a contact that flickers for a few frames
    [InlineData(7, true)]   // a new event
    public void An_effect_asked_for_again_straight_after_it_started_is_heard_once(int frames, bool again)
    {
        using var s = new SoundRun();
        var first = s.Sound.PlaySound(SoundType.Custom_Button);
        s.Frames(frames);
        var second = s.Sound.PlaySound(SoundType.Custom_Button);
        Assert.NotNull(first);
        // A repeat that is folded in returns the serial id of the first play. Five frames are
        // about 0.083 s and seven about 0.117 s, so the limit lies between them.
        Assert.Equal(again, second != first);
    }

    [Fact]
    public void Different_effects_and_looping_ones_are_not_folded_together()
    {
        using var s = new SoundRun();
        var click = s.Sound.PlaySound(SoundType.Custom_Button);
        var loop = s.Sound.PlaySound(30);
        // Asked for in the same frame as the call before, but a looping sound gets an id and an
        // agent of its own each time. With the click that makes three agents.
        var loopAgain = s.Sound.PlaySound(30);
        Assert.NotEqual(click, loop);
        Assert.NotEqual(loop, loopAgain);
        s.Frames(1);
        Assert.Equal(3, s.Playing("Sound"));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(999)]
    public void A_row_of_another_type_or_no_row_plays_nothing(int id)
    {
        using var s = new SoundRun();
        // 50 has a row of type 3 and 999 has no row; both give null.
        Assert.Null(s.Sound.PlaySound(id));
        Assert.Null(s.Sound.PlayMusic(999));
        Assert.Contains("Can not load music '999' from data table.", s.Run.Warnings);
    }

    [Fact]
    public void Stopping_an_empty_serial_id_changes_nothing_and_a_stopped_one_is_emptied()
    {
        using var s = new SoundRun();
        // StopSound takes the id by reference: null returns false, and a stopped id is set to
        // null, so the caller's variable does not keep a dead id.
        int? none = null;
        Assert.False(s.Sound.StopSound(ref none));
        int? id = s.Sound.PlaySound(30);
        s.Frames();
        Assert.True(s.Sound.StopSound(ref id));
        Assert.Null(id);
    }

    [Fact]
    public void Unmuting_writes_the_flag_and_saves_even_when_the_group_was_not_muted_and_a_bad_group_only_warns()
    {
        using var s = new SoundRun();
        // The group was not muted, but the call still writes "0" and saves the file at once.
        s.Sound.Mute("Music", false);
        Assert.Equal("0", s.Run.Helper.GetString("Setting.MusicMuted"));
        Assert.True(File.Exists(s.Run.Helper.FilePath));
        s.Sound.Mute("", true);
        s.Sound.Mute("Nope", true);
        Assert.Contains("Sound group is invalid.", s.Run.Warnings);
        Assert.Contains("Sound group 'Nope' is invalid.", s.Run.Warnings);
        // An unknown group counts as muted, although muting it only gave a warning.
        Assert.True(s.Sound.IsMuted("Nope"));
    }

    [Fact]
    public void A_random_sound_from_one_is_always_that_sound()
    {
        using var s = new SoundRun();
        // With one candidate the choice is fixed. The clip found below belongs to the looping row,
        // so the three calls are not folded and fill three agents.
        for (var i = 0; i < 3; i++) EntityExtension.PlayerSoundRand(SoundType.Game_Tank_Engine);
        s.Frames();
        Assert.Equal(3, s.Playing("Sound"));
        Assert.All(s.Sound.GetSoundGroup("Sound")!.Agents.Where(a => a.IsPlaying), a => Assert.Equal("Whoosh", a.Clip!.Name));
    }
}
