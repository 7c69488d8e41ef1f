/*
 * Checks how raw device state becomes input for each player slot, and how key bindings are checked
 * and labelled. A mapper test edits one hand-filled device snapshot, runs a frame that opens the
 * input state and then applies the mapper, and reads the slots, pointer or keys back. Snapshot,
 * input state and mapper live through all frames of a test, so a key left in the snapshot stays
 * down until the test removes it. xUnit builds a new instance for each case, so nothing carries
 * over between cases. The binding tests run no frame and question the bindings directly.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

public class InputMapperTests
{
    private readonly InputState input = new();
    private readonly ManualDeviceSnapshot devices = new();
    private readonly SlotControls controls = new();
    private readonly InputMapper mapper = new();

    /// <summary>
    /// Runs one input frame over whatever the snapshot holds now. Press and release edges depend on
    /// the frame before: two calls with the same key down give Pressed then not Pressed, with Held
    /// true both times.
    /// </summary>
    private void Frame()
    {
        input.BeginFrame();
        mapper.Apply(devices, input, controls);
    }

    [Theory]
    [InlineData(Key.D, 0, 1, 0)]
    [InlineData(Key.Right, 1, 1, 0)]
    [InlineData(Key.Up, 1, 0, 1)]
    [InlineData(Key.J, 2, -1, 0)]
    [InlineData(Key.Keypad5, 3, 0, -1)]
    public void A_direction_key_moves_only_its_own_slot(Key key, int slot, float x, float y)
    {
        devices.Keys.Add(key);
        Frame();
        // Looking at all slots catches a key that leaks: J must give slot 2 (-1, 0) and leave
        // slots 0, 1 and 3 at zero.
        for (var s = 0; s < InputState.SlotCount; s++)
            Assert.Equal(s == slot ? new Vector2(x, y) : Vector2.Zero, input.Slot(s).Joystick);
    }

    [Fact]
    public void A_scripted_run_keeps_what_its_steps_hold_whatever_the_real_devices_say()
    {
        mapper.Scripted = true;
        input.BeginFrame();
        // These writes are followed by a second BeginFrame inside Frame, so they must outlast both
        // a new frame and an Apply.
        input.SetPointer(new Vector2(300, 200), true);
        input.SetSlotAction(1, PlayerAction.A, true);
        // The real mouse is elsewhere with its button up. A mapper that listened to it would move
        // the pointer and release the button.
        devices.MousePosition = new Vector2(5, 5);
        Frame();
        Assert.True(input.Pointer.Held);
        Assert.False(input.Pointer.Button.Released);
        Assert.Equal(new Vector2(300, 200), input.Pointer.Position);
        Assert.True(input.Slot(1).Held(PlayerAction.A));
    }

    [Fact]
    public void Two_keys_together_give_a_unit_diagonal()
    {
        devices.Keys.UnionWith(new[] { Key.W, Key.D });
        Frame();
        // W and D add up to (1, 1), of length 1.414. Scaled to length 1, each axis is about 0.707,
        // hence the 0.7 bound below. The 3 is the number of decimals compared.
        Assert.Equal(1f, input.Slot(0).Joystick.Length(), 3);
        Assert.True(input.Slot(0).Joystick.X > 0.7f && input.Slot(0).Joystick.Y > 0.7f);
    }

    [Theory]
    [InlineData(Key.Space, 0, PlayerAction.A)]
    [InlineData(Key.LeftShift, 0, PlayerAction.B)]
    [InlineData(Key.Escape, 0, PlayerAction.Back)]
    [InlineData(Key.Enter, 1, PlayerAction.A)]
    [InlineData(Key.RightShift, 1, PlayerAction.B)]
    [InlineData(Key.U, 2, PlayerAction.A)]
    [InlineData(Key.O, 2, PlayerAction.B)]
    [InlineData(Key.Keypad0, 3, PlayerAction.A)]
    [InlineData(Key.KeypadEnter, 3, PlayerAction.B)]
    public void An_action_key_presses_its_slots_button_once(Key key, int slot, PlayerAction action)
    {
        devices.Keys.Add(key);
        Frame();
        Assert.True(input.Slot(slot).Pressed(action));
        // The raw key is reported as well as the slot action it is bound to.
        Assert.True(input.KeyHeld(key));
        for (var s = 0; s < InputState.SlotCount; s++)
            if (s != slot) Assert.False(input.Slot(s).Held(action));
        // The key is still down, so this frame may keep the hold but must not count a second
        // press.
        Frame();
        Assert.False(input.Slot(slot).Pressed(action));
        Assert.True(input.Slot(slot).Held(action));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(0f, -1f)]
    public void A_stick_at_full_tilt_maps_to_a_unit_vector(float x, float y)
    {
        // The pad's index picks the slot: pad 2 drives slot 2.
        devices.Pads[2] = new ManualPad { Stick = new Vector2(x, y) };
        Frame();
        var j = input.Slot(2).Joystick;
        Assert.Equal(1f, j.Length(), 3);
        // (0.9, 0.9) has length 1.27 and must come out near (0.707, 0.707): shortened, with its
        // direction kept. With the length fixed at 1, X also settles the size of Y.
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, j.X, 3);
        Assert.Equal(Vector2.Zero, input.Slot(0).Joystick);
    }

    [Fact]
    public void A_resting_stick_inside_the_dead_zone_reads_zero()
    {
        // The tilt is about 0.156 long with both axes off centre, and still has to read as exactly
        // zero.
        devices.Pads[0] = new ManualPad { Stick = new Vector2(0.12f, -0.1f) };
        Frame();
        Assert.Equal(Vector2.Zero, input.Slot(0).Joystick);
    }

    [Fact]
    public void Pad_buttons_press_their_slots_actions()
    {
        var pad = new ManualPad();
        // The stick is left unset, so the joystick value checked below comes from the d-pad alone,
        // which also holds the Left action.
        pad.Buttons.UnionWith(new[] { PadButton.A, PadButton.Start, PadButton.DpadLeft });
        devices.Pads[1] = pad;
        Frame();
        var s = input.Slot(1);
        Assert.True(s.Held(PlayerAction.A) && s.Held(PlayerAction.Back) && s.Held(PlayerAction.Left));
        Assert.False(s.Held(PlayerAction.B));
        Assert.Equal(new Vector2(-1, 0), s.Joystick);
    }

    [Fact]
    public void The_mouse_drives_the_pointer_with_y_up()
    {
        devices.SurfaceHeight = 720;
        devices.MousePosition = new Vector2(100, 20);
        devices.MouseDown = true;
        Frame();
        // The mouse counts y down from the top and the pointer counts it up from the bottom: 720 -
        // 20 = 700.
        Assert.Equal(new Vector2(100, 700), input.Pointer.Position);
        Assert.True(input.Pointer.Down);
        // Up is an edge, so it needs the earlier frame in which the button was down.
        devices.MouseDown = false;
        Frame();
        Assert.True(input.Pointer.Up);
    }

    [Fact]
    public void Two_players_holding_keys_and_two_pads_at_once_do_not_disturb_each_other()
    {
        // Slots 0 and 1 play on the keyboard while 2 and 3 play on pads. Neighbouring slots hold
        // different buttons, so a mix-up shows in the paired checks below.
        devices.Keys.UnionWith(new[] { Key.A, Key.Space, Key.Right, Key.RightShift });
        devices.Pads[2] = new ManualPad { Stick = new Vector2(0, 1) };
        var pad3 = new ManualPad { Stick = new Vector2(-1, 0) };
        pad3.Buttons.Add(PadButton.B);
        devices.Pads[3] = pad3;
        Frame();
        Assert.Equal(new Vector2(-1, 0), input.Slot(0).Joystick);
        Assert.Equal(new Vector2(1, 0), input.Slot(1).Joystick);
        Assert.Equal(new Vector2(0, 1), input.Slot(2).Joystick);
        Assert.Equal(new Vector2(-1, 0), input.Slot(3).Joystick);
        Assert.True(input.Slot(0).Held(PlayerAction.A) && !input.Slot(0).Held(PlayerAction.B));
        Assert.True(input.Slot(1).Held(PlayerAction.B) && !input.Slot(1).Held(PlayerAction.A));
        Assert.True(input.Slot(3).Held(PlayerAction.B) && !input.Slot(2).Held(PlayerAction.B));
    }

    [Fact]
    public void A_computer_slot_ignores_its_keys_and_pad_and_keeps_what_the_computer_set()
    {
        // Slot 1 first plays as a person, so that it has something held when the computer takes
        // over.
        devices.Keys.UnionWith(new[] { Key.Left, Key.Enter });
        Frame();
        Assert.True(input.Slot(1).Held(PlayerAction.A));

        // Left and Enter stay down and a tilted pad joins them, so both device kinds try to drive
        // the slot after the switch.
        controls.SetComputer(1, true);
        devices.Pads[1] = new ManualPad { Stick = new Vector2(1, 0) };
        Frame();
        // What the person held is let go of once, then the computer's own writes stand.
        Assert.Equal(Vector2.Zero, input.Slot(1).Joystick);
        Assert.False(input.Slot(1).Held(PlayerAction.A));
        // The write comes before the next frame and must survive it, which shows that the slot is
        // cleared at the switch and not on each Apply.
        input.SetSlotJoystick(1, new Vector2(0, -1));
        Frame();
        Assert.Equal(new Vector2(0, -1), input.Slot(1).Joystick);
        Assert.False(input.Slot(1).Held(PlayerAction.A));
    }

    [Fact]
    public void A_focused_text_field_takes_typed_keys_from_every_slot()
    {
        var typing = true;
        // The lambda captures the local variable, so changing typing later is enough to move the
        // focus; the mapper asks again and needs no new delegate.
        mapper.TextFieldFocused = () => typing;
        devices.Keys.UnionWith(new[] { Key.W, Key.I, Key.Space, Key.Up, Key.Enter });
        devices.TypedText = "wi ";
        Frame();
        foreach (var s in input.Slots)
        {
            Assert.Equal(Vector2.Zero, s.Joystick);
            foreach (var a in Enum.GetValues<PlayerAction>()) Assert.False(s.Held(a));
        }
        Assert.Equal("wi ", input.TypedText);
        Assert.False(input.KeyHeld(Key.W));
        Assert.False(input.KeyHeld(Key.Up)); // no key-driven menu focus either
        Assert.True(input.KeyPressed(Key.Enter)); // the field's own editing key

        // Keys still held when typing ends stay the field's until released.
        typing = false;
        devices.TypedText = "";
        Frame();
        Assert.Equal(Vector2.Zero, input.Slot(0).Joystick);
        Assert.False(input.KeyPressed(Key.W));
        Assert.False(input.Slot(1).Pressed(PlayerAction.A));
        // A frame with no keys down ends the field's claim on them. Only then does a fresh W reach
        // slot 0.
        devices.Keys.Clear();
        Frame();
        devices.Keys.Add(Key.W);
        Frame();
        Assert.Equal(new Vector2(0, 1), input.Slot(0).Joystick);
    }

    [Fact]
    public void A_gamepad_plugged_in_or_out_changes_nothing_for_other_slots()
    {
        devices.Pads[1] = new ManualPad { Stick = new Vector2(1, 0) };
        devices.Keys.Add(Key.W);
        Frame();
        devices.Pads[0] = new ManualPad { Stick = new Vector2(0, -1) };
        devices.Pads[2] = new ManualPad { Stick = new Vector2(-1, 0) };
        Frame();
        Assert.Equal(new Vector2(1, 0), input.Slot(1).Joystick);
        Assert.Equal(new Vector2(0, 1), input.Slot(0).Joystick); // keys win over the new pad
        // The pads go while their sticks are still tilted. Their slots must drop to zero, or slot
        // 1 would keep moving at (1, 0).
        devices.Pads.Remove(1);
        devices.Pads.Remove(2);
        Frame();
        Assert.Equal(Vector2.Zero, input.Slot(1).Joystick);
        Assert.Equal(new Vector2(0, 1), input.Slot(0).Joystick);
        Assert.Equal(Vector2.Zero, input.Slot(2).Joystick);
    }
}

public class InputBindingsTests
{
    [Fact]
    public void No_key_of_the_default_bindings_serves_two_slots()
    {
        var byKey = InputBindings.Default.All.GroupBy(b => b.Key);
        // Distinct lets one key serve several actions of the same slot; only a second slot under
        // the same key fails.
        Assert.All(byKey, g => Assert.Single(g.Select(b => b.Slot).Distinct()));
        // Back is not in the list because a slot may lack a key for it, as slot 2 does.
        for (var slot = 0; slot < InputState.SlotCount; slot++)
            foreach (var a in new[] { PlayerAction.Up, PlayerAction.Down, PlayerAction.Left, PlayerAction.Right, PlayerAction.A, PlayerAction.B })
                Assert.NotEmpty(InputBindings.Default.KeysFor(slot, a));
    }

    [Fact]
    public void Bindings_that_share_a_key_between_slots_are_refused()
    {
        // The constructor itself does the refusing, even though the two actions differ, and its
        // message has to name the shared key.
        var e = Assert.Throws<ArgumentException>(() => new InputBindings(new[]
        {
            new KeyBinding(0, PlayerAction.A, Key.Space), new KeyBinding(1, PlayerAction.B, Key.Space),
        }));
        Assert.Contains("Space", e.Message);
    }

    [Theory]
    [InlineData(0, PlayerAction.Up, "W")]
    [InlineData(0, PlayerAction.A, "Space")]
    [InlineData(0, PlayerAction.Back, "Esc")]
    [InlineData(1, PlayerAction.Left, "←")]
    [InlineData(1, PlayerAction.B, "R Shift")]
    [InlineData(3, PlayerAction.Up, "Num 8")]
    [InlineData(3, PlayerAction.B, "Num Enter")]
    [InlineData(2, PlayerAction.Back, "")]
    public void On_screen_controls_name_their_keys(int slot, PlayerAction action, string label)
    {
        // An action with no key gives an empty label, as the row for slot 2 and Back shows.
        Assert.Equal(label, InputBindings.Default.KeyLabel(slot, action));
        // SlotControls gets its labels through a delegate, and must hand on the same text
        // unchanged.
        var controls = new SlotControls { LabelSource = InputBindings.Default.KeyLabel };
        Assert.Equal(label, controls.KeyLabel(slot, action));
    }
}
