namespace Pellimoor.Tests.Support;

/// <summary>A test that makes its files with the Linux tools (named pipes, links): skipped with that reason elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the test makes named pipes and links with the Linux tools";
    }
}
