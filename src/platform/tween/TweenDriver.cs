using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Tweening;

/// <summary>The hidden component that advances the tweens of its object every frame; a destroyed object's tweens stop with it.</summary>
internal sealed class TweenDriver : Component
{
    readonly List<TweenHandle> _tweens = new();

    internal void Add(TweenHandle tween)
    {
        _tweens.Add(tween);
        Wake();
    }

    protected internal override void OnFrame()
    {
        if (_tweens.Count == 0)
        {
            // nothing to step until the next tween
            SleepUntilWoken();
            return;
        }
        float dt = Clock.DeltaTime;
        foreach (var t in _tweens) t.Advance(dt);
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    protected internal override void OnDestroyed()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }
}
