namespace Haulvane.Game.Cutscenes;

/// <summary>The skip button of the double-trailer opening.</summary>
public sealed class SkipStartDoubleTrailerCutScene : SkipCutSceneController
{
    public DoubleTrailerCutScene? dtcs;

    protected override void Skip() => dtcs?.SkipCutScene();
}
