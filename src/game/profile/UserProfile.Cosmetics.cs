using System.Xml.Linq;

namespace SoleTrail.Profile;

// The cosmetics: for each kind the store sells (dresses, dance animations, characters, nets) the selected id,
// mirrored in a field, and the list of owned ids in the document; the characters' dress textures; the character
// value counters.
public sealed partial class UserProfile
{
    /// <summary>
    /// Puts the selected character's selected dress on the avatar, in that character's shape. The gameplay manager
    /// sets it when it is created; while nothing has set it, <see cref="UpdateDressID"/> and
    /// <see cref="UpdateCharacterID(int)"/> fail after their save, so the choice is kept but not shown.
    /// </summary>
    public static ref Action? DressChanged => ref S.DressChanged;

    public List<CharacterTextures> CharacterTexturesList = new();
    public int NetID;
    public int DressID;
    public int AnimationID;
    public int CharacterID;

    void LoadSelections(LoadedValues values)
    {
        if (values.Net is { } net) NetID = net;
        if (values.Dress is { } dress) DressID = dress;
        if (values.Animation is { } animation) AnimationID = animation;
        if (values.Character is { } character) CharacterID = character;
    }

    static XDocument? LiveDocument => Instance?.xdoc_userData;

    static string OwnedList(string element, string ownedAttribute)
    {
        var doc = LiveDocument;
        return doc is null ? "" : ProfileValue.Text(ProfileValue.Child(doc, element), ownedAttribute);
    }

    /// <summary>The owned dress ids ("" while no profile is loaded).</summary>
    public string GetOwenedDressIDs() => OwnedList("PlayerDressID", "OwenedDresses");

    /// <summary>The owned dance animation ids ("" while no profile is loaded).</summary>
    public string GetOwenedAnimationIDs() => OwnedList("DanceAnimationID", "OwenedAnimations");

    /// <summary>The owned character ids ("" while no profile is loaded).</summary>
    public string GetOwenedCharacterIDs() => OwnedList("PlayerCharacterID", "OwenedCharacters");

    /// <summary>The owned net ids ("" while no profile is loaded).</summary>
    public string GetOwenedNetIDs() => OwnedList("PlayerNetID", "OwenedNets");

    // Selects id in the document and adds it to the owned list when missing; null when there is no document.
    static XDocument? Select(string element, string ownedAttribute, int id)
    {
        var doc = LiveDocument;
        if (doc is null) return null;
        var e = ProfileValue.Child(doc, element);
        var owned = ProfileValue.Text(e, ownedAttribute);
        if (!OwnedIdList.Contains(owned, id)) e.SetAttributeValue(ownedAttribute, owned + "," + ProfileValue.Format(id));
        ProfileValue.Set(e, "value", id);
        return doc;
    }

    /// <summary>Wear dress <paramref name="id"/> (owning it from now on), save, and re-dress the avatar.</summary>
    public void UpdateDressID(int id)
    {
        var doc = Select("PlayerDressID", "OwenedDresses", id);
        if (doc is null) return;
        DressID = id;
        SaveProfile();
        var redress = DressChanged
            ?? throw new InvalidOperationException("No gameplay manager is present to re-dress the avatar; the dress choice is saved.");
        redress();
    }

    /// <summary>Use dance animation <paramref name="id"/> (owning it from now on) and save.</summary>
    public void UpdateAnimationID(int id)
    {
        var doc = Select("DanceAnimationID", "OwenedAnimations", id);
        if (doc is null) return;
        AnimationID = id;
        SaveProfile();
    }

    /// <summary>
    /// Play character <paramref name="id"/> (owning it from now on), save, and re-dress the avatar: it takes the new
    /// character's shape and its dress in the same frame, as the next start would show it.
    /// </summary>
    public void UpdateCharacterID(int id)
    {
        var doc = Select("PlayerCharacterID", "OwenedCharacters", id);
        if (doc is null) return;
        CharacterID = id;
        SaveProfile();
        var redress = DressChanged
            ?? throw new InvalidOperationException("No gameplay manager is present to re-dress the avatar; the character choice is saved.");
        redress();
    }

    /// <summary>Use net <paramref name="id"/> (owning it from now on) and save.</summary>
    public void UpdateNetID(int id)
    {
        var doc = Select("PlayerNetID", "OwenedNets", id);
        if (doc is null) return;
        NetID = id;
        SaveProfile();
    }

    /// <summary>Whether every dress of the selected character is owned; fails when the character id is outside the list.</summary>
    public bool CheckForAllDressPurchased()
    {
        if (LiveDocument is null) return false;
        return OwnedIdList.Count(GetOwenedDressIDs()) == CharacterTexturesList[CharacterID - 1].TextureList.Count;
    }

    /// <summary>Whether all 11 dance animations are owned.</summary>
    public bool CheckForAllAnimationPurchased() => LiveDocument is not null && OwnedIdList.Count(GetOwenedAnimationIDs()) == 11;

    /// <summary>Whether all 4 characters are owned.</summary>
    public bool CheckForAllCharacterPurchased() => LiveDocument is not null && OwnedIdList.Count(GetOwenedCharacterIDs()) == 4;

    /// <summary>The character value counter (1 to 4); 1 while no profile is loaded.</summary>
    public int GetCharacterValue()
    {
        var doc = LiveDocument;
        return doc is null ? 1 : ProfileValue.Int(ProfileValue.Child(doc, "CharacterValue"), "value");
    }

    /// <summary>The character sub-value counter (1 to 3); 1 while no profile is loaded.</summary>
    public int GetCharacterMultiplierValue()
    {
        var doc = LiveDocument;
        return doc is null ? 1 : ProfileValue.Int(ProfileValue.Child(doc, "CharacterValue"), "subValue");
    }

    /// <summary>Advance the counters: the sub-value runs 1 to 3 and each wrap moves the value on through 1 to 4.</summary>
    public void UpdateCharacterID()
    {
        var doc = LiveDocument;
        if (doc is null) return;
        var e = ProfileValue.Child(doc, "CharacterValue");
        int sub = ProfileValue.Int(e, "subValue") + 1;
        ProfileValue.Set(e, "subValue", sub);
        if (sub > 3)
        {
            ProfileValue.Set(e, "subValue", 1);
            int value = ProfileValue.Int(e, "value") + 1;
            if (value == 5) value = 1;
            ProfileValue.Set(e, "value", value);
        }
        SaveProfile();
    }
}
