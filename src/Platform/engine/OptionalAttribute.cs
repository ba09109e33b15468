namespace Haulvane.Platform.Engine;

/// <summary>Marks a scene-set reference a component works without; the content check lets it stay empty.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalAttribute : Attribute;
