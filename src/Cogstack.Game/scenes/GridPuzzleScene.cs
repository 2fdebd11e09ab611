/*
 * Assembles the block puzzle from code: templates first, then the board, tray, input, HUD, score,
 * wallet, sounds and saved game, and last the looks shop, the mode switch and the map entry. Build
 * passes each finished piece to the next through fields, so its order follows who needs whom.
 * Board cells and tray pieces share one hidden tile template. The scene leans on SceneRefs, which
 * must already hold the panels, header, pages and hud, and on lookups by type or name for the cube
 * game's objects, where most absent ones are skipped.
 */
using System.Numerics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Game;

/// <summary>
/// The block puzzle: the 9 × 9 board centred on the world origin with its checkered backdrop, the tray of three
/// pieces under it, the pointer's drag and drop, score, wallet and sounds, the colour chips in the header with
/// the flights of emptied cells, the saved game, and its entry on the level map.
/// </summary>
public static class GridPuzzleScene
{
    /// <summary>Physics layer of the pieces, the only layer the pick ray looks at.</summary>
    public const int PieceLayer = 9;

    /// <summary>Distance between cell centres; nine cells leave a small margin on the portrait view.</summary>
    public const float CellSpacing = 0.54f;

    /// <summary>Pieces wait in the tray at half size and are dragged at board size.</summary>
    public const float TrayScale = 0.5f;

    /// <summary>Pieces float in front of the board so they are seen over it while dragged.</summary>
    public const float PieceDepth = -0.25f;

    /// <summary>How far (world units) a dragged piece floats above the finger.</summary>
    const float Lift = 0.8f;

    /// <summary>
    /// The slots' height, clear of the board. A pick box 1.5 high centred here ends at -3.5, while
    /// the backdrop's lower edge is at -(9 * 0.54 + 0.22) / 2 = -2.54.
    /// </summary>
    const float TrayY = -4.25f;
    /// <summary>
    /// Has to stay wider than a piece's pick box, which is 0.95 of it: 1.8525 of 1.95, so
    /// neighbouring boxes are about 0.1 apart and one ray does not meet two pieces.
    /// </summary>
    const float SlotSpacing = 1.95f;

    // Flights of emptied cells: one particle each; a double clear empties 17 cells, so two dozen leave room.
    const int CellFlights = 24;

    // Palette entries of the cube colours the pieces use: red, orange, green, blue, purple.
    static readonly int[] PieceHues = [0, 1, 3, 5, 7];

    static readonly Color BoardBack = Color.FromBytes(0x2F, 0x3B, 0x55);
    static readonly Color LightBlock = Color.FromBytes(0xE9, 0xEF, 0xF7);
    static readonly Color DarkBlock = Color.FromBytes(0xD0, 0xDA, 0xE8);
    static readonly Color BlockButton = Color.FromBytes(0x8A, 0x5C, 0xD6);
    // The block colour, deep enough to read as text on the light score bar (4.5:1).
    static readonly Color BlockInk = Color.FromBytes(0x6A, 0x3F, 0xB8);
    /// <summary>
    /// The red, green and blue of BlockButton with alpha 0x2E, 46 of 255 or about 18 percent, so
    /// the score bar shows through. Change the two together.
    /// </summary>
    static readonly Color WalletPill = Color.FromBytes(0x8A, 0x5C, 0xD6, 0x2E);

    /// <summary>What the puzzle's wallet pays for, under its amount.</summary>
    public const string WalletCaption = "for LOOKS";

    /// <summary>The hint's first line; the keys the player bound follow on the second.</summary>
    public const string HintLine = "Click a piece to turn it, drag it onto the board\n";

    /// <summary>
    /// Run this after the cube game and the menu pages are built: the palette, the mode switch and
    /// the map entry take what they find at this moment and do not look again.
    /// </summary>
    public static void Build(SceneRefs refs)
    {
        var colors = new SceneObject("ColorsManager").AddComponent<ColorsManager>();
        colors.colors = PiecePalette();

        // One template serves both the grid renderer and the tray's pieces, so a tile has the same
        // mesh and size in the tray's template as on the board.
        var cellTemplate = BuildTileTemplate();
        var root = new SceneObject("GridPuzzle");

        var background = BuildBackground(root.Transform);
        var rendererObj = SceneObject.Create("GridRenderer", root.Transform);
        var renderer = rendererObj.AddComponent<GridRenderer>();
        renderer.gridSpacing = CellSpacing;
        renderer.tileRendererTemplate = cellTemplate;
        renderer.background = background;

        var manager = SceneObject.Create("GridManager", root.Transform).AddComponent<GridManager>();
        manager.gridRenderer = renderer;

        var spawner = BuildTray(root.Transform, cellTemplate);
        var dragger = SceneObject.Create("TileGroupDragger", root.Transform).AddComponent<TileGroupDragger>();
        dragger.gridManager = manager;
        dragger.tileGroupMask = LayerMask.Bit(PieceLayer);
        // The extent is measured at the pieces' own depth, not at the board's. The view is a
        // little narrower nearer the camera, and the board's extent would make a dragged piece
        // drift from the pointer.
        dragger.dragCoefficients = VisibleExtent(refs.camera, PieceDepth);

        var keys = SceneObject.Create("GridKeyboard", root.Transform).AddComponent<GridKeyboard>();
        keys.gridManager = manager;
        keys.dragger = dragger;
        keys.spawner = spawner;
        // Dragger and keyboard refer to each other, so this second link can only be made once both
        // exist.
        dragger.keyboard = keys;

        // The HUD is built before the score and the wallet because its out values are the labels
        // they write to and the icon the coins fly to.
        var hud = BuildHud(refs, out var scoreTexts, out var bestTexts, out var coinTexts, out var coinTarget, out var bonus);
        var score = SceneObject.Create("ScoreManager", root.Transform).AddComponent<ScoreManager>();
        score.scoreTexts = scoreTexts;
        score.bestScoreTexts = bestTexts;

        var wallet = SceneObject.Create("CoinsManager", root.Transform).AddComponent<CoinsManager>();
        var coinFlights = SceneObject.Create("GridCoins", root.Transform);
        wallet.gameCoinParticles = new ParticleControl[3];
        for (var i = 0; i < wallet.gameCoinParticles.Length; i++)
        {
            var control = RewardScene.BuildCoinEmitter("GridCoin" + i, coinFlights.Transform, 0.35f, 0.3f, 0.6f, 64);
            control.departureSpacing = 0.04f;
            control.departureSpread = 0.3f;
            control.arcBow = 0.15f;
            wallet.gameCoinParticles[i] = control;
        }

        wallet.gameCoinRectTransform = coinTarget;
        wallet.coinTexts = coinTexts;
        // Comes after the emitters, the target and the texts are set, so an event that reaches the
        // wallet finds its fields filled.
        wallet.Subscribe();

        BuildSounds(root.Transform);
        SceneObject.Create("GridTester", root.Transform).AddComponent<GridTester>();
        var effect = BuildCellFlights(root.Transform);
        var chips = SceneObject.Create("GridGoalChips", root.Transform).AddComponent<GridGoalChips>();
        chips.matchEffect = effect;
        chips.coinsManager = wallet;
        chips.bonusText = bonus;
        var chime = SceneObject.Create("SetComplete", root.Transform).AddComponent<AudioSource>();
        chime.Clip = SoundBank.LeaderboardComplete;
        chime.Volume = 0.7f;
        chips.setSound = chime;

        // The save component needs the board, tray, score and chips, so it follows all four, and
        // BuildEntry below takes it in turn.
        var save = SceneObject.Create("GridSaveGame", root.Transform).AddComponent<GridSaveGame>();
        save.gridManager = manager;
        save.spawner = spawner;
        save.scoreManager = score;
        save.chips = chips;

        // The order matters here: the shop reads the tray parent and tile template that BuildTray
        // stored in the spawner, and the mode switch searches for the ScoreManager created above
        // and extends its label arrays.
        BuildShop(refs, hud, spawner);
        BuildModeSwitch(refs, hud);
        BuildEntry(refs, save);
    }

    /// <summary>Five of the cube palette's colours, so the chips carry the same symbols as the cubes.</summary>
    static Color[] PiecePalette()
    {
        // The cube game's colours are used only while its manager is alive. GetColors must then
        // return at least eight entries, as the highest index in PieceHues is 7. Without it, each
        // index becomes a hue in ninths: index 3 gives 3 / 9 = 0.333, a green.
        var cubes = ColorManager.instance != null && ColorManager.instance.IsAlive ? ColorManager.instance.GetColors() : null;
        var palette = new Color[PieceHues.Length];
        for (var i = 0; i < palette.Length; i++)
        {
            palette[i] = cubes != null ? cubes[PieceHues[i]] : ColorHsv.HsvToRgb(PieceHues[i] / 9f, 0.72f, 0.95f);
        }

        return palette;
    }

    /// <summary>The world size of the view at a depth, for a pointer that moves a piece one to one.</summary>
    static Vector2 VisibleExtent(Camera? camera, float depth)
    {
        // With no camera to measure, a fixed extent in roughly the same 9:16 shape is used: 10.7 *
        // 1080 / 1920 is about 6.
        if (camera == null)
        {
            return new Vector2(6f, 10.7f);
        }

        // The camera is taken to look along positive Z from a position in front of the pieces.
        // With the camera at z -10, a depth of -0.25 and a 60 degree vertical field of view, the
        // distance is 9.75, the height 2 * 9.75 * tan 30 = 11.26 and the width 6.33. The width
        // uses the fixed portrait ratio, not the window's.
        var distance = depth - camera.Transform.Position.Z;
        var height = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector2(height * 1080f / 1920f, height);
    }

    /// <summary>One rounded mesh tile, its renderer off: the board's cells and the pieces' tiles are copies.</summary>
    static ThreeDTileRenderer BuildTileTemplate()
    {
        var obj = new SceneObject("TileTemplate");
        // Switched off before any component is added, so the template itself takes no part in the
        // scene. Whoever copies it has to activate the copy and turn on its renderer, which is
        // disabled as well.
        obj.SetActive(false);
        var mesh = obj.AddComponent<MeshRenderer>();
        // A tile covers 0.92 of a cell, 0.497 of 0.54, which leaves a gap of about 0.043 between
        // neighbours. Its depth of 0.22 fits PieceDepth: a full-size tile centred at -0.25 spans
        // -0.36 to -0.14 and stays in front of one centred at 0, whose face is at -0.11.
        mesh.Mesh = MeshFactory.RoundedBox(new Vector3(CellSpacing * 0.92f, CellSpacing * 0.92f, 0.22f), 0.07f, 2);
        mesh.SharedMaterial = new Material(Color.White) { Name = "Tile" };
        mesh.Enabled = false;
        var tile = obj.AddComponent<ThreeDTileRenderer>();
        tile.meshRenderer = mesh;
        return tile;
    }

    /// <summary>
    /// Makes the plate behind the board and the template of one checker square, both inactive, and
    /// hands them to the generator with the two colours. The spacing must be the grid renderer's,
    /// or the squares would not line up with the cells.
    /// </summary>
    static GridBackgroundGenerator BuildBackground(Transform root)
    {
        var backdrop = SceneObject.Create("BoardBackdrop", root);
        // Positive Z lies farther from the camera. The plate is 0.06 thick, so its front is at
        // 0.05, behind squares that lie at z 0.
        backdrop.Transform.Position = new Vector3(0f, 0f, 0.08f);
        var backdropRenderer = backdrop.AddComponent<MeshRenderer>();
        // Nine cells measure 4.86, and the extra 0.22 leaves a rim of 0.11 on each side.
        backdropRenderer.Mesh = MeshFactory.RoundedBox(new Vector3((CellSpacing * 9f) + 0.22f, (CellSpacing * 9f) + 0.22f, 0.06f), 0.12f, 2);
        backdropRenderer.SharedMaterial = new Material(BoardBack) { Name = "BoardBackdrop" };
        backdrop.SetActive(false);

        var template = new SceneObject("BackgroundTile");
        template.SetActive(false);
        var sprite = template.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.RoundedButton;
        // Slightly smaller than the cell, 0.508 of 0.54, so the dark plate shows through as thin
        // grid lines.
        sprite.Size = new Vector2(CellSpacing * 0.94f, CellSpacing * 0.94f);
        var tile = template.AddComponent<TileRenderer>();
        tile.spriteRenderer = sprite;

        var generatorObj = SceneObject.Create("GridBackground", root);
        var generator = generatorObj.AddComponent<GridBackgroundGenerator>();
        generator.whiteSquareBackground = backdrop;
        generator.backgroundTileRendererTemplate = tile;
        generator.spacing = CellSpacing;
        generator.lightColor = LightBlock;
        generator.darkColor = DarkBlock;
        return generator;
    }

    /// <summary>
    /// Creates the three slot positions, the inactive piece template and the spawner that ties them
    /// together. Slots, live pieces and pooled pieces have separate parents, so the children of the
    /// slots parent are positions only.
    /// </summary>
    static TileGroupSpawner BuildTray(Transform root, ThreeDTileRenderer tileTemplate)
    {
        var slots = SceneObject.Create("TraySlots", root);
        for (var i = 0; i < 3; i++)
        {
            var slot = SceneObject.Create("Slot" + i, slots.Transform);
            // Centres the row on x 0: slots 0, 1 and 2 land at -1.95, 0 and 1.95. The depth is
            // that of the drag extent, so the pointer scale fits from the moment a piece is picked
            // up.
            slot.Transform.Position = new Vector3((i - 1) * SlotSpacing, TrayY, PieceDepth);
        }

        var tray = SceneObject.Create("Tray", root);

        // The layer is set on the object that carries the collider, because the dragger's mask
        // holds this layer alone. On another layer a piece could not be picked.
        var template = new SceneObject("PieceTemplate") { Layer = PieceLayer };
        template.SetActive(false);
        var tiles = SceneObject.Create("Tiles", template.Transform);
        // Only the Tiles child is scaled, not the piece itself. The pick box on the parent keeps
        // its full size, and the movement component gets this same child to grow from TrayScale to
        // dragScale 1.
        tiles.Transform.LocalScale = new Vector3(TrayScale, TrayScale, TrayScale);

        // A generous pick area: the slot's width, so a quick click near a small piece still finds it.
        var collider = template.AddComponent<BoxCollider>();
        collider.Size = new Vector3(SlotSpacing * 0.95f, 1.5f, 1f);
        var piece = template.AddComponent<TileGroupRenderer>();
        piece.threeDTileRendererTemplate = tileTemplate;
        piece.tilesParent = tiles.Transform;
        piece.tilesSpacing = CellSpacing * TrayScale;
        var movement = template.AddComponent<TileGroupMovemement>();
        movement.tilesParent = tiles.Transform;
        movement.dragScale = 1f;
        // Dividing the screen height by this value gives Lift back: at a height of 1920 it is 1920
        // / 0.8 = 2400, and 1920 / 2400 = 0.8. A larger Lift therefore means a smaller offset
        // value. The minimum of 1 keeps it above zero when no screen height is reported.
        movement.dragYOffset = Math.Max(1, Screen.Height) / Lift;

        var spawner = SceneObject.Create("TileGroupSpawner", root).AddComponent<TileGroupSpawner>();
        spawner.tileGroupRendererTemplate = piece;
        spawner.tileGroupsParent = tray.Transform;
        spawner.tileGroupsPositionsParent = slots.Transform;
        var pool = SceneObject.Create("PiecePool", root);
        // The parent is inactive, so pieces parked under it are neither drawn nor picked.
        pool.SetActive(false);
        spawner.piecePool = pool.Transform;
        spawner.potentialTileGroupTextures = GridShapes.Set;
        return spawner;
    }

    /// <summary>The score bar under the header (best, score, the puzzle's coins) and the set-complete note.</summary>
    static CanvasGroup BuildHud(SceneRefs refs, out Text[] score, out Text[] best, out Text[] coins, out RectTransform coinTarget, out Text bonus)
    {
        var group = Ui.Panel("GridHud", refs.gamePanel.Transform, false);
        group.BlocksRaycasts = false;
        var bar = Ui.Rect("ScoreBar", group.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 150f), new Vector2(0.5f, 1f));
        Ui.Picture(bar, GameArt.RoundedPanel, new Color(1f, 1f, 1f, 0.6f));

        var bestCaption = Ui.Rect("BestCaption", bar, new Vector2(0f, 0.5f), new Vector2(130f, 28f), new Vector2(220f, 50f));
        Ui.Label(bestCaption, "BEST", 36f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        // Caption and value share the 150 high bar without touching: the caption spans 3 to 53
        // above the middle, the value 58 down to 0.
        var bestValue = Ui.Rect("BestScore", bar, new Vector2(0f, 0.5f), new Vector2(130f, -29f), new Vector2(220f, 58f));
        var bestText = Ui.Label(bestValue, "0", 54f, Palette.Ink);

        var scoreRect = Ui.Rect("Score", bar, Ui.Centre, Vector2.Zero, new Vector2(400f, 130f));
        var scoreText = Ui.Label(scoreRect, "0", 110f, Palette.Ink);

        // The puzzle's own wallet, which pays for the looks: its own violet token and a caption, never the menu's coin.
        var pill = Ui.Rect("GridCoinCounter", bar, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 130f));
        Ui.Picture(pill, GameArt.RoundedButton, WalletPill);
        var icon = Ui.Rect("GridCoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(74f, 74f));
        Ui.Picture(icon, GridLooks.Token, Color.White);
        var amount = Ui.Rect("GridCoinAmount", pill, new Vector2(1f, 0.5f), new Vector2(-85f, 17f), new Vector2(160f, 60f));
        var coinText = Ui.Label(amount, "0", 50f, Palette.Ink);
        var caption = Ui.Rect("GridCoinCaption", pill, new Vector2(1f, 0.5f), new Vector2(-85f, -33f), new Vector2(170f, 40f));
        Ui.Label(caption, WalletCaption, 34f, BlockInk, BoxAlignment.MiddleCenter, true);

        var note = Ui.Rect("SetComplete", group.Transform, Ui.Centre, new Vector2(0f, 420f), new Vector2(900f, 110f));
        // Starts empty and hidden. The label leaves through the bonus parameter, and Build hands
        // it to the goal chips.
        bonus = Ui.Label(note, "", 70f, Palette.Gold);
        bonus.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        bonus.OutlineWidth = 4f;
        note.SceneObject.SetActive(false);

        var hintRect = Ui.Rect("GridHint", group.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(1040f, 110f));
        var hintText = Ui.Label(hintRect, HintLine, 34f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        ControlsScene.Hint(hintText, HintKind.Blocks).prefix = HintLine;
        group.SceneObject.AddComponent<GridHint>().hint = hintText;

        // One label each for now. BuildModeSwitch later appends the game-over card's labels to the
        // score and best arrays.
        score = [scoreText];
        best = [bestText];
        coins = [coinText];
        coinTarget = icon;
        return group;
    }

    /// <summary>The LOOKS button at the bottom left and its panel of tile looks.</summary>
    static void BuildShop(SceneRefs refs, CanvasGroup hud, TileGroupSpawner spawner)
    {
        // The panel hangs from the canvas so its shade can cover the whole screen, while the
        // button that opens it hangs from the puzzle's HUD and shows only along with it.
        var panel = Ui.Panel("TileLookShop", refs.canvas, false);
        var shade = Ui.Stretched("Shade", panel.Transform);
        Ui.Picture(shade, GameArt.White, Palette.Shade, true);
        var card = Ui.Rect("Card", panel.Transform, Ui.Centre, Vector2.Zero, new Vector2(880f, 1240f));
        Ui.Picture(card, GameArt.RoundedPanel, Palette.Card);
        var heading = Ui.Rect("Heading", card, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(800f, 110f));
        Ui.Label(heading, "Tile looks", 84f, Palette.Ink);
        // Between the heading and the first look, clear of both: a larger text grows inside it.
        var walletRow = Ui.Rect("Wallet", card, new Vector2(0.5f, 1f), new Vector2(0f, -185f), new Vector2(420f, 60f));
        var walletIcon = Ui.Rect("Token", walletRow, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(56f, 56f));
        Ui.Picture(walletIcon, GridLooks.Token, Color.White);
        var walletAmount = Ui.Rect("Amount", walletRow, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(300f, 56f));
        var walletText = Ui.Label(walletAmount, "0", 52f, Palette.Ink, BoxAlignment.MiddleLeft);

        var shop = panel.SceneObject.AddComponent<TileLookShop>();
        var looks = GridLooks.Images;
        // Looks, names and prices belong together by index. The loop below runs over the looks and
        // reads a name for each, so a look added without a name throws here, and one without a
        // price leaves the shop a short list.
        shop.looks = looks;
        shop.names = TileLookCatalog.Names;
        shop.prices = TileLookCatalog.Prices;
        shop.panel = panel;
        shop.tray = spawner.tileGroupsParent;
        shop.tileTemplate = spawner.tileGroupRendererTemplate.threeDTileRendererTemplate;
        shop.chosenFrame = Palette.Gold;
        shop.otherFrame = new Color(1f, 1f, 1f, 0f);
        shop.walletText = walletText;
        var palette = PiecePalette();
        shop.priceTexts = new Text[looks.Length];
        shop.frames = new Image[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            // A for loop has one variable for all its rounds, and the button's handler runs long
            // after the loop. Without this copy, each button would choose looks.Length, one past
            // the last look.
            var look = i;
            // Rows are 160 high and 165 apart, at -300, -465, -630 and so on. The close button's
            // top edge is at -1075 on this 1240 high card: a fifth row, at -960, ends at -1040 and
            // fits, but a sixth would end at -1205 and overlap it.
            var y = -300f - (i * 165f);
            var frame = Ui.Rect("Look" + i, card, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(780f, 160f));
            shop.frames[i] = Ui.Picture(frame, GameArt.RoundedPanel, shop.otherFrame);
            var preview = Ui.Rect("Preview", frame, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(120f, 120f));
            // Previews are tinted with the piece colours in turn. The remainder keeps the index in
            // range when there are more looks than the five colours, so look 5 takes colour 0
            // again.
            Ui.Picture(preview, looks[i], palette[i % palette.Length]);
            var name = Ui.Rect("Name", frame, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(260f, 80f));
            Ui.Label(name, TileLookCatalog.Names[i], 54f, Palette.Ink, BoxAlignment.MiddleLeft);
            var buy = Ui.Button("Buy", frame, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(300f, 120f), "", Palette.PlayDeep, () => shop.Choose(look), 40f);
            // Relies on the button's caption being its first child. It was created with an empty
            // text, and the shop writes the price through this reference.
            shop.priceTexts[i] = buy.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        }

        Ui.Button("CloseButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(460f, 130f), "Close", Palette.Cool, shop.Close, 56f);
        Ui.Button("LooksButton", hud.Transform, new Vector2(0f, 0f), new Vector2(120f, 55f), new Vector2(200f, 86f), "LOOKS", BlockButton, shop.Open, 40f);
    }

    /// <summary>
    /// Gives each clip its own source, so one sound does not cut off another. The match sources
    /// keep the order of GridSounds.Clears, which makes a position in matchSFX the same as a
    /// position there.
    /// </summary>
    static void BuildSounds(Transform root)
    {
        var obj = SceneObject.Create("GridSounds", root);
        var place = SceneObject.Create("Place", obj.Transform).AddComponent<AudioSource>();
        place.Clip = GridSounds.Place;
        place.Volume = 0.8f;
        var clears = GridSounds.Clears;
        var sources = new AudioSource[clears.Length];
        for (var i = 0; i < clears.Length; i++)
        {
            sources[i] = SceneObject.Create("Clear" + i, obj.Transform).AddComponent<AudioSource>();
            sources[i].Clip = clears[i];
            sources[i].Volume = 0.7f;
        }

        var sounds = obj.AddComponent<Korvane.SoundsManager>();
        sounds.tileGroupPlacedSFX = place;
        sounds.matchSFX = sources;
    }

    /// <summary>The pool that flies each emptied cell, as a small tile of its colour, to its chip in the header.</summary>
    static MatchCubesEffect BuildCellFlights(Transform root)
    {
        var pool = SceneObject.Create("CellFlights", root);
        var controls = new ParticleControl[CellFlights];
        for (var i = 0; i < controls.Length; i++)
        {
            var obj = SceneObject.Create("CellFlight" + i, pool.Transform);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.SimulationSpace = SimulationSpace.Screen;
            emitter.Sprite = GameArt.RoundedButton;
            emitter.MaxParticles = 2;
            // With no burst and no rate the emitter releases nothing by itself, so a particle
            // appears only when something asks for it.
            emitter.BurstCount = 0;
            emitter.EmissionRate = 0f;
            emitter.Duration = 0.05f;
            // These particles live in screen space, so sizes and speeds given in canvas units are
            // multiplied by the UI scale to look alike at each resolution.
            var scale = RewardScene.UiScale();
            emitter.StartSize = 46f * scale;
            emitter.StartSpeed = 260f * scale;
            emitter.SpeedVariation = 0.5f;
            emitter.Spread = 360f;
            emitter.Damping = 5f;
            emitter.FadeOut = false;
            // Wait, travel and a reserve: 0.2 + 0.55 + 0.35 = 1.1 seconds. The first two repeat
            // waitBeforeMove and pTime below. Raise those without this sum, and once they exceed
            // it a particle dies before it reaches its chip.
            emitter.StartLifetime = 0.2f + 0.55f + 0.35f;
            var control = obj.AddComponent<ParticleControl>();
            control.emitter = emitter;
            control.waitBeforeMove = 0.2f;
            control.pTime = 0.55f;
            control.arcBow = 0.12f;
            controls[i] = control;
        }

        var effect = pool.AddComponent<MatchCubesEffect>();
        effect.matchCubesParticles = controls;
        effect.enableParticles = true;
        return effect;
    }

    /// <summary>
    /// Sorts scene objects by the game they belong to, so the switch can show one set and hide the
    /// other, and adds the puzzle's result to the shared game-over card. It changes refs in no way,
    /// but it does replace the ScoreManager's label arrays.
    /// </summary>
    static void BuildModeSwitch(SceneRefs refs, CanvasGroup hud)
    {
        var modes = new SceneObject("PlayModeSwitch").AddComponent<PlayModeSwitch>();
        var cube = new List<SceneObject>();
        // The cube game's parts are found by type or through refs, and missing ones are left out,
        // so the arrays hold no nulls.
        AddIfFound(cube, Component.FindAnyObjectByType<Launcher>()?.SceneObject);
        AddIfFound(cube, Component.FindAnyObjectByType<ControllablePivot>()?.SceneObject);
        AddIfFound(cube, refs.movesLabel);
        AddIfFound(cube, refs.limitCircle?.SceneObject);
        modes.cubeObjects = cube.ToArray();
        modes.gridGroups = [hud];

        var cubeUi = new List<SceneObject>();
        AddIfFound(cubeUi, refs.gameHeader.Find("LevelLabel")?.SceneObject);
        AddIfFound(cubeUi, refs.gameHeader.Find("Words")?.SceneObject);
        AddIfFound(cubeUi, refs.gameoverGoals?.SceneObject);
        // The card is reached as the parent of the goals row, and its children by the names
        // FlowScene gave them. Without a goals row there is no card, the heading stays null and
        // the result goes straight on the game-over panel.
        var card = refs.gameoverGoals?.Parent;
        AddIfFound(cubeUi, card?.Find("GoalsLeftCaption")?.SceneObject);
        modes.cubeOnlyUi = cubeUi.ToArray();
        modes.goalsRow = refs.goalManager?.goalsParent;
        modes.gameoverHeading = card?.Find("Heading")?.SceneObject.GetComponent<Text>();

        // The game-over card of the block puzzle shows the score where the cube game lists the goals left.
        var parent = card ?? refs.gameoverPanel.Transform;
        // Spans -210 to -450 from the card's top, across the goals caption at -230 and the goals
        // row at -380. It can share that space because those two are in the cube-only list and
        // this one in the grid-only list.
        var result = Ui.Rect("GridResult", parent, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(760f, 240f));
        var caption = Ui.Rect("ScoreCaption", result, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 60f));
        Ui.Label(caption, "score", 50f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        var value = Ui.Rect("ScoreValue", result, Ui.Centre, new Vector2(0f, -10f), new Vector2(700f, 120f));
        var gameoverScore = Ui.Label(value, "0", 110f, Palette.Ink);
        var bestRect = Ui.Rect("BestCaption", result, new Vector2(0.5f, 0f), new Vector2(-160f, 10f), new Vector2(300f, 60f));
        Ui.Label(bestRect, "best", 44f, Palette.Ink, BoxAlignment.MiddleRight, false);
        var bestValue = Ui.Rect("Best", result, new Vector2(0.5f, 0f), new Vector2(170f, 10f), new Vector2(300f, 60f));
        var gameoverBest = Ui.Label(bestValue, "0", 50f, Palette.Ink, BoxAlignment.MiddleLeft);
        result.SceneObject.SetActive(false);
        modes.gridOnlyUi = [result.SceneObject];

        var score = Component.FindAnyObjectByType<ScoreManager>();
        if (score != null)
        {
            // Appends to the arrays instead of replacing their content, so the HUD's labels keep
            // updating along with the card's. These are new arrays, so a reference taken to the
            // old ones earlier would lack the card's labels.
            score.scoreTexts = [.. score.scoreTexts, gameoverScore];
            score.bestScoreTexts = [.. score.bestScoreTexts, gameoverBest];
        }
    }

    /// <summary>The block puzzle's own entry on the level map, above PLAY: another colour, another name, its best score.</summary>
    static void BuildEntry(SceneRefs refs, GridSaveGame save)
    {
        // Without a level map page the entry goes on the menu panel itself, where the list lookup
        // below may find nothing and is then skipped.
        var page = (Transform?)refs.pages[MenuPages.LevelMap] ?? refs.menuPanel.Transform;
        // The final 75 is half of this button's height of 150, because y is its centre. Its lower
        // edge is thus 300 above the menu bar.
        var y = MenuScene.BarHeight + 20f + 150f + 100f + 30f + 75f;
        // The entry component comes before the buttons because they bind to its Play and NewGame.
        // Its texts, hud and save are filled in afterwards, before anyone can press them.
        var entry = SceneObject.Create("GridEntry", page).AddComponent<GridEntryButton>();
        var button = Ui.Button("BlocksButton", page, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(620f, 150f), "BLOCKS", BlockButton, entry.Play, 70f);
        if (button.Transform.GetChild(0) is RectTransform captionRect)
        {
            // The inset of 48 at the bottom keeps the caption above the best score, which is
            // centred at 27 and 40 high and so spans 7 to 47.
            captionRect.Stretch(16f, 48f, 16f, 6f);
            entry.captionText = captionRect.SceneObject.GetComponent<Text>()!;
        }

        var bestRect = Ui.Rect("BlocksBest", button.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 27f), new Vector2(560f, 40f));
        entry.bestText = Ui.Label(bestRect, "BEST 0", 38f, Palette.ButtonText);
        // The map's first levels scroll up above the extra button, as they do above PLAY.
        if (page.Find("LevelMap")?.Find("Content")?.SceneObject.GetComponent<VerticalLayoutGroup>() is { } mapList)
        {
            var p = mapList.Padding;
            // Adds the button's 150 and a gap of 30 to whatever padding the list already has, so a
            // second run would add it again. The changed copy has to be assigned back to take
            // effect.
            mapList.Padding = p with { Bottom = p.Bottom + 180f };
        }

        // Fits to the right of BLOCKS: that one ends at x 310, this one spans 335 to 505, within
        // the canvas's half width of 540.
        var fresh = Ui.Button("BlocksNewButton", page, new Vector2(0.5f, 0f), new Vector2(420f, y), new Vector2(170f, 150f), "NEW", BlockButton, entry.NewGame, 48f);
        entry.newGameButton = fresh.SceneObject;
        entry.hud = refs.hud;
        entry.save = save;
    }

    /// <summary>
    /// Takes null so that callers can pass a whole chain of optional lookups without checking each
    /// step.
    /// </summary>
    static void AddIfFound(List<SceneObject> list, SceneObject? obj)
    {
        if (obj != null)
        {
            list.Add(obj);
        }
    }
}
