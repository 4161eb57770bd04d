using System.Xml.Linq;

namespace SoleTrail.Profile;

/// <summary>
/// What the load takes from a profile document, every value checked before any is used: a document that fails
/// a check is damaged as a whole, so a load takes all of it or none.
/// </summary>
sealed record LoadedValues(List<PowerData> Powers, int? Coins, int? Net, int? Dress, int? Animation, int? Character)
{
    /// <summary>The document's values; false, with the reason, when one of them is missing or not of its form.</summary>
    internal static bool TryRead(XDocument doc, out LoadedValues? values, out string? problem)
    {
        values = null;
        problem = null;
        try
        {
            values = Read(doc);
            return true;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The document's values; a value missing or not of its form is thrown.</summary>
    internal static LoadedValues Read(XDocument doc)
    {
        var root = ProfileValue.Root(doc);
        var powers = new List<PowerData>();
        foreach (var power in root.Descendants("Power"))
        {
            int id = ProfileValue.Int(power, "id");
            int count = ProfileValue.Int(power, "value");
            string desc = ProfileValue.Text(power, "Desc");
            int price = ProfileValue.Int(power, "PowerValue");
            powers.Add(new PowerData(id, count, desc, price));
        }
        int? Value(string name) => root.Element(name) is { } e ? ProfileValue.Int(e, "value") : null;
        // What the shop reads of the profile at every start: without it the avatar, the bots and the store fail at
        // every start and the progress cannot be told apart from damage, so such a document counts as damaged.
        ProfileValue.Int(ProfileValue.Child(doc, "PlayerNetID"), "value");
        Selected(doc, "PlayerDressID", "OwenedDresses");
        Selected(doc, "DanceAnimationID", "OwenedAnimations");
        Selected(doc, "PlayerCharacterID", "OwenedCharacters");
        var counters = ProfileValue.Child(doc, "CharacterValue");
        ProfileValue.Int(counters, "value");
        ProfileValue.Int(counters, "subValue");
        return new LoadedValues(powers, Value("CoinValue"), Value("PlayerNetID"), Value("PlayerDressID"), Value("DanceAnimationID"), Value("PlayerCharacterID"));
    }

    // a selection of a kind the store sells: an id from 1 on, and the list of what is owned
    static void Selected(XDocument doc, string element, string ownedAttribute)
    {
        var e = ProfileValue.Child(doc, element);
        if (ProfileValue.Int(e, "value") < 1) throw new InvalidDataException($"The profile's {element} value is below 1.");
        ProfileValue.Text(e, ownedAttribute);
    }
}
