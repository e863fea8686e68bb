using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;

using Input = FourDays.Engine.Input.Input;

/// <summary>Actions resolve through the player's bindings when the frame is sampled: keys, mouse buttons and the pad.</summary>
[Collection("program")]
public class InputBindingTests
{
    static Harness Empty()
    {
        var h = new Harness(new BuildList { { "test", _ => { } } });
        h.Load("test");
        return h;
    }

    /// <summary>
    /// A row is an action, its default key, its default pad button and its older button name. The
    /// older name can differ from the action, as Pause answers to "Cancel".
    /// </summary>
    public static TheoryData<string, Key, PadButton, string> Defaults => new()
    {
        { InputActions.Use, Key.E, PadButton.B, "Interact" },
        { InputActions.Jump, Key.Space, PadButton.A, "Jump" },
        { InputActions.Run, Key.LeftShift, PadButton.LeftTrigger, "Run" },
        { InputActions.Pause, Key.Escape, PadButton.Start, "Cancel" },
        { InputActions.Reload, Key.R, PadButton.X, "Reload" },
        { InputActions.Climb, Key.Y, PadButton.RightStickUp, "Climb" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void An_action_is_held_by_its_default_key_and_pad_button_and_by_its_old_button_name(string action, Key key, PadButton pad, string button)
    {
        using var h = Empty();
        h.Hold(key);
        h.Step();
        Assert.True(Input.GetButton(action));
        Assert.True(Input.GetButtonDown(button));
        // The action has to be seen up for a frame, or the pad press below would continue the
        // key's press and GetButtonDown would stay false.
        h.Release(key);
        h.Step();
        Assert.False(Input.GetButton(action));
        h.Input.Pad[pad] = 1;
        h.Step();
        Assert.True(Input.GetButtonDown(action));
        Assert.Equal(1f, Input.GetActionValue(action));
    }

    [Fact]
    public void A_rebound_key_acts_and_the_old_one_no_longer_does_and_reset_brings_the_default_back()
    {
        using var h = Empty();
        var bindings = h.Runtime.Settings.Bindings;
        var changed = new List<string>();
        // The handler gets the name of the changed setting, so two SetKey calls must leave two
        // entries.
        h.Runtime.Settings.Changed += changed.Add;
        bindings.SetKey(InputActions.Use, 0, Key.F);
        bindings.SetKey(InputActions.MoveForward, 0, Key.I);
        Assert.Equal(new[] { nameof(GameSettings.Bindings), nameof(GameSettings.Bindings) }, changed);

        // The old keys are held alone first; a leftover default binding would show up here as Use
        // or as a forward axis.
        h.Hold(Key.E); h.Hold(Key.W);
        h.Step();
        Assert.False(Input.GetButton(InputActions.Use));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        h.Hold(Key.F); h.Hold(Key.I);
        h.Step();
        Assert.True(Input.GetButtonDown(InputActions.Use));
        Assert.True(Input.GetButton("Interact"));
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Assert.Equal("F", Input.BindingLabel(InputActions.Use));

        bindings.ResetToDefaults();
        Assert.True(bindings.IsDefault);
        // Use is still held by F at this point. One frame with nothing held ends that press, so
        // that E can count as a new one.
        h.Input.HeldKeys.Clear();
        h.Step();
        h.Hold(Key.E); h.Hold(Key.W);
        h.Step();
        Assert.True(Input.GetButtonDown(InputActions.Use));
        Assert.Equal(1f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_stick_direction_walks_as_far_as_it_is_pushed_and_looks_through_the_look_bindings()
    {
        using var h = Empty();
        // Pad directions hold positive amounts; the sign comes from the action, so 0.4 on
        // LeftStickLeft reads as -0.4 on Horizontal.
        h.Input.Pad[PadButton.LeftStickLeft] = 0.4f;
        h.Input.Pad[PadButton.RightStickUp] = 1f;
        h.Step();
        Assert.Equal(-0.4f, Input.GetAxis("Horizontal"), 4);
        Assert.False(Input.GetButton(InputActions.MoveLeft)); // not pushed far enough to count as pressed
        Assert.Equal(InputState.LookSpeed, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0f, Input.GetDeviceAxis("Horizontal"));
    }

    [Fact]
    public void Clashes_are_found_among_actions_used_together_but_not_across_vehicles_or_menus()
    {
        var b = new InputBindings();
        Assert.Empty(InputActions.All.SelectMany(a => b.ClashesOf(a.Name))); // the defaults never clash
        b.SetKey(InputActions.Reload, 0, Key.E);     // guns and on foot are used together
        b.SetKey(InputActions.Climb, 0, Key.Space);  // flying and walking are not
        // Reload now shares E with the default of Use. Climb shares Space with Jump in the same
        // way, yet reports nothing.
        Assert.Equal(new[] { InputActions.Use }, b.ClashesOf(InputActions.Reload).Select(a => a.Name));
        Assert.Equal(new[] { InputActions.Reload }, b.ClashesOf(InputActions.Use, 0).Select(a => a.Name));
        Assert.Empty(b.ClashesOf(InputActions.Climb));
        b.SetPad(InputActions.Jump, PadButton.Start);  // the pause button is used everywhere but in menus
        // The second argument picks the binding to check: -1 finds the clash on the pad button,
        // while key slot 0 of Jump has none.
        Assert.Equal(new[] { InputActions.Pause }, b.ClashesOf(InputActions.Jump, -1).Select(a => a.Name));
        Assert.Empty(b.ClashesOf(InputActions.Jump, 0));
    }

    [Fact]
    public void A_click_that_starts_on_the_ui_is_not_an_attack()
    {
        using var h = Empty();
        h.Runtime.InputState.PointerOverUi = () => true;
        h.Input.HeldPointerButtons.Add(PointerButton.Left);
        h.Step();
        Assert.False(Input.GetButton(InputActions.Attack));
        // Leaving the UI in mid-press changes nothing, because where the press began decides for
        // as long as the button is held.
        h.Runtime.InputState.PointerOverUi = () => false;
        h.Step();
        Assert.False(Input.GetButton(InputActions.Attack)); // still the same press
        h.Input.HeldPointerButtons.Clear();
        // This frame without the button ends the ignored press; without it the next one would look
        // like the same press.
        h.Step();
        h.Input.HeldPointerButtons.Add(PointerButton.Left);
        h.Step();
        Assert.True(Input.GetButtonDown(InputActions.Attack));
        Assert.True(Input.GetButton("Fire1"));
    }
}
