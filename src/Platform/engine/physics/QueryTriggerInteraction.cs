namespace Haulvane.Platform.Engine;

/// <summary>Whether a query sees trigger colliders: as <see cref="Physics.queriesHitTriggers"/> says, never, or always.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
