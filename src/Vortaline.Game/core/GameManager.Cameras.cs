using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Core;

/// <summary>The camera buttons of the three vehicles and the markers that show only the selected vehicle's.</summary>
public sealed partial class GameManager
{
    /// <summary>The view cameras of vehicle 1.</summary>
    public Camera[] CrowsCameras = [];

    public Camera[] CrowsCameras2 = [];

    public Camera[] CrowsCameras3 = [];

    public int cam_nmbr;
    public int cam_nmbr2;
    public int cam_nmbr3;

    /// <summary>Objects of vehicle 1, 2 and 3: only the selected vehicle's is shown.</summary>
    public GameObject? s1;
    public GameObject? s2;
    public GameObject? s3;

    /// <summary>The tutorial's camera prompt has been released.</summary>
    public bool CameraBool;

    /// <summary>Vehicle 1's camera button; it also restarts a stopped game, which the tutorial's camera prompt needs.</summary>
    public void SwitchCamera()
    {
        if (Time.TimeScale == 0f)
        {
            Time.TimeScale = 1f;
        }

        if (Runtime.Scenes.ActiveSceneName == SceneNames.Level(SceneNames.TutorialLevel) && DeadTrigger.instance is { } rules
            && (IsShown(rules.CameraChangeText) || IsShown(rules.CameraChangeHand)))
        {
            Hide(rules.CameraChangeText);
            Hide(rules.CameraChangeHand);
        }

        CameraCycle.Step(CrowsCameras, ref cam_nmbr);
    }

    public void SwitchCamera2() => CameraCycle.Step(CrowsCameras2, ref cam_nmbr2);

    public void SwitchCamera3() => CameraCycle.Step(CrowsCameras3, ref cam_nmbr3);

    public void SetTimeScaleOneForCamera()
    {
        if (CameraBool)
        {
            return;
        }

        CameraBool = true;
        Hide(DeadTrigger.instance?.CameraChangeText);
        Hide(DeadTrigger.instance?.CameraChangeHand);
    }

    private void ShowCameraMarkers() => CameraMarkers.Apply(Runtime.Prefs.GetInt(PrefKeys.SelectedCar), s1, s2, s3);
}
