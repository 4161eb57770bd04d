using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>The image twin of <see cref="TextFlyerEffect"/>: an emoji that waits 1 s, then rises, fades and hides.</summary>
public sealed class ImageFlyerEffect : Component
{
    public float moveSpeed = 50f;
    public float fadeSpeed = 1f;
    public bool canMove;
    public bool canFade;
    public UiImage myImageComponent = null!;

    float _alpha = 1f;

    /// <summary>The image's opacity, kept as a fraction so that the side-by-side sequences' small steps add up.</summary>
    public float Alpha
    {
        get => _alpha;
        private set
        {
            _alpha = value;
            myImageComponent.Color = myImageComponent.Color.WithAlpha((byte)Math.Clamp(MathF.Round(value * 255f), 0, 255));
        }
    }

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

    /// <summary>Show the emoji again above its siblings, rising at once; the argument is not used.</summary>
    public void StartTextFlyer(string? textToSet)
    {
        SceneObject.SetActive(false);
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
