using Engine;

namespace Game;

/// <summary>
/// Makes its graphic show only outside a mask rectangle: the graphic draws with a copy of its material whose
/// stencil comparison is "not equal" (6), kept on the mask's current place in the window every frame.
/// </summary>
public class MaskInverter : MonoBehaviour
{
    public const string Shader = "UI/InvertedMask";
    public const float NotEqual = 6f;

    /// <summary>The mask the graphic stays out of (its parent when not set).</summary>
    public RectTransform? mask;
    [NonSerialized] Graphic? _graphic;
    [NonSerialized] Material? _modified;
    [NonSerialized] Material? _original;

    /// <summary>A copy of the given material that draws only where the mask is not.</summary>
    public static Material GetModifiedMaterial(Material? baseMaterial)
    {
        var m = baseMaterial != null ? new Material(baseMaterial) : new Material(Shader);
        m.shader = Shader;
        m.SetFloat("_StencilComp", NotEqual);
        return m;
    }

    protected override void OnEnable()
    {
        _graphic ??= GetComponent<Graphic>();
        mask ??= transform.parent as RectTransform;
        if (_graphic == null) { Debug.LogWarning("MaskInverter: no graphic on " + gameObject.name); return; }
        if (_modified == null) { _original = _graphic.material; _modified = GetModifiedMaterial(_original); }
        _graphic.material = _modified;
    }

    protected override void LateUpdate()
    {
        if (_modified == null || !mask) return;
        var r = RectTransformUtility.ScreenRectOf(mask!);
        float win = EngineRuntime.Current?.Platform.WindowSize.y ?? 0;
        // the shader reads window pixels from the top-left
        _modified.SetVector("_MaskRect", new Vector4(r.xMin, win - r.yMax, r.width, r.height));
    }

    protected override void OnDisable()
    {
        if (_graphic != null && _graphic.material == _modified) _graphic.material = _original;
    }
}
