namespace SetPiece.Engine.Services;

/// <summary>The desktop's clipboard, for text.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; never blocks the caller, a failure is logged.</summary>
    void SetText(string text);

    /// <summary>The text this game last put there.</summary>
    string GetText();
}
