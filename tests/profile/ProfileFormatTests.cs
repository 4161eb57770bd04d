using System.Text;
using Xunit;

namespace SoleTrail.Tests.Profile;

// A player's profile written by an earlier build of the game: this build reads it, writes it back as the same
// bytes, and writes a change in the same form, so no update of the game ever rewrites a player's file in a new shape.
public class ProfileFormatTests
{
    // the clear text of a profile after some play (bought a dress and a character, a few powers, coins), as saved
    const string Saved = """
        <UserData>
          <CoinValue value="1234" />
          <PlayerNetID value="1" OwenedNets="1" />
          <PlayerDressID value="3" OwenedDresses="1,3" />
          <DanceAnimationID value="1" OwenedAnimations="1" />
          <PlayerCharacterID value="2" OwenedCharacters="1,2" />
          <CharacterValue value="2" subValue="3" />
          <Powers>
            <Power id="1" value="0" Desc="Speed Boost" PowerValue="250" />
            <Power id="2" value="5" Desc="Magnet" PowerValue="400" />
            <Power id="3" value="0" Desc="Double Cash" PowerValue="600" />
            <Power id="4" value="1" Desc="Extra Stack" PowerValue="900" />
          </Powers>
        </UserData>
        """;

    // the same profile after 16 coins more, dress 4 worn, two of power 3 and one step of the character counters
    const string Changed = """
        <UserData>
          <CoinValue value="1250" />
          <PlayerNetID value="1" OwenedNets="1" />
          <PlayerDressID value="4" OwenedDresses="1,3,4" />
          <DanceAnimationID value="1" OwenedAnimations="1" />
          <PlayerCharacterID value="2" OwenedCharacters="1,2" />
          <CharacterValue value="3" subValue="1" />
          <Powers>
            <Power id="1" value="0" Desc="Speed Boost" PowerValue="250" />
            <Power id="2" value="5" Desc="Magnet" PowerValue="400" />
            <Power id="3" value="2" Desc="Double Cash" PowerValue="600" />
            <Power id="4" value="1" Desc="Extra Stack" PowerValue="900" />
          </Powers>
        </UserData>
        """;

    // the file's bytes: the Base64 of the cipher of the clear text, under the key this build was compiled with
    static byte[] FileOf(string clear) => Encoding.ASCII.GetBytes(DataEncryptor.Encrypt(clear));

    [Fact]
    public void A_profile_saved_by_an_earlier_build_loads_and_is_written_back_byte_for_byte()
    {
        using var folder = new TempDataFolder();
        var earlier = FileOf(Saved);
        File.WriteAllBytes(folder.ProfileFile, earlier);

        var profile = ProfileScene.Load();
        Assert.Equal(1234, UserProfile.CoinBalance);
        Assert.Equal((3, 2), (profile.DressID, profile.CharacterID));
        Assert.Equal("1,3", profile.GetOwenedDressIDs());
        Assert.Equal(5, profile.GetPowerCount(2));

        UserProfile.AddCoins(0); // a change that changes nothing: the whole document is written again
        Assert.False(profile.HasUnsavedChanges);
        Assert.Equal(earlier, File.ReadAllBytes(folder.ProfileFile));
        DiskFlush.FlushNow();
        Assert.Equal(earlier, File.ReadAllBytes(AtomicFile.BackupPath(folder.ProfileFile)));
    }

    [Fact]
    public void A_change_is_written_in_the_form_the_earlier_build_wrote()
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(folder.ProfileFile, FileOf(Saved));
        var profile = ProfileScene.Load(() => UserProfile.DressChanged = () => { });

        UserProfile.AddCoins(16);
        profile.UpdateDressID(4);
        profile.SetPowerCount(3, 2);
        profile.UpdateCharacterID();

        Assert.Equal(Changed, DataEncryptor.Decrypt(File.ReadAllText(folder.ProfileFile)));
        Assert.Equal(FileOf(Changed), File.ReadAllBytes(folder.ProfileFile));
    }
}
