using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;

namespace SoleTrail.GameFlow;

/// <summary>
/// A restless person's hand. Every few seconds it takes the stick from the demo player (when there is one) and
/// does what people do and a tidy player never does: taps anywhere (one, several in a rhythm, two in one frame),
/// still presses, drags short and long, quick re-presses, keys tapped for one frame or held, keys and the mouse
/// at once, a pause, a trip home to the store and the settings and back to Play. It acts most at the pads, where
/// the shop's rules are tested hardest, then hands the stick back. Everything goes through the same input path
/// a person's hand does, and the same seed gives the same hand.
/// </summary>
public sealed class RestlessHand : Component
{
    /// <summary>The avatar's controller (tells when it stands at a pad).</summary>
    public PlayerController pc = null!;
    /// <summary>The goal-directed player it interrupts, or null to play restless alone.</summary>
    public DemoPlayer? demo;
    /// <summary>The seed of the hand's own choices (the game's random source is left to the game).</summary>
    public int seed = 1;
    /// <summary>Mean seconds between acts away from the pads.</summary>
    public float calmSeconds = 6f;
    /// <summary>Mean seconds between acts while the avatar works at a pad.</summary>
    public float padSeconds = 3f;

    static readonly Key[] _stickKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right };

    readonly List<(long Frame, Action Step)> _steps = new();
    readonly List<Key> _held = new();
    Random _rng = null!;
    long _frame;
    long _quietUntil;
    bool _down;

    /// <summary>Acts begun so far, by kind, for tests and the run report.</summary>
    public readonly Dictionary<string, int> Acts = new();

    /// <summary>Add a restless hand to <paramref name="host"/>.</summary>
    public static RestlessHand Attach(SceneObject host, PlayerController pc, DemoPlayer? demo, int seed) =>
        host.Add(new RestlessHand { pc = pc, demo = demo, seed = seed });

    /// <inheritdoc />
    protected override void OnCreated() => _rng = new Random(seed);

    // runs while paused too (the frame goes on; only the game clock stops), so a pause can be left again
    /// <inheritdoc />
    protected override void OnFrame()
    {
        _frame++;
        foreach (var key in _held) Input.InjectKey(key);
        if (_steps.Count > 0)
        {
            for (int i = 0; i < _steps.Count;)
            {
                if (_steps[i].Frame > _frame) { i++; continue; }
                var step = _steps[i].Step;
                _steps.RemoveAt(i);
                step();
            }
            if (_steps.Count == 0) HandBack();
            return;
        }
        if (_frame < _quietUntil) return;
        float mean = AtPad ? padSeconds : calmSeconds;
        // a chance each frame, so the gaps between acts are as uneven as a person's
        if (_rng.NextDouble() < 1.0 / (mean * 60.0)) Begin();
    }

    bool AtPad => pc.IsActiveAndEnabled && pc.playerJoyStick is { IsStill: true } && (pc.ProductionBusy || pc.isOnDisplay || demo?.Doing is "Pay" or "Upgrade" or "Produce" or "Sell");

    void Begin()
    {
        if (demo is not null && demo.Enabled)
        {
            demo.LetGo();
            demo.Enabled = false;
        }
        int pick = _rng.Next(100);
        string act = AtPad && pick < 45 ? "taps" : pick switch
        {
            < 15 => "taps",
            < 25 => "still press",
            < 40 => "drag",
            < 52 => "re-press",
            < 62 => "key tap",
            < 74 => "key hold",
            < 82 => "keys and mouse",
            < 90 => "pause",
            _ => "home",
        };
        Acts[act] = Acts.GetValueOrDefault(act) + 1;
        switch (act)
        {
            case "taps": Taps(); break;
            case "still press": StillPress(); break;
            case "drag": Drag(1, _rng.Next(3, 150)); break;
            case "re-press": RePress(); break;
            case "key tap": KeyTaps(); break;
            case "key hold": KeyHold(); break;
            case "keys and mouse": KeysAndMouse(); break;
            case "pause": PauseAndBack(); break;
            default: HomeAndBack(); break;
        }
    }

    void HandBack()
    {
        if (_down) Up(Anywhere());
        _held.Clear();
        if (demo is not null) demo.Enabled = true;
        _quietUntil = _frame + _rng.Next(30, 240);
    }

    void At(long inFrames, Action step) => _steps.Add((_frame + inFrames, step));

    Vector2 Anywhere() => new(_rng.Next(0, Input.ScreenWidth), _rng.Next(0, Input.ScreenHeight));

    // where a thumb rests: the lower half, where the stick usually is
    Vector2 Thumb() => new(_rng.Next(Input.ScreenWidth / 5, Input.ScreenWidth * 4 / 5), _rng.Next(Input.ScreenHeight / 2, Input.ScreenHeight * 9 / 10));

    // the hand is restless, not leaving: a press that would land on a Quit button lands above it instead
    static readonly string[] _quits = { "StartScreen/Button_Quit", "PauseScreen/Button_Quit" };

    Vector2 ClearOfQuit(Vector2 p)
    {
        foreach (var path in _quits)
            if (UiControls.Find(Scene, path) is { } quit && p.X >= quit.X && p.X <= quit.X + quit.W && p.Y >= quit.Y && p.Y <= quit.Y + quit.H)
                p.Y = Math.Max(0, quit.Y - quit.H);
        return p;
    }

    void Down(Vector2 p)
    {
        Input.Inject(PointerEventKind.Down, ClearOfQuit(p));
        _down = true;
    }

    void Up(Vector2 p)
    {
        Input.Inject(PointerEventKind.Up, ClearOfQuit(p));
        _down = false;
    }

    // a rhythm of taps: two in one frame, a frame apart, or a quarter to a whole second apart
    void Taps()
    {
        int n = _rng.Next(1, 9);
        int gap = _rng.Next(5) switch { 0 => 0, 1 => 1, 2 => 15, 3 => 30, _ => _rng.Next(2, 60) };
        bool sameFrame = _rng.Next(2) == 0;
        for (int i = 0; i < n; i++)
        {
            var p = _rng.Next(3) == 0 ? Anywhere() : Thumb();
            At(1 + i * (long)gap, () =>
            {
                Down(p);
                if (sameFrame) Up(p);
            });
            if (!sameFrame) At(2 + i * (long)gap, () => Up(p));
        }
    }

    void StillPress()
    {
        var p = Thumb();
        At(1, () => Down(p));
        At(1 + _rng.Next(2, 90), () => Up(p));
    }

    // a press, then a drag out in one direction over some frames, then the release
    void Drag(long startIn, int frames)
    {
        var from = Thumb();
        float angle = (float)(_rng.NextDouble() * Math.PI * 2);
        float reach = _rng.Next(5, 160);
        var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
        At(startIn, () => Down(from));
        int moves = Math.Max(1, frames);
        for (int f = 1; f <= moves; f++)
        {
            var p = Vector2.Lerp(from, to, Math.Min(1f, f / (moves * 0.3f)));
            At(startIn + f, () => Input.Inject(PointerEventKind.Drag, p));
        }
        At(startIn + moves + 1, () => Up(to));
    }

    // let go and press again at once (the same frame or the next), then walk on a little
    void RePress()
    {
        int times = _rng.Next(1, 5);
        long at = 1;
        for (int i = 0; i < times; i++)
        {
            int frames = _rng.Next(3, 40);
            Drag(at, frames);
            at += frames + 1 + _rng.Next(0, 2);
        }
    }

    void KeyTaps()
    {
        int n = _rng.Next(1, 6);
        for (int i = 0; i < n; i++)
        {
            var key = _stickKeys[_rng.Next(_stickKeys.Length)];
            At(1 + i * (long)_rng.Next(1, 20), () => Input.InjectKey(key));
        }
    }

    void KeyHold()
    {
        var key = _stickKeys[_rng.Next(_stickKeys.Length)];
        At(1, () => _held.Add(key));
        At(1 + _rng.Next(5, 120), () => _held.Remove(key));
    }

    // a key held while the mouse presses and drags; which lets go first is the hand's whim
    void KeysAndMouse()
    {
        var key = _stickKeys[_rng.Next(_stickKeys.Length)];
        int keyFrames = _rng.Next(10, 90);
        At(1, () => _held.Add(key));
        Drag(1 + _rng.Next(0, 20), _rng.Next(5, 80));
        At(1 + keyFrames, () => _held.Remove(key));
    }

    void PauseAndBack()
    {
        At(1, () => Input.InjectKey(Key.Escape));
        long back = 1 + _rng.Next(20, 180);
        if (_rng.Next(2) == 0) At(back, () => Input.InjectKey(Key.Escape));
        else At(back, () => Press("PauseScreen/Button_Resume"));
    }

    // home to the start panel, maybe into the store (a tile or two, perhaps a purchase) and the settings, then Play
    void HomeAndBack()
    {
        long at = 1;
        At(at, () => Press("GamePlayScreen/Button_Home"));
        at += _rng.Next(30, 90);
        if (_rng.Next(2) == 0)
        {
            At(at, () => Press("StartScreen/Button_Store"));
            at += _rng.Next(20, 60);
            for (int i = _rng.Next(0, 4); i > 0; i--)
            {
                var p = Anywhere();
                At(at, () => { Down(p); Up(p); });
                at += _rng.Next(10, 40);
            }
            if (_rng.Next(3) == 0)
            {
                At(at, () => Press("StoreScreen/Button_BuyItem"));
                at += _rng.Next(20, 60);
                At(at, () => Press("StoreScreen/Button_OK"));
                at += 10;
            }
            At(at, () => Press("StoreScreen/Button_Close"));
            at += _rng.Next(20, 60);
        }
        if (_rng.Next(2) == 0)
        {
            At(at, () => Press("StartScreen/Button_Setting"));
            at += _rng.Next(20, 60);
            if (_rng.Next(2) == 0)
            {
                At(at, () => Press("SettingScreen/Button_Music"));
                at += 10;
                At(at, () => Press("SettingScreen/Button_Music"));
                at += 10;
            }
            At(at, () => Press("SettingScreen/Button_Close"));
            at += _rng.Next(20, 60);
        }
        At(at, () => Press("StartScreen/Button_Play"));
    }

    // a tap at a named control where it is shown; a control not shown now is not pressed
    void Press(string path)
    {
        if (UiControls.Find(Scene, path) is not { } control) return;
        var at = control.Centre;
        Down(at);
        At(1, () => Up(at));
    }
}
