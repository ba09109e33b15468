namespace Haulvane.Game.Cutscenes;

/// <summary>The skip button of the accident opening.</summary>
public sealed class SkipStartAccidentCutScene : SkipCutSceneController
{
    public AccidentCutScene? acs;

    protected override void Skip() => acs?.SkipCutScene();
}
