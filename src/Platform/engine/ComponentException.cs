namespace Haulvane.Platform.Engine;

/// <summary>A component threw inside an engine callback while the engine was told to rethrow.</summary>
public sealed class ComponentException(string where, Exception inner) : Exception($"{where} threw: {inner.Message}", inner);
