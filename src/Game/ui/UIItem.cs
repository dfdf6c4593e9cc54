/*
 * Copies a template object into a list row and reports clicks on it. CreateItem clones the
 * template, and init stores the index and callback, hooks the click behaviour and then calls
 * create.
 */
using Engine;

namespace Game;

/// <summary>A list row copied from a template inside a screen's asset, with a click callback.</summary>
public class UIItem : UIContainer
{
    protected int _index;
    protected Action<UIItem>? _onItemClick;
    protected UIItemBehaviour? _behaviour;

    public int index { get => _index; set => _index = value; }

    public static T CreateItem<T>(UIDescriptor template, int index, Action<UIItem>? onClick, Transform? parent = null) where T : UIItem, new()
    {
        var go = EngineObject.Instantiate(template.gameObject, parent ?? template.transform.parent, false);
        go.name = template.gameObject.name;
        var item = new T();
        item.init(index, go, onClick);
        // Activated last, so a template kept inactive still yields a visible row, already set up.
        go.SetActive(true);
        return item;
    }

    public void init(int index, GameObject go, Action<UIItem>? onClick)
    {
        // Set before create so that creation code can already read them.
        _onItemClick = onClick;
        _index = index;
        _behaviour = go.GetComponent<UIItemBehaviour>() ?? go.AddComponent<UIItemBehaviour>();
        _behaviour.onClick = _onClick;
        create(go);
    }

    protected virtual void _onClick() => _onItemClick?.Invoke(this);
}
