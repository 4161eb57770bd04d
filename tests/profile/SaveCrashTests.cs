/*
 * Kills a child process at random moments while it saves the profile over and over, and checks
 * that the file left behind still loads with a balance the child wrote. All rounds share one
 * folder, so each child starts from what the kill before it left. The child reports its starting
 * balance and each finished save on standard output, and the test compares those lines with the
 * file. The helpers that find and start the child also serve the kill test that runs the shop.
 */
using System.Diagnostics;
using System.Reflection;
using Xunit;

namespace SoleTrail.Tests.Profile;

public class SaveCrashTests(ITestOutputHelper output)
{
    const int Kills = 30;

    [Fact]
    public void A_profile_killed_in_the_middle_of_saving_still_loads_with_a_value_it_wrote()
    {
        using var folder = new TempDataFolder();
        var child = ChildProgram();
        var random = new Random(20240611);
        int expected = 0; // the template's balance on the first start
        int inFlightKills = 0, reportedSaves = 0, temporaryFilesSeen = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using var process = Start(child, folder.Path);
            var lines = new List<string>();
            var started = new TaskCompletionSource();
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (lines) lines.Add(e.Data);
                // A failed load also ends the wait, so the check of the first line fails at once
                // and shows what was printed, without waiting for the timeout.
                if (e.Data.StartsWith("start ", StringComparison.Ordinal) || e.Data == "load failed") started.TrySetResult();
            };
            process.BeginOutputReadLine();
            Assert.True(started.Task.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken), "the child did not start");

            Thread.Sleep(random.Next(0, 25));
            process.Kill(); // SIGKILL: no finally block, no flush, no clean-up in the child
            process.WaitForExit(); // also drains what the child had printed

            string[] seen;
            lock (lines) seen = lines.ToArray();
            // The child must load the same balance this test read from the file after the previous
            // kill.
            Assert.Equal("start " + expected, seen[0]);
            var saved = seen.Skip(1).Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).ToArray();
            // With no save reported, the file should still hold the starting balance, or one more.
            int lastReported = saved.Length == 0 ? expected : int.Parse(saved[^1]["saved ".Length..]);
            reportedSaves += saved.Length;

            // The file holds the last save the child reported, or the one it was in when it died.
            var stored = UserProfile.ParseXML(UserProfile.userDataXMLName, true, false);
            int coins = int.Parse(stored.Root!.Element("CoinValue")!.Attribute("value")!.Value);
            // Each save adds one coin, and the kill can fall after the file is replaced but before
            // the line is printed. If the last line is "saved 12", the file may hold 12 or 13; 11
            // would be a lost save.
            Assert.InRange(coins, lastReported, lastReported + 1);
            if (coins == lastReported + 1) inFlightKills++;
            expected = coins;
            temporaryFilesSeen += Directory.GetFiles(folder.Path, ".UserData.xml.*.tmp").Length;
        }

        Assert.True(expected > 0, "the child never saved");
        // every start clears what the kill before it left, so only the last kill's files can remain:
        // the spare its writer kept for the next save, and the one it was writing
        int leftovers = Directory.GetFiles(folder.Path, ".UserData.xml.*.tmp").Length;
        Assert.InRange(leftovers, 0, 2);
        output.WriteLine($"{Kills} kills, {reportedSaves} saves reported, {inFlightKills} kills between a replace and its report, " +
                         $"{temporaryFilesSeen} temporary files left by kills during a write");
    }

    /// <summary>
    /// The path comes from metadata recorded in the test assembly at build time; a missing entry or
    /// program fails the test with a message that says which.
    /// </summary>
    internal static string ChildProgram()
    {
        var path = typeof(SaveCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SaveStressProgram")?.Value;
        Assert.False(string.IsNullOrEmpty(path), "the test assembly does not record where SaveStress was built");
        Assert.True(File.Exists(path), $"SaveStress is not built at {path}");
        return path!;
    }

    /// <summary>
    /// Standard error is read and discarded so that a full pipe cannot block the child. Standard
    /// output is left to the caller, who must attach a handler before starting to read it, or lines
    /// could be missed.
    /// </summary>
    internal static Process Start(string program, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Prefers the dotnet that is running the tests, then the one named by the environment
    /// variable, and last whatever the search path finds.
    /// </summary>
    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
