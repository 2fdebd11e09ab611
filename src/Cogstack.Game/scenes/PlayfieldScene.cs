using System.Numerics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Game;

/// <summary>The cube game's play field: camera and light, the cog hub with its slots, the launcher, goals and moves.</summary>
public static class PlayfieldScene
{
    /// <summary>Physics layer of the hub's collider, the only layer the launch ray looks at.</summary>
    public const int PivotLayer = 8;

    /// <summary>Seven slots: enough choice to plan matches, few enough that each stack has room to grow outward.</summary>
    public const int SlotCount = 7;

    public static readonly Vector3 HubPosition = new(0f, 2.3f, 0f);
    public static readonly Vector3 LauncherPosition = new(0.35f, -3.1f, 0f);

    /// <summary>Cube edge in world units; stacked cubes sit a little apart so each reads on its own.</summary>
    public const float CubeEdge = 0.5f;
    public const float CubeSpacing = 0.56f;
    public const float HubRadius = 1.25f;

    // The cube palette: fairly saturated and bright, so hues stay apart and the blue and purple keep enough light to
    // read as colours. The shop's skin cards show their cubes in these colours too.
    public const float CubeSaturation = 0.72f;
    public const float CubeValue = 0.95f;
    public const int CubePaletteSize = 10;

    public static void Build(SceneRefs refs)
    {
        BuildCameraAndLight(refs);
        BuildBackdrop(refs);
        new SceneObject("GameManager").AddComponent<GameManager>();

        var colors = new SceneObject("ColorManager").AddComponent<ColorManager>();
        colors.saturation = CubeSaturation;
        colors.value = CubeValue;
        colors.colorCount = CubePaletteSize;

        var pivot = BuildHub(refs);
        var template = BuildCubeTemplate();
        DressCubes(template);
        refs.pivot = pivot;
        refs.launcher = BuildLauncher(template);
        BuildAimHighlight(refs.launcher);
        WordScene.Build(refs);
        BuildMoves(refs);
        BuildGoals(refs);
        BindDrag(pivot);
    }

    static void BuildCameraAndLight(SceneRefs refs)
    {
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };

        // Close enough that a cube reads clearly on a phone-sized view; the hub sits in the upper half.
        cameraObj.Transform.Position = new Vector3(0f, -0.3f, -11.5f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.FromBytes(0xBF, 0xE3, 0xF7);
        refs.camera = camera;

        var light = new SceneObject("Sun");

        // From the upper left and in front, so the cubes' top and left faces are lit and the right ones shaded.
        light.Transform.Rotation = LookRotation(Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f)));
        light.AddComponent<DirectionalLight>().Intensity = 0.85f;
        Engine.Current.Rendering.AmbientLight = new Color(0.5f, 0.52f, 0.58f);
    }

    static void BuildBackdrop(SceneRefs refs)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, 0f, 4f);
        ground.Transform.LocalScale = new Vector3(60f, 60f, 0.5f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = MeshFactory.Cube();

        // Behind every other thing of play.
        groundRenderer.Backdrop = true;
        groundRenderer.SharedMaterial = new Material(Color.FromBytes(0xD3, 0xE4, 0xF1)) { Name = "Ground" };
        refs.groundMaterial = groundRenderer.SharedMaterial;

        // Wide as it is, the view backs away far enough from tall stacks to see its edge: it follows the view.
        refs.backdrop = new SceneObject("ViewBackdrop").AddComponent<ViewBackdrop>();
        refs.backdrop.view = refs.camera;
        refs.backdrop.ground = ground.Transform;

        // The limit circle: how far the stacks may reach before they crowd the launcher.
        var limit = new SceneObject("LimitCircle");
        limit.Transform.Position = HubPosition + new Vector3(0f, 0f, 3.5f);
        var ring = limit.AddComponent<SpriteRenderer>();
        ring.Sprite = GameArt.Ring;
        ring.Size = new Vector2(9.6f, 9.6f);
        ring.Color = Color.FromBytes(0x9A, 0xC4, 0xE4, 0xB0);
        refs.limitCircle = ring;
    }

    static ControllablePivot BuildHub(SceneRefs refs)
    {
        var hub = new SceneObject("Cog") { Layer = PivotLayer };
        hub.Transform.Position = HubPosition;
        var collider = hub.AddComponent<SphereCollider>();
        collider.Radius = HubRadius;
        var pivot = hub.AddComponent<ControllablePivot>();

        // Dragging turns the hub and the release shoots into the slot then facing the launcher: aim and shoot
        // with one finger. A full-width drag turns it 300 degrees.
        pivot.controllable = true;
        pivot.controllableRotationSpeed = 300f;
        pivot.maxRotationSpeed = 40f;
        pivot.minMaxRotateDuration = new Vector2(1.5f, 3f);
        pivot.changeDirectionCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var body = SceneObject.Create("CogBody", hub.Transform);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = MeshFactory.Cog(14, 0.32f, HubRadius, 0.2f, 0.7f);
        bodyRenderer.SharedMaterial = new Material(Color.FromBytes(0x55, 0x63, 0x7A)) { Name = "Cog" };
        refs.cogMaterial = bodyRenderer.SharedMaterial;

        var cap = SceneObject.Create("Cap", hub.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, 0f, -0.38f);
        cap.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        cap.Transform.LocalScale = new Vector3(0.55f, 0.12f, 0.55f);
        var capRenderer = cap.AddComponent<MeshRenderer>();
        capRenderer.Mesh = MeshFactory.Cylinder();
        capRenderer.SharedMaterial = new Material(Color.FromBytes(0xF2, 0xC1, 0x4E));

        var slots = SceneObject.Create("Slots", hub.Transform);
        pivot.slotsParent = slots.Transform;
        var socketMaterial = new Material(Color.FromBytes(0x3A, 0x45, 0x58));
        for (var i = 0; i < SlotCount; i++)
        {
            // Slot 0 faces the launcher at the start; the others follow counter-clockwise.
            var angle = (-90f + (i * 360f / SlotCount)) * (MathF.PI / 180f);
            var slot = SceneObject.Create("Slot" + i, slots.Transform);
            slot.Transform.LocalPosition = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (HubRadius + 0.02f);

            // Local down points away from the hub's centre: stacks grow outward.
            slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle + (MathF.PI / 2f));
            var letters = SceneObject.Create("Letters", slot.Transform);
            var pivotSlot = slot.AddComponent<PivotSlot>();
            pivotSlot.lettersParent = letters.Transform;
            pivotSlot.cubeSize = CubeSpacing;
            pivotSlot.rendererOffset = 0.06f;

            // A dark socket in the rim shows where each stack starts.
            var socket = SceneObject.Create("Socket", slot.Transform);
            socket.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
            var socketRenderer = socket.AddComponent<MeshRenderer>();
            socketRenderer.Mesh = MeshFactory.RoundedBox(new Vector3(0.42f, 0.16f, 0.76f), 0.05f, 2);
            socketRenderer.SharedMaterial = socketMaterial;
        }

        return pivot;
    }

    static LetterCube BuildCubeTemplate()
    {
        var cubeObj = new SceneObject("LetterCube");
        cubeObj.SetActive(false);
        cubeObj.Transform.Position = new Vector3(0f, -50f, 0f);
        var renderer = cubeObj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.RoundedBox(new Vector3(CubeEdge), 0.07f, 3);
        renderer.SharedMaterial = new Material(Color.White) { Name = "Cube" };
        cubeObj.AddComponent<BoxCollider>().Size = new Vector3(CubeEdge);

        var label = SceneObject.Create("Label", cubeObj.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -(CubeEdge * 0.5f) - 0.01f);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "";

        // A word level's letter fills most of the face, bold and kept upright on screen wherever its stack points.
        text.FontSize = 0.44f;
        text.Bold = true;
        text.Upright = true;
        text.Color = new Color(1f, 1f, 1f, 0.9f);

        // Eight loose shards hidden inside the cube, thrown apart when it shatters.
        var shards = SceneObject.Create("Shards", cubeObj.Transform);
        shards.SetActive(false);
        var shardMesh = MeshFactory.Cube();
        var quarter = CubeEdge * 0.25f;
        for (var i = 0; i < 8; i++)
        {
            var shard = SceneObject.Create("Shard" + i, shards.Transform);
            shard.Transform.LocalPosition = new Vector3((i & 1) == 0 ? -quarter : quarter, (i & 2) == 0 ? -quarter : quarter, (i & 4) == 0 ? -quarter : quarter);
            shard.Transform.LocalScale = new Vector3(CubeEdge * 0.46f);
            shard.AddComponent<MeshRenderer>().Mesh = shardMesh;
            var body = shard.AddComponent<RigidBody>();
            body.Mass = 0.6f;
        }

        var glyphObj = SceneObject.Create("Glyph", cubeObj.Transform);
        glyphObj.Transform.LocalPosition = new Vector3(0f, 0f, -(CubeEdge * 0.5f) - 0.005f);
        var glyph = glyphObj.AddComponent<SpriteRenderer>();
        glyph.Size = new Vector2(CubeEdge * 0.72f, CubeEdge * 0.72f);
        glyph.SortingOrder = 1;
        var glyphs = cubeObj.AddComponent<ColorGlyph>();
        glyphs.body = renderer;
        glyphs.glyph = glyph;
        glyphs.symbols = GameArt.Glyphs;

        var cube = cubeObj.AddComponent<LetterCube>();
        cube.renderer = renderer;
        cube.letterText = text;
        cube.shatterParent = shards.Transform;
        return cube;
    }

    /// <summary>The chosen skin's face picture on the cube template, from the shop's own table of skins.</summary>
    static void DressCubes(LetterCube template)
    {
        var keys = new List<string>();
        var faces = new List<Sprite>();
        for (var t = 0; t < SkinCatalog.Tabs.Length; t++)
        {
            for (var j = 0; j < SkinCatalog.Tabs[t].Length; j++)
            {
                if (SkinArt.CubeFace(SkinCatalog.Tabs[t][j].Name) is { } face)
                {
                    keys.Add(SkinCatalog.Key(t, j));
                    faces.Add(face);
                }
            }
        }

        var skin = new SceneObject("CubeSkin").AddComponent<CubeSkin>();
        skin.cubeMaterial = template.renderer.SharedMaterial!;
        skin.skinKeys = keys.ToArray();
        skin.skinFaces = faces.ToArray();
    }

    static Launcher BuildLauncher(LetterCube template)
    {
        var launcherObj = new SceneObject("Launcher");
        launcherObj.Transform.Position = LauncherPosition;

        // The queue and the pad it stands on, drawn at one size on screen however far the view backs away.
        var dock = SceneObject.Create("Dock", launcherObj.Transform);
        var queue = SceneObject.Create("Queue", dock.Transform);

        var pad = SceneObject.Create("Pad", dock.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, -0.42f, 0f);
        pad.Transform.LocalScale = new Vector3(0.8f, 0.18f, 0.8f);
        var padRenderer = pad.AddComponent<MeshRenderer>();
        padRenderer.Mesh = MeshFactory.Cylinder();
        padRenderer.SharedMaterial = new Material(Color.FromBytes(0x3A, 0x45, 0x58));

        var launcher = launcherObj.AddComponent<Launcher>();
        launcher.letterCubeTemplate = template;
        launcher.blocksParent = queue.Transform;
        launcher.pivotMask = LayerMask.Bit(PivotLayer);

        // Backs away one cube's step per cube of the tallest stack, so the gap to the facing stack never closes;
        // the camera backs away to keep it all in view.
        launcher.offsetPerCube = CubeSpacing;
        return launcher;
    }

    /// <summary>A lit socket and a ghost cube on the slot the front cube would go to, while the player aims.</summary>
    static void BuildAimHighlight(Launcher launcher)
    {
        var marker = new SceneObject("AimMarker");
        var socket = SceneObject.Create("AimSocket", marker.Transform);
        socket.Transform.LocalPosition = new Vector3(0f, 0.14f, -0.01f);
        var socketRenderer = socket.AddComponent<MeshRenderer>();
        socketRenderer.Mesh = MeshFactory.RoundedBox(new Vector3(0.5f, 0.22f, 0.8f), 0.06f, 2);
        socketRenderer.SharedMaterial = new Material(Color.FromBytes(0xFF, 0xD3, 0x3D), false) { Name = "AimSocket" };

        var ghost = SceneObject.Create("AimGhost", marker.Transform);
        var ghostRenderer = ghost.AddComponent<MeshRenderer>();
        ghostRenderer.Mesh = MeshFactory.RoundedBox(new Vector3(CubeEdge), 0.07f, 3);
        ghostRenderer.SharedMaterial = new Material(new Color(1f, 1f, 1f, 0.45f), false) { Name = "AimGhost" };

        var highlight = new SceneObject("AimHighlight").AddComponent<AimHighlight>();
        highlight.launcher = launcher;
        highlight.marker = marker.Transform;
        highlight.ghost = ghost.Transform;
        highlight.ghostMaterial = ghostRenderer.SharedMaterial;
    }

    static void BuildMoves(SceneRefs refs)
    {
        // Beside the launcher and moving with it, clear of the stacks however far it backs away.
        var label = SceneObject.Create("MovesLabel", refs.launcher.Transform);
        label.Transform.Position = LauncherPosition + new Vector3(1.9f, 0.15f, 0f);
        var text = label.AddComponent<TextLabel3D>();
        text.FontSize = 0.75f;
        text.Color = Color.FromBytes(0x22, 0x2B, 0x45);
        refs.movesLabel = label;

        var caption = SceneObject.Create("MovesCaption", label.Transform);
        caption.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        var captionText = caption.AddComponent<TextLabel3D>();
        captionText.Text = "moves";
        captionText.FontSize = 0.3f;
        captionText.Color = Color.FromBytes(0x22, 0x2B, 0x45, 0xC0);

        var moves = new SceneObject("MovesManager").AddComponent<MovesManager>();
        moves.movesText = text;
        refs.movesManager = moves;
    }

    static void BuildGoals(SceneRefs refs)
    {
        var goalsParent = Ui.Rect("Goals", refs.gameHeader, new Vector2(0.5f, 0.5f), new Vector2(-60f, 0f), new Vector2(760f, 170f));
        GoalRow(goalsParent);
        goalsParent.SceneObject.AddComponent<HeaderRowFit>();
        GoalRow(refs.gameoverGoals);

        // The level being played, at the header's left, as the map numbers it (from 1). The header's rows keep clear of it.
        var levelRect = Ui.Rect("LevelLabel", refs.gameHeader, new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(150f, 160f));
        Ui.Label(levelRect, "LEVEL\n" + IntText.Of(Math.Max(1, LevelProgress.Current() + 1)), 44f, Palette.Ink);
        var fits = new List<HeaderRowFit>();
        refs.gameHeader.SceneObject.GetComponentsInChildren(fits, true);
        foreach (var fit in fits)
        {
            fit.left = levelRect;
        }

        var goals = new SceneObject("GoalManager").AddComponent<GoalManager>();
        goals.goalsParent = goalsParent;
        goals.gameoverGoalsParent = refs.gameoverGoals;
        goals.goalElementTemplate = BuildGoalTemplate(refs.canvas);
        goals.movesManager = refs.movesManager;
        refs.goalManager = goals;
    }

    /// <summary>Goal elements side by side at their own size, centred.</summary>
    internal static void GoalRow(RectTransform parent)
    {
        var row = parent.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = BoxAlignment.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
    }

    static GoalUIElement BuildGoalTemplate(RectTransform canvas)
    {
        var root = Ui.Rect("GoalElement", canvas, Ui.Centre, Vector2.Zero, new Vector2(170f, 170f));
        root.SceneObject.SetActive(false);
        var layout = root.SceneObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = 170f;
        layout.PreferredHeight = 170f;

        var icon = Ui.Rect("Icon", root, Ui.Centre, Vector2.Zero, new Vector2(160f, 160f));
        var iconImage = Ui.Picture(icon, GameArt.RoundedButton, Color.White);

        // The colour's symbol in the chip's corner, as on the cubes.
        var glyphRect = Ui.Rect("Glyph", root, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(58f, 58f));
        var glyphImage = Ui.Picture(glyphRect, null, Color.White);
        var goalGlyph = root.SceneObject.AddComponent<GoalGlyph>();
        goalGlyph.icon = iconImage;
        goalGlyph.glyph = glyphImage;
        goalGlyph.symbols = GameArt.Glyphs;

        var amount = Ui.Stretched("Amount", root, 0f, 20f, 36f, 0f);
        var amountText = Ui.Label(amount, "0", 80f, Color.White);
        amountText.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
        goalGlyph.amount = amountText;
        goalGlyph.darkInk = Palette.Ink;
        var tick = Ui.Rect("Tick", root, Ui.Centre, Vector2.Zero, new Vector2(110f, 110f));
        Ui.Picture(tick, SharedArt.TickBadge, Color.White);
        tick.SceneObject.SetActive(false);

        var element = root.SceneObject.AddComponent<GoalUIElement>();
        element.goalIcon = iconImage;
        element.goalAmountText = amountText;
        element.tick = tick.SceneObject;
        return element;
    }

    /// <summary>What the camera keeps in view: the hub with stacks of any height, the launcher, its queue and label.</summary>
    public static void FrameCamera(CameraManager manager, SceneRefs refs)
    {
        manager.pivot = refs.pivot.Transform;
        manager.launcher = refs.launcher;

        // The cog's rim and sockets; each cube adds a step, and the outermost cube's corner sticks out a little more.
        manager.baseReach = HubRadius + 0.2f;
        manager.reachPerCube = CubeSpacing;

        // The queue reaches a cube and a small one to the left, the pad hangs below, the moves label sits right.
        manager.launcherBoxMin = new Vector2(-1.2f, -0.6f);
        manager.launcherBoxMax = new Vector2(2.45f, 0.55f);

        // The header is 240 of the canvas's 1920 units tall; a little more keeps the hub's top clear of it.
        manager.topInset = 0.135f;
        manager.margin = 0.25f;
        manager.readable = [refs.movesLabel.Transform, refs.launcher.blocksParent.Parent!];
    }

    /// <summary>The slide input turns the hub, during play only, so a swipe through the menu leaves it still.</summary>
    static void BindDrag(ControllablePivot pivot)
    {
        var slide = new SceneObject("SlideInput").AddComponent<SlideInput>();
        slide.SensitivityX = 1f;
        slide.SensitivityY = 1f;
        slide.Pressed += () =>
        {
            if (UIManager.IsGame())
            {
                pivot.MouseDownCallback();
            }
        };
        slide.Dragged += delta =>
        {
            if (UIManager.IsGame())
            {
                pivot.MouseDragCallback(delta);
            }
        };
    }

    /// <summary>A rotation whose forward is the given direction, keeping world up where possible.</summary>
    static Quaternion LookRotation(Vector3 forward)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
