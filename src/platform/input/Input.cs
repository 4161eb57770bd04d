using SoleTrail.Platform.Core;
using System.Numerics;

namespace SoleTrail.Platform.Controls;

/// <summary>The kinds of device a player steers with.</summary>
public enum InputDevice
{
    /// <summary>A mouse or a finger: presses and drags.</summary>
    Pointer,
    /// <summary>The keyboard's keys.</summary>
    Keyboard,
    /// <summary>A gamepad's buttons and sticks.</summary>
    Gamepad,
}

/// <summary>One pointer event of this frame, position in pixels from the bottom-left.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// This frame's input: the pointer (mouse, or events injected by a replay file or the demo player), touches,
/// keys and the gamepad. Pointer positions are pixels from the bottom-left (y up); the backend's top-left
/// positions are flipped once, here.
/// </summary>
public static class Input
{
    static List<PointerEvent> _events => S._events;
    static List<(PointerEventKind kind, Vector2 topLeft)> _injected => S._injected;
    static List<Touch> _touches => S._touches;
    static bool[] _held => S._held;
    static bool[] _down => S._down;
    static bool[] _up => S._up;
    static HashSet<Key> _keys => S._keys;
    static HashSet<Key> _prevKeys => S._prevKeys;
    static List<Key> _injectedKeys => S._injectedKeys;
    static System.Text.StringBuilder _injectedText => S._injectedText;
    static ref bool _rawPrimary => ref S._rawPrimary;
    static ref bool _injectedHeld => ref S._injectedHeld;
    static ref Vector2 _lastTouchPos => ref S._lastTouchPos;
    // the fingers down in the last frame, in the order they were reported, to derive this frame's phases
    static ref List<(int id, Vector2 position)> _fingers => ref S._fingers;
    static ref List<(int id, Vector2 position)> _nextFingers => ref S._nextFingers;

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth { get => S.ScreenWidth; private set => S.ScreenWidth = value; }
    /// <summary>Screen height in pixels.</summary>
    public static int ScreenHeight { get => S.ScreenHeight; private set => S.ScreenHeight = value; }

    // both at one look-up of this flow's state: the interface's layout asks for the two together at every rectangle
    internal static (int width, int height) ScreenSize
    {
        get
        {
            var s = S;
            return (s.ScreenWidth, s.ScreenHeight);
        }
    }

    /// <summary>Pointer position, pixels from the bottom-left.</summary>
    public static Vector2 PointerPosition { get => S.PointerPosition; private set => S.PointerPosition = value; }

    /// <summary>This frame's pointer events in the order they happened.</summary>
    public static IReadOnlyList<PointerEvent> PointerEvents => _events;

    /// <summary>The touches of this frame (the pointer stands in for finger 0 where there is no touch screen).</summary>
    public static IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Number of touches down this frame.</summary>
    public static int TouchCount => _touches.Count;

    /// <summary>Whether the device has a touch screen.</summary>
    public static bool TouchSupported { get => S.TouchSupported; private set => S.TouchSupported = value; }

    /// <summary>The touch at an index.</summary>
    public static Touch GetTouch(int index) => _touches[index];

    /// <summary>Left stick of the first gamepad (x right, y up).</summary>
    public static Vector2 GamepadLeftStick { get => S.GamepadLeftStick; private set => S.GamepadLeftStick = value; }

    /// <summary>The mouse wheel's turn this frame (positive away from the user), devices' and injected alike.</summary>
    public static float MouseWheel { get => S.MouseWheel; private set => S.MouseWheel = value; }

    static ref float _injectedWheel => ref S._injectedWheel;

    /// <summary>Turn the wheel in the next frame (a replay or a test).</summary>
    public static void InjectWheel(float amount) => _injectedWheel += amount;

    /// <summary>Whether a gamepad is connected.</summary>
    public static bool GamepadConnected { get => S.GamepadConnected; private set => S.GamepadConnected = value; }

    /// <summary>The device the player used last (a press, a key, a push of the stick); the pointer until another is used.</summary>
    public static InputDevice LastDevice { get => S.LastDevice; private set => S.LastDevice = value; }

    // whether the stick was pushed in the last frame: the stick's keys press the pointer path a frame late
    static ref bool _stickWasPushed => ref S._stickWasPushed;

    /// <summary>The mouse button is held (0 is the primary button, which replayed events also drive).</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && _held[button];
    /// <summary>The mouse button went down in this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _down[button];
    /// <summary>The mouse button was released in this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _up[button];

    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => _keys.Contains(key);
    /// <summary>The key went down in this frame.</summary>
    public static bool GetKeyDown(Key key)
    {
        var s = S;
        return s._keys.Contains(key) && !s._prevKeys.Contains(key);
    }
    /// <summary>The key was released in this frame.</summary>
    public static bool GetKeyUp(Key key)
    {
        var s = S;
        return !s._keys.Contains(key) && s._prevKeys.Contains(key);
    }

    /// <summary>The characters typed in this frame, in order (empty when none).</summary>
    public static string TypedText { get => S.TypedText; private set => S.TypedText = value; }

    // the scene's input: what one scene's frames read and were sent is none of another's
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public readonly List<PointerEvent> _events = new();
        public readonly List<(PointerEventKind kind, Vector2 topLeft)> _injected = new();
        public readonly List<Touch> _touches = new();
        public readonly bool[] _held = new bool[3];
        public readonly bool[] _down = new bool[3];
        public readonly bool[] _up = new bool[3];
        public readonly HashSet<Key> _keys = new();
        public readonly HashSet<Key> _prevKeys = new();
        public readonly List<Key> _injectedKeys = new();
        public readonly System.Text.StringBuilder _injectedText = new();
        public bool _rawPrimary;
        public bool _injectedHeld;
        public Vector2 _lastTouchPos;
        public List<(int id, Vector2 position)> _fingers = new();
        public List<(int id, Vector2 position)> _nextFingers = new();
        public int ScreenWidth = 1280;
        public int ScreenHeight = 720;
        public Vector2 PointerPosition;
        public bool TouchSupported;
        public Vector2 GamepadLeftStick;
        public float MouseWheel;
        public float _injectedWheel;
        public bool GamepadConnected;
        public InputDevice LastDevice;
        public bool _stickWasPushed;
        public string TypedText = "";
    }

    /// <summary>Queue a key press for the next input read: the key is down for that one frame, as a quick tap is.</summary>
    public static void InjectKey(Key key) => _injectedKeys.Add(key);

    /// <summary>Queue typed characters for the next input read, as if the keyboard had typed them.</summary>
    public static void InjectText(string text) => _injectedText.Append(text);

    /// <summary>Queue a pointer event (top-left pixels) for the next input read, as if the primary button did it.</summary>
    public static void Inject(PointerEventKind kind, Vector2 topLeftPixels) => _injected.Add((kind, topLeftPixels));

    /// <summary>Top-left pixels (as a screenshot reads) to the bottom-left pixels the game uses.</summary>
    public static Vector2 FromTopLeft(Vector2 p) => new(p.X, ScreenHeight - p.Y);

    internal static void Reset()
    {
        _events.Clear(); _injected.Clear(); _touches.Clear(); _fingers.Clear();
        Array.Clear(_held); Array.Clear(_down); Array.Clear(_up);
        _keys.Clear(); _prevKeys.Clear();
        _injectedKeys.Clear(); _injectedText.Clear();
        TypedText = "";
        _rawPrimary = false; _injectedHeld = false;
        PointerPosition = Vector2.Zero;
        GamepadLeftStick = Vector2.Zero;
        MouseWheel = 0; _injectedWheel = 0;
        LastDevice = InputDevice.Pointer;
        _stickWasPushed = false;
    }

    /// <summary>Build this frame's input from the backend's reading and the injected events.</summary>
    internal static void Read(RawInput raw, int screenWidth, int screenHeight, float frameSeconds)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Array.Clear(_down); Array.Clear(_up);
        _events.Clear();
        _prevKeys.Clear();
        foreach (var k in _keys) _prevKeys.Add(k);
        _keys.Clear();
        foreach (var k in raw.Keys) _keys.Add(k);
        // injected keys and text join the devices' so that every reader has one path for both
        foreach (var k in _injectedKeys) _keys.Add(k);
        _injectedKeys.Clear();
        if (raw.Text.Length > 0 || _injectedText.Length > 0)
        {
            TypedText = raw.Text.ToString() + _injectedText.ToString();
            _injectedText.Clear();
        }
        else TypedText = "";
        GamepadLeftStick = raw.LeftStick;
        MouseWheel = raw.Wheel + _injectedWheel;
        _injectedWheel = 0;
        GamepadConnected = raw.GamepadConnected;
        var before = PointerPosition;
        bool wasHeld = _held[0];

        if (_injected.Count > 0 || _injectedHeld)
        {
            foreach (var (kind, tl) in _injected)
            {
                var p = FromTopLeft(tl);
                PointerPosition = p;
                _events.Add(new PointerEvent(kind, p));
                if (kind == PointerEventKind.Down) { _down[0] = true; _injectedHeld = true; }
                if (kind == PointerEventKind.Up) { _up[0] = true; _injectedHeld = false; }
            }
            _injected.Clear();
            _held[0] = _injectedHeld;
        }
        else
        {
            var p = FromTopLeft(raw.MouseTopLeft);
            bool primary = raw.MouseButtons[0];
            if (primary && !_rawPrimary) { _events.Add(new PointerEvent(PointerEventKind.Down, p)); _down[0] = true; }
            else if (primary && p != PointerPosition) _events.Add(new PointerEvent(PointerEventKind.Drag, p));
            else if (!primary && _rawPrimary) { _events.Add(new PointerEvent(PointerEventKind.Up, p)); _up[0] = true; }
            _rawPrimary = primary;
            _held[0] = primary;
            PointerPosition = p;
        }
        for (int b = 1; b < 3; b++)
        {
            bool h = raw.MouseButtons[b];
            _down[b] = h && !_held[b];
            _up[b] = !h && _held[b];
            _held[b] = h;
        }

        _touches.Clear();
        // a finger lifted in this frame is still reported once, as ended
        TouchSupported = raw.Touches.Count > 0 || _fingers.Count > 0;
        if (TouchSupported) ReadFingers(raw, frameSeconds);
        else if (_held[0] || _up[0])
        {
            // the pointer stands in for finger 0, so touch-driven rules work with a mouse
            var phase = _down[0] && !_up[0] ? TouchPhase.Began
                : _up[0] ? TouchPhase.Ended
                : (PointerPosition - _lastTouchPos).LengthSquared() >= 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = _down[0] && !wasHeld ? Vector2.Zero : PointerPosition - before;
            _touches.Add(new Touch(0, PointerPosition, PointerPosition, delta, frameSeconds, 1, phase, TouchType.Indirect));
        }
        _lastTouchPos = PointerPosition;
        NoteDevice();
    }

    // The keys and the stick drive the on-screen stick through injected presses, a frame after they are used: a press
    // counts as the pointer's only when no key was down in this frame or the last and the stick was at rest in both.
    static void NoteDevice()
    {
        bool pushed = GamepadLeftStick.LengthSquared() >= 0.25f;
        foreach (var k in _keys)
        {
            if (_prevKeys.Contains(k)) continue;
            LastDevice = k is >= Key.GamepadA and <= Key.GamepadRight or Key.GamepadStart ? InputDevice.Gamepad : InputDevice.Keyboard;
        }
        if (TypedText.Length > 0) LastDevice = InputDevice.Keyboard;
        if (pushed) LastDevice = InputDevice.Gamepad;
        bool quiet = _keys.Count == 0 && _prevKeys.Count == 0 && !pushed && !_stickWasPushed;
        _stickWasPushed = pushed;
        if (!quiet) return;
        bool pressed = MouseWheel != 0;
        foreach (var e in _events) if (e.Kind == PointerEventKind.Down) pressed = true;
        foreach (var t in _touches) if (t.Phase == TouchPhase.Began) pressed = true;
        if (pressed) LastDevice = InputDevice.Pointer;
    }

    // The devices report only which fingers are down and where; the phases come from comparing the ids with the
    // last frame's: new is began, gone is ended, the rest moved or stationary. Fingers keep the order in which
    // they touched, so touch 0 stays the first finger down.
    static void ReadFingers(RawInput raw, float frameSeconds)
    {
        _nextFingers.Clear();
        foreach (var (id, was) in _fingers)
        {
            int now = raw.Touches.FindIndex(t => t.id == id);
            if (now < 0)
            {
                _touches.Add(new Touch(id, was, was, Vector2.Zero, frameSeconds, 1, TouchPhase.Ended, TouchType.Direct));
                continue;
            }
            var p = FromTopLeft(raw.Touches[now].topLeft);
            var phase = (p - was).LengthSquared() >= 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch(id, p, p, p - was, frameSeconds, 1, phase, TouchType.Direct));
            _nextFingers.Add((id, p));
        }
        foreach (var (id, tl) in raw.Touches)
        {
            if (_nextFingers.Exists(f => f.id == id)) continue;
            var p = FromTopLeft(tl);
            _touches.Add(new Touch(id, p, p, Vector2.Zero, frameSeconds, 1, TouchPhase.Began, TouchType.Direct));
            _nextFingers.Add((id, p));
        }
        (_fingers, _nextFingers) = (_nextFingers, _fingers);
    }
}
