namespace SetPiece.Engine.Tests;

/// <summary>A fact that only Linux can run: reported as skipped, with the reason, on every other system, never as passed.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    /// <param name="why">What the test needs of Linux, for the skip message.</param>
    public LinuxFactAttribute(string why)
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: " + why;
    }
}
