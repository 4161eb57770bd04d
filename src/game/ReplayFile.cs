using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail;

/// <summary>
/// Events read from a file, one JSON object a line, handed to the input layer in the frame whose clock (the run's, which a
/// pause does not stop) reaches them, in file order: pointer events (kind down, drag or up; x, y in the window's own pixels from its
/// top-left, the same pixels as the run report's rectangles), key presses (kind key, key a key's name such as "Escape" or "Enter") and typed text (kind text).
/// </summary>
public sealed class ReplayFile
{
    /// <summary>One recorded event: a pointer event, or (with <see cref="Key"/> or <see cref="Text"/> set) a key press or typed text.</summary>
    public readonly record struct Entry(float T, PointerEventKind Kind, Vector2 TopLeft, Key? Key = null, string? Text = null);

    readonly List<Entry> _entries;
    int _next;

    ReplayFile(List<Entry> entries) => _entries = entries;

    /// <summary>The events, in file order.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Read a replay file; a malformed line throws a FormatException naming it, and anything but a regular file an IOException.</summary>
    public static ReplayFile Load(string path)
    {
        // a device or a pipe may never end (/dev/zero has no line break to stop at): only a regular file is read
        if (Path.Exists(path) && !FileKind.IsRegularFile(path)) throw new IOException($"{path} is not a regular file");
        return Parse(File.ReadAllLines(path), path);
    }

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
                if (!float.IsFinite(t) || t < 0) throw new FormatException("t must be finite and not negative");
                var kindName = root.GetProperty("kind").GetString();
                if (kindName == "key")
                {
                    var name = root.TryGetProperty("key", out var k) ? k.GetString() : throw new FormatException("a key event needs a key");
                    if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
                        throw new FormatException($"key '{name}' is not one of {string.Join(", ", Enum.GetNames<Key>())}");
                    list.Add(new Entry(t, PointerEventKind.Down, Vector2.Zero, Key: key));
                    continue;
                }
                if (kindName == "text")
                {
                    var text = (root.TryGetProperty("text", out var tx) ? tx.GetString() : null) ?? throw new FormatException("a text event needs a text");
                    list.Add(new Entry(t, PointerEventKind.Down, Vector2.Zero, Text: text));
                    continue;
                }
                var kind = kindName switch
                {
                    "down" => PointerEventKind.Down,
                    "drag" => PointerEventKind.Drag,
                    "up" => PointerEventKind.Up,
                    var k => throw new FormatException($"kind '{k}' is not down, drag, up, key or text"),
                };
                float x = root.GetProperty("x").GetSingle();
                float y = root.GetProperty("y").GetSingle();
                if (!float.IsFinite(x) || !float.IsFinite(y)) throw new FormatException("x and y must be finite");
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

    /// <summary>Inject every event whose time has come, at the window pixels it names.</summary>
    public void Feed() => Feed(0);

    /// <summary>
    /// <see cref="Feed()"/> in a scene built <paramref name="before"/> seconds into the run (a shop chosen on the
    /// start panel is a new scene, whose clock starts again).
    /// </summary>
    public void Feed(double before)
    {
        // the run's own clock, which a pause does not stop, so a replay can press Resume
        while (_next < _entries.Count && _entries[_next].T <= before + Clock.UnscaledTime + 1e-5f)
        {
            var e = _entries[_next++];
            // keys and text take the keyboard's own path, so a replay types as a person does
            if (e.Key is { } key) Input.InjectKey(key);
            else if (e.Text is { } text) Input.InjectText(text);
            // not scaled: a press made from the report's rectangle at this size must land on that rectangle
            else Input.Inject(e.Kind, e.TopLeft);
        }
    }
}
