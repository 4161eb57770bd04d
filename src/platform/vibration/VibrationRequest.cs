namespace SoleTrail.Platform.Haptics;

/// <summary>
/// One request to the vibration service: a pulse of <paramref name="Milliseconds"/>, a pattern (wait, on, wait, on, ...
/// in milliseconds, repeated from index <paramref name="Repeat"/> or played once when it is -1), the default, or cancel.
/// </summary>
public readonly record struct VibrationRequest(VibrationKind Kind, long Milliseconds, IReadOnlyList<long> Pattern, int Repeat, float Time);
