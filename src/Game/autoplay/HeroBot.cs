using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The bot on the hero collection: it looks at the screen as a player does and names the next thing to tap. Deck
/// heroes that carry the can-upgrade mark are opened one by one to read their price from the info card; then the
/// cheapest is upgraded, and the round starts again (prices and marks change with every upgrade). Nothing else
/// (the deck, the collection) is touched.
/// </summary>
public sealed class HeroBot
{
    const string Info = "m_SceneObject_HeroInfo";
    const string Upgrade = Info + "/skin/m_Button_Upgrade";
    const string Close = Info + "/skin/CloseInfoButton";
    const string Deck = "contianer/Down/Scroll View/Viewport/Content/DeckBox/deployedGroup";

    readonly Dictionary<int, int> _prices = new();
    int _opened = -1, _target = -1;

    /// <summary>The next object to tap, or null when no deck hero can be upgraded.</summary>
    public GameObject? NextTap(UIMercenaryPanel panel)
    {
        var root = panel.transform;
        var deck = root.Find(Deck);
        if (deck == null) return null;
        if (Shown(root, Info))
        {
            int opened = _opened;
            _opened = -1;
            if (opened >= 0 && opened == _target && Shown(root, Upgrade) && AllRequirementsMet(root))
            {
                _target = -1;
                _prices.Clear();
                _opened = opened;
                return root.Find(Upgrade)!.gameObject;
            }
            if (opened >= 0 && !_prices.ContainsKey(opened))
                _prices[opened] = Shown(root, Upgrade) ? Number(root, Upgrade + "/m_Text_UpgradeCost") : int.MaxValue;
            return root.Find(Close)?.gameObject;
        }

        int best = -1, bestPrice = int.MaxValue;
        for (int i = 0; i < deck.childCount; i++)
        {
            var row = deck.GetChild(i);
            if (!row.gameObject.activeInHierarchy || row.Find("Tag")?.gameObject.activeInHierarchy != true) continue;
            if (!_prices.TryGetValue(i, out int price))
            {
                _opened = i;
                return row.gameObject;
            }
            if (price < bestPrice) { best = i; bestPrice = price; }
        }
        if (best < 0) return null;
        _target = _opened = best;
        return deck.GetChild(best).gameObject;
    }

    static bool AllRequirementsMet(Transform root)
    {
        var group = root.Find(Info + "/skin/ConsumeGroup");
        if (group == null) return false;
        for (int i = 0; i < group.childCount; i++)
        {
            var item = group.GetChild(i);
            if (!item.gameObject.activeSelf) continue;
            if (item.Find("Process/Logo")?.gameObject.activeSelf != true) return false;
        }
        return true;
    }

    static bool Shown(Transform root, string path) => root.Find(path)?.gameObject.activeInHierarchy == true;

    static int Number(Transform root, string path) =>
        int.TryParse(root.Find(path)?.GetComponent<Text>()?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
}
