namespace StarSand.Tools.Sounds;

/// <summary>A Schroeder allpass: it smears the combs' echoes into a dense tail without colouring it.</summary>
public sealed class Allpass(int length, double gain = 0.5)
{
    private readonly float[] _buffer = new float[length];
    private int _index;

    public float Process(float x)
    {
        var delayed = _buffer[_index];
        var y = -x + delayed;
        _buffer[_index] = (float)(x + delayed * gain);
        _index = (_index + 1) % _buffer.Length;
        return y;
    }
}
