using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.GridPuzzle;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>Static events outlive scene loads: every class that has them must leave them as it found them.</summary>
public sealed class ReloadListenerTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_static_event_of_the_game_and_the_engine_keeps_its_subscribers_across_reloads()
    {
        var cubes = new CubeGameProbe(host);
        var blocks = new GridProbe(host);
        PlayEveryGameOnce(cubes, blocks);
        var census = Listeners.Census();
        Assert.Contains($"{typeof(UIManager).FullName}.{nameof(UIManager.onGameSet)}", census);
        Assert.Contains($"{typeof(PivotSlot).FullName}.{nameof(PivotSlot.OnTooManyCubes)}", census);

        for (var round = 0; round < 2; round++)
        {
            PlayEveryGameOnce(cubes, blocks);
            Assert.Equal(census, Listeners.Census());
        }
    }

    // A colour level, a word level (the sixth) and the block puzzle, each left through a reload to the menu.
    void PlayEveryGameOnce(CubeGameProbe cubes, GridProbe blocks)
    {
        foreach (var level in new[] { 1, 6 })
        {
            host.Engine.Prefs.SetInt("level", level);
            UIManager.instance!.SetMenu();
            host.Step(3);
            cubes.PressPlay();
            cubes.AimAndLaunch(0);
            Assert.True(cubes.WaitForIdle());
            UIManager.instance!.Retry();
            host.Step(3);
            Assert.True(UIManager.IsGame());
        }

        UIManager.instance!.SetMenu();
        host.Step(3);
        blocks.PressBlocks();
        blocks.DragTo(0, 0, 0);
        host.StepSeconds(1f);
        UIManager.instance!.SetMenu();
        host.Step(3);
        Assert.True(UIManager.IsMenu());
    }
}
