using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>The kick made with the keyboard or a gamepad, played in the practice scene against the swipe it stands for.</summary>
public class KeyShotTests
{
    /// <summary>What the shot reads of the primary pointer each frame, and where the ball is.</summary>
    private sealed class PointerLog : Behaviour
    {
        public readonly List<(Vector2 At, bool Down, bool Held, bool Up)> Pointer = new();
        public readonly List<Vector3> Ball = new();
        public readonly List<Vector3> Velocity = new();
        /// <summary>Where the camera of each frame shows the point the marker should stand on.</summary>
        public readonly List<Vector2> Marker = new();
        public Rigidbody? Body;
        public PracticeBed? Bed;

        public override void Update()
        {
            Vector3 p = Input.mousePosition;
            Pointer.Add((new Vector2(p.X, p.Y), Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
            if (Bed != null) Marker.Add(Bed.ScreenOf(new Vector3(20f / 60f * 4f, 1.2f, 0f)));
            if (Body == null) return;
            Ball.Add(Body.position);
            Velocity.Add(Body.velocity);
        }
    }

    private static PointerLog Log(PracticeBed bed)
    {
        var log = new GameObject("Pointer log").AddComponent<PointerLog>();
        log.Body = bed.Ball;
        log.Bed = bed;
        return log;
    }

    /// <summary>Aims right for 20 frames, holds Space for 30, lets go, then bends the ball with the given key for 20 frames.</summary>
    private static void KeyKick(PracticeBed bed, KeyCode steer)
    {
        bed.Backend.HoldKey(KeyCode.RightArrow).Wait(19).LiftKey(KeyCode.RightArrow);
        bed.Backend.HoldKey(KeyCode.Space).Wait(29).LiftKey(KeyCode.Space).Wait(3);
        if (steer != KeyCode.None) bed.Backend.HoldKey(steer).Wait(19).LiftKey(steer);
        bed.Run(21 + 34 + 21);
    }

    /// <summary>The same pointer states replayed as a real mouse would give them.</summary>
    private static void Replay(PracticeBed bed, List<(Vector2 At, bool Down, bool Held, bool Up)> path)
    {
        foreach (var (at, down, held, up) in path)
        {
            if (down) bed.Backend.Press(at);
            else if (up) bed.Backend.Release();
            else if (held) bed.Backend.MoveTo(at);
            else bed.Backend.Wait();
        }
        bed.Run(path.Count);
    }

    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.UpArrow)]
    public void KeyKick_ReplayedAsTheSwipeItMakes_GivesTheSameLaunchAndTheSamePath(KeyCode steer)
    {
        List<(Vector2 At, bool Down, bool Held, bool Up)> swipe;
        List<Vector3> keyPath, keyVelocity;
        using (var bed = new PracticeBed())
        {
            PointerLog log = Log(bed);
            KeyKick(bed, steer);
            bed.Run(60);
            Assert.True(bed.Shoot._isShoot, "the keys kicked the ball");
            swipe = log.Pointer;
            keyPath = log.Ball;
            keyVelocity = log.Velocity;

            // the swipe ends on the marker, 20 frames of 4 m/s right of the middle at 1.2 m, and starts below it by
            // the strength's length: 31 frames of a bar that fills in 1 s, between just over the shortest kick and half the screen
            int press = swipe.FindIndex(s => s.Down);
            Vector2 start = swipe[press].At, end = swipe[press + 1].At;
            // the marker is placed in the frame before the press, with that frame's camera
            Vector2 marker = log.Marker[press - 1];
            Assert.Equal(marker.X, end.X, 2);
            Assert.Equal(marker.Y, end.Y, 2);
            Assert.Equal(end.X, start.X, 3);
            float shortest = bed.Shoot.minDistance + 2f;
            Assert.Equal(shortest + 31f / 60f * (360f - shortest), end.Y - start.Y, 1);
        }

        using (var bed = new PracticeBed())
        {
            PointerLog log = Log(bed);
            Replay(bed, swipe);
            Assert.True(bed.Shoot._isShoot, "the swipe kicked the ball");
            int kick = keyVelocity.FindIndex(v => v.Z > 1f);
            Assert.True(kick > 0);
            Assert.Equal(kick, log.Velocity.FindIndex(v => v.Z > 1f));
            Assert.Equal(keyVelocity[kick], log.Velocity[kick]);
            Assert.Equal(keyPath.Count, log.Ball.Count);
            for (int i = 0; i < keyPath.Count; i++) Assert.Equal(keyPath[i], log.Ball[i]);
        }
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]
    [InlineData(KeyCode.DownArrow, 0f, -1f)]
    public void Steering_HeldInFlight_BendsAndLiftsAsTheFingerWould(KeyCode key, float side, float up)
    {
        Vector3 straight, steered;
        using (var bed = new PracticeBed())
        {
            KeyKick(bed, KeyCode.None);
            straight = bed.Shoot._ballParent.InverseTransformDirection(bed.Ball.velocity);
        }
        using (var bed = new PracticeBed())
        {
            KeyKick(bed, key);
            steered = bed.Shoot._ballParent.InverseTransformDirection(bed.Ball.velocity);
        }
        // 20 frames at 0.6 of the screen a second: 256 px across (12.032 m/s per 1280 px) or 144 px up
        // (16.32 m/s per 720 px up, 5.76 down)
        float across = 20f / 60f * 0.6f * 1280f * 12.032f / 1280f;
        float vertical = 20f / 60f * 0.6f * 720f * (up > 0f ? 16.32f : 5.76f) / 720f;
        Assert.Equal(side * across, steered.X - straight.X, 0.05f);
        Assert.Equal(up * vertical, steered.Y - straight.Y, 0.05f);
    }

    [Fact]
    public void PadKick_StickAndA_KickAsTheKeysDo()
    {
        List<Vector3> keys, pad;
        using (var bed = new PracticeBed())
        {
            PointerLog log = Log(bed);
            // the pad's plugging in takes the keys' first frame
            bed.Backend.Wait();
            KeyKick(bed, KeyCode.None);
            keys = log.Velocity;
        }
        using (var bed = new PracticeBed())
        {
            PointerLog log = Log(bed);
            bed.Backend.SetGamepads(1).Stick(new Vector2(1f, 0f)).Wait(19).Stick(Vector2.Zero);
            bed.Backend.PadDown(GamepadButton.A).Wait(29).PadUp(GamepadButton.A).Wait(3);
            bed.Run(1 + 21 + 34 + 21);
            pad = log.Velocity;
        }
        int kick = keys.FindIndex(v => v.Z > 1f);
        Assert.True(kick > 0);
        Assert.Equal(kick, pad.FindIndex(v => v.Z > 1f));
        Assert.Equal(keys[kick], pad[kick]);
    }

    [Fact]
    public void AimMarker_ShowsOnKeysAndHidesOnTheMouse()
    {
        using var bed = new PracticeBed();
        KeyShot shot = SceneObject.FindObjectOfType<KeyShot>()!;
        bed.Run(2);
        Assert.Equal(0f, shot.MarkerGroup!.alpha);
        bed.Backend.TapKey(KeyCode.LeftArrow);
        bed.Run(2);
        Assert.Equal(1f, shot.MarkerGroup.alpha);
        bed.Backend.MoveTo(new Vector2(100f, 100f));
        bed.Run(2);
        Assert.Equal(0f, shot.MarkerGroup.alpha);
    }
}
