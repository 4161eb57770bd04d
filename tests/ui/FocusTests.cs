using System.Text.Json.Nodes;
using SoleTrail.Tests.GameFlow;
using Xunit;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.Ui;

/// <summary>
/// The menus with the keyboard or a pad alone: replays of key events only (no pointer event), the focus the report
/// gives, and the ring that shows it.
/// </summary>
public sealed class FocusTests
{
    static JsonObject Report(Scene scene)
    {
        var j = new JsonObject();
        InterfaceFigures.Add(j, scene);
        return j;
    }

    static string? Focus(Scene scene) => Report(scene)["focus"]?.GetValue<string>();

    // each key a tenth of a second after the last, through the replay's own path
    static void Keys(Harness h, params string[] keys) =>
        Replay(h, 0.1f * keys.Length + 0.2f, keys.Select((k, i) => FormattableString.Invariant($"{{\"t\":{0.05 + 0.1 * i},\"kind\":\"key\",\"key\":\"{k}\"}}")).ToArray());

    static void Press(StoreDriver shop, params Key[] keys)
    {
        foreach (var k in keys)
        {
            Input.InjectKey(k);
            shop.Frames(2);
        }
    }

    [Theory]
    [InlineData("Enter", "Escape", "Down")]
    [InlineData("Space", "Escape", "Down")]
    [InlineData("GamepadA", "GamepadB", "GamepadDown")]
    public void Keys_alone_play_pause_resume_and_open_the_settings_from_the_pause(string press, string back, string down)
    {
        using var h = Harness.Shop(play: false);
        h.Frames(30);
        Assert.Equal("StartScreen/Button_Play", Focus(h.Scene));

        Keys(h, press);
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
        Assert.Null(Focus(h.Scene));

        Keys(h, back);
        Assert.Equal(new[] { "GamePlayScreen", "PauseScreen" }, Panels(h));
        Assert.Equal("PauseScreen/Button_Resume", Focus(h.Scene));
        Assert.Equal(0f, Clock.TimeScale);

        Keys(h, press);
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
        Assert.Equal(1f, Clock.TimeScale);

        Keys(h, back, down);
        Assert.Equal("PauseScreen/Button_Setting", Focus(h.Scene));
        Keys(h, press);
        Assert.Equal(new[] { "GamePlayScreen", "PauseScreen", "SettingScreen" }, Panels(h));
        Assert.Equal("SettingScreen/Slider_Music", Focus(h.Scene));

        // back closes the settings, and the focus is where it was left on the pause panel
        Keys(h, back);
        Assert.Equal(new[] { "GamePlayScreen", "PauseScreen" }, Panels(h));
        Assert.Equal("PauseScreen/Button_Setting", Focus(h.Scene));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_start_panel_to_the_store_a_purchase_and_back_with_keys_alone(bool pad)
    {
        using var shop = new StoreDriver();
        UserProfile.SetDirectCoins(1000);
        Key down = pad ? Key.GamepadDown : Key.Down, left = pad ? Key.GamepadLeft : Key.Left, up = pad ? Key.GamepadUp : Key.Up, right = pad ? Key.GamepadRight : Key.Right;
        Key press = pad ? Key.GamepadA : Key.Enter, back = pad ? Key.GamepadB : Key.Escape;

        // Play, down to Settings, left to Store
        Press(shop, down, left);
        Assert.Equal("StartScreen/Button_Store", Focus(shop.Scene));
        Press(shop, press);
        Assert.Equal(new[] { "StartScreen", "StoreScreen" }, InterfaceFigures.VisiblePanels(shop.Scene));
        Assert.Equal("StoreScreen/DressPanel/ScrollPanel_Dress", Focus(shop.Scene));

        Press(shop, right, right);
        Assert.Equal("StoreScreen/DressPanel/ScrollPanel_Dress/MainContent/Tile2", Focus(shop.Scene));
        Press(shop, press);
        Assert.Equal(2, shop.Store.Previewed.dress);

        // down past the list's last row goes on to the buy button below the preview
        Press(shop, down);
        Assert.Equal("StoreScreen/DressPanel/ScrollPanel_Dress/MainContent/Tile6", Focus(shop.Scene));
        Press(shop, down);
        Assert.Equal("StoreScreen/Button_BuyItem", Focus(shop.Scene));
        Press(shop, press);
        Assert.Equal(850, UserProfile.CoinBalance);
        Assert.Equal("1,2", shop.Profile.GetOwenedDressIDs());
        Assert.Equal(2, shop.Profile.DressID);

        // the buy button goes with the purchase, and the focus goes back to the tiles; up from their top row reaches the tabs
        Assert.Equal("StoreScreen/DressPanel/ScrollPanel_Dress/MainContent/Tile6", Focus(shop.Scene));
        Press(shop, up, up);
        Assert.Equal("StoreScreen/Tabs/Button_AnimationTab", Focus(shop.Scene));

        Press(shop, back);
        Assert.Equal(new[] { "StartScreen" }, InterfaceFigures.VisiblePanels(shop.Scene));
        Assert.Equal("StartScreen/Button_Store", Focus(shop.Scene));
    }

    [Fact]
    public void Tab_and_Shift_Tab_go_round_the_panel_and_a_popup_holds_the_focus_until_back_closes_it()
    {
        using var shop = new StoreDriver();
        Press(shop, Key.Tab);
        Assert.Equal("StartScreen/Button_Store", Focus(shop.Scene));
        Press(shop, Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        // past Quit and Stats in the corner, the first control again: the name field
        Assert.Equal("StartScreen/PlayerNameField", Focus(shop.Scene));
        Press(shop, Key.ShiftTab);
        Assert.Equal("StartScreen/Button_Stats", Focus(shop.Scene));

        shop.OpenStore();
        shop.Click("ScrollPanel_Dress/MainContent/Tile6");
        shop.Click("Button_BuyItem");
        Assert.Equal("StoreScreen/NotEnoughCoinPopup/Card/Button_OK", Focus(shop.Scene));
        Press(shop, Key.Tab, Key.Up, Key.Left, Key.ShiftTab);
        Assert.Equal("StoreScreen/NotEnoughCoinPopup/Card/Button_OK", Focus(shop.Scene));
        // back closes the popup, not the store beneath it
        Press(shop, Key.Escape);
        Assert.Null(shop.Find("NotEnoughCoinPopup/"));
        Assert.Equal(new[] { "StartScreen", "StoreScreen" }, InterfaceFigures.VisiblePanels(shop.Scene));
        Press(shop, Key.Escape);
        Assert.Equal(new[] { "StartScreen" }, InterfaceFigures.VisiblePanels(shop.Scene));
    }

    [Theory]
    [InlineData(Key.Enter, "Mia B")]
    [InlineData(Key.Escape, "Mia B")]
    public void A_name_is_typed_with_the_keyboard_and_the_key_that_ends_it_presses_nothing_else(Key end, string name)
    {
        using var shop = new StoreDriver();
        Press(shop, Key.ShiftTab);
        Assert.Equal("StartScreen/PlayerNameField", Focus(shop.Scene));
        Press(shop, Key.Enter);
        var field = shop.Scene.FindAll<StartScreen>().Single().PlayerNameField;
        Assert.True(field.IsFocused);
        // erase the old name; a space typed is the name's, not a press of anything
        for (int i = 0; i < 8; i++) Press(shop, Key.Backspace);
        Input.InjectText("Mia");
        shop.Frames(2);
        Input.InjectKey(Key.Space);
        Input.InjectText(" ");
        shop.Frames(2);
        Input.InjectText("B");
        shop.Frames(2);
        Assert.True(field.IsFocused);
        Press(shop, end);
        Assert.False(field.IsFocused);
        Assert.Equal(name, shop.Profile.PlayerName);
        Assert.Equal(new[] { "StartScreen" }, InterfaceFigures.VisiblePanels(shop.Scene));
        Assert.Equal("StartScreen/PlayerNameField", Focus(shop.Scene));
        // the focus moves on from the field as from any control
        Press(shop, Key.Tab, Key.Enter);
        Assert.Equal(new[] { "GamePlayScreen" }, InterfaceFigures.VisiblePanels(shop.Scene));
    }

    [Fact]
    public void The_ring_shows_round_the_focused_control_while_the_keys_are_used_and_goes_with_a_press_of_the_mouse()
    {
        using var shop = new StoreDriver();
        var ring = shop.Scene.Objects.Single(o => o.Name == "FocusRing" && o.Transform.Parent?.SceneObject.GetComponent<Canvas>() is not null);
        Assert.False(ring.ActiveSelf);
        Press(shop, Key.Down);
        Assert.True(ring.ActiveSelf);
        var settings = shop.Control("StartScreen/Button_Setting");
        var (min, size) = ring.GetComponent<UiRect>()!.ScreenRect;
        float top = Input.ScreenHeight - min.Y - size.Y;
        // round it, a few pixels clear of its edge on every side
        Assert.InRange(settings.X - min.X, 6, 16);
        Assert.InRange(min.X + size.X - (settings.X + settings.W), 6, 16);
        Assert.InRange(settings.Y - top, 6, 16);
        Assert.InRange(top + size.Y - (settings.Y + settings.H), 6, 16);

        Input.Inject(PointerEventKind.Down, new System.Numerics.Vector2(5, 5));
        Input.Inject(PointerEventKind.Up, new System.Numerics.Vector2(5, 5));
        shop.Frames(2);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void A_result_panel_focuses_its_first_button_once_it_appears()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        GamePlay.Instance!.LevelComplete();
        h.Frames(2);
        Assert.Null(Focus(h.Scene));
        h.Seconds(2.2f);
        Assert.Equal("LevelCompleteScreen/Button_Next", Focus(h.Scene));
        Keys(h, "GamepadA");
        Assert.Equal(new[] { "StartScreen" }, Panels(h));
    }
}
