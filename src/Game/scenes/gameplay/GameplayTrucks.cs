using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Level;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>The five drivable trucks (only the chosen one is ever shown), their camera table and the chase camera.</summary>
internal static class GameplayTrucks
{
    public static void Build(Vorn_GameController c, SpawnPoint_Handler spawn)
    {
        var trucks = new GameObject[TruckCatalog.Specs.Count];
        var cams = new CamHeight[trucks.Length];
        var shouts = ShoutClips.All;
        for (int i = 0; i < trucks.Length; i++)
        {
            var truck = TruckFactory.Create(i);
            // One trailer unless the level's row says otherwise.
            truck.transform.Find("Trailer")?.gameObject.SetActive(true);
            truck.transform.Find("Trailer2")?.gameObject.SetActive(false);
            truck.AddComponent<Respawn_CheckPoint_Cache>(r => { r.clips = shouts; r.spawnpoint_script = spawn; });
            truck.AddComponent<WaterTrigger>();
            truck.AddComponent<CriuseControlHandler>();
            truck.AddComponent<Cutscenes.OffroadCutSceneHandler>();
            // Drives only while the autopilot switch is on (command line, scripts, attract mode).
            truck.AddComponent<Autopilot>(a => a.route = new LevelRoute());
            truck.SetActive(false);
            trucks[i] = truck;

            var s = TruckCatalog.Specs[i];
            cams[i] = new CamHeight
            {
                Truck_Distance = s.CameraDistance,
                Truck_Height = s.CameraHeight,
                OilTanker_1_Distance = s.CameraDistanceOneTrailer,
                OilTanker_1_Height = s.CameraHeightOneTrailer,
                OilTanker_2_Distance = s.CameraDistanceTwoTrailers,
                OilTanker_2_Height = s.CameraHeightTwoTrailers,
            };
        }
        spawn.Player_Vehicles = trucks;
        spawn.Player_Vehicle_Cams = cams;
        spawn.Spawn_Points = new GameObject?[12];
        spawn.SpawnPoints_Offroad = new GameObject?[10];

        var camera = new GameObject("PlayerCamera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 6f, -14f);
        camera.AddComponent<Camera>(k => { k.fieldOfView = 60f; k.farClipPlane = 1500f; });
        // The level's keys switch the view, so the rear-view picture follows.
        c.chase_cam = camera.AddComponent<PlayerCamera>(p => p.handleViewKey = false);
    }
}
