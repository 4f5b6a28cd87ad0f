using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a bar: the
/// <see cref="FillImage"/>'s fill follows <see cref="NormalizedValue"/>, and <see cref="ValueText"/>, when set,
/// shows the value through <see cref="FormatValue"/>.
/// </summary>
public sealed class Slider : Component
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private Image? _fillImage;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, held between the minimum and the maximum.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float low = Math.Min(_minValue, _maxValue);
            float high = Math.Max(_minValue, _maxValue);
            float clamped = Math.Clamp(float.IsNaN(value) ? low : value, low, high);
            if (WholeNumbers) clamped = MathF.Round(clamped);
            bool changed = clamped != _value;
            _value = clamped;
            Refresh();
            if (changed) ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The image whose fill amount shows the value.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set
        {
            _fillImage = value;
            Refresh();
        }
    }

    public Text? ValueText { get; set; }

    /// <summary>Turns the value into the text shown; the value rounded to a whole number when null.</summary>
    public Func<float, string>? FormatValue { get; set; }

    public event Action<float>? ValueChanged;

    private void Refresh()
    {
        if (_fillImage is not null) _fillImage.FillAmount = NormalizedValue;
        if (ValueText is not null)
        {
            ValueText.Content = FormatValue?.Invoke(_value)
                ?? MathF.Round(_value).ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
    }
}
