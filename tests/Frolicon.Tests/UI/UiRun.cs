using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

/// <summary>
/// One runtime with the framework's services in the registry, UI groups on the framework's group
/// helper, and form models registered in code. Frames run at 0.1 s unless told otherwise.
/// </summary>
public sealed class UiRun : IDisposable
{
    public UiRun(string? dataFolder = null, params (string Name, int Depth)[] groups)
    {
        Clock = new SteppedClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, DataFolder = dataFolder });
        Runtime.MakeCurrent();
        Runtime.Log.MessageReceived += (m, _, t) => { lock (Log) Log.Add((t, m)); };
        Core = FrameworkCore.Of(Runtime);
        FrameworkRoot.Create(Runtime);
        Registry.Fill(Core);
        UI = Core.GetComponent<UIComponent>()!;
        UI.UIGroupHelperType = typeof(FRUGuiGroupHelper);
        foreach (var (name, depth) in groups.Length == 0 ? new[] { ("Default", 0), ("Third", 3) } : groups) UI.AddUIGroup(name, depth);
        Resources = Core.GetComponent<ResourceComponent>()!;
        Localization = Core.GetComponent<LocalizationComponent>()!;
        Frames(1);
    }

    public Runtime Runtime { get; }
    public SteppedClock Clock { get; }
    public FrameworkCore Core { get; }
    public UIComponent UI { get; }
    public ResourceComponent Resources { get; }
    public LocalizationComponent Localization { get; }
    public List<(LogType Type, string Message)> Log { get; } = new();

    public IEnumerable<string> Errors => Log.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);
    public IEnumerable<string> Warnings => Log.Where(l => l.Type == LogType.Warning).Select(l => l.Message);

    public void Frames(int n = 1, float dt = 0.1f)
    {
        for (var i = 0; i < n; i++) Runtime.Step(dt);
    }

    /// <summary>Registers a form model under the path the facades compute for (asset, module, root).</summary>
    public string RegisterForm<T>(string assetName, Action<SceneObject>? build = null, string module = "", string root = "UI") where T : FRUGuiFormBase, new()
    {
        var path = FRAssetUtility.GetUIFormAsset(assetName, module, root);
        Resources.Catalog.RegisterModel(path, r =>
        {
            var obj = new SceneObject(r, assetName);
            obj.AddComponent<RectTransform>();
            build?.Invoke(obj);
            obj.AddComponent<T>();
            return obj;
        });
        return path;
    }

    /// <summary>The form table the id-based operations read.</summary>
    public DataTable<FRUIFormBaseInfo> FormTable()
    {
        var tables = Core.GetComponent<DataTableComponent>()!;
        return tables.GetDataTable<FRUIFormBaseInfo>() as DataTable<FRUIFormBaseInfo> ?? tables.CreateDataTable<FRUIFormBaseInfo>();
    }

    public T Form<T>(int serialId) where T : FRUGuiFormBase => (T)UI.GetUIForm(serialId)!.Logic;

    public void Dispose() => Runtime.Dispose();

    /// <summary>Fills the registry's service entries the way the game's entry does.</summary>
    private sealed class Registry : FRGameEntryBase
    {
        public static void Fill(FrameworkCore core) => FillFrameworkServices(core);
    }
}

/// <summary>A plain game form that records its open count.</summary>
public class TestForm : UGuiForm
{
    public int Opens;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Opens++;
    }

    public void MoveTo(int groupDepth, int place) => OnDepthChanged(groupDepth, place);
}
