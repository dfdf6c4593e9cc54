using Engine;

namespace Game;

/// <summary>
/// Spawns the board's merge and fusion bursts. One per scene: a second one removes itself, and the one that is
/// destroyed is forgotten, so a closed fight screen leaves no dangling spawner behind.
/// </summary>
public class EffectSpawner : MonoBehaviour
{
    public const string CombineKey = "Effect/E_ui_dianhecheng01";
    public const string CombineBossKey = "Effect/E_ui_dianhecheng01_Boss";

    public static EffectSpawner? instance { get; private set; }

    [ResetWithProcess]
    static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (instance && instance != this) { Destroy(this); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The merge burst when <paramref name="isBlue"/>, else the fusion burst, at pos under parent; null when the effect is missing.</summary>
    public GameObject? SpawnCombineEffect(Vector3 pos, Transform parent, bool isBlue) => Spawn(pos, parent, isBlue);

    /// <summary>The same without a spawner in the scene (screens built without one still get their bursts).</summary>
    public static GameObject? Spawn(Vector3 pos, Transform parent, bool isBlue)
    {
        var prefab = Resources.Load<GameObject>(isBlue ? CombineKey : CombineBossKey);
        if (prefab == null || !parent) return null;
        var fx = Instantiate(prefab, parent, false);
        fx.transform.position = pos;
        return fx;
    }
}
