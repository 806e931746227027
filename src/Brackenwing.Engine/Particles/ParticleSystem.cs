using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
}

/// <summary>Emits particles from its node while playing; stopping ends emission, clearing removes the live ones.</summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private float _emitDebt;

    public int MaxParticles { get; set; } = 64;
    public float EmissionRate { get; set; } = 30f;
    public float Lifetime { get; set; } = 0.6f;
    public Vector3 StartVelocity { get; set; } = new(0, 0, -6);

    /// <summary>Random spread added to each axis of the start velocity.</summary>
    public Vector3 VelocitySpread { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Random offset from the node around which particles appear.</summary>
    public Vector3 PositionSpread { get; set; } = new(0.2f, 0.2f, 0.2f);

    public Vector3 Gravity { get; set; }
    public float StartSize { get; set; } = 0.15f;
    public float EndSize { get; set; } = 0.02f;
    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0);

    /// <summary>Start emitting when the node wakes.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsEmitting { get; private set; }
    public int AliveCount { get; private set; }
    public bool IsPlaying => IsEmitting || AliveCount > 0;

    /// <summary>The live particles are the first AliveCount entries.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, AliveCount);

    public void Play()
    {
        EnsureBuffer();
        IsEmitting = true;
    }

    public void Stop() => IsEmitting = false;

    public void Clear()
    {
        AliveCount = 0;
        _emitDebt = 0;
    }

    internal override void Attached()
    {
        // The buffer is made with the scene, so the first burst in play allocates nothing.
        EnsureBuffer();
        if (PlayOnAwake) Play();
    }

    /// <summary>Sends out a burst of particles at once from the node, up to the buffer's size.</summary>
    public void Emit(int count, RandomSource random)
    {
        EnsureBuffer();
        var origin = Node.Position;
        for (int i = 0; i < count && AliveCount < _particles.Length; i++)
            _particles[AliveCount++] = NewParticle(origin, random);
    }

    internal void Advance(float dt, RandomSource random)
    {
        for (int i = 0; i < AliveCount; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--AliveCount];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Size = StartSize + (EndSize - StartSize) * (p.Age / p.Life);
        }
        if (!IsEmitting || !Node.ActiveInHierarchy) return;
        EnsureBuffer();
        _emitDebt += EmissionRate * dt;
        var origin = Node.Position;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (AliveCount >= _particles.Length) continue;
            _particles[AliveCount++] = NewParticle(origin, random);
        }
    }

    private Particle NewParticle(Vector3 origin, RandomSource random) => new()
    {
        Position = origin + Spread(random, PositionSpread),
        Velocity = StartVelocity + Spread(random, VelocitySpread),
        Life = Lifetime,
        Size = StartSize,
    };

    private static Vector3 Spread(RandomSource r, Vector3 s) =>
        new(r.Range(-s.X, s.X), r.Range(-s.Y, s.Y), r.Range(-s.Z, s.Z));

    private void EnsureBuffer()
    {
        if (_particles.Length != MaxParticles) _particles = new Particle[MaxParticles];
    }

    protected override void OnCloned(CloneMap map)
    {
        _particles = [];
        AliveCount = 0;
        IsEmitting = false;
    }
}
