using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> once for a press that starts and ends inside it. Its rect is its
/// object's rect; it tints <see cref="TargetImage"/> (by default the image on its own object) by multiplying
/// that image's colour with the colour of its state.
/// </summary>
public sealed class Button : Component
{
    private Image? _targetImage;

    /// <summary>When false the button ignores clicks and shows <see cref="DisabledColor"/>; it still catches the pointer.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UiEvent OnClick { get; } = new();

    /// <summary>The image tinted by the button's state: the one set here, else the image on the button's object.</summary>
    public Image? TargetImage
    {
        get => _targetImage ?? GetComponent<Image>();
        set => _targetImage = value;
    }

    /// <summary>True while the pointer is over this button and nothing above it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True from a press on this button until the release, wherever the pointer went.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself, active, and under no canvas group that turns interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || IsDestroyed || !GameObject.ActiveInHierarchy) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.GameObject.GetComponent<CanvasGroup>();
                if (group is not null && !group.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>The colour of the current state, which multiplies the target image's colour.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!IsInteractableInHierarchy) return DisabledColor;
            if (IsPressed && IsHovered) return PressedColor;
            return IsHovered ? HoverColor : NormalColor;
        }
    }

    /// <summary>Runs the click bindings as a click would, if the button is interactable.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy) World.Interface.RunClick(this);
    }
}
