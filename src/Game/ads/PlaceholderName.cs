namespace Haulvane.Game.Ads;

/// <summary>The screens and moments that may show an interstitial, each with its own switch.</summary>
public enum PlaceholderName
{
    MainMenu = 0,
    ModeSelection = 1,
    LevelSelection = 2,
    PlayerSelection1 = 3,
    PlayerSelection2 = 4,
    LoadingScreen1 = 5,
    LoadingScreen2 = 6,
    Gameplay = 7,
    OnPause = 8,
    OnComplete = 9,
    OnFailed = 10,
    onReward = 11,
    Native = 12,
    Level1 = 13,
}
