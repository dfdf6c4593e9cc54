/*
 * Rebuilds the recipe rows on each call by cloning a hidden template, then fills each clone's
 * result and two ingredient pictures by child name.
 */
using Engine;

namespace Game;

/// <summary>The fusion-recipe pop-up: one row per super hero the player can fuse, with its two ingredients.</summary>
public class UIFightMythicList : MonoBehaviour
{
    public RectTransform? content;
    public RectTransform? rowTemplate;
    [NonSerialized] readonly List<GameObject> _rows = new();

    public void ShowCurrentUIMythic(List<HeroQualityData> recipes)
    {
        if (content == null || rowTemplate == null) return;
        foreach (var r in _rows) if (r) EngineObject.Destroy(r);
        _rows.Clear();
        rowTemplate.gameObject.SetActive(false);
        // The list must hold at least one recipe, since the data tables are reached through the
        // first.
        var data = recipes[0].data;
        // Positions are row centres measured from the content's middle: height 600 with rows of
        // 100 gives 250, then 134 (100 plus a gap of 16).
        float y = content.rect.height / 2 - rowTemplate.sizeDelta.y / 2;
        foreach (var r in recipes)
        {
            var row = EngineObject.Instantiate(rowTemplate.gameObject, content, false);
            row.SetActive(true);
            var rt = (RectTransform)row.transform;
            rt.anchoredPosition = new Vector2(0, y);
            y -= rt.sizeDelta.y + 16;
            Set(row, "Result", data.heroDataTable.Find(r.heroId)?.iconPath, r.heroData.name);
            Set(row, "A", Ingredient(data, r.heroqualityid1), null);
            Set(row, "B", Ingredient(data, r.heroqualityid2), null);
            _rows.Add(row);
        }
    }

    /// <summary>
    /// Builds the sprite key from the first id only, as the hero's icon path plus "_lv" and the
    /// quality; null when an id or table row is missing.
    /// </summary>
    static string? Ingredient(DataSystem data, int[]? ids)
    {
        if (ids == null || ids.Length == 0) return null;
        var hq = data.heroQualityDataTable.Find(ids[0]);
        var hero = hq == null ? null : data.heroDataTable.Find(hq.heroId);
        return hero == null ? null : hero.iconPath + "_lv" + hq!.quality;
    }

    /// <summary>
    /// A null sprite or label leaves the template's own in place, and a missing child is skipped.
    /// </summary>
    static void Set(GameObject row, string child, string? sprite, string? label)
    {
        var t = row.transform.Find(child);
        if (t == null) return;
        if (sprite != null && t.gameObject.GetComponent<Image>() is { } img) img.sprite = Resources.Load<Sprite>(sprite);
        if (label != null && t.Find("Name")?.gameObject.GetComponent<Text>() is { } txt) txt.text = label;
    }
}
