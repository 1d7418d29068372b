using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Core;

/// <summary>One press of a camera button: the next camera of the vehicle's set is the one enabled.</summary>
internal static class CameraCycle
{
    /// <summary>
    /// From the counter 0 a set of three selects index 1, 2, 0, 1, ... with the counter running 1, -1, 0. A set of
    /// fewer cameras wraps round within the cameras it has, so a press never leaves every camera off.
    /// </summary>
    public static void Step(Camera[] cameras, ref int counter)
    {
        counter++;
        if (counter >= cameras.Length)
        {
            counter = 0;
        }

        for (var i = 0; i < cameras.Length; i++)
        {
            cameras[i].Enabled = i == counter;
        }

        if (counter > 1)
        {
            counter = -1;
        }
    }
}
