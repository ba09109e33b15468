using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A horizontal slider: dragging sets the value between its bounds.</summary>
public sealed class Slider : Selectable
{
    float valueField;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public Image? fillImage { get; set; }
    public RectTransform? handle { get; set; }
    public UiEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => valueField;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? minValue : value, minValue, maxValue);
            if (v == valueField) return;
            valueField = v;
            Sync();
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (valueField - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Sets the value without calling the change handlers.</summary>
    public void SetValueWithoutNotify(float v)
    {
        valueField = Math.Clamp(v, minValue, maxValue);
        Sync();
    }

    void Sync()
    {
        if (fillImage != null) fillImage.fillAmount = normalizedValue;
        if (handle != null) { var a = new Vector2(normalizedValue, 0.5f); handle.anchorMin = handle.anchorMax = a; handle.anchoredPosition = Vector2.Zero; }
    }

    public override void Start() => Sync();

    /// <summary>A press of Left or Right moves the value by this share of its range.</summary>
    public float keyStep { get; set; } = 0.05f;

    /// <summary>Left and Right change the value; Up and Down leave the slider.</summary>
    internal override bool OnNavigate(NavDirection d)
    {
        if (d != NavDirection.Left && d != NavDirection.Right) return false;
        if (UiSystem.IsInteractable(this)) value += (d == NavDirection.Right ? 1f : -1f) * keyStep * (maxValue - minValue);
        return true;
    }

    internal override void OnPointerDown(Vector2 p) => OnPointerDrag(p);

    internal override void OnPointerDrag(Vector2 p)
    {
        if (!UiSystem.IsInteractable(this)) return;
        var r = UiSystem.ScreenRect(rectTransform);
        if (r.width <= 0) return;
        value = minValue + (maxValue - minValue) * Math.Clamp((p.X - r.x) / r.width, 0f, 1f);
    }
}
