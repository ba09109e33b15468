using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>The web and store addresses the menus open. They belong to the build, so they live here and nowhere else.</summary>
public static class FrontendLinks
{
    public const string PrivacyPolicy = "https://haulvane.example.com/privacy-policy";
    public const string TermsAndConditions = "https://haulvane.example.com/terms";

    /// <summary>The store page the rating link opens: this game's own page.</summary>
    public const string RatingPage = "https://play.google.com/store/apps/details?id=com.haulvane.trucks";

    /// <summary>The maker's developer page with the rest of its games.</summary>
    public const string DeveloperPage = "https://play.google.com/store/apps/developer?id=Lumenforge+Studio";

    const string AppDetails = "https://play.google.com/store/apps/details?id=";

    /// <summary>The store's app-details address for an application identifier.</summary>
    public static string AppDetailsFor(string applicationId) => AppDetails + Uri.EscapeDataString(applicationId.Trim());

    /// <summary>This game's own store page, by the running application's identifier.</summary>
    public static string OwnStorePage() => AppDetailsFor(Application.identifier);
}
