using System.Diagnostics;
using System.Globalization;

namespace SoleTrail.Tests;

/// <summary>
/// An X server of one test's own, for a game it starts as a child with a window. On the display the tests share,
/// that window would take the focus from a window test running meanwhile, and a game that loses the focus pauses.
/// The server picks a free display itself and says which once it takes connections, so runs side by side on the
/// machine never pick the same one.
/// </summary>
public sealed class OwnDisplay : IDisposable
{
    readonly Process _server;
    readonly int _number;

    OwnDisplay(Process server, int number)
    {
        _server = server;
        _number = number;
        Name = ":" + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>A display of its own, or null where Xvfb is not installed or would not start.</summary>
    public static OwnDisplay? Start(int width = 1280, int height = 720)
    {
        if (!File.Exists("/usr/bin/Xvfb")) return null;
        var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp")
            { RedirectStandardError = true, RedirectStandardOutput = true })!;
        _ = server.StandardError.ReadToEndAsync();
        var told = server.StandardOutput.ReadLineAsync();
        if (told.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(told.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            return new OwnDisplay(server, number);
        Stop(server);
        return null;
    }

    /// <summary>End the server (a window on it loses its display).</summary>
    public void Dispose()
    {
        Stop(_server);
        // a killed server leaves its lock and socket behind: left there, each run would take one display number more
        File.Delete($"/tmp/.X{_number}-lock");
        File.Delete($"/tmp/.X11-unix/X{_number}");
    }

    static void Stop(Process server)
    {
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
