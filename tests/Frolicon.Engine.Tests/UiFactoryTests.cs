/*
 * Builds a set of widgets through UiFactory on one panel, checks their child paths, then drives
 * several of them with simulated pointer and text input. Click asks the event system for a point
 * where the target can be hit and calls Press twice; each Press runs one engine frame. The widgets
 * share one runtime, so state left by an earlier step, such as focus, is still there in the next.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class UiFactoryTests
{
    [Fact]
    public void Widgets_have_the_usual_child_paths_and_work_through_the_pointer()
    {
        using var t = new TestRuntime();
        var canvas = UiFactory.CreateRootCanvas(t.Runtime);
        var panel = UiFactory.CreateFill("Panel", canvas.Transform);

        var button = UiFactory.CreateButton("BtnOk", panel, "OK");
        var slider = UiFactory.CreateSlider("Slider", panel, new Vector2(200, 20));
        // The offsets keep the widgets apart on the panel, because Click fails when its target is
        // covered.
        slider.RectTransform.AnchoredPosition = new Vector2(0, -100);
        var toggle = UiFactory.CreateToggle("Toggle", panel, "Sound", isOn: false);
        toggle.RectTransform.AnchoredPosition = new Vector2(0, 100);
        var field = UiFactory.CreateInputField("InputField", panel, "Type here");
        field.RectTransform.AnchoredPosition = new Vector2(0, 200);
        var scroll = UiFactory.CreateScrollView("Scroll View", panel);
        scroll.RectTransform.AnchoredPosition = new Vector2(-400, 0);
        var dropdown = UiFactory.CreateDropdown("Dropdown", panel, new[] { "a", "b" });
        dropdown.RectTransform.AnchoredPosition = new Vector2(400, 0);

        foreach (var path in new[] { "BtnOk/Text", "Slider/Fill Area/Fill", "Slider/Handle Slide Area/Handle", "Toggle/Background/Checkmark",
                     "Toggle/Label", "InputField/Placeholder", "InputField/Text", "Scroll View/Viewport/Content", "Dropdown/Label" })
            Assert.NotNull(panel.Find(path));
        Assert.Equal("OK", panel.Find("BtnOk/Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("a", dropdown.CaptionText!.Value);

        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        Click(t, button.SceneObject);
        Click(t, toggle.SceneObject);
        Assert.Equal(1, clicked);
        Assert.True(toggle.IsOn);

        // The slider spans screen x 540..740 at y 260.
        Press(t, new Vector2(590, 260), true);
        Press(t, new Vector2(590, 260), false);
        // The press lands 50 units into a 200 unit span: (590 - 540) / 200 = 0.25.
        Assert.Equal(0.25f, slider.Value, 2);

        Click(t, field.SceneObject);
        // The click above has to come first so that the field takes the text, which goes in
        // between BeginFrame and Step like the pointer in Press.
        t.Runtime.Input.BeginFrame();
        t.Runtime.Input.AddTypedText("hello");
        t.Runtime.Step();
        Assert.Equal("hello", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
        Assert.True(field.Caret!.Enabled);
    }

    private static void Click(TestRuntime t, SceneObject target)
    {
        Assert.True(EventSystem.Of(t.Runtime).TryGetClickPoint(target, out var at), $"{target.Name} is covered");
        // Down and up need a frame each, so that the engine sees both states.
        Press(t, at, true);
        Press(t, at, false);
    }

    private static void Press(TestRuntime t, Vector2 at, bool down)
    {
        t.Runtime.Input.BeginFrame();
        t.Runtime.Input.SetPointer(at, down);
        t.Runtime.Step();
    }
}
