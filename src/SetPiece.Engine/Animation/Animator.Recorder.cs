namespace SetPiece.Engine.Animation;

public sealed partial class Animator
{
    private AnimatorRecorderMode _recorderMode;
    private PoseRecording? _recording;
    private double _recordClock;
    private float _playbackTime;
    // the recorded bones are gathered here, so a recording restarted over the same figure allocates nothing
    private Transform?[] _boneScratch = Array.Empty<Transform?>();

    public AnimatorRecorderMode recorderMode => _recorderMode;

    /// <summary>
    /// Starts recording the pose (the object's own local transform, every animated bone and the IK bones) after
    /// each update. Times count seconds of this animator's clock from this call, so the first frame, the pose
    /// now, is at 0. <paramref name="frameCount"/> keeps only the latest frames; 0 keeps all.
    /// </summary>
    public void StartRecording(int frameCount)
    {
        if (_recorderMode == AnimatorRecorderMode.Playback) StopPlayback();
        if (_controller != null) EnsureBound();
        int count = GatherRecordedBones();
        int limit = Math.Max(0, frameCount);
        if (_recording != null && _recording.Holds(_boneScratch, count)) _recording.Reset(limit);
        else _recording = new PoseRecording(_boneScratch.AsSpan(0, count).ToArray(), limit);
        _recordClock = 0.0;
        _recorderMode = AnimatorRecorderMode.Record;
        _recording.Add(0f);
    }

    /// <summary>Stops recording; the frames stay for playback until the next recording starts.</summary>
    public void StopRecording()
    {
        if (_recorderMode == AnimatorRecorderMode.Record) _recorderMode = AnimatorRecorderMode.Offline;
    }

    /// <summary>Time of the oldest recorded frame, seconds since recording started; -1 without a recording.</summary>
    public float recorderStartTime => _recording?.StartTime ?? -1f;

    /// <summary>Time of the newest recorded frame; -1 without a recording.</summary>
    public float recorderStopTime => _recording?.StopTime ?? -1f;

    /// <summary>
    /// Shows the recording instead of animating: each update poses the figure from the frames around
    /// <see cref="playbackTime"/>, which the caller moves; parameters, states, root motion, IK and events stand still.
    /// </summary>
    public void StartPlayback()
    {
        if (_recording == null || _recording.Count == 0)
        {
            if (FirstWarning(WarnNoRecording)) Log.Warning($"Animator on '{OwnerName}' has nothing recorded to play back");
            return;
        }
        _recorderMode = AnimatorRecorderMode.Playback;
        _playbackTime = _recording.StartTime;
    }

    public void StopPlayback()
    {
        if (_recorderMode == AnimatorRecorderMode.Playback) _recorderMode = AnimatorRecorderMode.Offline;
    }

    /// <summary>
    /// The recorded moment shown during playback, clamped to the recorded times. Setting it during playback poses
    /// the figure at once, so a time set after the animators ran (in LateUpdate) is what this frame shows.
    /// </summary>
    public float playbackTime
    {
        get => _playbackTime;
        set
        {
            _playbackTime = _recording == null || _recording.Count == 0
                ? value
                : Math.Clamp(value, _recording.StartTime, _recording.StopTime);
            if (_recorderMode == AnimatorRecorderMode.Playback) ApplyPlayback();
        }
    }

    private void ApplyPlayback() => _recording?.Apply(_playbackTime);

    /// <summary>The object's own transform, then every bound and every human bone once, into the scratch; returns how many.</summary>
    private int GatherRecordedBones()
    {
        int max = 1 + _bones.Length + _human.Length;
        if (_boneScratch.Length < max) _boneScratch = new Transform?[max];
        int n = 0;
        _boneScratch[n++] = transform;
        foreach (Transform? t in _bones) n = AddOnce(t, n);
        foreach (Transform? t in _human) n = AddOnce(t, n);
        return n;
    }

    private int AddOnce(Transform? t, int n)
    {
        if (t is null || Array.IndexOf(_boneScratch, t, 0, n) >= 0) return n;
        _boneScratch[n] = t;
        return n + 1;
    }
}
