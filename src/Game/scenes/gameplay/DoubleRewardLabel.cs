using System.Globalization;
using Haulvane.Game.Level;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// Says why the double-reward button is greyed out: the reward was doubled already, or no video is ready,
/// so a disabled button never just looks like one that does not work.
/// </summary>
public sealed class DoubleRewardLabel : Behaviour
{
    public const string Offer = "2X REWARD", Doubled = "REWARD DOUBLED!", NoVideo = "NO VIDEO RIGHT NOW";
    public Button? Button;
    public Text? Label;
    public Vorn_GameController? Controller;

    public override void Update()
    {
        if (Button == null || Label == null || Controller == null) return;
        string want = Button.interactable ? Offer : IsDoubled() ? Doubled : NoVideo;
        if (Label.text != want)
        {
            Label.text = want;
            Label.fontSize = want == Offer ? UiTheme.BodySize : UiTheme.SmallSize + 2;
        }
    }

    bool IsDoubled()
    {
        int r = Controller!.LevelReward();
        // Read back rather than written out: asked every frame the panel shows.
        return r > 0 && int.TryParse(Controller.Game_Elements.RewardText?.text, NumberStyles.None, CultureInfo.InvariantCulture, out int shown) && shown == 2 * r;
    }
}
