using System.Collections;
using System.Globalization;
using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The Custom strip of the level selection: a card for every level file in the data directory's levels
/// folder, checked one a frame as the strip opens, so a folder of many files never stalls the screen. A
/// playable card is chosen like a shipped level's and leads to PLAY; a card whose file has problems says the
/// first one and opens the full list. Above the strip: where the files go, a button that shows the folder, one
/// that writes the example level there and one that reads the folder again after an edit.
/// </summary>
public sealed class CustomLevelStrip : Behaviour
{
    public const float CardWidth = 360f, CardHeight = 470f, CardPitch = 413f, StripPadding = 20f, ViewportWidth = 1880f;

    public Vorn_LevelSelection? Selection;
    public RectTransform? Content;
    public Text? FolderText;
    /// <summary>A line under the strip: checking progress, or why some files are not listed.</summary>
    public Text? Notice;
    public GameObject? EmptyState;
    public GameObject? OpenFolderButton;
    public GameObject? ProblemsWindow;
    public Text? ProblemsTitle, ProblemsText;

    readonly List<(string file, Button card)> cards = new();
    readonly Dictionary<string, LevelCheckReport> reports = new(StringComparer.Ordinal);
    Coroutine? checking;
    string? listingProblem;
    /// <summary>A file just written, to be chosen once the strip has checked it.</summary>
    string? chooseWhenChecked;
    int total;

    /// <summary>Whether files are still being checked.</summary>
    public bool Checking => checking != null;

    /// <summary>The reports of the files checked so far, in the strip's order.</summary>
    public IReadOnlyList<LevelCheckReport> Reports => cards.Select(c => reports[c.file]).ToList();

    static GameManager GM => GameManager.Instance;

    /// <summary>The object name of a file's card: the operation it calls and its file.</summary>
    public static string CardName(string fileName) => "ChooseCustomLevel:" + fileName;

    protected override void OnEnable() => Refresh();

    GameObject? Hint => Selection?.LevelSelection?.transform.Find("Hint")?.gameObject;

    protected override void OnDisable()
    {
        Hint?.SetActive(true);
        if (checking != null) StopCoroutine(checking);
        checking = null;
    }

    /// <summary>Reads the folder again and checks every file in it, one a frame.</summary>
    public void Refresh()
    {
        if (checking != null) StopCoroutine(checking);
        checking = null;
        foreach (var (_, card) in cards) GameObject.Destroy(card.gameObject);
        cards.Clear();
        reports.Clear();
        if (FolderText != null) FolderText.text = "Your level files go in:  " + UserLevels.Folder;
        OpenFolderButton?.SetActive(Application.canOpenFolders);
        var listing = UserLevels.List();
        listingProblem = listing.Problem;
        total = listing.Files.Count;
        EmptyState?.SetActive(total == 0);
        // The level panel's hint about dragging the strip, only when there is more strip than shows.
        Hint?.SetActive(total > 4);
        SizeContent(total);
        UpdateNotice();
        // A level chosen before but gone from the folder can no longer be played.
        if (GM.CustomLevel is { } chosen && !listing.Files.Contains(chosen.FileName, StringComparer.Ordinal)) Unchoose();
        if (total > 0) checking = StartCoroutine(CheckAll(listing.Files));
    }

    IEnumerator CheckAll(IReadOnlyList<string> files)
    {
        for (int i = 0; i < files.Count; i++)
        {
            var report = UserLevels.Check(files[i]);
            reports[files[i]] = report;
            var card = Card(files[i], i);
            Fill(card, report);
            cards.Add((files[i], card));
            if (chooseWhenChecked == files[i] && report.ToCustomLevel() is { } written)
            {
                chooseWhenChecked = null;
                Choose(written);
                Frame(files[i]);
                if (Selection?.LevelSelectBtn?.GetComponent<Button>() is { } play) UiNavigation.Focus(play);
            }
            else if (GM.CustomLevel?.FileName == files[i])
            {
                // The level played last (or chosen before a refresh) is the one the strip opens on.
                if (report.Ok) { Frame(files[i]); card.focusPriority = 12; GM.CustomLevel = report.ToCustomLevel(); }
                else Unchoose();
            }
            else if (i == 0) card.focusPriority = 10;
            UpdateNotice();
            yield return null;
        }
        checking = null;
        UpdateNotice();
    }

    void UpdateNotice()
    {
        if (Notice == null) return;
        int bad = reports.Values.Count(r => !r.Ok);
        string line = checking != null && cards.Count < total ? $"Checking level files: {cards.Count} of {total}..." :
            bad > 0 ? $"{bad} of {total} {(total == 1 ? "file has" : "files have")} problems: choose a card marked in red to see them, fix the file, then press REFRESH." : "";
        if (listingProblem != null) line = line.Length > 0 ? listingProblem + " " + line : listingProblem;
        Notice.text = line;
        Notice.color = bad > 0 || listingProblem != null ? Color.Lerp(UiTheme.Bad, UiTheme.Text, 0.35f) : UiTheme.TextDim;
    }

    void SizeContent(int count)
    {
        if (Content == null) return;
        float width = MathF.Max(ViewportWidth, StripPadding * 2f + count * CardPitch);
        Content.sizeDelta = new Vector2(width, Content.sizeDelta.Y);
        Content.anchoredPosition = new Vector2(0f, Content.anchoredPosition.Y);
    }

    /// <summary>Shows the levels folder in the file manager, making it first so there is something to show.</summary>
    public void OpenFolder()
    {
        try { Directory.CreateDirectory(UserLevels.Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage("THE FOLDER CANNOT BE MADE", e.Message);
            return;
        }
        Application.OpenFolder(UserLevels.Folder);
    }

    /// <summary>Writes the example parking level into the folder and lists it, chosen.</summary>
    public void MakeExample()
    {
        var name = UserLevels.WriteExample(out var error);
        if (name == null)
        {
            ShowMessage("NO EXAMPLE WRITTEN", error ?? "");
            return;
        }
        Log.Info("Example level written: " + name);
        chooseWhenChecked = name;
        Refresh();
    }

    /// <summary>A card was pressed: a playable level is chosen, one with problems shows them.</summary>
    public void ChooseCustomLevel(string fileName)
    {
        if (!reports.TryGetValue(fileName, out var report)) return;
        Selection?.ButtonClick?.Play();
        if (report.ToCustomLevel() is not { } level)
        {
            ShowProblems(report);
            return;
        }
        Choose(level);
        Frame(fileName);
        if (Selection?.LevelSelectBtn?.GetComponent<Button>() is { } play) UiNavigation.Focus(play);
    }

    static void Choose(CustomLevel level)
    {
        var gm = GM;
        gm.CustomLevel = level;
        gm.modeType = level.Mode;
        gm.ModeIndex = (int)level.Mode;
        gm.CurrentLevel = CustomLevel.Overall;
        gm.SessionStatus = 1;
        Log.Info($"level is the player's own: {level.FileName} ({level.Mode})");
    }

    void Unchoose()
    {
        GM.CustomLevel = null;
        Selection?.LevelSelectBtn?.SetActive(false);
        foreach (var (f, _) in cards) Frame(f, false);
    }

    void Frame(string fileName, bool only = true)
    {
        foreach (var (f, card) in cards)
            card.transform.Find("SelectionFrame")?.gameObject.SetActive(only && f == fileName);
        if (only) Selection?.LevelSelectBtn?.SetActive(true);
    }

    /// <summary>
    /// Just before the level loads, the chosen file is checked once more: an edit since the strip was filled
    /// is played as it now stands, or stops here with its problems.
    /// </summary>
    public bool ConfirmChosen()
    {
        if (GM.CustomLevel is not { } chosen) return true;
        var report = UserLevels.Check(chosen.FileName);
        reports[chosen.FileName] = report;
        var card = cards.Find(c => c.file == chosen.FileName).card;
        if (card != null) Fill(card, report);
        UpdateNotice();
        if (report.ToCustomLevel() is { } level)
        {
            Choose(level);
            return true;
        }
        Unchoose();
        ShowProblems(report);
        return false;
    }

    void ShowProblems(LevelCheckReport report)
    {
        const int shown = 8;
        var lines = report.Problems.Take(shown).Select(p => "\u2022 " + p.Line1).ToList();
        if (report.Problems.Count > shown)
            lines.Add($"... and {report.Problems.Count - shown} more: haulvane --check-level {report.FileName} lists them all.");
        lines.Add("");
        lines.Add("Fix the file in a text editor, save it, then press REFRESH.");
        ShowMessage(report.FileName, string.Join("\n", lines));
    }

    void ShowMessage(string title, string text)
    {
        if (ProblemsTitle != null) ProblemsTitle.text = title;
        if (ProblemsText != null) ProblemsText.text = text;
        ProblemsWindow?.SetActive(true);
    }

    public void CloseProblems() => ProblemsWindow?.SetActive(false);

    // ---- cards ----

    Button Card(string fileName, int index)
    {
        var b = UiKit.Button(Content!.transform, CardName(fileName), "", UiKit.TopLeft, new Vector2(CardWidth, CardHeight), () => ChooseCustomLevel(fileName),
            new Vector2(StripPadding + index * CardPitch, 30), MenuKit.Window);
        b.gameObject.AddComponent<SilentButton>();
        var img = b.GetComponent<Image>()!;
        img.cornerRadius = 24f; img.outline = 3f;
        var pic = UiKit.Image(b.transform, "Picture", UiKit.Top, new Vector2(336, 252), Color.white, new Vector2(0, 12), 16f);
        pic.raycastTarget = false;
        var warn = UiKit.Image(pic.transform, "Warning", UiKit.Center, new Vector2(120, 120), UiTheme.Bad, new Vector2(0, -20), sprite: MenuIcons.Warning());
        warn.raycastTarget = false;
        UiKit.Text(pic.transform, "WarningText", "CANNOT BE PLAYED", UiTheme.SmallSize, UiKit.Bottom, new Vector2(320, 44), new Vector2(0, -14), UiTheme.Text, bold: true);
        UiKit.Text(b.transform, "ModeLabel", "", UiTheme.SmallSize, UiKit.Top, new Vector2(320, 36), new Vector2(0, 276), UiTheme.TextDim, bold: true);
        UiKit.Text(b.transform, "Title", "", 36f, UiKit.Top, new Vector2(330, 84), new Vector2(0, 310), UiTheme.Text, bold: true);
        UiKit.Text(b.transform, "Detail", "", UiTheme.SmallSize - 2, UiKit.Bottom, new Vector2(336, 66), new Vector2(0, -6), UiTheme.TextDim);

        var frame = UiKit.Panel(b.transform, "SelectionFrame", new Color(1f, 0.7f, 0.18f, 0.14f), -8f, 30f);
        frame.outline = 7f; frame.outlineColor = UiTheme.Accent;
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);
        b.gameObject.AddComponent<ButtonFeedback>(f => f.HoverScale = 1.03f);
        return b;
    }

    static void Fill(Button card, LevelCheckReport report)
    {
        var t = card.transform;
        bool ok = report.Ok;
        var img = card.GetComponent<Image>()!;
        img.outlineColor = ok ? new Color(1, 1, 1, 0.2f) : UiTheme.Bad.WithAlpha(0.9f);
        var pic = t.Find("Picture")!.gameObject.GetComponent<Image>()!;
        pic.sprite = ok && report.Mode is { } m ? MenuArt.Mode((int)m) : null;
        pic.color = ok ? Color.white : Color.Hex("#2a1418");
        t.Find("Picture")!.Find("Warning")!.gameObject.SetActive(!ok);
        t.Find("Picture")!.Find("WarningText")!.gameObject.SetActive(!ok);
        SetText(t, "ModeLabel", ok ? ModeName(report.Mode) : report.Problems.Count == 1 ? "1 PROBLEM" : report.Problems.Count.ToString(CultureInfo.InvariantCulture) + " PROBLEMS",
            ok ? UiTheme.TextDim : Color.Lerp(UiTheme.Bad, UiTheme.Text, 0.3f));
        SetText(t, "Title", report.Title, UiTheme.Text);
        SetText(t, "Detail", ok ? report.FileName : report.Problems[0].Line1, ok ? UiTheme.TextDim : Color.Lerp(UiTheme.Bad, UiTheme.Text, 0.45f));
        if (!ok) t.Find("SelectionFrame")?.gameObject.SetActive(false);
    }

    static void SetText(Transform card, string child, string text, Color color)
    {
        if (card.Find(child)?.gameObject.GetComponent<Text>() is not { } t) return;
        t.text = text;
        t.color = color;
    }

    static string ModeName(GameManager.ModeType? mode) => mode switch
    {
        GameManager.ModeType.City => "CITY",
        GameManager.ModeType.Offroad => "OFF-ROAD",
        _ => "PARKING",
    };
}
