using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Showroom;

/// <summary>
/// A showcase: presents the objects tagged "ObjectOfInterest" one at a time, left to right, turning on the spot,
/// with the main camera gliding to each along its own view direction and two buttons to step through them.
/// </summary>
public sealed class Viewer : Component
{
    public const string ObjectOfInterestTag = "ObjectOfInterest";

    /// <summary>Found at scene start, sorted by world x, smallest first.</summary>
    public GameObject[] objects = [];

    /// <summary>Camera distance for an object without renderers.</summary>
    public float cameraDistance = 15f;

    /// <summary>Turntable speed in degrees per second of game time.</summary>
    public float turnAnglePerSecond = 90f;

    /// <summary>Added to the camera's target, so it looks at the object from a little above its base.</summary>
    public Vector3 cameraOffset = new(0f, 1f, 0f);

    /// <summary>
    /// Shown only when the scene has nothing tagged to present: the buttons then stay up but do nothing, so the
    /// screen still explains itself and nothing turns.
    /// </summary>
    public GameObject? NothingToShow;

    private readonly List<Renderer> _renderers = [];
    private int _activeObjectIdx;
    private GameObject? _activeObject;
    private Quaternion _originalRotation = Quaternion.Identity;
    private float _size;
    private Camera? _mainCamera;

    /// <summary>The object on show, if any.</summary>
    public GameObject? ActiveObject => _activeObject;

    protected override void Start()
    {
        var found = new List<GameObject>();
        Runtime.FindAllWithTag(ObjectOfInterestTag, found);
        found.Sort(static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        objects = [.. found];
        _mainCamera = MainCamera();
        if (NothingToShow is not null)
        {
            NothingToShow.SetActive(objects.Length == 0);
        }

        if (_activeObjectIdx < objects.Length)
        {
            SetActiveObject(objects[_activeObjectIdx]);
        }
    }

    /// <summary>Puts the object on show: the one shown before gets its rotation back, the camera distance follows the new one's size.</summary>
    public void SetActiveObject(GameObject shown)
    {
        if (!_activeObject.IsGone())
        {
            _activeObject.Transform.Rotation = _originalRotation;
        }

        _activeObject = shown;
        _originalRotation = shown.Transform.Rotation;
        _size = cameraDistance;
        if (_activeObjectIdx >= objects.Length)
        {
            return;
        }

        _renderers.Clear();
        objects[_activeObjectIdx].GetComponentsInChildren(_renderers);
        if (_renderers.Count == 0)
        {
            return;
        }

        var largest = 0f;
        foreach (var renderer in _renderers)
        {
            largest = Math.Max(largest, renderer.BoundsSize.Length());
        }

        _size = largest;
    }

    public void Next()
    {
        if (objects.Length == 0)
        {
            return;
        }

        _activeObjectIdx = (_activeObjectIdx + 1) % objects.Length;
        SetActiveObject(objects[_activeObjectIdx]);
    }

    public void Previous()
    {
        if (objects.Length == 0)
        {
            return;
        }

        _activeObjectIdx = (_activeObjectIdx + objects.Length - 1) % objects.Length;
        SetActiveObject(objects[_activeObjectIdx]);
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        if (!_activeObject.IsGone())
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnAnglePerSecond * delta * MathF.PI / 180f);
            _activeObject.Transform.LocalRotation = _activeObject.Transform.LocalRotation * turn;
        }

        if (_activeObjectIdx < objects.Length && !objects[_activeObjectIdx].IsGone() && !_mainCamera.IsGone())
        {
            var camera = _mainCamera.Transform;
            var target = objects[_activeObjectIdx].Transform.Position - camera.Forward * _size + cameraOffset;
            camera.Position = Vector3.Lerp(camera.Position, target, Math.Min(1f, 5f * delta));
        }
    }

    /// <summary>The camera that is drawn: of the shown ones, the one with the highest depth.</summary>
    private Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var camera in Runtime.Drawables.Cameras.Items)
        {
            if (best is null || camera.Depth > best.Depth)
            {
                best = camera;
            }
        }

        return best;
    }
}
