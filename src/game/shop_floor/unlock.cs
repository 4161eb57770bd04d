using SoleTrail.Platform.Core;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Player;
using SoleTrail.Profile;
using SoleTrail.Services;
using SoleTrail.Sound;

namespace SoleTrail.ShopFloor;

#pragma warning disable CS8981 // the shop's own lower-case name
/// <summary>
/// A paid gate: while the avatar stands still inside, 10 coins a physics step go to it until its price is paid,
/// then its area opens. The remaining price (after each payment) and the opened state are stored under the gate
/// object's name (the second shop's with its suffix); an opened gate takes and reports nothing more.
/// </summary>
public sealed class unlock : Component
#pragma warning restore CS8981
{
    /// <summary>The remaining price (the scene's value is the full price).</summary>
    public int money;
    /// <summary>The area the gate opens; its name goes to analytics.</summary>
    public SceneObject unlockObj = null!;
    /// <summary>Effects shown on opening.</summary>
    public SceneObject upperParticle = null!, lowerParticle = null!;
    /// <summary>The lock picture, hidden on opening.</summary>
    public SceneObject lockImg = null!;
    /// <summary>The second picture (the barrier), hidden on opening.</summary>
    public SceneObject Img = null!;
    /// <summary>The stored opened flag as read at start (1 = opened).</summary>
    public int ObjectNumber;
    /// <summary>Shows the remaining price.</summary>
    public WorldLabel moneyText = null!;
    /// <summary>The pad to stand on; it goes with the price once the gate is open.</summary>
    public SceneObject? padImg;

    string G => SceneObject.Name;

    // the most a payment step takes
    const int PaymentStep = 10;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        int fullPrice = money;
        ObjectNumber = KeyValueStore.GetInt(Shops.Key("gate" + G), 0);
        money = KeyValueStore.GetInt(PriceKey, money);
        if (ObjectNumber == 1) money = 0;
        else if (money <= 0 || money > fullPrice)
        {
            // a price the gate never asks for is a damaged entry: ask the full price rather than open for nothing
            Log.Warning($"gate {G}: the stored price {money} is outside 1 to {fullPrice}; the gate asks its full price");
            money = fullPrice;
        }
        moneyText.Text = money + " $";
        if (ObjectNumber == 1) ShowOpened();
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        // an opened gate is done: it takes nothing and reports nothing, ever again
        if (ObjectNumber == 1) return;
        if (money > 0)
        {
            var pc = PlayerController.Instance!;
            if (UserProfile.CoinBalance >= 1 && pc.playerJoyStick.IsStill)
            {
                // never more than the balance, nor more than is left to pay
                int pay = Math.Min(PaymentStep, Math.Min(money, UserProfile.CoinBalance));
                money -= pay;
                // the gate's progress and the coins it took are one change: the frame commits both files together
                KeyValueStore.SetInt(PriceKey, money);
                if (money <= 0) setValue();
                UserProfile.DeductCoins(pay);
                moneyText.Text = money + " $";
                var token = pc.moneyObj.Make(pc.instPoint);
                token.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
                token.GetComponent<MoneyCollide>()!.obj = Transform;
            }
            if (money > 0) return;
        }
        // the flag may already be stored with the last payment; this step itself runs once per gate
        if (ObjectNumber != 1) AudioManager.Instance?.PositiveSoundPlay();
        setValue();
        ObjectNumber = 1;
        ShowOpened();
        GameAnalyticsManager.Instance!.SendUnlockAreaEvent(unlockObj.Name);
    }

    void ShowOpened()
    {
        unlockObj.SetActive(true);
        upperParticle.SetActive(true);
        lowerParticle.SetActive(true);
        lockImg.SetActive(false);
        Img.SetActive(false);
        padImg?.SetActive(false);
        moneyText.SceneObject.SetActive(false);
    }

    /// <summary>Store the opened flag.</summary>
    public void setValue() => KeyValueStore.SetInt(OpenFlag.Key, 1);

    // written at every payment step: made again only when the name or the shop changes
    string PriceKey
    {
        get
        {
            int shop = Shops.Current;
            if (!ReferenceEquals(_priceKeyName, G) || _priceKeyShop != shop)
                (_priceKeyName, _priceKeyShop, _priceKey) = (G, shop, Shops.For(shop, "moneyValue" + G));
            return _priceKey!;
        }
    }
    string? _priceKeyName, _priceKey;
    int _priceKeyShop;

    /// <summary>Whether the stored flag says this gate is open.</summary>
    public bool IsOpen => OpenFlag.Value == 1;

    // the hint banner, the guides and the camera's reveal ask every frame: the flag is kept between the store's
    // changes, and made again only when the name or the shop changes
    StoredInt OpenFlag
    {
        get
        {
            int shop = Shops.Current;
            if (!ReferenceEquals(_keyName, G) || _keyShop != shop) (_keyName, _keyShop, _openFlag) = (G, shop, new StoredInt(Shops.For(shop, "gate" + G)));
            return _openFlag!;
        }
    }
    string? _keyName;
    int _keyShop;
    StoredInt? _openFlag;
}
