/*
 * Creates an audio source the first time a name is played and reuses it from then on. Play goes
 * through GetOrCreateAudioSource, while pausing, resuming, stopping and volume act only on names
 * already in the dictionary and otherwise do nothing. Mute is set when a source is created, so
 * after a user switch changes, RefreshAllAudioState has to run to reach existing sources.
 */
using Engine;

namespace Game;

/// <summary>
/// Plays named clips ("Music/" + name), one source per name kept for the whole process, so a name plays at most
/// once at a time. Names containing "bgm" follow the music switch, all others the sound switch.
/// </summary>
public class AudioSystem : XSystem
{
    GameObject? _audioRoot;
    readonly Dictionary<string, AudioSource> _audioSources = new();

    public GameObject? audioRoot => _audioRoot;
    public IReadOnlyDictionary<string, AudioSource> audioSources => _audioSources;

    protected override void _onInit()
    {
        _audioRoot = new GameObject("AudioRoot");
    }

    /// <summary>
    /// "0" counts as no sound, just like null or empty, so callers can pass such a value straight
    /// through.
    /// </summary>
    static bool IsNone(string? name) => string.IsNullOrEmpty(name) || name == "0";

    public void Play(string? audioName, bool isLoop = false)
    {
        if (IsNone(audioName)) return;
        var src = GetOrCreateAudioSource(audioName!);
        if (src == null) return;
        src.loop = isLoop;
        // Stopping first makes a name that is already playing start over.
        src.Stop();
        src.Play();
    }

    public void Pause(string? audioName) { if (!IsNone(audioName) && _audioSources.TryGetValue(audioName!, out var s)) s.Pause(); }
    public void Resume(string? audioName) { if (!IsNone(audioName) && _audioSources.TryGetValue(audioName!, out var s)) s.UnPause(); }
    public void Stop(string? audioName) { if (!IsNone(audioName) && _audioSources.TryGetValue(audioName!, out var s)) s.Stop(); }

    public void SetVolume(string? audioName, float volume)
    {
        if (!IsNone(audioName) && _audioSources.TryGetValue(audioName!, out var s)) s.volume = Mathf.Clamp01(volume);
    }

    public void RefreshAllAudioState()
    {
        foreach (var kv in _audioSources) ApplyMute(kv.Key, kv.Value);
    }

    void ApplyMute(string name, AudioSource src)
    {
        // Without a user the mute flag stays as it is until a later refresh.
        var u = context?.user;
        if (u == null) return;
        src.mute = name.Contains("bgm") ? u.isMuteMusic : u.isMuteAudio;
    }

    public AudioSource? GetOrCreateAudioSource(string audioName)
    {
        if (_audioSources.TryGetValue(audioName, out var existing)) return existing;
        var clip = Resources.Load<AudioClip>("Music/" + audioName);
        if (clip == null)
        {
            // A failed load is not remembered, so each further request tries again and logs again.
            Debug.LogError("Audio clip not found: " + audioName);
            return null;
        }
        // Covers a request that arrives before _onInit has made the root.
        _audioRoot ??= new GameObject("AudioRoot");
        var go = new GameObject(audioName);
        go.transform.SetParent(_audioRoot.transform, false);
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        _audioSources[audioName] = src;
        ApplyMute(audioName, src);
        return src;
    }
}
