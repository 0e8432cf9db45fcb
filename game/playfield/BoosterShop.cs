using System.Globalization;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The play field's coin shop: a row per booster kind of the booster table, with the count owned
/// and the price; a press buys one. A booster not yet open is not sold (its row says from which
/// level), and a press without the coins for it says so and takes nothing.
/// </summary>
public class BoosterShop : Behaviour
{
    /// <summary>Per booster kind, in the table's order: the count owned, the price (or the opening level) and the buy button.</summary>
    public Text?[] counts = Array.Empty<Text?>();
    public Text?[] prices = Array.Empty<Text?>();
    public Button?[] buys = Array.Empty<Button?>();
    public Text? coins;

    protected override void OnEnable() => Show();

    public void Show()
    {
        for (int k = 0; k < BoosterItem.Kinds.Count; k++)
        {
            var kind = BoosterItem.Kinds[k];
            bool open = IsOpen(kind);
            if (k < counts.Length && counts[k] is { } count) count.Value = "x" + Invariant(BoosterItem.BoosterCount(kind.Type));
            if (k < prices.Length && prices[k] is { } price) price.Value = open ? Invariant(kind.Price) : "Level " + Invariant(kind.UnlockLevel());
            if (k < buys.Length && buys[k] is { } buy) buy.Interactable = open && GameManager.CoinCount >= kind.Price;
        }
        if (coins is not null) coins.Value = Invariant(GameManager.CoinCount);
    }

    private static bool IsOpen(BoosterKind kind) => GameManager.LevelId >= kind.UnlockLevel();

    /// <summary>Buys one booster of kind number <paramref name="index"/>: its price and the booster are stored in one write. True when it was bought.</summary>
    public bool Buy(int index)
    {
        if (index < 0 || index >= BoosterItem.Kinds.Count)
        {
            Log.Error($"The shop has no booster {index}");
            return false;
        }
        var kind = BoosterItem.Kinds[index];
        string? why = !IsOpen(kind) ? BoosterItem.OpensAtText(kind.Type)
            : GameManager.CoinCount < kind.Price ? LevelFail.NotEnoughCoins
            : null;
        if (why is not null)
        {
            if (AdsManager.Instance.Alive()) AdsManager.Instance!.ToastMessage(why);
            Log.Debug($"Shop: no {kind.Title} sold: {why}");
            return false;
        }
        Prefs.Batch(() =>
        {
            GameManager.AddCoins(-kind.Price);
            BoosterItem.AddBooster(kind.Type, 1);
        });
        GameSounds.Play(GameSounds.Coin);
        Log.Debug($"Shop: a {kind.Title} bought for {kind.Price} coins");
        Show();
        PlayFieldManager.instance?.ShowCounts();
        return true;
    }

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
