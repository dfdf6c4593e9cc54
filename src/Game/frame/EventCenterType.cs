/*
 * Names the events EventCenter keys its table by. Payload types are not declared here: the first
 * listener added sets them, and other listeners and fires must match.
 */
namespace Game;

public enum EventCenterType
{
    SDKInitComplete = 0,
    FormationStart = 1,
    FightStart = 2,
    FightEnd = 3,
    ActorDeath = 4,
    ActorDamage = 5,
    LevelChange = 6,
    GameCoinChange = 7,
    SlotMachineLvChange = 8,
    GameExpChange = 9,
    GameExpLevelUpgrade = 10,
    FightAdditivePropChange = 11,
    TetroDragStart = 12,
    TetroDrag = 13,
    TetroDragEnd = 14,
    AllChapterComplete = 15,
    PowerChange = 16,
    TetroShowInfo = 17,
    CloseShowInfoPanel = 18,
    FightRetry = 19,
    GameSave = 20,
    TutorialBegin = 21,
    TutorialFinish = 22,
}
