using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>
/// The gameplay manager: resets the level shortly after the scene starts, dresses the avatar in the selected
/// dress, and offers the scene the operations that end, retry and restart a level, dress the two shop
/// assistants, and float a praise text or an emoji.
/// </summary>
public sealed class GamePlay : Component
{
    /// <summary>The live manager (the first one created since the scene loaded).</summary>
    public static GamePlay? Instance { get => S.Instance; private set => S.Instance = value; }

    // the scene's manager
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public GamePlay? Instance;
    }

    public Transform? MyPlayer;
    public List<BotParameters> ListOfPlayers = new();
    public List<BotProbabilityPerLevel> ListOfBotProbability = new();
    public SceneObject FlyerTextObject = null!;
    public SceneObject FlyerEmojiObject = null!;
    public UiImage Image_Flyer = null!;
    public List<string> ListOfPositiveText = new();
    public List<Texture> ListOfHappyImages = new();
    public List<Texture> ListOfSadImages = new();
    public SceneObject LevelParent = null!;
    public SceneObject currentLevelObject = null!;

    /// <summary>Flyers shown since the scene loaded (texts and emojis), for the run report.</summary>
    public int FlyersShown { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance ??= this;
        // the profile re-dresses the avatar through this after every dress change
        if (Instance == this) UserProfile.DressChanged = () => SetTextureToCatcherFromStore(true);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        // the avatar wears the stored dress from the start, not only after the next choice in the store
        if (UserProfile.Instance?.xdoc_userData is not null) SetTextureToCatcherFromStore(false);
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Invoke(nameof(OnUserLevelUpdatedEventCall), 0.1f);

    /// <summary>Reset the level (the delayed call after enabling).</summary>
    public void OnUserLevelUpdatedEventCall() => SpawnLevel();

    /// <summary>Reset the level; the argument is not used.</summary>
    public void OnUserLevelUpdatedEvent(string temp) => SpawnLevel();

    /// <summary>Remove the level's spawned content (last child first) and activate the level object.</summary>
    public void SpawnLevel()
    {
        var t = LevelParent.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Destroy(t.GetChild(i).SceneObject);
        currentLevelObject.SetActive(true);
    }

    /// <summary>Put the selected dress of the selected character on the avatar; nothing without an avatar.</summary>
    public void SetTextureToCatcherFromStore(bool isFromStore)
    {
        if (MyPlayer is null) return;
        // a dress belongs to a character: the avatar takes that character's shape before it puts the dress on
        MyPlayer.SceneObject.GetComponent<ICharacterShape>()?.FitCharacter();
        var profile = UserProfile.Instance!;
        var texture = profile.CharacterTexturesList[profile.CharacterID - 1].TextureList[profile.DressID - 1];
        DressMaterial(MyPlayer.SceneObject).Texture = texture;
    }

    /// <summary>
    /// Dress the two shop assistants in two different dresses of the player's character, both unlike the player's.
    /// With too few dresses for that, they share what there is (see <see cref="BotDresses"/>).
    /// </summary>
    public void ChangeBotDress()
    {
        var profile = UserProfile.Instance!;
        var list = profile.CharacterTexturesList[profile.CharacterID - 1].TextureList;
        var (a, b) = BotDresses(list.Count, profile.DressID, n => RandomSource.Range(1, n + 1));
        DressMaterial(ListOfPlayers[1].playerObject!).Texture = list[a - 1];
        DressMaterial(ListOfPlayers[2].playerObject!).Texture = list[b - 1];
    }

    /// <summary>
    /// The dresses (1-based) of the two assistants, for <paramref name="n"/> dresses and the player's dress
    /// <paramref name="d"/>, each draw a uniform integer in [1, n]. When two dresses unlike the player's exist the draws
    /// run as designed and give two different ones. With only one such dress both assistants wear it; with none (the
    /// character has one dress and the player wears it) both wear that one, since an assistant in the player's dress
    /// beats draws that can never finish. No dress at all is an error.
    /// </summary>
    public static (int a, int b) BotDresses(int n, int d, Func<int, int> draw)
    {
        if (n < 1) throw new InvalidOperationException("the selected character has no dresses to give the assistants");
        int others = n - (d >= 1 && d <= n ? 1 : 0);
        if (others == 0) return (1, 1);
        if (others == 1)
        {
            int only = Enumerable.Range(1, n).First(x => x != d);
            return (only, only);
        }
        int a = draw(n), b;
        while (true)
        {
            int x = draw(n);
            if (a != d) { b = x; break; }
            a = x;
        }
        while (b == a || b == d) b = draw(n);
        return (a, b);
    }

    // the dress sits on the material of the figure's "Stick_Man" part
    static Material DressMaterial(SceneObject figure)
    {
        var stick = FindNamed(figure.Transform, "Stick_Man") ?? throw new InvalidOperationException($"{figure.Name} has no Stick_Man");
        var renderer = stick.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)
            ?? throw new InvalidOperationException($"{figure.Name}'s Stick_Man has no mesh");
        return renderer.Materials[0];
    }

    static Transform? FindNamed(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            var deeper = FindNamed(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Float a random praise text; the argument is not used. A praise already waiting to be seen is enough.</summary>
    public void EnableFlyerText(string text)
    {
        var msg = ListOfPositiveText[RandomSource.Range(0, ListOfPositiveText.Count)];
        foreach (var waiting in _waiting) if (ListOfPositiveText.Contains(waiting)) return;
        Announce(msg);
    }

    // the texts to float, first first: each once, when it can be seen
    readonly List<string> _waiting = new();

    /// <summary>
    /// Float <paramref name="text"/> once no panel dims the play and the text before it has flown: at once when
    /// nothing is in the way. A text already waiting is not taken twice.
    /// </summary>
    public void Announce(string text)
    {
        if (!_waiting.Contains(text)) _waiting.Add(text);
        ShowWaiting();
    }

    /// <summary>Texts waiting to be floated, in their order.</summary>
    public IReadOnlyList<string> Waiting => _waiting;

    /// <inheritdoc />
    protected override void OnFrame() => ShowWaiting();

    void ShowWaiting()
    {
        var fx = FlyerTextObject.GetComponent<TextFlyerEffect>()!;
        if (Dimmed())
        {
            // a text caught flying by a panel was not read: it goes again, first, once the panel is gone
            if (FlyerTextObject.ActiveSelf)
            {
                FlyerTextObject.SetActive(false);
                if (!_waiting.Contains(fx.msg)) _waiting.Insert(0, fx.msg);
            }
            return;
        }
        // the one flying is read once it has faded by half: the next may take its place
        if (_waiting.Count == 0 || (FlyerTextObject.ActiveSelf && !(fx.canFade && fx.Alpha < 0.5f))) return;
        fx.msg = _waiting[0];
        _waiting.RemoveAt(0);
        FlyerTextObject.SetActive(false);
        FlyerTextObject.SetActive(true);
        FlyersShown++;
    }

    // a panel over the play (the start, a level's end, the store, the settings, the pause) hides what floats beneath
    static bool Dimmed()
    {
        if (Clock.TimeScale == 0f) return true;
        var s = ScreenContainer.Instance;
        return s is not null && (s.StartScreen.ActiveSelf || s.LevelCompleteScreen.ActiveSelf || s.LevelFailedScreen.ActiveSelf
            || s.StoreScreen.ActiveSelf || s.SettingScreen.ActiveSelf || s.LoadingScreen.ActiveSelf);
    }

    /// <summary>Float an emoji: "Happy" or "Sad" pick a new face, any other type shows the last one again.</summary>
    public void EnableFlyingEmoji(string? emojiType)
    {
        if (emojiType == "Sad") Image_Flyer.Texture = ListOfSadImages[RandomSource.Range(0, ListOfSadImages.Count)];
        else if (emojiType == "Happy") Image_Flyer.Texture = ListOfHappyImages[RandomSource.Range(0, ListOfHappyImages.Count)];
        FlyerEmojiObject.SetActive(true);
        FlyersShown++;
    }

    /// <summary>Next: close the result panels and the HUD, back to the start panel, and reset the level.</summary>
    public void OnNextbuttonPressed()
    {
        var s = ScreenContainer.Instance!;
        s.LevelCompleteScreen.SetActive(false);
        s.LevelFailedScreen.SetActive(false);
        s.GamePlayScreen.SetActive(false);
        s.StartScreen.SetActive(true);
        SpawnLevel();
    }

    /// <summary>Retry: only while a level is under way; shows the loading panel for 1 s while the level resets.</summary>
    public void OnReloadButtonPressed()
    {
        var profile = UserProfile.Instance!;
        if (!profile.IsGameStart) return;
        AudioManager.Instance!.PlayButtonPressSound();
        profile.IsGameStart = false;
        var s = ScreenContainer.Instance!;
        s.GamePlayScreen.SetActive(false);
        s.LoadingScreen.SetActive(true);
        SpawnLevel();
        Invoke(nameof(StartLevelAfterReload), 1f);
    }

    /// <summary>The retry's pause is over: the HUD again, and the level under way.</summary>
    public void StartLevelAfterReload()
    {
        var s = ScreenContainer.Instance!;
        s.LoadingScreen.SetActive(false);
        s.GamePlayScreen.SetActive(true);
        AssignLevelStartValues();
    }

    /// <summary>Mark the level as under way.</summary>
    public void AssignLevelStartValues() => UserProfile.Instance!.IsGameStart = true;

    /// <summary>The level is done: its sound, and the level-complete panel instead of the HUD.</summary>
    public void LevelComplete()
    {
        AudioManager.Instance!.PlayLevelCompleteSound();
        var s = ScreenContainer.Instance!;
        s.GamePlayScreen.SetActive(false);
        s.LevelCompleteScreen.SetActive(true);
    }

    /// <summary>The level is lost: its sound, and the level-failed panel instead of the HUD.</summary>
    public void LevelFail()
    {
        AudioManager.Instance!.PlayLevelFailSound();
        var s = ScreenContainer.Instance!;
        s.GamePlayScreen.SetActive(false);
        s.LevelFailedScreen.SetActive(true);
    }
}
