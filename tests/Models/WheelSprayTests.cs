/*
 * Drives the truck from rest under several weathers and counts the live particles of its spray
 * emitters, first standing still and then at speed.
 */
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Models;

/// <summary>Spray behind the wheels: off a wet road or snow once the truck is moving, never in the dry.</summary>
public sealed class WheelSprayTests
{
    /// <summary>
    /// Adds up particles over every emitter below the truck whose name ends in " Spray", inactive
    /// ones included.
    /// </summary>
    static int Spray(GameObject truck) =>
        truck.GetComponentsInChildren<ParticleEmitter>(true).Where(e => e.gameObject.name.EndsWith(" Spray", StringComparison.Ordinal)).Sum(e => e.particleCount);

    [Theory]
    [InlineData("City", EnvironmentEnum.Sunny, false)]
    [InlineData("City", EnvironmentEnum.Foggy, false)]
    [InlineData("City", EnvironmentEnum.Rain, true)]
    [InlineData("City", EnvironmentEnum.Snow, true)]
    [InlineData("Offroad", (EnvironmentEnum)0, true)]
    public void The_rear_wheels_throw_spray_off_a_wet_or_snowy_road_once_moving(string mode, EnvironmentEnum weather, bool throws)
    {
        using var f = new GameplayFixture();
        f.Start(mode, 1);
        // A weather of 0 leaves the level's own conditions untouched, as in the Offroad row.
        if (weather != 0)
        {
            var s = f.Host.FindComponent<SkyboxSwitcher>()!;
            s.Switch_Skybox(weather);
            if (weather == EnvironmentEnum.Snow) s.ChangeToSnow(); else s.ChangeToNormal();
        }
        f.Host.RunSeconds(2.5f);
        var truck = f.Truck;
        // Even the wet and snowy rows must show no spray while the truck stands.
        Assert.Equal(0, Spray(truck));
        f.Host.HoldKey(KeyCode.W);
        f.Host.RunSeconds(5f);
        // Without this check, a truck that never moved would let the dry rows pass for the wrong
        // reason.
        Assert.True(truck.GetComponent<Haulvane.Platform.Vehicle.TruckController>()!.forwardSpeed > 5f, "the truck got going");
        Assert.Equal(throws, Spray(truck) > 20);
        f.Host.ReleaseKey(KeyCode.W);
    }
}
