using System.Diagnostics;
using Xunit;

namespace SoleTrail.Tests.Profile;

/// <summary>A small tmpfs mounted for one test: a disk that really fills up and can really be made read-only.</summary>
sealed class Tmpfs : IDisposable
{
    public string Path { get; }

    Tmpfs(string path) => Path = path;

    /// <summary>Mount a tmpfs of <paramref name="kilobytes"/>; the test is reported skipped where mounting is not allowed (not root).</summary>
    public static Tmpfs Mount(int kilobytes)
    {
        var dir = Directory.CreateTempSubdirectory("soletrail-tmpfs-").FullName;
        if (Environment.UserName != "root" || Sh("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir) != 0)
        {
            Directory.Delete(dir);
            Assert.Skip("mounting a tmpfs needs root here");
        }
        return new Tmpfs(dir);
    }

    /// <summary>Fill the file system to its last byte with one file; returns that file.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var fs = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try { while (true) fs.Write(block); }
        catch (IOException) { }
        // the last partial block
        try { while (true) fs.Write(block, 0, 1); }
        catch (IOException) { }
        return filler;
    }

    public void ReadOnly(bool readOnly) => Sh("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);

    public void Dispose()
    {
        Scene.Current?.Unload();
        Sh("umount", "-l", Path);
        try { TempDataFolder.Delete(Path); } catch (IOException) { }
    }

    static int Sh(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
