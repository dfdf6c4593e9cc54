using Engine;

namespace Game;

/// <summary>The music and sound switches, saved at once; sits on the home screen and in the pause dialog.</summary>
public class UISettings : MonoBehaviour
{
    public Button? closeBtn, musicBtn, audioBtn;
    public Sprite? unMuteMusicSpr, muteMusicSpr, unMuteAudioSpr, muteAudioSpr;

    static XContext Ctx => Main.Instance!.context;

    protected override void Awake()
    {
        closeBtn?.onClick.AddListener(CloseMethod);
        musicBtn?.onClick.AddListener(MusicMethod);
        audioBtn?.onClick.AddListener(AudioMethod);
    }

    protected override void OnDestroy()
    {
        closeBtn?.onClick.RemoveListener(CloseMethod);
        musicBtn?.onClick.RemoveListener(MusicMethod);
        audioBtn?.onClick.RemoveListener(AudioMethod);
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
