/*
 * Starts a batch of asynchronous loads and holds the state machine until each has been ticked off.
 * Every pending item has an entry in one flag dictionary, set to false before its load starts and
 * to true by a callback or event; OnUpdate goes on when no false is left. Failures split in two: a
 * failed atlas or model is logged and ticked off, while a failed table or dictionary stays pending
 * until a retry brings it in. Once everything is in, OnUpdate builds the game list, loads the
 * profile and starts the managers, in that order, and then changes to the menu.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The name lists of the preload.</summary>
public static class FRVQPreloadingData
{
    public static readonly IReadOnlyList<string> PreloadingAtlas = new[] { "GameSelect", "Common", "Common_Hats", "Common_InGame" };
    public static readonly IReadOnlyList<string> PreloadingUIPrefabs = new[] { "GameCatchBall/Prefabs/VQCatchBallGameForm" };
    /// <summary>
    /// Empty, so the entity loop in PreloadResources has nothing to load.
    /// </summary>
    public static readonly IReadOnlyList<string> PreloadingEntitys = Array.Empty<string>();
}

/// <summary>
/// Loads what the menus and games later read synchronously (the 15 tables, four atlases, a form
/// model, the dictionary), then the game lists, the profile and the menu managers, and changes to the
/// menu procedure. A table or the dictionary that fails to load gets a dialog with retry and quit.
/// </summary>
public class ProcedurePreload : ProcedureBase
{
    public const string DictionaryName = "Default";
    public const string ModelRoot = "Assets/GameMain/FRResources/Modules/";

    /// <summary>
    /// The key differs by kind: tables and the dictionary use their asset path, atlases "Atlas."
    /// plus the file name, models and entities their short name. The code that ticks an item off
    /// must build the very same key, or the preload waits forever.
    /// </summary>
    private readonly Dictionary<string, bool> m_LoadedFlag = new(StringComparer.Ordinal);
    /// <summary>
    /// How to load an item again, under the same key as its flag. Only tables and the dictionary
    /// are entered, the two kinds that can stay pending after a failure.
    /// </summary>
    private readonly Dictionary<string, Action> reloads = new(StringComparer.Ordinal);
    /// <summary>
    /// A set, so an item reported twice, by a refused start and by a failure event, is loaded again
    /// once.
    /// </summary>
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private FRConfirmForm? failureDialog;
    private LoadAssetCallbacks? atlasCallbacks;
    private LoadAssetCallbacks? modelCallbacks;

    public override bool UseNativeDialog => true;

    /// <summary>The items still pending (asset paths and keys).</summary>
    public IEnumerable<string> Pending => m_LoadedFlag.Where(p => !p.Value).Select(p => p.Key);

    protected override void OnInit(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnInit(procedureOwner);
        // Both callbacks set the flag to true, the failing one after logging: a missing atlas must
        // not hold up the start.
        atlasCallbacks = new LoadAssetCallbacks(
            (name, _, _, _) => m_LoadedFlag[AtlasKey(name)] = true,
            (name, _, message, _) =>
            {
                FRDebug.Error("Can not load atlas '" + name + "' from '" + name + "' with error message '" + message + "'.");
                m_LoadedFlag[AtlasKey(name)] = true;
            });
        // The asset name given here is the full path, but the flag was stored under the short
        // name, which therefore travels as user data.
        modelCallbacks = new LoadAssetCallbacks(
            (name, _, _, key) => m_LoadedFlag[(string)key!] = true,
            (name, _, message, key) =>
            {
                FRDebug.Error("Can not load model '" + name + "' with error message '" + message + "'.");
                m_LoadedFlag[(string)key!] = true;
            });
    }

    protected override void OnEnter(IFsm<ProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        FRDebug.Log("preload procedure", "FFCC00");
        var events = GameEntry.Event!;
        events.Subscribe(LoadDataTableSuccessEventArgs.EventId, OnLoadDataTableSuccess);
        events.Subscribe(LoadDataTableFailureEventArgs.EventId, OnLoadDataTableFailure);
        events.Subscribe(LoadDictionarySuccessEventArgs.EventId, OnLoadDictionarySuccess);
        events.Subscribe(LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure);
        // Cleared before PreloadResources fills them, so that a second entry waits for its own
        // loads and does not see flags from an earlier one.
        m_LoadedFlag.Clear();
        reloads.Clear();
        failed.Clear();
        // Its words are read now: the full dictionary is about to replace the built-in one.
        FireBootStep(UpdateResourceEventType.LoadResource, FRLoadingLayer.LocalTipOf(UpdateResourceEventType.LoadResource));
        PreloadResources();
    }

    protected override void OnLeave(IFsm<ProcedureManager> procedureOwner, bool isShutdown)
    {
        if (GameEntry.Event is { } events)
        {
            events.Unsubscribe(LoadDataTableSuccessEventArgs.EventId, OnLoadDataTableSuccess);
            events.Unsubscribe(LoadDataTableFailureEventArgs.EventId, OnLoadDataTableFailure);
            events.Unsubscribe(LoadDictionarySuccessEventArgs.EventId, OnLoadDictionarySuccess);
            events.Unsubscribe(LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure);
        }
        base.OnLeave(procedureOwner, isShutdown);
    }

    private void PreloadResources()
    {
        FRDebug.Log("PreLoadResourcesStar", "FFCC00");
        foreach (var (name, _) in FRDataTables.All) LoadDataTable(name);
        foreach (var atlas in FRVQPreloadingData.PreloadingAtlas) LoadAtlas(atlas);
        foreach (var model in FRVQPreloadingData.PreloadingUIPrefabs) LoadUIform(model);
        foreach (var entity in FRVQPreloadingData.PreloadingEntitys) LoadEntity(entity);
        LoadDictionary(DictionaryName);
        FRDebug.Log("PreLoadResourcesEnd", "FFCC00");
        GameEntry.Setting?.Save();
    }

    /// <summary>
    /// Also the action a retry runs, which sets the flag to false again and enters itself anew.
    /// </summary>
    public void LoadDataTable(string name)
    {
        var config = GameEntry.FRConfig!;
        var path = FRAssetUtility.GetDataTableAsset(name, config.GetLoadType());
        // Must come before the load: a load that finished at once would otherwise have its true
        // overwritten and stay pending.
        m_LoadedFlag[path] = false;
        reloads[path] = () => LoadDataTable(name);
        // A refused start is handled as a failure right here, so this method can open the dialog
        // before it returns.
        if (!FRDataTables.Load(GameEntry.DataTable!, name, config.GetLoadType(), FRConstant.AssetPriority.DataTableAsset, this))
            Failed(path);
    }

    /// <summary>
    /// Takes the file name alone, so the path used for the request and the name given to the
    /// callback lead to one key: a path ending in "Common" plus an extension gives "Atlas.Common".
    /// Two atlases with the same file name in different folders would share a flag.
    /// </summary>
    private static string AtlasKey(string assetPath) => FRString.Format("Atlas.{0}", Path.GetFileNameWithoutExtension(assetPath));

    public void LoadAtlas(string name)
    {
        var path = FRAssetUtility.GetAtlasAsset(name, "Modules");
        m_LoadedFlag[AtlasKey(path)] = false;
        var resource = GameEntry.Resource!;
        // The shared atlases are painted from recipes: the run's registry hands them out under their asset path.
        RegisterPaintedAtlases(resource.Runtime);
        UIUtils.OfferEngineAtlas(resource, path, name);
        resource.LoadAsset(path, atlasCallbacks!, this);
    }

    /// <summary>
    /// Runs once for each atlas loaded, so the three Register calls have to bear being repeated for
    /// the same runtime.
    /// </summary>
    public static void RegisterPaintedAtlases(Runtime runtime)
    {
        FRMenuArt.Register(runtime);
        ShopArt.Register(runtime);
        MinigameArt.Register(runtime);
    }

    public void LoadUIform(string name)
    {
        var path = ModelRoot + name + FRAssetUtility.TemplateExtension;
        // A game this build does not ship has no form model: skipped like a game id without a row.
        if (!GameEntry.Resource!.HasAsset(path))
        {
            FRDebug.Log0("Preload skips the form model '" + name + "': this build has no such game.");
            return;
        }
        m_LoadedFlag[name] = false;
        GameEntry.Resource!.LoadAsset(path, modelCallbacks!, name);
    }

    /// <summary>
    /// Makes no check that the asset exists: a failed load is logged and ticked off by the
    /// callbacks shared with the models.
    /// </summary>
    public void LoadEntity(string name)
    {
        m_LoadedFlag[name] = false;
        GameEntry.Resource!.LoadAsset(FRAssetUtilityExtension.GetEntityAssetInModules(name), modelCallbacks!, name);
    }

    /// <summary>
    /// The dictionary of the current language; when the build has none for it, the English one (the
    /// menus would otherwise wait for a file that never comes).
    /// </summary>
    public void LoadDictionary(string name)
    {
        var localization = GameEntry.Localization!;
        var path = FRAssetUtility.GetDictionaryAsset(name, FRLoadType.Json);
        if (!GameEntry.Resource!.HasAsset(path) && localization.Language != Language.English)
        {
            FRDebug.LogWarning0(FRString.Format("No dictionary for '{0}'; falling back to English.", localization.Language));
            localization.Language = Language.English;
            // The path is built from the language in force, so it has to be asked for again after
            // the switch to English. The switch changes the running localisation only; the stored
            // language setting is not touched here.
            path = FRAssetUtility.GetDictionaryAsset(name, FRLoadType.Json);
        }
        m_LoadedFlag[path] = false;
        reloads[path] = () => LoadDictionary(name);
        FRDebug.Log(path, "FFCC00");
        // The full dictionary repeats the built-in boot texts; they make way for it.
        localization.RemoveAllRawStrings();
        localization.ReadData(path, this);
    }

    private void OnLoadDataTableSuccess(object? sender, GameEventArgs e)
    {
        // The same events are sent for tables loaded by others; the user data keeps those from
        // adding keys to the flags.
        if (e is not LoadDataTableSuccessEventArgs args || !ReferenceEquals(args.UserData, this)) return;
        m_LoadedFlag[args.DataTableAssetName] = true;
        FRDebug.Info("Load data table '" + args.DataTableAssetName + "' OK.", "3CE310");
    }

    private void OnLoadDataTableFailure(object? sender, GameEventArgs e)
    {
        if (e is not LoadDataTableFailureEventArgs args || !ReferenceEquals(args.UserData, this)) return;
        FRDebug.Error("Can not load data table '" + args.DataTableAssetName + "' from '" + args.DataTableAssetName + "' with error message '" + args.ErrorMessage + "'.");
        Failed(args.DataTableAssetName);
    }

    private void OnLoadDictionarySuccess(object? sender, GameEventArgs e)
    {
        if (e is not LoadDictionarySuccessEventArgs args || !ReferenceEquals(args.UserData, this)) return;
        m_LoadedFlag[args.DictionaryAssetName] = true;
        FRDebug.Info("Load dictionary '" + args.DictionaryAssetName + "' OK.", "3CE310");
    }

    private void OnLoadDictionaryFailure(object? sender, GameEventArgs e)
    {
        if (e is not LoadDictionaryFailureEventArgs args || !ReferenceEquals(args.UserData, this)) return;
        FRDebug.Error("Can not load dictionary '" + args.DictionaryAssetName + "' from '" + args.DictionaryAssetName + "' with error message '" + args.ErrorMessage + "'.");
        Failed(args.DictionaryAssetName);
    }

    // One dialog for every failure so far; retry loads the failed items again.
    private void Failed(string key)
    {
        failed.Add(key);
        // While a dialog is open, further failures just join the set, and one press of retry
        // covers them too. A destroyed dialog does not count as open.
        if (failureDialog is { IsDestroyed: false }) return;
        failureDialog = BootDialog.RetryOrQuit("资源加载失败，请重试", BootDialog.Retry, RetryFailed);
    }

    private void RetryFailed()
    {
        // The field is emptied and the set copied and cleared before anything is loaded again. A
        // reload can fail at once and call Failed, which must be able to open a new dialog and to
        // add to the set without disturbing the loop.
        failureDialog = null;
        var again = failed.ToList();
        failed.Clear();
        foreach (var key in again)
            if (reloads.TryGetValue(key, out var reload)) reload();
    }

    protected override void OnUpdate(IFsm<ProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // One false is enough to wait for the next tick. PreloadResources has entered the flags
        // during OnEnter, so the loop does not meet an empty dictionary and go on too early.
        foreach (var loaded in m_LoadedFlag.Values)
            if (!loaded) return;
        FRDebug.Log("resources load complete", "FFCC00");
        FRDebug.Log("enter single", "FFCC00");
        var data = FRGameRuningTimeData.Instance;
        // Adds the registry's rows before the table is read for the game list; the other way round
        // they would be missing from it.
        MinigameRegistry.AddRows(GameEntry.DataTable!);
        // Only built games are listed and drawn: a row waiting for its game stays out of sight.
        data.SetGameData((FRDataTables.Get<FRGameInfo>()?.GetAllDataRows() ?? Array.Empty<FRGameInfo>()).Where(r => MinigameRegistry.Has(r.Id)).ToList());
        data.FRPlayerData = FRPlayerData.Load();
        FRShopManager.Instance.Init();
        FRSignManager.Instance.Init();
        FRMapMgr.Instance.Init();
        ChangeState<ProcedureMenu>(procedureOwner);
        BootForms.TryOpen(UIFormId.VQAwardFlyingForm);
        if (GameEntry.FRConfig?.CustomBool("ActiveBottomBG") == true) BootForms.TryOpen(UIFormId.VQBottomBaHolderForm);
    }
}
