/*
 * Runs the block puzzle in a headless host and checks what its screen tells the player, plus the
 * odds behind one shape. xUnit builds a new instance, and so boots a new host, for each test, and
 * Dispose ends it. The tests enter play through PressBlocks before reading the game panel, then
 * compare live UI text with values computed from the game's own catalogue and shape weights.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

/// <summary>What the block puzzle tells the player: its first games' hint, its own wallet, what a look still costs.</summary>
public sealed class GridHudTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();
    readonly GridProbe game;

    public GridHudTests()
    {
        game = new GridProbe(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up again on each read, and found while hidden too, since the test asserts through it
    /// that the hint is inactive.
    /// </summary>
    static Text Hint => ((RectTransform)UIManager.instance!.gamePanel.Transform.Find("GridHint")!).SceneObject.GetComponent<Text>()!;

    [Fact]
    public void The_first_block_games_say_that_a_click_turns_a_piece_and_name_the_keys_until_a_few_drops_are_made()
    {
        game.PressBlocks();
        Assert.True(Hint.SceneObject.ActiveInHierarchy);
        Assert.Contains("Click a piece to turn it", Hint.Value, StringComparison.Ordinal);
        Assert.Contains("1/2/3 pick", Hint.Value, StringComparison.Ordinal);
        Assert.Contains("drop", Hint.Value, StringComparison.Ordinal);

        // Two drops, then Menu and back: still learning.
        game.Deal(GridProbe.Single, GridProbe.Single, GridProbe.Single);
        // Index 0 serves twice because Piece counts the tray's current children, so the next piece
        // moves up once the first is placed. Opposite corners share no row, column or box, so
        // nothing clears.
        game.DragTo(0, 0, 0);
        game.DragTo(0, 8, 8);
        UIManager.instance!.SetMenu();
        host.Step(3);
        game.PressBlocks();
        Assert.True(Hint.SceneObject.ActiveInHierarchy);

        // The third drop: the hint goes, and stays gone in later games.
        game.Deal(GridProbe.Single, GridProbe.Single, GridProbe.Single);
        game.DragTo(0, 4, 4);
        Assert.False(Hint.SceneObject.ActiveInHierarchy);
        UIManager.instance!.SetMenu();
        host.Step(3);
        game.PressBlocks();
        Assert.False(Hint.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_puzzle_wallet_looks_unlike_the_menu_coins_and_the_shop_says_what_a_look_still_needs()
    {
        game.PressBlocks();
        var pill = (RectTransform)UIManager.instance!.gamePanel.Transform.Find("GridCoinCounter")!;
        Assert.NotSame(SharedArt.Coin, pill.Find("GridCoinIcon")!.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Equal("for LOOKS", pill.Find("GridCoinCaption")!.SceneObject.GetComponent<Text>()!.Value);

        CoinsManager.instance!.AddCoinsDirectly(12);
        host.Click((RectTransform)UIManager.instance.gamePanel.Transform.Find("LooksButton")!);
        var shop = Component.FindAnyObjectByType<TileLookShop>()!;
        // Exactly 12 only because the wallet starts empty; the shortfalls below rest on that too.
        Assert.Equal("12", shop.walletText!.Value);
        Assert.Equal("IN USE", shop.priceTexts[0].Value);
        Assert.Equal(IntText.Of(TileLookCatalog.Prices[1]) + "\n" + IntText.Of(TileLookCatalog.Prices[1] - 12) + " more needed", shop.priceTexts[1].Value);

        // Enough for the first look, not for the second.
        shop.Close();
        // Brings the wallet to exactly the first price: 12 + (price − 12). Having just enough must
        // therefore drop the "more needed" line.
        CoinsManager.instance.AddCoinsDirectly(TileLookCatalog.Prices[1] - 12);
        shop.Open();
        Assert.Equal(IntText.Of(TileLookCatalog.Prices[1]), shop.priceTexts[1].Value);
        Assert.Contains(IntText.Of(TileLookCatalog.Prices[2] - TileLookCatalog.Prices[1]) + " more needed", shop.priceTexts[2].Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_three_by_three_square_is_dealt_with_the_weight_players_are_told()
    {
        game.PressBlocks();
        var spawner = GridProbe.Spawner;
        var total = GridShapes.TotalWeight(spawner.potentialTileGroupTextures, []);

        // The spawner's own draw, as every tray's slots are dealt: 0.6 of the weights' sum, within three standard
        // deviations of so many draws.
        const int dealt = 100_000;
        var squares = 0;
        for (var i = 0; i < dealt; i++)
        {
            squares += spawner.DrawShape(false) == GridProbe.Square3 ? 1 : 0;
        }

        // Swaps the square's listed weight for 0.6, so a different listed weight pulls the drawn
        // share away from this figure.
        var expected = 0.6f / (total - spawner.potentialTileGroupTextures[GridProbe.Square3].Weight + 0.6f);
        var share = squares / (float)dealt;
        // Binomial deviation of a share: at 0.02 over 100,000 draws it is about 0.00044, giving a
        // band of roughly 0.0187 to 0.0213.
        var sigma = MathF.Sqrt(expected * (1f - expected) / dealt);
        Assert.InRange(share, expected - (3f * sigma), expected + (3f * sigma));
    }
}
