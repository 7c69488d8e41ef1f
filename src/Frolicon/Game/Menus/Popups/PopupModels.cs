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

    public static SceneObject Rate(Runtime runtime)
    {
        var root = Root(runtime, "VQRateForm");
        Fill(root.Transform, "BgImage", Backdrop);
        var content = Panel(root.Transform, "Content", 0, 0, 640, 360, Card).Transform;
        Localized(content, "Title", "HOME.RateTitle", 0, 120, 580, 60, 34);
        var stars = Node(content, "StarHolder", 0, 10, 560, 100);
        for (var i = 0; i < 5; i++)
        {
            var b = Button(stars, "Star" + (i + 1), "", -220 + i * 110, 0, 90, 90, CardShade);
            Panel(b.Transform, "Star", 0, 0, 70, 70, Accent).RaycastTarget = false;
        }
        var thanks = Localized(content, "ThanksTxt", "HOME.RateThanks", 0, -110, 560, 50, 28);
        thanks.SceneObject.SetActive(false);
        Button(content, "Btn_Back", "X", 290, 150, 60, 60, Stop);
        root.AddComponent<FRVQRateForm>();
        return root;
    }

    public static SceneObject Suggest(Runtime runtime)
    {
        var root = Root(runtime, "VQSuggestForm");
        Fill(root.Transform, "BgImage", Backdrop);
        var center = Node(root.Transform, "Center", 0, 0, 760, 560);
        var bg = Panel(center, "ItemBg", 0, 0, 760, 560, Card).Transform;
        Localized(bg, "Title", "HOME.FeedbackTitle", 0, 235, 700, 56, 34);
        var holder = Node(bg, "SugsHolder", 0, 95, 700, 190);
        for (var i = 0; i < 4; i++)
        {
            var option = Node(holder, "Suggest" + i, i % 2 == 0 ? -175 : 175, i < 2 ? 45 : -45, 330, 80);
            var toggle = UiFactory.CreateToggle("Toggle", option, "", false);
            ((RectTransform)toggle.Transform).AnchoredPosition = new Vector2(-135, 0);
            var label = Label(option, "Txt", "", 30, 0, 260, 60, 24);
            label.Alignment = TextAnchor.MiddleLeft;
        }
        var input = UiFactory.CreateInputField("InputField", bg, "", new Vector2(680, 130));
        ((RectTransform)input.Transform).AnchoredPosition = new Vector2(0, -85);
        input.LineType = InputLineType.MultiLine;
        Button(bg, "BtnSend", "", 0, -215, 240, 66, Go, key: "HOME.Send");
        Button(bg, "BtnEsc", "X", 345, 245, 60, 60, Stop);
        root.AddComponent<FRSuggestForm>();
        return root;
    }

    public static SceneObject JoinDC(Runtime runtime)
    {
        var root = Root(runtime, "VQJoinDCForm");
        Fill(root.Transform, "BgImage", Backdrop);
        var center = Node(root.Transform, "Center", 0, 0, 600, 340);
        var bg = Panel(center, "ItemBg", 0, 0, 600, 340, Card).Transform;
        Localized(bg, "Title", "HOME.Community", 0, 100, 540, 60, 34);
        Localized(bg, "Txt", "HOME.CommunityText", 0, 20, 540, 80, 24);
        Button(bg, "BtnGo", "", 0, -100, 240, 70, Go, key: "GAME.GO");
        Button(bg, "BtnEsc", "X", 270, 140, 60, 60, Stop);
        root.AddComponent<FRJoinDCForm>();
        return root;
    }

    public static SceneObject ReceiveAward(Runtime runtime)
    {
        var root = Root(runtime, "VQReceiveAwardForm");
        Fill(root.Transform, "BgImage", Backdrop);
        var center = Node(root.Transform, "Center", 0, 60, 400, 400);
        Panel(center, "Light", 0, 0, 380, 380, new Color(1f, 0.93f, 0.55f, 0.45f)).RaycastTarget = false;
        Panel(center, "Award", 0, 0, 180, 180, Accent).RaycastTarget = false;
        Label(center, "Num", "", 0, -130, 200, 50, 34, Color.White);
        var bottom = Node(root.Transform, "Bottom", 0, -230, 700, 100);
        Button(bottom, "BtnReceive", "", -150, 0, 240, 70, Accent, key: "GAME.GET");
        Button(bottom, "BtnMore", "", 150, 0, 240, 70, Go, key: "SHOP.Free");
        root.AddComponent<FRReceiveAwardForm>();
        return root;
    }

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
        slider.SetValueWithoutNotify(FRGMForm.curSpeed);
        Label(panel, "DiceLabel", "Dice", -200, 80, 160, 40, 24);
        var input = UiFactory.CreateInputField("InputField1", panel, "0", new Vector2(320, 44));
        ((RectTransform)input.Transform).AnchoredPosition = new Vector2(80, 80);
        input.ContentType = InputContentType.IntegerNumber;
        Label(panel, "GameLabel", "Next game", -200, 10, 160, 40, 24);
        var box = Panel(panel, "Dropdown1", 80, 10, 320, 44, CardShade);
        var dropdown = box.SceneObject.AddComponent<FRGMDropdown>();
        dropdown.TargetGraphic = box;
        dropdown.CaptionText = Label(box.Transform, "Label", "", 0, 0, 300, 40, 22);
        dropdown.CaptionText.RaycastTarget = false;
        var btn1 = Button(panel, "Btn1", "Clear game", -150, -90, 240, 64, CardShade);
        var btn2 = Button(panel, "Btn2", "+100000", 150, -90, 240, 64, Accent);
        var esc = Button(panel, "EscBtn", "X", 280, 230, 56, 56, Stop);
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
