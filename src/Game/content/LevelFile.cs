namespace Haulvane.Game.Content;

/// <summary>A level file as read: its name, the road network (if any) and the objects in file order.</summary>
public sealed class LevelFile(string name, string fileName)
{
    public string Name { get; } = name;
    public string FileName { get; } = fileName;
    public RoadLayout? Roads { get; set; }
    /// <summary>A winter level is built snowed over: snowy ground, trees, roofs, roads and rocks that no weather changes.</summary>
    public bool Winter { get; set; }
    public List<LevelObjectData> Objects { get; } = new();

    /// <summary>Every object of the file, children included, depth first.</summary>
    public IEnumerable<LevelObjectData> AllObjects()
    {
        var stack = new Stack<LevelObjectData>();
        for (int i = Objects.Count - 1; i >= 0; i--) stack.Push(Objects[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }
}
