/*
 * Checks the shop that sells tile looks for the block puzzle's coins: buying, refusing, keeping
 * what is owned, and giving way to Escape. Choose is called directly, and its result is compared
 * with the stored prefs and with the textures that the tiles on the board and in the tray wear.
 * Two tests boot twice over one prefs folder, closing the first host before the second starts, so
 * ownership and choice have to come from storage.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Storage;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

public sealed class TileLookShopTests : IDisposable
{
    readonly PrefsTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Looked up on every use, because each boot has a scene of its own and a component kept from
    /// the first launch would belong to a disposed host.
    /// </summary>
    static TileLookShop Shop => Component.FindAnyObjectByType<TileLookShop>()!;

    [Fact]
    public void A_look_is_bought_from_the_puzzle_wallet_once_and_kept_across_launches()
    {
        using (var host = GameHost.Boot(folder.Path))
        {
            new GridProbe(host).PressBlocks();
            host.Click((RectTransform)UIManager.instance!.gamePanel.Transform.Find("LooksButton")!);
            Assert.True(Panels.IsShown(Shop.panel));

            // Too dear: refused, nothing changes.
            CoinsManager.instance!.AddCoinsDirectly(40);
            Assert.False(Shop.Choose(2));
            Assert.Equal(40, Prefs.GetInt("Coins"));
            Assert.Equal(0, Shop.chosen);

            // Choose buys a look and puts it on in one call: the price leaves the wallet, and both
            // the empty board and the piece already waiting in the tray change their texture.
            Assert.True(Shop.Choose(1));
            Assert.Equal(40 - Korvane.TileLookCatalog.Prices[1], Prefs.GetInt("Coins"));
            Assert.Same(GridLooks.Images[1], GridProbe.Manager.gridRenderer.CellTile(0, 0).meshRenderer.Material.Texture);
            Assert.Same(GridLooks.Images[1], GridProbe.Piece(0).tilesParent.GetChild(0).SceneObject.GetComponent<ThreeDTileRenderer>()!.meshRenderer.Material.Texture);

            // Owned: going back and forth costs nothing more.
            Assert.True(Shop.Choose(0));
            Assert.True(Shop.Choose(1));
            Assert.Equal(40 - Korvane.TileLookCatalog.Prices[1], Prefs.GetInt("Coins"));

            // Pieces dealt later come from the pool, made before the look was bought: they wear it too.
            new GridProbe(host).Deal(GridProbe.Bar5, GridProbe.T, GridProbe.Square);
            for (var p = 0; p < 3; p++)
            {
                var tiles = GridProbe.Piece(p).tilesParent;
                for (var t = 0; t < tiles.ChildCount; t++)
                {
                    Assert.Same(GridLooks.Images[1], tiles.GetChild(t).SceneObject.GetComponent<ThreeDTileRenderer>()!.meshRenderer.Material.Texture);
                }
            }

            // A press on the open shop is the shop's: it does not pick the piece under it.
            host.PointerDown(GridProbe.Screen(GridProbe.Piece(0).Transform.Position));
            host.Step();
            Assert.False(Component.FindAnyObjectByType<TileGroupDragger>()!.IsDragging);
            // Released at the same point, so that no held press is left when the host closes.
            host.PointerUp(GridProbe.Screen(GridProbe.Piece(0).Transform.Position));
            host.Step();
        }

        using (var host = GameHost.Boot(folder.Path))
        {
            new GridProbe(host).PressBlocks();
            // The look was changed to 0 and back to 1 before the close, so the last choice has to
            // be restored and not just the ownership.
            Assert.Equal(1, Shop.chosen);
            Assert.True(Shop.Owns(1));
            Assert.Same(GridLooks.Images[1], GridProbe.Piece(0).tilesParent.GetChild(0).SceneObject.GetComponent<ThreeDTileRenderer>()!.meshRenderer.Material.Texture);
        }
    }

    [Fact]
    public void Looks_an_older_save_kept_by_their_place_are_carried_over_to_their_ids_and_stay_owned()
    {
        // An older save: Classic and Studs owned (bits 0 and 2), Studs in use (place 2).
        File.WriteAllText(folder.FilePath, "{ \"numTimesPlayed\": 1, \"GridLooksOwned\": 5, \"GridLook\": 2 }");
        using (var host = GameHost.Boot(folder.Path))
        {
            new GridProbe(host).PressBlocks();
            Assert.Equal(2, Shop.chosen);
            Assert.True(Shop.Owns(2));
            // 5 is binary 101: bit 1 is clear, so the look in that place is not owned and still
            // has to be bought further down.
            Assert.False(Shop.Owns(1));
            // Entering block mode has already carried the save over: place 2 is now stored as the
            // id studs, and ownership has a key for each look.
            Assert.Equal("studs", Prefs.GetString(TileLookCatalog.ChosenKey));
            Assert.Equal(1, Prefs.GetInt("look_studs"));

            // The older keys are left as they are; from now on the looks are kept by id.
            Assert.Equal(5, Prefs.GetInt("GridLooksOwned"));
            // Adds exactly the price of look 1, so the purchase goes through the wallet like any
            // other.
            CoinsManager.instance!.AddCoinsDirectly(TileLookCatalog.Prices[1]);
            Assert.True(Shop.Choose(1));
        }

        using (var host = GameHost.Boot(folder.Path))
        {
            new GridProbe(host).PressBlocks();
            // Both kinds of keys are now in the file and disagree: GridLook still says 2 while the
            // chosen id is gloss. Carrying the older keys over a second time would bring back look
            // 2 and lose the choice made since.
            Assert.Equal(1, Shop.chosen);
            Assert.True(Shop.Owns(1) && Shop.Owns(2));
            Assert.Equal("gloss", Prefs.GetString(TileLookCatalog.ChosenKey));
            Assert.Equal(2, Prefs.GetInt("GridLook"));
        }
    }

    [Fact]
    public void Escape_over_the_open_shop_closes_it_and_the_next_escape_pauses()
    {
        using var host = GameHost.Boot(folder.Path);
        new GridProbe(host).PressBlocks();
        host.Click((RectTransform)UIManager.instance!.gamePanel.Transform.Find("LooksButton")!);
        Assert.True(Panels.IsShown(Shop.panel));

        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(Panels.IsShown(Shop.panel));
        // One press does one thing: had the same Escape also reached the pause, the game would be
        // paused as soon as the shop closed.
        Assert.False(PauseManager.instance!.IsPaused);

        host.PressKey(Key.Escape);
        Assert.True(PauseManager.instance!.IsPaused);
    }
}
