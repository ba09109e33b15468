namespace Haulvane.Game.Content;

/// <summary>A level file says something the loader cannot use; the message says what and where.</summary>
public sealed class LevelDataException(string message) : Exception(message);
