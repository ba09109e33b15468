using System.Xml;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// A banner (or frame) that cycles through other titles of one developer, read from a list the game ships,
/// and opens the store page of the title on show when tapped.
/// </summary>
public sealed class Vorn_CrossPromotion : Behaviour
{
    public const string ListPath = "CrossPromotion/Developers/";
    public const string IconPath = "CrossPromotion/Icons/";

    public bool EnabePromotion = true;
    public Developers Developr = Developers.Lumenforge;
    public Promo PromoType = Promo.Banner;
    public float RepeatRate = 5f;
    public GameObject? PromotionPanel, BannerPanel, FramePanel;
    public Image? Icon_banner, Icon_frame;
    public Text? Name_banner;

    /// <summary>The titles, loaded once per run by the first promotion that starts.</summary>
    public static List<Games> PromoGames = new();
    public static bool Initialized;

    string promoLink = "";
    string promoName = "";
    int index;
    string? listFile;

    /// <summary>The store address of the title on show ("" before the first one).</summary>
    public string PromoLink => promoLink;
    public string PromoName => promoName;

    /// <summary>Forgets the loaded list, as a new process would start without it.</summary>
    public static void ResetShared()
    {
        PromoGames = new List<Games>();
        Initialized = false;
    }

    public override void Start()
    {
        if (!Initialized) GetGames();
        if (!EnabePromotion || PromoGames.Count == 0)
        {
            // Nothing to promote: the banner would only be an empty frame.
            PromotionPanel?.SetActive(false);
            return;
        }
        InvokeRepeating(nameof(RepeatPromo), RepeatPromo, 1f, RepeatRate);
        PromotionPanel?.SetActive(true);
        BannerPanel?.SetActive(PromoType == Promo.Banner);
        FramePanel?.SetActive(PromoType == Promo.Frame);
    }

    public void GetGames()
    {
        listFile = GameResources.LoadText(ListPath + Developr, ".xml");
        if (listFile == null) Log.Warning($"Cross-promotion list {ListPath}{Developr} is missing; no titles to show.");
        else PromoGames.AddRange(ParseList(listFile, Developr));
        Initialized = true;
    }

    /// <summary>The titles of a list document, in document order. An unreadable list gives none (logged).</summary>
    public static List<Games> ParseList(string xml, Developers developer)
    {
        var games = new List<Games>();
        var doc = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, MaxCharactersInDocument = GameResources.MaxChars };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            Log.Warning($"Cross-promotion list of {developer} is unreadable ({e.Message}); no titles to show.");
            return games;
        }
        var root = doc.LastChild as XmlElement ?? doc.DocumentElement;
        if (root == null) return games;
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement title) continue;
            string name = Child(title, "name"), bundle = Child(title, "bundleid");
            if (name.Length == 0 || bundle.Length == 0)
            {
                Log.Warning($"Cross-promotion title without a name or bundle id in the list of {developer}; skipped.");
                continue;
            }
            games.Add(new Games
            {
                Name = name,
                BundleID = bundle,
                AppID = Child(title, "appid"),
                Icon = PromoIcons.Load(IconPath + developer + "/" + bundle),
            });
        }
        return games;
    }

    static string Child(XmlElement e, string name) => e[name]?.InnerText.Trim() ?? "";

    public void RepeatPromo()
    {
        if (PromoGames.Count == 0) return;
        if (index >= PromoGames.Count) index = 0;
        var game = PromoGames[index];
        if (PromoType == Promo.Banner)
        {
            if (Icon_banner != null) Icon_banner.sprite = game.Icon;
            promoName = game.Name;
            if (Name_banner != null) Name_banner.text = game.Name;
        }
        else
        {
            if (Icon_frame != null) Icon_frame.sprite = game.Icon;
            promoName = game.Name;
        }
        promoLink = FrontendLinks.AppDetailsFor(game.BundleID);
        index = (index + 1) % PromoGames.Count;
    }

    public void OpenPromoGame()
    {
        if (promoLink.Length > 0) Application.OpenURL(promoLink);
    }
}
