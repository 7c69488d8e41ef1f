/*
 * Install creates a canvas object, attaches the scene and calls Build, which makes the camera, the
 * world sprite and the controls and keeps in fields the parts that change later. Update then moves
 * the tokens by their joysticks, turns the sprite, and uses the runtime's clock to fill in the
 * late text and swap the swatch's pixels. Clicks and the preview's drawing run from callbacks
 * registered in Build. DemoControls assembles the slider and the list from the same Node, AddImage
 * and AddText helpers, which place rectangles from the parent's lower-left corner.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>
/// The host's demo scene, built from the UI and the house art: a title in Latin and CJK script, a button,
/// a slider, a clipped scroll list, the four players' tokens (moved by their slots, with their keys shown),
/// a grey-material sprite and a render-to-texture preview. Window tests read its colours at known points.
/// </summary>
public sealed class DemoScene : Behaviour
{
    public const string LatinText = "Frolicon party!";
    public const string CjkText = "派对游戏开始";
    public static readonly Color Background = new(0.55f, 0.8f, 0.95f);
    public static readonly Rect TitlePanel = new(40, 540, 620, 160);
    public static readonly Rect LatinRect = new(70, 620, 560, 64);
    public static readonly Rect CjkRect = new(70, 556, 560, 56);
    public static readonly Rect ButtonRect = new(900, 580, 300, 100);
    public static readonly Rect SliderRect = new(900, 480, 300, 28);
    public static readonly Rect ListRect = new(900, 130, 300, 300);
    public static readonly Rect GreyRect = new(700, 600, 96, 96);
    public static readonly Rect PreviewRect = new(700, 440, 128, 128);
    public static readonly Rect AdditiveRect = new(700, 360, 128, 48);
    /// <summary>
    /// Added to Background, red goes from 0.55 to 1.05 and saturates at 1, while green and blue
    /// stay as they were.
    /// </summary>
    public static readonly Color AdditiveColor = new(0.5f, 0, 0);
    public static readonly Rect SwatchRect = new(840, 360, 48, 48);
    public const float SwatchChangeAt = 0.5f;
    /// <summary>Where the world sprite seen by the demo's camera stands on the screen (1 unit = 100 px).</summary>
    public static readonly Vector2 WorldSpriteScreen = new(560, 60);
    /// <summary>Shown a moment after the start: its characters reach the fonts only then.</summary>
    public const string LateText = "欢迎新朋友";
    public static readonly Rect LateRect = new(70, 360, 560, 60);
    public static readonly Rect FieldRect = new(60, 446, 420, 64);
    public const float LateAt = 0.25f;
    public const float RowHeight = 64;

    /// <summary>Counts the demo's runs in the preferences, saved when the window closes.</summary>
    public const string RunsPreference = "demo.runs";
    /// <summary>
    /// Ten rows of 64 make 640 px of content in a 300 px viewport, which leaves 340 px to scroll.
    /// </summary>
    public const int RowCount = 10;
    public const float TokenSize = 88;
    public const float TokenSpeed = 240;

    /// <summary>
    /// Indexed by slot. Build fills it and Update moves its entries; both loop over its length, so
    /// they follow InputState.SlotCount.
    /// </summary>
    private readonly RectTransform[] tokens = new RectTransform[InputState.SlotCount];
    private Image buttonImage = null!;
    private Text late = null!;
    private Texture swatch = null!;
    private Transform spinner = null!;
    private AudioClip click = null!;

    public bool ButtonOn { get; private set; }
    public Slider Slider { get; private set; } = null!;
    public InputField Field { get; private set; } = null!;
    public ScrollRect List { get; private set; } = null!;

    /// <summary>Where slot <paramref name="slot"/>'s token starts (its centre).</summary>
    public static Vector2 TokenStart(int slot) => new(140 + slot * 200, 260);

    public static Color TeamColor(int slot) => ArtPalette.Team(slot);

    public static DemoScene Install(Runtime runtime)
    {
        var atlas = ArtRecipes.CommonAtlas();
        SpriteAtlases.Of(runtime).Add(atlas);
        // Asking for a RectTransform here is what lets the cast in the Build call succeed.
        var root = new SceneObject(runtime, "DemoCanvas", null, typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var scene = root.AddComponent<DemoScene>();
        // Build must finish before the first Update, which uses the tokens, late text, swatch and
        // spinner without null checks.
        scene.Build(runtime, atlas, (RectTransform)root.Transform);
        return scene;
    }

    private void Build(Runtime runtime, SpriteAtlas atlas, RectTransform canvas)
    {
        // A world camera (1 unit = 100 px on a 720 px screen) clears to the background and sees one spinning sprite.
        var camera = new SceneObject(runtime, "DemoCamera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Orthographic = true;
        // Half the visible height in units: 2 × 3.6 = 7.2 units over 720 px gives the 100 px per
        // unit that the sprite's position relies on.
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var star = new SceneObject(runtime, "Spinner").AddComponent<SpriteRenderer>();
        star.Sprite = atlas.GetSprite("badge-star");
        // Turns a screen point into world units around the centre (640, 360) of a 1280 × 720
        // screen: (560, 60) becomes (-0.8, -3).
        star.Transform.Position = new Vector3((WorldSpriteScreen.X - 640) / 100f, (WorldSpriteScreen.Y - 360) / 100f, 0);
        spinner = star.Transform;

        var panel = AddImage(canvas, "Title", TitlePanel, atlas.GetSprite("panel"));
        panel.Type = ImageType.Sliced;
        AddText(canvas, "Latin", LatinRect, LatinText, 56, ArtPalette.Ink);
        AddText(canvas, "Cjk", CjkRect, CjkText, 48, ArtPalette.Ink);

        buttonImage = AddImage(canvas, "Button", ButtonRect, atlas.GetSprite("button-blue"));
        buttonImage.Type = ImageType.Sliced;
        var button = buttonImage.SceneObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        // The rectangle is relative to the button. Starting 8 px up with a height of 92 centres
        // the word 4 px above the button's own middle.
        AddText(buttonImage.RectTransform, "Label", new Rect(0, 8, ButtonRect.Width, ButtonRect.Height - 8), "Play", 44, ArtPalette.Paper, TextAnchor.MiddleCenter);
        click = new AudioClip("click", new ClickSound());
        // The state flips before the sprite is chosen, so the first click turns the button green
        // and the second turns it blue again.
        button.OnClick.AddListener(() =>
        {
            ButtonOn = !ButtonOn;
            buttonImage.Sprite = atlas.GetSprite(ButtonOn ? "button-green" : "button-blue");
            Play(click, loop: false);
        });

        Slider = DemoControls.Slider(canvas, SliderRect, atlas, 0.3f);
        List = DemoControls.List(canvas, ListRect, RowHeight, RowCount);

        for (var slot = 0; slot < tokens.Length; slot++)
        {
            var c = TokenStart(slot);
            var half = TokenSize / 2;
            // Node wants a lower-left corner, so half the size comes off the centre: slot 1's
            // centre (340, 260) gives a corner at (296, 216).
            tokens[slot] = AddImage(canvas, "Token" + slot, new Rect(c.X - half, c.Y - half, TokenSize, TokenSize), atlas.GetSprite("token-" + ArtPalette.TeamName(slot))).RectTransform;
            var controls = SlotControls.Of(runtime);
            var keys = string.Join(" ", new[] { PlayerAction.Up, PlayerAction.Left, PlayerAction.Down, PlayerAction.Right }.Select(a => controls.KeyLabel(slot, a)));
            // The key names are read once, while building, so a binding changed later does not
            // alter the label.
            var label = $"{keys}\n{controls.KeyLabel(slot, PlayerAction.A)}";
            AddText(canvas, "Keys" + slot, new Rect(c.X - 100, 140, 200, 64), label, 18, ArtPalette.Ink, TextAnchor.UpperCenter);
        }

        late = AddText(canvas, "Late", LateRect, "", 48, ArtPalette.Ink);

        var fieldBack = AddImage(canvas, "Field", FieldRect, null, ArtPalette.Paper);
        Field = fieldBack.SceneObject.AddComponent<InputField>();
        Field.TargetGraphic = fieldBack;
        // Inset by 14 px on both sides, which leaves 392 of the field's 420 px for text.
        Field.TextComponent = AddText(fieldBack.RectTransform, "Text", new Rect(14, 0, FieldRect.Width - 28, FieldRect.Height), "", 36, ArtPalette.Ink);

        var glow = AddImage(canvas, "Additive", AdditiveRect, null, AdditiveColor);
        glow.Material = DrawMaterial.Additive;
        // A texture whose pixels (and size) change mid-run: the host uploads it again.
        swatch = Texture.FromImage("DemoSwatch", Solid(8, ArtPalette.Red));
        Node(canvas, "Swatch", SwatchRect).SceneObject.AddComponent<RawImage>().Texture = swatch;

        var grey = AddImage(canvas, "Grey", GreyRect, atlas.GetSprite("token-red"));
        grey.Material = DrawMaterial.Grey;

        var target = new RenderTarget("DemoPreview", 128, 128);
        RenderQueue.Of(runtime).AddPreDraw(list =>
        {
            list.BeginTarget(target, Color.Clear);
            // The draw list's y runs upwards, so the rectangle starting at 64 is the upper half:
            // red above, green below.
            list.AddRect(null, DrawMaterial.Normal, new Rect(0, 64, 128, 64), new Rect(0, 0, 1, 1), ArtPalette.Red);
            list.AddRect(null, DrawMaterial.Normal, new Rect(0, 0, 128, 64), new Rect(0, 0, 1, 1), ArtPalette.Green);
            // Commands added after this go back to the surface that was active before the target
            // began.
            list.EndTarget();
        });
        var preview = Node(canvas, "Preview", PreviewRect).SceneObject.AddComponent<RawImage>();
        // The target is shown like a texture, but DrawListPlayer leaves its V coordinate unflipped
        // because render textures start at the bottom row.
        preview.Texture = target;

        Play(new AudioClip("menu", MusicLoop.Menu()), loop: true);
        runtime.Prefs.SetInt(RunsPreference, runtime.Prefs.GetInt(RunsPreference) + 1);
    }

    private void Play(AudioClip clip, bool loop)
    {
        // Takes a new voice for the request, so a click does not reuse the voice of the looping
        // menu music.
        var output = AudioOutput.Of(Runtime);
        output.Backend.Submit(new AudioRequest(AudioRequestKind.Play, output.NewVoice(), clip, 0.6f, 1f, loop, 0));
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var dt = Runtime.Time.DeltaTime;
        // Scaling by the frame time keeps the speed independent of the frame rate: a stick held at
        // 1 for half a second moves its token 120 px.
        for (var slot = 0; slot < tokens.Length; slot++)
            tokens[slot].AnchoredPosition += input.Slot(slot).Joystick * TokenSpeed * dt;
        if (Runtime.Time.Time >= LateAt) late.Value = LateText;
        spinner.RotateZ(90 * dt);
        // The width doubles as the once-only guard: it is 8 until SetPixels brings in the 16 px
        // image, after which the test fails and no more images are built.
        if (Runtime.Time.Time >= SwatchChangeAt && swatch.Width == 8) swatch.SetPixels(Solid(16, ArtPalette.Blue));
    }

    private static PixelImage Solid(int size, Color c)
    {
        var image = new PixelImage(size, size);
        new ArtCanvas(image).Clear(c);
        return image;
    }

    /// <summary>
    /// Node puts the pivot at the lower-left corner, so half the size is added to get the centre.
    /// Before any movement this equals TokenStart(slot): (96, 216) + 44 = (140, 260) for slot 0.
    /// </summary>
    public Vector2 Token(int slot) => tokens[slot].AnchoredPosition + new Vector2(TokenSize / 2);

    /// <summary>A rect at a rectangle given relative to its parent's lower-left corner.</summary>
    internal static RectTransform Node(RectTransform parent, string name, Rect local)
    {
        var rt = (RectTransform)new SceneObject(parent.SceneObject.Runtime, name, parent, typeof(RectTransform)).Transform;
        // With both anchors and the pivot at zero, AnchoredPosition is the distance between the
        // two lower-left corners and SizeDelta is the plain size. Callers that change the anchors
        // afterwards must set position and size again.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = local.Min;
        rt.SizeDelta = local.Size;
        return rt;
    }

    internal static Image AddImage(RectTransform parent, string name, Rect local, Sprite? sprite, Color? color = null)
    {
        var image = Node(parent, name, local).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        // A null colour leaves the component's own default in place, as for the sprites drawn
        // untinted.
        if (color is { } c) image.Color = c;
        return image;
    }

    internal static Text AddText(RectTransform parent, string name, Rect local, string value, int size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var text = Node(parent, name, local).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = anchor;
        // Text often lies over a control, such as the button's label, and must not take the
        // pointer hit from the image beneath.
        text.RaycastTarget = false;
        return text;
    }
}

/// <summary>The demo's slider and scroll list, built from the UI's own controls.</summary>
internal static class DemoControls
{
    public static Slider Slider(RectTransform parent, Rect rect, SpriteAtlas atlas, float value)
    {
        var track = DemoScene.AddImage(parent, "Slider", rect, null, ArtPalette.PanelEdge);
        var fill = DemoScene.AddImage(track.RectTransform, "Fill", new Rect(0, 0, 0, rect.Height), null, ArtPalette.Orange);
        // Fill and knob both ignore the pointer, so hits land on the track, the object that
        // carries the Slider.
        fill.RaycastTarget = false;
        // The anchors now span the track's height but have no width between them, so the zero
        // SizeDelta below makes the fill as tall as the track and 0 px wide to begin with.
        fill.RectTransform.AnchorMax = new Vector2(0, 1);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var knob = DemoScene.AddImage(track.RectTransform, "Handle", new Rect(0, 0, 48, 48), atlas.GetSprite("token-yellow"));
        knob.RaycastTarget = false;
        // Pins the knob's centre to the middle of the track's left end. At 48 px on the demo's 28
        // px track it stands out 10 px above and below.
        knob.RectTransform.AnchorMin = knob.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        knob.RectTransform.Pivot = new Vector2(0.5f);
        knob.RectTransform.AnchoredPosition = Vector2.Zero;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Transition = SelectableTransition.None;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        // Set after the fill and handle are assigned, so that the slider already has both parts
        // when it takes its value.
        slider.Value = value;
        return slider;
    }

    public static ScrollRect List(RectTransform parent, Rect rect, float rowHeight, int rows)
    {
        var viewport = DemoScene.AddImage(parent, "List", rect, null, ArtPalette.Panel);
        // Clips the rows to the viewport, since the content is taller than it.
        viewport.SceneObject.AddComponent<RectMask2D>();
        var height = rowHeight * rows;
        var content = DemoScene.Node(viewport.RectTransform, "Content", new Rect(0, rect.Height - height, rect.Width, height));
        // Replaces Node's corner anchors: the content hangs from the viewport's top edge and
        // stretches across it. A zero x in SizeDelta then means the viewport's full width, and a
        // zero position shows the first row at the top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0, height);
        for (var i = 0; i < rows; i++)
        {
            // Rows count down from the top while y runs up. In 640 px of content, row 0 starts at
            // 640 - 64 + 4 = 580 and is 56 px high, and row 1 starts at 516, leaving 8 px between
            // them.
            var row = DemoScene.AddImage(content, "Row" + i, new Rect(6, height - (i + 1) * rowHeight + 4, rect.Width - 12, rowHeight - 8), null, ArtPalette.Team(i));
            // Lets drags that begin on a row reach the viewport, which holds the ScrollRect.
            row.RaycastTarget = false;
            DemoScene.AddText(row.RectTransform, "Label", new Rect(16, 0, rect.Width - 40, rowHeight - 8), $"Row {i + 1}", 30, ArtPalette.Paper);
        }
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        return scroll;
    }
}
