namespace Engine;

/// <summary>Sound samples in memory: interleaved floats in -1..1.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly float[] samples;
    public readonly int channels;
    public readonly int frequency;
    internal readonly Dictionary<IAudioOutput, int> _handles = new();
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        this.name = name; this.samples = samples; this.channels = channels; this.frequency = frequency;
    }
    public float length => samples.Length / (float)(channels * frequency);
    public int samplesPerChannel => samples.Length / channels;
    internal int GetHandle(IAudioOutput output)
    {
        if (!_handles.TryGetValue(output, out var h)) { h = output.LoadClip(this); _handles[output] = h; }
        return h;
    }
}
