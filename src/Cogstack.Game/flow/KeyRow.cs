/// <summary>A line of the keys card: what it names the keys or pad buttons of (see <see cref="KeyHintTexts.Row"/>).</summary>
public enum KeyRow
{
    /// <summary>A heading: no keys.</summary>
    Section,
    Turn,
    Launch,
    Pause,
    Focus,
    Press,
    Back,
    Pages,
    Mute,
    FullScreen,
    Picture,
    StartBlocks,
    Pick,
    Move,
    TurnPiece,
    Drop,
    PutBack,
}
