using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Courses;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Course;

/// <summary>
/// Drives the level's vehicle along the course line through the on-screen buttons, as a player's fingers would: it
/// holds and lets go of the pedals and steering buttons (their pressure ramps as for a finger), presses the ramp
/// button at the line's ramp spots and stops to let traffic pass where the line says to. It never moves the vehicle
/// or touches the rules itself. It survives scene loads and takes up each level scene it finds.
/// </summary>
public sealed partial class Autopilot : Component
{
    /// <summary>Braking the driving model manages without locking up, in m/s², used to slow down ahead of a slower stretch.</summary>
    private const float PlannedDeceleration = 4.5f;

    /// <summary>How far ahead the speed plan looks, in metres.</summary>
    private const float PlanAhead = 120f;

    /// <summary>Game speed units per m/s (the speed unit is velocity × 3).</summary>
    private const float SpeedUnit = 3f;

    private const float MinLookAhead = 7f;
    private const float MaxLookAhead = 24f;
    private const float LookAheadPerSpeed = 0.7f;

    /// <summary>Within this distance before a yield point at a near standstill, the vehicle counts as waiting there.</summary>
    private const float YieldReach = 4f;

    /// <summary>
    /// A vehicle that stopped a little past its yield point (a long frame, a slippery road) still waits there; only
    /// one that is well past it, and so already through what it was to wait for, goes on.
    /// </summary>
    private const float YieldOvershoot = 8f;

    private const float AirborneThrottle = 0.4f;

    /// <summary>Brake pressure used to slow down while driving: harder braking locks the wheels and throws the vehicle off line.</summary>
    private const float MaxCruiseBrake = 0.6f;

    /// <summary>Below this forward speed, in m/s, the vehicle counts as standing.</summary>
    private const float StandingSpeed = 0.4f;

    /// <summary>A family car's, for a vehicle whose wheels say nothing better.</summary>
    private const float DefaultWheelbase = 2.6f;

    private CourseRoute? _route;
    private GameObject? _vehicle;
    private DravikCarControllerV2? _controller;
    private Button? _gas;
    private Button? _brake;
    private Button? _left;
    private Button? _right;
    private Button? _handbrake;
    private DravikUIController? _gasPressure;
    private DravikUIController? _brakePressure;
    private DravikUIController? _leftPressure;
    private DravikUIController? _rightPressure;
    private DravikUIController? _handbrakePressure;
    private RigidBody? _body;
    private float _wheelbase = DefaultWheelbase;
    private int _segment;

    /// <summary>Index of the next line point whose ramp spot or yield has not been dealt with.</summary>
    private int _nextMark;

    protected override void Update()
    {
        if (DrivesEndlessCourse || !Bind())
        {
            return;
        }

        var line = _route!.line!;
        var position = _vehicle!.Transform.Position;
        var along = line.Project(position, ref _segment);
        var speed = Vector3.Dot(_body!.Velocity, _vehicle.Transform.Forward);

        var waiting = PassMarks(line, along, speed);
        var targetSpeed = waiting ? 0f : PlannedSpeed(line, along);
        var airborne = Airborne();
        Drive(targetSpeed, speed, along >= line.Length - 0.5f, airborne);
        Steer(line, along, speed, position, airborne);
    }

    protected override void OnDisable() => LetGo();

    /// <summary>Takes up the level scene that is running, once per scene; false while there is none to drive.</summary>
    private bool Bind()
    {
        if (_route.IsGone())
        {
            LetGo();
            _route = Runtime.FindComponent<CourseRoute>();

            // Only a scene with a route has buttons to press: the menu, searched every frame, needs one search.
            var buttons = _route?.line is null ? null : Runtime.FindComponent<DravikMobileButtons>(includeHidden: true);
            _vehicle = null;
            _segment = 0;
            _nextMark = 0;
            _watchedCountBefore = 0;
            _watchedAtStep = -1.0;
            _lookedUpAt = double.NegativeInfinity;
            if (_route?.line is null || buttons is null)
            {
                _route = null;
                return false;
            }

            _gas = ButtonOf(buttons.gasButton, out _gasPressure);
            _brake = ButtonOf(buttons.brakeButton, out _brakePressure);
            _left = ButtonOf(buttons.leftButton, out _leftPressure);
            _right = ButtonOf(buttons.rightButton, out _rightPressure);
            _handbrake = ButtonOf(buttons.handbrakeButton, out _handbrakePressure);
        }

        if (_vehicle.IsGone() || !_vehicle.ActiveInHierarchy)
        {
            _vehicle = _route!.DrivenVehicle();
            _controller = _vehicle?.GetComponent<DravikCarControllerV2>();
            _body = _vehicle?.GetComponent<RigidBody>();
            if (_vehicle is null || _controller is null || _body is null)
            {
                _vehicle = null;
                return false;
            }

            _wheelbase = Wheelbase(_controller);
        }

        return true;
    }

    private static Button? ButtonOf(GameObject? button, out DravikUIController? pressure)
    {
        pressure = DravikMobileButtons.ControllerOf(button);
        return button.IsGone() ? null : button.GetComponent<Button>();
    }

    private static float Wheelbase(DravikCarControllerV2 controller)
    {
        if (controller.FrontLeftWheel is { } front && controller.RearLeftWheel is { } rear)
        {
            var span = Math.Abs(front.Transform.LocalPosition.Z - rear.Transform.LocalPosition.Z);
            if (span > 0.5f)
            {
                return span;
            }
        }

        return DefaultWheelbase;
    }

    /// <summary>
    /// The fastest speed (m/s) that the current stretch allows and that still lets the vehicle slow down in time for
    /// every stretch, stop and unreleased yield ahead.
    /// </summary>
    private float PlannedSpeed(CourseLine line, float along)
    {
        var planned = line[_segment].Speed / SpeedUnit;
        for (var i = _segment + 1; i < line.Count; i++)
        {
            var distance = line.DistanceAt(i) - along;
            if (distance > PlanAhead)
            {
                break;
            }

            var there = i >= _nextMark && line[i].Yield is not null ? 0f : line[i].Speed / SpeedUnit;
            var reachable = MathF.Sqrt(there * there + 2f * PlannedDeceleration * Math.Max(0f, distance));
            planned = Math.Min(planned, reachable);
        }

        return planned;
    }

    /// <summary>Presses the ramp button at ramp spots and holds at yield points; true while waiting for traffic.</summary>
    private bool PassMarks(CourseLine line, float along, float speed)
    {
        while (_nextMark < line.Count)
        {
            var point = line[_nextMark];
            var at = line.DistanceAt(_nextMark);
            if (point.Yield is { } yield)
            {
                if (along < at - YieldReach)
                {
                    return false;
                }

                if (along < at + YieldOvershoot && (speed > StandingSpeed || !TrafficClear(line, _nextMark, yield)))
                {
                    return true;
                }

                _nextMark++;
                _lookedUpAt = double.NegativeInfinity;
                continue;
            }

            if (along < at)
            {
                return false;
            }

            if (point.Ramp)
            {
                PressRamp();
            }

            _nextMark++;
        }

        return false;
    }

    private void PressRamp()
    {
        if (DeadTrigger.instance?.RampButton is { } button)
        {
            button.Click();
        }
    }

    /// <param name="speed">Forward speed in m/s, below zero while rolling backwards.</param>
    private void Drive(float targetSpeed, float speed, bool atEnd, bool airborne)
    {
        float gas;
        float brake;
        var hold = 0f;
        if (airborne)
        {
            // Braked wheels stop dead in the air and stall the engine, and so does an engine let down to idle before
            // the landing; wheels spun up by full throttle throw the vehicle sideways as they land. A part throttle
            // keeps the engine turning.
            gas = AirborneThrottle;
            brake = 0f;
        }
        else if (atEnd || targetSpeed <= 0.05f)
        {
            // Braking at a standstill would reverse (the driving model backs up on the brake), so the handbrake holds it.
            gas = 0f;
            brake = speed > StandingSpeed ? 1f : 0f;
            hold = speed > StandingSpeed ? 0f : 1f;
        }
        else
        {
            var error = targetSpeed - speed;
            gas = Math.Clamp(0.35f + 0.25f * error, 0f, 1f);
            brake = error < -2f ? Math.Clamp(-0.12f * error, 0f, MaxCruiseBrake) : 0f;
            if (brake > 0f)
            {
                gas = 0f;
            }
        }

        Track(_gas, _gasPressure, gas);
        Track(_brake, _brakePressure, brake);
        Track(_handbrake, _handbrakePressure, hold);
    }

    private bool Airborne()
    {
        var controller = _controller!;
        return !Touches(controller.FrontLeftWheel) && !Touches(controller.FrontRightWheel)
            && !Touches(controller.RearLeftWheel) && !Touches(controller.RearRightWheel);
    }

    private static bool Touches(WheelCollider? wheel) => wheel is not null && wheel.GetGroundHit(out _);

    /// <summary>Pure pursuit: steers towards the point of the line one look-ahead distance further on.</summary>
    private void Steer(CourseLine line, float along, float speed, Vector3 position, bool airborne)
    {
        var lookAhead = Math.Clamp(MinLookAhead + LookAheadPerSpeed * speed, MinLookAhead, MaxLookAhead);
        var target = line.PointAt(along + lookAhead);
        var local = _vehicle!.Transform.InverseTransformDirection(target - position);
        var distance = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        var steer = 0f;
        if (distance > 0.5f && !airborne)
        {
            var curvature = 2f * local.X / (distance * distance);
            var wanted = MathF.Atan(curvature * _wheelbase) * (180f / MathF.PI);
            var reach = Math.Max(1f, _controller!.steerAngle);
            steer = Math.Clamp(wanted / reach, -1f, 1f);
        }

        Track(_right, _rightPressure, Math.Max(0f, steer));
        Track(_left, _leftPressure, Math.Max(0f, -steer));
    }

    /// <summary>Holds a button while its pressure is below what is wanted and lets go once it is there.</summary>
    private static void Track(Button? button, DravikUIController? pressure, float wanted)
    {
        if (button is null || pressure is null)
        {
            return;
        }

        button.SetHeld(wanted > 0.02f && (wanted >= 0.98f || pressure.input < wanted));
    }

    private void LetGo()
    {
        _handbrake?.SetHeld(false);
        _gas?.SetHeld(false);
        _brake?.SetHeld(false);
        _left?.SetHeld(false);
        _right?.SetHeld(false);
    }
}
