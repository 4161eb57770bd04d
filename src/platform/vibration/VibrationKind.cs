namespace SoleTrail.Platform.Haptics;

/// <summary>The requests a device vibration service understands.</summary>
public enum VibrationKind
{
    /// <summary>One pulse of a duration.</summary>
    Pulse,
    /// <summary>A pattern of alternating waits and pulses.</summary>
    Pattern,
    /// <summary>The device's own default vibration.</summary>
    Default,
    /// <summary>Stop any running vibration.</summary>
    Cancel,
}
