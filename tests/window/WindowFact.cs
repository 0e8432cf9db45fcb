namespace Pellimoor.Tests.Window;

/// <summary>
/// A test that runs the real app on a virtual X screen (Xvfb; xdotool as well when it drives
/// the window). Where a tool is missing the run reports the test as skipped, with the reason; on
/// CI (<c>CI=true</c>) it is never skipped: it runs and fails at the missing tool.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private bool drives;

    public WindowFactAttribute() => Skip = WindowTools.SkipReason(drives: false);

    /// <summary>The test drives the window with xdotool.</summary>
    public bool Drives
    {
        get => drives;
        set => Skip = WindowTools.SkipReason(drives = value);
    }
}

/// <summary>A theory on a virtual X screen, skipped as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTools.SkipReason(drives: false);
}

internal static class WindowTools
{
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? SkipReason(bool drives) =>
        SkipReason(OnCi, AppRunner.XvfbAvailable, AppRunner.XdotoolAvailable, drives);

    /// <summary>Why a window test is skipped, or null when it runs (always on CI).</summary>
    public static string? SkipReason(bool onCi, bool xvfb, bool xdotool, bool drives)
    {
        if (onCi) return null;
        if (!xvfb) return AppRunner.XvfbMissing;
        return drives && !xdotool ? AppRunner.XdotoolMissing : null;
    }
}
