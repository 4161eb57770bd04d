using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Timing;
using SoleTrail.Profile;
using SoleTrail.Sound;

namespace SoleTrail.ShopFloor;

/// <summary>
/// One flying coin: it travels from <see cref="startPosition"/> to <see cref="endPosition"/> on a line bent by a
/// half-sine bulge in the x-y plane, faces its direction of travel, and on arrival plays the coin sound, credits
/// <see cref="coinsToAdd"/> and goes. A coin hidden on the way goes at once and credits nothing.
/// </summary>
public sealed class SlerpTest : Component
{
    float oldX, oldY;

    /// <summary>Where the flight starts.</summary>
    public Vector3 startPosition;
    /// <summary>Where the flight ends.</summary>
    public Vector3 endPosition;

    // drawn afresh when the flight starts; fixed for the whole flight
    Vector3 bending = new(0, -1, 0);

    /// <summary>Flight time in seconds (scaled once by <see cref="TimeDecreaseFactor"/> before the first frame).</summary>
    public float timeToTravel = 1f;
    /// <summary>Scales the flight time and every wait of the flight.</summary>
    public float TimeDecreaseFactor = 1f;
    /// <summary>Coins credited on arrival.</summary>
    public int coinsToAdd;
    /// <summary>
    /// For a flight that carries something else than coins (a power won with a level): done on arrival instead of
    /// the coin sound and the credit, and like them never done for a flight cut short.
    /// </summary>
    public Action? landed;

    /// <summary>The bulge this flight drew (read by tests).</summary>
    internal Vector3 Bending => bending;

    /// <inheritdoc />
    protected override void OnFirstFrame() => timeToTravel *= TimeDecreaseFactor;

    // a coin that stops being shown has no flight left to finish, so it neither lands nor pays
    /// <inheritdoc />
    protected override void OnDisabled() => Destroy(SceneObject);

    /// <summary>Start the flight; a small spread bends the path by at most 0.2 each way, a wide one by 2.6.</summary>
    public void StartAnimationProcess(bool pisSpread) => startAnimation(pisSpread);

    /// <summary>Remember where the coin stands now and start the flight.</summary>
    public void startAnimation(bool pisSpread)
    {
        var p = FlightPoint.Get(Transform);
        oldX = p.X;
        oldY = p.Y;
        StartRoutine(MoveToPosition(pisSpread));
    }

    IEnumerator<object?> MoveToPosition(bool isSmallSpread)
    {
        // a wait of factor x 0 s: the platform's zero wait could resume in this very frame, and the flight is
        // meant to begin on a later one, after the first-frame scaling of the flight time
        yield return null;
        float r = isSmallSpread ? 0.2f : 2.6f;
        bending = new Vector3(RandomSource.Range(-r, r), RandomSource.Range(-r, r), 0);
        float t0 = Clock.Time;
        while (true)
        {
            float now = Clock.Time;
            if (now >= t0 + timeToTravel)
            {
                Land();
                yield break;
            }
            float u = Math.Clamp((now - t0) / timeToTravel, 0f, 1f);
            float b = MathF.Sin(u * MathF.PI);
            FlightPoint.Set(Transform, new Vector3(
                startPosition.X + (endPosition.X - startPosition.X) * u + bending.X * b,
                startPosition.Y + (endPosition.Y - startPosition.Y) * u + bending.Y * b,
                startPosition.Z + (endPosition.Z - startPosition.Z) * u));
            yield return Wait.Seconds(TimeDecreaseFactor * 0.0001f);
        }
    }

    void Land()
    {
        if (landed is not null) landed();
        else
        {
            AudioManager.Instance?.PlayCoinCollectSound();
            RunStats.CoinsLanded++;
            Transform.Parent?.SceneObject.GetComponent<CoinCollectAnimation>()?.Landed(coinsToAdd);
            UserProfile.AddCoins(coinsToAdd);
        }
        Destroy(SceneObject);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var p = FlightPoint.Get(Transform);
        float dx = p.X - oldX, dy = p.Y - oldY;
        Transform.Rotation = Angles.FromEuler(0, 0, MathF.Atan2(dy, dx) * Angles.Rad2Deg);
        oldX = p.X;
        oldY = p.Y;
    }
}
