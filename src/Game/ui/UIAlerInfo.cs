/*
 * Carries the question and answer callback that UIAlertPanel reads when shown.
 */
namespace Game;

public class UIAlerInfo
{
    public string content = "";
    public Action<bool>? callback;
}
