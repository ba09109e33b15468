using System.Globalization;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>A level-start marker of the free-driving world: driving in shows the level's panel and selects it.</summary>
public sealed class LevelStartScript : Behaviour
{
    /// <summary>The information panel: child 1 the description, child 2 holds the reward text as its child 1.</summary>
    public GameObject? LevelStartScreen;
    public int reward;
    public string description = "";
    /// <summary>Overall level number this marker selects.</summary>
    public int Level;

    public override void Start()
    {
        LevelStartScreen ??= Haulvane.Game.Level.Vorn_GameController.instance?.LevelStartScreen;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other)) return;
        var screen = LevelStartScreen;
        if (screen != null)
        {
            var t = screen.transform;
            if (t.childCount > 2 && t.GetChild(2).childCount > 1)
            {
                var rewardText = t.GetChild(2).GetChild(1).gameObject.GetComponent<Text>();
                if (rewardText != null) rewardText.text = reward.ToString(CultureInfo.InvariantCulture);
            }
            if (t.childCount > 1)
            {
                var desc = t.GetChild(1).gameObject.GetComponent<Text>();
                if (desc != null) desc.text = description;
            }
            screen.SetActive(true);
        }
        GameManager.Instance.CurrentLevel = Level;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (PlayerTag.Is(other)) LevelStartScreen?.SetActive(false);
    }
}
