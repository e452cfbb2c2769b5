using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

public enum ParticleShape
{
    Sphere,
    Cube,
}

/// <summary>One particle of a burst, in the burst object's own space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 when gone.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Small shapes thrown out of the object when it is switched on (<see cref="Count"/>) and, while it stays on, at a
/// steady <see cref="Rate"/>: each flies at a random speed within <see cref="Spread"/> degrees of the object's up
/// axis, falls by <see cref="Gravity"/>, shrinks towards <see cref="EndSize"/> and fades out over its life. Random
/// draws come from the world's random source, so a seeded run throws the same particles.
/// </summary>
public sealed class ParticleBurst : Component
{
    private readonly ParticleList _particles = new();
    private IRandomSource? _random;
    private double _emittingFor;
    private int _streamed;

    /// <summary>Particles thrown at once each time the object is switched on.</summary>
    public int Count { get; set; } = 12;

    /// <summary>Particles per second while the object is on; 0 for a single burst.</summary>
    public float Rate
    {
        get => _rate;
        set { CatchUp(); _rate = value; }
    }
    private float _rate;

    /// <summary>How long the steady stream lasts after switching on, in seconds; 0 while the object stays on.</summary>
    public float Duration
    {
        get => _duration;
        set { CatchUp(); _duration = value; }
    }
    private float _duration;

    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Degrees from the up axis: 0 straight up, 90 a flat fan, 180 every direction.</summary>
    public float Spread { get; set; } = 45f;

    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    public float SizeMin { get; set; } = 0.08f;
    public float SizeMax { get; set; } = 0.14f;

    /// <summary>The size at the end of a particle's life, as a share of its size at birth.</summary>
    public float EndSize { get; set; } = 0.3f;

    /// <summary>Upward acceleration in units per second squared; below 0 particles fall.</summary>
    public float Gravity
    {
        get => _gravity;
        set { CatchUp(); _gravity = value; }
    }
    private float _gravity;

    /// <summary>The share of speed lost per second, 0 to 1.</summary>
    public float Drag
    {
        get => _drag;
        set { CatchUp(); _drag = value; }
    }
    private float _drag;

    /// <summary>Particles are born anywhere within this distance of the object's origin.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Each particle takes one of these at random; white when empty.</summary>
    public IReadOnlyList<Color> Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            _colorArray = value as Color[];
        }
    }
    private IReadOnlyList<Color> _colors = [Color.White];
    // Read directly when the colours are an array: an array's list view over this struct is compiled at run time.
    private Color[]? _colorArray = [Color.White];

    /// <summary>How much particles shine by themselves, as <see cref="PrimitiveRenderer.Glow"/>.</summary>
    public float Glow { get; set; } = 0.6f;

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>The seed of the burst's own random source when no container gave it the world's.</summary>
    public int Seed { get; set; }

    public IReadOnlyList<Particle> Particles
    {
        get
        {
            CatchUp();
            return _particles;
        }
    }

    /// <summary>Whether the burst has nothing left to throw and every particle it threw is gone.</summary>
    public bool IsFinished
    {
        get
        {
            CatchUp();
            return _particles.Count == 0 && !IsStreaming;
        }
    }

    private bool IsStreaming => Rate > 0f && (Duration <= 0f || _emittingFor < Duration);

    [Inject]
    public void Construct(IRandomSource random) => _random = random;

    protected internal override void OnEnabled()
    {
        CatchUp();
        _emittingFor = 0d;
        _streamed = 0;
        Emit(Count);
    }

    protected internal override void OnDisabled()
    {
        // Steps still owed would only have moved the particles cleared here (a burst owes none while it streams).
        DropOwedSteps();
        _particles.Clear();
    }

    protected internal override void Update()
    {
        var seconds = World.Time.DeltaTime;
        // Unseen and done throwing, a step only moves particles nothing looks at and draws nothing: it is owed, and
        // taken in order, the very same steps, once anything reads the particles or changes how they move.
        if (!World.Presented && !IsStreaming)
        {
            Owe(seconds);
            return;
        }
        CatchUp();
        Step(seconds);
    }

    // Owed steps, as runs of the same length (a headless run's frames are all alike), and the seconds owed since the
    // longest-lived particle was last looked at: past its life every particle is gone and the owed steps do nothing.
    // Plain arrays of our own: the framework's list over these structs is compiled at run time, mid-match.
    private float[] _owedStepSeconds = [];
    private int[] _owedCounts = [];
    private int _owedRuns;
    private double _owedSeconds;
    private double _longestLifeLeft;

    private void Owe(float seconds)
    {
        if (seconds <= 0f) return;
        if (_particles.Count == 0) return;
        if (_owedRuns == 0)
        {
            _longestLifeLeft = 0d;
            var flying = _particles.Items;
            for (var i = 0; i < _particles.Count; i++) _longestLifeLeft = Math.Max(_longestLifeLeft, (double)flying[i].Lifetime - flying[i].Age);
        }
        var last = _owedRuns - 1;
        if (last >= 0 && BitConverter.SingleToInt32Bits(_owedStepSeconds[last]) == BitConverter.SingleToInt32Bits(seconds))
        {
            _owedCounts[last]++;
        }
        else
        {
            if (_owedRuns == _owedCounts.Length)
            {
                var grownSeconds = new float[Math.Max(4, _owedRuns * 2)];
                var counts = new int[grownSeconds.Length];
                Array.Copy(_owedStepSeconds, grownSeconds, _owedRuns);
                Array.Copy(_owedCounts, counts, _owedRuns);
                _owedStepSeconds = grownSeconds;
                _owedCounts = counts;
            }
            _owedStepSeconds[_owedRuns] = seconds;
            _owedCounts[_owedRuns++] = 1;
        }
        _owedSeconds += seconds;
        // Well past the last life (the margin covers the particles' own float sums): all are gone, none was seen.
        if (_owedSeconds > _longestLifeLeft + 0.01d)
        {
            _particles.Clear();
            DropOwedSteps();
        }
    }

    private void DropOwedSteps()
    {
        _owedRuns = 0;
        _owedSeconds = 0d;
    }

    private void CatchUp()
    {
        if (_owedRuns == 0) return;
        // Nothing owes a step while they are taken (only an unseen frame does), so the runs are read in place.
        var runs = _owedRuns;
        DropOwedSteps();
        for (var run = 0; run < runs; run++)
            for (var i = 0; i < _owedCounts[run]; i++) Step(_owedStepSeconds[run]);
    }

    /// <summary>Throws particles now, beside those already flying.</summary>
    public void Emit(int count)
    {
        CatchUp();
        var random = _random ??= new SeededRandomSource(Seed);
        if (count > 0) _particles.EnsureCapacity(_particles.Count + count);
        for (var i = 0; i < count; i++)
        {
            var direction = Direction(random, Spread);
            var speed = random.Range(Math.Min(SpeedMin, SpeedMax), Math.Max(SpeedMin, SpeedMax));
            var offset = SpawnRadius > 0f ? Direction(random, 180f) * random.Range(0f, SpawnRadius) : Vector3.Zero;
            _particles.Add(new Particle
            {
                Position = offset,
                Velocity = direction * speed,
                Lifetime = Math.Max(0.01f, random.Range(Math.Min(LifetimeMin, LifetimeMax), Math.Max(LifetimeMin, LifetimeMax))),
                Size = random.Range(Math.Min(SizeMin, SizeMax), Math.Max(SizeMin, SizeMax)),
                Color = ColorAt(random),
            });
        }
    }

    private Color ColorAt(IRandomSource random)
    {
        if (_colorArray is { } colors) return colors.Length == 0 ? Color.White : colors[random.Range(0, colors.Length)];
        return _colors.Count == 0 ? Color.White : _colors[random.Range(0, _colors.Count)];
    }

    /// <summary>Moves every particle on by the seconds given, drops those whose life is over and streams new ones.</summary>
    public void Step(float seconds)
    {
        CatchUp();
        if (seconds <= 0f) return;
        var keep = Math.Clamp(1f - Drag * seconds, 0f, 1f);
        // Compacted in place, keeping the survivors in their order, rather than shifting the tail on every removal.
        var span = _particles.Items;
        var kept = 0;
        for (var i = 0; i < _particles.Count; i++)
        {
            var particle = span[i];
            particle.Age += seconds;
            if (particle.Age >= particle.Lifetime) continue;
            particle.Velocity = particle.Velocity * keep + new Vector3(0f, Gravity * seconds, 0f);
            particle.Position += particle.Velocity * seconds;
            span[kept++] = particle;
        }
        _particles.Truncate(kept);

        if (!IsStreaming) return;
        _emittingFor = Duration > 0f ? Math.Min(_emittingFor + seconds, Duration) : _emittingFor + seconds;
        // Counted from the start of the stream, so that rounding never loses or adds a particle however frames fall.
        var due = (int)Math.Floor(Rate * _emittingFor + 1e-6);
        Emit(due - _streamed);
        _streamed = due;
    }

    /// <summary>A particle's size at its age.</summary>
    public float SizeOf(in Particle particle) => particle.Size * (1f + (EndSize - 1f) * particle.Progress);

    /// <summary>A particle's colour at its age: it keeps its colour and fades out over the last half of its life.</summary>
    public static Color ColorOf(in Particle particle)
    {
        var fade = Math.Clamp(2f - 2f * particle.Progress, 0f, 1f);
        return particle.Color.WithAlpha(particle.Color.A * fade);
    }

    // A direction within the cone about +Y, even over the cone's cap rather than bunched at its axis.
    private static Vector3 Direction(IRandomSource random, float spread)
    {
        var limit = Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f;
        var cosine = random.Range(MathF.Cos(limit), 1f);
        var sine = MathF.Sqrt(Math.Max(0f, 1f - cosine * cosine));
        var turn = random.Range(0f, MathF.PI * 2f);
        return new Vector3(sine * MathF.Cos(turn), cosine, sine * MathF.Sin(turn));
    }
}

/// <summary>
/// The particles of a burst, in the order thrown: an array of our own that grows, rather than the framework's list,
/// whose methods over this struct are compiled at run time in the first seconds of a match.
/// </summary>
internal sealed class ParticleList : IReadOnlyList<Particle>
{
    // An empty array of our own: the framework's shared empty one over this struct is set up at run time.
    private static readonly Particle[] None = new Particle[0];
    private Particle[] _items = None;

    public int Count { get; private set; }

    public Particle this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The array behind the list: its first <see cref="Count"/> items are the particles.</summary>
    public Particle[] Items => _items;

    public void EnsureCapacity(int capacity)
    {
        if (capacity <= _items.Length) return;
        // Array.Copy rather than the generic resize, which over this struct is compiled at run time.
        var grown = new Particle[Math.Max(capacity, _items.Length * 2)];
        Array.Copy(_items, grown, Count);
        _items = grown;
    }

    public void Add(in Particle particle)
    {
        if (Count == _items.Length) EnsureCapacity(Math.Max(4, Count + 1));
        _items[Count++] = particle;
    }

    public void Truncate(int count) => Count = Math.Min(count, Count);

    public void Clear() => Count = 0;

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Particle> IEnumerable<Particle>.GetEnumerator() => new BoxedEnumerator(this);

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => new BoxedEnumerator(this);

    public struct Enumerator(ParticleList list)
    {
        private int _index = -1;

        public readonly Particle Current => list._items[_index];

        public bool MoveNext() => ++_index < list.Count;
    }

    private sealed class BoxedEnumerator(ParticleList list) : IEnumerator<Particle>
    {
        private int _index = -1;

        public Particle Current => list._items[_index];

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < list.Count;

        public void Reset() => _index = -1;

        public void Dispose() { }
    }
}
