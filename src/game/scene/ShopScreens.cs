using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;
using SoleTrail.Sound;
using static SoleTrail.Platform.Ui.UiKit;

namespace SoleTrail.Authoring;

/// <summary>
/// The screens a player meets around the shop, and what binds them: the start panel over the shop at launch,
/// settings, the play HUD with the level's tasks, the result panels, loading and pause; the gameplay manager
/// with its flyers, the levels, and the two shop assistants behind the counter.
/// </summary>
public static class ShopScreens
{
    public static readonly Color CardColor = Color.Hex(0xfff8e7, 250);
    public static readonly Color Ink = Color.Hex(0x1d3557);
    public static readonly Color Green = Color.Hex(0x2fbf71), Orange = Color.Hex(0xff9f1c), Blue = Color.Hex(0x3a86ff);
    public static readonly Color Red = Color.Hex(0xef476f), Purple = Color.Hex(0x8338ec), Teal = Color.Hex(0x06b6a4);
    static readonly Color Dim = new(16, 32, 64, 150);
    static readonly Color Yellow = Color.Hex(0xffd23f);

    /// <summary>What the rest of the scene and the tests reach.</summary>
    public sealed record Parts(ScreenContainer Screens, StartScreen Start, GamePlay GamePlay, PauseScreen Pause, LevelSpawner Levels);

    /// <summary>Build every screen into the shop's canvas and bind them.</summary>
    public static Parts Build(SceneObject canvas, AvatarParts avatar, Camera camera, ShopOptions options, Task<StorePictures.Set>? storePictures = null)
    {
        // a landscape layout that must also fit a tall phone: never less room than this
        canvas.GetComponent<Canvas>()!.MinimumSize = new Vector2(960, 640);
        var c = canvas.Transform;
        var screens = canvas.AddComponent<ScreenContainer>();

        var hud = Panel(c, "GamePlayScreen", null);
        hud.AddComponent<GamePlayScreen>();
        // the first steps' hint belongs to play, not to the menus
        c.Find("Hint")?.SetParent(hud.Transform, keepWorldPose: false);
        // flyers float over the HUD and under every panel
        var flyers = Panel(c, "Flyers", null);
        var complete = Panel(c, "LevelCompleteScreen", Dim);
        var failed = Panel(c, "LevelFailedScreen", Dim);
        var start = Panel(c, "StartScreen", new Color(16, 32, 64, 70));
        var pausePanel = Panel(c, "PauseScreen", Dim);
        var store = Panel(c, "StoreScreen", Dim);
        var settings = Panel(c, "SettingScreen", Dim);
        var loading = Panel(c, "LoadingScreen", Color.Hex(0x3a86ff));
        screens.StartScreen = start; screens.StoreScreen = store; screens.SettingScreen = settings;
        screens.LevelCompleteScreen = complete; screens.LevelFailedScreen = failed; screens.LoadingScreen = loading;
        screens.GamePlayScreen = hud;

        var gp = GameManager(avatar, flyers.Transform, camera);
        var desktop = canvas.AddComponent<DesktopSettings>();
        var pause = canvas.AddComponent<PauseScreen>();
        pause.PausePanel = pausePanel;
        pause.Settings = desktop;
        var levels = LevelObject(gp);

        var startScreen = Start(start, gp, options);
        ShopChoiceButtons(start, options);
        Settings(settings, desktop);
        Hud(hud, screens, pause, levels);
        Complete(complete, screens, gp, levels);
        Failed(failed, screens, gp, levels);
        Loading(loading);
        Pause(pausePanel, pause);
        StorePanel.Build(store, storePictures);

        Focus(canvas, start, settings, hud, complete, failed, pausePanel, store);

        foreach (var p in new[] { hud, complete, failed, pausePanel, store, settings, loading }) p.SetActive(false);
        return new Parts(screens, startScreen, gp, pause, levels);
    }

    /// <summary>The colour of the keyboard's focus ring, the one the store's tiles have.</summary>
    public static readonly Color RingColor = Color.Hex(0x4cc9f0);

    // The keyboard's and the pad's focus: a ring over the whole interface, and each panel's first control.
    static void Focus(SceneObject canvas, SceneObject start, SceneObject settings, SceneObject hud,
        SceneObject complete, SceneObject failed, SceneObject pausePanel, SceneObject store)
    {
        var ring = new SceneObject("FocusRing", canvas.Transform);
        var ringRect = Rect(ring, Vector2.Zero, Vector2.One, Vector2.Zero);
        // the store tiles' bright ring, between two dark edges so that it reads on light buttons and dark panels alike
        var bands = new[] { ("Edge", Ink), ("Band", RingColor), ("InnerEdge", Ink) };
        foreach (var (name, colour) in bands)
        {
            var band = new SceneObject(name, ring.Transform);
            Stretch(band);
            foreach (var side in new[] { "Top", "Bottom", "Left", "Right" })
                Image(band.Transform, side, Vector2.Zero, Vector2.One, Vector2.Zero, colour);
        }
        ring.SetActive(false);
        canvas.Add(new UiFocus { Ring = ringRect });

        Component? Named(SceneObject panel, string path) => panel.Transform.Find(path)?.SceneObject.Components.FirstOrDefault(UiControls.IsControl);
        void Scope(SceneObject panel, params string[] first)
        {
            var scope = panel.AddComponent<UiFocusScope>();
            foreach (var name in first) if (Named(panel, name) is { } c) scope.First.Add(c);
        }
        Scope(start, "Button_Play");
        Scope(settings, "Slider_Music");
        Scope(complete, "Button_Next");
        Scope(failed, "Button_Retry");
        Scope(pausePanel, "Button_Resume");
        // in play the arrows walk and Enter is not the menus': only Tab finds the HUD's buttons
        var play = hud.AddComponent<UiFocusScope>();
        play.Arrows = false;
        play.StartEmpty = true;
        // the store opens on the tiles of the tab shown; its popup holds the focus on its OK
        var storeScope = store.AddComponent<UiFocusScope>();
        var shop = store.GetComponent<StoreScreen>()!;
        foreach (var tab in new[] { shop.DressPanel, shop.AnimationPanel, shop.CharacterPanel, shop.PowerPanel })
            if (tab.GetComponentInChildren<UiScrollList>(includeInactive: true) is { } list) storeScope.First.Add(list);
        Scope(shop.NotEnoughCoinPopup, "Card/Button_OK");
    }

    // a button's handler, after the click that every button gives
    static Action Clicked(Action handler) => () =>
    {
        AudioManager.Instance!.PlayButtonPressSound();
        handler();
    };

    static StartScreen Start(SceneObject panel, GamePlay gp, ShopOptions options)
    {
        var t = panel.Transform;
        // one group about the middle, so a tall window shows it together rather than spread over its height
        var title = Label(t, "Title", "SoleTrail", 104, Middle, new Vector2(900, 130), new Vector2(0, 250), Yellow, outline: 7);
        title.OutlineColor = Ink;
        var tag = Label(t, "Tagline", "Run the busiest sneaker shop in town", 32, Middle, new Vector2(900, 50), new Vector2(0, 178), Color.White, outline: 3);
        tag.OutlineColor = Ink;
        Card(t, "Card", Middle, new Vector2(560, 300), new Vector2(0, -20), CardColor);
        Label(t, "NameCaption", "Your name", 28, Middle, new Vector2(480, 40), new Vector2(0, 90), Ink, outline: 0);
        var field = InputField(t, "PlayerNameField", "Type your name", 14, Middle, new Vector2(440, 68), new Vector2(0, 40), Ink, 34);
        var play = Button(t, "Button_Play", "PLAY", Middle, new Vector2(360, 96), new Vector2(0, -80), Green, 50, Icons.Play);
        var storeButton = Button(t, "Button_Store", "STORE", Middle, new Vector2(250, 84), new Vector2(-280, -258), Orange, 34, Icons.Store);
        var settingButton = Button(t, "Button_Setting", "SETTINGS", Middle, new Vector2(250, 84), new Vector2(0, -258), Blue, 30, Icons.Gear);
        var quit = Button(t, "Button_Quit", "QUIT", Middle, new Vector2(250, 84), new Vector2(280, -258), Red, 34, Icons.Quit);

        var s = panel.Add(new StartScreen { PlayerNameField = field, Button_Play = play, pressPlayOnStart = options.Play });
        field.EndEdit += s.OnEndEditPlayerName;
        // an empty edit keeps the old name, and the field shows it again rather than an empty box
        field.EndEdit += f => { if (string.IsNullOrEmpty(f.Text) && UserProfile.Instance is not null) s.SetPlayerName(); };
        // Play also marks the level as under way, so that Retry can act
        play.Click += s.OnStartButtonPressed;
        play.Click += gp.AssignLevelStartValues;
        storeButton.Click += s.OnStoreButtonPressed;
        settingButton.Click += s.OnSettingButtonPressed;
        quit.Click += s.OnQuitButtonPressed;
        return s;
    }

    // beside Play on the start panel's card, once the second shop is open: a button for each shop, and the lasting
    // income raise of the completed shops under Play
    static void ShopChoiceButtons(SceneObject panel, ShopOptions options)
    {
        var t = panel.Transform;
        var shop1 = Button(t, "Button_Shop1", "SHOP 1", Middle, new Vector2(92, 88), new Vector2(-230, -80), Blue, 20);
        var shop2 = Button(t, "Button_Shop2", "SHOP 2", Middle, new Vector2(92, 88), new Vector2(230, -80), Orange, 20);
        var income = Label(t, "Text_Income", "", 26, Middle, new Vector2(480, 34), new Vector2(0, -148), Green, outline: 0);
        var choice = panel.Add(new ShopChoice { Button_Shop1 = shop1, Button_Shop2 = shop2, Text_Income = income, Switch = options.SwitchShop });
        shop1.Click += choice.OnShop1ButtonPressed;
        shop2.Click += choice.OnShop2ButtonPressed;
        shop1.SceneObject.SetActive(false);
        shop2.SceneObject.SetActive(false);
        income.SceneObject.SetActive(false);
    }

    static void Settings(SceneObject panel, DesktopSettings desktop)
    {
        var t = panel.Transform;
        Card(t, "Card", Middle, new Vector2(840, 600), Vector2.Zero, CardColor);
        Label(t, "Title", "Settings", 54, Middle, new Vector2(500, 70), new Vector2(0, 240), Ink, outline: 0);
        var close = Button(t, "Button_Close", "", Middle, new Vector2(68, 68), new Vector2(375, 255), Red, icon: Icons.Close);

        // the two switches on the left, each with its caption beneath
        var music = Button(t, "Button_Music", "", Middle, new Vector2(150, 120), new Vector2(-300, 110), Purple, icon: Icons.MusicOn);
        var vibrate = Button(t, "Button_Vibrate", "", Middle, new Vector2(150, 120), new Vector2(-300, -70), Teal, icon: Icons.VibrateOn);
        var musicImage = music.SceneObject.Transform.Find("Icon")!.SceneObject;
        musicImage.Name = "Image_Music";
        var vibrateImage = vibrate.SceneObject.Transform.Find("Icon")!.SceneObject;
        vibrateImage.Name = "Image_Vibrate";
        var musicText = Label(t, "Text_Music", "Sound on", 26, Middle, new Vector2(220, 36), new Vector2(-300, 25), Ink, outline: 0);
        var vibrateText = Label(t, "Text_Vibrate", "Vibration on", 26, Middle, new Vector2(220, 36), new Vector2(-300, -155), Ink, outline: 0);

        // the levels on the right: a caption over each slider, the percent beside it
        Label(t, "Text_MusicVolume", "Music volume", 28, Middle, new Vector2(380, 34), new Vector2(40, 192), Ink, TextAlign.Left, 0);
        var musicSlider = Slider(t, "Slider_Music", Middle, new Vector2(330, 48), new Vector2(15, 140), Color.Hex(0xd9d2c5), Purple, 1f, Ink);
        Label(t, "Text_EffectsVolume", "Effects volume", 28, Middle, new Vector2(380, 34), new Vector2(40, 88), Ink, TextAlign.Left, 0);
        var effectsSlider = Slider(t, "Slider_Effects", Middle, new Vector2(330, 48), new Vector2(15, 36), Color.Hex(0xd9d2c5), Teal, 1f, Ink);

        // the window's two switches, a tick or a cross on each
        var fullscreen = Toggle(t, "Toggle_Fullscreen", Middle, new Vector2(64, 64), new Vector2(-120, -40), Blue, Icons.Check, Icons.Close, desktop.Fullscreen);
        Label(t, "Text_Fullscreen", "Full screen (F11)", 26, Middle, new Vector2(440, 40), new Vector2(140, -40), Ink, TextAlign.Left, 0);
        var away = Toggle(t, "Toggle_PauseOnFocusLoss", Middle, new Vector2(64, 64), new Vector2(-120, -118), Blue, Icons.Check, Icons.Close, desktop.PauseOnFocusLoss);
        Label(t, "Text_PauseOnFocusLoss", "Pause when the window is left", 26, Middle, new Vector2(440, 40), new Vector2(140, -118), Ink, TextAlign.Left, 0);

        var storeButton = Button(t, "Button_Store", "STORE", Middle, new Vector2(300, 80), new Vector2(130, -205), Orange, 34, Icons.Store);
        var s = panel.Add(new SettingScreen
        {
            Sprite_On_Music = Icons.MusicOn, Sprite_Off_Music = Icons.MusicOff,
            Sprite_On_Vibrate = Icons.VibrateOn, Sprite_Off_Vibrate = Icons.VibrateOff,
            Image_Music = musicImage.GetComponent<UiImage>()!, Image_Vibrate = vibrateImage.GetComponent<UiImage>()!,
            Text_Music = musicText, Text_Vibrate = vibrateText,
            Slider_Music = musicSlider, Slider_Effects = effectsSlider,
            Toggle_Fullscreen = fullscreen, Toggle_PauseOnFocusLoss = away, Desktop = desktop,
        });
        music.Click += s.OnMusicButtonPressed;
        vibrate.Click += s.OnVibrateButtonPressed;
        storeButton.Click += s.OnStoreButtonPressed;
        close.Click += s.OnCloseButtonPressed;
        musicSlider.ValueChanged += s.OnMusicVolumeChanged;
        effectsSlider.ValueChanged += s.OnEffectsVolumeChanged;
        fullscreen.ValueChanged += s.OnFullscreenChanged;
        away.ValueChanged += s.OnPauseOnFocusLossChanged;
    }

    static void Hud(SceneObject panel, ScreenContainer screens, PauseScreen pause, LevelSpawner levels)
    {
        var t = panel.Transform;
        var pauseButton = Button(t, "Button_Pause", "", TopRight, new Vector2(72, 72), new Vector2(-20, -20), Blue, icon: Icons.Pause);
        var home = Button(t, "Button_Home", "", TopRight, new Vector2(72, 72), new Vector2(-104, -20), Orange, icon: Icons.Home);
        pauseButton.Click += Clicked(pause.Pause);
        home.Click += Clicked(screens.OnHomeButtonPressed);

        const int rows = 3;
        var card = Image(t, "Tasks", TopLeft, new Vector2(460, 64 + rows * 46), new Vector2(20, -100), Palette.HudPanel, shape: UiShape.RoundedRectangle);
        card.CornerRadius = 18;
        var ct = card.Transform;
        var levelText = Label(ct, "LevelText", "Level 1", 28, TopLeft, new Vector2(320, 48), new Vector2(18, -8), Yellow, TextAlign.Left, 2.5f);
        var timer = new SceneObject("Timer", ct);
        Rect(timer, TopRight, new Vector2(110, 48), new Vector2(-12, -8));
        Image(timer.Transform, "Clock", new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(2, 0), Color.Hex(0xffd6a5), Icons.Clock);
        var timerText = Label(timer.Transform, "TimerText", "2:00", 28, new Vector2(1, 0.5f), new Vector2(72, 44), new Vector2(0, 0), Color.White, TextAlign.Right, 2.5f);
        var texts = new UiLabel[rows];
        var checks = new UiImage[rows];
        for (int i = 0; i < rows; i++)
        {
            var row = new SceneObject("Task" + (i + 1), ct);
            Rect(row, TopLeft, new Vector2(400, 42), new Vector2(12, -60 - i * 46));
            // a disc that turns teal when the task is done, with a tick on it
            checks[i] = Image(row.Transform, "Check", new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(4, 0), Color.White, shape: UiShape.Circle);
            Image(checks[i].Transform, "Tick", Middle, new Vector2(24, 24), Vector2.Zero, Color.White, Icons.Check);
            texts[i] = Label(row.Transform, "Text", "", 24, new Vector2(0, 0.5f), new Vector2(340, 40), new Vector2(46, 0), Color.White, TextAlign.Left, 2f);
        }
        levels.LevelText = levelText;
        levels.TaskTexts = texts;
        levels.TaskChecks = checks;
        levels.TimerText = timerText;
        levels.TimerPanel = timer;
        levels.TaskPanel = card.GetComponent<UiRect>();
        // shut, the card is a chip under the balance: the first machines stand just beside it
        var summary = Label(ct, "Summary", "", 26, TopRight, new Vector2(64, 44), new Vector2(-12, -4), Color.White, TextAlign.Right, 2.5f);
        card.RaycastTarget = true;
        var cardButton = card.SceneObject.AddComponent<UiButton>();
        cardButton.Color = Palette.HudPanel;
        card.SceneObject.Add(new TaskChip { levels = levels, button = cardButton, summary = summary });
    }

    static void Complete(SceneObject panel, ScreenContainer screens, GamePlay gp, LevelSpawner levels)
    {
        var t = panel.Transform;
        Card(t, "Card", Middle, new Vector2(620, 460), Vector2.Zero, CardColor);
        var title = Label(t, "Title", "Level complete!", 50, Middle, new Vector2(580, 70), new Vector2(0, 170), Yellow, outline: 4);
        title.OutlineColor = Ink;
        Image(t, "StarL", Middle, new Vector2(100, 100), new Vector2(-120, 60), Color.White, Icons.Star);
        Image(t, "StarM", Middle, new Vector2(130, 130), new Vector2(0, 80), Color.White, Icons.Star);
        Image(t, "StarR", Middle, new Vector2(100, 100), new Vector2(120, 60), Color.White, Icons.Star);
        Image(t, "Coin", Middle, new Vector2(56, 56), new Vector2(-84, -40), Color.White, Icons.Coin);
        var reward = Label(t, "Reward", "+100", 46, Middle, new Vector2(200, 60), new Vector2(56, -40), Green, TextAlign.Left, 3);
        reward.OutlineColor = Ink;
        var next = Button(t, "Button_Next", "NEXT", Middle, new Vector2(300, 88), new Vector2(70, -150), Green, 44, Icons.Play);
        var home = Button(t, "Button_Home", "", Middle, new Vector2(100, 88), new Vector2(-170, -150), Orange, icon: Icons.Home);
        panel.Add(new LevelCompleteScreen { Button_Next = next.SceneObject, Button_Home = home.SceneObject });
        next.Click += Clicked(gp.OnNextbuttonPressed);
        home.Click += Clicked(() => { screens.OnHomeButtonPressed(); gp.OnNextbuttonPressed(); });
        levels.CompleteTitle = title;
        levels.CompleteReward = reward;
    }

    static void Failed(SceneObject panel, ScreenContainer screens, GamePlay gp, LevelSpawner levels)
    {
        var t = panel.Transform;
        Card(t, "Card", Middle, new Vector2(620, 460), Vector2.Zero, CardColor);
        var title = Label(t, "Title", "Time's up!", 54, Middle, new Vector2(580, 70), new Vector2(0, 170), Red, outline: 4);
        title.OutlineColor = Ink;
        Image(t, "Face", Middle, new Vector2(120, 120), new Vector2(0, 60), Color.White, Icons.Sad[0]);
        var text = Label(t, "Missed", "", 28, Middle, new Vector2(580, 44), new Vector2(0, -40), Ink, outline: 0);
        var retry = Button(t, "Button_Retry", "RETRY", Middle, new Vector2(300, 88), new Vector2(70, -150), Orange, 42, Icons.Retry);
        var home = Button(t, "Button_Home", "", Middle, new Vector2(100, 88), new Vector2(-170, -150), Blue, icon: Icons.Home);
        panel.Add(new LevelFailedScreen { Button_Retry = retry.SceneObject, Button_Home = home.SceneObject });
        // Retry leaves the failed panel once the reload has really begun (a second press within its second does nothing)
        retry.Click += () =>
        {
            bool acts = UserProfile.Instance?.IsGameStart == true;
            gp.OnReloadButtonPressed();
            if (acts) panel.SetActive(false);
        };
        home.Click += Clicked(() => { screens.OnHomeButtonPressed(); gp.OnNextbuttonPressed(); });
        levels.FailedTitle = title;
        levels.FailedText = text;
    }

    static void Loading(SceneObject panel)
    {
        var t = panel.Transform;
        Image(t, "Coin", Middle, new Vector2(120, 120), new Vector2(0, 60), Color.White, Icons.Coin);
        var words = Label(t, "Text", "Getting the shop ready...", 44, Middle, new Vector2(900, 70), new Vector2(0, -50), Color.White, outline: 3);
        words.OutlineColor = Ink;
    }

    static void Pause(SceneObject panel, PauseScreen pause)
    {
        var t = panel.Transform;
        Card(t, "Card", Middle, new Vector2(520, 440), Vector2.Zero, CardColor);
        Label(t, "Title", "Paused", 56, Middle, new Vector2(460, 70), new Vector2(0, 160), Ink, outline: 0);
        // under the card, on the dimmed play: how to walk and to reach the buttons with the device in use
        var help = Label(t, "Text_Help", HintBanner.Help(InputDevice.Pointer), 24, Middle, new Vector2(900, 40), new Vector2(0, -250), Color.White, outline: 3);
        help.OutlineColor = Ink;
        pause.Text_Help = help;
        var resume = Button(t, "Button_Resume", "RESUME", Middle, new Vector2(340, 84), new Vector2(0, 60), Green, 38, Icons.Play);
        var settings = Button(t, "Button_Setting", "SETTINGS", Middle, new Vector2(340, 84), new Vector2(0, -40), Blue, 34, Icons.Gear);
        var quit = Button(t, "Button_Quit", "QUIT", Middle, new Vector2(340, 84), new Vector2(0, -140), Red, 38, Icons.Quit);
        resume.Click += pause.OnResumeButtonPressed;
        settings.Click += pause.OnSettingButtonPressed;
        quit.Click += pause.OnQuitButtonPressed;
    }

    static GamePlay GameManager(AvatarParts avatar, Transform flyers, Camera camera)
    {
        var holder = new SceneObject("FlyerTextHolder", flyers);
        var holderRect = Rect(holder, Middle, new Vector2(700, 90), new Vector2(0, 170));
        var flyText = Label(holder.Transform, "FlyerText", "", 64, Middle, new Vector2(700, 90), Vector2.Zero, Yellow, outline: 5);
        flyText.OutlineColor = Ink;
        flyText.SceneObject.Add(new TextFlyerEffect { myTextComponent = flyText, myOutlineComponent = flyText, initialOutlineColor = Ink });
        flyText.SceneObject.SetActive(false);

        var anchor = new SceneObject("EmojiAnchor", flyers);
        var anchorRect = Rect(anchor, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(0, 120));
        var emoji = Image(anchor.Transform, "FlyerEmoji", Middle, new Vector2(96, 96), Vector2.Zero, Color.White, Icons.Happy[0]);
        emoji.SceneObject.Add(new ImageFlyerEffect { myImageComponent = emoji });
        emoji.SceneObject.SetActive(false);
        anchor.Add(new BesideWord { anchor = anchorRect, word = flyText, holder = holderRect });

        var levelParent = new SceneObject("LevelParent");
        var level = new SceneObject("Level");
        var o = new SceneObject("GamePlay");
        var bots = Assistants();
        var gp = o.Add(new GamePlay
        {
            MyPlayer = avatar.root.Transform,
            FlyerTextObject = flyText.SceneObject,
            FlyerEmojiObject = emoji.SceneObject,
            Image_Flyer = emoji,
            LevelParent = levelParent,
            currentLevelObject = level,
        });
        gp.ListOfPlayers.Add(new BotParameters { playerObject = avatar.root, playerIndex = 0, PlayerName = "Player" });
        gp.ListOfPlayers.Add(new BotParameters { playerObject = bots[0], playerIndex = 1, PlayerName = "Sam" });
        gp.ListOfPlayers.Add(new BotParameters { playerObject = bots[1], playerIndex = 2, PlayerName = "Kai" });
        gp.ListOfPositiveText.AddRange(Levels.Praise);
        gp.ListOfHappyImages.AddRange(Icons.Happy);
        gp.ListOfSadImages.AddRange(Icons.Sad);
        // the avatar is built wearing a dress material of its own (AvatarRig)
        o.Add(new ShopFeedback { EmojiAnchor = anchorRect, Camera = camera });
        return gp;
    }

    static LevelSpawner LevelObject(GamePlay gp) =>
        gp.currentLevelObject.Add(new LevelSpawner { LevelParent = gp.LevelParent, Levels = Levels.For, Props = Levels.Props });

    // two assistants behind the counter, in the player's character's other dresses
    static SceneObject[] Assistants()
    {
        var result = new SceneObject[2];
        var places = new[] { new Vector3(13.3f, 0, -12.9f), new Vector3(16.3f, 0, -12.9f) };
        for (int i = 0; i < 2; i++)
        {
            var root = new SceneObject(i == 0 ? "AssistantSam" : "AssistantKai");
            root.Transform.Position = places[i];
            var animator = root.AddComponent<Animator>();
            animator.SetBool("Idle", true);
            FigureModel.Build(root, animator, new FigureModel.Colors(Color.White, Color.Hex(0x2b2d42), i == 0 ? Palette.Skin : Color.Hex(0xc68642),
                i == 0 ? Color.Hex(0x3d2b1f) : Color.Hex(0x111111), Color.Hex(0xffffff)), customer: false);
            Dresses.Wearable(root);
            result[i] = root;
        }
        return result;
    }
}
