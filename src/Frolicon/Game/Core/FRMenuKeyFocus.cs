using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Keys and pads in a menu form and in the forms over a match (pause, end, rating): a visible frame marks the
/// focused control; any seat's directions (keys, d-pad, stick) move it to the nearest control that way, A presses
/// it, B (or a pad's Back) presses the form's way back. A mouse press moves the focus to what it pressed. The form
/// hears keys only while it is the topmost form with keys, so a pop-up over it takes them.
/// </summary>
public sealed class FRMenuKeyFocus : Behaviour
{
    public const string FrameName = "KeyFocusFrame";
    private const float FrameGap = 6f;
    private const float FrameWidth = 5f;
    private static readonly Color FrameColor = new(1f, 0.93f, 0.2f, 1f);
    private static readonly Color FrameEdge = new(0.1f, 0.1f, 0.2f, 0.9f);

    // A slider's step for one key press, as a share of its range.
    private const float SliderStep = 0.1f;

    private readonly List<Selectable> candidates = new();
    private Selectable? focused;
    private RectTransform? frame;
    private int enabledAt = -1;
    // Until a person moves it, the focus waits for its first choice to pop in (buttons grow from nothing).
    private bool settled;

    /// <summary>What the focus starts on when the form opens (the first control when unset).</summary>
    public Func<Selectable?>? Initial { get; set; }

    /// <summary>
    /// The frame carries the name of the key that presses it (the first seat's A), as a tab on its edge: for the
    /// in-game forms, whose buttons show their keys.
    /// </summary>
    public bool ShowsPressKey { get; set; }

    public const string PressKeyName = "PressKey";
    private const float PressKeyHeight = 30f;
    private Text? pressKey;

    /// <summary>The control the keys act on now, or null.</summary>
    public Selectable? Focused => focused is { IsDestroyed: false } f && Eligible(f) ? f : null;

    /// <summary>The frame drawn round the focused control, when shown.</summary>
    public RectTransform? Frame => frame is { IsDestroyed: false } ? frame : null;

    /// <summary>Gives a form its key focus (once); returns it.</summary>
    public static FRMenuKeyFocus Attach(UIFormLogic form, Func<Selectable?>? initial = null, bool showsPressKey = false)
    {
        var focus = form.SceneObject.GetComponent<FRMenuKeyFocus>() ?? form.SceneObject.AddComponent<FRMenuKeyFocus>();
        if (initial is not null) focus.Initial = initial;
        focus.ShowsPressKey |= showsPressKey;
        return focus;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyFocus.Add(this);
        focused = null;
        settled = false;
        enabledAt = Runtime.Time.FrameCount;
    }

    protected override void OnDisable()
    {
        KeyFocus.Remove(this);
        ShowFrame(null);
        focused = null;
        base.OnDisable();
    }

    /// <summary>Moves the focus to a control of this form.</summary>
    public void FocusOn(Selectable? target)
    {
        if (target is not null && !Mine(target)) return;
        focused = target;
        settled = target is not null;
    }

    protected override void Update()
    {
        FollowPointer();
        // A form opened by this frame's press waits for the next one, so one press does not act twice.
        if (Runtime.Time.FrameCount == enabledAt || !KeyFocus.Hears(this))
        {
            ShowFrame(null);
            return;
        }
        if (Focused is null) settled = false;
        if (!settled) focused = InitialFocus(out settled);
        var input = Runtime.Input;
        var dir = Direction(input);
        if (dir != Vector2.Zero && Focused is { } from)
        {
            if (from is Slider slider && dir.Y == 0) Nudge(slider, dir.X);
            else if (Neighbour(from, dir) is { } next) focused = next;
            settled = true;
            if (Focused is { } now) ScrollIntoView(now);
        }
        // While its buttons still pop in, the focus stands in for them: A waits rather than press that stand-in.
        if (AnyPressed(input, PlayerAction.A) && settled && Focused is { } pressed) Press(pressed);
        // The first seat's Back (Escape) already presses the form's back key; the other seats' (their pads' Back) join it.
        else if (AnyPressed(input, PlayerAction.B) || AnyPressed(input, PlayerAction.Back, firstSlot: 1)) PressBack();
        ShowFrame(Focused);
    }

    private void FollowPointer()
    {
        if (!Runtime.Input.Pointer.Button.Pressed) return;
        var hit = EventSystem.Of(Runtime).PointerData.PointerPressRaycast.SceneObject;
        if (hit?.GetComponentInParent<Selectable>() is { } s && Mine(s) && Eligible(s)) FocusOn(s);
    }

    private static Vector2 Direction(InputState input)
    {
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var s = input.Slot(slot);
            if (s.Pressed(PlayerAction.Left)) return new Vector2(-1, 0);
            if (s.Pressed(PlayerAction.Right)) return new Vector2(1, 0);
            if (s.Pressed(PlayerAction.Up)) return new Vector2(0, 1);
            if (s.Pressed(PlayerAction.Down)) return new Vector2(0, -1);
        }
        return Vector2.Zero;
    }

    private static bool AnyPressed(InputState input, PlayerAction action, int firstSlot = 0)
    {
        for (var slot = firstSlot; slot < InputState.SlotCount; slot++)
            if (input.Slot(slot).Pressed(action)) return true;
        return false;
    }

    private static void Press(Selectable target)
    {
        if (!target.IsInteractable()) return;
        UiEvents.Execute<ISubmitHandler>(target.SceneObject, h => h.OnSubmit(null));
    }

    private void PressBack()
    {
        foreach (var key in SceneObject.GetComponentsInChildren<FRSlotKeyButton>())
            if (key.Action == PlayerAction.Back && key.IsActiveAndEnabled && key.GetComponent<Button>() is { } back && back.IsInteractable())
            {
                back.OnClick.Invoke();
                return;
            }
    }

    private static void Nudge(Slider slider, float sign)
    {
        var step = (slider.MaxValue - slider.MinValue) * SliderStep;
        if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        slider.Value = Math.Clamp(slider.Value + sign * step, slider.MinValue, slider.MaxValue);
    }

    // ---- which controls the focus can stand on ----

    private bool Mine(Selectable s)
    {
        if (!s.Transform.IsChildOf(Transform)) return false;
        // A control of another form opened under this one's tree belongs to that form.
        for (Transform? at = s.Transform; at is not null && at != Transform; at = at.Parent)
            if (at.SceneObject.GetComponent<UIForm>() is not null) return false;
        return true;
    }

    private bool Eligible(Selectable s)
    {
        if (!s.IsActiveAndEnabled || !s.IsInteractable() || s is InputField || s.Transform is not RectTransform rt) return false;
        var r = rt.ScreenRect;
        if (r.Width < 2 || r.Height < 2) return false;
        var screen = Runtime.Screen;
        // A tap-anywhere layer is not a place to stand.
        if (r.Width * r.Height >= 0.8f * screen.Width * screen.Height) return false;
        // In a scrolling list the next line waits out of view, and moving there scrolls it in.
        var scroll = s.GetComponentInParent<ScrollRect>();
        if (scroll is not null) r = scroll.RectTransform.ScreenRect;
        var center = r.Center;
        if (center.X < 0 || center.Y < 0 || center.X > screen.Width || center.Y > screen.Height) return false;
        // Elsewhere a press on it must reach it.
        return scroll is not null || EventSystem.Of(Runtime).TryGetClickPoint(s.SceneObject, out _);
    }

    /// <summary>The controls the focus can stand on now, in the form's order.</summary>
    public IReadOnlyList<Selectable> Controls()
    {
        Collect();
        return candidates.ToArray();
    }

    private void Collect()
    {
        candidates.Clear();
        foreach (var s in SceneObject.GetComponentsInChildren<Selectable>())
            if (Mine(s) && Eligible(s)) candidates.Add(s);
    }

    private Selectable? InitialFocus(out bool chosen)
    {
        chosen = true;
        var wanted = Initial?.Invoke();
        if (wanted is not null && Mine(wanted) && Eligible(wanted)) return wanted;
        Collect();
        // The way back is the last place to start from.
        if (wanted is null)
            foreach (var s in candidates)
                if (!IsBack(s)) return s;
        // Only the way back to stand on: settled, unless other controls are there and still growing in.
        chosen = wanted is null && !AnyOtherControl();
        return candidates.Count > 0 ? candidates[0] : null;
    }

    private static bool IsBack(Selectable s) => s.GetComponent<FRSlotKeyButton>() is { Action: PlayerAction.Back };

    private bool AnyOtherControl()
    {
        foreach (var s in SceneObject.GetComponentsInChildren<Selectable>())
            if (Mine(s) && s.IsActiveAndEnabled && s.IsInteractable() && s is not InputField && !IsBack(s)) return true;
        return false;
    }

    /// <summary>The nearest control roughly in the direction: straight ahead counts more than off to the side.</summary>
    private Selectable? Neighbour(Selectable from, Vector2 dir)
    {
        Collect();
        var start = ((RectTransform)from.Transform).ScreenRect;
        Selectable? best = null;
        var bestCost = float.PositiveInfinity;
        foreach (var s in candidates)
        {
            if (ReferenceEquals(s, from)) continue;
            var r = ((RectTransform)s.Transform).ScreenRect;
            var to = r.Center - start.Center;
            var along = Vector2.Dot(dir, to);
            // Ahead of the start's edge that way, allowing for rects of other sizes.
            var gapAhead = dir.X != 0 ? MathF.Abs(to.X) - (start.Width + r.Width) * 0.25f : MathF.Abs(to.Y) - (start.Height + r.Height) * 0.25f;
            if (along <= 0 || gapAhead <= 0) continue;
            var side = dir.X != 0 ? MathF.Abs(to.Y) : MathF.Abs(to.X);
            // Overlapping spans across the move read as straight ahead.
            var overlap = dir.X != 0
                ? MathF.Min(start.YMax, r.YMax) - MathF.Max(start.Y, r.Y)
                : MathF.Min(start.XMax, r.XMax) - MathF.Max(start.X, r.X);
            // Straight ahead comes first, the nearest of it; then the rest by distance and slant.
            var cost = overlap > 0 ? along : 100000f + along + side * 2f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = s;
            }
        }
        return best;
    }

    private static void ScrollIntoView(Selectable s)
    {
        if (s.GetComponentInParent<ScrollRect>() is not { Content: { } content } scroll) return;
        var view = (scroll.Viewport ?? scroll.RectTransform).ScreenRect;
        var r = ((RectTransform)s.Transform).ScreenRect;
        var shift = Vector2.Zero;
        if (scroll.Vertical)
        {
            if (r.Y < view.Y) shift.Y = view.Y - r.Y;
            else if (r.YMax > view.YMax) shift.Y = view.YMax - r.YMax;
        }
        if (scroll.Horizontal)
        {
            if (r.X < view.X) shift.X = view.X - r.X;
            else if (r.XMax > view.XMax) shift.X = view.XMax - r.XMax;
        }
        if (shift == Vector2.Zero) return;
        var local = content.Rect.Size;
        var onScreen = content.ScreenRect.Size;
        var scale = new Vector2(onScreen.X > 0 ? local.X / onScreen.X : 1f, onScreen.Y > 0 ? local.Y / onScreen.Y : 1f);
        scroll.StopMovement();
        content.AnchoredPosition += shift * scale;
        if (scroll.GetComponent<FRScrollList>() is { } list) list.UpdateRectItem(list.GetCurLineIndex(), false);
    }

    // ---- the frame ----

    private void ShowFrame(Selectable? target)
    {
        if (target is null)
        {
            if (Frame is { } shown) shown.SceneObject.SetActive(false);
            return;
        }
        var f = Frame ?? BuildFrame();
        if (f.Parent != target.Transform) f.SetParent(target.Transform, false);
        if (f.GetSiblingIndex() != target.Transform.ChildCount - 1) f.SetAsLastSibling();
        if (!f.SceneObject.ActiveSelf) f.SceneObject.SetActive(true);
        ShowPressKey(target);
    }

    /// <summary>The tab under the frame, or over it where the control shows a key of its own underneath.</summary>
    private void ShowPressKey(Selectable target)
    {
        if (pressKey is not { IsDestroyed: false } text) return;
        var label = ShowsPressKey ? MinigameKeyLabels.Action(Runtime, 0, PlayerAction.A) : string.Empty;
        PlaceKeyTab((RectTransform)text.Transform.Parent!, text, target.Transform, label);
    }

    /// <summary>Names <paramref name="label"/> on a frame's tab for <paramref name="control"/> (hidden when empty).</summary>
    public static void NamePressKey(RectTransform frame, Transform control, string label)
    {
        if (frame.Find(PressKeyName) is RectTransform tab && tab.Find("Text")?.GetComponent<Text>() is { } text) PlaceKeyTab(tab, text, control, label);
    }

    private static void PlaceKeyTab(RectTransform tab, Text text, Transform control, string label)
    {
        if (tab.SceneObject.ActiveSelf != (label.Length > 0)) tab.SceneObject.SetActive(label.Length > 0);
        if (label.Length == 0) return;
        if (text.Value != label) text.Value = label;
        var ownKey = control.Find("key") is { } k && k.SceneObject.ActiveSelf && k.GetComponent<Text>() is { Value.Length: > 0 };
        var edge = ownKey ? 1f : 0f;
        if (tab.AnchorMin.Y != edge)
        {
            tab.AnchorMin = tab.AnchorMax = new Vector2(0.5f, edge);
            // On the frame's line: mostly outside the control, so its own label stays clear.
            tab.AnchoredPosition = Vector2.Zero;
        }
    }

    private RectTransform BuildFrame()
    {
        var root = FrameOf(Transform);
        pressKey = root.Find(PressKeyName + "/Text")!.GetComponent<Text>();
        frame = root;
        return root;
    }

    /// <summary>
    /// The focus frame drawn for good round a control that holds the keys' focus whenever it shows: the one button of a
    /// panel whose keys its form reads itself. Its key is the control's own hint.
    /// </summary>
    public static RectTransform StandingFrame(Transform control) => FrameOf(control);

    private static RectTransform FrameOf(Transform parent)
    {
        var root = UiFactory.CreateFill(FrameName, parent);
        root.OffsetMin = new Vector2(-FrameGap, -FrameGap);
        root.OffsetMax = new Vector2(FrameGap, FrameGap);
        // A dark edge outside a bright one reads on light and dark buttons alike.
        Bars(root, FrameEdge, FrameWidth + 2f, 0f);
        Bars(root, FrameColor, FrameWidth, 1f);
        var tab = UiFactory.CreateImage(PressKeyName, root, color: FrameColor, size: new Vector2(96, PressKeyHeight));
        tab.RaycastTarget = false;
        tab.RectTransform.AnchorMin = tab.RectTransform.AnchorMax = new Vector2(0.5f, -1f);
        var tabEdge = tab.SceneObject.AddComponent<Outline>();
        tabEdge.EffectColor = FrameEdge;
        tabEdge.EffectDistance = new Vector2(2, 2);
        var text = UiFactory.CreateText("Text", tab.Transform, "", 22, size: new Vector2(92, PressKeyHeight));
        text.Color = FrameEdge with { A = 1f };
        text.RaycastTarget = false;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 16;
        text.ResizeTextMaxSize = 22;
        tab.SceneObject.SetActive(false);
        return root;
    }

    private static void Bars(RectTransform root, Color color, float width, float inset)
    {
        void Bar(string name, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)
        {
            var img = UiFactory.CreateImage(name, root, color: color);
            img.RaycastTarget = false;
            var rt = (RectTransform)img.Transform;
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            rt.OffsetMin = offMin;
            rt.OffsetMax = offMax;
        }
        Bar("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(inset, -width - inset), new Vector2(-inset, -inset));
        Bar("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(inset, inset), new Vector2(-inset, width + inset));
        Bar("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(inset, inset), new Vector2(width + inset, -inset));
        Bar("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-width - inset, inset), new Vector2(-inset, -inset));
    }
}
