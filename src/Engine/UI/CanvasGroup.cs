namespace Engine;

/// <summary>
/// Fades, disables and hides from the pointer a whole subtree: alpha multiplies down the tree, and a group that is
/// not interactable or does not block raycasts applies to everything below it unless a lower group ignores its parents.
/// </summary>
public partial class CanvasGroup : Behaviour
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>True when this object and every group above it (up to one that ignores its parents) allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p._parent)
        {
            var comps = p.gameObject._components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}
