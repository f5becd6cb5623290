namespace SetPiece.Engine;

/// <summary>Keeps the audio device in step with the sources once per frame.</summary>
internal static class AudioSystem
{
    public static void Update() { }
}
