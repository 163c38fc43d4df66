using System.Numerics;

namespace Lexaro.Engine.UI;

/// <summary>
/// A one-shot burst of small squares thrown out from the rectangle's centre, falling and fading.
/// Seeded, so a burst looks the same every time (and in tests).
/// </summary>
public sealed class ParticleBurst : Component
{
    private readonly List<Particle> _particles = new();
    private Random _random = new(7);

    public int Count { get; set; } = 14;
    public float Lifetime { get; set; } = 0.7f;
    public float Speed { get; set; } = 520f;
    public float Size { get; set; } = 16f;
    /// <summary>Colour of every particle (a role is looked up when drawn); white unless the owner picks its own.</summary>
    public ColorRef Color { get; set; } = ColorF.White;

    public bool IsPlaying => _particles.Count > 0;

    /// <summary>How many bursts were started; lets tests see a burst without looking at pixels.</summary>
    public int PlayCount { get; private set; }

    internal IReadOnlyList<Particle> Particles => _particles;

    public void Play()
    {
        PlayCount++;
        _random = new Random(7 + PlayCount);
        double now = Host.Time.Time;
        for (int i = 0; i < Count; i++)
        {
            float angle = (float)(_random.NextDouble() * Math.PI * 2);
            float speed = Speed * (0.5f + (float)_random.NextDouble() * 0.5f);
            _particles.Add(new Particle(now, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed));
        }
        Host.KeepAnimating(Lifetime);
    }

    // A plain loop, not RemoveAll with a lambda: the lambda's captured state would be allocated on
    // every call, also by the dozens of idle bursts of a still board.
    protected override void OnUpdate()
    {
        if (_particles.Count == 0) return;
        double now = Host.Time.Time;
        int kept = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            if (now - _particles[i].Born < Lifetime) _particles[kept++] = _particles[i];
        }
        _particles.RemoveRange(kept, _particles.Count - kept);
    }

    internal readonly record struct Particle(double Born, Vector2 Velocity);
}
