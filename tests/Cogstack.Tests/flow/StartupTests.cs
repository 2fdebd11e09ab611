/*
 * Launches the game headless and checks what start-up leaves behind: the stored launch count, the
 * rate request, the scene shown, the persistent loader and the pictures. Tests of the launch
 * itself build the host on the boot scene and step it by hand, since the frame reached decides
 * what is active; the picture test takes an already booted game. Tests that need a count from an
 * earlier launch pass a folder of their own, which carries the prefs from one host to the next.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Flow;

public sealed class StartupTests
{
    static string NewFolder() => Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void First_launch_counts_one_loads_the_game_scene_and_keeps_a_single_loader()
    {
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1);
        // Statics outlive a host, so they are reset before the first frame runs.
        GameHost.ResetStatics();
        host.Step(5);
        Assert.Equal(GameApp.BootScene, host.Engine.Scenes.ActiveName);
        // Eight frames in all: the boot scene is still active after the fifth, so the change falls
        // in frames six to eight.
        host.Step(3);
        Assert.Equal(GameApp.GameScene, host.Engine.Scenes.ActiveName);
        Assert.Equal(1, host.Engine.Prefs.GetInt("numTimesPlayed"));
        Assert.Equal(0, host.Engine.Haptics.RateDialogueRequests);
        Assert.Equal(60, host.Engine.Clock.TargetFrameRate);

        // Two more seconds at 60 frames each, so a second loader or activation that came late
        // would be counted too.
        host.Step(120);
        var loaders = new List<loader>();
        var persistent = host.Engine.Scenes.Persistent;
        for (var i = 0; i < persistent.RootCount; i++)
        {
            persistent.GetRoot(i).GetComponentsInChildren(loaders);
        }

        Assert.Single(loaders);
        Assert.Same(persistent, Component.FindAnyObjectByType<loader>()!.SceneObject.Scene);
        Assert.Equal(1, SocialSdk.ActivationCount);
    }

    /// <summary>
    /// The listed launches are 5, 15, 30, 50 and 100; 4, 6 and 101 are neighbours that must stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 0)]
    [InlineData(15, 1)]
    [InlineData(30, 1)]
    [InlineData(50, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 0)]
    public void Rate_dialogue_is_requested_on_the_listed_launches_only(int launch, int expectedRequests)
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        // The launch adds one to the stored count: for launch 5 the file holds 4, and the frames
        // below make it 5.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"numTimesPlayed\": {launch - 1}}}");
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder);
        host.Step(2);
        Assert.Equal(launch, host.Engine.Prefs.GetInt("numTimesPlayed"));
        Assert.Equal(expectedRequests, host.Engine.Haptics.RateDialogueRequests);
        // The host is closed before its folder is deleted; the using closes it again on leaving,
        // so a second Dispose must do no harm.
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Launches_are_counted_across_restarts()
    {
        var folder = NewFolder();
        for (var i = 0; i < 3; i++)
        {
            // Disposed at the end of each pass, before the next host opens the same folder.
            using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder);
            host.Step(10);
        }

        using var last = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder);
        // This host has not been stepped, so it reads the three earlier launches without its own.
        Assert.Equal(3, last.Engine.Prefs.GetInt("numTimesPlayed"));
        last.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_first_frame_shows_the_title_over_the_backdrop()
    {
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1);
        GameHost.ResetStatics();
        host.Step(1);
        host.Engine.UI.PrepareForDraw();

        Assert.Equal(GameApp.BootScene, host.Engine.Scenes.ActiveName);
        var texts = new List<Text>();
        var images = new List<Image>();
        var scene = host.Engine.Scenes.Active;
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(texts);
            scene.GetRoot(i).GetComponentsInChildren(images);
        }

        var title = Assert.Single(texts);
        Assert.Equal("COGSTACK", title.Value);
        var backdrop = Assert.Single(images);
        Assert.Same(GameArt.SkyGradient, backdrop.Sprite);
        var view = new System.Numerics.Vector2(host.Engine.Input.ScreenWidth, host.Engine.Input.ScreenHeight);
        var bounds = backdrop.SceneObject.RectTransform!.GetWorldBounds();
        // The backdrop may end exactly on the view's edges, while the title must keep clear of the
        // top and bottom.
        Assert.True(bounds.MinX <= 0f && bounds.MinY <= 0f && bounds.MaxX >= view.X && bounds.MaxY >= view.Y, $"backdrop {bounds} over a view of {view}");
        var titleBounds = title.SceneObject.RectTransform!.GetWorldBounds();
        Assert.True(titleBounds.MinY > 0f && titleBounds.MaxY < view.Y, $"the title {titleBounds} lies inside the view");
    }

    [Fact]
    public void Every_picture_of_the_game_scene_is_one_copy()
    {
        // The pictures are made on other threads while the title shows; none may be made twice.
        using var host = GameHost.Boot();
        var images = new List<Image>();
        var scene = host.Engine.Scenes.Active;
        for (var i = 0; i < scene.RootCount; i++)
        {
            // Inactive objects are searched too, so panels not yet shown are included.
            scene.GetRoot(i).GetComponentsInChildren(images, true);
        }

        var byLook = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var image in images)
        {
            if (image.Sprite is not { } sprite)
            {
                continue;
            }

            // Two pictures look the same only if name, size and pixels all match; equal pixels
            // under another name count as a different picture.
            var look = $"{sprite.Name} {sprite.Width}x{sprite.Height} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sprite.Pixels))}";
            if (byLook.TryGetValue(look, out var seen))
            {
                // Many images may share one sprite object; a second object with the same look
                // fails.
                Assert.True(ReferenceEquals(seen, sprite), $"two copies of {look[..Math.Min(look.Length, 40)]}");
            }
            else
            {
                byLook[look] = sprite;
            }
        }

        // Without enough pictures the loop above would pass having compared nothing.
        Assert.True(byLook.Count > 20, $"only {byLook.Count} pictures found");
    }
}
