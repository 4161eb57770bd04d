using Xunit;

namespace SoleTrail.Tests.Profile;

// What the settings store does after a fault, seen from the disk: what a restart reads, how often it tries again.
public class SettingsRecoveryTests
{
    // The damaged file is kept aside under another name, so settings.json is gone: unless the values read from the
    // last good copy are written back at the next frame's end, a restart without any change starts from defaults.
    [Fact]
    public void Settings_restored_from_the_last_good_copy_are_still_there_after_a_restart_without_a_change()
    {
        using var folder = new TempDataFolder();
        var file = folder.File(KeyValueStore.FileName);
        File.WriteAllText(AtomicFile.BackupPath(file), """{ "moneyValueGateArea2": 40, "PlayerName": "Mia" }""");
        File.WriteAllText(file, "{ \"moneyValueGateArea2\": 4");
        using var log = new ErrorLog();
        Assert.Equal(40, KeyValueStore.GetInt("moneyValueGateArea2"));
        KeyValueStore.FlushIfDirty(); // the frame's end

        KeyValueStore.Reset(); // the next start
        Assert.Equal(40, KeyValueStore.GetInt("moneyValueGateArea2"));
        Assert.Equal("Mia", KeyValueStore.GetString("PlayerName", "Player"));
        Assert.Single(log.Errors); // the damaged file, once
    }

    // A disk that refuses the file costs one try per change, not one per frame: 30 frames and two changes are two tries.
    [Fact]
    public void A_write_that_failed_is_tried_again_at_the_next_change_not_at_every_frame()
    {
        using var folder = new TempDataFolder();
        Directory.CreateDirectory(folder.File(KeyValueStore.FileName)); // a folder where the file should be
        using var log = new ErrorLog();
        int tries = 0;
        using var watcher = new FileSystemWatcher(folder.Path, "*.tmp") { EnableRaisingEvents = true };
        watcher.Created += (_, _) => Interlocked.Increment(ref tries); // each try writes a temporary file first

        foreach (int value in new[] { 1, 0 })
        {
            KeyValueStore.SetInt("IsMusicOff", value);
            for (int frame = 0; frame < 30; frame++) KeyValueStore.FlushIfDirty();
        }

        Thread.Sleep(300); // the watcher reports on a thread of its own
        Assert.Equal(2, Volatile.Read(ref tries));
        Assert.Single(log.Errors, e => e.StartsWith("could not save settings.json", StringComparison.Ordinal));
    }
}
