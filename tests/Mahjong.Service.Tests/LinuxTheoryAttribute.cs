namespace Mahjong.Service.Tests;

/// <summary>A theory about Unix file modes: skipped, saying so, elsewhere than on Linux.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "file modes are checked on Linux only";
    }
}
