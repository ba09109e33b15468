namespace Haulvane.Platform.Engine;

/// <summary>What a <see cref="StaticBatcher"/> pass did.</summary>
/// <param name="SourceRenderers">Static renderers merged away.</param>
/// <param name="Batches">Combined meshes made from them.</param>
/// <param name="Vertices">Vertices in all combined meshes together.</param>
public readonly record struct StaticBatchReport(int SourceRenderers, int Batches, int Vertices);
