using System.Xml.Linq;
using Xunit;

namespace SoleTrail.Tests.Profile;

// The demo player's first four minutes (gates, improvement pads, level rewards flying in, a dress bought, the free
// power) killed just before chosen steps of its saves: what the folder holds never loses value from one step to
// the next, and no power is held without its mark. A sample here; bench/ runs every step ("kills").
[StartsEarly(2)]
public class SaveStepKillTests(ITestOutputHelper output)
{
    internal const float Seconds = 240;

    // The dress is bought in a frame that changes both files: killed once the record is down and before the
    // profile is replaced, the folder's profile has neither the dress nor the payment; the next start finishes both.
    [Fact]
    public void A_purchase_cut_off_after_its_record_is_finished_by_the_next_start()
    {
        var child = SaveCrashTests.ChildProgram();
        var play = SaveStepKills.Uncut(child, Seconds);
        for (long k = play.Bought + 1; k <= play.Bought + 6; k++)
        {
            using var folder = new TempDataFolder();
            SaveStepKills.KillInto(child, Seconds, k, folder.Path);
            if (OwnedDresses(folder.ProfileFile) != "1") break;
            int coinsOnDisk = Coins(folder.ProfileFile);

            // loaded, before the first frame pays the coins that were in flight
            using var shop = Harness.Shop(play: false, dataDir: folder.Path);
            // killed before the purchase's record was down: nothing of it is kept, the coins neither
            if (UserProfile.Instance!.GetOwenedDressIDs() == "1")
            {
                Assert.Equal(coinsOnDisk, UserProfile.CoinBalance);
                continue;
            }
            Assert.Equal("1,2", UserProfile.Instance.GetOwenedDressIDs());
            Assert.Equal(2, UserProfile.Instance.DressID);
            // the coins went with the dress, in the same commit: the next start finds them paid
            Assert.Equal(coinsOnDisk - 150, UserProfile.CoinBalance);
            Assert.Equal(UserProfile.CoinBalance, KeyValueStore.GetInt("TotalCoins"));
            Assert.False(File.Exists(folder.File(FileTransaction.RecordName)));
            return;
        }
        Assert.Fail($"no kill after step {play.Bought} left the purchase in its record with the profile untouched");
    }

    // A record whose bytes were damaged (by hand, by a disk) is not applied: it is kept aside and the files are read as they are.
    [Fact]
    public void A_damaged_record_is_kept_aside_and_the_files_are_read_as_they_are()
    {
        var child = SaveCrashTests.ChildProgram();
        var play = SaveStepKills.Uncut(child, Seconds);
        using var folder = new TempDataFolder();
        SaveStepKills.KillInto(child, Seconds, play.Bought + 2, folder.Path);
        var record = folder.File(FileTransaction.RecordName);
        Assert.True(File.Exists(record), "the kill left no record");
        var bytes = File.ReadAllBytes(record);
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(record, bytes);
        int coinsOnDisk = Coins(folder.ProfileFile);
        using var log = new ErrorLog();

        ProfileScene.Load();
        Assert.Equal(coinsOnDisk, UserProfile.CoinBalance);
        Assert.Equal("1", UserProfile.Instance!.GetOwenedDressIDs());
        Assert.False(File.Exists(record));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, FileTransaction.RecordName + ".damaged-*"))));
        Assert.Contains(log.Errors, e => e.Contains(FileTransaction.RecordName + " is damaged"));
    }

    // A start on a read-only disk cannot finish the cut-off commit: the game plays from the record's contents, and
    // once the disk takes writes again the next change writes them all and the record goes.
    [Fact]
    public void A_record_that_cannot_be_applied_at_start_is_played_from_and_written_later()
    {
        var child = SaveCrashTests.ChildProgram();
        var play = SaveStepKills.Uncut(child, Seconds);
        using var disk = Tmpfs.Mount(2048);
        SaveStepKills.KillInto(child, Seconds, play.Bought + 2, disk.Path);
        var record = Path.Combine(disk.Path, FileTransaction.RecordName);
        var profileFile = Path.Combine(disk.Path, UserProfile.userDataXMLName);
        Assert.True(File.Exists(record) && OwnedDresses(profileFile) == "1", "the kill did not come between the purchase's record and its files");
        int coinsOnDisk = Coins(profileFile);
        disk.ReadOnly(true);
        using var log = new ErrorLog();

        DataFolder.Path = disk.Path;
        ProfileScene.Load();
        Assert.Equal("1,2", UserProfile.Instance!.GetOwenedDressIDs());
        Assert.Equal(coinsOnDisk - 150, UserProfile.CoinBalance);
        Assert.Equal(coinsOnDisk - 150, KeyValueStore.GetInt("TotalCoins"));
        Assert.True(File.Exists(record));
        Assert.Equal("1", OwnedDresses(profileFile));
        Assert.Contains(log.Errors, e => e.StartsWith("could not finish saving", StringComparison.Ordinal));

        disk.ReadOnly(false);
        UserProfile.AddCoins(1);
        Assert.Equal("1,2", OwnedDresses(profileFile));
        Assert.Equal(coinsOnDisk - 149, Coins(profileFile));
        FileTransaction.Close();
        Assert.False(File.Exists(record));
    }

    // A helper earned 1,200 coins in the two hours the game was closed: the start credits them and moves the mark on
    // in one commit, so a kill at any step of the first seconds keeps both or neither, never the coins twice.
    [Fact]
    public void The_helpers_earnings_and_their_mark_are_kept_together()
    {
        var child = SaveCrashTests.ChildProgram();
        string seen = DateTime.UtcNow.AddHours(-2).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string settings = "{ \"upgradeHelperSam\": 1, \"awaySeen\": \"" + seen + "\" }";
        long steps;
        using (var uncut = new TempDataFolder())
        {
            File.WriteAllText(uncut.File(KeyValueStore.FileName), settings);
            var lines = SaveStepKills.RunChild(child, ["away", uncut.Path], null, out int exit);
            Assert.Equal(0, exit);
            steps = long.Parse(lines.Single(l => l.StartsWith("steps ", StringComparison.Ordinal))[6..]);
            Assert.Equal(1200, Coins(uncut.ProfileFile));
        }
        Assert.True(steps >= 2, $"the start took {steps} steps");
        for (long k = 1; k <= steps; k++)
        {
            using var folder = new TempDataFolder();
            File.WriteAllText(folder.File(KeyValueStore.FileName), settings);
            SaveStepKills.KillInto(folder.Path, child, ["away", folder.Path], k);
            FileTransaction.Recover(folder.Path);
            int coins = File.Exists(folder.ProfileFile) ? Coins(folder.ProfileFile) : 0;
            using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(folder.File(KeyValueStore.FileName)));
            bool moved = stored.RootElement.GetProperty("awaySeen").GetString() != seen;
            Assert.True(coins == (moved ? 1200 : 0), $"killed at step {k} of {steps}: {coins} coins with the mark {(moved ? "moved" : "where it was")}");
        }
        output.WriteLine($"{steps} kills, each step of the start's saves");
    }

    // What stands under the record's name may be anything: a pipe is neither waited on nor taken for a record.
    [Fact]
    public void A_pipe_in_the_record_s_place_does_not_hold_up_the_start()
    {
        using var folder = new TempDataFolder();
        var record = folder.File(FileTransaction.RecordName);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", record)) mkfifo.WaitForExit();
        Assert.True(File.Exists(record), "mkfifo made no pipe");
        using var log = new ErrorLog();

        var loading = Task.Run(() => KeyValueStore.GetInt("CurrentLevel", 1));
        Assert.True(loading.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken), "the start waited on the pipe");
        Assert.Equal(1, loading.Result);
        Assert.False(File.Exists(record));
        Assert.Single(Directory.GetFiles(folder.Path, FileTransaction.RecordName + ".damaged-*"));
    }

    static XElement Profile(string file) => XDocument.Parse(DataEncryptor.Decrypt(File.ReadAllText(file))).Root!;

    static string OwnedDresses(string file) => Profile(file).Element("PlayerDressID")!.Attribute("OwenedDresses")!.Value;

    static int Coins(string file) => int.Parse(Profile(file).Element("CoinValue")!.Attribute("value")!.Value);
}

/// <summary>The sample of kills at chosen steps: a class of its own, so it runs beside the other save tests.</summary>
[StartsEarly(1)]
public class SaveStepKillSampleTests(ITestOutputHelper output)
{
    const float Seconds = SaveStepKillTests.Seconds;

    [Fact]
    public void A_kill_at_any_step_of_the_saves_keeps_every_change_whole()
    {
        var child = SaveCrashTests.ChildProgram();
        var play = SaveStepKills.Uncut(child, Seconds);
        Assert.True(play.Bought > 0 && play.Collected > 0, $"the play bought nothing or took no free power: {play}");
        var random = new Random(20270104);
        var steps = new List<long>();
        // every step of the commits around the purchase and the free power, and random steps with their neighbours
        foreach (var at in new[] { play.Bought, play.Collected })
            for (long k = at - 1; k <= at + 6; k++) steps.Add(k);
        for (int i = 0; i < 10; i++)
        {
            long k = random.NextInt64(1, play.Steps);
            steps.Add(k);
            steps.Add(k + 1);
        }
        var points = SaveStepKills.KillAt(child, Seconds, steps.Where(k => k >= 1 && k <= play.Steps), atOnce: 8);

        var faults = SaveStepKills.Faults(points);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        output.WriteLine($"{points.Count} kills of {play.Steps} steps, {points.Count(p => p.Finished)} of them left a commit for the next start to finish; " +
                         $"value {points[0].Held.Value} at step {points[0].Step} to {points[^1].Held.Value} at step {points[^1].Step}");
    }
}
