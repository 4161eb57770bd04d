using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Storage;

/// <summary>What the interface tells the player about the saved files.</summary>
public enum SaveNoticeKind
{
    /// <summary>A file could not be written; the game keeps the values and tries again.</summary>
    CannotSave,
    /// <summary>A file could not be read and was kept aside; <see cref="SaveNotice.Detail"/> says what was used instead.</summary>
    DamagedSetAside,
}

/// <summary>One thing to tell the player about a saved file.</summary>
public sealed record SaveNotice(SaveNoticeKind Kind, string File, string Detail);

/// <summary>
/// The one place that hears how writes of saved files go: a failure is logged once and told to the player once
/// until a write of that file succeeds again, so a full disk gives one line, not one a frame.
/// </summary>
public static class SaveHealth
{
    static Lock _gate => S._gate;
    static HashSet<string> _failing => S._failing;
    static Queue<SaveNotice> _notices => S._notices;

    // the scene's failing files and notices
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public readonly Lock _gate = new();
        public readonly HashSet<string> _failing = new(StringComparer.Ordinal);
        public readonly Queue<SaveNotice> _notices = new();
    }

    /// <summary>Whether the last write of any file failed.</summary>
    public static bool AnyFailing { get { lock (_gate) return _failing.Count > 0; } }

    /// <summary>Whether the last write of <paramref name="file"/> failed.</summary>
    public static bool IsFailing(string file) { lock (_gate) return _failing.Contains(Path.GetFullPath(file)); }

    /// <summary>A write of <paramref name="file"/> failed; the caller keeps its values and tries again later.</summary>
    public static void WriteFailed(string file, Exception e)
    {
        var full = Path.GetFullPath(file);
        lock (_gate) if (!_failing.Add(full)) return;
        Log.Error($"could not save {Path.GetFileName(full)} ({e.GetType().Name}: {e.Message}); the values stay in memory and the game tries again at the next change and at exit");
        Tell(new SaveNotice(SaveNoticeKind.CannotSave, full, e.Message));
    }

    /// <summary>A write of <paramref name="file"/> succeeded.</summary>
    public static void WriteSucceeded(string file)
    {
        if (_failing.Count == 0) return; // the common case, without the lock or the path work
        var full = Path.GetFullPath(file);
        bool was;
        lock (_gate) was = _failing.Remove(full);
        if (was) Log.Info($"{Path.GetFileName(full)} is saved again");
    }

    /// <summary>Queue <paramref name="notice"/> for the interface.</summary>
    public static void Tell(SaveNotice notice)
    {
        lock (_gate) _notices.Enqueue(notice);
    }

    /// <summary>The oldest notice not shown yet.</summary>
    public static bool TryTake(out SaveNotice notice)
    {
        lock (_gate)
        {
            if (_notices.Count == 0) { notice = null!; return false; }
            notice = _notices.Dequeue();
            return true;
        }
    }

    /// <summary>Forget failures and notices; a scene load starts as a fresh game (notices raised while it builds stay).</summary>
    static void Reset()
    {
        lock (_gate)
        {
            _failing.Clear();
            _notices.Clear();
        }
    }
}
