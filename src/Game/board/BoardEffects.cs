using Engine;

namespace Game;

/// <summary>The flashes of the board: the merge and fusion bursts at a piece's hero picture.</summary>
public static class BoardEffects
{
    public const string CombineKey = "Effect/E_ui_dianhecheng01";
    public const string CombineBossKey = "Effect/E_ui_dianhecheng01_Boss";

    /// <summary>Plays the merge (or fusion) burst at the piece's hero picture; nothing when the effect is missing.</summary>
    public static void SpawnCombineEffect(GameObject piece, bool fusion)
    {
        var at = piece.transform.Find("shap_icon/hero_icon") ?? piece.transform;
        var prefab = Resources.Load<GameObject>(fusion ? CombineBossKey : CombineKey);
        if (prefab == null) return;
        var fx = EngineObject.Instantiate(prefab, at, false);
        EngineObject.Destroy(fx, 1.2f);
    }
}
