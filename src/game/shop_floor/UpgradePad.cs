using System.Globalization;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;
using SoleTrail.Profile;

namespace SoleTrail.ShopFloor;

/// <summary>
/// A pad that sells the next level of an improvement or hires a helper: once the avatar has stood still on it for
/// <see cref="standSeconds"/>, coins go to it a share of the price a physics step (a token hopping to the pad for
/// each), until the level is paid; the next level waits for another moment of standing. Walking over the pad, or
/// stopping on it for a breath, takes nothing. Once every level is bought the pad and its price go.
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

    /// <summary>Seconds of standing still on the pad before it takes a coin.</summary>
    public float standSeconds = 0.6f;

    float _still;

    /// <summary>Coins taken per physics step, as a share of the level's price (so every level takes about as long).</summary>
    public const int StepsPerLevel = 60;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Show();

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || ShopUpgrades.Maxed(kind)) return;
        var pc = PlayerController.Instance;
        if (pc is null || !pc.playerJoyStick.IsStill)
        {
            _still = 0;
            return;
        }
        _still += Clock.FixedDeltaTime;
        if (_still < standSeconds || UserProfile.CoinBalance < 1) return;
        int level = ShopUpgrades.Level(kind);
        int price = ShopUpgrades.Prices[kind][ShopUpgrades.Level(kind)];
        int step = Math.Max(10, price / StepsPerLevel);
        int taken = ShopUpgrades.Pay(kind, Math.Min(step, UserProfile.CoinBalance));
        if (taken <= 0) return;
        UserProfile.DeductCoins(taken);
        var token = pc.moneyObj.Make(pc.instPoint);
        token.GetComponent<MoneyCollide>()!.obj = Transform;
        // a level bought: the next is a new price, started only on purpose
        if (ShopUpgrades.Level(kind) != level) _still = 0;
        Show();
    }

    /// <inheritdoc />
    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.Tag == "Player") _still = 0;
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
        int due = ShopUpgrades.Due(kind), price = ShopUpgrades.Prices[kind][level];
        // what is owed of a level begun says so, so the price shown never seems to have changed on its own
        label.Text = due < price
            ? string.Create(CultureInfo.InvariantCulture, $"{due:#,0} $ left of {price:#,0}")
            : due + " $";
    }
}
