using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>
/// The settings panel: the sound and vibration switches, the music's and the effects' levels, the whole screen,
/// pausing when the window is left, a way to the store, and Close. Each change is kept and in force at once.
/// </summary>
public sealed class SettingScreen : Component
{
    public Texture? Sprite_On_Music, Sprite_Off_Music, Sprite_On_Vibrate, Sprite_Off_Vibrate;
    public UiImage Image_Music = null!, Image_Vibrate = null!;
    /// <summary>The captions under the switches ("Music on", ...), when the scene has them.</summary>
    public UiLabel? Text_Music, Text_Vibrate;
    /// <summary>The music's and the effects' levels.</summary>
    public UiSlider? Slider_Music, Slider_Effects;
    /// <summary>The window's switches.</summary>
    public UiToggle? Toggle_Fullscreen, Toggle_PauseOnFocusLoss;
    /// <summary>Where the window's settings are kept.</summary>
    public DesktopSettings? Desktop;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        RefreshMusic();
        RefreshVibrate();
        var audio = AudioManager.Instance!;
        Slider_Music?.SetValueWithoutNotify(audio.MusicVolume);
        Slider_Effects?.SetValueWithoutNotify(audio.EffectsVolume);
        if (Desktop is not null)
        {
            Toggle_Fullscreen?.SetIsOnWithoutNotify(Desktop.Fullscreen);
            Toggle_PauseOnFocusLoss?.SetIsOnWithoutNotify(Desktop.PauseOnFocusLoss);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // F11 may switch the screen while the panel is up
        if (Desktop is not null && Toggle_Fullscreen is { } t && t.IsOn != Desktop.Fullscreen) t.SetIsOnWithoutNotify(Desktop.Fullscreen);
    }

    /// <summary>The music's slider moved.</summary>
    public void OnMusicVolumeChanged(float volume) => AudioManager.Instance!.SetMusicVolume(volume);

    /// <summary>The effects' slider moved.</summary>
    public void OnEffectsVolumeChanged(float volume) => AudioManager.Instance!.SetEffectsVolume(volume);

    /// <summary>The full-screen switch was pressed.</summary>
    public void OnFullscreenChanged(bool on)
    {
        AudioManager.Instance!.PlayButtonPressSound();
        Desktop?.SetFullscreen(on);
    }

    /// <summary>The switch for pausing when the window is left was pressed.</summary>
    public void OnPauseOnFocusLossChanged(bool on)
    {
        AudioManager.Instance!.PlayButtonPressSound();
        Desktop?.SetPauseOnFocusLoss(on);
    }

    void RefreshMusic()
    {
        bool on = AudioManager.Instance!.IsMusicEnabled;
        Image_Music.Texture = on ? Sprite_On_Music : Sprite_Off_Music;
        if (Text_Music is not null) Text_Music.Text = on ? "Sound on" : "Sound off";
    }

    void RefreshVibrate()
    {
        bool on = AudioManager.Instance!.IsVibrateEnabled;
        Image_Vibrate.Texture = on ? Sprite_On_Vibrate : Sprite_Off_Vibrate;
        if (Text_Vibrate is not null) Text_Vibrate.Text = on ? "Vibration on" : "Vibration off";
    }

    /// <summary>Switch the music (and all sound); the click follows the setting as it was before the press.</summary>
    public void OnMusicButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        AudioManager.Instance.SetMusicOnOff();
        RefreshMusic();
    }

    /// <summary>Switch vibration.</summary>
    public void OnVibrateButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        AudioManager.Instance.SetVibrateOnOff();
        RefreshVibrate();
    }

    /// <summary>To the store: the store shows first, then the settings close.</summary>
    public void OnStoreButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        ScreenContainer.Instance!.ManageStoreScreen(true);
        ScreenContainer.Instance.ManageSettingScreen(false);
    }

    /// <summary>Close the settings, back to whatever is beneath.</summary>
    public void OnCloseButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        ScreenContainer.Instance!.ManageSettingScreen(false);
    }
}
