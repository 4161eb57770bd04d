using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;

namespace SoleTrail.GameFlow;

/// <summary>Holds the seven full-screen panels; each is shown by activating its object and hidden by deactivating it.</summary>
public sealed class ScreenContainer : Component, ITrendBoard
{
    /// <summary>The live container (the first one created since the scene loaded).</summary>
    public static ScreenContainer? Instance { get => S.Instance; private set => S.Instance = value; }

    // the scene's screens
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public ScreenContainer? Instance;
    }

    public SceneObject StartScreen = null!;
    public SceneObject StoreScreen = null!;
    public SceneObject SettingScreen = null!;
    public SceneObject LevelCompleteScreen = null!;
    public SceneObject LevelFailedScreen = null!;
    public SceneObject LoadingScreen = null!;
    public SceneObject GamePlayScreen = null!;
    /// <summary>The statistics page, opened over the start panel (none in a scene without it).</summary>
    public SceneObject? StatsScreen;
    /// <summary>The trend displays shown one at a time by the trend cycle.</summary>
    public SceneObject[] shoes = Array.Empty<SceneObject>();

    SceneObject[] ITrendBoard.TrendShoes => shoes;

    /// <inheritdoc />
    protected override void OnCreated() => Instance ??= this;

    /// <summary>Show or hide the store panel.</summary>
    public void ManageStoreScreen(bool shoudEnable) => StoreScreen.SetActive(shoudEnable);

    /// <summary>Show or hide the settings panel.</summary>
    public void ManageSettingScreen(bool shoudEnable) => SettingScreen.SetActive(shoudEnable);

    /// <summary>Show or hide the statistics page.</summary>
    public void ManageStatsScreen(bool shoudEnable) => StatsScreen?.SetActive(shoudEnable);

    /// <summary>Leave the start panel for the play HUD.</summary>
    public void OnStartButtonPressed()
    {
        StartScreen.SetActive(false);
        GamePlayScreen.SetActive(true);
    }

    /// <summary>Back from play to the start panel, with the player's input off; result panels stay as they are.</summary>
    public void OnHomeButtonPressed()
    {
        GamePlayScreen.SetActive(false);
        StartScreen.SetActive(true);
        // a praise still rising belongs to the play left behind: over the start panel it read as part of the title
        if (GamePlay.Instance is { } gp)
        {
            gp.FlyerTextObject.SetActive(false);
            gp.FlyerEmojiObject.SetActive(false);
        }
        var start = StartScreen.GetComponent<StartScreen>() ?? throw new InvalidOperationException("the start panel has no StartScreen");
        start.playerJoyStick!.SceneObject.SetActive(false);
        start.playerController!.Enabled = false;
    }

    /// <summary>Hide the loading panel.</summary>
    public void CloseLoadingScreen() => LoadingScreen.SetActive(false);
}
