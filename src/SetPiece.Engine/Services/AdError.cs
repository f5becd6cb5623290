/*
 * Carries an advert failure as a value: equality compares all three members.
 */
namespace SetPiece.Engine.Services;

public sealed record AdError(int Code, string Domain, string Message)
{
    public override string ToString() => $"Code: {Code}, Domain: {Domain}, Message: {Message}";
}
