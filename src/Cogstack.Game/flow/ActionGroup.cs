/// <summary>
/// Where an action acts. Two actions of one group, or one acting everywhere and any other, may not share a key.
/// The buttons' and the menu's actions may share keys with a game's: while that game is being played its actions
/// take the shared key (the d-pad turns the hub rather than moving the focus), elsewhere the buttons' do.
/// </summary>
public enum ActionGroup
{
    Everywhere,
    Buttons,
    Menu,
    Cubes,
    Blocks,
}
