using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Runs one piece of scene wiring when the scene starts, after the objects before it have started.</summary>
public sealed class StartAction : Behaviour
{
    public Action? Run;

    public override void Start() => Run?.Invoke();
}
