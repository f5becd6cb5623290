namespace SetPiece.Engine.Services.StandIns;

/// <summary>What the house adverts show; the game hands one to the presenter, and the adverts take its pages in turn.</summary>
public interface IHouseAdContent
{
    int Count { get; }

    HouseAdPage Page(int index);
}
