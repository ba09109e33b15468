namespace Haulvane.Game.Scenes;

/// <summary>The list of every scene of the game; each line hands a builder to <see cref="GameSetup"/>.</summary>
internal static class SceneCatalog
{
    public static void RegisterAll()
    {
        GameSetup.Add("Consent", ConsentScene.Build);
        GameSetup.Add("SplashScreen", SplashScene.Build);
        GameSetup.Add("MainMenu", MainMenuScene.Build);
        GameSetup.Add("LevelSelection", LevelSelectionScene.Build);
        GameSetup.Add("PlayerSelection", PlayerSelectionScene.Build);
        GameSetup.Add("GamePlay", GamePlayScene.Build);
        Gameplay.LevelContentScenes.RegisterAll();
        GameSetup.Add("ModelShowcase", ModelShowcaseScene.Build);
        GameSetup.Add("WorldShowcase", WorldShowcaseScene.Build);
        GameSetup.Add("DrivingRange", DrivingRangeScene.Build);
    }
}
