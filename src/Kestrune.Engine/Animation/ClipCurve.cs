namespace Kestrune.Engine.Animation;

/// <summary>
/// The values of one bone channel over a clip: either a wave (offset + amplitude × sin(2π(cycles × t/length + phase)))
/// for cycles such as breathing and steps, or linearly interpolated keys (seconds, value) for one-off moves such as a fall.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] _keyTimes;
    private readonly float[] _keyValues;
    private readonly float _amplitude, _cycles, _phase, _offset;

    private ClipCurve(string bone, BoneChannel channel, float[] keyTimes, float[] keyValues, float amplitude, float cycles, float phase, float offset)
    {
        Bone = bone;
        Channel = channel;
        _keyTimes = keyTimes;
        _keyValues = keyValues;
        _amplitude = amplitude;
        _cycles = cycles;
        _phase = phase;
        _offset = offset;
    }

    public string Bone { get; }

    public BoneChannel Channel { get; }

    public static ClipCurve Wave(string bone, BoneChannel channel, float amplitude, float cycles, float phase, float offset) =>
        new(bone, channel, [], [], amplitude, cycles, phase, offset);

    /// <summary>Keys must be in ascending time order.</summary>
    public static ClipCurve Keys(string bone, BoneChannel channel, float[] times, float[] values) =>
        new(bone, channel, times, values, 0f, 0f, 0f, 0f);

    public float Evaluate(float time, float length)
    {
        if (_keyTimes.Length == 0)
        {
            float u = length > 0f ? time / length : 0f;
            return _offset + _amplitude * MathF.Sin(2f * MathF.PI * (_cycles * u + _phase));
        }
        if (time <= _keyTimes[0]) return _keyValues[0];
        for (int i = 1; i < _keyTimes.Length; i++)
        {
            if (time > _keyTimes[i]) continue;
            float span = _keyTimes[i] - _keyTimes[i - 1];
            float t = span < 1e-6f ? 1f : (time - _keyTimes[i - 1]) / span;
            return _keyValues[i - 1] + (_keyValues[i] - _keyValues[i - 1]) * t;
        }
        return _keyValues[^1];
    }
}
