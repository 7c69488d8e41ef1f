/*
 * Turns the UI event calls an object receives into callbacks that can be set up at run time. Each
 * handler method passes its own kind to Raise, which goes through Triggers and invokes the
 * callback of every entry whose EventId matches. Entries get there through AddListener or by
 * editing the public list directly, and they run in list order.
 */
namespace Frolicon.Engine;

public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag, Drop, Scroll,
    Select, Deselect, InitializePotentialDrag, BeginDrag, EndDrag, Submit,
}

/// <summary>Calls the callbacks listed for each kind of event the object receives.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventId { get; set; }
        public UiEvent<PointerEventData> Callback { get; } = new();
    }

    public List<Entry> Triggers { get; private set; } = new();

    /// <summary>Adds an entry of this kind with one listener.</summary>
    public Entry AddListener(EventTriggerType kind, Action<PointerEventData> listener)
    {
        var e = new Entry { EventId = kind };
        e.Callback.AddListener(listener);
        // A repeated kind is not merged: two calls with PointerClick leave two entries, and one
        // click raises both.
        Triggers.Add(e);
        return e;
    }

    /// <summary>
    /// Select, deselect and submit can arrive with null data; matching callbacks then receive the
    /// event system's current pointer data instead.
    /// </summary>
    private void Raise(EventTriggerType kind, PointerEventData? data)
    {
        // Loops over a copy, so a callback may add or remove entries without breaking the loop;
        // such changes count from the next event on.
        foreach (var t in Triggers.ToArray())
            if (t.EventId == kind) t.Callback.Invoke(data ?? EventSystem.Of(Runtime).PointerData);
    }

    public void OnPointerEnter(PointerEventData e) => Raise(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Raise(EventTriggerType.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Raise(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Raise(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Raise(EventTriggerType.PointerClick, e);
    public void OnInitializePotentialDrag(PointerEventData e) => Raise(EventTriggerType.InitializePotentialDrag, e);
    public void OnBeginDrag(PointerEventData e) => Raise(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Raise(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Raise(EventTriggerType.EndDrag, e);
    public void OnDrop(PointerEventData e) => Raise(EventTriggerType.Drop, e);
    public void OnScroll(PointerEventData e) => Raise(EventTriggerType.Scroll, e);
    public void OnSelect(PointerEventData? e) => Raise(EventTriggerType.Select, e);
    public void OnDeselect(PointerEventData? e) => Raise(EventTriggerType.Deselect, e);
    public void OnSubmit(PointerEventData? e) => Raise(EventTriggerType.Submit, e);

    /// <summary>
    /// A clone starts with no entries, so its listeners have to be added again. Assigning a new
    /// list, rather than clearing, leaves the source's entries alone even if both refer to one
    /// list.
    /// </summary>
    protected internal override void OnCloned(Component source, CloneMap map) => Triggers = new List<Entry>();
}
