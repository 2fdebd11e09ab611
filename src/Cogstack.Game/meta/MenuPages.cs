/// <summary>The menu strip's pages by index, in strip order (the bar's buttons carry the same order).</summary>
public static class MenuPages
{
    public const int Shop = 0;
    public const int Settings = 1;
    public const int LevelMap = 2;
    public const int Leaderboard = 3;
    public const int DailyRewards = 4;

    public const int Count = 5;

    /// <summary>The page the menu opens on.</summary>
    public const int Start = LevelMap;
}
