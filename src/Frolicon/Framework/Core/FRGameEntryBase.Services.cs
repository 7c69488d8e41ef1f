/*
 * Keeps the framework's services in one registry and exposes each through a static property, so
 * other code can reach them without holding references. The properties store nothing themselves:
 * each reads or writes a field of the Registry that R fetches from RunScoped.
 * FillFrameworkServices copies the components out of a FrameworkCore, and Init sets them back to
 * null. Before the fill, and again after Init, a property is null unless it was assigned directly,
 * so readers have to allow for that.
 */
using Frolicon.AppFramework;

namespace Frolicon.Framework;

public partial class FRGameEntryBase
{
    private sealed partial class Registry
    {
        /// <summary>
        /// A service is wired in four places that must stay in step: a field here, a static
        /// property, a null in Init and a lookup in FillFrameworkServices. Missing from Init, the
        /// old component would stay reachable after a reset; missing from the fill, the property
        /// would stay null.
        /// </summary>
        public BaseComponent? Base;
        public DataNodeComponent? DataNode;
        public DataTableComponent? DataTable;
        public DebuggerComponent? Debugger;
        public DownloadComponent? Download;
        public EntityComponent? Entity;
        public EventComponent? Event;
        public FsmComponent? Fsm;
        public LocalizationComponent? Localization;
        public NetworkComponent? Network;
        public ObjectPoolComponent? ObjectPool;
        public ProcedureComponent? Procedure;
        public ResourceComponent? Resource;
        public SceneComponent? Scene;
        public SettingComponent? Setting;
        public SoundComponent? Sound;
        public UIComponent? UI;
        public WebRequestComponent? WebRequest;
        public ConfigComponent? Config;
    }

    /// <summary>
    /// Each access goes through R again instead of a cached reference, so it acts on the registry
    /// RunScoped hands back at that moment.
    /// </summary>
    public static BaseComponent? Base { get => R.Base; set => R.Base = value; }
    public static DataNodeComponent? DataNode { get => R.DataNode; set => R.DataNode = value; }
    public static DataTableComponent? DataTable { get => R.DataTable; set => R.DataTable = value; }
    public static DebuggerComponent? Debugger { get => R.Debugger; set => R.Debugger = value; }
    public static DownloadComponent? Download { get => R.Download; set => R.Download = value; }
    public static EntityComponent? Entity { get => R.Entity; set => R.Entity = value; }
    public static EventComponent? Event { get => R.Event; set => R.Event = value; }
    public static FsmComponent? Fsm { get => R.Fsm; set => R.Fsm = value; }
    public static LocalizationComponent? Localization { get => R.Localization; set => R.Localization = value; }
    public static NetworkComponent? Network { get => R.Network; set => R.Network = value; }
    public static ObjectPoolComponent? ObjectPool { get => R.ObjectPool; set => R.ObjectPool = value; }
    public static ProcedureComponent? Procedure { get => R.Procedure; set => R.Procedure = value; }
    public static ResourceComponent? Resource { get => R.Resource; set => R.Resource = value; }
    public static SceneComponent? Scene { get => R.Scene; set => R.Scene = value; }
    public static SettingComponent? Setting { get => R.Setting; set => R.Setting = value; }
    public static SoundComponent? Sound { get => R.Sound; set => R.Sound = value; }
    public static UIComponent? UI { get => R.UI; set => R.UI = value; }
    public static WebRequestComponent? WebRequest { get => R.WebRequest; set => R.WebRequest = value; }
    public static ConfigComponent? Config { get => R.Config; set => R.Config = value; }

    /// <summary>Empties the 19 framework entries and the platform entry; the rest stays.</summary>
    public static void Init()
    {
        // One lookup serves all the assignments below, so they land in the same registry.
        var r = R;
        r.Base = null; r.DataNode = null; r.DataTable = null; r.Debugger = null; r.Download = null;
        r.Entity = null; r.Event = null; r.Fsm = null; r.Localization = null; r.Network = null;
        r.ObjectPool = null; r.Procedure = null; r.Resource = null; r.Scene = null; r.Setting = null;
        r.Sound = null; r.UI = null; r.WebRequest = null; r.Config = null;
        // FillFrameworkServices does not look Platform up, so after Init it stays null until
        // something assigns it separately.
        r.Platform = null;
    }

    /// <summary>Fills the 19 framework entries, in the registry's order, from the framework's component list.</summary>
    protected static void FillFrameworkServices(FrameworkCore core)
    {
        // Each lookup runs once and its result is stored as it comes, so the components must be
        // registered with the core before this call. SetLanguage, for one, dereferences
        // Localization without a null check.
        Base = core.GetComponent<BaseComponent>();
        DataNode = core.GetComponent<DataNodeComponent>();
        DataTable = core.GetComponent<DataTableComponent>();
        Debugger = core.GetComponent<DebuggerComponent>();
        Download = core.GetComponent<DownloadComponent>();
        Entity = core.GetComponent<EntityComponent>();
        Event = core.GetComponent<EventComponent>();
        Fsm = core.GetComponent<FsmComponent>();
        Localization = core.GetComponent<LocalizationComponent>();
        Network = core.GetComponent<NetworkComponent>();
        ObjectPool = core.GetComponent<ObjectPoolComponent>();
        Procedure = core.GetComponent<ProcedureComponent>();
        Resource = core.GetComponent<ResourceComponent>();
        Scene = core.GetComponent<SceneComponent>();
        Setting = core.GetComponent<SettingComponent>();
        Sound = core.GetComponent<SoundComponent>();
        UI = core.GetComponent<UIComponent>();
        WebRequest = core.GetComponent<WebRequestComponent>();
        Config = core.GetComponent<ConfigComponent>();
    }
}
