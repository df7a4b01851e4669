using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// A small particle system for bursts and sparkles: particles fly out in world space, fall, spin, shrink and fade.
/// Storage is allocated once at Awake; playing allocates nothing.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer
{
    private Particle[] _particles = [];
    private float _emitDebt;
    private float _playTime;
    private bool _playing;

    public Sprite? Sprite { get; set; }

    public Color[] Colors { get; set; } = [Color.White];

    public int MaxParticles { get; set; } = 128;

    /// <summary>Particles emitted at once when playback starts.</summary>
    public int Burst { get; set; } = 40;

    /// <summary>Particles per second while playing, after the burst.</summary>
    public float Rate { get; set; }

    /// <summary>How long the emitter keeps emitting at <see cref="Rate"/>; negative means for as long as it is on.</summary>
    public float Duration { get; set; } = 1f;

    public Vector2 Lifetime { get; set; } = new(0.8f, 1.4f);

    public Vector2 Speed { get; set; } = new(2f, 5f);

    /// <summary>Emission directions in degrees; 90 is straight up.</summary>
    public Vector2 Angle { get; set; } = new(0, 360);

    public float Gravity { get; set; } = 6f;

    public Vector2 StartSize { get; set; } = new(0.12f, 0.25f);

    public float EndSizeFactor { get; set; } = 0.3f;

    public Vector2 Spin { get; set; } = new(-360, 360);

    /// <summary>Half size of the box particles are born in, around the emitter.</summary>
    public Vector2 Spread { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public int AliveCount { get; private set; }

    public void Play()
    {
        _playing = true;
        _playTime = 0;
        _emitDebt = 0;
        Emit(Burst);
    }

    public void Stop() => _playing = false;

    public void Clear()
    {
        for (int i = 0; i < _particles.Length; i++)
        {
            _particles[i].Life = 0;
        }

        AliveCount = 0;
    }

    protected internal override void Awake() => _particles = new Particle[Math.Max(1, MaxParticles)];

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Clear();
            Play();
        }
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (_playing)
        {
            _playTime += dt;
            if (Duration >= 0 && _playTime > Duration)
            {
                _playing = false;
            }
            else if (Rate > 0)
            {
                _emitDebt += Rate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
        }

        int alive = 0;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref Particle p = ref _particles[i];
            if (p.Life <= 0)
            {
                continue;
            }

            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Life = 0;
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += new Vector3(p.Velocity * dt, 0);
            p.Rotation += p.SpinSpeed * dt;
            alive++;
        }

        AliveCount = alive;
    }

    internal override void Draw(RenderContext context)
    {
        if (Sprite == null)
        {
            return;
        }

        for (int i = 0; i < _particles.Length; i++)
        {
            ref Particle p = ref _particles[i];
            if (p.Life <= 0)
            {
                continue;
            }

            float t = p.Age / p.Life;
            float size = p.Size * (1 + ((EndSizeFactor - 1) * t)) * context.PixelsPerUnit;
            Color c = p.Color.WithAlpha(p.Color.A * (t < 0.7f ? 1 : 1 - ((t - 0.7f) / 0.3f)));
            Vector2 at = context.WorldToWindow(p.Position);
            context.Quad(Sprite, at, new Vector2(size, size), new Vector2(size / 2, size / 2), p.Rotation, c, SceneObject);
        }
    }

    private void Emit(int count)
    {
        if (_particles.Length == 0)
        {
            return;
        }

        IRandom rng = GameHost.Current.Random;
        Vector3 origin = Transform.Position;
        for (int i = 0, slot = 0; i < count && slot < _particles.Length; slot++)
        {
            ref Particle p = ref _particles[slot];
            if (p.Life > 0)
            {
                continue;
            }

            float angle = rng.Range(Angle.X, Angle.Y) * MathF.PI / 180f;
            float speed = rng.Range(Speed.X, Speed.Y);
            (float s, float c) = MathF.SinCos(angle);
            p.Position = origin + new Vector3(rng.Range(-Spread.X, Spread.X), rng.Range(-Spread.Y, Spread.Y), 0);
            p.Velocity = new Vector2(c * speed, s * speed);
            p.Life = rng.Range(Lifetime.X, Lifetime.Y);
            p.Age = 0;
            p.Size = rng.Range(StartSize.X, StartSize.Y);
            p.Rotation = rng.Range(0, 360);
            p.SpinSpeed = rng.Range(Spin.X, Spin.Y);
            p.Color = Colors.Length == 0 ? Color.White : Colors[rng.Range(0, Colors.Length)];
            i++;
        }
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector2 Velocity;
        public float Life;
        public float Age;
        public float Size;
        public float Rotation;
        public float SpinSpeed;
        public Color Color;
    }
}
