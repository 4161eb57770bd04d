/*
 * Plays the store through StoreDriver: a test prepares a profile, presses controls found by path,
 * then compares the profile, the save file, the avatar and the preview figure. Each test builds
 * its own driver with its own data folder. The profile, the coins, the input queue and the log are
 * reached through static members, so the driver must exist before coins are set or input is
 * injected. Ids of dresses, characters and dances count from 1, while the lists, price tables and
 * child figures behind them count from 0.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>The store driven as a player drives it: presses on the controls the run report lists, found by name.</summary>
[StartsEarly(2)]
public class StoreTests
{
    /// <summary>
    /// Fragments of control paths, completed by Tile. The closing slash belongs to them, because
    /// the tile's name follows directly.
    /// </summary>
    const string Dresses = "ScrollPanel_Dress/MainContent/";
    const string Dances = "ScrollPanel_Animation/MainContent/";
    const string Characters = "ScrollPanel_Character/MainContent/";
    const string Powers = "ScrollPanel_Power/MainContent/";

    [Fact]
    public void A_dress_too_dear_shows_the_popup_and_after_topping_up_it_is_bought_worn_and_saved()
    {
        using var shop = new StoreDriver();
        shop.OpenStore();
        shop.Click(Tile(Dresses, 2));
        // The price is read from the button the player sees and then held against the table, where
        // dress 2 sits at index 1.
        int price = int.Parse(shop.Control("Button_BuyItem").Text);
        Assert.Equal(StorePanel.DressPrices[1], price);
        Assert.Equal(0, UserProfile.CoinBalance);

        shop.Click("Button_BuyItem");
        Assert.NotNull(shop.Find("NotEnoughCoinPopup/"));
        // A refused purchase must leave all three alone: the balance, the dress worn and the list
        // of owned dresses.
        Assert.Equal((0, 1, "1"), (UserProfile.CoinBalance, shop.Profile.DressID, shop.Profile.GetOwenedDressIDs()));
        // The bare prefix is enough here, as the popup shows a single control; a second one would
        // make the driver's lookup fail.
        shop.Click("NotEnoughCoinPopup/");
        Assert.Null(shop.Find("NotEnoughCoinPopup/"));

        int clicks = shop.Clicks;
        shop.Click("CoinPlus");
        Assert.Equal(1000, UserProfile.CoinBalance);
        Assert.Equal(clicks, shop.Clicks); // topping up makes no click

        shop.Click("Button_BuyItem");
        Assert.Equal(1000 - price, UserProfile.CoinBalance);
        Assert.Equal((2, "1,2"), (shop.Profile.DressID, shop.Profile.GetOwenedDressIDs()));
        Assert.Null(shop.Find("Button_BuyItem"));
        // Compared by reference: the avatar must wear the very texture object of the profile's
        // list, here character 1, dress 2.
        Assert.Same(shop.Profile.CharacterTexturesList[0].TextureList[1], shop.AvatarDress.Texture);

        // the file as any AES client reads it
        var saved = XDocument.Parse(OpensslDecrypt(File.ReadAllText(Path.Combine(shop.DataDir, UserProfile.userDataXMLName))));
        // The purchase has to be on disk already, with the store still open and no restart or quit
        // in between.
        var dress = saved.Root!.Element("PlayerDressID")!;
        Assert.Equal(("2", "1,2"), (dress.Attribute("value")!.Value, dress.Attribute("OwenedDresses")!.Value));
        Assert.Equal((1000 - price).ToString(), saved.Root.Element("CoinValue")!.Attribute("value")!.Value);

        shop.Click("Button_Close");
        Assert.Null(shop.Find(Tile(Dresses, 2)));
        shop.OpenStore();
        Assert.Equal("Item in Use", shop.TileText(Dresses, 2, "Text_Usable"));
        Assert.Equal("Use", shop.TileText(Dresses, 1, "Text_Usable"));
    }

    /// <summary>
    /// Tries both sides of the limit. With 500 coins the dress is bought and the balance falls to
    /// 0; with 499 nothing changes and the popup opens.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_balance_equal_to_the_price_is_enough(int balance, bool bought)
    {
        using var shop = new StoreDriver();
        UserProfile.SetDirectCoins(balance);
        shop.OpenStore();
        shop.Click("Button_DressTab");
        shop.Click(Tile(Dresses, 4)); // 500 coins
        shop.Click("Button_BuyItem");
        Assert.Equal(bought ? 0 : balance, UserProfile.CoinBalance);
        Assert.Equal(bought ? 4 : 1, shop.Profile.DressID);
        Assert.Equal(!bought, shop.Find("NotEnoughCoinPopup/") is not null);
    }

    [Fact]
    public void The_item_in_use_reads_in_use_even_when_the_owned_list_lacks_it()
    {
        // Writes a profile that contradicts itself: dress 3 is worn but only dress 1 is listed as
        // owned. The worn dress must win, so its tile shows no price and no buy button appears.
        using var shop = new StoreDriver(profile =>
        {
            profile.Element("PlayerDressID")!.SetAttributeValue("value", "3");
            profile.Element("PlayerDressID")!.SetAttributeValue("OwenedDresses", "1");
        });
        shop.OpenStore();
        Assert.Equal("Item in Use", shop.TileText(Dresses, 3, "Text_Usable"));
        Assert.Equal("Use", shop.TileText(Dresses, 1, "Text_Usable"));
        Assert.False(shop.TileShows(Dresses, 3, "CoinPanel"));
        Assert.True(shop.TileShows(Dresses, 3, "Image_Border"));
        Assert.Null(shop.Find("Button_BuyItem"));
    }

    [Fact]
    public void An_owned_dress_is_worn_at_once_and_an_unowned_one_is_only_previewed()
    {
        using var shop = new StoreDriver(profile => profile.Element("PlayerDressID")!.SetAttributeValue("OwenedDresses", "1,5"));
        shop.OpenStore();
        // Read after the store has opened, so whatever starting and opening wrote is already in it
        // and only the press below could make a difference.
        var before = File.ReadAllText(shop.ProfileFile);

        shop.Click(Tile(Dresses, 3));
        Assert.Equal((1, 3), (shop.Profile.DressID, shop.Store.Previewed.dress));
        Assert.Equal(before, File.ReadAllText(shop.ProfileFile)); // nothing saved
        Assert.Same(shop.Profile.CharacterTexturesList[0].TextureList[0], shop.AvatarDress.Texture);
        Assert.Same(shop.Profile.CharacterTexturesList[0].TextureList[2], shop.PreviewDress(1).Texture);

        shop.Click(Tile(Dresses, 5));
        Assert.Equal(5, shop.Profile.DressID);
        Assert.Same(shop.Profile.CharacterTexturesList[0].TextureList[4], shop.AvatarDress.Texture);
        Assert.Equal("Item in Use", shop.TileText(Dresses, 5, "Text_Usable"));
        Assert.Null(shop.Find("Button_BuyItem"));
    }

    // chosen: an owned character's tile; bought: an unowned one, paid for with the buy button
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_chosen_or_bought_is_the_avatar_in_that_frame_as_a_restart_shows_it(bool buy)
    {
        // When buying, character 3 is missing from the owned list and costs 2500 of the 3000
        // coins, which leaves 500. Otherwise it is owned from the start and the tile press alone
        // puts it on.
        using var shop = new StoreDriver(profile =>
        {
            profile.Element("PlayerCharacterID")!.SetAttributeValue("OwenedCharacters", buy ? "1" : "1,3");
            profile.Element("CoinValue")!.SetAttributeValue("value", "3000");
        });
        shop.OpenStore();
        Assert.Equal((1, (1, 1)), (shop.AvatarLook.shape, shop.AvatarLook.worn));
        var first = shop.AvatarLook.colours;
        shop.Click("Button_CharacterTab");

        // Injected by hand instead of through Click, which runs two frames: with a single frame, a
        // look that changed one frame late would fail here.
        var c = shop.Control(Tile(Characters, 3)).Centre;
        Input.Inject(PointerEventKind.Down, c);
        Input.Inject(PointerEventKind.Up, c);
        shop.Frames(1);
        if (buy)
        {
            Assert.Equal((1, (1, 1)), (shop.AvatarLook.shape, shop.AvatarLook.worn)); // only previewed so far
            var b = shop.Control("Button_BuyItem");
            Assert.Equal("2500", b.Text);
            Input.Inject(PointerEventKind.Down, b.Centre);
            Input.Inject(PointerEventKind.Up, b.Centre);
            shop.Frames(1);
            Assert.Equal(500, UserProfile.CoinBalance);
        }
        // the frame of the press: the third character's shape, in its own first dress
        Assert.Equal(3, shop.Profile.CharacterID);
        // Kept whole, colours included, for the comparison after the restart. That shows that the
        // look built from the saved profile matches the one put on live.
        var look = shop.AvatarLook;
        Assert.Equal((3, (3, 1)), (look.shape, look.worn));
        Assert.NotEqual(first, look.colours);
        // Preview figures are children in id order, so index 2 is character 3. The former figure
        // must be hidden, or two would stand in the same preview.
        Assert.True(shop.Store.CharacterParent.GetChild(2).SceneObject.ActiveSelf);
        Assert.False(shop.Store.CharacterParent.GetChild(0).SceneObject.ActiveSelf);

        shop.Restart();
        Assert.Equal(look, shop.AvatarLook);
    }

    [Fact]
    public void A_dance_tile_plays_in_the_preview_and_buying_it_puts_it_in_use()
    {
        using var shop = new StoreDriver();
        UserProfile.SetDirectCoins(5000);
        shop.OpenStore();
        shop.Click("Button_AnimationTab");
        // The figure of character 1, the one in use in a fresh profile. Its AnimatorIndex holds
        // the id of the dance being shown, which starts as the dance in use.
        var animator = shop.Store.CharacterParent.GetChild(0).SceneObject.GetComponent<Animator>()!;
        Assert.Equal(1, animator.GetInteger("AnimatorIndex"));
        shop.Click(Tile(Dances, 3));
        Assert.Equal(3, animator.GetInteger("AnimatorIndex"));
        // Trying a dance changes the preview only; the profile keeps dance 1 until the purchase.
        Assert.Equal(1, shop.Profile.AnimationID);
        shop.Click("Button_BuyItem");
        Assert.Equal((3, 5000 - StorePanel.AnimationPrices[2]), (shop.Profile.AnimationID, UserProfile.CoinBalance));
        Assert.Equal("Item in Use", shop.TileText(Dances, 3, "Text_Usable"));
    }

    [Fact]
    public void A_power_bought_twice_counts_two_and_costs_twice_while_a_locked_one_cannot_be_pressed()
    {
        using var shop = new StoreDriver();
        // Set before the store opens, so that its power tab finds the first power unlocked and the
        // second still locked.
        KeyValueStore.SetInt("Power_1_Unlocked", 1);
        UserProfile.SetDirectCoins(1000);
        int price = shop.Profile.GetPowerCoinValue(1);
        shop.OpenStore();
        shop.Click("Button_PowerTab");
        Assert.Equal("Speed Boost", shop.TileText(Powers, 1, "Text_PowerDesc"));
        Assert.Equal(price.ToString(), shop.Control("Button_BuyItem").Text); // the first power is selected on opening
        shop.Click("Button_BuyItem");
        // The second press works because a power stays on offer after it is bought, unlike a
        // dress, whose buy button goes away once it is owned.
        shop.Click("Button_BuyItem");
        Assert.Equal((2, 1000 - 2 * price), (shop.Profile.GetPowerCount(1), UserProfile.CoinBalance));
        Assert.Equal(price.ToString(), shop.Control("Button_BuyItem").Text);

        Assert.Equal("Locked", shop.TileText(Powers, 2, "Text_Usable"));
        Assert.True(shop.TileShows(Powers, 2, "Image_Locked"));
        shop.Click(Tile(Powers, 2));
        Assert.Equal(1, shop.Store.SelectedPower); // the press did nothing
        // Goes round the tile and calls the handler directly. The selection moves, as the border
        // shows, but the offer must still be withheld.
        shop.Store.OnPowerButtonPressed(2); // even selected by other means, a locked power is not offered
        Assert.True(shop.TileShows(Powers, 2, "Image_Border"));
        Assert.Null(shop.Find("Button_BuyItem"));
    }

    [Fact]
    public void A_profile_that_could_not_be_read_is_kept_aside_and_the_fresh_one_keeps_what_is_bought()
    {
        // Plain text that is neither Base64 nor an encrypted profile, so reading it has to fail
        // and the shop must start on a fresh profile.
        var damaged = "not a profile at all"u8.ToArray();
        using var shop = new StoreDriver(rawProfile: damaged);
        Assert.NotNull(shop.Profile.xdoc_userData);
        shop.OpenStore();
        shop.Click("CoinPlus");
        shop.Click(Tile(Dresses, 2));
        shop.Click("Button_BuyItem");
        Assert.Equal("1,2", shop.Profile.GetOwenedDressIDs());
        // The damaged file is looked for beside the profile, under the same name with a
        // ".damaged-" ending. Exactly one copy must exist, byte for byte as it was, even though
        // the purchase above has since written the profile itself.
        var kept = Directory.GetFiles(Path.GetDirectoryName(shop.ProfileFile)!, Path.GetFileName(shop.ProfileFile) + ".damaged-*");
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(kept)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_tab_outside_one_to_four_hides_every_panel_and_the_buy_button(int tab)
    {
        using var shop = new StoreDriver();
        shop.OpenStore();
        // Selects a dress that is not owned so that the buy button is showing; without this,
        // finding it hidden later would prove nothing.
        shop.Click(Tile(Dresses, 2));
        Assert.NotNull(shop.Find("Button_BuyItem"));
        shop.Store.OnTabChangeButtonPressed(tab);
        var s = shop.Store;
        Assert.All(new[] { s.DressPanel, s.AnimationPanel, s.CharacterPanel, s.PowerPanel, s.Button_BuyItem }, o => Assert.False(o.ActiveSelf));
        Assert.DoesNotContain(UiControls.Visible(shop.Scene), c => c.Path.Contains("MainContent/"));
    }

    [Fact]
    public void A_panel_without_tiles_only_hides_the_buy_button()
    {
        using var shop = new StoreDriver();
        shop.OpenStore();
        shop.Click(Tile(Dresses, 2));
        // Empties the list by moving its tiles to another parent. Each move takes child 0 out of
        // the list, so the loop always reads index 0 and ends when the count reaches 0.
        var content = shop.Store.DressPanel.Transform.Find("ScrollPanel_Dress/MainContent")!;
        var elsewhere = new SceneObject("Elsewhere");
        while (content.ChildCount > 0) content.GetChild(0).SetParent(elsewhere.Transform);
        // Remembered because a panel with no tiles must return early: the buy button goes, but the
        // offer made for dress 2 stays as it was. Dress 3, asked for next, must not replace it.
        var offer = shop.Store.Offer;
        shop.Store.SetDressPanelUI(3);
        Assert.False(shop.Store.Button_BuyItem.ActiveSelf);
        Assert.Equal(offer, shop.Store.Offer);
        // Only errors logged since the shop started count, as the log may hold earlier ones.
        Assert.Equal(0, Log.ErrorCount - shop.ErrorsAtStart);
    }

    [Fact]
    public void The_dance_list_scrolls_by_wheel_and_drag_and_a_drag_from_a_tile_presses_nothing()
    {
        using var shop = new StoreDriver();
        shop.OpenStore();
        shop.Click("Button_AnimationTab");
        var list = shop.Store.AnimationPanel.GetComponentInChildren<UiScrollList>()!;
        Assert.True(shop.Find(Tile(Dances, 11)) is null or { H: < 100 }); // below the fold, at most its top showing
        // Taken before the drag, as the tile moves with the list while the pointer positions below
        // are reckoned from where the press began.
        var tile = shop.Control(Tile(Dances, 6));

        Input.Inject(PointerEventKind.Down, tile.Centre);
        shop.Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 20 pixels upwards, a frame apart, make 200 in all, so the list sees a
            // gradual drag and not one jump.
            Input.Inject(PointerEventKind.Drag, tile.Centre - new System.Numerics.Vector2(0, 20 * i));
            shop.Frames(1);
        }
        Input.Inject(PointerEventKind.Up, tile.Centre - new System.Numerics.Vector2(0, 200));
        shop.Frames(1);
        Assert.True(list.Offset > 100);
        // Had the release counted as a press on tile 6, the preview would now show dance 6 instead
        // of 1.
        Assert.Equal(1, shop.Store.CharacterParent.GetChild(0).SceneObject.GetComponent<Animator>()!.GetInteger("AnimatorIndex"));
        // Full height means that the last tile is no longer cut off by the list's edge.
        Assert.Equal(list.TileSize.Y, shop.Control(Tile(Dances, 11)).H);

        list.ScrollTo(0);
        // Moves the pointer back over the list, since the wheel acts where the pointer is. With
        // the offset at 0 again, one notch must give exactly one WheelStep.
        Input.Inject(PointerEventKind.Drag, tile.Centre); // the mouse over the list, no button held
        Input.InjectWheel(-1);
        shop.Frames(1);
        Assert.Equal(list.WheelStep, list.Offset);
    }

    [Fact]
    public void The_arrow_keys_move_the_focus_and_enter_presses_the_focused_tile()
    {
        using var shop = new StoreDriver();
        shop.OpenStore();
        foreach (var k in new[] { Key.Right, Key.Right, Key.Down })
        {
            Input.InjectKey(k);
            shop.Frames(2);
        }
        var list = shop.Store.DressPanel.GetComponentInChildren<UiScrollList>()!;
        // Focus is an index from 0, and -1 when nothing is focused. The first Right lands on 0,
        // the second on 1, and Down adds a row: with 3 columns that would be 4, which is dress 5.
        Assert.Equal(list.Columns + 1, list.Focus);
        Input.InjectKey(Key.Enter);
        shop.Frames(2);
        Assert.Equal(list.Focus + 1, shop.Store.Previewed.dress);
    }

    [Theory]
    [InlineData(Key.Right, Key.Enter)]
    [InlineData(Key.GamepadRight, Key.GamepadA)]
    public void Keys_and_the_pad_reach_no_tile_under_the_not_enough_coins_popup(Key right, Key press)
    {
        // Dress 3 is owned so that a key press leaking through the popup would have a visible
        // effect: it would be put on and saved at once. Dress 6 costs 1200 and the fresh profile
        // has no coins, which brings the popup up.
        using var shop = new StoreDriver(profile => profile.Element("PlayerDressID")!.SetAttributeValue("OwenedDresses", "1,3"));
        shop.OpenStore();
        shop.Click(Tile(Dresses, 6));
        shop.Click("Button_BuyItem");
        Assert.NotNull(shop.Find("NotEnoughCoinPopup/"));
        var list = shop.Store.DressPanel.GetComponentInChildren<UiScrollList>()!;
        var worn = shop.AvatarDress.Texture;
        var saved = File.ReadAllText(shop.ProfileFile);

        // Right three times rings the third tile, an owned dress that Enter would put on (the pad's cross and its
        // lower button the same)
        void Keys()
        {
            foreach (var k in new[] { right, right, right, press })
            {
                Input.InjectKey(k);
                shop.Frames(2);
            }
        }
        Keys();
        // The list never took the focus: three presses of Right would have moved it from -1 to 2.
        Assert.Equal(-1, list.Focus);
        Assert.Equal((1200, 1, 6), shop.Store.Offer);
        Assert.Equal((1, 6), (shop.Profile.DressID, shop.Store.Previewed.dress));
        Assert.Same(worn, shop.AvatarDress.Texture);
        Assert.Equal(saved, File.ReadAllText(shop.ProfileFile));
        // the popup held the focus: the arrows stayed on its OK, which Enter pressed
        Assert.Null(shop.Find("NotEnoughCoinPopup/"));

        // once the popup is closed the same keys reach the list again
        Keys();
        // The control run: with no popup the same four keys focus index 2 and wear dress 3, which
        // shows that the popup was what stopped them before.
        Assert.Equal(2, list.Focus);
        Assert.Equal(3, shop.Profile.DressID);
        Assert.Same(shop.Profile.CharacterTexturesList[0].TextureList[2], shop.AvatarDress.Texture);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1560)]
    public void Every_tab_fits_the_window_with_no_control_over_another(int w, int hgt)
    {
        using var shop = new StoreDriver(width: w, height: hgt);
        shop.OpenStore();
        foreach (var (tab, list) in new[] { ("Button_DressTab", Dresses), ("Button_AnimationTab", Dances), ("Button_CharacterTab", Characters), ("Button_PowerTab", Powers) })
        {
            shop.Click(tab);
            // Tile 2 is not owned in a fresh profile, so pressing it brings the offer up. Powers
            // are left out, as a locked one takes no press.
            if (list != Powers) shop.Click(Tile(list, 2)); // the buy button shows too
            var controls = UiControls.Visible(shop.Scene).Where(c => c.Path.StartsWith("StoreScreen/", StringComparison.Ordinal)).ToList();
            Assert.Contains(controls, c => c.Path.Contains(list));
            if (list != Powers) Assert.Contains(controls, c => c.Path.Contains("Button_BuyItem"));
            foreach (var c in controls)
            {
                // Half a pixel is allowed at the right and bottom edges, where scaled sizes may
                // not add up to whole pixels.
                Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= w + 0.5f && c.Y + c.H <= hgt + 0.5f, $"{c.Path} leaves {w}x{hgt}");
                // Two rectangles overlap only if they cross on both axes. The comparisons are
                // strict, so controls that merely touch pass: spans 0 to 100 and 100 to 200 fail
                // the test 100 < 100.
                foreach (var o in controls)
                    if (o.Path != c.Path)
                        Assert.False(c.X < o.X + o.W && o.X < c.X + c.W && c.Y < o.Y + o.H && o.Y < c.Y + c.H, $"{c.Path} overlaps {o.Path} at {w}x{hgt}");
            }
        }
    }

    [Fact]
    public void The_players_own_figure_goes_by_the_name_typed_on_the_start_panel_and_no_helper_shares_a_name_with_it()
    {
        using var shop = new StoreDriver();
        var start = shop.Scene.FindAll<StartScreen>().Single();
        start.PlayerNameField.Text = "Mia";
        // Setting the text alone does not finish the edit, so the handler is called as the field
        // would call it when typing ends.
        start.OnEndEditPlayerName(start.PlayerNameField);
        shop.OpenStore();
        shop.Click("Button_CharacterTab");
        shop.Frames(1);
        Assert.Equal("Mia", shop.TileText(Characters, 1, "Text_Name"));
        Assert.StartsWith("Mia - ", shop.Scene.Objects.Single(o => o.Name == "Text_PreviewName").GetComponent<UiLabel>()!.Text);
        var names = Enumerable.Range(1, 4).Select(id => shop.TileText(Characters, id, "Text_Name")).ToArray();
        Assert.Equal(["Mia", "Lola", "Bruno", "Zip"], names);
        // Upgrade titles are in capitals, so the names are raised before comparing. The leading
        // space makes it match a whole last word: a title ending in " LOLA" would fail, one ending
        // in "XLOLA" would not.
        Assert.DoesNotContain(names, n => ShopUpgrades.Titles.Values.Any(t => t.EndsWith(" " + n.ToUpperInvariant(), StringComparison.Ordinal)));
        // the power chip of the play screen says what it counts
        Assert.Equal("BOOSTS LEFT", shop.Scene.Objects.Single(o => o.Name == "PowerName").GetComponent<UiLabel>()!.Text);
    }

    /// <summary>
    /// The driver looks for this text anywhere in a path, so "Tile1" also matches a visible Tile10
    /// or Tile11 and the lookup then fails as ambiguous.
    /// </summary>
    static string Tile(string list, int id) => list + "Tile" + id;

    // the save file read by openssl, which knows nothing of the game: AES-256-ECB, PKCS #7, Base64 on one line
    static string OpensslDecrypt(string base64)
    {
        // The -K option takes the key as hexadecimal digits. ECB uses no initialisation vector, so
        // none is passed.
        var key = Convert.ToHexString(SaveFileKey.Bytes);
        var psi = new ProcessStartInfo("openssl", ["enc", "-d", "-aes-256-ecb", "-K", key, "-base64", "-A"])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        p.StandardInput.Write(base64);
        // Closing the input tells openssl that the text is complete; without it the process would
        // wait for more and the read below would not end.
        p.StandardInput.Close();
        // Read to the end before waiting for the exit, since a full output pipe would keep the
        // process from finishing.
        var clear = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
        return clear;
    }
}
