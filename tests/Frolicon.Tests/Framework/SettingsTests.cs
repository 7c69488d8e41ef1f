/*
 * Checks the settings file format, its behaviour when saving or loading fails, and the rules
 * shared by the four setting back ends. The format tests call the static Write and Read on plain
 * dictionaries and compare bytes. The others add a helper component to a scene object inside a
 * FrameworkRun whose data folder is a TempFolder; a second run on the same folder shows what
 * reached the disk. The last test goes one level up, through FRGameEntryBase.Setting, which must
 * be assigned before FRDictionaryData is used.
 */
using System.Text;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

/// <summary>
/// Gives a test its own directory and removes it with its contents on Dispose. Declare it before
/// the run that uses it: using declarations are disposed in reverse order, so the run ends before
/// the folder goes.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("frolicon-test-").FullName;
    public void Dispose()
    {
        // A file that is still open raises IOException on some platforms; leaving the folder
        // behind is preferred to failing a test that has passed. Other exception types still get
        // out.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

public class SettingsFileTests
{
    [Fact]
    public void An_empty_file_is_five_bytes()
    {
        // The file opens with the ASCII letters GFS, and the fifth byte is the number of entries,
        // 0 here and 3 in the next test.
        Assert.Equal(new byte[] { 0x47, 0x46, 0x53, 0x00, 0x00 }, DefaultSettingHelper.Write(new Dictionary<string, string>()));
    }

    [Fact]
    public void Names_are_length_prefixed_utf8_in_ordinal_order()
    {
        // 200 does not fit in the seven bits of one length byte: 200 - 128 = 72, written as 0x48
        // with the continue bit set, 0xC8, followed by 0x01.
        var longName = new string('n', 200);
        var bytes = DefaultSettingHelper.Write(new Dictionary<string, string> { ["a"] = "1", ["B"] = "é", [longName] = "" });
        // B (0x42) sorts before a (0x61) although it was added second. The length before é is 2
        // because it counts UTF-8 bytes, not characters. Only the first 16 bytes are compared,
        // which ends right after the long name's length.
        Assert.Equal(new byte[] { 0x47, 0x46, 0x53, 0x00, 0x03, 0x01, (byte)'B', 0x02, 0xC3, 0xA9, 0x01, (byte)'a', 0x01, (byte)'1', 0xC8, 0x01 }, bytes[..16]);
        Assert.Equal(3, DefaultSettingHelper.Read(bytes).Count);
    }

    [Fact]
    public void A_bad_header_is_refused_with_its_text()
    {
        var e = Assert.Throws<InvalidDataException>(() => DefaultSettingHelper.Read(Encoding.ASCII.GetBytes("XYZ\0\0")));
        Assert.Equal("Header is invalid, need 'GFS', current 'XYZ'.", e.Message);
    }

    private static DefaultSettingHelper FileHelper(FrameworkRun run) => new SceneObject("Settings").AddComponent<DefaultSettingHelper>();

    [Fact]
    public void An_interrupted_save_leaves_the_old_file_readable()
    {
        using var dir = new TempFolder();
        using (var run = new FrameworkRun(dataFolder: dir.Path))
        {
            var h = FileHelper(run);
            h.SetString("Profile", "coins=10");
            Assert.True(h.Save());
            h.SetString("Profile", "coins=99");
            // The exception strikes after the new data has been prepared but before it replaces
            // the old file. Save must turn it into false and leave the first file in place.
            h.BeforeCommit = () => throw new IOException("power lost");
            Assert.False(h.Save());
        }
        using (var run = new FrameworkRun(dataFolder: dir.Path))
        {
            // A new helper holds nothing in memory, so coins=10 can only come from the file.
            var h = FileHelper(run);
            Assert.True(h.Load());
            Assert.Equal("coins=10", h.GetString("Profile"));
        }
    }

    [Fact]
    public void A_file_that_fails_to_load_is_kept_aside_and_not_written_over()
    {
        using var dir = new TempFolder();
        using var run = new FrameworkRun(dataFolder: dir.Path);
        var h = FileHelper(run);
        // The entry count says five, but the data ends after the first length byte.
        File.WriteAllBytes(h.FilePath, new byte[] { 0x47, 0x46, 0x53, 0x00, 0x05, 0x01 }); // cut short
        Assert.False(h.Load());
        Assert.Contains(run.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Load settings failure with exception"));
        h.SetInt("fresh", 1);
        Assert.True(h.Save());
        // Save has already written a new file by now, so the damaged bytes survive only because
        // they were put under a different path.
        Assert.Equal(new byte[] { 0x47, 0x46, 0x53, 0x00, 0x05, 0x01 }, File.ReadAllBytes(h.DamagedFilePath!));
        Assert.Equal(1, h.Count);
    }
}

public class SettingsBackEndTests
{
    public sealed class Profile
    {
        public int mCoins;
        public string mName = "";
        public List<int> mSkins = new();
        private Profile(bool _) { }
        public Profile() { }
    }

    /// <summary>
    /// Each text is a key for Make; a new back end needs an entry in both places.
    /// </summary>
    public static TheoryData<string> BackEnds => new() { "file", "file+json", "prefs", "prefs+json" };

    /// <summary>
    /// Builds the helper for one BackEnds key. The last arm catches any other text, so a misspelt
    /// key silently tests the JSON preference helper.
    /// </summary>
    private static SettingHelperBase Make(string kind)
    {
        var obj = new SceneObject("Settings");
        return kind switch
        {
            "file" => obj.AddComponent<DefaultSettingHelper>(),
            "file+json" => obj.AddComponent<DefaultSettingJsonHelper>(),
            "prefs" => obj.AddComponent<PreferenceSettingHelper>(),
            _ => obj.AddComponent<PreferenceSettingJsonHelper>(),
        };
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void Values_and_objects_survive_a_save_and_a_new_run(string kind)
    {
        using var dir = new TempFolder();
        using (var run = new FrameworkRun(dataFolder: dir.Path))
        {
            var h = Make(kind);
            // Nothing has been saved yet: a missing file counts as a successful load of no
            // settings.
            Assert.True(h.Load());
            h.SetBool("Setting.MusicMuted", true);
            h.SetInt("ResourceVersion", -7);
            h.SetFloat("Setting.SoundVolume", 0.35f);
            h.SetString("Language", "ChineseSimplified");
            h.SetObject("FRPlayerData", new Profile { mCoins = 120, mName = "Ann", mSkins = { 3, 4 } });
            Assert.True(h.Save());
        }
        // German writes a decimal comma, so 0.35 only survives if numbers are stored and parsed
        // without regard to the current culture.
        Culture.Run("de-DE", () =>
        {
            using var run = new FrameworkRun(dataFolder: dir.Path);
            var h = Make(kind);
            Assert.True(h.Load());
            Assert.True(h.GetBool("Setting.MusicMuted"));
            Assert.Equal(-7, h.GetInt("ResourceVersion"));
            Assert.Equal(0.35f, h.GetFloat("Setting.SoundVolume"));
            Assert.Equal("ChineseSimplified", h.GetString("Language"));
            var p = h.GetObject<Profile>("FRPlayerData");
            Assert.Equal((120, "Ann"), (p.mCoins, p.mName));
            Assert.Equal(new[] { 3, 4 }, p.mSkins);
            Assert.Equal(5, h.GetInt("missing", 5));
            Assert.Equal(0, h.GetInt("missing"));
            // A missing object comes back as a usable instance, not null.
            Assert.NotNull(h.GetObject<Profile>("missing"));
            Assert.True(h.HasSetting("Language"));
            Assert.True(h.RemoveSetting("Language"));
            // The second removal finds nothing, so the result tells whether the name was there.
            Assert.False(h.RemoveSetting("Language"));
        });
    }

    [Fact]
    public void Preference_back_ends_cannot_list_names()
    {
        using var run = new FrameworkRun();
        var h = Make("prefs");
        // -1 stands for a count that cannot be known, as distinct from 0 for an empty store.
        Assert.Equal(-1, h.Count);
        Assert.Null(h.GetAllSettingNames());
        // Starts with an item to show that the caller's list is cleared even though no names can
        // be supplied.
        var list = new List<string> { "x" };
        h.GetAllSettingNames(list);
        Assert.Empty(list);
        Assert.Equal(2, run.Entries.Count(e => e.Message == "GetAllSettingNames is not supported."));
        Assert.Throws<FrameworkException>(() => h.GetAllSettingNames(null!));
    }

    [Fact]
    public void The_file_back_end_warns_for_missing_names_without_a_default()
    {
        using var run = new FrameworkRun();
        var h = Make("file");
        Assert.Equal(0, h.Count);
        Assert.False(h.GetBool("none"));
        Assert.Null(h.GetString("none"));
        // One warning each for GetBool and GetString. Both still return the type's default value.
        Assert.Equal(2, run.Entries.Count(e => e.Message == "Setting 'none' is not exist."));
    }

    [Fact]
    public void The_key_value_store_goes_through_the_registered_settings_store()
    {
        using var dir = new TempFolder();
        using (var run = new FrameworkRun(dataFolder: dir.Path))
        {
            var settings = new SceneObject("Setting");
            settings.AddComponent<DefaultSettingJsonHelper>();
            // FRDictionaryData reads and writes through this property, so it must be set before
            // the first access to its Instance.
            FRGameEntryBase.Setting = settings.AddComponent<SettingComponent>();
            FRDictionaryData.Instance.SetValue("IsFirstPlay", 1, false);
            FRGameEntryBase.Setting.Save();
        }
        using (var run = new FrameworkRun(dataFolder: dir.Path))
        {
            var settings = new SceneObject("Setting");
            var helper = settings.AddComponent<DefaultSettingJsonHelper>();
            FRGameEntryBase.Setting = settings.AddComponent<SettingComponent>();
            // The test never calls Load, so the saved text has to be available as soon as the
            // components are in place. The number 1 is held as the text "1" inside the JSON.
            Assert.Equal("""{"mList":[{"mKey":"IsFirstPlay","mValue":"1"}]}""", helper.GetString(FRDictionaryData.SaveDataKey));
            Assert.Equal(1, FRDictionaryData.Instance.GetInt("IsFirstPlay", 0));
        }
    }
}
