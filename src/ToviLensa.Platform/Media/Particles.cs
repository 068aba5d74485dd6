/*
 * Simulates bursts of short-lived particles as plain data, each starting at a zero Position. Play
 * appends newly randomised particles to one list, Update ages, moves and drops them frame by
 * frame, and Stop empties the list at once. Live exposes that same list for reading, and changes
 * to the picture are reported through SceneChanges.
 */
using System.Numerics;

namespace ToviLensa.Platform.Media;

/// <summary>A burst of small shapes thrown out from the object's centre, falling under gravity.</summary>
public sealed class ParticleBurst : Component
{
    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin, Angle;
        public Color Color;
    }

    readonly List<Particle> m_Particles = new();

    public int Count { get; set; } = 40;
    public float Speed { get; set; } = 420;
    public float Spread { get; set; } = 360;
    public float Direction { get; set; } = 90;
    public float Gravity { get; set; } = -900;
    public float Lifetime { get; set; } = 1.2f;
    public float ParticleSize { get; set; } = 16;
    public Color[] Colors { get; set; } = { Color.Hex("#FFD54A"), Color.Hex("#F5B301"), Color.Hex("#FFF3B0") };
    /// <summary>Sprite drawn for each particle; a disc when none.</summary>
    public Sprite ParticleSprite { get => m_Sprite; set => SceneChanges.Set(ref m_Sprite, value); }
    Sprite m_Sprite;
    public bool UnscaledTime { get; set; } = true;

    public IReadOnlyList<Particle> Live => m_Particles;
    public bool IsPlaying => m_Particles.Count > 0;
    public int PlayCount { get; private set; }

    /// <summary>
    /// Adds to whatever is still in flight, so a second call leaves both bursts live. Later changes
    /// to Gravity and UnscaledTime still affect flying particles, because Update reads them each
    /// frame.
    /// </summary>
    public void Play()
    {
        PlayCount++;
        SceneChanges.NoteLook();
        for (int i = 0; i < Count; i++)
        {
            // Degrees become radians here: Direction 90 with Spread 60 gives 60 to 120 degrees, a
            // cone around +Y.
            float angle = (Direction + Rng.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
            float speed = Speed * Rng.Range(0.45f, 1f);
            m_Particles.Add(new Particle
            {
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Lifetime * Rng.Range(0.7f, 1f),
                Size = ParticleSize * Rng.Range(0.7f, 1.2f),
                Spin = Rng.Range(-360f, 360f),
                Color = Colors[Rng.Range(0, Colors.Length)],
            });
        }
    }

    public void Stop()
    {
        if (m_Particles.Count > 0) SceneChanges.NoteLook();
        m_Particles.Clear();
    }

    protected internal override void Update()
    {
        if (m_Particles.Count == 0) return;
        // live particles move every frame, and the last one leaving clears the picture
        SceneChanges.NoteLook();
        float dt = UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        // Runs backwards so that RemoveAt shifts only particles already handled and none is
        // skipped.
        for (int i = m_Particles.Count - 1; i >= 0; i--)
        {
            var p = m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { m_Particles.RemoveAt(i); continue; }
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            // Particle is a struct, so p is a copy and its changes are lost unless stored back.
            m_Particles[i] = p;
        }
    }
}
