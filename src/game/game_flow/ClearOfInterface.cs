using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>
/// Keeps a floating word (the praise, the news of a power unlocked) out from under the interface: rising, it stops
/// below the balance and the buttons across the top; started beside the power buttons on a narrow screen, it goes
/// to the nearest height where nothing covers it. Runs after the flyer's own rise, every frame it shows.
/// </summary>
public sealed class ClearOfInterface : Component
{
    /// <summary>The words whose drawn width is kept clear (else the whole rectangle is).</summary>
    public UiLabel? word;
    /// <summary>What floats with it and is no obstacle to it (the praise's face).</summary>
    public SceneObject[] company = Array.Empty<SceneObject>();
    /// <summary>The steps tried up and down, screen pixels.</summary>
    public float step = 6f;

    LabelPlacer? _placer;
    readonly HashSet<string> _own = new(StringComparer.Ordinal);

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var rect = GetComponent<UiRect>();
        if (rect?.Canvas is not { } canvas) return;
        _placer ??= Scene.FindFirst<LabelPlacer>();
        if (_placer is null) return;
        if (_own.Count == 0)
        {
            _own.Add(UiControls.PathOf(SceneObject));
            foreach (var o in company) _own.Add(UiControls.PathOf(o));
        }
        int height = Input.ScreenHeight;
        var (min, size) = rect.ScreenRect;
        float scale = canvas.ScaleFactor;
        var drawn = size;
        if (word is not null && word.Text.Length > 0)
        {
            // the word's rectangle as large as the word (it was the longest word's), so it covers only what it hides
            var measured = LabelPlacer.Measure(word.Text, word.FontSize);
            if (MathF.Abs(rect.SizeDelta.X - measured.X) > 0.5f || MathF.Abs(rect.SizeDelta.Y - measured.Y) > 0.5f)
            {
                rect.SizeDelta = new Vector2(MathF.Ceiling(measured.X), MathF.Ceiling(measured.Y));
                (min, size) = rect.ScreenRect;
            }
            drawn = measured * scale;
        }
        var box = new ScreenBox("", "", min.X + size.X / 2 - drawn.X / 2, height - min.Y - size.Y / 2 - drawn.Y / 2, drawn.X, drawn.Y);
        // the pieces that are not its own, found once for every height tried; a piece's path is the same string from
        // frame to frame (the placer keeps them), so what was found for the string at its place last frame stands
        var pieces = _placer.Interface;
        _others.Clear();
        for (int i = 0; i < pieces.Count; i++)
        {
            var name = pieces[i].Name;
            bool own;
            if (i < _ownSeen.Count && ReferenceEquals(_ownSeen[i].name, name)) own = _ownSeen[i].own;
            else
            {
                own = _own.Contains(name);
                if (i < _ownSeen.Count) _ownSeen[i] = (name, own);
                else _ownSeen.Add((name, own));
            }
            if (!own) _others.Add(pieces[i]);
        }
        // the nearest height, down first (towards the play's middle), where nothing of the interface covers it
        for (int k = 0; k * step < height * 0.5f; k++)
        {
            float down = ((k & 1) == 1 ? 1 : -1) * ((k + 1) / 2) * step;
            var moved = box with { Y = box.Y + down };
            if (moved.Y < 0 || moved.Y + moved.H > height || !Free(moved)) continue;
            if (down != 0) rect.AnchoredPosition -= new Vector2(0, down / scale);
            return;
        }
    }

    bool Free(in ScreenBox box)
    {
        // by index: a foreach over the list made an enumerator object for every height tried
        var others = _others;
        for (int i = 0; i < others.Count; i++)
            if (box.Shared(others[i]) > 0) return false;
        return true;
    }

    readonly List<ScreenBox> _others = new();
    readonly List<(string name, bool own)> _ownSeen = new();
}
