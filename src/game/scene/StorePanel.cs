using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// The store panel's content. The panel itself ("StoreScreen", with its backdrop) is made with the other screens;
/// this fills it. For now: a card with a title and Close.
/// </summary>
public static class StorePanel
{
    /// <summary>Build the store's content into its panel.</summary>
    public static void Build(SceneObject storeScreen)
    {
        var t = storeScreen.Transform;
        UiKit.Card(t, "Card", UiKit.Middle, new Vector2(760, 520), Vector2.Zero, ShopScreens.CardColor);
        UiKit.Label(t, "Title", "Store", 52, UiKit.Middle, new Vector2(600, 70), new Vector2(0, 200), ShopScreens.Ink, outline: 0);
        UiKit.Label(t, "Soon", "New dresses, dances and powers are on their way.", 26, UiKit.Middle, new Vector2(680, 50), new Vector2(0, 20), ShopScreens.Ink, outline: 0);
        var close = UiKit.Button(t, "Button_Close", "", UiKit.Middle, new Vector2(68, 68), new Vector2(350, 230), ShopScreens.Red, icon: Icons.Close);
        close.Click += () =>
        {
            AudioManager.Instance!.PlayButtonPressSound();
            ScreenContainer.Instance!.ManageStoreScreen(false);
        };
    }
}
