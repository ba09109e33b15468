namespace Haulvane.Platform.Vehicle;

/// <summary>The player camera's views in the order the view switch cycles them; the value is the switch counter.</summary>
public enum CameraView { Chase = 0, Rear = 1, Near = 2, Cab = 3, Top = 4 }
