using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A finger on the screen this frame, in window pixels (origin top left). The pointer held down counts as finger 0.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
