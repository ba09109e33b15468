using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// The level-end cutscene's picture: a camera of its own that circles slowly round the place the truck
/// reached, over a burst of confetti, while the level flow waits out the scene.
/// </summary>
public sealed class EndCutsceneView : Behaviour
{
    public Camera? view;
    public float radius = 22f;
    public float height = 9f;
    /// <summary>Degrees per real second.</summary>
    public float orbitSpeed = 14f;

    Vector3 focus;
    float angle;

    protected override void OnEnable()
    {
        var truck = PlayerTruck.Object;
        var end = SpawnPoint_Handler.Instance?.endPoint;
        focus = truck != null ? truck.transform.position : end != null ? end.position : Vector3.Zero;
        angle = truck != null ? MathUtil.ToEuler(truck.transform.rotation).Y + 150f : 0f;
        if (view != null) view.enabled = true;
        var confetti = Vorn_GameController.instance?.ConfettiParticles;
        if (confetti != null)
        {
            confetti.SetActive(false);
            confetti.transform.position = focus + new Vector3(0f, 4f, 0f);
            confetti.SetActive(true);
        }
        Place();
    }

    public override void LateUpdate()
    {
        angle += orbitSpeed * Time.unscaledDeltaTime;
        Place();
    }

    void Place()
    {
        if (view == null) return;
        float a = angle * MathUtil.Deg2Rad;
        var t = view.transform;
        t.position = focus + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        t.LookAt(focus + new Vector3(0f, 2f, 0f));
    }
}
