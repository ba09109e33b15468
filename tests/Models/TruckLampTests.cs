using Haulvane.Game.Content.Models;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Driving;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Models;

/// <summary>The truck's lamps as a player sees them: brake and reversing lamps on the pedals, head lamps in dull weather and tunnels.</summary>
public sealed class TruckLampTests
{
    static bool Shown(GameObject truck, string child) => truck.transform.FindDeep(child)!.gameObject.activeInHierarchy;

    static Color Colour(Transform part) => part.gameObject.GetComponent<MeshRenderer>()!.material!.color;

    /// <summary>Brightness of the lamp lenses named <paramref name="name"/> on the truck and on every tanker it pulls.</summary>
    static float[] Lenses(GameObject truck, string name) =>
        truck.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name == name).Select(r => r.material!.color.r).ToArray();

    [Fact]
    public void The_brake_lights_the_rig_s_brake_lamps_and_backing_up_lights_the_reversing_lamps()
    {
        using var f = new DrivingFixture { Trailers = 1 };
        f.Start("TestTrack");
        var truck = f.Truck.gameObject;
        var tailsAtRest = Lenses(truck, "TailLights");
        Assert.Equal(3, tailsAtRest.Length); // the truck's and both tankers'

        f.Host.HoldKey(KeyCode.W);
        f.Host.RunSeconds(4f);
        Assert.False(Shown(truck, "TailGlow"), "no brake lamps under throttle");
        f.Host.ReleaseKey(KeyCode.W);

        f.Host.HoldKey(KeyCode.S);
        f.Host.RunSeconds(0.3f);
        Assert.True(f.Truck.forwardSpeed > 1f, "still rolling forwards");
        Assert.True(Shown(truck, "TailGlow"));
        Assert.All(truck.transform.Find("Trailer")!.gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name == "TailGlow"),
            g => Assert.True(g.gameObject.activeInHierarchy, "the tanker brakes with the truck"));
        Assert.All(Lenses(truck, "TailLights").Zip(tailsAtRest), p => Assert.True(p.First > p.Second, "brake lamps brighter than tail lamps"));
        Assert.False(Shown(truck, "ReverseGlow"));

        // Held on, the brake stops the truck and backs it up: reversing lamps on, brake lamps off.
        Assert.True(f.Host.RunUntil(() => f.Truck.forwardSpeed < -1f, 15f));
        f.Host.Frame();
        Assert.True(Shown(truck, "ReverseGlow"));
        Assert.True(Colour(truck.transform.Find("ReverseLights")!).b > 0.9f);
        Assert.False(Shown(truck, "TailGlow"));

        f.Host.ReleaseKey(KeyCode.S);
        Assert.True(f.Host.RunUntil(() => !f.Truck.isReversing, 15f) || MathF.Abs(f.Truck.forwardSpeed) < 0.05f);
        f.Host.HoldKey(KeyCode.W);
        Assert.True(f.Host.RunUntil(() => f.Truck.forwardSpeed > 1f, 15f));
        f.Host.Frame();
        Assert.False(Shown(truck, "ReverseGlow"));
        Assert.False(Shown(truck, "TailGlow"));
    }

    [Theory]
    [InlineData(EnvironmentEnum.Sunny, false)]
    [InlineData(EnvironmentEnum.Rain, true)]
    [InlineData(EnvironmentEnum.Snow, true)]
    [InlineData(EnvironmentEnum.Foggy, true)]
    public void Head_lamps_shine_under_a_dull_sky_and_under_the_tunnel_roof(EnvironmentEnum weather, bool dull)
    {
        using var f = new GameplayFixture();
        f.Start("City", 1);
        f.Host.FindComponent<SkyboxSwitcher>()!.Switch_Skybox(weather);
        f.Host.RunFrames(2);
        var truck = f.Truck;
        var head = truck.transform.Find("HeadLights")!;
        Assert.Equal(dull, Shown(truck, "HeadGlow"));
        Assert.Equal(dull, Shown(truck, "HeadBeam"));
        Assert.Equal(dull, Colour(head) == ModelMaterials.HeadLamp);

        // Through City 1's hill tunnel: on from the first mouth inside, back as they were out of the far one.
        f.PlaceTruck(f.Object("Tunnel South Outside").transform.position + new System.Numerics.Vector3(1.9f, 0f, 0f));
        f.PlaceTruck(f.Object("Tunnel South Inside").transform.position + new System.Numerics.Vector3(1.9f, 0f, 0f));
        Assert.True(Shown(truck, "HeadGlow"));
        Assert.Equal(ModelMaterials.HeadLamp, Colour(head));
        f.PlaceTruck(f.Object("Tunnel North Inside").transform.position + new System.Numerics.Vector3(1.9f, 0f, 0f));
        Assert.True(Shown(truck, "HeadBeam"));
        f.PlaceTruck(f.Object("Tunnel North Outside").transform.position + new System.Numerics.Vector3(1.9f, 0f, 0f));
        Assert.Equal(dull, Shown(truck, "HeadGlow"));

        // A respawn from inside the tunnel comes out under the sky.
        f.PlaceTruck(f.Object("Tunnel South Inside").transform.position + new System.Numerics.Vector3(1.9f, 0f, 0f));
        Assert.True(Shown(truck, "HeadGlow"));
        f.Controller.Respawn_Player_City();
        f.Host.RunSeconds(1.5f);
        Assert.Equal(dull, Shown(truck, "HeadGlow"));
    }
}
