using System.Collections;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// The driving model of a player vehicle: turns gas, brake, steering, handbrake and boost into motor torque, brake
/// torque and steering angles on its four wheel colliders, with an engine-speed model, an automatic gearbox and
/// clutch, a speed-sensitive steering limit, reversing, a simple differential, anti-roll bars, a yaw assist while
/// steering under gas, and an upright reset after a roll. Inputs, steering and gearbox run every frame; engine,
/// torques, brakes, differential and anti-roll bars every physics step.
/// </summary>
public sealed partial class DravikCarControllerV2 : Component
{
    public enum WheelType
    {
        FWD,
        RWD,
        AWD,
    }

    /// <summary>The controller created last.</summary>
    public static DravikCarControllerV2? instance;

    // Tuning: the defaults apply where a vehicle's data leaves a value out.
    public float engineTorque = 2500f;
    public float maxEngineRPM = 8000f;
    public float minEngineRPM = 1000f;

    /// <summary>Held with the tuning; the engine-speed model does not use it.</summary>
    public float engineAcceleration = 1000f;

    /// <summary>Degrees; the limit at standstill as tuned, rewritten every physics step to the speed's limit.</summary>
    public float steerAngle = 40f;
    public float highspeedsteerAngle = 6f;
    public float highspeedsteerAngleAtspeed = 80f;
    public float antiRoll = 10000f;
    public float brake = 4000f;
    public float maxspeed = 220f;
    public int totalGears = 6;

    /// <summary>The speed each gear is made for, one per gear.</summary>
    public float[] gearSpeed = [];

    /// <summary>Torque factor over speed, one curve per gear.</summary>
    public VehicleCurve[] engineTorqueCurve = [];

    public WheelType _wheelTypeChoise = WheelType.RWD;
    public bool useDifferential = true;
    public bool automaticGear = true;
    public bool autoReverse = true;
    public bool ABS = true;
    public bool ASR = true;
    public bool canControl = true;
    public bool runEngineAtAwake = true;
    public bool canEngineStall = true;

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
    public float fuelInput = 1f;
    public float clutchInput;
    public float speed;
    public float acceleration;
    public float lastVelocity;
    public float engineRPM;
    public int currentGear;
    public bool changingGear;
    public bool reversing;
    public bool canGoReverseNow;
    public bool engineRunning;
    public bool engineStarting;
    public float differentialRatioLeft = 1f;
    public float differentialRatioRight = 1f;
    public float differentialDifference;
    public float defSteerAngle;
    public float resetTime;
    public bool once;

    /// <summary>Set for one frame by the manual gear controls (the "DravikShiftUp" and "DravikShiftDown" buttons).</summary>
    public bool shiftUpPressed;
    public bool shiftDownPressed;

    private static readonly Wait EngineStartStep = Wait.ForSeconds(1f);
    private const float GearChangeSeconds = 0.5f;

    private int _gearAfterChange;
    private double _gearChangeEndsAt;

    private readonly List<WheelCollider> _allWheelColliders = [];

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
    /// The course rules' slow-vehicle rule, run as step 8 of every engine step with this controller; it may read and
    /// change <see cref="speed"/> and <see cref="once"/> and schedule <see cref="MissionFailed"/>.
    /// </summary>
    public Action<DravikCarControllerV2>? SlowVehicleRule { get; set; }

    /// <summary>What drives the motor torque: the brake while reversing, the gas otherwise.</summary>
    private float Drive => reversing ? brakeInput : gasInput;

    partial void SetUpButtons();

    partial void ReadButtonInputs();

    partial void SetUpSounds();

    partial void UpdateSounds();

    partial void PlayEngineStartSound();

    partial void PlayGearShiftSound();

    partial void OnVehicleCollision(Collision collision);

    partial void UpdateWheelEffects();

    /// <summary>Starts a stopped engine, or stops a running one.</summary>
    public void KillOrStartEngine()
    {
        if (!engineRunning && !engineStarting)
        {
            StartRoutine(StartEngine());
        }
        else if (engineRunning && !engineStarting)
        {
            engineRunning = false;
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
        defSteerAngle = steerAngle;
        SetUpButtons();
        SetUpSounds();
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
            ResetVehicleOnRoll();
        }

        Gears();
        UpdateSounds();
    }

    protected override void FixedUpdate()
    {
        if (!IsWired)
        {
            return;
        }

        Engine();
        Braking();
        Differential();
        AntiRollBars();
        UpdateWheelEffects();
        KeepParkedVehicleAsleep();
    }

    protected override void OnCollisionEnter(Collision collision) => OnVehicleCollision(collision);

    /// <summary>The vehicle has its four wheels, its body and a gearbox to drive; until then the model does nothing.</summary>
    private bool IsWired => !rigid.IsGone() && FrontLeftWheel is not null && FrontRightWheel is not null && RearLeftWheel is not null
        && RearRightWheel is not null && totalGears > 0 && gearSpeed.Length >= totalGears && engineTorqueCurve.Length >= totalGears;

    private void Steer()
    {
        var angle = Math.Clamp(steerInput * steerAngle, -steerAngle, steerAngle);
        FrontLeftWheel!.SteerAngle = angle;
        FrontRightWheel!.SteerAngle = angle;
    }

    private IEnumerator StartEngine()
    {
        engineRunning = false;
        engineStarting = true;
        PlayEngineStartSound();
        yield return EngineStartStep;
        engineRunning = true;
        yield return EngineStartStep;
        engineStarting = false;
    }

    /// <summary>Lerp with its factor clamped to 0..1, as everywhere in the driving model.</summary>
    internal static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));

    internal static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);
}
