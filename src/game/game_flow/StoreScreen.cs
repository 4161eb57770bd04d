using System.Globalization;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>
/// The store panel: four tabs of tiles (dresses, dance animations, characters, powers), a turning preview figure
/// and one buy button for the selected tile. Everything it shows is a working copy of the profile, taken afresh each
/// time the panel opens; only the profile's own operations save anything.
/// </summary>
public sealed class StoreScreen : Component
{
    public List<int> DressPriceList = new();
    public List<int> AnimationPriceList = new();
    public List<int> CharacterPriceList = new();

    public SceneObject DressPanel = null!;
    public SceneObject AnimationPanel = null!;
    public SceneObject CharacterPanel = null!;
    public SceneObject PowerPanel = null!;

    public UiButton Button_DressTab = null!;
    public UiButton Button_AnimationTab = null!;
    public UiButton Button_CharacterTab = null!;
    public UiButton Button_PowerTab = null!;

    /// <summary>The pictures of a selected and an unselected tab button.</summary>
    public Texture? Image_TabEnable, Image_TabDisable;

    /// <summary>The buy button; its child "Text" shows the price of what it offers.</summary>
    public SceneObject Button_BuyItem = null!;

    /// <summary>One preview figure per character, in character-id order, each with an animator and a "Stick_Man" body.</summary>
    public Transform CharacterParent = null!;

    public SceneObject NotEnoughCoinPopup = null!;

    // the working state: copies of the profile's choices and lists, and the offer of the buy button
    int DressID, AnimationID, CharacterID, PowerID = 1;
    string OwenedDressIDs = "", OwenedAnimationIDs = "", OwenedCharacterIDs = "";
    int LastSelectedDress, LastSelectedChar;
    int coinValueToBuyAnyItem, ItemIDToBuy, IDToBuy;

    // what tests and the run report read back
    /// <summary>The dress, animation and character in use as the store sees them.</summary>
    public (int dress, int animation, int character) InUse => (DressID, AnimationID, CharacterID);
    /// <summary>The power tile last selected.</summary>
    public int SelectedPower => PowerID;
    /// <summary>The dress and character the preview shows.</summary>
    public (int dress, int character) Previewed => (LastSelectedDress, LastSelectedChar);
    /// <summary>What the buy button offers: price, kind (1 dress, 2 animation, 3 character, 4 power) and item id.</summary>
    public (int price, int kind, int id) Offer => (coinValueToBuyAnyItem, ItemIDToBuy, IDToBuy);

    static UserProfile Profile => UserProfile.Instance ?? throw new InvalidOperationException("The store needs the profile.");

    // the store's sounds come from the audio manager; a shop without one still sells, silently
    static void ClickFeedback() => AudioManager.Instance?.PlayButtonPressSound();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        NotEnoughCoinPopup.SetActive(false);
        var profile = Profile;
        DressID = LastSelectedDress = profile.DressID;
        OwenedDressIDs = profile.GetOwenedDressIDs();
        AnimationID = profile.AnimationID;
        OwenedAnimationIDs = profile.GetOwenedAnimationIDs();
        CharacterID = LastSelectedChar = profile.CharacterID;
        OwenedCharacterIDs = profile.GetOwenedCharacterIDs();
        PowerID = 1;
        Button_BuyItem.SetActive(false);
        SetMainCharacterInfo(-1);
        OnTabChangeButtonPressed(1);
    }

    /// <summary>Close the store.</summary>
    public void OnCloseButtonPressed()
    {
        ClickFeedback();
        SceneObject.SetActive(false);
    }

    /// <summary>Show tab 1 (dresses), 2 (animations), 3 (characters) or 4 (powers); any other id hides them all.</summary>
    public void OnTabChangeButtonPressed(int tabID)
    {
        ClickFeedback();
        foreach (var tab in new[] { Button_DressTab, Button_AnimationTab, Button_CharacterTab, Button_PowerTab }) TabLook(tab, Image_TabDisable);
        foreach (var panel in new[] { DressPanel, AnimationPanel, CharacterPanel, PowerPanel }) panel.SetActive(false);
        Button_BuyItem.SetActive(false);
        // the dances and the powers are not worn: their figure shows the player's own dress and character, not one
        // tried on in another tab and never bought
        if (tabID is 2 or 4 && (LastSelectedDress, LastSelectedChar) != (DressID, CharacterID))
        {
            (LastSelectedDress, LastSelectedChar) = (DressID, CharacterID);
            if (tabID == 4) SetMainCharacterInfo(-1);
        }
        switch (tabID)
        {
            case 1:
                TabLook(Button_DressTab, Image_TabEnable);
                SetDressPanelUI(DressID);
                DressPanel.SetActive(true);
                break;
            case 2:
                TabLook(Button_AnimationTab, Image_TabEnable);
                SetAnimationPanelUI(AnimationID);
                SetMainCharacterInfo(AnimationID);
                AnimationPanel.SetActive(true);
                break;
            case 3:
                TabLook(Button_CharacterTab, Image_TabEnable);
                SetCharacterPanelUI(CharacterID);
                CharacterPanel.SetActive(true);
                break;
            case 4:
                TabLook(Button_PowerTab, Image_TabEnable);
                SetPowerPanelUI(PowerID);
                PowerPanel.SetActive(true);
                break;
        }
    }

    static void TabLook(UiButton tab, Texture? picture)
    {
        var image = tab.TargetGraphic ?? tab.GetComponent<UiImage>();
        if (image is not null) image.Texture = picture;
    }

    /// <summary>Refresh the dress tiles with tile <paramref name="id"/> selected.</summary>
    public void SetDressPanelUI(int id)
    {
        OwenedDressIDs = Profile.GetOwenedDressIDs();
        SetCosmeticPanel(DressPanel, "ScrollPanel_Dress", OwenedDressIDs, DressID, DressPriceList, 1, id);
    }

    /// <summary>Refresh the animation tiles with tile <paramref name="id"/> selected.</summary>
    public void SetAnimationPanelUI(int id)
    {
        OwenedAnimationIDs = Profile.GetOwenedAnimationIDs();
        SetCosmeticPanel(AnimationPanel, "ScrollPanel_Animation", OwenedAnimationIDs, AnimationID, AnimationPriceList, 2, id);
    }

    /// <summary>Refresh the character tiles with tile <paramref name="id"/> selected.</summary>
    public void SetCharacterPanelUI(int id)
    {
        OwenedCharacterIDs = Profile.GetOwenedCharacterIDs();
        SetCosmeticPanel(CharacterPanel, "ScrollPanel_Character", OwenedCharacterIDs, CharacterID, CharacterPriceList, 3, id);
    }

    // The three cosmetic tabs differ only in their data: in use, owned ("Use") or for sale at its price.
    void SetCosmeticPanel(SceneObject panel, string scrollName, string owned, int inUse, List<int> prices, int kind, int id)
    {
        var content = Tiles(panel, scrollName);
        Button_BuyItem.SetActive(false);
        if (content.ChildCount == 0) return;
        for (int i = 1; i <= content.ChildCount; i++)
        {
            var tile = content.GetChild(i - 1);
            Part(tile, "CoinPanel").SetActive(false);
            Part(tile, "Text_Usable").SetActive(false);
            Part(tile, "Image_Border").SetActive(false);
            bool buyable = false;
            if (i == inUse) Usable(tile, "Item in Use");
            else if (OwnedIdList.Contains(owned, i)) Usable(tile, "Use");
            else
            {
                Part(tile, "CoinPanel").SetActive(true);
                Text(tile, "CoinPanel/Text_CoinCount").Text = Digits(prices[i - 1]);
                buyable = true;
            }
            if (i == id)
            {
                if (buyable) OfferItem(prices[id - 1], kind, id);
                Part(tile, "Image_Border").SetActive(true);
            }
        }
    }

    /// <summary>Refresh the power tiles with tile <paramref name="id"/> selected; locked powers cannot be pressed.</summary>
    public void SetPowerPanelUI(int id)
    {
        var content = Tiles(PowerPanel, "ScrollPanel_Power");
        Button_BuyItem.SetActive(false);
        if (content.ChildCount == 0) return;
        var profile = Profile;
        for (int i = 1; i <= content.ChildCount; i++)
        {
            var tile = content.GetChild(i - 1);
            foreach (var name in new[] { "CoinPanel", "Text_Usable", "Image_Border", "Image_Locked" }) Part(tile, name).SetActive(false);
            var button = tile.SceneObject.GetComponent<UiButton>() ?? throw new InvalidOperationException($"power tile {i} has no button");
            button.Interactable = false;
            Text(tile, "Text_PowerDesc").Text = GetPowerName(i);
            bool buyable = false;
            if (profile.GetPowerUnlockStatus(i))
            {
                button.Interactable = true;
                Part(tile, "CoinPanel").SetActive(true);
                Text(tile, "CoinPanel/Text_CoinCount").Text = Digits(profile.GetPowerCoinValue(i));
                buyable = true;
            }
            else
            {
                Part(tile, "Image_Locked").SetActive(true);
                Usable(tile, "Locked");
            }
            if (i == id)
            {
                if (buyable) OfferItem(profile.GetPowerCoinValue(id), 4, id);
                Part(tile, "Image_Border").SetActive(true);
            }
        }
    }

    void OfferItem(int price, int kind, int id)
    {
        Button_BuyItem.SetActive(true);
        coinValueToBuyAnyItem = price;
        ItemIDToBuy = kind;
        IDToBuy = id;
        Text(Button_BuyItem.Transform, "Text").Text = Digits(price);
    }

    /// <summary>Show the previewed character in the previewed dress, playing <paramref name="animID"/> (-1: at rest).</summary>
    public void SetMainCharacterInfo(int animID)
    {
        for (int i = 1; i <= CharacterParent.ChildCount; i++)
        {
            var figure = CharacterParent.GetChild(i - 1).SceneObject;
            figure.SetActive(false);
            if (i != LastSelectedChar) continue;
            figure.SetActive(true);
            var record = Profile.CharacterTexturesList.FirstOrDefault(r => r.CharacterID == LastSelectedChar);
            if (record is not null)
            {
                var body = figure.Transform.Find("Stick_Man")?.SceneObject.GetComponent<MeshRenderer>()
                    ?? throw new InvalidOperationException($"preview figure {i} has no Stick_Man renderer");
                body.SharedMaterials[0].Texture = record.TextureList[LastSelectedDress - 1];
            }
            var animator = figure.GetComponent<Animator>() ?? throw new InvalidOperationException($"preview figure {i} has no animator");
            animator.SetInteger("AnimatorIndex", animID == -1 ? 0 : animID);
        }
    }

    /// <summary>The display name of power <paramref name="id"/>; fails for a power without a record.</summary>
    public string GetPowerName(int id)
        => (Profile.GetPowerDetails(id) ?? throw new InvalidOperationException($"no power has id {id}"))._powerDesc;

    // ---- what the tiles and buttons do ----

    /// <summary>A dress tile: an owned dress is put on at once; any dress is previewed and, unowned, offered.</summary>
    public void OnDressButtonPressed(int id)
    {
        ClickFeedback();
        if (OwnedIdList.Contains(OwenedDressIDs, id))
        {
            DressID = id;
            Profile.UpdateDressID(id);
        }
        SetDressPanelUI(id);
        LastSelectedDress = id;
        SetMainCharacterInfo(-1);
    }

    /// <summary>A dance tile: an owned dance is put in use; any dance is played by the preview.</summary>
    public void OnAnimationButtonPressed(int id)
    {
        ClickFeedback();
        if (OwnedIdList.Contains(OwenedAnimationIDs, id))
        {
            AnimationID = id;
            Profile.UpdateAnimationID(id);
        }
        SetAnimationPanelUI(id);
        SetMainCharacterInfo(id);
    }

    /// <summary>A character tile: an owned character is put in use (the avatar becomes it at once); any is previewed.</summary>
    public void OnCharacterButtonPressed(int id)
    {
        ClickFeedback();
        if (OwnedIdList.Contains(OwenedCharacterIDs, id))
        {
            CharacterID = id;
            Profile.UpdateCharacterID(id);
        }
        SetCharacterPanelUI(id);
        LastSelectedChar = id;
        SetMainCharacterInfo(-1);
    }

    /// <summary>A power tile: selects it and offers it.</summary>
    public void OnPowerButtonPressed(int id)
    {
        ClickFeedback();
        PowerID = id;
        SetPowerPanelUI(id);
        SetMainCharacterInfo(-1);
    }

    /// <summary>
    /// Buy what the buy button offers. The coins go first, then the item is granted: an error between the two
    /// leaves the player short of coins rather than holding an unpaid item. Both are saved by the frame's one
    /// commit, so a kill keeps the coins or the item, never neither. Nothing is sold while the profile is not loaded.
    /// </summary>
    public void OnItemBuyButtonPressed()
    {
        ClickFeedback();
        // a profile that could not be read keeps nothing: the coins would go and the item could not be held
        if (Profile.xdoc_userData is null) return;
        int price = coinValueToBuyAnyItem;
        if (UserProfile.CoinBalance < price)
        {
            NotEnoughCoinPopup.SetActive(true);
            return;
        }
        UserProfile.DeductCoins(price);
        RunStats.StoreSpent += price;
        var profile = Profile;
        switch (ItemIDToBuy)
        {
            case 1:
                DressID = LastSelectedDress = IDToBuy;
                profile.UpdateDressID(IDToBuy);
                SetDressPanelUI(DressID);
                SetMainCharacterInfo(-1);
                break;
            case 2:
                AnimationID = IDToBuy;
                profile.UpdateAnimationID(IDToBuy);
                SetAnimationPanelUI(AnimationID);
                SetMainCharacterInfo(AnimationID);
                break;
            case 3:
                CharacterID = LastSelectedChar = IDToBuy;
                profile.UpdateCharacterID(IDToBuy);
                SetCharacterPanelUI(CharacterID);
                SetMainCharacterInfo(-1);
                break;
            case 4:
                profile.SetPowerCount(IDToBuy, profile.GetPowerCount(IDToBuy) + 1);
                SetPowerPanelUI(IDToBuy);
                break;
        }
    }

    /// <summary>Close the not-enough-coins popup.</summary>
    public void OnOkButtonPressedInNotEnoughCoin()
    {
        ClickFeedback();
        NotEnoughCoinPopup.SetActive(false);
    }

    /// <summary>A thousand coins, quietly (the balance's own animation is the feedback).</summary>
    public void OnCoinPlusButtonPressed()
    {
        UserProfile.AddCoins(1000);
        RunStats.CoinsEarned += 1000;
    }

    // ---- finding the parts of a tile ----

    static Transform Tiles(SceneObject panel, string scrollName)
    {
        var scroll = FindDeep(panel.Transform, scrollName) ?? throw new InvalidOperationException($"{panel.Name} has no {scrollName}");
        return scroll.Find("MainContent") ?? throw new InvalidOperationException($"{scrollName} has no MainContent");
    }

    static Transform? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.SceneObject.Name == name) return c;
            var found = FindDeep(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    static SceneObject Part(Transform tile, string path)
        => (tile.Find(path) ?? throw new InvalidOperationException($"tile {tile.SceneObject.Name} has no {path}")).SceneObject;

    static UiLabel Text(Transform tile, string path)
        => Part(tile, path).GetComponent<UiLabel>() ?? throw new InvalidOperationException($"{path} of {tile.SceneObject.Name} is not a text");

    static void Usable(Transform tile, string text)
    {
        var usable = Part(tile, "Text_Usable");
        usable.SetActive(true);
        Text(tile, "Text_Usable").Text = text;
    }

    static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
