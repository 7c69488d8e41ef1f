/*
 * Opens, tracks and closes UI forms, and reuses their instances through an object pool keyed by
 * asset name. OpenUIForm hands out a serial id at once, then either opens a pooled instance
 * directly or loads the asset and opens a new instance in the callback. Closing removes the form
 * from its UIGroup and queues it; the next Update runs its recycle hook and returns the instance
 * to the pool. A serial id waiting for its load is in one of two collections: loading while
 * wanted, releaseOnLoad once cancelled.
 */
using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The UI-form service: groups with depths, forms opened from model assets into a group by serial id,
/// closed instances pooled for reuse (their recycle hook runs in the next tick).
/// </summary>
public sealed class UIManager : FrameworkModule
{
    private readonly Dictionary<string, UIGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> loading = new();
    /// <summary>
    /// Ids closed while their asset was still loading. The load callback removes its id and drops
    /// the result.
    /// </summary>
    private readonly HashSet<int> releaseOnLoad = new();
    private readonly Queue<UIForm> recycleQueue = new();
    private readonly List<UIGroup> tickBuffer = new();
    private ObjectPool<InstanceObject>? instancePool;
    private int serial;
    private bool shuttingDown;

    public override int Priority => 40;

    public int UIGroupCount => groups.Count;

    /// <summary>
    /// Created on first use, so touching one of the pool settings below also creates the pool.
    /// </summary>
    private ObjectPool<InstanceObject> Pool => instancePool ??=
        Core.GetModule<ObjectPoolManager>().CreateSingleSpawnObjectPool<InstanceObject>("UI Instance Pool", 60f, 16, 60f);

    public float InstanceAutoReleaseInterval { get => Pool.AutoReleaseInterval; set => Pool.AutoReleaseInterval = value; }
    public int InstanceCapacity { get => Pool.Capacity; set => Pool.Capacity = value; }
    public float InstanceExpireTime { get => Pool.ExpireTime; set => Pool.ExpireTime = value; }

    // ---- groups ----

    public bool HasUIGroup(string name) => groups.ContainsKey(name ?? string.Empty);
    public UIGroup? GetUIGroup(string name) => groups.TryGetValue(name ?? string.Empty, out var g) ? g : null;
    public UIGroup[] GetAllUIGroups() => groups.Values.ToArray();

    public bool AddUIGroup(string name, int depth, UIGroupHelperBase helper)
    {
        if (string.IsNullOrEmpty(name)) throw new FrameworkException("UI group name is invalid.");
        ArgumentNullException.ThrowIfNull(helper);
        if (HasUIGroup(name)) return false;
        // The constructor already calls SetDepth on the helper, before the group can be found by
        // name.
        groups[name] = new UIGroup(name, depth, helper);
        return true;
    }

    // ---- lookups ----

    public bool HasUIForm(int serialId) => GetUIForm(serialId) is not null;
    public bool HasUIForm(string assetName) => GetUIForm(assetName) is not null;

    public UIForm? GetUIForm(int serialId)
    {
        foreach (var g in groups.Values)
            if (g.GetUIForm(serialId) is { } form) return form;
        return null;
    }

    public UIForm? GetUIForm(string assetName)
    {
        // The topmost match within a group wins, but the order in which groups are searched is not
        // guaranteed.
        foreach (var g in groups.Values)
            if (g.GetUIForm(assetName) is { } form) return form;
        return null;
    }
    public UIForm[] GetUIForms(string assetName) => groups.Values.SelectMany(g => g.GetUIForms(assetName)).ToArray();
    public UIForm[] GetAllLoadedUIForms() => groups.Values.SelectMany(g => g.GetAllUIForms()).ToArray();
    public int[] GetAllLoadingUIFormSerialIds() => loading.Keys.ToArray();
    public bool IsLoadingUIForm(int serialId) => loading.ContainsKey(serialId);
    public bool IsLoadingUIForm(string assetName) => loading.ContainsValue(assetName);
    /// <summary>
    /// A closed form fails this at once because it has left its group. The UIForm component is
    /// reused with its instance, so the serial id, not the reference, tells one opening from
    /// another.
    /// </summary>
    public bool IsValidUIForm(UIForm? form) => form is not null && !form.IsDestroyed && HasUIForm(form.SerialId);

    // ---- open ----

    public int OpenUIForm(string assetName, string groupName, int priority = 0, bool pauseCoveredUIForm = false, object? userData = null)
    {
        // The arguments and the group are checked before a serial id is taken, so a rejected call
        // changes nothing.
        if (string.IsNullOrEmpty(assetName)) throw new FrameworkException("UI form asset name is invalid.");
        if (string.IsNullOrEmpty(groupName)) throw new FrameworkException("UI group name is invalid.");
        var group = GetUIGroup(groupName) ?? throw new FrameworkException($"UI group '{groupName}' is not exist.");
        // Ids start at 1, which keeps them apart from the 0 that a recycled form carries.
        var serialId = ++serial;
        var pooled = Pool.Spawn(assetName);
        if (pooled is not null)
        {
            // A pooled instance opens at once.
            Open(serialId, assetName, group, (SceneObject)pooled.Target, pauseCoveredUIForm, false, 0f, userData);
            return serialId;
        }
        // Recorded before the load starts, so the callbacks and CloseUIForm can find the id.
        loading[serialId] = assetName;
        var start = Core.Runtime.Time.UnscaledTime;
        Core.GetModule<ResourceManager>().LoadAsset(assetName, typeof(ModelAsset), priority, new LoadAssetCallbacks(
            (name, asset, duration, _) =>
            {
                // The form was closed while loading: the asset is released, and no instance or
                // event is made.
                if (releaseOnLoad.Remove(serialId))
                {
                    Core.GetModule<ResourceManager>().UnloadAsset(asset);
                    return;
                }
                loading.Remove(serialId);
                var instance = ((ModelAsset)asset).Instantiate(Core.Runtime, group.Helper.Transform);
                // Registered before Open, because Open hands the instance back to the pool if it
                // has no logic. The lambda captures the asset so that it is unloaded together with
                // the instance.
                Pool.Register(InstanceObject.Create(name, instance, o => DestroyInstance((SceneObject)o, asset)), true);
                Open(serialId, name, group, instance, pauseCoveredUIForm, true, duration, userData);
            },
            (name, status, message, _) =>
            {
                if (releaseOnLoad.Remove(serialId)) return;
                loading.Remove(serialId);
                var error = $"Load UI form failure, asset name '{name}', status '{status}', error message '{message}'.";
                Core.GetModule<EventManager>().Fire(this, OpenUIFormFailureEventArgs.Create(serialId, name, groupName, pauseCoveredUIForm, error, userData));
            }), userData);
        return serialId;
    }

    private void DestroyInstance(SceneObject instance, object asset)
    {
        SceneObject.Destroy(instance);
        // The unload is skipped if the resource module can no longer be found.
        Core.TryGetModule<ResourceManager>()?.UnloadAsset(asset);
    }

    /// <summary>
    /// Shared by both paths. A pooled instance arrives with isNew false and duration 0, so its
    /// logic's OnInit is not run again.
    /// </summary>
    private void Open(int serialId, string assetName, UIGroup group, SceneObject instance, bool pauseCovered, bool isNew, float duration, object? userData)
    {
        var events = Core.GetModule<EventManager>();
        var logic = instance.GetComponent<UIFormLogic>();
        if (logic is null)
        {
            Pool.Unspawn(instance);
            events.Fire(this, OpenUIFormFailureEventArgs.Create(serialId, assetName, group.Name, pauseCovered, "UI form can not get UI form logic.", userData));
            return;
        }
        var form = instance.GetComponent<UIForm>() ?? instance.AddComponent<UIForm>();
        // A pooled instance may last have belonged to another group. Its local placement is kept,
        // so it is laid out relative to the new parent.
        if (!ReferenceEquals(instance.Transform.Parent, group.Helper.Transform))
            instance.Transform.SetParent(group.Helper.Transform, worldPositionStays: false);
        // The record is filled before the form joins the group, since the group's lookups read
        // SerialId and the asset name from it.
        form.OnInit(serialId, assetName, group, pauseCovered, isNew, logic, userData);
        group.AddUIForm(form);
        // Must precede Refresh: the base OnOpen makes the form available, and until then
        // UIFormLogic.Visible ignores being set, even from OnResume.
        form.OnOpen(userData);
        group.Refresh();
        events.Fire(this, OpenUIFormSuccessEventArgs.Create(form, duration, userData));
    }

    // ---- close ----

    public void CloseUIForm(int serialId, object? userData = null)
    {
        // The load itself is not stopped; the id only moves to releaseOnLoad. If id 7 is closed
        // twice while loading, the second call finds it in neither place and throws.
        if (IsLoadingUIForm(serialId))
        {
            releaseOnLoad.Add(serialId);
            loading.Remove(serialId);
            return;
        }
        var form = GetUIForm(serialId) ?? throw new FrameworkException($"Can not find UI form '{serialId}'.");
        CloseUIForm(form, userData);
    }

    public void CloseUIForm(UIForm form, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        var group = form.UIGroup ?? throw new FrameworkException("UI group is invalid.");
        // Also rejects a second close, because the first one took the form out of its group.
        if (!group.HasUIForm(form.SerialId)) throw new FrameworkException($"Can not find UI form '{form.SerialId}'.");
        // The closing form sees OnCover, OnPause and OnClose, in that order and without those
        // already in effect. Only then does Refresh reveal or resume the forms beneath.
        group.RemoveUIForm(form);
        form.OnClose(shuttingDown, userData);
        group.Refresh();
        Core.GetModule<EventManager>().Fire(this, CloseUIFormCompleteEventArgs.Create(form.SerialId, form.UIFormAssetName, group, userData));
        // Recycling waits for Update, so code still running after this call can read the form's
        // data, and the instance cannot be reused before then.
        recycleQueue.Enqueue(form);
    }

    public void CloseAllLoadedUIForms(object? userData = null)
    {
        // The array is a snapshot, and a close hook may itself close other forms, so each id is
        // checked again.
        foreach (var f in GetAllLoadedUIForms())
            if (HasUIForm(f.SerialId)) CloseUIForm(f, userData);
    }

    public void CloseAllLoadingUIForms()
    {
        foreach (var id in loading.Keys.ToArray()) releaseOnLoad.Add(id);
        loading.Clear();
    }

    /// <summary>Brings the form to the top of its group.</summary>
    public void RefocusUIForm(UIForm form, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        var group = form.UIGroup ?? throw new FrameworkException("UI group is invalid.");
        group.RefocusUIForm(form);
        // Comes before OnRefocus, so the hook runs with the form already on top and the others
        // covered.
        group.Refresh();
        form.OnRefocus(userData);
    }

    public void SetUIFormInstanceLocked(SceneObject instance, bool locked) => Pool.SetLocked(instance, locked);
    public void SetUIFormInstancePriority(SceneObject instance, int priority) => Pool.SetPriority(instance, priority);

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Runs until the queue is empty, so forms closed from within OnRecycle are handled too.
        // Forms closed during the group updates below wait for the next tick.
        while (recycleQueue.Count > 0)
        {
            var form = recycleQueue.Dequeue();
            if (form.IsDestroyed) continue;
            // The hook runs while the instance is still held; after Unspawn the pool may give it
            // out again.
            form.OnRecycle();
            Pool.Unspawn(form.Handle);
        }
        tickBuffer.Clear();
        // A form's update may add a group, which would break a direct enumeration of the
        // dictionary.
        tickBuffer.AddRange(groups.Values);
        foreach (var g in tickBuffer) g.Update(elapseSeconds, realElapseSeconds);
        tickBuffer.Clear();
    }

    protected internal override void Shutdown()
    {
        // Set first so that OnClose receives isShutdown as true. The groups are cleared only
        // afterwards, because closing looks forms up in them. Forms closed here get no OnRecycle,
        // since the queue is emptied.
        shuttingDown = true;
        CloseAllLoadedUIForms();
        groups.Clear();
        loading.Clear();
        releaseOnLoad.Clear();
        recycleQueue.Clear();
    }
}
