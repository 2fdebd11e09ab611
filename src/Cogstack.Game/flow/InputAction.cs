/// <summary>What the player can do with a key or a pad button; each is bound to up to two of each (see <see cref="KeyBindings"/>).</summary>
public enum InputAction
{
    // Everywhere.
    Pause,
    Mute,
    Screenshot,

    // The buttons on screen.
    Press,
    Back,
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,

    // The menu.
    PagePrevious,
    PageNext,
    StartBlocks,

    // The cube game.
    TurnLeft,
    TurnRight,
    Launch,

    // The block puzzle.
    Pick1,
    Pick2,
    Pick3,
    PickPrevious,
    PickNext,
    MoveLeft,
    MoveRight,
    MoveUp,
    MoveDown,
    Turn,
    Drop,
}
