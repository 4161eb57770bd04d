using SoleTrail.Platform;

namespace SoleTrail.Tests.Profile;

/// <summary>A fresh, empty data folder for one test; the settings store forgets the previous folder.</summary>
sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "soletrail-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        DataFolder.Path = Path;
        KeyValueStore.Reset();
    }

    public string Path { get; }

    public string File(string name) => Path + "/" + name;

    public string ProfileFile => File("UserData.xml");

    public void Dispose()
    {
        KeyValueStore.Reset();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
