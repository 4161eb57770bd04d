using System.Numerics;

namespace SoleTrail.Platform.Rendering;

/// <summary>
/// The camera's mapping from world to screen, as pure math that a drawing backend loads unchanged and that
/// world-space text uses to find its screen point. View space is our own: x right, y up, z forward from the eye
/// (left-handed, like the world). Clip space is OpenGL's, so a backend that follows it draws what this computes.
/// </summary>
public static class Projection
{
    /// <summary>World to view space for an eye at <paramref name="eye"/> turned by <paramref name="rotation"/> (row vectors).</summary>
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>
    /// View to clip space with a vertical field of view in degrees (row vectors). Clip w is the view depth z,
    /// where a right-handed OpenGL projection uses -z: that sign is the one mirrored axis between our
    /// left-handed world and raylib's right-handed one. Depth maps near to -1 and far to +1.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-6f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>World to clip space for a camera drawing a screen of the given size.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, int width, int height)
        => View(camera.Transform.Position, camera.Transform.Rotation)
           * Perspective(camera.VerticalFovFor((float)width / Math.Max(1, height)), (float)width / Math.Max(1, height), camera.Near, camera.Far)
           * Lens(camera);

    /// <summary>The camera's lens scale and shift as a clip-space step after the perspective (row vectors).</summary>
    public static Matrix4x4 Lens(Camera camera)
    {
        float s = camera.LensScale > 0 ? camera.LensScale : 1f;
        return new Matrix4x4(
            s, 0, 0, 0,
            0, s, 0, 0,
            0, 0, 1, 0,
            camera.LensShift.X, camera.LensShift.Y, 0, 1);
    }

    /// <summary>The pixels across a screen this wide that the picture is drawn in, the camera's side cuts left out.</summary>
    public static (float left, float right) PictureSpan(Camera camera, int width)
    {
        float left = MathF.Round(Math.Clamp(camera.SideCut.X, 0f, 1f) * width), right = MathF.Round((1f - Math.Clamp(camera.SideCut.Y, 0f, 1f)) * width);
        return (left, MathF.Max(left, right));
    }

    /// <summary>Where a world point lands on the screen, in pixels from the top-left, and whether it lies in front of the camera.</summary>
    public static (Vector2 topLeft, bool inFront) WorldToScreen(Camera camera, Vector3 world, int width, int height)
        => WorldToScreen(ViewProjection(camera, width, height), world, width, height);

    /// <summary>Where a world point lands for a world-to-clip matrix, in pixels from the top-left, and whether it lies in front.</summary>
    public static (Vector2 topLeft, bool inFront) WorldToScreen(in Matrix4x4 viewProjection, Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        bool inFront = clip.W > 1e-6f;
        float w = inFront ? clip.W : MathF.Max(MathF.Abs(clip.W), 1e-6f);
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        return (new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height), inFront);
    }
}
