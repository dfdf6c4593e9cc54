using Engine;

namespace Game;

/// <summary>Something on a pooled object that must stop and clear its state when the object goes back to the pool.</summary>
public interface IPoolReset
{
    void OnReturnedToPool();
}

/// <summary>Pools of frequently spawned scene objects, each with a template loaded on first use.</summary>
public static class SceneObjectPool
{
    public const string DeathEffKey = "FrameAnim/Others/death/mc";
    public const string MapKey = "Map/map";

    static GameObject? _deathEffTemplate, _mapTemplate;
    static readonly Stack<GameObject> _deathEffs = new();
    static readonly Stack<GameObject> _maps = new();

    public static GameObject deathEffTemplate => _deathEffTemplate ??= Template(DeathEffKey);
    public static GameObject mapTemplate => _mapTemplate ??= Template(MapKey);

    static GameObject Template(string key) => Resources.Load<GameObject>(key) ?? throw new InvalidOperationException($"Pool template \"{key}\" is missing.");

    public static GameObject GetDeathEff() => Get(_deathEffs, deathEffTemplate);
    public static GameObject GetMap() => Get(_maps, mapTemplate);

    static GameObject Get(Stack<GameObject> stack, GameObject template)
    {
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!EngineObject.IsAlive(go)) continue; // destroyed while pooled (a scene teardown)
            go.SetActive(true);
            return go;
        }
        var created = EngineObject.Instantiate(template);
        created.SetActive(true);
        return created;
    }

    public static void ReleaseDeathEff(GameObject go)
    {
        foreach (var r in go.GetComponentsInChildren<IPoolReset>(true)) r.OnReturnedToPool();
        foreach (var g in go.GetComponentsInChildren<TweenGroup>(true)) g.Kill("", false, true);
        Tweens.Kill(go);
        Tweens.Kill(go.transform);
        go.SetActive(false);
        _deathEffs.Push(go);
    }

    public static void ReleaseMap(GameObject go)
    {
        go.SetActive(false);
        _maps.Push(go);
    }

    /// <summary>Forgets pooled objects and templates (a new engine instance in tests).</summary>
    internal static void Clear()
    {
        _deathEffs.Clear(); _maps.Clear();
        _deathEffTemplate = null; _mapTemplate = null;
    }
}
