using SoleTrail.Platform;
using SoleTrail.Profile;

namespace SoleTrail;

/// <summary>
/// A pad that sells the next level of an improvement or hires a helper: while the avatar stands still on it,
/// coins go to it a share of the price a physics step (a token hopping to the pad for each), until the level
/// is paid. Once every level is bought the pad and its price go.
/// </summary>
public sealed class UpgradePad : Component
{
    /// <summary>The improvement sold (a kind of <see cref="ShopUpgrades"/>).</summary>
    public string kind = "";
    /// <summary>Shows what is sold.</summary>
    public WorldLabel title = null!;
    /// <summary>Shows what is still owed on the next level.</summary>
    public WorldLabel label = null!;
    /// <summary>The drawn pad and its label, hidden once every level is bought.</summary>
    public SceneObject padImg = null!;

    /// <summary>Coins taken per physics step, as a share of the level's price (so every level takes about as long).</summary>
    public const int StepsPerLevel = 60;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Show();

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || ShopUpgrades.Maxed(kind)) return;
        var pc = PlayerController.Instance;
        if (pc is null || !pc.playerJoyStick.IsStill || UserProfile.CoinBalance < 1) return;
        int price = ShopUpgrades.Prices[kind][ShopUpgrades.Level(kind)];
        int step = Math.Max(10, price / StepsPerLevel);
        int taken = ShopUpgrades.Pay(kind, Math.Min(step, UserProfile.CoinBalance));
        if (taken <= 0) return;
        UserProfile.DeductCoins(taken);
        var token = pc.moneyObj.Make(pc.instPoint);
        token.GetComponent<MoneyCollide>()!.obj = Transform;
        Show();
    }

    void Show()
    {
        if (ShopUpgrades.Maxed(kind))
        {
            padImg.SetActive(false);
            label.SceneObject.SetActive(false);
            title.SceneObject.SetActive(false);
            return;
        }
        int level = ShopUpgrades.Level(kind), top = ShopUpgrades.Top(kind);
        string name = ShopUpgrades.Titles[kind];
        title.Text = top > 1 ? $"{name} {level + 1}/{top}" : name;
        label.Text = ShopUpgrades.Due(kind) + " $";
    }
}
