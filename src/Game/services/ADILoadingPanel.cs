using Engine;

namespace Game;

/// <summary>
/// The blocking overlay under an ad: it stops the game (time scale 0) while it is up and gives the time back when
/// it closes, unless the game was already stopped when it opened (the pause dialog, the card choice).
/// </summary>
public class ADILoadingPanel : MonoBehaviour
{
    public const int SortingOrder = 5000;

    public Transform? loadingLogo;
    public float rotateSpeed = 10;
    public bool isTimePause;

    public void OpenLoading()
    {
        isTimePause = Time.timeScale == 0;
        Time.timeScale = 0;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        if (loadingLogo != null) loadingLogo.Rotate(0, 0, rotateSpeed * Time.unscaledDeltaTime);
    }

    public void CloseLoading()
    {
        if (!isTimePause) Time.timeScale = 1;
        gameObject.SetActive(false);
    }
}
