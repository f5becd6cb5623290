namespace SetPiece.Engine.Services;

/// <summary>A clipboard that only the game sees: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    /// <summary>Texts set so far, oldest first.</summary>
    public List<string> History { get; } = new();

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        History.Add(text);
    }

    public string GetText() => _text;
}
