using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// A ring on the floor round a gate pad that fills, clockwise from the far side, as the gate's price is paid;
/// shown while payments come in and fading out a moment after the last one.
/// </summary>
public sealed class GateFillRing : Component
{
    /// <summary>The gate watched (its remaining price is read, never written).</summary>
    public unlock gate = null!;
    /// <summary>The gate's full price, as the scene sets it.</summary>
    public int price;
    /// <summary>The ring as a whole: shown and hidden together.</summary>
    public SceneObject ring = null!;
    /// <summary>Draws the filled part.</summary>
    public MeshRenderer fill = null!;
    /// <summary>The filled part for 0 (none drawn), 1, ... n segments.</summary>
    public Mesh?[] steps = Array.Empty<Mesh?>();
    /// <summary>The ring's materials, faded together.</summary>
    public Material[] materials = Array.Empty<Material>();
    /// <summary>Seconds the ring stays after the last payment.</summary>
    public float holdSeconds = 0.6f;

    int _lastMoney = int.MinValue;
    float _lastPaid = float.NegativeInfinity;
    float _alpha;
    byte[] _fullAlpha = Array.Empty<byte>();
    int _shownStep = -1;

    /// <summary>How much of the price is paid, 0 to 1.</summary>
    public float Fraction => price <= 0 ? 1f : Math.Clamp((price - gate.money) / (float)price, 0f, 1f);
    /// <summary>Whether the ring shows now.</summary>
    public bool Showing => ring.ActiveSelf;
    /// <summary>Segments filled now.</summary>
    public int FilledSegments => Math.Max(0, _shownStep);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _fullAlpha = materials.Select(m => m.Color.A).ToArray();
        ring.SetActive(false);
    }

    // after the gate's own physics steps and frame, so a payment shows in the frame it was made
    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        int money = gate.money;
        // the first reading is the stored price, not a payment
        if (_lastMoney != int.MinValue && money < _lastMoney) _lastPaid = Clock.Time;
        _lastMoney = money;
        bool paying = Clock.Time - _lastPaid <= holdSeconds;
        _alpha = Math.Clamp(_alpha + (paying ? 8f : -3f) * Clock.DeltaTime, 0f, 1f);
        bool show = _alpha > 0.01f;
        if (ring.ActiveSelf != show) ring.SetActive(show);
        if (!show) return;
        int step = (int)MathF.Round(Fraction * (steps.Length - 1));
        if (step != _shownStep)
        {
            fill.Mesh = steps[step];
            _shownStep = step;
        }
        for (int i = 0; i < materials.Length; i++) materials[i].Color = materials[i].Color.WithAlpha((byte)(_fullAlpha[i] * _alpha));
    }
}
