/*
 * Checks the settings store through its static calls, with a temporary data folder for each test.
 * A set or delete changes memory and marks the store dirty, a flush or save writes the file, and a
 * reset makes the next read go back to disk. The tests use that order to tell what is only in
 * memory from what reached the file. Others write the file's text by hand before the first read,
 * to see how damaged or unsupported content is treated.
 */
using Xunit;

namespace SoleTrail.Tests.Profile;

// The store follows the process-wide data folder, so these run with the scene tests, one at a time.
public class KeyValueStoreTests
{
    [Fact]
    public void Values_survive_a_flush_and_a_fresh_read_and_a_key_holds_one_type()
    {
        using var folder = new TempDataFolder();
        KeyValueStore.SetInt("IsMusicOff", 1);
        KeyValueStore.SetString("PlayerName", "Zoë \"Z\" 👟");
        KeyValueStore.SetInt("gateNorth", -7);
        // The second set under this key replaces the number with a string, so the integer read
        // below returns its default, 5.
        KeyValueStore.SetString("gateNorth", "now a string");
        KeyValueStore.SetInt("gone", 3);
        KeyValueStore.DeleteKey("gone");
        Assert.True(KeyValueStore.IsDirty);
        // The sets so far live in memory only; the flush below creates the file.
        Assert.False(File.Exists(folder.File(KeyValueStore.FileName)));

        KeyValueStore.FlushIfDirty();
        Assert.False(KeyValueStore.IsDirty);
        // Without this reset the reads below could be answered from memory and would prove nothing
        // about the file.
        KeyValueStore.Reset();

        Assert.Equal(1, KeyValueStore.GetInt("IsMusicOff"));
        Assert.Equal("Zoë \"Z\" 👟", KeyValueStore.GetString("PlayerName", "Player"));
        Assert.Equal("now a string", KeyValueStore.GetString("gateNorth"));
        Assert.Equal(5, KeyValueStore.GetInt("gateNorth", 5));
        Assert.False(KeyValueStore.HasKey("gone"));
        Assert.Equal("Player", KeyValueStore.GetString("missing", "Player"));
    }

    [Fact]
    public void Save_writes_at_once_and_setting_an_unchanged_value_leaves_the_store_clean()
    {
        using var folder = new TempDataFolder();
        KeyValueStore.SetInt("TotalCoins", 10);
        KeyValueStore.Save();
        Assert.Contains("\"TotalCoins\": 10", File.ReadAllText(folder.File(KeyValueStore.FileName)));

        KeyValueStore.SetInt("TotalCoins", 10);
        Assert.False(KeyValueStore.IsDirty);
        KeyValueStore.DeleteKey("never stored");
        Assert.False(KeyValueStore.IsDirty);
    }

    [Fact]
    public void A_kept_value_follows_every_change_of_the_store()
    {
        using var folder = new TempDataFolder();
        var level = new StoredInt("upgradeWalk", -1);
        Assert.Equal(-1, level.Value);
        KeyValueStore.SetInt("upgradeWalk", 2);
        Assert.Equal(2, level.Value);
        // a string under the key is no integer: the default again, as the store's own read gives
        KeyValueStore.SetString("upgradeWalk", "two");
        Assert.Equal(-1, level.Value);
        KeyValueStore.SetInt("upgradeWalk", 3);
        KeyValueStore.DeleteKey("upgradeWalk");
        Assert.Equal(-1, level.Value);

        // another folder's file (a reset of the store) and a damaged file read from its last good copy
        using var other = new TempDataFolder();
        File.WriteAllText(other.File(KeyValueStore.FileName), "{ \"upgradeWalk\": 1 }");
        // The new folder's file was written before any read, so no explicit reset is needed here.
        // The rewrite below follows a read, so it needs one.
        Assert.Equal(1, level.Value);
        File.WriteAllText(other.File(KeyValueStore.FileName), "{ damaged");
        File.WriteAllText(AtomicFile.BackupPath(other.File(KeyValueStore.FileName)), "{ \"upgradeWalk\": 4 }");
        using var log = new ErrorLog();
        KeyValueStore.Reset();
        Assert.Equal(4, level.Value);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_settings_file_is_logged_and_read_as_empty(string content)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File(KeyValueStore.FileName), content);
        using var log = new ErrorLog();

        Assert.Equal(0, KeyValueStore.GetInt("IsVibrateOff"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Values_of_other_kinds_are_skipped()
    {
        using var folder = new TempDataFolder();
        // 3000000000 is above the int maximum of 2147483647, so it is skipped like the fraction
        // and the boolean, while "ok" beside them still loads.
        File.WriteAllText(folder.File(KeyValueStore.FileName), """{ "big": 3000000000, "half": 1.5, "flag": true, "ok": 4 }""");
        Assert.False(KeyValueStore.HasKey("big"));
        Assert.False(KeyValueStore.HasKey("half"));
        Assert.False(KeyValueStore.HasKey("flag"));
        Assert.Equal(4, KeyValueStore.GetInt("ok"));
    }
}
