using System.Numerics;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Content;

/// <summary>The play field's coin shop page: a row per booster kind (its icon, name, count owned and a buy button with the price) and the coin balance.</summary>
internal static class ShopPanel
{
    private static readonly Color Dim = Palette.Shade, Ink = Palette.Umber, Row = Palette.Linen, Buy = Palette.Grass;

    public static SceneObject Build(SceneObject canvas, PlayFieldManager manager)
    {
        var panel = UiKit.Fill("Shop", canvas);
        UiKit.Dimming(panel, Dim);
        int n = BoosterItem.Kinds.Count;
        // A row: the booster's icon, its name over its count, and its buy button; where they do not
        // fit side by side at the text size, the buy button goes under the name and the row grows.
        float f = TextSize.Factor, rowWidth = MathF.Min(980, 900 + (f - 1) * 400);
        float nameWidth = BoosterItem.Kinds.Max(k => MathF.Max(TextInk.Width(k.Title, 52), TextInk.Width("x00", 44)));
        // The coin, then the price (or the level the booster opens at).
        var buySize = new Vector2(MathF.Max(280, 140 + TextInk.Width("Level 00", 54)), UiKit.FitCaption(new Vector2(0, 130), "0", 54).Y);
        bool stacked = 150 + nameWidth + buySize.X + 80 > rowWidth;
        float nameHeight = TextInk.Height("x", 52) + TextInk.Height("x", 44) + 10;
        float rowHeight = stacked ? MathF.Max(200, nameHeight + buySize.Y + 50) : 200;
        var size = new Vector2(rowWidth + 60, 440 + n * (rowHeight + 30));
        // The card's top stands where it does at the least size, or higher where the card would run off the screen's foot.
        float top = MathF.Max(560, size.Y - 930);
        var centre = new Vector2(0, top - size.Y / 2);
        PanelStyle.Card(panel, "Card", centre, size);
        PanelStyle.Title(panel, centre, size, "Booster Shop");
        var shop = panel.AddComponent<BoosterShop>();
        shop.counts = new Text?[n];
        shop.prices = new Text?[n];
        shop.buys = new Button?[n];
        float nameX = -rowWidth / 2 + 185;
        for (int k = 0; k < n; k++)
        {
            var kind = BoosterItem.Kinds[k];
            var at = new Vector2(0, top - 200 - rowHeight / 2 - k * (rowHeight + 30));
            var row = UiKit.Box($"Row{k}", panel, at, new Vector2(rowWidth, rowHeight), Row, radius: 40, blocksTaps: false).SceneObject;
            UiKit.Picture("Icon", row, new Vector2(-rowWidth / 2 + 90, 0), 150, Icon(kind.Type));
            float nameY = stacked ? rowHeight / 2 - 25 - nameHeight / 2 : 0;
            float titleH = TextInk.Height("x", 52), ownedH = TextInk.Height("x", 44);
            UiKit.Label("Title", row, new Vector2(nameX + nameWidth / 2, nameY + nameHeight / 2 - titleH / 2), new Vector2(nameWidth, titleH), kind.Title, 52, Ink, TextAlign.Left);
            shop.counts[k] = UiKit.Label("Owned", row, new Vector2(nameX + nameWidth / 2, nameY - nameHeight / 2 + ownedH / 2), new Vector2(nameWidth, ownedH), "x0", 44, Palette.Harbor, TextAlign.Left);
            int index = k;
            var buyAt = stacked ? new Vector2(rowWidth / 2 - 25 - buySize.X / 2, -rowHeight / 2 + 25 + buySize.Y / 2) : new Vector2(rowWidth / 2 - 25 - buySize.X / 2, 0);
            var buy = UiKit.CaptionButton("BuyButton", row, buyAt, buySize, Buy, FieldStyle.ButtonRoundness, () => shop.Buy(index));
            UiKit.Picture("Coin", buy.SceneObject, new Vector2(-buySize.X / 2 + 60, 0), 70, GardenArt.Coin());
            shop.prices[k] = UiKit.Label("Price", buy.SceneObject, new Vector2(50, 0), new Vector2(buySize.X - 100, 110), "0", 54, Color.White);
            shop.buys[k] = buy;
        }
        float balanceY = centre.Y - size.Y / 2 + 90;
        UiKit.Picture("CoinIcon", panel, new Vector2(-80, balanceY), 80, GardenArt.Coin());
        shop.coins = UiKit.Label("Balance", panel, new Vector2(90, balanceY), new Vector2(220, 80), "0", 56, Ink, TextAlign.Left);
        var close = PanelStyle.CloseButton(panel, centre, size, () => manager.OnShopOpen(false));
        BackKey.AddPanel(panel, close);
        panel.SetActive(false);
        return panel;
    }

    private static Sprite Icon(BoosterItem.boostertype type) => type switch
    {
        BoosterItem.boostertype.Fan => BoosterArt.FanIcon,
        BoosterItem.boostertype.Collect => BoosterArt.MagnetIcon,
        _ => BoosterArt.HandIcon,
    };
}
