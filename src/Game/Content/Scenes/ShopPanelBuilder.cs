/*
 * Assembles the shop's object tree and stores the parts that change later on GameInterface and on
 * one UpgradeControl per row; no money or level is read here. Build makes the hidden panel, then
 * calls Row for each upgrade with a slot index and the UpgradeManager method its buy button will
 * call. Row returns a control whose emblem disc is still blank, so the emblem helpers run after it
 * and find the disc by name. Siblings created later lie over earlier ones, so creation order is
 * also layering order. The unlock showcase is therefore built last, over the rows and the close
 * button.
 */
using Fusefront.Game.Content.Models;
using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;
using static Fusefront.Game.Content.Scenes.InterfaceStyle;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds the shop panel in portrait reference units: a card of four upgrade rows (next unit kind, power,
/// health, turns), each with its emblem, name, value, and a buy control that a locked look-alike or a
/// maximum marker can take the place of, and the close control under the card. The panel starts closed.
/// The heads-up is built after it, so the money stays readable and the open-shop control answers (it
/// closes the panel) while the panel is open.
/// </summary>
public static class ShopPanelBuilder
{
    private const float Middle = CanvasScaler.ReferenceWidth / 2f;
    private const float RowWidth = 900f;
    private const float RowHeight = 232f;
    /// <summary>
    /// Centre of the first row. With RowSpacing 250 and RowHeight 232 the centres fall at 632, 882,
    /// 1132 and 1382, leaving an 18-unit gap between rows.
    /// </summary>
    private const float FirstRowY = 632f;
    private const float RowSpacing = 250f;
    private const float EmblemSize = 180f;
    private const float BuyWidth = 250f;
    private const float BuyHeight = 130f;
    /// <summary>
    /// Centre of the buy place within a row: it spans 620 to 870 of the row's 900, starting 10
    /// units after the text column ends at 610.
    /// </summary>
    private const float BuyX = 745f;

    public static void Build(World world, GameInterface ui, GameManager game, UpgradeManager upgrades, Transform root)
    {
        ui.ShopUI = UiFactory.HiddenGroup(world, "Shop Panel", root, blocksPointer: true);
        var panel = ui.ShopUI.Transform;
        UiFactory.Panel(world, "Backdrop", panel, Middle, 960f, CanvasScaler.ReferenceWidth, 1920f, ShopBackdrop, 0f);
        // Spans 400 to 1690 vertically. The last row ends at 1498 and the close button takes 1535
        // to 1655, so a fifth row at the same spacing would not fit.
        var card = UiFactory.Panel(world, "Card", panel, Middle, 1045f, 960f, 1290f, Card, 60f);
        card.OutlineColor = ShopPurple;
        card.OutlineWidth = 6f;
        UiFactory.Label(world, "Shop Title", panel, Middle, 465f, 800f, 110f, "SHOP", HeadingSize, Paper);

        ui.NewUnit = Row(world, panel, "New Unit", "NEW UNIT", "next kind to unlock", "every kind unlocked", 0, UnitAccent, upgrades.UnlockNewUnit);
        // Must follow the Row call, because it takes over the value text that Row has just
        // created.
        BuildUnitEmblem(world, ui, ui.NewUnit);
        ui.PowerBoost = Row(world, panel, "Power Boost", "POWER BOOST", "army's action power", "fully boosted", 1, PowerAccent, upgrades.UpgradeActionBoostLevel);
        PowerEmblem(world, Emblem(ui.PowerBoost));
        ui.HealthBoost = Row(world, panel, "Health Boost", "HEALTH BOOST", "army's starting health", "fully boosted", 2, HealthAccent, upgrades.UpgradeHealthBoostLevel);
        HealthEmblem(world, Emblem(ui.HealthBoost));
        ui.TurnCount = Row(world, panel, "Turn Count", "TURNS", "pairs dealt per level", "the most a level gives", 3, TurnAccent, upgrades.UpgradeTurnCount);
        UiFactory.Label(world, "Turn Mark", Emblem(ui.TurnCount), EmblemSize / 2f, EmblemSize / 2f, EmblemSize, EmblemSize, "+1", HeadingSize - 16f, Ink);

        ui.CloseShopButton = UiFactory.RoundedButton(world, "Close Shop Button", panel, Middle, 1595f, 400f, 120f, "CLOSE", DangerRed, DangerRedDark, SmallTextSize + 12f);
        ui.CloseShopButton.OnClick.AddListener(game.CloseShopButton);
        ui.CloseShopButton.GameObject.AddComponent<CanvasGroup>();
        BuildUnlockShowcase(world, ui, panel);
    }

    /// <summary>A card over the rows, centred on the panel, holding a picture of each kind's model in its own colours.</summary>
    private static void BuildUnlockShowcase(World world, GameInterface ui, Transform panel)
    {
        // With blocksPointer false the showcase doesn't catch presses, so the controls it covers
        // can still be reached.
        ui.UnlockShowcase = UiFactory.HiddenGroup(world, "Unlock Showcase", panel, blocksPointer: false);
        var rect = ui.UnlockShowcase.GameObject.GetComponent<UiRect>()!;
        rect.Centered(Middle, 1000f, ShowcaseSize, ShowcaseSize + 140f);
        var showcase = ui.UnlockShowcase.Transform;
        var card = UiFactory.Panel(world, "Showcase Card", showcase, ShowcaseSize / 2f, (ShowcaseSize + 140f) / 2f, ShowcaseSize, ShowcaseSize + 140f, Card, 60f);
        card.OutlineColor = Gold;
        card.OutlineWidth = 8f;
        UiFactory.Panel(world, "Showcase Shine", showcase, ShowcaseSize / 2f, ShowcaseSize / 2f + 20f, ShowcaseSize - 90f, ShowcaseSize - 90f, UnitAccent, (ShowcaseSize - 90f) / 2f);
        foreach (var kind in UnitTemplates.TierOrder)
        {
            // The pictures share one spot and are added in TierOrder, the same order as
            // UnitIconList, so an index means the same kind in both lists. The null colour keeps
            // the model's own colours, where the row's emblem passes Silhouette.
            ui.UnlockShowcaseIcons.Add(UnitIconBuilder.Build(world, showcase, kind, ShowcaseSize / 2f, ShowcaseSize / 2f + 20f, ShowcaseSize - 150f, color: null));
        }
        ui.UnlockShowcaseText = UiFactory.Label(world, "Showcase Text", showcase, ShowcaseSize / 2f, ShowcaseSize + 60f, ShowcaseSize - 40f, 90f, "", SmallTextSize + 8f, Gold);
    }

    private const float ShowcaseSize = 560f;

    /// <summary>One upgrade's row: emblem disc, name, value and caption on the left; the buy place on the right.</summary>
    private static UpgradeControl Row(World world, Transform panel, string name, string title, string caption, string maximumCaption, int index, Color accent, Action buy)
    {
        // The index alone sets the height: index 3 gives 632 + 3 * 250 = 1382, so that row covers
        // 1266 to 1498.
        var rowObject = UiFactory.Panel(world, name + " Row", panel, Middle, FirstRowY + (index * RowSpacing), RowWidth, RowHeight, ShopRow, 40f).GameObject;
        var row = rowObject.Transform;
        var control = rowObject.AddComponent<UpgradeControl>();

        // Emblem() looks this disc up by its name, so renaming it here breaks the emblem drawing.
        UiFactory.Panel(world, "Emblem", row, 125f, RowHeight / 2f, EmblemSize, EmblemSize, accent, EmblemSize / 2f);
        Caption(world, row, "Title", title, 46f, Paper, bold: true, top: 24f, height: 62f);
        control.ValueText = Caption(world, row, "Value", "", 60f, Gold, bold: true, top: 84f, height: 76f);
        control.Caption = Caption(world, row, "Caption", caption, 30f, Mist, bold: false, top: 164f, height: 44f);
        control.MaximumCaption = maximumCaption;

        // The label stays empty because the price is drawn by the separate Elements object, laid
        // over the same rectangle.
        control.BuyButton = UiFactory.RoundedButton(world, name + " Buy Button", row, BuyX, RowHeight / 2f, BuyWidth, BuyHeight, "", PlayGreen, PlayGreenDark, SmallTextSize);
        control.BuyButton.OnClick.AddListener(buy);

        // Same place and size as the buy button and created after it, so it covers the button when
        // active. It has its own Button below, so a press here never reaches the buy handler.
        var locked = UiFactory.Panel(world, name + " Locked", row, BuyX, RowHeight / 2f, BuyWidth, BuyHeight, LockedGrey, BuyHeight / 2f);
        locked.BottomColor = LockedGreyDark;
        locked.OutlineColor = LockedGreyDark;
        locked.OutlineWidth = 6f;
        // Centred at (236, 14) with size 64, the padlock overhangs the top right corner by 18
        // units each way and stays clear of the price.
        LockIcon.Build(world, locked.Transform, BuyWidth - 14f, 14f, 64f);
        control.LockedLook = locked.GameObject;
        // A press on it is heard: the price shakes and flashes, the money being short.
        locked.GameObject.AddComponent<Button>().OnClick.AddListener(control.AnswerRefusedPress);
        locked.GameObject.SetActive(false);

        // A sibling of both the buy button and the locked look rather than a child of either, so
        // coin and price stay visible over whichever is showing and can be switched off on their
        // own.
        var elements = world.CreateObject(name + " Elements", row);
        elements.AddComponent<UiRect>().Centered(BuyX, RowHeight / 2f, BuyWidth, BuyHeight);
        control.Elements = elements;
        UiFactory.Panel(world, "Coin", elements.Transform, 52f, BuyHeight / 2f, 52f, 52f, Gold, 26f);
        control.PriceText = UiFactory.Label(world, "Price", elements.Transform, 148f, BuyHeight / 2f, 160f, 90f, "0", SmallTextSize + 8f, Paper);
        control.PriceColor = Paper;
        control.RefusedPriceColor = new Color(1f, 0.32f, 0.32f);
        // Covers the whole row with the same corner radius, and starts fully transparent so
        // nothing shows until its alpha is raised.
        control.PurchaseFlash = UiFactory.Panel(world, "Purchase Flash", row, RowWidth / 2f, RowHeight / 2f, RowWidth, RowHeight, Gold with { A = 0f }, 40f);

        // Created after the flash, so the marker lies above it. It starts inactive like the locked
        // look, leaving a new row showing its buy button.
        var maximum = UiFactory.Panel(world, name + " Max", row, BuyX, RowHeight / 2f, BuyWidth, BuyHeight, Card, BuyHeight / 2f);
        maximum.OutlineColor = Gold;
        maximum.OutlineWidth = 6f;
        UiFactory.Label(world, "Max Text", maximum.Transform, BuyWidth / 2f, BuyHeight / 2f, BuyWidth, BuyHeight, "MAX", ButtonTextSize - 16f, Gold);
        control.MaximumMarker = maximum.GameObject;
        maximum.GameObject.SetActive(false);
        return control;
    }

    /// <summary>The unit row's emblem: a shine behind one silhouette per kind in unlock order; the name goes in the value's place.</summary>
    private static void BuildUnitEmblem(World world, GameInterface ui, UpgradeControl row)
    {
        var emblem = Emblem(row);
        // Added before the silhouettes so that it lies behind them; its diameter is 152 against
        // their 130, which leaves a rim of 11 units.
        var shine = UiFactory.Panel(world, "Shine", emblem, EmblemSize / 2f, EmblemSize / 2f, EmblemSize - 28f, EmblemSize - 28f, Paper with { A = 0.55f }, (EmblemSize - 28f) / 2f);
        ui.ShineIcon = shine.GameObject;
        foreach (var kind in UnitTemplates.TierOrder)
        {
            ui.UnitIconList.Add(UnitIconBuilder.Build(world, emblem, kind, EmblemSize / 2f, EmblemSize / 2f, EmblemSize - 50f, Silhouette));
        }
        ui.NextFighterNameText = row.ValueText;
        // The text object now belongs to NextFighterNameText. Clearing the reference leaves a
        // single owner, so this row's control has no value text and code using ValueText must
        // allow for null.
        row.ValueText = null;
    }

    private static void PowerEmblem(World world, Transform emblem)
    {
        // A sword point up: blade, cross-guard, grip and pommel.
        UiFactory.Panel(world, "Blade", emblem, 90f, 70f, 30f, 92f, Ink, 12f);
        // Positions are in the emblem's own 180-unit square, so x = 90 is its middle; changing
        // EmblemSize means moving these shapes too. Each piece overlaps the next by a few units,
        // so the sword has no gaps.
        UiFactory.Panel(world, "Guard", emblem, 90f, 118f, 84f, 18f, Ink, 8f);
        UiFactory.Panel(world, "Grip", emblem, 90f, 138f, 16f, 26f, Ink, 4f);
        UiFactory.Panel(world, "Pommel", emblem, 90f, 154f, 26f, 26f, Ink, 13f);
    }

    private static void HealthEmblem(World world, Transform emblem)
    {
        // Two bars of swapped width and height around the same centre make an even cross.
        UiFactory.Panel(world, "Cross Bar", emblem, 90f, 90f, 104f, 36f, Paper, 8f);
        UiFactory.Panel(world, "Cross Post", emblem, 90f, 90f, 36f, 104f, Paper, 8f);
    }

    private static Transform Emblem(UpgradeControl row) => row.Transform.Find("Emblem")!;

    private static Text Caption(World world, Transform row, string name, string content, float size, Color color, bool bold, float top, float height)
    {
        var go = world.CreateObject(name, row);
        // Placed by left edge and top, unlike the centred panels: each text runs from 250 to 610,
        // and the three stack at 24, 84 and 164 within the row's 232.
        go.AddComponent<UiRect>().At(250f, top, 360f, height);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = TextAlignment.Left;
        return text;
    }
}
