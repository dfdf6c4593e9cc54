/*
 * Checks which calls an AudioSource makes on its audio output, and when it reports itself as
 * playing. Make puts a recording output into the test host before the source is added, so the
 * tests can compare the logged calls and the voices still open with what the source was told. The
 * last test leaves the host's own output in place and steps frames until the clip has run out.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A sound device that remembers what it was told.</summary>
sealed class RecordingAudio : IAudioOutput
{
    /// <summary>
    /// An entry lives from Play until Stop, so a paused voice still counts here; only the flag
    /// tells it from a sounding one.
    /// </summary>
    public readonly Dictionary<int, (float volume, bool loop, bool paused)> Voices = new();
    public readonly List<string> Calls = new();
    /// <summary>
    /// Clips and voices draw from one counter, so a clip handle passed by mistake as a voice finds
    /// no entry in Voices.
    /// </summary>
    int _next;
    public bool Available => true;
    public int LoadClip(AudioClip clip) => ++_next;
    public void UnloadClip(int clipHandle) => Calls.Add("unload");
    public int Play(int clipHandle, float volume, bool loop) { int v = ++_next; Voices[v] = (volume, loop, false); Calls.Add($"play {volume}"); return v; }
    public void Stop(int voice) { Voices.Remove(voice); Calls.Add("stop"); }
    /// <summary>
    /// Reading a voice that was already stopped throws KeyNotFoundException, so a source that
    /// pauses a dead voice fails its test; Resume and SetVolume do the same.
    /// </summary>
    public void Pause(int voice) { Voices[voice] = Voices[voice] with { paused = true }; Calls.Add("pause"); }
    public void Resume(int voice) { Voices[voice] = Voices[voice] with { paused = false }; Calls.Add("resume"); }
    public void SetVolume(int voice, float volume) { Voices[voice] = Voices[voice] with { volume = volume }; Calls.Add($"volume {volume}"); }
    public bool IsPlaying(int voice) => Voices.TryGetValue(voice, out var v) && !v.paused;
    public void Update() { }
}

public class AudioSourceTests
{
    static readonly AudioClip Click = new("click", new float[4410]); // 0.1 s

    static (TestHost h, RecordingAudio audio, AudioSource src) Make(bool playOnAwake = false)
    {
        var h = new TestHost(0.05f);
        var audio = new RecordingAudio();
        h.Platform.Audio = audio;
        var src = new GameObject("click").AddComponent<AudioSource>();
        src.playOnAwake = playOnAwake;
        src.clip = Click;
        return (h, audio, src);
    }

    [Fact]
    public void Playing_again_restarts_on_one_voice_and_mute_keeps_it_running_silently()
    {
        var (h, audio, src) = Make();
        using (h)
        {
            src.volume = 0.5f;
            src.loop = true;
            src.Play();
            src.Play();
            Assert.Single(audio.Voices);
            Assert.Equal(new[] { "play 0.5", "stop", "play 0.5" }, audio.Calls);
            src.mute = true;
            Assert.True(src.isPlaying);
            Assert.Equal(0f, audio.Voices.Single().Value.volume);
            src.mute = false;
            Assert.Equal(0.5f, audio.Voices.Single().Value.volume);
            // Two plays, one volume change to 0 for the mute and one back to 0.5 make four; a
            // redundant volume call would raise the count.
            Assert.Equal(4, audio.Calls.Count(c => c.StartsWith("play") || c.StartsWith("volume")));
            Assert.True(audio.Voices.Single().Value.loop);
        }
    }

    [Fact]
    public void Pause_resume_stop_and_disabling_control_the_voice()
    {
        var (h, audio, src) = Make();
        using (h)
        {
            src.Play();
            src.Pause();
            Assert.False(src.isPlaying);
            src.UnPause();
            Assert.True(src.isPlaying);
            src.gameObject.SetActive(false);
            Assert.Empty(audio.Voices);
            Assert.False(src.isPlaying);
            src.gameObject.SetActive(true);
            // Starts a voice again, so that the empty list below is the work of the clip change
            // and not of the earlier disabling.
            src.Play();
            src.clip = new AudioClip("other", new float[10]);
            Assert.Empty(audio.Voices); // a new clip stops the old one
        }
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_zero_and_one(float set, float expected)
    {
        var (h, _, src) = Make();
        using (h)
        {
            // NaN needs its own case: each ordered comparison with it is false, so a plain clamp
            // would let it through.
            src.volume = set;
            Assert.Equal(expected, src.volume);
        }
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_a_silent_output_ends_a_clip_by_its_length()
    {
        using var h = new TestHost(0.05f);
        var go = new GameObject("sfx");
        // Switched off first, so that the clip is already set when the source is enabled.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.clip = Click;
        Assert.False(src.isPlaying);
        go.SetActive(true);
        Assert.True(src.isPlaying);
        // One frame of 0.05 s leaves half of the 0.1 s clip; two more reach 0.15 s, past its end.
        h.Frames(1);
        Assert.True(src.isPlaying);
        h.Frames(2);
        Assert.False(src.isPlaying);
    }
}
