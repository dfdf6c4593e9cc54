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
        if (channels <= 0 || frequency <= 0) throw new ArgumentException("A clip needs at least one channel and a positive rate.");
        this.name = name; this.samples = samples; this.channels = channels; this.frequency = frequency;
    }
    public float length => samples.Length / (float)(channels * frequency);
    public int samplesPerChannel => samples.Length / channels;
    internal int GetHandle(IAudioOutput output)
    {
        lock (_handles)
        {
            if (!_handles.TryGetValue(output, out var h)) { h = output.LoadClip(this); _handles[output] = h; }
            return h;
        }
    }

    /// <summary>Frees the copies the sound outputs hold (a later play loads again).</summary>
    public void ReleaseOutputs()
    {
        KeyValuePair<IAudioOutput, int>[] all;
        lock (_handles) { all = _handles.ToArray(); _handles.Clear(); }
        foreach (var (o, h) in all) if (h != 0) o.UnloadClip(h);
    }

    // A purged clip gives its device buffers back on the main thread (the output is not thread-safe).
    ~AudioClip()
    {
        foreach (var (o, h) in _handles)
            if (h != 0) Resources.ReleaseQueue.Enqueue(() => o.UnloadClip(h));
    }
}
