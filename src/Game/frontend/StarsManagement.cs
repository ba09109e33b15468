using Haulvane.Platform.Engine;
using Haulvane.Platform.Tween;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The stars of the rating pop-up: a high rating offers the store page, a lower one a thank-you.
/// </summary>
public sealed class StarsManagement : Behaviour
{
    /// <summary>The five star fills, in order.</summary>
    public List<Image> Stars = new();
    /// <summary>The highest rating that does not lead to the store.</summary>
    public int RatingStar = 3;
    public GameObject? _RateUs;
    public GameObject? _ThankYou;

    int index;

    public void OnclickStars(int x)
    {
        foreach (var star in Stars)
        {
            star.fillAmount = 0f;
            SetTouchable(star, false);
        }
        index = 0;
        FillStars(x);
    }

    public void FillStars(int totalStarsToFill)
    {
        if (index >= Stars.Count || index >= totalStarsToFill) return;
        var star = Stars[index];
        Tween.FillAmount(star, 1f, 0.1f).SetUpdate(true).OnComplete(() =>
        {
            SetTouchable(star, true);
            index++;
            bool store = RatingStar < totalStarsToFill;
            _RateUs?.SetActive(store);
            _ThankYou?.SetActive(!store);
            if (index < totalStarsToFill && index < Stars.Count) FillStars(totalStarsToFill);
            // The fill has run: every star may be tapped again, so the player can change their mind.
            else foreach (var s in Stars) SetTouchable(s, true);
        });
    }

    /// <summary>A star takes touches through its button (the fill itself never catches the pointer).</summary>
    static void SetTouchable(Image star, bool on)
    {
        star.raycastTarget = false;
        var button = star.GetComponentInParent<Button>();
        if (button != null) button.interactable = on;
    }

    public void ShowRateUs()
    {
        Application.OpenURL(FrontendLinks.OwnStorePage());
        RateUs.Instance?.ShowRateUs(false);
        PlayerPrefs.SetInt(RateUs.RatedKey, 1);
        PlayerPrefs.Save();
    }

    public void ThankYou() => RateUs.Instance?.ShowRateUs(false);
}
