using System.Collections;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The panel a cutscene ends on. Without a line of its own it shows the level's current instruction. With the
/// autopilot driving (attract mode, checks), it presses its own button after a moment, as a player would.
/// </summary>
public sealed class MissionPanel : Behaviour
{
    public Text? missionText;
    /// <summary>Real seconds the autopilot reads the panel before pressing on.</summary>
    public float autopilotDelay = 1.5f;

    protected override void OnEnable()
    {
        if (missionText != null && string.IsNullOrEmpty(missionText.text)) missionText.text = CurrentInstruction();
        if (RunState.Autopilot) StartCoroutine(PressOn());
    }

    IEnumerator PressOn()
    {
        yield return new WaitForSecondsRealtime(autopilotDelay);
        var button = gameObject.GetComponentInChildren<Button>();
        if (button != null && button.name == "DisableCutscene") button.Click();
    }

    static string CurrentInstruction()
    {
        var c = Vorn_GameController.instance;
        var level = c?.CurrentLevelData;
        if (c == null || level == null || level.Objectives.Length == 0) return "";
        int k = Math.Clamp(c.FinishCount, 0, level.Objectives.Length - 1);
        return level.Objectives[k].Instruction ?? "";
    }
}
