using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail.ShopFloor;

/// <summary>
/// The two shops and which one is played. The first shop's progress keeps the keys it always had; the second's
/// are the same names with <see cref="SecondSuffix"/> after them, so the two never share a gate, a pad or a level.
/// Everything here lives in the settings store: the shop last played ("Shop"), and each completed shop's flag
/// ("ShopDone1", "ShopDone2"), which opens the second shop and raises every customer's payment for good. The coins
/// are one purse, the profile's, for both.
/// </summary>
public static class Shops
{
    /// <summary>The key of the shop last played (1 or 2).</summary>
    public const string ChoiceKey = "Shop";
    /// <summary>What the second shop's keys carry after the first shop's names.</summary>
    public const string SecondSuffix = "@2";
    /// <summary>How many shops there are.</summary>
    public const int Count = 2;
    /// <summary>What every completed shop adds to the income, in percent.</summary>
    public const int BonusPerShop = 10;

    /// <summary>The key of a shop's completed flag.</summary>
    public static string DoneKey(int shop) => shop == 1 ? "ShopDone1" : "ShopDone2";

    // read every frame by the start panel and each payment: readers kept by the scene, as each keeps what it read
    static StoredInt _choice => SceneServices.Of<Readers>().Choice;
    static StoredInt[] _done => SceneServices.Of<Readers>().Done;

    sealed class Readers
    {
        public readonly StoredInt Choice = new(ChoiceKey, 1);
        public readonly StoredInt[] Done = { new(DoneKey(1)), new(DoneKey(2)) };
    }

    /// <summary>Whether the shop is completed: every gate open, every pad at its top level, every helper hired.</summary>
    public static bool Done(int shop) => shop is >= 1 and <= Count && _done[shop - 1].Value == 1;

    /// <summary>The second shop opens once the first is completed.</summary>
    public static bool SecondOpen => Done(1);

    /// <summary>The shop played: the stored choice, the first while the second is shut (or the choice is not a shop).</summary>
    public static int Current => SecondOpen && _choice.Value == 2 ? 2 : 1;

    /// <summary>How many shops are completed.</summary>
    public static int Completed => (Done(1) ? 1 : 0) + (Done(2) ? 1 : 0);

    /// <summary>The lasting raise of every income, in percent: 10 a completed shop.</summary>
    public static int IncomePercent => BonusPerShop * Completed;

    /// <summary><paramref name="coins"/> with the income raise, to the nearest coin (55 for 50 with one shop completed).</summary>
    public static int WithIncome(int coins) => (int)((coins * (100L + IncomePercent) + 50) / 100);

    /// <summary>The store's key of <paramref name="key"/> for the shop played.</summary>
    public static string Key(string key) => For(Current, key);

    /// <summary>The store's key of <paramref name="key"/> for <paramref name="shop"/>: the first shop's is the name itself.</summary>
    public static string For(int shop, string key) => shop == 2 ? key + SecondSuffix : key;

    /// <summary>Mark the shop played completed (the caller's frame commits it with the purchase that completed it).</summary>
    public static void MarkDone(int shop) => KeyValueStore.SetInt(DoneKey(shop), 1);

    /// <summary>
    /// Make <paramref name="shop"/> the one played from the next build of the shop on; a shop not open is refused.
    /// Called between two scenes, so no live part of a shop ever reads the other shop's keys.
    /// </summary>
    public static bool Choose(int shop)
    {
        if (shop != 1 && !(shop == 2 && SecondOpen)) return false;
        KeyValueStore.SetInt(ChoiceKey, shop);
        return true;
    }
}
