/*
 * Keeps one fixed row per action in an array indexed by the action's value, built once when the
 * class is initialised and only read afterwards. The lookups all read that row, so a new action
 * needs a member in the enum and a Set call in Build. The groups decide two things: which actions
 * may share a key, through Clash, and which actions give way while a game is played, where
 * Controls compares them with the group being played.
 */
using Cogstack.Platform;

/// <summary>Each <see cref="InputAction"/>'s caption, group and default keys and pad buttons.</summary>
public static class InputActions
{
    /// <summary>
    /// Controls loops up to this number, but Entry has two fields of each kind and ControlNames
    /// reads slots 0 and 1 by number, so raising it means changing those as well.
    /// </summary>
    public const int Slots = 2;

    /// <summary>
    /// Must stay above Table: static initialisers run in textual order and Build sizes its array
    /// with Count, which would still be 0 if Table came first.
    /// </summary>
    public static readonly int Count = Enum.GetValues<InputAction>().Length;

    static readonly Entry[] Table = Build();

    /// <summary>
    /// Key.None or PadButton.None marks an empty slot. KeysFixed concerns the keys alone and is set
    /// for Press and Back.
    /// </summary>
    readonly record struct Entry(string Caption, ActionGroup Group, Key Key1, Key Key2, PadButton Pad1, PadButton Pad2, bool KeysFixed);

    public static string Caption(InputAction action) => Table[(int)action].Caption;

    public static ActionGroup Group(InputAction action) => Table[(int)action].Group;

    /// <summary>Enter presses and Esc goes back, whatever else is bound: a player can always find the way out.</summary>
    public static bool KeysFixed(InputAction action) => Table[(int)action].KeysFixed;

    /// <summary>
    /// Slot 0 gives the first key and any other number the second, with no range check: Screenshot
    /// gives C, then F12, while Pause gives P, then Key.None.
    /// </summary>
    public static Key DefaultKey(InputAction action, int slot) => slot == 0 ? Table[(int)action].Key1 : Table[(int)action].Key2;

    public static PadButton DefaultPad(InputAction action, int slot) => slot == 0 ? Table[(int)action].Pad1 : Table[(int)action].Pad2;

    /// <summary>Whether two actions may not share a key or button (they would both act on one press).</summary>
    public static bool Clash(InputAction a, InputAction b) => Clash(Group(a), Group(b));

    /// <summary>
    /// The "or" belongs to the pattern and binds tighter than "&amp;&amp;", so the last line asks
    /// whether both groups are Buttons or Menu. Buttons and Cubes do not clash, since Controls lets
    /// the played game take a shared key; nor do Cubes and Blocks, since just one of them is played
    /// at a time.
    /// </summary>
    public static bool Clash(ActionGroup a, ActionGroup b) =>
        a == ActionGroup.Everywhere || b == ActionGroup.Everywhere || a == b
        || (a is ActionGroup.Buttons or ActionGroup.Menu && b is ActionGroup.Buttons or ActionGroup.Menu);

    /// <summary>Keys no action may take: Esc is always the way back, Tab and Shift move the focus, F11 is the window's full-screen key.</summary>
    public static bool Reserved(Key key) => key is Key.Escape or Key.Tab or Key.Shift or Key.F11;

    static Entry[] Build()
    {
        // An action without a Set call would keep a default Entry: a null caption and the group
        // Everywhere, whose value is 0, so it would clash with every other action.
        var table = new Entry[Count];
        void Set(InputAction action, string caption, ActionGroup group, Key key1, Key key2, PadButton pad1, PadButton pad2, bool keysFixed = false) =>
            table[(int)action] = new Entry(caption, group, key1, key2, pad1, pad2, keysFixed);

        const Key NoKey = Key.None;
        const PadButton NoPad = PadButton.None;
        Set(InputAction.Pause, "Pause", ActionGroup.Everywhere, Key.P, NoKey, PadButton.Start, NoPad);
        Set(InputAction.Mute, "Sound on or off", ActionGroup.Everywhere, Key.M, NoKey, NoPad, NoPad);
        Set(InputAction.Screenshot, "Picture", ActionGroup.Everywhere, Key.C, Key.F12, NoPad, NoPad);
        // Enter and the pad's A are also defaults of Launch and Drop. During play those win,
        // unless the caller passes evenInPlay to Controls.Down.
        Set(InputAction.Press, "Press button", ActionGroup.Buttons, Key.Enter, NoKey, PadButton.A, NoPad, true);
        Set(InputAction.Back, "Back", ActionGroup.Buttons, Key.Escape, NoKey, PadButton.B, NoPad, true);
        // The focus actions have no default keys; from the keyboard ButtonFocus moves the focus by
        // reading Tab directly.
        Set(InputAction.FocusUp, "Button above", ActionGroup.Buttons, NoKey, NoKey, PadButton.DPadUp, PadButton.LeftStickUp);
        Set(InputAction.FocusDown, "Button below", ActionGroup.Buttons, NoKey, NoKey, PadButton.DPadDown, PadButton.LeftStickDown);
        Set(InputAction.FocusLeft, "Button left", ActionGroup.Buttons, NoKey, NoKey, PadButton.DPadLeft, PadButton.LeftStickLeft);
        Set(InputAction.FocusRight, "Button right", ActionGroup.Buttons, NoKey, NoKey, PadButton.DPadRight, PadButton.LeftStickRight);
        Set(InputAction.PagePrevious, "Page left", ActionGroup.Menu, NoKey, NoKey, PadButton.LeftShoulder, NoPad);
        Set(InputAction.PageNext, "Page right", ActionGroup.Menu, NoKey, NoKey, PadButton.RightShoulder, NoPad);
        Set(InputAction.StartBlocks, "Start blocks", ActionGroup.Menu, Key.B, NoKey, NoPad, NoPad);
        Set(InputAction.TurnLeft, "Turn left", ActionGroup.Cubes, Key.Left, Key.A, PadButton.DPadLeft, PadButton.LeftStickLeft);
        Set(InputAction.TurnRight, "Turn right", ActionGroup.Cubes, Key.Right, Key.D, PadButton.DPadRight, PadButton.LeftStickRight);
        // Slot order shows in the hints: Launch reads "Space or Enter", while Drop, with the same
        // keys swapped, reads "Enter or Space".
        Set(InputAction.Launch, "Launch", ActionGroup.Cubes, Key.Space, Key.Enter, PadButton.A, NoPad);
        Set(InputAction.Pick1, "Pick piece 1", ActionGroup.Blocks, Key.Digit1, NoKey, NoPad, NoPad);
        Set(InputAction.Pick2, "Pick piece 2", ActionGroup.Blocks, Key.Digit2, NoKey, NoPad, NoPad);
        Set(InputAction.Pick3, "Pick piece 3", ActionGroup.Blocks, Key.Digit3, NoKey, NoPad, NoPad);
        // Shares the left shoulder with PagePrevious, which is allowed because Menu and Blocks do
        // not clash.
        Set(InputAction.PickPrevious, "Previous piece", ActionGroup.Blocks, NoKey, NoKey, PadButton.LeftShoulder, PadButton.X);
        Set(InputAction.PickNext, "Next piece", ActionGroup.Blocks, NoKey, NoKey, PadButton.RightShoulder, PadButton.Y);
        // The second key slot stays empty in all four moves, so ControlNames.Directions gives
        // plain "arrows" for the default keys.
        Set(InputAction.MoveLeft, "Move left", ActionGroup.Blocks, Key.Left, NoKey, PadButton.DPadLeft, PadButton.LeftStickLeft);
        Set(InputAction.MoveRight, "Move right", ActionGroup.Blocks, Key.Right, NoKey, PadButton.DPadRight, PadButton.LeftStickRight);
        Set(InputAction.MoveUp, "Move up", ActionGroup.Blocks, Key.Up, NoKey, PadButton.DPadUp, PadButton.LeftStickUp);
        Set(InputAction.MoveDown, "Move down", ActionGroup.Blocks, Key.Down, NoKey, PadButton.DPadDown, PadButton.LeftStickDown);
        Set(InputAction.Turn, "Turn piece", ActionGroup.Blocks, Key.R, NoKey, PadButton.RightTrigger, PadButton.LeftTrigger);
        Set(InputAction.Drop, "Drop piece", ActionGroup.Blocks, Key.Enter, Key.Space, PadButton.A, NoPad);
        return table;
    }
}
