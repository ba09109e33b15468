using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>
/// The subtitles of a level: every spoken hint, shout, cutscene line and radio announcement, shown as it
/// starts and kept for its length and a moment to read. At most two at a time, the newest at the bottom,
/// in a column low in the middle of the screen that keeps clear of the objective line along the top and of
/// the driving controls in the bottom corners; the boxes grow with the text size and the subtitle size, so
/// the words never shrink. What is said by a sound is found by its clip (<see cref="Lines"/>); the cutscenes
/// say their typed lines themselves (<see cref="Say"/>).
/// </summary>
public sealed class SubtitleDisplay : Behaviour
{
    public static SubtitleDisplay? Instance { get; private set; }

    /// <summary>Seconds a subtitle stays after its line has been heard, to finish reading it.</summary>
    public const float ReadSeconds = 1.5f;
    /// <summary>Widest a subtitle runs, and how high above the bottom edge the column ends (reference units).</summary>
    public const float MaxWidth = 960f, BottomGap = 190f;
    const float PadX = 22f, PadY = 10f, Gap = 10f, SpeakerSize = UiTheme.SmallSize, LineSize = UiTheme.BodySize + 2f;
    const int Rows = 2;

    /// <summary>What each clip says: its speaker, its words, and how long it is up when the clip's own length would not do (a music loop).</summary>
    public static readonly Dictionary<string, (string speaker, string line, float seconds)> Lines = new(StringComparer.Ordinal)
    {
        ["Hint Straight"] = ("SAT NAV", "Straight on.", 0f),
        ["Hint Turn Left"] = ("SAT NAV", "Turn left.", 0f),
        ["Hint Turn Right"] = ("SAT NAV", "Turn right.", 0f),
        ["Shout Hey"] = ("OTHER DRIVER", "Hey!", 0f),
        ["Shout Oi"] = ("OTHER DRIVER", "Oi!", 0f),
        ["Shout Watch It"] = ("OTHER DRIVER", "Watch it!", 0f),
        ["Shout Slow Down"] = ("OTHER DRIVER", "Hey, slow down!", 0f),
        ["Radio Country"] = ("RADIO", "\u266A You're tuned to Highway Country.", 2.5f),
        ["Radio Rock"] = ("RADIO", "\u266A You're tuned to Rock FM.", 2.5f),
        ["Radio LoFi"] = ("RADIO", "\u266A You're tuned to Lo-Fi Lounge.", 2.5f),
        ["Radio Electronic"] = ("RADIO", "\u266A You're tuned to Night Drive Electronic.", 2.5f),
    };

    sealed class Shown
    {
        public string Speaker = "", Line = "";
        public float Left;
    }

    readonly List<Shown> shown = new();
    readonly (Image box, Text speaker, Text line)[] rows = new (Image, Text, Text)[Rows];
    RectTransform? column;
    readonly TextLayout measure = new();
    int settingsFor = -1, textFor = -1;
    float canvasWidth;
    bool dirty = true;

    /// <summary>The subtitles on show, oldest first (speaker and words).</summary>
    public IReadOnlyList<(string speaker, string line)> OnShow => shown.Select(s => (s.Speaker, s.Line)).ToList();

    /// <summary>Builds the display's canvas in the current scene.</summary>
    public static SubtitleDisplay Build()
    {
        // Over the cutscenes' letterbox, bubbles and skip button, under their mission panel and the level's cards.
        var canvas = UiKit.Canvas("SubtitleCanvas", 7);
        canvas.GetComponent<Canvas>()!.navigable = false;
        var col = UiKit.Node(canvas.transform, "Subtitles", UiKit.Bottom, new Vector2(MaxWidth, 10f), new Vector2(0f, -BottomGap));
        var d = canvas.AddComponent<SubtitleDisplay>();
        d.column = col.GetComponent<RectTransform>();
        for (int i = 0; i < Rows; i++)
        {
            var row = MakeRow(col.transform, "Subtitle" + i);
            row.box.gameObject.SetActive(false);
            d.rows[i] = row;
        }
        return d;
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => AudioSource.Started += Heard;

    protected override void OnDisable() => AudioSource.Started -= Heard;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows a line that is heard from now for <paramref name="seconds"/> (and the read time).</summary>
    public static void Say(string speaker, string line, float seconds) => Instance?.Add(speaker, line, seconds);

    /// <summary>Takes every subtitle down (a scene skipped: its lines are not heard any more).</summary>
    public static void Silence()
    {
        if (Instance == null) return;
        Instance.shown.Clear();
        Instance.dirty = true;
    }

    void Heard(AudioSource source, AudioClip clip)
    {
        if (Lines.TryGetValue(clip.name, out var l)) Add(l.speaker, l.line, l.seconds > 0f ? l.seconds : clip.length / MathF.Max(0.01f, source.pitch));
    }

    void Add(string speaker, string line, float seconds)
    {
        if (!AccessibilitySettings.Subtitles || IsDestroyed) return;
        // The same words again while they are still up (a hint repeated) only stay longer.
        foreach (var s in shown)
            if (s.Line == line && s.Speaker == speaker) { s.Left = MathF.Max(s.Left, seconds + ReadSeconds); return; }
        shown.Add(new Shown { Speaker = speaker, Line = line, Left = MathF.Max(0f, seconds) + ReadSeconds });
        if (shown.Count > Rows) shown.RemoveAt(0);
        dirty = true;
    }

    public override void Update()
    {
        // A paused game holds its sound, and the words with it.
        float dt = AudioListener.pause ? 0f : Time.unscaledDeltaTime;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            shown[i].Left -= dt;
            if (shown[i].Left <= 0f) { shown.RemoveAt(i); dirty = true; }
        }
        if (!AccessibilitySettings.Subtitles && shown.Count > 0) { shown.Clear(); dirty = true; }
        float cw = Canvas.CanvasSize.X;
        if (dirty || settingsFor != AccessibilitySettings.Version || textFor != UiText.Version || cw != canvasWidth) Lay(cw);
    }

    /// <summary>
    /// Fills one subtitle box with <paramref name="who"/> and <paramref name="words"/> at the chosen subtitle
    /// size, text size and background, at most <paramref name="width"/> wide, and sizes it to them. Returns its height.
    /// </summary>
    public static float Row(Image box, Text speaker, Text line, string who, string words, float width, TextLayout measure)
    {
        float k = AccessibilitySettings.SubtitleSize / 100f, t = UiText.SizeScale;
        float textW = MathF.Max(UiText.Measure(who, SpeakerSize * k, bold: true).X, UiText.Measure(words, LineSize * k).X) * t;
        float w = MathF.Min(width, textW + 2f * PadX + 6f);
        // Measured a little narrower than the box, so a line the renderer's rounding would push over still fits.
        float sh = SpeakerSize * k * t * 1.15f, lh = UiText.WrappedHeight(words, LineSize * k, w - 2f * PadX - 4f, bold: false, measure) + LineSize * k * t * 0.15f;
        float h = PadY + sh + 4f + lh + PadY;
        box.rectTransform.sizeDelta = new Vector2(w, h);
        box.color = AccessibilitySettings.Background switch
        {
            SubtitleBackground.None => Color.clear,
            SubtitleBackground.Solid => new Color(0.02f, 0.03f, 0.06f, 0.94f),
            _ => new Color(0f, 0f, 0f, 0.6f),
        };
        speaker.fontSize = SpeakerSize * k;
        line.fontSize = LineSize * k;
        speaker.text = who;
        line.text = words;
        speaker.rectTransform.sizeDelta = new Vector2(w - 2f * PadX, sh);
        line.rectTransform.sizeDelta = new Vector2(w - 2f * PadX, lh);
        line.rectTransform.anchoredPosition = new Vector2(PadX, PadY + sh + 4f);
        return h;
    }

    /// <summary>A subtitle box (hidden until filled) under <paramref name="parent"/>, anchored at its bottom middle.</summary>
    public static (Image box, Text speaker, Text line) MakeRow(Transform parent, string name)
    {
        var box = UiKit.Image(parent, name, UiKit.Bottom, new Vector2(MaxWidth, 80f), Color.clear, radius: 14f);
        box.raycastTarget = false;
        var speaker = UiKit.Text(box.transform, "Speaker", "", SpeakerSize, UiKit.TopLeft, new Vector2(MaxWidth, 30f), new Vector2(PadX, PadY), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        speaker.wrap = false;
        var line = UiKit.Text(box.transform, "Line", "", LineSize, UiKit.TopLeft, new Vector2(MaxWidth, 40f), new Vector2(PadX, PadY + 34f), UiTheme.Text, TextAnchor.UpperLeft);
        return (box, speaker, line);
    }

    /// <summary>Sizes each row to its words at the chosen sizes, stacked up from the bottom, the newest lowest.</summary>
    void Lay(float cw)
    {
        dirty = false;
        settingsFor = AccessibilitySettings.Version;
        textFor = UiText.Version;
        canvasWidth = cw;
        float width = MathF.Min(MaxWidth, cw - 80f);
        float y = 0f;
        for (int i = 0; i < Rows; i++)
        {
            var (box, speaker, line) = rows[i];
            int at = shown.Count - 1 - i;
            if (at < 0)
            {
                if (box.gameObject.activeSelf) box.gameObject.SetActive(false);
                speaker.text = line.text = "";
                continue;
            }
            float h = Row(box, speaker, line, shown[at].Speaker, shown[at].Line, width, measure);
            box.rectTransform.anchoredPosition = new Vector2(0f, -y);
            if (!box.gameObject.activeSelf) box.gameObject.SetActive(true);
            y += h + Gap;
        }
    }
}
