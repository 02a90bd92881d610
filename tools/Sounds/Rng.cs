namespace StarSand.Tools.Sounds;

/// <summary>A seeded xorshift generator: the same seed gives the same sound on every machine and run.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed)
    {
        // Scramble the seed so that neighbouring seeds give unrelated streams.
        _state = (seed + 0x9E3779B97F4A7C15UL) * 0xBF58476D1CE4E5B9UL;
        if (_state == 0)
        {
            _state = 0x94D049BB133111EBUL;
        }
    }

    public ulong NextULong()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A value in [-1, 1): white noise.</summary>
    public float NextSigned() => (float)(NextDouble() * 2.0 - 1.0);

    public int Next(int maxExclusive) => (int)(NextDouble() * maxExclusive);
}
