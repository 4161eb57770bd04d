using System.Text;
using System.Text.Json;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.Profile;

// Every fault here is the real one: damaged bytes, a folder where a file should be, a disk filled to its last byte,
// a file system made read-only. The game plays on, keeps the values, tells the player once and saves when it can.
public class SaveFaultTests
{
    const string Gate = "GateArea2";
    static readonly string GoodSettings = """{ "gateGateArea3": 1, "moneyValueGateArea2": 40, "PlayerName": "Mia" }""";

    public static TheoryData<string, byte[]> DamagedSettings()
    {
        var good = Encoding.UTF8.GetBytes(GoodSettings);
        var data = new TheoryData<string, byte[]>
        {
            { "bad UTF-8 inside a string", [.. "{ \"PlayerName\": \"Mi"u8, 0xFF, .. "a\" }"u8] },
            { "cut off", good[..(good.Length / 2)] },
            { "cut to nothing", [] },
            { "null", "null"u8.ToArray() },
            { "an array", "[1, 2]"u8.ToArray() },
            { "a zero byte inside", [.. good[..10], 0, .. good[10..]] },
        };
        var flipped = (byte[])good.Clone();
        flipped[0] ^= 0x20; // '{' becomes '['
        data.Add("a bit flipped", flipped);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void A_damaged_settings_file_is_kept_aside_and_the_last_good_copy_read(string what, byte[] damaged)
    {
        foreach (bool withCopy in new[] { true, false })
        {
            using var folder = new TempDataFolder();
            var file = folder.File(KeyValueStore.FileName);
            if (withCopy) File.WriteAllText(AtomicFile.BackupPath(file), GoodSettings);
            File.WriteAllBytes(file, damaged);
            using var log = new ErrorLog();

            Assert.Equal(withCopy ? 40 : 25, KeyValueStore.GetInt("moneyValue" + Gate, 25));
            Assert.Equal(withCopy ? "Mia" : "Player", KeyValueStore.GetString("PlayerName", "Player"));

            var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.Contains(aside, Assert.Single(log.Errors));
            Assert.True(SaveHealth.TryTake(out var notice), what);
            Assert.Equal((SaveNoticeKind.DamagedSetAside, aside), (notice.Kind, notice.File));

            // the values in use go back under the file's own name; the damaged bytes stay where they were kept
            KeyValueStore.SetInt("IsMusicOff", 1);
            KeyValueStore.FlushIfDirty();
            KeyValueStore.Reset();
            Assert.Equal(withCopy ? 1 : 0, KeyValueStore.GetInt("gateGateArea3"));
            Assert.Equal(1, KeyValueStore.GetInt("IsMusicOff"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        }
    }

    [Theory]
    [InlineData("a byte-order mark", "\uFEFF{ \"gateGateArea3\": 1 }")]
    [InlineData("a comment", "{ // opened by hand\n \"gateGateArea3\": 1 }")]
    [InlineData("a trailing comma", "{ \"gateGateArea3\": 1, }")]
    public void A_hand_edited_settings_file_is_read_as_it_is(string what, string text)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File(KeyValueStore.FileName), text, new UTF8Encoding(false));
        using var log = new ErrorLog();
        Assert.True(KeyValueStore.GetInt("gateGateArea3") == 1, what);
        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    // The frame goes on, the gate keeps taking its steps, the failure is logged once and told once;
    // the first change after the way is clear again writes everything.
    [Theory]
    [InlineData(KeyValueStore.FileName)]
    [InlineData(UserProfile.userDataXMLName)]
    public void A_folder_where_a_file_should_be_costs_no_step_and_the_next_change_saves_all(string blocked)
    {
        using var h = Harness.Shop();
        var gate = Named(h, Gate).GetComponent<unlock>()!;
        var warning = h.Scene.FindAll<SaveWarning>().Single();
        h.Frames(2);
        UserProfile.AddCoins(200);
        KeyValueStore.Save();
        int price = gate.money;
        var path = Path.Combine(h.DataDir, blocked);
        File.Delete(path);
        Directory.CreateDirectory(path);
        using var log = new ErrorLog();

        Pc.Transform.Position = gate.Transform.Position;
        int shown = 0;
        string last = "";
        for (int f = 0; f < 30; f++)
        {
            h.Frames(1);
            if (warning.Shown != last && warning.Shown.Length > 0) shown++;
            last = warning.Shown;
        }

        int paid = 200 - UserProfile.CoinBalance;
        Assert.True(paid >= 100, $"paid only {paid}");
        Assert.Equal(price - paid, gate.money);
        Assert.Single(log.Errors, e => e.Contains("could not save " + blocked));
        Assert.Equal(1, shown);
        Assert.Contains("cannot be saved", last);

        Directory.Delete(path);
        Pc.Transform.Position = Aside;
        UserProfile.AddCoins(1);
        KeyValueStore.SetInt("IsMusicOff", 1);
        h.Frames(1);
        Assert.Equal(UserProfile.CoinBalance, StoredCoins(h.DataDir));
        using var settings = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(h.DataDir, KeyValueStore.FileName)));
        Assert.Equal(gate.money, settings.RootElement.GetProperty("moneyValue" + Gate).GetInt32());
    }

    public enum DiskFault { FullToTheLastByte, ReadOnly }

    // Playing on a disk that fills up (or turns read-only) mid-session: sales and gate steps go on in memory, one line
    // is shown, and once the disk has room again the next change saves it all; a restart then finds it all.
    [Theory]
    [InlineData(DiskFault.FullToTheLastByte)]
    [InlineData(DiskFault.ReadOnly)]
    public void A_disk_that_fails_while_playing_loses_nothing_once_it_recovers(DiskFault fault)
    {
        using var disk = Tmpfs.Mount(512);
        int coins, price;
        using (var h = new Harness(s => ShopScene.Build(s, new ShopOptions()), dataDir: disk.Path))
        {
            var gate = Named(h, Gate).GetComponent<unlock>()!;
            var warning = h.Scene.FindAll<SaveWarning>().Single();
            h.Frames(2);
            UserProfile.AddCoins(300);
            h.Frames(1);
            string? filler = fault == DiskFault.FullToTheLastByte ? disk.Fill() : null;
            if (fault == DiskFault.ReadOnly) disk.ReadOnly(true);
            using var log = new ErrorLog();

            // customers pay, the gate takes its steps
            Pc.Transform.Position = gate.Transform.Position;
            int shown = 0;
            string last = "";
            for (int f = 0; f < 40; f++)
            {
                if (f % 10 == 0) UserProfile.AddCoins(50);
                h.Frames(1);
                if (warning.Shown != last && warning.Shown.Length > 0) shown++;
                last = warning.Shown;
            }
            Pc.Transform.Position = Aside;
            h.Frames(1);
            Assert.True(gate.money < 100, $"the gate took too little: {gate.money} left");
            Assert.Equal(1, shown);
            Assert.InRange(log.Errors.Count(e => e.StartsWith("could not save", StringComparison.Ordinal)), 1, 2); // once per file
            // (a save that fits in the blocks its file already holds may still succeed on a full disk)
            Assert.True(SaveHealth.AnyFailing);

            if (filler is not null) File.Delete(filler);
            if (fault == DiskFault.ReadOnly) disk.ReadOnly(false);
            UserProfile.AddCoins(1);
            KeyValueStore.SetInt("IsMusicOff", 1);
            h.Frames(1);
            coins = UserProfile.CoinBalance;
            price = gate.money;
            Assert.Equal(coins, StoredCoins(disk.Path));
            Assert.Equal(price, StoredGatePrice(disk.Path));
        }
        using var again = new Harness(s => ShopScene.Build(s, new ShopOptions()), dataDir: disk.Path);
        again.Frames(2);
        Assert.Equal(coins, UserProfile.CoinBalance);
        Assert.Equal(price, Named(again, Gate).GetComponent<unlock>()!.money);
    }

    // A folder found at start is left alone (it may hold anything); the game plays from memory and says once that it cannot save.
    [Theory]
    [InlineData(KeyValueStore.FileName)]
    [InlineData(UserProfile.userDataXMLName)]
    public void A_folder_where_a_file_should_be_at_start_is_left_alone_and_told_once(string blocked)
    {
        using var folder = new TempDataFolder();
        var path = folder.File(blocked);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "the player's");
        using var log = new ErrorLog();

        var profile = ProfileScene.Load();
        UserProfile.AddCoins(30);
        KeyValueStore.SetInt("IsMusicOff", 1);
        KeyValueStore.FlushIfDirty();
        UserProfile.AddCoins(5);

        Assert.NotNull(profile.xdoc_userData);
        Assert.Equal(35, UserProfile.CoinBalance);
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(path, "keep.txt")));
        Assert.Single(log.Errors, e => e.StartsWith("could not save " + blocked, StringComparison.Ordinal));
        var notices = new List<SaveNotice>();
        while (SaveHealth.TryTake(out var n)) notices.Add(n);
        Assert.Equal(SaveNoticeKind.CannotSave, Assert.Single(notices).Kind);
    }

    // A write that failed is tried once more at the exit, so a session that ends after the disk recovered keeps all.
    [Fact]
    public void A_save_that_failed_is_made_at_the_exit()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        var path = Path.Combine(h.DataDir, UserProfile.userDataXMLName);
        File.Delete(path);
        Directory.CreateDirectory(path);
        UserProfile.AddCoins(123);
        Assert.True(UserProfile.Instance!.HasUnsavedChanges);
        Directory.Delete(path);

        h.Scene.Unload();
        Assert.Equal(123, StoredCoins(h.DataDir));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_costs_the_game_nothing()
    {
        // every write fails: no space left on the disk (a device such as /dev/full is not taken as a log at all)
        using var disk = Tmpfs.Mount(64);
        disk.Fill();
        Log.OpenFile(Path.Combine(disk.Path, "SoleTrail.log"));
        try
        {
            int before = Log.FileFailures;
            Log.Info("a line that cannot be written");
            Log.Error("an error that cannot be written either");
            Assert.Equal(before + 1, Log.FileFailures); // given up after the first failure
        }
        finally { Log.CloseFile(); }
    }

    static int StoredCoins(string dataDir)
    {
        var text = File.ReadAllText(Path.Combine(dataDir, UserProfile.userDataXMLName));
        var doc = System.Xml.Linq.XDocument.Parse(DataEncryptor.Decrypt(text));
        return int.Parse(doc.Root!.Element("CoinValue")!.Attribute("value")!.Value);
    }

    static int StoredGatePrice(string dataDir)
    {
        using var settings = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, KeyValueStore.FileName)));
        return settings.RootElement.TryGetProperty("moneyValue" + Gate, out var v) ? v.GetInt32() : -1;
    }
}
