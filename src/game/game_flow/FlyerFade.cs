namespace SoleTrail;

/// <summary>The alpha of a flyer's fade sequence at its progress t (reaching the target at t = 1 and holding it).</summary>
public static class FlyerFade
{
    /// <summary>a0 + (target - a0) * min(t, 1).</summary>
    public static float Alpha(float a0, float target, float t) => a0 + (target - a0) * MathF.Min(t, 1f);
}
