/*
 * Holds packaging/macos/Info.plist to fixed bundle values and to the native window library found
 * beside the tests. Plist reads the property list from the checkout into a flat dictionary of
 * strings, which both tests look their keys up in.
 */
using System.Runtime.InteropServices;
using System.Xml.Linq;
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Desktop;

/// <summary>The macOS bundle's description, held to the libraries the bundle carries.</summary>
public class MacBundleTests
{
    private static Dictionary<string, string> Plist()
    {
        string root = RepoRoot.Find() ?? throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
        XElement dict = XDocument.Load(Path.Combine(root, "packaging", "macos", "Info.plist")).Root!.Element("dict")!;
        var values = new Dictionary<string, string>();
        XElement[] items = dict.Elements().ToArray();
        // Keys and values alternate as sibling elements, so the loop takes them in pairs and
        // ignores a last key with no value. A boolean is an empty element whose name is its value,
        // so its name is stored; the others give their text.
        for (int i = 0; i + 1 < items.Length; i += 2) values[items[i].Value] = items[i + 1].Name.LocalName is "true" or "false" ? items[i + 1].Name.LocalName : items[i + 1].Value;
        return values;
    }

    [Theory]
    [InlineData("osx-arm64", Architecture.Arm64)]
    [InlineData("osx-x64", Architecture.X64)]
    public void InfoPlist_LowestMacOs_IsTheOneTheShippedWindowLibraryDeclares(string rid, Architecture cpu)
    {
        byte[] lib = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libraylib.dylib"));

        // Each processor's library is checked on its own, so both must declare the same lowest
        // version as the single plist.
        Assert.Equal(MachOSymbols.MinimumMacOs(lib, cpu), Plist()["LSMinimumSystemVersion"]);
    }

    [Fact]
    public void InfoPlist_Bundle_StartsTheGameWithItsIconAndName()
    {
        Dictionary<string, string> plist = Plist();

        Assert.Equal("SetPiece.Desktop", plist["CFBundleExecutable"]);
        Assert.Equal("setpiece.icns", plist["CFBundleIconFile"]);
        Assert.Equal("org.setpiece.SetPiece", plist["CFBundleIdentifier"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("SetPiece", plist["CFBundleName"]);
        Assert.Equal("VERSION", plist["CFBundleShortVersionString"]);
    }
}
