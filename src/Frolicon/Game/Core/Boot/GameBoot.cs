using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>How a boot differs from the shipped one (tests, the stand-in server).</summary>
public sealed class BootOptions
{
    /// <summary>The configuration file; null reads the shipped one.</summary>
    public string? ConfigPath { get; init; }

    /// <summary>Runs on the configuration after it is read (server addresses, the resource mode).</summary>
    public Action<FRConfigComponent>? Configure { get; init; }

    /// <summary>Runs on the framework's objects before the first frame (a test replaces a service here).</summary>
    public Action<Runtime>? BeforeFirstFrame { get; init; }
}

/// <summary>
/// Builds the boot scene: the "Builtin" root with the entry component, the configuration, the
/// framework's services (the form service with "UICamera" and "UI Form Instances"), the built-in data
/// and the boot-form models; the main camera; the loading layer. The headless runner and the window
/// boot the same way: <see cref="Start"/> before the first frame, then step the runtime.
/// </summary>
public static class GameBoot
{
    public const string SceneName = "Boot";
    public const string RootName = "Builtin";

    /// <summary>The game's procedures, in the order the machine holds them; the launch is the entrance.</summary>
    public static Frolicon.AppFramework.ProcedureBase[] CreateProcedures() => new Frolicon.AppFramework.ProcedureBase[]
    {
        new ProcedureLaunch(), new ProcedureSplash(), new ProcedureCheckVersion(), new ProcedureUpdateResource(),
        new ProcedurePreload(), new ProcedureMenu(), new ProcedureMain(), new ProcedureChangeScene(),
    };

    /// <summary>
    /// Registrations of models, art and texts that every boot puts in its resource catalog: a part of the
    /// game adds its own once (form models under the asset paths the form table names, say).
    /// </summary>
    public static readonly List<Action<AssetCatalog>> ContentRegistrations = new();

    public static void AddContent(Action<AssetCatalog> register)
    {
        lock (ContentRegistrations)
            if (!ContentRegistrations.Contains(register)) ContentRegistrations.Add(register);
    }

    /// <summary>Registers the boot scene and loads it; the chain starts with the next frames.</summary>
    public static BootTrace Start(Runtime runtime, BootOptions? options = null)
    {
        runtime.MakeCurrent();
        var trace = BootTrace.Of(runtime);
        trace.Clock.Restart();
        runtime.Scenes.Register(SceneName, r => Build(r, options ?? new BootOptions()));
        runtime.Scenes.Load(SceneName);
        return trace;
    }

    public static void Build(Runtime runtime, BootOptions options)
    {
        if (runtime.Scenes.Find(RootName) is { } old) SceneObject.DestroyImmediate(old);
        var builtin = new SceneObject(runtime, RootName);
        builtin.KeepAcrossScenes();
        // The asset cache's loader is in place before the entry is enabled, so its atlas hook subscribes it.
        UIUtils.Install();
        // The entry starts first, so the platform is installed before the web-request service makes its agents.
        builtin.AddComponent<GameEntry>();
        var config = builtin.AddComponent<FRConfigComponent>();
        FRConfigFile.Load(config, options.ConfigPath ?? FRConfigFile.DefaultPath(runtime));
        options.Configure?.Invoke(config);
        // Asset paths name the configured resource folder, and the models below are registered under them.
        FRGameEntryBase.FRConfig = config;

        var services = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (name, type) in FrameworkRoot.ServiceComponents)
        {
            var host = new SceneObject(runtime, name, builtin.Transform);
            host.AddComponent(type);
            services[name] = host;
        }
        SetUpSettings(services["Setting"]);
        services["Localization"].GetComponent<LocalizationComponent>()!.SetLocalizationHelper(new Frolicon.Framework.FRLocalizationJsonHelper());
        SetUpUI(runtime, services["UI"]);
        SetUpSound(services["Sound"].GetComponent<SoundComponent>()!);
        var entities = services["Entity"].GetComponent<EntityComponent>()!;
        foreach (var group in new[] { Constant.EntityGroupKey.Game, Constant.EntityGroupKey.Effect, Constant.EntityGroupKey.UI, Constant.EntityGroupKey.Shop, Constant.EntityGroupKey.Party })
            entities.EntityGroups.Add((group, 60f, 16, 60f, 0));
        var resource = services["Resource"].GetComponent<ResourceComponent>()!;
        resource.SetResourceMode(ResourceModeOf(config));
        FRSoundAssets.Register(resource.Catalog);
        // The award overlay the preload opens, the curtain and the sign-in pop-up the home form opens.
        FRMenuModels.Register(resource.Catalog);
        MenusBModels.Register(resource.Catalog);
        MinigameModels.Register(resource.Catalog);
        lock (ContentRegistrations) foreach (var register in ContentRegistrations) register(resource.Catalog);
        foreach (var game in MinigameRegistry.All) game.RegisterModels(resource.Catalog);
        var procedure = services["Procedure"].GetComponent<ProcedureComponent>()!;
        procedure.AvailableProcedures.AddRange(CreateProcedures());
        procedure.EntranceProcedureType = typeof(ProcedureLaunch);

        SetUpBuiltinData(runtime, builtin, services["UI"]);

        var camera = new SceneObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = Constant.DftCamPos;
        BootLayouts.LoadingLayer(runtime);
        options.BeforeFirstFrame?.Invoke(runtime);
    }

    /// <summary>The configuration's "ResourceMode": "Updatable" (or "UpdatableWhilePlaying") contacts the servers; anything else is the shipped package.</summary>
    public static ResourceMode ResourceModeOf(FRConfigComponent config) =>
        Enum.TryParse<ResourceMode>(config.CustomStr("ResourceMode"), ignoreCase: true, out var mode) && mode != ResourceMode.Unspecified
            ? mode
            : ResourceMode.Package;

    private static void SetUpSettings(SceneObject host)
    {
        var helperObject = new SceneObject(host.Runtime, "Setting Helper", host.Transform);
        var helper = helperObject.AddComponent<FRGameSettingHelper>();
        host.GetComponent<SettingComponent>()!.SetSettingHelper(helper);
        // Saves the store when the application pauses or quits: keys written after the last explicit save stay.
        host.AddComponent<FRGamePlayerData>();
    }

    private static void SetUpUI(Runtime runtime, SceneObject host)
    {
        var ui = host.GetComponent<UIComponent>()!;
        // The game's groups sort by depth on canvases of their own.
        ui.UIGroupHelperType = typeof(FRUGuiGroupHelper);
        // Forms found or closed by id look their row up in the game's own form table.
        FRUIExtensionBase.SetFormInfoSource(runtime, static id => FRDataTables.Row<FRUIFormInfo>(id));
        var camera = new SceneObject(runtime, "UICamera", host.Transform);
        var uiCamera = camera.AddComponent<Camera>();
        uiCamera.Orthographic = true;
        // The form camera sees the UI layer only; seeing every layer it drew each world sprite a second time.
        uiCamera.CullingMask = 1 << LayerMask.UI;
        var forms = new SceneObject(runtime, UIComponent.DefaultInstanceRootName, host.Transform, typeof(RectTransform));
        forms.AddComponent<Canvas>();
        // Every form holds its whole 16:9 layout on any window: a narrower window gets a taller canvas, a
        // wider one a wider canvas, so nothing laid out for 16:9 stands past an edge.
        forms.AddComponent<CanvasScaler>().ScreenMatch = CanvasScreenMatch.Expand;
        ui.InstanceRoot = forms.Transform;
        foreach (var group in UIExtension.Groups) ui.UIGroups.Add(group);
    }

    private static void SetUpSound(SoundComponent sound)
    {
        sound.SoundGroups.Add(("Music", false, false, 1f, 1));
        sound.SoundGroups.Add(("Sound", false, false, 1f, 4));
    }

    private static void SetUpBuiltinData(Runtime runtime, SceneObject builtin, SceneObject uiHost)
    {
        var data = builtin.AddComponent<FRBuiltinDataComponent>();
        data.m_BuildInfoTextAsset = new TextAsset("BuildInfo", BootContent.BuildInfoJson);
        data.mAndroidBuildInfoTextAsset = new TextAsset("VersionInfo", BootContent.VersionInfoJson);
        data.m_DefaultDictionaryTextAsset = new TextAsset("DefaultDictionary", BootContent.DefaultDictionaryJson);
        var models = new SceneObject(runtime, "Boot Form Models", builtin.Transform);
        var game = builtin.AddComponent<FRBuiltinDataComponentGame>();
        game.m_FRConfirmFormTemplate = BootLayouts.ConfirmForm(runtime, models.Transform);
        game.m_FRUpdateResourceFormTemplate = BootLayouts.UpdateResourceForm(runtime, models.Transform);
        _ = uiHost;
    }
}

/// <summary>Texts shipped inside the application.</summary>
public static class BootContent
{
    /// <summary>The built-in build information: no store address, no server-side overrides.</summary>
    public const string BuildInfoJson = """
        {"mGameVersion":"1.0.0","mInternalGameVersion":1,"mCheckVersionUrl":"","mStandaloneAppUrl":"","mStronger":0,"mShenhe":0}
        """;

    /// <summary>The version record of the shipped package.</summary>
    public const string VersionInfoJson = """
        {"ForceGameUpdate":false,"LatestGameVersion":"1.0.0","InternalGameVersion":"1","InternalResourceVersion":1,"GameUpdateUrl":""}
        """;

    /// <summary>
    /// The texts needed before the full dictionary is loaded (the update progress line, the loading tip); the
    /// loading tip is the same as each language's dictionary gives it.
    /// </summary>
    public const string DefaultDictionaryJson = """
        [
          {"Language":"Arabic","UpdateResource.LoadingTip":"جارٍ تحميل الموارد..."},
          {"Language":"Bengali","UpdateResource.LoadingTip":"রিসোর্স লোড হচ্ছে..."},
          {"Language":"ChineseSimplified","UpdateResource.Tips":"正在更新 {0}/{1}：{2} / {3}（{5}/s）","UpdateResource.LoadingTip":"资源加载中，此过程不消耗流量"},
          {"Language":"ChineseTraditional","UpdateResource.Tips":"正在更新 {0}/{1}：{2} / {3}（{5}/s）","UpdateResource.LoadingTip":"正在載入資源…"},
          {"Language":"English","UpdateResource.Tips":"Updating {0}/{1}: {2} of {3} ({5}/s)","UpdateResource.LoadingTip":"Loading resources..."},
          {"Language":"Filipino","UpdateResource.LoadingTip":"Nilo-load ang resources..."},
          {"Language":"French","UpdateResource.LoadingTip":"Chargement des ressources..."},
          {"Language":"Hausa","UpdateResource.LoadingTip":"Ana loda albarkatu..."},
          {"Language":"Indonesian","UpdateResource.LoadingTip":"Memuat sumber daya..."},
          {"Language":"Japanese","UpdateResource.LoadingTip":"リソースを読み込み中…"},
          {"Language":"Kiswahili","UpdateResource.LoadingTip":"Inapakia rasilimali..."},
          {"Language":"Korean","UpdateResource.LoadingTip":"리소스를 불러오는 중..."},
          {"Language":"PortugueseBrazil","UpdateResource.LoadingTip":"Carregando recursos..."},
          {"Language":"Russian","UpdateResource.LoadingTip":"Загрузка ресурсов..."},
          {"Language":"Spanish","UpdateResource.LoadingTip":"Cargando recursos..."},
          {"Language":"Urdu","UpdateResource.LoadingTip":"وسائل لوڈ ہو رہے ہیں..."},
          {"Language":"Vietnamese","UpdateResource.LoadingTip":"Đang tải tài nguyên..."}
        ]
        """;
}
