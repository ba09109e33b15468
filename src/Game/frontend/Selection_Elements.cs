using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>The truck showroom's interface references.</summary>
public sealed class Selection_Elements
{
    public GameObject? TruckSelectionPanel, TankerSelectionPanel;
    public GameObject? LoadingScreen;
    public Image? Speed_Bar, Handling_Bar, Acceleration_Bar, Damage_Bar;
    public GameObject? NextBtn, PrevBtn;
    public GameObject? buybutton;
    /// <summary>The price tag; its first child holds the price text.</summary>
    public GameObject? buyprice;
    public GameObject? playbutton;
    public List<Text> coinstext = new();
    public GameObject? NotEnoughCoins;
    // Carried for the scene's own use; the selection logic does not drive them.
    public Image? FillBar, ImageFill;
    public Text? InfoText;
    public GameObject? PlayBtn;
    public Text? Player_Buy_Price_text;
}
