using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The data files shipped inside the game, read once per process.</summary>
public static class GameData
{
    static TextAsset? words;
    static TextAsset? definitions;

    /// <summary>The word levels' dictionary (an empty text when the resource is missing, which the dictionary refuses).</summary>
    public static TextAsset Words => words ??= TextAsset.FromAssembly(typeof(GameData).Assembly, "words.txt") ?? new TextAsset("words.txt (missing)", "");

    /// <summary>The dictionary's definitions, a word and its gloss a line (an empty text when the resource is missing: no word has one then).</summary>
    public static TextAsset Definitions => definitions ??= TextAsset.FromAssembly(typeof(GameData).Assembly, "definitions.txt") ?? new TextAsset("definitions.txt (missing)", "");
}
