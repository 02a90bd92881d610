namespace StarSand.Tools.Sounds;

/// <summary>
/// A stereo room of parallel combs into serial allpasses. The right side's delays are a little longer than
/// the left's, which is what makes the tail wide.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];
    private const int Spread = 23;
    private const float InputGain = 0.015f;

    private readonly Comb[] _combsLeft;
    private readonly Comb[] _combsRight;
    private readonly Allpass[] _allpassLeft;
    private readonly Allpass[] _allpassRight;

    /// <param name="size">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how fast its highs fade.</param>
    public Reverb(double size, double damping)
    {
        var feedback = 0.7 + 0.28 * size;
        var damp = 0.4 * damping;
        _combsLeft = [.. CombLengths.Select(n => new Comb(n, feedback, damp))];
        _combsRight = [.. CombLengths.Select(n => new Comb(n + Spread, feedback, damp))];
        _allpassLeft = [.. AllpassLengths.Select(n => new Allpass(n))];
        _allpassRight = [.. AllpassLengths.Select(n => new Allpass(n + Spread))];
    }

    /// <summary>Runs the whole of <paramref name="send"/> through the room and adds the wet sound to <paramref name="output"/>.</summary>
    public void Process(Stereo send, Stereo output, float wet)
    {
        for (var i = 0; i < send.Length; i++)
        {
            var x = (send.Left[i] + send.Right[i]) * InputGain;
            float left = 0f, right = 0f;
            for (var c = 0; c < _combsLeft.Length; c++)
            {
                left += _combsLeft[c].Process(x);
                right += _combsRight[c].Process(x);
            }
            for (var a = 0; a < _allpassLeft.Length; a++)
            {
                left = _allpassLeft[a].Process(left);
                right = _allpassRight[a].Process(right);
            }
            output.Left[i] += left * wet;
            output.Right[i] += right * wet;
        }
    }

    /// <summary>The same room for a mono sound.</summary>
    public float[] ProcessMono(float[] dry, float wet)
    {
        var send = new Stereo(dry.Length);
        dry.CopyTo(send.Left, 0);
        var output = new Stereo(dry.Length);
        Process(send, output, wet);
        var result = new float[dry.Length];
        for (var i = 0; i < dry.Length; i++)
        {
            result[i] = dry[i] + 0.5f * (output.Left[i] + output.Right[i]);
        }
        return result;
    }
}
