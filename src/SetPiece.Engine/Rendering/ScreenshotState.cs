namespace SetPiece.Engine.Rendering;

/// <summary>One world's screenshot request and the outcome of the last one.</summary>
internal sealed class ScreenshotState
{
    public CaptureStatus Status;

    /// <summary>The file of the last request, saved or not.</summary>
    public string? Path;

    public string? Problem;

    /// <summary>The file the next frame packet asks the backend to write, or null.</summary>
    public string? Pending => Status == CaptureStatus.Pending ? Path : null;

    /// <summary>Takes the backend's word on the pending request; a backend that said nothing saved nothing.</summary>
    public void Complete(in Hosting.FrameReport report)
    {
        if (report.CaptureSaved)
        {
            Status = CaptureStatus.Saved;
            Problem = null;
            return;
        }
        Status = CaptureStatus.Failed;
        Problem = string.IsNullOrEmpty(report.CaptureProblem) ? "the window saved no picture" : report.CaptureProblem;
    }
}
