using System.Globalization;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game's entry component on the boot scene's entry object: fills the registry in its start step,
/// installs the log hook, and on quitting stores the quit time and cancels every timer.
/// </summary>
public partial class GameEntry : FRGameEntryBase
{
    /// <summary>The game's platform component; the same object as <see cref="FRGameEntryBase.Platform"/>.</summary>
    public static new PlatformComponentBase? Platform
    {
        get => FRGameEntryBase.Platform;
        set => FRGameEntryBase.Platform = value;
    }

    protected override void OnEnable() => base.OnEnable();

    protected override void OnDisable() => base.OnDisable();

    protected override void Start()
    {
        RegisterFrameworkServices();
        FRConfig = FindOrAdd<FRConfigComponent>();
        if (!FRConfig.IsLoaded) FRConfigFile.Load(FRConfig, FRConfigFile.DefaultPath(Runtime));
        RegisterPlatform();
        if (Platform is PlatformComponent platform) FRGamePlatformHooks.Install(platform);
        RegisterBuiltinData();
        UICamera = Runtime.Scenes.Find("Builtin/UI/UICamera")?.GetComponent<Camera>();
        CanvasScaler = Runtime.Scenes.Find("Builtin/UI/UI Form Instances")?.GetComponent<CanvasScaler>();
        if (CanvasScaler is not null) CanvasMatchWidthOrHeight = CanvasScaler.MatchWidthOrHeight;
        MainCamera = Camera.Main;
        RegisterAnalytics();
        Runtime.Quitting += OnQuitting;
        FRLogHelper.LogMessageReceived();
        StartSteps();
        Runtime.TargetFrameRate = 60;
        Runtime.MultiTouchEnabled = false;
    }

    private void RegisterFrameworkServices() => FillFrameworkServices(FrameworkCore.Of(Runtime));

    /// <summary>The canvas scaler's match-width-or-height value as the boot scene set it.</summary>
    public static float CanvasMatchWidthOrHeight
    {
        get => RunScoped.Get<EntryState>().CanvasMatch;
        private set => RunScoped.Get<EntryState>().CanvasMatch = value;
    }

    private sealed class EntryState
    {
        public float CanvasMatch;
    }

    /// <summary>The game's platform component into <see cref="Platform"/> (the platform services).</summary>
    partial void RegisterPlatform();

    /// <summary>The game's built-in data component (the boot layer).</summary>
    partial void RegisterBuiltinData();

    /// <summary>The analytics front end, made once the platform component is registered.</summary>
    partial void RegisterAnalytics();

    private void StartSteps()
    {
        StartCounter();
        DataNode?.SetData(FRConstant.Player.NeedOffLine, true);
    }

    /// <summary>The counter that runs every second (the game's time-stamp service).</summary>
    partial void StartCounter();

    private void OnQuitting()
    {
        FRTimer.CancelAllRegisteredFRTimers();
        Tween.KillAll();
    }

    protected override void OnApplicationQuit()
    {
        FRDictionaryData.Instance.SetValue(FRConstant.Player.OffLineData,
            FRTimeUtils.CurrentNetTime.ToString(FRTimeUtils.MillisFormat, CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        Runtime.Quitting -= OnQuitting;
        base.OnDestroy();
    }

    private T FindOrAdd<T>() where T : Component, new() =>
        Runtime.Scenes.FindObjectOfType<T>(includeInactive: true) ?? SceneObject.AddComponent<T>();

    /// <summary>The component of type T on the descendant at the slash-separated path (which must exist).</summary>
    public static T? FindObject<T>(Transform tr, string path) where T : class
    {
        var child = tr.Find(path) ?? throw new InvalidOperationException($"No object at '{path}' under '{tr.Name}'.");
        return child.GetComponent<T>();
    }
}
