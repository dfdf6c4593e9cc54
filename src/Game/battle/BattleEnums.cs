namespace Game;

public enum GameStage
{
    None = 0,
    FormationStage = 1,
    FightStage = 2,
}
