using SoleTrail.Platform.App;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;
using SoleTrail.Profile;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>The start panel: the player's name, Play, Store, Settings, Quit and the statistics. Player input is off while it is up.</summary>
public sealed class StartScreen : Component
{
    public UiInputField PlayerNameField = null!;
    public PlayerJoystick? playerJoyStick;
    public PlayerController? playerController;
    /// <summary>The Play button, pressed at once when <see cref="pressPlayOnStart"/> is set.</summary>
    public UiButton? Button_Play;
    /// <summary>Press Play as soon as the panel starts (a run that goes straight into play), with all that the button does.</summary>
    public bool pressPlayOnStart;

    // Play pressed for the player (not by them) gives no click
    bool _pressingForPlayer;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var stick = Scene.FindWithTag("Joystick") ?? throw new InvalidOperationException("no object is tagged Joystick");
        playerJoyStick = stick.GetComponent<PlayerJoystick>();
        stick.SetActive(false);
        var player = Scene.FindWithTag("Player") ?? throw new InvalidOperationException("no object is tagged Player");
        playerController = player.GetComponent<PlayerController>();
        playerController!.Enabled = false;
        if (UserProfile.Instance is not null) SetPlayerName();
        if (!pressPlayOnStart) return;
        _pressingForPlayer = true;
        try { if (Button_Play is not null) Button_Play.Press(); else OnStartButtonPressed(); }
        finally { _pressingForPlayer = false; }
    }

    /// <summary>Show the profile's name in the field.</summary>
    public void SetPlayerName() => PlayerNameField.Text = UserProfile.Instance!.PlayerName;

    /// <summary>The name field's edit ended: a non-empty name becomes the player's and is stored; an empty one changes nothing.</summary>
    public void OnEndEditPlayerName(UiInputField field)
    {
        var text = field?.Text;
        if (string.IsNullOrEmpty(text)) return;
        UserProfile.Instance!.PlayerName = text;
        KeyValueStore.SetString("PlayerName", text);
    }

    /// <summary>Play: input on (the stick before the controller, whose set-up looks for it), click, then the HUD.</summary>
    public void OnStartButtonPressed()
    {
        playerJoyStick!.SceneObject.SetActive(true);
        playerController!.Enabled = true;
        if (!_pressingForPlayer) AudioManager.Instance!.PlayButtonPressSound();
        ScreenContainer.Instance!.OnStartButtonPressed();
    }

    /// <summary>Open the settings over the start panel.</summary>
    public void OnSettingButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        ScreenContainer.Instance!.ManageSettingScreen(true);
    }

    /// <summary>Quit: the game ends after this frame, as closing the window does.</summary>
    public void OnQuitButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        Application.Quit();
    }

    /// <summary>Open the statistics page over the start panel.</summary>
    public void OnStatsButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        ScreenContainer.Instance!.ManageStatsScreen(true);
    }

    /// <summary>Open the store over the start panel.</summary>
    public void OnStoreButtonPressed()
    {
        AudioManager.Instance!.PlayButtonPressSound();
        ScreenContainer.Instance!.ManageStoreScreen(true);
    }
}
