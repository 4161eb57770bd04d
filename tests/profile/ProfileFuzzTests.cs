/*
 * Feeds the profile load 150 damaged files of each kind and checks that it always ends with a
 * usable profile. Each round builds the bytes from a good template, in encrypted or plain form, or
 * from random data, writes them as the profile file and loads a scene. The outcome is then told
 * from the folder: no file set aside means the bytes were accepted and nothing was logged,
 * otherwise exactly one copy holds them and one error was logged.
 */
using System.Text;
using Xunit;

namespace SoleTrail.Tests.Profile;

public class ProfileFuzzTests
{
    public static TheoryData<string> Kinds => new() { "random bytes", "random Base64", "truncated encrypted", "bit-flipped encrypted", "truncated plain", "bit-flipped plain" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_damaged_file_never_brings_the_load_down(string kind)
    {
        using var folder = new TempDataFolder();
        var random = new Random(kind.GetHashCode(StringComparison.Ordinal) ^ 0x5eed);
        var template = ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", "1234"));
        var encrypted = Encoding.ASCII.GetBytes(DataEncryptor.Encrypt(UserProfile.Serialize(template)));
        var plain = Encoding.UTF8.GetBytes(UserProfile.Serialize(template));
        int loaded = 0;

        for (int i = 0; i < 150; i++)
        {
            // The upper bound of Next is excluded: random lengths start at 0, so an empty file can
            // come up, and a truncated one has lost at least its last byte.
            byte[] bytes = kind switch
            {
                "random bytes" => random.GetItems(AllBytes, random.Next(0, 400)),
                "random Base64" => Encoding.ASCII.GetBytes(Convert.ToBase64String(random.GetItems(AllBytes, random.Next(0, 300)))),
                "truncated encrypted" => encrypted[..random.Next(0, encrypted.Length)],
                "bit-flipped encrypted" => Flip(encrypted, random),
                "truncated plain" => plain[..random.Next(0, plain.Length)],
                _ => Flip(plain, random),
            };
            // Files left by the round before must go: an old set-aside file would spoil the count
            // below, and a last good copy could be loaded in place of a fresh profile.
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
            File.WriteAllBytes(folder.ProfileFile, bytes);
            using var log = new ErrorLog();

            var profile = ProfileScene.Load(); // throws if anything escaped the engine's guard

            // either the file loaded as it is, or its bytes are kept aside and a fresh profile is in use
            Assert.NotNull(profile.xdoc_userData);
            Assert.Equal("Player", profile.PlayerName);
            var aside = Directory.GetFiles(folder.Path, "UserData.xml.damaged-*");
            if (aside.Length == 0)
            {
                Assert.Equal(bytes, File.ReadAllBytes(folder.ProfileFile));
                Assert.Empty(log.Errors);
                loaded++;
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Single(log.Errors);
            }
        }
        // a flipped bit may land where the decoder or the parser does not look (a blank, a name's letter);
        // random and cut-off files must all fail
        if (!kind.StartsWith("bit-flipped", StringComparison.Ordinal)) Assert.Equal(0, loaded);
    }

    static readonly byte[] AllBytes = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

    /// <summary>
    /// Toggles one to three randomly chosen bits in a clone, since the source array is used again
    /// in later rounds. Two toggles of the same bit cancel out, so the result can equal the source.
    /// </summary>
    static byte[] Flip(byte[] source, Random random)
    {
        var copy = (byte[])source.Clone();
        int flips = random.Next(1, 4);
        for (int f = 0; f < flips; f++) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }
}
