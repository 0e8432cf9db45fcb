using System.Globalization;
using Pellimoor.Autoplay;

namespace Pellimoor.LevelTool;

/// <summary>
/// The player model's settings on the command line: <c>--wrong F</c> (share of wrong picks),
/// <c>--gap MIN,MAX</c> (seconds between picks), <c>--pause ODDS,SECONDS</c> and <c>--search S</c>
/// (seconds a pickable item in view adds to a pick); each absent one keeps its default.
/// </summary>
public static class PlayerOptions
{
    public const string Help = "--wrong F  --gap MIN,MAX  --pause ODDS,SECONDS  --search S";

    public static PlayerModel FromArgs(string[] args)
    {
        var d = PlayerModel.Default;
        var gap = Pair(args, "--gap", (d.MinGap, d.MaxGap));
        var pause = Pair(args, "--pause", (d.PauseOdds, d.PauseSeconds));
        var model = new PlayerModel(
            Number(args, "--wrong", d.WrongPicks), gap.A, gap.B, pause.A, pause.B, Number(args, "--search", d.SearchSeconds));
        return model.Problem() is { } problem ? throw new ArgumentException($"the player model: {problem}") : model;
    }

    /// <summary>The options that give a worker process the same model.</summary>
    public static string[] ToArgs(PlayerModel m) =>
    [
        "--wrong", Text(m.WrongPicks), "--gap", $"{Text(m.MinGap)},{Text(m.MaxGap)}",
        "--pause", $"{Text(m.PauseOdds)},{Text(m.PauseSeconds)}", "--search", Text(m.SearchSeconds),
    ];

    private static string Text(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static double Number(string[] args, string flag, double fallback) =>
        Program.Option(args, flag) is { } text ? Parse(flag, text) : fallback;

    private static (double A, double B) Pair(string[] args, string flag, (double, double) fallback)
    {
        if (Program.Option(args, flag) is not { } text) return fallback;
        var parts = text.Split(',');
        if (parts.Length != 2) throw new ArgumentException($"{flag} takes two numbers joined by a comma, not '{text}'");
        return (Parse(flag, parts[0]), Parse(flag, parts[1]));
    }

    private static double Parse(string flag, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v : throw new ArgumentException($"{flag} takes a number, not '{text}'");
}
