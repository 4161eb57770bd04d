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

    static UiTheme Theme => ShopTheme.Store;
    static Color Ink => Theme.Ink;
    static Color TileColor => Theme.Card;

    /// <summary>A tile's size in the lists.</summary>
    static readonly Vector2 TileSize = new(170, 200);

    /// <summary>
    /// Fill <paramref name="panel"/> (hidden until opened) with the store; returns its component. The tiles'
    /// pictures come from <paramref name="pictures"/> when their painting was started beforehand.
    /// </summary>
    public static StoreScreen Build(SceneObject panel, Task<StorePictures.Set>? pictures = null)
    {
        var t = panel.Transform;
        if (panel.GetComponent<UiRect>() is null) UiKit.Stretch(panel);
        if (panel.GetComponent<UiImage>() is not { } bg) { bg = panel.AddComponent<UiImage>(); }
        var th = Theme;
        bg.Color = th.Dim;
        if (panel.GetComponent<UiBlocker>() is null) panel.AddComponent<UiBlocker>();
        var layout = panel.GetComponent<StoreLayout>() ?? panel.AddComponent<StoreLayout>();

        // along the top: the balance, the title and the close button, each keeping to its place in any window
        var title = UiKit.Text(t, "Title", "STORE", th.TitleSize, 260, th.Light, outline: 3);
        UiKit.Anchor(title, UiAlign.Center, UiAlign.Start, new UiInsets(0, 0, th.Spacing, 0));

        // the balance, with the button that tops it up
        var coins = UiKit.Card(t, "Balance", UiKit.TopLeft, new Vector2(320, 66), Vector2.Zero, Color.Hex(0x1b2a4a, 220));
        UiKit.Anchor(coins, UiAlign.Start, UiAlign.Start, new UiInsets(th.Margin, 0, th.Margin, 0));
        var coinIcon = UiKit.Image(coins.Transform, "CoinIcon", UiKit.Middle, new Vector2(46, 46), Vector2.Zero, Color.White, StoreIcons.Coin());
        var balance = UiKit.Label(coins.Transform, "Text_Balance", "0", th.ButtonTextSize, UiKit.Middle, new Vector2(170, 56), Vector2.Zero, th.Light, TextAlign.Left);
        balance.SceneObject.Add(new CoinTextUpdater { txtCoins = balance });
        var plus = UiKit.Button(coins.Transform, "Button_CoinPlus", "+", UiKit.Middle, new Vector2(52, 52), Vector2.Zero, th.Confirm, th.ButtonTextSize + 4);
        UiKit.Anchor(coinIcon, UiAlign.Start, UiAlign.Center, new UiInsets(th.Spacing, 0, 0, 0));
        UiKit.Anchor(balance, UiAlign.Start, UiAlign.Center, new UiInsets(72, 0, 0, 0));
        UiKit.Anchor(plus, UiAlign.End, UiAlign.Center, new UiInsets(0, th.Spacing - 4, 0, 0));

        var close = UiKit.Button(t, "Button_Close", "X", UiKit.Middle, th.IconButton, Vector2.Zero, th.Cancel, th.ButtonTextSize);
        UiKit.Anchor(close, UiAlign.End, UiAlign.Start, new UiInsets(0, th.Margin, th.Margin, 0));

        // the preview: a card with a 3D view of the figures, which stand on a small stage of their own
        var previewCard = UiKit.Card(t, "PreviewCard", th with { Card = Color.Hex(0xbfe8f5) });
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
        var previewName = UiKit.Text(previewCard.Transform, "Text_PreviewName", "", th.BodySize + 4, 400, th.Light, outline: 3);
        UiKit.Anchor(previewName, UiAlign.Stretch, UiAlign.Start, new UiInsets(th.Spacing, th.Spacing, th.Padding, 0));

        // the tabs
        var tabs = UiKit.Group(t, "Tabs");
        UiKit.Sized(tabs, new Vector2(0, 70), fill: true);
        var tabOn = StoreIcons.Tab(true);
        var tabOff = StoreIcons.Tab(false);
        string[] tabNames = { "Button_DressTab", "Button_AnimationTab", "Button_CharacterTab", "Button_PowerTab" };
        string[] tabTexts = { "DRESSES", "DANCES", "CHARACTERS", "POWERS" };
        var tabButtons = new UiButton[4];
        for (int i = 0; i < 4; i++)
        {
            var b = UiKit.Button(tabs.Transform, tabNames[i], tabTexts[i], UiKit.Middle, new Vector2(184, 62), Vector2.Zero, Color.White, th.SmallSize - 3);
            b.GetComponent<UiImage>()!.Texture = tabOff;
            b.GetComponent<UiImage>()!.ShadowOffset = 0;
            // the four share the row's width, each word filling its tab
            UiKit.Sized(b, new Vector2(0, 62), grow: 1);
            var label = b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UiLabel>()!;
            UiKit.Stretch(label.SceneObject);
            label.OutlineColor = Ink;
            tabButtons[i] = b;
        }

        // the buy button under the preview, showing the price beside a coin
        UiKit.Lay<UiRow>(tabs, 8, default);
        var buy = UiKit.Button(t, "Button_BuyItem", "0", UiKit.Middle, th.Button, Vector2.Zero, th.Confirm, th.ButtonTextSize + 4, StoreIcons.Coin());
        buy.SceneObject.SetActive(false);

        // the preview and its buy button beside the tabs and the lists on a wide window, above them on a tall one;
        // the lists take what room is left
        var listArea = UiKit.Group(t, "ListArea");
        UiKit.Sized(listArea, Vector2.Zero, grow: 1, fill: true);
        UiKit.Sized(previewCard, Vector2.Zero, grow: 1, fill: true);
        var side = UiKit.Group(t, "PreviewSide");
        UiKit.Sized(side, new Vector2(420, 560));
        UiKit.Lay<UiColumn>(side, th.Spacing + 2, default, previewCard, buy);
        var lists = UiKit.Group(t, "ListSide");
        UiKit.Sized(lists, Vector2.Zero, grow: 1);
        UiKit.Lay<UiColumn>(lists, th.Spacing + 2, default, tabs, listArea).Cross = UiAlign.Stretch;
        var body = UiKit.Group(t, "Body");
        UiKit.Anchor(body, UiAlign.Stretch, UiAlign.Stretch, new UiInsets(th.Margin, th.Margin, 104, th.Margin));
        var row = UiKit.Lay<UiRow>(body, th.Spacing + 2, default, side, lists);
        row.Cross = UiAlign.Stretch;
        row.ColumnWhenTall = true;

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
        store.DressPanel = TabPanel(t, "DressPanel", "ScrollPanel_Dress", DressTextures.PerCharacter, out var dressTiles, listArea);
        store.AnimationPanel = TabPanel(t, "AnimationPanel", "ScrollPanel_Animation", DanceMoves.Count, out var danceTiles, listArea);
        store.CharacterPanel = TabPanel(t, "CharacterPanel", "ScrollPanel_Character", CharacterLooks.All.Length, out var characterTiles, listArea);
        store.PowerPanel = TabPanel(t, "PowerPanel", "ScrollPanel_Power", StorePictures.PowerTiles, out var powerTiles, listArea);
        foreach (var tab in new[] { store.DressPanel, store.AnimationPanel, store.CharacterPanel, store.PowerPanel })
            layout.lists.Add(tab.Transform.GetChild(0).SceneObject.GetComponent<UiRect>()!);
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
            var desc = UiKit.Label(powerTiles[i].Transform, "Text_PowerDesc", "", th.SmallSize - 2, UiKit.Middle, new Vector2(164, 30), Vector2.Zero, Ink, outline: 0);
            UiKit.Anchor(desc, UiAlign.Center, UiAlign.Start, new UiInsets(0, 0, NameTop, 0));
            var locked = UiKit.Image(powerTiles[i].Transform, "Image_Locked", UiKit.Middle, new Vector2(56, 56), Vector2.Zero, Color.White, padlock);
            UiKit.Anchor(locked, UiAlign.End, UiAlign.Start, new UiInsets(0, 2, 6, 0));
            locked.SceneObject.SetActive(false);
            var owned = UiKit.Label(powerTiles[i].Transform, "Text_Owned", "", th.SmallSize, UiKit.Middle, new Vector2(60, 34), Vector2.Zero, th.Confirm, TextAlign.Left, 0);
            UiKit.Anchor(owned, UiAlign.Start, UiAlign.Start, new UiInsets(12, 0, 10, 0));
            layout.powerCounts.Add(owned);
            powerTiles[i].Click += () => store.OnPowerButtonPressed(id);
        }
        var freePower = StoreFreePower.Build(store.PowerPanel, layout.powerCounts, coinIcon.Transform);
        UiKit.Anchor(freePower, UiAlign.Center, UiAlign.End, new UiInsets(0, 0, 0, th.Padding), listArea);

        // the popup comes last, so it lies over everything else of the store
        var (popup, card) = UiKit.Popup(t, "NotEnoughCoinPopup", new Vector2(520, 300), th.Card);
        var popupTitle = UiKit.Text(card, "Text_Title", "Not enough coins", th.TitleSize - 12, 480, th.Cancel);
        var popupBody = UiKit.Text(card, "Text_Body", "Sell more shoes, then come back!", th.BodySize, 480, Ink);
        var ok = UiKit.Button(card, "Button_OK", "OK", UiKit.Middle, th.SmallButton, Vector2.Zero, th.Navigate, th.ButtonTextSize);
        UiKit.Lay<UiColumn>(card.SceneObject.GetComponent<UiRect>()!, th.Padding, default, popupTitle, popupBody, ok);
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

        layout.previewName = previewName;
        layout.ownName = characterTiles.Count > 0 ? characterTiles[0].Transform.Find("Text_Name")?.SceneObject.GetComponent<UiLabel>() : null;
        layout.store = store;
        layout.dressPictures = dressPictures;
        panel.Add(store);
        return store;
    }

    // A tab's panel holding its scrolling list, which fills the lists' room; the list's buttons come back for the
    // caller to dress and bind.
    static SceneObject TabPanel(Transform parent, string name, string scrollName, int count, out List<UiButton> tiles, UiRect listArea)
    {
        var th = Theme;
        var panel = new SceneObject(name, parent);
        UiKit.Stretch(panel);
        var scroll = new SceneObject(scrollName, panel.Transform);
        var scrollRect = UiKit.Stretch(scroll);
        UiKit.Anchor(scrollRect, UiAlign.Stretch, UiAlign.Stretch, to: listArea);
        var frame = scroll.AddComponent<UiImage>();
        frame.Shape = UiShape.RoundedRectangle;
        frame.Color = Color.Hex(0x1b2a4a, 150);
        frame.CornerRadius = th.CornerRadius;
        frame.RaycastTarget = false;
        scroll.AddComponent<UiMask>();
        var content = new SceneObject("MainContent", scroll.Transform);
        var list = scroll.AddComponent<UiScrollList>();
        list.Content = content.AddComponent<UiRect>();
        list.TileSize = TileSize;
        list.Spacing = th.Spacing;
        var ring = UiKit.Image(scroll.Transform, "FocusRing", UiKit.TopLeft, TileSize + new Vector2(10, 10), Vector2.Zero, Color.White, StoreIcons.Frame(Color.Hex(0x4cc9f0)));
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
            image.CornerRadius = th.CornerRadius;
            image.ShadowOffset = 5;
            var button = tile.AddComponent<UiButton>();
            button.Color = TileColor;
            tiles.Add(button);
        }
        panel.SetActive(false);
        return panel;
    }

    // how far a tile's name line hangs from its top: under the picture
    const float NameTop = 114;

    // The parts every tile has: its picture and name at its top, the price or the state text at its foot, and the
    // selection frame round it.
    static UiImage Tile(UiButton tile, string name, Texture picture, Texture border, Texture coin)
    {
        var th = Theme;
        var t = tile.Transform;
        var image = UiKit.Image(t, "Icon", UiKit.Middle, new Vector2(104, 104), Vector2.Zero, Color.White, picture);
        UiKit.Anchor(image, UiAlign.Center, UiAlign.Start, new UiInsets(0, 0, 8, 0));
        if (name.Length > 0)
        {
            var label = UiKit.Label(t, "Text_Name", name, th.SmallSize, UiKit.Middle, new Vector2(160, 30), Vector2.Zero, Ink, outline: 0);
            UiKit.Anchor(label, UiAlign.Center, UiAlign.Start, new UiInsets(0, 0, NameTop, 0));
        }
        var foot = new UiInsets(0, 0, 0, 12);
        var price = new SceneObject("CoinPanel", t);
        UiKit.Anchor(UiKit.Rect(price, UiKit.Middle, new Vector2(140, 40), Vector2.Zero), UiAlign.Center, UiAlign.End, foot);
        var pill = price.AddComponent<UiImage>();
        pill.Shape = UiShape.RoundedRectangle;
        pill.Color = Color.Hex(0x2b2d42);
        pill.CornerRadius = 18;
        pill.RaycastTarget = false;
        // the coin near the pill's left end and the figure centred in what is left, so a four-digit price clears the coin
        var coinImage = UiKit.Image(price.Transform, "Coin", UiKit.Middle, new Vector2(30, 30), Vector2.Zero, Color.White, coin);
        UiKit.Anchor(coinImage, UiAlign.Start, UiAlign.Center, new UiInsets(12, 0, 0, 0));
        var count = UiKit.Label(price.Transform, "Text_CoinCount", "0", th.BodySize, UiKit.Middle, new Vector2(92, 36), Vector2.Zero, Palette.Gold, outline: 0);
        UiKit.Anchor(count, UiAlign.End, UiAlign.Center, new UiInsets(0, 4, 0, 0));
        price.SetActive(false);
        var usable = UiKit.Label(t, "Text_Usable", "", th.SmallSize, UiKit.Middle, new Vector2(160, 40), Vector2.Zero, th.Confirm, outline: 0);
        UiKit.Anchor(usable, UiAlign.Center, UiAlign.End, foot);
        usable.SceneObject.SetActive(false);
        // the frame reaches a little past the tile's edges
        var frame = UiKit.Image(t, "Image_Border", UiKit.Middle, Vector2.Zero, Vector2.Zero, Color.White, border);
        UiKit.Anchor(frame, UiAlign.Stretch, UiAlign.Stretch, UiInsets.All(-3));
        frame.SceneObject.SetActive(false);
        return image;
    }
}
