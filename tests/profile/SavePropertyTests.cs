/*
 * Writes a generated file into a temporary place, runs the real load and save code on it, then
 * compares the bytes on disk and the values in memory. Three tests share Damage, which uses
 * FsCheck's random arguments to break a well-formed profile, settings or replay file. The fourth
 * builds a valid profile document and follows it through save, load and a second save. UserProfile
 * and KeyValueStore are static, so a case has to put its file in place before the first load or
 * read.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;
using FsCheck;
using FsCheck.Xunit;
using Xunit;

namespace SoleTrail.Tests.Profile;

// For any bytes in the player's files the game starts and never overwrites what it could not read;
// for any valid profile, saving and loading gives it back.
[StartsEarly(1)]
public class SavePropertyTests
{
    static readonly byte[] Encrypted = Encoding.ASCII.GetBytes(DataEncryptor.Encrypt(UserProfile.Serialize(ProfileScene.Template())));
    /// <summary>
    /// XDocument.ToString leaves out the XML declaration, so these bytes hold only the elements.
    /// </summary>
    static readonly byte[] Plain = Encoding.UTF8.GetBytes(ProfileScene.Template().ToString());
    static readonly byte[] Settings = Encoding.UTF8.GetBytes("""{ "gateGateArea2": 1, "moneyValueGateCounter": 120, "PlayerName": "Mia" }""");

    // Random bytes alone almost never look like a file; most cases start from a good file and damage it.
    static byte[] Damage(byte[] good, int kind, byte[] noise, int at, byte value, int cut)
    {
        // The casts to uint keep the index in 0..Length-1 for a negative number too, where a
        // signed remainder could be negative: -1 is taken as 4294967295. An empty file gets 0, as
        // the remainder would divide by zero.
        int i = good.Length == 0 ? 0 : (int)((uint)at % (uint)good.Length);
        switch ((uint)kind % 5)
        {
            case 0: return noise;
            // Works on a clone, because the good arrays are static and reused by later cases. The
            // new value may equal the old byte, which leaves the file intact.
            case 1: { var b = (byte[])good.Clone(); if (b.Length > 0) b[i] = value; return b; }
            // The + 1 lets the cut run from nothing to the whole file: with 10 bytes, cut 10 keeps
            // all 10 and cut 11 keeps none.
            case 2: return good[..(int)((uint)cut % (uint)(good.Length + 1))];
            case 3: return [.. good[..i], .. noise, .. good[i..]];
            // value & 7 picks the bit, so value 10 gives bit 2 and flips 0x04. Unlike case 1 this
            // changes the byte whatever value is.
            default: { var b = (byte[])good.Clone(); if (b.Length > 0) b[i] ^= (byte)(1 << (value & 7)); return b; }
        }
    }

    [Property(MaxTest = 300)]
    public void Any_bytes_as_the_profile_start_the_game_and_are_never_lost(bool plain, int kind, byte[] noise, int at, byte value, int cut)
    {
        using var folder = new TempDataFolder();
        var bytes = Damage(plain ? Plain : Encrypted, kind, noise ?? [], at, value, cut);
        File.WriteAllBytes(folder.ProfileFile, bytes);

        var profile = ProfileScene.Load();

        Assert.NotNull(profile.xdoc_userData);
        var aside = Directory.GetFiles(folder.Path, "UserData.xml.damaged-*");
        if (aside.Length == 0) Assert.Equal(bytes, File.ReadAllBytes(folder.ProfileFile)); // read as it is: untouched until a change
        else Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        // and the profile in use saves and loads back
        UserProfile.AddCoins(7);
        // Taken after the coins are added, since the damage may have left any starting balance.
        int coins = UserProfile.CoinBalance;
        ProfileScene.Load();
        Assert.Equal(coins, UserProfile.CoinBalance);
    }

    [Property(MaxTest = 300)]
    public void Any_bytes_as_the_settings_start_the_game_and_are_never_lost(int kind, byte[] noise, int at, byte value, int cut)
    {
        using var folder = new TempDataFolder();
        var file = folder.File(KeyValueStore.FileName);
        var bytes = Damage(Settings, kind, noise ?? [], at, value, cut);
        File.WriteAllBytes(file, bytes);

        // The result is ignored because damage may have altered or dropped the key; the read comes
        // before the change below so that the damaged file is met first.
        KeyValueStore.GetInt("gateGateArea2");
        KeyValueStore.SetInt("IsMusicOff", 1);
        KeyValueStore.FlushIfDirty();

        var aside = Directory.GetFiles(folder.Path, "settings.json.damaged-*");
        // With nothing set aside there is no byte comparison, because the flush above may have
        // rewritten a file that was still readable.
        if (aside.Length > 0) Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        // Drops the values in memory, so the next read has to come from the flushed file.
        KeyValueStore.Reset();
        Assert.Equal(1, KeyValueStore.GetInt("IsMusicOff"));
    }

    [Property(MaxTest = 300)]
    public void Any_bytes_as_a_replay_file_are_read_or_refused_in_one_line(int kind, byte[] noise, int at, byte value, int cut)
    {
        var good = Encoding.UTF8.GetBytes("""
            {"t": 0.5, "kind": "down", "x": 640, "y": 500}
            {"t": 0.5, "kind": "drag", "x": 640, "y": 300}
            {"t": 2.5, "kind": "up", "x": 640, "y": 300}
            """);
        var bytes = Damage(good, kind, noise ?? [], at, value, cut);
        var path = Path.Combine(Path.GetTempPath(), "soletrail-replay-" + Guid.NewGuid().ToString("N") + ".jsonl");
        File.WriteAllBytes(path, bytes);
        try
        {
            // the start refuses exactly these with one line; anything else would crash it
            try { ReplayFile.Load(path); }
            catch (FormatException e) { Assert.DoesNotContain('\n', e.Message); }
            // Reached after a load and after a refusal alike: neither may alter the file.
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        finally { File.Delete(path); }
    }

    // ---- any valid profile: save, load, the same profile ----

    public sealed record PowerSpec(PositiveInt Id, int Count, string Desc, int Price);

    /// <summary>
    /// Filters char by char, so control characters go and so do surrogates, even paired ones. The
    /// expected descriptions below pass through the same filter.
    /// </summary>
    static string XmlSafe(string? s) => new((s ?? "").Where(XmlConvert.IsXmlChar).ToArray());

    /// <summary>
    /// Order and duplicates stay: 3, 1, 3 becomes "3,1,3".
    /// </summary>
    static string Ids(NonEmptyArray<PositiveInt> ids) => string.Join(",", ids.Get.Select(i => i.Get));

    [Property(MaxTest = 200)]
    public void Any_valid_profile_saved_and_loaded_comes_back_the_same(int coins, PositiveInt net, PositiveInt dress, PositiveInt animation, PositiveInt character,
        NonEmptyArray<PositiveInt> ownedDresses, NonEmptyArray<PositiveInt> ownedCharacters, PowerSpec[] powers)
    {
        using var folder = new TempDataFolder();
        var doc = ProfileScene.Template(r =>
        {
            r.Element("CoinValue")!.SetAttributeValue("value", coins);
            r.Element("PlayerNetID")!.SetAttributeValue("value", net.Get);
            r.Element("PlayerDressID")!.SetAttributeValue("value", dress.Get);
            r.Element("PlayerDressID")!.SetAttributeValue("OwenedDresses", Ids(ownedDresses));
            r.Element("DanceAnimationID")!.SetAttributeValue("value", animation.Get);
            r.Element("PlayerCharacterID")!.SetAttributeValue("value", character.Get);
            r.Element("PlayerCharacterID")!.SetAttributeValue("OwenedCharacters", Ids(ownedCharacters));
            // ToList takes a snapshot first, as removing elements while Descendants is still
            // walking the tree would break the walk.
            foreach (var p in r.Descendants("Power").ToList()) p.Remove();
            var holder = r.Element("Powers") ?? r;
            foreach (var p in powers ?? [])
                holder.Add(new XElement("Power", new XAttribute("id", p.Id.Get), new XAttribute("value", p.Count),
                    new XAttribute("Desc", XmlSafe(p.Desc)), new XAttribute("PowerValue", p.Price)));
        });
        UserProfile.SaveXML(doc, UserProfile.userDataXMLName, true);
        // the game's saves write the text themselves: the same bytes as the general writer
        var own = new System.Buffers.ArrayBufferWriter<byte>();
        Assert.True(ProfileXml.TryWrite(doc, own));
        Assert.Equal(Encoding.UTF8.GetBytes(UserProfile.Serialize(doc)), own.WrittenSpan.ToArray());

        var profile = ProfileScene.Load();
        // Compares the whole tree, so a change in an element that the typed checks below don't
        // cover is caught too.
        Assert.True(XNode.DeepEquals(doc, profile.xdoc_userData), "the document read back differs");
        Assert.Equal(coins, UserProfile.CoinBalance);
        Assert.Equal((net.Get, dress.Get, animation.Get, character.Get), (profile.NetID, profile.DressID, profile.AnimationID, profile.CharacterID));
        // Compared as sequences, so powers must keep their order, and repeated ids must stay
        // separate entries.
        Assert.Equal((powers ?? []).Select(p => (p.Id.Get, p.Count, XmlSafe(p.Desc), p.Price)),
            UserProfile.PowerDetails.Select(p => (p._powerId, p._powerCount, p._powerDesc, p._powerValue)));

        // the game's own save of it gives the same again
        UserProfile.AddCoins(0);
        var again = ProfileScene.Load();
        Assert.True(XNode.DeepEquals(doc, again.xdoc_userData), "the game's save changed the document");
    }
}
