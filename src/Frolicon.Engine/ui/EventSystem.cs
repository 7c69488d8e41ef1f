using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// Turns the pointer and the keyboard into UI events, once a frame in the input phase: enter and exit,
/// down, up and click (down and up on the same object), drag begin, drag and end past a threshold, scroll,
/// submit and arrow navigation of the selected object, and typing into the focused text field.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime runtime;
    private readonly PointerEventData pointer;
    private readonly List<RaycastResult> hits = new();
    // What the pointer was over, and what it was tested against: a still pointer over an unchanged UI keeps it.
    private readonly List<RaycastResult> pointerHits = new();
    private (Vector2 Position, int Ui, int Frame) pointerTestedAt = (new Vector2(float.NaN), 0, 0);
    private readonly List<SceneObject> hovered = new();
    private SceneObject? selected;
    private SceneObject? lastPressed;

    private EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
        pointer = new PointerEventData(this);
        runtime.AddTicker(FramePhase.Input, Tick, 1000);
    }

    public static EventSystem Of(Runtime runtime) => runtime.GetService(static r => new EventSystem(r));

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem Current => Of(Runtime.Current);

    public Runtime Runtime => runtime;

    public bool Enabled { get; set; } = true;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Enter, space and the arrows act on the selected object (when something is selected and no text field has focus).</summary>
    public bool KeyboardEnabled { get; set; } = true;

    /// <summary>The pointer's event data as of the last frame.</summary>
    public PointerEventData PointerData => pointer;

    public SceneObject? CurrentSelectedObject => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>The text field that takes typed keys, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Whether the pointer is over any raycast target.</summary>
    public bool IsPointerOverUi => pointer.PointerEnter is not null;

    public void SetSelectedObject(SceneObject? obj)
    {
        if (ReferenceEquals(obj, CurrentSelectedObject)) return;
        var old = CurrentSelectedObject;
        selected = obj;
        if (old is not null) UiEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(pointer));
        if (obj is not null) UiEvents.Execute<ISelectHandler>(obj, h => h.OnSelect(pointer));
    }

    internal void SetFocus(InputField? field)
    {
        if (ReferenceEquals(FocusedField, field)) return;
        var old = FocusedField;
        FocusedField = field;
        old?.LoseFocus();
    }

    // ---- the frame ----

    private void Tick()
    {
        if (!Enabled) return;
        if (FocusedField is { } f && (!f.IsActiveAndEnabled || f.IsDestroyed)) SetFocus(null);
        UiSystem.Of(runtime).Layout();
        var input = runtime.Input;
        ProcessPointer(input.Pointer);
        if (FocusedField is { } field) field.ProcessKeys(input);
        else if (KeyboardEnabled) ProcessKeys(input);
    }

    /// <summary>
    /// The centre of the object's rect on the screen, and whether a press there would reach it (the topmost
    /// hit is the object or lies below it). Scripted clicks and the autopilot aim with this.
    /// </summary>
    public bool TryGetClickPoint(SceneObject target, out Vector2 screen)
    {
        screen = default;
        if (target.IsDestroyed || !target.ActiveInHierarchy || target.Transform is not RectTransform rt) return false;
        UiSystem.Of(runtime).Layout();
        screen = rt.LocalToScreen(rt.Rect.Center);
        RaycastAll(screen, hits);
        return hits.Count > 0 && hits[0].SceneObject!.Transform.IsChildOf(rt);
    }

    /// <summary>Every raycast target under the screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results) => UiSystem.Of(runtime).RaycastAll(screen, results);

    /// <summary>Frames a still pointer keeps its last hits at most (changes the UI does not count still show within this).</summary>
    public const int HitTestRefreshFrames = 10;

    private bool NeedsHitTest(PointerState p)
    {
        var scenes = runtime.Scenes;
        var frame = runtime.Time.FrameCount;
        var t = pointerTestedAt;
        // Every call looks at the changed rects, so each is judged from where it was at the call before.
        var rectsChanged = scenes.RectsChangedAt(p.Position);
        if (p.Position == t.Position && !p.Button.Pressed && !p.Button.Released && p.Wheel == 0 && !rectsChanged
            && scenes.UiVersion == t.Ui && frame - t.Frame < HitTestRefreshFrames)
            return false;
        pointerTestedAt = (p.Position, scenes.UiVersion, frame);
        return true;
    }

    private void ProcessPointer(PointerState p)
    {
        pointer.Reset();
        pointer.Delta = p.Position - pointer.Position;
        pointer.Position = p.Position;
        var current = default(RaycastResult);
        if (p.Present)
        {
            if (NeedsHitTest(p)) RaycastAll(p.Position, pointerHits);
            if (pointerHits.Count > 0) current = pointerHits[0];
        }
        pointer.PointerCurrentRaycast = current;
        var over = current.SceneObject;

        if (p.Button.Pressed) Press(over, current);
        if (p.Button.Released) Release(over);
        else if (pointer.PointerPress is not null || pointer.PointerDrag is not null) ProcessDrag();

        HandleEnterExit(p.Present ? over : null);

        if (p.Wheel != 0 && over is not null)
        {
            pointer.ScrollDelta = new Vector2(0, p.Wheel);
            UiEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(pointer));
        }
        else pointer.ScrollDelta = Vector2.Zero;
    }

    private void Press(SceneObject? over, RaycastResult hit)
    {
        pointer.EligibleForClick = true;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = hit;

        // Pressing anything that is not the selected object deselects it (and ends text entry there).
        if (!ReferenceEquals(UiEvents.GetEventHandler<ISelectHandler>(over), CurrentSelectedObject)) SetSelectedObject(null);
        if (FocusedField is { } f && !ReferenceEquals(UiEvents.GetEventHandler<IPointerDownHandler>(over), f.SceneObject)) SetFocus(null);

        var pressed = UiEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(pointer))
                      ?? UiEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = runtime.Time.UnscaledTime;
        // Quick presses on the same object count up (double clicks).
        pointer.ClickCount = pressed is not null && ReferenceEquals(pressed, lastPressed) && now - pointer.ClickTime < 0.3f ? pointer.ClickCount + 1 : 1;
        pointer.ClickTime = now;
        lastPressed = pressed;
        pointer.PointerPress = pressed;
        pointer.RawPointerPress = over;

        pointer.PointerDrag = UiEvents.GetEventHandler<IDragHandler>(over);
        if (pointer.PointerDrag is { } drag) UiEvents.Execute<IInitializePotentialDragHandler>(drag, h => h.OnInitializePotentialDrag(pointer));
    }

    private void ProcessDrag()
    {
        var drag = pointer.PointerDrag;
        if (drag is null) return;
        if (!pointer.Dragging)
        {
            var moved = (pointer.Position - pointer.PressPosition).Length();
            if (pointer.UseDragThreshold && moved < DragThreshold) return;
            UiEvents.Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(pointer));
            pointer.Dragging = true;
            // A drag taken by another object (a scroll view behind a button) ends the press without a click.
            if (pointer.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                UiEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(pointer));
                pointer.EligibleForClick = false;
                pointer.PointerPress = null;
                pointer.RawPointerPress = null;
            }
        }
        if (pointer.Dragging && pointer.IsPointerMoving() && pointer.PointerDrag is { } d)
            UiEvents.Execute<IDragHandler>(d, h => h.OnDrag(pointer));
    }

    private void Release(SceneObject? over)
    {
        if (pointer.PointerDrag is not null) ProcessDrag();
        var press = pointer.PointerPress;
        if (press is not null) UiEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(pointer));
        var clickHandler = UiEvents.GetEventHandler<IPointerClickHandler>(over);
        if (press is not null && ReferenceEquals(press, clickHandler) && pointer.EligibleForClick)
            UiEvents.Execute<IPointerClickHandler>(press, h => h.OnPointerClick(pointer));
        else if (pointer.Dragging && over is not null)
            UiEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(pointer));
        if (pointer.Dragging && pointer.PointerDrag is { } drag)
            UiEvents.Execute<IEndDragHandler>(drag, h => h.OnEndDrag(pointer));
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
    }

    // Exit goes to the objects left (from the old target up to the shared ancestor), enter to those entered.
    private void HandleEnterExit(SceneObject? target)
    {
        if (target is { IsDestroyed: true }) target = null;
        if (ReferenceEquals(target, pointer.PointerEnter) && !AnyHoveredDestroyed()) return;
        Transform? common = null;
        if (target is not null)
            for (var t = target.Transform; t is not null && common is null; t = t.Parent)
                if (hovered.Contains(t.SceneObject)) common = t;
        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var h = hovered[i];
            if (common is not null && ReferenceEquals(h, common.SceneObject)) break;
            hovered.RemoveAt(i);
            if (!h.IsDestroyed) UiEvents.Execute<IPointerExitHandler>(h, x => x.OnPointerExit(pointer));
        }
        pointer.PointerEnter = target;
        if (target is null) return;
        var entered = new List<SceneObject>();
        for (var t = target.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent) entered.Add(t.SceneObject);
        for (var i = entered.Count - 1; i >= 0; i--)
        {
            hovered.Add(entered[i]);
            UiEvents.Execute<IPointerEnterHandler>(entered[i], x => x.OnPointerEnter(pointer));
        }
    }

    private bool AnyHoveredDestroyed()
    {
        for (var i = 0; i < hovered.Count; i++)
            if (hovered[i].IsDestroyed) return true;
        return false;
    }

    private void ProcessKeys(InputState input)
    {
        var sel = CurrentSelectedObject;
        if (sel is null || !sel.ActiveInHierarchy) return;
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter) || input.KeyPressed(Key.Space))
        {
            UiEvents.Execute<ISubmitHandler>(sel, h => h.OnSubmit(null));
            return;
        }
        var dir = input.KeyPressed(Key.Left) ? new Vector2(-1, 0)
            : input.KeyPressed(Key.Right) ? new Vector2(1, 0)
            : input.KeyPressed(Key.Up) ? new Vector2(0, 1)
            : input.KeyPressed(Key.Down) ? new Vector2(0, -1)
            : Vector2.Zero;
        if (dir == Vector2.Zero) return;
        if (sel.GetComponent<Selectable>() is { } s && s.FindSelectable(dir) is { } next) SetSelectedObject(next.SceneObject);
    }
}

/// <summary>Whether a text field is taking the keyboard; while it is, typed keys drive no player slot and no menu focus.</summary>
public static class UiFocus
{
    public static bool TextFieldHasFocus => Runtime.HasCurrent && HasTextFocus(Runtime.Current);

    public static bool HasTextFocus(Runtime runtime) => runtime.TryGetService<EventSystem>()?.FocusedField is not null;
}
