using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>
/// The card that tells of an achievement just earned: its badge, its name and what earned it, for a few seconds,
/// fading in and out; more wait their turn. The pointer passes through it.
/// </summary>
public sealed class AchievementToast : Component
{
    /// <summary>The card, shown while an achievement is on screen.</summary>
    public SceneObject panel = null!;
    /// <summary>The card's background.</summary>
    public UiImage background = null!;
    /// <summary>The achievement's badge, in its colour.</summary>
    public UiImage badge = null!;
    /// <summary>The title line ("Achievement: " and the name).</summary>
    public UiLabel title = null!;
    /// <summary>What earned it.</summary>
    public UiLabel message = null!;
    /// <summary>Seconds each achievement stays (its fade included).</summary>
    public float seconds = 4.5f;

    const float Fade = 0.35f;

    readonly Queue<LifetimeStats.Achievement> _waiting = new();
    readonly List<string> _shown = new();
    float _left;
    Color _background;

    /// <summary>The names of the achievements put on screen since the scene loaded, in order.</summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>Whether an achievement is on screen now.</summary>
    public bool Showing => panel.ActiveSelf;

    /// <summary>Show <paramref name="achievement"/> once those before it have had their turn.</summary>
    public void Show(LifetimeStats.Achievement achievement)
    {
        _waiting.Enqueue(achievement);
        if (!panel.ActiveSelf) Next();
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _background = background.Color;
        panel.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!panel.ActiveSelf) return;
        // a paused game's card waits with it
        _left -= Clock.DeltaTime;
        if (_left <= 0)
        {
            panel.SetActive(false);
            Next();
            return;
        }
        float a = Math.Clamp(Math.Min(seconds - _left, _left) / Fade, 0f, 1f);
        byte alpha = (byte)(255 * a);
        background.Color = _background.WithAlpha((byte)(_background.A * a));
        badge.Color = badge.Color.WithAlpha(alpha);
        title.Color = title.Color.WithAlpha(alpha);
        message.Color = message.Color.WithAlpha(alpha);
        title.OutlineColor = title.OutlineColor.WithAlpha(alpha);
        message.OutlineColor = message.OutlineColor.WithAlpha(alpha);
    }

    void Next()
    {
        if (!_waiting.TryDequeue(out var a)) return;
        title.Text = "Achievement: " + a.Name;
        message.Text = a.Description;
        badge.Color = Color.Hex(a.Badge);
        _shown.Add(a.Name);
        _left = seconds;
        panel.SetActive(true);
    }
}
