/*
 * Runs the built game for a second on a private X server set to 192 dots an inch, then compares
 * its screenshot, in pixels, with its report, in window units. The order matters: the server gives
 * the display number, xrdb loads the resource on that display, and only then does the game start.
 * DecodePng and Paeth turn the screenshot into a pixel lookup without an image library. Which
 * looks for the needed programs, so that the test skips where they are missing. The finally block
 * stops the server and removes the folder.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>
/// The game on a display at 200 %: an X server of its own whose resources say 192 dots an inch (as a desktop set
/// to 200 % does). Runs where Xvfb and xrdb are installed.
/// </summary>
public sealed class HighDpiWindowTests
{
    [Fact]
    public void On_a_display_at_200_percent_a_1280_by_720_window_is_drawn_at_2560_by_1440_pixels_with_its_layout_unchanged()
    {
        Assert.SkipWhen(Which("Xvfb") is null || Which("xrdb") is null, "Xvfb and xrdb are not installed");
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Declared outside the try so that the finally block can stop it; it stays null if the
        // start fails.
        Process? server = null;
        try
        {
            // -displayfd: the server picks a free display and tells its number once it is ready
            var serve = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            // The screen is larger than 2560x1440, so the doubled window fits. Without -noreset
            // the server would reset when xrdb, its only client, disconnects, and the resource
            // would be lost before the game starts.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "2800x1600x24", "-nolisten", "tcp", "-noreset" }) serve.ArgumentList.Add(a);
            server = Process.Start(serve)!;
            // Error output is read all the time, since a full pipe would block the server.
            _ = server.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            var number = server.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask();
            // No number within ten seconds skips the test instead of failing it. A line of "99"
            // makes the display ":99".
            Assert.SkipUnless(number.Wait(10_000, TestContext.Current.CancellationToken) && int.TryParse(number.Result, out _), "Xvfb did not start");
            string display = ":" + number.Result;

            // 96 dots an inch is 100 %, so 192 means a scale of 2.
            File.WriteAllText(Path.Combine(dir, "resources"), "Xft.dpi: 192\n");
            var xrdb = new ProcessStartInfo("xrdb") { RedirectStandardError = true };
            foreach (var a in new[] { "-nocpp", "-load", Path.Combine(dir, "resources") }) xrdb.ArgumentList.Add(a);
            xrdb.Environment["DISPLAY"] = display;
            // ExitCode throws while a process still runs, so it is read only after WaitForExit has
            // returned true.
            using (var p = Process.Start(xrdb)!) Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, "xrdb failed");

            var shot = Path.Combine(dir, "start.png");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = display;
            var report = Path.Combine(dir, "report.json");
            foreach (var a in new[] { typeof(Game).Assembly.Location, "--seconds", "1", "--size", "1280x720", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--report", report })
                psi.ArgumentList.Add(a);
            using (var game = Process.Start(psi)!)
            {
                // Both streams are drained while waiting; otherwise a full pipe could keep the
                // game from ever exiting.
                var stderr = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
                _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
                Assert.True(game.WaitForExit(120_000), "the game did not stop");
                Assert.True(game.ExitCode == 0, stderr.Result);
            }
            var png = File.ReadAllBytes(shot);
            // A PNG opens with an 8-byte signature, then the header chunk's length and type, 4
            // bytes each. Width is therefore at 16 and height at 20, both big-endian.
            var size = (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
            Assert.Equal((2560, 1440), size);
            // the whole window is drawn, not the window's units in one corner of its pixels: the Play button is
            // green beside its label where it belongs at twice the scale, and the top right corner shows the shop
            var (_, pixel) = DecodePng(png);
            // In window units this is (560, 410), inside the button, which spans 460 to 820 across
            // and 392 to 488 down.
            var (r, g, b) = pixel(1120, 820);
            Assert.True(g > r + 40 && g > b + 30, $"the Play button, beside its label, is ({r}, {g}, {b})");
            // This is (1250, 30) in window units. A picture drawn only 1280 pixels wide would not
            // reach x = 2500, and the sum rules out near-black.
            var corner = pixel(2500, 60);
            Assert.True(corner.R + corner.G + corner.B > 90, $"the top right corner is {corner}");
            // the window is 1280x720 in its own units, drawn at the display's scale: the Play button is where it is at 100 %
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            var play = doc.RootElement.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("path").GetString() == "StartScreen/Button_Play");
            Assert.Equal((460, 392, 360, 96), (play.GetProperty("x").GetInt32(), play.GetProperty("y").GetInt32(), play.GetProperty("w").GetInt32(), play.GetProperty("h").GetInt32()));
        }
        finally
        {
            if (server is not null)
            {
                // An InvalidOperationException from a server already gone is swallowed, so that
                // the folder is still deleted.
                try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } } catch (InvalidOperationException) { }
                server.Dispose();
            }
            try { TempDataFolder.Delete(dir); } catch (IOException) { }
        }
    }

    // An 8-bit RGB or RGBA PNG's pixels, its rows' filters undone.
    static (int Width, Func<int, int, (int R, int G, int B)> Pixel) DecodePng(byte[] png)
    {
        // Chunks start after the 8-byte signature.
        int at = 8, width = 0, height = 0, channels = 4;
        var packed = new MemoryStream();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12));
                // The colour type is the tenth byte of the header's data, at + 8 + 9. Type 6 is
                // RGBA; anything else is read as RGB, so the caller must pass an 8-bit,
                // non-interlaced file of one of the two.
                channels = png[at + 17] == 6 ? 4 : 3;
            }
            // The data chunks are pieces of one zlib stream, so they are joined before unpacking.
            if (type == "IDAT") packed.Write(png, at + 8, length);
            // 12 is the length, type and checksum, 4 bytes each. The 13-byte header moves at from
            // 8 to 33.
            at += 12 + length;
        }
        var raw = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(new MemoryStream(packed.ToArray()), System.IO.Compression.CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = width * channels;
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each unpacked row has one filter byte before its pixels: at 2560 RGBA pixels, 10241
            // bytes for a stride of 10240.
            int filter = rows[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = rows[y * (stride + 1) + 1 + x];
                // Neighbours are the same channel of the pixels to the left, above and above left,
                // zero outside the image. They come from finished output, so rows must be undone
                // from the top and from left to right.
                int left = x >= channels ? pixels[y * stride + x - channels] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int p = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The sum wraps at 256, as the format requires: 250 + 10 is stored as 4.
                pixels[y * stride + x] = (byte)(v + p);
            }
        }
        return (width, (x, y) => (pixels[y * stride + x * channels], pixels[y * stride + x * channels + 1], pixels[y * stride + x * channels + 2]));
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, the distances are 5, 5, 0, and c is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when PATH is unset or no folder holds the
    /// program.
    /// </summary>
    static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
