namespace Haulvane.Game.World.Traffic;

/// <summary>What a traffic car is waiting for.</summary>
public enum TrafficBlocker { None, Car, Player, Walker }
