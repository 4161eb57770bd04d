using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// Pointer events read from a file, one JSON object a line (t in game seconds; x, y in pixels from the top-left
/// of a 1280x720 window), handed to the input layer in the frame whose clock reaches them, in file order.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>One recorded event.</summary>
    public readonly record struct Entry(float T, PointerEventKind Kind, Vector2 TopLeft);

    readonly List<Entry> _entries;
    int _next;

    ReplayFile(List<Entry> entries) => _entries = entries;

    /// <summary>The events, in file order.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Read a replay file; a malformed line throws a FormatException naming it.</summary>
    public static ReplayFile Load(string path) => Parse(File.ReadAllLines(path), path);

    /// <summary>Parse replay lines.</summary>
    public static ReplayFile Parse(IEnumerable<string> lines, string source = "input")
    {
        var list = new List<Entry>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                float t = root.GetProperty("t").GetSingle();
                var kind = root.GetProperty("kind").GetString() switch
                {
                    "down" => PointerEventKind.Down,
                    "drag" => PointerEventKind.Drag,
                    "up" => PointerEventKind.Up,
                    var k => throw new FormatException($"kind '{k}' is not down, drag or up"),
                };
                float x = root.GetProperty("x").GetSingle();
                float y = root.GetProperty("y").GetSingle();
                if (!float.IsFinite(t) || !float.IsFinite(x) || !float.IsFinite(y) || t < 0) throw new FormatException("t, x and y must be finite and t not negative");
                list.Add(new Entry(t, kind, new Vector2(x, y)));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{source}:{n}: {e.Message}"));
            }
        }
        // stable: events with the same t keep their file order
        var sorted = list.Select((e, i) => (e, i)).OrderBy(p => p.e.T).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new ReplayFile(sorted);
    }

    /// <summary>Inject every event whose time has come (scaled from 1280x720 to the screen in use).</summary>
    public void Feed(int screenWidth, int screenHeight)
    {
        float sx = screenWidth / 1280f, sy = screenHeight / 720f;
        while (_next < _entries.Count && _entries[_next].T <= Clock.Time + 1e-5f)
        {
            var e = _entries[_next++];
            Input.Inject(e.Kind, new Vector2(e.TopLeft.X * sx, e.TopLeft.Y * sy));
        }
    }
}
