using Engine;

namespace Game;

/// <summary>What the battle asks of the fight screen; the screen implements it.</summary>
public interface IFightScreen
{
    /// <summary>Shows (and deals) or hides the offer row.</summary>
    void setTetrVisible(bool visible);
    /// <summary>Refreshes the screen's views after the camera is back on the board.</summary>
    void OnZoomEndUpdateUI();
    /// <summary>The coin fly-in from the last monster's world position; <paramref name="onFinish"/> when it is over.</summary>
    void PlayGetEffect(Vector3 worldPos, Action onFinish);
    /// <summary>Hides the coin fly-in's counter once the camera is back.</summary>
    void HideCoinEffect();
    void ShowBossBanner(Monster monster);
}
