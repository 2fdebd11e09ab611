using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The data files shipped inside the game, read once per process.</summary>
public static class GameData
{
    static TextAsset? words;

    /// <summary>The word levels' dictionary (an empty text when the resource is missing, which the dictionary refuses).</summary>
    public static TextAsset Words => words ??= TextAsset.FromAssembly(typeof(GameData).Assembly, "words.txt") ?? new TextAsset("words.txt (missing)", "");
}
