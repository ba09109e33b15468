namespace Haulvane.Platform.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the persistent one.</summary>
    Single,
    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive,
}
