using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The level-complete sequence, its coin flights and next button, and the presentation (camera, effects, sounds, ambience, sky).</summary>
public static class RewardScene
{
    /// <summary>Seconds the level's coins hang in their burst before they set off: long enough to read as a fountain.</summary>
    const float CoinHang = 1.0f;

    /// <summary>Seconds each coin takes to the counter once it sets off.</summary>
    const float CoinTravel = 0.75f;

    /// <summary>The last level coin sets off at most this long after the first, so every coin has landed before the menu returns (3 s after release).</summary>
    const float CoinSpread = 0.9f;

    /// <summary>Shatter coins: a short hop, then a quick flight, so the counter answers the match at once.</summary>
    const float ShatterHang = 0.35f;
    const float ShatterTravel = 0.6f;

    /// <summary>Shatter coin emitters: three cubes shatter per match, one spare for a second match in quick succession.</summary>
    const int ShatterEmitters = 4;

    public static void Build(SceneRefs refs)
    {
        var sounds = BuildSounds();
        BuildCoinCounter(refs);

        var coinControl = BuildCoinEmitter("LevelCoins", null, CoinHang, CoinSpread, CoinTravel, 160);
        coinControl.departureSpacing = 0.12f;
        coinControl.departureSpread = CoinSpread;
        coinControl.arcBow = 0.22f;
        coinControl.coinSound = sounds.Coin;

        var confetti = BuildConfetti();

        var managerObj = new SceneObject("LevelCompleteManager");
        var manager = managerObj.AddComponent<LevelCompleteManager>();
        manager.movesTransform = refs.movesLabel?.Transform!;
        manager.coinsTextRect = refs.coinTarget;
        manager.uiManager = refs.hud;
        manager.coinParticles = coinControl;
        manager.confettiParticles = confetti;
        manager.applauseSound = sounds.Applause;
        manager.winSound = sounds.Win;
        manager.leaderboardPopSound = sounds.Pop;
        manager.leaderboardCompleteSound = sounds.Complete;
        manager.nextButton = BuildNextButton(refs, manager, sounds.Click);
        manager.title = BuildTitle(refs);
        refs.nextButton = manager.nextButton.GetComponent<Button>();

        var effects = new SceneObject("EffectsManager").AddComponent<EffectsManager>();
        effects.confetti = confetti;
        effects.coinTargetRect = refs.coinTarget;
        var shatterCoins = new SceneObject("ShatterCoins");
        effects.coinParticlesParent = shatterCoins.Transform;
        for (var i = 0; i < ShatterEmitters; i++)
        {
            var control = BuildCoinEmitter("ShatterCoin" + i, shatterCoins.Transform, ShatterHang, 0f, ShatterTravel, 8);
            control.arcBow = 0.15f;
            control.coinSound = sounds.ShatterCoin;
        }

        var soundsManager = new SceneObject("SoundsManager").AddComponent<SoundsManager>();
        soundsManager.rocksSounds = sounds.Rocks;
        soundsManager.winSounds = new[] { sounds.Win, sounds.Applause };

        if (refs.camera != null)
        {
            PlayfieldScene.FrameCamera(refs.camera.SceneObject.AddComponent<CameraManager>(), refs);
        }

        BuildAmbience(refs);
        BuildSky(refs);
    }

    /// <summary>The canvas scaler's factor for this screen (reference 1080×1920, width and height matched equally).</summary>
    internal static float UiScale()
    {
        var w = Math.Max(1, Screen.Width) / 1080f;
        var h = Math.Max(1, Screen.Height) / 1920f;
        return MathF.Sqrt(w * h);
    }

    /// <summary>The game panel's coin counter, top right of the header beside the goals: the coins fly to its icon.</summary>
    static void BuildCoinCounter(SceneRefs refs)
    {
        if (refs.gameHeader == null)
        {
            return;
        }

        var pill = Ui.Rect("CoinCounter", refs.gameHeader, new Vector2(1f, 0.5f), new Vector2(-94f, 0f), new Vector2(164f, 120f));
        Ui.Picture(pill, GameArt.RoundedButton, Color.FromBytes(0x22, 0x2B, 0x45, 0x22));
        var icon = Ui.Rect("CoinIcon", pill, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(64f, 64f));
        Ui.Picture(icon, SharedArt.Coin, Color.White);
        var amount = Ui.Rect("CoinAmount", pill, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(160f, 52f));
        var text = Ui.Label(amount, "0", 44f, Palette.Ink);
        refs.coinTexts.Add(text);
        refs.coinTarget = icon;

        // The header's rows keep clear of the counter.
        var fits = new List<HeaderRowFit>();
        refs.gameHeader.SceneObject.GetComponentsInChildren(fits, true);
        foreach (var fit in fits)
        {
            fit.right = pill;
        }
    }

    /// <summary>A screen-space coin emitter with its flight controller: the burst fans upward and slows to a hover.</summary>
    internal static ParticleControl BuildCoinEmitter(string name, Transform? parent, float hang, float spread, float travel, int capacity)
    {
        var obj = parent != null ? SceneObject.Create(name, parent) : new SceneObject(name);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.SimulationSpace = SimulationSpace.Screen;
        emitter.Sprite = SharedArt.Coin;
        emitter.MaxParticles = capacity;
        emitter.BurstCount = 0;
        emitter.EmissionRate = 0f;
        emitter.Duration = 0.1f;
        emitter.SizeVariation = 0.15f;
        emitter.SpeedVariation = 0.65f;
        emitter.Spread = 150f;

        // Sized for the screen of this load.
        var scale = UiScale();
        emitter.StartSize = 58f * scale;
        emitter.StartSpeed = 900f * scale;
        emitter.Gravity = 0.5f * scale;
        emitter.Damping = 3.5f;
        emitter.FadeOut = false;

        // Alive until the last coin of the flight has landed and been counted, and no longer.
        emitter.StartLifetime = hang + spread + travel + 0.3f;

        var control = obj.AddComponent<ParticleControl>();
        control.emitter = emitter;
        control.waitBeforeMove = hang;
        control.pTime = travel;
        return control;
    }

    /// <summary>Confetti: a burst above the top of the view that spreads across it and flutters down.</summary>
    static ParticleEmitter BuildConfetti()
    {
        var obj = new SceneObject("Confetti");
        obj.Transform.Position = new Vector3(0f, 5.6f, -2f);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.SimulationSpace = SimulationSpace.World;
        emitter.Sprite = RewardArt.Confetti;
        emitter.MaxParticles = 220;
        emitter.BurstCount = 180;
        emitter.Duration = 0.1f;
        emitter.Spread = 360f;
        emitter.ShapeRadius = 0.6f;
        emitter.StartSpeed = 7f;
        emitter.SpeedVariation = 0.7f;
        emitter.StartSize = 0.55f;
        emitter.SizeVariation = 0.5f;
        emitter.StartLifetime = 5f;
        emitter.LifetimeVariation = 0.3f;
        emitter.Gravity = 0.22f;
        emitter.Damping = 1.4f;
        emitter.RandomRotation = true;
        emitter.StartSpin = 300f;
        emitter.FadeOut = true;
        return emitter;
    }

    /// <summary>
    /// The next-level button: over every panel, so the menu that returns on the leaderboard page cannot cover it. It
    /// takes the place of the menu bar, which a won level hides, below the leaderboard's rows.
    /// </summary>
    static SceneObject BuildNextButton(SceneRefs refs, LevelCompleteManager manager, AudioSource click)
    {
        var parent = refs.canvas != null ? (Transform)refs.canvas : refs.gamePanel.Transform;
        var button = Ui.Button("NextButton", parent, new Vector2(0.5f, 0f), new Vector2(0f, MenuScene.BarHeight * 0.5f + 10f), new Vector2(640f, 190f), "NEXT", Palette.PlayDeep, manager.NextButtonCallback, 90f);
        button.OnClick.AddListener(click.Play);
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    /// <summary>"Level complete" across the upper view, over the confetti and clear of the header; hidden until a win.</summary>
    static CanvasGroup BuildTitle(SceneRefs refs)
    {
        var parent = refs.canvas != null ? (Transform)refs.canvas : refs.gamePanel.Transform;
        var rect = Ui.Rect("LevelCompleteTitle", parent, new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(1000f, 220f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var label = Ui.Label(rect, "Level complete", 120f, Color.White);
        label.Bold = true;
        label.OutlineColor = Color.FromBytes(0x22, 0x2B, 0x45, 0xD0);
        label.OutlineWidth = 6f;
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return group;
    }

    static void BuildAmbience(SceneRefs refs)
    {
        if (refs.groundMaterial == null || refs.cogMaterial == null || refs.limitCircle == null)
        {
            return;
        }

        var ambience = new SceneObject("AmbienceManager").AddComponent<AmbienceManager>();
        ambience.groundMaterial = refs.groundMaterial;
        ambience.cogMaterial = refs.cogMaterial;
        ambience.limitCircle = refs.limitCircle;

        // The field's own colours first, then three soft themes: pale grounds keep the cubes' colours readable,
        // and a darker cog keeps the hub standing out from the ground in each.
        ambience.ambiences = new[]
        {
            new Ambience(refs.groundMaterial.Color, refs.cogMaterial.Color, refs.limitCircle.Color),
            new Ambience(Color.FromBytes(0xF8, 0xE6, 0xD6), Color.FromBytes(0x6E, 0x4C, 0x6A), Color.FromBytes(0xF0, 0xA0, 0x78, 0xB0)),
            new Ambience(Color.FromBytes(0xDE, 0xF2, 0xE4), Color.FromBytes(0x34, 0x66, 0x62), Color.FromBytes(0x7C, 0xC8, 0x9E, 0xB0)),
            new Ambience(Color.FromBytes(0xE6, 0xE2, 0xF6), Color.FromBytes(0x46, 0x4C, 0x8C), Color.FromBytes(0xA8, 0x9C, 0xE6, 0xB0)),
        };
    }

    /// <summary>The sky: a soft light from the top of the view that travels with the camera as it backs away.</summary>
    static void BuildSky(SceneRefs refs)
    {
        if (refs.camera == null)
        {
            return;
        }

        var skyObj = new SceneObject("Sky");
        skyObj.Transform.Position = refs.camera.Transform.Position;
        skyObj.AddComponent<Sky>().target = refs.camera.Transform;
        var glow = SceneObject.Create("Glow", skyObj.Transform);

        // Just in front of the ground and drawn before the other sprites, so the limit circle stays over it.
        glow.Transform.LocalPosition = new Vector3(0f, 3f, 16.6f);
        var renderer = glow.AddComponent<SpriteRenderer>();
        renderer.Sprite = RewardArt.SkyGlow;
        renderer.Size = new Vector2(30f, 16f);
        renderer.Color = new Color(1f, 1f, 1f, 0.55f);
        renderer.SortingOrder = -100;
        if (refs.backdrop != null)
        {
            refs.backdrop.glow = glow.Transform;
        }
    }

    static RewardSounds BuildSounds()
    {
        var obj = new SceneObject("RewardSounds");
        var rocks = SoundBank.Rocks;
        var rockSources = new AudioSource[rocks.Length];
        for (var i = 0; i < rocks.Length; i++)
        {
            rockSources[i] = Source(obj, "Rocks" + i, rocks[i], 0.8f);
        }

        return new RewardSounds(
            rockSources,
            Source(obj, "Win", SoundBank.Win, 0.8f),
            Source(obj, "Applause", SoundBank.Applause, 0.7f),
            Source(obj, "Coin", SoundBank.Coin, 0.7f),
            Source(obj, "ShatterCoin", SoundBank.Coin, 0.45f),
            Source(obj, "LeaderboardPop", SoundBank.LeaderboardPop, 0.6f),
            Source(obj, "LeaderboardComplete", SoundBank.LeaderboardComplete, 0.8f),
            Source(obj, "Click", SoundBank.ButtonPress, 0.8f));
    }

    static AudioSource Source(SceneObject parent, string name, AudioClip clip, float volume)
    {
        var source = SceneObject.Create(name, parent.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    readonly record struct RewardSounds(
        AudioSource[] Rocks,
        AudioSource Win,
        AudioSource Applause,
        AudioSource Coin,
        AudioSource ShatterCoin,
        AudioSource Pop,
        AudioSource Complete,
        AudioSource Click);
}
