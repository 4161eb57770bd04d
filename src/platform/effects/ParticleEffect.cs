using System.Numerics;
using System.Runtime.InteropServices;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Effects;

/// <summary>A short burst of particles (smoke, sparkles, confetti) from its object's position; a renderer draws <see cref="Particles"/>.</summary>
public sealed class ParticleEffect : Component
{
    readonly List<Particle> _particles = new();

    /// <summary>Particles made by one <see cref="Play"/>.</summary>
    public int BurstCount = 24;
    /// <summary>Colours picked from at random for each particle.</summary>
    public Color[] Colors = { Color.White };
    /// <summary>Starting speed range, units per second.</summary>
    public float MinSpeed = 1f, MaxSpeed = 3f;
    /// <summary>Lifetime range in seconds.</summary>
    public float MinLife = 0.5f, MaxLife = 1f;
    /// <summary>Size range in world units.</summary>
    public float MinSize = 0.08f, MaxSize = 0.2f;
    /// <summary>Downward acceleration (negative floats upward, like smoke).</summary>
    public float Gravity = 4f;
    /// <summary>How much the burst goes up rather than sideways, 0 to 1.</summary>
    public float Upwards = 0.7f;

    /// <summary>Start a burst each time the effect is shown.</summary>
    public bool PlayOnEnable;

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Whether any particle is alive.</summary>
    public bool IsPlaying => _particles.Count > 0;

    /// <summary>Start a burst.</summary>
    public void Play()
    {
        var origin = Transform.Position;
        for (int i = 0; i < BurstCount; i++)
        {
            var dir = new Vector3(RandomSource.Range(-1f, 1f), RandomSource.Range(0f, 1f) * Upwards * 2f, RandomSource.Range(-1f, 1f));
            if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitY;
            dir = Vector3.Normalize(dir);
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = dir * RandomSource.Range(MinSpeed, MaxSpeed),
                Size = RandomSource.Range(MinSize, MaxSize),
                Color = Colors[RandomSource.Range(0, Colors.Length)],
                Life = RandomSource.Range(MinLife, MaxLife),
            });
        }
        Wake();
    }

    /// <summary>Remove every particle.</summary>
    public void Stop() => _particles.Clear();

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (_particles.Count == 0)
        {
            // nothing to step until the next burst
            SleepUntilWoken();
            return;
        }
        float dt = Clock.DeltaTime;
        // stepped in place: walking down, a removal moves only the particles already stepped, and never the storage
        var particles = CollectionsMarshal.AsSpan(_particles);
        for (int i = particles.Length - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles.RemoveAt(i); continue; }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Color = p.Color.WithAlpha((byte)(255 * (1f - p.Age / p.Life)));
        }
    }
}
