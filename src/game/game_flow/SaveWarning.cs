using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// One line near the top of the screen when the saved files need the player to know: progress that cannot be saved
/// right now (once, until saving works again), or a damaged file that was set aside. Shown for a few seconds.
/// </summary>
public sealed class SaveWarning : Component
{
    /// <summary>The label written.</summary>
    public UiLabel label = null!;
    /// <summary>The panel behind the label, shown with it.</summary>
    public SceneObject panel = null!;
    /// <summary>How long a line stays, in seconds.</summary>
    public float showSeconds = 7f;

    float _hideAt;
    bool _toldCannotSave;

    /// <summary>The line showing now (empty when none).</summary>
    public string Shown => panel.ActiveSelf ? label.Text : "";

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_toldCannotSave && !SaveHealth.AnyFailing) _toldCannotSave = false;
        while (SaveHealth.TryTake(out var notice))
        {
            if (notice.Kind == SaveNoticeKind.CannotSave)
            {
                if (_toldCannotSave) continue;
                _toldCannotSave = true;
            }
            label.Text = Words(notice);
            panel.SetActive(true);
            _hideAt = Clock.Time + showSeconds;
        }
        if (panel.ActiveSelf && Clock.Time >= _hideAt) panel.SetActive(false);
    }

    static string Words(SaveNotice notice)
    {
        if (notice.Kind == SaveNoticeKind.CannotSave)
            return "Progress cannot be saved right now (disk full or folder locked). Keep playing: the game keeps trying.";
        var name = Path.GetFileName(notice.File);
        bool profile = name.StartsWith("UserData", StringComparison.Ordinal);
        bool restored = notice.Detail == "restored";
        return profile
            ? $"Your save was damaged and kept as {name}; " + (restored ? "the last good copy was loaded." : "a new profile was started.")
            : $"Your shop's settings were damaged and kept as {name}; " + (restored ? "the last good copy was loaded." : "they start afresh.");
    }
}
