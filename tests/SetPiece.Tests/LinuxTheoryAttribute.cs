namespace SetPiece.Tests;

/// <summary>A theory that only Linux can run (see <see cref="LinuxFactAttribute"/>).</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    /// <param name="why">What the test needs of Linux, for the skip message.</param>
    public LinuxTheoryAttribute(string why)
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: " + why;
    }
}
