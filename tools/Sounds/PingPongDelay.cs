namespace StarSand.Tools.Sounds;

/// <summary>An echo that bounces between the sides; each repeat is darker, so it stays behind the dry sound.</summary>
public sealed class PingPongDelay(int delaySamples, double feedback, double toneCutoff)
{
    private readonly float[] _left = new float[delaySamples];
    private readonly float[] _right = new float[delaySamples];
    private readonly OnePole _toneLeft = new(toneCutoff);
    private readonly OnePole _toneRight = new(toneCutoff);
    private int _index;

    public void Process(Stereo send, Stereo output, float wet)
    {
        for (var i = 0; i < send.Length; i++)
        {
            var outLeft = _left[_index];
            var outRight = _right[_index];
            var input = 0.5f * (send.Left[i] + send.Right[i]);
            // Input enters on the left; each side feeds the other.
            _left[_index] = _toneLeft.Lowpass(input + (float)(outRight * feedback));
            _right[_index] = _toneRight.Lowpass((float)(outLeft * feedback));
            _index = (_index + 1) % _left.Length;
            output.Left[i] += outLeft * wet;
            output.Right[i] += outRight * wet;
        }
    }
}
