using System.Globalization;
using Haulvane.Game.Level;
using Haulvane.Game.World;
using Haulvane.Game.World.City;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// The objective line: the level's instruction with the distance along the guidance ribbon to the goal, and
/// the goal's own hint ("Pull into Avenue Fuel on the right") in its place, highlighted, once the player nears
/// the turn it names. A hint once shown stays until the goal changes.
/// </summary>
public sealed class ObjectiveLine : Behaviour
{
    /// <summary>Metres along the ribbon before the goal's turn at which its hint shows.</summary>
    public const float HintRange = 150f;
    const float Every = 0.2f;

    public Text? instruction;
    public Text? hint;
    public Text? distance;

    float next;
    GuidanceTarget? hinted;

    static readonly Dictionary<int, string> Distances = new();

    /// <summary>The hint on show now, or null while the level's instruction shows.</summary>
    public string? ShownHint => hint != null && hint.gameObject.activeSelf ? hint.text : null;

    public override void Start()
    {
        // City levels get their line from the level controller; an off-road level's is its level file's.
        if (instruction == null || !string.IsNullOrEmpty(instruction.text) || Session.GameManager.Instance.modeType != Session.GameManager.ModeType.Offroad) return;
        var scene = Vorn_GameController.instance?.ContentSceneName();
        instruction.text = scene == null ? "" : LevelContentScenes.Definition(scene)?.Instruction ?? "";
    }

    public override void Update()
    {
        float now = Time.realtimeSinceStartup;
        if (now < next) return;
        next = now + Every;

        var spawn = SpawnPoint_Handler.Instance;
        bool guiding = spawn != null && spawn.Guiding && spawn.line is { enabled: true, positionCount: > 1 };
        var goal = guiding ? spawn!.CurrentGoal?.gameObject.GetComponent<GuidanceTarget>() : null;
        // A new goal brings its own hint; a moment without one (a scene holding the screen) keeps the last.
        if (goal != null && goal != hinted) hinted = null;
        if (goal != null && goal != hinted && !string.IsNullOrEmpty(goal.hint) && spawn!.Ribbon.LengthToTurn < HintRange) hinted = goal;

        bool showHint = hinted != null && hinted == goal;
        if (hint != null)
        {
            if (showHint && hint.text != hinted!.hint) hint.text = hinted.hint;
            if (hint.gameObject.activeSelf != showHint) hint.gameObject.SetActive(showHint);
        }
        if (instruction != null && instruction.gameObject.activeSelf == showHint) instruction.gameObject.SetActive(!showHint);

        if (distance != null)
        {
            var text = guiding ? Format(spawn!.Ribbon.Length) : "";
            if (distance.text != text) distance.text = text;
        }
    }

    /// <summary>"350 m" to the nearest ten metres, "1.2 km" from a kilometre on; each text made once.</summary>
    public static string Format(float metres)
    {
        int key = metres < 995f ? (int)MathF.Round(metres / 10f) * 10 : 1000 + (int)MathF.Round(metres / 100f);
        if (Distances.TryGetValue(key, out var s)) return s;
        s = key < 1000 ? key.ToString(CultureInfo.InvariantCulture) + " m" : ((key - 1000) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
        Distances[key] = s;
        return s;
    }
}
