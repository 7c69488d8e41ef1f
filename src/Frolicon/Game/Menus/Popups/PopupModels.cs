/*
 * Builds the object trees of five menu forms in code and offers the builders through Models, keyed
 * by the same name that each builder gives its root. A builder makes the root, lays a backdrop
 * under everything, places the children at fixed offsets from the middle of their parent and adds
 * the form component once the children stand. The debug panel alone passes its widgets to the form
 * through fields. The other four hand over nothing but the tree, so check a form's lookups before
 * renaming a node here.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using static Frolicon.Game.MenuModelKit;

namespace Frolicon.Game;

/// <summary>Models of the rating, feedback, community and award pop-ups and of the debug panel.</summary>
public static class PopupModels
{
    /// <summary>Form asset name to the model that builds it.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Runtime, SceneObject>> Models = new Dictionary<string, Func<Runtime, SceneObject>>
    {
        ["VQRateForm"] = Rate,
        ["VQSuggestForm"] = Suggest,
        ["VQJoinDCForm"] = JoinDC,
        ["VQReceiveAwardForm"] = ReceiveAward,
        ["VQGMForm"] = DebugPanel,
    };

    /// <summary>
    /// The layout keeps no rating of its own: all five gold stars are visible as built, and the
    /// form component added at the end is the place for reacting to a press.
    /// </summary>
    public static SceneObject Rate(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = Root(runtime, "VQRateForm");
        // Goes in before the panel, so it lies behind it and leaves the panel's buttons their
        // clicks.
        Shade(kit, root);
        var content = kit.Panel("Content", root.Transform, 0, 0, 640, 360, ArtPalette.Panel).Transform;
        Localized(content, "Title", "HOME.RateTitle", 0, 120, 540, 60, 34);
        var stars = Node(content, "StarHolder", 0, 10, 560, 100);
        for (var i = 0; i < 5; i++)
        {
            // Centres fall at -220, -110, 0, 110 and 220. Buttons 96 wide then leave gaps of 14,
            // and the row takes 536 of the holder's 560. Names count from 1 (Star1 to Star5) while
            // i counts from 0.
            var b = kit.Button("Star" + (i + 1), stars, -220 + i * 110, 0, 96, 96, ArtPalette.PanelEdge);
            // The outline shows the five choices before a press; the gold star fills it up to the one pressed.
            kit.Picture("Outline", b.Transform, 0, 2, 76, 76, kit.Art("star-outline"), ArtPalette.Darker(ArtPalette.Gold, 0.2f)).RaycastTarget = false;
            // Added after the outline, so it covers it; 70 against 76 leaves a rim of 3 all round.
            // Neither picture takes raycasts, so a press on them reaches the button.
            kit.Picture("Star", b.Transform, 0, 2, 70, 70, kit.Art("icon-star"), ArtPalette.Gold).RaycastTarget = false;
        }
        var thanks = Localized(content, "ThanksTxt", "HOME.RateThanks", 0, -110, 560, 50, 28);
        thanks.SceneObject.SetActive(false);
        // The panel's corner is at (320, 180) and the button reaches (328, 188), so it overhangs
        // the corner by 8.
        kit.IconButton("Btn_Back", content, 290, 150, 76, ArtPalette.Red, ArtIcon.Cross);
        root.AddComponent<FRVQRateForm>();
        return root;
    }

    /// <summary>
    /// The blocks are stacked without touching: the options' holder ends at y 0, the text field
    /// covers -20 to -150 and the send button starts at -175. Growing one of them means moving the
    /// ones below.
    /// </summary>
    public static SceneObject Suggest(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = Root(runtime, "VQSuggestForm");
        Shade(kit, root);
        var center = Node(root.Transform, "Center", 0, 0, 760, 560);
        var bg = kit.Panel("ItemBg", center, 0, 0, 760, 560, ArtPalette.Panel).Transform;
        Localized(bg, "Title", "HOME.FeedbackTitle", 0, 225, 600, 56, 34);
        var holder = Node(bg, "SugsHolder", 0, 95, 700, 190);
        for (var i = 0; i < 4; i++)
        {
            // Even i goes left and odd i right, the first two above the last two: 0 lands at
            // (-175, 45), 3 at (175, -45). Cells of 330 by 80 leave 20 between the columns and 10
            // between the rows.
            var option = Node(holder, "Suggest" + i, i % 2 == 0 ? -175 : 175, i < 2 ? 45 : -45, 330, 80);
            // The toggle's own caption stays empty because the option's text goes into the
            // separate Txt label. That label starts at x -85, clear of the box, which ends at
            // -108.
            var toggle = UiFactory.CreateToggle("Toggle", option, "", false);
            ((RectTransform)toggle.Transform).AnchoredPosition = new Vector2(-130, 0);
            ((RectTransform)toggle.Transform).SizeDelta = new Vector2(44, 44);
            CheckBox(kit, toggle);
            var label = Label(option, "Txt", "", 40, 0, 250, 60, 24);
            label.Alignment = TextAnchor.MiddleLeft;
        }
        var input = UiFactory.CreateInputField("InputField", bg, "", new Vector2(680, 130));
        ((RectTransform)input.Transform).AnchoredPosition = new Vector2(0, -85);
        // The restyling applies only when the field carries an Image; otherwise the factory look
        // stays.
        if (input.GetComponent<Image>() is { } field)
        {
            field.Sprite = kit.Art("panel");
            field.Type = ImageType.Sliced;
            field.Color = ArtPalette.Paper;
        }
        input.LineType = InputLineType.MultiLine;
        Wide(kit, bg, "BtnSend", "HOME.Send", 0, -215, 260, 80, ArtPalette.Green);
        // Low enough to stay clear of the coin counter at the screen's top right.
        kit.IconButton("BtnEsc", bg, 340, 214, 76, ArtPalette.Red, ArtIcon.Cross);
        root.AddComponent<FRSuggestForm>();
        return root;
    }

    /// <summary>
    /// The player discs sit at x -90, -30, 30 and 90, which leaves 12 between discs of 48; slot
    /// picks the team colour as well as the place.
    /// </summary>
    public static SceneObject JoinDC(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = Root(runtime, "VQJoinDCForm");
        Shade(kit, root);
        var center = Node(root.Transform, "Center", 0, 0, 600, 380);
        var bg = kit.Panel("ItemBg", center, 0, 0, 600, 380, ArtPalette.Panel).Transform;
        Localized(bg, "Title", "HOME.Community", 0, 125, 480, 60, 34);
        // Four players side by side: the community is the people one plays with.
        for (var slot = 0; slot < 4; slot++)
            kit.Picture("Player" + slot, bg, -90 + slot * 60, 60, 48, 48, kit.Art("disc"), ArtPalette.Team(slot)).RaycastTarget = false;
        Localized(bg, "Txt", "HOME.CommunityText", 0, -15, 540, 80, 24);
        Wide(kit, bg, "BtnGo", "GAME.GO", 0, -125, 260, 80, ArtPalette.Blue);
        kit.IconButton("BtnEsc", bg, 270, 160, 76, ArtPalette.Red, ArtIcon.Cross);
        root.AddComponent<FRJoinDCForm>();
        return root;
    }

    /// <summary>
    /// Num is built empty, so the amount must be written into it after building. The two buttons,
    /// 260 wide at -150 and 150, leave 40 between them.
    /// </summary>
    public static SceneObject ReceiveAward(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = Root(runtime, "VQReceiveAwardForm");
        Shade(kit, root);
        var center = Node(root.Transform, "Center", 0, 60, 400, 400);
        // Added before the coin so that the glow lies behind it.
        kit.Picture("Light", center, 0, 0, 380, 380, kit.Art("disc"), ArtPalette.Gold with { A = 0.45f }).RaycastTarget = false;
        kit.Picture("Award", center, 0, 0, 180, 180, kit.Art("icon-coin"), ArtPalette.Gold).RaycastTarget = false;
        Label(center, "Num", "", 0, -130, 200, 50, 34, ArtPalette.Paper);
        var bottom = Node(root.Transform, "Bottom", 0, -230, 700, 100);
        Wide(kit, bottom, "BtnReceive", "GAME.GET", -150, 0, 260, 84, ArtPalette.Orange);
        Wide(kit, bottom, "BtnMore", "SHOP.Free", 150, 0, 260, 84, ArtPalette.Green);
        root.AddComponent<FRReceiveAwardForm>();
        return root;
    }

    // The dim over the screens below a pop-up; it also takes the clicks that miss the pop-up.
    private static void Shade(MenuScreenKit kit, SceneObject root) => kit.Backdrop("BgImage", root.Transform, ArtPalette.Ink with { A = 0.55f });

    // A rounded button with a white label from the dictionary, shaped for right-to-left languages.
    private static Button Wide(MenuScreenKit kit, Transform parent, string name, string key, float x, float y, float w, float h, Color colour)
    {
        // The image is both the visible shape and the button's target graphic, so the button's
        // state tints show on it. Slicing keeps the corners round at widths the picture was not
        // drawn for.
        var img = UiFactory.CreateImage(name, parent, kit.Art("button"), colour, new Vector2(w, h));
        img.Type = ImageType.Sliced;
        img.RectTransform.AnchoredPosition = new Vector2(x, y);
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        // The label is 24 narrower and 8 lower than the button, which keeps the text off the
        // rounded ends. It ignores raycasts so that the image beneath takes the press.
        Localized(img.Transform, "Text", key, 0, 2, w - 24, h - 8, 28, ArtPalette.Paper).RaycastTarget = false;
        return button;
    }

    // A rounded box with a green tick, large enough to hit with the mouse.
    private static void CheckBox(MenuScreenKit kit, Toggle toggle)
    {
        // Box and tick are each restyled only if they are an Image, so a toggle built from other
        // graphics passes through unchanged.
        if (toggle.TargetGraphic is Image box)
        {
            // The whole panel picture scaled down: a small square with round corners.
            box.Sprite = kit.Art("panel");
            box.Color = ArtPalette.PanelEdge;
            box.RectTransform.SizeDelta = new Vector2(44, 44);
        }
        if (toggle.Graphic is Image tick)
        {
            tick.Sprite = kit.Art("icon-check");
            tick.Color = ArtPalette.Green;
            // At 38 inside a box of 44, the tick leaves an edge of 3 on each side.
            tick.RectTransform.SizeDelta = new Vector2(38, 38);
        }
    }

    /// <summary>
    /// Uses the plain helpers of MenuModelKit instead of a MenuScreenKit, and literal English
    /// captions instead of dictionary keys, so its text does not follow the chosen language.
    /// </summary>
    public static SceneObject DebugPanel(Runtime runtime)
    {
        var root = Root(runtime, "VQGMForm");
        Fill(root.Transform, "BgImage", Backdrop);
        var panel = Panel(root.Transform, "Panel", 0, 0, 620, 520, Card).Transform;
        Label(panel, "Title", "Debug", 0, 225, 560, 50, 32);
        Label(panel, "SpeedLabel", "Speed", -200, 150, 160, 40, 24);
        var slider = UiFactory.CreateSlider("Slider1", panel, new Vector2(320, 30));
        ((RectTransform)slider.Transform).AnchoredPosition = new Vector2(80, 150);
        slider.MinValue = 0f;
        slider.MaxValue = 5f;
        // Shows the speed held in the static curSpeed, so a rebuilt panel starts from the current
        // value. Setting it without notifying keeps the mere building of the panel from counting
        // as a change of speed.
        slider.SetValueWithoutNotify(FRGMForm.curSpeed);
        Label(panel, "DiceLabel", "Dice", -200, 80, 160, 40, 24);
        var input = UiFactory.CreateInputField("InputField1", panel, "0", new Vector2(320, 44));
        ((RectTransform)input.Transform).AnchoredPosition = new Vector2(80, 80);
        input.ContentType = InputContentType.IntegerNumber;
        Label(panel, "GameLabel", "Next game", -200, 10, 160, 40, 24);
        var box = Panel(panel, "Dropdown1", 80, 10, 320, 44, CardShade);
        // The dropdown sits on the panel image itself; its caption ignores raycasts so that a
        // click on the text still opens it.
        var dropdown = box.SceneObject.AddComponent<FRGMDropdown>();
        dropdown.TargetGraphic = box;
        dropdown.CaptionText = Label(box.Transform, "Label", "", 0, 0, 300, 40, 22);
        dropdown.CaptionText.RaycastTarget = false;
        var btn1 = Button(panel, "Btn1", "Clear game", -150, -90, 240, 64, CardShade);
        var btn2 = Button(panel, "Btn2", "+100000", 150, -90, 240, 64, Accent);
        var esc = Button(panel, "EscBtn", "X", 280, 230, 56, 56, Stop);
        // The fields are filled only after AddComponent returns, so anything the form runs while
        // being added still sees them null.
        var form = root.AddComponent<FRGMForm>();
        form.m_EscBtn = esc;
        form.m_Btn1 = btn1;
        form.m_Btn2 = btn2;
        form.m_Slider1 = slider;
        form.m_InputField1 = input;
        form.m_Dropdown1 = dropdown;
        return root;
    }
}
