namespace Engine;

/// <summary>
/// Plays one clip at a time on the platform's sound output. Muting keeps the clip running silently, so music
/// switched back on continues where it is rather than restarting. Disabling or destroying the source stops it.
/// </summary>
public class AudioSource : Behaviour
{
    AudioClip? _clip;
    public bool loop;
    bool _mute;
    float _volume = 1f;
    /// <summary>Plays the clip whenever the source becomes enabled (with a clip set).</summary>
    public bool playOnAwake = true;

    [NonSerialized] int _voice;
    [NonSerialized] IAudioOutput? _output;
    [NonSerialized] bool _paused;
    [NonSerialized] float _startedAt, _pausedAt;
    [NonSerialized] bool _playingLoop;

    /// <summary>Changing the clip stops what is playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set { if (value == _clip) return; Stop(); _clip = value; }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    public float volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0 : Mathf.Clamp01(value); ApplyVolume(); }
    }

    float Effective => _mute ? 0f : _volume;

    static IAudioOutput? Output => EngineRuntime.Current?.Platform.Audio;

    /// <summary>Starts the clip from the beginning (restarting it when it plays).</summary>
    public void Play()
    {
        StopVoice();
        var o = Output;
        if (_clip == null || o == null) return;
        _output = o;
        _voice = o.Play(_clip.GetHandle(o), Effective, loop);
        _playingLoop = loop;
        _paused = false;
        _startedAt = Now;
    }

    /// <summary>Plays a clip once on its own voice, untracked (overlapping hits).</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var o = Output;
        if (oneShot == null || o == null || _mute) return;
        o.Play(oneShot.GetHandle(o), Mathf.Clamp01(_volume * volumeScale), false);
    }

    public void Pause()
    {
        if (_voice == 0 || _paused || _output == null) return;
        _output.Pause(_voice);
        _paused = true;
        _pausedAt = Now;
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused || _output == null) return;
        _output.Resume(_voice);
        _paused = false;
        _startedAt += Now - _pausedAt;
    }

    public void Stop() => StopVoice();

    /// <summary>True while the clip sounds (or would, when muted): not paused, not stopped, not run out.</summary>
    public bool isPlaying
    {
        get
        {
            if (_voice == 0 || _paused || _output == null || _clip == null) return false;
            // a silent output cannot tell when a clip ends, so the clip's length decides
            return _output.Available ? _output.IsPlaying(_voice) : _playingLoop || Now - _startedAt < _clip.length;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get
        {
            if (_voice == 0 || _clip == null || _clip.length <= 0) return 0;
            float t = (_paused ? _pausedAt : Now) - _startedAt;
            return _playingLoop ? t % _clip.length : MathF.Min(t, _clip.length);
        }
    }

    static float Now => EngineRuntime.Current?.Clock.unscaledTime ?? 0f;

    void ApplyVolume()
    {
        if (_voice != 0 && _output != null) _output.SetVolume(_voice, Effective);
    }

    void StopVoice()
    {
        if (_voice != 0 && _output != null) _output.Stop(_voice);
        _voice = 0;
        _paused = false;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => StopVoice();
    protected internal override void OnDestroy() => StopVoice();
}
