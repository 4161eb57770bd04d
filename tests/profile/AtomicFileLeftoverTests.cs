/*
 * Checks what AtomicFile leaves on disk around a target file: temporary files, spares from a
 * replace, and the last good copy. Each test works in its own temporary folder and judges by the
 * files found there afterwards. The replace test runs in a child process because its result counts
 * only once that process has ended.
 */
using Xunit;

namespace SoleTrail.Tests.Profile;

public class AtomicFileLeftoverTests
{
    [Fact]
    public void Only_temporary_files_of_dead_writers_are_removed()
    {
        using var folder = new TempDataFolder();
        var target = folder.File("UserData.xml");
        string dead = folder.File($".UserData.xml.{int.MaxValue}.0badf00d.tmp"); // beyond any process id
        string live = folder.File($".UserData.xml.{Environment.ProcessId}.0badf00d.tmp");
        // The id is as dead as the first one's, so only the other target's name in it keeps this
        // file.
        string other = folder.File($".settings.json.{int.MaxValue}.0badf00d.tmp");
        foreach (var f in new[] { dead, live, other, target }) File.WriteAllText(f, "x");

        Assert.Equal(1, AtomicFile.RemoveLeftovers(target));

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
        Assert.True(File.Exists(target));
    }

    [Fact]
    public void A_program_that_replaced_a_file_leaves_no_spare_beside_it_when_it_ends()
    {
        using var folder = new TempDataFolder();
        var target = folder.File("shot.png");
        File.WriteAllText(target, "old");
        using var process = SaveCrashTests.Start(SaveCrashTests.ChildProgram(), "replace", target);
        process.WaitForExit();

        Assert.Equal(0, process.ExitCode);
        Assert.Equal("take 2", File.ReadAllText(target));
        // The whole listing is compared, so a leftover under any name fails the test.
        Assert.Equal(new[] { target }, Directory.GetFiles(folder.Path));
    }

    // The copies wait in buffers that are reused: a shorter save after a longer one, and a save that replaces one
    // still waiting, must each leave exactly their own bytes as the last good copy.
    [Fact]
    public void The_last_good_copy_is_always_the_newest_save_whole()
    {
        using var folder = new TempDataFolder();
        var target = folder.File("UserData.xml");
        var copy = AtomicFile.BackupPath(target);
        // Each save has its own letter and length, so stale bytes from an earlier one would show
        // in the comparison.
        byte[] Bytes(char c, int n) => System.Text.Encoding.ASCII.GetBytes(new string(c, n));

        AtomicFile.WriteAllBytes(target, Bytes('a', 3000), keepCopy: true);
        DiskFlush.FlushNow();
        Assert.Equal(Bytes('a', 3000), File.ReadAllBytes(copy));

        // 700 bytes after 3000: a buffer written out at its old length would leave 2300 extra
        // bytes.
        AtomicFile.WriteAllBytes(target, Bytes('b', 700), keepCopy: true);
        DiskFlush.FlushNow();
        Assert.Equal(Bytes('b', 700), File.ReadAllBytes(copy));

        // No flush comes between these two saves, so the 900 bytes must replace the 5000 if those
        // still wait.
        AtomicFile.WriteAllBytes(target, Bytes('c', 5000), keepCopy: true);
        AtomicFile.WriteAllBytes(target, Bytes('d', 900), keepCopy: true);
        DiskFlush.FlushNow();
        Assert.Equal(Bytes('d', 900), File.ReadAllBytes(copy));
        Assert.Equal(File.ReadAllBytes(target), File.ReadAllBytes(copy));
    }
}
