/// <summary>Which of the game's control hints a <see cref="KeyHint"/> shows.</summary>
public enum HintKind
{
    /// <summary>The pause card's line: how to resume and reach its buttons.</summary>
    Pause,

    /// <summary>The first block game's line: how to pick, move, turn and drop.</summary>
    Blocks,
}
