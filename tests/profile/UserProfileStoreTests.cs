/*
 * Checks how the profile file is created, read, rejected, recovered and saved. Most tests put a
 * prepared file into a temporary data folder, load a scene with a profile in it, and then compare
 * the static state, the profile's fields and the file on disk. A missing file is replaced by the
 * template, and a damaged one is set aside in favour of the last good copy or a fresh profile.
 * Saves are triggered by ordinary changes such as AddCoins. Balance, power records, events and
 * Instance are static, so a scene load between two steps resets them.
 */
using System.Text;
using System.Xml.Linq;
using Xunit;

namespace SoleTrail.Tests.Profile;

public class UserProfileStoreTests
{
    [Fact]
    public void First_run_writes_the_template_encrypted_and_loads_it_back()
    {
        using var folder = new TempDataFolder();
        // A value other than NeverSleep, so the check at the end shows that loading the profile
        // changed it.
        Device.SleepTimeout = 30;

        var profile = ProfileScene.Load();

        var bytes = File.ReadAllBytes(folder.ProfileFile);
        // These three bytes are the UTF-8 byte order mark, which the saved file must not begin
        // with.
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
        var clear = DataEncryptor.Decrypt(Encoding.UTF8.GetString(bytes));
        Assert.StartsWith("<UserData>\n  <CoinValue", clear); // indented, no declaration
        Assert.True(XNode.DeepEquals(ProfileScene.Template(), ProfileScene.Stored(folder)));

        Assert.NotNull(profile.xdoc_userData);
        Assert.Same(profile, UserProfile.Instance);
        Assert.Equal(0, UserProfile.CoinBalance);
        Assert.Equal((1, 1, 1, 1), (profile.NetID, profile.DressID, profile.AnimationID, profile.CharacterID));
        Assert.Equal(new[] { 1, 2, 3, 4 }, UserProfile.PowerDetails.Select(p => p._powerId));
        Assert.All(UserProfile.PowerDetails, p => Assert.InRange(p._powerValue, 100, 1000));
        Assert.Equal("Player", profile.PlayerName);
        Assert.Equal(Device.NeverSleep, Device.SleepTimeout);
        // The first run leaves the key-value store untouched: no coin key is set and its file is
        // not created.
        Assert.False(KeyValueStore.HasKey("TotalCoins"));
        Assert.False(File.Exists(folder.File(KeyValueStore.FileName)));
    }

    // The save writes the plain profile itself; a hand-edited one holding more (here a comment) is written by the
    // general writer into the same buffers, and comes back whole with the change.
    [Fact]
    public void A_profile_beyond_the_plain_kind_is_saved_whole_by_the_general_writer()
    {
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r => r.Add(new XComment("kept by hand"))));
        var profile = ProfileScene.Load();

        UserProfile.AddCoins(7);

        var stored = ProfileScene.Stored(folder);
        Assert.Contains(stored.Root!.Nodes(), n => n is XComment { Value: "kept by hand" });
        Assert.Equal("7", ProfileScene.Attr(stored, "CoinValue", "value"));
        // The comment and the new balance must be both in memory and on disk, so the two documents
        // are compared whole.
        Assert.True(XNode.DeepEquals(profile.xdoc_userData, stored));
    }

    /// <summary>
    /// White space around the number and a leading plus sign are accepted, and the largest int
    /// still fits.
    /// </summary>
    [Theory]
    [InlineData("777", 777)]
    [InlineData(" +777 ", 777)]
    [InlineData("\t-12\n", -12)]
    [InlineData("2147483647", int.MaxValue)]
    public void A_plain_XML_profile_loads_and_is_encrypted_by_the_first_change(string coinText, int coins)
    {
        using var folder = new TempDataFolder();
        ProfileScene.WritePlain(folder, ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", coinText)));
        // The player's name is read from the key-value store, not from the profile XML.
        KeyValueStore.SetString("PlayerName", "Mia");
        using var log = new ErrorLog();

        var profile = ProfileScene.Load();

        Assert.Equal(coins, UserProfile.CoinBalance);
        Assert.Equal("Mia", profile.PlayerName);
        Assert.Empty(log.Errors); // accepted on purpose: information, not an error
        // Base64 text has no '<', so finding one shows that loading alone left the file in its
        // plain form.
        Assert.Contains('<', File.ReadAllText(folder.ProfileFile));

        // Adding 0 leaves the balance alone but still saves, which is enough to turn the plain
        // file into an encrypted one.
        UserProfile.AddCoins(0);
        Assert.Equal(coins, ProfileScene.StoredCoins(folder));
    }

    // A load is whole or nothing: a value the load cannot take sends the whole file the way of a damaged one.
    [Theory]
    [InlineData("7 7")]
    [InlineData("0x10")]
    [InlineData("1e3")]
    [InlineData("")]
    [InlineData("- 5")]
    [InlineData("2147483648")]
    [InlineData("99999999999")]
    [InlineData("12.0")]
    [InlineData("25.5")]
    [InlineData("abc")]
    public void A_coin_value_that_is_not_a_decimal_integer_sets_the_file_aside_whole(string coinText)
    {
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r =>
        {
            // This dress is valid by itself. Finding dress 1 after the load shows that no good
            // value was picked out of a file rejected for its coins.
            r.Element("PlayerDressID")!.SetAttributeValue("value", "3");
            r.Element("CoinValue")!.SetAttributeValue("value", coinText);
        }));
        // Taken before the load, which moves the damaged file, so that the copy set aside can be
        // compared byte for byte.
        var damaged = File.ReadAllBytes(folder.ProfileFile);
        using var log = new ErrorLog();

        var profile = ProfileScene.Load();

        ProfileRecovery.AssertSetAside(folder, damaged, log, restored: false);
        Assert.Equal(4, UserProfile.PowerDetails.Count);
        Assert.Equal((0, 1), (UserProfile.CoinBalance, profile.DressID)); // the fresh profile's, nothing of the damaged one
        Assert.Equal("Player", profile.PlayerName);
    }

    /// <summary>
    /// Each entry pairs a label for the failure message with a function that builds the bytes when
    /// the test runs. The seeded random blocks are the same on every run. The oversized file is the
    /// template followed by MaxFileBytes spaces, still well-formed XML, so its size is the reason
    /// it is refused. In the bad UTF-8 entry, byte 20 becomes 0xC3, which announces a second byte
    /// that does not follow.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> DamagedFiles => new()
    {
        { "Base64 of a broken block length", () => Encoding.ASCII.GetBytes(Convert.ToBase64String(new byte[40])) },
        { "Base64 of random blocks", () => Encoding.ASCII.GetBytes(Convert.ToBase64String(new Random(7).GetItems(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 64))) },
        { "written under another key", () => Encoding.ASCII.GetBytes(DataEncryptor.Encrypt(UserProfile.Serialize(ProfileScene.Template()), Enumerable.Repeat((byte)'k', 32).ToArray())) },
        { "XML cut off", () => Encoding.UTF8.GetBytes(ProfileScene.Template().ToString()[..60]) },
        { "empty file", () => Array.Empty<byte>() },
        { "a second root", () => Encoding.UTF8.GetBytes("<UserData /><UserData />") },
        { "a DTD", () => Encoding.UTF8.GetBytes("<!DOCTYPE UserData [<!ENTITY a \"aaaa\">]>" + ProfileScene.Template().ToString()) },
        { "bad UTF-8 in plain XML", () => Encoding.UTF8.GetBytes(ProfileScene.Template().ToString()).Select((b, i) => i == 20 ? (byte)0xC3 : b).ToArray() },
        { "larger than any profile", () => Encoding.UTF8.GetBytes(ProfileScene.Template().ToString() + new string(' ', UserProfile.MaxFileBytes)) },
        { "a damaged Power element", () => Encoding.UTF8.GetBytes(ProfileScene.Template(r => r.Descendants("Power").ElementAt(2).SetAttributeValue("PowerValue", "1 000")).ToString()) },
        // valid XML that lacks what the shop reads at every start
        { "a root and nothing in it", () => "<UserData/>"u8.ToArray() },
        { "no selected dress", () => Encoding.UTF8.GetBytes(ProfileScene.Template(r => r.Element("PlayerDressID")!.Remove()).ToString()) },
        { "a character id of 0", () => Encoding.UTF8.GetBytes(ProfileScene.Template(r => r.Element("PlayerCharacterID")!.SetAttributeValue("value", "0")).ToString()) },
        { "no owned animations", () => Encoding.UTF8.GetBytes(ProfileScene.Template(r => r.Element("DanceAnimationID")!.Attribute("OwenedAnimations")!.Remove()).ToString()) },
        { "no character counters", () => Encoding.UTF8.GetBytes(ProfileScene.Template(r => r.Element("CharacterValue")!.Remove()).ToString()) },
    };

    // With the last good copy beside it, the damaged file is kept aside and the copy is loaded; without, a fresh profile starts.
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_profile_is_kept_aside_and_the_last_good_copy_or_a_fresh_profile_is_used(string what, Func<byte[]> content)
    {
        // Both outcomes run for each kind of damage, each in its own folder, so that no copy or
        // set-aside file is carried over from one to the other.
        foreach (bool withCopy in new[] { true, false })
        {
            using var folder = new TempDataFolder();
            if (withCopy)
            {
                var good = ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", "777"));
                // The copy is valid and holds 777 coins, a balance that neither the damaged files
                // nor a fresh profile has, so the number tells where the loaded profile came from.
                File.WriteAllText(AtomicFile.BackupPath(folder.ProfileFile), DataEncryptor.Encrypt(UserProfile.Serialize(good)));
            }
            var bytes = content();
            File.WriteAllBytes(folder.ProfileFile, bytes);
            using var log = new ErrorLog();

            var profile = ProfileScene.Load();

            Assert.True(profile.xdoc_userData is not null, what);
            ProfileRecovery.AssertSetAside(folder, bytes, log, restored: withCopy);
            Assert.Equal(withCopy ? 777 : 0, UserProfile.CoinBalance);
            Assert.Equal(4, UserProfile.PowerDetails.Count);
            // the profile in use is under the file's own name at once, and every change reaches it
            Assert.Equal(withCopy ? 777 : 0, ProfileScene.StoredCoins(folder));
            UserProfile.AddCoins(50);
            profile.UpdateAnimationID(3);
            // The restored 777 plus 50 gives 827, while the fresh profile goes from 0 to 50.
            Assert.Equal(withCopy ? 827 : 50, ProfileScene.StoredCoins(folder));
            Assert.Equal("3", ProfileScene.Attr(ProfileScene.Stored(folder), "DanceAnimationID", "value"));
            // Two saves have happened since the load, and the file set aside must still hold the
            // damaged bytes unchanged.
            Assert.Equal(bytes, File.ReadAllBytes(ProfileRecovery.AsideFile(folder)));
        }
    }

    [Fact]
    public void A_missing_template_writes_nothing_and_leaves_the_profile_unloaded()
    {
        using var folder = new TempDataFolder();
        var profile = ProfileScene.Load();

        // The template is looked up before the target file is created, so a wrong template path
        // leaves no empty or partial file behind.
        Assert.Throws<FileNotFoundException>(() => profile.CreateXMl(null, "Other.xml", "DataFiles/NoSuchTemplate"));
        Assert.False(File.Exists(folder.File("Other.xml")));
    }

    [Fact]
    public void A_profile_without_a_coin_element_keeps_the_balance_at_zero_and_raises_no_coin_event()
    {
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r =>
        {
            r.Element("CoinValue")!.Remove();
            // Dress 3 differs from the template's dress 1. Reading it back shows that the file was
            // accepted, not replaced by a fresh profile with the same zero balance.
            r.Element("PlayerDressID")!.SetAttributeValue("value", "3");
        }));
        var events = new List<string>();

        // The listeners are attached in the callback because the load raises its events while the
        // scene is being set up; attached afterwards they would hear nothing.
        var profile = ProfileScene.Load(() =>
        {
            UserProfile.OnCoinsUpdated += (c, d) => events.Add($"coins {c} {d}");
            UserProfile.OnPowerCountUpdated += p => events.Add(p);
        });

        Assert.Equal(0, UserProfile.CoinBalance);
        Assert.Equal(3, profile.DressID);
        Assert.Equal(new[] { "power" }, events);
        // the first change puts the balance where it belongs
        UserProfile.AddCoins(5);
        Assert.Equal(5, UserProfile.CoinBalance);
        // The document had no coin element, so reading 5 back shows that AddCoins created one
        // before the save.
        Assert.Equal(5, ProfileScene.StoredCoins(folder));
    }

    [Fact]
    public void The_load_raises_the_coin_event_before_the_power_event()
    {
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", "120")));
        var events = new List<string>();

        ProfileScene.Load(() =>
        {
            UserProfile.OnCoinsUpdated += (c, d) => events.Add($"coins {c} {d}");
            UserProfile.OnPowerCountUpdated += p => events.Add(p);
        });

        // The load passes the stored balance, with false as the second argument. A listener for
        // the power event can therefore rely on the balance being in place already.
        Assert.Equal(new[] { "coins 120 False", "power" }, events);
        Assert.False(KeyValueStore.HasKey("TotalCoins"));
    }

    [Fact]
    public void Duplicate_power_ids_are_both_kept_and_a_count_change_reaches_both_elements()
    {
        // The added element repeats id 2 with a count of 5, while the template's own power 2 has a
        // count of 0.
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r =>
            r.Descendants("Power").Last().AddAfterSelf(new XElement("Power",
                new XAttribute("id", "2"), new XAttribute("value", "5"), new XAttribute("Desc", "Second Magnet"), new XAttribute("PowerValue", "999")))));
        var profile = ProfileScene.Load();

        Assert.Equal(5, UserProfile.PowerDetails.Count);
        // A lookup by id returns the first match in document order, so the added "Second Magnet"
        // is loaded but not found this way.
        Assert.Equal("Magnet", profile.GetPowerDetails(2)!._powerDesc);
        Assert.Equal(0, profile.GetPowerCount(2));

        profile.SetPowerCount(2, 7);
        // In memory only the first record with the id changes, giving 7 and 5, while both elements
        // in the document get 7. The two agree again only after the next load, as the end of the
        // test shows.
        Assert.Equal(new[] { 7, 5 }, UserProfile.PowerDetails.Where(p => p._powerId == 2).Select(p => p._powerCount));
        Assert.Equal(new[] { "7", "7" }, ProfileScene.Stored(folder).Descendants("Power")
            .Where(p => p.Attribute("id")!.Value == "2").Select(p => p.Attribute("value")!.Value));

        ProfileScene.Load();
        Assert.Equal(new[] { 7, 7 }, UserProfile.PowerDetails.Where(p => p._powerId == 2).Select(p => p._powerCount));
    }

    /// <summary>
    /// Instance keeps the profile that was created first. The record list is static and each
    /// profile appends to it, so two profiles in one scene leave the four powers in it twice.
    /// </summary>
    [Fact]
    public void A_second_profile_does_not_replace_the_first_and_loads_every_power_again()
    {
        using var folder = new TempDataFolder();
        UserProfile? first = null, second = null;
        Scene.Load(s =>
        {
            first = new SceneObject("Profile").AddComponent<UserProfile>();
            second = new SceneObject("Profile 2").AddComponent<UserProfile>();
        });

        Assert.Same(first, UserProfile.Instance);
        Assert.NotNull(second!.xdoc_userData);
        Assert.Equal(new[] { 1, 2, 3, 4, 1, 2, 3, 4 }, UserProfile.PowerDetails.Select(p => p._powerId));
    }

    [Fact]
    public void A_scene_load_forgets_the_profile_state_of_the_previous_scene()
    {
        using var folder = new TempDataFolder();
        ProfileScene.Load();
        int heard = 0;
        UserProfile.OnCoinsUpdated += (_, _) => heard++;
        UserProfile.OnPowerCountUpdated += _ => heard++;
        UserProfile.DressChanged = () => heard++;
        // Raises the coin event and saves 80 coins, which gives the later load a balance to find
        // on disk.
        UserProfile.AddCoins(80);

        // The empty scene creates no profile, so what is checked next is the cleared state and not
        // values loaded again.
        Scene.Load(_ => { });
        Assert.Null(UserProfile.Instance);
        Assert.Equal(0, UserProfile.CoinBalance);
        Assert.Empty(UserProfile.PowerDetails);
        Assert.Null(UserProfile.DressChanged);

        // The 80 coins above were heard by the old listener, so counting starts again from zero.
        // It must stay there through a new load, a coin change and a power change, since the old
        // listeners are gone.
        heard = 0;
        var profile = ProfileScene.Load();
        UserProfile.AddCoins(1);
        profile.SetPowerCount(1, 1);
        Assert.Equal(0, heard);
        // The 80 coins come back from the file and one is added, so the scene load cleared only
        // the state in memory.
        Assert.Equal(81, UserProfile.CoinBalance);
    }

    [Fact]
    public void A_plain_profile_saved_with_a_byte_order_mark_still_loads()
    {
        using var folder = new TempDataFolder();
        // UTF8Encoding(true) makes WriteAllText put the byte order mark before the first '<', as
        // some text editors do. The load has to recognise the file as plain XML in spite of it.
        File.WriteAllText(folder.ProfileFile, ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", "9")).ToString(), new UTF8Encoding(true));

        var profile = ProfileScene.Load();

        Assert.NotNull(profile.xdoc_userData);
        Assert.Equal(9, UserProfile.CoinBalance);
    }
}
