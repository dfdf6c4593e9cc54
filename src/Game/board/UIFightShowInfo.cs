/*
 * Fills the pop-up from a piece's model each time it is shown, with fallback text where hero data
 * is missing, and on closing hides it and fires CloseShowInfoPanel.
 */
using Engine;

namespace Game;

/// <summary>The hero info pop-up of a tapped board piece: portrait, name, quality, unit count, role and description.</summary>
public class UIFightShowInfo : MonoBehaviour
{
    public Image? portrait;
    public Text? title;
    public Text? quality;
    public Text? details;
    public Text? desc;
    public Button? closeBtn;
    [NonSerialized] bool _wired;

    internal static readonly string[] QualityNames = { "White", "Green", "Blue", "Purple", "Gold", "Super" };

    public void ShowHeroInfo(FightHeroBlockModel piece, FightModel run)
    {
        // Wired on the first show only: adding Close on each call would make one click run it, and
        // fire its event, several times.
        if (!_wired) { _wired = true; closeBtn?.onClick.AddListener(Close); }
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        var hero = piece.heroData;
        var hq = piece.heroQualityData;
        // Qualities up to 4 have their own picture: 3 loads iconUIPath + "_lv3", while 5 loads the
        // bare path.
        if (portrait != null && hero != null) portrait.sprite = Resources.Load<Sprite>(hero.iconUIPath + (piece.quality <= 4 ? "_lv" + piece.quality : ""));
        if (title != null) title.text = hero?.name ?? "";
        // Clamped to the array's ends, so a quality of 7 shows Super instead of failing on the
        // index.
        if (quality != null) quality.text = QualityNames[Math.Clamp(piece.quality, 0, QualityNames.Length - 1)];
        if (details != null)
        {
            var lv = piece.heroModel?.level ?? 1;
            details.text = string.Format("{0}  ·  Lv {1}  ·  x{2} units", hero?.jobName ?? "", lv, hq?.count ?? 1);
        }
        if (desc != null) desc.text = hero?.desc ?? "";
    }

    public bool isOpen => gameObject.activeSelf;

    public void Close()
    {
        gameObject.SetActive(false);
        EventCenter.Fire(EventCenterType.CloseShowInfoPanel);
    }
}
