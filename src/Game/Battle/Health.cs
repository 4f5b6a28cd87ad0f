using Fusefront.Game.Sound;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Battle;

/// <summary>
/// A fighter's hit points, shown on a floating bar whose fill changes colour along a gradient, and the
/// one-time death notification. Health that reaches 0 kills, once and for good; only a heal is held to the
/// maximum. The bar glides to each new value over <see cref="SliderSpeed"/> seconds.
/// </summary>
public sealed class Health : Behaviour
{
    private float _currentHealth;
    private ValueTween<float>? _sliderTween;
    private ValueTween<Color>? _colorTween;

    /// <summary>Maximum and starting health; set by the fighter from its data, raised by the health boost.</summary>
    public float StartingHealth { get; set; }

    /// <summary>Seconds every value and colour glide of the bar lasts.</summary>
    public float SliderSpeed { get; set; } = 0.5f;

    /// <summary>The bar's value; it must start above 0 or the bar never moves.</summary>
    public Slider? HealthSlider { private get; set; }

    /// <summary>Colour of the fill by health fraction: 1 at full health, 0 at none.</summary>
    public Gradient? GradientHealthColor { private get; set; }

    /// <summary>The floating bar whose fill follows the slider and whose colour glides along the gradient.</summary>
    public WorldBar? Fill { private get; set; }

    /// <summary>The heart shown beside the bar; only decoration.</summary>
    public WorldLabel? HeartImage { private get; set; }

    /// <summary>Called once, in subscription order, when health first reaches 0.</summary>
    public event Action? OnDeath;

    public bool IsDead { get; set; }

    /// <summary>Set when a battle's last stand begins: from then on nothing heals this fighter.</summary>
    public bool IsHealingBlocked { get; set; }

    /// <summary>Writing runs the health update: the bar follows, and reaching 0 kills.</summary>
    public float CurrentHealth
    {
        get => _currentHealth;
        set
        {
            if (IsDead) return;
            _currentHealth = value;
            SetHealthSliderValue();
            if (IsHealthLowerThanZero()) Kill();
        }
    }

    public void Damage(float damageAmount)
    {
        if (IsDead) return;
        CurrentHealth -= damageAmount;
    }

    public void Heal(float healAmount)
    {
        if (IsDead || IsHealingBlocked) return;
        CurrentHealth += healAmount;
        if (CurrentHealth > StartingHealth) CurrentHealth = StartingHealth;
    }

    /// <summary>Full health at <see cref="StartingHealth"/>, with the bar rescaled to it.</summary>
    public void SetStartingHealth()
    {
        CurrentHealth = StartingHealth;
        if (HealthSlider is not null)
        {
            HealthSlider.MaxValue = StartingHealth;
            HealthSlider.MinValue = 0f;
            ShowSliderOnBar(HealthSlider.Value);
        }
        SetHealthSliderValue();
    }

    public void Kill()
    {
        if (IsDead) return;
        IsDead = true;
        _currentHealth = 0f;
        World.Audio.Play(SoundCue.Death);
        OnDeath?.Invoke();
    }

    public bool IsHealthLowerThanZero() => _currentHealth <= 0f;

    /// <summary>Starts the bar's glide to the present health; a bar that has run empty is never refilled.</summary>
    public void SetHealthSliderValue()
    {
        var slider = HealthSlider;
        if (slider is null || slider.Value <= 0f) return;
        _sliderTween ??= NewSliderTween(slider);
        _sliderTween.Replay(_currentHealth, SliderSpeed);
        SetGradientHealthColor();
    }

    /// <summary>Glides the fill's colour to the gradient's colour at the health fraction.</summary>
    public void SetGradientHealthColor()
    {
        var fill = Fill;
        if (fill is null || GradientHealthColor is null) return;
        float max = HealthSlider?.MaxValue ?? StartingHealth;
        float t = max == 0f ? 0f : Math.Clamp(_currentHealth / max, 0f, 1f);
        _colorTween ??= NewColorTween(fill);
        _colorTween.Replay(GradientHealthColor.Evaluate(t), SliderSpeed);
    }

    // Made in methods of their own: a lambda's captured local would otherwise cost an allocation on every refresh.
    private static ValueTween<float> NewSliderTween(Slider slider) =>
        new(slider, () => slider.Value, v => slider.Value = v, 0f, 0f, static (a, b, t) => a + ((b - a) * t));

    private static ValueTween<Color> NewColorTween(WorldBar fill) =>
        new(fill, () => fill.FillColor, c => fill.FillColor = c, default, 0f, Color.LerpUnclamped);

    protected override void OnCreate()
    {
        if (HealthSlider is not null) HealthSlider.ValueChanged += ShowSliderOnBar;
    }

    protected override void OnStart() => SetStartingHealth();

    private void ShowSliderOnBar(float value)
    {
        if (Fill is not null && HealthSlider is not null) Fill.Fill = HealthSlider.NormalizedValue;
    }
}
