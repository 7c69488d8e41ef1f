using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Base of the one entry component of the boot scene, and the static registry through which every
/// other part reaches the framework's services and the game's top-level components. The game's entry
/// component fills the registry in its start step; the base never does.
/// </summary>
public partial class FRGameEntryBase : Behaviour
{
    private sealed partial class Registry
    {
        public bool IsDestroy;
        public PlatformComponentBase? Platform;
        public FRConfigComponent? FRConfig;
        public Camera? UICamera;
        public Camera? MainCamera;
        public CanvasScaler? CanvasScaler;
        public HotfixRuntimeComponentBase? HotfixRuntime;
        public int AtlasSubscriptions;
        public Action<string, Action<SpriteAtlas>>? AtlasHook;
        public Action<string, Action<SpriteAtlas>>? AtlasLoader;
        public Action? CleanUICache;
    }

    private static Registry R => RunScoped.Get<Registry>();

    /// <summary>False until the entry object is destroyed, then true for the rest of the run.</summary>
    public static bool IsDestroy { get => R.IsDestroy; set => R.IsDestroy = value; }

    public static PlatformComponentBase? Platform { get => R.Platform; set => R.Platform = value; }
    public static FRConfigComponent? FRConfig { get => R.FRConfig; set => R.FRConfig = value; }
    public static Camera? UICamera { get => R.UICamera; set => R.UICamera = value; }
    public static Camera? MainCamera { get => R.MainCamera; set => R.MainCamera = value; }
    public static CanvasScaler? CanvasScaler { get => R.CanvasScaler; set => R.CanvasScaler = value; }

    /// <summary>No hot-fix runtime in this build; nothing sets it.</summary>
    public static HotfixRuntimeComponentBase? HotfixRuntime { get => R.HotfixRuntime; set => R.HotfixRuntime = value; }

    /// <summary>
    /// The UI asset cache's atlas loader for the "Modules" root (set by the UI toolkit). The enable hook
    /// subscribes it to the engine's sprite-atlas requests, the disable hook removes it.
    /// </summary>
    public static Action<string, Action<SpriteAtlas>>? AtlasLoader { get => R.AtlasLoader; set => R.AtlasLoader = value; }

    /// <summary>Number of atlas-request subscriptions this entry holds (0 or 1).</summary>
    public static int AtlasSubscriptionCount => R.AtlasSubscriptions;

    protected override void OnEnable()
    {
        var r = R;
        var hook = AtlasLoader;
        if (hook is null || r.AtlasSubscriptions > 0) return;
        SpriteAtlasRequests.Of(Runtime).AtlasRequested += hook;
        r.AtlasHook = hook;
        r.AtlasSubscriptions = 1;
    }

    protected override void OnDisable()
    {
        var r = R;
        if (r.AtlasHook is null) return;
        SpriteAtlasRequests.Of(Runtime).AtlasRequested -= r.AtlasHook;
        r.AtlasHook = null;
        r.AtlasSubscriptions = 0;
    }

    protected override void OnDestroy()
    {
        IsDestroy = true;
        ShutdownFramework(ShutdownType.None);
        FRDebug.LogW0("GameEntry OnDestroy");
        FRTimer.CancelAllRegisteredFRTimers();
    }

    /// <summary>Runs before the framework's own shutdown when the UI asset cache must be cleared (set by the UI toolkit).</summary>
    public static Action? CleanUICache { get => R.CleanUICache; set => R.CleanUICache = value; }

    private static void ShutdownFramework(ShutdownType shutdownType)
    {
        if (Runtime.HasCurrent) FrameworkCore.Of(Runtime.Current).Shutdown(shutdownType);
    }

    /// <summary>Switches the language and reloads the "Default" dictionary, which forms relocalise from.</summary>
    public static void SetLanguage(Language language)
    {
        Localization!.Language = language;
        FRConfig!.LoadDictionary("Default");
    }

    /// <summary>Shuts the framework down; restart and quit clear the UI asset cache first.</summary>
    public static void Shutdown(ShutdownType shutdownType)
    {
        if (shutdownType is ShutdownType.Restart or ShutdownType.Quit) CleanUICache?.Invoke();
        ShutdownFramework(shutdownType);
    }
}

/// <summary>
/// The engine's sprite-atlas request: raised with an atlas name and a callback when a sprite's atlas is
/// not loaded. One per run.
/// </summary>
public sealed class SpriteAtlasRequests
{
    public event Action<string, Action<SpriteAtlas>>? AtlasRequested;

    public int SubscriberCount => AtlasRequested?.GetInvocationList().Length ?? 0;

    public static SpriteAtlasRequests Of(Runtime runtime) => runtime.GetService(static _ => new SpriteAtlasRequests());

    /// <summary>Raises a request; false when nobody answers requests.</summary>
    public bool Request(string atlasName, Action<SpriteAtlas> callback)
    {
        var handler = AtlasRequested;
        if (handler is null) return false;
        handler(atlasName, callback);
        return true;
    }
}
