/*
 * Steps through three separate camera sets, one per switch method, and at start passes the stored
 * car choice with three objects to CameraMarkers.Apply.
 */
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Unplaced;

#pragma warning disable CS8981 // The scenes name this component in lower case.

/// <summary>The camera cycling of <see cref="GameManager"/> on its own, for scenes that bind the buttons here.</summary>
public sealed class camerachang : Component
#pragma warning restore CS8981
{
    public Camera[] CrowsCameras = [];
    public Camera[] CrowsCameras2 = [];
    public Camera[] CrowsCameras3 = [];

    /// <summary>
    /// Each index belongs to the array with the same suffix; CameraCycle.Step receives it by
    /// reference, so a change lasts between presses and leaves the other two sets alone.
    /// </summary>
    public int cam_nmbr;
    public int cam_nmbr2;
    public int cam_nmbr3;

    public GameObject? s1;
    public GameObject? s2;
    public GameObject? s3;

    protected override void Start() => CameraMarkers.Apply(Runtime.Prefs.GetInt(PrefKeys.SelectedCar), s1, s2, s3);

    public void SwitchCamera() => CameraCycle.Step(CrowsCameras, ref cam_nmbr);

    public void SwitchCamera2() => CameraCycle.Step(CrowsCameras2, ref cam_nmbr2);

    public void SwitchCamera3() => CameraCycle.Step(CrowsCameras3, ref cam_nmbr3);
}
