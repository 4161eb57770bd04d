/*
 * Drives the interface for the tests in two ways: taps injected straight into the input, and
 * replay lines fed at the start of each frame. Both advance the harness themselves, so game state
 * has already moved on when they return.
 */
using System.Numerics;

namespace SoleTrail.Tests.Ui;

/// <summary>Presses the shop's controls by their report path, through the pointer as a replay does.</summary>
static class ScreenDriver
{
    public static ControlInfo Control(Harness h, string path) =>
        UiControls.Find(h.Scene, path) ?? throw new InvalidOperationException($"{path} is not visible; visible:\n{UiControls.Describe(h.Scene)}");

    public static void Tap(Harness h, string path) => TapAt(h, Control(h, path).Centre);

    public static void TapAt(Harness h, Vector2 topLeft)
    {
        // Down and up go in separate frames, so the interface sees a press held across a frame
        // before its release.
        Input.Inject(PointerEventKind.Down, topLeft);
        h.Frames(1);
        Input.Inject(PointerEventKind.Up, topLeft);
        h.Frames(1);
    }

    public static bool Visible(Harness h, string path) => UiControls.Find(h.Scene, path) is not null;

    public static List<string> Panels(Harness h) => InterfaceFigures.VisiblePanels(h.Scene);

    /// <summary>Feed replay lines (times relative to now) through the same path the game's --input uses.</summary>
    public static void Replay(Harness h, float seconds, params string[] lines)
    {
        var replay = ReplayFile.Parse(lines);
        // Unscaled time keeps running while the game is paused, so a replay can also work the
        // pause panel. An entry at 0.05 started at clock 3 is rewritten to 3.05.
        float start = Clock.UnscaledTime;
        var shifted = ReplayFile.Parse(replay.Entries.Select(e => Line(e, start)));
        Action feed = shifted.Feed;
        h.Loop.FrameStarting += feed;
        // The handler comes off even when a frame throws, otherwise this replay would stay
        // attached to the loop during later steps.
        try { h.Seconds(seconds); }
        finally { h.Loop.FrameStarting -= feed; }
    }

    /// <summary>
    /// Writes a parsed entry back as a line with its time moved by start. Key and text are tried
    /// first, and anything else is written as a pointer event with its position.
    /// </summary>
    static string Line(ReplayFile.Entry e, float start)
    {
        string t = (e.T + start).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (e.Key is { } key) return $"{{\"t\":{t},\"kind\":\"key\",\"key\":\"{key}\"}}";
        if (e.Text is { } text) return $"{{\"t\":{t},\"kind\":\"text\",\"text\":{System.Text.Json.JsonSerializer.Serialize(text)}}}";
        string kind = e.Kind.ToString().ToLowerInvariant();
        return $"{{\"t\":{t},\"kind\":\"{kind}\",\"x\":{e.TopLeft.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture)},\"y\":{e.TopLeft.Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}}}";
    }
}
