/*
 * Starts the game several times on one folder whose stored data was damaged, and counts the copies
 * set aside. Each damage is applied after a healthy first start, and four more starts must all
 * reach the menu without an error.
 */
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.Storage;

/// <summary>Damage that stays on disk over several starts is copied aside once, not once a start.</summary>
public class DamageCopyTests
{
    private static void SetStored(string folder, string key, string value)
    {
        var path = Path.Combine(folder, DefaultSettingHelper.SettingFileName);
        // Reads, changes and rewrites the whole map, so the settings file stays readable and only
        // the one value is bad.
        var map = DefaultSettingHelper.Read(File.ReadAllBytes(path));
        map[key] = value;
        File.WriteAllBytes(path, DefaultSettingHelper.Write(map));
    }

    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "preferences", d => File.WriteAllText(Path.Combine(d, "preferences.json"), "{ not json") },
        { "profile", d => SetStored(d, FRPlayerData.SettingName, """{"Gold":NaN,"Ticket":5}""") },
        { "stored object", d => SetStored(d, FRDictionaryData.SaveDataKey, "{bad") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void One_damage_over_four_starts_leaves_one_copy(string name, Action<string> damage)
    {
        var folder = BootRun.NewFolder();
        try
        {
            using (var first = new BootRun(folder)) Assert.Null(first.ToMenu().Error);
            damage(folder);
            for (var start = 0; start < 4; start++)
            {
                // Each start is a minute later than the last, so copies named by time could not
                // overwrite one another and hide a repeat.
                using var run = new BootRun(folder, start: BootRun.Start.AddMinutes(start));
                Assert.Null(run.ToMenu().Error);
            }
            var copies = Directory.GetFiles(folder, "*.damaged-*");
            Assert.True(copies.Length == 1, $"{name}: {string.Join(", ", copies.Select(Path.GetFileName))}");
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that clean-up does not replace
            // the test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
