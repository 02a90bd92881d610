namespace StarSand.Tools.Sounds;

/// <summary>A feedback comb with a lowpass in its loop, so that high notes die first as in a real room.</summary>
public sealed class Comb(int length, double feedback, double damping)
{
    private readonly float[] _buffer = new float[length];
    private int _index;
    private double _store;

    public float Process(float x)
    {
        var y = _buffer[_index];
        _store = y * (1.0 - damping) + _store * damping;
        _buffer[_index] = (float)(x + _store * feedback);
        _index = (_index + 1) % _buffer.Length;
        return y;
    }
}
