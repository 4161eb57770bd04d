using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Authoring;

/// <summary>
/// Builds the store into its panel: the balance with the coin-plus button, the four tabs, a scrolling list of tiles
/// per tab, the turning preview figure, the buy button and the not-enough-coins popup. Tile n of a list is item n.
/// </summary>
public static class StorePanel
{
    /// <summary>Dress prices by dress id (the first dress is every player's from the start).</summary>
    public static readonly int[] DressPrices = { 0, 150, 300, 500, 800, 1200 };
    /// <summary>Dance prices by animation id.</summary>
    public static readonly int[] AnimationPrices = { 0, 100, 200, 300, 450, 600, 800, 1000, 1300, 1600, 2000 };
    /// <summary>Character prices by character id.</summary>
    public static readonly int[] CharacterPrices = { 0, 1000, 2500, 5000 };

    /// <summary>The layer the preview figures are drawn on (never by the shop's camera).</summary>
    public const int PreviewLayer = 1;

    static readonly Color Ink = Color.Hex(0x2b2d42);
    static readonly Color TileColor = Color.Hex(0xfffaf0);
    static readonly Color Backdrop = Color.Hex(0x243b6b);

    /// <summary>
    /// Fill <paramref name="panel"/> (hidden until opened) with the store; returns its component. The tiles'
    /// pictures come from <paramref name="pictures"/> when their painting was started beforehand.
    /// </summary>
    public static StoreScreen Build(SceneObject panel, Task<StorePictures.Set>? pictures = null)
    {
        var t = panel.Transform;
        if (panel.GetComponent<UiRect>() is null) UiKit.Stretch(panel);
        if (panel.GetComponent<UiImage>() is not { } bg) { bg = panel.AddComponent<UiImage>(); }
        bg.Color = Backdrop;
        if (panel.GetComponent<UiBlocker>() is null) panel.AddComponent<UiBlocker>();
        var layout = panel.GetComponent<StoreLayout>() ?? panel.AddComponent<StoreLayout>();

        var title = UiKit.Label(t, "Title", "STORE", 52, UiKit.Top, new Vector2(400, 70), new Vector2(0, -14), Color.White, outline: 3);
        layout.title = title.GetComponent<UiRect>();

        // the balance, with the button that tops it up
        var coins = UiKit.Card(t, "Balance", UiKit.TopLeft, new Vector2(320, 66), new Vector2(20, -18), Color.Hex(0x1b2a4a, 220));
        coins.GetComponent<UiRect>()!.Pivot = UiKit.TopLeft;
        UiKit.Image(coins.Transform, "CoinIcon", new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(14, 0), Color.White, StoreIcons.Coin());
        var balance = UiKit.Label(coins.Transform, "Text_Balance", "0", 36, new Vector2(0, 0.5f), new Vector2(170, 56), new Vector2(72, 0), Color.White, TextAlign.Left);
        balance.SceneObject.Add(new CoinTextUpdater { txtCoins = balance });
        var plus = UiKit.Button(coins.Transform, "Button_CoinPlus", "+", new Vector2(1, 0.5f), new Vector2(52, 52), new Vector2(-10, 0), Color.Hex(0x38b000), 40);

        var close = UiKit.Button(t, "Button_Close", "X", UiKit.TopRight, new Vector2(66, 66), new Vector2(-52, -52), Color.Hex(0xe63946), 36);

        // the preview: a card with a 3D view of the figures, which stand on a small stage of their own
        var previewCard = UiKit.Card(t, "PreviewCard", new Vector2(0, 0.5f), new Vector2(420, 480), new Vector2(240, 10), Color.Hex(0xbfe8f5));
        var view = new SceneObject("Preview", previewCard.Transform);
        UiKit.Stretch(view);
        var viewport = view.AddComponent<UiViewport>();
        viewport.Layer = PreviewLayer;
        viewport.Eye = new Vector3(0, 1.9f, -8.4f);
        viewport.Target = new Vector3(0, 1.45f, 0);
        viewport.FieldOfView = 30;
        var stageRoot = new SceneObject("Stage", view.Transform);
        Look.Cylinder(stageRoot.Transform, "Stage", new Vector3(2.6f, 0.16f, 2.6f), new Vector3(0, -0.08f, 0), Color.Hex(0xffd166));
        var characters = new SceneObject("CharacterParent", view.Transform);
        characters.AddComponent<PreviewTurn>();
        var textures = DressTextures.All();
        for (int id = 1; id <= CharacterLooks.All.Length; id++)
        {
            var look = CharacterLooks.For(id);
            var figure = new SceneObject("Character" + id, characters.Transform);
            var animator = figure.AddComponent<Animator>();
            var dress = new Material("PreviewDress" + id, Color.White, textures[id - 1].TextureList[0]);
            FigureModel.Build(figure, animator, look.Colors, customer: false, look.Shape, dress).dancer = true;
            figure.SetActive(false);
        }
        UiViewport.SetLayer(stageRoot, PreviewLayer);
        UiViewport.SetLayer(characters, PreviewLayer);
        var previewName = UiKit.Label(previewCard.Transform, "Text_PreviewName", "", 30, UiKit.Top, new Vector2(400, 44), new Vector2(0, -30), Color.White, outline: 3);

        // the tabs
        var tabs = new SceneObject("Tabs", t);
        UiKit.Rect(tabs, UiKit.TopRight, new Vector2(776, 70), new Vector2(-32, -106)).Pivot = UiKit.TopRight;
        var tabOn = StoreIcons.Tab(true);
        var tabOff = StoreIcons.Tab(false);
        string[] tabNames = { "Button_DressTab", "Button_AnimationTab", "Button_CharacterTab", "Button_PowerTab" };
        string[] tabTexts = { "DRESSES", "DANCES", "CHARACTERS", "POWERS" };
        var tabButtons = new UiButton[4];
        for (int i = 0; i < 4; i++)
        {
            var b = UiKit.Button(tabs.Transform, tabNames[i], tabTexts[i], new Vector2(0.125f + 0.25f * i, 0.5f), new Vector2(184, 62), Vector2.Zero, Color.White, 21);
            b.GetComponent<UiRect>()!.Pivot = UiKit.Middle;
            b.GetComponent<UiImage>()!.Texture = tabOff;
            b.GetComponent<UiImage>()!.ShadowOffset = 0;
            var label = b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UiLabel>()!;
            label.OutlineColor = Ink;
            tabButtons[i] = b;
        }

        // the buy button under the preview, showing the price beside a coin
        var buy = UiKit.Button(t, "Button_BuyItem", "0", new Vector2(0, 0), new Vector2(280, 84), new Vector2(240, 70), Color.Hex(0x38b000), 40, StoreIcons.Coin());
        buy.SceneObject.SetActive(false);

        var store = new StoreScreen
        {
            DressPriceList = DressPrices.ToList(),
            AnimationPriceList = AnimationPrices.ToList(),
            CharacterPriceList = CharacterPrices.ToList(),
            Button_DressTab = tabButtons[0], Button_AnimationTab = tabButtons[1],
            Button_CharacterTab = tabButtons[2], Button_PowerTab = tabButtons[3],
            Image_TabEnable = tabOn, Image_TabDisable = tabOff,
            Button_BuyItem = buy.SceneObject,
            CharacterParent = characters.Transform,
        };

        var border = StoreIcons.Frame(Color.Hex(0xff9f1c));
        var padlock = StoreIcons.Padlock();
        var coin = StoreIcons.Coin();
        var dressTextures = textures[0].TextureList;
        store.DressPanel = TabPanel(t, "DressPanel", "ScrollPanel_Dress", DressTextures.PerCharacter, out var dressTiles, layout);
        store.AnimationPanel = TabPanel(t, "AnimationPanel", "ScrollPanel_Animation", DanceMoves.Count, out var danceTiles, layout);
        store.CharacterPanel = TabPanel(t, "CharacterPanel", "ScrollPanel_Character", CharacterLooks.All.Length, out var characterTiles, layout);
        store.PowerPanel = TabPanel(t, "PowerPanel", "ScrollPanel_Power", StorePictures.PowerTiles, out var powerTiles, layout);
        var painted = pictures?.GetAwaiter().GetResult() ?? StorePictures.Paint(dressTextures.Take(DressTextures.PerCharacter).ToArray());
        var dressPictures = new List<UiImage>();
        for (int i = 0; i < dressTiles.Count; i++)
        {
            int id = i + 1;
            dressPictures.Add(Tile(dressTiles[i], DressTextures.Names[i], painted.Dresses[i], border, coin));
            dressTiles[i].Click += () => store.OnDressButtonPressed(id);
        }
        for (int i = 0; i < danceTiles.Count; i++)
        {
            int id = i + 1;
            Tile(danceTiles[i], DanceMoves.Names[i], painted.Dances[i], border, coin);
            danceTiles[i].Click += () => store.OnAnimationButtonPressed(id);
        }
        for (int i = 0; i < characterTiles.Count; i++)
        {
            int id = i + 1;
            Tile(characterTiles[i], CharacterLooks.NameOf(id), painted.Characters[i], border, coin);
            characterTiles[i].Click += () => store.OnCharacterButtonPressed(id);
        }
        for (int i = 0; i < powerTiles.Count; i++)
        {
            int id = i + 1;
            Tile(powerTiles[i], "", painted.Powers[i], border, coin);
            var desc = UiKit.Label(powerTiles[i].Transform, "Text_PowerDesc", "", 22, UiKit.Top, new Vector2(164, 30), new Vector2(0, -114), Ink, outline: 0);
            desc.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
            var locked = UiKit.Image(powerTiles[i].Transform, "Image_Locked", UiKit.TopRight, new Vector2(56, 56), new Vector2(-30, -34), Color.White, padlock);
            locked.SceneObject.SetActive(false);
            var owned = UiKit.Label(powerTiles[i].Transform, "Text_Owned", "", 24, UiKit.TopLeft, new Vector2(60, 34), new Vector2(12, -10), Color.Hex(0x38b000), TextAlign.Left, 0);
            owned.GetComponent<UiRect>()!.Pivot = UiKit.TopLeft;
            layout.powerCounts.Add(owned);
            powerTiles[i].Click += () => store.OnPowerButtonPressed(id);
        }
        layout.freePower = StoreFreePower.Build(store.PowerPanel, layout.powerCounts, coins.Transform.Find("CoinIcon")!);

        // the popup comes last, so it lies over everything else of the store
        var (popup, card) = UiKit.Popup(t, "NotEnoughCoinPopup", new Vector2(520, 300), Color.Hex(0xfffaf0));
        UiKit.Label(card, "Text_Title", "Not enough coins", 40, UiKit.Top, new Vector2(480, 60), new Vector2(0, -60), Color.Hex(0xe63946), outline: 0);
        UiKit.Label(card, "Text_Body", "Sell more shoes, then come back!", 26, UiKit.Middle, new Vector2(480, 50), new Vector2(0, 10), Ink, outline: 0);
        var ok = UiKit.Button(card, "Button_OK", "OK", UiKit.Bottom, new Vector2(200, 72), new Vector2(0, 60), Color.Hex(0x4d96ff), 36);
        store.NotEnoughCoinPopup = popup;

        plus.Click += store.OnCoinPlusButtonPressed;
        close.Click += store.OnCloseButtonPressed;
        buy.Click += store.OnItemBuyButtonPressed;
        ok.Click += store.OnOkButtonPressedInNotEnoughCoin;
        for (int i = 0; i < 4; i++)
        {
            int tab = i + 1;
            tabButtons[i].Click += () => store.OnTabChangeButtonPressed(tab);
        }

        layout.preview = previewCard.GetComponent<UiRect>()!;
        layout.tabs = tabs.GetComponent<UiRect>()!;
        layout.buy = buy.GetComponent<UiRect>()!;
        layout.previewName = previewName;
        layout.ownName = characterTiles.Count > 0 ? characterTiles[0].Transform.Find("Text_Name")?.SceneObject.GetComponent<UiLabel>() : null;
        layout.store = store;
        layout.dressPictures = dressPictures;
        panel.Add(store);
        return store;
    }

    // A tab's panel holding its scrolling list; the list's buttons come back for the caller to dress and bind.
    static SceneObject TabPanel(Transform parent, string name, string scrollName, int count, out List<UiButton> tiles, StoreLayout layout)
    {
        var panel = new SceneObject(name, parent);
        UiKit.Stretch(panel);
        var scroll = new SceneObject(scrollName, panel.Transform);
        var scrollRect = UiKit.Rect(scroll, new Vector2(1, 0), new Vector2(776, 500), new Vector2(-32, 24));
        scrollRect.Pivot = new Vector2(1, 0);
        var frame = scroll.AddComponent<UiImage>();
        frame.Shape = UiShape.RoundedRectangle;
        frame.Color = Color.Hex(0x1b2a4a, 150);
        frame.CornerRadius = 22;
        frame.RaycastTarget = false;
        scroll.AddComponent<UiMask>();
        var content = new SceneObject("MainContent", scroll.Transform);
        var list = scroll.AddComponent<UiScrollList>();
        list.Content = content.AddComponent<UiRect>();
        list.TileSize = new Vector2(170, 200);
        var ring = UiKit.Image(scroll.Transform, "FocusRing", UiKit.TopLeft, new Vector2(180, 210), Vector2.Zero, Color.White, StoreIcons.Frame(Color.Hex(0x4cc9f0)));
        ring.SceneObject.SetActive(false);
        list.FocusRing = ring.GetComponent<UiRect>();
        tiles = new List<UiButton>();
        for (int i = 1; i <= count; i++)
        {
            var tile = new SceneObject($"Tile{i}", content.Transform);
            UiKit.Rect(tile, UiKit.TopLeft, list.TileSize, Vector2.Zero);
            var image = tile.AddComponent<UiImage>();
            image.Shape = UiShape.RoundedRectangle;
            image.Color = TileColor;
            image.CornerRadius = 22;
            image.ShadowOffset = 5;
            var button = tile.AddComponent<UiButton>();
            button.Color = TileColor;
            tiles.Add(button);
        }
        layout.lists.Add(scrollRect);
        panel.SetActive(false);
        return panel;
    }

    // The parts every tile has: its picture and name, the price, the state text and the selection frame.
    static UiImage Tile(UiButton tile, string name, Texture picture, Texture border, Texture coin)
    {
        var t = tile.Transform;
        var image = UiKit.Image(t, "Icon", UiKit.Top, new Vector2(104, 104), new Vector2(0, -8), Color.White, picture);
        image.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        if (name.Length > 0)
        {
            var label = UiKit.Label(t, "Text_Name", name, 24, UiKit.Top, new Vector2(160, 30), new Vector2(0, -114), Ink, outline: 0);
            label.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        }
        var price = new SceneObject("CoinPanel", t);
        UiKit.Rect(price, UiKit.Bottom, new Vector2(140, 40), new Vector2(0, 12));
        var pill = price.AddComponent<UiImage>();
        pill.Shape = UiShape.RoundedRectangle;
        pill.Color = Color.Hex(0x2b2d42);
        pill.CornerRadius = 18;
        pill.RaycastTarget = false;
        // the coin near the pill's left end and the figure centred in what is left, so a four-digit price clears the coin
        UiKit.Image(price.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(12, 0), Color.White, coin);
        UiKit.Label(price.Transform, "Text_CoinCount", "0", 26, UiKit.Middle, new Vector2(92, 36), new Vector2(20, 0), Palette.Gold, outline: 0);
        price.SetActive(false);
        var usable = UiKit.Label(t, "Text_Usable", "", 24, UiKit.Bottom, new Vector2(160, 40), new Vector2(0, 12), Color.Hex(0x38b000), outline: 0);
        usable.SceneObject.SetActive(false);
        var frame = UiKit.Image(t, "Image_Border", UiKit.Middle, new Vector2(176, 206), Vector2.Zero, Color.White, border);
        frame.SceneObject.SetActive(false);
        return image;
    }
}
