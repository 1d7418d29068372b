using Vortaline.Engine;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Core;

/// <summary>Shows the selected vehicle's object of three and hides the other two.</summary>
internal static class CameraMarkers
{
    /// <summary>A selection other than 1, 2 or 3 changes nothing.</summary>
    public static void Apply(int selectedCar, GameObject? s1, GameObject? s2, GameObject? s3)
    {
        if (selectedCar is < 1 or > 3)
        {
            return;
        }

        SetShown(s1, selectedCar == 1);
        SetShown(s2, selectedCar == 2);
        SetShown(s3, selectedCar == 3);
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (shown)
        {
            Show(target);
        }
        else
        {
            Hide(target);
        }
    }
}
