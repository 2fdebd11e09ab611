using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// On every screen, at every text size, each text reads against what is drawn behind its glyphs at a contrast of at
/// least 4.5:1, or 3:1 for large text (24 px, or 18.7 px bold). What is behind is composed as the window composes the
/// frame (the canvases' pictures in drawing order, each sprite's pixel times its colour); behind the canvases lies the
/// play field, no darker than its sky and ground colours and no lighter than white, so each of those is tried.
/// </summary>
public sealed class ScreenContrastTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void Every_text_of_every_screen_reads_against_its_background(int percent)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-contrast-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"{TextSettings.Key}\": {percent}}}");
        var faults = new List<string>();
        var checkedTexts = 0;
        using (var host = GameHost.Boot(folder))
        {
            var em = TextSizeTests.EmPerLineHeight();
            ScreenTour.Visit(host, screen =>
            {
                var worlds = Worlds();
                var colours = DrawnColours.Of(host);
                var boxes = TextBoxes.Of(host);
                foreach (var entry in boxes.Entries)
                {
                    var glyphs = entry.Glyphs.Cut(boxes.View);
                    glyphs = entry.Clip is { } clip ? glyphs.Cut(clip) : glyphs;
                    if (glyphs.IsEmpty || boxes.Covered(entry, glyphs) || !colours.Draws(entry.Text))
                    {
                        continue;
                    }

                    checkedTexts++;
                    var emPixels = entry.Pixels * em;
                    var large = emPixels >= 24f || (entry.Text.Bold && emPixels >= 18.66f);
                    var least = large ? 3.0 : 4.5;
                    var (ratio, where) = Worst(colours, entry.Text, glyphs, worlds);
                    if (ratio < least)
                    {
                        faults.Add($"{screen}: {TextBoxes.Describe(entry.Text)} {ratio:0.00}:1 (needs {least}:1) {where}");
                    }
                }
            });
        }

        Directory.Delete(folder, true);
        Assert.True(checkedTexts > 300, $"only {checkedTexts} texts checked");
        Assert.True(faults.Count == 0, $"{faults.Count} texts below their contrast at {percent}%:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    // What shows behind the canvases in play: the camera's sky and the ground's own colour (both darker than the lit
    // ground) and white (lighter than anything lit).
    static Color[] Worlds()
    {
        var worlds = new List<Color> { Color.White };
        if (Camera.Main is { } camera)
        {
            worlds.Add(camera.Background);
        }

        var renderers = new List<MeshRenderer>();
        var scene = Engine.Current.Scenes.Active;
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(renderers);
        }

        foreach (var renderer in renderers)
        {
            if (renderer.Backdrop && renderer.SharedMaterial is { } material && renderer.SceneObject.ActiveInHierarchy)
            {
                worlds.Add(material.Color.WithAlpha(1f));
            }
        }

        return worlds.ToArray();
    }

    static (double Ratio, string Where) Worst(DrawnColours colours, Text text, TextBoxes.Box glyphs, Color[] worlds)
    {
        var worst = double.MaxValue;
        var where = "";
        foreach (var world in worlds)
        {
            for (var i = 0; i <= 4; i++)
            {
                for (var j = 0; j <= 2; j++)
                {
                    var point = new Vector2(glyphs.MinX + ((glyphs.MaxX - glyphs.MinX) * (0.1f + (0.2f * i))), glyphs.MinY + ((glyphs.MaxY - glyphs.MinY) * (0.3f + (0.2f * j))));
                    var back = colours.Behind(text, point, world);
                    var ink = DrawnColours.Over(text.DrawColor, back);
                    var ratio = DrawnColours.Contrast(ink, back);
                    if (ratio < worst)
                    {
                        worst = ratio;
                        where = $"at {point}: text {ink} on {back}";
                    }
                }
            }
        }

        return (worst, where);
    }
}
