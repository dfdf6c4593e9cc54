using Engine;

namespace Game;

/// <summary>On the fight screen's object: a drag cut by the window losing focus returns its piece.</summary>
public class UIFightPanelFocus : MonoBehaviour
{
    [NonSerialized] public UIFightPanel? panel;

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) panel?.CancelDrag();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) panel?.CancelDrag();
    }
}
