namespace App.Tests;

/// <summary>A theory that needs Linux (POSIX signals sent to a child process); skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs Linux: sends POSIX signals to a child process.";
        }
    }
}
