using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>Keeps the camera block's sliders on the settings as they stand each time it is shown (another copy of the block may have moved them).</summary>
internal sealed class CameraSettingsView : Behaviour
{
    public (Slider slider, Func<float> read, Text value, Func<float, string> format) Distance, Height, FieldOfView;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        foreach (var (slider, read, value, format) in new[] { Distance, Height, FieldOfView })
        {
            if (slider == null) continue;
            slider.SetValueWithoutNotify(read());
            value.text = format(read());
        }
    }
}
