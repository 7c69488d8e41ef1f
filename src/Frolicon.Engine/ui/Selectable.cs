using System.Numerics;

namespace Frolicon.Engine;

public enum SelectableTransition { None, ColorTint, Scale }
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>The tints of a colour transition.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float Multiplier = 1f)
{
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls: an interactable flag (also switched off by canvas groups above), a visual state from
/// hover, press and selection shown by a colour tint or a scale, and arrow navigation to the nearest neighbour.
/// Press and release handling is virtual so that controls can replace it.
/// </summary>
public class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool pointerInside, pointerDown, hasSelection;
    private Vector3 baseScale = Vector3.One;
    private bool scaled;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && EventSystem.Of(Runtime).CurrentSelectedObject == SceneObject) EventSystem.Of(Runtime).SetSelectedObject(null);
            ApplyTransition();
        }
    }

    public Graphic? TargetGraphic { get; set; }
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scales of the scale transition, relative to the scale the object had when it started.</summary>
    public float HighlightedScale { get; set; } = 1f;
    public float PressedScale { get; set; } = 0.9f;

    /// <summary>Whether a press selects this control (text fields do; buttons stay unselected so keys do not re-fire them).</summary>
    public virtual bool SelectOnPress => false;

    protected bool IsPointerInside => pointerInside;
    protected bool IsPointerDown => pointerDown;
    protected bool HasSelection => hasSelection;

    /// <summary>Interactable and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        UiSystem.Of(Runtime).Register(this);
        ApplyTransition();
    }

    protected internal override void OnDisable()
    {
        UiSystem.Of(Runtime).Unregister(this);
        pointerInside = pointerDown = hasSelection = false;
        ApplyTransition();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        if (IsInteractable() && SelectOnPress) EventSystem.Of(Runtime).SetSelectedObject(SceneObject);
        pointerDown = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        pointerDown = false;
        ApplyTransition();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        pointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        pointerInside = false;
        ApplyTransition();
    }

    public virtual void OnSelect(PointerEventData? e)
    {
        hasSelection = true;
        ApplyTransition();
    }

    public virtual void OnDeselect(PointerEventData? e)
    {
        hasSelection = false;
        ApplyTransition();
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public void Select() => EventSystem.Of(Runtime).SetSelectedObject(SceneObject);

    /// <summary>Shows the current state again after something above it changed (a canvas group's interactable).</summary>
    internal void RefreshState() => ApplyTransition();

    /// <summary>Shows the current state through the transition.</summary>
    protected void ApplyTransition()
    {
        if (owner is null) return;
        var state = CurrentState;
        switch (Transition)
        {
            case SelectableTransition.ColorTint when TargetGraphic is { } g:
                var c = Colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => c.Highlighted,
                    SelectionState.Pressed => c.Pressed,
                    SelectionState.Selected => c.Selected,
                    SelectionState.Disabled => c.Disabled,
                    _ => c.Normal,
                } * c.Multiplier;
                g.RendererColor = tint;
                break;
            case SelectableTransition.Scale:
                var t = TargetGraphic?.Transform ?? Transform;
                if (!scaled)
                {
                    baseScale = t.LocalScale;
                    scaled = true;
                }
                var k = state switch
                {
                    SelectionState.Pressed => PressedScale,
                    SelectionState.Highlighted => HighlightedScale,
                    _ => 1f,
                };
                t.LocalScale = baseScale * k;
                break;
        }
    }

    /// <summary>The nearest live, interactable selectable in roughly the given screen direction.</summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        direction = direction.Normalized();
        var from = RectTransform.LocalToScreen(RectTransform.Rect.Center);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var s in UiSystem.Of(Runtime).Selectables)
        {
            if (ReferenceEquals(s, this) || !s.IsActiveAndEnabled || !s.IsInteractable()) continue;
            var to = s.RectTransform.LocalToScreen(s.RectTransform.Rect.Center) - from;
            var along = Vector2.Dot(direction, to);
            if (along <= 0) continue;
            // Prefer close and straight ahead: the dot product over the squared distance.
            var score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        pointerInside = pointerDown = hasSelection = false;
        scaled = false;
    }
}

/// <summary>A control that raises <see cref="OnClick"/> when clicked (down and up on it) or submitted from the keyboard.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(PointerEventData? e) => Press();

    /// <summary>Raises the click when the button is live and interactable.</summary>
    protected void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        OnClick = new UiEvent();
    }
}
