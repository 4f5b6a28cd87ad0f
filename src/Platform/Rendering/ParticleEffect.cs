using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// A burst or a stream of small camera-facing particles, simulated in world space from the object's position
/// by <see cref="EffectSystem"/> with the world's random source, so a seed replays the same sparks.
/// <see cref="Play"/> emits <see cref="Burst"/> particles on the next effects tick (so settings made right after
/// adding the component count); a looping effect then emits <see cref="Rate"/> a second until
/// <see cref="Stop"/>. The live particles are in <see cref="Particles"/> for the renderer.
/// </summary>
public sealed class ParticleEffect : Component
{
    // Beyond this an effect's list grows as it needs: settings that odd are a designer's experiment, not play.
    private const int MostParticlesSizedAhead = 4096;

    private readonly List<Particle> _particles = [];
    private bool _burstPending;
    private float _emitCarry;
    private bool _destroyWhenDone;

    /// <summary>Starts playing as soon as the object is created and active.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>The look of the effect; change it with <c>with</c>, e.g. <c>effect.Settings = effect.Settings with { Rate = 30 }</c>.</summary>
    public ParticleSettings Settings { get; set; } = new();

    /// <summary>Destroys the object once the effect has finished and its last particle died.</summary>
    public bool DestroyWhenDone
    {
        get => _destroyWhenDone;
        set
        {
            _destroyWhenDone = value;
            // An idle effect told to go once done goes at the next tick.
            if (value) World.Effects.Wake(this);
        }
    }

    /// <summary>True from <see cref="Play"/> until it stops emitting (a one-shot stops right after its burst).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while it emits or any particle is still alive.</summary>
    public bool IsPlaying => IsEmitting || _burstPending || _particles.Count > 0;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>The live particles without an enumerator, for the renderer's inner loop; valid until the next effects tick.</summary>
    public ReadOnlySpan<Particle> ParticleSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particles);

    /// <summary>Takes <paramref name="settings"/> as the effect's look.</summary>
    public ParticleEffect Apply(ParticleSettings settings)
    {
        Settings = settings;
        return this;
    }

    public void Play()
    {
        // Room for as many as can live at once, taken on the first play: a playing effect then never grows its list.
        var settings = Settings;
        int most = settings.Burst + (settings.Looping ? (int)MathF.Ceiling(Math.Max(0f, settings.Rate) * Math.Max(0.01f, settings.Lifetime)) + 1 : 0);
        _particles.EnsureCapacity(Math.Min(most, MostParticlesSizedAhead));
        _burstPending = true;
        IsEmitting = true;
        _emitCarry = 0f;
        World.Effects.Wake(this);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _burstPending = false;
        IsEmitting = false;
        if (clear) _particles.Clear();
    }

    /// <summary>True while the world's effects list it (its object active).</summary>
    internal bool IsListed { get; set; }

    /// <summary>True while the effects tick simulates it.</summary>
    internal bool IsLive { get; set; }

    /// <summary>Grows with each listing, so the order of listing can be kept without a search of the list.</summary>
    internal long ListingStamp { get; set; }

    internal override void RunCreate()
    {
        if (PlayOnCreate) Play();
    }

    internal override void RunEnabled() => World.Effects.Register(this);

    internal override void RunDisabled() => World.Effects.Unregister(this);

    /// <summary>Ages, moves and recolours the particles, then emits what is due.</summary>
    internal void Simulate(float deltaTime)
    {
        var settings = Settings;
        var gravity = new Vector3(0f, -settings.Gravity * deltaTime, 0f);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            Shade(ref p, settings);
            _particles[i] = p;
        }

        if (_burstPending)
        {
            _burstPending = false;
            for (int i = 0; i < settings.Burst; i++) Emit(settings);
            if (!settings.Looping) IsEmitting = false;
        }
        else if (IsEmitting && settings.Looping && settings.Rate > 0f)
        {
            _emitCarry += settings.Rate * deltaTime;
            while (_emitCarry >= 1f)
            {
                _emitCarry -= 1f;
                Emit(settings);
            }
        }
    }

    private void Emit(ParticleSettings settings)
    {
        var random = World.Random;
        var direction = RandomDirectionInCone(random, settings.Direction, settings.Spread);
        float speed = settings.Speed * (1f - (Math.Clamp(settings.SpeedVariation, 0f, 1f) * random.Value));
        var offset = Vector3.Zero;
        if (settings.EmitRadius > 0f)
        {
            offset = RandomDirectionInCone(random, Vector3.UnitY, 180f) * (settings.EmitRadius * MathF.Cbrt(random.Value));
        }
        var particle = new Particle
        {
            Position = Transform.Position + offset,
            Velocity = direction * speed,
            Lifetime = Math.Max(0.01f, settings.Lifetime),
        };
        Shade(ref particle, settings);
        _particles.Add(particle);
    }

    private static void Shade(ref Particle particle, ParticleSettings settings)
    {
        float t = particle.Age / particle.Lifetime;
        particle.Color = Color.Lerp(settings.StartColor, settings.EndColor, t);
        particle.Size = MathUtil.Lerp(settings.StartSize, settings.EndSize, t);
    }

    /// <summary>A unit vector spread evenly over the cap of the given half-angle around <paramref name="axis"/>.</summary>
    private static Vector3 RandomDirectionInCone(Device.RandomSource random, Vector3 axis, float halfAngleDegrees)
    {
        var forward = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        float cos = 1f - (random.Value * (1f - cosMax));
        float sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        float angle = random.Value * MathF.Tau;
        var side = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, forward));
        var v = Vector3.Cross(forward, u);
        return (forward * cos) + (u * (sin * MathF.Cos(angle))) + (v * (sin * MathF.Sin(angle)));
    }
}
