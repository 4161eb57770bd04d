using SoleTrail.Platform;

namespace SoleTrail.Tests;

/// <summary>Points the data folder at a fresh temporary folder for one test and removes it afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        // a scene left over from another test writes from its destroyed hooks (the analytics session's end):
        // let it write into its own folder, not this one
        Scene.Current?.Unload();
        Path = Directory.CreateTempSubdirectory("soletrail-test-").FullName;
        DataFolder.Path = Path;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Scene.Current?.Unload();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
