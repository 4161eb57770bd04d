using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>The alpha of a flyer's fade sequence at its progress t (reaching the target at t = 1 and holding it).</summary>
public static class FlyerFade
{
    /// <summary>a0 + (target - a0) * min(t, 1).</summary>
    public static float Alpha(float a0, float target, float t) => a0 + (target - a0) * MathF.Min(t, 1f);
}

/// <summary>
/// One fade sequence of a flyer: from the opacity it finds at its first step towards a target, reaching it after
/// the given seconds and holding it until twice that. A fading flyer starts one every frame, so each flyer keeps
/// the ended ones (the routine runner disposes a sequence when it ends or is stopped) and starts them again.
/// </summary>
public sealed class FadeSequence : IEnumerator<object?>
{
    readonly Func<float> _read;
    readonly Action<float> _write;
    readonly Stack<FadeSequence> _spare;
    float _a0, _target, _seconds, _t;
    int _state;

    const int Fresh = 0, Running = 1, Ended = 2, Kept = 3;

    FadeSequence(Func<float> read, Action<float> write, Stack<FadeSequence> spare)
    {
        _read = read;
        _write = write;
        _spare = spare;
    }

    /// <summary>A sequence from <paramref name="spare"/> (or a new one) that reads and writes the flyer's opacity.</summary>
    public static FadeSequence Take(Stack<FadeSequence> spare, Func<float> read, Action<float> write, float target, float seconds)
    {
        var s = spare.Count > 0 ? spare.Pop() : new FadeSequence(read, write, spare);
        s._target = target;
        s._seconds = seconds;
        s._state = Fresh;
        return s;
    }

    /// <inheritdoc />
    public object? Current => null;

    /// <inheritdoc />
    public bool MoveNext()
    {
        switch (_state)
        {
            case Fresh:
                _a0 = _read();
                _t = 0;
                _write(FlyerFade.Alpha(_a0, _target, _t));
                _state = Running;
                return true;
            case Running:
                _t += Clock.DeltaTime / _seconds;
                if (_t >= 2)
                {
                    _state = Ended;
                    return false;
                }
                _write(FlyerFade.Alpha(_a0, _target, _t));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Back to the flyer's spare sequences (once, however often it is called).</summary>
    public void Dispose()
    {
        if (_state == Kept) return;
        _state = Kept;
        _spare.Push(this);
    }

    /// <inheritdoc />
    public void Reset() => throw new NotSupportedException("a fade sequence is taken afresh, not reset");
}
