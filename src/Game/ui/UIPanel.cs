using Engine;

namespace Game;

/// <summary>A screen or dialog: built from "UI/Panel/{Name}/{Name}" under the display canvas when created.</summary>
public class UIPanel : UIContainer
{
    UIData? _uiConfig;
    protected Canvas? _canvas;

    public UIData uiConfig => _uiConfig ??= context.dataSys.getUIDataByName(GetType().Name);
    public bool isShow => context.uiSys.isShown(GetType());
    public Canvas? canvas => _canvas;

    public static string AssetKey(Type panelType) => string.Format("UI/Panel/{0}/{0}", panelType.Name);

    /// <summary>Loads and builds the panel's asset; the panel is not shown yet.</summary>
    public void build()
    {
        var key = AssetKey(GetType());
        var prefab = Resources.Load<GameObject>(key) ?? throw new InvalidOperationException($"UI asset \"{key}\" is missing.");
        var parent = context.uiSys.displayCanvas?.transform;
        var go = EngineObject.Instantiate(prefab, parent, false);
        go.name = GetType().Name;
        _canvas = go.GetComponent<Canvas>();
        PopIn.AttachFeel(go);
        create(go);
    }

    public void close()
    {
        if (uiConfig.isDestroyOnClose)
        {
            destroy();
            context.uiSys.removePanel(GetType(), this);
        }
        else hide();
        _onClose();
    }

    protected virtual void _onClose() { }

    /// <summary>Escape (or a back button) on this dialog while it is the topmost: closes it unless the dialog answers otherwise.</summary>
    public virtual void onEscape() => context.uiSys.close(this);
}
