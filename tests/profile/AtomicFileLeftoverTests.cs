using SoleTrail.Platform;
using Xunit;

namespace SoleTrail.Tests.Profile;

[Collection("Scene")]
public class AtomicFileLeftoverTests
{
    [Fact]
    public void Only_temporary_files_of_dead_writers_are_removed()
    {
        using var folder = new TempDataFolder();
        var target = folder.File("UserData.xml");
        string dead = folder.File($".UserData.xml.{int.MaxValue}.0badf00d.tmp"); // beyond any process id
        string live = folder.File($".UserData.xml.{Environment.ProcessId}.0badf00d.tmp");
        string other = folder.File($".settings.json.{int.MaxValue}.0badf00d.tmp");
        foreach (var f in new[] { dead, live, other, target }) File.WriteAllText(f, "x");

        Assert.Equal(1, AtomicFile.RemoveLeftovers(target));

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
        Assert.True(File.Exists(target));
    }
}
