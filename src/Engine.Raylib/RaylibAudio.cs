/*
 * Plays clips through raylib by handing callers integer handles for clips and voices, with 0
 * meaning that nothing was loaded or started. LoadClip copies samples into a base sound, and Play
 * starts an alias of it under a new voice id. Update has to be called regularly: it restarts ended
 * loops and returns other ended aliases to their clip's stack, where Play looks first. With no
 * device LoadClip stores nothing, so the later handle lookups miss and do nothing.
 */
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;

namespace Engine.Raylib;

/// <summary>
/// Sound through the machine's audio device. Each clip is one raylib sound; each playing voice is an alias of it,
/// so a clip can overlap itself, and aliases are reused once they finish. Loops replay when they end.
/// Without a device every call is a no-op and the game stays silent (said once in the log).
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    sealed class Clip
    {
        public Sound sound;
        /// <summary>
        /// Idle aliases, ready for Play. They share the base sound's sample data, so they are
        /// unloaded before it.
        /// </summary>
        public readonly Stack<Sound> freeAliases = new();
    }

    sealed class Voice
    {
        public int clip;
        public Sound alias;
        /// <summary>
        /// The paused flag is kept here because raylib reports a paused sound as not playing, just
        /// like an ended one.
        /// </summary>
        public bool loop, paused;
    }

    readonly Dictionary<int, Clip> _clips = new();
    readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Scratch list of voice ids to drop once a walk over _voices is done; each user leaves it
    /// empty for the next.
    /// </summary>
    readonly List<int> _finished = new();
    /// <summary>
    /// Incremented before use, so the first handle is 1 and 0 stays free to mean failure.
    /// </summary>
    int _nextClip, _nextVoice;
    public bool Available { get; }

    public RaylibAudio(bool tryDevice)
    {
        if (!tryDevice) { Debug.Log("Sound: off; the game runs silent."); return; }
        if (!DeviceLikely())
        {
            // asking ALSA for a card that is not there floods the console; say it once instead
            Debug.Log("Sound: no audio device found; the game runs silent.");
            return;
        }
        RL.InitAudioDevice();
        Available = RL.IsAudioDeviceReady();
        if (!Available) Debug.Log("Sound: no audio device found; the game runs silent.");
    }

    /// <summary>On Linux: a sound server socket or an ALSA playback device exists. Elsewhere the system always has one.</summary>
    static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")))) return true;
        try
        {
            // ALSA names playback devices with a final p, as in pcmC0D0p; capture devices end in c
            // and do not count.
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*D*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public int LoadClip(AudioClip clip)
    {
        if (!Available || clip.samples.Length == 0 || clip.channels <= 0) return 0;
        // Whole frames only: 7 samples in 2 channels give 3 frames, so 6 samples (24 bytes) are
        // copied and the last is dropped.
        int frames = clip.samples.Length / clip.channels;
        int bytes = frames * clip.channels * sizeof(float);
        var data = (float*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            new ReadOnlySpan<float>(clip.samples, 0, frames * clip.channels).CopyTo(new Span<float>(data, frames * clip.channels));
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)frames, // raylib counts frames here (samples per channel)
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            var sound = RL.LoadSoundFromWave(wave); // copies (and converts) the samples
            if (sound.FrameCount == 0) { Debug.LogWarning($"Sound clip \"{clip.name}\" could not be loaded."); return 0; }
            _clips[++_nextClip] = new Clip { sound = sound };
            return _nextClip;
        }
        finally { NativeMemory.Free(data); }
    }

    public void UnloadClip(int clipHandle)
    {
        if (!_clips.Remove(clipHandle, out var clip)) return;
        // These aliases are unloaded rather than recycled, since their clip is going away.
        foreach (var (id, v) in _voices)
            if (v.clip == clipHandle) { RL.StopSound(v.alias); RL.UnloadSoundAlias(v.alias); _finished.Add(id); }
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
        while (clip.freeAliases.TryPop(out var a)) RL.UnloadSoundAlias(a);
        RL.UnloadSound(clip.sound);
    }

    public int Play(int clipHandle, float volume, bool loop)
    {
        if (!_clips.TryGetValue(clipHandle, out var clip)) return 0;
        var alias = clip.freeAliases.TryPop(out var a) ? a : RL.LoadSoundAlias(clip.sound);
        // A reused alias still has its previous voice's volume, so it is set before the sound
        // starts.
        RL.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(alias);
        // A fresh id per play means an old handle cannot reach a later voice that reuses the same
        // alias.
        _voices[++_nextVoice] = new Voice { clip = clipHandle, alias = alias, loop = loop };
        return _nextVoice;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.alias);
        Recycle(v);
    }

    void Recycle(Voice v)
    {
        if (_clips.TryGetValue(v.clip, out var clip)) clip.freeAliases.Push(v.alias);
        else RL.UnloadSoundAlias(v.alias);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && !v.paused) { v.paused = true; RL.PauseSound(v.alias); }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && v.paused) { v.paused = false; RL.ResumeSound(v.alias); }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.alias, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// A voice that has ended still counts as playing until the next Update removes it; a paused
    /// one does not.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.paused;

    public void Update()
    {
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            // Paused voices are skipped first, or they would be restarted or recycled as if they
            // had ended.
            if (v.paused || RL.IsSoundPlaying(v.alias)) continue;
            if (v.loop) RL.PlaySound(v.alias);
            else _finished.Add(id);
        }
        foreach (var id in _finished) if (_voices.Remove(id, out var v)) Recycle(v);
        _finished.Clear();
    }

    public void Dispose()
    {
        if (!Available) return;
        // Teardown runs from dependants to owner: voice aliases, idle aliases, base sounds, then
        // the device.
        foreach (var v in _voices.Values) { RL.StopSound(v.alias); RL.UnloadSoundAlias(v.alias); }
        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            while (c.freeAliases.TryPop(out var a)) RL.UnloadSoundAlias(a);
            RL.UnloadSound(c.sound);
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
