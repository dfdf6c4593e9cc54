/*
 * Checks how audioSys fills its audioSources dictionary, keyed by clip name, and how the user's
 * two mute switches reach those sources. Each test starts its own GameTestHost; those that need a
 * sound then inject silent clips with Clips, so that Play finds one under the name.
 */
using Engine;
using Game;

namespace Game.Tests.Frame;

public class AudioSystemTests
{
    /// <summary>
    /// The Music/ prefix belongs to the resource path only; Play and audioSources use the bare
    /// name.
    /// </summary>
    static void Clips(params string[] names)
    {
        foreach (var n in names) Resources.Inject("Music/" + n, new AudioClip(n, new float[441]));
    }

    [Fact]
    public void One_source_per_name_and_no_source_for_the_empty_names()
    {
        using var h = new GameTestHost();
        Clips("click");
        var audio = h.Context.audioSys;
        // The count is taken here rather than assumed to be 0, so sources made during the start do
        // not matter.
        int before = audio.audioSources.Count;
        audio.Play("0");
        audio.Play("");
        audio.Play(null);
        Assert.Equal(before, audio.audioSources.Count);
        audio.Play("click");
        var first = audio.audioSources["click"];
        audio.Play("click");
        Assert.Same(first, audio.audioSources["click"]);
        Assert.Same(audio.audioRoot!.transform, first.transform.parent);
    }

    [Fact]
    public void Mute_switches_apply_by_bgm_in_the_name_and_refresh_keeps_music_playing()
    {
        using var h = new GameTestHost();
        Clips("click", "bgm");
        var audio = h.Context.audioSys;
        h.Context.user.isMuteAudio = true;
        audio.Play("click");
        audio.Play("bgm", true);
        Assert.True(audio.audioSources["click"].mute);
        Assert.False(audio.audioSources["bgm"].mute);

        h.Context.user.isMuteMusic = true;
        // Applies the changed switch to sources that already exist and leaves their loop flag as
        // it was.
        audio.RefreshAllAudioState();
        Assert.True(audio.audioSources["bgm"].mute);
        Assert.True(audio.audioSources["bgm"].loop);
        h.Context.user.isMuteMusic = false;
        audio.RefreshAllAudioState();
        Assert.False(audio.audioSources["bgm"].mute);
    }

    [Fact]
    public void A_missing_clip_is_logged_on_every_attempt_and_never_cached()
    {
        using var h = new GameTestHost();
        h.Context.audioSys.Play("no_such_sound");
        h.Context.audioSys.Play("no_such_sound");
        Assert.Equal(2, h.Log.Count("Audio clip not found: no_such_sound", LogLevel.Error));
        Assert.False(h.Context.audioSys.audioSources.ContainsKey("no_such_sound"));
    }
}
