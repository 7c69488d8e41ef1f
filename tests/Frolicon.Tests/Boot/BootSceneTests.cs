/*
 * Checks the scene that the boot builds and the loading layer shown over it, in two ways. Some
 * tests boot to the menu with BootRun, then look at the static GameEntry registry, the open forms
 * and the stored settings. The others put a loading layer alone on a FrameworkRun and drive it
 * with UpdateResource events, running frames before they look at it. The failure tests damage a
 * private copy of the content folder, so the content used by other tests stays whole.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Framework;

namespace Frolicon.Tests.Boot;

public class BootSceneTests
{
    [Fact]
    public void The_entry_fills_the_registry_from_the_boot_scene_and_the_game_agent_serves_web_requests()
    {
        // The registry is static and filled by the boot, so it is read only after ToMenu has come
        // back without an error.
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        Assert.Same(run.Runtime.Scenes.Find("Builtin/UI/UICamera")!.GetComponent<Camera>(), FRGameEntryBase.UICamera);
        Assert.Same(run.Runtime.Scenes.Find("Builtin/UI/UI Form Instances")!.GetComponent<CanvasScaler>(), FRGameEntryBase.CanvasScaler);
        Assert.NotNull(FRGameEntryBase.MainCamera);
        Assert.IsType<PlatformComponent>(GameEntry.Platform);
        Assert.NotNull(GameEntry.BuiltinData?.BuildInfo);
        Assert.NotNull(GameEntry.BuiltinDataGame?.FRConfirmFormTemplate);
        Assert.NotNull(GameEntry.Analytics);
        Assert.Equal(1f, GameEntry.worldToScreenX);
        Assert.True(GameEntry.DataNode!.GetData<bool>("play.needOffLine"));
        Assert.Equal(typeof(FRWebRequestAgentHelper), GameEntry.WebRequest!.AgentHelperType);
        Assert.All(run.Runtime.Scenes.FindObjectsOfType<WebRequestAgentHelperBase>(), a => Assert.IsType<FRWebRequestAgentHelper>(a));
        Assert.IsType<FRGameSettingHelper>(run.Runtime.Scenes.Find("Builtin/Setting/Setting Helper")!.GetComponent<FRGameSettingHelper>());
    }

    [Fact]
    public void A_form_closed_by_its_id_finds_its_row_in_the_game_table_and_goes()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        // The id must have a row in the table first; otherwise the form could stay open for a
        // reason other than the close itself.
        Assert.NotNull(FRUIExtensionBase.GetUIFormInfo((int)UIFormId.VQHomeForm));
        FRUIExtensionBase.CloseUIForm(GameEntry.UI!, (int)UIFormId.VQHomeForm);
        // The close is given two frames to finish before the open forms are listed.
        run.Frames(2);
        Assert.DoesNotContain((int)UIFormId.VQHomeForm, UntilMenu.OpenFormIds());
        Assert.False(run.Logged("Can not close UI form"));
    }

    public static TheoryData<Language> Languages() => Frolicon.Tests.MenusB.LanguageTests.OfferedData();

    /// <summary>The loading tip as the language's dictionary file gives it.</summary>
    private static string DictionaryTip(Language language)
    {
        // Read straight from the content file, not through the game's localization, so the
        // expected words do not depend on the code under test.
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "Localization", language.ToString(), "Dictionaries", "Default.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        // The file's root is an array, and the tip is looked up in its first object.
        return doc.RootElement[0].GetProperty(FRLoadingLayer.LoadingTipKey).GetString()!;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_loading_layer_shows_the_load_tip_in_the_players_language_and_goes_once_the_home_form_opens(Language language)
    {
        using var run = new BootRun();
        // The language is stored before the first frame so that the launch already finds it, as it
        // would for a returning player.
        Assert.Null(run.ToMenu(new BootOptions
        {
            BeforeFirstFrame = r => FrameworkCore.Of(r).GetComponent<SettingComponent>()!.SetInt(ProcedureLaunch.LanguageSetting, (int)language),
        }).Error);
        var layer = run.Runtime.Scenes.FindObjectOfType<FRLoadingLayer>(includeInactive: true)!;
        // Shown before the dictionary is read, in the same words as the dictionary; Chinese keeps the system's own.
        var tip = DictionaryTip(language);
        // The expected tip goes through Visual for the same label, since the label holds the text
        // in that form and not always as the dictionary spells it.
        Assert.Equal(FRUILocalization.Visual(layer.TipText!, tip), layer.TipText!.Value);
        // Chinese pins the exact words; the other languages must differ from them, so a dictionary
        // still holding the Chinese tip fails here.
        if (language == Language.ChineseSimplified) Assert.Equal("资源加载中，此过程不消耗流量", tip);
        else Assert.NotEqual("资源加载中，此过程不消耗流量", tip);
        Assert.Equal(GameEntry.FRConfig!.CodeVersion, GameEntry.Setting!.GetInt("CodeVersion"));
        // ToMenu can return while the layer is still up, so the run is stepped up to 30 more
        // frames for it to hide.
        Assert.True(run.StepUntil(() => !layer.SceneObject.ActiveSelf, maxFrames: 30, sleepMilliseconds: 0));
        Assert.Contains((int)UIFormId.VQHomeForm, UntilMenu.OpenFormIds());
    }

    /// <summary>
    /// Gives a layer without a boot, so no start-up step moves it but the events a test fires. The
    /// caller owns the run and must dispose it.
    /// </summary>
    private static (FrameworkRun Run, FRLoadingLayer Layer) LayerAlone()
    {
        var run = new FrameworkRun();
        run.WithFramework();
        var layer = BootLayouts.LoadingLayer(run.Runtime);
        run.Frames(1);
        return (run, layer);
    }

    [Fact]
    public void The_bar_reaches_half_after_a_second_and_stops_at_nine_tenths()
    {
        var (run, layer) = LayerAlone();
        // Here _ is a real variable, not a discard: it disposes the run when the test ends.
        using var _ = run;
        Assert.False(layer.LoadNode!.ActiveSelf);
        GameEntry.Event!.Fire(null, UpdateResourceEventArgs.Create(UpdateResourceEventType.LoadResource));
        run.Frames(1);
        Assert.True(layer.LoadNode.ActiveSelf);
        Assert.Equal("资源加载中，此过程不消耗流量", layer.TipText!.Value);
        // 60 frames make the second in the test's name. Half a bar in 60 frames is about 0.008 a
        // frame, so the range leaves room for two frames either way.
        run.Frames(60);
        Assert.InRange(layer.Fill, 0.48f, 0.52f);
        // Eight more seconds at that pace would carry the bar far past full, so a value near 0.9
        // shows that it stopped. The upper bound of 0.91 allows for the one step that crosses 0.9.
        run.Frames(60 * 8);
        Assert.InRange(layer.Fill, 0.9f, 0.91f);
        GameEntry.Event.Fire(null, UpdateResourceEventArgs.Create(UpdateResourceEventType.CloseLoading));
        run.Frames(1);
        Assert.False(layer.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(UpdateResourceEventType.UpdateBuildInfo, "获取更新配置")]
    [InlineData(UpdateResourceEventType.UpdateResourceFile, "获取资源列表")]
    [InlineData(UpdateResourceEventType.CheckResourceFile, "检查资源列表")]
    [InlineData(UpdateResourceEventType.UpdateResource, "更新资源")]
    public void Each_start_up_step_shows_its_tip(UpdateResourceEventType step, string tip)
    {
        var (run, layer) = LayerAlone();
        using var _ = run;
        GameEntry.Event!.Fire(null, UpdateResourceEventArgs.Create(step));
        run.Frames(1);
        Assert.True(layer.TipText!.SceneObject.ActiveSelf);
        Assert.Equal(tip, layer.TipText.Value);
        // These steps show only a tip; the bar's node stays hidden until LoadResource, as the test
        // above shows.
        Assert.False(layer.LoadNode!.ActiveSelf);
    }

    [Fact]
    public void The_finishing_step_fills_the_bar_hides_it_and_calls_its_action()
    {
        var (run, layer) = LayerAlone();
        using var _ = run;
        GameEntry.Event!.Fire(null, UpdateResourceEventArgs.Create(UpdateResourceEventType.LoadResource));
        // Ten frames leave the bar far from full, so the finishing step still has to fill it.
        run.Frames(10);
        var finished = 0;
        // The cast makes the lambda an Action; by its natural type it would be a Func<int>,
        // because finished++ has a value.
        GameEntry.Event.Fire(null, UpdateResourceEventArgs.Create(UpdateResourceEventType.LoadResourceFinish, (Action)(() => finished++)));
        run.Frames(80);
        // Many of the 80 frames may run after the bar is full, so a count of exactly one also
        // shows that the action is not called again.
        Assert.Equal(1, finished);
        Assert.False(layer.LoadNode!.ActiveSelf);
        Assert.True(layer.Fill >= 1f);
    }

    /// <summary>
    /// A null second value deletes the file; any other text replaces its content, here with JSON
    /// that breaks off after a key.
    /// </summary>
    [Theory]
    [InlineData("GameRes/DataTables/Txt/SoundInfo.txt", null)]
    [InlineData("GameRes/Localization/English/Dictionaries/Default.json", "[ { \"Language\": ")]
    public void A_table_or_dictionary_that_fails_to_load_asks_to_retry_and_the_retry_reaches_the_menu(string file, string? damaged)
    {
        var content = CopyOfContent();
        try
        {
            var path = Path.Combine(content, file);
            // The good text is kept in memory, as the retry below needs the file whole again.
            var saved = File.ReadAllText(path);
            if (damaged is null) File.Delete(path);
            else File.WriteAllText(path, damaged);
            // Declared inside the try, so the run is disposed before the finally block deletes the
            // folder it reads from.
            using var run = new BootRun(contentFolder: content);
            var result = run.ToMenu();
            // A dialog stops ToMenu, which hands back its text as the error; the procedure shows
            // that the boot is still waiting in the preload.
            Assert.Equal("boot dialog: 资源加载失败，请重试", result.Error);
            Assert.Equal("ProcedurePreload", result.Procedure);
            Assert.Equal(BootDialog.Quit, BootDialog.Open(run.Runtime)[0].CancelText!.Value);

            // The file is restored before the click, because the retry reads it again;
            // OnClick(true) takes the retry button, the other one being Quit.
            File.WriteAllText(path, saved);
            BootDialog.Open(run.Runtime)[0].OnClick(true);
            Assert.True(run.StepUntil(() => BootTrace.Of(run.Runtime).MenuFrame is not null, maxFrames: 30, sleepMilliseconds: 0));
        }
        finally
        {
            try { Directory.Delete(content, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_language_without_a_dictionary_falls_back_to_english_with_a_log_line()
    {
        using var run = new BootRun();
        var result = run.ToMenu(new BootOptions
        {
            BeforeFirstFrame = r => FrameworkCore.Of(r).GetComponent<SettingComponent>()!.SetInt(ProcedureLaunch.LanguageSetting, (int)Language.German),
        });
        Assert.Null(result.Error);
        Assert.True(run.Logged("No dictionary for 'German'; falling back to English."));
        Assert.Equal(Language.English, GameEntry.Localization!.Language);
        // Only the language in use falls back. The stored choice stays German, so the player's
        // setting is not overwritten.
        Assert.Equal((int)Language.German, GameEntry.Setting!.GetInt(ProcedureLaunch.LanguageSetting));
        Assert.True(GameEntry.Localization.DictionaryCount > 10);
    }

    /// <summary>
    /// Copies the real content to a new folder in the temp path, which the caller deletes. The
    /// DataFolders object is made only to learn where the content root is.
    /// </summary>
    private static string CopyOfContent()
    {
        var source = new DataFolders(Path.GetTempPath()).ContentRoot;
        var target = Path.Combine(Path.GetTempPath(), "frolicon-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, so the parent is made first; creating one that
            // exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }
}
