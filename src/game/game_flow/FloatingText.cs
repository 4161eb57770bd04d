using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.GameFlow;

/// <summary>A word that rises over something that moves (a customer who just paid), fades and goes.</summary>
public sealed class FloatingText : Component
{
    /// <summary>What it rises over; it keeps to it while it lives.</summary>
    public Transform? over;
    /// <summary>The label written.</summary>
    public WorldLabel label = null!;
    /// <summary>Height over the followed object at the start.</summary>
    public float startHeight = 2.6f;
    /// <summary>Height gained over the whole life.</summary>
    public float rise = 1.4f;
    /// <summary>Seconds it lives.</summary>
    public float lifetime = 1.2f;

    float _born;
    Color _color, _outline;
    Vector3 _lastOver;

    /// <summary>Start rising over <paramref name="target"/> with <paramref name="text"/>, from now.</summary>
    public void Begin(Transform? target, string text)
    {
        over = target;
        label.Text = text;
        _born = Clock.Time;
        _color = label.Color;
        _outline = label.OutlineColor;
        _lastOver = over?.Position ?? Transform.Position;
        Place(0);
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        float f = (Clock.Time - _born) / lifetime;
        if (f >= 1f)
        {
            Destroy(SceneObject);
            return;
        }
        Place(f);
        // full strength for the first half, then out
        byte a = (byte)(255 * Math.Clamp(2f - 2f * f, 0f, 1f));
        label.Color = _color.WithAlpha(a);
        label.OutlineColor = _outline.WithAlpha(a);
    }

    void Place(float f)
    {
        // a customer walks out of the shop and is destroyed: the word stays where it last saw it
        if (over is { SceneObject.IsDestroyed: false } o) _lastOver = o.Position;
        // eases out: quick at first, settling at the top
        float e = 1f - (1f - f) * (1f - f);
        Transform.Position = _lastOver + new Vector3(0, startHeight + rise * e, 0);
    }
}
