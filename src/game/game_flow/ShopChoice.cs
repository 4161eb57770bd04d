using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.ShopFloor;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>
/// The start panel's choice of shop, once the second is open: a button for each, the one played shown pressed,
/// and the lasting income raise the completed shops give. Choosing the other shop asks the app to build it.
/// </summary>
public sealed class ShopChoice : Component
{
    /// <summary>The buttons of shop 1 and shop 2.</summary>
    public UiButton Button_Shop1 = null!, Button_Shop2 = null!;
    /// <summary>"Income +10%" while any shop is completed.</summary>
    public UiLabel Text_Income = null!;
    /// <summary>What plays the chosen shop (the authoring's, from the app).</summary>
    public Action<int>? Switch;

    int _shownPercent = -1;
    bool? _shownOpen;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Show();

    /// <inheritdoc />
    protected override void OnFrame() => Show();

    // a shop completed in play shows its choice the next time the panel is up
    void Show()
    {
        bool open = Shops.SecondOpen && Switch is not null;
        if (_shownOpen != open)
        {
            _shownOpen = open;
            Button_Shop1.SceneObject.SetActive(open);
            Button_Shop2.SceneObject.SetActive(open);
            int current = Shops.Current;
            // the shop played is the one pressed in: pressing it again would build the same shop anew
            Button_Shop1.Interactable = current != 1;
            Button_Shop2.Interactable = current != 2;
        }
        int percent = Shops.IncomePercent;
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        Text_Income.Text = percent > 0 ? $"Income +{percent}%" : "";
        Text_Income.SceneObject.SetActive(percent > 0);
    }

    /// <summary>Shop 1 chosen.</summary>
    public void OnShop1ButtonPressed() => Choose(1);

    /// <summary>Shop 2 chosen.</summary>
    public void OnShop2ButtonPressed() => Choose(2);

    void Choose(int shop)
    {
        if (shop == Shops.Current || (shop == 2 && !Shops.SecondOpen) || Switch is null) return;
        AudioManager.Instance?.PlayButtonPressSound();
        Switch(shop);
    }
}
