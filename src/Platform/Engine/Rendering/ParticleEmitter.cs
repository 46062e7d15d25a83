using System.Numerics;

namespace Platform;

/// <summary>
/// A simple emitter: particles leave the object's position at a rate, fly straight within a spread around the
/// object's up axis, and fade from a start to an end colour over their lifetime; each is drawn as a small quad.
/// Directions come from the world's seeded random source, so a run repeats exactly. Disabling clears the particles.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    public bool emitting = true;

    /// <summary>Particles per second.</summary>
    public float rate = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 1f;

    /// <summary>World units per second.</summary>
    public float speed = 1f;

    /// <summary>Edge length of a particle's quad in world units.</summary>
    public float size = 0.1f;

    public Color colorStart = Color.White;
    public Color colorEnd = new(1f, 1f, 1f, 0f);

    /// <summary>Full angle in degrees of the cone around the up axis (360: every direction).</summary>
    public float spread = 360f;

    public int maxParticles = 100;

    /// <summary>Drawn on each particle; null draws solid quads.</summary>
    public Sprite? sprite;

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _count;
    [NonSerialized] private float _pending;

    public int ParticleCount => _count;

    public void Play() => emitting = true;
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _pending = 0f;
    }

    /// <summary>Emits a burst at once (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void Update()
    {
        float dt = OwnerOrNull?.World?.Time.DeltaTime ?? 0f;
        if (!(dt > 0f)) return;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (!emitting || !(rate > 0f)) return;
        _pending += rate * dt;
        while (_pending >= 1f)
        {
            _pending -= 1f;
            Spawn();
        }
    }

    protected internal override void OnDisable() => Clear();

    private void Spawn()
    {
        int cap = Math.Max(0, maxParticles);
        if (_count >= cap || !(lifetime > 0f)) return;
        if (_particles.Length < cap) Array.Resize(ref _particles, cap);
        var t = Transform;
        var random = OwnerOrNull?.World?.Services.Random;
        float half = Math.Clamp(spread, 0f, 360f) * 0.5f;
        float angle = (random?.Range(-half, half) ?? 0f) * (MathF.PI / 180f);
        var up = t.Up;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var dir = new Vector3(up.X * c - up.Y * s, up.X * s + up.Y * c, up.Z);
        _particles[_count++] = new Particle { Position = t.Position, Velocity = dir * speed, Lifetime = lifetime };
    }

    protected override void AddDrawItems(DrawContext ctx)
    {
        float half = size * ctx.PixelsPerUnit * 0.5f;
        if (!(half > 0f)) return;
        var hv = new Vector2(half, half);
        bool centred = sprite == null || sprite.Pivot == new Vector2(0.5f, 0.5f);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var centre = ctx.WorldToScreen(p.Position);
            if (!ctx.IsVisible(centre - hv, centre + hv)) continue;
            var col = Color.Lerp(colorStart, colorEnd, p.Age / p.Lifetime);
            if (!(col.a > 0f)) continue;
            float depth = ctx.DepthOf(p.Position);
            var p0 = centre - hv;
            var p1 = new Vector2(centre.X + half, centre.Y - half);
            var p3 = new Vector2(centre.X - half, centre.Y + half);
            if (centred)
            {
                ctx.AddSprite(new SpriteRecord(ctx.Group(sortingLayer, sortingOrder, depth), p0, p1, p3, sprite, SpriteRecord.Pack(col)));
                continue;
            }
            // A sprite placed off its centre still draws centred on the particle: the full item says so.
            ref var it = ref ctx.Add(DrawItemKind.Sprite, sortingLayer, sortingOrder, depth);
            it.Position = centre;
            it.Size = new Vector2(half * 2f, half * 2f);
            it.Pivot = new Vector2(0.5f, 0.5f);
            it.P0 = p0;
            it.P1 = p1;
            it.P2 = centre + hv;
            it.P3 = p3;
            it.Sprite = sprite;
            it.Color = col;
        }
    }
}
