using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The garden goes on area after area: once every task of an area is built, the next one opens
/// with tasks of its own. Each area keeps its build status under a key of its own ("PFAREA1" for
/// the first, as ever, "PFAREA2" for the second, ...), and "PFArea" holds the area in play (1 in a
/// store from before the garden went on). The star chest fills with every star earned and pays a
/// booster of every kind each <see cref="ChestSize"/> stars.
/// </summary>
public static class GardenAreas
{
    public const string AreaKey = "PFArea", ChestKey = "PFChest";

    /// <summary>Stars that fill the chest.</summary>
    public const int ChestSize = 10;

    /// <summary>Boosters of each kind a full chest pays.</summary>
    public const int ChestPays = 1;

    public static string StatusKey(int area) => "PFAREA" + area;

    /// <summary>The area in play; a damaged value (below 1) is logged and read as the first.</summary>
    public static int Current
    {
        get
        {
            int area = Prefs.GetInt(AreaKey, 1);
            if (area >= 1) return area;
            Log.Warning($"Stored garden area {area} is not an area; playing area 1");
            return 1;
        }
        private set => Prefs.SetInt(AreaKey, value);
    }

    /// <summary>Every task of an area with this status is built.</summary>
    public static bool IsComplete(string status) => status.Length > 0 && status.All(c => c == '2');

    /// <summary>
    /// Opens the area after the current one when the current one is complete; false (nothing
    /// changes) while it still has a task to build, so a second press cannot skip an area.
    /// </summary>
    public static bool OpenNext()
    {
        int area = Current;
        if (!IsComplete(PlayFieldManager.AreaStatus) || area == int.MaxValue) return false;
        Prefs.Batch(() =>
        {
            Current = area + 1;
            PlayFieldManager.buildComplete = 0;
        });
        Log.Debug($"Garden area {area + 1} opens");
        return true;
    }

    /// <summary>Stars in the chest now (0 to <see cref="ChestSize"/> − 1).</summary>
    public static int ChestStars => Math.Clamp(Prefs.GetInt(ChestKey, 0), 0, ChestSize - 1);

    /// <summary>
    /// One earned star goes into the chest; a full chest pays <see cref="ChestPays"/> of every booster
    /// kind and starts again. Run inside the batch that counts the star, so both are stored at once.
    /// True when the chest paid.
    /// </summary>
    public static bool AddChestStar()
    {
        int stars = ChestStars + 1;
        bool full = stars >= ChestSize;
        Prefs.SetInt(ChestKey, full ? 0 : stars);
        if (!full) return false;
        foreach (var kind in BoosterItem.Kinds) BoosterItem.AddBooster(kind.Type, ChestPays);
        return true;
    }
}
