namespace Haulvane.Game.Cutscenes;

/// <summary>The skip button of the double-trailer hitch.</summary>
public sealed class SkipStartDoubleTrailerSTCutScene : SkipCutSceneController
{
    public DoubleTrailerCutScene_ST? dtacs;

    protected override void Skip() => dtacs?.SkipCutScene();
}
