using SoleTrail.Platform.App;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Ui;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>
/// Esc, the gamepad's right button or its start button pauses play: the pause panel shows and game time stops until
/// Resume; the same keys close what lies on top first. Play pauses too when the window loses the focus, unless the
/// player turned that off. From the panel the settings open above it, and Quit ends the game as closing the window does.
/// </summary>
public sealed class PauseScreen : Component
{
    public SceneObject PausePanel = null!;
    /// <summary>Whether a lost focus pauses (the scene's settings; pausing whenever it is absent).</summary>
    public DesktopSettings? Settings;
    /// <summary>The panel's line on how to play with the device in use, when the scene has one.</summary>
    public UiLabel? Text_Help;

    /// <summary>Whether play is paused.</summary>
    public bool IsPaused => PausePanel.ActiveSelf;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Text_Help is not null && IsPaused) Text_Help.Text = HintBanner.Help(Input.LastDevice);
        if (!UiKeys.Back && !Input.GetKeyDown(Key.GamepadStart)) return;
        // the Escape that ends the typing of a name is the field's
        if (UiInputField.Focused is not null) return;
        var s = ScreenContainer.Instance;
        if (s is null) return;
        // Esc first closes what lies on top: the settings, then the store's popup, the store, then the pause itself
        if (s.SettingScreen.ActiveSelf) { s.ManageSettingScreen(false); return; }
        if (s.StoreScreen.ActiveSelf)
        {
            var store = s.StoreScreen.GetComponent<StoreScreen>();
            if (store?.NotEnoughCoinPopup is { ActiveSelf: true }) store.OnOkButtonPressedInNotEnoughCoin();
            else s.ManageStoreScreen(false);
            return;
        }
        if (IsPaused) Resume();
        else if (s.GamePlayScreen.ActiveSelf) Pause();
    }

    /// <summary>Stop game time and show the pause panel.</summary>
    public void Pause()
    {
        PausePanel.SetActive(true);
        Clock.TimeScale = 0f;
        // a paused game may be left for good (the battery, the power): what is saved goes to the disk now
        KeyValueStore.FlushIfDirty();
        DiskFlush.FlushNow();
    }

    /// <summary>Back to play.</summary>
    public void Resume()
    {
        PausePanel.SetActive(false);
        Clock.TimeScale = 1f;
    }

    /// <summary>The panel's Resume button.</summary>
    public void OnResumeButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        Resume();
    }

    /// <summary>The panel's Settings button: the settings open above the pause panel.</summary>
    public void OnSettingButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        ScreenContainer.Instance!.ManageSettingScreen(true);
    }

    /// <summary>The panel's Quit button.</summary>
    public void OnQuitButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        Application.Quit();
    }

    /// <inheritdoc />
    protected override void OnEnabled() => ApplicationEvents.FocusChanged += OnFocusChanged;

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        ApplicationEvents.FocusChanged -= OnFocusChanged;
        Clock.TimeScale = 1f;
    }

    // a player who turns to another window finds the game where they left it
    void OnFocusChanged(bool focused)
    {
        if (focused || IsPaused || Settings is { PauseOnFocusLoss: false }) return;
        if (ScreenContainer.Instance is { GamePlayScreen.ActiveSelf: true }) Pause();
    }
}
