using System.Runtime.InteropServices;
using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// When the X server goes away under the window (the session ends, the server dies, the window is destroyed from
/// outside), Xlib reports it to its error handlers and ends the process itself, at once: the game's exit never
/// runs. These handlers run the game's last saves first, print one line and end with status 1. The window library
/// sets handlers of its own only around a few calls and puts the one before back, so these stay in force.
/// </summary>
sealed class DisplayLoss : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int IoErrorHandler(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    // held here: Xlib keeps only the pointers, and a collected delegate would be called into freed memory
    readonly IoErrorHandler _onIoError;
    readonly ErrorHandler _onError;
    readonly Action _lastSaves;
    readonly bool _installed;
    int _lost;

    DisplayLoss(Action lastSaves)
    {
        _lastSaves = lastSaves;
        _onIoError = _ => Lost("the connection to the display was lost");
        _onError = (_, e) => Lost($"the display refused a request (X error {Marshal.ReadByte(e, _errorCodeAt)})");
        try
        {
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(_onIoError));
            XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(_onError));
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not an X session (or not Linux): the window library reports a lost display its own way
        }
    }

    /// <summary>Run <paramref name="lastSaves"/> when the display is lost, before the process ends.</summary>
    public static DisplayLoss? Watch(Action lastSaves) => OperatingSystem.IsLinux() ? new DisplayLoss(lastSaves) : null;

    int Lost(string what)
    {
        // a second report while the saves run (they may touch the window's state) changes nothing
        if (Interlocked.Exchange(ref _lost, 1) == 0)
        {
            try { _lastSaves(); }
            catch (Exception e) { Log.Exception(e, "saving after the display was lost"); }
            try { Console.Error.WriteLine($"SoleTrail: {what}; the progress is saved and the game stops"); }
            catch (IOException) { }
            Environment.Exit(1);
        }
        return 0;
    }

    /// <summary>Give the handlers back to Xlib (when the window closes in order).</summary>
    public void Dispose()
    {
        if (!_installed) return;
        XSetIOErrorHandler(IntPtr.Zero);
        XSetErrorHandler(IntPtr.Zero);
    }

    // XErrorEvent: int type, Display*, XID resourceid, unsigned long serial, then the error code's byte
    static readonly int _errorCodeAt = 4 * IntPtr.Size;

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetErrorHandler(IntPtr handler);
}
