/*
 * Checks how a profile selects, owns and counts its cosmetics: dresses, animations, characters and
 * nets. A typical test creates a temporary data folder, writes an encrypted profile made from the
 * template with some attributes changed, loads it in a scene and calls one update method. It then
 * compares the fields in memory with the document stored on disk. The folder comes first, because
 * the profile is written and read inside it. Dress changes also call the static DressChanged
 * callback, so tests that choose a dress set it or expect the call to fail.
 */
using Xunit;

namespace SoleTrail.Tests.Profile;

public class UserProfileCosmeticsTests
{
    /// <summary>
    /// Bundles what differs between the four cosmetics, so one test body serves them. Element and
    /// Owned are the names used in the stored XML and must match its spelling, "Owened" included.
    /// </summary>
    sealed record Kind(string Element, string Owned, Action<UserProfile, int> Select, Func<UserProfile, int> Field, Func<UserProfile, string> List);

    /// <summary>
    /// The test cases pass a name and look the Kind up here, because attribute arguments must be
    /// constants and cannot carry delegates.
    /// </summary>
    static Kind KindNamed(string name) => name switch
    {
        "dress" => new("PlayerDressID", "OwenedDresses", (p, id) => p.UpdateDressID(id), p => p.DressID, p => p.GetOwenedDressIDs()),
        "animation" => new("DanceAnimationID", "OwenedAnimations", (p, id) => p.UpdateAnimationID(id), p => p.AnimationID, p => p.GetOwenedAnimationIDs()),
        "character" => new("PlayerCharacterID", "OwenedCharacters", (p, id) => p.UpdateCharacterID(id), p => p.CharacterID, p => p.GetOwenedCharacterIDs()),
        "net" => new("PlayerNetID", "OwenedNets", (p, id) => p.UpdateNetID(id), p => p.NetID, p => p.GetOwenedNetIDs()),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// A new id goes to the end of the list without sorting, so "2" with 1 becomes "2,1". An id
    /// already listed leaves the list as it was. "11" with 1 becomes "11,1", because the digit 1
    /// inside 11 does not count as owning item 1.
    /// </summary>
    [Theory]
    [InlineData("dress", "1,12", 2, "1,12,2")]
    [InlineData("dress", "1,12", 12, "1,12")]
    [InlineData("animation", "1,3", 5, "1,3,5")]
    [InlineData("animation", "1,3", 1, "1,3")]
    [InlineData("character", "1,12", 1, "1,12")]
    [InlineData("character", "2", 1, "2,1")]
    [InlineData("net", "11", 1, "11,1")]
    public void Selecting_an_item_makes_it_owned_once_and_saves(string kindName, string owned, int id, string expected)
    {
        var kind = KindNamed(kindName);
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r => r.Element(kind.Element)!.SetAttributeValue(kind.Owned, owned)));
        // The callback runs after the scene load has cleared the static handlers and before the
        // profile is used. The empty DressChanged lets the dress cases finish, since UpdateDressID
        // throws when nothing can re-dress the avatar.
        var profile = ProfileScene.Load(() => UserProfile.DressChanged = () => { });
        // With the loaded file gone, the document read back below can only come from the save made
        // by the selection.
        File.Delete(folder.ProfileFile);

        kind.Select(profile, id);

        Assert.Equal(expected, kind.List(profile));
        Assert.Equal(id, kind.Field(profile));
        var stored = ProfileScene.Stored(folder);
        Assert.Equal(expected, ProfileScene.Attr(stored, kind.Element, kind.Owned));
        Assert.Equal(id.ToString(), ProfileScene.Attr(stored, kind.Element, "value"));
    }

    /// <summary>
    /// An entry must match as a whole: 1 and 2 are not found in "12". An empty entry is not read as
    /// 0, so "" does not own 0, and the gap in "1,,2" does not hide the 2 after it.
    /// </summary>
    [Theory]
    [InlineData("12", 1, false)]
    [InlineData("12", 2, false)]
    [InlineData("1,12", 2, false)]
    [InlineData("1,12", 1, true)]
    [InlineData("1,12", 12, true)]
    [InlineData("3", 3, true)]
    [InlineData("", 0, false)]
    [InlineData("1,,2", 2, true)]
    [InlineData("-4,5", -4, true)]
    public void Ownership_compares_whole_entries(string list, int id, bool owned)
        => Assert.Equal(owned, OwnedIdList.Contains(list, id));

    [Fact]
    public void Choosing_a_dress_re_dresses_the_avatar_after_the_save()
    {
        using var folder = new TempDataFolder();
        var profile = ProfileScene.Load();
        string? storedWhenRedressed = null;
        // The callback reads the file at the moment it is called, so seeing "4" there proves that
        // the save was already done.
        UserProfile.DressChanged = () => storedWhenRedressed = ProfileScene.Attr(ProfileScene.Stored(folder), "PlayerDressID", "value");

        profile.UpdateDressID(4);

        Assert.Equal("4", storedWhenRedressed);
    }

    [Fact]
    public void Without_a_gameplay_manager_choosing_a_dress_fails_after_the_save()
    {
        using var folder = new TempDataFolder();
        var profile = ProfileScene.Load();

        // DressChanged is left unset here. The exception comes out of the re-dressing step, so the
        // new selection and the extended owned list are already in memory and on disk when the
        // caller sees it.
        Assert.Throws<InvalidOperationException>(() => profile.UpdateDressID(3));

        Assert.Equal(3, profile.DressID);
        Assert.Equal("1,3", ProfileScene.Attr(ProfileScene.Stored(folder), "PlayerDressID", "OwenedDresses"));
    }

    [Fact]
    public void Without_a_document_the_cosmetics_answer_defaults_and_change_nothing()
    {
        using var folder = new TempDataFolder();
        // Loading an empty scene clears the static profile state, DressChanged included, so the
        // callback has to be assigned after this line.
        Scene.Load(_ => { });
        var profile = new UserProfile(); // never created in a scene: no document, and no live profile
        int redressed = 0;
        UserProfile.DressChanged = () => redressed++;

        profile.UpdateDressID(2);
        profile.UpdateCharacterID(2);
        profile.UpdateCharacterID();

        // The updates return without an exception, the ids stay at 0 and the dress callback is not
        // called.
        Assert.Equal((0, 0, 0), (profile.DressID, profile.CharacterID, redressed));
        Assert.Equal("", profile.GetOwenedDressIDs());
        Assert.False(profile.CheckForAllDressPurchased());
        Assert.False(profile.CheckForAllAnimationPurchased());
        Assert.False(profile.CheckForAllCharacterPurchased());
        // Unlike the ids, the two character counters answer 1 when there is no document.
        Assert.Equal((1, 1), (profile.GetCharacterValue(), profile.GetCharacterMultiplierValue()));
        Assert.False(File.Exists(folder.ProfileFile));
    }

    /// <summary>
    /// The complete cases hold exactly 11 animation entries and 4 character entries; 10 and 3 are
    /// one short. "1,2,3,4,5,,7,8,9,10," splits at its ten commas into 11 entries, and ",,," into
    /// 4.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4,5,6,7,8,9,10,11", "1,2,3,4", true, true)]
    [InlineData("1,2,3,4,5,6,7,8,9,10", "1,2,3", false, false)]
    [InlineData("1,1,1,1,1,1,1,1,1,1,1", "9,9,9,9", true, true)] // entries are counted, not distinct ids
    [InlineData("1,2,3,4,5,,7,8,9,10,", ",,,", true, true)]   // empty entries count too
    public void All_purchased_compares_the_entry_count(string animations, string characters, bool allAnimations, bool allCharacters)
    {
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r =>
        {
            r.Element("DanceAnimationID")!.SetAttributeValue("OwenedAnimations", animations);
            r.Element("PlayerCharacterID")!.SetAttributeValue("OwenedCharacters", characters);
        }));
        var profile = ProfileScene.Load();
        Assert.Equal(allAnimations, profile.CheckForAllAnimationPurchased());
        Assert.Equal(allCharacters, profile.CheckForAllCharacterPurchased());
    }

    [Fact]
    public void All_dresses_are_counted_against_the_selected_characters_textures()
    {
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r =>
        {
            r.Element("PlayerDressID")!.SetAttributeValue("OwenedDresses", "1,2,3,4,5,6");
            r.Element("PlayerCharacterID")!.SetAttributeValue("value", "2");
        }));
        var profile = ProfileScene.Load();
        profile.CharacterTexturesList.Add(Character(1, dresses: 5));
        profile.CharacterTexturesList.Add(Character(2, dresses: 6));

        Assert.True(profile.CheckForAllDressPurchased());
        // Six owned entries against the five textures of character 1 give false: the numbers must
        // be equal, and more than enough does not pass.
        profile.CharacterID = 1;
        Assert.False(profile.CheckForAllDressPurchased());
        // With two characters in the list, a selected id of 0 or 3 has no entry, and the check
        // throws instead of answering false.
        profile.CharacterID = 0;
        Assert.Throws<ArgumentOutOfRangeException>(() => profile.CheckForAllDressPurchased());
        profile.CharacterID = 3;
        Assert.Throws<ArgumentOutOfRangeException>(() => profile.CheckForAllDressPurchased());
    }

    /// <summary>
    /// Builds a character whose number of textures is what matters; the 1 by 1 size only keeps them
    /// small.
    /// </summary>
    static CharacterTextures Character(int id, int dresses)
    {
        var c = new CharacterTextures { CharacterID = id };
        for (int d = 1; d <= dresses; d++) c.TextureList.Add(new Texture($"character {id} dress {d}", 1, 1));
        return c;
    }

    /// <summary>
    /// Both counters move by one in the same call. From value 4 and sub 3, the value reaches 5 and
    /// wraps to 1, and the sub value passes 3 and wraps to 1. A value already beyond the range just
    /// goes on, 7 to 8.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 1, 1)]
    [InlineData(2, 1, 2, 2)]
    [InlineData(1, 3, 2, 1)]
    [InlineData(3, 2, 3, 3)]
    [InlineData(7, 3, 8, 1)] // only 5 wraps to 1
    public void The_character_counters_advance_and_wrap(int value, int sub, int nextValue, int nextSub)
    {
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r =>
        {
            r.Element("CharacterValue")!.SetAttributeValue("value", value);
            r.Element("CharacterValue")!.SetAttributeValue("subValue", sub);
        }));
        var profile = ProfileScene.Load();

        // The overload without an argument advances the counters; the one with an id selects a
        // character.
        profile.UpdateCharacterID();

        Assert.Equal((nextValue, nextSub), (profile.GetCharacterValue(), profile.GetCharacterMultiplierValue()));
        var stored = ProfileScene.Stored(folder);
        Assert.Equal((nextValue.ToString(), nextSub.ToString()),
            (ProfileScene.Attr(stored, "CharacterValue", "value"), ProfileScene.Attr(stored, "CharacterValue", "subValue")));
    }

    [Fact]
    public void A_kind_without_its_owned_list_fails_before_changing_the_selection()
    {
        using var folder = new TempDataFolder();
        // A missing net list does not stop the load, so the failure first appears when the list is
        // needed.
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r => r.Element("PlayerNetID")!.Attribute("OwenedNets")!.Remove()));
        var profile = ProfileScene.Load();
        // Read after the load, so the comparison at the end covers only what the failed update
        // might have written.
        var before = File.ReadAllBytes(folder.ProfileFile);

        Assert.Throws<InvalidDataException>(() => profile.UpdateNetID(2));
        Assert.Throws<InvalidDataException>(() => profile.GetOwenedNetIDs());
        // The list is needed before the selection is assigned, so the failure leaves the
        // template's net 1 selected.
        Assert.Equal(1, profile.NetID);
        Assert.Equal(before, File.ReadAllBytes(folder.ProfileFile));
    }
}
