namespace Game;

/// <summary>A UI object whose widgets are found by key through the asset's descriptor.</summary>
public class UIContainer : UIObject
{
    protected UIDescriptor? _descriptor;
    public UIDescriptor? descriptor => _descriptor ??= _gameObject ? _gameObject!.GetComponent<UIDescriptor>() : null;

    public T? GetComponent<T>(string name) where T : class => descriptor?.get<T>(name);

    protected override void _onCreate() { }
    protected override void _onShow() { }
    protected override void _onHide() { }
    protected override void _onDestroy() { }
}
