/*
 * Checks how the launch treats stored settings, and how the helper functions of GameEntry behave
 * at their limits. The launch tests boot to the menu, with settings put in place through
 * BeforeFirstFrame where needed, and then read sound, settings and resource state. The utility
 * tests call the helpers without a boot, creating a bare Runtime where log messages or scene
 * objects are needed.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Boot;

public class LaunchTests
{
    private static SettingComponent Settings(Runtime r) => FrameworkCore.Of(r).GetComponent<SettingComponent>()!;

    [Fact]
    public void First_play_is_true_only_on_the_first_boot_of_a_data_folder()
    {
        var folder = BootRun.NewFolder();
        try
        {
            var seen = new List<bool>();
            for (var i = 0; i < 3; i++)
            {
                // Declared inside the loop, so a run is disposed before the next one boots on the
                // same folder.
                using var run = new BootRun(folder);
                Assert.Null(run.ToMenu().Error);
                seen.Add(FRGameRuningTimeData.Instance.IsFirstPlay);
            }
            Assert.Equal(new[] { true, false, false }, seen);
        }
        finally
        {
            // A file still in use must not turn a passed test into a failure, so an IOException
            // here is dropped.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Stored_volumes_are_applied_and_both_groups_are_unmuted()
    {
        using var run = new BootRun();
        var result = run.ToMenu(new BootOptions
        {
            BeforeFirstFrame = r =>
            {
                var s = Settings(r);
                // Only the music volume is stored. Music must come out at 0.2, while Sound, with
                // nothing stored, takes DefaultVolume.
                s.SetFloat("Setting.MusicVolume", 0.2f);
                s.SetBool("Setting.MusicMuted", true);
            },
        });
        Assert.Null(result.Error);
        var sound = GameEntry.Sound!;
        Assert.Equal(0.2f, sound.GetSoundGroup("Music")!.Volume);
        Assert.Equal(ProcedureLaunch.DefaultVolume, sound.GetSoundGroup("Sound")!.Volume);
        Assert.False(sound.GetSoundGroup("Music")!.Mute);
        // The stored flag was set to true before the boot, so the launch clears the setting as
        // well as the group's mute.
        Assert.False(GameEntry.Setting!.GetBool("Setting.MusicMuted"));
    }

    [Theory]
    [InlineData(Language.ChineseSimplified, "zh-cn")]
    [InlineData(Language.English, "en-us")]
    [InlineData(Language.Korean, "ko-kr")]
    public void A_stored_language_is_used_as_it_is_and_chooses_the_resource_variant(Language stored, string variant)
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu(new BootOptions { BeforeFirstFrame = r => Settings(r).SetInt(ProcedureLaunch.LanguageSetting, (int)stored) }).Error);
        Assert.Equal((int)stored, GameEntry.Setting!.GetInt(ProcedureLaunch.LanguageSetting));
        Assert.Equal(variant, GameEntry.Resource!.CurrentVariant);
    }
}

public class EntryUtilityTests
{
    [Fact]
    public void Random_indices_are_distinct_share_one_list_and_refuse_as_many_as_there_are()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        rt.Log.MessageReceived += (m, _, _) => log.Add(m);
        // Asking for 5 out of 5 is already refused with null and a log line; the largest request
        // that works here is 4.
        Assert.Null(GameEntry.GetRandomIdx(5, 5));
        Assert.Contains("搞错了 太多了", log);
        var first = GameEntry.GetRandomIdx(5, 4)!;
        Assert.Equal(4, first.Distinct().Count());
        Assert.All(first, i => Assert.InRange(i, 0, 4));
        var second = GameEntry.GetRandomIdx(5, 1)!;
        // Both calls return the same list. The second call refills it with one index, so the four
        // checked above are gone from first; a caller that needs them longer must copy them.
        Assert.Same(first, second);
        Assert.Single(first);
    }

    [Fact]
    public void A_bezier_path_leaves_out_the_start_and_ends_on_the_end()
    {
        var a = Vector3.Zero;
        var c = new Vector3(2, 4, 0);
        var b = new Vector3(4, 0, 0);
        var path = GameEntry.Bezier2Path(a, c, b, 4);
        Assert.Equal(4, path.Length);
        // Four points lie at t = 0.25, 0.5, 0.75 and 1, so the first is one step past the start
        // and the last is exactly b. A count of zero gives an empty array.
        Assert.Equal(GameEntry.Bezier2(a, c, b, 0.25f), path[0]);
        Assert.Equal(b, path[^1]);
        Assert.Empty(GameEntry.Bezier2Path(a, c, b, 0));
    }

    [Fact]
    public void The_nearest_object_skips_the_one_at_the_centre_and_needs_two()
    {
        using var rt = new Runtime();
        Transform At(float x) { var o = new SceneObject(rt, "o"); o.Transform.Position = new Vector3(x, 0, 0); return o.Transform; }
        var self = At(0);
        var far = At(5);
        var near = At(2);
        // The distances are 0, 5 and 2. The object at distance 0 is passed over, and 2 beats 5.
        Assert.Same(near, GameEntry.GetNearestGameObject(Vector3.Zero, new[] { self, far, near }));
        // A single candidate gives null although it lies 5 away from the centre.
        Assert.Null(GameEntry.GetNearestGameObject(Vector3.Zero, new[] { far }));
    }

    /// <summary>
    /// The last row shows that the fraction is cut off: 1000 * 16 / 9 is 1777.8, and 1777 is
    /// expected, not 1778.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1000, 1777)]
    public void The_sixteen_by_nine_width_of_a_height(int height, int width) => Assert.Equal(width, GameEntry.ScreenXIn16By9(height));
}
