namespace SetPiece.Modes;

/// <summary>
/// Finds the camera the player is looking through: the enabled camera with the largest viewport, the one drawn
/// last among equals. In Career that is the keeper's view from behind the goal, which carries no main-camera tag.
/// </summary>
internal sealed class MatchView
{
    private Camera[] _cameras = new Camera[8];

    /// <summary>The camera filling the screen this frame, or null when none is enabled.</summary>
    public Camera? Current()
    {
        if (_cameras.Length < Camera.allCamerasCount) _cameras = new Camera[Camera.allCamerasCount];
        int n = Camera.GetAllCameras(_cameras);
        Camera? best = null;
        float most = -1f;
        for (int i = 0; i < n; i++)
        {
            Rect r = _cameras[i].pixelRect;
            float area = r.width * r.height;
            if (area >= most)
            {
                most = area;
                best = _cameras[i];
            }
        }
        return best;
    }
}
