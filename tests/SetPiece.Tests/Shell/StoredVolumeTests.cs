using SetPiece.Game;

namespace SetPiece.Tests.Shell;

/// <summary>A stored volume outside 0 to 1 (a damaged or hand-edited save) is held to that range on the menu.</summary>
public sealed class StoredVolumeTests
{
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    // not a number at all: the volume of a first run
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0.2f, 0.2f)]
    public void Menu_StoredVolume_HeldToZeroToOneOnTheListenerAndTheSlider(float stored, float heard)
    {
        using var bed = new MenuBed(() => PlayerPrefs.SetFloat(PrefKeys.Volume, stored));
        bed.RunSeconds(1.1);
        Assert.Equal(heard, AudioListener.volume, 3);

        bed.CloseDaily();
        bed.Click(bed.Parts.Settings);
        bed.Run(15);
        Assert.Equal(heard, bed.Parts.Volume.value, 3);
        Assert.Equal(heard, AudioListener.volume, 3);
    }
}
