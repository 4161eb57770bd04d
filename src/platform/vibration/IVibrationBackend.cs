namespace SoleTrail.Platform.Haptics;

/// <summary>A device that can really vibrate (a phone, a gamepad with rumble); the service hands each request on to it.</summary>
public interface IVibrationBackend
{
    /// <summary>Carry out one request.</summary>
    void Vibrate(VibrationRequest request);
}
