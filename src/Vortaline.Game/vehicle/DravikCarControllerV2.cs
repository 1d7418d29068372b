using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// The driving model of a player vehicle: turns gas, brake, steering, handbrake and boost into motor torque, brake
/// torque and steering angles on its four wheel colliders. It holds the inputs, the wiring and the vehicle's speed,
/// and runs its parts in a fixed order: the engine, the gearbox and clutch, the brakes, the differential, the
/// stability aids, the sounds and the effects, each owning its own state. Inputs, steering and gearbox run every
/// frame; engine, torques, brakes, differential and anti-roll bars every physics step.
/// </summary>
public sealed partial class DravikCarControllerV2 : Component
{
    public enum WheelType
    {
        FWD,
        RWD,
        AWD,
    }

    /// <summary>The driving model's speed unit (<see cref="speed"/>, its tuning and rules) is metres per second times 3.</summary>
    public const float SpeedUnitsPerMetrePerSecond = 3f;

    public const float KilometresPerHourPerMetrePerSecond = 3.6f;

    /// <summary>True km/h in the driving model's speed unit, for what the player reads.</summary>
    public const float KilometresPerHourPerSpeedUnit = KilometresPerHourPerMetrePerSecond / SpeedUnitsPerMetrePerSecond;

    internal const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>The controller created last.</summary>
    public static DravikCarControllerV2? instance
    {
        get => ClassWideState.Current.Vehicle;
        set => ClassWideState.Current.Vehicle = value;
    }

    private VehicleTuning? _tuning;

    public bool canControl = true;
    public bool runEngineAtAwake = true;

    /// <summary>Driven by the on-screen buttons (desktop keys and gamepads feed the same buttons).</summary>
    public bool mobileController = true;
    public bool useAccelerometerForSteer;
    public float gyroTiltMultiplier = 2f;
    public bool applyEngineTorqueToExtraRearWheelColliders = true;

    /// <summary>The centre-of-mass marker.</summary>
    public GameObject? COM;

    // Driving state.
    public float gasInput;
    public float brakeInput;
    public float steerInput;
    public float handbrakeInput;
    public float boostInput = 1f;
    public float speed;

    /// <summary>Degrees; the steering limit at the vehicle's speed, rewritten every physics step.</summary>
    public float steerAngle;

    /// <summary>Set by the course rules' slow-vehicle rule while its reset is pending.</summary>
    public bool once;

    /// <summary>Set for one frame by the manual gear controls (the "DravikShiftUp" and "DravikShiftDown" buttons).</summary>
    public bool shiftUpPressed;
    public bool shiftDownPressed;

    private readonly List<WheelCollider> _allWheelColliders = [];

    /// <summary>Forward velocity at the last physics step, metres per second, for the drag from acceleration.</summary>
    private float _lastForwardVelocity;

    public DravikCarControllerV2()
    {
        Engine = new VehicleEngine(this);
        Gearbox = new VehicleGearbox(this);
        Brakes = new VehicleBrakes(this);
        Differential = new VehicleDifferential(this);
        Stability = new VehicleStability(this);
        Sounds = new VehicleSounds(this);
        Effects = new VehicleEffects(this);
    }

    /// <summary>The vehicle's tuning from its data file; until it is set, the model does nothing.</summary>
    public VehicleTuning? Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value;
            // Until the first physics step sets the speed's limit, steering has the standstill limit.
            steerAngle = value?.SteerAngle ?? 0f;
        }
    }

    public VehicleEngine Engine { get; }

    public VehicleGearbox Gearbox { get; }

    public VehicleBrakes Brakes { get; }

    public VehicleDifferential Differential { get; }

    public VehicleStability Stability { get; }

    public VehicleSounds Sounds { get; }

    public VehicleEffects Effects { get; }

    public RigidBody? rigid;

    public WheelCollider? FrontLeftWheel;
    public WheelCollider? FrontRightWheel;
    public WheelCollider? RearLeftWheel;
    public WheelCollider? RearRightWheel;

    /// <summary>Truck axles behind the rear wheels; they get engine torque with <see cref="applyEngineTorqueToExtraRearWheelColliders"/>.</summary>
    public List<WheelCollider> ExtraRearWheelsCollider { get; } = [];

    /// <summary>The visible wheels, placed and turned to match their colliders.</summary>
    public GameObject? FrontLeftWheelModel;
    public GameObject? FrontRightWheelModel;
    public GameObject? RearLeftWheelModel;
    public GameObject? RearRightWheelModel;

    /// <summary>Models of the extra rear wheels, in the order of <see cref="ExtraRearWheelsCollider"/>.</summary>
    public List<GameObject> ExtraRearWheelModels { get; } = [];

    /// <summary>The body's parts sit under this object: lean it, dent its parts.</summary>
    public GameObject? Chassis;

    public List<Renderer> HeadLights { get; } = [];

    public List<Renderer> BrakeLights { get; } = [];

    public List<Renderer> ReverseLights { get; } = [];

    /// <summary>Tail-pipe ends, where exhaust comes out.</summary>
    public List<GameObject> Exhausts { get; } = [];

    /// <summary>Every wheel collider below the vehicle, collected at set-up.</summary>
    public IReadOnlyList<WheelCollider> AllWheelColliders => _allWheelColliders;

    /// <summary>
    /// The course rules' slow-vehicle rule, run in every engine step with this controller, between the engine speed and
    /// the reversing rule; it may read and change <see cref="speed"/> and <see cref="once"/> and schedule
    /// <see cref="MissionFailed"/>.
    /// </summary>
    public Action<DravikCarControllerV2>? SlowVehicleRule { get; set; }

    // What the parts own, under the names the scenes, scripts and tests read.
    public float engineRPM => Engine.Rpm;

    public bool engineRunning => Engine.Running;

    public bool engineStarting => Engine.Starting;

    public float fuelInput => Engine.Fuel;

    public float clutchInput => Gearbox.Clutch;

    public int currentGear => Gearbox.CurrentGear;

    public bool changingGear { get => Gearbox.ChangingGear; set => Gearbox.ChangingGear = value; }

    public bool reversing => Gearbox.Reversing;

    public float resetTime => Stability.ResetTime;

    /// <summary>The model's dent state, for inspection; null until the vehicle is set up.</summary>
    public DamageModel? Damage => Effects.Damage;

    /// <summary>What drives the motor torque: the brake while reversing, the gas otherwise.</summary>
    internal float Drive => reversing ? brakeInput : gasInput;

    partial void SetUpButtons();

    partial void ReadButtonInputs();

    /// <summary>Starts a stopped engine, or stops a running one.</summary>
    public void KillOrStartEngine()
    {
        if (!Engine.Running && !Engine.Starting)
        {
            StartRoutine(Engine.StartSequence());
        }
        else if (Engine.Running && !Engine.Starting)
        {
            Engine.Running = false;
        }
    }

    /// <summary>The slow-vehicle reset: turns the vehicle to a heading of 90 degrees.</summary>
    public void MissionFailed()
    {
        var rotation = Transform.Rotation;
        Transform.Rotation = Euler(rotation.X, 90f, rotation.Z);
        once = false;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        once = false;
        rigid = GetComponent<RigidBody>();
        if (rigid is not null)
        {
            rigid.MaxAngularVelocity = 5f;
        }

        _allWheelColliders.Clear();
        GameObject.GetComponentsInChildren(_allWheelColliders, includeHidden: true);
        SetUpButtons();
        Sounds.SetUp();
        Effects.SetUp();
        if (runEngineAtAwake)
        {
            KillOrStartEngine();
        }
    }

    protected override void Update()
    {
        if (!IsWired)
        {
            return;
        }

        if (!canControl)
        {
            gasInput = 0f;
            brakeInput = 0f;
            boostInput = 1f;
        }
        else
        {
            if (mobileController)
            {
                ReadButtonInputs();
            }

            Steer();
            Stability.ResetVehicleOnRoll();
        }

        Gearbox.Update();
        Sounds.Update();
        Effects.UpdateFrame();
    }

    protected override void FixedUpdate()
    {
        if (!IsWired)
        {
            return;
        }

        var forwardVelocity = Move();
        Engine.Run();
        Gearbox.UpdateReversing(forwardVelocity);
        SlowVehicleRule?.Invoke(this);
        Gearbox.UpdateReverseAllowed(forwardVelocity);
        Engine.DriveWheels();
        Brakes.Step();
        Differential.Step();
        Stability.Step();
        Effects.UpdateWheelEffects();
        Stability.KeepParkedVehicleAsleep();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Sounds.PlayCrash(collision);
        Effects.OnCollision(collision);
    }

    /// <summary>The rotation of Euler angles in degrees, turned about z, then x, then y (heading).</summary>
    internal static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegreesToRadians, x * DegreesToRadians, z * DegreesToRadians);

    /// <summary>Lerp with its factor clamped to 0..1, as everywhere in the driving model.</summary>
    internal static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));

    internal static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>
    /// The vehicle has its tuning (whose reader guarantees a speed and a torque curve per gear), four wheels and its
    /// body; until then the model does nothing.
    /// </summary>
    private bool IsWired => Tuning is not null && !rigid.IsGone() && FrontLeftWheel is not null && FrontRightWheel is not null
        && RearLeftWheel is not null && RearRightWheel is not null;

    /// <summary>Speed, acceleration, drag and the speed's steering limit, first in every physics step; returns the forward velocity.</summary>
    private float Move()
    {
        const float dt = Clock.FixedDeltaTime;
        var tuning = Tuning!;
        var body = rigid!;
        var velocity = body.Velocity;
        speed = velocity.Length() * SpeedUnitsPerMetrePerSecond;
        var forwardVelocity = Vector3.Dot(velocity, Transform.Forward);
        var acceleration = (forwardVelocity - _lastForwardVelocity) / dt;
        _lastForwardVelocity = forwardVelocity;
        body.Drag = Math.Clamp(acceleration / 50f, 0f, 0.1f);
        body.AngularDrag = Clamp01(speed / tuning.Maxspeed);
        steerAngle = Lerp(tuning.SteerAngle, tuning.HighspeedsteerAngle, speed / tuning.HighspeedsteerAngleAtspeed);
        return forwardVelocity;
    }

    private void Steer()
    {
        var angle = Math.Clamp(steerInput * steerAngle, -steerAngle, steerAngle);
        FrontLeftWheel!.SteerAngle = angle;
        FrontRightWheel!.SteerAngle = angle;
    }
}
