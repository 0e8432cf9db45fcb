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
        var centre = new Vector2(0, 60);
        var size = new Vector2(900, 1000);
        PanelStyle.Card(panel, "Card", centre, size);
        PanelStyle.Title(panel, centre, size, "Booster Shop");
        var shop = panel.AddComponent<BoosterShop>();
        int n = BoosterItem.Kinds.Count;
        shop.counts = new Text?[n];
        shop.prices = new Text?[n];
        shop.buys = new Button?[n];
        for (int k = 0; k < n; k++)
        {
            var kind = BoosterItem.Kinds[k];
            var at = new Vector2(0, 330 - k * 230);
            var row = UiKit.Box($"Row{k}", panel, at, new Vector2(800, 200), Row, radius: 40, blocksTaps: false).SceneObject;
            UiKit.Picture("Icon", row, new Vector2(-310, 0), 150, Icon(kind.Type));
            UiKit.Label("Title", row, new Vector2(-110, 25), new Vector2(240, 70), kind.Title, 52, Ink, TextAlign.Left);
            shop.counts[k] = UiKit.Label("Owned", row, new Vector2(-110, -40), new Vector2(240, 60), "x0", 44, Palette.Harbor, TextAlign.Left);
            int index = k;
            var buy = UiKit.CaptionButton("BuyButton", row, new Vector2(230, 0), new Vector2(280, 130), Buy, FieldStyle.ButtonRoundness, () => shop.Buy(index));
            UiKit.Picture("Coin", buy.SceneObject, new Vector2(-80, 0), 70, GardenArt.Coin());
            shop.prices[k] = UiKit.Label("Price", buy.SceneObject, new Vector2(30, 0), new Vector2(180, 110), "0", 54, Color.White);
            shop.buys[k] = buy;
        }
        UiKit.Picture("CoinIcon", panel, new Vector2(-80, -370), 80, GardenArt.Coin());
        shop.coins = UiKit.Label("Balance", panel, new Vector2(90, -370), new Vector2(220, 80), "0", 56, Ink, TextAlign.Left);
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
