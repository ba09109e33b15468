using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>The truck shot of the dialogue scene: its camera takes one of up to five moves at random.</summary>
public sealed class TruckViewCutScene : CutScenePlayback
{
    public static readonly string[] Moves = { "One", "Two", "Three", "Four", "Five" };

    public GameObject[] Trucks = Array.Empty<GameObject>();
    /// <summary>The camera, with an animator whose bools pick the move.</summary>
    public GameObject? Cam;
    public int MaxVal = 5;

    public override void Start()
    {
        int r = GameRandom.Range(0, MaxVal);
        var a = AnimatorOf(Cam);
        if (a != null && r >= 0 && r < Moves.Length) a.SetBool(Moves[r], true);
        ShowChosenTruck(Trucks);
        EnableAnimator(Cam);
    }
}
