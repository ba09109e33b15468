namespace Haulvane.Game.Cutscenes;

/// <summary>The skip button of the dialogue opening.</summary>
public sealed class SkipStartCutScene : SkipCutSceneController
{
    public DriverWorkerCutScene? dwcs;

    protected override void Skip() => dwcs?.SkipCutScene();
}
