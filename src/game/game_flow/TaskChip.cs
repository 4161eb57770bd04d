using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>
/// Keeps the level's task card small: a chip with the level and how many of its tasks are done, out of the way
/// of the floor's first machines. It opens into the whole card while the pointer is over it, when it is clicked
/// (a second click closes it) or while the keys' focus is on it; a task just done opens it for a moment.
/// </summary>
public sealed class TaskChip : Component
{
    /// <summary>The card that writes the tasks.</summary>
    public LevelSpawner levels = null!;
    /// <summary>The card's button (the card itself).</summary>
    public UiButton button = null!;
    /// <summary>The done count shown on the chip.</summary>
    public UiLabel summary = null!;
    /// <summary>The chip's height in canvas units.</summary>
    public float chipHeight = 52f;
    /// <summary>How long a task just done keeps the card open, seconds.</summary>
    public float showDone = 3f;
    /// <summary>The room a rush's clock takes at the chip's right end, canvas units.</summary>
    public float clockWidth = 116f;

    bool _clicked;
    bool _open = true;
    int _doneSeen = -1;
    // the count the chip shows and its text, as last written
    int _shownDone = -1, _shownTotal = -1;
    string? _shown;
    float _openUntil = -1f;

    /// <summary>The whole card shows (else the chip).</summary>
    public bool Open => _open;

    /// <inheritdoc />
    protected override void OnCreated() => button.Click += () => _clicked = !_clicked;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var run = LevelRun.Current;
        var card = levels.TaskPanel;
        if (run is null || card is null) return;
        int total = Math.Min(run.plan.Goals.Count, levels.TaskTexts.Length), done = 0;
        for (int i = 0; i < total; i++) if (run.Done(i)) done++;
        // a task done while the chip was shut: the card opens, so the tick is seen
        if (_doneSeen >= 0 && done > _doneSeen && done < total) _openUntil = Clock.Time + showDone;
        _doneSeen = done;
        // written when the count changes, not as a new string every frame
        if (done != _shownDone || total != _shownTotal || !ReferenceEquals(summary.Text, _shown))
        {
            (_shownDone, _shownTotal) = (done, total);
            summary.Text = _shown = $"{done}/{total}";
        }
        bool focused = ScreenContainer.Instance?.GetComponent<UiFocus>()?.Focused == button;
        bool hovered = !Input.GetMouseButton(0) && card.Contains(Input.PointerPosition);
        bool open = _clicked || focused || hovered || Clock.Time < _openUntil;
        if (open != _open)
        {
            _open = open;
            summary.SceneObject.SetActive(!open);
            if (open) levels.Show(run);
        }
        if (open) return;
        // a rush's clock stands in the chip's corner: the count goes to its left rather than under it ("1:07" over "0/1")
        bool timed = run.plan.TimeLimit > 0;
        if (summary.SceneObject.GetComponent<UiRect>() is { } at)
            at.AnchoredPosition = at.AnchoredPosition with { X = timed ? -12 - clockWidth : -12 };
        for (int i = 0; i < levels.TaskTexts.Length; i++) levels.TaskTexts[i].SceneObject.Transform.Parent!.SceneObject.SetActive(false);
        float width = 18 + (levels.LevelText?.Text.Length ?? 7) * 28 * 0.56f + 24 + 64 + (timed ? clockWidth + 10 : 0);
        card.SizeDelta = new Vector2(MathF.Ceiling(width), chipHeight);
    }
}
