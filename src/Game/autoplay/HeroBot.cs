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

    // ---- the deck

    const string Adjust = "contianer/Down/Scroll View/Viewport/Content/DeckHeader/Adjust";
    const string Collection = "contianer/Down/Scroll View/Viewport/Content/otherCardGroup";
    /// <summary>Swaps the bot makes in one visit at most.</summary>
    const int MaxSwaps = 3;

    bool _adjusting, _adjustDone;
    int _swaps;
    string? _joining;

    /// <summary>One row of the hero screen as it shows: its name, level ("LV.3") and card frame's rarity colour.</summary>
    public readonly record struct RowLook(string Name, int Level, int Rarity, GameObject Row)
    {
        /// <summary>How strong a player takes a hero to be: a rarer colour outweighs a level or two.</summary>
        public int Power => 3 * Rarity + Level;
    }

    /// <summary>
    /// After the upgrades: the deck arranged as a player would, in the adjust mode, swapping the weakest deck hero
    /// (by the card's colour and level) for a stronger one of the collection. The next object to tap, a wheel turn
    /// (<paramref name="scrollDown"/>) to bring undrawn rows into view, or null when the deck is left as it is.
    /// </summary>
    public GameObject? NextDeckTap(UIMercenaryPanel panel, out bool scrollDown)
    {
        scrollDown = false;
        var root = panel.transform;
        if (_adjustDone || Shown(root, Info)) return Shown(root, Info) ? root.Find(Close)?.gameObject : null;
        if (!_adjusting)
        {
            _adjusting = true;
            return root.Find(Adjust)?.gameObject;
        }
        var deck = Rows(root.Find(Deck), "No");
        // in the mode the deck rows show "No", the collection's free heroes "Ok"
        var join = new List<RowLook>();
        var group = root.Find(Collection);
        if (group != null)
            for (int i = 0; i < group.childCount; i++) join.AddRange(Rows(group.GetChild(i), "Ok"));
        if (deck.Count < Settings.maxDeployedCount && join.Count > 0)
        {
            // the deck has room: the chosen hero joins (or the strongest there is, so the deck is never left short)
            var pick = join.FirstOrDefault(r => r.Name == _joining);
            if (pick.Row == null) pick = join.OrderByDescending(r => r.Power).ThenBy(r => r.Name, StringComparer.Ordinal).First();
            _joining = null;
            _swaps++;
            return pick.Row;
        }
        bool undrawn = join.Any(r => r.Rarity < 0) || deck.Any(r => r.Rarity < 0);
        var weakest = deck.Where(r => r.Rarity >= 0).OrderBy(r => r.Power).ThenBy(r => r.Name, StringComparer.Ordinal).FirstOrDefault();
        var best = join.Where(r => r.Rarity >= 0 && r.Rarity <= 4).OrderByDescending(r => r.Power).ThenBy(r => r.Name, StringComparer.Ordinal).FirstOrDefault();
        if (_swaps < MaxSwaps && weakest.Row != null && best.Row != null && best.Power > weakest.Power && deck.Count >= Settings.maxDeployedCount)
        {
            _joining = best.Name;
            return weakest.Row;
        }
        if (undrawn && !_scrolledDown) { _scrolledDown = true; scrollDown = true; return null; }
        // done: out of the mode (the deck is full again)
        _adjustDone = true;
        return deck.Count >= Settings.maxDeployedCount ? root.Find(Adjust)?.gameObject : null;
    }

    bool _scrolledDown;

    /// <summary>The active rows under <paramref name="group"/> that show the mark (rarity -1 while the card is not drawn).</summary>
    static List<RowLook> Rows(Transform? group, string mark)
    {
        var rows = new List<RowLook>();
        if (group == null) return rows;
        for (int i = 0; i < group.childCount; i++)
        {
            var row = group.GetChild(i);
            if (!row.gameObject.activeInHierarchy || row.Find(mark)?.gameObject.activeSelf != true) continue;
            string name = row.Find("Name")?.GetComponent<Text>()?.text ?? "";
            var lv = row.Find("Level/Text")?.GetComponent<Text>()?.text ?? "";
            int level = lv.StartsWith("LV.", StringComparison.Ordinal) && int.TryParse(lv.AsSpan(3), NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : 0;
            var frame = row.Find("Frame")?.GetComponent<Image>();
            var sprite = frame != null && frame.enabled ? frame.overrideSprite?.name : null;
            int rarity = -1;
            if (sprite != null)
            {
                int at = sprite.LastIndexOf('_');
                if (at >= 0 && int.TryParse(sprite.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)) rarity = r;
            }
            rows.Add(new RowLook(name, level, rarity, row.gameObject));
        }
        return rows;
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
