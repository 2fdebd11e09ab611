/// <summary>How a level's node on the map is drawn.</summary>
public enum LevelState
{
    Locked = 0,
    Completed = 1,
    Current = 2,
}
