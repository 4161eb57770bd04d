using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;

namespace SoleTrail.Tests.Profile;

/// <summary>
/// What a data folder holds for the player, read from its files as the next start reads them: the coins, what the
/// gates, the improvements and helpers and the bought cosmetics took, and the coins still in flight. Their sum, the
/// value, only grows while the player plays: paying moves coins into a gate or a pad, a reward's coins move from
/// flight into the balance. The powers held beyond the template's are counted apart (a free power costs nothing).
/// </summary>
sealed record FolderValue(int Coins, int Gates, int Upgrades, int Cosmetics, int InFlight, int PowersGained, bool FreePowerTaken)
{
    public int Value => Coins + Gates + Upgrades + Cosmetics + InFlight;

    public override string ToString() =>
        $"{Value} (coins {Coins}, gates {Gates}, improvements and helpers {Upgrades}, cosmetics {Cosmetics}, in flight {InFlight}; " +
        $"powers gained {PowersGained}, free power {(FreePowerTaken ? "taken" : "not taken")})";

    static readonly (string name, int price)[] GatePrices =
    {
        ("GateArea2", ShopLayout.PriceArea2), ("GateCounter", ShopLayout.PriceCounter), ("GateArea3", ShopLayout.PriceArea3),
    };

    static readonly (string element, string owned, int[] prices)[] CosmeticPrices =
    {
        ("PlayerDressID", "OwenedDresses", StorePanel.DressPrices),
        ("DanceAnimationID", "OwenedAnimations", StorePanel.AnimationPrices),
        ("PlayerCharacterID", "OwenedCharacters", StorePanel.CharacterPrices),
    };

    public static FolderValue Read(string folder)
    {
        var template = UserProfile.ParseXML("DataFiles/UserData", false, true);
        var profileFile = Path.Combine(folder, UserProfile.userDataXMLName);
        // no profile yet (killed before the first start wrote it): the next start makes it from the template
        var profile = File.Exists(profileFile) ? XDocument.Parse(DataEncryptor.Decrypt(File.ReadAllText(profileFile))) : template;
        var root = profile.Root!;
        int coins = Int(root.Element("CoinValue")!.Attribute("value")!.Value);

        int cosmetics = 0;
        foreach (var (element, owned, prices) in CosmeticPrices)
        {
            var had = Ids(template.Root!.Element(element)!.Attribute(owned)!.Value);
            foreach (var id in Ids(root.Element(element)!.Attribute(owned)!.Value).Distinct())
                if (!had.Contains(id)) cosmetics += prices[id - 1];
        }
        int powers = root.Descendants("Power").Sum(p => Int(p.Attribute("value")!.Value))
                     - template.Root!.Descendants("Power").Sum(p => Int(p.Attribute("value")!.Value));

        var settingsFile = Path.Combine(folder, "settings.json");
        using var settings = JsonDocument.Parse(File.Exists(settingsFile) ? File.ReadAllBytes(settingsFile) : "{}"u8.ToArray());
        var s = settings.RootElement;
        int Get(string key, int missing) => s.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : missing;

        int gates = 0;
        foreach (var (name, price) in GatePrices)
            gates += Get("gate" + name, 0) == 1 ? price : price - Get("moneyValue" + name, price);

        int upgrades = 0;
        foreach (var (kind, levelPrices) in ShopUpgrades.Prices)
        {
            int level = Math.Clamp(Get("upgrade" + kind, 0), 0, levelPrices.Length);
            upgrades += levelPrices.Take(level).Sum();
            if (level < levelPrices.Length) upgrades += levelPrices[level] - Get("upgradeDue" + kind, levelPrices[level]);
        }
        return new FolderValue(coins, gates, upgrades, cosmetics, Get("CoinsInFlight", 0), powers, s.TryGetProperty("LastShopRewardRedeemed", out _));
    }

    static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    static List<int> Ids(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Int).ToList();
}
