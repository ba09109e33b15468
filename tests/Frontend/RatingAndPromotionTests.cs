/*
 * Plays the home screen through a FrontendFixture: load MainMenu, click objects by name, run the
 * host for a set time, then read components, PlayerPrefs and the URLs the engine recorded. The
 * rating cases follow a tap from the star fill to the store or thank-you panel and on to the
 * stored flag. The promotion cases cover rotation, presentation and parsing of the XML list.
 * PromoGames and Initialized are static on Vorn_CrossPromotion, so they outlive a scene load.
 */
using Haulvane.Game.Frontend;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The rating pop-up's stars and the cross-promotion banner of the home screen.</summary>
public sealed class RatingAndPromotionTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Stars_above_the_threshold_offer_the_store_and_the_rest_a_thank_you(int stars, bool store)
    {
        f.Start("MainMenu");
        Assert.False(f.Shown("RateUsPopup"));
        f.Click("ShowRateUsTrue");
        Assert.True(f.Shown("RateUsPopup"));
        f.Host.RunSeconds(0.4f);
        f.Click("OnclickStars" + stars);
        // The wait grows with the rating, 0.4 s for one star and 1.2 s for five; a shorter one
        // could catch the last star partly filled.
        f.Host.RunSeconds(0.2f * stars + 0.2f);
        var manager = f.Component<StarsManagement>();
        // Buttons count from 1 and the Stars array from 0: a tap on OnclickStars3 must fill
        // indices 0 to 2 and leave 3 and 4 empty.
        for (int i = 0; i < 5; i++) Assert.Equal(i < stars ? 1f : 0f, manager.Stars[i].fillAmount);
        Assert.Equal(store, manager._RateUs!.activeSelf);
        Assert.Equal(!store, manager._ThankYou!.activeSelf);
        if (store) Assert.True(f.CanClick("ShowRateUs"));
        // Once the fill has run every star takes touches again, and a second tap changes the rating.
        for (int i = 1; i <= 5; i++) Assert.True(f.CanClick("OnclickStars" + i), "star " + i);
        // The second tap falls on the other side of the threshold, 1 after a 4 or 5 and 5 after a
        // 1 or 3, so the store panel has to flip. Going from 5 to 1 also shows that filled stars
        // are emptied again.
        int other = store ? 1 : 5;
        f.Click("OnclickStars" + other);
        // While they fill, the stars not yet reached wait.
        Assert.False(f.CanClick("OnclickStars" + other));
        f.Host.RunSeconds(0.2f * other + 0.2f);
        for (int i = 0; i < 5; i++) Assert.Equal(i < other ? 1f : 0f, manager.Stars[i].fillAmount);
        Assert.Equal(!store, manager._RateUs!.activeSelf);
    }

    [Fact]
    public void Going_to_the_store_closes_the_pop_up_for_good()
    {
        f.Start("MainMenu");
        f.Click("ShowRateUsTrue");
        f.Host.RunSeconds(0.4f);
        f.Click("OnclickStars5");
        f.Host.RunSeconds(1f);
        f.Click("ShowRateUs");
        Assert.False(f.Shown("RateUsPopup"));
        Assert.Equal(1, PlayerPrefs.GetInt(RateUs.RatedKey));
        Assert.Equal(FrontendLinks.OwnStorePage(), f.Engine.App.OpenedUrls.Single());

        RateUs.Instance!.ShowRateUs(true);
        Assert.False(f.Shown("RateUsPopup"));
        // The side button now links to the rating page directly.
        f.Host.RunFrames(2);
        Assert.False(f.Shown("ShowRateUsTrue"));
        // With the rated flag stored this click skips the stars and opens RatingPage, where the
        // earlier one opened OwnStorePage. Two URLs are recorded by now, hence Last and not
        // Single.
        f.Click("ShowRateUs");
        Assert.Equal(FrontendLinks.RatingPage, f.Engine.App.OpenedUrls.Last());
    }

    [Fact]
    public void Thank_you_closes_the_pop_up_and_it_can_open_again()
    {
        f.Start("MainMenu");
        f.Click("ShowRateUsTrue");
        f.Host.RunSeconds(0.4f);
        f.Click("OnclickStars2");
        f.Host.RunSeconds(0.5f);
        f.Click("ThankYou");
        Assert.False(f.Shown("RateUsPopup"));
        f.Click("ShowRateUsTrue");
        Assert.True(f.Shown("RateUsPopup"));
    }

    [Fact]
    public void Promotion_cycles_through_the_titles_at_its_rate_and_opens_the_one_on_show()
    {
        Assert.True(f.Host.Start("MainMenu"));
        var promo = f.Component<Vorn_CrossPromotion>();
        promo.Developr = Developers.Tessik;
        f.Host.Frame();
        Assert.Equal(new[] { "Mountain Rail Express", "City Bus Driver", "Island Ferry Rush" }, Vorn_CrossPromotion.PromoGames.Select(g => g.Name));
        Assert.All(Vorn_CrossPromotion.PromoGames, g => Assert.NotNull(g.Icon));
        Assert.False(f.Engine.Log.Contains("is missing")); // every title's list entry and icon ship with the game
        Assert.Equal("", promo.PromoName);

        // The first title is due after about a second and stays for 5 s. The extra 0.05 s puts the
        // checks just past a change, at roughly 1.05, 6.05, 11.05 and 16.05 s; by the last one the
        // third title has wrapped round to the first.
        f.Host.RunSeconds(1.05f);
        Assert.Equal("Mountain Rail Express", f.TextOf("Name_banner"));
        Assert.Same(Vorn_CrossPromotion.PromoGames[0].Icon, f.Object("Icon_banner").GetComponent<Image>()!.sprite);
        f.Host.RunSeconds(5f);
        Assert.Equal("City Bus Driver", f.TextOf("Name_banner"));
        f.Host.RunSeconds(5f);
        Assert.Equal("Island Ferry Rush", f.TextOf("Name_banner"));
        f.Host.RunSeconds(5f);
        Assert.Equal("Mountain Rail Express", f.TextOf("Name_banner"));

        f.Click("OpenPromoGame");
        Assert.Equal("https://play.google.com/store/apps/details?id=com.tessik.mountainrail", f.Engine.App.OpenedUrls.Single());
    }

    [Theory]
    [InlineData(true, Promo.Banner, true, false)]
    [InlineData(true, Promo.Frame, false, true)]
    [InlineData(false, Promo.Banner, false, false)]
    public void Promotion_shows_the_chosen_presentation_or_nothing(bool enabled, Promo type, bool banner, bool frame)
    {
        Assert.True(f.Host.Start("MainMenu"));
        var promo = f.Component<Vorn_CrossPromotion>();
        promo.EnabePromotion = enabled;
        promo.PromoType = type;
        f.Host.RunSeconds(1.1f);
        Assert.Equal(enabled, promo.PromotionPanel!.activeSelf);
        Assert.Equal(banner, promo.BannerPanel!.activeInHierarchy);
        Assert.Equal(frame, promo.FramePanel!.activeInHierarchy);
        // With promotion off the link stays empty even after 1.1 s, when the first title would
        // otherwise be up.
        Assert.Equal(enabled, promo.PromoLink.Length > 0);
        if (type == Promo.Frame) Assert.Same(Vorn_CrossPromotion.PromoGames[0].Icon, promo.Icon_frame!.sprite);
    }

    [Fact]
    public void Promotion_list_is_loaded_once_per_run()
    {
        f.Start("MainMenu");
        int titles = Vorn_CrossPromotion.PromoGames.Count;
        Assert.True(titles > 0);
        // The second start meets the static list already filled; loading it again on top would
        // double the count.
        f.Start("MainMenu");
        Assert.Equal(titles, Vorn_CrossPromotion.PromoGames.Count);
    }

    [Fact]
    public void Promotion_list_ignores_document_type_declarations_and_bad_entries()
    {
        var dir = Path.Combine(f.Dir, "secret.txt");
        File.WriteAllText(dir, "TOP SECRET");
        // The entity points at a real file, so a parser that resolved it would put TOP SECRET into
        // the title. The check holds whether the entry is dropped or kept with another name; only
        // the file's text must not appear.
        string xml = $"<?xml version=\"1.0\"?><!DOCTYPE games [<!ENTITY x SYSTEM \"file://{dir}\">]><games><game><name>&x;</name><bundleid>a.b</bundleid></game></games>";
        var fromEntity = Vorn_CrossPromotion.ParseList(xml, Developers.Tessik);
        Assert.DoesNotContain(fromEntity, g => g.Name.Contains("SECRET"));

        // The first entry has no bundleid and is left out, while the trailing XML comment must not
        // disturb the good one.
        var mixed = Vorn_CrossPromotion.ParseList("<games><game><name>Only Name</name></game><game><name>Good</name><bundleid>com.good</bundleid><appid>7</appid></game><!-- trailing --></games>", Developers.Tessik);
        Assert.Equal("Good", Assert.Single(mixed).Name);
        Assert.Equal("7", mixed[0].AppID);
        Assert.NotNull(mixed[0].Icon); // no icon shipped: a plain badge

        // Markup that breaks off yields an empty list and a logged warning, not an exception.
        Assert.Empty(Vorn_CrossPromotion.ParseList("<games><game>", Developers.Tessik));
        Assert.True(f.Engine.Log.Contains("unreadable", LogLevel.Warning));
    }

    [Fact]
    public void A_title_whose_link_is_not_a_web_address_is_never_opened()
    {
        Assert.True(f.Host.Start("MainMenu"));
        Vorn_CrossPromotion.PromoGames.Add(new Games { Name = "Odd", BundleID = "x\"; rm -rf /" });
        // Set before the host runs, so that the entry added by hand is the one on show when the
        // button is clicked.
        Vorn_CrossPromotion.Initialized = true;
        f.Host.RunSeconds(1.1f);
        f.Click("OpenPromoGame");
        var opened = f.Engine.App.OpenedUrls.Single();
        // One address is still opened: the odd BundleID ends up behind the store prefix, with no
        // space or quote left in the result.
        Assert.StartsWith("https://play.google.com/store/apps/details?id=", opened);
        Assert.DoesNotContain(" ", opened);
        Assert.DoesNotContain("\"", opened);
    }
}
