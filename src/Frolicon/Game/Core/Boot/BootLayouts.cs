/*
 * Builds the start-up UI trees node by node through UiFactory and returns the component that sits
 * on each root. LoadingLayer makes a root canvas of its own and leaves it active, while the two
 * forms hang under the caller's parent, start from the shared Overlay root and come back inactive.
 * That suits BootDialog.Show, which instantiates an FRConfirmForm template and then activates the
 * copy. The painted sprites come from an atlas registered per runtime. Apart from fixed colours
 * nothing is stored here, so each call builds a new tree.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Layouts of the boot scene's loading layer and of the two boot-form models (1280x720 reference).</summary>
public static class BootLayouts
{
    private static readonly Color Backdrop = new(0.11f, 0.13f, 0.22f, 1f);
    /// <summary>
    /// Alpha 0.55 darkens what lies behind a dialog but leaves it visible.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Panel = new(0.98f, 0.96f, 0.9f, 1f);
    private static readonly Color Accent = new(1f, 0.72f, 0.18f, 1f);
    private static readonly Color Track = new(0.25f, 0.27f, 0.36f, 1f);
    private static readonly Color Light = new(0.95f, 0.95f, 1f, 1f);

    /// <summary>The loading layer: "bg", "logo" and "LoadSlider" with "Fill Area/Fill" and "ProgressTxt".</summary>
    public static FRLoadingLayer LoadingLayer(Runtime runtime)
    {
        var canvas = UiFactory.CreateRootCanvas(runtime, "FRLoadingLayer", FRLoadingLayer.SortingOrder);
        var root = canvas.Transform;
        // Created first so that it is the first sibling and the logo and bar draw over it.
        var bg = UiFactory.CreateImage("bg", root, color: Backdrop);
        bg.RectTransform.FillParent();
        var logo = UiFactory.CreateImage("logo", root, BootArt(runtime, "logo"), Color.White, new Vector2(520, 140));
        logo.RectTransform.AnchoredPosition = new Vector2(0, 40);
        // Title and Team are children of the logo, so they move with it: Team's 130 adds to the
        // logo's own 40.
        var title = UiFactory.CreateText("Title", logo.Transform, "Frolicon", 64, size: new Vector2(440, 100));
        title.Color = Light;
        title.RectTransform.AnchoredPosition = new Vector2(0, 4);
        title.SceneObject.AddComponent<Outline>().EffectColor = new Color(0.55f, 0.25f, 0.05f, 1f);
        var team = UiFactory.CreateImage("Team", logo.Transform, BootArt(runtime, "team"), Color.White, new Vector2(320, 96));
        team.RectTransform.AnchoredPosition = new Vector2(0, 130);

        var slider = UiFactory.CreateNode("LoadSlider", root, new Vector2(720, 26));
        slider.AnchoredPosition = new Vector2(0, -170);
        UiFactory.CreateImage("Background", slider, color: Track).RectTransform.FillParent();
        var area = UiFactory.CreateFill("Fill Area", slider);
        var fill = UiFactory.CreateImage("Fill", area, color: Accent);
        fill.RectTransform.FillParent();
        // The fill spans the whole area and is revealed by FillAmount, not by resizing; 0 shows an
        // empty bar and 1 a full one.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var tip = UiFactory.CreateText("ProgressTxt", slider, "", 24, size: new Vector2(720, 36));
        tip.RectTransform.AnchoredPosition = new Vector2(0, -40);
        tip.Color = Light;

        // Only the background and logo are handed over as fields. The bar, its fill and the tip
        // can be reached just through the hierarchy, so keep their names and nesting.
        var layer = canvas.SceneObject.AddComponent<FRLoadingLayer>();
        layer.bg = bg;
        layer.logo = logo;
        return layer;
    }

    /// <summary>The splash's painted sprites: the logo plate and the four team figures peeking over it.</summary>
    private static Sprite? BootArt(Runtime runtime, string name)
    {
        const string atlas = "Boot";
        var atlases = SpriteAtlases.Of(runtime);
        // The check keeps a second call on the same runtime from registering the atlas again. The
        // name asked for must be one of those added in the callback.
        if (!atlases.Contains(atlas))
            atlases.Register(atlas, () =>
            {
                var b = new ArtAtlasBuilder(atlas);
                b.Add("logo", MenuArt.Logo(ArtPalette.Gold, ArtPalette.Orange));
                b.Add("team", TeamFigures());
                return b.Build();
            });
        return atlases.GetSprite(atlas, name);
    }

    /// <summary>Four round figures in the team colours, each with two eyes, side by side.</summary>
    private static ShapeRecipe TeamFigures()
    {
        var r = new ShapeRecipe(320, 96);
        Color[] teams = { ArtPalette.Blue, ArtPalette.Red, ArtPalette.Green, ArtPalette.Yellow };
        for (var i = 0; i < teams.Length; i++)
        {
            // Centres fall at 40, 120, 200 and 280. With radius 34 the last circle ends at 314,
            // inside the 320 width, and neighbours stay 12 apart.
            var x = 40 + i * 80;
            r.Circle(x, 52, 34).Shadow(0, 3, 4).FillVertical(ArtPalette.Lighter(teams[i], 0.25f), teams[i]).Outline(4, ArtPalette.Paper);
            foreach (var dx in new[] { -11f, 11f })
            {
                // Shapes are added back to front: body, white, pupil. For the first figure the
                // whites sit at x 29 and 51 and the pupils at 31 and 53, so both eyes look the
                // same way.
                r.Circle(x + dx, 44, 8).Fill(ArtPalette.Paper);
                r.Circle(x + dx + 2, 45, 4).Fill(ArtPalette.Ink);
            }
        }
        return r;
    }

    /// <summary>The boot dialog model: dimmed screen, panel, message, confirm and cancel buttons; above the loading layer.</summary>
    public static FRConfirmForm ConfirmForm(Runtime runtime, Transform parent)
    {
        var root = Overlay("FRConfirmForm", parent);
        var panel = UiFactory.CreateImage("Panel", root, color: Panel, size: new Vector2(600, 320));
        var message = UiFactory.CreateText("MessageText", panel.Transform, "", 28, size: new Vector2(540, 170));
        message.RectTransform.AnchoredPosition = new Vector2(0, 50);
        var confirm = UiFactory.CreateButton("ConfirmBtn", panel.Transform, "", size: new Vector2(200, 64));
        // The buttons span -250 to -50 and 50 to 250, within the panel's half width of 300.
        confirm.RectTransform.AnchoredPosition = new Vector2(-150, -95);
        ((Image)confirm.TargetGraphic!).Color = Accent;
        var cancel = UiFactory.CreateButton("CancelBtn", panel.Transform, "", size: new Vector2(200, 64));
        cancel.RectTransform.AnchoredPosition = new Vector2(150, -95);
        var form = root.SceneObject.AddComponent<FRConfirmForm>();
        form.MessageText = message;
        // Relies on the button having a child named "Text"; without it this line throws. The
        // labels start empty and BootDialog.Show supplies the wording through SetText.
        form.ConfirmText = confirm.Transform.Find("Text")!.GetComponent<Text>();
        form.CancelText = cancel.Transform.Find("Text")!.GetComponent<Text>();
        // Keeps the model itself off screen, and out of BootDialog.Open, which counts only forms
        // active in the hierarchy.
        root.SceneObject.SetActive(false);
        return form;
    }

    /// <summary>The update progress form model: a description and a bar, both hidden until the first progress.</summary>
    public static FRUpdateResourceForm UpdateResourceForm(Runtime runtime, Transform parent)
    {
        var root = Overlay("FRUpdateResourceForm", parent);
        var panel = UiFactory.CreateImage("Panel", root, color: Panel, size: new Vector2(760, 200));
        var description = UiFactory.CreateText("DescriptionText", panel.Transform, "", 24, size: new Vector2(700, 80));
        description.RectTransform.AnchoredPosition = new Vector2(0, 40);
        var slider = UiFactory.CreateSlider("ProgressSlider", panel.Transform, new Vector2(680, 26));
        slider.RectTransform.AnchoredPosition = new Vector2(0, -45);
        // The bar only displays progress, so the user must not be able to drag it.
        slider.Interactable = false;
        // Hidden separately from the root: activating the form alone shows the panel without text
        // or bar.
        description.SceneObject.SetActive(false);
        slider.SceneObject.SetActive(false);
        var form = root.SceneObject.AddComponent<FRUpdateResourceForm>();
        form.m_DescriptionText = description;
        form.m_ProgressSlider = slider;
        root.SceneObject.SetActive(false);
        return form;
    }

    /// <summary>
    /// Common root of both forms: a full-size node with its own canvas and a dimming image.
    /// </summary>
    private static RectTransform Overlay(string name, Transform parent)
    {
        var root = UiFactory.CreateNode(name, parent);
        root.FillParent();
        var canvas = root.SceneObject.AddComponent<Canvas>();
        // A nested canvas follows its parent's sorting unless this is set, and the order below
        // would then have no effect.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = FRLoadingLayer.SortingOrder + 10;
        // Added before the caller's panel, so the panel draws over the dimming.
        UiFactory.CreateImage("Dim", root, color: Dim).RectTransform.FillParent();
        return root;
    }
}
