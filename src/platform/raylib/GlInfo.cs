using System.Runtime.InteropServices;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// What OpenGL says about the driver of the current context. raylib keeps the renderer's name to its log, so it is
/// asked here straight from the system's GL library (the context is current on the game thread).
/// </summary>
public static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;

    static readonly string[] _libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    /// <summary>The GL renderer string of the current context, or "" when it cannot be read.</summary>
    internal static string Renderer()
    {
        foreach (var name in _libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            if (text != null) return Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        return "";
    }

    /// <summary>Whether a renderer string names one of Mesa's or Microsoft's software rasterisers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("lavapipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render Driver", StringComparison.OrdinalIgnoreCase);

    // Mesa's drivers are one library under many names (swrast, iris, radeonsi...), where the distributions put it
    static readonly string[] _mesaDriverFolders =
    [
        "/usr/lib/" + (System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "aarch64" : "x86_64") + "-linux-gnu/dri",
        "/usr/lib64/dri",
        "/usr/lib/dri",
    ];

    /// <summary>
    /// Load the system's GL driver on a worker, early in a start that will open a window. Opening the window loads it
    /// otherwise, on the main thread: Mesa's driver with the compiler it draws in software is the largest library the
    /// game loads (some 25 ms), and the main thread has its own start to get through meanwhile. Opening the window
    /// finds the library loaded. Only Mesa's, from the system's own folders: a driver chosen by the environment, or
    /// another vendor's, is left to the window.
    /// </summary>
    public static void LoadDriverAhead()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is not null) return;
        if (Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME") is { } vendor && vendor != "mesa") return;
        if (Directory.Exists("/proc/driver/nvidia")) return;
        var driver = Array.Find(_mesaDriverFolders, dir => File.Exists(Path.Combine(dir, "swrast_dri.so")));
        if (driver is null) return;
        // never freed: the window's own load then finds it in memory
        new Thread(() => NativeLibrary.TryLoad(Path.Combine(driver, "swrast_dri.so"), out _)) { IsBackground = true, Name = "GL driver" }.Start();
    }

    /// <summary>
    /// A guess before any window exists: a Linux machine without a render node, or with Mesa told to draw in
    /// software, will get a software rasteriser.
    /// </summary>
    internal static bool LikelySoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
