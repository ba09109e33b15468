namespace Haulvane.Game.Cutscenes;

/// <summary>The skip button of the refinery fill.</summary>
public sealed class SkipStartRefineryCutScene : SkipCutSceneController
{
    public RefineryFillCutScene? refin;

    protected override void Skip() => refin?.SkipCutScene();
}
