using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The logic of an entity: a component on the entity instance whose hooks the entity service calls.
/// A hidden entity's object is inactive; derived logic calls the base hooks as a rule.
/// </summary>
public abstract class EntityLogic : Behaviour
{
    private bool available;
    private bool visible;
    private int originalLayer;
    private Transform? originalParent;

    /// <summary>The framework's record of this entity.</summary>
    public Entity Entity => GetComponent<Entity>() ?? throw new FrameworkException("Entity is invalid.");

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

    /// <summary>The parent the entity returns to when detached (its group's root).</summary>
    public Transform? OriginalTransform => originalParent;

    protected virtual void OnInit(object? userData)
    {
        originalLayer = SceneObject.Layer;
        originalParent = Transform.Parent;
    }

    protected virtual void OnRecycle() { }

    protected virtual void OnShow(object? userData)
    {
        available = true;
        Visible = true;
    }

    protected virtual void OnHide(bool isShutdown, object? userData)
    {
        ResetLayer();
        Visible = false;
        available = false;
    }

    /// <summary>Gives the entity's objects their original layer back.</summary>
    protected virtual void ResetLayer() => SceneObject.SetLayerRecursively(originalLayer);

    protected virtual void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData) { }
    protected virtual void OnDetached(EntityLogic childEntity, object? userData) { }

    /// <summary>Moves under the parent keeping the world pose (callers place the child afterwards).</summary>
    protected virtual void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData) =>
        Transform.SetParent(parentTransform, worldPositionStays: true);

    protected virtual void OnDetachFrom(EntityLogic parentEntity, object? userData)
    {
        if (originalParent is not null && !originalParent.IsDestroyed) Transform.SetParent(originalParent, worldPositionStays: true);
    }

    protected virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    protected virtual void InternalSetVisible(bool visible) => SceneObject.SetActive(visible);

    internal void InvokeInit(object? u) => OnInit(u);
    internal void InvokeRecycle() => OnRecycle();
    internal void InvokeShow(object? u) => OnShow(u);
    internal void InvokeHide(bool s, object? u) => OnHide(s, u);
    internal void InvokeAttached(EntityLogic c, Transform p, object? u) => OnAttached(c, p, u);
    internal void InvokeDetached(EntityLogic c, object? u) => OnDetached(c, u);
    internal void InvokeAttachTo(EntityLogic p, Transform t, object? u) => OnAttachTo(p, t, u);
    internal void InvokeDetachFrom(EntityLogic p, object? u) => OnDetachFrom(p, u);
    internal void InvokeUpdate(float e, float r) => OnUpdate(e, r);
}

/// <summary>The framework's record of a shown entity, on its instance: id, asset, group and logic.</summary>
public sealed class Entity : Component
{
    public int Id { get; private set; }
    public string EntityAssetName { get; private set; } = string.Empty;
    public EntityGroup EntityGroup { get; private set; } = null!;
    public EntityLogic Logic { get; private set; } = null!;

    public SceneObject Handle => SceneObject;

    // Times this entity is in its group's list, so a group's tick asks in constant time whether it still is.
    internal int groupEntries;

    internal void OnInit(int id, string assetName, EntityGroup group, bool isNew, EntityLogic logic, object? userData)
    {
        Id = id;
        EntityAssetName = assetName;
        EntityGroup = group;
        Logic = logic;
        if (!isNew) return;
        try { logic.InvokeInit(userData); }
        catch (Exception e) { Failed(e, "OnInit"); }
    }

    internal void OnRecycle()
    {
        try { Logic.InvokeRecycle(); }
        catch (Exception e) { Failed(e, "OnRecycle"); }
        Id = 0;
    }

    // Shown and hidden often: plain try blocks, no closure a call.
    internal void OnShow(object? u)
    {
        try { Logic.InvokeShow(u); }
        catch (Exception e) { Failed(e, "OnShow"); }
    }

    internal void OnHide(bool s, object? u)
    {
        try { Logic.InvokeHide(s, u); }
        catch (Exception e) { Failed(e, "OnHide"); }
    }

    internal void OnAttached(Entity child, Transform parent, object? u) => Guard(() => Logic.InvokeAttached(child.Logic, parent, u), "OnAttached");
    internal void OnDetached(Entity child, object? u) => Guard(() => Logic.InvokeDetached(child.Logic, u), "OnDetached");
    internal void OnAttachTo(Entity parent, Transform t, object? u) => Guard(() => Logic.InvokeAttachTo(parent.Logic, t, u), "OnAttachTo");
    internal void OnDetachFrom(Entity parent, object? u) => Guard(() => Logic.InvokeDetachFrom(parent.Logic, u), "OnDetachFrom");
    // Every frame: no closure, so a shown entity costs no allocation.
    internal void OnUpdate(float e, float r)
    {
        try { Logic.InvokeUpdate(e, r); }
        catch (Exception ex) { Runtime.Log.Exception(ex, $"OnUpdate of entity '{Id}' ({EntityAssetName})"); }
    }

    private void Guard(Action hook, string name)
    {
        try { hook(); }
        catch (Exception e) { Failed(e, name); }
    }

    private void Failed(Exception e, string name) => Runtime.Log.Exception(e, $"{name} of entity '{Id}' ({EntityAssetName})");
}

/// <summary>The component of an entity group's root object.</summary>
public class EntityGroupHelperBase : Behaviour { }

/// <summary>A named group of entities whose instances live under the group's root object.</summary>
public sealed class EntityGroup
{
    private readonly List<Entity> entities = new();
    private readonly List<Entity> tickBuffer = new();

    internal EntityGroup(string name, EntityGroupHelperBase helper, ObjectPool<InstanceObject> pool)
    {
        Name = name;
        Helper = helper;
        InstancePool = pool;
    }

    public string Name { get; }

    /// <summary>The group's root object holds its entity instances.</summary>
    public EntityGroupHelperBase Helper { get; }

    public Transform Root => Helper.Transform;

    internal ObjectPool<InstanceObject> InstancePool { get; }

    public float InstanceAutoReleaseInterval { get => InstancePool.AutoReleaseInterval; set => InstancePool.AutoReleaseInterval = value; }
    public int InstanceCapacity { get => InstancePool.Capacity; set => InstancePool.Capacity = value; }
    public float InstanceExpireTime { get => InstancePool.ExpireTime; set => InstancePool.ExpireTime = value; }
    public int InstancePriority { get => InstancePool.Priority; set => InstancePool.Priority = value; }

    public int EntityCount => entities.Count;
    public bool HasEntity(int id) => entities.Exists(e => e.Id == id);
    public bool HasEntity(string assetName) => entities.Exists(e => e.EntityAssetName == assetName);
    public Entity? GetEntity(int id) => entities.Find(e => e.Id == id);
    public Entity? GetEntity(string assetName) => entities.Find(e => e.EntityAssetName == assetName);
    public Entity[] GetEntities(string assetName) => entities.Where(e => e.EntityAssetName == assetName).ToArray();
    public Entity[] GetAllEntities() => entities.ToArray();

    internal void Add(Entity e)
    {
        entities.Add(e);
        e.groupEntries++;
    }

    internal void Remove(Entity e)
    {
        if (entities.Remove(e)) e.groupEntries--;
    }

    internal void Update(float e, float r)
    {
        tickBuffer.Clear();
        tickBuffer.AddRange(entities);
        // An update may hide others: those left the list and are skipped. A search of the list for each
        // entity made a group of many (a field of tiles) cost the square of its size a frame.
        foreach (var entity in tickBuffer)
            if (!entity.IsDestroyed && entity.groupEntries > 0) entity.OnUpdate(e, r);
        tickBuffer.Clear();
    }
}
