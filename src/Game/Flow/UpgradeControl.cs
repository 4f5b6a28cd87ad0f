using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// One upgrade's row in the shop panel: its buy control, the locked look-alike that stands in for it while
/// the money is short, the inner elements (price and coin) shown over either, the maximum marker, and the
/// value and price texts. The shop's rules choose the look; this only shows it.
/// </summary>
public sealed class UpgradeControl : Component
{
    /// <summary>The buy control, bound to the upgrade's purchase.</summary>
    public Button? BuyButton { get; set; }

    /// <summary>Stands in the buy control's place while the money is short; presses on it do nothing.</summary>
    public GameObject? LockedLook { get; set; }

    /// <summary>The price and coin drawn over the buy control (or its look-alike); gone at the maximum.</summary>
    public GameObject? Elements { get; set; }

    /// <summary>Shown once there is nothing more to buy.</summary>
    public GameObject? MaximumMarker { get; set; }

    public Text? ValueText { get; set; }

    /// <summary>The line under the value; it reads <see cref="MaximumCaption"/> once the maximum shows.</summary>
    public Text? Caption { get; set; }

    public string MaximumCaption { get; set; } = "";

    public Text? PriceText { get; set; }

    /// <summary>What the row shows now, read from its objects.</summary>
    public UpgradeLook Look
    {
        get
        {
            if (MaximumMarker is { ActiveSelf: true }) return UpgradeLook.Maximum;
            return LockedLook is { ActiveSelf: true } ? UpgradeLook.Locked : UpgradeLook.Buyable;
        }
    }

    /// <summary>
    /// Shows one look. At the maximum the look-alike goes too, or a row refreshed as locked just before its
    /// last level was bought would keep it beside the marker. Nothing takes a maximum marker away again: an
    /// upgrade never goes down during a run.
    /// </summary>
    public void Show(UpgradeLook look)
    {
        switch (look)
        {
            case UpgradeLook.Maximum:
                SetActive(MaximumMarker, true);
                SetActive(Elements, false);
                SetActive(BuyButton?.GameObject, false);
                SetActive(LockedLook, false);
                if (Caption is not null && MaximumCaption.Length > 0) Caption.Content = MaximumCaption;
                break;
            case UpgradeLook.Locked:
                SetActive(LockedLook, true);
                SetActive(BuyButton?.GameObject, false);
                break;
            default:
                SetActive(LockedLook, false);
                SetActive(BuyButton?.GameObject, true);
                break;
        }
    }

    public void SetValueText(string text)
    {
        if (ValueText is not null) ValueText.Content = text;
    }

    public void SetPriceText(string text)
    {
        if (PriceText is not null) PriceText.Content = text;
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target is not null && !target.IsDestroyed) target.SetActive(active);
    }
}
