/*
 * Shows entities by id, links them as parent and child, and returns hidden ones to a pool for
 * reuse. ShowEntity takes an instance from the group's pool or loads the model first; both ways
 * end in Show, which registers the entity, runs its hooks and fires the success event. Hide undoes
 * this and queues the entity, and the next Update recycles it and gives the instance back. An id
 * is in loading while its model loads and in infos while it is shown. EntityComponent creates the
 * group root objects and passes other calls to the manager.
 */
using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The entity service: entities shown from model assets into groups by id, attached to and detached
/// from each other, hidden back into their group's instance pool (recycled at the next tick).
/// </summary>
public sealed class EntityManager : FrameworkModule
{
    /// <summary>
    /// Links and state of one shown entity. Hide resets it and puts it up for reuse, so do not hold
    /// on to one after its entity is hidden.
    /// </summary>
    private sealed class Info
    {
        public Entity Entity = null!;
        public Entity? Parent;
        public readonly List<Entity> Children = new();
        /// <summary>
        /// Set while Hide runs, so that a hook hiding the same entity again does nothing.
        /// </summary>
        public bool Hiding;
    }

    /// <summary>What a show waiting for its model carries to the load's callbacks.</summary>
    private sealed class PendingShow
    {
        public int EntityId;
        public Type LogicType = null!;
        public EntityGroup Group = null!;
        public object? UserData;
    }

    private readonly Dictionary<string, EntityGroup> groups = new(StringComparer.Ordinal);
    /// <summary>
    /// Shown entities by id; an entry stays until the entity's OnHide has run.
    /// </summary>
    private readonly Dictionary<int, Info> infos = new();
    /// <summary>
    /// Ids waiting for their model, with the asset name.
    /// </summary>
    private readonly Dictionary<int, string> loading = new();
    /// <summary>
    /// Ids hidden while loading. The load still runs to its end, and its callback then drops the
    /// result.
    /// </summary>
    private readonly HashSet<int> releaseOnLoad = new();
    /// <summary>
    /// Hidden entities whose instances still count as in use in their pool, so a show made before
    /// the next Update cannot pick them up.
    /// </summary>
    private readonly Queue<Entity> recycleQueue = new();
    private readonly List<EntityGroup> tickBuffer = new();
    // Shows and hides come every few frames in the shooters: their bookkeeping is reused, not remade.
    private readonly Stack<Info> spareInfos = new();
    private readonly Stack<PendingShow> sparePending = new();
    /// <summary>
    /// One callback pair serves all loads, because what differs between shows travels in
    /// PendingShow.
    /// </summary>
    private LoadAssetCallbacks? loadCallbacks;
    /// <summary>
    /// Passed to OnHide, so that logic can tell a shutdown from an ordinary hide.
    /// </summary>
    private bool shuttingDown;

    public override int Priority => 30;

    public int EntityCount => infos.Count;
    public int EntityGroupCount => groups.Count;

    // ---- groups ----

    public bool HasEntityGroup(string name) => groups.ContainsKey(name ?? string.Empty);
    public EntityGroup? GetEntityGroup(string name) => groups.TryGetValue(name ?? string.Empty, out var g) ? g : null;
    public EntityGroup[] GetAllEntityGroups() => groups.Values.ToArray();

    /// <summary>
    /// Returns false for a name already taken, before a pool is made, and leaves the existing group
    /// as it is. Each group gets its own pool, so an instance is reused within the group that made
    /// it.
    /// </summary>
    public bool AddEntityGroup(string name, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int instancePriority, EntityGroupHelperBase helper)
    {
        if (string.IsNullOrEmpty(name)) throw new FrameworkException("Entity group name is invalid.");
        ArgumentNullException.ThrowIfNull(helper);
        if (HasEntityGroup(name)) return false;
        var pool = Core.GetModule<ObjectPoolManager>().CreateSingleSpawnObjectPool<InstanceObject>($"Entity Instance Pool ({name})", instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, instancePriority);
        groups[name] = new EntityGroup(name, helper, pool);
        return true;
    }

    // ---- lookups ----

    /// <summary>Whether an entity with that id is shown or still loading.</summary>
    public bool HasEntity(int entityId) => infos.ContainsKey(entityId) || loading.ContainsKey(entityId);
    /// <summary>
    /// Searches the shown entities one by one; unlike the lookup by id, it does not count those
    /// still loading.
    /// </summary>
    public bool HasEntity(string assetName) => infos.Values.Any(i => i.Entity.EntityAssetName == assetName);
    public Entity? GetEntity(int entityId) => infos.TryGetValue(entityId, out var i) ? i.Entity : null;
    /// <summary>
    /// When several shown entities use the asset, do not rely on which one comes back.
    /// </summary>
    public Entity? GetEntity(string assetName) => infos.Values.FirstOrDefault(i => i.Entity.EntityAssetName == assetName)?.Entity;
    public Entity[] GetEntities(string assetName) => infos.Values.Where(i => i.Entity.EntityAssetName == assetName).Select(i => i.Entity).ToArray();
    public Entity[] GetAllLoadedEntities() => infos.Values.Select(i => i.Entity).ToArray();
    public int[] GetAllLoadingEntityIds() => loading.Keys.ToArray();
    public bool IsLoadingEntity(int entityId) => loading.ContainsKey(entityId);
    public bool IsValidEntity(Entity? entity) => entity is not null && !entity.IsDestroyed && infos.ContainsKey(entity.Id);

    /// <summary>
    /// This and the child lookups throw for an id that is not shown, including one still loading.
    /// </summary>
    public Entity? GetParentEntity(int childEntityId) => Get(childEntityId).Parent;
    public int GetChildEntityCount(int parentEntityId) => Get(parentEntityId).Children.Count;
    public Entity? GetChildEntity(int parentEntityId) => Get(parentEntityId).Children.FirstOrDefault();
    /// <summary>
    /// A copy, so the caller may attach or detach while walking it.
    /// </summary>
    public Entity[] GetChildEntities(int parentEntityId) => Get(parentEntityId).Children.ToArray();

    private Info Get(int id) => infos.TryGetValue(id, out var i) ? i : throw new FrameworkException($"Can not find entity info '{id}'.");

    // ---- show ----

    public void ShowEntity(int entityId, Type entityLogicType, string assetName, string groupName, int priority = 0, object? userData = null)
    {
        // The logic is added as a component, so its type must be a concrete EntityLogic. These
        // checks come before any change, so a rejected call leaves the state as it was.
        if (entityLogicType is null || !typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
            throw new FrameworkException($"Entity logic type '{entityLogicType?.FullName}' is invalid.");
        if (string.IsNullOrEmpty(assetName)) throw new FrameworkException("Entity asset name is invalid.");
        if (string.IsNullOrEmpty(groupName)) throw new FrameworkException("Entity group name is invalid.");
        // HasEntity covers loading ids too; testing them first gives the more exact message.
        if (IsLoadingEntity(entityId)) throw new FrameworkException($"Entity '{entityId}' is already being loaded.");
        if (HasEntity(entityId)) throw new FrameworkException($"Entity id '{entityId}' is already exist.");
        var group = GetEntityGroup(groupName) ?? throw new FrameworkException($"Entity group '{groupName}' is not exist.");

        // A pooled instance is shown before this method returns, with a duration of 0. Otherwise
        // the show finishes in OnModelLoaded or OnModelFailed.
        var pooled = group.InstancePool.Spawn(assetName);
        if (pooled is not null)
        {
            Show(entityId, entityLogicType, assetName, group, (SceneObject)pooled.Target, false, 0f, userData);
            return;
        }
        // Recorded before the load is requested, so that a callback finds the id even if it comes
        // at once.
        loading[entityId] = assetName;
        var pending = sparePending.Count > 0 ? sparePending.Pop() : new PendingShow();
        pending.EntityId = entityId;
        pending.LogicType = entityLogicType;
        pending.Group = group;
        pending.UserData = userData;
        loadCallbacks ??= new LoadAssetCallbacks(OnModelLoaded, OnModelFailed);
        Core.GetModule<ResourceManager>().LoadAsset(assetName, typeof(ModelAsset), priority, loadCallbacks, pending);
    }

    private void OnModelLoaded(string name, object asset, float duration, object? state)
    {
        var p = (PendingShow)state!;
        // Copied out first, because Recycle clears these fields and the hooks run by Show may
        // start another show that takes the same object.
        var (entityId, logicType, group, userData) = (p.EntityId, p.LogicType, p.Group, p.UserData);
        Recycle(p);
        var resources = Core.GetModule<ResourceManager>();
        // The entity was hidden while loading: its id has already left loading, so the model is
        // given back and neither instance nor event is made.
        if (releaseOnLoad.Remove(entityId))
        {
            resources.UnloadAsset(asset);
            return;
        }
        // Must come before Show: a hook that hides the entity would otherwise take the loading
        // branch of HideEntity.
        loading.Remove(entityId);
        var instance = ((ModelAsset)asset).Instantiate(Core.Runtime, group.Root);
        // The delegate ties one loaded model to one instance: when the pool lets the instance go,
        // the object is destroyed and its model unloaded.
        group.InstancePool.Register(InstanceObject.Create(name, instance, o =>
        {
            SceneObject.Destroy((SceneObject)o);
            // TryGetModule lets the release go through when there is no resource manager to unload
            // from.
            Core.TryGetModule<ResourceManager>()?.UnloadAsset(asset);
        }), true);
        Show(entityId, logicType, name, group, instance, true, duration, userData);
    }

    private void OnModelFailed(string name, LoadResourceStatus status, string message, object? state)
    {
        var p = (PendingShow)state!;
        var (entityId, logicType, groupName, userData) = (p.EntityId, p.LogicType, p.Group.Name, p.UserData);
        Recycle(p);
        // A show already called off by a hide fails silently.
        if (releaseOnLoad.Remove(entityId)) return;
        loading.Remove(entityId);
        var error = $"Load entity failure, asset name '{name}', status '{status}', error message '{message}'.";
        Core.GetModule<EventManager>().Fire(this, ShowEntityFailureEventArgs.Create(entityId, logicType, name, groupName, error, userData));
    }

    /// <summary>
    /// Drops the references so that a spare object does not keep a group or user data alive.
    /// EntityId may stay, as the next use overwrites it.
    /// </summary>
    private void Recycle(PendingShow p)
    {
        p.LogicType = null!;
        p.Group = null!;
        p.UserData = null;
        sparePending.Push(p);
    }

    public void ShowEntity<T>(int entityId, string assetName, string groupName, int priority = 0, object? userData = null) where T : EntityLogic =>
        ShowEntity(entityId, typeof(T), assetName, groupName, priority, userData);

    private void Show(int id, Type logicType, string assetName, EntityGroup group, SceneObject instance, bool isNewInstance, float duration, object? userData)
    {
        // A reused instance keeps its logic component when the same type is asked for again.
        var logic = (EntityLogic?)instance.GetComponent(logicType);
        var isNewLogic = false;
        if (logic is null)
        {
            // A reused instance shown with another logic type gets the new logic in place of the old.
            foreach (var old in instance.GetComponents<EntityLogic>()) SceneObject.Destroy(old);
            logic = (EntityLogic)instance.AddComponent(logicType);
            isNewLogic = true;
        }
        // The Entity record also stays on the instance between uses, and OnInit below gives it its
        // new id and group.
        var entity = instance.GetComponent<Entity>() ?? instance.AddComponent<Entity>();
        // A reused instance may have been left under another parent; false keeps its local pose
        // relative to the group root.
        if (!ReferenceEquals(instance.Transform.Parent, group.Root)) instance.Transform.SetParent(group.Root, worldPositionStays: false);
        // The record is refilled each time, but the logic's OnInit hook runs only for a new
        // instance or new logic. First show of an asset: it runs. Same logic type from the pool:
        // it is skipped. Another logic type on that instance: it runs again.
        entity.OnInit(id, assetName, group, isNewInstance || isNewLogic, logic, userData);
        var info = spareInfos.Count > 0 ? spareInfos.Pop() : new Info();
        info.Entity = entity;
        // Registered before OnShow, so the hook can already look up, attach or hide its own
        // entity.
        infos[id] = info;
        group.Add(entity);
        entity.OnShow(userData);
        Core.GetModule<EventManager>().Fire(this, ShowEntitySuccessEventArgs.Create(logicType, entity, duration, userData));
    }

    // ---- hide ----

    public void HideEntity(int entityId, object? userData = null)
    {
        // A load is not cancelled, only marked, and no hide event follows. Taking the id out of
        // loading makes IsLoadingEntity false at once.
        if (IsLoadingEntity(entityId))
        {
            releaseOnLoad.Add(entityId);
            loading.Remove(entityId);
            return;
        }
        Hide(Get(entityId), userData);
    }

    public void HideEntity(Entity entity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        HideEntity(entity.Id, userData);
    }

    /// <summary>
    /// Works from the leaves up: the children, then the link to the parent, then OnHide and the
    /// event. If 1 holds 2 and 2 holds 3, hiding 1 completes 3, 2 and 1 in that order.
    /// </summary>
    private void Hide(Info info, object? userData)
    {
        if (info.Hiding) return;
        info.Hiding = true;
        var entity = info.Entity;
        // Walks a copy because each child detaches itself from this list; the lookup skips a child
        // that a hook has already hidden.
        if (info.Children.Count > 0)
            foreach (var child in info.Children.ToArray())
                if (infos.TryGetValue(child.Id, out var ci)) Hide(ci, userData);
        // Detaches while both are still registered, so the parent's OnDetached runs before the
        // parent's own OnHide.
        if (info.Parent is not null && infos.ContainsKey(entity.Id)) DetachEntity(entity.Id, userData);
        entity.OnHide(shuttingDown, userData);
        var group = entity.EntityGroup;
        // Once out of the group's list, the entity gets no further OnUpdate, even in a tick
        // already under way.
        group.Remove(entity);
        infos.Remove(entity.Id);
        // Fired after the id is freed, so a lookup by id no longer finds the entity. The entity's
        // Id still holds its value, as OnRecycle resets it later.
        Core.GetModule<EventManager>().Fire(this, HideEntityCompleteEventArgs.Create(entity.Id, entity.EntityAssetName, group, userData));
        recycleQueue.Enqueue(entity);
        // Reset and handed back last, so that a show started by a hook or listener above cannot be
        // given this Info while it is in use.
        info.Entity = null!;
        info.Parent = null;
        info.Children.Clear();
        info.Hiding = false;
        spareInfos.Push(info);
    }

    /// <summary>
    /// Leaves pending loads alone; HideAllLoadingEntities deals with those.
    /// </summary>
    public void HideAllLoadedEntities(object? userData = null)
    {
        // By id: the bookkeeping of an entity hidden along with its parent is reused at once.
        foreach (var id in infos.Keys.ToArray())
            if (infos.TryGetValue(id, out var i)) Hide(i, userData);
    }

    /// <summary>
    /// Marks the ids first, then forgets them, so their callbacks drop the models as they arrive.
    /// </summary>
    public void HideAllLoadingEntities()
    {
        foreach (var id in loading.Keys.ToArray()) releaseOnLoad.Add(id);
        loading.Clear();
    }

    // ---- attach ----

    /// <summary>Attaches the child under the parent entity's object at <paramref name="parentTransformPath"/> (its root when empty).</summary>
    public void AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null)
    {
        var parent = Get(parentEntityId).Entity;
        Transform? at = null;
        if (!string.IsNullOrEmpty(parentTransformPath))
        {
            // A path that is not found is logged, and the child goes under the parent's own
            // transform instead.
            at = parent.Transform.Find(parentTransformPath);
            if (at is null) Core.Log.Warning($"Can not find transform path '{parentTransformPath}' from parent entity '{parent.Logic.Name}'.");
        }
        AttachEntity(childEntityId, parentEntityId, at ?? parent.Transform, userData);
    }

    public void AttachEntity(int childEntityId, int parentEntityId, Transform parentTransform, object? userData = null)
    {
        if (childEntityId == parentEntityId) throw new FrameworkException($"Can not attach entity when child entity id equals to parent entity id '{parentEntityId}'.");
        // Both ids are looked up before anything changes, so an unknown one throws with the old
        // links intact.
        var child = Get(childEntityId);
        var parent = Get(parentEntityId);
        // An entity has one parent at a time, so an earlier link is undone first, with its detach
        // hooks.
        if (child.Parent is not null) DetachEntity(childEntityId, userData);
        // The links are in place before the hooks run. The parent's hook comes first; the
        // transform is moved by the child's OnAttachTo, so logic that overrides it without calling
        // the base does not move.
        child.Parent = parent.Entity;
        parent.Children.Add(child.Entity);
        parent.Entity.OnAttached(child.Entity, parentTransform, userData);
        child.Entity.OnAttachTo(parent.Entity, parentTransform, userData);
    }

    /// <summary>
    /// Does nothing when there is no parent. The links are cut before the hooks run, child first
    /// and then parent, the reverse of attaching.
    /// </summary>
    public void DetachEntity(int childEntityId, object? userData = null)
    {
        var child = Get(childEntityId);
        var parent = child.Parent;
        if (parent is null) return;
        if (infos.TryGetValue(parent.Id, out var pi)) pi.Children.Remove(child.Entity);
        child.Parent = null;
        child.Entity.OnDetachFrom(parent, userData);
        parent.OnDetached(child.Entity, userData);
    }

    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        // Walks a copy, since each detach shortens the list.
        foreach (var c in Get(parentEntityId).Children.ToArray()) DetachEntity(c.Id, userData);
    }

    public void SetInstanceLocked(EntityGroup group, SceneObject instance, bool locked) => group.InstancePool.SetLocked(instance, locked);
    public void SetInstancePriority(EntityGroup group, SceneObject instance, int priority) => group.InstancePool.SetPriority(instance, priority);

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Recycling comes before the group updates, so an entity hidden during those waits until
        // the next tick. Entities hidden by an OnRecycle hook join the queue and are handled in
        // this same loop.
        while (recycleQueue.Count > 0)
        {
            var e = recycleQueue.Dequeue();
            if (e.IsDestroyed) continue;
            // Runs before Unspawn, because after that the instance may be given to another show.
            e.OnRecycle();
            if (e.EntityGroup.InstancePool.IsInUse(e.Handle)) e.EntityGroup.InstancePool.Unspawn(e.Handle);
        }
        tickBuffer.Clear();
        // A hook may add a group during the tick, and changing the dictionary while walking it
        // would throw.
        tickBuffer.AddRange(groups.Values);
        foreach (var g in tickBuffer) g.Update(elapseSeconds, realElapseSeconds);
        tickBuffer.Clear();
    }

    protected internal override void Shutdown()
    {
        // Set before the hides, so that OnHide receives true.
        shuttingDown = true;
        HideAllLoadedEntities();
        groups.Clear();
        infos.Clear();
        loading.Clear();
        releaseOnLoad.Clear();
        // Cleared, not drained: entities hidden by the shutdown get OnHide but no OnRecycle here.
        recycleQueue.Clear();
    }
}

/// <summary>
/// The scene face of the entity service. Entity instances live under the instance root (by default
/// the child "Entity Instances" of this object), one root object per group named "Entity Group - {name}".
/// </summary>
public sealed class EntityComponent : FrameworkComponent
{
    public const string DefaultInstanceRootName = "Entity Instances";

    private EntityManager? manager;
    private Transform? instanceRoot;

    public EntityManager Manager => manager ??= Core.GetModule<EntityManager>();

    /// <summary>
    /// Checked when a group is added, not when it is set.
    /// </summary>
    public Type EntityGroupHelperType { get; set; } = typeof(EntityGroupHelperBase);

    public Transform InstanceRoot
    {
        get
        {
            // Looks for an existing child of that name before making one, and does so again if the
            // root has since been destroyed.
            if (instanceRoot is null || instanceRoot.IsDestroyed)
                instanceRoot = Transform.FindChild(DefaultInstanceRootName) ?? new SceneObject(Runtime, DefaultInstanceRootName, Transform).Transform;
            return instanceRoot;
        }
        set => instanceRoot = value ?? throw new FrameworkException("Instance root is invalid.");
    }

    /// <summary>Groups made on start, in order.</summary>
    public List<(string Name, float AutoReleaseInterval, int Capacity, float ExpireTime, int Priority)> EntityGroups { get; } = new();

    /// <summary>
    /// A repeated name in the list is logged and skipped, so the remaining groups are still made.
    /// </summary>
    protected override void Start()
    {
        foreach (var g in EntityGroups)
            if (!AddEntityGroup(g.Name, g.AutoReleaseInterval, g.Capacity, g.ExpireTime, g.Priority)) Runtime.Log.Warning($"Add entity group '{g.Name}' failure.");
    }

    public int EntityCount => Manager.EntityCount;
    public int EntityGroupCount => Manager.EntityGroupCount;
    public bool HasEntityGroup(string name) => Manager.HasEntityGroup(name);
    public EntityGroup? GetEntityGroup(string name) => Manager.GetEntityGroup(name);
    public EntityGroup[] GetAllEntityGroups() => Manager.GetAllEntityGroups();

    public bool AddEntityGroup(string name, float instanceAutoReleaseInterval = 60f, int instanceCapacity = 16, float instanceExpireTime = 60f, int instancePriority = 0)
    {
        // Tested here as well as in the manager, so that a duplicate name does not leave a spare
        // root object in the scene.
        if (Manager.HasEntityGroup(name)) return false;
        if (!typeof(EntityGroupHelperBase).IsAssignableFrom(EntityGroupHelperType)) throw new FrameworkException($"Entity group helper type '{EntityGroupHelperType.FullName}' is invalid.");
        var obj = new SceneObject(Runtime, $"Entity Group - {name}", InstanceRoot);
        // The helper sits on the group's root object, and its transform becomes the parent of the
        // group's instances.
        var helper = (EntityGroupHelperBase)obj.AddComponent(EntityGroupHelperType);
        return Manager.AddEntityGroup(name, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, instancePriority, helper);
    }

    public bool HasEntity(int entityId) => Manager.HasEntity(entityId);
    public bool HasEntity(string assetName) => Manager.HasEntity(assetName);
    public Entity? GetEntity(int entityId) => Manager.GetEntity(entityId);
    public Entity? GetEntity(string assetName) => Manager.GetEntity(assetName);
    public Entity[] GetEntities(string assetName) => Manager.GetEntities(assetName);
    public Entity[] GetAllLoadedEntities() => Manager.GetAllLoadedEntities();
    public int[] GetAllLoadingEntityIds() => Manager.GetAllLoadingEntityIds();
    public bool IsLoadingEntity(int entityId) => Manager.IsLoadingEntity(entityId);
    public bool IsValidEntity(Entity? entity) => Manager.IsValidEntity(entity);
    public Entity? GetParentEntity(int childEntityId) => Manager.GetParentEntity(childEntityId);
    public int GetChildEntityCount(int parentEntityId) => Manager.GetChildEntityCount(parentEntityId);
    public Entity? GetChildEntity(int parentEntityId) => Manager.GetChildEntity(parentEntityId);
    public Entity[] GetChildEntities(int parentEntityId) => Manager.GetChildEntities(parentEntityId);

    public void ShowEntity(int entityId, Type entityLogicType, string assetName, string groupName, int priority = 0, object? userData = null) =>
        Manager.ShowEntity(entityId, entityLogicType, assetName, groupName, priority, userData);
    public void ShowEntity<T>(int entityId, string assetName, string groupName, int priority = 0, object? userData = null) where T : EntityLogic =>
        Manager.ShowEntity<T>(entityId, assetName, groupName, priority, userData);
    public void HideEntity(int entityId, object? userData = null) => Manager.HideEntity(entityId, userData);
    public void HideEntity(Entity entity, object? userData = null) => Manager.HideEntity(entity, userData);
    public void HideAllLoadedEntities(object? userData = null) => Manager.HideAllLoadedEntities(userData);
    public void HideAllLoadingEntities() => Manager.HideAllLoadingEntities();
    public void AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null) => Manager.AttachEntity(childEntityId, parentEntityId, parentTransformPath, userData);
    public void AttachEntity(int childEntityId, int parentEntityId, Transform parentTransform, object? userData = null) => Manager.AttachEntity(childEntityId, parentEntityId, parentTransform, userData);
    /// <summary>
    /// Passes the entities' ids on, so both must be shown at the time of the call.
    /// </summary>
    public void AttachEntity(Entity childEntity, Entity parentEntity, string? parentTransformPath = null, object? userData = null) => Manager.AttachEntity(childEntity.Id, parentEntity.Id, parentTransformPath, userData);
    public void DetachEntity(int childEntityId, object? userData = null) => Manager.DetachEntity(childEntityId, userData);
    public void DetachEntity(Entity childEntity, object? userData = null) => Manager.DetachEntity(childEntity.Id, userData);
    public void DetachChildEntities(int parentEntityId, object? userData = null) => Manager.DetachChildEntities(parentEntityId, userData);
}
