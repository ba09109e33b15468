using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>How a wheel looks: size, rim colour, twin tyres, off-road tread, dark holes in the rim.</summary>
public readonly record struct WheelStyle(float Radius, float Width, Color Rim, bool Dual = false, bool Knobbly = false, int Spokes = 0);
