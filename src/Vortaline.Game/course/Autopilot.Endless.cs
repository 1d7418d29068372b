using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Endless;
using Vortaline.Game.Scenes;
using Vortaline.Game.Traffic;

namespace Vortaline.Game.Course;

// The endless course: the buggy moves on by itself, so driving it is only choosing a place across the road and
// pressing the arrow keys towards it, one step a press. Every frame the places across the road are tried against the
// hurdles and the released cars ahead: a place is free when the buggy, stepping over to it as fast as presses allow,
// is clear of each of them for the whole time their lengths overlap. The nearest free place wins. Keys go down on the
// frame's first fixed step, before the buggy's update reads them, and up again after the frame's updates, as a key
// tapped within one frame would.
public sealed partial class Autopilot
{
    /// <summary>Frames looked ahead: 4 s.</summary>
    private const float EndlessHorizon = 240f;

    /// <summary>Metres between two places tried across the road.</summary>
    private const float PlaceSpacing = 0.5f;

    /// <summary>Kept free beside an obstacle, on top of half the buggy and half the obstacle, in metres.</summary>
    private const float SideMargin = 0.9f;

    private const float LengthMargin = 1.5f;

    /// <summary>Kept between the buggy's side and the road's edge, in metres.</summary>
    private const float EdgeMargin = 2.5f;

    /// <summary>Share of frames on which a key can go down: those with a fixed step, 50 of 60 a second.</summary>
    private const float PressShare = 0.8f;

    private const double CarLookUpEvery = 0.2;

    private const int MaxCars = 16;

    private readonly List<GameObject> _foundCars = [];
    private readonly List<Sweep> _sweeps = new(32);
    private readonly GameObject?[] _cars = new GameObject?[MaxCars];
    private readonly HurdleMove?[] _carMoves = new HurdleMove?[MaxCars];
    private int _carCount;
    private double _carsLookedUpAt = double.NegativeInfinity;
    private test_Player? _buggy;
    private BoxCollider? _buggyHull;
    private Key _pressedKey;
    private long _pressedOnFrame = -1;

    /// <summary>True while the endless course is running, so that the level driving stays out of the way.</summary>
    private bool DrivesEndlessCourse => Runtime.Scenes.ActiveSceneName == EndlessScene.SceneName;

    protected override void FixedUpdate()
    {
        if (!DrivesEndlessCourse || Time.FrameCount == _pressedOnFrame || !BindBuggy())
        {
            return;
        }

        _pressedOnFrame = Time.FrameCount;
        var buggy = _buggy!;
        var step = buggy.TurnSpeed * Time.TimeScale;
        if (step <= 0f)
        {
            return;
        }

        var across = Vector3.Dot(buggy.Transform.Position, buggy.Transform.Right);
        var wanted = FreePlace(buggy, across, step);
        if (Math.Abs(wanted - across) >= step * 0.5f)
        {
            _pressedKey = wanted < across ? Key.Left : Key.Right;
            Runtime.Input.SetKey(_pressedKey, true);
        }
    }

    protected override void LateUpdate()
    {
        if (_pressedKey == Key.None)
        {
            return;
        }

        Runtime.Input.SetKey(_pressedKey, false);
        _pressedKey = Key.None;
    }

    private bool BindBuggy()
    {
        if (_buggy.IsGone())
        {
            _buggy = Runtime.FindComponent<test_Player>();
            _buggyHull = _buggy?.GetComponent<BoxCollider>();
            _carCount = 0;
            _carsLookedUpAt = double.NegativeInfinity;
        }

        return _buggy is not null && test_HurdleGenerator.instance is not null && test_Patch_Generator.instance is not null;
    }

    /// <summary>The place across the road (along the buggy's right) that is free and nearest to where it is now.</summary>
    private float FreePlace(test_Player buggy, float across, float step)
    {
        LookUpCars();
        var road = RoadAcross(buggy, out var halfWidth);
        var buggyHalf = _buggyHull is null ? new Vector2(1f, 2f) : new Vector2(_buggyHull.Size.X, _buggyHull.Size.Z) / 2f;
        var reach = halfWidth - buggyHalf.X - EdgeMargin;
        var best = across;
        var bestCost = float.MaxValue;
        var standingWorst = GatherObstacles(buggy, buggyHalf, across);
        for (var place = road - reach; place <= road + reach + 1e-3f; place += PlaceSpacing)
        {
            var clearance = Clearance(standingWorst, across, place, step * PressShare);
            var cost = Math.Abs(place - across) + (0.02f * Math.Abs(place - road)) + (clearance < 0f ? 1000f - clearance : 0f);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = place;
            }
        }

        return best;
    }

    private static float RoadAcross(test_Player buggy, out float halfWidth)
    {
        var piece = test_Patch_Generator.instance!.patch1;
        var right = buggy.Transform.Right;
        if (piece.IsGone() || piece.GetComponent<BoxCollider>() is not { } solid)
        {
            halfWidth = 0f;
            return Vector3.Dot(buggy.Transform.Position, right);
        }

        // The pieces run along the buggy's heading, so their width is across it.
        halfWidth = solid.Size.Z * piece.Transform.LossyScale.Z / 2f;
        return Vector3.Dot(piece.Transform.Position, right);
    }

    /// <summary>
    /// Takes in each hurdle and released car once a frame, before the places are tried: where it will be across the
    /// road while its length overlaps the buggy's. Returns the least gap to those that do not depend on the place
    /// tried (standing beside the buggy now); the others are kept in <see cref="_sweeps"/>.
    /// </summary>
    private float GatherObstacles(test_Player buggy, Vector2 buggyHalf, float across)
    {
        var transform = buggy.Transform;
        var forward = transform.Forward;
        var right = transform.Right;
        var speed = buggy.MoveSpeed * Time.TimeScale;
        var along = Vector3.Dot(transform.Position, forward);
        var worst = float.MaxValue;
        _sweeps.Clear();
        var hurdles = test_HurdleGenerator.instance!.hurdle;
        for (var i = 0; i < hurdles.Length; i++)
        {
            if (hurdles[i] is { } hurdle && !hurdle.IsGone() && hurdle.ActiveInHierarchy)
            {
                worst = Math.Min(worst, GatherObstacle(hurdle, Vector3.Zero, forward, right, along, speed, buggyHalf, across));
            }
        }

        for (var i = 0; i < _carCount; i++)
        {
            if (_cars[i] is { } car && !car.IsGone() && car.ActiveInHierarchy)
            {
                var move = _carMoves[i];
                var motion = move is null ? Vector3.Zero : -car.Transform.Forward * (move.speed * Time.TimeScale);
                worst = Math.Min(worst, GatherObstacle(car, motion, forward, right, along, speed, buggyHalf, across));
            }
        }

        return worst;
    }

    /// <summary>The gap to an obstacle that does not depend on the place tried, or <see cref="float.MaxValue"/> with its sweep kept.</summary>
    private float GatherObstacle(GameObject obstacle, Vector3 motion, Vector3 forward, Vector3 right, float along, float speed,
        Vector2 buggyHalf, float across)
    {
        var solid = obstacle.GetComponent<BoxCollider>();
        var half = HalfExtents(obstacle, solid, forward, right);
        var centre = ObstacleCentre(obstacle, solid);
        var gap = Vector3.Dot(centre, forward) - along;
        var closing = speed - Vector3.Dot(motion, forward);
        var overlap = half.Y + buggyHalf.Y + LengthMargin;
        if (closing <= 1e-4f)
        {
            return Math.Abs(gap) < overlap ? Separation(Vector3.Dot(centre, right), Vector3.Dot(centre, right), across, across, half.X + buggyHalf.X) : float.MaxValue;
        }

        var from = Math.Max(0f, (gap - overlap) / closing);
        var to = (gap + overlap) / closing;
        if (to < 0f || from > EndlessHorizon)
        {
            return float.MaxValue;
        }

        var drift = Vector3.Dot(motion, right);
        var side = Vector3.Dot(centre, right);
        _sweeps.Add(new Sweep(side + (drift * from), side + (drift * to), from, to, half.X + buggyHalf.X));
        return float.MaxValue;
    }

    /// <summary>The smallest gap, in metres beyond the margins, left to any obstacle on the way to <paramref name="place"/>; below zero, a hit.</summary>
    private float Clearance(float standingWorst, float across, float place, float stepPerFrame)
    {
        var worst = standingWorst;
        for (var i = 0; i < _sweeps.Count; i++)
        {
            var sweep = _sweeps[i];
            worst = Math.Min(worst, Separation(sweep.ObstacleFrom, sweep.ObstacleTo, Towards(across, place, stepPerFrame * sweep.From), Towards(across, place, stepPerFrame * sweep.To), sweep.HalfWidths));
        }

        return worst;
    }

    /// <summary>Gap between the span an obstacle sweeps across and the span the buggy sweeps, less the half widths and margin.</summary>
    private static float Separation(float obstacleFrom, float obstacleTo, float buggyFrom, float buggyTo, float halfWidths)
    {
        var obstacleLow = Math.Min(obstacleFrom, obstacleTo);
        var obstacleHigh = Math.Max(obstacleFrom, obstacleTo);
        var buggyLow = Math.Min(buggyFrom, buggyTo);
        var buggyHigh = Math.Max(buggyFrom, buggyTo);
        return Math.Max(obstacleLow - buggyHigh, buggyLow - obstacleHigh) - halfWidths - SideMargin;
    }

    private static float Towards(float from, float to, float distance) =>
        Math.Abs(to - from) <= distance ? to : from + (Math.Sign(to - from) * distance);

    /// <summary>Half the obstacle's solid across (X) and along (Y) the buggy's heading, however it lies.</summary>
    private static Vector2 HalfExtents(GameObject obstacle, BoxCollider? solid, Vector3 forward, Vector3 right)
    {
        var size = solid is not null ? solid.Size * obstacle.Transform.LossyScale : Vector3.One;
        var rotation = obstacle.Transform.Rotation;
        var x = Vector3.Transform(Vector3.UnitX, rotation) * (size.X / 2f);
        var y = Vector3.Transform(Vector3.UnitY, rotation) * (size.Y / 2f);
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * (size.Z / 2f);
        return new Vector2(
            Math.Abs(Vector3.Dot(x, right)) + Math.Abs(Vector3.Dot(y, right)) + Math.Abs(Vector3.Dot(z, right)),
            Math.Abs(Vector3.Dot(x, forward)) + Math.Abs(Vector3.Dot(y, forward)) + Math.Abs(Vector3.Dot(z, forward)));
    }

    private static Vector3 ObstacleCentre(GameObject obstacle, BoxCollider? solid) =>
        solid is not null ? obstacle.Transform.TransformPoint(solid.Center) : obstacle.Transform.Position;

    /// <summary>The released cars, looked up a few times a second: they come and go, and each is far off when it appears.</summary>
    private void LookUpCars()
    {
        if (Time.GameTime - _carsLookedUpAt < CarLookUpEvery)
        {
            return;
        }

        _carsLookedUpAt = Time.GameTime;
        _foundCars.Clear();
        Runtime.FindAllWithTag(Tags.DeadTrigger2, _foundCars);
        _carCount = Math.Min(MaxCars, _foundCars.Count);
        for (var i = 0; i < MaxCars; i++)
        {
            _cars[i] = i < _carCount ? _foundCars[i] : null;
            _carMoves[i] = i < _carCount ? _foundCars[i].GetComponent<HurdleMove>() : null;
        }
    }

    /// <summary>An obstacle's span across the road from the frame its length first overlaps the buggy's to the last.</summary>
    private readonly record struct Sweep(float ObstacleFrom, float ObstacleTo, float From, float To, float HalfWidths);
}
