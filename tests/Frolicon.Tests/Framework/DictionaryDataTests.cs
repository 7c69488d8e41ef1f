/*
 * Exercises the string key-value store behind FRDictionaryData.Instance and its typed getters and
 * setters. Values are held as text, and the whole list goes to FRSettingsAccess.Current when it is
 * saved. Two tests swap in CountingSettings to watch those saves, and each test creates a
 * FrameworkRun before touching the store.
 */
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class DictionaryDataTests
{
    /// <summary>
    /// Wraps the in-memory settings and records saves, while reads still return what was last
    /// stored.
    /// </summary>
    private sealed class CountingSettings : IFRObjectSettings
    {
        public readonly FRSettingsAccess.MemorySettings Inner = new();
        public int Writes;
        public string LastJson = "";
        public T? GetObject<T>(string name) where T : class => Inner.GetObject<T>(name);

        public void SetObject(string name, object value)
        {
            Writes++;
            // Serialized at the moment of the save, so the text shows the state then, even if the
            // caller changes the same object later.
            LastJson = FRJsonHelper.Instance.ToJson(value);
            Inner.SetObject(name, value);
        }
    }

    [Fact]
    public void Getters_store_their_default_and_setters_save()
    {
        using var run = new FrameworkRun();
        var settings = new CountingSettings();
        // Installed before the store is first used, so the count starts with its first save.
        FRSettingsAccess.Current = settings;
        var store = FRDictionaryData.Instance;
        Assert.Equal(0, store.GetInt("IsFirstPlay", 0));
        Assert.Equal(1, settings.Writes);
        // The read above already stored "0", so the default "9" is not used.
        Assert.Equal("0", store.GetValue("IsFirstPlay", "9"));
        store.SetValue("b", "x");
        store.SetValue("a", true);
        // Entries keep the order in which they were added, not key order, and true is stored as
        // "1".
        Assert.Equal("""{"mList":[{"mKey":"IsFirstPlay","mValue":"0"},{"mKey":"b","mValue":"x"},{"mKey":"a","mValue":"1"}]}""", settings.LastJson);
    }

    [Theory]
    [InlineData("2", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    public void Booleans_are_integers_above_zero(string stored, bool expected)
    {
        using var run = new FrameworkRun();
        FRDictionaryData.Instance.SetValue("k", stored);
        // The default is the opposite of the expected value, so falling back to it would fail the
        // row.
        Assert.Equal(expected, FRDictionaryData.Instance.GetBool("k", !expected));
    }

    [Fact]
    public void Adding_to_a_missing_key_starts_from_zero_and_wraps()
    {
        using var run = new FrameworkRun();
        var store = FRDictionaryData.Instance;
        store.SetValue("coins", 5, true);
        Assert.Equal("5", store.GetValue("coins", ""));
        // Addition is unchecked: 5 + int.MaxValue wraps round to int.MinValue + 4.
        store.SetValue("coins", int.MaxValue, true);
        Assert.Equal(int.MinValue + 4, store.GetInt("coins", 0));
    }

    [Fact]
    public void Numbers_are_written_and_read_invariant_under_any_culture()
    {
        // German writes a decimal comma, so culture-bound formatting would store "0,5".
        Culture.Run("de-DE", () =>
        {
            using var run = new FrameworkRun();
            var store = FRDictionaryData.Instance;
            store.SetValue("speed", 0.5f);
            Assert.Equal("0.5", store.GetValue("speed", ""));
            Assert.Equal(0.5f, store.GetFloat("speed", 0));
        });
    }

    [Fact]
    public void An_unreadable_number_falls_back_to_the_default_and_is_rewritten()
    {
        using var run = new FrameworkRun();
        var store = FRDictionaryData.Instance;
        store.SetValue("MaximumFPS", "sixty");
        // "sixty" does not parse, so the default is returned and also replaces the stored text.
        Assert.Equal(60, store.GetInt("MaximumFPS", 60));
        Assert.Equal("60", store.GetValue("MaximumFPS", ""));
    }

    [Fact]
    public void The_store_is_read_back_from_the_settings_store()
    {
        using var run = new FrameworkRun();
        var settings = new CountingSettings();
        FRSettingsAccess.Current = settings;
        FRDictionaryData.Instance.SetValue("k", "v");
        // Dropping the instance makes the next access rebuild the store from the settings, so "v"
        // can only come from the saved copy.
        FRDictionaryData.Instance = null!;
        Assert.Equal("v", FRDictionaryData.Instance.GetValue("k", "other"));
    }
}
