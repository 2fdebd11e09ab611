/*
 * Exercises KeyBindings without booting the game: each test starts from Defaults or from a text,
 * changes slots with the Bind and Clear calls, and reads the result back. Those calls return null
 * when the change is made and a reason when it is refused. Each action has two key slots and two
 * pad slots, numbered 0 and 1. Format and Parse turn the bindings into text and back, and Parse
 * refuses what the calls would not have allowed.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>The bindings model: what may share a key, what is refused, and how they are kept.</summary>
public sealed class KeyBindingsTests
{
    [Fact]
    public void The_defaults_are_valid_bindings_and_are_kept_as_nothing()
    {
        var defaults = KeyBindings.Defaults();
        Assert.True(defaults.IsDefault());
        Assert.Equal("", defaults.Format());
        Assert.NotNull(KeyBindings.Parse("", out var problem));
        Assert.Null(problem);
    }

    [Theory]
    // Within one game, or against what acts everywhere: refused.
    [InlineData(InputAction.TurnLeft, Key.Space, "Launch")]
    [InlineData(InputAction.Launch, Key.M, "Sound on or off")]
    [InlineData(InputAction.Mute, Key.R, "Turn piece")]
    [InlineData(InputAction.Turn, Key.Digit1, "Pick piece 1")]
    [InlineData(InputAction.StartBlocks, Key.Enter, "Press button")]
    [InlineData(InputAction.Pause, Key.Left, "Turn left")]
    // Kept keys.
    [InlineData(InputAction.Launch, Key.Escape, "kept for going back")]
    [InlineData(InputAction.Drop, Key.Tab, "kept for moving between buttons")]
    [InlineData(InputAction.Screenshot, Key.F11, "kept for full screen")]
    [InlineData(InputAction.Press, Key.J, "Press button keeps Enter")]
    public void A_key_that_would_do_two_things_at_once_is_refused_and_nothing_changes(InputAction action, Key key, string why)
    {
        var bindings = KeyBindings.Defaults();
        var problem = bindings.BindKey(action, 0, key);
        Assert.NotNull(problem);
        Assert.Contains(why, problem, StringComparison.Ordinal);
        // A refusal must leave no trace, neither in the slots nor in Version, which would
        // otherwise tell of a change that never happened.
        Assert.True(bindings.IsDefault());
        Assert.Equal(0, bindings.Version);
    }

    [Theory]
    // Different games, or a game and the buttons (the game takes it while played): allowed.
    [InlineData(InputAction.TurnLeft, Key.R)]
    [InlineData(InputAction.MoveLeft, Key.A)]
    [InlineData(InputAction.FocusLeft, Key.Left)]
    [InlineData(InputAction.Drop, Key.B)]
    [InlineData(InputAction.Launch, Key.J)]
    public void A_key_two_actions_never_meet_over_may_be_shared(InputAction action, Key key)
    {
        var bindings = KeyBindings.Defaults();
        // The second slot is used, so the action's first key stays, and the one accepted change
        // takes Version from 0 to 1.
        Assert.Null(bindings.BindKey(action, 1, key));
        Assert.Equal(key, bindings.KeyAt(action, 1));
        Assert.Equal(1, bindings.Version);
    }

    [Fact]
    public void Pad_buttons_clash_alike_and_back_and_press_keep_a_pad_button()
    {
        var bindings = KeyBindings.Defaults();
        Assert.Contains("already does Pause", bindings.BindPad(InputAction.Launch, 1, PadButton.Start), StringComparison.Ordinal);
        Assert.Contains("already does Back", bindings.BindPad(InputAction.PageNext, 0, PadButton.B), StringComparison.Ordinal);
        // B belongs to Back here as well, yet Launch may have it while PageNext was just refused
        // it: what counts is whether the two actions can meet, not the button alone.
        Assert.Null(bindings.BindPad(InputAction.Launch, 1, PadButton.B));

        // A button moved within an action leaves its old slot; back keeps one button at least.
        Assert.Null(bindings.BindPad(InputAction.Back, 1, PadButton.Back));
        Assert.Null(bindings.ClearPad(InputAction.Back, 0));
        // Slot 0 is empty by now, so this is Back's last pad button and clearing it is refused.
        // Binding the same button to slot 0 next moves it there and leaves slot 1 at None.
        Assert.NotNull(bindings.ClearPad(InputAction.Back, 1));
        Assert.Null(bindings.BindPad(InputAction.Back, 0, PadButton.Back));
        Assert.Equal(PadButton.Back, bindings.PadAt(InputAction.Back, 0));
        Assert.Equal(PadButton.None, bindings.PadAt(InputAction.Back, 1));
        Assert.NotNull(bindings.ClearPad(InputAction.Back, 0));

        bindings.ResetAll();
        Assert.True(bindings.IsDefault());
    }

    [Fact]
    public void Changed_bindings_are_kept_as_the_actions_that_differ_and_read_back_the_same()
    {
        var bindings = KeyBindings.Defaults();
        Assert.Null(bindings.BindKey(InputAction.TurnLeft, 0, Key.J));
        Assert.Null(bindings.ClearKey(InputAction.Screenshot, 1));
        Assert.Null(bindings.BindPad(InputAction.Mute, 0, PadButton.Back));
        // An action that differs is written whole, its two keys and then its two pad buttons:
        // TurnLeft changed only its first key, but A and both pad slots are written too. The order
        // does not follow the order of the changes.
        var text = bindings.Format();
        Assert.Equal("Mute=M,None|Back,None;Screenshot=C,None|None,None;TurnLeft=J,A|DPadLeft,LeftStickLeft", text);

        var read = KeyBindings.Parse(text, out var problem)!;
        Assert.Null(problem);
        Assert.Equal(text, read.Format());
        Assert.Equal(Key.J, read.KeyAt(InputAction.TurnLeft, 0));
        // TurnRight is not in the text, so its key has to come from the defaults.
        Assert.Equal(Key.Right, read.KeyAt(InputAction.TurnRight, 0));
    }

    [Theory]
    [InlineData("nonsense")]
    [InlineData("TurnLeft=J,A")]
    [InlineData("Jump=J,None|None,None")]
    [InlineData("TurnLeft=J,A|DPadLeft")]
    [InlineData("TurnLeft=Ctrl,A|DPadLeft,None")]
    [InlineData("TurnLeft=J,A|Paddle,None")]
    [InlineData("TurnLeft=42,A|None,None")]
    [InlineData("TurnLeft=J,A|None,None;TurnLeft=K,A|None,None")]
    [InlineData("TurnLeft=Space,A|None,None")]
    [InlineData("TurnLeft=J,J|None,None")]
    [InlineData("Launch=Tab,None|A,None")]
    [InlineData("Back=Q,None|B,None")]
    [InlineData("Back=Escape,None|None,None")]
    [InlineData("Pause=P,None|A,None")]
    public void A_kept_value_the_settings_could_not_have_made_is_refused_with_a_reason(string text)
    {
        // The cases cover a broken shape, unknown names, an action listed twice, one key in both
        // slots, clashes with other actions, kept keys, and Back without Escape or without a pad
        // button. The 42 matters because .NET's own enum parsing would accept a number as a key.
        Assert.Null(KeyBindings.Parse(text, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
