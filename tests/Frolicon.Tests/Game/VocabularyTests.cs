/*
 * Collects checks on the smaller rules of the game: the names used for statistics and time stamps,
 * the choice of the first language, the reading of stored dates, first-time flags, skill counters
 * and the bezier curve. The naming, language, date and skill tests call the code directly. The
 * time stamp, first-flag and curve tests open a GameRun, for its clock, its per-run instances or
 * its scene objects. Many expected values are exact strings or edge numbers, which a change must
 * keep.
 */
using Frolicon.AppFramework;
using Frolicon.Game;

namespace Frolicon.Tests.Game;

public class VocabularyTests
{
    [Fact]
    public void Per_game_names_use_the_game_type_name()
    {
        Assert.Equal("play_BOXING_end", Constant.Statistics.PlayEnd(VQGameType.BOXING));
        // The player type goes in as its number, so TWOPLAYERVS ends the name with 20.
        Assert.Equal("play_TRAFFICJAM_20", Constant.Statistics.PlayerNumInGame(VQGameType.TRAFFICJAM, (int)VQPlayerType.TWOPLAYERVS));
        Assert.Equal("start_SPEACEWAR_2", Constant.TimeStamp.StartGameTimeStamp(VQGameType.SPEACEWAR, 2));
        Assert.Equal("main_open_PUSHALL_click", Constant.Statistics.MainOpenClick(VQGameType.PUSHALL));
        // The spelling and the two spaces at the end belong to the value.
        Assert.Equal("leve_int_show  ", Constant.Statistics.LeveAppInsertAd);
    }

    /// <summary>
    /// Slots count from 0 and player ids from 1, so slot 3 becomes Player4.
    /// </summary>
    [Fact]
    public void A_winner_in_slot_three_is_reported_as_player_four() => Assert.Equal(PlayerId.Player4, (PlayerId)(3 + 1));

    [Theory]
    [InlineData("", Language.English)]
    [InlineData("en-US", Language.English)]
    [InlineData("pt-BR", Language.PortugueseBrazil)]
    [InlineData("zh-HK", Language.ChineseTraditional)]
    [InlineData("es-VE", Language.Spanish)]
    [InlineData("en-IN", Language.English)]
    [InlineData("ar-EG", Language.Arabic)]
    [InlineData("fr-CI", Language.French)]
    [InlineData("fr-FR", Language.English)]
    public void The_first_language_comes_from_the_culture_name(string culture, Language expected) =>
        Assert.Equal(expected, FRLaunchRules.LanguageFromCulture(culture));

    [Theory]
    [InlineData("", false, 0)]
    [InlineData("not a date", false, 0)]
    [InlineData("05/03/2026", true, 1)]
    [InlineData("05/04/2026", true, 0)]
    public void A_stored_date_that_is_no_date_reads_as_missing(string stored, bool known, int days)
    {
        var now = new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Utc);
        // The culture is set for the call, so the result does not depend on the machine. The month
        // comes first: 05/03/2026 is 3 May, one day before now. Read as 5 March it would be 60
        // days.
        Frolicon.Tests.Framework.Culture.Run("", () =>
        {
            Assert.Equal(known, FRLaunchRules.TryDaysSince(stored, now, out var d));
            Assert.Equal(days, d);
        });
    }

    [Fact]
    public void Time_stamps_measure_scaled_time_and_an_unknown_name_answers_the_maximum()
    {
        using var run = new GameRun();
        var stamps = FRTimeStampManager.Instance;
        stamps.AddTimeStamp("PartyGameTime");
        run.Frames(60);
        // Adding the same name again restarts it, so the first 60 frames do not count. The 174
        // frames after it are 174 / 60 = 2.9 s.
        stamps.AddTimeStamp("PartyGameTime");
        run.Frames(174);
        Assert.True(stamps.TryGetIntervalTime("PartyGameTime", out var whole));
        Assert.True(stamps.TryGetIntervalFloatTime("PartyGameTime", out var exact));
        // The whole number is cut off and not rounded, as 2.9 would round to 3.
        Assert.Equal(2, whole);
        Assert.Equal(2.9f, exact, 0.0005f);
        // At time scale 0 the next 120 frames add nothing, so a paused game does not age its
        // stamps.
        run.Runtime.Time.TimeScale = 0f;
        run.Frames(120);
        Assert.True(stamps.TryGetIntervalFloatTime("PartyGameTime", out var paused));
        Assert.Equal(2.9f, paused, 0.0005f);
        Assert.False(stamps.TryGetIntervalTime("enter_home_form", out var none));
        Assert.Equal(int.MaxValue, none);
        Assert.False(stamps.TryGetIntervalFloatTime("enter_home_form", out var noneF));
        // A float can not hold int.MaxValue exactly; the nearest value is one higher, 2147483648.
        Assert.Equal(2147483648f, noneF);
    }

    [Fact]
    public void Each_first_behaviour_flag_reads_true_once_per_run()
    {
        using (new GameRun())
        {
            // Reading the property uses it up: the first read gives true and later ones false. A
            // second check in the same run would take the answer from the first. FirstInHome is
            // used up separately.
            Assert.True(FRPlayerFirstBehaviorData.Instance.FirstCompleteGame);
            Assert.False(FRPlayerFirstBehaviorData.Instance.FirstCompleteGame);
            Assert.True(FRPlayerFirstBehaviorData.Instance.FirstInHome);
        }
        using var next = new GameRun();
        Assert.True(FRPlayerFirstBehaviorData.Instance.FirstCompleteGame);
    }

    [Fact]
    public void A_skill_counter_fills_up_to_its_threshold()
    {
        var skill = new SkillProp(5);
        for (var i = 0; i < 5; i++) skill.CurNum++;
        Assert.True(skill.CanSkill());
        // The value is a share of the threshold, here 5 / 5.
        Assert.Equal(1f, skill.SkillNowCD());
        skill.CurNum = -2;
        // Without an argument a negative count stays as it is; with a new threshold the count goes
        // to 0 and the maximum is replaced.
        skill.Reset();
        Assert.Equal(-2, skill.CurNum);
        skill.CurNum = 3;
        skill.Reset(8);
        Assert.Equal((0, 8), (skill.CurNum, skill.MaxNum));
    }

    [Fact]
    public void A_bezier_curve_runs_from_its_first_to_its_last_control_point()
    {
        using var run = new GameRun();
        var obj = new Frolicon.Engine.SceneObject("curve");
        var curve = obj.AddComponent<FRBezierCurve>();
        // The 21 samples exist before there are control points, and are zero until a path is
        // built.
        Assert.Equal(21, curve.BzlPoints.Length);
        Assert.All(curve.BzlPoints, p => Assert.Equal(System.Numerics.Vector3.Zero, p));
        foreach (var (x, y) in new[] { (0f, 0f), (1f, 2f), (3f, 2f), (4f, 0f) })
        {
            var p = new Frolicon.Engine.SceneObject("p");
            p.Transform.Position = new System.Numerics.Vector3(x, y, 0f);
            curve.points.Add(p.Transform);
        }
        var samples = curve.ResetPath();
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0), samples[0]);
        Assert.Equal(new System.Numerics.Vector3(4, 0, 0), samples[^1]);
        // Sample 10 of 0 to 20 is the middle of the curve. For heights 0, 2, 2 and 0 a cubic gives
        // (0 + 3*2 + 3*2 + 0) / 8 = 1.5 there.
        Assert.Equal(1.5f, samples[10].Y, 0.001f);
        // The higher index goes first, because removing index 2 first would leave no index 3. Two
        // points are too few for a curve, and the path is zero again instead of keeping old
        // samples.
        curve.points.RemoveAt(3);
        curve.points.RemoveAt(2);
        Assert.All(curve.ResetPath(), p => Assert.Equal(System.Numerics.Vector3.Zero, p));
    }
}
