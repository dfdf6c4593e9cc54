using Engine;

namespace Game;

/// <summary>
/// The music, sound and colour-blind palette switches, saved at once; sits on the home screen and in the pause
/// dialog. The palette changes the screens at once, the one behind the dialog included.
/// </summary>
public class UISettings : MonoBehaviour
{
    public Button? closeBtn, musicBtn, audioBtn, paletteBtn;
    public Sprite? unMuteMusicSpr, muteMusicSpr, unMuteAudioSpr, muteAudioSpr, paletteOnSpr, paletteOffSpr;

    static XContext Ctx => Main.Instance!.context;

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(CloseMethod);
        musicBtn?.onClick.AddListener(MusicMethod);
        audioBtn?.onClick.AddListener(AudioMethod);
        paletteBtn?.onClick.AddListener(PaletteMethod);
    }

    protected override void OnDestroy()
    {
        closeBtn?.onClick.RemoveListener(CloseMethod);
        musicBtn?.onClick.RemoveListener(MusicMethod);
        audioBtn?.onClick.RemoveListener(AudioMethod);
        paletteBtn?.onClick.RemoveListener(PaletteMethod);
    }

    protected override void OnEnable() => RefreshButtonState();

    public void Open()
    {
        gameObject.SetActive(true);
        Ctx.audioSys.Play("click");
    }

    public void Close()
    {
        gameObject.SetActive(false);
        Ctx.audioSys.Play("click");
    }

    public void RefreshButtonState()
    {
        var user = Main.Instance?.context.user;
        if (user == null) return;
        SetSprite(musicBtn, user.isMuteMusic ? muteMusicSpr : unMuteMusicSpr);
        SetSprite(audioBtn, user.isMuteAudio ? muteAudioSpr : unMuteAudioSpr);
        SetSprite(paletteBtn, Art.ColourSchemeSetting.colourBlind ? paletteOnSpr : paletteOffSpr);
    }

    static void SetSprite(Button? b, Sprite? s)
    {
        if (b == null) return;
        var img = b.targetGraphic as Image ?? b.GetComponent<Image>();
        if (img != null) img.sprite = s;
    }

    public void MusicMethod()
    {
        var user = Ctx.user;
        user.isMuteMusic = !user.isMuteMusic;
        Switched();
    }

    public void AudioMethod()
    {
        var user = Ctx.user;
        user.isMuteAudio = !user.isMuteAudio;
        Switched();
    }

    /// <summary>The colour-blind palette on or off: a preference of this device, not of the player's save.</summary>
    public void PaletteMethod()
    {
        Art.ColourSchemeSetting.Toggle();
        RefreshButtonState();
        Ctx.audioSys.Play("click");
    }

    void Switched()
    {
        Ctx.user.save();
        RefreshButtonState();
        Ctx.audioSys.RefreshAllAudioState();
        Ctx.audioSys.Play("click");
    }

    public void CloseMethod()
    {
        gameObject.SetActive(false);
        Ctx.audioSys.Play("click");
    }
}
