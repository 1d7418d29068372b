using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;

namespace Vortaline.Game.Course;

// Waiting for traffic: at a yield point the vehicle stands until every "hurdel" object near the watched point is
// out of its way and not coming closer to it. Hurdles move on the physics step, which a short frame may not have, so
// they are compared from one step to the next; one seen for the first time counts as in the way until the next step
// shows which way it moves. The hurdles near the point are looked up once a second while waiting (cars released by
// a truck arrive in the meantime), walking the scene by index so that the walk allocates nothing.
public sealed partial class Autopilot
{
    /// <summary>Closest a hurdle's centre may be to the vehicle's path, in metres: half a car, half a hurdle and a margin.</summary>
    private const float PathClearance = 3.6f;

    private const int MaxWatched = 16;

    /// <summary>Game seconds between two look-ups of the hurdles near a yield point.</summary>
    private const double LookUpEvery = 1.0;

    private readonly List<GameObject> _near = [];
    private double _lookedUpAt = double.NegativeInfinity;
    private GameObject?[] _watched = new GameObject?[MaxWatched];
    private float[] _offsets = new float[MaxWatched];
    private GameObject?[] _watchedBefore = new GameObject?[MaxWatched];
    private float[] _offsetsBefore = new float[MaxWatched];
    private int _watchedCount;
    private int _watchedCountBefore;
    private double _watchedAtStep = -1.0;
    private bool _clear;

    private bool TrafficClear(CourseLine line, int index, CourseYield yield)
    {
        if (Time.FixedTime == _watchedAtStep)
        {
            return _clear;
        }

        _watchedAtStep = Time.FixedTime;
        var from = line[index].Position;
        var towards = line[Math.Min(index + 1, line.Count - 1)].Position - from;
        var path = Vector2.Normalize(new Vector2(towards.X, towards.Z));
        var watch = new Vector2(yield.Watch.X, yield.Watch.Z);
        if (Time.FixedTime - _lookedUpAt >= LookUpEvery)
        {
            _lookedUpAt = Time.FixedTime;
            _near.Clear();
            var roots = Runtime.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                CollectHurdles(roots[i], watch, yield.Radius * 2f);
            }
        }

        _clear = true;
        _watchedCount = 0;
        for (var i = 0; i < _near.Count; i++)
        {
            var hurdle = _near[i];
            if (hurdle.IsGone() || !hurdle.ActiveInHierarchy)
            {
                continue;
            }

            var position = hurdle.Transform.Position;
            var flat = new Vector2(position.X, position.Z);
            if (Vector2.Distance(flat, watch) > yield.Radius || _watchedCount == MaxWatched)
            {
                continue;
            }

            var relative = flat - new Vector2(from.X, from.Z);
            var offset = Math.Abs(relative.X * path.Y - relative.Y * path.X);
            if (offset < PathClearance || !OffsetBefore(hurdle, out var before) || offset < before - 1e-4f)
            {
                _clear = false;
            }

            _watched[_watchedCount] = hurdle;
            _offsets[_watchedCount] = offset;
            _watchedCount++;
        }

        (_watched, _watchedBefore) = (_watchedBefore, _watched);
        (_offsets, _offsetsBefore) = (_offsetsBefore, _offsets);
        _watchedCountBefore = _watchedCount;
        return _clear;
    }

    /// <summary>Shown "hurdel" objects within <paramref name="reach"/> of the watched point: a wider reach than the watch, so that traffic driving in is known before it arrives.</summary>
    private void CollectHurdles(GameObject current, Vector2 watch, float reach)
    {
        if (!current.ActiveSelf || current.IsDestroyed)
        {
            return;
        }

        if (current.Tag == Tags.Hurdel)
        {
            var position = current.Transform.Position;
            if (Vector2.Distance(new Vector2(position.X, position.Z), watch) <= reach)
            {
                _near.Add(current);
            }
        }

        var children = current.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectHurdles(children[i], watch, reach);
        }
    }

    private bool OffsetBefore(GameObject hurdle, out float offset)
    {
        for (var i = 0; i < _watchedCountBefore; i++)
        {
            if (_watchedBefore[i] == hurdle)
            {
                offset = _offsetsBefore[i];
                return true;
            }
        }

        offset = 0f;
        return false;
    }
}
