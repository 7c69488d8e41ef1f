using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The pooled description of an entity: serial id, type id (the entity table's row), placement on show
/// and an optional parent.
/// </summary>
[Serializable]
public abstract class EntityData : IReference
{
    private int m_Id;
    private int m_TypeId;
    private int mInfoId;
    private Vector3 mPosition = Vector3.Zero;
    private Quaternion mRotation = Quaternion.Identity;
    private int m_order;
    private Transform? mParentTransform;
    private int mParentEntityId;

    protected EntityData() { }

    protected EntityData(int typeId)
    {
        m_Id = EntityExtensionBase.GenerateSerialId(null);
        m_TypeId = typeId;
    }

    protected EntityData(int entityId, int typeId)
    {
        m_Id = entityId;
        m_TypeId = typeId;
    }

    public int Id => m_Id;
    public int TypeId => m_TypeId;
    public int InfoId { get => mInfoId; set => mInfoId = value; }
    public Vector3 Position { get => mPosition; set => mPosition = value; }
    public Quaternion Rotation { get => mRotation; set => mRotation = value; }
    public int Order { get => m_order; set => m_order = value; }
    public Transform? ParentTransform { get => mParentTransform; set => mParentTransform = value; }
    public int ParentEntityId { get => mParentEntityId; set => mParentEntityId = value; }

    public void SetEntityId(int id) => m_Id = id;
    public void SetTypeId(int id) => m_TypeId = id;

    /// <summary>Sets the id and type id of a record taken from the pool.</summary>
    public void Fill(int id, int typeId)
    {
        m_Id = id;
        m_TypeId = typeId;
    }

    /// <summary>Back to the pooled state; the info id and order stay.</summary>
    public virtual void Clear()
    {
        m_Id = 0;
        m_TypeId = 0;
        mParentEntityId = 0;
        mPosition = Vector3.Zero;
        mRotation = Quaternion.Identity;
        mParentTransform = null;
    }

    /// <summary>Gives the record back to the reference pool (which clears it).</summary>
    public void Recycle() => ReferencePool.Release(this);
}

/// <summary>An entity description whose id is drawn from the serial id source.</summary>
public abstract class EntityDataAutoId : EntityData
{
    protected EntityDataAutoId(int typeId) : base(typeId) { }
}

/// <summary>
/// Base of every entity logic: keeps the record it was shown with, names and places its object from it,
/// and caches its animation components.
/// </summary>
public abstract class Entity : EntityLogic
{
    private EntityData? m_EntityData;
    private int m_sortingOrder;

    public EntityData? EntityData => m_EntityData;

    public int SortingOrder { get => m_sortingOrder; set => m_sortingOrder = value; }

    /// <summary>The legacy animation component of the entity's own object, if any.</summary>
    public Animation? CachedAnimation { get; set; }

    /// <summary>The first animator on the entity's object or its children, if any.</summary>
    public Animator? CachedAnimator { get; set; }

    public int Id => base.Entity.Id;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CachedAnimation = GetComponent<Animation>();
        CachedAnimator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_EntityData = userData as EntityData;
        Place(this, m_EntityData);
    }

    /// <summary>Names the shown entity's object after its id and places it from its record.</summary>
    internal static void Place(EntityLogic logic, EntityData? data)
    {
        if (data is null)
        {
            logic.Runtime.Log.Error("Entity data is invalid.");
            return;
        }
        logic.Name = string.Format("[Entity {0}]", logic.Entity.Id);
        logic.Transform.LocalPosition = data.Position;
        logic.Transform.LocalRotation = data.Rotation;
    }

    protected override void OnHide(bool isShutdown, object? userData) => base.OnHide(isShutdown, userData);
    protected override void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData) => base.OnAttached(childEntity, parentTransform, userData);
    protected override void OnDetached(EntityLogic childEntity, object? userData) => base.OnDetached(childEntity, userData);
    protected override void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData) => base.OnAttachTo(parentEntity, parentTransform, userData);
    protected override void OnDetachFrom(EntityLogic parentEntity, object? userData) => base.OnDetachFrom(parentEntity, userData);
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);
}

/// <summary>Serial ids and hide rules over the framework's entity service.</summary>
public static class EntityExtensionBase
{
    private sealed class State
    {
        public int SerialId;
    }

    /// <summary>The last serial id handed out in this run (0 before the first).</summary>
    public static int s_SerialId => RunScoped.Get<State>().SerialId;

    /// <summary>-1, -2, ...: negative and strictly decreasing for the whole run.</summary>
    public static int GenerateSerialId(this EntityComponent? entityComponent) => --RunScoped.Get<State>().SerialId;

    public static void HideEntity(this EntityComponent entityComponent, Entity entity)
    {
        var data = entity.EntityData;
        if (data is not null && data.ParentEntityId != 0)
        {
            entityComponent.DetachEntity(entity.Id);
            entityComponent.HideEntity(entity.Id);
        }
        else if (data?.ParentTransform is { IsDestroyed: false })
        {
            entityComponent.HideChangeParentEntity(entity.Id);
        }
        else
        {
            entityComponent.HideEntity(entity.Entity);
        }
    }

    public static void HideChangeParentEntity(this EntityComponent entityComponent, int entityId)
    {
        if (entityComponent.IsLoadingEntity(entityId))
        {
            entityComponent.HideEntity(entityId);
            return;
        }
        if (entityComponent.GetEntity(entityId) is not { } entity) return;
        entity.Transform.SetParent(entity.EntityGroup.Root, true);
        entityComponent.HideEntity(entityId);
    }

    public static void DetachAndHideEntity(this EntityComponent entityComponent, int entityId)
    {
        entityComponent.DetachEntity(entityId);
        entityComponent.HideEntity(entityId);
    }

    public static void ForceHideEntity(this EntityComponent entityComponent, int entityId)
    {
        if (entityComponent.HasEntity(entityId) || entityComponent.IsLoadingEntity(entityId)) entityComponent.HideEntity(entityId);
    }

    public static Entity? GetGameEntity(this EntityComponent entityComponent, int entityId) =>
        entityComponent.GetEntity(entityId)?.Logic as Entity;

    public static void AttachEntity(this EntityComponent entityComponent, Entity entity, int ownerId, string parentTransformPath, object? userData = null) =>
        entityComponent.AttachEntity(entity.Id, ownerId, parentTransformPath, userData);
}

/// <summary>Entity data of a hot-fix entity; no hot-fix runtime runs in this build.</summary>
public class HFREntityData : EntityData
{
    public string? HotfixEntityName { get; set; }
    public object? UserData { get; set; }

    public HFREntityData Fill(int id, int typeId, string hotfixEntityName, object? userData)
    {
        Fill(id, typeId);
        HotfixEntityName = hotfixEntityName;
        UserData = userData;
        return this;
    }

    public override void Clear()
    {
        base.Clear();
        HotfixEntityName = null;
        UserData = null;
    }
}

/// <summary>A hot-fix entity logic shell: it only forwards to the framework base.</summary>
public class HFREntityLogic : EntityLogic
{
    protected HFREntityData? m_Data;
    protected string? m_HotfixEntityLogicName;

    public int Id => Entity.Id;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Data = userData as HFREntityData;
        m_HotfixEntityLogicName = m_Data?.HotfixEntityName;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Data = userData as HFREntityData;
        Frolicon.Framework.Entity.Place(this, m_Data);
    }

    public object? GetHotfixInstance() => null;
}
