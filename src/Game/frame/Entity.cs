/*
 * Ties a game object to overridable create and destroy hooks.
 */
using Engine;

namespace Game;

/// <summary>Base of the battle's scene-backed objects (map, units, bullets, slots).</summary>
public class Entity : ContextObject
{
    public GameObject? gameObject { get; set; }
    public Transform? transform => gameObject ? gameObject!.transform : null;

    public void create(GameObject go)
    {
        // Assigned before the hook, so _onCreate can already use gameObject and transform.
        gameObject = go;
        _onCreate();
    }

    public void destroy()
    {
        if (gameObject) EngineObject.Destroy(gameObject);
        // Runs even when there is no scene object left.
        _onDestroy();
    }

    protected virtual void _onCreate() { }
    protected virtual void _onDestroy() { }
}
