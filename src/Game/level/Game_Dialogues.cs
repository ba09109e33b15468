using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>The panels and texts of the gameplay interface that the level flow shows, hides and fills.</summary>
public sealed class Game_Dialogues
{
    public GameObject? FreeModeLevelComplete;
    public GameObject? LevelComplete;
    public GameObject? FinalComplete;
    public GameObject? LevelFailed;
    public GameObject? CountdownForRewardedInterAd;
    public GameObject? DoubleRewardedInterConfirmation;
    public GameObject? ReasonObject;
    public GameObject? ParkingModeCongratulations;
    public GameObject? ParkingModeParkFill;
    /// <summary>Announces a newly unlocked truck; its first child carries the truck's picture.</summary>
    public GameObject? UnlockedTruckPanel;
    public Sprite? unlockTruck2Sprite;
    public GameObject? cityRespawnBtn;
    public GameObject? parkingRespawnBtn;
    public GameObject? offRoadRespawnBtn;
    public Image? GameOverLogo;
    public Text? GameOverText;
    public Text? CountdownText;
    public Text? DoubleRewardConfirmationText;
    public GameObject? PauseMenu;
    public GameObject? LoadingScreen;
    public GameObject? Timer;
    public Text? Timer_txt;
    public Text? RewardText;
    public Text? RewardText_F;
    /// <summary>Double-reward button; its first child is a decoration hidden while it is disabled.</summary>
    public Button? rewarded2XrewardBtn;
    public Button? CruiseControlBtn;
}
