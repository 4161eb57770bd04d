namespace SoleTrail.Authoring;

/// <summary>One moment of a dance: limb angles in degrees (x swings forward and back, z raises sideways) and body motion.</summary>
public readonly record struct DancePose(
    float ArmLX, float ArmLZ, float ArmRX, float ArmRZ, float LegLX, float LegLZ, float LegRX, float LegRZ,
    float Bob, float Yaw, float Roll, float Pitch);

/// <summary>
/// The dance animations, each its own motion of the figure's limbs and body. Index 0 is the figure at rest
/// (a gentle breathing stand); 1 to 11 are the dances the store sells, in animation-id order.
/// </summary>
public static class DanceMoves
{
    /// <summary>The dances' names, in animation-id order (index 0 is animation 1).</summary>
    public static readonly string[] Names = { "Wave", "Jacks", "Twist", "Robot", "Disco", "Runner", "Spin", "Hop", "Sway", "Chicken", "Floss" };

    /// <summary>Number of dances (animation ids 1 to Count).</summary>
    public static int Count => Names.Length;

    /// <summary>The pose of dance <paramref name="index"/> at <paramref name="t"/> seconds; unknown indices rest.</summary>
    public static DancePose Pose(int index, float t)
    {
        float w(float hz) => MathF.Sin(t * hz * MathF.Tau);
        float up(float hz) => MathF.Abs(w(hz));
        switch (index)
        {
            case 1: // wave: the right hand high, waving from the elbow; a little lean into it
                return new(0, 6, 0, -150 + 22 * w(2f), 0, 0, 0, 0, 0, 0, -4, 0);
            case 2: // jumping jacks: arms and legs open and close together, a hop each time
                float open = up(1.1f);
                return new(0, 160 * open, 0, -160 * open, 0, 22 * open, 0, -22 * open, 0.18f * open, 0, 0, 0);
            case 3: // the twist: the body turns to and fro over bent knees, arms out
                float tw = w(1.4f);
                return new(-40, 70, -40, -70, 0, 4, 0, -4, 0.05f * up(2.8f), 38 * tw, 0, 8);
            case 4: // robot: stiff arms that snap between held positions
                float step = MathF.Floor(t * 2.5f) % 4;
                float a = step switch { 0 => -90, 1 => 0, 2 => -90, _ => -45 };
                float b = step switch { 0 => 0, 1 => -90, 2 => -45, _ => -90 };
                return new(a, 4, b, -4, 0, 0, 0, 0, 0, step switch { 0 => 15, 2 => -15, _ => 0 }, 0, 0);
            case 5: // disco: the right arm points up across and down again, hips swaying
                float d = w(1f);
                return new(-20, 20, 0, d > 0 ? -150 : -30, 0, 0, 0, 0, 0.03f * up(2f), 0, 10 * d, 0);
            case 6: // running man: high knees in place with pumping arms and a bounce
                float r = w(1.8f);
                return new(-50 * r, 4, 50 * r, -4, -60 * MathF.Max(0, r), 0, -60 * MathF.Max(0, -r), 0, 0.08f * up(1.8f), 0, 0, 6);
            case 7: // spin: a whole turn with the arms out wide
                return new(0, 90, 0, -90, 0, 6, 0, -6, 0.04f * up(1f), t * 240 % 360, 0, 0);
            case 8: // hop: crouch, jump with the arms thrown up, land
                float cycle = t * 1.3f % 1;
                float air = cycle < 0.5f ? MathF.Sin(cycle * 2 * MathF.PI) : 0;
                return new(-170 * air, 10, -170 * air, -10, -15 * (1 - air), 0, -15 * (1 - air), 0, 0.45f * air, 0, 0, 0);
            case 9: // sway: hands high over the head, the whole body rocking side to side
                float s = w(0.7f);
                return new(0, 160 + 12 * s, 0, -160 + 12 * s, 0, 4, 0, -4, 0, 0, 14 * s, 0);
            case 10: // chicken: elbows flapping, head-first bobbing
                float f = up(2.6f);
                return new(-30, 20 + 50 * f, -30, -20 - 50 * f, 0, 0, 0, 0, 0.04f * f, 0, 0, 14 * f);
            case 11: // floss: both arms swing one way behind and before the body while the hips go the other way
                float fl = w(1.6f);
                return new(60 * fl, 40 * fl + 10, -60 * fl, 40 * fl - 10, 0, 0, 0, 0, 0, 0, -12 * fl, 0);
            default: // at rest: arms hanging a little out, breathing
                return new(0, 6, 0, -6, 0, 0, 0, 0, 0.02f * w(0.35f), 0, 0, 0);
        }
    }
}
