/*
 * Keeps a chosen index into a list of options, mirrors it in an optional caption text and image,
 * and builds a popup list on demand. Show creates two objects: a blocker under the root canvas and
 * a list under the dropdown, each with its own sorting canvas. A click on an item goes through
 * Pick to the Value setter and then Hide, while a click on the blocker goes straight to Hide.
 * Nothing of the popup is kept between openings; Hide destroys both objects and clears their
 * fields.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>One entry of a dropdown.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// A choice among options: the caption shows the chosen one; a click opens a scrolling list above everything
/// (with a blocker behind it that closes it), and picking an item sets the value and closes the list at once.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Sorting orders of the blocker and the list: above forms, below the loading layer.</summary>
    public const int BlockerSortingOrder = 30000;

    /// <summary>
    /// Index into Options. Set clamps it, but Options can also be edited directly, so
    /// RefreshShownValue checks the range again.
    /// </summary>
    private int value;
    private SceneObject? list, blocker;

    public List<DropdownOption> Options { get; private set; } = new();
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public float ItemHeight { get; set; } = 30f;
    public float MaxListHeight { get; set; } = 300f;
    public int ItemFontSize { get; set; } = 18;
    public Color ListColor { get; set; } = new(0.15f, 0.15f, 0.18f, 0.96f);
    public Color ItemColor { get; set; } = new(0.25f, 0.25f, 0.3f, 1f);
    public Color SelectedItemColor { get; set; } = new(0.35f, 0.45f, 0.7f, 1f);
    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>
    /// A list destroyed by other means than Hide leaves the field set, so a null test alone would
    /// not do.
    /// </summary>
    public bool IsExpanded => list is { IsDestroyed: false };

    /// <summary>The list object while it is shown ("Dropdown List").</summary>
    public SceneObject? ListObject => IsExpanded ? list : null;

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>
    /// Clamps first, so 9 among five options becomes 4, and with no options the index is 0. An
    /// unchanged value raises no event; the silent path still refreshes the caption, which helps
    /// after an option's text was replaced. Listeners run last and see the new value and caption.
    /// </summary>
    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == value && !notify) { RefreshShownValue(); return; }
        if (v == value) return;
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // An index outside the options gives an empty caption and switches the caption image off.
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText is not null) CaptionText.Value = option?.Text ?? string.Empty;
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    protected internal override void Start() => RefreshShownValue();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) Show();
    }

    /// <summary>
    /// Keyboard submit passes null here, so an override must not count on event data.
    /// </summary>
    public virtual void OnSubmit(PointerEventData? e) => Show();

    protected internal override void OnDisable()
    {
        // The blocker hangs under the root canvas, not under this object, so it would stay behind
        // and go on catching clicks if it were not removed here.
        Hide();
        base.OnDisable();
    }

    /// <summary>Opens the list under the dropdown.</summary>
    public void Show()
    {
        // Opening twice would overwrite both fields and leave the first blocker and list with
        // nothing to remove them.
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable()) return;
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null) return;

        // A full-screen catcher behind the list: a click anywhere else closes it.
        blocker = new SceneObject(Runtime, "Blocker", root.Transform, typeof(RectTransform));
        ((RectTransform)blocker.Transform).FillParent();
        var blockCanvas = blocker.AddComponent<Canvas>();
        blockCanvas.OverrideSorting = true;
        blockCanvas.SortingOrder = BlockerSortingOrder;
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        // Four options of height 30 give a list of 120; twenty would need 600 and are capped at
        // 300 by default, the rest being reached by scrolling.
        var height = MathF.Min(MaxListHeight, Options.Count * ItemHeight);
        list = new SceneObject(Runtime, "Dropdown List", Transform, typeof(RectTransform));
        var listRect = (RectTransform)list.Transform;
        // Anchored along the dropdown's bottom edge with the pivot at its own top, the list hangs
        // downwards; a width delta of 0 makes it as wide as the dropdown.
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = new Vector2(1, 0);
        listRect.Pivot = new Vector2(0.5f, 1);
        listRect.AnchoredPosition = Vector2.Zero;
        listRect.SizeDelta = new Vector2(0, height);
        var listCanvas = list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        // One above the blocker, so items get the click before the full-screen catcher does.
        listCanvas.SortingOrder = BlockerSortingOrder + 1;
        list.AddComponent<Image>().Color = ListColor;
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;

        var viewport = new SceneObject(Runtime, "Viewport", listRect, typeof(RectTransform));
        var viewRect = (RectTransform)viewport.Transform;
        viewRect.FillParent();
        var content = new SceneObject(Runtime, "Content", viewRect, typeof(RectTransform));
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.AnchoredPosition = Vector2.Zero;
        // The content has the full height of all rows, even where the list itself is capped; that
        // difference is what scrolls.
        contentRect.SizeDelta = new Vector2(0, Options.Count * ItemHeight);
        scroll.Viewport = viewRect;
        scroll.Content = contentRect;

        for (var i = 0; i < Options.Count; i++)
        {
            // The click handler needs its own copy: a for loop's variable is shared by all
            // lambdas, so every item would otherwise pick the final count.
            var index = i;
            var item = new SceneObject(Runtime, $"Item {i}: {Options[i].Text}", contentRect, typeof(RectTransform));
            var itemRect = (RectTransform)item.Transform;
            itemRect.AnchorMin = new Vector2(0, 1);
            itemRect.AnchorMax = Vector2.One;
            itemRect.Pivot = new Vector2(0.5f, 1);
            // Rows stack downwards from the top: row 3 sits at -90 with the default height, and is
            // 28 high, leaving a gap of 2.
            itemRect.AnchoredPosition = new Vector2(0, -i * ItemHeight);
            itemRect.SizeDelta = new Vector2(0, ItemHeight - 2);
            item.AddComponent<Image>().Color = i == value ? SelectedItemColor : ItemColor;
            item.AddComponent<Button>().OnClick.AddListener(() => Pick(index));
            var label = new SceneObject(Runtime, "Item Label", itemRect, typeof(RectTransform)).AddComponent<Text>();
            label.RectTransform.FillParent();
            label.RectTransform.OffsetMin = new Vector2(8, 0);
            // The label covers the whole item, so it must let the pointer through to the item's
            // image.
            label.RaycastTarget = false;
            label.FontSize = ItemFontSize;
            label.Alignment = TextAnchor.MiddleLeft;
            label.Color = ItemTextColor;
            label.Value = Options[i].Text;
        }
        // Show the chosen item.
        if (Options.Count * ItemHeight > height && Options.Count > 1)
            scroll.VerticalNormalizedPosition = 1f - value / (float)(Options.Count - 1);
    }

    /// <summary>
    /// Listeners of OnValueChanged run before the list is destroyed. Picking the option already
    /// chosen raises no event and only closes the list.
    /// </summary>
    private void Pick(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>Closes the list at once.</summary>
    public void Hide()
    {
        if (list is not null) SceneObject.DestroyImmediate(list);
        if (blocker is not null) SceneObject.DestroyImmediate(blocker);
        list = null;
        blocker = null;
    }

    /// <summary>
    /// The clone starts closed and with no listeners. Dropping the popup references keeps its Hide
    /// from destroying a list that belongs to the source.
    /// </summary>
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        OnValueChanged = new UiEvent<int>();
        list = null;
        blocker = null;
    }
}
