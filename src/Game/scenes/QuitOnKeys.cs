using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>Enter, Space or Escape close a screen whose only choice is to close.</summary>
public sealed class QuitOnKeys : Behaviour
{
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Space)) Application.Quit();
    }
}
