/*
 * Follows a dictionary load from request to announcement: SetLanguage or LoadDictionary starts it,
 * later frames complete it, and the success or failure event decides whether texts are replaced
 * and listeners told. Setup wires the framework, a configuration, the localization component and a
 * listener, and each test then registers text in the catalog or leaves it absent. Results can be
 * checked only after run.Frames, because the load does not finish inside the call.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class DictionaryLoadTests
{
    // A resource folder of the tests' own, so shipped dictionaries never answer.
    private const string EnglishAsset = "Assets/GameMain/TestRes/Localization/English/Dictionaries/Default.json";

    /// <summary>
    /// Builds the smallest dictionary document with one entry. Arguments are inserted without
    /// escaping, so they must not hold XML special characters.
    /// </summary>
    private static string Xml(string lang, string key, string value) =>
        $"<Dictionaries><Dictionary Language=\"{lang}\"><String Key=\"{key}\" Value=\"{value}\"/></Dictionary></Dictionaries>";

    /// <summary>
    /// Counts only notifications whose EventType is "Language"; the cast would throw if other event
    /// data arrived under the same id.
    /// </summary>
    private sealed class LanguageListener
    {
        public int Heard;
        public void On(object? sender, GameEventArgs e) { if (((FREventArgs)e).EventType == "Language") Heard++; }
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it. WithFramework has to come before the
    /// localization component is read, since it creates the services and fills the registry.
    /// </summary>
    private static (FrameworkRun Run, FRConfigComponent Config, LocalizationComponent Loc, AssetCatalog Catalog, LanguageListener Listener) Setup()
    {
        var run = new FrameworkRun();
        var core = run.WithFramework();
        var (config, _) = run.Register();
        config.mCustomDic["CustomFRResources"] = new FRGroup(FRGroup.DataType.String, "CustomFRResources", "TestRes");
        var loc = FRGameEntryBase.Localization!;
        loc.Language = Language.English;
        var listener = new LanguageListener();
        FRNotification.AddNotification(90000, listener.On);
        return (run, config, loc, core.GetModule<ResourceManager>().Catalog, listener);
    }

    [Fact]
    public void A_loaded_dictionary_replaces_the_texts_and_is_announced_once()
    {
        var (run, config, loc, catalog, listener) = Setup();
        using (run)
        {
            // The path ends in .json but the text is XML, and it loads all the same.
            catalog.RegisterText(EnglishAsset, Xml("English", "Play", "Play"));
            loc.AddRawString("Old", "stale");
            FRGameEntryBase.SetLanguage(Language.English);
            // A second request before any frame has run must not lead to a second announcement.
            FRGameEntryBase.SetLanguage(Language.English);
            run.Frames(5);
            Assert.Equal("Play", loc.GetRawString("Play"));
            Assert.Null(loc.GetRawString("Old"));
            Assert.Equal(1, listener.Heard);
            Assert.False(FRGameEntryBase.Event!.Check(LoadDictionarySuccessEventArgs.EventId, (_, _) => { }));
            // No handler may remain once the load is done; a leftover one would announce the next
            // load twice and push the count below from 1 to 3.
            Assert.Equal(0, FRGameEntryBase.Event.Count(LoadDictionarySuccessEventArgs.EventId));
            FRGameEntryBase.SetLanguage(Language.English);
            run.Frames(5);
            Assert.Equal(2, listener.Heard);
        }
    }

    [Fact]
    public void A_failed_load_keeps_the_old_texts_and_says_why()
    {
        var (run, config, loc, _, listener) = Setup();
        using (run)
        {
            // A language the game ships no dictionary for.
            const string missing = "Assets/GameMain/TestRes/Localization/Kiswahili/Dictionaries/Default.json";
            loc.Language = Language.Kiswahili;
            loc.AddRawString("Play", "Play");
            // Nothing is registered for this path, so the load fails and the text added above must
            // survive.
            config.LoadDictionary("Default");
            run.Frames(5);
            Assert.Equal("Play", loc.GetRawString("Play"));
            Assert.Equal(0, listener.Heard);
            var error = Assert.Single(run.Entries, e => e.Type == LogType.Error).Message;
            Assert.Contains($"Can not load dictionary '{missing}' from '{missing}' with error message '", error);
            // The failure path has to remove its handler just as the success path does.
            Assert.Equal(0, FRGameEntryBase.Event!.Count(LoadDictionaryFailureEventArgs.EventId));
        }
    }

    [Fact]
    public void A_load_started_by_someone_else_is_not_announced()
    {
        var (run, config, loc, catalog, listener) = Setup();
        using (run)
        {
            catalog.RegisterText(EnglishAsset, Xml("English", "Play", "Play"));
            catalog.RegisterText("other.xml", Xml("English", "Other", "x"));
            config.LoadDictionary("Default");
            // Both loads raise the success event, but only the one started through the
            // configuration may be announced; this one carries its own user data.
            loc.ReadData("other.xml", "someone");
            run.Frames(5);
            Assert.Equal(1, listener.Heard);
            // Proves that the foreign load did finish, so the single announcement is not due to it
            // failing.
            Assert.Equal("x", loc.GetRawString("Other"));
        }
    }
}
