namespace SetPiece.Tests.Services;

/// <summary>Every log line written while it lives, with its level.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogRecorder() => Log.Written += OnLine;

    private void OnLine(LogLevel level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }

    public List<(LogLevel Level, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    public List<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    /// <summary>Warnings and errors.</summary>
    public List<string> Problems => Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();

    public void Dispose() => Log.Written -= OnLine;
}
