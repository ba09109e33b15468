using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Hides its object once the game runs again (a panel that only belongs to the pause).</summary>
internal sealed class HideWhenUnpaused : Behaviour
{
    public override void Update()
    {
        if (Time.timeScale > 0f) gameObject.SetActive(false);
    }
}
