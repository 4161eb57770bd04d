
namespace SoleTrail.Tests.Profile;

/// <summary>Collects the error entries written to the log while it is alive (use only in the serial "Scene" collection).</summary>
sealed class ErrorLog : IDisposable
{
    readonly List<string> _errors = new();

    public ErrorLog() => Log.Written += OnWritten;

    public IReadOnlyList<string> Errors { get { lock (_errors) return _errors.ToArray(); } }

    void OnWritten(string level, string message)
    {
        if (level == "ERROR") lock (_errors) _errors.Add(message);
    }

    public void Dispose() => Log.Written -= OnWritten;
}
