using System.Globalization;

namespace Pellimoor.Autoplay;

/// <summary>
/// How the bot's <see cref="PlayStyle.Human"/> style plays: a careful player who still picks the
/// wrong item now and then, takes a human's time between picks, stops for a moment now and then, and
/// needs longer to find the next item the more items are in view.
/// </summary>
/// <param name="WrongPicks">Share of picks (0 to 1) that go to a kind in view drawn at random instead of the careful choice.</param>
/// <param name="MinGap">Fewest game seconds between two picks, before the search.</param>
/// <param name="MaxGap">Most game seconds between two picks, before the search.</param>
/// <param name="PauseOdds">Chance (0 to 1) that a pick is followed by a pause.</param>
/// <param name="PauseSeconds">Longest pause; a pause lasts half of it to all of it.</param>
/// <param name="SearchSeconds">Game seconds added to a pick for each pickable item in view.</param>
public sealed record PlayerModel(
    double WrongPicks = 0.2, double MinGap = 0.5, double MaxGap = 1.1,
    double PauseOdds = 0.05, double PauseSeconds = 4, double SearchSeconds = 0.01)
{
    public static readonly PlayerModel Default = new();

    /// <summary>Game seconds from one pick to the next with <paramref name="inView"/> pickable items in view.</summary>
    public double NextGap(Random pace, int inView)
    {
        double gap = MinGap + pace.NextDouble() * (MaxGap - MinGap) + SearchSeconds * inView;
        if (pace.NextDouble() < PauseOdds) gap += PauseSeconds * (0.5 + 0.5 * pace.NextDouble());
        return gap;
    }

    /// <summary>Why these settings cannot be played; null when they can.</summary>
    public string? Problem() =>
        WrongPicks is < 0 or > 1 ? "the share of wrong picks is not between 0 and 1"
        : MinGap < 0 || MaxGap < MinGap ? "the gap between picks is not a range of seconds from 0 up"
        : PauseOdds is < 0 or > 1 ? "the odds of a pause are not between 0 and 1"
        : PauseSeconds < 0 || SearchSeconds < 0 ? "a pause or the search takes negative seconds"
        : null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{WrongPicks:P0} wrong picks, {MinGap:0.##}-{MaxGap:0.##} s a pick + {SearchSeconds:0.###} s an item in view, pauses of up to {PauseSeconds:0.#} s after {PauseOdds:P0} of picks");
}
