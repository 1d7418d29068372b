using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Replays;

/// <summary>Which view the replay viewer shows.</summary>
public enum ViewerCameraMode
{
    /// <summary>The course's cameras as the run switched them: the vehicle's views and the camera points.</summary>
    Course,

    /// <summary>The chase camera alone, whatever view the run had chosen.</summary>
    Chase,

    /// <summary>A camera the viewer turns round the vehicle and moves nearer or further.</summary>
    Orbit,
}

/// <summary>
/// The replay viewer's own camera, drawn above every camera of the level while the chase or the orbit view is chosen.
/// It is moved by the viewer after the recorded frames, never by the run, so watching the run does not change it.
/// </summary>
public sealed class ViewerCamera
{
    /// <summary>Above every camera a level has (its views reach 20).</summary>
    private const float ViewerDepth = 1000f;

    private const float MinDistance = 3f;
    private const float MaxDistance = 60f;
    private const float MinPitch = -0.15f;
    private const float MaxPitch = 1.45f;
    private const float OrbitFieldOfView = 60f;
    private static readonly Vector3 AimAbove = new(0f, 1f, 0f);

    private Camera? _camera;
    private DravikCarCamera? _chase;
    private Camera? _chaseView;
    private float _yaw;
    private float _pitch = 0.35f;
    private float _distance = 10f;

    public ViewerCameraMode Mode { get; private set; } = ViewerCameraMode.Course;

    /// <summary>Radians round the vehicle, radians above the horizon, metres from it.</summary>
    public (float Yaw, float Pitch, float Distance) Orbit => (_yaw, _pitch, _distance);

    /// <summary>Puts the camera into a level just built; the level's chase camera is found once here.</summary>
    public void Attach(Runtime runtime)
    {
        var holder = runtime.CreateObject("Replay Camera");
        _camera = holder.AddComponent<Camera>();
        _camera.Depth = ViewerDepth;
        _camera.FieldOfView = OrbitFieldOfView;
        _chase = runtime.FindComponent<DravikCarCamera>(includeHidden: true);
        _chaseView = _chase?.GameObject.GetComponent<Camera>();
        _camera.Enabled = Mode != ViewerCameraMode.Course;
    }

    public void Next(Vector3 target, Vector3 viewFrom) => Choose(Mode == ViewerCameraMode.Orbit ? ViewerCameraMode.Course : Mode + 1, target, viewFrom);

    /// <summary>Chooses a mode; the orbit starts where the view is seen from, so switching to it does not jump.</summary>
    public void Choose(ViewerCameraMode mode, Vector3 target, Vector3 viewFrom)
    {
        if (mode == ViewerCameraMode.Orbit && Mode != ViewerCameraMode.Orbit)
        {
            var offset = viewFrom - (target + AimAbove);
            var length = offset.Length();
            if (length > 0.01f)
            {
                _distance = Math.Clamp(length, MinDistance, MaxDistance);
                _pitch = Math.Clamp(MathF.Asin(Math.Clamp(offset.Y / length, -1f, 1f)), MinPitch, MaxPitch);
                _yaw = MathF.Atan2(offset.X, offset.Z);
            }
        }

        Mode = mode;
        if (_camera is not null)
        {
            _camera.Enabled = mode != ViewerCameraMode.Course;
        }
    }

    /// <summary>Turns the orbit by radians and moves it by a share of its distance (positive: nearer).</summary>
    public void Turn(float yaw, float pitch, float zoom)
    {
        _yaw += yaw;
        _pitch = Math.Clamp(_pitch + pitch, MinPitch, MaxPitch);
        _distance = Math.Clamp(_distance * (1f - zoom), MinDistance, MaxDistance);
    }

    /// <summary>Places the camera for this window frame, round <paramref name="target"/> or where the chase camera is.</summary>
    public void Place(Vector3 target)
    {
        if (_camera is null)
        {
            return;
        }

        var transform = _camera.Transform;
        if (Mode == ViewerCameraMode.Chase && !_chase.IsGone())
        {
            transform.SetPositionAndRotation(_chase.Transform.Position, _chase.Transform.Rotation);
            _camera.FieldOfView = _chaseView?.FieldOfView ?? OrbitFieldOfView;
        }
        else if (Mode == ViewerCameraMode.Orbit)
        {
            var aim = target + AimAbove;
            var from = aim + (_distance * new Vector3(MathF.Cos(_pitch) * MathF.Sin(_yaw), MathF.Sin(_pitch), MathF.Cos(_pitch) * MathF.Cos(_yaw)));
            transform.SetPositionAndRotation(from, Transform.LookRotation(aim - from, Vector3.UnitY));
            _camera.FieldOfView = OrbitFieldOfView;
        }
    }
}
