/*
 * Runs several boots in turn over one data folder: a sound run lays down the data, the test
 * damages or locks the folder, and later runs are judged by their log, their live values and the
 * files left behind. The game's state is reached through statics such as GameEntry, which belong
 * to the latest boot, so a run is disposed before the next one starts. BootRun does not delete a
 * folder it was given, so the tests do that themselves in a finally block.
 */
using System.Text;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Boot;

/// <summary>
/// A player's data folder gone wrong, through the real boot: the menu is reached, the log names the
/// problem, and what could be read survives a save and a restart; what could not is kept in a copy.
/// </summary>
public class DamagedDataTests
{
    private const string SettingsFile = DefaultSettingHelper.SettingFileName;
    private const string MusicVolume = "Setting.MusicVolume";

    /// <summary>What the player had before the damage: 40 coins, 3 tickets, the party guide seen, a quiet music volume.</summary>
    private static void Play(BootRun run)
    {
        // Player data exists only once the boot has loaded it, so the run must have reached the
        // menu before this is called.
        var profile = FRGameRuningTimeData.Instance.FRPlayerData!;
        profile.PlusGold(40);
        profile.PlusTicket(3);
        profile.ChessPartyGuide = 1;
        GameEntry.Setting!.SetFloat(MusicVolume, 0.3f);
        GameEntry.Setting.Save();
    }

    /// <summary>
    /// Changes one value and writes the file back in its own format, so the file still loads and
    /// only that value is bad. Call it between runs: the file must exist already, and a live run
    /// would save its own values over the change when it quits.
    /// </summary>
    private static void SetStored(string folder, string key, string value)
    {
        var path = Path.Combine(folder, SettingsFile);
        var map = DefaultSettingHelper.Read(File.ReadAllBytes(path));
        map[key] = value;
        File.WriteAllBytes(path, DefaultSettingHelper.Write(map));
    }

    private const string Profile = FRPlayerData.SettingName;

    /// <summary>
    /// A row holds a name, the damage, a part of the expected log line, the state the damaged boot
    /// should read, and text that a kept copy must contain, or null where no copy may be made. In
    /// the cut-off profile the text ends inside the third name, so 40 coins and 3 tickets are read
    /// and the guide falls to 0. The value 99999999999 is past the int limit of 2147483647, so the
    /// coins become 0 while the tickets stay 3. A value of -5 can be read, so it is corrected
    /// without a copy.
    /// </summary>
    public static TheoryData<string, Action<string>, string, (int Gold, int Ticket, int Guide, float Volume), string?> Cases => new()
    {
        { "sign-in day", d => SetStored(d, FRSignManager.CurrentSignDayKey, "x"), "Setting 'currentSignDayKey' holds 'x'", (40, 3, 1, 0.3f), null },
        { "language", d => SetStored(d, ProcedureLaunch.LanguageSetting, "x"), "Setting 'Setting.LanguageNew' holds 'x'", (40, 3, 1, 0.3f), null },
        { "volume", d => SetStored(d, MusicVolume, "loud"), "Setting 'Setting.MusicVolume' holds 'loud'", (40, 3, 1, ProcedureLaunch.DefaultVolume), null },
        { "key/value record", d => SetStored(d, FRDictionaryData.SaveDataKey, "{bad"), "Setting 'FRDictionaryData' could not be read", (40, 3, 1, 0.3f), "{bad" },
        { "coins of the wrong type", d => SetStored(d, Profile, """{"Gold":"x","Ticket":3,"ChessPartyGuide":1}"""), "'Gold' holds \"x\"", (0, 3, 1, 0.3f), """{"Gold":"x","""},
        { "coins past the range", d => SetStored(d, Profile, """{"Gold":99999999999,"Ticket":3,"ChessPartyGuide":1}"""), "'Gold' holds 99999999999", (0, 3, 1, 0.3f), "99999999999" },
        { "a fraction of a ticket", d => SetStored(d, Profile, """{"Gold":40,"Ticket":2.5,"ChessPartyGuide":1}"""), "'Ticket' holds 2.5", (40, 0, 1, 0.3f), "2.5" },
        { "cut-off profile", d => SetStored(d, Profile, """{"Gold":40,"Ticket":3,"ChessPartyGu"""), "cut off after 'Ticket'", (40, 3, 0, 0.3f), "ChessPartyGu" },
        { "negative coins", d => SetStored(d, Profile, """{"Gold":-5,"Ticket":3,"ChessPartyGuide":1}"""), "Player data held -5 coins", (0, 3, 1, 0.3f), null },
        { "settings file cut short", d => File.WriteAllBytes(Path.Combine(d, SettingsFile), "GFS\0\u0005\u0001"u8.ToArray()), "Load settings failure", (0, 0, 0, ProcedureLaunch.DefaultVolume), "GFS" },
        { "preferences not JSON", d => File.WriteAllText(Path.Combine(d, "preferences.json"), "{ not json"), "Kept a copy of the unreadable data", (40, 3, 1, 0.3f), "{ not json" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_boot_reaches_the_menu_names_the_problem_and_keeps_what_reads(string name, Action<string> damage, string message,
        (int Gold, int Ticket, int Guide, float Volume) expected, string? keptAside)
    {
        var folder = BootRun.NewFolder();
        try
        {
            // The first of three boots: it plays and quits, so that everything is on disk before
            // the damage.
            using (var first = new BootRun(folder))
            {
                Assert.Null(first.ToMenu().Error);
                Play(first);
            }
            // This case gets an extra run that stores a preference, so the player had real
            // preferences before they are overwritten. The case is picked by its name, so the text
            // here must match the row's.
            if (name == "preferences not JSON")
            {
                using var withPrefs = new BootRun(folder);
                withPrefs.Runtime.Prefs.SetInt("guide", 1);
            }
            damage(folder);

            using (var damaged = new BootRun(folder))
            {
                var result = damaged.ToMenu();
                // Assert.True is used for its message: a failure then names the case and the
                // dialog that stopped the boot.
                Assert.True(result.Error is null, $"{name}: {result.Error}");
                Assert.Equal("ProcedureMenu", result.Procedure);
                Assert.True(damaged.Logged(message), $"{name}: no log line with \"{message}\"");
                // The problem must show up as a handled log line, not as an exception that
                // happened to be caught and logged.
                Assert.DoesNotContain(damaged.Log, l => l.Type == LogType.Exception);
                // A change after the damage saves; the restart below must still see the old state beside it.
                FRGameRuningTimeData.Instance.FRPlayerData!.PlusGold(1);
            }
            using (var restarted = new BootRun(folder))
            {
                Assert.Null(restarted.ToMenu().Error);
                var p = FRGameRuningTimeData.Instance.FRPlayerData!;
                // The extra coin is the one added on the damaged boot. For coins of the wrong type
                // the sum is 0 + 1 = 1 coin, with the 3 tickets and the guide untouched, which
                // shows that the save did not drop what had been read.
                Assert.Equal((expected.Gold + 1, expected.Ticket, expected.Guide), (p.Gold, p.Ticket, p.ChessPartyGuide));
                // Compared to three decimals, as 0.3 has no exact float. The default passed in is
                // what counts when the key is gone, as after the settings file is cut short.
                Assert.Equal(expected.Volume, GameEntry.Setting!.GetFloat(MusicVolume, ProcedureLaunch.DefaultVolume), 3);
                // The launch ran to its end (and saved) on the damaged boot too: this is not a first play any more.
                Assert.Equal(2, FRDictionaryData.Instance.GetInt(ProcedureLaunch.IsFirstPlayKey, 0));
            }
            // Looked at after the restart, so an empty list also shows that the restart found
            // nothing more to set aside.
            var copies = Directory.GetFiles(folder, "*.damaged-*");
            if (keptAside is null) Assert.Empty(copies);
            else Assert.Contains(copies, c => File.ReadAllText(c, Encoding.UTF8).Contains(keptAside, StringComparison.Ordinal));
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one, so an
            // IOException in the clean-up is dropped.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Worked out by the launch's own rule, so the expected value fits whatever culture the test
    /// machine has.
    /// </summary>
    private static readonly string MachineLanguage = ((int)FRLaunchRules.LanguageFromCulture(ProcedureLaunch.MachineCultureName)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // A number that wraps round to German in the language's byte.
    private static readonly string Wrapped = (256 + (int)Language.German).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A row holds the key, the stored text, a part of the log line and the text the store must
    /// hold after the boot. Numbers go to the nearest bound, so a sign-in day of 9 becomes 5 and 0
    /// becomes 1. A language has no nearest value and takes the machine's instead.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        { FRSignManager.CurrentSignDayKey, "9", "Setting 'currentSignDayKey' holds 9, outside 1 to 5; using 5.", "5" },
        { FRSignManager.CurrentSignDayKey, "0", "Setting 'currentSignDayKey' holds 0, outside 1 to 5; using 1.", "1" },
        { FRSignManager.SignCycleNumKey, "-3", "Setting 'signCycleNumKey' holds -3, outside 1 to 2147483647; using 1.", "1" },
        { MusicVolume, "5", "Setting 'Setting.MusicVolume' holds 5, outside 0 to 1; using 1.", "1" },
        { "Setting.SoundVolume", "-0.5", "Setting 'Setting.SoundVolume' holds -0.5, outside 0 to 1; using 0.", "0" },
        // Past the range of the language's byte: it must not be stored back wrapped (99999 as 159).
        { ProcedureLaunch.LanguageSetting, "99999", "Setting 'Setting.LanguageNew' holds 99999, which is no language; using the machine's language", MachineLanguage },
        { ProcedureLaunch.LanguageSetting, "0", "Setting 'Setting.LanguageNew' holds 0, which is no language", MachineLanguage },
        { ProcedureLaunch.LanguageSetting, Wrapped, $"Setting 'Setting.LanguageNew' holds {Wrapped}, which is no language", MachineLanguage },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_its_range_is_said_in_one_line_and_replaced_by_one_in_range(string key, string stored, string message, string kept)
    {
        var folder = BootRun.NewFolder();
        try
        {
            // This boot is only there to create the settings file that SetStored edits.
            using (var first = new BootRun(folder)) Assert.Null(first.ToMenu().Error);
            SetStored(folder, key, stored);
            using var run = new BootRun(folder);
            Assert.Null(run.ToMenu().Error);
            // Single fails on a second match as well, so a value that is read many times must
            // still be reported once.
            Assert.Single(run.Log, l => l.Message.Contains(message, StringComparison.Ordinal));
            Assert.DoesNotContain(run.Log, l => l.Type == LogType.Exception);
            // Read back as text, this shows that the replacement was put in the store and not
            // merely used in passing.
            Assert.Equal(kept, GameEntry.Setting!.GetString(key));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_folder_that_refuses_every_write_reaches_the_menu_says_so_once_and_leaves_no_half_written_file()
    {
        var folder = BootRun.NewFolder();
        try
        {
            using (var first = new BootRun(folder))
            {
                Assert.Null(first.ToMenu().Error);
                Play(first);
            }
            // Taken after the first run is disposed, because quitting saves too and would change
            // the files after the snapshot.
            var before = Directory.GetFiles(folder).ToDictionary(f => f, File.ReadAllBytes);

            using (var run = new BootRun(folder, refuseWrites: true))
            {
                var result = run.ToMenu();
                Assert.Null(result.Error);
                FRGameRuningTimeData.Instance.FRPlayerData!.PlusGold(5);
                // 40 coins from the first run and 5 now: play goes on in memory though nothing can
                // be saved.
                Assert.Equal(45, FRGameRuningTimeData.Instance.FRPlayerData.Gold);
                Assert.True(run.Runtime.Folders.CannotSave);
                // The boot and the new coins give several reasons to save, yet the player is told
                // only once.
                Assert.Single(run.Log, l => l.Message.StartsWith("Can not save in the data folder '" + run.Runtime.Folders.Root + "'", StringComparison.Ordinal));
                Assert.DoesNotContain(run.Log, l => l.Type == LogType.Exception);
            }
            // Read once the refusing run is gone, so whatever it tried to write while quitting is
            // covered as well.
            var after = Directory.GetFiles(folder).ToDictionary(f => f, File.ReadAllBytes);
            // Comparing the names finds a leftover temporary file or a missing one; the loop below
            // then compares the bytes of those that were there.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (file, bytes) in before) Assert.Equal(bytes, after[file]);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Each_damaged_load_keeps_its_own_copy()
    {
        var folder = BootRun.NewFolder();
        try
        {
            foreach (var text in new[] { "first", "second" })
            {
                // The folder does not exist on the first pass; on the second the call does
                // nothing.
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, SettingsFile), text);
                // Disposed at the end of each pass, so its last save is over before the next text
                // replaces the settings file.
                using var run = new BootRun(folder);
                Assert.Null(run.ToMenu().Error);
            }
            // Sorted by content, so the names given to the copies do not matter. Exactly two must
            // be there: a second copy written over the first would leave only one.
            var copies = Directory.GetFiles(folder, SettingsFile + ".damaged-*").Select(File.ReadAllText).Order().ToList();
            Assert.Equal(new[] { "first", "second" }, copies);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
