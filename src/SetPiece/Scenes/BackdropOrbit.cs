using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>Swings the camera slowly to and fro around the goal, so a menu's stadium backdrop is alive. Real time.</summary>
internal sealed class BackdropOrbit : Behaviour
{
    public float Radius = 24f;
    public float Height = 5f;
    /// <summary>Largest swing to either side of the pitch's middle, in radians.</summary>
    public float Swing = 0.45f;
    /// <summary>Seconds of one swing there and back.</summary>
    public float Period = 60f;
    public Vector3 LookAt = new(0f, 1.4f, 0f);

    private float _time;

    public override void Start() => Place();

    public override void LateUpdate()
    {
        _time += Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float a = Swing * MathF.Sin(_time * MathF.Tau / Period);
        transform.position = new Vector3(Radius * MathF.Sin(a), Height, -Radius * MathF.Cos(a));
        transform.LookAt(LookAt);
    }
}
