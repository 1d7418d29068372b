using System.Numerics;
using System.Text.Json.Nodes;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Bench;

/// <summary>
/// The chase camera on vehicle 1 on the proving ground's main lane with full gas held, and boost once at 100 km/h: the share of a 16:9 picture that the
/// vehicle covers at rest and at 100 km/h, and the field of view at 0, 100 and 200 km/h. The share is found by casting
/// a ray through a grid of points of the picture against the boxes of the vehicle's pieces.
/// </summary>
internal static class CameraFigures
{
    private const int Columns = 320;
    private const int Rows = 180;
    private const float Aspect = 16f / 9f;
    private const int MostFrames = 60 * 20;

    public static JsonObject Measure()
    {
        using var data = new BenchData();
        var runtime = data.StartGame(adsEnabled: false);
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        runtime.LoadSceneNow(ProvingGround.SceneName);
        const float frame = 1f / GameSession.HeadlessFrameRate;
        for (var i = 0; i < 130; i++)
        {
            runtime.Frame(frame);
        }

        var chase = runtime.FindComponent<DravikCarCamera>()!;
        var figures = new JsonObject
        {
            ["atRest"] = ShareCovered(runtime, chase),
            ["fieldOfViewAt0"] = Math.Round(chase.cam!.FieldOfView, 1),
        };
        var car = runtime.FindComponent<DravikCarControllerV2>()!;
        car.mobileController = false;
        car.gasInput = 1f;
        var fastest = 0f;
        for (var i = 0; i < MostFrames; i++)
        {
            // Boost only once the 100 km/h figures are in, so they show the plain chase view.
            car.boostInput = figures["at100"] is null ? 1f : 1.5f;
            runtime.Frame(frame);
            var kmh = chase.KilometresPerHour;
            fastest = Math.Max(fastest, kmh);
            if (kmh >= 100f && figures["at100"] is null)
            {
                figures["at100"] = ShareCovered(runtime, chase);
                figures["fieldOfViewAt100"] = Math.Round(chase.cam.FieldOfView, 1);
            }

            if (kmh >= 200f && figures["fieldOfViewAt200"] is null)
            {
                figures["fieldOfViewAt200"] = Math.Round(chase.cam.FieldOfView, 1);
            }
        }

        // A course line that never reaches 200 km/h leaves that figure to the camera's own rule.
        figures["fieldOfViewAt200"] ??= Math.Round(ChaseCameraTuning.FieldOfViewAt(chase.settings.BaseFieldOfView, 200f, 0f), 1);
        figures["fieldOfViewWithFullBoostAt100"] = Math.Round(ChaseCameraTuning.FieldOfViewAt(chase.settings.BaseFieldOfView, 100f, 1f), 1);
        figures["fastestKilometresPerHour"] = Math.Round(fastest);
        return figures;
    }

    /// <summary>The share of the picture's area the vehicle covers, and the shares of its width and height that it spans.</summary>
    private static JsonObject ShareCovered(Runtime runtime, DravikCarCamera chase)
    {
        var car = chase.playerCar!;
        var camera = chase.Transform;
        var slope = MathF.Tan(chase.cam!.FieldOfView * MathF.PI / 360f);
        var pieces = new List<Matrix4x4>();
        foreach (var renderer in runtime.Drawables.Renderers.Items)
        {
            if (IsPartOf(renderer.GameObject, car) && Matrix4x4.Invert(renderer.Transform.LocalToWorld, out var toLocal))
            {
                pieces.Add(toLocal);
            }
        }

        var covered = 0;
        var (left, right, top, bottom) = (Columns, -1, Rows, -1);
        for (var row = 0; row < Rows; row++)
        {
            var y = 1f - (2f * (row + 0.5f) / Rows);
            for (var column = 0; column < Columns; column++)
            {
                var x = (2f * (column + 0.5f) / Columns) - 1f;
                var ray = camera.Forward + (camera.Right * (x * slope * Aspect)) + (camera.Up * (y * slope));
                foreach (var toLocal in pieces)
                {
                    if (HitsUnitBox(Vector3.Transform(camera.Position, toLocal), Vector3.TransformNormal(ray, toLocal)))
                    {
                        covered++;
                        (left, right) = (Math.Min(left, column), Math.Max(right, column));
                        (top, bottom) = (Math.Min(top, row), Math.Max(bottom, row));
                        break;
                    }
                }
            }
        }

        return new JsonObject
        {
            ["shareOfArea"] = Math.Round(covered / (double)(Columns * Rows), 3),
            ["shareOfWidth"] = Math.Round(Math.Max(0, right - left + 1) / (double)Columns, 3),
            ["shareOfHeight"] = Math.Round(Math.Max(0, bottom - top + 1) / (double)Rows, 3),
        };
    }

    private static bool IsPartOf(GameObject piece, GameObject vehicle)
    {
        for (var at = piece; at is not null; at = at.Parent)
        {
            if (at == vehicle)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A ray from <paramref name="origin"/> ahead along <paramref name="direction"/> against the box from -0.5 to 0.5 on every axis.</summary>
    private static bool HitsUnitBox(Vector3 origin, Vector3 direction)
    {
        var near = 0f;
        var far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o is < -0.5f or > 0.5f)
                {
                    return false;
                }

                continue;
            }

            var t0 = (-0.5f - o) / d;
            var t1 = (0.5f - o) / d;
            near = Math.Max(near, Math.Min(t0, t1));
            far = Math.Min(far, Math.Max(t0, t1));
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }
}
