using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Timing;

namespace SoleTrail.GameFlow;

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

/// <summary>
/// The side-by-side fade sequences of one flyer, stepped by a single routine in the order they started. A fading
/// flyer starts a sequence on every frame and each lasts twice its seconds, so as routines of their own a flyer
/// kept more than a hundred going, each resumed through the routine runner on every frame. Stepped together each
/// still starts from the alpha its own first step found and the newest still writes last, so the flyer's alpha
/// is the same, frame by frame, as with one routine a sequence; a stopped routine (the flyer hidden) ends them all.
/// </summary>
public sealed class FadeGroup
{
    struct Sequence
    {
        public float A0, Target, Seconds, T;
        public long FirstStepFrame;
    }

    readonly Func<float> _read;
    readonly Action<float> _write;
    Sequence[] _items = new Sequence[16];
    // the running sequences: _count of them from _head on
    int _head, _count;
    Stepper? _stepper;
    Routine _routine;
    readonly Stack<Stepper> _spare = new();

    /// <summary>A group that reads and writes a flyer's opacity.</summary>
    public FadeGroup(Func<float> read, Action<float> write)
    {
        _read = read;
        _write = write;
    }

    /// <summary>Sequences still running.</summary>
    public int Count => _stepper is null || _routine.Done ? 0 : _count;

    /// <summary>Start one more sequence towards <paramref name="target"/> over <paramref name="seconds"/>, on <paramref name="owner"/>'s routines.</summary>
    public void Start(Component owner, float target, float seconds)
    {
        bool running = _stepper is not null && !_routine.Done;
        if (!running) _head = _count = 0;
        // the first step, at once, as a routine's first step runs when it is started
        float a0 = _read();
        _write(FlyerFade.Alpha(a0, target, 0));
        if (_head + _count == _items.Length)
        {
            // room at the end: the ended ones before the head give theirs back, else the list grows
            if (_head > 0) Array.Copy(_items, _head, _items, 0, _count);
            else Array.Resize(ref _items, _items.Length * 2);
            _head = 0;
        }
        _items[_head + _count++] = new Sequence { A0 = a0, Target = target, Seconds = seconds, FirstStepFrame = Clock.FrameCount + 1 };
        if (running) return;
        var s = _spare.Count > 0 ? _spare.Pop() : new Stepper(this);
        s.Kept = false;
        _stepper = s;
        _routine = owner.StartRoutine(s);
    }

    // One frame of every sequence that has had its first step, in the order they started; false once none is left.
    // Each would write the alpha in turn and nothing reads it in between, so only the last write is made, and
    // only its alpha is worked out. The clock is read once: a flyer keeps a hundred sequences going. The oldest
    // end first, so the running ones start at a head that moves on past them rather than being moved up a place
    // at every frame; only a sequence ending behind one still running moves the later ones up.
    bool Step()
    {
        long frame = Clock.FrameCount;
        float dt = Clock.DeltaTime;
        var items = _items;
        int end = _head + _count, head = -1, kept = 0, last = -1;
        // a flyer's sequences mostly share their seconds: the share of this frame is divided out once for them
        int secondsBits = 0;
        float share = 0;
        bool shared = false;
        for (int i = _head; i < end; i++)
        {
            ref var q = ref items[i];
            bool due = q.FirstStepFrame <= frame;
            if (due)
            {
                int bits = BitConverter.SingleToInt32Bits(q.Seconds);
                if (!shared || bits != secondsBits)
                {
                    share = dt / q.Seconds;
                    secondsBits = bits;
                    shared = true;
                }
                q.T += share;
                if (q.T >= 2) continue;
            }
            if (head < 0) head = i;
            int at = head + kept++;
            if (at != i) items[at] = q;
            if (due) last = at;
        }
        _head = head < 0 ? 0 : head;
        _count = kept;
        if (last >= 0)
        {
            ref var q = ref items[last];
            _write(FlyerFade.Alpha(q.A0, q.Target, q.T));
        }
        return kept > 0;
    }

    // The routine's steps; the runner disposes them when the routine ends or is stopped, which ends the sequences.
    sealed class Stepper(FadeGroup group) : IEnumerator<object?>
    {
        internal bool Kept;

        public object? Current => null;

        public bool MoveNext() => group._stepper == this && group.Step();

        public void Dispose()
        {
            if (Kept) return;
            Kept = true;
            if (group._stepper == this)
            {
                group._stepper = null;
                group._head = group._count = 0;
            }
            group._spare.Push(this);
        }

        public void Reset() => throw new NotSupportedException("a fade group's steps are taken afresh, not reset");
    }
}
