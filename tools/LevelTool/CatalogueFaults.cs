using System.Globalization;
using System.Text.Json;
using RGame;

namespace Pellimoor.LevelTool;

/// <summary>
/// What the game plays without complaint but a catalogue's author did not mean: a key given twice
/// in one object (the game keeps the last), a level other than the first numbered 1 (its opening
/// overlay comes back there), and collect targets past the ones the board shows (dropped unseen).
/// </summary>
public static class CatalogueFaults
{
    /// <summary>Levels named in one fault line before the rest are counted.</summary>
    private const int Named = 8;

    public static List<string> Find(string text, LevelData catalogue)
    {
        var faults = new List<string>();
        using (var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true }))
            DuplicateKeys(doc.RootElement, "the catalogue", faults);

        var levels = catalogue.leveldata;
        var numberedOne = Enumerable.Range(2, Math.Max(0, levels.Length - 2)).Where(i => levels[i].levelno == 1).ToList();
        if (numberedOne.Count > 0)
            faults.Add($"{Levels(numberedOne)} numbered 1: the first level's opening overlay comes back there");
        var featuredOne = Enumerable.Range(1, Math.Max(0, levels.Length - 1)).Where(i => levels[i].levelno == 1 && LevelFeatures.Any(levels[i])).ToList();
        if (featuredOne.Count > 0)
            faults.Add($"{Levels(featuredOne)} numbered 1 with a level feature: its introducing page would open over the first level's overlay");
        foreach (var i in Enumerable.Range(1, levels.Length - 1).Where(i => levels[i].collecttargets.Length > TargetBoard.SlotCount))
            faults.Add(Text($"level {i} has {levels[i].collecttargets.Length} collect targets: the board shows and counts the first {TargetBoard.SlotCount}, the rest are dropped"));
        return faults;
    }

    private static void DuplicateKeys(JsonElement e, string where, List<string> faults)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>();
            foreach (var p in e.EnumerateObject())
            {
                if (!seen.Add(p.Name)) faults.Add($"{where} gives the key \"{p.Name}\" twice: the game keeps the last");
                DuplicateKeys(p.Value, where == "the catalogue" ? $"\"{p.Name}\"" : $"{where}.{p.Name}", faults);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
                DuplicateKeys(item, where == "\"leveldata\"" ? Text($"level {i++}") : Text($"{where}[{i++}]"), faults);
        }
    }

    private static string Levels(List<int> ids)
    {
        string named = string.Join(", ", ids.Take(Named));
        return ids.Count == 1 ? $"level {named} is" : ids.Count <= Named ? $"levels {named} are" : $"levels {named} and {ids.Count - Named} more are";
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
