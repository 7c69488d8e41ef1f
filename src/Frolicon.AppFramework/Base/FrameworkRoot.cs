using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// Builds the framework's scene root: one child object per service, each carrying its component, in
/// the registry order. The root survives scene changes.
/// </summary>
public static class FrameworkRoot
{
    public const string DefaultRootName = "GameFramework";

    /// <summary>The service components in the registry order (Base .. Config).</summary>
    public static readonly (string Name, Type Type)[] ServiceComponents =
    {
        ("Base", typeof(BaseComponent)),
        ("DataNode", typeof(DataNodeComponent)),
        ("DataTable", typeof(DataTableComponent)),
        ("Debugger", typeof(DebuggerComponent)),
        ("Download", typeof(DownloadComponent)),
        ("Entity", typeof(EntityComponent)),
        ("Event", typeof(EventComponent)),
        ("Fsm", typeof(FsmComponent)),
        ("Localization", typeof(LocalizationComponent)),
        ("Network", typeof(NetworkComponent)),
        ("ObjectPool", typeof(ObjectPoolComponent)),
        ("Procedure", typeof(ProcedureComponent)),
        ("Resource", typeof(ResourceComponent)),
        ("Scene", typeof(SceneComponent)),
        ("Setting", typeof(SettingComponent)),
        ("Sound", typeof(SoundComponent)),
        ("UI", typeof(UIComponent)),
        ("WebRequest", typeof(WebRequestComponent)),
        ("Config", typeof(ConfigComponent)),
    };

    /// <summary>
    /// Makes the root with every service component, kept across scenes. <paramref name="hostFor"/> may
    /// name another object to carry a service's component (the UI service on "Builtin/UI", say);
    /// null keeps the default child of the root.
    /// </summary>
    public static SceneObject Create(Runtime runtime, string rootName = DefaultRootName, Func<string, SceneObject?>? hostFor = null)
    {
        var root = new SceneObject(runtime, rootName);
        root.KeepAcrossScenes();
        foreach (var (name, type) in ServiceComponents)
        {
            var host = hostFor?.Invoke(name) ?? new SceneObject(runtime, name, root.Transform);
            host.AddComponent(type);
        }
        return root;
    }
}
