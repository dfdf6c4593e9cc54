using Engine;

namespace Game;

/// <summary>The flashes of the board: the merge and fusion bursts at a piece's hero picture.</summary>
public static class BoardEffects
{
    public const string CombineKey = EffectSpawner.CombineKey;
    public const string CombineBossKey = EffectSpawner.CombineBossKey;

    /// <summary>Plays the merge (or fusion) burst at the piece's hero picture; nothing when the effect is missing.</summary>
    public static void SpawnCombineEffect(GameObject piece, bool fusion)
    {
        var at = piece.transform.Find("shap_icon/hero_icon") ?? piece.transform;
        var fx = EffectSpawner.instance
            ? EffectSpawner.instance!.SpawnCombineEffect(at.position, at, !fusion)
            : EffectSpawner.Spawn(at.position, at, !fusion);
        if (fx != null) EngineObject.Destroy(fx, 1.2f);
    }
}
