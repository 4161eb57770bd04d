using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Platform.App;

/// <summary>
/// What happens to the application as a whole: the window gaining or losing the focus, and the game about to quit.
/// Raised on the game thread (focus while input is read, quitting once the loop has ended, before the scene goes),
/// so listeners may touch the scene. Listeners unsubscribe when they are destroyed.
/// </summary>
public static class ApplicationEvents
{
    static ref bool _focused => ref S._focused;

    /// <summary>Raised with true when the window gets the focus back and with false when it loses it.</summary>
    public static event Action<bool>? FocusChanged { add => S.FocusChanged += value; remove => S.FocusChanged -= value; }

    /// <summary>Raised once when the game is about to quit.</summary>
    public static event Action? Quitting { add => S.Quitting += value; remove => S.Quitting -= value; }

    // the scene's listeners and focus
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public bool _focused = true;
        public Action<bool>? FocusChanged;
        public Action? Quitting;
    }

    /// <summary>Whether the window has the focus (always true headless).</summary>
    public static bool IsFocused => _focused;

    /// <summary>Tell the listeners the window's focus state; only a real change is passed on.</summary>
    public static void ReportFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        // a player who leaves the window may be ending the session: the saved files go to the disk now
        if (!focused)
        {
            FileTransaction.Commit();
            DiskFlush.FlushNow();
        }
        S.FocusChanged?.Invoke(focused);
    }

    /// <summary>Tell the listeners that the game quits now.</summary>
    public static void ReportQuitting() => S.Quitting?.Invoke();
}
