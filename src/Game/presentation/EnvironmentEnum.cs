namespace Haulvane.Game.Presentation;

/// <summary>The weathers of the City levels.</summary>
public enum EnvironmentEnum
{
    Sunny = 1,
    Rain = 2,
    Snow = 3,
    Foggy = 4,
}
