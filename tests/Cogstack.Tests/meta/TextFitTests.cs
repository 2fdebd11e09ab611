using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// At every text size and window size, on every screen: each text's glyphs stay inside its own rectangle and the
/// picture it is drawn on, and no two texts' glyphs overlap.
/// </summary>
public sealed class TextFitTests
{
    public static TheoryData<int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var size in TextSettings.Sizes)
        {
            // The default window; a 1280 × 800 screen full (the portrait view between bars); the smallest window.
            cases.Add(size, 540, 960);
            cases.Add(size, 450, 800);
            cases.Add(size, 180, 320);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_spills_out_of_its_place_or_over_another(int percent, int width, int height)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-text-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"{TextSettings.Key}\": {percent}}}");
        var faults = new List<string>();
        using (var host = GameHost.Boot(folder, width: width, height: height))
        {
            Assert.Equal(percent / 100f, host.Engine.UI.TextScale);

            // A canvas unit's worth of slack, in pixels at this view: rounding, not a spill.
            var slack = MathF.Max(0.5f, height / 1920f * 2f);
            ScreenTour.Visit(host, screen => Check(host, screen, slack, faults));
        }

        Directory.Delete(folder, true);
        Assert.True(faults.Count == 0, $"{faults.Count} faults at {percent}% in {width}x{height}:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    static void Check(HeadlessHost host, string screen, float slack, List<string> faults)
    {
        var boxes = TextBoxes.Of(host);
        var shown = new List<(TextBoxes.Entry Entry, TextBoxes.Box Glyphs)>();
        foreach (var entry in boxes.Entries)
        {
            // What can be seen of it: inside the view and its list's window, and not under a card drawn over it.
            var glyphs = entry.Glyphs.Cut(boxes.View);
            glyphs = entry.Clip is { } clip ? glyphs.Cut(clip) : glyphs;
            if (glyphs.IsEmpty || boxes.Covered(entry, glyphs))
            {
                continue;
            }

            if (!entry.Glyphs.Inside(entry.Rect, slack))
            {
                faults.Add($"{screen}: {TextBoxes.Describe(entry.Text)} spills out of its rectangle: glyphs {entry.Glyphs}, rectangle {entry.Rect}");
            }
            else if (!glyphs.Inside(boxes.GroundOf(entry), slack))
            {
                faults.Add($"{screen}: {TextBoxes.Describe(entry.Text)} leaves the picture it is on ({entry.Ground?.SceneObject.Name}): glyphs {glyphs}, picture {boxes.GroundOf(entry)}");
            }

            if (boxes.PartlyOver(entry, glyphs, slack) is { } over)
            {
                faults.Add($"{screen}: {TextBoxes.Describe(entry.Text)} runs under the picture {over.SceneObject.Name}: glyphs {glyphs}, picture {TextBoxes.BoxOf(over.Rect!)}");
            }

            shown.Add((entry, glyphs));
        }

        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                // Where the two meet, a card drawn over the earlier one hides it: no overlap to see.
                if (shown[i].Glyphs.Overlaps(shown[j].Glyphs, slack) && !boxes.Covered(shown[i].Entry, shown[i].Glyphs.Cut(shown[j].Glyphs)))
                {
                    faults.Add($"{screen}: {TextBoxes.Describe(shown[i].Entry.Text)} {shown[i].Glyphs} overlaps {TextBoxes.Describe(shown[j].Entry.Text)} {shown[j].Glyphs}");
                }
            }
        }
    }

    [Fact]
    public void At_150_percent_most_texts_of_every_screen_are_drawn_a_fifth_larger_and_none_smaller()
    {
        using var host = GameHost.Boot();
        var grown = 0;
        var total = 0;
        var smaller = new List<string>();
        ScreenTour.Visit(host, screen =>
        {
            foreach (var entry in TextBoxes.Of(host).Entries)
            {
                host.Engine.UI.TextScale = 1.5f;
                var large = entry.Text.DrawSize;
                host.Engine.UI.TextScale = 1f;
                total++;
                grown += large >= entry.Text.FontSize * 1.2f ? 1 : 0;
                if (large < entry.Text.DrawSize)
                {
                    smaller.Add($"{screen}: {TextBoxes.Describe(entry.Text)}");
                }
            }
        });

        Assert.Empty(smaller);
        Assert.True(grown >= total * 0.75f, $"only {grown} of {total} texts grow by a fifth at 150%");
    }

    [Theory]
    [InlineData(540, 960, 12f)]
    [InlineData(450, 800, 9f)]
    public void No_text_is_drawn_smaller_than_the_least_readable_size_of_its_screen(int width, int height, float least)
    {
        // 450 × 800 is a 1280 × 800 screen full: the portrait view between its bars.
        using var host = GameHost.Boot(width: width, height: height);
        var em = Cogstack.Tests.Flow.TextSizeTests.EmPerLineHeight();
        var small = new List<string>();
        ScreenTour.Visit(host, screen =>
        {
            foreach (var entry in TextBoxes.Of(host).Entries)
            {
                if (entry.Pixels * em < least - 0.01f)
                {
                    small.Add($"{screen}: {TextBoxes.Describe(entry.Text)} {entry.Pixels * em:0.0} px");
                }
            }
        });

        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }
}
