using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Builds the menu forms' models in the house look: rounded panels and buttons (white art tinted per
/// use), large readable text, positions in reference pixels from the parent's centre.
/// </summary>
public sealed class MenuScreenKit
{
    public const string ArtAtlas = "Menus_Art";
    public const int TitleSize = 44;
    public const int LabelSize = 30;
    public const int SmallSize = 22;

    private readonly SpriteAtlas art;

    public MenuScreenKit(Runtime runtime)
    {
        Runtime = runtime;
        var atlases = SpriteAtlases.Of(runtime);
        if (!atlases.Contains(ArtAtlas)) atlases.Register(ArtAtlas, BuildArt);
        foreach (var (name, build) in MenuScreens.Atlases)
            if (!atlases.Contains(name)) atlases.Register(name, build);
        art = atlases.Get(ArtAtlas)!;
    }

    public Runtime Runtime { get; }

    public Sprite? Art(string name) => art.GetSprite(name);

    /// <summary>A sprite of one of the menu atlases ("Home", "Setting", "GameGuide").</summary>
    public Sprite? Sprite(string atlas, string name) => SpriteAtlases.Of(Runtime).GetSprite(atlas, name);

    private static SpriteAtlas BuildArt()
    {
        var b = new ArtAtlasBuilder(ArtAtlas);
        b.Add("panel", ArtRecipes.Panel(128, 128, ArtPalette.Paper), border: ArtRecipes.PanelBorder());
        b.Add("button", ArtRecipes.Button(160, 72, ArtPalette.Paper), border: new Vector4(30, 30, 30, 30));
        b.Add("disc", new ShapeRecipe(64, 64).Circle(32, 32, 28).Shadow(0, 2, 3).Fill(ArtPalette.Paper).Outline(2.5f, ArtPalette.PanelEdge));
        b.Add("pointer", new ShapeRecipe(64, 64).Polygon(new Vector2(32, 58), new Vector2(8, 10), new Vector2(56, 10)).Shadow(0, 2, 3).Fill(ArtPalette.Red).Outline(3, ArtPalette.Paper));
        foreach (var icon in Enum.GetValues<ArtIcon>()) b.Add("icon-" + ArtRecipes.IconName(icon), ArtRecipes.Icon(icon, 64, ArtPalette.Paper));
        b.Add("wheel", Wheel(512));
        b.Add("star-outline", new ShapeRecipe(64, 64).Icon(ArtIcon.Star, 4, 4, 56, 56).Fill(ArtPalette.Paper with { A = 0.22f }).Outline(4.5f, ArtPalette.Paper));
        return b.Build();
    }

    // Eight wedges whose borders lie on multiples of 45 degrees, so sector i sits centred at 45 i + 22.5.
    private static ShapeRecipe Wheel(int size)
    {
        var c = size * 0.5f;
        var r = new ShapeRecipe(size, size).Circle(c, c, c - 6).Shadow(0, 4, 6).Fill(ArtPalette.Gold);
        Color[] colours = { ArtPalette.Blue, ArtPalette.Yellow, ArtPalette.Red, ArtPalette.Green, ArtPalette.Purple, ArtPalette.Orange, ArtPalette.Sky, ArtPalette.Pink };
        var rr = c - 16;
        for (var i = 0; i < 8; i++)
        {
            var points = new List<Vector2> { new(c, c) };
            for (var k = 0; k <= 12; k++)
            {
                var a = (i * 45 + k * 45f / 12) * MathF.PI / 180f;
                points.Add(new Vector2(c + MathF.Sin(a) * rr, c - MathF.Cos(a) * rr));
            }
            r.Polygon(points.ToArray()).Fill(colours[i]).Outline(2, ArtPalette.Paper);
        }
        return r.Circle(c, c, 40).Fill(ArtPalette.Paper).Outline(4, ArtPalette.Gold);
    }

    /// <summary>The form's root object, named after the model.</summary>
    public SceneObject Root(string name)
    {
        var obj = new SceneObject(Runtime, name);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    public static RectTransform Node(string name, Transform parent, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var rt = UiFactory.CreateNode(name, parent, new Vector2(w, h));
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static RectTransform Fill(string name, Transform parent) => UiFactory.CreateFill(name, parent);

    /// <summary>A node fixed to a corner or edge of its parent (anchor 0..1 per axis), at an offset from that point.</summary>
    public static RectTransform Pinned(RectTransform rt, Vector2 anchor, Vector2 offset)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>Lets a node grow with a parent wider than 16:9: its width is the parent's less a margin, never below its model's.</summary>
    public static void Widen(RectTransform rt, float minWidth, float margin)
    {
        var widen = rt.SceneObject.AddComponent<WidenWithParent>();
        widen.MinWidth = minWidth;
        widen.Margin = margin;
    }

    /// <summary>Shrinks a part of a 16:9 screen together with the others on a narrower window (see <see cref="FitParent"/>).</summary>
    public static RectTransform FitScreen(RectTransform rt)
    {
        var fit = rt.SceneObject.AddComponent<FitParent>();
        fit.Design = new Vector2(1280, 720);
        fit.Place = rt.AnchoredPosition;
        return rt;
    }

    /// <summary>A full-width strip of the given height along the top (1) or bottom (0) of its parent.</summary>
    public static RectTransform Band(string name, Transform parent, float edge, float offset, float height)
    {
        var rt = Node(name, parent);
        rt.AnchorMin = new Vector2(0, edge);
        rt.AnchorMax = new Vector2(1, edge);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = new Vector2(0, offset);
        return rt;
    }

    /// <summary>A full-size backdrop in one colour.</summary>
    public Image Backdrop(string name, Transform parent, Color colour)
    {
        var img = UiFactory.CreateImage(name, parent, color: colour);
        img.RectTransform.FillParent();
        return img;
    }

    public Image Panel(string name, Transform parent, float x, float y, float w, float h, Color colour)
    {
        var img = UiFactory.CreateImage(name, parent, Art("panel"), colour, new Vector2(w, h));
        img.Type = ImageType.Sliced;
        img.RectTransform.AnchoredPosition = new Vector2(x, y);
        return img;
    }

    public Image Picture(string name, Transform parent, float x, float y, float w, float h, Sprite? sprite = null, Color? colour = null)
    {
        var img = UiFactory.CreateImage(name, parent, sprite, colour ?? ArtPalette.Paper, new Vector2(w, h));
        img.RectTransform.AnchoredPosition = new Vector2(x, y);
        img.PreserveAspect = true;
        return img;
    }

    public Text Label(string name, Transform parent, string value, float x, float y, float w, float h, int size = LabelSize,
        Color? colour = null, string? key = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // Shaped, so right-to-left paragraphs join their letters and read right to left on every wrapped line.
        var text = UiFactory.CreateNode(name, parent, new Vector2(w, h)).SceneObject.AddComponent<ShapedText>();
        text.FontSize = size;
        text.Alignment = align;
        text.Value = value;
        text.RectTransform.AnchoredPosition = new Vector2(x, y);
        text.Color = colour ?? ArtPalette.Ink;
        text.RaycastTarget = false;
        if (key is not null) Localized(text, key);
        return text;
    }

    public static void Localized(Text text, string key)
    {
        var loc = text.SceneObject.AddComponent<FRUILocalization>();
        loc.m_Key = key;
    }

    /// <summary>A rounded button with a white label (a dictionary key when given) and an optional icon left of it.</summary>
    public T Button<T>(string name, Transform parent, float x, float y, float w, float h, Color colour, string label = "",
        string? key = null, ArtIcon? icon = null, int size = LabelSize) where T : Button, new()
    {
        var img = UiFactory.CreateImage(name, parent, Art("button"), colour, new Vector2(w, h));
        img.Type = ImageType.Sliced;
        img.RectTransform.AnchoredPosition = new Vector2(x, y);
        var button = img.SceneObject.AddComponent<T>();
        button.TargetGraphic = img;
        var textX = 0f;
        if (icon is { } i)
        {
            var side = MathF.Min(h * 0.62f, 56);
            var iconX = label.Length == 0 && key is null ? 0 : -w / 2 + side / 2 + 18;
            Picture("Icon", img.Transform, iconX, 2, side, side, Art("icon-" + ArtRecipes.IconName(i))).RaycastTarget = false;
            if (iconX != 0) textX = side / 2 + 6;
        }
        var text = Label("Text", img.Transform, label, textX, 2, w - 24 - 2 * MathF.Abs(textX), h - 8, size, ArtPalette.Paper, key);
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 14;
        text.ResizeTextMaxSize = size;
        return button;
    }

    public Button Button(string name, Transform parent, float x, float y, float w, float h, Color colour, string label = "",
        string? key = null, ArtIcon? icon = null, int size = LabelSize) => Button<Button>(name, parent, x, y, w, h, colour, label, key, icon, size);

    /// <summary>A round icon button (back, settings, arrows).</summary>
    public Button IconButton(string name, Transform parent, float x, float y, float side, Color colour, ArtIcon icon) =>
        Button(name, parent, x, y, side, side, colour, icon: icon);

    /// <summary>A slider with a rounded track in a colour and a white knob.</summary>
    public T Slider<T>(string name, Transform parent, float x, float y, float w, Color colour) where T : Slider, new()
    {
        var root = Node(name, parent, x, y, w, 36);
        var slider = root.SceneObject.AddComponent<T>();
        var bg = UiFactory.CreateImage("Background", root, Art("panel"), ArtPalette.PanelEdge);
        bg.Type = ImageType.Sliced;
        bg.RectTransform.FillParent();
        var fillArea = Fill("Fill Area", root);
        var fill = UiFactory.CreateImage("Fill", fillArea, Art("panel"), colour);
        fill.Type = ImageType.Sliced;
        fill.RectTransform.FillParent();
        var handleArea = Fill("Handle Slide Area", root);
        var handle = UiFactory.CreateImage("Handle", handleArea, Art("disc"), ArtPalette.Paper, new Vector2(52, 52));
        handle.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        return slider;
    }
}

/// <summary>
/// Shrinks a layout drawn for the 16:9 screen so it stays whole in a narrower (or shorter) parent; it
/// never grows it. With a design size, the node is one part of a screen of that size: it shrinks with the
/// whole screen and keeps its place in it (its offset from the centre shrinks too).
/// </summary>
public sealed class FitParent : Behaviour
{
    public Vector2? Design { get; set; }
    public Vector2 Place { get; set; }

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var size = Design ?? rt.Rect.Size;
        var room = parent.Rect.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (MathF.Abs(rt.LocalScale.X - scale) > 0.001f) rt.LocalScale = new Vector3(scale, scale, 1);
        if (Design is not null) rt.AnchoredPosition = Place * scale;
    }
}

/// <summary>Keeps a node as wide as its parent less a margin, but never narrower than its model made it.</summary>
public sealed class WidenWithParent : Behaviour
{
    public float MinWidth { get; set; }
    public float Margin { get; set; }

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var width = MathF.Max(MinWidth, parent.Rect.Width - Margin);
        if (MathF.Abs(rt.SizeDelta.X - width) > 0.01f) rt.SizeDelta = rt.SizeDelta with { X = width };
    }
}
