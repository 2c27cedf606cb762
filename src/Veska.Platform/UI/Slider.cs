using Veska.Platform.Maths;

namespace Veska.Platform.UI;

/// <summary>
/// A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>. Dragging the pointer over
/// its rectangle, or Left / Right while selected, moves it; setting <see cref="Value"/> clamps it (and
/// rounds it with <see cref="WholeNumbers"/>) and, when it changed, runs every handler of
/// <see cref="OnValueChanged"/> with the new value. An optional fill rectangle and handle are stretched and
/// placed to show the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;

    public readonly List<Action<float>> OnValueChanged = new();

    /// <summary>Stretched from the left of its parent to the value (its maximum anchor's x follows the value).</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value (both anchors' x follow the value).</summary>
    public RectTransform? HandleRect;

    public float MinValue
    {
        get => _minValue;
        set { _minValue = Finite(value); Value = _value; }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = Finite(value); Value = _value; }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Value = _value; }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range: 0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;
        set => Value = float.Lerp(_minValue, _maxValue, Math.Clamp(Finite(value), 0f, 1f));
    }

    /// <summary>Sets the value without running the handlers (to show a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
            for (int i = 0; i < OnValueChanged.Count; i++) Engine.Ui.Run(OnValueChanged[i], v, "value change");
    }

    private float Clamp(float value)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        return _wholeNumbers ? MathF.Round(v, MidpointRounding.ToEven) : v;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vec2(0f, FillRect.AnchorMin.y);
            FillRect.AnchorMax = new Vec2(t, FillRect.AnchorMax.y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vec2(t, HandleRect.AnchorMin.y);
            HandleRect.AnchorMax = new Vec2(t, HandleRect.AnchorMax.y);
        }
    }

    internal override void PointerPressed(Vec2 pointer) => PointerDragged(pointer);

    internal override void PointerDragged(Vec2 pointer)
    {
        var r = RectOf();
        if (r.width <= 0f) return;
        NormalizedValue = (pointer.x - r.x) / r.width;
    }

    internal override bool Step(int direction)
    {
        float step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        Value = _value + direction * step;
        return true;
    }

    private Rect RectOf() => GetComponent<RectTransform>()?.GetScreenRect() ?? default;
}
