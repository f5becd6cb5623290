using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Levels;

public static partial class LevelCheck
{
    /// <summary>Where a kick met the goal plane, or would have, had nothing stood in its way.</summary>
    private sealed class Flight(float plane)
    {
        private Vector3 _last, _lastVelocity;
        private bool _tracking, _done;

        public Vector3? Crossing { get; private set; }

        /// <summary>The ball struck a wall player or the keeper before the line.</summary>
        public bool Blocked { get; private set; }

        private bool _steered;

        public void Track(Vector3 p, Vector3 v, bool steered)
        {
            if (_done) return;
            _steered = steered;
            if (_tracking && _last.Z < plane && p.Z >= plane)
            {
                float t = (plane - _last.Z) / (p.Z - _last.Z);
                Crossing = Vector3.Lerp(_last, p, t);
                _done = true;
                return;
            }
            _last = p;
            _lastVelocity = v;
            _tracking = true;
        }

        public void Contact(Collision c)
        {
            if (_done || !_tracking || c.gameObject.name == "Pitch") return;
            // carry the free flight on to the plane: the aim is judged as if the way were clear
            _done = true;
            Blocked = c.gameObject.CompareTag(Tags.Wall) || c.gameObject.CompareTag(Tags.Player) || c.gameObject.CompareTag(Tags.Obstacle);
            // struck before the steering was done: where it would have gone is unknown
            if (_lastVelocity.Z <= 0.1f || !_steered) return;
            float t = (plane - _last.Z) / _lastVelocity.Z;
            Crossing = new Vector3(_last.X + _lastVelocity.X * t, _last.Y + _lastVelocity.Y * t - 4.905f * t * t, plane);
        }

        public void Missed() => _done = true;
    }

    // what the kicks at one object from one spot have shown: a working shot, or the next way to try
    internal sealed class Aim(LevelObject goal)
    {
        // the ways a skilled player tries in turn: the part of the target the keeper leaves open first, then
        // around the wall, over it and down, then the rest of the target
        private static readonly (float X, float Y, Plan Plan, float Bend)[] Ways =
        {
            (0.25f, 0.2f, Plan.Straight, 0f), (0f, 0f, Plan.Straight, 0f), (0.25f, 0.2f, Plan.RoundNear, 0f), (0.25f, 0.2f, Plan.Over, 0f),
            (0.25f, 0.2f, Plan.RoundFar, 0f), (0f, 0f, Plan.Over, 0f), (0.25f, 0.2f, Plan.Dip, 0f), (0.25f, 0f, Plan.CurlIn, 1f),
            (0.25f, 0f, Plan.CurlIn, 1.6f), (0.25f, 0.2f, Plan.DipCurlIn, 1f), (0.25f, 0.2f, Plan.CurlOut, 1f), (0.25f, 0f, Plan.CurlOut, 1.6f),
            (0.25f, 0.2f, Plan.DipCurlOut, 1f), (0.25f, 0.2f, Plan.EarlyCurlOut, 1f), (0.25f, 0.2f, Plan.EarlyCurlIn, 1f),
            (0.25f, 0f, Plan.EarlyCurlOut, 1.6f), (0.25f, 0f, Plan.EarlyCurlIn, 1.6f), (-0.25f, 0.2f, Plan.Straight, 0f), (-0.25f, 0.2f, Plan.Dip, 0f),
            (0f, -0.2f, Plan.CurlIn, 2.2f), (-0.25f, -0.2f, Plan.CurlOut, 2.2f),
        };

        private const int KicksPerWay = 5;

        private Shot? _worked;
        private int _way, _kicksThisWay, _blocked;
        private float _offX, _offY;

        public int Kicks { get; private set; }

        public bool HasWorked => _worked != null;

        public bool Exhausted => _worked == null && _way >= Ways.Length;

        private Vector3 Wanted
        {
            get
            {
                (float fx, float fy, _, _) = Ways[_way % Ways.Length];
                // outward: toward the post on the target's side, upward for a high target, downward for a low one
                float outX = goal.Position.X >= 0f ? 1f : -1f;
                float outY = goal.Position.Y >= 1.2f ? 1f : -1f;
                return new Vector3(goal.Position.X + outX * fx * goal.Size.X, goal.Position.Y + outY * fy * goal.Size.Y, goal.Position.Z - goal.Size.Z * 0.5f);
            }
        }

        /// <summary>The kick to try next (counted as tried when <paramref name="trying"/>): the one that worked, else the current way.</summary>
        public Shot Next(bool trying = true)
        {
            if (trying) Kicks++;
            if (_worked is Shot w) return w;
            Vector3 p = Wanted;
            return new Shot(new Vector3(p.X + _offX, p.Y + _offY, p.Z), Ways[_way % Ways.Length].Plan, Ways[_way % Ways.Length].Bend);
        }

        public void Learn(Shot shot, Vector3? crossed, bool blocked, bool hit)
        {
            if (hit)
            {
                _worked = shot;
                return;
            }
            if (_worked != null)
            {
                // it worked before and was kept out this time: look for another way
                _worked = null;
                NextWay();
                return;
            }
            _kicksThisWay++;
            if (crossed is Vector3 c)
            {
                Vector3 p = Wanted;
                float ex = p.X - c.X, ey = p.Y - c.Y;
                bool onTarget = MathF.Abs(ex) < goal.Size.X * 0.3f && MathF.Abs(ey) < goal.Size.Y * 0.3f;
                // on line but kept out: the keeper or the wall has this way covered
                if (onTarget && (blocked || ++_blocked >= 2)) { NextWay(); return; }
                _offX = Math.Clamp(_offX + ex * 0.9f, -3f, 3f);
                _offY = Math.Clamp(_offY + ey * 0.9f, -3f, 3f);
            }
            else if (blocked) _kicksThisWay += 2;
            if (_kicksThisWay >= KicksPerWay) NextWay();
        }

        private void NextWay()
        {
            _way++;
            _kicksThisWay = 0;
            _blocked = 0;
            _offX = _offY = 0f;
        }
    }
}
