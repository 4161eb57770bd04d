using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Platform.Notifications;

/// <summary>
/// A small card near the top of the screen that shows one notification for a few seconds while the game runs;
/// more wait their turn. The pointer passes through it, so it never takes a press meant for the play area.
/// </summary>
public sealed class NotificationToast : Component
{
    /// <summary>The card, shown while a notification is on screen.</summary>
    public SceneObject panel = null!;
    /// <summary>The card's background.</summary>
    public UiImage background = null!;
    /// <summary>The title line.</summary>
    public UiLabel title = null!;
    /// <summary>The message line.</summary>
    public UiLabel message = null!;
    /// <summary>Seconds each notification stays (including its fade).</summary>
    public float seconds = 4.5f;

    const float Fade = 0.35f;
    const int MaxWaiting = 8;

    readonly Queue<(string title, string message)> _waiting = new();
    readonly List<(string title, string message)> _shown = new();
    float _left;
    Color _background, _title, _message;

    /// <summary>Every notification put on screen since the scene loaded, in order (for the run report and tests).</summary>
    public IReadOnlyList<(string title, string message)> Shown => _shown;

    /// <summary>Whether a notification is on screen now.</summary>
    public bool Showing => panel.ActiveSelf;

    /// <summary>Show a notification once those before it have had their turn.</summary>
    public void Show(string titleText, string messageText)
    {
        // a burst (a long absence) should not keep the card up for a minute
        if (_waiting.Count >= MaxWaiting) return;
        _waiting.Enqueue((titleText, messageText));
        if (!panel.ActiveSelf) Next();
    }

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        _background = background.Color;
        _title = title.Color;
        _message = message.Color;
        panel.SetActive(false);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (!panel.ActiveSelf) return;
        _left -= Clock.DeltaTime;
        if (_left <= 0)
        {
            panel.SetActive(false);
            Next();
            return;
        }
        float age = seconds - _left;
        float a = Math.Clamp(Math.Min(age, _left) / Fade, 0f, 1f);
        background.Color = _background.WithAlpha((byte)(_background.A * a));
        title.Color = _title.WithAlpha((byte)(_title.A * a));
        message.Color = _message.WithAlpha((byte)(_message.A * a));
        title.OutlineColor = title.OutlineColor.WithAlpha((byte)(255 * a));
        message.OutlineColor = message.OutlineColor.WithAlpha((byte)(255 * a));
    }

    void Next()
    {
        if (!_waiting.TryDequeue(out var n)) return;
        title.Text = n.title;
        message.Text = n.message;
        _shown.Add(n);
        _left = seconds;
        panel.SetActive(true);
    }

    /// <summary>Build the card on <paramref name="canvas"/> (top centre, below a banner's height) with the toast on the canvas, which stays active.</summary>
    public static NotificationToast Build(Transform canvas)
    {
        var card = new SceneObject("NotificationToast", canvas);
        var rect = card.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(600, 84);
        rect.AnchoredPosition = new Vector2(0, -150);
        var bg = card.AddComponent<UiImage>();
        bg.Shape = UiShape.RoundedRectangle;
        bg.Color = new Color(24, 32, 58, 225);
        bg.RaycastTarget = false;
        var titleLabel = Line(card.Transform, "Title", 14, 28, new Color(255, 214, 102));
        var messageLabel = Line(card.Transform, "Message", -16, 21, Color.White);
        var toast = new NotificationToast { panel = card, background = bg, title = titleLabel, message = messageLabel };
        canvas.SceneObject.Add(toast);
        return toast;
    }

    static UiLabel Line(Transform parent, string name, float y, float size, Color color)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0, 0.5f);
        r.AnchorMax = new Vector2(1, 0.5f);
        r.SizeDelta = new Vector2(-32, size + 8);
        r.AnchoredPosition = new Vector2(0, y);
        var label = o.AddComponent<UiLabel>();
        label.FontSize = size;
        label.Color = color;
        label.Align = TextAlign.Center;
        return label;
    }
}
