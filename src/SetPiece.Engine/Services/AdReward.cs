/*
 * Pairs a reward type with a fractional amount; default leaves Type null.
 */
namespace SetPiece.Engine.Services;

public readonly record struct AdReward(string Type, double Amount);
