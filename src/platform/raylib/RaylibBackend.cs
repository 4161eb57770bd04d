using Raylib_cs;
using SoleTrail.Platform.App;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Sounds;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// A desktop window through raylib: a resizable "SoleTrail" window, the keyboard, mouse, first gamepad and touch
/// screen, the audio device where one exists (silence where none does), and the renderer.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend, IDrawStats
{
    const int DefaultFrameRate = 60;

    readonly RawInput _input = new();
    readonly RaylibRenderer _renderer;
    int _frameRate = int.MinValue;
    int _drawFailures;
    bool _disposed;
    int _windowedWidth, _windowedHeight;
    bool _enterTaken;

    /// <summary>
    /// Open the window at <paramref name="width"/> by <paramref name="height"/> pixels. 4x multisampling is on when
    /// <paramref name="multisample"/> says so; left null, it is on for a graphics card and off under a software
    /// rasteriser (llvmpipe and the like), where it would cost a third of the frame. Throws when no window can be
    /// opened, for example without a display.
    /// </summary>
    public RaylibBackend(int width = 1280, int height = 720, bool? multisample = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the font's glyphs are drawn on a worker while the window opens, for the height asked for
        var font = TextPainter.RasteriseAhead(height);
        bool msaa = multisample ?? !GlInfo.LikelySoftware();
        OpenWindow(width, height, msaa);
        RendererName = GlInfo.Renderer();
        if (multisample is null && RendererName.Length > 0 && GlInfo.IsSoftware(RendererName) == msaa)
        {
            // the guess made before the window existed was wrong; multisampling is chosen when the window is made
            Raylib.CloseWindow();
            msaa = !msaa;
            OpenWindow(width, height, msaa);
        }
        Multisampled = msaa;
        // a new window is a window until someone asks for the whole screen
        Device.Fullscreen = false;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        ApplyFrameRate();
        try
        {
            _renderer = new RaylibRenderer(Raylib.GetRenderHeight(), font);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        // a machine without sound is normal (servers, containers); raylib's own warning about it is not for the player
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        AudioReady = Raylib.IsAudioDeviceReady();
        if (!AudioReady) Log.Info("No audio device; the game runs silent");
        else Audio.Output = new RaylibAudio();
    }

    /// <summary>The GL renderer's name ("" when it could not be read).</summary>
    public string RendererName { get; }
    /// <summary>Whether the window was made with 4x multisampling.</summary>
    public bool Multisampled { get; }

    static void OpenWindow(int width, int height, bool msaa)
    {
        // high-DPI: on a display at 200 % the window is drawn at the display's pixels, its size and the interface's
        // layout in window units scaled by the display's scale (rather than a small picture stretched and blurred)
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), "SoleTrail");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened (is there a display?)");
        // Escape belongs to the game (menus, pause); only the window's close button ends it
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
    }

    /// <inheritdoc />
    public bool IsHeadless => false;
    /// <inheritdoc />
    public int Width => Raylib.GetScreenWidth();
    /// <inheritdoc />
    public int Height => Raylib.GetScreenHeight();
    /// <inheritdoc />
    public bool CloseRequested => Raylib.WindowShouldClose();
    /// <inheritdoc />
    public float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>Whether an audio device was opened (sounds made without one are silent and harmless).</summary>
    public bool AudioReady { get; }

    /// <summary>Mesh renderers drawn in the last frame, after leaving out what the camera cannot see.</summary>
    public int MeshesDrawn => _renderer.MeshesDrawn;
    /// <summary>Mesh draw calls in the last frame.</summary>
    public int MeshDrawCalls => _renderer.MeshDrawCalls;
    /// <inheritdoc />
    public int FrameDrawCalls => _renderer.FrameDrawCalls;
    /// <inheritdoc />
    public long FrameTriangles => _renderer.FrameTriangles;
    /// <summary>Mesh renderers that stood still long enough to be kept on the card instead of copied each frame.</summary>
    public int MeshesKept => _renderer.MeshesKept;
    /// <summary>Meshes uploaded to the graphics card since the window opened.</summary>
    public int MeshUploads => _renderer.MeshUploads;
    /// <summary>Whether text is drawn with a TTF font from the system (else raylib's built-in font).</summary>
    public bool HasTrueTypeFont => _renderer.HasTrueTypeFont;
    /// <summary>The display's scale: display pixels per window unit (1 on an ordinary display, 2 at 200 %).</summary>
    public float DisplayScale => Raylib.GetWindowScaleDPI().Y;

    /// <summary>Characters asked to be drawn that no font on this machine has (drawn as '?').</summary>
    public IReadOnlyCollection<int> UndrawableCharacters => _renderer.UndrawableCharacters;

    /// <inheritdoc />
    public RawInput ReadInput()
    {
        RaylibInput.Read(_input);
        Audio.Update();
        // F11 and Alt+Enter are the desktop's fullscreen keys in every window, so the window handles them itself
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool altEnter = alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter) ToggleFullscreen();
        // the game's setting: the window follows it
        else if (Device.Fullscreen != IsFullscreen) ToggleFullscreen();
        // the Enter of Alt+Enter belongs to the window: the game never sees it, for as long as it is held
        if (altEnter) _enterTaken = true;
        if (_enterTaken && !_input.Keys.Remove(Key.Enter)) _enterTaken = false;
        if (!IsFullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        ApplicationEvents.ReportFocus(Raylib.IsWindowFocused());
        return _input;
    }

    /// <inheritdoc />
    public void Draw(Scene scene)
    {
        ApplyFrameRate();
        Raylib.BeginDrawing();
        try { _renderer.Draw(scene, Width, Height); }
        catch (Exception e)
        {
            // a broken frame is reported once, not sixty times a second; the game goes on
            if (_drawFailures++ == 0) Log.Exception(e, "drawing the scene");
        }
        finally { Raylib.EndDrawing(); }
    }

    /// <summary>
    /// Make a scene's meshes ready for drawing before the window draws it (on any thread, while the scene is not yet
    /// running), so that its first frame only sends them to the card.
    /// </summary>
    public static void Prepare(Scene scene) => PackedMeshCache.PackAhead(scene);

    /// <summary>Switch between the window and borderless full screen (the game binds it to a key).</summary>
    public void ToggleFullscreen()
    {
        bool was = IsFullscreen;
        Raylib.ToggleBorderlessWindowed();
        // the game's setting follows the window, whoever switched it
        Device.Fullscreen = !was;
    }

    /// <summary>Whether the window fills the screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's size and full-screen state, the size being the window's own even while it fills the screen.</summary>
    public WindowState State => new(Math.Max(WindowState.MinWidth, _windowedWidth), Math.Max(WindowState.MinHeight, _windowedHeight), IsFullscreen);

    /// <summary>The icon the desktop shows for the window (RGBA pixels).</summary>
    public void SetIcon(Texture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // the window system takes its own copy of the pixels
            Raylib.SetWindowIcon(image);
        }
    }

    /// <inheritdoc />
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null) return false;
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) return false;
            try { AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size), flushToDisk: false); }
            finally { Raylib.MemFree(png); }
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"screenshot {path} not written: {e.Message}");
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"screenshot {path} not written: {e.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The last drawn frame as our own pixels (RGBA, rows from the top), or null when it cannot be read.</summary>
    public Texture? CaptureFrame()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var frame = new Texture("Frame", image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(frame.Pixels);
            return frame;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Release what the renderer put on the card, the audio device and the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        if (Audio.Output is RaylibAudio sound) { sound.Dispose(); Audio.Output = null; }
        if (AudioReady) Raylib.CloseAudioDevice();
        // raylib keeps its window flags past CloseWindow: a window closed full screen would make the next one's toggle go the wrong way
        if (IsFullscreen) ToggleFullscreen();
        Raylib.CloseWindow();
        _displayLoss?.Dispose();
    }

    DisplayLoss? _displayLoss;

    /// <summary>
    /// Run <paramref name="lastSaves"/> if the display goes away under the window; the process then ends with one
    /// line and status 1, as nothing can be drawn any more.
    /// </summary>
    public void OnDisplayLost(Action lastSaves) => _displayLoss ??= DisplayLoss.Watch(lastSaves);

    // The device's target frame rate when the game set one, else the display's rhythm capped at 60.
    void ApplyFrameRate()
    {
        int asked = Device.TargetFrameRate;
        if (asked == _frameRate) return;
        _frameRate = asked;
        if (asked > 0) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        else Raylib.SetWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(asked > 0 ? asked : DefaultFrameRate);
    }
}
