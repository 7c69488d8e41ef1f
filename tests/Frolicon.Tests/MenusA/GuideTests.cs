/*
 * Checks the how-to-play form against small made-up tables, then the shipped tables against the
 * art and dictionaries they name. The form tests build a run with WithGuides, set the localizer,
 * key labels or language they need, and only then open the form, whose slots, captions and key
 * rows they read back. Where the start of the game matters, StartsHeard subscribes before the form
 * opens, since a game without a guide row starts during opening. The shipped-content tests parse
 * the real text files from the test output folder and need no menu run.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenusA;

public class GuideTests
{
    /// <summary>
    /// Game 1001 has one guide row for map 0, 1004 has two rows told apart only by map id, and 1019
    /// is flagged as having a guide but has no row, which is the fallback case.
    /// </summary>
    private static MenusRun WithGuides()
    {
        var run = new MenusRun();
        run.Games((1001, true, false, true, false), (1004, true, false, true, true), (1019, true, false, true, false));
        run.Run.Table<FRGuideInfo>(
            "a\t1\t1001\t\t0\tguide_move|guide_press|guide_win\tGUIDE.A",
            "b\t2\t1004\t\t400401\tguide_move\tGUIDE.B",
            "c\t3\t1004\t\t400402\tguide_home|guide_win\tGUIDE.C");
        return run;
    }

    /// <summary>
    /// Collects the payload of each "StartGame" event on the game channel, so the list shows both
    /// how often a game was started and with which player count. Events of other types on that
    /// channel are left out.
    /// </summary>
    private static List<object?> StartsHeard()
    {
        var heard = new List<object?>();
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, (_, e) =>
        {
            if (e is FREventArgs { EventType: "StartGame" } a) heard.Add(a.UserData);
        });
        return heard;
    }

    /// <summary>
    /// A null slot fails the pattern and counts as inactive. Only the object's own flag is read, so
    /// a hidden parent does not lower the count.
    /// </summary>
    private static int Active<T>(IEnumerable<T?> items) where T : Component => items.Count(i => i is { SceneObject.ActiveSelf: true });

    [Fact]
    public void Three_pictures_and_two_captions_fill_three_slots_and_two_captions()
    {
        using var run = WithGuides();
        // The bar separates captions: "Move|Shoot" gives two, so caption 1 is "Shoot" and the
        // third picture goes without one.
        run.Shared.Localize = key => key == "GUIDE.A" ? "Move|Shoot" : key;
        var heard = StartsHeard();
        var guide = run.Open<FRGameGuide>(UIFormId.VQGuideForm, new GameData { gameInfo = MenusRun.Row(1001), playerType = VQPlayerType.PLAYER });
        Assert.Equal(3, Active(guide.guideImgs));
        Assert.Equal(2, Active(guide.guideTxts));
        Assert.Equal("Shoot", guide.guideTxts[1]!.Value);
        Assert.Empty(heard);
        MenusRun.Click(guide, "GuideClose");
        run.Frames(2);
        // Comparing the whole list also proves that closing the guide started the game once, not
        // twice.
        Assert.Equal(new object?[] { 2 }, heard);
    }

    [Fact]
    public void The_page_shows_the_games_own_icon_and_title_beside_its_steps()
    {
        using var run = WithGuides();
        run.Shared.Localize = key => key == "TITLE.1001" ? "Push/All" : key;
        var row = MenusRun.Row(1001);
        // The path is the atlas, a slash and the sprite name; it must be on the row before the
        // form opens. Only the last part comes back as the sprite's name.
        row.IconSprite = GameIcons.Atlas + "/ui_icon_game_pushall";
        var guide = run.Open<FRGameGuide>(UIFormId.VQGuideForm, new GameData { gameInfo = row, playerType = VQPlayerType.PLAYER });
        var icon = guide.Transform.Find(FRGameGuide.GameIconPath)!.GetComponent<Image>()!;
        Assert.Equal("ui_icon_game_pushall", icon.Sprite?.Name);
        Assert.True(icon.Enabled && icon.SceneObject.ActiveInHierarchy);
        // A slash in the localized title is shown as a line break.
        Assert.Equal("Push\nAll", guide.Transform.Find(FRGameGuide.GameNamePath)!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The two rows of game 1004 hold two pictures and one picture, so the number of active slots
    /// tells which row was chosen.
    /// </summary>
    [Theory]
    [InlineData(400402, 2)]
    [InlineData(400401, 1)]
    public void A_map_specific_guide_is_found_by_the_chosen_maps_entity_id(int mapEntity, int pictures)
    {
        using var run = WithGuides();
        var guide = run.Open<FRGameGuide>(UIFormId.VQGuideForm, new GameData { gameInfo = MenusRun.Row(1004), mapEntityID = mapEntity });
        Assert.Equal(pictures, Active(guide.guideImgs));
    }

    /// <summary>
    /// Covers both ways to miss: 1019 has no guide row at all, while 1004 has rows but none for map
    /// 499999.
    /// </summary>
    [Theory]
    [InlineData(1019, 0)]
    [InlineData(1004, 499999)]
    public void Without_a_row_the_game_starts_at_once_exactly_once(int game, int mapEntity)
    {
        using var run = WithGuides();
        var heard = StartsHeard();
        // Opened through the UI component because run.Open throws when the form is gone after its
        // two frames, which is the outcome expected here.
        run.UI.OpenUIForm(UIFormId.VQGuideForm, new GameData { gameInfo = MenusRun.Row(game), playerType = VQPlayerType.PLAYERFOUR, mapEntityID = mapEntity });
        run.Frames(4);
        Assert.Equal(new object?[] { 4 }, heard);
        Assert.False(run.IsOpen(UIFormId.VQGuideForm));
    }

    /// <summary>
    /// A game against the robot has one human and two against two has four, so the number of key
    /// rows follows the humans, not the mode's own value.
    /// </summary>
    [Theory]
    [InlineData(VQPlayerType.ROBOT, 1)]
    [InlineData(VQPlayerType.PLAYERTHREE, 3)]
    [InlineData(VQPlayerType.TWOPLAYERVS, 4)]
    public void The_keys_of_each_human_slot_stand_beside_the_guide(VQPlayerType mode, int humans)
    {
        using var run = WithGuides();
        // Makes labels that name their slot, such as "Up0" or "A2", so a row filled with another
        // slot's keys fails. The source is set before the form opens and fills its rows.
        SlotControls.Of(run.Runtime).LabelSource = (slot, action) => $"{action}{slot}";
        var guide = run.Open<FRGameGuide>(UIFormId.VQGuideForm, new GameData { gameInfo = MenusRun.Row(1001), playerType = mode });
        for (var slot = 0; slot < 4; slot++)
        {
            var row = guide.Transform.Find(string.Format(FRGameGuide.KeysPath, slot))!;
            Assert.Equal(slot < humans, row.SceneObject.ActiveSelf);
            if (slot < humans) Assert.Equal($"Up{slot} Left{slot} Down{slot} Right{slot}   A{slot}", row.Find("Keys")!.GetComponent<Text>()!.Value);
        }
    }

    [Theory]
    [InlineData(1031, "A1")]                          // Kayak: one button
    [InlineData(1019, "A1")]                          // Push All: one button
    [InlineData(1007, "Up1 Left1 Down1 Right1")]      // Boxing: the stick only
    [InlineData(1029, "Up1 Left1 Down1 Right1")]      // Racing Cars: the stick only
    [InlineData(1012, "Up1 Left1 Down1 Right1   A1")] // Ludo: the stick and A
    public void The_guide_lists_only_the_keys_its_game_uses(int game, string line)
    {
        var controls = new SlotControls { LabelSource = (slot, action) => $"{action}{slot}" };
        // Calls the line builder directly for slot 1, without a form or a run; the keys a game
        // does not use must leave no label and no spare gap.
        Assert.Equal(line, FRGameGuide.KeysLine(controls, 1, GuideKeys.Of(game)));
        Assert.DoesNotContain("B1", line);
    }

    [Fact]
    public void Every_shipped_game_says_which_keys_it_uses()
    {
        var rows = new DataTable<FRGameInfo>();
        // ParseData reports failure by its return value, so LastError is passed as the message to
        // show which input broke.
        Assert.True(rows.ParseData(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", "GameInfo.txt")), null), rows.LastError);
        Assert.All(rows.GetAllDataRows(), r => Assert.True(GuideKeys.Knows(r.Id), $"{r.GameName} ({r.Id}) names no keys"));
    }

    /// <summary>The steps' centres on the screen, in step order.</summary>
    private static float[] StepCentres(FRGameGuide guide) =>
        guide.guideImgs.Where(i => i.SceneObject.ActiveSelf).Select(i => i.RectTransform.ScreenRect.Center.X).ToArray();

    private static float CentreX(FRGameGuide guide, string path) => ((RectTransform)guide.Transform.Find(path)!).ScreenRect.Center.X;

    [Theory]
    [InlineData(Language.English, false)]
    [InlineData(Language.Arabic, true)]
    [InlineData(Language.Urdu, true)]
    public void The_steps_run_in_the_languages_reading_direction_centred_on_their_holder(Language language, bool rtl)
    {
        using var run = WithGuides();
        // Set before the form opens, so that the steps are laid out for this language from the
        // start.
        FRGameEntryBase.Localization!.Language = language;
        // An odd and an even number of steps are both tried, since centring two steps leaves none
        // on the holder's centre.
        foreach (var (game, map, count) in new[] { (1001, 0, 3), (1004, 400402, 2) })
        {
            var guide = run.Open<FRGameGuide>(UIFormId.VQGuideForm, new GameData { gameInfo = MenusRun.Row(game), playerType = VQPlayerType.PLAYER, mapEntityID = map });
            run.Frames(2);
            var x = StepCentres(guide);
            Assert.Equal(count, x.Length);
            for (var i = 1; i < x.Length; i++) Assert.True(rtl ? x[i] < x[i - 1] : x[i] > x[i - 1], $"step {i + 1} of {language} at {x[i]:0}, step {i} at {x[i - 1]:0}");
            // The mean of the step centres must lie within one pixel of the holder's centre: steps
            // at 440, 640 and 840 average 640.
            Assert.Equal(CentreX(guide, FRGameGuide.HolderPath), x.Average(), 1f);
            // The game's picture stands before the steps and the keys after them.
            var (icon, keys) = (CentreX(guide, FRGameGuide.GameIconPath), CentreX(guide, FRGameGuide.KeysPanelPath));
            Assert.True(rtl ? icon > x[0] && keys < x[^1] : icon < x[0] && keys > x[^1], $"{language}: picture at {icon:0}, steps {x[0]:0}..{x[^1]:0}, keys at {keys:0}");
            // The same run opens the next guide, so this one is closed and given two frames to go.
            run.UI.CloseUIForm(guide);
            run.Frames(2);
        }
    }

    /// <summary>
    /// Four players would fill four key rows, but no label source is set in this run, so each row
    /// has to stay hidden.
    /// </summary>
    [Fact]
    public void Without_key_labels_no_key_rows_show()
    {
        using var run = WithGuides();
        var guide = run.Open<FRGameGuide>(UIFormId.VQGuideForm, new GameData { gameInfo = MenusRun.Row(1001), playerType = VQPlayerType.PLAYERFOUR });
        Assert.All(Enumerable.Range(0, 4), slot => Assert.False(guide.Transform.Find(string.Format(FRGameGuide.KeysPath, slot))!.SceneObject.ActiveSelf));
    }
}

public class ShippedMenuContentTests
{
    private static string Content(params string[] parts) => File.ReadAllText(Path.Combine(new[] { AppContext.BaseDirectory, "Content", "GameRes" }.Concat(parts).ToArray()));

    /// <summary>
    /// Parses one shipped table and fails with the parser's own error, so callers can rely on the
    /// rows having been read.
    /// </summary>
    private static T[] Rows<T>(string table) where T : class, IDataRow, new()
    {
        var t = new DataTable<T>();
        Assert.True(t.ParseData(Content("DataTables", "Txt", table + ".txt"), null), t.LastError);
        return t.GetAllDataRows();
    }

    [Fact]
    public void The_wheel_has_eight_sectors_of_coins_and_tickets_with_icons_the_art_holds()
    {
        var rows = Rows<FRWheelSurfInfo>("WheelSurfInfo");
        // The table may hold more rows than the wheel shows; only the leading ones are checked
        // below.
        Assert.True(rows.Length >= FRWheelSurfForm.SectorCount);
        var sectors = rows.Take(FRWheelSurfForm.SectorCount).ToArray();
        // An item sector pays nothing: every sector shown is coins or tickets.
        Assert.Equal(new[] { 0, 1 }, sectors.Select(r => r.AwardType).Distinct().Order());
        using var runtime = new Runtime(new RuntimeOptions());
        runtime.MakeCurrent();
        var kit = new MenuScreenKit(runtime);
        // The part after the first slash is the sprite's name, as "icon-coin" in
        // "Menus_Art/icon-coin"; a path without a slash would throw here.
        Assert.All(sectors, r => Assert.NotNull(kit.Art(r.AwardAssetPath.Split('/')[1])));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("ChineseSimplified")]
    public void Every_guide_row_names_pictures_of_the_guide_art_and_a_text_of_the_dictionary(string language)
    {
        var rows = Rows<FRGuideInfo>("GuideInfo");
        Assert.Contains(rows, r => r.MapID != 0);
        var art = MenuArt.Guide();
        var dictionary = Content("Localization", language, "Dictionaries", "Default.json");
        foreach (var row in rows)
        {
            Assert.All(row.ImageName.Split('|'), name => Assert.NotNull(art.GetSprite(name)));
            // The key is searched with its quotes in the raw JSON text, so a longer key that
            // merely starts with it does not count.
            Assert.Contains("\"" + row.GuideText + "\"", dictionary);
        }
    }
}
