/*
 * Checks the settings dialog twice: as it sits in the booted home screen, and as a UISettings
 * component built by hand on a bare object. The first test covers opening, closing and the music
 * sprite's name. The second follows a click through to the user model, the save file and the
 * button's sprite.
 */
using Engine;
using Game;

namespace Game.Tests.Ui;

public class SettingsTests
{
    [Fact]
    public void The_header_on_the_home_screen_opens_the_settings_dialog_and_its_close_button_shuts_it()
    {
        using var h = new GameTestHost();
        h.Context.user.chapterId = 102; // past the first chapter, whose first run starts by itself
        h.Seconds(5.2f);
        const string home = "Root/UICanvas/Display/UIHomePanel/contianer";
        var dialog = GameObject.Find(home + "/Setting")!;
        Assert.False(dialog.activeSelf);
        h.Input.Click(home + "/obj/head");
        Assert.True(dialog.activeSelf);
        var music = dialog.transform.Find("Window/Music/Switch")!.GetComponent<Image>()!;
        // The expected sprite follows the user's current setting, so either starting state passes.
        Assert.Equal(h.Context.user.isMuteMusic ? "UI/Kit/btn_music_off" : "UI/Kit/btn_music_on", music.sprite!.name);
        h.Input.Click(home + "/Setting/Window/Close");
        Assert.False(dialog.activeSelf);
        Assert.Empty(h.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Each_switch_flips_saves_at_once_and_swaps_its_sprite()
    {
        using var h = new GameTestHost();
        var go = GameObject.CreateUI("Settings", h.Context.uiSys.displayCanvas!.transform);
        // Kept inactive until the buttons and sprites are assigned, so the component does not
        // start with null fields; SetActive(true) below starts it.
        go.SetActive(false);
        var s = go.AddComponent<UISettings>();
        // Buttons are spaced 200 units apart so that a click aimed at one does not land on
        // another. The Image carries the sprite that a switch swaps.
        Button Btn(string n, float y)
        {
            var b = GameObject.CreateUI(n, go.transform);
            b.rectTransform!.anchoredPosition = new Vector2(0, y);
            b.AddComponent<Image>();
            return b.AddComponent<Button>();
        }
        s.musicBtn = Btn("Music", 200); s.audioBtn = Btn("Audio", 0); s.closeBtn = Btn("Close", -200);
        Sprite Spr(string n) => new(new Texture2D(2, 2), n);
        s.unMuteMusicSpr = Spr("music_on"); s.muteMusicSpr = Spr("music_off");
        s.unMuteAudioSpr = Spr("sound_on"); s.muteAudioSpr = Spr("sound_off");
        go.SetActive(true);
        h.Frames(1);
        var user = h.Context.user;
        bool music0 = user.isMuteMusic;
        Assert.Same(music0 ? s.muteMusicSpr : s.unMuteMusicSpr, s.musicBtn.GetComponent<Image>()!.sprite);

        string userFile = Path.Combine(h.DataDir, "GameData0", "__UserModel.json");
        // The file is read straight after the click, with no save call in the test, so the switch
        // itself has to write it.
        h.Input.Click(s.musicBtn);
        Assert.Equal(!music0, user.isMuteMusic);
        Assert.Contains($"\"isMuteMusic\": {(!music0).ToString().ToLowerInvariant()}", File.ReadAllText(userFile));
        Assert.Same(!music0 ? s.muteMusicSpr : s.unMuteMusicSpr, s.musicBtn.GetComponent<Image>()!.sprite);
        h.Input.Click(s.musicBtn);
        Assert.Equal(music0, user.isMuteMusic);
        Assert.Contains($"\"isMuteMusic\": {music0.ToString().ToLowerInvariant()}", File.ReadAllText(userFile));

        h.Input.Click(s.audioBtn);
        // Unlike music, no starting value is read: this holds only if the user begins with audio
        // on.
        Assert.True(user.isMuteAudio);
        Assert.Same(s.muteAudioSpr, s.audioBtn.GetComponent<Image>()!.sprite);
        h.Input.Click(s.closeBtn);
        Assert.False(go.activeSelf);
    }
}
