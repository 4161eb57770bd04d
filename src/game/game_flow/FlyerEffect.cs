using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>
/// What the two flyers share: shown, the element sits at its start at full opacity; after 1 s it rises and fades,
/// and it hides itself once nearly transparent. Every frame of the fade starts one more fade sequence, and the
/// sequences run side by side. The flyers differ in what they fade and what they show.
/// </summary>
public abstract class FlyerEffect : Component
{
    public float moveSpeed = 50f;
    public float fadeSpeed = 1f;
    public bool canMove;
    public bool canFade;

    float _alpha = 1f;

    /// <summary>
    /// The element's opacity, kept as a fraction: the many side-by-side sequences each take a small step from it,
    /// which a byte would round away.
    /// </summary>
    public float Alpha
    {
        get => _alpha;
        private set
        {
            _alpha = value;
            ShowAlpha((byte)Math.Clamp(MathF.Round(value * 255f), 0, 255));
        }
    }

    /// <summary>Give the faded element (and what fades with it) this alpha, keeping their own colours.</summary>
    protected abstract void ShowAlpha(byte alpha);

    /// <summary>What <see cref="StartTextFlyer"/> does with its text before the element is shown again.</summary>
    protected virtual void TakeText(string? textToSet) { }

    UiRect Rect => GetComponent<UiRect>() ?? throw new InvalidOperationException("a flyer needs an interface rectangle");

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        canMove = false;
        canFade = false;
        Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        Alpha = 1f;
        CancelInvoke(nameof(setCanFadeTrue));
        Invoke(nameof(setCanFadeTrue), 1f);
    }

    /// <summary>Start rising and fading.</summary>
    public void setCanFadeTrue()
    {
        canMove = true;
        canFade = true;
    }

    /// <summary>Show the element again above its siblings, rising at once (fading still waits 1 s).</summary>
    public void StartTextFlyer(string? textToSet)
    {
        SceneObject.SetActive(false);
        TakeText(textToSet);
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        canMove = true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (canMove)
        {
            Rect.AnchoredPosition += new System.Numerics.Vector2(0, moveSpeed * Clock.DeltaTime);
            if (Alpha <= 0.05f)
            {
                SceneObject.SetActive(false);
                return;
            }
        }
        // one more fade sequence every frame, stepped with the others in one routine (FadeTo's sequences, side by side)
        if (canFade && SceneObject.ActiveInHierarchy) Fades.Start(this, 0f, fadeSpeed);
    }

    /// <summary>One fade sequence towards alpha <paramref name="aValue"/> over <paramref name="aTime"/> seconds, held until twice that.</summary>
    public IEnumerator<object?> FadeTo(float aValue, float aTime) =>
        FadeSequence.Take(_spareFades, _readAlpha ??= () => Alpha, _writeAlpha ??= a => Alpha = a, aValue, aTime);

    /// <summary>The fade sequences the per-frame step started that are still running.</summary>
    public FadeGroup Fades => _fades ??= new FadeGroup(_readAlpha ??= () => Alpha, _writeAlpha ??= a => Alpha = a);

    FadeGroup? _fades;
    readonly Stack<FadeSequence> _spareFades = new();
    Func<float>? _readAlpha;
    Action<float>? _writeAlpha;
}
