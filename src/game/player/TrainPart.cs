using System.Numerics;
using SoleTrail.Platform.Maths;

namespace SoleTrail.Player;

/// <summary>The recorded path of the avatar: position and local rotation angles, one curve per axis, keyed by trail time.</summary>
public sealed class TrainPart
{
    /// <summary>Recorded world x.</summary>
    public Curve curveX = new();
    /// <summary>Recorded world y.</summary>
    public Curve curveY = new();
    /// <summary>Recorded world z.</summary>
    public Curve curveZ = new();
    /// <summary>Recorded local angle about x, degrees.</summary>
    public Curve rotationX = new();
    /// <summary>Recorded local angle about y, degrees.</summary>
    public Curve rotationY = new();
    /// <summary>Recorded local angle about z, degrees.</summary>
    public Curve rotationZ = new();

    /// <summary>Add a position key.</summary>
    public void SetPosition(Vector3 value, float time)
    {
        curveX.AddKey(time, value.X);
        curveY.AddKey(time, value.Y);
        curveZ.AddKey(time, value.Z);
    }

    /// <summary>Add a rotation key.</summary>
    public void SetRotation(Vector3 value, float time)
    {
        rotationX.AddKey(time, value.X);
        rotationY.AddKey(time, value.Y);
        rotationZ.AddKey(time, value.Z);
    }

    /// <summary>The recorded position at a trail time.</summary>
    public Vector3 GetPosition(float time)
    {
        // the six curves are keyed together: the keys found for one serve the others
        int hint = 0;
        return new(curveX.Evaluate(time, ref hint), curveY.Evaluate(time, ref hint), curveZ.Evaluate(time, ref hint));
    }

    /// <summary>The recorded rotation angles at a trail time.</summary>
    public Vector3 GetRotation(float time)
    {
        int hint = 0;
        return new(rotationX.Evaluate(time, ref hint), rotationY.Evaluate(time, ref hint), rotationZ.Evaluate(time, ref hint));
    }

    /// <summary>
    /// The recorded position and rotation angles at a trail time, the keys found first tried from
    /// <paramref name="hint"/> and left there for the next look (a line's shoes, front first).
    /// </summary>
    public void Get(float time, ref int hint, out Vector3 position, out Vector3 angles)
    {
        position = new(curveX.Evaluate(time, ref hint), curveY.Evaluate(time, ref hint), curveZ.Evaluate(time, ref hint));
        angles = new(rotationX.Evaluate(time, ref hint), rotationY.Evaluate(time, ref hint), rotationZ.Evaluate(time, ref hint));
    }

    /// <summary>Number of keys held (the same on every curve).</summary>
    public int KeyCount => curveX.Count;

    /// <summary>Forget keys no evaluation at or after <paramref name="time"/> can reach.</summary>
    public void DropBefore(float time)
    {
        curveX.DropBefore(time); curveY.DropBefore(time); curveZ.DropBefore(time);
        rotationX.DropBefore(time); rotationY.DropBefore(time); rotationZ.DropBefore(time);
    }
}
