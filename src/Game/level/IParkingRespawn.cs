namespace Haulvane.Game.Level;

/// <summary>The parking handler's respawn, which the parking respawn button reaches through the level controller.</summary>
public interface IParkingRespawn
{
    void Respawn_Player_Parkiing();
}
