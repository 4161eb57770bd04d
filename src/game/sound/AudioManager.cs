using SoleTrail.Platform.Core;
using SoleTrail.Platform.Haptics;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Sounds;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Sound;

/// <summary>
/// The one place the game's interface and event sounds are played and vibration is decided. Its music switch is
/// the master switch of all sound: off, both the music source and the effects source are disabled and no effect
/// starts. Its vibration switch gates every vibration. Both are kept in the key-value store as "off" flags, so a
/// fresh install, which has neither key, starts with sound and vibration on.
/// </summary>
public sealed class AudioManager : Component
{
    const string MusicOffKey = "IsMusicOff";
    const string VibrateOffKey = "IsVibrateOff";
    const string MusicVolumeKey = "MusicVolume";
    const string EffectsVolumeKey = "EffectsVolume";

    public static AudioManager? Instance { get => S.Instance; private set => S.Instance = value; }

    // the scene's manager
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public AudioManager? Instance;
    }

    /// <summary>Music and all sound on; replaced from the store whenever the manager is enabled.</summary>
    public bool IsMusicEnabled = true;
    /// <summary>Vibration on; replaced from the store whenever the manager is enabled.</summary>
    public bool IsVibrateEnabled = true;

    /// <summary>The player's level of the music, 0 to 1 (kept as a percent under "MusicVolume"; full when absent).</summary>
    public float MusicVolume = 1f;
    /// <summary>The player's level of the effects, 0 to 1 (kept as a percent under "EffectsVolume"; full when absent).</summary>
    public float EffectsVolume = 1f;

    /// <summary>The background music (its clip and looping are the scene's).</summary>
    public AudioSource AudioSource_BG = null!;
    /// <summary>Every effect is played on it as a one-shot.</summary>
    public AudioSource AudioSource_SFX = null!;

    public AudioClip AudioClip_ButtonPress = null!;
    public AudioClip AudioClip_CoinCollect = null!;
    public AudioClip AudioClip_DrumStart = null!;
    public AudioClip AudioClip_DrumEnd = null!;
    public AudioClip AudioClip_LevelFail = null!;
    public AudioClip AudioClip_Positive = null!;

    protected override void OnCreated()
    {
        Instance ??= this;
    }

    protected override void OnEnabled()
    {
        IsMusicEnabled = KeyValueStore.GetInt(MusicOffKey, 0) == 0;
        IsVibrateEnabled = KeyValueStore.GetInt(VibrateOffKey, 0) == 0;
        MusicVolume = Percent(MusicVolumeKey);
        EffectsVolume = Percent(EffectsVolumeKey);
        // the levels before the switch: the music starts when its source is enabled, at its level
        ApplyVolumes();
        SetGameMusicOnStart();
    }

    static float Percent(string key) => Math.Clamp(KeyValueStore.GetInt(key, 100), 0, 100) / 100f;

    void ApplyVolumes()
    {
        AudioSource_BG.Gain = MusicVolume;
        AudioSource_SFX.Gain = EffectsVolume;
    }

    /// <summary>Set the music's level (0 to 1, kept to a percent), store it and apply it to what is playing.</summary>
    public void SetMusicVolume(float volume)
    {
        MusicVolume = StoreLevel(MusicVolumeKey, volume);
        ApplyVolumes();
    }

    /// <summary>Set the effects' level (0 to 1, kept to a percent), store it and apply it to what is playing.</summary>
    public void SetEffectsVolume(float volume)
    {
        EffectsVolume = StoreLevel(EffectsVolumeKey, volume);
        ApplyVolumes();
    }

    static float StoreLevel(string key, float volume)
    {
        int percent = (int)MathF.Round(Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f) * 100f);
        KeyValueStore.SetInt(key, percent);
        return percent / 100f;
    }

    /// <summary>Both sources follow the music switch.</summary>
    public void SetGameMusicOnStart()
    {
        AudioSource_BG.Enabled = IsMusicEnabled;
        AudioSource_SFX.Enabled = IsMusicEnabled;
    }

    /// <summary>Flip the music (master sound) switch, store it and apply it to both sources at once.</summary>
    public void SetMusicOnOff()
    {
        IsMusicEnabled = !IsMusicEnabled;
        KeyValueStore.SetInt(MusicOffKey, IsMusicEnabled ? 0 : 1);
        SetGameMusicOnStart();
    }

    /// <summary>Flip the vibration switch and store it.</summary>
    public void SetVibrateOnOff()
    {
        IsVibrateEnabled = !IsVibrateEnabled;
        KeyValueStore.SetInt(VibrateOffKey, IsVibrateEnabled ? 0 : 1);
    }

    /// <summary>The click of every button; the medium vibration comes even with the sound off.</summary>
    public void PlayButtonPressSound()
    {
        PlayEffect(AudioClip_ButtonPress, 1f);
        MediumVibrate();
    }

    /// <summary>A coin arrives: at half volume, as it comes often.</summary>
    public void PlayCoinCollectSound()
    {
        PlayEffect(AudioClip_CoinCollect, 0.5f);
        VeryLightVibrate();
    }

    /// <summary>Something good happened (a gate opened, a shoe dressed).</summary>
    public void PositiveSoundPlay()
    {
        PlayEffect(AudioClip_Positive, 1f);
        VeryLightVibrate();
    }

    /// <summary>The drum roll, then its end when the roll has run its length.</summary>
    public void PlayLevelCompleteSound()
    {
        if (!IsMusicEnabled) return;
        PlayEffect(AudioClip_DrumStart, 1f);
        Invoke(nameof(PlayDrumEndSound), AudioClip_DrumStart.Length);
    }

    /// <summary>The drum roll's end; the switch is checked again, as the player may have turned sound off meanwhile.</summary>
    public void PlayDrumEndSound() => PlayEffect(AudioClip_DrumEnd, 1f);

    public void PlayLevelFailSound() => PlayEffect(AudioClip_LevelFail, 1f);

    public void VeryLightVibrate()
    {
        if (IsVibrateEnabled) Vibrator.VeryLightVibrate();
    }

    public void LightVibrate()
    {
        if (IsVibrateEnabled) Vibrator.LightVibrate();
    }

    public void MediumVibrate()
    {
        if (IsVibrateEnabled) Vibrator.MediumVibrate();
    }

    /// <summary>The device's default vibration, when vibration is on.</summary>
    public void VibrateDevice()
    {
        if (IsVibrateEnabled) Vibration.Default();
    }

    static VibrationController Vibrator =>
        VibrationController.Instance ?? throw new InvalidOperationException("the scene has no VibrationController");

    void PlayEffect(AudioClip clip, float volume)
    {
        if (!IsMusicEnabled) return;
        AudioSource_SFX.Volume = volume;
        AudioSource_SFX.PlayOneShot(clip);
    }
}
