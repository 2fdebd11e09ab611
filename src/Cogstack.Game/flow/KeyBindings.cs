using System.Text;
using Cogstack.Platform;

/// <summary>
/// The player's keys and pad buttons: for each <see cref="InputAction"/> up to two keys and two pad buttons. A key or
/// button is refused where it would make one press do two things (see <see cref="InputActions.Clash(InputAction, InputAction)"/>),
/// and Enter and Esc keep their meaning. Kept in the preferences as the actions that differ from the defaults.
/// </summary>
public sealed class KeyBindings
{
    static readonly int Count = InputActions.Count;
    static readonly int Slots = InputActions.Slots;

    readonly Key[] keys = new Key[Count * Slots];
    readonly PadButton[] pads = new PadButton[Count * Slots];

    KeyBindings()
    {
    }

    /// <summary>Bumped at every change, so what shows the bindings knows to write them again.</summary>
    public int Version { get; private set; }

    public static KeyBindings Defaults()
    {
        var bindings = new KeyBindings();
        bindings.SetDefaults();
        return bindings;
    }

    public Key KeyAt(InputAction action, int slot) => keys[Index(action, slot)];

    public PadButton PadAt(InputAction action, int slot) => pads[Index(action, slot)];

    public bool Uses(InputAction action, Key key)
    {
        var at = (int)action * Slots;
        return key != Key.None && (keys[at] == key || keys[at + 1] == key);
    }

    public bool Uses(InputAction action, PadButton button)
    {
        var at = (int)action * Slots;
        return button != PadButton.None && (pads[at] == button || pads[at + 1] == button);
    }

    public bool IsDefault()
    {
        for (var a = 0; a < Count; a++)
        {
            if (!IsDefault((InputAction)a))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts a key in an action's slot; null when done, else why not (the key stays where it was).</summary>
    public string? BindKey(InputAction action, int slot, Key key)
    {
        if (key == Key.None)
        {
            return ClearKey(action, slot);
        }

        var index = Index(action, slot);
        if (InputActions.KeysFixed(action))
        {
            return $"{InputActions.Caption(action)} keeps {ControlNames.Of(keys[index])}";
        }

        if (InputActions.Reserved(key))
        {
            return $"{ControlNames.Of(key)} is kept for {(key == Key.F11 ? "full screen" : key == Key.Escape ? "going back" : "moving between buttons")}";
        }

        if (KeyClash(action, key) is { } other)
        {
            return $"{ControlNames.Of(key)} already does {InputActions.Caption(other)}";
        }

        if (keys[index] == key)
        {
            return null;
        }

        // The same key in the action's other slot moves here.
        var otherSlot = Index(action, 1 - slot);
        if (keys[otherSlot] == key)
        {
            keys[otherSlot] = Key.None;
        }

        keys[index] = key;
        Version++;
        return null;
    }

    /// <summary>Puts a pad button in an action's slot; null when done, else why not.</summary>
    public string? BindPad(InputAction action, int slot, PadButton button)
    {
        if (button == PadButton.None)
        {
            return ClearPad(action, slot);
        }

        var index = Index(action, slot);
        if (PadClash(action, button) is { } other)
        {
            return $"{ControlNames.Of(button)} already does {InputActions.Caption(other)}";
        }

        if (pads[index] == button)
        {
            return null;
        }

        var otherSlot = Index(action, 1 - slot);
        if (pads[otherSlot] == button)
        {
            pads[otherSlot] = PadButton.None;
        }

        pads[index] = button;
        Version++;
        return null;
    }

    /// <summary>Empties a key slot; null when done, else why not.</summary>
    public string? ClearKey(InputAction action, int slot)
    {
        var index = Index(action, slot);
        if (InputActions.KeysFixed(action))
        {
            return $"{InputActions.Caption(action)} keeps {ControlNames.Of(keys[index])}";
        }

        if (keys[index] != Key.None)
        {
            keys[index] = Key.None;
            Version++;
        }

        return null;
    }

    /// <summary>Empties a pad slot; the buttons' press and back always keep one pad button, so a pad alone can always get out.</summary>
    public string? ClearPad(InputAction action, int slot)
    {
        var index = Index(action, slot);
        if (InputActions.KeysFixed(action) && pads[Index(action, 1 - slot)] == PadButton.None)
        {
            return $"{InputActions.Caption(action)} needs a pad button";
        }

        if (pads[index] != PadButton.None)
        {
            pads[index] = PadButton.None;
            Version++;
        }

        return null;
    }

    public void ResetAll()
    {
        if (!IsDefault())
        {
            SetDefaults();
            Version++;
        }
    }

    /// <summary>The actions that differ from the defaults, as "Action=key,key|button,button" joined by ';' (empty when all are defaults).</summary>
    public string Format()
    {
        var text = new StringBuilder();
        for (var a = 0; a < Count; a++)
        {
            var action = (InputAction)a;
            if (IsDefault(action))
            {
                continue;
            }

            if (text.Length > 0)
            {
                text.Append(';');
            }

            var at = a * Slots;
            text.Append(action).Append('=').Append(keys[at]).Append(',').Append(keys[at + 1])
                .Append('|').Append(pads[at]).Append(',').Append(pads[at + 1]);
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Format"/> wrote. A text that is not such a list, or whose bindings could not have been
    /// made here (a clash, a reserved key, Enter or Esc moved), gives null and says why.
    /// </summary>
    public static KeyBindings? Parse(string text, out string? problem)
    {
        var bindings = Defaults();
        problem = null;
        if (text.Length == 0)
        {
            return bindings;
        }

        var seen = new bool[Count];
        foreach (var entry in text.Split(';'))
        {
            var equals = entry.IndexOf('=');
            var bar = entry.IndexOf('|');
            if (equals <= 0 || bar < equals || !Enum.TryParse<InputAction>(entry[..equals], false, out var action)
                || !Enum.IsDefined(action) || !char.IsLetter(entry[0]))
            {
                problem = $"{LogText.Quote(entry)} is not an action's keys";
                return null;
            }

            if (seen[(int)action])
            {
                problem = $"{action} is given twice";
                return null;
            }

            seen[(int)action] = true;
            var keyNames = entry[(equals + 1)..bar].Split(',');
            var padNames = entry[(bar + 1)..].Split(',');
            if (keyNames.Length != Slots || padNames.Length != Slots)
            {
                problem = $"{action} must have {Slots} keys and {Slots} pad buttons";
                return null;
            }

            for (var s = 0; s < Slots; s++)
            {
                if (!Enum.TryParse<Key>(keyNames[s], false, out var key) || !Enum.IsDefined(key) || !char.IsLetter(keyNames[s][0])
                    || !Enum.TryParse<PadButton>(padNames[s], false, out var pad) || !Enum.IsDefined(pad) || !char.IsLetter(padNames[s][0]))
                {
                    problem = $"{action} has an unknown key or pad button";
                    return null;
                }

                bindings.keys[Index(action, s)] = key;
                bindings.pads[Index(action, s)] = pad;
            }
        }

        problem = bindings.Problem();
        return problem == null ? bindings : null;
    }

    /// <summary>What makes these bindings ones the settings could not have made, or null.</summary>
    string? Problem()
    {
        for (var a = 0; a < Count; a++)
        {
            var action = (InputAction)a;
            var at = a * Slots;
            if (InputActions.KeysFixed(action)
                && (keys[at] != InputActions.DefaultKey(action, 0) || keys[at + 1] != InputActions.DefaultKey(action, 1) || (pads[at] == PadButton.None && pads[at + 1] == PadButton.None)))
            {
                return $"{action} has lost its fixed key or its last pad button";
            }

            for (var s = 0; s < Slots; s++)
            {
                var key = keys[at + s];
                var pad = pads[at + s];
                if ((!InputActions.KeysFixed(action) && InputActions.Reserved(key)) || (key != Key.None && keys[at + 1 - s] == key) || (pad != PadButton.None && pads[at + 1 - s] == pad))
                {
                    return $"{action} has a reserved or repeated key";
                }

                if ((key != Key.None && KeyClash(action, key) != null) || (pad != PadButton.None && PadClash(action, pad) != null))
                {
                    return $"{action} shares a key or button with an action it clashes with";
                }
            }
        }

        return null;
    }

    InputAction? KeyClash(InputAction action, Key key)
    {
        for (var a = 0; a < Count; a++)
        {
            var other = (InputAction)a;
            if (other != action && InputActions.Clash(action, other) && Uses(other, key))
            {
                return other;
            }
        }

        return null;
    }

    InputAction? PadClash(InputAction action, PadButton button)
    {
        for (var a = 0; a < Count; a++)
        {
            var other = (InputAction)a;
            if (other != action && InputActions.Clash(action, other) && Uses(other, button))
            {
                return other;
            }
        }

        return null;
    }

    bool IsDefault(InputAction action)
    {
        for (var s = 0; s < Slots; s++)
        {
            var index = Index(action, s);
            if (keys[index] != InputActions.DefaultKey(action, s) || pads[index] != InputActions.DefaultPad(action, s))
            {
                return false;
            }
        }

        return true;
    }

    void SetDefaults()
    {
        for (var a = 0; a < Count; a++)
        {
            for (var s = 0; s < Slots; s++)
            {
                keys[Index((InputAction)a, s)] = InputActions.DefaultKey((InputAction)a, s);
                pads[Index((InputAction)a, s)] = InputActions.DefaultPad((InputAction)a, s);
            }
        }
    }

    static int Index(InputAction action, int slot)
    {
        if ((uint)slot >= (uint)Slots || (uint)action >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot));
        }

        return ((int)action * Slots) + slot;
    }
}
