namespace Haulvane.Game.Frontend;

/// <summary>The scenes of the chain; each is loaded by its value's name.</summary>
public enum Scenes
{
    SplashScreen = 0,
    MainMenu = 1,
    LevelSelection = 2,
    PlayerSelection = 3,
    GamePlay = 4,
}
