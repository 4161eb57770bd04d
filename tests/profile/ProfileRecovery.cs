using Xunit;

namespace SoleTrail.Tests.Profile;

/// <summary>What a damaged profile must leave behind: its bytes aside, one plain line in the log, one notice for the player.</summary>
static class ProfileRecovery
{
    public static string AsideFile(TempDataFolder folder)
        => Assert.Single(Directory.GetFiles(folder.Path, "UserData.xml.damaged-*"));

    public static void AssertSetAside(TempDataFolder folder, byte[] damaged, ErrorLog log, bool restored)
    {
        var aside = AsideFile(folder);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Errors, e => e.StartsWith("The profile UserData.xml could not be read", StringComparison.Ordinal));
        Assert.Contains(aside, line);
        Assert.Contains(restored ? "the last good copy was loaded" : "a new profile was started", line);
        Assert.DoesNotContain("   at ", line); // one line in the player's words, no stack trace
        Assert.True(SaveHealth.TryTake(out var notice));
        Assert.Equal(SaveNoticeKind.DamagedSetAside, notice.Kind);
        Assert.Equal(aside, notice.File);
        Assert.Equal(restored ? "restored" : "fresh", notice.Detail);
    }
}
