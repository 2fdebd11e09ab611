using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.WordLevels;

public sealed class WordLevelMapTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    static LevelMapManager Map => Component.FindAnyObjectByType<LevelMapManager>()!;

    /// <summary>The map's node of a stored level (0-based); the highest level is the top child.</summary>
    static LevelImageContainer Node(int level) => Map.Node(Map.levelCount - 1 - level)!;

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(16, false)]
    public void Every_fifth_level_from_the_sixth_is_a_word_level_with_its_own_badge_on_the_map(int level, bool wordLevel)
    {
        Assert.Equal(wordLevel, WordsManager.IsWordLevel(level));
        Assert.Equal(wordLevel, Node(level).isWordLevel);
        Assert.Equal(wordLevel, Node(level).wordBadge!.ActiveInHierarchy);

        // The Play button names the level it starts.
        Prefs.SetInt(GameManager.LevelKey, level);
        Map.Reconfigure();
        Assert.Equal((wordLevel ? "WORD LEVEL " : "LEVEL ") + (level + 1), Map.currentLevelText!.Value);
    }

    // The words follow the stored "level" on a wave over the word levels: the first asks for one 3-letter word, the
    // fifth for the hardest choice; "LEVEL" is never written, and read it would always give one 3-letter word.
    [Theory]
    [InlineData(5, "3")]
    [InlineData(15, "3 3|4")]
    [InlineData(20, "3 3 3|4 4|5")]
    [InlineData(25, "4 4 4|5 5")]
    public void A_word_levels_words_follow_its_level_number(int level, string shapes)
    {
        Prefs.SetInt(GameManager.LevelKey, level);
        Scenes.ReloadActive();
        host.Step(3);
        var manager = WordsManager.instance!;
        Assert.True(manager.isWordLevel);
        Assert.Equal(level, manager.level);
        var shape = string.Join(' ', manager.words.Select(w => w.Length));
        Assert.Contains(shape, shapes.Split('|'));
        Assert.False(Engine.Current.Prefs.HasKey("LEVEL"));
    }

    [Fact]
    public void With_a_refused_dictionary_no_level_is_a_word_level_and_colour_levels_go_on()
    {
        global::Words.instance!.words = new TextAsset("broken", "cat\r\nstar\r\n");
        global::Words.instance.Configure();
        Prefs.SetInt(GameManager.LevelKey, 5);
        Scenes.ReloadActive();
        host.Step(3);

        Assert.False(WordsManager.instance!.isWordLevel);
        Assert.Empty(WordsManager.instance.words);
        Assert.NotEmpty(GoalManager.instance!.goals);
        Assert.False(Node(5).wordBadge!.ActiveInHierarchy);
        Assert.False(Node(10).isWordLevel);
    }
}
