/*
 * Fills and animates the hero card shown over a fight. Enabling the object starts the slide-in,
 * while ShowHeroInfo writes the hero's pictures and numbers and rebuilds the row of card toggles.
 * Each toggle's listener writes the shared name and description texts, and switching on the first
 * one fills them initially. Close runs the slide the other way, then deactivates the object and
 * fires CloseShowInfoPanel; the _closing flag set there is cleared only by the next enable.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The hero info card of the fight screen: it slides in with the hero's frame, bust, level, shape and run stats,
/// and the cards taken for that hero this run (a toggle each; the one switched on is described). A press anywhere
/// slides it out.
/// </summary>
public class ContentShowInfoController : MonoBehaviour, IPointerClickHandler
{
    public const string ClosedLog = "处罚";
    public const float SlideInSeconds = 0.25f, SlideOutSeconds = 0.17f;

    /// <summary>
    /// Anchored positions of bkTransform: the slide-in runs from startPoint to endPoint, and the
    /// slide-out returns to startPoint.
    /// </summary>
    public Vector2 startPoint, endPoint;
    public RectTransform? bkTransform;
    public Image? leftCardHeroRarityBkImage, rightHeroIconImg;
    public Text? heroLvText, RichText_Job;
    public RectTransform? heroShapeTransform;
    public Text? atrOneCountText, atrTwoCountText, atrThreeCountText;
    public Text? cardNameText, cardContentText;
    public ToggleGroup? toggleGroup;
    public Toggle? itemToggle;
    public string emptyCardTitel = "No Cards";
    public string emptyCardContent = "Choose solider cards to enhance power";

    /// <summary>
    /// The toggles cloned by the latest ShowHeroInfo call, in display order. The template
    /// itemToggle is not among them, so clearing the list cannot destroy it.
    /// </summary>
    [NonSerialized] readonly List<Toggle> currentSpawnToggleList = new();
    [NonSerialized] bool _closing;

    public IReadOnlyList<Toggle> cardToggles => currentSpawnToggleList;

    /// <summary>
    /// The template only serves for cloning, so it stays hidden; its clones are activated one by
    /// one.
    /// </summary>
    protected override void Awake() => itemToggle?.gameObject.SetActive(false);

    protected override void OnEnable()
    {
        _closing = false;
        if (bkTransform == null) return;
        // A leftover tween would keep driving the same position, so it is stopped before the card
        // is put at its start point.
        bkTransform.DOKill();
        bkTransform.anchoredPosition = startPoint;
        // SetUpdate(true) runs the tween on unscaled time, so the card still moves while the
        // game's time scale is 0.
        bkTransform.DOAnchorPos(endPoint, SlideInSeconds).SetUpdate(true);
    }

    public void OnPointerClick(PointerEventData eventData) => Close();

    /// <summary>Slides the card out, then hides the pop-up and tells the fight screen.</summary>
    public void Close()
    {
        // Further presses during the slide-out are ignored, so Done runs once and the event is
        // fired once per closing.
        if (_closing) return;
        _closing = true;
        Debug.Log(ClosedLog);
        void Done()
        {
            gameObject.SetActive(false);
            EventCenter.Fire(EventCenterType.CloseShowInfoPanel);
        }
        // With nothing to animate the closing finishes at once, and listeners still get their
        // event.
        if (bkTransform == null) { Done(); return; }
        bkTransform.DOKill();
        bkTransform.DOAnchorPos(startPoint, SlideOutSeconds).SetUpdate(true).OnComplete(Done);
    }

    /// <summary>
    /// Stops a running slide, so its completion callback does not touch a destroyed object.
    /// </summary>
    protected override void OnDestroy() => bkTransform?.DOKill();

    /// <param name="hero">the hero whose card this is (its collection level)</param>
    /// <param name="takenCards">the run's taken cards by id (the fight model's current card data); none for a run without cards</param>
    /// <param name="healthPercent">the run's health bonus for every hero</param>
    /// <param name="attackPercent">the run's attack bonus for every hero</param>
    public void ShowHeroInfo(HeroModel hero, ICollection<int>? takenCards, float healthPercent, float attackPercent)
    {
        var data = hero.heroData.data;
        var h = hero.heroData;
        if (leftCardHeroRarityBkImage != null) leftCardHeroRarityBkImage.overrideSprite = HeroPictures.Sprite(HeroPictures.CardFrame(h.rarity));
        if (rightHeroIconImg != null)
        {
            rightHeroIconImg.overrideSprite = HeroPictures.Sprite(HeroPictures.Bust(h));
            rightHeroIconImg.SetNativeSize();
        }
        if (heroLvText != null) heroLvText.text = string.Format("LV.{0}", hero.level);
        if (RichText_Job != null) RichText_Job.text = h.name;
        HeroPictures.Shape(heroShapeTransform, h);

        HeroQualityData? q = null;
        // Takes the hero's first quality row in table order; a hero without one gets a multiplier
        // of 1 for both life and attack.
        foreach (var r in data.heroQualityDataTable.rows) if (r.heroId == h.id) { q = r; break; }
        var lv = hero.lvData;
        float lifeMag = q?.maxLifemag ?? 1, atkMag = q?.attackPowermag ?? 1;
        // The bonus is a fraction and the cast cuts decimals off: multiplier 1.5, life 101 and
        // bonus 0.25 give 189.375, shown as 189.
        if (atrOneCountText != null) atrOneCountText.text = ((int)(lifeMag * hero.maxLifeCurrent * (1 + healthPercent))).ToString(CultureInfo.InvariantCulture);
        // Same formula as for life; a hero without level data shows 0.
        if (atrTwoCountText != null) atrTwoCountText.text = ((int)(atkMag * (lv?.attackPower ?? 0) * (1 + attackPercent))).ToString(CultureInfo.InvariantCulture);
        if (atrThreeCountText != null) atrThreeCountText.text = (lv?.attackRange ?? 0f).ToString(CultureInfo.InvariantCulture);

        foreach (var t in currentSpawnToggleList)
        {
            // Listeners go first, so an old toggle can no longer write its card into the shared
            // texts.
            t.onValueChanged.RemoveAllListeners();
            if (t) Destroy(t.gameObject);
        }
        currentSpawnToggleList.Clear();
        Resources.UnloadUnusedAssets();

        var ids = new List<int>();
        foreach (var r in data.heroLvDataTable.rows)
        {
            if (r.heroId != h.id || r.herocards == null) continue;
            // Keeps the hero's own cards that were taken in this run, in table order. Id 0 counts
            // as an empty slot, and a null takenCards leaves the list empty.
            foreach (int id in r.herocards) if (id != 0 && takenCards != null && takenCards.Contains(id)) ids.Add(id);
        }
        if (ids.Count == 0 || itemToggle == null)
        {
            ShowCard(emptyCardTitel, emptyCardContent);
            return;
        }
        foreach (int id in ids)
        {
            var card = data.cardDataTable.Find(id);
            if (card == null) continue;
            var go = Instantiate(itemToggle.gameObject, toggleGroup != null ? toggleGroup.transform : itemToggle.transform.parent, false);
            go.name = id.ToString(CultureInfo.InvariantCulture);
            go.SetActive(true);
            var toggle = go.GetComponent<Toggle>()!;
            // Switched off silently before joining the group, so no toggle starts selected
            // whatever the template's state.
            toggle.SetIsOnWithoutNotify(false);
            toggle.group = toggleGroup;
            // Relies on the template's child order: child 0 carries the icon, child 1 the
            // selection mark.
            if (go.transform.childCount > 0 && go.transform.GetChild(0).GetComponent<Image>() is { } icon)
                icon.overrideSprite = HeroPictures.Sprite("UI/Icon/Cards/" + card.gameIcon);
            var mark = go.transform.childCount > 1 ? go.transform.GetChild(1).gameObject : null;
            mark?.SetActive(false);
            // Only switching on writes the text; switching off just hides the mark, so the toggle
            // being left cannot overwrite the new description.
            toggle.onValueChanged.AddListener(on =>
            {
                if (on) ShowCard(card.name, card.desc);
                mark?.SetActive(on);
            });
            currentSpawnToggleList.Add(toggle);
        }
        // Places the new toggles now instead of at the next layout pass.
        if (toggleGroup != null && toggleGroup.transform is RectTransform row) LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // Must follow the listener setup, since this change is what shows the first card's text
        // and mark. The list can be empty here even with ids found, because ids missing from the
        // card table are skipped.
        if (currentSpawnToggleList.Count > 0) currentSpawnToggleList[0].isOn = true;
        else ShowCard(emptyCardTitel, emptyCardContent);
    }

    /// <summary>The run's taken cards and its bonuses for every hero, read from the run model.</summary>
    public void ShowHeroInfo(HeroModel hero, FightModel? fightModel) =>
        ShowHeroInfo(hero, fightModel?.currentCardData.Keys, fightModel?.totalHeroAttribute.addHealthPercent ?? 0, fightModel?.totalHeroAttribute.atkIncreasePercent ?? 0);

    void ShowCard(string name, string content)
    {
        if (cardNameText != null) { cardNameText.text = name; cardNameText.gameObject.SetActive(true); }
        if (cardContentText != null) { cardContentText.text = content; cardContentText.gameObject.SetActive(true); }
    }
}
