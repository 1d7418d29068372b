using System.Globalization;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// Two ring dials in the driving view: speed (km/h) and engine speed, each a fill that grows clockwise from the top
/// with a needle at its tip, and the speed and the gear written in the middle.
/// </summary>
public sealed class VehicleDashboard : Component
{
    /// <summary>Readouts up to this many km/h are written from a table made once, so the frame builds no strings.</summary>
    private const int LargestShownSpeed = 999;

    private static readonly string[] SpeedTexts = BuildSpeedTexts();
    private static readonly string[] GearTexts = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public Image? speedFill;
    public Image? engineFill;
    public Image? speedNeedle;
    public Image? engineNeedle;
    public Text? speedText;
    public Text? gearText;

    /// <summary>Full scale of the speed dial, in km/h: above the fastest vehicle's top speed.</summary>
    public float maximumSpeed = 300f;

    /// <summary>Full scale of the engine-speed dial.</summary>
    public float maximumEngineRPM = 8000f;

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;

    /// <summary>Shows a vehicle's speed in km/h, engine speed and gear (0-based; reverse shows "R").</summary>
    public void Show(float kilometresPerHour, float engineRPM, int gear, bool reversing)
    {
        var speedShare = Math.Clamp(kilometresPerHour / maximumSpeed, 0f, 1f);
        var engineShare = Math.Clamp(engineRPM / maximumEngineRPM, 0f, 1f);
        SetShare(speedFill, speedShare);
        SetShare(speedNeedle, speedShare);
        SetShare(engineFill, engineShare);
        SetShare(engineNeedle, engineShare);
        var roundedSpeed = Math.Clamp((int)MathF.Round(kilometresPerHour), 0, LargestShownSpeed);
        if (speedText is not null && roundedSpeed != _shownSpeed)
        {
            _shownSpeed = roundedSpeed;
            speedText.Value = SpeedTexts[roundedSpeed];
        }

        var shownGear = reversing ? -1 : gear;
        if (gearText is not null && shownGear != _shownGear)
        {
            _shownGear = shownGear;
            gearText.Value = shownGear < 0 ? "R" : GearTexts[Math.Clamp(shownGear, 0, GearTexts.Length - 1)];
        }
    }

    private static void SetShare(Image? dialPart, float share)
    {
        if (dialPart is not null)
        {
            dialPart.FillAmount = share;
        }
    }

    private static string[] BuildSpeedTexts()
    {
        var texts = new string[LargestShownSpeed + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
