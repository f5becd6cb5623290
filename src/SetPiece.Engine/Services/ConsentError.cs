namespace SetPiece.Engine.Services;

/// <summary>A failed consent step, with a code and a line for the log.</summary>
public sealed class ConsentError
{
    public ConsentError(int errorCode, string message)
    {
        ErrorCode = errorCode;
        Message = message;
    }

    public int ErrorCode { get; }

    public string Message { get; }

    public override string ToString() => Message + " (code " + ErrorCode + ")";
}
