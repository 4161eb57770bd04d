using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>
/// One line near the top of the screen when the saved files need the player to know: progress that cannot be saved
/// right now (once, until saving works again), or a damaged file that was set aside. Shown for a few seconds.
/// </summary>
public sealed class SaveWarning : Component
{
    /// <summary>The label of what happened.</summary>
    public UiLabel label = null!;
    /// <summary>The label of what the game does about it, below.</summary>
    public UiLabel detail = null!;
    /// <summary>The panel behind the label, shown with it.</summary>
    public SceneObject panel = null!;
    /// <summary>How long a line stays, in seconds.</summary>
    public float showSeconds = 7f;

    float _hideAt;
    bool _toldCannotSave;

    /// <summary>The line showing now (empty when none).</summary>
    public string Shown => panel.ActiveSelf ? label.Text + " " + detail.Text : "";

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
            (label.Text, detail.Text) = Words(notice);
            panel.SetActive(true);
            _hideAt = Clock.Time + showSeconds;
        }
        if (panel.ActiveSelf && Clock.Time >= _hideAt) panel.SetActive(false);
    }

    // two short lines, so that a narrow (portrait) window shows them whole
    static (string, string) Words(SaveNotice notice)
    {
        if (notice.Kind == SaveNoticeKind.CannotSave)
            return ("Progress cannot be saved right now (disk full or folder locked).", "Keep playing: the game keeps trying.");
        var name = Path.GetFileName(notice.File);
        bool profile = name.StartsWith("UserData", StringComparison.Ordinal);
        bool restored = notice.Detail == "restored";
        var what = profile
            ? "Your save was damaged; " + (restored ? "the last good copy was loaded." : "a new profile was started.")
            : "Your shop's settings were damaged; " + (restored ? "the last good copy was loaded." : "they start afresh.");
        return (what, "The damaged file is kept as " + name + ".");
    }
}
