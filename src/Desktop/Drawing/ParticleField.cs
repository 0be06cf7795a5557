using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// The particles of the current scene: each burst throws Count particles of its system's sprite from
/// the system's object, and a looping system bursts again every Period while its object is active.
/// Particles fly on in the world after their system's object is gone (a ball that breaks still
/// sparkles) and are dropped when a new scene loads.
/// </summary>
internal sealed class ParticleField(int seed)
{
    private const float FadeFrom = 0.6f;    // share of its life after which a particle fades out
    private const float GrowFor = 0.12f;    // share of its life over which it grows to full size
    private const float MaxSpin = 240f;     // degrees per second
    internal const int MaxParticles = 4000;  // a runaway loop cannot flood the screen

    private readonly Random _random = new(seed);
    private readonly List<ParticleGroup> _groups = new(8);
    // A group for each system of the scene, made with room for its burst as the scene loads and
    // kept between bursts: confetti and the sparks of every hit make no garbage as they fly.
    private readonly Dictionary<ParticleSystem, ParticleGroup> _ready = new(ReferenceEqualityComparer.Instance);
    private int _total;

    /// <summary>The groups alive now, in the order they first burst.</summary>
    public IReadOnlyList<ParticleGroup> Groups => _groups;

    /// <summary>Particles alive now.</summary>
    public int Count => _total;

    /// <summary>A system was played: one burst now, and more every period when it loops.</summary>
    public void Play(ParticleSystem system)
    {
        ParticleGroup? group = null;
        foreach (var g in _groups)
            if (g.System == system) { group = g; break; }
        if (group is null)
        {
            if (!_ready.Remove(system, out group)) group = new ParticleGroup(system);
            _groups.Add(group);
        }
        Burst(group);
        group.Looping = system.Loop && system.Period > 0;
        group.UntilNext = system.Period;
    }

    /// <summary>Moves everything on by dt seconds of scene time.</summary>
    public void Step(float dt)
    {
        for (int g = _groups.Count - 1; g >= 0; g--)
        {
            var group = _groups[g];
            var system = group.System;
            if (group.Looping)
            {
                if (!system.Exists) group.Looping = false;
                else if (system.GameObject.ActiveInHierarchy)
                {
                    group.UntilNext -= dt;
                    while (group.UntilNext <= 0 && group.Looping)
                    {
                        Burst(group);
                        group.UntilNext += Math.Max(system.Period, 0.05f);
                    }
                }
            }
            var list = group.Particles;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var p = list[i];
                p.Age += dt;
                if (p.Age >= p.Life)
                {
                    list.RemoveAt(i);
                    _total--;
                    continue;
                }
                // Exact under constant gravity, so a long frame moves a particle as far as many short ones.
                p.Position += p.Velocity * dt + new Vector2(0, 0.5f * group.Gravity * dt * dt);
                p.Velocity.Y += group.Gravity * dt;
                p.Angle += p.Spin * dt;
                list[i] = p;
            }
            if (list.Count > 0 || group.Looping) continue;
            _groups.RemoveAt(g);
            if (system.Exists) _ready[system] = group;
        }
    }

    /// <summary>
    /// A new scene has loaded: the particles of systems that went with the old one go too; those of
    /// the new scene (played as it loaded) and of survivors stay.
    /// </summary>
    public void DropOrphans()
    {
        _groups.RemoveAll(g => !g.System.Exists);
        _total = _groups.Sum(g => g.Particles.Count);
        foreach (var system in _ready.Keys.Where(s => !s.Exists).ToList()) _ready.Remove(system);
    }

    /// <summary>Makes room, as a scene loads, for the bursts of its particle systems.</summary>
    public void MakeRoom(IEnumerable<GameObject> objects)
    {
        foreach (var o in objects)
            foreach (var system in o.GetAll<ParticleSystem>())
                if (!_ready.ContainsKey(system) && !_groups.Exists(g => g.System == system)) _ready[system] = new ParticleGroup(system);
    }

    /// <summary>How big and how see-through a particle is drawn now (size factor, alpha factor).</summary>
    public static (float Size, float Alpha) Look(in Particle p)
    {
        float t = p.Life > 0 ? p.Age / p.Life : 1;
        float size = t < GrowFor ? 0.5f + 0.5f * t / GrowFor : 1;
        float alpha = t < FadeFrom ? 1 : Math.Max(0, 1 - (t - FadeFrom) / (1 - FadeFrom));
        return (size, alpha);
    }

    private void Burst(ParticleGroup group)
    {
        var s = group.System;
        group.Gravity = s.Gravity;
        var origin = s.GameObject.Position;
        int count = Math.Clamp(s.Count, 0, Math.Max(0, MaxParticles - _total));
        _total += count;
        for (int i = 0; i < count; i++)
        {
            float direction = (s.Direction + Between(-s.Spread / 2, s.Spread / 2)) * MathF.PI / 180f;
            float speed = Between(s.Speed.X, s.Speed.Y);
            group.Particles.Add(new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(direction), MathF.Sin(direction)) * speed,
                Life = Math.Max(0.05f, Between(s.Life.X, s.Life.Y)),
                Size = Math.Max(0, Between(s.ParticleSize.X, s.ParticleSize.Y)),
                Color = s.Colors.Count > 0 ? s.Colors[_random.Next(s.Colors.Count)] : Rgba.White,
                Angle = Between(0, 360),
                Spin = Between(-MaxSpin, MaxSpin),
            });
        }
    }

    private float Between(float a, float b) => a + (b - a) * _random.NextSingle();
}
