using System.Globalization;
using Pellimoor.Engine;

namespace Pellimoor.App;

/// <summary>Command line of the app.</summary>
public sealed record Options
{
    public string? DataDir { get; init; }

    /// <summary>Scene to start in instead of the first one.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many seconds of game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Save the last frame as PNG here before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Developer check (not in the usage text): print the draw loop's allocations.</summary>
    public bool ReportDrawAllocations { get; init; }

    /// <summary>Reads the arguments; an unknown or malformed one is logged and skipped.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--report-draw-allocations": o = o with { ReportDrawAllocations = true }; break;
                case "--seconds":
                    var text = Value();
                    if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s))
                        o = o with { Seconds = s };
                    else Log.Warning($"Ignoring --seconds '{text}': not a positive number");
                    break;
                default: Log.Warning($"Ignoring unknown argument '{arg}'"); break;
            }
        }
        return o;
    }
}
