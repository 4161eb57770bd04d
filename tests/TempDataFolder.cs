
namespace SoleTrail.Tests;

/// <summary>
/// A fresh, empty data folder for one test, removed afterwards; the settings store forgets the previous folder.
/// </summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        // a scene left over from another test writes from its destroyed hooks (the analytics session's end):
        // let it write into its own folder, not this one
        Scene.Current?.Unload();
        Path = Directory.CreateTempSubdirectory("soletrail-test-").FullName;
        DataFolder.Path = Path;
        KeyValueStore.Reset();
        // notices are the interface's queue: what another test's folder left there is not this folder's
        while (SaveHealth.TryTake(out _)) { }
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The encrypted profile's file.</summary>
    public string ProfileFile => File("UserData.xml");

    public void Dispose()
    {
        Scene.Current?.Unload();
        KeyValueStore.Reset();
        try { Delete(Path); } catch (IOException) { }
    }

    /// <summary>
    /// Remove a test's folder with what is in it. The disk-flush worker is one for the process and writes a saved
    /// file's last good copy once the file is on the disk: done first, so no copy lands in the folder while it goes.
    /// </summary>
    public static void Delete(string folder)
    {
        DiskFlush.Settle(folder);
        Directory.Delete(folder, recursive: true);
    }
}
