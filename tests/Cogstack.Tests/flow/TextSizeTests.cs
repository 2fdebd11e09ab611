using System.Buffers.Binary;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>
/// Every text of every screen reads at 540 × 960 (the window's default size): drawn with an em of at least 12 px,
/// the size a font is said to have. The em follows from the size the game gives (the height of a line, ascent to
/// descent, as the window rasterises it) and the shipped font's own metrics.
/// </summary>
public sealed class TextSizeTests : IDisposable
{
    const float LeastEmPixels = 12f;

    readonly HeadlessHost host = GameHost.Boot();
    readonly List<string> small = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void No_text_on_any_screen_is_drawn_smaller_than_12_px_at_540_by_960()
    {
        Assert.Equal(540, Screen.Width);
        Assert.Equal(960, Screen.Height);
        var em = EmPerLineHeight();

        // The menu: all five pages (laid side by side), and the cards over it.
        Check("menu", em);
        host.PressKey(Key.Escape);
        Check("Quit?", em);
        host.PressKey(Key.Escape);
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
        host.StepSeconds(0.6f);
        host.Click((RectTransform)Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Parent!.Find("RateButton")!);
        Check("Thank you", em);
        host.PressKey(Key.Escape);
        host.Click((RectTransform)Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Parent!.Find("KeysRow")!);
        Check("Keys", em);
        host.PressKey(Key.Escape);
        host.Click((RectTransform)Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Parent!.Find("StatsRow")!);
        Check("Statistics", em);
        Component.FindAnyObjectByType<StatsCard>()!.ToggleView();
        Check("Best scores", em);
        host.PressKey(Key.Escape);

        // The cube game, its pause card, a won level and a lost one.
        var game = new CubeGameProbe(host);
        game.PressPlay();
        host.StepSeconds(1f);
        Check("play", em);
        host.PressKey(Key.Escape);
        Check("Paused", em);
        host.PressKey(Key.Escape);
        var goals = GoalManager.instance!;
        for (var i = 0; i < goals.goals.Count; i++)
        {
            for (var guard = 0; !goals.goals[i].complete && guard < 100; guard++)
            {
                goals.TileMatchedCallback(goals.goals[i].color);
            }
        }

        host.StepSeconds(4f);
        Check("level complete", em);
        UIManager.instance!.SetMenu();
        host.StepSeconds(1f);
        game.PressPlay();
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(2.5f);
        Check("Out of moves", em);
        UIManager.instance!.SetMenu();
        host.StepSeconds(1f);

        // The block puzzle and its looks shop.
        host.PressKey(Key.B);
        host.StepSeconds(1f);
        Check("block puzzle", em);
        host.Click((RectTransform)UIManager.instance!.gamePanel.Transform.Find("GridHud")!.Find("LooksButton")!);
        Check("looks shop", em);

        // A word level's end panels: the lists on the game-over card, and the card that comes with NEXT.
        Prefs.SetInt(GameManager.LevelKey, 5);
        UIManager.instance!.SetMenu();
        host.StepSeconds(1f);
        var words = new CubeGameProbe(host);
        words.PressPlay();
        WordLevels.WordGame.UseWords("CAT", "DOG");
        foreach (var letter in "CAT")
        {
            WordLevels.WordGame.Launch(words, letter, 0);
        }

        WordLevels.WordGame.Launch(words, 'B', 1);
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(2.5f);
        Check("a lost word level", em);
        UIManager.instance!.SetMenu();
        host.StepSeconds(1f);
        words.PressPlay();
        WordLevels.WordGame.UseWords("CAT");
        foreach (var letter in "CAT")
        {
            WordLevels.WordGame.Launch(words, letter, 0);
        }

        host.StepUntil(() => Component.FindAnyObjectByType<LevelCompleteManager>()!.nextButton.ActiveSelf, 10 * 60);
        Check("a won word level", em);

        Assert.True(small.Count == 0, "texts under 12 px:\n" + string.Join("\n", small));
    }

    /// <summary>Every text drawn now (shown and not faded out), the menu's pages beside the view included.</summary>
    void Check(string screen, float em)
    {
        var texts = new List<Text>();
        var canvases = host.Engine.UI.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].SceneObject.GetComponentsInChildren(texts);
        }

        var seen = 0;
        foreach (var text in texts)
        {
            if (!text.SceneObject.ActiveInHierarchy || !text.Enabled || text.Chars.Length == 0 || text.DrawColor.a < 0.05f || text.Rect == null)
            {
                continue;
            }

            // A text scaled to nothing (a bar button's label while it is not selected) is not drawn.
            var pixels = text.FontSize * MathF.Abs(text.Rect.LossyScale.Y) * em;
            if (pixels < 1f)
            {
                continue;
            }

            seen++;
            if (pixels < LeastEmPixels - 0.01f)
            {
                var what = $"\"{text.Value.Replace("\n", " / ", StringComparison.Ordinal)}\" ({Path(text.Transform)}) {pixels:0.0} px";
                if (!small.Exists(line => line.StartsWith(what, StringComparison.Ordinal)))
                {
                    small.Add(what + " on " + screen);
                }
            }
        }

        Assert.True(seen >= 2, $"{screen}: only {seen} texts shown");
    }

    static string Path(Transform t)
    {
        var names = new List<string>();
        for (var at = t; at != null && names.Count < 4; at = at.Parent)
        {
            names.Insert(0, at.SceneObject.Name);
        }

        return string.Join("/", names);
    }

    /// <summary>
    /// The em as a share of the line height the window gives a size to: the shipped fonts are rasterised to fit
    /// ascent to descent (their horizontal header) in the size, so one em is unitsPerEm / (ascent − descent) of it.
    /// The smaller share of the two faces counts.
    /// </summary>
    internal static float EmPerLineHeight()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Cogstack.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var fonts = System.IO.Path.Combine(dir!.FullName, "src", "Cogstack.Desktop", "Fonts");
        var share = float.MaxValue;
        foreach (var face in new[] { "Nunito-Regular.ttf", "Nunito-Bold.ttf" })
        {
            var data = File.ReadAllBytes(System.IO.Path.Combine(fonts, face));
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(Table(data, "head") + 18));
            var hhea = Table(data, "hhea");
            var ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
            var descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
            share = MathF.Min(share, unitsPerEm / (float)(ascent - descent));
        }

        Assert.InRange(share, 0.5f, 1f);
        return share;
    }

    static int Table(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }
        }

        throw new InvalidDataException("no " + tag + " table");
    }
}
