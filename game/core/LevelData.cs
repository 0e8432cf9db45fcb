using System.Globalization;
using Pellimoor.Engine;

namespace RGame;

/// <summary>
/// The level catalogue: the entry at index n is the level with level id n. Entry 0 is a
/// placeholder (level id 0 is the built-in tutorial).
/// </summary>
[Serializable]
public class LevelData
{
    /// <summary>Name of the packaged catalogue text resource.</summary>
    public const string PackagedName = "Levels";

    /// <summary>Longest catalogue text accepted (characters).</summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>Without a level maker, level ids past the end of the catalogue replay this many of its last levels in turn.</summary>
    public const int ReplayWindow = 20;

    /// <summary>
    /// Makes the level of an id past a catalogue's end, from the id alone (the same level for every
    /// player and replay), checked by the level rules; null when it cannot. The content sets it when
    /// it registers: it is the same pure function for every run.
    /// </summary>
    public static Func<int, Level?>? PastTheEnd { get; set; }

    // The level made last for an id past the end: the board asks for its level more than once.
    private Level? made;

    public Level[] leveldata =
    {
        new Level
        {
            levelno = -1,
            spawnitemids = new[] { 0, 1 },
            collecttargets = new[] { new Target(0, 2), new Target(1, 2) },
            playtime = 2,
        },
    };

    /// <summary>
    /// The level to build for <paramref name="levelId"/>. Ids 0 .. n−1 are the catalogue's own entries.
    /// Ids at or past the end are made by <see cref="PastTheEnd"/>; without it (or when it fails)
    /// they replay the last <see cref="ReplayWindow"/> entries in turn (id n plays the first of
    /// them, and so on), as a copy whose <c>levelno</c> is the id, so the label keeps counting up
    /// and the first-level tutorial never comes back. A negative id is treated as 1.
    /// </summary>
    public Level LevelFor(int levelId) => LevelFor(levelId, PastTheEnd);

    /// <summary>The level to build for <paramref name="levelId"/>, with <paramref name="pastTheEnd"/> as the maker of ids past the end.</summary>
    public Level LevelFor(int levelId, Func<int, Level?>? pastTheEnd)
    {
        if (levelId < 0)
        {
            Log.Warning($"Level id {levelId} is negative: playing level 1");
            levelId = 1;
        }
        int n = leveldata.Length;
        if (levelId < n) return leveldata[levelId];
        if (made?.levelno == levelId) return made;
        if (pastTheEnd?.Invoke(levelId) is { } level && level.levelno == levelId) return made = level;
        int window = Math.Min(ReplayWindow, n - 1);
        if (window <= 0) return leveldata[0].CopyAs(levelId);
        int index = n - window + (int)((levelId - (long)n) % window);
        return leveldata[index].CopyAs(levelId);
    }

    /// <summary>
    /// A downloaded catalogue for a game with <paramref name="kindCount"/> item templates; null (with
    /// the reason in <paramref name="problem"/>) when it is not one (<see cref="Parse"/>) or when any
    /// of its levels cannot be played (<see cref="LevelRules"/>): one bad level makes the whole
    /// catalogue unusable, so that a player is never stuck on it. The packaged catalogue is proven
    /// playable by its test and the level tool.
    /// </summary>
    public static LevelData? ParsePlayable(string? text, int kindCount, out string problem)
    {
        var catalogue = Parse(text, out problem);
        if (catalogue is null) return null;
        problem = catalogue.Problems(kindCount).FirstOrDefault() ?? "";
        return problem.Length == 0 ? catalogue : null;
    }

    /// <summary>
    /// Parses a catalogue; null (with the reason in <paramref name="problem"/>) when the text is not
    /// one: too long, not JSON of this form, or without a single level after the placeholder, or with a broken entry.
    /// </summary>
    public static LevelData? Parse(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the text is empty";
            return null;
        }
        if (text.Length > MaxTextLength)
        {
            problem = $"the text is longer than {MaxTextLength} characters";
            return null;
        }
        LevelData catalogue;
        try
        {
            catalogue = Json.FromJson(text, GameJson.Default.LevelData);
        }
        catch (JsonMappingException e)
        {
            problem = e.Message;
            return null;
        }
        problem = catalogue.FormProblem();
        return problem.Length == 0 ? catalogue : null;
    }

    /// <summary>The packaged catalogue; when it is missing or broken (logged), a new one-level catalogue.</summary>
    public static LevelData Packaged()
    {
        var catalogue = Parse(Resources.LoadText(PackagedName), out var problem);
        if (catalogue is not null) return catalogue;
        Log.Error($"The packaged level catalogue is unusable: {problem}");
        return new LevelData();
    }

    private string FormProblem()
    {
        if (leveldata is null || leveldata.Length < 2) return "it holds no level after the placeholder";
        for (int i = 0; i < leveldata.Length; i++)
        {
            var level = leveldata[i];
            if (level is null || level.spawnitemids is null || level.collecttargets is null)
                return $"entry {i} is incomplete";
            if (level.spawnitemids.Any(kind => kind < 0) || level.collecttargets.Any(t => t.id < 0))
                return $"entry {i} names a negative item kind";
        }
        return "";
    }

    /// <summary>
    /// Every reason the catalogue cannot be played, one per bad level ("level 7: ..."). Entry 0 is the
    /// tutorial's placeholder and is never built, so it is not checked.
    /// </summary>
    public IEnumerable<string> Problems(int kindCount)
    {
        if (leveldata is null || leveldata.Length < 2)
        {
            yield return "it holds no level after the placeholder";
            yield break;
        }
        for (int i = 1; i < leveldata.Length; i++)
            if (LevelRules.Problem(leveldata[i], kindCount) is { } problem)
                yield return string.Create(CultureInfo.InvariantCulture, $"level {i}: {problem}");
    }
}

[Serializable]
public class Level
{
    public int levelno;
    public int[] spawnitemids = Array.Empty<int>();
    public Target[] collecttargets = Array.Empty<Target>();
    public int playtime;

    // The optional features (see LevelFeatures); 0 in a catalogue that does not name them.
    /// <summary>Items of the open heap that start frozen, and the merges after which they thaw.</summary>
    public int frozen, thawafter;

    /// <summary>Triples packed in crates.</summary>
    public int crates;

    /// <summary>Triples under the lid, and the merges after which it lifts.</summary>
    public int lidded, liftafter;

    /// <summary>1 for a hard tooth of the curve besides every tenth level (see <see cref="HardLevel"/>).</summary>
    public int hard;

    /// <summary>A copy with its own arrays, numbered <paramref name="number"/>.</summary>
    public Level CopyAs(int number) => new()
    {
        levelno = number,
        spawnitemids = (int[])spawnitemids.Clone(),
        collecttargets = (Target[])collecttargets.Clone(),
        playtime = playtime,
        frozen = frozen,
        thawafter = thawafter,
        crates = crates,
        lidded = lidded,
        liftafter = liftafter,
        hard = hard,
    };
}

[Serializable]
public struct Target
{
    public int id;
    public int count;

    public Target(int _id, int _count)
    {
        id = _id;
        count = _count;
    }
}
