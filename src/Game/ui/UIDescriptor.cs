using Engine;

namespace Game;

/// <summary>The keyed widget list an asset's author puts on the asset's root: keys and references, index for index.</summary>
public class UIDescriptor : MonoBehaviour
{
    public List<string> _componentKeys = new();
    public List<EngineObject?> _components = new();

    public T? get<T>(string name) where T : class
    {
        int index = _componentKeys.IndexOf(name);
        if (index < 0)
        {
            Debug.LogError(string.Format("key [{0}] not exist.", name));
            return null;
        }
        if (index >= _components.Count)
        {
            Debug.LogError(string.Format("the key index out of the value index range. index = {0}", index));
            return null;
        }
        return _components[index] as T;
    }
}
