/*
 * Writes a small gradient through ScreenCapture.WritePng and reads it back with PngCheck, which
 * returns null for a good picture or a text naming the problem. xUnit makes a new instance for
 * each test case, so the constructor and Dispose give each its own temporary folder and remove it
 * afterwards. The raylib images hold native memory, so whoever calls Gradient must unload the
 * result.
 */
using SetPiece.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace SetPiece.Tests.Backend;

/// <summary>Screenshots are PNG files whatever they are called, and the picture check reads them by their bytes, not their names.</summary>
public sealed class PngFileTests : IDisposable
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "setpiece-png-tests", Guid.NewGuid().ToString("N"));

    public PngFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("shot.png")]
    [InlineData("shot.jpg")]
    [InlineData("noext")]
    [InlineData("deeper/still/shot.tga")]
    public void WritePng_AnyName_WritesAPngThatTheCheckPasses(string name)
    {
        // One row names folders that don't exist yet, so WritePng has to create them.
        string path = Path.Combine(_folder, name);

        Assert.True(WriteGradient(path));

        Assert.Equal(PngSignature, File.ReadAllBytes(path)[..8]);
        Assert.Null(PngCheck.Check(path, 64, 48, out int colors));
        // A blank picture would have a valid signature and size but fail this count.
        Assert.True(colors >= 50);
    }

    [Fact]
    public void Check_AnotherFormatNamedPng_IsRefused()
    {
        string jpeg = Path.Combine(_folder, "picture.jpg"), named = Path.Combine(_folder, "picture.png");
        Raylib_cs.Image image = Gradient();
        // Raylib picks the format from the extension, so the JPEG is written as .jpg first and
        // renamed afterwards.
        Assert.True(Rl.ExportImage(image, jpeg));
        Rl.UnloadImage(image);
        File.Move(jpeg, named);

        string? problem = PngCheck.Check(named, 64, 48, out _);

        Assert.Equal($"{named} is not a PNG", problem);
    }

    [Fact]
    public void WritePng_IntoAFolderThatIsAFile_FailsWithoutThrowing()
    {
        string blocker = Path.Combine(_folder, "taken");
        File.WriteAllText(blocker, "not a folder");

        // The parent is a plain file, so no folder can be made there; the failure must come back
        // as false.
        Assert.False(WriteGradient(Path.Combine(blocker, "shot.png")));
    }

    private static bool WriteGradient(string path)
    {
        Raylib_cs.Image image = Gradient();
        try { return ScreenCapture.WritePng(image, path); }
        finally { Rl.UnloadImage(image); }
    }

    private static Raylib_cs.Image Gradient() =>
        Rl.GenImageGradientLinear(64, 48, 45, new Raylib_cs.Color(10, 20, 30, 255), new Raylib_cs.Color(250, 200, 90, 255));
}
