/*
 * Builds one toggle per entry of a hero quality list and fills a shared detail area from the
 * toggle that is on. ShowCurrentUIMythic clears the previous build, clones the template toggle for
 * each entry and remembers both ingredient ids under the hero's id. Switching a toggle on looks
 * those ids up again and passes the rows to ShowHeroDataInfo, which writes the texts and lets
 * SetIngredient draw each side. The first entry is selected by hand at the end, without its
 * listener running.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The fusion-recipe list of the fight screen: a toggle per super hero, and for the one switched on its story,
/// stats and the two heroes (with their qualities) it is fused from.
/// </summary>
public class UIMythicPanelController : MonoBehaviour
{
    public const string RecipeLog = "id,{0} ；{1}  ";

    public Text? title, content, itemOneHealth, itemTwoDamge, itemThreeRange;
    public Image? leftBkImg, leftIconImg, rightBkImg, rightIconImg;
    public ToggleGroup? toggleGroup;
    public Toggle? m_HeroButtonMethod;
    public RectTransform? heroButtonGroup;

    [NonSerialized] readonly List<Toggle> heroItems = new();
    /// <summary>
    /// Keyed by the hero id as invariant text, which is also the toggle object's name; the values
    /// are ids into heroQualityDataTable. Toggle listeners read these maps when clicked, so an
    /// entry must live as long as its toggle.
    /// </summary>
    [NonSerialized] readonly Dictionary<string, int> leftMap = new(), rightMap = new();

    /// <summary>Whether the player's board or offers hold a piece of that hero; unset, the current run answers.</summary>
    [NonSerialized] public Func<int, bool>? hasPieceOf;

    public IReadOnlyList<Toggle> heroToggles => heroItems;

    /// <summary>
    /// The template only serves for cloning, so it is hidden; clones start out inactive too and are
    /// switched on one by one.
    /// </summary>
    protected override void Awake() => m_HeroButtonMethod?.gameObject.SetActive(false);

    static DataSystem Data => Main.Instance!.context.dataSys;
    static UserModel User => Main.Instance!.context.user;

    public void ShowCurrentUIMythic(List<HeroQualityData> list)
    {
        foreach (var t in heroItems)
        {
            t.onValueChanged.RemoveAllListeners();
            if (t) Destroy(t.gameObject);
        }
        heroItems.Clear();
        leftMap.Clear();
        rightMap.Clear();
        Resources.UnloadUnusedAssets();
        // Without a template the list stays empty, the earlier toggles having already been
        // removed.
        if (m_HeroButtonMethod == null) return;
        var data = Data;
        foreach (var q in list)
        {
            var go = Instantiate(m_HeroButtonMethod.gameObject, heroButtonGroup != null ? heroButtonGroup : m_HeroButtonMethod.transform.parent, false);
            go.SetActive(true);
            string key = q.heroId.ToString(CultureInfo.InvariantCulture);
            go.name = key;
            // A hero the player does not own is shown as a level 1 model, made just for display
            // and not added to the user's heroes.
            var hero = User.heroInfo.getHero(q.heroId) ?? new HeroModel(q.heroId, 1);
            var h = data.getHeroDataById(q.heroId);
            var t = go.transform;
            if (t.Find("m_Image_HeroRarity")?.GetComponent<Image>() is { } frame) frame.overrideSprite = HeroPictures.Sprite(HeroPictures.CardFrame(h.rarity));
            if (t.Find("m_Image_HeroIcon")?.GetComponent<Image>() is { } icon) { icon.overrideSprite = HeroPictures.Sprite(h.iconPath); icon.SetNativeSize(); }
            if (t.Find("m_Text_HeroLv")?.GetComponent<Text>() is { } lv) lv.text = string.Format("LV.{0}", hero.level);
            if (t.Find("m_RichText_Job")?.GetComponent<Text>() is { } job) job.text = h.name;
            HeroPictures.Shape(t.Find("m_RectTransform_Shape") as RectTransform, h);
            // Worked out once per build; a piece gained later shows after the next
            // ShowCurrentUIMythic.
            t.Find("Yes")?.gameObject.SetActive(hasPieceOf?.Invoke(q.heroId) ?? Main.Instance!.context.world.fightModel.CheckHasAimUITermino(q.heroId));
            // Only the first id of each ingredient array is used: {12, 13} gives 12, while a null
            // or empty array gives 0.
            int left = q.heroqualityid1 is { Length: > 0 } a ? a[0] : 0, right = q.heroqualityid2 is { Length: > 0 } b ? b[0] : 0;
            Debug.Log(string.Format(RecipeLog, left, right));
            leftMap[key] = left;
            rightMap[key] = right;
            var toggle = go.GetComponent<Toggle>()!;
            // Switched off before it joins the group and gets its listener, so building the list
            // neither redraws the details nor plays a click.
            toggle.SetIsOnWithoutNotify(false);
            toggle.group = toggleGroup;
            toggle.onValueChanged.AddListener(_ =>
            {
                // The event also fires for the toggle being switched off; only the one that is now
                // on may draw.
                if (!toggle.isOn) return;
                ShowHeroDataInfo(hero, data.heroQualityDataTable.Find(leftMap[key]), data.heroQualityDataTable.Find(rightMap[key]));
                Main.Instance?.context.audioSys.Play("click");
            });
            heroItems.Add(toggle);
        }
        if (heroButtonGroup != null) LayoutRebuilder.ForceRebuildLayoutImmediate(heroButtonGroup);
        if (heroItems.Count == 0) return;
        // Selected silently, so opening the list makes no click sound; that also skips the
        // listener, hence the direct ShowHeroDataInfo call below.
        heroItems[0].SetIsOnWithoutNotify(true);
        toggleGroup?.NotifyToggleOn(heroItems[0], false);
        // Toggles were added in list order, so list[0] and heroItems[0] are the same hero, and the
        // count check above guarantees both exist.
        var first = list[0];
        ShowHeroDataInfo(User.heroInfo.getHero(first.heroId) ?? new HeroModel(first.heroId, 1),
            data.heroQualityDataTable.Find(leftMap[heroItems[0].name]), data.heroQualityDataTable.Find(rightMap[heroItems[0].name]));
    }

    public void ShowHeroDataInfo(HeroModel hero, HeroQualityData? leftHero, HeroQualityData? rightHero)
    {
        var h = hero.heroData;
        var lv = hero.lvData;
        if (title != null) title.text = h.name + " " + string.Format("LV.{0}", hero.level);
        if (content != null) content.text = h.desc;
        // Missing level data shows as 0 in all three stats.
        if (itemOneHealth != null) itemOneHealth.text = (lv?.maxLife ?? 0).ToString(CultureInfo.InvariantCulture);
        if (itemTwoDamge != null) itemTwoDamge.text = (lv?.attackPower ?? 0).ToString(CultureInfo.InvariantCulture);
        if (itemThreeRange != null) itemThreeRange.text = (lv?.attackRange ?? 0f).ToString(CultureInfo.InvariantCulture);
        SetIngredient(leftHero, leftIconImg, leftBkImg);
        SetIngredient(rightHero, rightIconImg, rightBkImg);
    }

    static void SetIngredient(HeroQualityData? q, Image? icon, Image? bk)
    {
        if (q == null) return;
        var h = Data.heroDataTable.Find(q.heroId);
        if (h == null) return;
        // Above rarity 4 a hero has one icon for all qualities; otherwise the quality picks it, so
        // iconName "x" at quality 2 loads "UI/Icon/Heros/x_lv2".
        if (icon != null)
            icon.overrideSprite = HeroPictures.Sprite(h.rarity > 4 ? "UI/Icon/Heros/" + h.iconName : string.Format("UI/Icon/Heros/{0}_lv{1}", h.iconName, q.quality));
        if (bk != null) bk.overrideSprite = HeroPictures.Sprite(GetUISkinPath(q.quality));
    }

    /// <summary>
    /// SetIngredient passes an ingredient's quality here, not the hero's rarity: quality 3 gives
    /// the purple background. Only 1 to 5 have a picture of their own.
    /// </summary>
    public static string GetUISkinPath(int rarity) => rarity switch
    {
        1 => "UI/Panel/UIFormationActor/img/ui_formation_actor_1_white",
        2 => "UI/Panel/UIFormationActor/img/ui_formation_actor_1_blue",
        3 => "UI/Panel/UIFormationActor/img/ui_formation_actor_1_purple",
        4 => "UI/Panel/UIFormationActor/img/ui_formation_actor_1_gold",
        5 => "UI/Panel/UIFormationActor/img/ui_formation_actor_1_red",
        _ => "",
    };
}
