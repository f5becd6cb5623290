/*
 * Six named places for an advert; an unset value means Top, zero.
 */
namespace SetPiece.Engine.Services;

public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
