using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The first scene: on a first run it asks the player to accept the privacy policy and the terms, then
/// moves on to the splash. A player who accepted before passes through after a moment.
/// </summary>
public sealed class Vorn_ConsentScript : Behaviour
{
    public const string FirstTimeKey = "IsFirsttime";

    /// <summary>The web versions of the two documents; empty when the build has none.</summary>
    public string PrivacyPolicyLink = FrontendLinks.PrivacyPolicy;
    public string TermConditionsLink = FrontendLinks.TermsAndConditions;
    /// <summary>Where the documents are read in the game.</summary>
    [Optional] public LegalPanel? Legal;
    public string Splash_Screen = "SplashScreen";
    /// <summary>Shown while a returning player passes through.</summary>
    public GameObject? LoadingScreen;

    GameObject? dialog;
    bool leaving;

    public override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        // Information lines stop going to the console for the rest of the run; the log file keeps them.
        Haulvane.Platform.Engine.Engine.Current.Log.EchoInfo = false;
        dialog = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        if (PlayerPrefs.GetInt(FirstTimeKey) != 0)
        {
            dialog?.SetActive(false);
            LoadingScreen?.SetActive(true);
            Invoke(nameof(No), No, 0.6f);
        }
        else dialog?.SetActive(true);
    }

    public void Yes()
    {
        PlayerPrefs.SetInt(FirstTimeKey, 1);
        Leave();
    }

    public void No() => Leave();

    void Leave()
    {
        dialog?.SetActive(false);
        if (leaving) return;
        leaving = true;
        LoadingScreen?.SetActive(true);
        SceneManager.LoadScene(Splash_Screen);
    }

    public void Open_PrivacyPolicy() => Read(Content.LegalTexts.PrivacyPolicy, PrivacyPolicyLink);

    public void Open_TermPolicy() => Read(Content.LegalTexts.TermsOfUse, TermConditionsLink);

    void Read(Content.LegalDocument document, string link)
    {
        if (Legal != null) Legal.Show(document, link);
        else if (UrlOpener.TryValidate(link, out _)) Application.OpenURL(link);
    }
}
