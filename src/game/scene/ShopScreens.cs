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
    // the sound and vibration switches' own colours; everything else comes from the theme
    static readonly Color Purple = Color.Hex(0x8338ec), Teal = Color.Hex(0x06b6a4);
    static readonly Color Ink = ShopTheme.Menus.Ink, Yellow = ShopTheme.Menus.Title, Dim = ShopTheme.Menus.Dim;
    static readonly Color Blue = ShopTheme.Menus.Navigate, Orange = ShopTheme.Menus.Secondary;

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
        // an achievement's card over play, under every panel: the menus are not covered by it
        var achievementToast = AchievementToast(canvas);
        // flyers float over the HUD and under every panel
        var flyers = Panel(c, "Flyers", null);
        var complete = Panel(c, "LevelCompleteScreen", Dim);
        var failed = Panel(c, "LevelFailedScreen", Dim);
        var start = Panel(c, "StartScreen", new Color(16, 32, 64, 70));
        var pausePanel = Panel(c, "PauseScreen", Dim);
        var store = Panel(c, "StoreScreen", Dim);
        var settings = Panel(c, "SettingScreen", Dim);
        var statsPanel = Panel(c, "StatsScreen", Dim);
        var loading = Panel(c, "LoadingScreen", Color.Hex(0x3a86ff));
        screens.StartScreen = start; screens.StoreScreen = store; screens.SettingScreen = settings;
        screens.LevelCompleteScreen = complete; screens.LevelFailedScreen = failed; screens.LoadingScreen = loading;
        screens.GamePlayScreen = hud;
        screens.StatsScreen = statsPanel;

        var gp = GameManager(avatar, flyers.Transform, camera);
        var desktop = canvas.AddComponent<DesktopSettings>();
        var pause = canvas.AddComponent<PauseScreen>();
        pause.PausePanel = pausePanel;
        pause.Settings = desktop;
        var levels = LevelObject(gp);

        var startScreen = Start(start, gp, options);
        ShopChoiceButtons(start, options);
        Settings(settings, desktop);
        Stats(statsPanel, canvas, achievementToast);
        Hud(hud, screens, pause, levels);
        Complete(complete, screens, gp, levels);
        Failed(failed, screens, gp, levels);
        Loading(loading);
        Pause(pausePanel, pause);
        StorePanel.Build(store, storePictures);

        Focus(canvas, start, settings, hud, complete, failed, pausePanel, store);
        statsPanel.AddComponent<UiFocusScope>().First.Add(statsPanel.Transform.Find("Button_Close")!.SceneObject.GetComponent<UiButton>()!);

        foreach (var p in new[] { hud, complete, failed, pausePanel, store, settings, statsPanel, loading }) p.SetActive(false);
        // in place before the first frame is drawn; after that, only when the window's size changes
        canvas.GetComponent<Canvas>()!.LayoutNow();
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
        // The manager is looked up at each press, not when the button is bound, so it need not
        // exist while the screens are built, but it must by the first press. The click comes
        // before the handler, so it is heard even if the handler changes the screen.
        AudioManager.Instance!.PlayButtonPressSound();
        handler();
    };

    static StartScreen Start(SceneObject panel, GamePlay gp, ShopOptions options)
    {
        var t = panel.Transform;
        var th = ShopTheme.Menus;
        var title = Label(t, "Title", "SoleTrail", th.DisplaySize, Middle, new Vector2(900, 130), Vector2.Zero, th.Title, outline: 7);
        title.OutlineColor = th.Outline;
        var tag = Label(t, "Tagline", "Run the busiest sneaker shop in town", th.BodySize + 4, Middle, new Vector2(900, 50), Vector2.Zero, th.Light, outline: 3);
        tag.OutlineColor = th.Outline;
        var card = Card(t, "Card", th);
        var caption = Text(t, "NameCaption", "Your name", th.BodySize, 480, th.Ink);
        var field = InputField(t, "PlayerNameField", "Type your name", 14, Middle, new Vector2(440, 68), Vector2.Zero, th.Ink, th.ButtonTextSize - 2);
        var play = Button(t, "Button_Play", "PLAY", Middle, th.MainButton, Vector2.Zero, th.Confirm, 50, Icons.Play);
        var storeButton = Button(t, "Button_Store", "STORE", Middle, th.SmallButton, Vector2.Zero, th.Secondary, th.ButtonTextSize - 2, Icons.Store);
        var settingButton = Button(t, "Button_Setting", "SETTINGS", Middle, th.SmallButton, Vector2.Zero, th.Navigate, th.ButtonTextSize - 6, Icons.Gear);
        var quit = Button(t, "Button_Quit", "QUIT", Middle, th.SmallButton, Vector2.Zero, th.Cancel, th.ButtonTextSize - 2, Icons.Quit);
        // Play keeps to the card's foot, where a 1280x720 replay has always pressed it
        var inCard = Lay<UiColumn>(card, th.Spacing + 1, new UiInsets(th.Padding, th.Padding, th.Padding - 8, th.Padding + 14), caption, field, play);
        inCard.MinSize = new Vector2(560, 300);
        inCard.Justify = UiAlign.End;
        // the name and its tagline are one heading, the tagline tucked under the name's letters
        var heading = Group(t, "Heading");
        Lay<UiColumn>(heading, -18, default, title, tag);
        var buttons = Group(t, "Buttons");
        Lay<UiRow>(buttons, th.Spacing * 2, default, storeButton, settingButton, quit);
        // one group a little above the middle, so a tall window shows it together rather than spread over its height
        var group = Group(t, "Layout");
        Fit(group, th.Margin);
        Lay<UiColumn>(group, th.Spacing * 2, new UiInsets(0, 0, 0, 38), heading, card, buttons);
        // what the player has done so far, in the corner: the way into the shop stays the middle's
        var statsButton = Button(t, "Button_Stats", "STATS", TopRight, new Vector2(210, 76), new Vector2(-24, -24), Purple, 32, Icons.Star);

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
        statsButton.Click += s.OnStatsButtonPressed;
        return s;
    }

    // beside Play on the start panel's card, once the second shop is open: a button for each shop, and the lasting
    // income raise of the completed shops under Play
    static void ShopChoiceButtons(SceneObject panel, ShopOptions options)
    {
        var t = panel.Transform;
        var play = t.Find("Button_Play")!.SceneObject.GetComponent<UiButton>()!;
        var th = ShopTheme.Menus;
        var shop1 = Button(t, "Button_Shop1", "SHOP 1", Middle, new Vector2(92, 88), Vector2.Zero, Blue, 20);
        var shop2 = Button(t, "Button_Shop2", "SHOP 2", Middle, new Vector2(92, 88), Vector2.Zero, Orange, 20);
        var income = Label(t, "Text_Income", "", 26, Middle, new Vector2(480, 34), Vector2.Zero, th.Confirm, outline: 0);
        // kept to Play wherever the card's column puts it: a button each side, the raise just under it
        Anchor(shop1, UiAlign.Start, UiAlign.Center, new UiInsets(-96, 0, 0, 0), play);
        Anchor(shop2, UiAlign.End, UiAlign.Center, new UiInsets(0, -96, 0, 0), play);
        Anchor(income, UiAlign.Center, UiAlign.End, new UiInsets(0, 0, 0, -38), play);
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
        var th = ShopTheme.Menus;
        var card = Card(t, "Card", th);
        var title = Text(t, "Title", "Settings", th.TitleSize, 500, th.Ink);
        var close = Button(t, "Button_Close", "", Middle, th.IconButton, Vector2.Zero, th.Cancel, icon: Icons.Close);

        // the two switches on the left, each with its caption beneath
        var switchSize = th.IconButton * new Vector2(2.2f, 1.76f);
        var music = Button(t, "Button_Music", "", Middle, switchSize, Vector2.Zero, Purple, icon: Icons.MusicOn);
        var vibrate = Button(t, "Button_Vibrate", "", Middle, switchSize, Vector2.Zero, Teal, icon: Icons.VibrateOn);
        var musicImage = music.SceneObject.Transform.Find("Icon")!.SceneObject;
        musicImage.Name = "Image_Music";
        var vibrateImage = vibrate.SceneObject.Transform.Find("Icon")!.SceneObject;
        vibrateImage.Name = "Image_Vibrate";
        var musicText = Text(t, "Text_Music", "Sound on", th.SmallSize, 220, th.Ink);
        var vibrateText = Text(t, "Text_Vibrate", "Vibration on", th.SmallSize, 220, th.Ink);

        // the levels on the right: a caption over each slider, the percent beside it
        var musicCaption = Text(t, "Text_MusicVolume", "Music volume", th.BodySize, 380, th.Ink, TextAlign.Left);
        var sliderSize = new Vector2(330, 48);
        var musicSlider = Slider(t, "Slider_Music", Middle, sliderSize, Vector2.Zero, th.Track, Purple, 1f, th.Ink);
        var effectsCaption = Text(t, "Text_EffectsVolume", "Effects volume", th.BodySize, 380, th.Ink, TextAlign.Left);
        var effectsSlider = Slider(t, "Slider_Effects", Middle, sliderSize, Vector2.Zero, th.Track, Teal, 1f, th.Ink);

        // the window's two switches, a tick or a cross on each, with its words beside it
        var tick = th.IconButton - new Vector2(4, 4);
        var fullscreen = Toggle(t, "Toggle_Fullscreen", Middle, tick, Vector2.Zero, th.Navigate, Icons.Check, Icons.Close, desktop.Fullscreen);
        var fullscreenText = Text(t, "Text_Fullscreen", "Full screen (F11)", th.SmallSize, 440, th.Ink, TextAlign.Left);
        var away = Toggle(t, "Toggle_PauseOnFocusLoss", Middle, tick, Vector2.Zero, th.Navigate, Icons.Check, Icons.Close, desktop.PauseOnFocusLoss);
        var awayText = Text(t, "Text_PauseOnFocusLoss", "Pause when the window is left", th.SmallSize, 440, th.Ink, TextAlign.Left);
        var storeButton = Button(t, "Button_Store", "STORE", Middle, th.Button with { Y = 80 }, Vector2.Zero, th.Secondary, th.ButtonTextSize - 2, Icons.Store);

        var left = Group(t, "Switches");
        Lay<UiColumn>(left, th.Spacing - 4, default, music, musicText, vibrate, vibrateText);
        var fullscreenRow = Group(t, "FullscreenRow");
        Lay<UiRow>(fullscreenRow, th.Spacing, default, fullscreen, fullscreenText);
        var awayRow = Group(t, "PauseOnFocusLossRow");
        Lay<UiRow>(awayRow, th.Spacing, default, away, awayText);
        var right = Group(t, "Levels");
        Lay<UiColumn>(right, th.Spacing / 2, default, musicCaption, musicSlider, effectsCaption, effectsSlider, fullscreenRow, awayRow, storeButton).Cross = UiAlign.Start;
        // the store button under the switches' words, not at the column's left edge
        Anchor(storeButton, UiAlign.Center, UiAlign.End, to: right);
        var body = Group(t, "Body");
        Lay<UiRow>(body, th.Padding * 2, default, left, right);
        Lay<UiColumn>(card, th.Spacing / 2, new UiInsets(th.Padding, th.Padding, th.Padding - 8, th.Padding * 2), title, body).MinSize = new Vector2(840, 600);
        Anchor(close, UiAlign.End, UiAlign.Start, UiInsets.All(th.Spacing - 4), card);
        var group = Group(t, "Layout");
        Fit(group, th.Margin);
        Lay<UiColumn>(group, 0, default, card);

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

    // The statistics page: the lifetime figures on the left, the achievements with a badge each on the right.
    static void Stats(SceneObject panel, SceneObject canvas, AchievementToast toast)
    {
        var t = panel.Transform;
        var stats = canvas.AddComponent<LifetimeStats>();
        stats.toast = toast;
        Card(t, "Card", Middle, new Vector2(920, 600), Vector2.Zero, ShopTheme.Menus.Card);
        Label(t, "Title", "Statistics", 50, Middle, new Vector2(500, 64), new Vector2(0, 250), Ink, outline: 0);
        var close = Button(t, "Button_Close", "", Middle, new Vector2(68, 68), new Vector2(405, 255), ShopTheme.Menus.Cancel, icon: Icons.Close);

        var captions = StatsScreen.Figures;
        var values = new UiLabel[captions.Count];
        for (int i = 0; i < captions.Count; i++)
        {
            float y = 180 - i * 40;
            Label(t, "Figure" + (i + 1), captions[i], 25, Middle, new Vector2(290, 40), new Vector2(-275, y), Ink, TextAlign.Left, 0);
            values[i] = Label(t, "Value" + (i + 1), "", 25, Middle, new Vector2(140, 40), new Vector2(-55, y), Purple, TextAlign.Right, 0);
        }
        Image(t, "Divider", Middle, new Vector2(4, 470), new Vector2(35, -30), Color.Hex(0xe6dcc8));

        var heading = Label(t, "AchievementsTitle", "Achievements", 28, Middle, new Vector2(380, 40), new Vector2(245, 190), Ink, TextAlign.Left, 0);
        var all = LifetimeStats.Achievements;
        var badges = new UiImage[all.Count];
        var names = new UiLabel[all.Count];
        var lines = new UiLabel[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            var row = new SceneObject("Achievement_" + all[i].Id, t);
            Rect(row, Middle, new Vector2(390, 50), new Vector2(250, 140 - i * 54));
            var r = row.Transform;
            badges[i] = Image(r, "Badge", new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(22, 0), Color.Hex(all[i].Badge), shape: UiShape.Circle);
            Image(badges[i].Transform, "Star", Middle, new Vector2(30, 30), Vector2.Zero, Color.White, Icons.Star);
            names[i] = Label(r, "Name", all[i].Name, 23, new Vector2(0, 0.5f), new Vector2(310, 28), new Vector2(78, 10), Ink, TextAlign.Left, 0);
            lines[i] = Label(r, "Line", all[i].Description, 17, new Vector2(0, 0.5f), new Vector2(310, 24), new Vector2(78, -14), Ink, TextAlign.Left, 0);
        }
        var page = panel.Add(new StatsScreen
        {
            stats = stats, FigureValues = values, AchievementsTitle = heading, Badges = badges, Names = names, Lines = lines,
        });
        close.Click += page.OnCloseButtonPressed;
    }

    // An achievement's card: over the level's task card at the top left, a room of the interface the camera already
    // frames the floor clear of, so the card never hides a pad or a machine while it is up; the badge in its colour.
    static AchievementToast AchievementToast(SceneObject canvas)
    {
        var card = new SceneObject("AchievementToast", canvas.Transform);
        Rect(card, TopLeft, new Vector2(460, 92), new Vector2(20, -100));
        var bg = card.AddComponent<UiImage>();
        bg.Shape = UiShape.RoundedRectangle;
        bg.CornerRadius = 18;
        bg.Color = new Color(24, 32, 58, 250);
        bg.RaycastTarget = false;
        var badge = Image(card.Transform, "Badge", new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(14, 0), Yellow, shape: UiShape.Circle);
        Image(badge.Transform, "Star", Middle, new Vector2(40, 40), Vector2.Zero, Color.White, Icons.Star);
        var title = Label(card.Transform, "Title", "", 25, new Vector2(0, 0.5f), new Vector2(360, 34), new Vector2(88, 16), Yellow, TextAlign.Left);
        var message = Label(card.Transform, "Message", "", 19, new Vector2(0, 0.5f), new Vector2(360, 28), new Vector2(88, -18), Color.White, TextAlign.Left);
        return canvas.Add(new AchievementToast { panel = card, background = bg, badge = badge, title = title, message = message });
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
        var th = ShopTheme.Menus;
        var card = Card(t, "Card", th);
        var title = Text(t, "Title", "Level complete!", th.TitleSize - 4, 580, th.Title, outline: 4);
        title.OutlineColor = th.Outline;
        var star = new Vector2(100, 100);
        var starL = Image(t, "StarL", Middle, star, Vector2.Zero, Color.White, Icons.Star);
        var starM = Image(t, "StarM", Middle, star * 1.3f, Vector2.Zero, Color.White, Icons.Star);
        var starR = Image(t, "StarR", Middle, star, Vector2.Zero, Color.White, Icons.Star);
        var coin = Image(t, "Coin", Middle, th.IconButton - new Vector2(12, 12), Vector2.Zero, Color.White, Icons.Coin);
        var reward = Text(t, "Reward", "+100", th.TitleSize - 8, 200, th.Confirm, TextAlign.Left, 3);
        reward.OutlineColor = th.Outline;
        var next = Button(t, "Button_Next", "NEXT", Middle, th.Button, Vector2.Zero, th.Confirm, th.ButtonTextSize + 8, Icons.Play);
        var home = Button(t, "Button_Home", "", Middle, th.Button with { X = 100 }, Vector2.Zero, th.Secondary, icon: Icons.Home);
        // the side stars stand on the same line as the middle one, a little smaller
        var stars = Group(t, "Stars");
        Lay<UiRow>(stars, th.Spacing / 4, default, starL, starM, starR).Cross = UiAlign.End;
        var prize = Group(t, "Prize");
        Lay<UiRow>(prize, th.Spacing - 4, default, coin, reward);
        ResultCard(t, th, card, title, stars, prize, Buttons(t, th, home, next));
        panel.Add(new LevelCompleteScreen { Button_Next = next.SceneObject, Button_Home = home.SceneObject });
        next.Click += Clicked(gp.OnNextbuttonPressed);
        home.Click += Clicked(() => { screens.OnHomeButtonPressed(); gp.OnNextbuttonPressed(); });
        levels.CompleteTitle = title;
        levels.CompleteReward = reward;
    }

    // a result's two buttons side by side: home on the left, the way on
    static UiRect Buttons(Transform t, UiTheme th, Component home, Component main)
    {
        var row = Group(t, "Buttons");
        Lay<UiRow>(row, th.Spacing * 2.5f, default, home, main);
        return row;
    }

    // a result card in the middle of the window: its title, a picture, a line and the buttons one under another
    static void ResultCard(Transform t, UiTheme th, Component card, params Component[] lines)
    {
        Lay<UiColumn>(card, th.Spacing + 4, UiInsets.All(th.Padding), lines).MinSize = new Vector2(620, 460);
        var group = Group(t, "Layout");
        Fit(group, th.Margin);
        Lay<UiColumn>(group, 0, default, card);
    }

    static void Failed(SceneObject panel, ScreenContainer screens, GamePlay gp, LevelSpawner levels)
    {
        var t = panel.Transform;
        var th = ShopTheme.Menus;
        var card = Card(t, "Card", th);
        var title = Text(t, "Title", "Time's up!", th.TitleSize, 580, th.Cancel, outline: 4);
        title.OutlineColor = th.Outline;
        var face = Image(t, "Face", Middle, new Vector2(120, 120), Vector2.Zero, Color.White, Icons.Sad[0]);
        var text = Text(t, "Missed", "", th.BodySize, 580, th.Ink);
        var retry = Button(t, "Button_Retry", "RETRY", Middle, th.Button, Vector2.Zero, th.Secondary, th.ButtonTextSize + 6, Icons.Retry);
        var home = Button(t, "Button_Home", "", Middle, th.Button with { X = 100 }, Vector2.Zero, th.Navigate, icon: Icons.Home);
        ResultCard(t, th, card, title, face, text, Buttons(t, th, home, retry));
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
        var th = ShopTheme.Menus;
        var coin = Image(t, "Coin", Middle, new Vector2(120, 120), Vector2.Zero, Color.White, Icons.Coin);
        var words = Text(t, "Text", "Getting the shop ready...", th.TitleSize - 10, 900, th.Light, outline: 3);
        words.OutlineColor = th.Outline;
        var group = Group(t, "Layout");
        Fit(group, th.Margin);
        Lay<UiColumn>(group, th.Spacing * 2, default, coin, words);
    }

    static void Pause(SceneObject panel, PauseScreen pause)
    {
        var t = panel.Transform;
        var th = ShopTheme.Menus;
        var card = Card(t, "Card", th);
        var title = Text(t, "Title", "Paused", th.TitleSize + 2, 460, th.Ink);
        // under the card, on the dimmed play: how to walk and to reach the buttons with the device in use
        var help = Text(t, "Text_Help", HintBanner.Help(InputDevice.Pointer), th.SmallSize - 2, 900, th.Light, outline: 3);
        help.OutlineColor = th.Outline;
        pause.Text_Help = help;
        var resume = Button(t, "Button_Resume", "RESUME", Middle, th.Button, Vector2.Zero, th.Confirm, th.ButtonTextSize + 2, Icons.Play);
        var settings = Button(t, "Button_Setting", "SETTINGS", Middle, th.Button, Vector2.Zero, th.Navigate, th.ButtonTextSize - 2, Icons.Gear);
        var quit = Button(t, "Button_Quit", "QUIT", Middle, th.Button, Vector2.Zero, th.Cancel, th.ButtonTextSize + 2, Icons.Quit);
        Lay<UiColumn>(card, th.Spacing, UiInsets.All(th.Padding), title, resume, settings, quit).MinSize = new Vector2(520, 440);
        var group = Group(t, "Layout");
        Fit(group, th.Margin);
        Lay<UiColumn>(group, th.Spacing, default, card, help);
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
        flyText.SceneObject.Add(new ClearOfInterface { word = flyText, company = new[] { emoji.SceneObject } });
        emoji.SceneObject.Add(new ClearOfInterface { company = new[] { flyText.SceneObject } });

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

    /// <summary>
    /// The spawner goes on the very object that gp holds as its current level, and shares gp's
    /// LevelParent, so both work on the same level.
    /// </summary>
    static LevelSpawner LevelObject(GamePlay gp) =>
        gp.currentLevelObject.Add(new LevelSpawner { LevelParent = gp.LevelParent, Levels = Levels.For, Props = Levels.Props });

    // two assistants behind the counter, in the player's character's other dresses
    static SceneObject[] Assistants()
    {
        var result = new SceneObject[2];
        // Behind the counter that ShopScene puts at z -11.5 with a depth of 1.2: its back edge is
        // at -12.1, which leaves the assistants 0.8 of room.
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
