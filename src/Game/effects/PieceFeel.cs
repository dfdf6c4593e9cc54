using Engine;

namespace Game;

/// <summary>The small reward of a piece landing on the board: its hero pops and a little dust puffs from its blocks.</summary>
public static class PieceFeel
{
    static readonly SparkStyle Dust = new("FX/dust", new Color(1f, 0.97f, 0.9f, 0.8f), 2, 260f, 0.35f, 54f, gravity: -200f, lift: 60f);

    public static void Snap(UIFightTetromino t)
    {
        if (!t) return;
        // the hero picture, not the piece: the piece's own scale is what a drag remembers and goes back to
        var icon = t.transform.Find("shap_icon/hero_icon");
        if (icon != null)
        {
            icon.DOKill();
            icon.localScale = new Vector3(1.25f, 1.25f, 1);
            icon.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        foreach (var r in t.rects)
            if (r && r.gameObject.activeInHierarchy) UIParticles.Emit(r, Dust);
    }
}
