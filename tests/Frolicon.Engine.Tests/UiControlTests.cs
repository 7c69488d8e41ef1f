/*
 * Drives sliders, toggles, scroll views, input fields, dropdowns and buttons with simulated
 * pointer, wheel and key input, then checks the state and the look that result. A test builds its
 * controls on the canvas of its own UiFixture, feeds frames in time order and reads the controls
 * back. Positions are screen units with y growing upwards, on a canvas taken to be 1280 by 720.
 * Listeners go on once the controls have their starting values, so the recorded lists hold what
 * the input caused and not the setup.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class UiControlTests
{
    // A slider over screen x 100..300 (or y 100..300 when vertical), with a fill area and a handle slide area.
    private static Slider MakeSlider(UiFixture ui, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Both shapes are 200 long and 20 thick, so one unit of value range is 200 screen units in
        // either direction and the tests can share their arithmetic.
        var slider = ui.Add<Slider>("Slider", ui.Canvas.Transform, vertical ? new Rect(100, 100, 20, 200) : new Rect(100, 100, 200, 20));
        slider.SceneObject.AddComponent<Image>();
        var fillArea = (RectTransform)new SceneObject("Fill Area", slider.Transform, typeof(RectTransform)).Transform;
        fillArea.FillParent();
        var fill = new SceneObject("Fill", fillArea, typeof(RectTransform)).AddComponent<Image>();
        fill.RectTransform.FillParent();
        var handleArea = (RectTransform)new SceneObject("Handle Slide Area", slider.Transform, typeof(RectTransform)).Transform;
        handleArea.FillParent();
        var handle = new SceneObject("Handle", handleArea, typeof(RectTransform)).AddComponent<Image>();
        // The handle is 20 wide around its anchor, so at value 0.5 on a horizontal slider it
        // covers x 190..210. The drag test relies on this to press the handle off its centre.
        handle.RectTransform.SizeDelta = new Vector2(20, 20);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Direction = direction;
        return slider;
    }

    /// <summary>
    /// The value is the share of the 200-long track between its start and the point, and the start
    /// depends on the direction. At x 150, left to right gives (150 - 100) / 200 = 0.25, while
    /// right to left gives (300 - 150) / 200 = 0.75. The points 40 and 900 lie beyond the track and
    /// must clamp to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 150f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 250f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 250f, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, 40f, 0f)]
    [InlineData(SliderDirection.LeftToRight, 900f, 1f)]
    public void A_press_on_the_track_maps_the_point_to_the_value(SliderDirection direction, float at, float expected)
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui, direction);
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        // 110 is the middle of the 20-thick track on the other axis, so the press lands on the
        // slider in both layouts.
        var point = vertical ? new Vector2(110, at) : new Vector2(at, 110);
        // Off-track presses still have to land on the slider.
        if (at < 100 || at > 300) { ui.Frame(new Vector2(150, 110), true); ui.Frame(point, true); ui.Frame(point, false); }
        else ui.Click(point);
        Assert.Equal(expected, slider.Value, 3);
        // Looks at the last change because an off-track case reports more than one: the first
        // press at 150 sets 0.25 before the move carries the value to the end.
        Assert.Equal(expected, changes[^1], 3);
    }

    [Fact]
    public void Dragging_moves_the_value_and_the_fill_and_handle_follow()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        ui.Drag(new Vector2(120, 110), new Vector2(263, 110));
        Assert.Equal(8f, slider.Value); // 163 / 200 * 10 = 8.15
        // Fill and handle follow the rounded value, 8 / 10 = 0.8, and not the raw pointer share of
        // 0.815. The fill is therefore 0.8 * 200 = 160 wide.
        Assert.Equal(0.8f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(0.8f, slider.HandleRect!.AnchorMin.X, 3);
        UiLayoutTests.AssertRect(new Rect(100, 100, 160, 20), slider.FillRect.ScreenRect);

        // A press on the handle keeps its offset: no jump, then the drag moves by the pointer's travel.
        slider.WholeNumbers = false;
        slider.MaxValue = 1;
        // Whole numbers must be off by now, as a value of 0.5 could not be held otherwise.
        slider.Value = 0.5f;
        // The handle's centre is at x 200, so this press is 5 off it. Without the kept offset the
        // value would jump to 105 / 200 = 0.525.
        ui.Frame(new Vector2(205, 110), true);
        Assert.Equal(0.5f, slider.Value, 3);
        ui.Frame(new Vector2(255, 110), true);
        ui.Frame(new Vector2(255, 110), false);
        // A travel of 50 over 200 adds 0.25 to 0.5. Mapping the pointer directly would give 155 /
        // 200 = 0.775, so the result shows that the offset survives the drag.
        Assert.Equal(0.75f, slider.Value, 3);

        slider.Interactable = false;
        // On an interactable slider this point would set 20 / 200 = 0.1.
        ui.Click(new Vector2(120, 110));
        Assert.Equal(0.75f, slider.Value, 3);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UiFixture();
        var group = new SceneObject("Group", ui.Canvas.Transform, typeof(RectTransform)).AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            // The toggles cover x 100..150, 200..250 and 300..350, so a click at (225, 125) is on
            // the second one.
            var t = ui.Add<Toggle>("T" + i, ui.Canvas.Transform, new Rect(100 + i * 100, 100, 50, 50));
            t.SceneObject.AddComponent<Image>();
            t.Graphic = ui.Add<Image>("Checkmark", t.Transform, new Rect(110 + i * 100, 110, 30, 30));
            // Just the first toggle is on when they join the group, so joining starts from a state
            // that already satisfies the one-on rule.
            t.IsOn = i == 0;
            t.Group = group;
            toggles.Add(t);
        }
        var changes = new List<string>();
        toggles[0].OnValueChanged.AddListener(v => changes.Add("0:" + v));
        toggles[1].OnValueChanged.AddListener(v => changes.Add("1:" + v));

        ui.Click(new Vector2(225, 125));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The order matters too: the toggle that loses its place reports before the one that was
        // clicked.
        Assert.Equal(new[] { "0:False", "1:True" }, changes);
        // The checkmark is hidden through the alpha of its renderer colour, so the test reads that
        // and not whether the object is active.
        Assert.Equal(0f, toggles[0].Graphic!.RendererColor.A);

        ui.Click(new Vector2(225, 125)); // the only one on stays on
        Assert.True(toggles[1].IsOn);
        // With switching off allowed, the same click that was refused above now leaves the group
        // with none on.
        group.AllowSwitchOff = true;
        ui.Click(new Vector2(225, 125));
        Assert.False(group.AnyTogglesOn());
    }

    // A 200x200 viewport at (100,100) with a 600-high content list anchored to its top.
    private static ScrollRect MakeScroll(UiFixture ui, ScrollMovementType movement)
    {
        var scroll = UiFactory.CreateScrollView("Scroll View", ui.Canvas.Transform, new Vector2(200, 200));
        // Turns a screen position into an offset from the canvas centre (640, 360): (200, 200)
        // becomes (-440, -160), which puts the view over 100..300 on both axes.
        scroll.RectTransform.AnchoredPosition = new Vector2(200, 200) - new Vector2(640, 360);
        // The content is 600 high in a view of 200, which leaves a scroll range of 400. The
        // numbers in the scroll tests rest on that range.
        scroll.Content!.SizeDelta = new Vector2(0, 600);
        scroll.MovementType = movement;
        return scroll;
    }

    [Fact]
    public void A_clamped_view_stops_at_the_ends_and_reports_its_normalised_position()
    {
        using var ui = new UiFixture();
        var scroll = MakeScroll(ui, ScrollMovementType.Clamped);
        // Without this the content could glide on after the release, and the exact positions below
        // would not hold.
        scroll.Inertia = false;
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        // The vertical position is 1 at the top of the content and 0 at the bottom, so a fresh
        // view starts at 1.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        ui.Drag(new Vector2(200, 200), new Vector2(200, 120)); // pull down past the top: stays
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 3);
        // Push up by 100 in steps of 20; the drag begins at the first step, so 80 of it moves the content.
        ui.Drag(new Vector2(200, 150), new Vector2(200, 250));
        Assert.Equal(80f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f - 80f / 400f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(scroll.VerticalNormalizedPosition, reported[^1].Y, 3);

        // Setting the normalised position moves the content as well: 0 is the bottom, at the full
        // range of 600 - 200 = 400. The upward drag that follows would go beyond it and must
        // change nothing.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(400f, scroll.Content.AnchoredPosition.Y, 1);
        ui.Drag(new Vector2(200, 120), new Vector2(200, 290));
        Assert.Equal(400f, scroll.Content.AnchoredPosition.Y, 1);

        // The viewport clips its content.
        Assert.NotNull(scroll.Viewport!.SceneObject.GetComponent<RectMask2D>());
    }

    [Fact]
    public void An_elastic_view_goes_past_the_end_with_resistance_and_springs_back()
    {
        using var ui = new UiFixture();
        var scroll = MakeScroll(ui, ScrollMovementType.Elastic);
        // Keeping the button down lets the test read the stretched position before the spring
        // starts to pull it back.
        ui.Drag(new Vector2(200, 250), new Vector2(200, 110), release: false); // 130 past the top (after the threshold)
        var y = scroll.Content!.AnchoredPosition.Y;
        // Below zero shows that the content left the top edge. Staying short of the full 130 shows
        // that the pull was resisted.
        Assert.InRange(y, -129f, -1f);
        ui.Frame(new Vector2(200, 110), false);
        ui.Test.Frames(90);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        // Compared exactly, so the spring has to settle to a true zero and not merely come close
        // to it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void After_a_fling_the_content_glides_and_slows_to_a_stop()
    {
        using var ui = new UiFixture();
        var scroll = MakeScroll(ui, ScrollMovementType.Elastic);
        // Moves 80 up in 4 steps and lets go while still moving, so the release leaves a speed
        // behind for the glide.
        ui.Drag(new Vector2(200, 110), new Vector2(200, 190), steps: 4);
        var released = scroll.Content!.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100, $"velocity {scroll.Velocity}");
        ui.Test.Frames(10);
        var later = scroll.Content.AnchoredPosition.Y;
        Assert.True(later > released);
        ui.Test.Frames(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The glide may end anywhere within the 0..400 range; the extra half unit is tolerance at
        // the bottom end.
        Assert.InRange(scroll.Content.AnchoredPosition.Y, 0f, 400.5f);
    }

    [Fact]
    public void The_wheel_scrolls_the_view()
    {
        using var ui = new UiFixture();
        var scroll = MakeScroll(ui, ScrollMovementType.Clamped);
        ui.Frame(new Vector2(200, 200), false, wheel: -2);
        // Two notches of -2 move the content by 40, so one notch is worth 20, and a negative wheel
        // goes towards the bottom.
        Assert.Equal(40f, scroll.Content!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_focused_input_field_swallows_typed_text_and_keys()
    {
        using var ui = new UiFixture();
        var field = ui.Add<InputField>("InputField", ui.Canvas.Transform, new Rect(100, 100, 300, 40));
        // The image gives the field a graphic over its whole area for the pointer to hit.
        field.SceneObject.AddComponent<Image>();
        field.TextComponent = ui.Add<Text>("Text", field.Transform, new Rect(100, 100, 300, 40));
        var placeholder = ui.Add<Text>("Placeholder", field.Transform, new Rect(100, 100, 300, 40));
        field.Placeholder = placeholder;
        field.CharacterLimit = 8;
        var button = ui.Add<Button>("Send", ui.Canvas.Transform, new Rect(500, 100, 100, 40));
        var sent = 0;
        button.OnClick.AddListener(() => sent++);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        Assert.False(UiFocus.HasTextFocus(ui.Runtime));
        button.Select(); // would take Enter and Space, but pressing the field selects it instead
        ui.Click(new Vector2(150, 120));
        Assert.True(field.IsFocused);
        Assert.True(UiFocus.HasTextFocus(ui.Runtime));

        // Input belongs to a frame: begin it, add the text, then step the runtime so that the
        // focused field reads it.
        ui.Runtime.Input.BeginFrame();
        ui.Runtime.Input.AddTypedText("hi there, friend");
        ui.Runtime.Step();
        // The limit of 8 cuts the typed text after "hi there", which is exactly 8 characters.
        Assert.Equal("hi there", field.Text);
        Assert.Equal("hi there", field.TextComponent.Value);
        Assert.False(placeholder.Enabled);
        UiEventTests.Key(ui, Key.Backspace);
        // Backspace leaves 7 characters, so the space just fits. Space also submits a selected
        // button, which is why the send count is checked next.
        UiEventTests.Key(ui, Key.Space, typed: " ");
        Assert.Equal("hi ther ", field.Text);
        Assert.Equal(0, sent);

        // Enter closes the edit and reports the text once, and it must not reach the button
        // either.
        UiEventTests.Key(ui, Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "hi ther " }, ended);
        Assert.False(UiFocus.HasTextFocus(ui.Runtime));

        // A press elsewhere ends editing too.
        ui.Click(new Vector2(150, 120));
        Assert.True(field.IsFocused);
        ui.Click(new Vector2(900, 600));
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Number_fields_keep_only_numbers()
    {
        using var ui = new UiFixture();
        var field = ui.Add<InputField>("Dice", ui.Canvas.Transform, new Rect(100, 100, 300, 40));
        field.ContentType = InputContentType.IntegerNumber;
        field.ActivateInputField();
        ui.Runtime.Input.BeginFrame();
        ui.Runtime.Input.AddTypedText("1a2-3");
        ui.Runtime.Step();
        // The letter is dropped, and so is the minus, since it comes after digits and not at the
        // front.
        Assert.Equal("123", field.Text);
        Assert.Equal(123, field.IntValue);
    }

    [Fact]
    public void A_dropdown_opens_a_list_and_a_pick_sets_the_value_and_closes_it()
    {
        using var ui = new UiFixture();
        var dropdown = ui.Add<Dropdown>("Dropdown", ui.Canvas.Transform, new Rect(100, 500, 200, 30));
        dropdown.SceneObject.AddComponent<Image>();
        dropdown.CaptionText = ui.Add<Text>("Label", dropdown.Transform, new Rect(100, 500, 200, 30));
        dropdown.AddOptions(Enumerable.Range(1, 20).Select(i => "Game " + i));
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        // One frame passes before the caption is read, so the dropdown has had a chance to show
        // its current option.
        ui.Test.Frames(1);
        Assert.Equal("Game 1", dropdown.CaptionText.Value);

        ui.Click(new Vector2(150, 515));
        Assert.True(dropdown.IsExpanded);
        // Items are 30 high below the dropdown; the third one spans y 410..440.
        ui.Click(new Vector2(150, 425));
        Assert.False(dropdown.IsExpanded);
        // The reported value is the zero-based index, so the third item gives 2 and the caption
        // "Game 3".
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("Game 3", dropdown.CaptionText.Value);
        // Opening the list puts an object of this name on the canvas, and a leftover one would go
        // on catching clicks meant for other controls.
        Assert.Null(ui.Canvas.Transform.Find("Blocker"));

        // A click outside the list closes it without a change.
        ui.Click(new Vector2(150, 515));
        ui.Click(new Vector2(900, 100));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
    }

    [Fact]
    public void A_button_under_a_canvas_group_shows_disabled_while_the_group_blocks_it_and_normal_after()
    {
        using var ui = new UiFixture();
        var panel = ui.Add<CanvasGroup>("panel", ui.Canvas.Transform, new Rect(0, 0, 400, 400));
        var button = ui.Add<Button>("button", panel.Transform, new Rect(100, 100, 100, 100));
        var img = button.SceneObject.AddComponent<Image>();
        button.TargetGraphic = img;
        var colors = ColorBlock.Default;
        // The button's own Interactable stays true; the group alone disables it. No frame runs
        // before the assertions, so the tint has to change within the assignment itself.
        panel.Interactable = false;
        Assert.Equal(colors.Disabled, img.RendererColor);
        panel.Interactable = true;
        Assert.Equal(colors.Normal, img.RendererColor);
    }

    [Fact]
    public void Buttons_show_hover_and_press_by_tint_or_by_scale()
    {
        using var ui = new UiFixture();
        var tinted = ui.Add<Button>("tinted", ui.Canvas.Transform, new Rect(100, 100, 100, 100));
        var img = tinted.SceneObject.AddComponent<Image>();
        tinted.TargetGraphic = img;
        var colors = ColorBlock.Default;
        ui.Frame(new Vector2(150, 150), false);
        Assert.Equal(colors.Highlighted, img.RendererColor);
        ui.Frame(new Vector2(150, 150), true);
        Assert.Equal(colors.Pressed, img.RendererColor);
        // The pointer is still pressing the button here, so this also shows that the disabled look
        // wins over the pressed one.
        tinted.Interactable = false;
        Assert.Equal(colors.Disabled, img.RendererColor);

        var scaled = ui.Add<Button>("scaled", ui.Canvas.Transform, new Rect(300, 100, 100, 100));
        scaled.SceneObject.AddComponent<Image>();
        scaled.Transition = SelectableTransition.Scale;
        scaled.PressedScale = 0.8f;
        // This frame also releases the button that has been held since the tint checks, so that
        // the next frame counts as a new press.
        ui.Frame(new Vector2(350, 150), false);
        ui.Frame(new Vector2(350, 150), true);
        Assert.Equal(0.8f, scaled.Transform.LocalScale.X, 3);
        ui.Frame(new Vector2(350, 150), false);
        Assert.Equal(1f, scaled.Transform.LocalScale.X, 3);
        // The pointer has not left, so the release goes back to the highlighted state and not to
        // the normal one.
        Assert.Equal(SelectionState.Highlighted, scaled.CurrentState);
    }

    [Fact]
    public void Press_and_click_handling_can_be_replaced_by_a_subclass()
    {
        using var ui = new UiFixture();
        var button = ui.Add<PressCounter>("b", ui.Canvas.Transform, new Rect(100, 100, 100, 100));
        button.SceneObject.AddComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Click(new Vector2(150, 150));
        // The click is still raised although neither override calls its base, so OnClick does not
        // depend on the base press handlers.
        Assert.Equal((1, 1, 1), (button.Downs, button.Ups, clicks));
    }

    /// <summary>
    /// Replaces the press handlers without calling the base, and counts the calls so the test can
    /// see that the overrides were used.
    /// </summary>
    private sealed class PressCounter : Button
    {
        public int Downs, Ups;
        public override void OnPointerDown(PointerEventData e) => Downs++;
        public override void OnPointerUp(PointerEventData e) => Ups++;
    }
}
