using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Small builders for the menu form models: the shared palette (deep blue back, white cards, warm
/// buttons) and widgets placed by centre offset, so a model reads as a list of what is where.
/// </summary>
public static class MenuModelKit
{
    public static readonly Color Backdrop = new(0.05f, 0.09f, 0.25f, 0.75f);
    public static readonly Color Screen = new(0.20f, 0.38f, 0.78f, 1f);
    public static readonly Color Card = new(0.97f, 0.97f, 1f, 1f);
    public static readonly Color CardShade = new(0.82f, 0.86f, 0.96f, 1f);
    public static readonly Color Accent = new(1f, 0.80f, 0.25f, 1f);
    public static readonly Color Go = new(0.45f, 0.80f, 0.32f, 1f);
    public static readonly Color Stop = new(0.93f, 0.40f, 0.36f, 1f);
    public static readonly Color Ink = new(0.16f, 0.18f, 0.30f, 1f);

    /// <summary>The root of a form model: a full-screen rect with its canvas group.</summary>
    public static SceneObject Root(Runtime runtime, string name)
    {
        var obj = new SceneObject(runtime, name, null, typeof(RectTransform));
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(1280, 720);
        obj.AddComponent<CanvasGroup>();
        return obj;
    }

    public static RectTransform Node(Transform parent, string name, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var rt = UiFactory.CreateNode(name, parent, new Vector2(w, h));
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static RectTransform Fill(Transform parent, string name, Color? color = null)
    {
        var rt = UiFactory.CreateFill(name, parent);
        if (color is { } c) rt.SceneObject.AddComponent<Image>().Color = c;
        return rt;
    }

    public static Image Panel(Transform parent, string name, float x, float y, float w, float h, Color color)
    {
        var img = UiFactory.CreateImage(name, parent, color: color, size: new Vector2(w, h));
        ((RectTransform)img.Transform).AnchoredPosition = new Vector2(x, y);
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float x, float y, float w, float h, int size = 26, Color? color = null)
    {
        // Shaped, so Arabic and Urdu texts join and read right to left.
        var t = Node(parent, name, x, y, w, h).SceneObject.AddComponent<ShapedText>();
        t.FontSize = size;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = color ?? Ink;
        t.Value = text;
        return t;
    }

    /// <summary>A label whose text comes from the dictionary and follows language changes.</summary>
    public static Text Localized(Transform parent, string name, string key, float x, float y, float w, float h, int size = 26, Color? color = null)
    {
        var t = Label(parent, name, key, x, y, w, h, size, color);
        t.SceneObject.AddComponent<FRUILocalization>().m_Key = key;
        return t;
    }

    /// <summary>A coloured button; its label child is named "Text" (or <paramref name="labelName"/>).</summary>
    public static Button Button(Transform parent, string name, string label, float x, float y, float w = 200, float h = 64,
        Color? color = null, string labelName = "Text", string? key = null)
    {
        var img = Panel(parent, name, x, y, w, h, color ?? Accent);
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (label.Length > 0 || key is not null)
        {
            var t = key is null ? Label(img.Transform, labelName, label, 0, 0, w - 12, h - 8, 26) : Localized(img.Transform, labelName, key, 0, 0, w - 12, h - 8, 26);
            t.RaycastTarget = false;
        }
        return button;
    }
}

/// <summary>The shared pop-in and pop-out of menu pop-ups (unscaled time).</summary>
public static class PopupFade
{
    public const float Duration = 0.2f;

    public static void In(CanvasGroup? group)
    {
        if (group is not null) FRAniHandle.Fade(group, 0f, 1.2f, Duration, 1f, 1f, null);
    }

    /// <summary>Fades the form out to <paramref name="endScale"/>, then closes it without a second fade.</summary>
    public static void OutAndClose(UGuiForm form, CanvasGroup? group, float endScale = 1.2f)
    {
        if (group is null)
        {
            form.Close(true);
            return;
        }
        FRAniHandle.Fade(group, group.Alpha, form.Transform.LocalScale.X, Duration, 0f, endScale, () => form.Close(true));
    }
}
