/*
 * Assembles ready-to-use widgets by creating scene objects, adding components and wiring the parts
 * together. CreateNode is the base of everything below the canvas: CreateImage and CreateText add
 * a graphic to a node, and the widget methods combine those. Each widget method lays out its
 * children first, then assigns them to the control and returns that control, whose object is the
 * widget's root. Nothing is kept between calls, so callers own the result and may restyle it.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// Builds the standard widgets as scene-object trees with the usual child names ("Text", "Label",
/// "Background/Checkmark", "Fill Area/Fill", "Handle Slide Area/Handle", "Viewport/Content", "Placeholder"),
/// so models can be written in a few lines and forms find children by the paths they expect.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(1, 1, 1, 1);
    public static readonly Color TextColor = new(0.2f, 0.2f, 0.2f, 1);

    /// <summary>A screen-covering canvas with a 1280x720 reference scaler matched on height.</summary>
    public static Canvas CreateRootCanvas(Runtime runtime, string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(runtime, name, null, typeof(RectTransform));
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<CanvasScaler>();
        canvas.FitToScreen();
        return canvas;
    }

    /// <summary>An empty rect of the given size, centred on its parent.</summary>
    public static RectTransform CreateNode(string name, Transform parent, Vector2? size = null)
    {
        // The runtime is taken from the parent, so the parent must not be null. The cast relies on
        // passing typeof(RectTransform), which makes the new object's transform a RectTransform.
        var rt = (RectTransform)new SceneObject(parent.SceneObject.Runtime, name, parent, typeof(RectTransform)).Transform;
        // SizeDelta is the real size only while both anchors meet in one point; once the anchors
        // are spread, it is added to the span between them.
        rt.SizeDelta = size ?? new Vector2(100, 100);
        return rt;
    }

    /// <summary>A rect that covers its parent.</summary>
    public static RectTransform CreateFill(string name, Transform parent)
    {
        var rt = CreateNode(name, parent);
        rt.FillParent();
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Sprite? sprite = null, Color? color = null, Vector2? size = null)
    {
        var img = CreateNode(name, parent, size).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? PanelColor;
        // A sprite with a border is drawn sliced, so its corners keep their shape when the rect is
        // stretched. A null sprite fails the pattern and leaves the type alone.
        if (sprite is { HasBorder: true }) img.Type = ImageType.Sliced;
        return img;
    }

    public static Text CreateText(string name, Transform parent, string value = "", int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? size = null)
    {
        var t = CreateNode(name, parent, size ?? new Vector2(160, 30)).SceneObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Alignment = alignment;
        // The colour is not a parameter; callers that want another one set it afterwards, as the
        // input field does for its hint.
        t.Color = TextColor;
        t.Value = value;
        return t;
    }

    /// <summary>A button: an image with a stretched "Text" label.</summary>
    public static Button CreateButton(string name, Transform parent, string label = "", Sprite? sprite = null, Vector2? size = null)
    {
        var img = CreateImage(name, parent, sprite, size: size ?? new Vector2(160, 30));
        // The button sits on the same object as its image, and the label is a child that follows
        // the button's size.
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var text = CreateText("Text", img.Transform, label);
        text.RectTransform.FillParent();
        return button;
    }

    /// <summary>A toggle: "Background" with its "Checkmark", and a "Label" to the right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label = "", bool isOn = false)
    {
        var root = CreateNode(name, parent, new Vector2(160, 24));
        var toggle = root.SceneObject.AddComponent<Toggle>();
        var bg = CreateImage("Background", root, size: new Vector2(24, 24));
        // Both anchors sit at the middle of the left edge, so the box stays 24x24 whatever the
        // root's size. With the pivot on its own left side, position zero puts it flush with that
        // edge.
        bg.RectTransform.AnchorMin = bg.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        bg.RectTransform.Pivot = new Vector2(0, 0.5f);
        bg.RectTransform.AnchoredPosition = Vector2.Zero;
        var mark = CreateImage("Checkmark", bg.Transform, color: new Color(0.2f, 0.6f, 0.3f, 1), size: new Vector2(16, 16));
        var text = CreateText("Label", root, label, 20, TextAnchor.MiddleLeft);
        text.RectTransform.FillParent();
        // The label starts after the 24-wide box plus a gap of 6, which leaves it 130 of the
        // default 160 units.
        text.RectTransform.OffsetMin = new Vector2(30, 0);
        toggle.TargetGraphic = bg;
        toggle.Graphic = mark;
        // Must follow the Graphic assignment. A new toggle starts on, so passing false makes Set
        // run and hide the mark, while true returns early and changes nothing.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2? size = null)
    {
        var root = CreateNode(name, parent, size ?? new Vector2(160, 20));
        var slider = root.SceneObject.AddComponent<Slider>();
        var bg = CreateImage("Background", root, color: new Color(0.8f, 0.8f, 0.8f, 1));
        bg.RectTransform.FillParent();
        var fillArea = CreateFill("Fill Area", root);
        var fill = CreateImage("Fill", fillArea, color: new Color(0.3f, 0.6f, 1f, 1));
        fill.RectTransform.FillParent();
        var handleArea = CreateFill("Handle Slide Area", root);
        var handle = CreateImage("Handle", handleArea, size: new Vector2(20, 0));
        // The anchors span the full height at the left edge, so a size of (20, 0) means 20 wide
        // and exactly as tall as the area: 20x20 in a default slider, 20x40 in one 40 tall.
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        handle.RectTransform.SizeDelta = new Vector2(20, 0);
        // The parts are assigned only after their layout is finished, so the slider receives rects
        // with their final anchors and sizes.
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        return slider;
    }

    /// <summary>A scroll view: an image with a clipping "Viewport" and its "Content" anchored to the top.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2? size = null, bool horizontal = false, bool vertical = true)
    {
        var bg = CreateImage(name, parent, color: new Color(1, 1, 1, 0.4f), size: size ?? new Vector2(200, 200));
        var scroll = bg.SceneObject.AddComponent<ScrollRect>();
        var viewport = CreateFill("Viewport", bg.Transform);
        var content = CreateNode("Content", viewport);
        // The anchors span the viewport's top edge and the pivot is the top left corner, so the
        // content is as wide as the viewport and grows downwards when its height is raised.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        // The width delta of 0 adds nothing to the viewport's width. The height of 300 is a
        // starting value, 100 more than the default view shows; callers set it to suit what they
        // put in.
        content.SizeDelta = new Vector2(0, 300);
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>A text field: an image with "Placeholder" and "Text" labels.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder = "", Vector2? size = null)
    {
        var bg = CreateImage(name, parent, size: size ?? new Vector2(160, 30));
        var field = bg.SceneObject.AddComponent<InputField>();
        var hint = CreateText("Placeholder", bg.Transform, placeholder, 20, TextAnchor.MiddleLeft);
        hint.RectTransform.FillParent();
        // Hint and text share the same left inset of 8, so typed text begins where the hint stood.
        // Change both together.
        hint.RectTransform.OffsetMin = new Vector2(8, 0);
        hint.Color = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        var text = CreateText("Text", bg.Transform, "", 20, TextAnchor.MiddleLeft);
        text.RectTransform.FillParent();
        text.RectTransform.OffsetMin = new Vector2(8, 0);
        var caret = CreateImage("Caret", bg.Transform, color: TextColor, size: new Vector2(2, 22));
        // The caret takes no raycasts, so a click on it reaches the field behind, and it starts
        // disabled so that it stays hidden until it is enabled.
        caret.RaycastTarget = false;
        caret.Enabled = false;
        field.TargetGraphic = bg;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.Caret = caret;
        return field;
    }

    /// <summary>A dropdown: an image with a "Label" caption and an "Arrow".</summary>
    public static Dropdown CreateDropdown(string name, Transform parent, IEnumerable<string>? options = null, Vector2? size = null)
    {
        var bg = CreateImage(name, parent, size: size ?? new Vector2(160, 30));
        var dropdown = bg.SceneObject.AddComponent<Dropdown>();
        var label = CreateText("Label", bg.Transform, "", 20, TextAnchor.MiddleLeft);
        label.RectTransform.FillParent();
        label.RectTransform.OffsetMin = new Vector2(8, 0);
        // OffsetMax pulls the right edge in by 28 to keep the caption clear of the arrow. In a
        // default 160-wide dropdown the caption gets 160 - 8 - 28 = 124 units.
        label.RectTransform.OffsetMax = new Vector2(-28, 0);
        var arrow = CreateText("Arrow", bg.Transform, "v", 20);
        // Pinned to the middle of the right edge. With a centred pivot, 20 wide at -15 covers 25
        // to 5 units from that edge, 3 short of the caption.
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        arrow.RectTransform.SizeDelta = new Vector2(20, 20);
        arrow.RectTransform.AnchoredPosition = new Vector2(-15, 0);
        dropdown.TargetGraphic = bg;
        dropdown.CaptionText = label;
        // Options are added after the caption text is assigned, so the label is already known when
        // they arrive. Null adds none.
        if (options is not null) dropdown.AddOptions(options);
        return dropdown;
    }
}
