using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>What a UI entity is shown with: the form that hosts it.</summary>
public class UIEntityData : EntityData
{
    public UIEntityData() { }

    public UIEntityData(AttachEntityUI? parent, int typeId) : base(typeId) => Parent = parent;

    public AttachEntityUI? Parent { get; set; }

    public override void Clear()
    {
        base.Clear();
        Parent = null;
    }
}

/// <summary>
/// An entity drawn inside a form: shown, it moves under the form and lifts its renderers and canvases
/// by the form's canvas order; hidden, it puts the orders back.
/// </summary>
public class UIEntity : Entity
{
    public UIEntityData? UIData;
    protected int changeOrder;
    protected readonly List<ParticleSystem> ParticleRenderers = new();
    protected readonly List<Canvas> Canvas = new();
    protected RectTransform? rectTransform;

    public int ChangeOrder => changeOrder;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        ParticleRenderers.AddRange(GetComponentsInChildren<ParticleSystem>());
        Canvas.AddRange(GetComponentsInChildren<Canvas>());
        rectTransform = Transform as RectTransform;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        UIData = userData as UIEntityData;
        var form = UIData?.Parent;
        if (form is null || !form.SceneObject.ActiveInHierarchy)
        {
            if (FRGameEntryBase.Entity is { } entities) entities.HideEntity(this);
            return;
        }
        Transform.SetParent(form.rectTransform, worldPositionStays: false);
        var canvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        var order = canvas?.SortingOrder ?? 0;
        changeOrder += order;
        form.AttachEntity.Add(this);
        SceneObject.SetLayerRecursively(LayerMask.NameToLayer("UI"));
        Shift(order);
    }

    private void Shift(int delta)
    {
        foreach (var r in ParticleRenderers) r.SortingOrder += delta;
        foreach (var c in Canvas) c.SortingOrder += delta;
    }

    /// <summary>Detaches from the form, hides through the entity service and puts the orders back.</summary>
    public virtual void Despawn()
    {
        Transform.SetParent(((EntityLogic)this).Entity.EntityGroup.Root, worldPositionStays: false);
        UIData?.Parent?.AttachEntity.Remove(this);
        if (FRGameEntryBase.Entity is { } entities) entities.HideEntity(this);
        RestoreOrders();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        // However the entity is hidden, its next show must start from its own orders.
        RestoreOrders();
        UIData?.Parent?.AttachEntity.Remove(this);
        if (UIData is not null) UIData.Parent = null;
    }

    private void RestoreOrders()
    {
        if (changeOrder == 0) return;
        Shift(-changeOrder);
        changeOrder = 0;
    }
}

/// <summary>A form that hosts UI entities.</summary>
public class AttachEntityUI : UGuiForm
{
    public virtual List<UIEntity> AttachEntity { get; set; } = new();
    public virtual RectTransform rectTransform { get; set; } = null!;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rectTransform = (RectTransform)Transform;
        AttachEntity = new List<UIEntity>();
    }

    /// <summary>Despawns every attached entity, last first.</summary>
    public virtual void ClearAttachEntity()
    {
        for (var i = AttachEntity.Count - 1; i >= 0; i--)
            if (i < AttachEntity.Count) AttachEntity[i].Despawn();
        AttachEntity.Clear();
    }

    public virtual void Exit()
    {
        ClearAttachEntity();
        Close(true);
    }
}
