namespace Haulvane.Platform.Engine;

/// <summary>The engine's seeded random source: the same seed gives the same game.</summary>
public static class GameRandom
{
    static System.Random R => Engine.Current.Random;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float value => (float)R.NextDouble();
}
