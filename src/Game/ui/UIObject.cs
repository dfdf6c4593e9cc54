/*
 * Ties a plain object to a scene object and takes it through create, show, hide and destroy. The
 * public methods do the engine work first and then call the matching abstract hook, so _onCreate
 * already finds the transforms and _onShow the new data. create has to come first, because until
 * then the getters return null without a check.
 */
using Engine;

namespace Game;

/// <summary>A plain object wrapping a scene object built from a UI asset, with one life cycle for all screens and rows.</summary>
public abstract class UIObject : ContextObject
{
    protected GameObject? _gameObject;
    protected Transform? _transform;
    protected RectTransform? _rectTransform;
    protected object? _data;

    public GameObject gameObject => _gameObject!;
    public Transform transform => _transform!;
    public RectTransform rectTransform => _rectTransform!;
    public object? data => _data;

    public void create(GameObject go)
    {
        _gameObject = go;
        _transform = go.transform;
        // Stays null for an object with a plain Transform.
        _rectTransform = go.transform as RectTransform;
        _onCreate();
    }

    public void show(object? data)
    {
        _data = data;
        if (_gameObject) _gameObject!.SetActive(true);
        _onShow();
    }

    public void hide()
    {
        if (_gameObject) _gameObject!.SetActive(false);
        _onHide();
    }

    public void destroy()
    {
        if (_gameObject) EngineObject.Destroy(_gameObject);
        _onDestroy();
    }

    public void setVisible(bool visible)
    {
        if (_gameObject) _gameObject!.SetActive(visible);
    }

    protected abstract void _onCreate();
    protected abstract void _onShow();
    protected abstract void _onHide();
    protected abstract void _onDestroy();
}
