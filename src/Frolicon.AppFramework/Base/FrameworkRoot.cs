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

    /// <summary>Makes the root with every service component, kept across scenes.</summary>
    public static SceneObject Create(Runtime runtime, string rootName = DefaultRootName)
    {
        var root = new SceneObject(runtime, rootName);
        root.KeepAcrossScenes();
        foreach (var (name, type) in ServiceComponents)
        {
            var child = new SceneObject(runtime, name, root.Transform);
            child.AddComponent(type);
        }
        return root;
    }
}
