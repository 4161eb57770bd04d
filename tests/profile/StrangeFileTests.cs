using System.Runtime.InteropServices;
using Xunit;

namespace SoleTrail.Tests.Profile;

// Things that are not regular files where the game's files should be: a named pipe, a link to a device, a link out
// of the folder. Each is the real thing, made in a fresh data folder.
public sealed class StrangeFileTests
{
    public enum Strange { NamedPipe, LinkToDevZero }

    static void Make(string path, Strange what)
    {
        if (what == Strange.LinkToDevZero) File.CreateSymbolicLink(path, "/dev/zero");
        else Assert.Equal(0, mkfifo(path, 0b110_100_100));
    }

    // A load that hangs on a pipe would hang the test run: it is given a while, and a pipe still waited on is then
    // opened from here, so the hung read ends and the test fails instead.
    static T Within<T>(string path, Func<T> load)
    {
        // the scene loaded on the task is the one the test reads afterwards: its services become current here too
        var task = Task.Run(() => (load(), SceneServices.CurrentOrNull));
        if (task.Wait(TimeSpan.FromSeconds(30)))
        {
            SceneServices.MakeCurrent(task.Result.Item2);
            return task.Result.Item1;
        }
        try
        {
            using var unblock = new FileStream(path, FileMode.Open, FileAccess.Write);
        }
        catch (IOException) { }
        Assert.Fail($"reading {Path.GetFileName(path)} did not end");
        return default!;
    }

    [Theory]
    [InlineData(Strange.NamedPipe)]
    [InlineData(Strange.LinkToDevZero)]
    public void A_profile_that_is_not_a_file_is_kept_aside_and_the_last_good_copy_played(Strange what)
    {
        using var folder = new TempDataFolder();
        var good = ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", "1545"));
        File.WriteAllText(AtomicFile.BackupPath(folder.ProfileFile), DataEncryptor.Encrypt(UserProfile.Serialize(good)));
        Make(folder.ProfileFile, what);
        using var log = new ErrorLog();

        Within(folder.ProfileFile, () => ProfileScene.Load());

        Assert.Equal(1545, UserProfile.CoinBalance);
        // the thing that stood there is kept as it was, and the profile is a file again
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "UserData.xml.damaged-*"));
        Assert.Equal(what == Strange.LinkToDevZero, new FileInfo(aside).LinkTarget == "/dev/zero");
        Assert.Null(RegularFile.OtherKind(folder.ProfileFile));
        Assert.Equal(1545, ProfileScene.StoredCoins(folder));
        Assert.Contains(log.Errors, e => e.StartsWith("The profile UserData.xml could not be read", StringComparison.Ordinal) && e.Contains("the last good copy was loaded"));
    }

    [Theory]
    [InlineData(Strange.NamedPipe)]
    [InlineData(Strange.LinkToDevZero)]
    public void Settings_that_are_not_a_file_are_kept_aside_and_the_last_good_copy_read(Strange what)
    {
        using var folder = new TempDataFolder();
        var file = folder.File(KeyValueStore.FileName);
        File.WriteAllText(AtomicFile.BackupPath(file), """{ "moneyValueGateArea2": 40, "PlayerName": "Mia" }""");
        Make(file, what);

        Assert.Equal("Mia", Within(file, () => KeyValueStore.GetString("PlayerName", "Player")));
        Assert.Equal(40, KeyValueStore.GetInt("moneyValueGateArea2"));
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
        KeyValueStore.FlushIfDirty();
        Assert.Null(RegularFile.OtherKind(file));
        Assert.Contains("Mia", File.ReadAllText(file));
    }

    [Theory]
    [InlineData(Strange.NamedPipe)]
    [InlineData(Strange.LinkToDevZero)]
    public void Reminders_that_are_not_a_file_are_read_once_and_scheduling_goes_on(Strange what)
    {
        using var folder = new TempDataFolder();
        var file = folder.File(NotificationScheduler.FileName);
        Make(file, what);
        using var log = new ErrorLog();

        using var h = Within(file, () => Harness.Shop(dataDir: folder.Path));
        h.Frames(30);

        // read at the start, once: not again at every frame
        Assert.Single(log.Errors, e => e.Contains("pending notifications could not be read"));
        Assert.Single(Directory.GetFiles(folder.Path, NotificationScheduler.FileName + ".damaged-*"));
        ApplicationEvents.ReportQuitting();
        NotificationScheduler.Forget();
        Assert.Equal([1, 2, 3], NotificationScheduler.Pending.Select(n => n.Id).Order());
        Assert.Null(RegularFile.OtherKind(file));
    }

    [Theory]
    [InlineData(Strange.NamedPipe)]
    [InlineData(Strange.LinkToDevZero)]
    public void A_window_state_that_is_not_a_file_opens_the_window_at_its_default_size(Strange what)
    {
        using var folder = new TempDataFolder();
        var file = folder.File(WindowState.FileName);
        Make(file, what);

        Assert.Null(Within(file, WindowState.Load));
        Assert.Equal(what == Strange.LinkToDevZero, new FileInfo(file + ".damaged").LinkTarget == "/dev/zero");
        new WindowState(900, 640, false).Save();
        Assert.Equal(new WindowState(900, 640, false), WindowState.Load());
    }

    // A file of someone else's that the game may neither read nor move: it is left as it was, mode and bytes, even
    // when a write would go through later. The game runs as another user for the load (root would read it anyway).
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Reminders_that_can_be_neither_read_nor_moved_aside_are_never_overwritten()
    {
        Assert.SkipWhen(!OperatingSystem.IsLinux() || Environment.UserName != "root", "needs root on Linux to act as another user for one thread");
        using var folder = new TempDataFolder();
        var file = folder.File(NotificationScheduler.FileName);
        File.WriteAllText(file, "{\"version\": 1, \"notifications\": []}");
        File.SetUnixFileMode(file, UnixFileMode.None);
        var bytes = File.ReadAllBytes(file);
        NotificationScheduler.Forget();

        // the folder is root's, open to look into: as nobody, the file is seen but can be neither read nor renamed
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
        // the file user of this thread alone (the test's code runs on it from here to the reset)
        setfsuid(65534);
        try { Assert.Empty(NotificationScheduler.Pending); }
        finally { setfsuid(0); }
        NotificationScheduler.Schedule(7, 60_000, "Come back", "The shop misses you", Style);
        NotificationScheduler.Flush();

        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(file));
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(folder.Path, NotificationScheduler.FileName + ".damaged*"));
    }

    public static TheoryData<string> AppendedFiles => new() { "SoleTrail.log", Analytics.FileName };

    // The log and the analytics append; a link planted in their place must not carry the lines out of the folder.
    [Theory]
    [MemberData(nameof(AppendedFiles))]
    public void The_log_and_the_analytics_never_write_through_a_link_out_of_the_folder(string name)
    {
        using var folder = new TempDataFolder();
        var outside = Directory.CreateTempSubdirectory("soletrail-outside-").FullName;
        try
        {
            var kept = Path.Combine(outside, "kept.txt");
            File.WriteAllText(kept, "someone else's\n");
            File.CreateSymbolicLink(folder.File(name), kept);
            File.CreateSymbolicLink(folder.File("elsewhere.log"), Path.Combine(outside, "made.txt"));

            if (name == Analytics.FileName) Analytics.ProgressionEvent(ProgressionStatus.Start, "a", "b");
            else
            {
                Assert.Throws<IOException>(() => Log.OpenFile(folder.File(name)));
                Assert.Throws<IOException>(() => Log.OpenFile(folder.File("elsewhere.log")));
                Log.Info("a line for the log");
                Log.CloseFile();
            }

            Assert.Equal("someone else's\n", File.ReadAllText(kept));
            Assert.Equal(["kept.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
            // a link that stays in the folder is followed as before
            File.Delete(folder.File(name));
            File.CreateSymbolicLink(folder.File(name), folder.File("real.txt"));
            if (name == Analytics.FileName) Analytics.ProgressionEvent(ProgressionStatus.Start, "a", "b");
            else
            {
                Log.OpenFile(folder.File(name));
                Log.Info("a line for the log");
                Log.CloseFile();
            }
            Assert.True(new FileInfo(folder.File("real.txt")).Length > 0);
        }
        finally
        {
            Log.CloseFile();
            TempDataFolder.Delete(outside);
        }
    }

    static readonly NotificationStyle Style = new(new Color(255, 255, 255, 255), true, false, false, "", "", NotificationStyle.DefaultChannel, []);

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc")]
    static extern int setfsuid(int fsuid);
}
