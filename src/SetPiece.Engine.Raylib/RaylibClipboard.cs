using SetPiece.Engine.Services;
using Rl = Raylib_cs.Raylib;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// The window's own clipboard: the text is offered to other programs for as long as the window is open, with no
/// outside tool needed. Call on the main thread, with the window open.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    private string _text = "";

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        try { Rl.SetClipboardText(text); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("Clipboard unavailable (" + e.Message + "); the text stays in the game");
        }
    }

    public string GetText() => _text;
}
