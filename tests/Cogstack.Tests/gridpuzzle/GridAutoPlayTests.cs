/*
 * Lets the demo player run a block game as the host's input driver, which hands it the input state
 * before each frame, and checks that it drops pieces and scores.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

public sealed class GridAutoPlayTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_demo_plays_a_block_game_with_the_pointer_and_scores()
    {
        new GridProbe(host).PressBlocks();
        var player = new GridAutoPlayerDriver();
        host.Driver = player;
        // Ends at 40 points or when play stops, so a lost game also passes, provided five drops
        // were made.
        host.StepUntil(() => GridProbe.Score.targetScore >= 40 || !UIManager.IsGame(), 20_000);
        Assert.True(player.Hands.Drops >= 5, "drops " + player.Hands.Drops);
        Assert.True(GridProbe.Score.targetScore >= 40 || UIManager.instance!.gameState == UIManager.GameState.Gameover);
        Assert.True(Prefs.GetFloat("BestScore") > 0f);
    }

    sealed class GridAutoPlayerDriver : IInputDriver
    {
        public GridAutoPlayer Hands { get; } = new();

        public void BeforeFrame(Engine engine, InputState input) => Hands.BeforeFrame(input);
    }
}
