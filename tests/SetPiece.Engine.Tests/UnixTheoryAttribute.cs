namespace SetPiece.Engine.Tests;

/// <summary>A theory on Unix paths: reported as skipped, with the reason, on Windows, which takes none of them as absolute.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    /// <param name="why">What the test needs of a Unix system, for the skip message.</param>
    public UnixTheoryAttribute(string why)
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix only: " + why;
    }
}
