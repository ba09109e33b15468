using System.Numerics;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// A tall shaft of light standing on the goal the guidance ribbon leads to, higher than the town's roofs and
/// drawn through fog and beyond the draw distance, so the player can steer for it from anywhere. It goes
/// wherever the ribbon goes and only while the ribbon shows.
/// </summary>
public sealed class GoalBeacon : Behaviour
{
    public const float Height = 160f;
    const float Radius = 2.6f;

    /// <summary>The shaft itself, shown while there is a goal to mark.</summary>
    public GameObject? shaft;

    public static GameObject Build()
    {
        var go = new GameObject("GoalBeacon");
        var shaft = new GameObject("BeaconShaft", go.transform);
        shaft.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh();
            r.castShadows = false;
            r.material = new Material("GoalBeacon", new Color(1f, 0.78f, 0.25f, 1f)) { Unlit = true, Transparent = true, Emission = 0.8f, ThroughFog = true };
        });
        shaft.SetActive(false);
        go.AddComponent<GoalBeacon>(b => b.shaft = shaft);
        return go;
    }

    /// <summary>Stacked rings of light, bright at the foot and fading out towards the top.</summary>
    static Mesh Mesh()
    {
        var b = new MeshBuilder();
        const int bands = 10;
        for (int i = 0; i < bands; i++)
        {
            float y0 = Height * i / bands, y1 = Height * (i + 1) / bands;
            float alpha = 0.7f * (1f - i / (float)bands) * (1f - i / (float)bands) + 0.05f;
            b.Frustum(new Vector3(0f, y0, 0f), new Vector3(0f, y1, 0f), Radius * (1f - 0.02f * i), Radius * (1f - 0.02f * (i + 1)), 16,
                new Color(1f, 1f, 1f, alpha), capA: false, capB: false);
        }
        return b.ToMesh("goal beacon");
    }

    public override void LateUpdate()
    {
        var spawn = SpawnPoint_Handler.Instance;
        var goal = spawn != null && spawn.Guiding && spawn.line is { enabled: true, positionCount: > 1 } ? spawn.CurrentGoal : null;
        if (shaft == null) return;
        if (goal == null)
        {
            if (shaft.activeSelf) shaft.SetActive(false);
            return;
        }
        transform.position = goal.position;
        if (!shaft.activeSelf) shaft.SetActive(true);
    }
}
