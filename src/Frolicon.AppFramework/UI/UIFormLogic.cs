using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The logic of a form: a component on the form instance whose hooks the UI service calls. A paused
/// or closed form is hidden (its object inactive); derived forms call the base hooks as a rule.
/// </summary>
public abstract class UIFormLogic : Behaviour
{
    private bool available;
    private bool visible;
    private int originalLayer;

    /// <summary>The framework's record of this form.</summary>
    public UIForm UIForm => GetComponent<UIForm>() ?? throw new FrameworkException("UI form is invalid.");

    public bool Available => available;

    public bool Visible
    {
        get => available && visible;
        set
        {
            if (!available) return;
            if (visible == value) return;
            visible = value;
            InternalSetVisible(value);
        }
    }

    public Transform CachedTransform => Transform;

    public int OriginalLayer => originalLayer;

    /// <summary>Once, when the instance is created.</summary>
    protected virtual void OnInit(object? userData) => originalLayer = SceneObject.Layer;

    /// <summary>When the instance goes back to the pool after a close.</summary>
    protected virtual void OnRecycle() { }

    protected virtual void OnOpen(object? userData)
    {
        available = true;
        Visible = true;
    }

    protected virtual void OnClose(bool isShutdown, object? userData)
    {
        SceneObject.SetLayerRecursively(originalLayer);
        Visible = false;
        available = false;
    }

    protected virtual void OnPause() => Visible = false;
    protected virtual void OnResume() => Visible = true;
    protected virtual void OnCover() { }
    protected virtual void OnReveal() { }
    protected virtual void OnRefocus(object? userData) { }
    protected virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>The group's depth or this form's place in the group changed.</summary>
    protected virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { }

    protected virtual void InternalSetVisible(bool visible) => SceneObject.SetActive(visible);

    /// <summary>The screen orientation changed (nothing in the framework calls it; forms call it themselves).</summary>
    protected virtual void OnOrientationChanged(int orientation) { }

    internal void InvokeInit(object? userData) => OnInit(userData);
    internal void InvokeRecycle() => OnRecycle();
    internal void InvokeOpen(object? userData) => OnOpen(userData);
    internal void InvokeClose(bool isShutdown, object? userData) => OnClose(isShutdown, userData);
    internal void InvokePause() => OnPause();
    internal void InvokeResume() => OnResume();
    internal void InvokeCover() => OnCover();
    internal void InvokeReveal() => OnReveal();
    internal void InvokeRefocus(object? userData) => OnRefocus(userData);
    internal void InvokeUpdate(float e, float r) => OnUpdate(e, r);
    internal void InvokeDepthChanged(int groupDepth, int depthInGroup) => OnDepthChanged(groupDepth, depthInGroup);
}

/// <summary>
/// The framework's record of one open form, on the form instance: its serial id, asset, group, place
/// in the group and the pause-covered flag; its logic is the form's <see cref="UIFormLogic"/>.
/// </summary>
public sealed class UIForm : Component
{
    public int SerialId { get; private set; }
    public string UIFormAssetName { get; private set; } = string.Empty;
    public UIGroup UIGroup { get; private set; } = null!;
    public int DepthInUIGroup { get; private set; }
    public bool PauseCoveredUIForm { get; private set; }
    public UIFormLogic Logic { get; private set; } = null!;

    /// <summary>The form instance.</summary>
    public SceneObject Handle => SceneObject;

    internal void OnInit(int serialId, string assetName, UIGroup group, bool pauseCovered, bool isNewInstance, UIFormLogic logic, object? userData)
    {
        SerialId = serialId;
        UIFormAssetName = assetName;
        UIGroup = group;
        DepthInUIGroup = 0;
        PauseCoveredUIForm = pauseCovered;
        Logic = logic;
        if (isNewInstance) Guard(() => logic.InvokeInit(userData), "OnInit");
    }

    internal void OnRecycle()
    {
        Guard(Logic.InvokeRecycle, "OnRecycle");
        SerialId = 0;
        DepthInUIGroup = 0;
        PauseCoveredUIForm = true;
    }

    internal void OnOpen(object? userData) => Guard(() => Logic.InvokeOpen(userData), "OnOpen");
    internal void OnClose(bool isShutdown, object? userData) => Guard(() => Logic.InvokeClose(isShutdown, userData), "OnClose");
    internal void OnPause() => Guard(Logic.InvokePause, "OnPause");
    internal void OnResume() => Guard(Logic.InvokeResume, "OnResume");
    internal void OnCover() => Guard(Logic.InvokeCover, "OnCover");
    internal void OnReveal() => Guard(Logic.InvokeReveal, "OnReveal");
    internal void OnRefocus(object? userData) => Guard(() => Logic.InvokeRefocus(userData), "OnRefocus");
    // Every frame: no closure, so an open form costs no allocation.
    internal void OnUpdate(float e, float r)
    {
        try { Logic.InvokeUpdate(e, r); }
        catch (Exception ex) { Runtime.Log.Exception(ex, $"OnUpdate of UI form '{UIFormAssetName}'"); }
    }

    internal void OnDepthChanged(int groupDepth, int depthInGroup)
    {
        DepthInUIGroup = depthInGroup;
        Guard(() => Logic.InvokeDepthChanged(groupDepth, depthInGroup), "OnDepthChanged");
    }

    // A form's hook that throws is logged; the service's own bookkeeping must go on.
    private void Guard(Action hook, string name)
    {
        try { hook(); }
        catch (Exception e) { Runtime.Log.Exception(e, $"{name} of UI form '{UIFormAssetName}'"); }
    }
}

/// <summary>The component of a UI group's object; the service tells it the group's depth.</summary>
public abstract class UIGroupHelperBase : Behaviour
{
    public abstract void SetDepth(int depth);
}

/// <summary>A group helper that only remembers its depth.</summary>
public sealed class DefaultUIGroupHelper : UIGroupHelperBase
{
    public int Depth { get; private set; }
    public override void SetDepth(int depth) => Depth = depth;
}
