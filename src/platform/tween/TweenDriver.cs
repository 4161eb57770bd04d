using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Tweening;

/// <summary>The hidden component that advances the tweens of its object every frame; a destroyed object's tweens stop with it.</summary>
internal sealed class TweenDriver : Component
{
    // A driver comes with nearly every tweened object (a payment token's hop, a shelved shoe's hop and turn), and
    // they run one or two tweens at a time: two places, grown when more come, not a list with places for four.
    TweenHandle[] _tweens = new TweenHandle[2];
    int _count;

    internal void Add(TweenHandle tween)
    {
        if (_count == _tweens.Length) Array.Resize(ref _tweens, _count * 2);
        _tweens[_count++] = tween;
        Wake();
    }

    protected internal override void OnFrame()
    {
        if (_count == 0)
        {
            // nothing to step until the next tween
            SleepUntilWoken();
            return;
        }
        float dt = Clock.DeltaTime;
        // a step moves its transform and nothing else, so no tween comes or goes during the walk
        for (int i = 0; i < _count; i++) _tweens[i].Advance(dt);
        int kept = 0;
        for (int i = 0; i < _count; i++)
            if (_tweens[i].IsActive) _tweens[kept++] = _tweens[i];
        Array.Clear(_tweens, kept, _count - kept);
        _count = kept;
    }

    protected internal override void OnDestroyed()
    {
        for (int i = 0; i < _count; i++) _tweens[i].Kill();
        Array.Clear(_tweens, 0, _count);
        _count = 0;
    }
}
