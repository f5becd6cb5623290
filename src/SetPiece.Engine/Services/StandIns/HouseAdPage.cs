namespace SetPiece.Engine.Services.StandIns;

/// <summary>One of the game's own items as an advert shows it: a headline, a line under it and its picture.</summary>
public readonly record struct HouseAdPage(string Headline, string Tagline, Sprite? Picture);
