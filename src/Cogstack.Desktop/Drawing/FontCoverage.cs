using Cogstack.Game;
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Checks that the game's own faces draw every character the game shows: it boots the real game without a window,
/// gathers the text of every label of the menu and the play field (title, buttons, leaderboard names, prices), and
/// asks the shipped font files, not the system, for a real glyph of each. Part of --self-check; needs no window.
/// </summary>
public static unsafe class FontCoverage
{
    public static int Check(TextWriter output)
    {
        var characters = GameCharacters();
        var failures = 0;
        foreach (var resource in new[] { ShippedFonts.RegularResource, ShippedFonts.BoldResource })
        {
            var data = ShippedFonts.Read(resource);
            if (data == null)
            {
                output.WriteLine($"self-check FAILED: the font {resource} is not built into the program");
                failures++;
                continue;
            }

            var missing = Missing(data, characters);
            if (missing.Count > 0)
            {
                output.WriteLine($"self-check FAILED: {resource} has no glyph for {string.Join(" ", missing.ConvertAll(c => $"U+{c:X4}"))}");
                failures++;
            }
        }

        if (failures == 0)
        {
            output.WriteLine($"self-check: fonts: {ShippedFonts.Family} regular and bold draw all {characters.Count} characters of the game's labels");
        }

        return failures;
    }

    /// <summary>Every distinct visible character of the labels of the booted game (menu, then play).</summary>
    static List<int> GameCharacters()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-fontcheck-" + Environment.ProcessId);
        var set = new SortedSet<int>();
        try
        {
            using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder);
            host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 120);
            host.Step(30);
            Gather(host.Engine, set);
            if (Korvane.UIManager.instance is { } flow)
            {
                flow.SetGame();
                host.Step(30);
                Gather(host.Engine, set);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }

        return new List<int>(set);
    }

    static void Gather(Engine engine, SortedSet<int> set)
    {
        var texts = new List<Text>();
        var labels = new List<TextLabel3D>();
        var scene = engine.Scenes.Active;
        for (var r = 0; r < scene.RootCount; r++)
        {
            scene.GetRoot(r).GetComponentsInChildren(texts, true);
            scene.GetRoot(r).GetComponentsInChildren(labels, true);
        }

        foreach (var text in texts)
        {
            Add(text.Value, set);
        }

        foreach (var label in labels)
        {
            Add(label.Text, set);
        }
    }

    static void Add(string? value, SortedSet<int> set)
    {
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        for (var i = 0; i < value.Length; i += char.IsSurrogatePair(value, i) ? 2 : 1)
        {
            var c = char.ConvertToUtf32(value, i);
            if (!char.IsWhiteSpace(value, i))
            {
                set.Add(c);
            }
        }
    }

    /// <summary>
    /// The characters the face has no glyph for. A missing character comes back from the rasteriser as the face's
    /// "no glyph" box, the same picture as a private-use character no font defines.
    /// </summary>
    static List<int> Missing(byte[] data, List<int> characters)
    {
        var codepoints = new int[characters.Count + 1];
        codepoints[0] = 0xF0000;
        characters.CopyTo(codepoints, 1);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, 32, c, codepoints.Length, FontType.Default);
        }

        var missing = new List<int>();
        if (glyphs == null)
        {
            missing.AddRange(characters);
            return missing;
        }

        var none = glyphs[0];
        for (var i = 1; i < codepoints.Length; i++)
        {
            if (SamePicture(glyphs[i], none))
            {
                missing.Add(codepoints[i]);
            }
        }

        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return missing;
    }

    static bool SamePicture(in GlyphInfo a, in GlyphInfo b)
    {
        if (a.Image.Width != b.Image.Width || a.Image.Height != b.Image.Height || a.AdvanceX != b.AdvanceX)
        {
            return false;
        }

        if (a.Image.Data == null || b.Image.Data == null)
        {
            return a.Image.Data == b.Image.Data;
        }

        var length = a.Image.Width * a.Image.Height;
        return new ReadOnlySpan<byte>(a.Image.Data, length).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, length));
    }
}
