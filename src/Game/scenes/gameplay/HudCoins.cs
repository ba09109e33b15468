/*
 * Polls the session's coin count every update and rewrites the label only when the number changes.
 */
using System.Globalization;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Shows the coins picked up on the road.</summary>
public sealed class HudCoins : Behaviour
{
    public Text? Label;
    /// <summary>
    /// Starts at -1 so a first count of 0 still gets written.
    /// </summary>
    int shown = -1;

    public override void Update()
    {
        int n = GameManager.Instance.bonoudReward;
        if (Label == null || n == shown) return;
        shown = n;
        Label.text = n.ToString(CultureInfo.InvariantCulture);
    }
}
