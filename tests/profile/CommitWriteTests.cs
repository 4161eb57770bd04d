using System.Text.Json;
using Xunit;

namespace SoleTrail.Tests.Profile;

// A frame's commit leaves a file alone when its bytes come out as the file already holds them: only the other is
// written, and that one-file commit is as safe against a kill as the commit of both. Under the record of a commit
// of both, the files are written over in place: one a kill left torn is written again by the next start.
public class CommitWriteTests(ITestOutputHelper output)
{
    static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // A frame after one that wrote both files: coins change the profile while the settings only go there and back
    // (a mark set to 2 and back to 1), or the settings change while the profile is saved with the balance it had.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_whose_bytes_did_not_change_is_not_written_again(bool settingsUnchanged)
    {
        using var folder = new TempDataFolder();
        ProfileScene.Load();
        int start = UserProfile.CoinBalance;
        var settings = folder.File(KeyValueStore.FileName);
        FileTransaction.Hold();
        UserProfile.AddCoins(10);
        KeyValueStore.SetInt("mark", 1);
        FileTransaction.Release();
        Assert.True(File.Exists(folder.File(FileTransaction.RecordName)), "the first frame went through the record");
        var untouched = settingsUnchanged ? settings : folder.ProfileFile;
        var bytes = File.ReadAllBytes(untouched);
        File.SetLastWriteTimeUtc(untouched, LongAgo);

        FileTransaction.Hold();
        UserProfile.AddCoins(settingsUnchanged ? 5 : 0);
        KeyValueStore.SetInt("mark", 2);
        if (settingsUnchanged) KeyValueStore.SetInt("mark", 1);
        FileTransaction.Release();

        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(untouched));
        Assert.Equal(bytes, File.ReadAllBytes(untouched));
        // committed alone: the first frame's record is gone, or the next start would put its profile back
        Assert.False(File.Exists(folder.File(FileTransaction.RecordName)));
        Assert.Equal(settingsUnchanged ? start + 15 : start + 10, ProfileScene.StoredCoins(folder));
        Assert.Equal(settingsUnchanged ? 1 : 2, Mark(folder.Path));
    }

    // An explicit save writes the file whatever it holds: a file replaced from outside since is put right.
    [Fact]
    public void An_explicit_save_writes_the_settings_even_when_nothing_changed()
    {
        using var folder = new TempDataFolder();
        KeyValueStore.SetInt("mark", 1);
        KeyValueStore.Save();
        var settings = folder.File(KeyValueStore.FileName);
        File.WriteAllText(settings, "{ \"mark\": 7 }");

        Assert.True(KeyValueStore.Save());
        Assert.Equal(1, Mark(folder.Path));
    }

    // Killed before each step of the three commits (both files, the profile alone while the first one's record lies
    // there, both again): the next start finds one of the commits whole, never an older one after a newer, and
    // each commit is found at the kill before the next one's first step.
    [Fact]
    public void A_kill_at_any_step_of_a_one_file_commit_keeps_it_whole()
    {
        var child = SaveCrashTests.ChildProgram();
        long steps;
        int start;
        using (var uncut = new TempDataFolder())
        {
            var lines = SaveStepKills.RunChild(child, ["unchanged", uncut.Path], null, out int exit);
            Assert.True(exit == 0, string.Join(" | ", lines));
            start = int.Parse(lines.Single(l => l.StartsWith("start ", StringComparison.Ordinal))[6..], System.Globalization.CultureInfo.InvariantCulture);
            steps = long.Parse(lines.Single(l => l.StartsWith("steps ", StringComparison.Ordinal))[6..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(start + 20, ProfileScene.StoredCoins(uncut));
            Assert.Equal(3, Mark(uncut.Path));
        }
        // the coins each commit leaves -> the mark it leaves with them
        var commits = new Dictionary<int, int> { [0] = 0, [10] = 1, [15] = 1, [20] = 3 };
        int last = 0;
        var seen = new SortedSet<int>();
        for (long k = 1; k <= steps; k++)
        {
            using var folder = new TempDataFolder();
            SaveStepKills.KillInto(folder.Path, child, ["unchanged", folder.Path], k);
            FileTransaction.Recover(folder.Path);
            int coins = File.Exists(folder.ProfileFile) ? ProfileScene.StoredCoins(folder) - start : 0;
            int mark = Mark(folder.Path);
            Assert.True(commits.TryGetValue(coins, out var expected) && expected == mark, $"killed at step {k} of {steps}: {coins} coins with the mark at {mark}");
            Assert.True(coins >= last, $"killed at step {k} of {steps}: {coins} coins after {last} at the step before");
            last = coins;
            seen.Add(coins);
        }
        Assert.Equal([0, 10, 15, 20], seen);
        output.WriteLine($"{steps} kills, each step of the three commits");
    }

    // Killed while writing a file over (cut short, or its old tail still behind the new bytes): the record of the
    // frame that changed both is whole, and the next start puts 10 coins and the mark at 1 in both files.
    [Theory]
    [InlineData("UserData.xml", false)]
    [InlineData("UserData.xml", true)]
    [InlineData("settings.json", false)]
    [InlineData("settings.json", true)]
    public void A_file_torn_while_written_over_under_the_record_is_written_again_by_the_next_start(string name, bool oldTail)
    {
        using var folder = new TempDataFolder();
        ProfileScene.Load();
        int start = UserProfile.CoinBalance;
        FileTransaction.Hold();
        UserProfile.AddCoins(10);
        KeyValueStore.SetInt("mark", 1);
        FileTransaction.Release();
        Scene.Current?.Unload();
        KeyValueStore.Reset();
        Assert.True(File.Exists(folder.File(FileTransaction.RecordName)), "the frame's record was not left for the next start");
        var file = folder.File(name);
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, oldTail ? [.. bytes, .. OldTail] : bytes[..(bytes.Length / 2)]);

        ProfileScene.Load();
        Assert.Equal(start + 10, UserProfile.CoinBalance);
        Assert.Equal(1, KeyValueStore.GetInt("mark"));
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.False(File.Exists(folder.File(FileTransaction.RecordName)));
    }

    // what a longer file written before left behind the new bytes until the cut to length
    static readonly byte[] OldTail = "  \"old\": 1 }"u8.ToArray();

    static int Mark(string folder)
    {
        var file = Path.Combine(folder, KeyValueStore.FileName);
        if (!File.Exists(file)) return 0;
        using var stored = JsonDocument.Parse(File.ReadAllBytes(file));
        return stored.RootElement.TryGetProperty("mark", out var mark) ? mark.GetInt32() : 0;
    }
}
