namespace Game;

/// <summary>The lessons of the first chapter (and the fusion lesson of the second); the numbers are the order's keys.</summary>
public enum TutorialStage
{
    HomePageClickStrike = 0,
    PlaceTertro = 1,
    ClickFight = 2,
    CardPanelSelect = 3,
    MergeSoliderUpgrade = 4,
    MergeRefresh = 5,
    MergeSuperHearo = 6,
    PlaceWhiteBlock = 7,
    AfterRefreshPlaceBlock = 8,
}
