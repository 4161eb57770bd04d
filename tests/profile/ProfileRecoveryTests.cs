using System.Text;
using Xunit;

namespace SoleTrail.Tests.Profile;

// What the player's profile file looks like after a fault: the coins a damaged file comes back with, and a file
// the game could not use that it must not replace.
public class ProfileRecoveryTests
{
    // Each save also refreshes the last good copy, so a file damaged later comes back with the coins of the last save.
    [Fact]
    public void A_profile_damaged_after_a_save_comes_back_with_the_coins_of_that_save()
    {
        using var folder = new TempDataFolder();
        ProfileScene.Load();
        int start = UserProfile.CoinBalance;
        UserProfile.AddCoins(70);
        DiskFlush.FlushNow(); // the copy is written once the file itself is on the disk
        Scene.Current!.Unload();

        File.WriteAllText(folder.ProfileFile, "not a profile");
        using var log = new ErrorLog();
        ProfileScene.Load();
        Assert.Equal(start + 70, UserProfile.CoinBalance);
        Assert.Contains("the last good copy was loaded", Assert.Single(log.Errors));
    }

    // Each save puts the file's own bytes in the last good copy once they are on the disk: a profile replaced alone,
    // and one replaced with the settings through the record of a frame that changed both.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_save_refreshes_the_last_good_copy(bool withTheSettings)
    {
        using var folder = new TempDataFolder();
        ProfileScene.Load();
        var copy = AtomicFile.BackupPath(folder.ProfileFile);
        foreach (int coins in new[] { 70, 25 })
        {
            if (withTheSettings) FileTransaction.Hold();
            UserProfile.AddCoins(coins);
            if (withTheSettings)
            {
                KeyValueStore.SetInt("IsMusicOff", coins);
                FileTransaction.Release();
                Assert.True(File.Exists(folder.File(FileTransaction.RecordName)), "the two files went through the record");
            }
            DiskFlush.FlushNow();
            Assert.Equal(File.ReadAllBytes(folder.ProfileFile), File.ReadAllBytes(copy));
        }
        File.Delete(folder.ProfileFile);
        File.Move(copy, folder.ProfileFile);
        Assert.Equal(95, ProfileScene.StoredCoins(folder));
    }

    // A damaged profile that cannot be kept aside (the disk has no room for its copy) stays as it is: a fresh
    // profile, or the last good copy, is played from memory, the player is told the game cannot save, and neither
    // the file nor the copy is ever replaced.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_profile_that_cannot_be_kept_aside_is_never_replaced_by_a_fresh_one(bool withCopy)
    {
        using var disk = Tmpfs.Mount(1024);
        DataFolder.Path = disk.Path;
        KeyValueStore.Reset();
        var file = Path.Combine(disk.Path, UserProfile.userDataXMLName);
        var copy = AtomicFile.BackupPath(file);
        byte[] good = [];
        if (withCopy)
        {
            good = Encoding.ASCII.GetBytes(DataEncryptor.Encrypt(UserProfile.Serialize(
                ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", "40")))));
            File.WriteAllBytes(copy, good);
        }
        var damaged = new byte[900 * 1024]; // no room beside it for a copy, room enough for a fresh profile
        Array.Fill(damaged, (byte)'x');
        File.WriteAllBytes(file, damaged);
        using var log = new ErrorLog();

        ProfileScene.Load();
        UserProfile.AddCoins(30);
        Assert.Equal(withCopy ? 70 : 30, UserProfile.CoinBalance);
        Scene.Current!.Unload();
        DiskFlush.FlushNow();

        Assert.Equal(damaged, File.ReadAllBytes(file));
        Assert.Contains(log.Errors, e => e.Contains("it is left as it is and not replaced", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.damaged-*"));
        if (withCopy) Assert.Equal(good, File.ReadAllBytes(copy));
        else Assert.False(File.Exists(copy));
    }
}
