using Cogstack.Platform;

/// <summary>
/// The settings page: sound on or off and fullscreen on or off, kept in the preferences store and applied when the
/// scene is created (so every launch starts as the player left it). The desktop host may change fullscreen itself
/// (a key); the page follows and stores that too.
/// </summary>
public sealed class SettingsPage : Component
{
    /// <summary>1 sound on (the default), 0 muted.</summary>
    public const string SoundKey = "settingSound";

    /// <summary>1 fullscreen, 0 windowed (the default).</summary>
    public const string FullscreenKey = "settingFullscreen";

    /// <summary>Music and ambience volume, 0..1 (1 when absent).</summary>
    public const string MusicVolumeKey = "settingMusicVolume";

    /// <summary>Sound-effects volume, 0..1 (1 when absent).</summary>
    public const string EffectsVolumeKey = "settingEffectsVolume";

    public SettingToggle soundToggle = null!;
    public SettingToggle fullscreenToggle = null!;
    public SettingToggle? reduceMotionToggle;
    public VolumeSlider? musicSlider;
    public VolumeSlider? effectsSlider;

    public static bool StoredSound => Prefs.GetInt(SoundKey, 1) != 0;

    public static bool StoredFullscreen => Prefs.GetInt(FullscreenKey, 0) != 0;

    /// <summary>Puts the stored choices into effect.</summary>
    public static void ApplyStored()
    {
        Audio.Muted = !StoredSound;
        DisplaySettings.Fullscreen = StoredFullscreen;
        Audio.MusicVolume = Prefs.GetFloat(MusicVolumeKey, 1f);
        Audio.EffectsVolume = Prefs.GetFloat(EffectsVolumeKey, 1f);
        MotionSettings.Reduced = Prefs.GetInt(MotionSettings.Key, 0) != 0;
        TextSettings.ApplyStored();
    }

    /// <summary>Bound to the reduce-motion switch.</summary>
    public void ToggleReduceMotion()
    {
        MotionSettings.Reduced = !MotionSettings.Reduced;
        Prefs.SetInt(MotionSettings.Key, MotionSettings.Reduced ? 1 : 0);
        Show(reduceMotionToggle, MotionSettings.Reduced, true);
    }

    /// <summary>Bound to the music slider.</summary>
    public void SetMusicVolume(float volume)
    {
        Audio.MusicVolume = volume;
        Prefs.SetFloat(MusicVolumeKey, Audio.MusicVolume);
    }

    /// <summary>Bound to the effects slider.</summary>
    public void SetEffectsVolume(float volume)
    {
        Audio.EffectsVolume = volume;
        Prefs.SetFloat(EffectsVolumeKey, Audio.EffectsVolume);
    }

    /// <summary>Bound to the sound switch.</summary>
    public void ToggleSound() => SetSound(!StoredSound);

    /// <summary>Bound to the fullscreen switch.</summary>
    public void ToggleFullscreen() => SetFullscreen(!StoredFullscreen);

    public void SetSound(bool on)
    {
        StoreSound(on);
        Show(soundToggle, on, true);
    }

    /// <summary>Stores and applies the sound setting (the M key and the pause panel use it too; the page's switch follows).</summary>
    public static void StoreSound(bool on)
    {
        Prefs.SetInt(SoundKey, on ? 1 : 0);
        Audio.Muted = !on;
    }

    public void SetFullscreen(bool on)
    {
        Prefs.SetInt(FullscreenKey, on ? 1 : 0);
        DisplaySettings.Fullscreen = on;
        Show(fullscreenToggle, on, true);
    }

    protected override void OnCreate()
    {
        ApplyStored();
        Subscribe(() => DisplaySettings.Changed += OnDisplayChanged, () => DisplaySettings.Changed -= OnDisplayChanged);
    }

    protected override void OnStart()
    {
        Show(soundToggle, StoredSound, false);
        Show(fullscreenToggle, StoredFullscreen, false);
        Show(reduceMotionToggle, MotionSettings.Reduced, false);
        musicSlider?.SetValue(Audio.MusicVolume);
        effectsSlider?.SetValue(Audio.EffectsVolume);
    }

    // The sound may be switched elsewhere (the M key, the pause panel): the switch follows.
    protected override void OnLateUpdate()
    {
        if (soundToggle != null && soundToggle.isOn == Audio.Muted)
        {
            Show(soundToggle, !Audio.Muted, true);
        }
    }

    static void Show(SettingToggle? toggle, bool on, bool animate)
    {
        if (toggle != null && toggle.IsAlive && (toggle.isOn != on || !animate))
        {
            toggle.SetOn(on, animate);
        }
    }

    void OnDisplayChanged()
    {
        var on = DisplaySettings.Fullscreen;
        if (on != StoredFullscreen)
        {
            Prefs.SetInt(FullscreenKey, on ? 1 : 0);
        }

        Show(fullscreenToggle, on, true);
    }
}
