using Engine;

namespace Game;

/// <summary>
/// The run's dialogs on the fight screen: a fight level-up opens the card choice, and the pause dialog with the
/// run's cards and damage ranking stands where the screen's asset keeps its pause dialog.
/// </summary>
public static class RunDialogs
{
    public const string PauseDialogKey = "UI/Panel/UIPausePanel/PausePanel";

    public static void AttachTo(UIFightPanel screen)
    {
        var ctx = screen.context;
        screen.onFightLevelUp = () => UICardPanel.OpenForLevelUp(ctx);
        var prefab = Resources.Load<GameObject>(PauseDialogKey);
        if (prefab == null) return; // the loader logged it; the screen keeps its own plain dialog
        var old = screen.transform.Find("PausePanel");
        int index = old != null ? old.GetSiblingIndex() : screen.transform.childCount;
        if (old != null)
        {
            // renamed first: the destroy completes at the end of the frame, and the screen finds the dialog by name now
            old.gameObject.name = "PausePanel (replaced)";
            EngineObject.Destroy(old.gameObject);
        }
        var dialog = EngineObject.Instantiate(prefab, screen.transform, false);
        dialog.name = "PausePanel";
        PopIn.AttachFeel(dialog);
        dialog.SetActive(false);
        dialog.transform.SetSiblingIndex(index);
    }
}
