using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Tween;

namespace Haulvane.Game.Frontend;

/// <summary>The rating pop-up; it never opens again once the player went to the store from it.</summary>
public sealed class RateUs : Behaviour
{
    public const string RatedKey = "RateUs";

    public static RateUs? Instance { get; private set; }

    /// <summary>The panel that is scaled in.</summary>
    public Transform? TweenPanel;
    public Ease _ease = Ease.OutBounce;

    public override void Start()
    {
        Instance = this;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowRateUs(bool val)
    {
        if (PlayerPrefs.GetInt(RatedKey) != 0) return;
        gameObject.SetActive(val);
        if (TweenPanel == null) return;
        var scaleDown = Tween.Scale(TweenPanel, Vector3.Zero, 0.01f).SetUpdate(true);
        if (val) scaleDown.OnComplete(() => Tween.Scale(TweenPanel, Vector3.One, 0.25f).SetEase(_ease).SetUpdate(true));
    }
}
