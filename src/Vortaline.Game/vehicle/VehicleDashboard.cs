using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// Two ring dials in the driving view: speed (km/h) and engine speed, each a fill that grows clockwise from the top
/// with a needle of dots at its tip, and the speed and the gear written in the middle.
/// </summary>
public sealed class VehicleDashboard : Component
{
    /// <summary>Readouts up to this many km/h are written from a table made once, so the frame builds no strings.</summary>
    private const int LargestShownSpeed = 999;

    private static readonly string[] SpeedTexts = BuildSpeedTexts();
    private static readonly string[] GearTexts = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public Image? speedFill;
    public Image? engineFill;
    public UiRect[] speedNeedle = [];
    public UiRect[] engineNeedle = [];
    public Text? speedText;
    public Text? gearText;

    /// <summary>Full scale of the speed dial, in km/h: above the fastest vehicle's top speed.</summary>
    public float maximumSpeed = 300f;

    /// <summary>Full scale of the engine-speed dial.</summary>
    public float maximumEngineRPM = 8000f;

    /// <summary>The needle's dots run between these distances from the dial's centre, in reference pixels, clear of the readout.</summary>
    public float needleInnerRadius = 40f;

    public float needleOuterRadius = 64f;

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;

    /// <summary>Shows a vehicle's speed in km/h, engine speed and gear (0-based; reverse shows "R").</summary>
    public void Show(float kilometresPerHour, float engineRPM, int gear, bool reversing)
    {
        var speedShare = Math.Clamp(kilometresPerHour / maximumSpeed, 0f, 1f);
        var engineShare = Math.Clamp(engineRPM / maximumEngineRPM, 0f, 1f);
        if (speedFill is not null)
        {
            speedFill.FillAmount = speedShare;
        }

        if (engineFill is not null)
        {
            engineFill.FillAmount = engineShare;
        }

        PlaceNeedle(speedNeedle, speedShare);
        PlaceNeedle(engineNeedle, engineShare);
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

    /// <summary>Lines the needle's dots up across the ring, pointing at the fill's tip.</summary>
    private void PlaceNeedle(UiRect[] dots, float share)
    {
        var angle = MathF.Tau * share;
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        for (var i = 0; i < dots.Length; i++)
        {
            var along = dots.Length > 1 ? i / (float)(dots.Length - 1) : 1f;
            dots[i].Position = direction * (needleInnerRadius + (needleOuterRadius - needleInnerRadius) * along);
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
