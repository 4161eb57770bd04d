using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>The settings panel: the music and vibration switches, a way to the store, and Close.</summary>
public sealed class SettingScreen : Component
{
    public Texture? Sprite_On_Music, Sprite_Off_Music, Sprite_On_Vibrate, Sprite_Off_Vibrate;
    public UiImage Image_Music = null!, Image_Vibrate = null!;
    /// <summary>The captions under the switches ("Music on", ...), when the scene has them.</summary>
    public UiLabel? Text_Music, Text_Vibrate;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        RefreshMusic();
        RefreshVibrate();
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
