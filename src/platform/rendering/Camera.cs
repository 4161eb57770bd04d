namespace SoleTrail.Platform;

/// <summary>A perspective camera at its object's transform, looking along the object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50f;
    /// <summary>Near clip distance.</summary>
    public float Near = 0.3f;
    /// <summary>Far clip distance.</summary>
    public float Far = 300f;
    /// <summary>Colour the frame is cleared to.</summary>
    public Color Background = Color.Hex(0x9ad7f0);
}
