/*
 * Builds hint text from the bindings in three steps: a name for one key or button, a text for one
 * binding slot across the actions involved, then both slots joined. The names come from two arrays
 * indexed by enum value, filled once when the class is initialised and only read afterwards. An
 * unbound slot has an empty name and Join drops empty parts, so no stray separator appears.
 * Bindings are read anew on each call, so a text shows a rebinding only once it is asked for
 * again.
 */
using Cogstack.Platform;

/// <summary>The names the game shows for keys and pad buttons, and the short forms the hints use.</summary>
public static class ControlNames
{
    static readonly string[] KeyNames = BuildKeyNames();
    static readonly string[] PadNames = BuildPadNames();

    public static string Of(Key key) => KeyNames[(int)key];

    public static string Of(PadButton button) => PadNames[(int)button];

    /// <summary>An action's keys, or its pad buttons while the pad was the last thing pressed: "C or F12".</summary>
    public static string Hint(KeyBindings bindings, InputAction action, bool pad, string or = " or ")
    {
        // An unbound second slot leaves just the first name: with the default keys Pause reads
        // "P". An action with neither slot bound, such as Mute on the pad by default, gives an
        // empty text.
        var first = pad ? Of(bindings.PadAt(action, 0)) : Of(bindings.KeyAt(action, 0));
        var second = pad ? Of(bindings.PadAt(action, 1)) : Of(bindings.KeyAt(action, 1));
        return Join(first, second, or);
    }

    /// <summary>Two actions that go together (left and right): "Left/Right or A/D", "D-pad or Stick".</summary>
    public static string Pair(KeyBindings bindings, InputAction a, InputAction b, bool pad, string or = " or ")
    {
        // Slots are paired across the two actions, first with first and second with second: the
        // default turn keys give "Left/Right" and then "A/D".
        var first = Pair(bindings, a, b, 0, pad);
        var second = Pair(bindings, a, b, 1, pad);
        return Join(first, second, or);
    }

    /// <summary>Four directions (left, right, up, down): "arrows", "D-pad or Stick", or each named.</summary>
    public static string Directions(KeyBindings bindings, InputAction left, InputAction right, InputAction up, InputAction down, bool pad, string or = " or ")
    {
        var first = Directions(bindings, left, right, up, down, 0, pad);
        var second = Directions(bindings, left, right, up, down, 1, pad);
        return Join(first, second, or);
    }

    static string Pair(KeyBindings bindings, InputAction a, InputAction b, int slot, bool pad)
    {
        if (pad)
        {
            var (x, y) = (bindings.PadAt(a, slot), bindings.PadAt(b, slot));
            // Order matters here: the same two buttons bound the other way round match neither
            // pattern and are spelled out, "D-pad right/D-pad left".
            if ((x, y) is (PadButton.DPadLeft, PadButton.DPadRight) or (PadButton.DPadUp, PadButton.DPadDown))
            {
                return "D-pad";
            }

            if ((x, y) is (PadButton.LeftStickLeft, PadButton.LeftStickRight) or (PadButton.LeftStickUp, PadButton.LeftStickDown))
            {
                return "Stick";
            }

            // The default page buttons come out as "LB/RB" from slot 0 and as an empty text from
            // slot 1, which the caller's Join then drops.
            return Join(Of(x), Of(y), "/");
        }

        return Join(Of(bindings.KeyAt(a, slot)), Of(bindings.KeyAt(b, slot)), "/");
    }

    static string Directions(KeyBindings bindings, InputAction left, InputAction right, InputAction up, InputAction down, int slot, bool pad)
    {
        if (pad)
        {
            var (l, r, u, d) = (bindings.PadAt(left, slot), bindings.PadAt(right, slot), bindings.PadAt(up, slot), bindings.PadAt(down, slot));
            // The short word needs all four directions to match within this one slot; a single
            // rebound direction means all four are named.
            if ((l, r, u, d) == (PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadUp, PadButton.DPadDown))
            {
                return "D-pad";
            }

            if ((l, r, u, d) == (PadButton.LeftStickLeft, PadButton.LeftStickRight, PadButton.LeftStickUp, PadButton.LeftStickDown))
            {
                return "Stick";
            }

            return Join(Join(Of(l), Of(r), "/"), Join(Of(u), Of(d), "/"), "/");
        }

        var (kl, kr, ku, kd) = (bindings.KeyAt(left, slot), bindings.KeyAt(right, slot), bindings.KeyAt(up, slot), bindings.KeyAt(down, slot));
        // With only MoveUp rebound to D, the block game's default keys stop matching and read
        // "Left/Right/D/Down".
        if ((kl, kr, ku, kd) == (Key.Left, Key.Right, Key.Up, Key.Down))
        {
            return "arrows";
        }

        return Join(Join(Of(kl), Of(kr), "/"), Join(Of(ku), Of(kd), "/"), "/");
    }

    /// <summary>
    /// The separator appears only between two non-empty parts; two empty parts give an empty text,
    /// so calls can be nested freely.
    /// </summary>
    public static string Join(string a, string b, string between) =>
        a.Length == 0 ? b : b.Length == 0 ? a : a + between + b;

    static string[] BuildKeyNames()
    {
        // The length is the number of members while the index is a member's value, so the values
        // of Key must run from 0 without gaps.
        var names = new string[Enum.GetValues<Key>().Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = ((Key)i).ToString();
        }

        // Empty rather than "None", because Join recognises an unbound slot by its zero length.
        names[(int)Key.None] = "";
        // Replaces names such as "Digit1" with "1"; this relies on the ten digit keys having
        // consecutive values from Digit0 up.
        for (var d = 0; d < 10; d++)
        {
            names[(int)Key.Digit0 + d] = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        names[(int)Key.Escape] = "Esc";
        return names;
    }

    static string[] BuildPadNames()
    {
        // Unlike the keys, buttons have no fallback name: one without a Set call below stays null,
        // and Join would throw on reading its length. A new PadButton therefore needs its own
        // call.
        var names = new string[Enum.GetValues<PadButton>().Length];
        void Set(PadButton button, string name) => names[(int)button] = name;
        Set(PadButton.None, "");
        Set(PadButton.A, "A");
        Set(PadButton.B, "B");
        Set(PadButton.X, "X");
        Set(PadButton.Y, "Y");
        Set(PadButton.LeftShoulder, "LB");
        Set(PadButton.RightShoulder, "RB");
        Set(PadButton.LeftTrigger, "LT");
        Set(PadButton.RightTrigger, "RT");
        Set(PadButton.Back, "Select");
        Set(PadButton.Start, "Start");
        Set(PadButton.LeftStickPress, "Stick click");
        Set(PadButton.RightStickPress, "Right stick click");
        Set(PadButton.DPadUp, "D-pad up");
        Set(PadButton.DPadDown, "D-pad down");
        Set(PadButton.DPadLeft, "D-pad left");
        Set(PadButton.DPadRight, "D-pad right");
        Set(PadButton.LeftStickUp, "Stick up");
        Set(PadButton.LeftStickDown, "Stick down");
        Set(PadButton.LeftStickLeft, "Stick left");
        Set(PadButton.LeftStickRight, "Stick right");
        return names;
    }
}
