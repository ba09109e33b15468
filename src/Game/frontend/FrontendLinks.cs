using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>The web and store addresses the menus open. They belong to the build, so they live here and nowhere else.</summary>
public static class FrontendLinks
{
    /// <summary>
    /// The web versions of the privacy policy and the terms of use, set when the game is built
    /// (<c>-p:PrivacyPolicyUrl=...</c>, <c>-p:TermsOfUseUrl=...</c>); empty when the build has none, and the
    /// game then shows only its own copy.
    /// </summary>
    public static string PrivacyPolicy => BuildSetting("PrivacyPolicyUrl");
    public static string TermsAndConditions => BuildSetting("TermsOfUseUrl");

    static string BuildSetting(string key) =>
        typeof(FrontendLinks).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .OfType<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value?.Trim() ?? "";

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
