using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The scene face of the UI-form service. Form instances live under the instance root (by default the
/// child "UI Form Instances" of this object), one child object per group, named "UI Group - {name}",
/// a rect stretched over the instance root carrying a group helper of <see cref="UIGroupHelperType"/>.
/// </summary>
public sealed class UIComponent : FrameworkComponent
{
    public const string DefaultInstanceRootName = "UI Form Instances";

    private UIManager? manager;
    private Transform? instanceRoot;

    public UIManager Manager => manager ??= Core.GetModule<UIManager>();

    /// <summary>The group helper made for each group (a <see cref="UIGroupHelperBase"/> with a public parameterless constructor).</summary>
    public Type UIGroupHelperType { get; set; } = typeof(DefaultUIGroupHelper);

    /// <summary>The parent of the group objects; set it before adding groups to place forms elsewhere.</summary>
    public Transform InstanceRoot
    {
        get
        {
            if (instanceRoot is null || instanceRoot.IsDestroyed)
                instanceRoot = Transform.FindChild(DefaultInstanceRootName) ?? new SceneObject(Runtime, DefaultInstanceRootName, Transform).Transform;
            return instanceRoot;
        }
        set => instanceRoot = value ?? throw new FrameworkException("Instance root is invalid.");
    }

    /// <summary>Groups made on start, in order (name, depth).</summary>
    public List<(string Name, int Depth)> UIGroups { get; } = new();

    protected override void Start()
    {
        foreach (var (name, depth) in UIGroups)
            if (!AddUIGroup(name, depth)) Runtime.Log.Warning($"Add UI group '{name}' failure.");
    }

    public int UIGroupCount => Manager.UIGroupCount;
    public bool HasUIGroup(string name) => Manager.HasUIGroup(name);
    public UIGroup? GetUIGroup(string name) => Manager.GetUIGroup(name);
    public UIGroup[] GetAllUIGroups() => Manager.GetAllUIGroups();

    public bool AddUIGroup(string name, int depth = 0)
    {
        if (Manager.HasUIGroup(name)) return false;
        if (!typeof(UIGroupHelperBase).IsAssignableFrom(UIGroupHelperType)) throw new FrameworkException($"UI group helper type '{UIGroupHelperType.FullName}' is invalid.");
        // A rect over the whole instance root, so forms that stretch to their parent cover the canvas.
        var obj = new SceneObject(Runtime, $"UI Group - {name}", InstanceRoot, typeof(RectTransform));
        ((RectTransform)obj.Transform).FillParent();
        obj.Layer = InstanceRoot.SceneObject.Layer;
        var helper = (UIGroupHelperBase)obj.AddComponent(UIGroupHelperType);
        return Manager.AddUIGroup(name, depth, helper);
    }

    public float InstanceAutoReleaseInterval { get => Manager.InstanceAutoReleaseInterval; set => Manager.InstanceAutoReleaseInterval = value; }
    public int InstanceCapacity { get => Manager.InstanceCapacity; set => Manager.InstanceCapacity = value; }
    public float InstanceExpireTime { get => Manager.InstanceExpireTime; set => Manager.InstanceExpireTime = value; }

    public bool HasUIForm(int serialId) => Manager.HasUIForm(serialId);
    public bool HasUIForm(string assetName) => Manager.HasUIForm(assetName);
    public UIForm? GetUIForm(int serialId) => Manager.GetUIForm(serialId);
    public UIForm? GetUIForm(string assetName) => Manager.GetUIForm(assetName);
    public UIForm[] GetUIForms(string assetName) => Manager.GetUIForms(assetName);
    public UIForm[] GetAllLoadedUIForms() => Manager.GetAllLoadedUIForms();
    public int[] GetAllLoadingUIFormSerialIds() => Manager.GetAllLoadingUIFormSerialIds();
    public bool IsLoadingUIForm(int serialId) => Manager.IsLoadingUIForm(serialId);
    public bool IsLoadingUIForm(string assetName) => Manager.IsLoadingUIForm(assetName);
    public bool IsValidUIForm(UIForm? form) => Manager.IsValidUIForm(form);

    public int OpenUIForm(string assetName, string groupName, int priority = 0, bool pauseCoveredUIForm = false, object? userData = null) =>
        Manager.OpenUIForm(assetName, groupName, priority, pauseCoveredUIForm, userData);
    public int OpenUIForm(string assetName, string groupName, bool pauseCoveredUIForm, object? userData = null) =>
        Manager.OpenUIForm(assetName, groupName, 0, pauseCoveredUIForm, userData);
    public int OpenUIForm(string assetName, string groupName, object? userData) =>
        Manager.OpenUIForm(assetName, groupName, 0, false, userData);
    public int OpenUIForm(string assetName, string groupName, int priority, object? userData) =>
        Manager.OpenUIForm(assetName, groupName, priority, false, userData);

    public void CloseUIForm(int serialId, object? userData = null) => Manager.CloseUIForm(serialId, userData);
    public void CloseUIForm(UIForm form, object? userData = null) => Manager.CloseUIForm(form, userData);
    public void CloseAllLoadedUIForms(object? userData = null) => Manager.CloseAllLoadedUIForms(userData);
    public void CloseAllLoadingUIForms() => Manager.CloseAllLoadingUIForms();
    public void RefocusUIForm(UIForm form, object? userData = null) => Manager.RefocusUIForm(form, userData);
    public void SetUIFormInstanceLocked(SceneObject instance, bool locked) => Manager.SetUIFormInstanceLocked(instance, locked);
    public void SetUIFormInstancePriority(SceneObject instance, int priority) => Manager.SetUIFormInstancePriority(instance, priority);
}
