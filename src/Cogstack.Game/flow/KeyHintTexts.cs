using System.Text;

/// <summary>
/// The texts of the control hints, made from the player's bindings: with the keys' names, or with the pad's while
/// the pad was the last thing pressed. A binding left empty drops its item.
/// </summary>
public static class KeyHintTexts
{
    const string Gap = "   ";

    public static string For(HintKind kind, KeyBindings bindings, bool pad) => kind switch
    {
        HintKind.Pause => Pause(bindings, pad),
        _ => Blocks(bindings, pad),
    };

    /// <summary>
    /// The keys (or pad buttons) of a line of the keys card, alternatives after commas: "Left/Right, A/D",
    /// "D-pad, Stick"; empty when nothing is bound there.
    /// </summary>
    public static string Row(KeyRow row, KeyBindings b, bool pad)
    {
        const string Or = ", ";
        var text = row switch
        {
            KeyRow.Turn => ControlNames.Pair(b, InputAction.TurnLeft, InputAction.TurnRight, pad, Or),
            KeyRow.Launch => ControlNames.Hint(b, InputAction.Launch, pad, Or),
            KeyRow.Pause => ControlNames.Hint(b, InputAction.Pause, pad, Or),
            KeyRow.Focus => pad ? ControlNames.Directions(b, InputAction.FocusLeft, InputAction.FocusRight, InputAction.FocusUp, InputAction.FocusDown, true, Or) : "Tab, Shift+Tab",
            KeyRow.Press => ControlNames.Hint(b, InputAction.Press, pad, Or),
            KeyRow.Back or KeyRow.PutBack => ControlNames.Hint(b, InputAction.Back, pad, Or),
            KeyRow.Pages => ControlNames.Pair(b, InputAction.PagePrevious, InputAction.PageNext, pad, Or),
            KeyRow.Mute => ControlNames.Hint(b, InputAction.Mute, pad, Or),
            KeyRow.FullScreen => pad ? "" : "F11, Alt+Enter",
            KeyRow.Picture => ControlNames.Hint(b, InputAction.Screenshot, pad, Or),
            KeyRow.StartBlocks => ControlNames.Hint(b, InputAction.StartBlocks, pad, Or),
            KeyRow.Pick => Picks(b, pad, Or, ", "),
            KeyRow.Move => ControlNames.Directions(b, InputAction.MoveLeft, InputAction.MoveRight, InputAction.MoveUp, InputAction.MoveDown, pad, Or),
            KeyRow.TurnPiece => ControlNames.Hint(b, InputAction.Turn, pad, Or),
            KeyRow.Drop => ControlNames.Hint(b, InputAction.Drop, pad, Or),
            _ => "",
        };

        // A line of the card starts with a capital: "Arrows".
        return text.Length > 0 && char.IsLower(text[0]) ? char.ToUpperInvariant(text[0]) + text[1..] : text;
    }

    public static string Pause(KeyBindings b, bool pad)
    {
        var text = new StringBuilder();
        Item(text, Or(ControlNames.Hint(b, InputAction.Back, pad), ControlNames.Hint(b, InputAction.Pause, pad)), "resume");
        Item(text, pad ? Focus(b) : "Tab", "pick a button");
        Item(text, ControlNames.Hint(b, InputAction.Press, pad), "press it");
        return text.ToString();
    }

    public static string Blocks(KeyBindings b, bool pad)
    {
        var text = new StringBuilder();
        Item(text, Picks(b, pad), "pick");
        Item(text, ControlNames.Directions(b, InputAction.MoveLeft, InputAction.MoveRight, InputAction.MoveUp, InputAction.MoveDown, pad), "move");
        Item(text, ControlNames.Hint(b, InputAction.Turn, pad), "turn");
        Item(text, ControlNames.Hint(b, InputAction.Drop, pad), "drop");
        return text.ToString();
    }

    // The pad picks one piece along, the keys a piece by its place; whichever the player bound.
    static string Picks(KeyBindings b, bool pad, string or = " or ", string each = "/")
    {
        var along = ControlNames.Pair(b, InputAction.PickPrevious, InputAction.PickNext, pad, or);
        var first = pad ? ControlNames.Of(b.PadAt(InputAction.Pick1, 0)) : ControlNames.Of(b.KeyAt(InputAction.Pick1, 0));
        var second = pad ? ControlNames.Of(b.PadAt(InputAction.Pick2, 0)) : ControlNames.Of(b.KeyAt(InputAction.Pick2, 0));
        var third = pad ? ControlNames.Of(b.PadAt(InputAction.Pick3, 0)) : ControlNames.Of(b.KeyAt(InputAction.Pick3, 0));
        var slots = first.Length > 0 && second.Length > 0 && third.Length > 0 ? first + each + second + each + third : "";
        return slots.Length == 0 ? along : along.Length == 0 ? slots : slots + or + along;
    }

    static string Focus(KeyBindings b) =>
        ControlNames.Directions(b, InputAction.FocusLeft, InputAction.FocusRight, InputAction.FocusUp, InputAction.FocusDown, true);

    static string Or(string a, string b) => a.Length == 0 ? b : b.Length == 0 || a == b ? a : a + " or " + b;

    static void Item(StringBuilder text, string keys, string what)
    {
        if (keys.Length == 0)
        {
            return;
        }

        if (text.Length > 0 && text[^1] != '\n' && text[^1] != ' ')
        {
            text.Append(Gap);
        }

        text.Append(keys).Append(' ').Append(what);
    }
}
