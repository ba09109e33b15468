using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>Runs configured calls when its object is shown and hidden; <see cref="HideBanner"/> is one such call.</summary>
public sealed class EnableDisableEventHandler : Behaviour
{
    public List<Action> onEnableEvent = new();
    public List<Action> onDisableEvent = new();

    protected override void OnEnable()
    {
        foreach (var a in onEnableEvent.ToArray()) a();
    }

    protected override void OnDisable()
    {
        foreach (var a in onDisableEvent.ToArray()) a();
    }

    public void HideBanner() => Vorn_AdsManager.HideBanner();
}
