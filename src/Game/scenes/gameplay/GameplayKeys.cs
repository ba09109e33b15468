using Haulvane.Game.Level;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay keys as the player bound them (defaults: P pauses and resumes, R respawns, Q toggles cruise
/// control, C changes the camera, M the radio); Escape, the back key, pauses and resumes too.
/// Losing the window's focus pauses a running level, as a phone game pauses when it goes to the background.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public Vorn_GameController? controller;
    bool hadFocus = true;

    public override void Update()
    {
        var c = controller;
        if (c == null) return;
        var ge = c.Game_Elements;
        bool paused = ge.PauseMenu != null && ge.PauseMenu.activeSelf;
        bool focused = Application.isFocused;
        if (hadFocus && !focused && Playing(c) && !paused) Pause(c);
        hadFocus = focused;

        var keys = DrivingBindings.Current;
        if ((Input.GetKeyDown(KeyCode.Escape) || keys.Down(DrivingAction.Pause)) && !Ads.HouseAdPresenter.HoldsBackKey)
        {
            if (paused) Resume(c);
            else if (Playing(c)) Pause(c);
            return;
        }
        if (!Playing(c) || paused) return;
        // While driving, the arrows, Space and the pad are the truck's, not the interface's.
        UiNavigation.LeaveKeysToGame();
        if (keys.Down(DrivingAction.Respawn)) Respawn(c);
        if (keys.Down(DrivingAction.Cruise)) c.CruiseControlToggle();
        if (keys.Down(DrivingAction.Camera)) c.Change_Camera_Mode();
        if (keys.Down(DrivingAction.Radio)) c.PlayRadio();
    }

    /// <summary>Driving, not behind an end panel or the loading cover.</summary>
    static bool Playing(Vorn_GameController c)
    {
        var ge = c.Game_Elements;
        if (Time.timeScale == 0f) return false;
        if (Session.GameManager.Instance.GameStatus == "Loose" || c.isComplete) return false;
        return ge.LoadingScreen == null || !ge.LoadingScreen.activeSelf;
    }

    static void Pause(Vorn_GameController c)
    {
        c.Game_Elements.PauseMenu?.SetActive(true);
        c.PauseGame();
    }

    static void Resume(Vorn_GameController c)
    {
        c.Game_Elements.PauseMenu?.SetActive(false);
        c.ResumeGame();
    }

    /// <summary>The respawn of whichever respawn button the mode shows.</summary>
    static void Respawn(Vorn_GameController c)
    {
        var ge = c.Game_Elements;
        if (ge.cityRespawnBtn != null && ge.cityRespawnBtn.activeSelf) c.Respawn_Player_City();
        else if (ge.offRoadRespawnBtn != null && ge.offRoadRespawnBtn.activeSelf) c.Respawn_Player_Offroad();
        else if (ge.parkingRespawnBtn != null && ge.parkingRespawnBtn.activeSelf) c.Respawn_Player_Parking();
    }
}
