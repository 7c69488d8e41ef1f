/*
 * Keeps an on/off state, its mark and its exclusivity within a group. Clicks and submits go
 * through Flip to Set, which asks the group for permission, stores the state, has the group turn
 * the others off, updates the mark and then calls the listeners. The group acts back through
 * ForceOff, which skips the permission check and so cannot loop. Membership follows the enabled
 * state: toggles register when enabled and unregister when disabled.
 */
namespace Frolicon.Engine;

/// <summary>An on/off control: a click flips it; its mark graphic shows while on; a toggle group keeps one on at a time.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn = true;
    private ToggleGroup? group;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            group?.Unregister(this);
            group = value;
            if (group is not null && IsActiveAndEnabled) group.Register(this);
            // A toggle that joins while on wins: members already on are switched off, with their
            // listeners called.
            if (group is not null && isOn && IsActiveAndEnabled) group.NotifyToggleOn(this);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // In a group that must keep one on, the one that is on cannot be switched off directly.
        if (!value && group is { AllowSwitchOff: false } g && IsActiveAndEnabled && g.IsOnlyOneOn(this)) return;
        // The state is stored before the group is told, and the others go off before this toggle's
        // listeners run, so those listeners already see the group settled.
        isOn = value;
        if (value && group is not null && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        ShowMark();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    // The group switches others off even when switching off alone would be refused.
    internal void ForceOff() => ForceOff(notify: true);
    internal void ForceOffWithoutNotify() => ForceOff(notify: false);

    private void ForceOff(bool notify)
    {
        if (!isOn) return;
        isOn = false;
        ShowMark();
        if (notify) OnValueChanged.Invoke(false);
    }

    private void ShowMark()
    {
        if (Graphic is { } g) g.RendererColor = g.RendererColor with { A = isOn ? 1f : 0f };
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (group is not null)
        {
            group.Register(this);
            if (isOn) group.NotifyToggleOn(this);
        }
        ShowMark();
    }

    /// <summary>
    /// A disabled toggle keeps isOn and group but leaves the list, so it no longer counts. If it is
    /// still on when enabled again, it turns the others off.
    /// </summary>
    protected internal override void OnDisable()
    {
        group?.Unregister(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) Flip();
    }

    public virtual void OnSubmit(PointerEventData? e) => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        // A fresh event keeps the clone from calling listeners that were added to its source.
        OnValueChanged = new UiEvent<bool>();
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // Works on a snapshot, because a listener called by ForceOff may enable, disable or
        // regroup toggles and so change the list.
        foreach (var t in toggles.ToArray())
        {
            if (ReferenceEquals(t, on) || !t.IsOn) continue;
            if (notify) t.ForceOff();
            else t.ForceOffWithoutNotify();
        }
    }

    /// <summary>
    /// With A and B both on the count is 2, so either may be switched off; with A alone it is 1 and
    /// A is held on.
    /// </summary>
    internal bool IsOnlyOneOn(Toggle t) => toggles.Count(x => x.IsOn) <= 1 && t.IsOn;

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    /// <summary>
    /// Goes through ForceOff, so it empties the selection even when AllowSwitchOff is false.
    /// </summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray())
        {
            if (sendCallback) t.ForceOff();
            else t.ForceOffWithoutNotify();
        }
    }

    protected internal override void OnCloned(Component source, CloneMap map) => toggles.Clear();
}

